namespace Brightvale;

/// <summary>An obfuscated 16-bit integer. It is made with the code Short but reads back from a value text as an Int, and reports itself as an Int.</summary>
public class qbShort : qbEncrypt
{
    /// <summary>A Short holding v truncated to 16 bits.</summary>
    public qbShort(int v) : base(0L) { AsShort = unchecked((short)v); }

    /// <summary>A value from its stored parts (value, salt, xor), as read from a value text.</summary>
    public qbShort(long lValue, int nSalt, long lXor) : base(0L) { SetParts(lValue, nSalt, lXor, qbEncryptType.Int); }

    public override qbEncryptType Tag => qbEncryptType.Int;
    public override bool IsInt => true;
    public override qbEncrypt? Clone() => new qbShort(AsShort);
}

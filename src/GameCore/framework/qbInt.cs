namespace Brightvale;

/// <summary>An obfuscated 32-bit integer (code Int).</summary>
public class qbInt : qbEncrypt
{
    public qbInt(int v) : base(0L) { AsInt = v; }

    /// <summary>A value from its stored parts (value, salt, xor), as read from a value text.</summary>
    public qbInt(long lValue, int nSalt, long lXor) : base(0L) { SetParts(lValue, nSalt, lXor, qbEncryptType.Int); }

    public override qbEncryptType Tag => qbEncryptType.Int;
    public override bool IsInt => true;
    public override qbEncrypt? Clone() => new qbInt(AsInt);
}

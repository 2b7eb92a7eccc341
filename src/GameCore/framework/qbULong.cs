namespace Brightvale;

/// <summary>An obfuscated unsigned 64-bit integer, kept through the double path (exact up to 2^53).</summary>
public class qbULong : qbEncrypt
{
    public qbULong(ulong v) : base(0L) { AsULong = v; }

    /// <summary>A value from its stored parts (value, salt, xor), as read from a value text.</summary>
    public qbULong(long lValue, int nSalt, long lXor) : base(0L) { SetParts(lValue, nSalt, lXor, qbEncryptType.ULong); }

    public override qbEncryptType Tag => qbEncryptType.ULong;
    public override bool IsULong => true;
    public override qbEncrypt? Clone() => new qbULong(AsULong);
}

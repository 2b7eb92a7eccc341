namespace Brightvale;

/// <summary>An obfuscated 64-bit integer (code Long).</summary>
public class qbLong : qbEncrypt
{
    public qbLong(long v) : base(0L) { AsLong = v; }

    /// <summary>A value from its stored parts (value, salt, xor), as read from a value text.</summary>
    public qbLong(long lValue, int nSalt, long lXor) : base(0L) { SetParts(lValue, nSalt, lXor, qbEncryptType.Long); }

    public override qbEncryptType Tag => qbEncryptType.Long;
    public override bool IsLong => true;
    public override qbEncrypt? Clone() => new qbLong(AsLong);
}

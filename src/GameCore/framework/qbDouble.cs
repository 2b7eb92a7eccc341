namespace Brightvale;

/// <summary>An obfuscated double, kept as its bits (code Double) or, when whole, as an integer (code DoubleLong).</summary>
public class qbDouble : qbEncrypt
{
    public qbDouble(double v) : base(0L) { AsDouble = v; }

    /// <summary>A value from its stored parts; the code (Double or DoubleLong) is kept as read.</summary>
    public qbDouble(long lValue, int nSalt, long lXor, qbEncryptType enumType = qbEncryptType.Double) : base(0L)
    {
        SetParts(lValue, nSalt, lXor, enumType);
    }

    public override qbEncryptType Tag => qbEncryptType.Double;
    public override bool IsDouble => true;
    public override qbEncrypt? Clone() => new qbDouble(AsDouble);
}

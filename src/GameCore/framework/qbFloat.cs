namespace Brightvale;

/// <summary>An obfuscated float, kept as a double (code Float) or, when whole, as an integer (code FloatLong).</summary>
public class qbFloat : qbEncrypt
{
    public qbFloat(float v) : base(0L) { AsFloat = v; }

    /// <summary>A value from its stored parts; the code (Float or FloatLong) is kept as read.</summary>
    public qbFloat(long lValue, int nSalt, long lXor, qbEncryptType enumType = qbEncryptType.Float) : base(0L)
    {
        SetParts(lValue, nSalt, lXor, enumType);
    }

    public override qbEncryptType Tag => qbEncryptType.Float;
    public override bool IsFloat => true;
    public override qbEncrypt? Clone() => new qbFloat(AsFloat);
}

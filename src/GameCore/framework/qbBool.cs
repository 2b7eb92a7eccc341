namespace Brightvale;

/// <summary>An obfuscated flag (code Bool).</summary>
public class qbBool : qbEncrypt
{
    public qbBool(bool v) : base(0L) { AsBool = v; }

    /// <summary>A value from its stored parts (value, salt, xor), as read from a value text.</summary>
    public qbBool(long lValue, int nSalt, long lXor) : base(0L) { SetParts(lValue, nSalt, lXor, qbEncryptType.Bool); }

    public override qbEncryptType Tag => qbEncryptType.Bool;
    public override bool IsBool => true;
    public override qbEncrypt? Clone() => new qbBool(AsBool);
}

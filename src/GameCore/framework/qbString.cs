namespace Brightvale;

/// <summary>An obfuscated text (code String); its xor field holds the checksum of the text under the salt.</summary>
public class qbString : qbEncrypt
{
    public qbString(string? s) : base(0L) { AsString = s ?? ""; }

    /// <summary>A value from its stored parts (text, salt, checksum), as read from a value text.</summary>
    public qbString(string sText, int nSalt, long lXor) : base(0L) { SetTextParts(sText, nSalt, lXor); }

    public override qbEncryptType Tag => qbEncryptType.String;
    public override bool IsString => true;
    public override qbEncrypt? Clone() => new qbString(m_sEncrypt);
}

namespace Brightvale;

/// <summary>The item bundle record: id, count, rate and attribute, each an obfuscated value (may be none).</summary>
public class qbItem
{
    public qbEncrypt? xID;
    public qbEncrypt? xNum;
    public qbEncrypt? xRate;
    public qbEncrypt? xAttr;

    /// <summary>The id text.</summary>
    public override string ToString() => xID is null ? "" : xID.ToStr;

    /// <summary>Whether the attribute's text in upper case equals sStr; false without an attribute.</summary>
    public bool EqualAttr(string sStr) => xAttr is not null && xAttr.AsString.ToUpperInvariant() == sStr;
}

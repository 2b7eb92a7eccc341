namespace Brightvale;

/// <summary>One part of the ranking profile; its id begins with its tab.</summary>
public class CRankItem
{
    public qbEncrypt xID = new qbString("");
    /// <summary>The player level that unlocks the part.</summary>
    public qbEncrypt xLockLv = new qbInt(0);
    /// <summary>The price.</summary>
    public qbItem[] xPayunit = Array.Empty<qbItem>();
}

namespace Brightvale;

/// <summary>One first-generation collect event: starts at its level, once, and runs for its days.</summary>
public class CCollectEvent
{
    /// <summary>1-based position of the row in the table.</summary>
    public int No;
    public qbEncrypt xEventID = new qbString("");
    /// <summary>Lowest player level at which the event can start.</summary>
    public qbEncrypt xLv = new qbInt(0);
    /// <summary>Length of the event in days.</summary>
    public qbEncrypt xDay = new qbInt(0);
    /// <summary>Lowest board-item level that can throw tokens.</summary>
    public qbEncrypt xWhereLv = new qbInt(0);
    /// <summary>The event's token-chance factor in percent.</summary>
    public qbEncrypt xWhereRate = new qbInt(0);
    public qbEncrypt xLv1Up = new qbInt(0);
    /// <summary>The rewards; read on the first lookup of the event.</summary>
    public qbItem[]? xItems;
    /// <summary>Product id of the event pass; read on the first lookup.</summary>
    public qbEncrypt? xInApp;
    /// <summary>The most tokens the event can count: the ladder's total when the event was built.</summary>
    public int m_nMaxCollectNum;
}

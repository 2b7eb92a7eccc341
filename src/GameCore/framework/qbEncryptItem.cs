namespace Brightvale;

/// <summary>An id/count pair: the entry of an item list and of a draw.</summary>
public class qbEncryptItem
{
    public qbEncrypt? xID;
    public qbEncrypt? xNum;

    /// <summary>A record sharing this entry's id and count objects (not copies); rate and attribute stay none.</summary>
    public qbItem ToItem() => new() { xID = xID, xNum = xNum };
}

namespace Brightvale;

/// <summary>What the drop rule needs to know of a cell, on the main board and on the event boards alike.</summary>
public interface IMergeCell
{
    string? CellID { get; }
    int CellLevel { get; }
    bool CellVoid { get; }
    bool CellBubble { get; }
    bool CellSeal { get; }
    bool CellFixed { get; }
    /// <summary>Closed, or outside the open part of the board.</summary>
    bool CellShut { get; }
    bool CellMaxLevel { get; }
    /// <summary>A locked chest.</summary>
    bool CellLockedChest { get; }
    /// <summary>The dragged item is a booster at or above its active level.</summary>
    bool CellActiveBooster { get; }
    /// <summary>The highest target level the booster on this cell acts on, by its board's rule.</summary>
    int CellBoostReach { get; }
    /// <summary>The cell is a target of the booster being dragged.</summary>
    bool CellBoostTarget { get; }
    /// <summary>The cell holds a cauldron.</summary>
    bool CellCauldron { get; }
    /// <summary>This cauldron takes the dragged cell's item as charge.</summary>
    bool CauldronTakes(IMergeCell dragged);
    /// <summary>This cell may merge with an equal item (false on an event board that keeps its mission items apart).</summary>
    bool CellMergeable { get; }
}

/// <summary>The one drop rule of the merge boards: what the end of a drag of D over the target T does.</summary>
public static class MergeRule
{
    public static DropAction Decide(IMergeCell d, IMergeCell t)
    {
        if (ReferenceEquals(t, d)) return DropAction.Home;
        string family = ItemID.Family(d.CellID);
        if ((t.CellBubble && family != "dart") || t.CellSeal || t.CellShut) return DropAction.Home;
        if (t.CellVoid) return DropAction.Move;
        if (d.CellID == t.CellID && !t.CellBubble)
        {
            if (ItemID.IsOpen(t.CellID) || !t.CellMergeable) return DropAction.Swap;
            if (!t.CellMaxLevel) return DropAction.Merge;
            return t.CellFixed ? DropAction.Home : DropAction.Swap;
        }
        if (t.CellFixed) return DropAction.Home;
        if (family == "dart")
        {
            bool active = d.CellActiveBooster && d.CellBoostReach >= t.CellLevel;
            if (!t.CellBubble) return DropAction.Swap;
            if (!active) return DropAction.Home;
        }
        else if (family == "goldenkey" && !t.CellLockedChest) return DropAction.Home;
        if (t.CellBoostTarget) return DropAction.Boost;
        if (t.CellBubble) return DropAction.Home;
        if (!t.CellCauldron) return DropAction.Swap;
        return t.CauldronTakes(d) ? DropAction.Feed : DropAction.CauldronReject;
    }
}

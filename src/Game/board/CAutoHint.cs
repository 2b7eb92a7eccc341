namespace Brightvale;

/// <summary>A merge hint: two equal items that could merge, and how many of the two are fixed (0-2).</summary>
public class CAutoHint
{
    public mgItem? ItemA, ItemB;
    public int SortRank;
    /// <summary>The cells the two items stood on when the pair was made (a view that moved on is not this pair's).</summary>
    public mgSlot? CellA, CellB;
}

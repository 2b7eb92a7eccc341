/*
 * Supplies the cell's current state to MergeRule.Decide, whose answer DropOn carries out.
 */
namespace Brightvale;

/// <summary>The main board's cell as the shared drop rule sees it.</summary>
public partial class mgSlot
{
    string? IMergeCell.CellID => m_sID;
    int IMergeCell.CellLevel => GetLevel();
    bool IMergeCell.CellVoid => IsVoid();
    bool IMergeCell.CellBubble => IsBubble();
    bool IMergeCell.CellSeal => IsSeal();
    bool IMergeCell.CellFixed => IsFixed();
    /// <summary>
    /// Cells 56 and up also count as shut until the board extension opens, even with m_bClose
    /// false.
    /// </summary>
    bool IMergeCell.CellShut => IsClose() || IsNoExtend();
    bool IMergeCell.CellMaxLevel => IsMaxLevel();
    /// <summary>
    /// IsLock is true only with an item present, so it must be tested first.
    /// </summary>
    bool IMergeCell.CellLockedChest => IsLock() && m_mgItem!.IsChestBox();
    bool IMergeCell.CellActiveBooster => m_mgItem?.IsActiveBoostItem() == true;
    int IMergeCell.CellBoostReach => getBoostCheckLevel(m_sID);
    bool IMergeCell.CellBoostTarget => IsBoostMerge();
    bool IMergeCell.CellCauldron => m_mgItem is { } item && item.IsMakeCauldron();
    /// <summary>
    /// False for another cell class; FeedCauldron asks again for the full flag dropped here.
    /// </summary>
    bool IMergeCell.CauldronTakes(IMergeCell dragged) =>
        dragged is mgSlot d && m_mgItem != null && m_mgItem.IsMakeCauldronClose(d.m_mgItem, out _);
    bool IMergeCell.CellMergeable => true;
}

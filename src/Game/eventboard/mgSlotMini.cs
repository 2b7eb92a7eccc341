namespace Brightvale;

/// <summary>
/// One cell of the event board as the shared drop rule sees it: it reads the stored record of its item on the
/// board it belongs to.
/// </summary>
public sealed class mgSlotMini : IMergeCell
{
    public readonly uiMergeMini m_uiMergeMini;
    public readonly int m_nNo;
    /// <summary>The cell is a target of the booster being dragged (set at the drag start).</summary>
    public bool m_bBoostMerge;

    public mgSlotMini(uiMergeMini board, int nNo)
    {
        m_uiMergeMini = board;
        m_nNo = nNo;
    }

    public BoardSlotRecord? Record => m_uiMergeMini.GetSlot(m_nNo);
    public string? GetID() => Record?.ID;
    public string? GetName() => Record is { } r ? ItemID.Family(r.ID) : null;
    public int GetLevel() => Record is { } r ? ItemID.Level(r.ID) : 0;
    public bool IsBubble() => Record is { Bubble: true };
    public bool IsSeal() => Record is { Seal: true };
    public bool IsFixed() => Record is { Fixed: true };
    public bool IsLock() => Record is { Chest: true, ChestLock: true };
    public bool IsMaxLevel() => Record is { } r && m_uiMergeMini.GetMaxLevel(ItemID.Family(r.ID)) is var max && max > 0 && ItemID.Level(r.ID) >= max;
    public bool IsDragItem() => Record != null && !IsBubble() && !IsFixed() && !IsSeal();

    /// <summary>The cell can take an equal item; a mission item cannot while the board keeps mission items apart.</summary>
    public bool IsMerge() => Record is { } r && !IsMaxLevel() && !IsSeal() && !IsBubble() && !ItemID.IsOpen(r.ID)
        && (m_uiMergeMini.IsQuestItemMerge || !m_uiMergeMini.IsExistQuestItem(r.ID));

    string? IMergeCell.CellID => GetID();
    int IMergeCell.CellLevel => GetLevel();
    bool IMergeCell.CellVoid => Record == null;
    bool IMergeCell.CellBubble => IsBubble();
    bool IMergeCell.CellSeal => IsSeal();
    bool IMergeCell.CellFixed => IsFixed();
    bool IMergeCell.CellShut => false;
    bool IMergeCell.CellMaxLevel => IsMaxLevel();
    bool IMergeCell.CellLockedChest => IsLock();
    bool IMergeCell.CellActiveBooster => m_uiMergeMini.IsActiveBooster(m_nNo);
    int IMergeCell.CellBoostReach => uiMergeMini.BoostReach(GetID());
    bool IMergeCell.CellBoostTarget => m_bBoostMerge && m_uiMergeMini.GetBoostMode();
    bool IMergeCell.CellCauldron => m_uiMergeMini.IsCauldron(m_nNo);
    bool IMergeCell.CauldronTakes(IMergeCell dragged) => dragged is mgSlotMini d && m_uiMergeMini.IsCauldronTakes(m_nNo, d.m_nNo);
    bool IMergeCell.CellMergeable => m_uiMergeMini.IsQuestItemMerge || Record is not { } r || !m_uiMergeMini.IsExistQuestItem(r.ID);
}

using Engine;

namespace Brightvale;

/// <summary>One guest order. Its row is read the first time the order is needed (<see cref="Parse"/>).</summary>
public class CQuest
{
    private static readonly qbItem[] s_arrEmpty = [];

    public string? ID { get; private set; }
    /// <summary>The guest; none for a random guest ("rand").</summary>
    public string? Guest { get; private set; }
    /// <summary>The wanted items, counts at least 1.</summary>
    public IReadOnlyList<qbItem> xOrderItems { get; private set; } = s_arrEmpty;
    public qbEncrypt xRewardGold { get; private set; } = new qbInt(0).Freeze();
    public IReadOnlyList<qbItem> xRewardItems { get; private set; } = s_arrEmpty;
    public int RewardGold1st { get; private set; }
    public int RewardGold2nd { get; private set; }
    public bool IsSub { get; private set; }
    public int SubLv { get; private set; }
    /// <summary>Row of the order in its table; -1 once parsed.</summary>
    public int RowNo { get; private set; }
    public CQuestManager Parent { get; }

    public CQuest(CQuestManager parent, int nRowNo)
    {
        Parent = parent;
        RowNo = nRowNo;
    }

    /// <summary>Fills the order from its row, once.</summary>
    public void Parse()
    {
        if (RowNo == -1) return;
        var client = Parent.m_stCorvaneMng;
        var row = Parent.GetQuestJSON(RowNo);
        RowNo = -1;
        ID = TableCell.Text(row, "id");
        if (ID != null && CQuestManager.SplitEventRowId(ID, out _, out string order)) ID = order;
        Guest = TableCell.FirstText(row, "guest", null);
        if (Guest == "rand") Guest = null;
        xOrderItems = TableCell.Items(client, row, "orderItem");
        if (xOrderItems.Count == 0) Log.Error("0");
        xRewardGold = TableCell.Obf(row, "gold");
        RewardGold1st = TableCell.Int(row, "gold_1st", "quest");
        RewardGold2nd = TableCell.Int(row, "gold_2nd", "quest");
        xRewardItems = TableCell.Items(client, row, "reward");
        IsSub = TableCell.Bool(row, "isSub");
        SubLv = TableCell.Int(row, "subLv", "quest");
    }
}

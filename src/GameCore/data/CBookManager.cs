namespace Brightvale;

/// <summary>The item families by name, in table order; with sell prices and book counts.</summary>
public class CBookManager : TableManager<string, CBook>
{
    public const int NOT_SELLABLE = -99999;

    private CItemLevelManager? m_cItemlevelManager;
    private int m_nTotalNum;

    /// <summary>The level table, taken from the data manager on first use.</summary>
    public CItemLevelManager? cItemlevelManager
    {
        get => m_cItemlevelManager ??= GameDataManager.inst?.ItemLevelManager;
        set => m_cItemlevelManager = value;
    }

    public CBookManager(qbCorvaneMng client, string sTable = "book")
    {
        int n = 0;
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CBook(row, n++)));
    }

    public CBook? GetBook(string? sName) => string.IsNullOrEmpty(sName) ? null : Find(sName);

    /// <summary>The family's sell factor times the level written in the id; -99999 for an unknown family.</summary>
    public int GetSellPrice(string? sID)
    {
        var parts = (sID ?? "").Split('_');
        var book = Find(parts[0]);
        if (book == null) return NOT_SELLABLE;
        return book.xSellPrice.AsInt * (parts.Length > 1 ? qbInteger.Parse(parts[1]) : 0);
    }

    /// <summary>The family's sell factor times the level's sell price; -99999 when either is missing.</summary>
    public int GetNameSellprice(string? sName, int nLevel)
    {
        var book = GetBook(sName);
        if (book == null || book.xSellPrice.AsInt == NOT_SELLABLE) return NOT_SELLABLE;
        var level = cItemlevelManager?.GetLevel(nLevel);
        if (level == null) return NOT_SELLABLE;
        return book.xSellPrice.AsInt * level.xSellPrice.AsInt;
    }

    public int GetRewardSortNo(string? sID)
    {
        if (string.IsNullOrEmpty(sID)) return 0;
        return Find(Family(sID))?.RewardSortNo ?? 0;
    }

    public int GetMaxLevel(string? sName) => GetBook(sName)?.xMaxLv.AsInt ?? 0;
    public bool IsNormalItem(string? sName) => GetBook(sName)?.IsNormalItem ?? false;
    public bool IsBookItem(string? sName) => GetBook(sName)?.IsBook ?? false;
    public bool IsMakeItem(string? sName) => GetBook(sName)?.IsMakeItem ?? false;
    public bool IsMaxLevelRewardItem(string? sName) => GetBook(sName) is { } b && (b.IsNormalItem || b.IsMakeItem);

    /// <summary>The sum of the chain lengths of the collectable families of a tab (of all tabs for none).</summary>
    public int GetTabItemNum(string? sTab)
    {
        int sum = 0;
        foreach (var book in Values)
            if (book.IsBook && (string.IsNullOrEmpty(sTab) || book.Category == sTab)) sum += book.xMaxLv.AsInt;
        return sum;
    }

    public int GetTotalItemNum()
    {
        if (m_nTotalNum != 0) return m_nTotalNum;
        m_nTotalNum = GetTabItemNum(null);
        return m_nTotalNum;
    }

    /// <summary>The family of an item id: the part before the first "_".</summary>
    public static string Family(string sID)
    {
        int i = sID.IndexOf('_');
        return i < 0 ? sID : sID[..i];
    }
}

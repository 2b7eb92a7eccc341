using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>The kind of an order's bonus entry.</summary>
public enum QuestBonus1ItemType { None = 0, Capsule = 1, ItemBox = 2, Item = 3, SeasonItem = 11 }

/// <summary>One bonus entry riding on an order.</summary>
public sealed class CCapsuleItem
{
    public string xItem = "";
    public int xNum;
    /// <summary>Expiry as UTC Unix seconds; 0: none.</summary>
    public long xTimer;
    public int SortNo;
    public int No;
    public QuestBonus1ItemType ItemType;
}

/// <summary>
/// The bonus holder of an order card: extra rewards riding on the order (a surprise capsule, season items),
/// paid with it. Each holder keeps its entries under "QB1_" + its own number in the "Main" store; every card has
/// a number of its own (side cards made from one template are numbered apart), so no two holders share entries.
/// </summary>
public class prefabQuestBonus1 : Behaviour
{
    public int No;
    public Transform? ItemList;
    public GameObject? ItemPrefab;
    public readonly List<CCapsuleItem> m_listCapsuleItem = new();
    public uiMerge? m_uiMerge;

    public string StoreKey => "QB1_" + No.ToString(CultureInfo.InvariantCulture);

    public void Init()
    {
        m_listCapsuleItem.Clear();
        gameObject.SetActive(false);
        loadItems();
    }

    public void AddItem(string sID, int nNum, long nTimer, int nNo, QuestBonus1ItemType type, bool bSave)
    {
        if (sID.StartsWith("scapsule", StringComparison.Ordinal)) { AddCapsule(sID, nTimer, bSave); return; }
        m_listCapsuleItem.Add(new CCapsuleItem
        {
            xItem = sID, xNum = nNum, xTimer = nTimer, SortNo = SortNo(sID), ItemType = type,
            No = nNo == 0 ? m_listCapsuleItem.Count : nNo,
        });
        if (bSave) saveItems();
    }

    /// <summary>The holder's one capsule: a second start takes the newer id and expiry.</summary>
    public void AddCapsule(string sID, long nTimer, bool bSave)
    {
        Player.inst?.CheckMergeFlag("find", sID);
        var capsule = m_listCapsuleItem.Find(e => e.ItemType == QuestBonus1ItemType.Capsule);
        if (capsule != null)
        {
            capsule.xItem = sID;
            capsule.xTimer = nTimer;
        }
        else m_listCapsuleItem.Add(new CCapsuleItem { xItem = sID, xNum = 1, xTimer = nTimer, SortNo = SortNo(sID), ItemType = QuestBonus1ItemType.Capsule });
        if (bSave) saveItems();
    }

    private static int SortNo(string sID) => GameDataManager.inst?.BookManager?.GetRewardSortNo(sID) ?? 0;

    public bool SupriseCapsule() => m_listCapsuleItem.Exists(e => e.xItem.StartsWith("scapsule", StringComparison.Ordinal));

    public void saveItems()
    {
        var arr = new JsonArray();
        foreach (var e in m_listCapsuleItem)
            arr.Add(new JsonArray { e.xItem, e.xNum, e.xTimer, e.No, (int)e.ItemType });
        Player.DB2.SetString(StoreKey, m_listCapsuleItem.Count == 0 ? "" : arr.ToString());
    }

    /// <summary>The stored entries; a text that does not read gives none (logged).</summary>
    public void loadItems()
    {
        m_listCapsuleItem.Clear();
        string text = Player.DB2.GetString(StoreKey, "");
        if (text.Length == 0) return;
        if (!JsonNode.TryParse(text, out var node, out var error) || node is not JsonArray arr)
        {
            Log.Warning("order bonus " + StoreKey + ": stored entries do not read (" + (error ?? "not a list") + "); none kept: " + text);
            return;
        }
        foreach (var e in arr.Children)
            if (e is JsonArray a && a.Count >= 5 && a[0].IsString)
                AddItem(a[0].Value, a[1].AsInt, a[2].AsLong, a[3].AsInt, (QuestBonus1ItemType)a[4].AsInt, false);
    }

    /// <summary>Shows the holder while it has entries, the rows sorted by reward sort number then entry number, both descending.</summary>
    public void Refresh()
    {
        long now = qbDateTime.GetUnixTimestampUtc();
        if (m_listCapsuleItem.RemoveAll(e => e.xTimer != 0 && e.xTimer <= now) > 0) saveItems();
        gameObject.SetActive(m_listCapsuleItem.Count > 0);
        if (m_listCapsuleItem.Count == 0 || ItemList == null || ItemPrefab == null) return;
        m_listCapsuleItem.Sort((a, b) => a.SortNo != b.SortNo ? b.SortNo.CompareTo(a.SortNo) : b.No.CompareTo(a.No));
        for (int i = 0; i < ItemList.childCount; i++) ItemList.GetChild(i).gameObject.SetActive(false);
        for (int i = 0; i < m_listCapsuleItem.Count; i++)
        {
            var row = i < ItemList.childCount ? ItemList.GetChild(i).gameObject : Instantiate(ItemPrefab, ItemList);
            row.SetActive(true);
            row.transform.localPosition = new System.Numerics.Vector3(-i * 26, 0, 0);
            if (row.GetComponent<Image>() is { } img && m_uiMerge != null) img.sprite = m_uiMerge.GetSprite(m_listCapsuleItem[i].xItem);
        }
    }

    public void RemoveItem(CCapsuleItem entry)
    {
        m_listCapsuleItem.Remove(entry);
        Refresh();
        saveItems();
    }

    /// <summary>Pays every entry with the order: one unit of each into the reward box (a capsule as its draw), then empties.</summary>
    public void RewardItem()
    {
        var board = m_uiMerge;
        var pos = transform.position;
        for (int i = 0; i < m_listCapsuleItem.Count; i++)
        {
            var e = m_listCapsuleItem[i];
            string id = e.xItem;
            if (id.StartsWith("scapsule", StringComparison.Ordinal))
            {
                Player.inst?.CheckMergeFlag("make", id);
                id = Main.GetRandItem(id);
            }
            board?.AddItemEffect(id, pos, 0.05f * i);
        }
        m_listCapsuleItem.Clear();
        saveItems();
        if (ItemList != null) for (int i = 0; i < ItemList.childCount; i++) ItemList.GetChild(i).gameObject.SetActive(false);
        gameObject.SetActive(false);
    }
}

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
    /// <summary>The row that shows the entry, set when the rows are rebuilt.</summary>
    public Transform? Position;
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

    /// <summary>
    /// Shows the holder while it has entries and rebuilds its rows, sorted by reward sort number then entry number,
    /// both descending. An entry that has expired leaves once its row has shown it at zero.
    /// </summary>
    public void Refresh()
    {
        gameObject.SetActive(m_listCapsuleItem.Count > 0);
        if (m_listCapsuleItem.Count == 0 || ItemList == null || ItemPrefab == null) return;
        for (int i = 0; i < ItemList.childCount; i++)
        {
            var child = ItemList.GetChild(i).gameObject;
            if (child.GetComponent<prefabQuestBonus1Item>() is { } r) r.Hide(); else child.SetActive(false);
        }
        m_listCapsuleItem.Sort((a, b) => a.SortNo != b.SortNo ? b.SortNo.CompareTo(a.SortNo) : b.No.CompareTo(a.No));
        for (int i = 0; i < m_listCapsuleItem.Count; i++)
        {
            var row = i < ItemList.childCount ? ItemList.GetChild(i).gameObject : Instantiate(ItemPrefab, ItemList);
            row.transform.localPosition = new System.Numerics.Vector3(-i * 26, 0, 0);
            m_listCapsuleItem[i].Position = row.transform;
            if (row.GetComponent<prefabQuestBonus1Item>() is { } item) item.Set(this, m_listCapsuleItem[i]);
            else row.SetActive(true);
        }
    }

    public void RemoveItem(CCapsuleItem entry)
    {
        if (!m_listCapsuleItem.Remove(entry)) return;
        Refresh();
        saveItems();
    }

    /// <summary>Pays every entry with the order (a capsule as its draw): season items with their number, any other entry one unit into the reward box; then empties.</summary>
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
            var from = e.Position != null ? e.Position.position : pos;
            if (e.ItemType == QuestBonus1ItemType.SeasonItem) board?.EventMerge_AddItem(id, from, e.xNum);
            else board?.AddItemEffect(id, from, 0.05f * i);
        }
        m_listCapsuleItem.Clear();
        saveItems();
        if (ItemList != null)
            for (int i = 0; i < ItemList.childCount; i++)
            {
                var child = ItemList.GetChild(i).gameObject;
                if (child.GetComponent<prefabQuestBonus1Item>() is { } r) r.Hide(); else child.SetActive(false);
            }
        gameObject.SetActive(false);
    }
}

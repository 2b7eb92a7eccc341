using Engine;

namespace Brightvale;

/// <summary>
/// One family row of the older collection book: the family's name and a level cell per level. The cells are
/// rebuilt only when the family's found levels change.
/// </summary>
public sealed class mgCollectionPart : Behaviour
{
    /// <summary>The found word shown before any refresh: no real word equals it, so the first refresh builds.</summary>
    public const uint NoFlag = 4_200_000_000;

    public Transform? CollectionList;
    public GameObject? prefabCollection;
    public Text? NameText;
    public bool m_bCreate;
    public uint m_uNewFlag = NoFlag;
    public int m_nMaxLevel;
    /// <summary>Where the level cells' rewards and bought items go (the book's reward panel).</summary>
    public MoneyPanel? Money;

    public void onCreate(string sName)
    {
        if (CollectionList == null) return;
        for (int i = 0; i < CollectionList.childCount; i++) CollectionList.GetChild(i).gameObject.SetActive(false);
        m_nMaxLevel = Main.inst?.MergeUI?.GetMaxLevel(sName) ?? GameDataManager.inst?.BookManager?.GetMaxLevel(sName) ?? 0;
        for (int lv = 1; lv <= m_nMaxLevel; lv++)
        {
            var sprite = Main.inst?.GetSprite(mgCollection.ItemId(sName, lv), true);
            if (sprite == null) continue;
            var go = lv - 1 < CollectionList.childCount ? CollectionList.GetChild(lv - 1).gameObject
                : prefabCollection != null ? EngineObject.Instantiate(prefabCollection, CollectionList) : null;
            if (go == null) continue;
            go.SetActive(true);
            if (go.GetComponent<mgCollection>() is { } cell)
            {
                cell.SetSprite(sprite);
                cell.Money = Money;
                cell.Bind();
            }
        }
        m_bCreate = true;
    }

    public void Set(string sTab, string sName, bool bLanguage)
    {
        var p = Player.inst;
        if (p == null) return;
        uint find = p.GetMergeFlag("find", sName);
        if (bLanguage)
        {
            if (NameText != null) NameText.text = (find >> 1) != 0 ? qbLangMng.GetKeyText("#BOOK_" + sName) : "???";
            foreach (var cell in Cells()) cell.SetLanguage();
        }
        if (find == m_uNewFlag) return;
        onCreate(sName);
        uint make = p.GetMergeFlag("make", sName), reward = p.GetMergeFlag("reward", sName);
        int lv = 0;
        foreach (var cell in Cells())
        {
            lv = cell.transform.GetSiblingIndex() + 1;
            bool Bit(uint word) => ((word >> lv) & 1) != 0;
            cell.Set(sTab, sName, lv, null, false, Bit(find), Bit(reward) || Bit(make), Bit(reward), lv < m_nMaxLevel, false, false);
        }
        m_uNewFlag = find;
    }

    /// <summary>The active level cells, level 1 first.</summary>
    private IEnumerable<mgCollection> Cells()
    {
        if (CollectionList == null) yield break;
        for (int i = 0; i < CollectionList.childCount && i < m_nMaxLevel; i++)
            if (CollectionList.GetChild(i).gameObject is { activeSelf: true } go && go.GetComponent<mgCollection>() is { } cell) yield return cell;
    }
}

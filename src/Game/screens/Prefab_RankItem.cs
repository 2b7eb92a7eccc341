/*
 * Runs one avatar part cell of the profile screen: draws its lock and prices, sells it and reports
 * the chosen part to uiRankingProfile. Set supplies the row that the lock tests, the drawing and
 * the purchase read, so it comes before them. CheckLock redraws the cell from the player's level,
 * the row's pay units and the bought mark kept in the "Rank" dictionary of Player.DB2. A tap
 * enters through OnClickSelectItem, which selects an open part or turns to OnClickBuyItem for a
 * locked one; a completed purchase writes the mark, redraws and selects the part.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One avatar part of the profile screen: locked by level, or bought once with gold, diamonds, stars or a
/// rewarded advert, or free. A bought part stays bought whatever the counter step is later.
/// </summary>
public sealed class Prefab_RankItem : Behaviour
{
    public GameObject? CheckImage, LockGroup;
    public Text? LockLvText;
    public GameObject? LockImage;
    public Transform? Buy1Group, Buy2Group;
    public uiRankingProfile? m_cRankingProfile;
    public CRankItem? m_cRankItem;
    private bool m_bBound;

    /// <summary>The part's id: the name of the holder child the cell sits in.</summary>
    public string ItemName => transform.parent?.gameObject.name ?? gameObject.name;

    public void Set(CRankItem? row)
    {
        if (row == null) return;
        // Set can run again with another row, so the listener is added only the first time; a
        // second one would handle each tap twice.
        if (!m_bBound)
        {
            m_bBound = true;
            gameObject.GetComponent<Button>()?.onClick.AddListener(OnClickSelectItem);
        }
        m_cRankItem = row;
        (transform.parent?.gameObject ?? gameObject).SetActive(true);
        CheckLock();
    }

    /// <summary>The pay units that cost something (a unit priced 0 is free).</summary>
    public static List<qbItem> PayUnits(CRankItem row) => row.xPayunit.Where(p => (p.xNum?.AsInt ?? 0) > 0).ToList();

    public static bool IsBought(CRankItem row) =>
        Player.DB2.GetNewDictionary("Rank").GetInt(row.xID.AsString) > 0;

    /// <summary>
    /// Stores at least 1 even when Main.Num1 is 0 or below, because IsBought looks for a count
    /// above 0.
    /// </summary>
    public static void SetBought(CRankItem row) =>
        Player.DB2.GetNewDictionary("Rank").Update(row.xID.AsString, Math.Max(1, Main.Num1));

    private int PlayerLevel => Player.inst?.GetLevel() ?? 0;

    /// <summary>
    /// The required level itself is enough: with xLockLv 5, level 4 is locked and level 5 is not.
    /// Without a player the level counts as 0.
    /// </summary>
    public bool IsLevelLocked => m_cRankItem != null && PlayerLevel < m_cRankItem.xLockLv.AsInt;

    /// <summary>
    /// The level outranks the purchase: a bought part still counts as locked while the level is too
    /// low. A free part is held back by its level alone.
    /// </summary>
    public bool IsLocked => m_cRankItem != null && (IsLevelLocked || (PayUnits(m_cRankItem).Count > 0 && !IsBought(m_cRankItem)));

    public void CheckLock()
    {
        var row = m_cRankItem;
        if (row == null) return;
        LockGroup?.SetActive(IsLevelLocked);
        if (LockLvText != null) LockLvText.text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", row.xLockLv.AsInt);
        LockImage?.SetActive(IsLocked);
        var units = PayUnits(row);
        // A bought part still has its pay units, so the price groups must be hidden here instead
        // of falling through to ShowUnit.
        if (!IsLevelLocked && (units.Count == 0 || IsBought(row)))
        {
            LockGroup?.SetActive(false);
            LockImage?.SetActive(false);
            Buy1Group?.gameObject.SetActive(false);
            Buy2Group?.gameObject.SetActive(false);
            return;
        }
        // Level-locked parts get here too and show their prices under the lock. With one pay unit
        // the first group shows and the second is hidden.
        ShowUnit(Buy1Group, units, 0);
        ShowUnit(Buy2Group, units, 1);
    }

    private static void ShowUnit(Transform? group, List<qbItem> units, int n)
    {
        if (group == null) return;
        group.gameObject.SetActive(units.Count > n);
        if (units.Count <= n) return;
        string unit = units[n].xID?.AsString ?? "";
        ScreenFrame.ShowChildrenStartingWith(group, unit == "diamond" ? "dia" : unit);
        if (group.Find("Price") is { } price)
        {
            // The group's children were just filtered by name, so the price label is switched on
            // explicitly afterwards.
            price.gameObject.SetActive(true);
            if (price.gameObject.GetComponent<Text>() is { } text)
                text.text = (units[n].xNum?.AsInt ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClickSelectItem()
    {
        // This covers the level lock as well; OnClickBuyItem then answers with the level alert
        // instead of an offer.
        if (IsLocked)
        {
            OnClickBuyItem(0);
            return;
        }
        GameSnd.Play("click");
        m_cRankingProfile ??= Main.inst?.GetUI<uiRankingProfile>(ScreenId.RankingProfile);
        m_cRankingProfile?.SelectItem(ItemName, true);
    }

    public void OnClickBuyItem(int n)
    {
        GameSnd.Play("click");
        var row = m_cRankItem;
        if (row == null) return;
        if (IsLevelLocked)
        {
            Main.Alert(string.Format(CultureInfo.InvariantCulture, qbLangMng.inst?.GetText("UI_RANKITEM_LOCK_LV", "Lv.{0}") ?? "Lv.{0}",
                row.xLockLv.AsInt), null);
            return;
        }
        var units = PayUnits(row);
        // A free part has no pay units, so 0 <= 0 holds and it is granted without a confirmation.
        if (units.Count <= n)
        {
            OnBuyRankItemOk();
            return;
        }
        string unit = units[n].xID?.AsString ?? "";
        int price = units[n].xNum?.AsInt ?? 0;
        var player = Player.inst;
        if (player == null) return;
        string currency = unit switch
        {
            "ad" => qbLangMng.inst?.GetText("RANKITEM_AD", "Watch an advert") ?? "",
            "dia" or "diamond" => price.ToString(CultureInfo.InvariantCulture) + " " + (qbLangMng.inst?.GetText("SHOP_DIAMOND", "Diamonds") ?? ""),
            "gold" => price.ToString(CultureInfo.InvariantCulture) + " " + (qbLangMng.inst?.GetText("RANKITEM_GOLD", "Gold") ?? ""),
            "star" => price.ToString(CultureInfo.InvariantCulture) + " " + (qbLangMng.inst?.GetText("RANKITEM_STAR", "Stars") ?? ""),
            _ => "",
        };
        Dialogs.Confirm(qbLangMng.GetKeyText("#ITEM_BUY_CONFIRM") + "\n" + currency, answer =>
        {
            if (answer != uiConfirm.YesAnswer) return;
            // The price and the item bought are one save.
            using var save = SaveScope.Begin("ranking item bought");
            bool paid = unit switch
            {
                "gold" => player.UseGold(price, false),
                "dia" or "diamond" => player.UseDiamond(price),
                "star" => player.UseStar(price, false),
                "ad" => false,
                _ => true,
            };
            // An advert pays nothing here: the grant is passed on as a callback, and the bought
            // mark waits until that is invoked.
            if (unit == "ad")
            {
                m_cRankingProfile ??= Main.inst?.GetUI<uiRankingProfile>(ScreenId.RankingProfile);
                m_cRankingProfile?.OnAdBuyItem(OnBuyRankItemOk);
                return;
            }
            if (paid) OnBuyRankItemOk();
        });
    }

    private void OnBuyRankItemOk()
    {
        if (m_cRankItem == null) return;
        // The mark must be written before CheckLock, which reads it to remove the lock and the
        // prices.
        SetBought(m_cRankItem);
        CheckLock();
        m_cRankingProfile ??= Main.inst?.GetUI<uiRankingProfile>(ScreenId.RankingProfile);
        m_cRankingProfile?.SelectItem(ItemName, true);
    }
}

using Engine;

namespace Brightvale;

/// <summary>What a rewarded advert the board started pays for.</summary>
public enum MergeRewardAD
{
    None = 0,
    Bubble = 1,
    ChestBox = 2,
}

/// <summary>
/// The info panel's actions: selling with undo, popping a bubble by advert or erasing it, refilling a locked
/// producer and freeing a fixed item; their prices; and the board's side of rewarded adverts.
/// </summary>
public partial class uiMerge
{
    public const int NoPrice = -99999;

    // ---- the last sale (its view stays out of the pool until the undo ends) ----
    public mgSlot? m_sellSlot;
    public string m_sSellItem = "";
    public qbInt x_nSellPrice = new(0);
    private mgItem? m_sellView;

    // ---- rewarded adverts ----
    public MergeRewardAD m_enumMergeRewardAD;
    private mgSlot? m_adSlot;
    private string? m_sAdItem;

    /// <summary>An advert service runs (the advert button shows; it answers only once an advert is loaded).</summary>
    public static bool IsRewardAdService() => qbAdsBase.inst != null;

    // ---- prices ------------------------------------------------------------------------------------

    /// <summary>The gold an item's reward row pays when that reward is gold; otherwise <see cref="NoPrice"/>.</summary>
    public int GetGoldPrice(string sID) =>
        GameDataManager.inst?.BookItemRewardManager?.GetBookItemReward(sID) is { Reward: RewardType.Gold } r ? r.xPoint.AsInt : NoPrice;

    /// <summary>The family's sell factor times the level's sell price; negative when it cannot be sold.</summary>
    public int GetGoldSellPrice(string sFamily, int nLevel) => GameDataManager.inst?.BookManager?.GetNameSellprice(sFamily, nLevel) ?? NoPrice;

    /// <summary>What selling the id pays: its gold reward when it has one, else its sell price (negative: unsellable).</summary>
    public int GetSellPrice(string sID)
    {
        int price = GetGoldPrice(sID);
        return price > 0 ? price : GetGoldSellPrice(ItemID.Family(sID), ItemID.Level(sID));
    }

    // ---- selling -----------------------------------------------------------------------------------

    /// <summary>
    /// Sells the selected item for its price in gold. Items that show no sell button (bubbles, seals, fixed items,
    /// chests, cauldrons, the last free producer of a chain) are refused. The item's view is kept for the undo.
    /// </summary>
    public void OnClickSellItem()
    {
        GameSnd.Play("click");
        if (GetSlot(m_nSelectNo) is not { } cell || cell.m_sID == null || cell.m_mgItem is not { } view) return;
        string id = cell.m_sID;
        if (!ItemID.IsValid(id))
        {
            Main.SendLog("판매", "아이템 없음: " + id);
            return;
        }
        if (cell.IsBubble() || cell.IsSeal() || cell.IsFixed() || cell.IsClose() || view.IsChestBox() || view.IsRandItemBox()
            || view.IsMakeCauldron()) return;
        string family = ItemID.Family(id);
        if (IsMake(family) && !IsSellableMakeItem(cell)) return;
        int price = GetSellPrice(id);
        if (price < 0) return;

        GameSnd.Play("Explosion", 0.5f);
        SetInfoItem(null, false);
        m_sSellItem = id;
        m_sellSlot = cell;
        x_nSellPrice.AsInt = price;
        if (price > 0) PaySellGold(cell, price);
        SubCntBoardItem(id);
        CashTokens(cell, TokenPay.Single);
        // The cell forgets the item; its view hides but stays out of the pool while the undo is offered.
        cell.m_sID = null;
        cell.m_mgItem = null;
        Tweens.Kill(view.transform);
        view.m_mgSlot = null;
        view.gameObject.SetActive(false);
        m_sellView = view;
        if (DetailCancelPanel != null)
        {
            SetText(DetailCancelGoldText, qbInteger.ToComma(price));
            DetailCancelPanel.SetActive(true);
            SetInfoMargins(20, 10 + uiMergeInfoView.GroupWidth + 6);
        }
        OnChangeBoardSlot(false);
    }

    /// <summary>
    /// Takes the last sale back while its undo bar shows: the item returns to its cell with its state, and the gold
    /// paid is taken back (never more than the player holds). Refused when the cell has been filled meanwhile.
    /// </summary>
    public void OnClickSellCancelItem()
    {
        GameSnd.Play("click");
        var cell = m_sellSlot;
        var view = m_sellView;
        string id = m_sSellItem;
        if (id.Length == 0 || cell == null || view == null) return;
        if (!cell.IsVoid() || cell.IsClose())
        {
            EffectText("#sell_cancel_fail", cell.m_nNo);
            ExpireSellUndo();
            return;
        }
        // The item back on its cell and the gold taken back are one save.
        using var save = SaveScope.Begin("sale taken back");
        m_sellView = null;
        m_sSellItem = "";
        Show(DetailCancelPanel, false);
        cell.m_sID = id;
        cell.m_mgItem = view;
        view.m_mgSlot = cell;
        view.gameObject.SetActive(true);
        view.SetTopMost();
        cell.PlaceView();
        AddCntBoardItem(id);
        int price = x_nSellPrice.AsInt;
        x_nSellPrice.AsInt = 0;
        if (price > 0 && Player.inst is { } player)
        {
            int take = Math.Min(price, Math.Max(0, player.Gold));
            if (take > 0)
            {
                player.AddGold(-take, true);
                GoldCounter()?.Effect(SlotWorld(cell.m_nNo), -take);
            }
        }
        OnChangeBoardSlot(false);
        cell.SelectItem(true, false);
    }

    /// <summary>Ends the undo of the last sale: the undo bar hides and the sold view goes back to the pool.</summary>
    public void ExpireSellUndo()
    {
        Show(DetailCancelPanel, false);
        var view = m_sellView;
        m_sellView = null;
        m_sSellItem = "";
        x_nSellPrice.AsInt = 0;
        view?.Remove();
    }

    /// <summary>The sold view, while the undo is offered.</summary>
    public mgItem? GetSellView() => m_sellView;

    private MoneyGold? m_cGoldCounter;

    private MoneyGold? GoldCounter() => m_cGoldCounter ??= gameObject.GetComponentInChildren<MoneyGold>(true);

    /// <summary>Pays sale gold: it flies from the cell into the gold counter (granted at once), or straight in without one.</summary>
    private void PaySellGold(mgSlot cell, int nGold)
    {
        if (GoldCounter() is { } counter && counter.gameObject.activeInHierarchy) counter.Add(SlotWorld(cell.m_nNo), nGold);
        else Player.inst?.AddGold(nGold, true);
    }

    // ---- bubbles: advert and erase -----------------------------------------------------------------

    /// <summary>
    /// Pops the selected bubble by watching a rewarded advert (only when one is loaded). The bubble holds still
    /// (its clock does not expire it) until the advert answers.
    /// </summary>
    public void OnClickBubblePangAD()
    {
        if (GetSlot(m_nSelectNo) is not { m_mgItem: { } item } cell || !cell.IsBubble()) return;
        GameSnd.Play("click");
        if (!Main.IsRewardAdLoaded() || Main.inst is not { } main) return;
        if (m_adSlot?.m_mgItem is { } earlier && m_adSlot != cell) earlier.m_bAdLock = false;
        item.m_bAdLock = true;
        m_adSlot = cell;
        m_sAdItem = cell.m_sID;
        m_enumMergeRewardAD = MergeRewardAD.Bubble;
        if (main.ShowRewardedAdvert(OnRewardAdOk, OnRewardAdClose)) return;
        item.m_bAdLock = false;
        m_adSlot = null;
        m_enumMergeRewardAD = MergeRewardAD.None;
    }

    private void OnRewardAdOk() => OnRewardAd(qbAdsBase.ActionOk);
    private void OnRewardAdClose() => OnRewardAd(qbAdsBase.ActionClose);

    /// <summary>
    /// The rewarded advert's answer. "Ok" pays what the advert was for: the bubble it was started on pops, even when
    /// the panel has moved on or closed since. "Close" lifts that bubble's advert lock (so its clock runs again).
    /// Both close the veil; other answers are ignored.
    /// </summary>
    public void OnRewardAd(string sAction)
    {
        switch (sAction)
        {
            case qbAdsBase.ActionOk:
                if (m_enumMergeRewardAD == MergeRewardAD.None) return;
                Main.adStopLoading();
                var reward = m_enumMergeRewardAD;
                var cell = m_adSlot;
                m_enumMergeRewardAD = MergeRewardAD.None;
                m_adSlot = null;
                if (cell?.m_mgItem is not { } item) return;
                if (reward == MergeRewardAD.Bubble && cell.IsBubble() && cell.m_sID == m_sAdItem) cell.BubblePang(true);
                else item.m_bAdLock = false;
                break;
            case qbAdsBase.ActionClose:
                Main.adStopLoading();
                if (m_adSlot?.m_mgItem is { } locked) locked.m_bAdLock = false;
                m_adSlot = null;
                m_enumMergeRewardAD = MergeRewardAD.None;
                break;
        }
    }

    /// <summary>
    /// Asks to erase the selected bubble for the configured diamonds (it turns into a "bubble_pang" draw) through the
    /// buy confirmation, which sends a player short of diamonds to the diamond shop instead.
    /// </summary>
    public void OnClickEraseBubble()
    {
        if (GetSlot(m_nSelectNo) is not { } cell || !cell.IsBubble()) return;
        Main.inst?.BuyConfirm("#MG_BUBBLE_ERASE", Main.Cv(ConfigKeys.bubbleEraseDiamond), OnResultBubbleErase, BuyPay.Use);
    }

    /// <summary>A bubble on the selected cell popped or expired while its erase question is open: the question closes.</summary>
    public void CloseBubbleEraseUI(mgSlot cell)
    {
        if (cell.m_nNo != m_nSelectNo || Main.inst?.GetUI<uiBuyConfirm>(ScreenId.BuyConfirm) is not { } dialog) return;
        if (dialog.isVisible() && dialog.m_onBuyOk == (Action)OnResultBubbleErase) dialog.Close();
    }

    public void OnResultBubbleErase()
    {
        if (GetSlot(m_nSelectNo) is not { } cell || !cell.IsBubble()) return;
        int price = Main.Cv(ConfigKeys.bubbleEraseDiamond);
        if (Player.inst?.UseDiamond(price) != true) return;
        Main.BuyItemLog("bubble_erase", price);
        int level = cell.GetLevel();
        cell.BubblePang(false);
        Main.EventLog("bubble_erase", new Dictionary<string, string>
        {
            ["userlv"] = (Player.inst?.GetLevel() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["lv"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
    }

    // ---- producers and fixed items ------------------------------------------------------------------

    /// <summary>
    /// Refills the selected locked producer to its full charge: free before the producer tutorial is done (which
    /// this completes) and for the first "makeFree" refills, then for its record's diamonds (nothing at a price of 0).
    /// </summary>
    public void OnClickMakeUnLock()
    {
        GameSnd.Play("click");
        if (GetSlot(m_nSelectNo) is not { m_mgItem: { } item } cell || cell.m_sID == null || !item.m_bMakeLock) return;
        if (GetMakeLevel(item.Level, item.ID) is not { } record) return;
        // The price (or the free refill counted) and the refilled producer are one save.
        using var save = SaveScope.Begin("producer refilled");
        var main = Main.inst;
        if (main == null || main.IsClearTutorialMakeHP())
        {
            int free = Player.DB2.AddInt("MakeFree", 1);
            if (free >= Main.Cv(ConfigKeys.makeFree))
            {
                int price = record.xDiamond.AsInt;
                if (price <= 0 || Player.inst?.UseDiamond(price) != true) return;
                Main.BuyItemLog("make", price);
                Player.inst?.MakeHP_log(cell.m_sID, price);
            }
        }
        else
        {
            main.HideTutorial();
            main.SetClearTutorialMask(TutorialMask.MakeHP);
        }
        GameSnd.Play("Time");
        item.SetMakeAddHP(record.xMaxHP.AsInt);
        OnChangeBoardSlot(true);
        cell.SelectItem(false, true);
    }

    /// <summary>Frees the selected fixed item for its start cell's diamonds (the price the panel shows); the seals around it open.</summary>
    public void OnClickUnFixed()
    {
        if (GetSlot(m_nSelectNo) is not { m_mgItem: { } item } cell || !item.m_bFixed || cell.IsSeal()) return;
        GameSnd.Play("click");
        int price = GetUnSealDiamond(cell.m_nNo);
        using var save = SaveScope.Begin("fixed item freed");
        if (Player.inst?.UseDiamond(price) != true) return;
        Main.BuyItemLog("unfixed", price);
        item.SetFixed(false);
        GameSnd.Play("unfixed");
        UnSealEWSN(cell.m_nNo);
        OnChangeBoardSlot(true);
        cell.SelectItem(false, true);
    }
}

public partial class uiMerge
{
    /// <summary>The test item the test palette's fill button leaves on the emptied board.</summary>
    public const string TestFillItem = "charge_1";

    /// <summary>For testing: empties the board and puts the test item on cell 62.</summary>
    public void FillBoard()
    {
        ClearBoard();
        GetSlot(SlotCount - 1)?.SetItem(TestFillItem, true);
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// The diamond shop: product cards sold for real money and the advert-diamond card. It starts the store
/// purchases of its cards and hands each result to the card of that product (the "diamond_1p1_" twin of a pack
/// goes to the card of the plain pack). A result for another product, or one that arrives while the shop is not
/// waiting, is left to the purchase-recovery dialog.
/// </summary>
public sealed partial class uiDiamondShop : zBehaviour, IBackKeyReceiver
{
    public Transform? ContentGroup;
    public ScrollRect? Scroll;
    public DiamondAdShop? DiamondAd;
    /// <summary>The 1+1 offer's "x2" badge and its countdown, shown while the offer runs.</summary>
    public GameObject? OnePlusOneX2;
    public qbHourTimer? OnePlusOneTimer;
    public MoneyPanel? Money;
    public Dictionary<string, DiamondShop> m_dicShopItem = new(StringComparer.Ordinal);
    public List<DiamondShop> m_listDiamondItem = new();
    public DiamondShop? m_shopItem;
    public bool m_bOnePlusOne;
    private PurchaseWait? m_wait;

    /// <summary>The store purchase this shop waits for (answers for other products are not taken for it).</summary>
    public PurchaseWait Wait => m_wait ??= new PurchaseWait(this, OnIAPPurchase);

    public override void onCreate()
    {
        Money ??= GetComponentInChildren<MoneyPanel>(true);
        m_listDiamondItem.Clear();
        m_dicShopItem.Clear();
        if (ContentGroup != null) m_listDiamondItem.AddRange(ContentGroup.GetComponentsInChildren<DiamondShop>(true));
        for (int i = m_listDiamondItem.Count - 1; i >= 0; i--)
        {
            var card = m_listDiamondItem[i];
            card.SetShop(this);
            if (card.Shop == null) continue;
            m_dicShopItem.TryAdd(card.Shop.xInApp.AsString, card);
            if (card.Shop.xInAppBundle.AsString.Length > 0) m_dicShopItem.TryAdd(card.Shop.xInAppBundle.AsString, card);
        }
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        Main.inst?.HideTutorial();
        show();
        Main.ExceptionLog("uiGoldShop::Open");
        Wait.Listen();
        CheckBuyAvaliable();
        foreach (var card in m_listDiamondItem)
            if (card.gameObject.activeSelf) card.SetShop(this);
        Main.ShowBanner();
        Player.DB2.AddInt("Shop_visit", Main.Num1);
        RefreshOnePlusOne();
        DiamondAd?.Refresh(this);
        OpenOffers();
    }

    /// <summary>Opens the shop scrolled to its diamond packs.</summary>
    public void OpenShop()
    {
        Open();
        ScrollDiamondShop();
    }

    public void ScrollDiamondShop()
    {
        if (Scroll == null) return;
        Scroll.verticalNormalizedPosition = 1f;
    }

    /// <summary>The package section's cards, in their order on the shop.</summary>
    public static readonly string[] PackageCards = ["pack_energy", "board_7extend", "pack_daily", "pack_weekly", "pack_monthly"];

    /// <summary>The random-pack group's cards: shown together while either still has buys left.</summary>
    public static readonly string[] RandomPackCards = ["lucky_random1", "lucky_random2"];

    /// <summary>The life-pack group's cards (the energy boosters); always on offer, each shows its own sold-out tag.</summary>
    public static readonly string[] LifePackCards = ["booster_7d", "booster_30d"];

    /// <summary>Whether the random-pack group and the package section as a whole are shown (set by <see cref="CheckBuyAvaliable"/>).</summary>
    public bool m_bRandomPackGroup, m_bPackGroup;

    /// <summary>
    /// Shows each package card exactly while its row has buys left (a row missing from the table has none; the board
    /// extension also not once it is owned), the random packs together while either has buys left, and decides
    /// whether the package section shows at all.
    /// </summary>
    public void CheckBuyAvaliable()
    {
        var player = Player.inst;
        var rows = GameDataManager.inst?.ShopItemManager;
        bool life = false;
        m_bRandomPackGroup = false;
        for (int i = 0; i < RandomPackCards.Length; i++) m_bRandomPackGroup |= BuysLeft(RandomPackCards[i]);
        foreach (var card in m_listDiamondItem)
        {
            if (Array.IndexOf(LifePackCards, card.ShopID) >= 0) life |= card.gameObject.activeSelf;
            bool offered;
            if (Array.IndexOf(RandomPackCards, card.ShopID) >= 0) offered = m_bRandomPackGroup && rows?.GetShop(card.ShopID) != null;
            else if (Array.IndexOf(PackageCards, card.ShopID) >= 0) offered = BuysLeft(card.ShopID);
            else continue;
            if (offered && !card.gameObject.activeSelf) card.transform.localScale = System.Numerics.Vector3.One;
            card.gameObject.SetActive(offered);
        }
        m_bPackGroup = life || m_bRandomPackGroup || BuysLeft("board_7extend") || BuysLeft("pack_daily") || BuysLeft("pack_weekly") || BuysLeft("pack_monthly");

        bool BuysLeft(string id)
        {
            var row = rows?.GetShop(id);
            if (row == null || player == null) return false;
            if (id == "board_7extend" && player.InApp_isBuy(id)) return false;
            return player.CShop_checkNum(row) > 0;
        }
    }

    /// <summary>
    /// Shows the 1+1 offer while it runs: the badge and countdown, and on every pack card not yet bought doubled
    /// its normal and doubled amounts. A ready offer starts here (nothing else announces it in this build).
    /// </summary>
    public void RefreshOnePlusOne()
    {
        var player = Player.inst;
        if (player != null && player.OnePlusOne_CheckState(false) == Player.OfferReady) player.OnePlusOne_SetState(Player.OfferRun);
        m_bOnePlusOne = player != null && player.OnePlusOne_IsEvent();
        OnePlusOneX2?.SetActive(m_bOnePlusOne);
        if (OnePlusOneTimer != null)
        {
            OnePlusOneTimer.gameObject.SetActive(m_bOnePlusOne);
            if (m_bOnePlusOne) OnePlusOneTimer.SetTimer(player!.OnePlusOne_GetTimer());
        }
        foreach (var card in m_listDiamondItem) card.SetOnePlusOne(m_bOnePlusOne);
    }

    public void BuyItem(DiamondShop cShop)
    {
        string id = cShop.Shop?.xInApp.AsString ?? "";
        if (m_bOnePlusOne && cShop.IsOnePlusOneItem()) id = id.Replace("diamond_", "diamond_1p1_", StringComparison.Ordinal);
        StartPurchase(cShop, id);
    }

    public void BuyBundleItem(DiamondShop cShop) => StartPurchase(cShop, cShop.Shop?.xInAppBundle.AsString ?? "");

    private void StartPurchase(DiamondShop cShop, string sProductID)
    {
        GameSnd.Play("click");
        m_shopItem = cShop;
        if (!Wait.Start(sProductID)) cShop.SetLoading(false);
    }

    /// <summary>The store's answer for the product this shop asked for.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (sResult == qbIAPBase.ResultOK)
        {
            string id = sProductID.Replace("diamond_1p1_", "diamond_", StringComparison.Ordinal);
            m_shopItem = m_dicShopItem.GetValueOrDefault(id);
            m_shopItem?.BuyItemOk(sProductID);
            return;
        }
        m_shopItem?.SetLoading(false);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiGoldShop::Close");
        Wait.Stop();
        CloseOffers();
        hide();
        // A board extension bought here opens the board's last row at once.
        if (Main.inst?.MergeUI is { } board && board.isVisible()) board.CheckBoardExtend();
        Main.inst?.HideBanner(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}

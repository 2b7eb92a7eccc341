using Engine;

namespace Brightvale;

/// <summary>
/// The diamond shop: product cards sold for real money and the advert-diamond card. It starts the store
/// purchases of its cards and hands each result to the card of that product (the "diamond_1p1_" twin of a pack
/// goes to the card of the plain pack). A result for another product, or one that arrives while the shop is not
/// waiting, is left to the purchase-recovery dialog.
/// </summary>
public sealed class uiDiamondShop : zBehaviour, IBackKeyReceiver
{
    public Transform? ContentGroup;
    public ScrollRect? Scroll;
    public DiamondAdShop? DiamondAd;
    public MoneyPanel? Money;
    public Dictionary<string, DiamondShop> m_dicShopItem = new(StringComparer.Ordinal);
    public List<DiamondShop> m_listDiamondItem = new();
    public DiamondShop? m_shopItem;
    public bool m_bStartPurchase, m_bOnePlusOne;
    /// <summary>The product asked of the store, so an answer for any other product is not taken for it.</summary>
    public string m_sPurchaseProduct = "";
    private Action<string, string>? m_onPurchase;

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
        m_bStartPurchase = false;
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        Main.inst?.HideTutorial();
        show();
        Main.ExceptionLog("uiGoldShop::Open");
        m_onPurchase ??= OnIAPPurchase;
        if (qbIAPBase.inst is { } iap)
        {
            iap.OnIAPPurchase -= m_onPurchase;
            iap.OnIAPPurchase += m_onPurchase;
        }
        CheckBuyAvaliable();
        foreach (var card in m_listDiamondItem)
            if (card.gameObject.activeSelf) card.SetShop(this);
        Main.ShowBanner();
        Player.DB2.AddInt("Shop_visit", Main.Num1);
        RefreshOnePlusOne();
        DiamondAd?.Refresh(this);
    }

    /// <summary>Opens the shop scrolled to its diamond packs.</summary>
    public void OpenShop()
    {
        Open();
        ScrollDiamondShop();
    }

    public void OpenLimitedSaleShop() => Open();

    public void ScrollDiamondShop()
    {
        if (Scroll == null) return;
        Scroll.verticalNormalizedPosition = 1f;
    }

    public void CheckBuyAvaliable() { }

    public void RefreshOnePlusOne()
    {
        // No 1+1 offer runs in this build: every card shows its normal price.
        m_bOnePlusOne = false;
        foreach (var card in m_listDiamondItem) card.SetOnePlusOne(m_bOnePlusOne);
    }

    public void BuyItem(DiamondShop cShop)
    {
        GameSnd.Play("click");
        if (Main.inst == null || !Main.inst.CheckIAP() || cShop.Shop == null)
        {
            cShop.SetLoading(false);
            return;
        }
        string id = cShop.Shop.xInApp.AsString;
        if (m_bOnePlusOne && cShop.IsOnePlusOneItem()) id = id.Replace("diamond_", "diamond_1p1_", StringComparison.Ordinal);
        StartPurchase(cShop, id);
    }

    public void BuyBundleItem(DiamondShop cShop)
    {
        GameSnd.Play("click");
        if (Main.inst == null || !Main.inst.CheckIAP() || cShop.Shop == null)
        {
            cShop.SetLoading(false);
            return;
        }
        StartPurchase(cShop, cShop.Shop.xInAppBundle.AsString);
    }

    private void StartPurchase(DiamondShop cShop, string sProductID)
    {
        m_shopItem = cShop;
        Main.StartLoading(0.85f, 10f);
        m_bStartPurchase = true;
        m_sPurchaseProduct = sProductID;
        qbIAPBase.inst?.Purchase(sProductID);
    }

    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (!isVisible() || !m_bStartPurchase || sProductID != m_sPurchaseProduct) return;
        Main.StopLoading();
        m_bStartPurchase = false;
        m_sPurchaseProduct = "";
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
        if (m_onPurchase != null && qbIAPBase.inst is { } iap) iap.OnIAPPurchase -= m_onPurchase;
        hide();
        Main.inst?.HideBanner(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}

using Engine;

namespace Brightvale;

/// <summary>
/// The auto-cat package: sells the auto-cat (it collects every floor's timed rewards in one run) for real money,
/// or offers one free run. A purchase delivers every item of the package's row, marks the auto-cat bought for
/// good, takes the purchase off the pending list and saves at once; the first run starts when the screen closes.
/// </summary>
public sealed class uiGetAllCat : PurchasePopup
{
    /// <summary>
    /// Starts one auto-cat run in the lobby (true: the free run, which the lobby marks as taken); the lobby's
    /// auto-cat fills it in. Without it the free run is not offered, so it is never used up for nothing.
    /// </summary>
    public static Action<bool>? RunAutoCat;

    public string ShopID = "pack_getall";
    public Text? BuyText;
    public GameObject? FreeButton;
    public GameObject? Loading;
    public Transform? DiamondPos;
    public Text? DiamondNum;
    /// <summary>The package's items besides the diamonds, shown beside them.</summary>
    public Transform? ItemList;
    [NonSerialized] public CPackageShop? m_cPackageShop;
    public MoneyPanel? Money;
    [NonSerialized] public bool m_bIAPClose;

    public override void onCreate()
    {
        m_cPackageShop = GameDataManager.inst?.PackageShopList?.GetPackage(ShopID);
        Money ??= GetComponentInChildren<MoneyPanel>(true);
        if (DiamondNum != null) DiamondNum.text = (getDiamondNum()?.xNum?.AsInt ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void onOpen() => Open();

    /// <summary>The first item of the row whose id names diamonds, or null.</summary>
    public qbItem? getDiamondNum()
    {
        if (m_cPackageShop == null) return null;
        foreach (var item in m_cPackageShop.xItems)
            if ((item.xID?.AsString ?? "").Contains("diamond", StringComparison.Ordinal)) return item;
        return null;
    }

    public void Open()
    {
        if (isVisible()) return;
        show();
        Main.ExceptionLog("uiGetAllCat::Open");
        if (m_cPackageShop == null)
        {
            Close();
            return;
        }
        if (BuyText != null) BuyText.text = Main.IAPGetPrice(m_cPackageShop.xInApp.AsString);
        Wait.Listen();
        FreeButton?.SetActive(RunAutoCat != null && Main.inst?.IsClearTutorialMask(TutorialMask.AllGet_Cat_Free1) != true);
        Loading?.SetActive(false);
    }

    public override void Close()
    {
        if (!isVisible()) return;
        Delay.CancelAll(this);
        Wait.Stop();
        hide();
        if (m_bIAPClose)
        {
            m_bIAPClose = false;
            Main.StopLoading();
            RunAutoCat?.Invoke(false);
        }
    }

    /// <summary>The free run: once, unless it was taken already (the lobby's run marks it).</summary>
    public void OnClickFree1AutoCat()
    {
        OnClose();
        if (Main.inst is not { } root || root.IsClearTutorialMask(TutorialMask.AllGet_Cat_Free1)) return;
        RunAutoCat?.Invoke(true);
    }

    public void OnClickBuyAutoCat()
    {
        GameSnd.Play("click");
        Loading?.SetActive(true);
        if (m_cPackageShop == null) return;
        Wait.Start(m_cPackageShop.xInApp.AsString);
    }

    public override void OnIAPPurchase(string sResult, string sProductID)
    {
        Loading?.SetActive(false);
        if (sResult != qbIAPBase.ResultOK || m_cPackageShop == null || Player.inst is not { } player) return;
        Main.inst?.SetClearTutorialMask(TutorialMask.AllGet_Cat_Buy);
        var from = (DiamondPos ?? transform).position;
        foreach (var item in m_cPackageShop.xItems) Money?.Add(item, from);
        player.InAppBuy_Pop(m_cPackageShop.xInApp.AsString);
        player.Save(false);
        m_bIAPClose = true;
        Main.StartLoading(0.85f, 10f);
        Delay.Call(this, 2.2f, Close);
    }
}

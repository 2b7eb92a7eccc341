using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The ad-removal popup: sells the removal of adverts for real money, or gives it for free once the player has
/// cleared enough missions (the gauge shows how far). Either way the ad-free mark is recorded, the advert adapter
/// turns ad-free at once, a pending purchase of the product is taken off the list and the state is saved.
/// </summary>
public sealed class uiNoAds : PurchasePopup
{
    public const string DefaultProduct = "noad";
    public const float GaugeWidth = 436;

    public GameObject? mNoAdsAnimation;
    public Text? mBuyText;
    public string NoAdsID = DefaultProduct;
    public RectTransform? GaugeRect;
    public Text? TotalClearMissionText;
    public MoneyPanel? Money;

    public override void onCreate() => Money ??= GetComponentInChildren<MoneyPanel>(true);

    public override void onOpen() => Open();

    public void Open()
    {
        show();
        Main.ExceptionLog("uiNoAds::Open");
        if (Main.IsNoAds())
        {
            Close();
            return;
        }
        if (mNoAdsAnimation != null)
        {
            mNoAdsAnimation.transform.KillTweens();
            mNoAdsAnimation.transform.localScale = Vector3.One;
            mNoAdsAnimation.transform.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (mBuyText != null) mBuyText.text = Main.IAPGetPrice(NoAdsID);
        Wait.Listen();
        int max = Main.GetMaxClearMission();
        int n = Math.Min(Main.GetTotalClearMission(), max);
        if (TotalClearMissionText != null)
            TotalClearMissionText.text = n.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        if (GaugeRect != null)
            GaugeRect.sizeDelta = new Vector2(max > 0 ? (float)n / max * GaugeWidth : 0, GaugeRect.sizeDelta.Y);
    }

    public override void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiNoAds::Close");
        Prefs.SetInt("NewNoAds", 0);
        mNoAdsAnimation?.transform.KillTweens();
        Wait.Stop();
        hide();
    }

    public void OnClickBuyNoAds()
    {
        GameSnd.Play("click");
        if (Main.IsFreeNoAds()) onBuyOkAdsFree(true);
        else Wait.Start(NoAdsID);
    }

    public void OnClickFreeNoAds()
    {
        GameSnd.Play("click");
        if (Main.IsFreeNoAds()) onBuyOkAdsFree(true);
        else
        {
            string text = qbLangMng.inst?.GetText("SKINSHOP_AD_ALERT", "") ?? "";
            Main.Alert(text.Replace("($MISSION)", Main.GetMaxClearMission().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), null);
        }
    }

    public override void OnIAPPurchase(string sResult, string sProductID)
    {
        if (sResult == qbIAPBase.ResultOK) onBuyOkAdsFree(false);
    }

    /// <summary>
    /// Adverts are removed: a paid removal also delivers what its shop row adds; then the mark, the adapter, the
    /// pending purchase and a save, and the popup closes.
    /// </summary>
    public void onBuyOkAdsFree(bool bFree)
    {
        if (!bFree && GameDataManager.inst?.ShopItemManager?.GetShop(NoAdsID) is { } row && Player.inst?.InAppBuy_IsRepair(NoAdsID) == true)
        {
            var from = (mBuyText?.transform ?? transform).position;
            for (int i = 0; i < row.xItems.Count; i++) Money?.Add(row.xItems[i], from);
        }
        RecordNoAds(bFree ? null : NoAdsID);
        Main.inst?.GetUI<uiDiamondShop>(ScreenId.DiamondShop)?.onBuyOkAdsFree(bFree);
        Close();
        Main.EventLog(bFree ? "Ads_Free100" : "Ads_Free");
    }

    /// <summary>
    /// Records the ad-free mark ("InApp:NoAds" = 1), switches the advert adapter ad-free, takes one pending
    /// purchase of the product (when one was paid) off the list and saves. The recovery dialog calls it too.
    /// </summary>
    public static void RecordNoAds(string? sPaidProduct)
    {
        qbEncryptDBMng.GetDB("InApp").SetInt("NoAds", 1);
        (qbAdsBase.inst as qbAdsMediation)?.SetNoAds();
        var player = Player.inst;
        if (player == null) return;
        if (sPaidProduct != null && player.InAppBuy_IsRepair(sPaidProduct)) player.InAppBuy_Pop(sPaidProduct);
        player.Save(false);
    }
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The root's advert glue: starting the advert adapter, counting rewarded and interstitial adverts, the revenue
/// report, the banner, the pacing of interstitials, and <see cref="ShowRewardedAdvert"/>, the one call with
/// which a screen shows a rewarded advert for a reward.
/// </summary>
public partial class Main
{
    private bool m_bRewardAdWait;
    private Action? m_actRewardAdOk, m_actRewardAdClose;

    /// <summary>Advert start-up: the player id and the consent state, then the counters and the stop-loading actions.</summary>
    public void OnInitAd()
    {
        var ads = qbAdsBase.inst;
        if (ads == null)
        {
            Log.Info("root: no advert adapter in this scene");
            return;
        }
        ads.SetUserID((m_stPlayer ?? Player.inst)?.GetID());
        ads.Init(qbCorvaneMng.inst?.IsEEAUserAccept() ?? true);
        ads.OnRewardedAd -= OnRewardedAdCnt;
        ads.OnRewardedAd += OnRewardedAdCnt;
        ads.OnShowVideoAd -= OnShowVideoAd;
        ads.OnShowVideoAd += OnShowVideoAd;
        ads.OnInterstitialAd -= OnInterstitialAdCnt;
        ads.OnInterstitialAd += OnInterstitialAdCnt;
        ads.OnShowAd -= OnAdCoversGame;
        ads.OnShowAd += OnAdCoversGame;
        ads.OnInterstitialStopLoading = adStopLoading;
        ads.OnRewardedStopLoading = adStopLoading;
        ads.OnRewardedAdRevenuePaidEvent -= OnRewardedRevenue;
        ads.OnRewardedAdRevenuePaidEvent += OnRewardedRevenue;
    }

    private void OnAdCoversGame() => m_bClickBackground = true;

    private static void OnRewardedRevenue(string sUnit, double dRevenue, string sNetwork, string sUnitId, string sFormat)
    {
        AnalyticsService.LogEvent("ad_impression", new Dictionary<string, string>
        {
            ["ad_platform"] = "desktop", ["ad_source"] = sNetwork, ["ad_unit_name"] = sUnitId, ["ad_format"] = sFormat,
            ["value"] = dRevenue.ToString(CultureInfo.InvariantCulture), ["currency"] = "USD",
        });
        AttributionService.SendEvent("ad_revenue", new Dictionary<string, string>
        {
            ["network"] = sNetwork, ["revenue"] = dRevenue.ToString(CultureInfo.InvariantCulture), ["currency"] = "USD",
            ["ad_unit"] = sUnitId, ["ad_type"] = sFormat, ["placement"] = "", ["ecpm_payload"] = "encrypt", ["af_quantity"] = "1",
        });
    }

    public void OnShowVideoAd()
    {
        var p = m_stPlayer ?? Player.inst;
        if (p == null) return;
        p.xAdView.AsInt += 1;
        EventLog("af_ad_view", new Dictionary<string, string>
        {
            ["userlv"] = p.GetLevel().ToString(CultureInfo.InvariantCulture),
            ["reward"] = p.xAdView.AsInt.ToString(CultureInfo.InvariantCulture),
        });
    }

    public void OnRewardedAdCnt(string sResult)
    {
        if (sResult == qbAdsBase.ActionClose) return;
        if (sResult != qbAdsBase.ActionOk) return;
        AttributionService.SendEvent("ad_reward", new Dictionary<string, string>
        {
            ["value"] = (Prefs.GetInt("defaultTheme", 0) + 1).ToString(CultureInfo.InvariantCulture),
        });
        int old = Prefs.GetInt("RewardAdCnt", 0);
        Prefs.SetInt("RewardAdCnt", old + 1);
        if (old == 4) EventLog("ad_reward05");
        else if (old == 9) EventLog("ad_reward10");
        var p = m_stPlayer ?? Player.inst;
        if (p != null) p.xAdReward.AsInt += 1;
    }

    public void OnInterstitialAdCnt(string sResult)
    {
        if (sResult != qbAdsBase.ActionClose) return;
        int old = Prefs.GetInt("InterstitialAdCnt", 0);
        Prefs.SetInt("InterstitialAdCnt", old + 1);
        if (old == 19) EventLog("ad_view20");
        else if (old == 9) EventLog("ad_view10");
    }

    public static int GetTotalClearMission() => Prefs.GetInt("TotalClearMission", 0);
    public static int GetMaxClearMission() => 100;
    public static bool IsFreeNoAds() => GetTotalClearMission() >= GetMaxClearMission();

    /// <summary>Whether the player bought ad removal ("InApp:NoAds" = 1).</summary>
    public static bool IsNoAds() => qbEncryptDBMng.GetDB("InApp").GetInt("NoAds", 0) == 1;

    public static void ShowBanner() => qbAdsBase.inst?.ShowSmartBanner(true);

    public void HideBanner(bool bForce)
    {
        if (IsLobby() && !bForce) return;
        qbAdsBase.inst?.ShowSmartBanner(false);
    }

    /// <summary>
    /// Shows an interstitial when the rules allow: never ad-free, never before the start threshold; unless
    /// <paramref name="bAlways"/>, only every "adFullRestart"-th paced call (the first paced call is skipped).
    /// </summary>
    public bool ShowInterstitial(bool bAlways, bool bNoAds)
    {
        if (IsNoAds()) return false;
        if (Prefs.GetInt("defaultTheme", 0) <= Cv(ConfigKeys.adFullStart)) return false;
        if (!bAlways)
        {
            m_refInterstitialAd--;
            if (m_refInterstitialAd > 0) return false;
        }
        var ads = qbAdsBase.inst;
        if (ads == null || !ads.IsInterstitialAdLoaded()) return false;
        ads.OnInterstitialAd += OnInterstitialAd;
        if (ads.ShowInterstitial())
        {
            m_refInterstitialAd = Cv(ConfigKeys.adFullRestart);
            return true;
        }
        ads.OnInterstitialAd -= OnInterstitialAd;
        return false;
    }

    public void OnInterstitialAd(string sResult)
    {
        if (sResult != qbAdsBase.ActionClose) return;
        StopLoading2();
        if (qbAdsBase.inst != null) qbAdsBase.inst.OnInterstitialAd -= OnInterstitialAd;
    }

    /// <summary>Whether a rewarded advert is ready to be shown.</summary>
    public static bool IsRewardAdLoaded() => qbAdsBase.inst?.IsRewardAdLoaded() ?? false;

    /// <summary>
    /// Shows a rewarded advert for a reward: the loading veil covers the game, <paramref name="onReward"/> runs
    /// once when the advert earned its reward and <paramref name="onClose"/> when it ended without one. False
    /// (nothing runs) when no advert is ready or another one is waiting for its result.
    /// </summary>
    public bool ShowRewardedAdvert(Action onReward, Action? onClose = null)
    {
        var ads = qbAdsBase.inst;
        if (ads == null || m_bRewardAdWait || !ads.IsRewardAdLoaded()) return false;
        StartLoading(0.85f, 10f);
        if (!ads.ShowRewardedAd())
        {
            StopLoading();
            return false;
        }
        m_bRewardAdWait = true;
        m_actRewardAdOk = onReward;
        m_actRewardAdClose = onClose;
        ads.OnRewardedAd += OnRewardedAdvertResult;
        return true;
    }

    private void OnRewardedAdvertResult(string sAction)
    {
        if (!m_bRewardAdWait) return;
        if (sAction == qbAdsBase.ActionClose)
        {
            StopLoading();
            // "Ok" follows in the same delivery when the reward was earned; give it a moment before calling it a close.
            Delay.Call(this, 0.5f, EndRewardedAdvert, realTime: true);
        }
        else if (sAction == qbAdsBase.ActionOk)
        {
            var ok = m_actRewardAdOk;
            m_actRewardAdOk = null;
            m_actRewardAdClose = null;
            FinishRewardedAdvert();
            ok?.Invoke();
        }
    }

    private void EndRewardedAdvert()
    {
        if (!m_bRewardAdWait) return;
        var close = m_actRewardAdClose;
        FinishRewardedAdvert();
        close?.Invoke();
    }

    private void FinishRewardedAdvert()
    {
        m_bRewardAdWait = false;
        m_actRewardAdOk = null;
        m_actRewardAdClose = null;
        if (qbAdsBase.inst != null) qbAdsBase.inst.OnRewardedAd -= OnRewardedAdvertResult;
    }
}

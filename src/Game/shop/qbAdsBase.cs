using System.Numerics;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The advert adapter: the one component between the game and the advert network. It keeps one interstitial
/// and one rewarded advert loading (retrying with a growing wait), shows them on request and reports the
/// rewarded results to the screens as "Loaded", "Close" and "Ok" on <see cref="OnRewardedAd"/>. It grants
/// nothing: a screen that showed a rewarded advert grants its reward when it hears "Ok".
/// </summary>
public abstract class qbAdsBase : Behaviour
{
    public const string ActionLoaded = "Loaded";
    public const string ActionClose = "Close";
    public const string ActionOk = "Ok";

    public static qbAdsBase? inst { get; protected set; }

    /// <summary>One set of advert unit ids; an empty id switches that advert kind off.</summary>
    public sealed class AdsID
    {
        public string AppID = "", AppOpenID = "", BannerID = "", RectID = "", InterstitialID = "", RewardID = "";
    }

    public static string m_sNoAdsKey = "_NoAds_";

    public bool TestAds = true;
    public AdsID TestAdsID = new() { AppID = "desktop", BannerID = "banner", RectID = "rect", InterstitialID = "interstitial", RewardID = "rewarded" };
    public AdsID AndroidAdsID = new() { AppID = "desktop", BannerID = "banner", RectID = "rect", InterstitialID = "interstitial", RewardID = "rewarded" };
    public AdsID IOSAdsID = new(), OneStoreAdsID = new();
    public bool IsLog, IsValidate;
    public AdsID m_adsID = new();

    public int m_nRewardAdRefCnt, m_nInterstitialAdFailCnt, m_nRewardAdFailCnt;
    public bool m_bSmartBanner, m_bRectBanner, m_bNoAds;
    public bool m_bRewardClosed, m_bRewardOk, m_bInterstitialAdClosed;
    public bool m_bCreate, m_bInitBanner, m_bInitRectBanner, m_bInitInterstitial, m_bInitReward;
    public string m_sUserID = "";

    public event Action? OnInitSuccessAd;
    public event Action<string>? OnRewardedAd;
    public event Action<string>? OnInterstitialAd;
    /// <summary>One handler (assigned, not added): the wait for a rewarded advert should end.</summary>
    public Action? OnRewardedStopLoading;
    /// <summary>One handler (assigned, not added): the wait for an interstitial should end.</summary>
    public Action? OnInterstitialStopLoading;
    public event Action? OnShowAd;
    public event Action? OnShowVideoAd;
    public event Action<string, double, string, string, string>? OnRewardedAdRevenuePaidEvent;

    protected void RaiseInitSuccess() => OnInitSuccessAd?.Invoke();
    /// <summary>
    /// An advert's result to every listener. "Ok" pays a reward: every screen's payment and mark for it land in one
    /// save (the player's action is the advert watched).
    /// </summary>
    protected void RaiseRewardedAd(string action)
    {
        if (action != ActionOk) { OnRewardedAd?.Invoke(action); return; }
        using var save = SaveScope.Begin("rewarded advert");
        OnRewardedAd?.Invoke(action);
    }
    protected void RaiseInterstitialAd(string action) => OnInterstitialAd?.Invoke(action);
    protected void RaiseShowAd() => OnShowAd?.Invoke();
    protected void RaiseShowVideoAd() => OnShowVideoAd?.Invoke();
    protected void RaiseRevenue(string unit, double revenue, string network, string format) =>
        OnRewardedAdRevenuePaidEvent?.Invoke(unit, revenue, network, unit, format);

    protected void ClearScreenEvents()
    {
        OnRewardedAd = null;
        OnInterstitialAd = null;
        OnRewardedStopLoading = null;
        OnInterstitialStopLoading = null;
    }

    public abstract void Init(bool bEEAUser);
    public abstract void ShowSmartBanner(bool bActive);
    public abstract void ShowRectBanner(bool bActive);
    public abstract bool IsRewardAdLoaded();
    public abstract bool ShowRewardedAd();
    public abstract void ResetGDPR();
    public abstract Vector2 GetRectBannerSize(float fW, float fH);
    public abstract bool IsInterstitialAdLoaded();
    public abstract bool ShowInterstitial();
    public abstract void loadRewardedAd();
    public abstract void loadInterstitialAd();

    public virtual void AppOpenAd(Action? actResult, int nCheckTime)
    {
        Log.Error("AppOpenAd");
        actResult?.Invoke();
    }

    /// <summary>Keeps only the letters and digits of the id, in order.</summary>
    public void SetUserID(string? sUserID)
    {
        var sb = new StringBuilder();
        foreach (char c in sUserID ?? "")
            if (char.IsLetterOrDigit(c)) sb.Append(c);
        m_sUserID = sb.ToString();
    }

    public string GetUserID() => m_sUserID;

    public void ToggleAd(bool active) { }
}

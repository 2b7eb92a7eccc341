/*
 * Turns the advert network's callbacks into delayed events for the screens. Init starts the
 * network, and SetUp then loads the first adverts once the network has answered. A show call
 * resets its advert's state before the network runs it, and the callbacks that follow only set the
 * closed and rewarded flags and schedule a delivery. OnRewardApply is the one place that reads
 * those flags, clears them and raises the results, so it may run more often than there are
 * results. Separate timers end the screens' loading waits and repeat failed loads.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The advert adapter over the desktop advert network (<see cref="AdvertNetwork"/>). "Ok" needs both the reward
/// and the hidden callback of the same showing, in either order, and comes after (or with) "Close". Failed loads
/// are retried after 2^n seconds (n from 2 for rewarded adverts, capped at 7): 4, 8, 16 … 128 s.
/// </summary>
public class qbAdsMediation : qbAdsBase, IAdvertListener
{
    public bool m_bSdkIinitialized, m_bAppOpenAd, m_bAppOpenShowAd;
    /// <summary>
    /// These two timers end a screen's loading wait; the next two repeat a failed load. Each field
    /// holds the latest scheduled call, so that a new one can cancel it.
    /// </summary>
    private DelayedCall? m_delayRewardStop, m_delayInterstitialStop;
    private DelayedCall? m_delayRewardLoad, m_delayInterstitialLoad;
    private Action? m_onForeground;

    /// <summary>The waits of the rewarded reloads scheduled so far, in seconds (for tests and logs).</summary>
    public List<float> RewardRetryWaits { get; } = new();

    protected override void Awake()
    {
        if (inst != null && inst != this && !inst.IsDestroyed)
        {
            ((qbAdsMediation)inst).ClearScreenEvents();
            // The older component stays as inst and only loses its screen subscriptions; this copy
            // leaves before it subscribes to anything.
            DestroyImmediate(gameObject);
            return;
        }
        inst = this;
        DontDestroyOnLoad(gameObject);
        ClearScreenEvents();
        m_bRewardClosed = m_bRewardOk = m_bInterstitialAdClosed = false;
        // Results still waiting when the game returns to the foreground are delivered 0.2 s later.
        // If a scheduled delivery has already run, the flags are clear and this call raises
        // nothing.
        m_onForeground = () => Delay.Call(this, 0.2f, OnRewardApply, realTime: true);
        Main.OnForeGroundMode += m_onForeground;
    }

    protected override void OnDestroy()
    {
        // A duplicate removed in Awake is not inst, so its destruction must not hide the banners
        // or clear the live reference.
        if (inst != this) return;
        if (m_onForeground != null) Main.OnForeGroundMode -= m_onForeground;
        AdvertNetwork.SetBanner(false);
        AdvertNetwork.SetRectBanner(false);
        inst = null;
    }

    public override void Init(bool bEEAUser)
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_adsID = TestAds ? TestAdsID : AndroidAdsID;
        // SetUp needs an initialized network; otherwise it waits for OnAdvertsInitialized.
        if (m_bSdkIinitialized) SetUp();
        else AdvertNetwork.Initialize(this);
    }

    private void SetUp()
    {
        // Each kind is set up once and only when its unit id is not empty. The show methods check
        // these marks, so a kind without an id stays off.
        if (!m_bInitBanner && m_adsID.BannerID.Length > 0) { m_bInitBanner = true; m_bSmartBanner = false; }
        if (!m_bInitRectBanner && m_adsID.RectID.Length > 0) { m_bInitRectBanner = true; m_bRectBanner = false; }
        if (!m_bInitInterstitial && m_adsID.InterstitialID.Length > 0 && !m_bNoAds)
        {
            m_bInitInterstitial = true;
            AdvertNetwork.Load(AdvertKind.Interstitial);
        }
        if (!m_bInitReward && m_adsID.RewardID.Length > 0)
        {
            m_bInitReward = true;
            AdvertNetwork.Load(AdvertKind.Rewarded);
        }
        m_nRewardAdFailCnt = 2;
        m_nRewardAdRefCnt = 2;
        // From 1, the first failed interstitial loads wait 2, 4, then 8 s. A successful load sets
        // the counter to 2, so the next failure waits 4 s.
        m_nInterstitialAdFailCnt = 1;
        RaiseInitSuccess();
    }

    public override bool IsRewardAdLoaded() => m_bInitReward && qbNetwork.IsAvailable() && AdvertNetwork.IsReady(AdvertKind.Rewarded);

    public override bool IsInterstitialAdLoaded() => m_bInitInterstitial && qbNetwork.IsAvailable() && AdvertNetwork.IsReady(AdvertKind.Interstitial);

    public override void loadRewardedAd() => AdvertNetwork.Load(AdvertKind.Rewarded);

    public override void loadInterstitialAd()
    {
        if (!m_bNoAds) AdvertNetwork.Load(AdvertKind.Interstitial);
    }

    public override bool ShowRewardedAd()
    {
        if (!IsRewardAdLoaded()) return false;
        // The flags and the gate count are reset before Show, because the callbacks of this
        // showing change them.
        m_bRewardClosed = false;
        m_bRewardOk = false;
        RaiseShowAd();
        // Ends the screen's wait after 5 s if no display callback arrives; OnAdvertDisplayed
        // replaces this timer with one of 1 s.
        ScheduleRewardStop(5f);
        m_nRewardAdRefCnt = 2;
        AdvertNetwork.Show(AdvertKind.Rewarded);
        return true;
    }

    public override bool ShowInterstitial()
    {
        if (!m_bInitInterstitial || m_bNoAds) return false;
        m_bInterstitialAdClosed = false;
        if (!IsInterstitialAdLoaded())
        {
            // Nothing is shown this time, but the load makes a later request more likely to
            // succeed. The caller learns this from the false result, not from an event.
            loadInterstitialAd();
            return false;
        }
        ScheduleInterstitialStop(5f);
        RaiseShowAd();
        AdvertNetwork.Show(AdvertKind.Interstitial);
        return true;
    }

    public override void ShowSmartBanner(bool bActive)
    {
        if (!m_bInitBanner || bActive == m_bSmartBanner) return;
        // With m_bNoAds set the banner stays hidden, yet the requested state is still recorded
        // below, so repeating the same request returns early.
        AdvertNetwork.SetBanner(bActive && !m_bNoAds);
        m_bSmartBanner = bActive;
    }

    public override void ShowRectBanner(bool bActive)
    {
        if (!m_bInitRectBanner || bActive == m_bRectBanner) return;
        AdvertNetwork.SetRectBanner(bActive && !m_bNoAds);
        m_bRectBanner = bActive;
    }

    public override Vector2 GetRectBannerSize(float fW, float fH) => m_bInitRectBanner ? new Vector2(0.8f * fW, 0.7f * fW) : Vector2.Zero;

    public override void ResetGDPR() => Log.Info("adverts: consent withdrawn");

    /// <summary>No app-open advert unit on the desktop: the result runs at once.</summary>
    public override void AppOpenAd(Action? actResult, int nCheckTime)
    {
        m_adsID = TestAds ? TestAdsID : AndroidAdsID;
        actResult?.Invoke();
    }

    /// <summary>Ad-free from now on: banners hidden, no interstitials; the marker keeps app-open adverts away later.</summary>
    public void SetNoAds()
    {
        // This flag stops interstitial loads and shows; the rewarded methods do not check it, so
        // those adverts stay available.
        m_bNoAds = true;
        AdvertNetwork.SetBanner(false);
        AdvertNetwork.SetRectBanner(false);
        Prefs.SetString(m_sNoAdsKey, "1");
    }

    public void RewardedStopLoading()
    {
        // Cancelling first keeps a pending timer from calling the handler again when this method
        // is called directly.
        m_delayRewardStop?.Cancel();
        m_delayRewardStop = null;
        OnRewardedStopLoading?.Invoke();
    }

    /// <summary>Ends the wait and reports the advert as if it had run: closed after 0.2 s, rewarded after 0.21 s.</summary>
    public void RewardedStopLoading2()
    {
        RewardedStopLoading();
        // The first call sets only the closed flag and the second, 0.01 s later, the rewarded one,
        // so listeners hear "Close" before "Ok".
        Delay.Call(this, 0.2f, () => { m_bRewardClosed = true; OnRewardApply(); });
        Delay.Call(this, 0.21f, () => { m_bRewardOk = true; OnRewardApply(); });
    }

    public void InterstitialStopLoading()
    {
        m_delayInterstitialStop?.Cancel();
        m_delayInterstitialStop = null;
        OnInterstitialStopLoading?.Invoke();
    }

    /// <summary>Delivers the results that are waiting, each once: "Close", then "Ok", then the interstitial's "Close".</summary>
    public void OnRewardApply()
    {
        if (m_bRewardClosed)
        {
            // Cleared before the event is raised, so a listener that causes another delivery does
            // not receive the same result twice.
            m_bRewardClosed = false;
            RaiseRewardedAd(ActionClose);
            // The showing used up the loaded advert, so the next one is requested as soon as
            // "Close" has been announced.
            loadRewardedAd();
        }
        if (m_bRewardOk)
        {
            m_bRewardOk = false;
            RaiseRewardedAd(ActionOk);
        }
        if (m_bInterstitialAdClosed)
        {
            m_bInterstitialAdClosed = false;
            RaiseInterstitialAd(ActionClose);
            loadInterstitialAd();
        }
    }

    private void ScheduleDelivery(float seconds) => Delay.Call(this, seconds, OnRewardApply, realTime: true);

    private void ScheduleRewardStop(float seconds)
    {
        m_delayRewardStop?.Cancel();
        m_delayRewardStop = Delay.Call(this, seconds, RewardedStopLoading, realTime: true);
    }

    private void ScheduleInterstitialStop(float seconds)
    {
        m_delayInterstitialStop?.Cancel();
        m_delayInterstitialStop = Delay.Call(this, seconds, InterstitialStopLoading, realTime: true);
    }

    /// <summary>The wait before the next load after a failure: 2^min(7, n) seconds.</summary>
    public static float RetryWait(int n) => MathF.Pow(2, Math.Min(7, n));

    // ---- the network's callbacks -----------------------------------------------------------------

    public void OnAdvertsInitialized()
    {
        m_bSdkIinitialized = true;
        // The marks inside SetUp keep a repeated callback from starting the first loads again.
        SetUp();
    }

    public void OnAdvertLoaded(AdvertKind kind)
    {
        if (kind == AdvertKind.Rewarded)
        {
            m_nRewardAdFailCnt = 2;
            RaiseRewardedAd(ActionLoaded);
        }
        else m_nInterstitialAdFailCnt = 2;
    }

    public void OnAdvertLoadFailed(AdvertKind kind)
    {
        if (kind == AdvertKind.Rewarded)
        {
            float wait = RetryWait(m_nRewardAdFailCnt);
            m_nRewardAdFailCnt++;
            RewardRetryWaits.Add(wait);
            // Replacing the earlier timer leaves one rewarded reload scheduled, however many
            // failures are reported.
            m_delayRewardLoad?.Cancel();
            m_delayRewardLoad = Delay.Call(this, wait, loadRewardedAd, realTime: true);
        }
        else
        {
            float wait = RetryWait(m_nInterstitialAdFailCnt);
            m_nInterstitialAdFailCnt++;
            m_delayInterstitialLoad?.Cancel();
            m_delayInterstitialLoad = Delay.Call(this, wait, loadInterstitialAd, realTime: true);
        }
    }

    public void OnAdvertDisplayed(AdvertKind kind)
    {
        if (kind == AdvertKind.Rewarded)
        {
            RaiseShowVideoAd();
            // The advert is on screen, so the loading wait ends in 1 s instead of running out the
            // 5 s from the show call.
            ScheduleRewardStop(1f);
        }
        else ScheduleInterstitialStop(1f);
    }

    public void OnAdvertDisplayFailed(AdvertKind kind)
    {
        // A failed display is reported as closed, so the screen is not left waiting. The reward
        // gate is not counted, so this path sets no "Ok".
        if (kind == AdvertKind.Rewarded) m_bRewardClosed = true;
        else m_bInterstitialAdClosed = true;
        ScheduleDelivery(kind == AdvertKind.Rewarded ? 0.2f : 0.1f);
    }

    public void OnAdvertRewarded() => CountRewardGate();

    public void OnAdvertHidden(AdvertKind kind)
    {
        if (kind == AdvertKind.Interstitial)
        {
            m_delayInterstitialStop?.Cancel();
            m_bInterstitialAdClosed = true;
            ScheduleDelivery(0.1f);
            return;
        }
        // A second hidden callback is ignored while "Close" awaits delivery; otherwise it could
        // count the gate down in place of the reward callback.
        if (m_bRewardClosed) return;
        m_delayRewardStop?.Cancel();
        m_bRewardClosed = true;
        ScheduleDelivery(0.2f);
        CountRewardGate();
    }

    public void OnAdvertRevenue(AdvertKind kind, double revenue) =>
        RaiseRevenue(m_adsID.RewardID, revenue, "desktop", kind == AdvertKind.Rewarded ? "REWARDED" : "INTER");

    private void CountRewardGate()
    {
        // The gate starts at 2 for each showing. Reward then hidden gives 1, then 0, and both
        // flags go out in one delivery; hidden alone stops at 1, so closing early brings "Close"
        // without "Ok".
        m_nRewardAdRefCnt--;
        // Only the step that reaches exactly 0 sets the reward; a further callback gives -1 and
        // returns, until ShowRewardedAd restores 2.
        if (m_nRewardAdRefCnt != 0) return;
        m_bRewardOk = true;
        ScheduleDelivery(0.2f);
    }
}

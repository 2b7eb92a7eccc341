using Engine;

namespace Brightvale;

/// <summary>
/// The application's life cycle as the root sees it: one background/foreground switch (save, notifications,
/// music, the subscribers), the advert that may greet a returning player, and quitting, exiting and restarting.
/// Only minimising and restoring the window count as going away; a focus change alone does not.
/// </summary>
public partial class Main
{
    public bool m_bQuit;
    public int m_nQuitRef;
    public bool m_bExit;

    /// <summary>
    /// Shows the advert that greets a returning player when one may show; the action gets the advert's result
    /// ("Close") when it closes. Answers whether one showed. Unset, the interstitial of the advert service is
    /// used (ad-free players, the start threshold and an advert not loaded prevent it).
    /// </summary>
    public Func<Action<string>, bool>? ReturnAdvert;

    /// <summary>Trips to the background in this run (each saved once and rescheduled the notifications once).</summary>
    public int m_nBackgroundTrips { get; private set; }

    /// <summary>The platform's pause notice: minimising (true) and restoring (false) the window.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (IsDuplicate) return;
        onApplicationBackgroundMode(paused);
    }

    /// <summary>The music was put in the background for a page of the game's own (a link, a store page).</summary>
    public bool m_bLeftForPage;

    // A focus change alone (another window in front) is not a trip to the background: nothing is saved or shown.
    // Coming back to the window from a page opened beside it (a desktop browser does not minimise the game)
    // brings the music back.
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && !m_bMode) ReturnFromPage(false);
    }

    /// <summary>The background/foreground switch; a notice that repeats the current mode does nothing.</summary>
    public void onApplicationBackgroundMode(bool bMode)
    {
        if (bMode == m_bMode) return;
        qbLocalNotiMng.inst?.CancelAllNotifications();
        m_bMode = bMode;
        if (bMode)
        {
            m_nBackgroundTrips++;
            RaiseBackGroundMode();
            m_stPlayer?.Save(false);
            SetLocalPush();
            GameSnd.OnEnterBackgroundMusic();
            m_dtBackgroundTime = WallClock.Now;
            Log.Info($"root: to the background (trip {m_nBackgroundTrips}); {LocalNotifications.Scheduled.Count} notifications scheduled");
        }
        else
        {
            Log.Info("root: back in the foreground");
            m_bLeftForPage = false;
            OnBackGroundAd();
            GameSnd.OnEnterForegroundMusic();
            RaiseForeGroundMode();
        }
        CheckUpdateMemberInfo();
    }

    /// <summary>The player leaves through one of the game's own actions (store sheet, advert, share, review): no return advert follows.</summary>
    public void OnClickBackground()
    {
        GameSnd.OnEnterBackgroundMusic();
        m_bClickBackground = true;
        m_bLeftForPage = true;
    }

    /// <summary>
    /// The player is back from a page, or never left because it did not open (<paramref name="bNotOpened"/>,
    /// when there is no return to the foreground to clear the mark either): the music plays again.
    /// </summary>
    public void ReturnFromPage(bool bNotOpened)
    {
        if (bNotOpened) m_bClickBackground = false;
        if (!m_bLeftForPage) return;
        m_bLeftForPage = false;
        GameSnd.OnEnterForegroundMusic();
    }

    public bool IsBackground() => m_bClickBackground;

    /// <summary>
    /// The return advert. While a purchase or rewarded advert is under way (a veil is up) nothing shows. Without
    /// a network no advert can load, so nothing is shown at all (no veil either). Otherwise the timing rules decide.
    /// </summary>
    public void OnBackGroundAd()
    {
        if (IsVeilShown(Dialogs.mLoadingUI) || IsVeilShown(Dialogs.Loading2UI) || !qbNetwork.IsAvailable())
        {
            m_bClickBackground = false;
            return;
        }
        if (m_bClickBackground)
        {
            m_bClickBackground = false;
            return;
        }
        var now = WallClock.Now;
        if ((now - m_dtBackgroundTime).TotalSeconds <= 5) return;
        if ((now - m_dtBackgroundAdTime).TotalSeconds <= 30) return;
        if (ReturnAdvert != null ? ReturnAdvert(OnBackgroundAdClosed) : ShowReturnInterstitial())
        {
            StageLog("lb48", 1);
            return;
        }
        OnBackgroundAdClosed("Close");
    }

    private bool ShowReturnInterstitial()
    {
        var ads = qbAdsBase.inst;
        if (ads == null) return false;
        ads.OnInterstitialAd += OnReturnInterstitial;
        if (ShowInterstitial(true, false)) return true;
        ads.OnInterstitialAd -= OnReturnInterstitial;
        return false;
    }

    private void OnReturnInterstitial(string sResult)
    {
        if (sResult != qbAdsBase.ActionClose) return;
        if (qbAdsBase.inst is { } ads) ads.OnInterstitialAd -= OnReturnInterstitial;
        OnBackgroundAdClosed(sResult);
    }

    private static bool IsVeilShown(zBehaviour? veil) => veil != null && !veil.gameObject.IsDestroyed && veil.isVisible();

    /// <summary>The return advert closed: the next one waits 30 s from now.</summary>
    public void OnBackgroundAdClosed(string sResult)
    {
        if (sResult != "Close") return;
        m_dtBackgroundAdTime = WallClock.Now;
    }

    // ---- quitting ------------------------------------------------------------------------------------

    /// <summary>
    /// The application's quit hook: every quit request (the back key on an empty stack, an exit, a relaunch)
    /// passes through the quit step first, so the player state is kept once before the run ends.
    /// </summary>
    public bool WantsToQuit()
    {
        if (!m_bQuit)
        {
            m_nQuitRef = 1;
            QuitStep(false);
        }
        return m_bQuit;
    }

    /// <summary>The platform reports the application is quitting (the window closed): the quit step runs once.</summary>
    protected override void OnApplicationQuit()
    {
        if (IsDuplicate || m_bQuit) return;
        m_nQuitRef = 1;
        OnQuit();
    }

    /// <summary>The quit step: when the last holder lets go, the state is saved and the platform is asked to quit.</summary>
    public void OnQuit() => QuitStep(true);

    private void QuitStep(bool bAskPlatform)
    {
        int before = m_nQuitRef;
        m_nQuitRef--;
        if (before >= 2) return;
        m_nQuitRef = 99;
        m_bQuit = true;
        m_nQuitSteps++;
        Log.Info("root: quit step");
        m_stPlayer?.Save(false);
        if (bAskPlatform) Application.Quit();
    }

    /// <summary>How many times the quit step ran in this run (once at most).</summary>
    public int m_nQuitSteps { get; private set; }

    /// <summary>Asks the platform to quit, once per run.</summary>
    public static void Exit()
    {
        var root = inst;
        if (root != null)
        {
            if (root.m_bExit) return;
            root.m_bExit = true;
        }
        Prefs.SaveBeforeQuit();
        Application.Quit();
    }

    /// <summary>Relaunches the app; where no relaunch can be made, the run ends.</summary>
    public static void Restart() => qbAppUtil.Restart(Exit);
}

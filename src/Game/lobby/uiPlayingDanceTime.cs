/*
 * Runs a dance party's countdown and then its seconds in one routine, which Open starts. The
 * routine's natural end, the stop button and the back key all go through OnClickStopDanceTime,
 * which closes the screen, tells the lobby and opens the end screen. Waits and tweens use real
 * time, so they go on even when game time is stopped.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The countdown screen of a dance party ("PlayingDanceParty"): 3-2-1-0 in real time, then the dance itself with
/// its seconds counting down; the stop button (and the back key) ends it once the skip lock is gone, and the
/// seconds running out end it too unless the lock still shows. The end screen follows.
/// </summary>
public class uiPlayingDanceTime : zBehaviour, IBackKeyReceiver
{
    public Image? Background;
    public Text? TimeText;
    public qbLoading? LockLoading;
    public GameObject? StopButton;
    public GameObject? CountDownGroup;
    public Text? CountDownText;
    public float CountDownSec = 1f;

    [NonSerialized] public Routine? m_corPlayDance;
    [NonSerialized] public int m_nStopTime;
    [NonSerialized] public Color m_colBackground = new(0, 0, 0, 0.55f);
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] public Action? m_actResult;
    [NonSerialized] public CDanceParty? m_cDance;

    public override void onCreate() { }
    public override void onOpen() { }

    private void Create()
    {
        // The background colour is read only once, because PlayDance fades it out; reading it on a
        // later opening would store the faded colour.
        if (m_bCreate) return;
        m_bCreate = true;
        if (Background != null) m_colBackground = Background.color;
    }

    public void Open(CDanceParty cDance, Action? actResult)
    {
        if (isVisible()) return;
        Create();
        m_cDance = cDance;
        m_actResult = actResult;
        show();
        // A fade still running from the last dance would go on changing the alpha, so it is ended
        // before the colour is restored.
        if (Background != null) { Tweens.Kill(Background); Background.color = m_colBackground; }
        m_nStopTime = cDance.DanceTime;
        StopButton?.SetActive(false);
        CountDownGroup?.SetActive(true);
        LockLoading?.Hide();
        if (TimeText != null) TimeText.text = "";
        m_corPlayDance = StartRoutine(PlayDance());
    }

    private IEnumerator PlayDance()
    {
        // Four steps are shown, 3 to 0, each lasting CountDownSec; at 1 second the dance starts
        // after 4 seconds.
        for (int n = 3; n >= 0; n--)
        {
            if (CountDownText != null) CountDownText.text = n.ToString(CultureInfo.InvariantCulture);
            CountDownText?.transform.KillTweens();
            if (CountDownText != null)
            {
                CountDownText.transform.localScale = new System.Numerics.Vector3(1.6f);
                CountDownText.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
            }
            yield return new WaitForSecondsRealtime(CountDownSec);
        }
        Background?.TweenAlpha(0f, 1f).SetUpdate(true);
        LockLoading?.SetTimeOut(m_cDance?.SkipTime ?? 0);
        // The caller's action runs here, when the countdown is over and the dance begins, not when
        // the dance ends.
        m_actResult?.Invoke();
        StopButton?.SetActive(true);
        CountDownGroup?.SetActive(false);
        // With a DanceTime of 10 the text goes from 10 to 1, and the pass with i = 10 ends the
        // dance.
        for (int i = 0; ; i++)
        {
            if (i >= m_nStopTime)
            {
                Main.StageLog("dc:dc11", 1);
                // Cleared first so that the stop method does not try to stop the routine it is
                // called from. If the lock still shows, that method returns early and the screen
                // stays until the button or back key is used.
                m_corPlayDance = null;
                OnClickStopDanceTime();
                yield break;
            }
            if (TimeText != null) TimeText.text = (m_nStopTime - i).ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    /// <summary>Ends the dance, unless the skip lock still shows.</summary>
    public void OnClickStopDanceTime()
    {
        if (!isVisible() || (LockLoading != null && LockLoading.IsShow())) return;
        if (m_corPlayDance != null) StopRoutine(m_corPlayDance);
        m_corPlayDance = null;
        // Hiding comes before the lobby call and the end screen, so a further stop request fails
        // the visibility check above.
        OnClose();
        (Main.inst?.LobbyUI as uiLobby)?.StopDanceTime();
        Main.inst?.GetUI<ui_DanceEnd>(ScreenId.EndDanceParty)?.Open();
    }

    public bool IsLocked() => LockLoading != null && LockLoading.IsShow();

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClickStopDanceTime();
}

using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's dance party: the menus step aside, the view scrolls to the ground, the dance floor shows and the
/// ground's guests with the show dancers take their spots while the countdown screen runs; at the end the menus come back, the dancers hand over
/// the party's rewards and the dance-time popup opens.
/// </summary>
public partial class uiLobby
{
    /// <summary>The dance floor in front of the building.</summary>
    public GameObject? DanceParty;
    public btnDanceTime? DanceTimeButton;
    /// <summary>The lower-left buttons, faded out during a party.</summary>
    public CanvasGroup? BottomLeftMenuCanvasGroup;

    [NonSerialized] public CDanceParty? m_cDanceParty;

    private Brightvale.DanceParty? DanceFloor => DanceParty?.GetComponent<Brightvale.DanceParty>();

    /// <summary>A party is on: from its start until its end screen closes.</summary>
    public bool IsDanceParty() => m_cDanceParty != null;

    /// <summary>Starts a party with the given settings, the free party's when none are given; ignored while one runs.</summary>
    public void PlayDanceTime(CDanceParty? cDance)
    {
        if (IsDanceParty()) return;
        cDance ??= GameDataManager.inst?.DancePartyManager?.GetDanceTime(CDanceParty.FREE_PARTY);
        if (cDance == null) { Log.Warning("lobby: no dance party settings; no party"); return; }
        m_cDanceParty = cDance;
        SetEyeToggle(true);
        QuickMove(true, () =>
        {
            if (m_cDanceParty != cDance) return;
            DanceParty?.SetActive(true);
            DanceFloor?.Play(cDance);
            Floor0GuestArea?.PlayDance(cDance);
            var countdown = Main.inst?.GetUI<uiPlayingDanceTime>(ScreenId.PlayingDanceParty);
            if (countdown != null) countdown.Open(cDance, () => GameSnd.PlayMusic(cDance.Music + ".mp3", true));
            else GameSnd.PlayMusic(cDance.Music + ".mp3", true);
        });
        if (BottomLeftMenuCanvasGroup != null)
        {
            Tweens.Kill(BottomLeftMenuCanvasGroup);
            BottomLeftMenuCanvasGroup.TweenGroupAlpha(0f, 0.5f);
        }
    }

    /// <summary>The countdown screen's stop: the dance floor goes and the dancers stop.</summary>
    public void StopDanceTime()
    {
        DanceFloor?.Stop();
        DanceParty?.SetActive(false);
        Floor0GuestArea?.StopDance();
    }

    /// <summary>The end screen closed: the menus come back, the dancers pay (when asked), lobby music, the dance-time popup.</summary>
    public void EndDanceParty(bool bReward)
    {
        m_cDanceParty = null;
        SetEyeToggle(false);
        if (BottomLeftMenuCanvasGroup != null)
        {
            Tweens.Kill(BottomLeftMenuCanvasGroup);
            BottomLeftMenuCanvasGroup.TweenGroupAlpha(1f, 0.5f);
        }
        ShowFastTopMenu();
        if (bReward) Floor0GuestArea?.DanceReward();
        GameSnd.PlayMusic(Main.Cv(ConfigKeys.lobbyMusic) + ".mp3", true);
        Main.inst?.OpenUI(ScreenId.DanceTimeEvent, true);
    }

    /// <summary>A step script from the dance floor: "RC" scripts are danced by every dancer; "R" and "M" only parsed.</summary>
    public void OnEventAction(string sKind, string? sAction)
    {
        if (string.IsNullOrEmpty(sAction)) return;
        var list = getAnimationList(sAction);
        if (sKind == "RC") Floor0GuestArea?.OnEventAction(list);
    }

    /// <summary>On every show: the dance floor is put away and the dance button checks its day.</summary>
    private void CheckDanceOnShow()
    {
        // A party cut short by leaving the lobby is over.
        if (IsDanceParty() && Main.inst?.GetUI(ScreenId.PlayingDanceParty)?.isVisible() != true && Main.inst?.GetUI(ScreenId.EndDanceParty)?.isVisible() != true)
            m_cDanceParty = null;
        if (DanceTimeButton == null) return;
        if (!IsDanceParty()) DanceParty?.SetActive(false);
        DanceTimeButton.Check();
    }
}

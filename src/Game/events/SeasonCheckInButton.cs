using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's button of the season's check-in: shown from level 5 while the running event-merge season has a
/// check-in row that is not finished, with its badge while today's day is not taken. While the badge shows, the
/// screen opens by itself once in an idle lobby (again on a later day once the day's check-in was taken).
/// </summary>
public class SeasonCheckInButton : LobbyOpenButton
{
    public static readonly ScreenId Screen = ScreenId.CheckInEvent;

    public GameObject? CheckInEventNew;
    public Transform? CheckInEventList;
    [NonSerialized] public CCheckIn2? m_cCheckInEvent;
    [NonSerialized] public bool m_bCheckInEventPopup;

    public override void Check()
    {
        gameObject.SetActive(false);
        var p = Player.inst;
        if (p == null || p.GetLevel() < 5 || Main.inst?.GetUI(Screen) == null) return;
        m_cCheckInEvent = p.EventMerge_CheckIn();
        if (m_cCheckInEvent == null || uiCheckInEvent.Dict?.GetInt("CI_State") == 9) return;
        gameObject.SetActive(true);
        EventScreens.ShowNamed(CheckInEventList, m_cCheckInEvent.ID);
        CheckCheckInNew();
        if (Main.inst?.LobbyUI is uiLobby lobby && !lobby.IsOpenActiveUI() && (CheckInEventNew?.activeSelf ?? false) && !m_bCheckInEventPopup)
        {
            OnClick();
            m_bCheckInEventPopup = true;
        }
    }

    /// <summary>The badge shows unless today's day is taken; once it goes off the screen may open by itself again later.</summary>
    public void CheckCheckInNew()
    {
        bool show = !WaitRule.IsDayTaken(uiCheckInEvent.Dict, "CI_Reward");
        CheckInEventNew?.SetActive(show);
        if (!show) m_bCheckInEventPopup = false;
    }

    public override void OnClick()
    {
        if (m_cCheckInEvent == null || Main.inst?.GetUI<uiCheckInEvent>(Screen) is not { } screen) return;
        GameSnd.Play("click");
        screen.Open(m_cCheckInEvent);
    }
}

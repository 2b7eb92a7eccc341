using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's season parade button: shown while the event-merge season is on (Ready, Start or End) with a parade
/// of the table, before the season's deadline and until its last step; the ladder opens by itself once a season.
/// </summary>
public class btnEventMergeParade : LobbyOpenButton
{
    public qbHourTimer? EventTimer;
    public GameObject? NewImage;
    public Transform? EventList;
    /// <summary>The button's own icon: shown when the season has no face of its own in <see cref="EventList"/>.</summary>
    public GameObject? DefaultIcon;

    /// <summary>Whether the season's parade runs: season on, parade in the table, not finished, before the deadline.</summary>
    public static bool IsRunning(Player p) =>
        p.EventMerge_CheckState(false) is 2 or 5 or 9 && p.EventMerge_IsParade()
        && p.xEMerge.GetInt("ParadeState") != 1 && !p.EventMerge_IsExpiredTimer();

    public override void Check()
    {
        gameObject.SetActive(false);
        var p = Player.inst;
        if (p == null || !IsRunning(p)) return;
        var d = p.xEMerge;
        if (Main.inst?.LobbyUI is uiLobby lobby && !lobby.IsOpenActiveUI() && d.GetInt("ParadePopUp") == 0
            && Main.inst.GetUI(ScreenId.ParadeSeason) != null)
        {
            d.Update("ParadePopUp", 1);
            d.Save();
            Main.inst.OpenUI(ScreenId.ParadeSeason, false);
        }
        gameObject.SetActive(true);
        EventScreens.ShowNamed(EventList, d.GetString("Event", ""));
        DefaultIcon?.SetActive(!EventScreens.AnyShown(EventList));
        EventTimer?.SetTimer(p.EventMerge_GetTimer());
        NewImage?.SetActive(d.GetInt("Step") < 2);
    }

    public void OnTimerEndParade() => gameObject.SetActive(false);

    public void OnClickParade() => Main.inst?.OpenUI(ScreenId.ParadeSeason, true);

    public override void OnClick() => OnClickParade();
}

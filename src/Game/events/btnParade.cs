using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's daily parade button: picks or continues the parade each time the lobby is shown, opens its notice
/// once while the lobby is idle, and shows itself once the notice was shown.
/// </summary>
public class btnParade : LobbyOpenButton
{
    public qbHourTimer? EventTimer;
    public GameObject? NewImage;

    public override void Check()
    {
        gameObject.SetActive(false);
        var parade = Parade.Pick();
        var d = Parade.Dict;
        if (parade == null || d == null) return;
        if (d.GetInt("PopUp") == 1 && Main.inst?.LobbyUI is uiLobby lobby && !lobby.IsOpenActiveUI()
            && Main.inst.GetUI(Parade.NoticeScreen) != null)
        {
            d.Update("PopUp", 2);
            d.Save();
            Main.inst.OpenEventNotice(parade.ID, d.GetLong("Timer"));
        }
        if (d.GetInt("PopUp") != 2) return;
        gameObject.SetActive(true);
        EventTimer?.SetTimer(d.GetLong("Timer"), Parade.Length(parade));
        NewImage?.SetActive(d.GetInt("Step") < 2);
    }

    public void OnTimerEndParade() => gameObject.SetActive(false);

    public override void OnClick() => Main.inst?.OpenUI(ScreenId.Parade, true);
}

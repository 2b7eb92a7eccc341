using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's shop-floor parade button: takes up the next completed floor's parade when none runs, announces it
/// once (only at the first check of a run that finds it running, and only in the idle lobby), and shows itself
/// while the parade runs.
/// </summary>
public class btnShopParade : LobbyOpenButton
{
    public qbHourTimer? EventTimer;
    public GameObject? NewImage;
    public Transform? EventList;
    public bool m_bCreate;

    public override void Check()
    {
        gameObject.SetActive(false);
        var parade = ShopParade.Pick();
        var d = ShopParade.Dict;
        if (parade == null || d == null) return;
        if (!m_bCreate)
        {
            m_bCreate = true;
            if (d.GetInt("PopUp") == 1 && Main.inst?.LobbyUI is uiLobby lobby && !lobby.IsOpenActiveUI()
                && Main.inst.GetUI(Parade.NoticeScreen) != null)
            {
                d.Update("PopUp", 2);
                d.Save();
                Main.inst.OpenEventNotice(ShopParade.NoticeID, d.GetLong("Timer"));
            }
        }
        gameObject.SetActive(true);
        EventTimer?.SetTimer(d.GetLong("Timer"), Parade.Length(parade));
        NewImage?.SetActive(d.GetInt("Step") < 2);
        EventScreens.ShowNamed(EventList, parade.ID);
    }

    public void OnTimerEndParade() => gameObject.SetActive(false);

    public void OnClickShopParade() => Main.inst?.OpenUI(ScreenId.ParadeShop, true);

    public override void OnClick() => OnClickShopParade();
}

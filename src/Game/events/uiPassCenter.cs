using Engine;

namespace Brightvale;

/// <summary>
/// The pass centre ("PassCenter"): the four permanent passes as tabs, each a pass reward page, each tab with its
/// new-reward badge (the check-in tab has a second badge for rewards only an advert or the purchase gives).
/// </summary>
public class uiPassCenter : zBehaviour, IBackKeyReceiver
{
    public Transform? TopMenuList;
    public GameObject? CheckInNew, CheckInAdNew, LevelNew, MergeNew, MakeNew;
    public uiPass? CheckInPass, LevelPass, MergePass, MissionPass;
    public uiLobby? m_uiLobby;
    public MoneyPanel? Money;

    public override void onCreate()
    {
        m_uiLobby = Main.inst?.LobbyUI as uiLobby;
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (Player.inst == null || !Main.CheckNetwork(null)) return;
        show();
        foreach (var code in uiPass.CentreCodes) CheckNew(code);
    }

    public uiPass? GetPass(string sPass) => sPass switch
    {
        "checkin" => CheckInPass,
        "level" => LevelPass,
        "merge" => MergePass,
        "mission" => MissionPass,
        _ => null,
    };

    /// <summary>One tab's badge: 1 a free reward waits, 2 (check-in only) only advert or paid rewards wait.</summary>
    public void CheckNew(string sPass)
    {
        int b = uiLobby.IsCheckNewPassReward(sPass);
        if (sPass == "checkin")
        {
            CheckInNew?.SetActive(b == 1);
            CheckInAdNew?.SetActive(b == 2);
            return;
        }
        var badge = sPass switch { "level" => LevelNew, "merge" => MergeNew, "mission" => MakeNew, _ => CheckInNew };
        badge?.SetActive(b > 0);
    }

    /// <summary>Shows one tab's page (the tab bar's toggles call it).</summary>
    public void SelectTab(string sPass)
    {
        foreach (var code in uiPass.CentreCodes)
            GetPass(code)?.gameObject.SetActive(code == sPass);
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        Player.inst?.Save(false);
        var lobby = Main.inst?.LobbyUI as uiLobby;
        if (lobby != null && lobby.isVisible())
        {
            lobby.OnShow();
            lobby.CheckPassNew();
        }
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void AllHideTopMenu() { }
}

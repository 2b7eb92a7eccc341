using Engine;

namespace Brightvale;

/// <summary>
/// The season's package button, in the lobby and on the event-merge screen: shown while the season runs and its
/// package is not over ("Package2" 9), with a new mark until the player opened the package from the lobby. The
/// first time it is found while the lobby is idle, it opens the package by itself once.
/// </summary>
public sealed class btnEventMergePackage : LobbyOfferButton
{
    public Transform? EventList;

    public override void Check()
    {
        gameObject.SetActive(false);
        if (Player.inst is not { } p) return;
        if (p.EventMerge_CheckState(false) != (int)EventMergeState.Start) return;
        var d = p.xEMerge;
        string id = p.EventMerge_GetEventID() ?? "";
        int package = d.GetInt("Package2");
        if (package == 9) return;
        if (package == 0 && Main.inst?.IsLobby() == true && IsLobbyIdle())
        {
            d.Update("Package2", 1);
            GameSnd.Play("click");
            Main.inst.OpenPackageEtc("event_" + id);
        }
        gameObject.SetActive(true);
        EventScreens.ShowNamed(EventList, id);
        NewImage?.SetActive(d.GetInt("PkgOpen") == 0);
        EventTimer?.SetTimer(p.EventMerge_GetTimer());
    }

    /// <summary>The player opens the package from the lobby: the new mark goes for the season.</summary>
    public override void OnClick()
    {
        if (Player.inst is not { } p) return;
        p.xEMerge.Update("PkgOpen", 1);
        SetNew(false);
        OnClickOpenPackage();
    }

    public void OnClickOpenPackage()
    {
        GameSnd.Play("click");
        if (Player.inst is { } p) Main.inst?.OpenPackageEtc("event_" + (p.EventMerge_GetEvent()?.ID ?? p.EventMerge_GetEventID() ?? ""));
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's event-merge season button: shown while the season is ready or running, with the season's art, a
/// countdown to its end and a new mark while season items wait off the board. Pressing it shows the season notice.
/// </summary>
public sealed class btnEventMerge : LobbyOfferButton
{
    /// <summary>The art per season event id; only the running season's shows.</summary>
    public Transform? EventList;

    public override void Check()
    {
        gameObject.SetActive(false);
        if (Player.inst is not { } p) return;
        int state = p.EventMerge_CheckState(false);
        if (state is not ((int)EventMergeState.Ready or (int)EventMergeState.Start)) return;
        gameObject.SetActive(true);
        EventScreens.ShowNamed(EventList, p.EventMerge_GetEventID() ?? "");
        EventTimer?.SetTimer(p.EventMerge_GetTimer());
        NewImage?.SetActive(HasWaitingItems(p.xEMerge));
    }

    /// <summary>Whether the season dictionary keeps items off the board ("__" + item id above 0).</summary>
    public static bool HasWaitingItems(qbEncryptDictionary d)
    {
        foreach (var key in d.Keys)
            if (key.StartsWith("__", StringComparison.Ordinal) && d.GetInt(key) > 0) return true;
        return false;
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        if (Player.inst is { } p) Main.inst?.OpenEventNotice("merge", p.EventMerge_GetTimer());
    }
}

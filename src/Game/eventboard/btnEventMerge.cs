using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's event-merge season button: shown while the season is Ready or Started, with the season's
/// countdown and a badge while event items wait in stock. The season is played from the board's card, so the
/// button opens nothing.
/// </summary>
public class btnEventMerge : btnLobbyOpen
{
    public qbHourTimer? EventTimer;
    public GameObject? NewImage;

    public override void Check()
    {
        gameObject.SetActive(false);
        var p = Player.inst;
        if (p == null || p.EventMerge_CheckState(true) is not ((int)EventMergeState.Ready or (int)EventMergeState.Start)) return;
        if (p.EventMerge_GetEvent() == null || p.EventMerge_IsExpiredTimer()) return;
        gameObject.SetActive(true);
        EventTimer?.SetTimer(p.EventMerge_GetTimer());
        NewImage?.SetActive(p.xEMerge.IsNum("__"));
    }

    public void OnTimerEnd() => gameObject.SetActive(false);

    public override void OnClick() { }
}

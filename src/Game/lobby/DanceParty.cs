using Engine;

namespace Brightvale;

/// <summary>
/// The dance floor in front of the building. While a party runs its light show plays the party's timeline
/// (table "dance_timeline", one animation per dance named by the party's `danceSpine`), whose events are the
/// dance floor's event strings: "DJ:dialogue,n" (the DJ's line n, 0 closes the bubble), "SND:name" (a sound),
/// "RC:script" (every dancer performs the step script) and "R:" / "M:" (parsed by the lobby, nothing more).
/// </summary>
public class DanceParty : Behaviour
{
    public DJAction? DJ;
    /// <summary>The light show that carries the timeline.</summary>
    public SkeletonGraphic? Timeline;
    public uiLobby? Lobby;

    private Action<TrackEntry, SkeletonEventData>? m_actEvent;
    private AnimationState? m_hooked;

    protected override void OnEnable() => OnEventAction("DJ:dialogue,0");

    /// <summary>Starts the party's timeline (the first one when the party names none that exists).</summary>
    public void Play(CDanceParty cDance)
    {
        if (Timeline == null) return;
        Timeline.skeletonDataAsset ??= DanceTimeline.Load(qbCorvaneMng.inst);
        Timeline.Initialize(false);
        var state = Timeline.AnimationState;
        if (state == null) return;
        if (m_hooked != state)
        {
            if (m_hooked != null && m_actEvent != null) m_hooked.Event -= m_actEvent;
            state.Event += m_actEvent ??= (_, e) => OnEventAction(e.StringValue ?? e.Name);
            m_hooked = state;
        }
        string name = DanceTimeline.ClipFor(Timeline.skeletonDataAsset, cDance.DanceSpine);
        if (name.Length > 0) state.SetAnimation(0, name, true);
    }

    /// <summary>Stops the timeline (its events stop with it).</summary>
    public void Stop() => Timeline?.AnimationState?.ClearTracks();

    /// <summary>Dispatches one event string of the timeline.</summary>
    public void OnEventAction(string? sAction)
    {
        if (string.IsNullOrEmpty(sAction)) return;
        var parts = sAction.Split(':');
        string kind = parts[0].Trim();
        string text = parts.Length > 1 ? parts[1] : "";
        switch (kind)
        {
            case "DJ":
                var f = text.Split(',');
                if (f[0] == "dialogue") DJ?.ShowDialogue(f.Length > 1 ? qbInteger.Parse(f[1]) : 0);
                break;
            case "SND":
                GameSnd.Play(text);
                break;
            case "RC":
            case "R":
            case "M":
                Lobby?.OnEventAction(parts[0], text);
                break;
        }
    }
}

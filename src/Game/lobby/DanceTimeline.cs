using Engine;

namespace Brightvale;

/// <summary>
/// The dance floor's timelines, read from the table "dance_timeline": rows "&lt;dance&gt;-&lt;nn&gt;" with the
/// second of the cue ("time") and its event string ("event"). Each dance becomes a looping animation of the light
/// show whose events are the cues; a loop lasts one second past its last cue.
/// </summary>
public static class DanceTimeline
{
    public const string Table = "dance_timeline", LightSprite = "dance_lights";

    public static SkeletonData Load(qbCorvaneMng? client)
    {
        var data = new SkeletonData("dancefloor").AddSkin("default", LightSprite);
        if (client == null) return data;
        var cues = new Dictionary<string, List<(float Time, string Event)>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var row in client.GetArray(Table).Children)
        {
            string id = row["id"].Value;
            int dash = id.LastIndexOf('-');
            string ev = row["event"].Value;
            if (dash <= 0 || ev.Length == 0)
            {
                if (id.Length > 0) Log.Warning($"dance timeline: cue \"{id}\" has no dance or no event; skipped");
                continue;
            }
            string dance = id[..dash];
            if (!cues.TryGetValue(dance, out var list)) { cues[dance] = list = new(); order.Add(dance); }
            list.Add((Math.Max(0, row["time"].AsFloat), ev));
        }
        foreach (var dance in order)
        {
            var list = cues[dance];
            float end = 0;
            foreach (var c in list) end = Math.Max(end, c.Time);
            var clip = new SkeletonClip(dance, end + 1f, SkeletonMotion.Pulse) { Amplitude = 0.04f, Cycles = end + 1f };
            foreach (var c in list) clip.Events.Add(new SkeletonEventData(c.Time, "cue", StringValue: c.Event));
            data.AddAnimation(clip);
        }
        return data;
    }

    /// <summary>The timeline of a dance, or the first one when the dance has none; "" without any.</summary>
    public static string ClipFor(SkeletonData? data, string? sDance)
    {
        if (data == null) return "";
        if (sDance != null && data.FindAnimation(sDance) != null) return sDance;
        foreach (var name in data.Animations.Keys) return name;
        return "";
    }
}

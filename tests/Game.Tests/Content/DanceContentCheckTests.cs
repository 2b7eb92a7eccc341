/*
 * Cross-checks the packaged dance tables against the code and art that play them: cue scripts go
 * through the lobby's own step parser, and moves are looked up in the guest skeleton. The first
 * test gathers faults in a list and asserts once at the end, so one run names every bad row. The
 * second compares sprites and text keys. Both share one lazily loaded copy of the package.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// The dance party's default content: every party names a timeline that exists; every cue of "dance_timeline" is
/// an event the dance floor knows, its step scripts name moves the dancers have and its DJ lines exist; every
/// picture of the party is painted; the party's texts are in both languages.
/// </summary>
[Collection("Global")]
public class DanceContentCheckTests
{
    private static readonly Lazy<PackagedContent> s_content = new(PackagedContent.Load);
    private static PackagedContent C => s_content.Value;

    [Fact]
    public void Every_party_has_a_timeline_whose_cues_the_dance_floor_and_the_dancers_understand()
    {
        var faults = new List<string>();
        // The dance name is what precedes the last hyphen, so "a-b-3" belongs to "a-b". Math.Max
        // turns an id without a hyphen into an empty name instead of an exception.
        var dances = C.Rows("dance_timeline").Select(r => r["id"].AsString).Select(id => id[..Math.Max(0, id.LastIndexOf('-'))]).ToHashSet(StringComparer.Ordinal);
        foreach (var party in C.Rows("dance_party"))
            if (!dances.Contains(party["danceSpine"].AsString)) faults.Add(party["id"].AsString + ": no timeline " + party["danceSpine"].AsString);
        // The row count is the highest line number a DJ cue may name: with 12 rows, "dialogue,12"
        // passes and "dialogue,13" is a fault.
        int djLines = C.Rows("dialogue_guest").Count(r => r["id"].AsString.StartsWith("dj-", StringComparison.Ordinal));
        string[] aliases = ["step1", "step2", "step3", "step5"];
        foreach (var row in C.Rows("dance_timeline"))
        {
            string id = row["id"].AsString, ev = row["event"].AsString;
            var parts = ev.Split(':');
            // "DJ:dialogue,3" splits into kind "DJ" and text "dialogue,3"; a cue without a colon
            // has empty text.
            string kind = parts[0].Trim(), text = parts.Length > 1 ? parts[1] : "";
            switch (kind)
            {
                case "DJ":
                    var f = text.Split(',');
                    if (f[0] != "dialogue" || f.Length < 2 || qbInteger.Parse(f[1]) > djLines) faults.Add(id + ": DJ line " + text);
                    break;
                case "SND":
                    if (text.Length == 0) faults.Add(id + ": no sound");
                    break;
                case "RC" or "R" or "M":
                    var steps = uiLobby.getAnimationList(text);
                    if (steps.Count == 0) faults.Add(id + ": no steps");
                    foreach (var s in steps)
                    {
                        // A null direction or move is accepted; only a named one is checked.
                        if (s.Direction != null && s.Direction is not ("left" or "right" or "flip")) faults.Add(id + ": facing " + s.Direction);
                        if (s.Animation != null && !aliases.Contains(s.Animation) && GuestSkeletons.Guest.FindAnimation(s.Animation) == null)
                            faults.Add(id + ": move " + s.Animation);
                        if (s.TimeScale1 <= 0 || s.TimeScale2 < s.TimeScale1) faults.Add(id + ": speed");
                    }
                    break;
                default:
                    // A new cue kind needs its own case here, or its rows fail.
                    faults.Add(id + ": kind " + kind);
                    break;
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_dance_floor_and_the_party_screens_are_painted_and_speak_both_languages()
    {
        var art = ArtLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "package", "art"));
        var missing = new[] { "dance_stage", "dance_booth", "dance_lights", "dance_count", "icon_dance", "guest_tivu", "guest_dj", DanceTimeline.LightSprite }
            .Where(s => art.TryGetSprite(s) == null).ToList();
        Assert.Empty(missing);
        var korean = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "language", "Korean.txt"))
            .Where(l => l.Contains('=')).Select(l => l[..l.IndexOf('=')]).ToHashSet(StringComparer.Ordinal);
        var keys = C.English.Keys.Where(k => k.StartsWith("DANCE_", StringComparison.Ordinal)).ToList();
        // Guards the next line, which would pass on an empty key list.
        Assert.True(keys.Count >= 10);
        Assert.Empty(keys.Except(korean).ToList());
    }
}

/*
 * Holds the skins and animations of one skeleton in two tables keyed by name, filled either by
 * chained Add calls or by FromJson, which goes through the same Add methods. Keys compare
 * ordinally, so "Idle" and "idle" are different entries, and adding a name again replaces the
 * earlier entry. The Find methods answer null for a null or unknown name instead of throwing.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The data asset of a skeleton stand-in: named skins (sprite sets) and named animations. Can be read
/// from JSON: {"skins": {"name": "sprite" | {"sprite": "...", "frames": {...}}}, "animations": {"idle":
/// {"duration": 1, "motion": "bob", "amplitude": 6, "frames": [...], "fps": 8, "events": [{"time": 0.5, "name": "hit"}]}}}.
/// </summary>
public sealed class SkeletonData
{
    public SkeletonData(string name) { Name = name; }

    public string Name { get; }
    public Dictionary<string, SkeletonSkin> Skins { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, SkeletonClip> Animations { get; } = new(StringComparer.Ordinal);
    /// <summary>The skin used when none is named (the first added, unless set).</summary>
    public string? DefaultSkin { get; set; }

    public SkeletonData AddSkin(string name, string spriteName)
    {
        // Re-adding a name installs a fresh skin, so frame overrides set on the earlier one are
        // dropped; DefaultSkin stays with the first name added.
        Skins[name] = new SkeletonSkin(name, spriteName);
        DefaultSkin ??= name;
        return this;
    }

    public SkeletonData AddAnimation(SkeletonClip clip) { Animations[clip.Name] = clip; return this; }

    public SkeletonSkin? FindSkin(string? name) => name != null && Skins.TryGetValue(name, out var s) ? s : null;
    public SkeletonClip? FindAnimation(string? name) => name != null && Animations.TryGetValue(name, out var a) ? a : null;

    /// <summary>Reads a skeleton from JSON; malformed parts are logged and skipped.</summary>
    public static SkeletonData FromJson(string name, string json)
    {
        var data = new SkeletonData(name);
        // One try covers the whole read: the first value of an unexpected kind that throws ends
        // it, and whatever was added before that point is still returned. Text that does not parse
        // gives an empty skeleton, not null.
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.TryGetProperty("skins", out var skins) && skins.ValueKind == JsonValueKind.Object)
                foreach (var s in skins.EnumerateObject())
                {
                    if (s.Value.ValueKind == JsonValueKind.String) { data.AddSkin(s.Name, s.Value.GetString()!); continue; }
                    if (s.Value.ValueKind != JsonValueKind.Object) continue;
                    // A missing or null "sprite" falls back to the skin's own name. The skin must
                    // be added before its frames are read, because the next loop looks it up by
                    // name.
                    data.AddSkin(s.Name, s.Value.TryGetProperty("sprite", out var sp) ? sp.GetString() ?? s.Name : s.Name);
                    if (s.Value.TryGetProperty("frames", out var fr) && fr.ValueKind == JsonValueKind.Object)
                        foreach (var f in fr.EnumerateObject()) data.Skins[s.Name].Frames[f.Name] = f.Value.GetString() ?? "";
                }
            // Read after the skins so that it overrides the first-added default; the name is not
            // checked against Skins.
            if (root.TryGetProperty("defaultSkin", out var ds) && ds.ValueKind == JsonValueKind.String) data.DefaultSkin = ds.GetString();
            if (root.TryGetProperty("animations", out var anims) && anims.ValueKind == JsonValueKind.Object)
                foreach (var a in anims.EnumerateObject())
                {
                    var e = a.Value;
                    var clip = new SkeletonClip(a.Name, Num(e, "duration", 1f), ParseMotion(e.TryGetProperty("motion", out var m) ? m.GetString() : null))
                    {
                        Amplitude = Num(e, "amplitude", 1f),
                        Cycles = Num(e, "cycles", 1f),
                        FrameRate = Num(e, "fps", 10f),
                    };
                    // Frames go straight into the list, so unlike WithFrames they never set the
                    // duration: four frames at 8 fps with "duration": 0 stay at 0, not 0.5.
                    if (e.TryGetProperty("frames", out var frames) && frames.ValueKind == JsonValueKind.Array)
                        foreach (var f in frames.EnumerateArray()) clip.Frames.Add(f.GetString() ?? "");
                    if (e.TryGetProperty("events", out var evs) && evs.ValueKind == JsonValueKind.Array)
                        foreach (var ev in evs.EnumerateArray())
                            clip.Events.Add(new SkeletonEventData(Num(ev, "time", 0), ev.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "",
                                (int)Num(ev, "int", 0), Num(ev, "float", 0), ev.TryGetProperty("string", out var st) ? st.GetString() : null));
                    // Added only once fully read, so a clip that throws midway is left out
                    // entirely.
                    data.AddAnimation(clip);
                }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"skeleton {name} could not be read: {e.Message}");
        }
        return data;
    }

    private static float Num(JsonElement e, string key, float fallback)
    {
        // TryGetProperty throws InvalidOperationException when the element is not an object, which
        // FromJson catches.
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number) return (float)v.GetDouble();
        // Numbers in quotes use the invariant culture: "0.5" gives 0.5 on every machine, while
        // "0,5" gives the fallback.
        return v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
    }

    /// <summary>
    /// Case is ignored, so "BOB" gives Bob; null or unknown text gives None.
    /// </summary>
    public static SkeletonMotion ParseMotion(string? text) =>
        Enum.TryParse<SkeletonMotion>(text, ignoreCase: true, out var m) ? m : SkeletonMotion.None;
}

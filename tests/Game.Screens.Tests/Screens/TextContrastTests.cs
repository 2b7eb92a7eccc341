using System.Numerics;
using Brightvale;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// No label of a registered screen draws light text straight onto one of the game's light faces (the cream panel,
/// its list rows and frames): light texts belong on the ribbons, buttons and dark bars. Nor is any label drawn
/// dim on a face that its tint has darkened (a grey level badge under grey digits): every label stands out from
/// the face under it by at least the contrast of large text.
/// </summary>
[Collection("Global")]
public sealed class TextContrastTests(ITestOutputHelper output)
{
    /// <summary>The light cream faces of the art.</summary>
    private static readonly HashSet<string> LightFaces = new(StringComparer.Ordinal) { "panel", "list_row", "slot_frame", "consent_page" };

    private static bool IsLight(Color c) => c.a > 0.5f && c.r > 0.85f && c.g > 0.85f && c.b > 0.8f;

    /// <summary>The darkest end of the faces whose art is one plain tone; a face draws its tone times its tint.</summary>
    private static readonly Dictionary<string, Color> FaceTones = new(StringComparer.Ordinal)
    {
        ["panel"] = Color.FromBytes(243, 226, 196),
        ["list_row"] = Color.FromBytes(241, 236, 228),
        ["slot_frame"] = Color.FromBytes(255, 248, 236),
        ["consent_page"] = Color.FromBytes(251, 240, 220),
        ["badge_level"] = Color.FromBytes(255, 224, 130),
    };

    /// <summary>
    /// The least contrast a label may have with its face: the game's softest texts (the soft brown and the link blue
    /// on cream) stand at about 2.8:1; under 2.5:1 a label is hard to read.
    /// </summary>
    private const double LeastContrast = 2.5;

    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The topmost face drawn before the label under its centre, or null.</summary>
    private static Image? FaceUnder(Graphic[] graphics, int i, Transform screen)
    {
        var centre = graphics[i].rectTransform.GetWorldRect().center;
        for (int j = i - 1; j >= 0; j--)
        {
            if (graphics[j] is not Image face || face.color.a < 0.3f || !ShownWithin(face.transform, screen)) continue;
            if (face.rectTransform.GetWorldRect().Contains(centre)) return face;
        }
        return null;
    }

    private static bool ShownWithin(Transform t, Transform screen)
    {
        for (var p = t; p != null && p != screen; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>
    /// Each label shown on a registered screen, with the face drawn under its centre (or null) and the translucent
    /// plain veils drawn over both after it, bottom first.
    /// </summary>
    private static IEnumerable<(ScreenId Id, Text Label, Image? Face, List<Color> Veils)> ShownLabels(ScreensFixture fx)
    {
        foreach (var (id, ui) in fx.Root.UIList)
        {
            if (ui == null) continue;
            var screen = ui.transform;
            var graphics = ui.gameObject.GetComponentsInChildren<Graphic>(true);
            for (int i = 0; i < graphics.Length; i++)
                if (graphics[i] is Text label && ShownWithin(label.transform, screen))
                    yield return (id, label, FaceUnder(graphics, i, screen), VeilsOver(graphics, i, screen));
        }
    }

    private static List<Color> VeilsOver(Graphic[] graphics, int i, Transform screen)
    {
        var centre = graphics[i].rectTransform.GetWorldRect().center;
        var veils = new List<Color>();
        for (int j = i + 1; j < graphics.Length; j++)
            if (graphics[j] is Image { sprite: null } veil && veil.color.a is > 0.05f and < 0.95f && ShownWithin(veil.transform, screen)
                && veil.rectTransform.GetWorldRect().Contains(centre))
                veils.Add(veil.color);
        return veils;
    }

    /// <summary>A colour as it shows through the veils laid over it.</summary>
    private static Color Through(Color c, List<Color> veils)
    {
        foreach (var v in veils)
            c = new Color(c.r + (v.r - c.r) * v.a, c.g + (v.g - c.g) * v.a, c.b + (v.b - c.b) * v.a, 1);
        return c;
    }

    private void AssertNone(SortedSet<string> faults)
    {
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
    }

    [Fact]
    public void No_light_label_sits_on_a_light_face()
    {
        using var fx = new ScreensFixture();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (id, label, face, _) in ShownLabels(fx))
            if (IsLight(label.color) && face is { sprite: { } sprite } && LightFaces.Contains(sprite.Name))
                faults.Add($"{id}: {label.gameObject.name} on {face.gameObject.name} ({sprite.Name})");
        AssertNone(faults);
    }

    /// <summary>
    /// Every label shown on a face of one known tone stands out from it, its tint and any veil over both included:
    /// the screens as they open, the pass ladders with their rows built (most of their levels not reached yet, under
    /// the ladder's veil).
    /// </summary>
    [Fact]
    public void Every_label_stands_out_from_the_face_under_it()
    {
        using var fx = new ScreensFixture();
        foreach (var kind in CollectEventKind.All)
        {
            fx.Root.OpenUI(kind.PassScreen, true);
            fx.Host.StepSeconds(1.5);
        }
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (id, label, face, veils) in ShownLabels(fx))
        {
            if (label.color.a < 0.5f || label.text.Trim().Length == 0 || label.GetComponent<Shadow>() != null) continue;
            if (face == null || face.color.a < 0.9f) continue;
            Color tone;
            if (face.sprite == null) tone = Color.White;
            else if (!FaceTones.TryGetValue(face.sprite.Name, out tone)) continue;
            var drawn = new Color(tone.r * face.color.r, tone.g * face.color.g, tone.b * face.color.b, 1);
            double contrast = Contrast(Through(label.color, veils), Through(drawn, veils));
            if (contrast < LeastContrast)
                faults.Add($"{id}: {label.gameObject.name} \"{label.text}\" on {face.gameObject.name} ({face.sprite?.Name ?? "plain"}) at {contrast:F2}:1");
        }
        AssertNone(faults);
    }
}

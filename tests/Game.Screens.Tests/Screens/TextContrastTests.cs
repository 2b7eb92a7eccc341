using System.Numerics;
using Brightvale;
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// No label of a registered screen draws light text straight onto one of the game's light faces (the cream panel,
/// its list rows and frames): light texts belong on the ribbons, buttons and dark bars.
/// </summary>
[Collection("Global")]
public sealed class TextContrastTests(ITestOutputHelper output)
{
    /// <summary>The light cream faces of the art.</summary>
    private static readonly HashSet<string> LightFaces = new(StringComparer.Ordinal) { "panel", "list_row", "slot_frame", "consent_page" };

    private static bool IsLight(Color c) => c.a > 0.5f && c.r > 0.85f && c.g > 0.85f && c.b > 0.8f;

    private static bool ShownWithin(Transform t, Transform screen)
    {
        for (var p = t; p != null && p != screen; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }

    [Fact]
    public void No_light_label_sits_on_a_light_face()
    {
        using var fx = new ScreensFixture();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (id, ui) in fx.Root.UIList)
        {
            if (ui == null) continue;
            var screen = ui.transform;
            var graphics = ui.gameObject.GetComponentsInChildren<Graphic>(true);
            for (int i = 0; i < graphics.Length; i++)
            {
                if (graphics[i] is not Text label || !IsLight(label.color) || !ShownWithin(label.transform, screen)) continue;
                var centre = label.rectTransform.GetWorldRect().center;
                // The topmost face drawn before the label under its centre.
                for (int j = i - 1; j >= 0; j--)
                {
                    if (graphics[j] is not Image face || face.color.a < 0.3f || !ShownWithin(face.transform, screen)) continue;
                    if (!face.rectTransform.GetWorldRect().Contains(centre)) continue;
                    if (face.sprite != null && LightFaces.Contains(face.sprite.Name))
                        faults.Add($"{id}: {label.gameObject.name} on {face.gameObject.name} ({face.sprite.Name})");
                    break;
                }
            }
        }
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
    }
}

using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>
/// Every rewarded-advert button of the built scene, as it looks while no advert is ready: the waiting spinner turns
/// on the spot and clear of the button's caption, and the dimming cover is a button face of the button's own shape, not a plain
/// rectangle whose corners stick out of the rounded button.
/// </summary>
[Collection("Global")]
public sealed class AdvertCoverTests
{
    /// <summary>The canvas-space box of the caption's inked first line.</summary>
    private static Rect Inked(Text label)
    {
        var gen = label.cachedTextGenerator;
        var line = gen.lines[0];
        var m = label.rectTransform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(line.left, line.topY, 0), m);
        var b = Vector3.Transform(new Vector3(line.left + line.width, line.topY - line.height, 0), m);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    [Fact]
    public void The_waiting_spinner_of_every_advert_button_keeps_clear_of_its_caption_under_a_rounded_cover()
    {
        using var fx = new ScreensFixture();
        var buttons = new List<(string Name, Transform Button, GameObject Cover, GameObject Spinner)>();
        foreach (var root in fx.Host.Roots.ToList())
        {
            foreach (var waiting in root.GetComponentsInChildren<LoadingRewardAd>(true))
                buttons.Add((PathOf(waiting.transform.parent!), waiting.transform.parent!, waiting.gameObject, waiting.LoadingImage!));
            foreach (var t in root.GetComponentsInChildren<RectTransform>(true).Where(t => t.gameObject.name == "SpinAdButton"))
                buttons.Add((PathOf(t), t, t.Find("Disable")!.gameObject, t.Find("Loading")!.gameObject));
        }
        Assert.True(buttons.Count >= 5, $"advert buttons found: {buttons.Count}");
        var faults = new List<string>();
        foreach (var (name, button, cover, spinner) in buttons)
        {
            if (cover.GetComponent<Image>() is not { sprite: not null, type: ImageType.Sliced })
                faults.Add($"{name}: the cover is a plain rectangle");
            if (spinner.rectTransform!.pivot != new Vector2(0.5f, 0.5f)) faults.Add($"{name}: the spinner turns about a corner, not on the spot");
            var spin = spinner.rectTransform!.GetWorldRect();
            foreach (var caption in button.gameObject.GetComponentsInChildren<Text>(true))
            {
                if (caption.transform.IsChildOf(cover.transform) || caption.text.Trim().Length == 0) continue;
                if (Overlap(spin, Inked(caption))) faults.Add($"{name}: the spinner covers \"{caption.text}\"");
            }
        }
        Assert.Empty(faults);
    }

    private static string PathOf(Transform t)
    {
        var path = t.gameObject.name;
        for (var p = t.parent; p != null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }
}

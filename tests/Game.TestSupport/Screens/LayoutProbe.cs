using Brightvale;
using Engine;
using Box = Brightvale.ScreenLayout.Box;

namespace Game.Tests.Screens;

/// <summary>
/// What a screen draws, read from its object tree as the canvas renderer walks it: every graphic that shows
/// (active, enabled, not faded out by its canvas groups), its box in base pixels cut by the clips above it,
/// and for a label the smallest size its glyphs are drawn at. Drawing helpers stay out: a graphic with no
/// colour, an empty label, and what a layer marks as its backdrop.
/// </summary>
public static class LayoutProbe
{
    public readonly record struct Drawn(string Path, Box Box, Graphic Graphic, float TextSize);

    /// <summary>The graphics drawn under <paramref name="root"/> (itself included), in drawing order.</summary>
    public static List<Drawn> DrawnUnder(Transform root)
    {
        var list = new List<Drawn>();
        if (!root.gameObject.activeInHierarchy) return list;
        float alpha = 1;
        Box? clip = null;
        for (var p = root.parent; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } g) alpha *= g.alpha;
            if (p.gameObject.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } m) clip = Cut(clip, Box.FromCanvas(m.canvasRect));
        }
        Walk(root, alpha, clip, Name(root), list);
        return list;
    }

    private static string Name(Transform t) => t.parent == null ? t.name : Name(t.parent) + "/" + t.name;

    private static Box? Cut(Box? clip, Box b)
    {
        if (clip is not { } c) return b;
        return new Box(Math.Max(c.X0, b.X0), Math.Max(c.Y0, b.Y0), Math.Min(c.X1, b.X1), Math.Min(c.Y1, b.Y1));
    }

    private static void Walk(Transform t, float alpha, Box? clip, string path, List<Drawn> list)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (go.GetComponent<CanvasGroup>() is { isActiveAndEnabled: true } group) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.01f) return;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { isActiveAndEnabled: true } && graphic.color.a * alpha > 0.02f && go.GetComponent<LayoutBackdrop>() == null && t is RectTransform rt)
        {
            var box = Box.FromCanvas(rt.GetWorldRect());
            float size = 0;
            bool shows = box.Width > 0.5f && box.Height > 0.5f;
            if (graphic is Text text)
            {
                var gen = text.cachedTextGenerator;
                shows = text.text.Trim().Length > 0;
                size = TextSize(text, gen);
            }
            if (shows && Cut(clip, box) is var cut && cut is { } b && b.Width > 0.5f && b.Height > 0.5f)
                list.Add(new Drawn(path, b, graphic, size));
        }
        if (go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true } mask && t is RectTransform)
            clip = Cut(clip, Box.FromCanvas(mask.canvasRect));
        if (clip is { } c && (c.Width <= 0 || c.Height <= 0)) return;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), alpha, clip, path + "/" + t.GetChild(i).name, list);
    }

    /// <summary>The smallest size a label's glyphs are drawn at, in base pixels (its own scale and its parents' included).</summary>
    public static float TextSize(Text text, TextGenerator gen)
    {
        float scale = Math.Abs(text.transform.lossyScale.Y);
        float min = float.MaxValue;
        var chars = gen.characters;
        var plain = gen.plainText;
        for (int i = 0; i < chars.Count && i < plain.Length; i++)
            if (chars[i].visible && !char.IsWhiteSpace(plain[i])) min = Math.Min(min, chars[i].fontSize);
        if (min == float.MaxValue) min = text.resizeTextForBestFit ? gen.fontSizeUsedForBestFit : text.fontSize;
        return min * scale;
    }

    /// <summary>The labels drawn smaller than the rule allows.</summary>
    public static IEnumerable<string> SmallLabels(IEnumerable<Drawn> drawn) =>
        drawn.Where(d => d.Graphic is Text && d.TextSize < ScreenLayout.MinLabelSize - 0.05f)
            .Select(d => $"{d.Path} \"{((Text)d.Graphic).text}\" is drawn at {d.TextSize:F1} px");

    /// <summary>The graphics that leave the region they belong to.</summary>
    public static IEnumerable<string> Outside(IEnumerable<Drawn> drawn, string region, params Box[] boxes) =>
        drawn.Where(d => !boxes.Any(b => b.Holds(d.Box)) && !Covered(d.Box, boxes))
            .Select(d => $"{d.Path} {Show(d.Box)} leaves the {region}");

    /// <summary>Whether a box lies inside the union of the boxes (a box across two touching boxes of one region).</summary>
    private static bool Covered(Box b, Box[] boxes)
    {
        // Sample the box's corners and middle: each must fall in some box of the region.
        Span<(float X, float Y)> points = stackalloc (float, float)[]
        {
            (b.X0 + 0.5f, b.Y0 + 0.5f), (b.X1 - 0.5f, b.Y0 + 0.5f), (b.X0 + 0.5f, b.Y1 - 0.5f), (b.X1 - 0.5f, b.Y1 - 0.5f),
            ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2),
        };
        foreach (var (x, y) in points)
        {
            bool inside = false;
            foreach (var r in boxes)
                if (x >= r.X0 - 0.5f && x <= r.X1 + 0.5f && y >= r.Y0 - 0.5f && y <= r.Y1 + 0.5f) { inside = true; break; }
            if (!inside) return false;
        }
        return true;
    }

    /// <summary>Pairs of graphics of two groups that overlap (by more than a sliver).</summary>
    public static IEnumerable<string> Overlaps(IReadOnlyList<Drawn> a, IReadOnlyList<Drawn> b, float sliver = 1f)
    {
        foreach (var x in a)
            foreach (var y in b)
                if (Math.Min(x.Box.X1, y.Box.X1) - Math.Max(x.Box.X0, y.Box.X0) > sliver
                    && Math.Min(x.Box.Y1, y.Box.Y1) - Math.Max(x.Box.Y0, y.Box.Y0) > sliver)
                    yield return $"{x.Path} {Show(x.Box)} overlaps {y.Path} {Show(y.Box)}";
    }

    public static string Show(Box b) => $"({b.X0:F0},{b.Y0:F0})-({b.X1:F0},{b.Y1:F0})";
}

/*
 * Builds a fixed, busy scene for the frame benchmark inherited from HeadlessFrameBenchmark; the
 * class adds only the setup. Setup starts the host, creates the nodes inside a build scope, starts
 * the tweens once that scope has closed, and then warms up, so measuring begins with the tweens
 * already in motion.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One whole headless frame (update, routines, tweens, layout) plus building its draw list, for a scene of
/// 1,000 UI nodes, 300 running tweens and 60 world sprites. Target: under 0.5 ms and no allocation.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class FrameBenchmarks : HeadlessFrameBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        var art = ArtLibrary.Default;
        var panel = art.GetSprite("panel");
        var icon = art.GetSprite("icon_gold");
        // Tween targets in creation order, nine per row: the panel, the icon, then the seven dots.
        // Labels are left out. The tween loop depends on this order and count.
        var rects = new List<RectTransform>();

        using (BuildScope.Begin())
        {
            new GameObject("Main Camera") { new Camera() };
            var canvas = new GameObject("Canvas", ui: true) { new Canvas() };
            // 100 rows of a panel, a label, an icon and seven plain images: 1,000 UI nodes.
            for (int r = 0; r < 100; r++)
            {
                var row = new GameObject("Row" + r, ui: true) { new Image { sprite = panel, type = ImageType.Sliced } };
                row.transform.SetParent(canvas.transform, false);
                row.rectTransform!.sizeDelta = new Vector2(600, 60);
                // Rows are 60 high but only 12 apart, from 600 down to -588, so neighbours
                // overlap.
                row.rectTransform!.anchoredPosition = new Vector2(0, 600 - r * 12);
                rects.Add(row.rectTransform!);
                var label = new GameObject("Label", ui: true) { new Text { text = "Order " + r, fontSize = 24 } };
                label.transform.SetParent(row.transform, false);
                var ic = new GameObject("Icon", ui: true) { new Image { sprite = icon } };
                ic.transform.SetParent(row.transform, false);
                rects.Add(ic.rectTransform!);
                for (int k = 0; k < 7; k++)
                {
                    var dot = new GameObject("Dot" + k, ui: true) { new Image { color = new Color(1, 0.8f, 0.3f) } };
                    dot.transform.SetParent(row.transform, false);
                    dot.rectTransform!.sizeDelta = new Vector2(10, 10);
                    dot.rectTransform!.anchoredPosition = new Vector2(-250 + k * 40, 0);
                    rects.Add(dot.rectTransform!);
                }
            }
            var fruit = art.GetSprite("fruit_01");
            for (int i = 0; i < 60; i++)
            {
                var s = new GameObject("Sprite" + i) { new SpriteRenderer { sprite = fruit, sortingOrder = i } };
                s.transform.position = new Vector3(-3 + (i % 10) * 0.6f, -4 + (i / 10) * 0.8f, 0);
            }
        }
        // 300 endless tweens over UI nodes: moves, scales and colour fades.
        for (int i = 0; i < 300; i++)
        {
            // Steps of three through nine entries per row give each row three tweens on different
            // nodes: the panel moves, Dot1 scales and Dot4 fades. For example, i = 4 takes
            // rects[12], which is Dot1 of row 1. The last index is 897 of 900 entries, so fewer
            // rows or targets would overrun the list.
            var rt = rects[i * 3];
            switch (i % 3)
            {
                // Durations grow from 1 s to about 1.89 s, so the rows drift out of step instead
                // of all turning in the same frame.
                case 0: rt.TweenAnchorPosX(rt.anchoredPosition.X + 20, 1f + i * 0.003f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: rt.TweenScale(1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                default: rt.GetComponent<Graphic>()!.TweenAlpha(0.3f, 1.2f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        WarmUp(240);
    }
}

/*
 * Checks how a ScrollRect moves its content by drag, fling, direct setting and tween, with frames
 * and pointer input driven by a HeadlessHost. MakeList builds the same list for each test: 2000 px
 * of content in a 600 px viewport, so anchoredPosition.Y runs from 0 at the top to 1400 at the
 * end. The normalized position runs the other way, from 1 at the top to 0 at the end. Each test
 * steps a frame before it scrolls.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

[Collection("Global")]
public class ScrollRectTests
{
    /// <summary>A 400 × 600 viewport centred on the screen holding 2000 px of content anchored at its top.</summary>
    private static ScrollRect MakeList(ScrollRect.MovementType movement)
    {
        var canvas = NewCanvas();
        var view = Box("list", canvas, new Vector2(360, 640), new Vector2(400, 600));
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var content = new GameObject("content", ui: true);
        content.transform.SetParent(view.transform, false);
        var crt = content.rectTransform!;
        // Anchors and pivot on the top edge make anchoredPosition.Y equal to the distance
        // scrolled. The anchors span the full width, so a sizeDelta of 0 in x means as wide as the
        // viewport.
        crt.anchorMin = new Vector2(0, 1); crt.anchorMax = new Vector2(1, 1); crt.pivot = new Vector2(0.5f, 1);
        crt.sizeDelta = new Vector2(0, 2000);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = crt;
        scroll.horizontal = false;
        scroll.movementType = movement;
        return scroll;
    }

    [Fact]
    public void Elastic_fling_overshoots_then_settles_inside_the_bounds()
    {
        using var host = new HeadlessHost();
        var scroll = MakeList(ScrollRect.MovementType.Elastic);
        var content = scroll.content!;
        var positions = new List<float>();
        // Records the position on each change, because the overshoot is over by the time the test
        // checks the end state.
        scroll.onValueChanged.AddListener(p => positions.Add(content.anchoredPosition.Y));
        host.StepFrame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Drag upwards fast (screen y falls) and let go: the content flies on past its end.
        host.Press(360, 900);
        // Eight moves of 70 px make 560 px, well short of 1400, so only the speed left at release
        // can carry the content past the end.
        for (int i = 1; i <= 8; i++) host.Move(360, 900 - 70 * i);
        host.Release();
        Assert.True(scroll.velocity.Y > 1000, $"velocity {scroll.velocity.Y}");
        host.StepSeconds(4);

        Assert.True(positions.Max() > 1400.5f, "the fling should carry the content past its end");
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.Equal(1400f, content.anchoredPosition.Y, 1);     // pulled back to the last page
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_bounds()
    {
        using var host = new HeadlessHost();
        var scroll = MakeList(ScrollRect.MovementType.Clamped);
        var content = scroll.content!;
        host.StepFrame();
        scroll.velocity = new Vector2(0, 9000);
        // Opposite extremes, so the first frame sets both. Tracking each frame catches an
        // overshoot that is corrected later.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            host.StepFrame();
            lo = Math.Min(lo, content.anchoredPosition.Y);
            hi = Math.Max(hi, content.anchoredPosition.Y);
        }
        Assert.InRange(lo, -0.01f, 1400.01f);
        Assert.Equal(1400f, hi, 2);
        Assert.Equal(Vector2.Zero, scroll.velocity);

        // Dragging down past the top stops at the top too.
        host.Drag(new Vector2(360, 500), new Vector2(360, 1200), steps: 10);
        // The drag covers 700 of the 1400 px; the fling after release needs this time to carry the
        // content the rest of the way.
        host.StepSeconds(2);
        Assert.InRange(content.anchoredPosition.Y, -0.01f, 1400.01f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalized_position_moves_the_content_and_stop_movement_halts_it()
    {
        using var host = new HeadlessHost();
        var scroll = MakeList(ScrollRect.MovementType.Elastic);
        host.StepFrame();
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(1050f, scroll.content!.anchoredPosition.Y, 2);   // 75 % of the 1400 hidden pixels scrolled
        // Gives StopMovement a real motion to end; without it the position would stay still
        // anyway.
        scroll.velocity = new Vector2(0, 500);
        host.StepFrame();
        scroll.StopMovement();
        // Read after the stop, since the frame before it still moved the content.
        float y = scroll.content.anchoredPosition.Y;
        host.StepFrames(10);
        Assert.Equal(y, scroll.content.anchoredPosition.Y);

        scroll.TweenVerticalNormalizedPosition(1f, 0.5f).SetEase(Ease.InOutCubic);
        // Slightly longer than the 0.5 s tween, so it has finished at the top, where y is 0.
        host.StepSeconds(0.6);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 1);
    }
}

/*
 * Checks qbGauge, which turns a value and a maximum into a bar width and a label text. Make builds
 * a gauge whose full bar is 200 pixels, so the expected width is value / maximum × 200. Slow
 * changes are followed by stepping the host, while fast ones are checked straight after SetGauge.
 * The label's text as drawn also matters, since the number format is read from it.
 */
using Brightvale;
using Engine;
using static Brightvale.Ui;

namespace Game.Tests.Ui;

[Collection("Global")]
public class GaugeTests
{
    /// <summary>A 200-pixel gauge with a bar and a label drawn as <paramref name="drawn"/>.</summary>
    private static qbGauge Make(string drawn = "0/0", float max = 10)
    {
        using var scope = BuildScope.Begin();
        var gauge = new qbGauge { GaugeMax = max };
        Canvas(
            new GameObject("Gauge", ui: true)
            {
                Place.Box(100, 100, 300, 130),
                new GameObject("Bar", ui: true) { Place.Box(0, 0, 200, 30), Plain(Color.Red) }.Out(out var bar),
                Label(null, drawn, Place.Box(0, 0, 200, 30), 20, Color.White).Out(out Text label),
                gauge,
            });
        // The bar and label come out of the Canvas call, so they can only be wired to the gauge
        // after it, while the scope is still open.
        gauge.GaugeImage = bar.rectTransform;
        gauge.GaugeText = label;
        return gauge;
    }

    private static float Width(qbGauge g) => g.GaugeImage!.rect.width;

    [Fact]
    public void A_value_tweens_the_bar_and_counts_the_label_and_the_same_value_again_applies_at_once()
    {
        using var host = new HeadlessHost();
        var g = Make();
        Assert.Equal(0f, Width(g));
        // A new gauge holds -1, which lies outside the valid range, so a first value of 0 still
        // differs from it.
        Assert.Equal(-1f, g.Gauge);
        Assert.True(g.GetPercent() < 0);

        int done = 0;
        g.SetGauge(3, false, () => done++);
        host.StepSeconds(0.5);
        // Halfway through, the bar is near 30 of its final 60 pixels (3 / 10 × 200), and the
        // callback has to wait for the end.
        Assert.InRange(Width(g), 20f, 40f);
        Assert.Equal(0, done);
        host.StepSeconds(0.6);
        Assert.Equal(60f, Width(g), 2);
        Assert.Equal("3/10", g.GaugeText!.text);
        Assert.Equal(1, done);

        // The label is overwritten so that 3/10 can only come back if the repeated value writes it
        // again, with no frame stepped.
        g.GaugeText.text = "";
        g.SetGauge(3, false, () => done++);
        Assert.Equal(2, done);
        Assert.Equal("3/10", g.GaugeText.text);

        g.ClearGauge();
        g.SetGauge(3);
        host.StepFrame();
        Assert.Equal("0/10", g.GaugeText.text);             // counts up again from nothing
        host.StepSeconds(1.1);
        Assert.Equal("3/10", g.GaugeText.text);
    }

    [Theory]
    [InlineData(12f, 200f, "10/10")]
    [InlineData(-4f, 0f, "0/10")]
    [InlineData(5f, 100f, "5/10")]
    public void Fast_values_are_clamped_and_shown_at_once(float value, float width, string text)
    {
        using var host = new HeadlessHost();
        var g = Make();
        bool done = false;
        g.SetGauge(value, true, () => done = true);
        Assert.True(done);
        Assert.Equal(width, Width(g), 2);
        Assert.Equal(text, g.GaugeText!.text);
    }

    [Fact]
    public void Reapplying_after_the_maximum_changed_lays_the_bar_out_again()
    {
        using var host = new HeadlessHost();
        var g = Make();
        g.SetGauge(5, true);
        g.GaugeMax = 20;
        // Reapply keeps the current value and only recomputes the layout: 5 of 20 is a quarter of
        // 200, so 50 pixels instead of 100.
        g.SetGauge(qbGauge.Reapply, true);
        Assert.Equal(5f, g.Gauge);
        Assert.Equal(50f, Width(g), 2);
        Assert.Equal("5/20", g.GaugeText!.text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_maximum_of_zero_or_less_draws_an_empty_gauge(float max)
    {
        using var host = new HeadlessHost();
        var g = Make(max: max);
        g.SetGauge(5, true);
        Assert.Equal(0f, Width(g));
        Assert.Equal(0f, g.Gauge);
        // The percentage must be 0 here, not the NaN or infinity that a plain division by zero
        // would give.
        Assert.Equal(0f, g.GetPercent());
        g.SetGauge(7);
        host.StepSeconds(1.2);
        Assert.Equal(0f, Width(g));
    }

    /// <summary>
    /// Digits inside a tag, such as a colour or a size, are left alone; only visible numbers become
    /// placeholders. A label that already holds placeholders is kept as it is.
    /// </summary>
    [Theory]
    [InlineData("5 / 20", "{0} / {1}")]
    [InlineData("<color=#ff0000>3</color>/10", "<color=#ff0000>{0}</color>/{1}")]
    [InlineData("Lv {0} of {1}", "Lv {0} of {1}")]
    [InlineData("<size=30>12</size>/<size=20>40</size>", "<size=30>{0}</size>/<size=20>{1}</size>")]
    public void The_text_format_is_read_off_the_label_as_drawn(string drawn, string format) =>
        Assert.Equal(format, qbGauge.FormatFromLabel(drawn));

    [Fact]
    public void A_label_drawn_with_three_numbers_falls_back_to_value_and_maximum()
    {
        using var host = new HeadlessHost();
        // SetGauge has just two numbers to fill in, so a format with a third placeholder could not
        // be completed.
        var g = Make("1/2/3");
        g.SetGauge(4, true);
        Assert.Equal("4/10", g.GaugeText!.text);
    }
}

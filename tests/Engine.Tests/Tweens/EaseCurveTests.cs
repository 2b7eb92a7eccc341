/*
 * Pins the numeric results of EaseCurve.Evaluate, which maps an ease and a time from 0 to 1 to a
 * progress value, with optional shape parameters. One table covers every ease at its start, middle
 * and end, and the other tests vary overshoot, amplitude, flash count and decay. Evaluate is
 * called directly with no host or tween library, so these tests need no setup. The last argument
 * of the float Assert.Equal calls is the number of decimals compared.
 */
using Engine;

namespace Engine.Tests;

public class EaseCurveTests
{
    // Expected values worked out from the textbook formulas with the default overshoot 1.70158 (also the
    // default Elastic amplitude), period 0, and for the flashes the default overshoot rounded to 2 flashes.
    [Theory]
    [InlineData(Ease.Unset, 0f, 0.75f, 1f)]
    [InlineData(Ease.Linear, 0f, 0.5f, 1f)]
    [InlineData(Ease.InSine, 0f, 0.292893f, 1f)]
    [InlineData(Ease.OutSine, 0f, 0.707107f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0.5f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0.25f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.75f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0.5f, 1f)]
    [InlineData(Ease.InCubic, 0f, 0.125f, 1f)]
    [InlineData(Ease.OutCubic, 0f, 0.875f, 1f)]
    [InlineData(Ease.InOutCubic, 0f, 0.5f, 1f)]
    [InlineData(Ease.InQuart, 0f, 0.0625f, 1f)]
    [InlineData(Ease.OutQuart, 0f, 0.9375f, 1f)]
    [InlineData(Ease.InOutQuart, 0f, 0.5f, 1f)]
    [InlineData(Ease.InQuint, 0f, 0.03125f, 1f)]
    [InlineData(Ease.OutQuint, 0f, 0.96875f, 1f)]
    [InlineData(Ease.InOutQuint, 0f, 0.5f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0.03125f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0.96875f, 1f)]
    [InlineData(Ease.InOutExpo, 0f, 0.5f, 1f)]
    [InlineData(Ease.InCirc, 0f, 0.133975f, 1f)]
    [InlineData(Ease.OutCirc, 0f, 0.866025f, 1f)]
    [InlineData(Ease.InOutCirc, 0f, 0.5f, 1f)]
    [InlineData(Ease.InElastic, 0f, -0.0528837f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0.978366f, 1f)]
    [InlineData(Ease.InOutElastic, 0f, 0.5f, 1f)]
    [InlineData(Ease.InBack, 0f, -0.0876975f, 1f)]
    [InlineData(Ease.OutBack, 0f, 1.0877f, 1f)]
    [InlineData(Ease.InOutBack, 0f, 0.5f, 1f)]
    [InlineData(Ease.InBounce, 0f, 0.234375f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0.765625f, 1f)]
    [InlineData(Ease.InOutBounce, 0f, 0.5f, 1f)]
    [InlineData(Ease.Flash, 0f, 1f, 0f)]
    [InlineData(Ease.InFlash, 0f, 1f, 0f)]
    [InlineData(Ease.OutFlash, 0f, 1f, 0f)]
    [InlineData(Ease.InOutFlash, 0f, 1f, 0f)]
    public void Every_ease_at_start_middle_and_end(Ease ease, float at0, float atHalf, float at1)
    {
        // Most rows run from 0 to 1. The flash rows end at 0, because two flashes mean one rise to
        // 1 at the middle and one fall back. InBack at 0.5 shows the default overshoot: 0.25 *
        // (2.70158 * 0.5 - 1.70158) = -0.0877.
        Assert.Equal(at0, EaseCurve.Evaluate(ease, 0f), 4);
        Assert.Equal(atHalf, EaseCurve.Evaluate(ease, 0.5f), 4);
        Assert.Equal(at1, EaseCurve.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void Enum_keeps_the_stored_numbers()
    {
        // The count catches an added or removed name, and the sampled numbers below catch a
        // reordering. Both matter wherever an ease is stored as its integer.
        Assert.Equal(36, Enum.GetValues<Ease>().Length);
        Assert.Equal(
            new[] { 0, 1, 4, 17, 20, 26, 27, 28, 35 },
            new[] { Ease.Unset, Ease.Linear, Ease.InOutSine, Ease.InExpo, Ease.InCirc, Ease.InBack, Ease.OutBack, Ease.InOutBack, Ease.InOutFlash }.Select(e => (int)e));
    }

    /// <summary>
    /// Worked example for the first row: with p = 0.5 - 1 = -0.5, the result is 1 + p² * (5.5 * p +
    /// 4.5) = 1 + 0.25 * 1.75 = 1.4375. Negative overshoots are used as given, not clamped, and
    /// overshoot 0 leaves the plain cubic, 0.5³ = 0.125. InOutBack scales the overshoot by 1.525
    /// first.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, 0.5f, 4.5f, 1.4375f)]
    [InlineData(Ease.OutBack, 0.5f, -0.5f, 0.8125f)]
    [InlineData(Ease.InBack, 0.5f, -0.3f, 0.1625f)]
    [InlineData(Ease.InBack, 0.5f, 0f, 0.125f)]
    [InlineData(Ease.InOutBack, 0.25f, 5.5f, -0.461719f)]
    [InlineData(Ease.InOutBack, 0.25f, 1.70158f, -0.0996818f)]
    public void Overshoot_bends_the_back_curves(Ease ease, float t, float overshoot, float expected)
    {
        Assert.Equal(expected, EaseCurve.Evaluate(ease, t, overshoot), 4);
        // Overshoot may bend the middle only; a tween must still start and land exactly.
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1f, overshoot), 4);
        Assert.Equal(0f, EaseCurve.Evaluate(ease, 0f, overshoot), 4);
    }

    [Fact]
    public void Elastic_amplitude_below_one_shrinks_the_swing_and_negative_flips_it()
    {
        // Samples t from 0.005 to 0.995, leaving out the end point, whose value of 1 would hide a
        // curve that stays below it.
        float Peak(float amplitude) => Enumerable.Range(1, 199).Select(i => EaseCurve.Evaluate(Ease.OutElastic, i / 200f, amplitude)).Max();
        // Starts at t = 0.1 so that the first climb away from 0 is not mistaken for the lowest
        // swing.
        float Low(float amplitude) => Enumerable.Range(20, 180).Select(i => EaseCurve.Evaluate(Ease.OutElastic, i / 200f, amplitude)).Min();

        Assert.True(Peak(1f) > Peak(0.6f) && Peak(0.6f) > Peak(0.2f) && Peak(0.2f) > 1f);
        Assert.True(Peak(0f) <= 1f, "no swing at amplitude 0");
        Assert.True(Low(-0.5f) < Low(0f), "a negative amplitude swings below the plain curve");
        // Covers amplitudes below, at and above 1, since the curve must meet both ends whichever
        // way the amplitude is handled.
        foreach (var e in new[] { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic })
            foreach (var a in new[] { -0.5f, 0.2f, 1f, 3f })
            {
                Assert.Equal(0f, EaseCurve.Evaluate(e, 0f, a), 5);
                Assert.Equal(1f, EaseCurve.Evaluate(e, 1f, a), 5);
                Assert.InRange(EaseCurve.Evaluate(e, 0.999f, a), 0.9f, 1.1f); // no jump at the end
            }
    }

    /// <summary>
    /// With 3 flashes each stretch lasts a third of the time: up at 1/3, down at 2/3, up again at
    /// 1. An odd count therefore ends at 1 and an even one at 0. Decay 1 lifts the low point at 2/3
    /// from 0 to 0.6667, and a single flash is a straight line.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1f / 3f, 1f)]
    [InlineData(3f, 0f, 2f / 3f, 0f)]
    [InlineData(3f, 0f, 1f, 1f)]
    [InlineData(3f, 1f, 2f / 3f, 0.666667f)]
    [InlineData(4f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0.25f, 0.25f)]
    public void Flash_counts_flashes_and_decays(float flashes, float decay, float t, float expected)
    {
        Assert.Equal(expected, EaseCurve.Evaluate(Ease.Flash, t, flashes, decay), 4);
    }
}

/*
 * Pins the curve that qbEaseFunc.GetFunc hands out for each qbEase value, as a function from
 * relative time to progress. Sample values fix the formulas, a reflection check ties each enum
 * value to the method of the same name, and numbers outside the enum fall back to linear. The last
 * test also runs the circular curves of zEasing, because both sets must stay finite when time
 * leaves the range 0 to 1.
 */
using System.Reflection;
using Brightvale;

namespace Game.Tests;

public class qbEaseFuncTests
{
    /// <summary>
    /// Results below 0 or above 1 are right for the spring, back and elastic curves, which
    /// overshoot.
    /// </summary>
    [Theory]
    [InlineData(qbEase.InExpo, 0f, 0.0009765625f)]          // 2^-10, no special case
    [InlineData(qbEase.InExpo, 0.5f, 0.03125f)]
    [InlineData(qbEase.OutExpo, 1f, 0.9990234f)]            // 1 - 2^-10, no special case
    [InlineData(qbEase.InOutExpo, 0f, 0.00048828f)]
    [InlineData(qbEase.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(qbEase.Spring, 0.25f, 1.206145f)]
    [InlineData(qbEase.Spring, 1f, 1f)]
    [InlineData(qbEase.InElastic, 0.75f, 0.06765f)]
    [InlineData(qbEase.OutElastic, 0.5f, 1.022097f)]
    [InlineData(qbEase.InOutElastic, 0.25f, -0.011049f)]
    [InlineData(qbEase.InOutElastic, 0.75f, 1.011049f)]
    [InlineData(qbEase.InOutBack, 0.25f, -0.099682f)]
    [InlineData(qbEase.OutBack, 0.5f, 1.0877f)]
    [InlineData(qbEase.OutBounce, 0.25f, 0.472656f)]
    [InlineData(qbEase.InOutBounce, 0.25f, 0.117188f)]
    [InlineData(qbEase.InOutQuad, 0.25f, 0.125f)]
    [InlineData(qbEase.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(qbEase.InOutCirc, 0.5f, 0.5f)]
    [InlineData(qbEase.Linear, 0.3f, 0.3f)]
    public void Curve_values(qbEase ease, float t, float expected)
    {
        Assert.Equal(expected, qbEaseFunc.GetFunc(ease)(t), 5);
    }

    [Fact]
    public void GetFunc_gives_the_operation_named_like_the_value()
    {
        foreach (var ease in Enum.GetValues<qbEase>())
        {
            // The lookup needs the exact name and a single float parameter. An enum value without
            // such a method gives null here and fails at Invoke.
            var method = typeof(qbEaseFunc).GetMethod(ease.ToString(), BindingFlags.Public | BindingFlags.Static, [typeof(float)])!;
            foreach (var t in new[] { 0f, 0.3f, 0.5f, 0.8f, 1f })
                Assert.Equal((float)method.Invoke(null, [t])!, qbEaseFunc.GetFunc(ease)(t));
        }
        Assert.Equal(32, Enum.GetValues<qbEase>().Length);
        // These numbers pin the order of the enum: a value inserted before Linear would shift
        // both.
        Assert.Equal(21, (int)qbEase.Linear);
        Assert.Equal(31, (int)qbEase.InOutElastic);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(1000)]
    public void Values_outside_the_enumeration_give_linear(int value)
    {
        Assert.Equal(0.37f, qbEaseFunc.GetFunc((qbEase)value)(0.37f));
    }

    // A move whose time runs past its end (or a weighted time curve) must not turn a position into NaN.
    [Theory]
    [InlineData(qbEase.InCirc, "easeInCirc", 1.2f)]
    [InlineData(qbEase.OutCirc, "easeOutCirc", -0.1f)]
    [InlineData(qbEase.InOutCirc, "easeInOutCirc", 1.6f)]
    [InlineData(qbEase.InOutCirc, "easeInOutCirc", -0.6f)]
    public void Circular_curves_past_their_ends_stay_finite(qbEase ease, string name, float t)
    {
        // The circle takes the root of 1 - t², which is negative past the ends: t = 1.2 gives 1 -
        // 1.44 = -0.44, and an unguarded root would be NaN.
        Assert.True(float.IsFinite(qbEaseFunc.GetFunc(ease)(t)));
        // Time t × 10 over a duration of 10 is the same relative time as above.
        Assert.True(float.IsFinite(new zEasing().Ease(name, 0f, t * 10f, 3f, 5f, 10f)));
    }
}

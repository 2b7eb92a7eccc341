/*
 * Pins the zEasing equations, which take a time t, a start b, a change c and a duration d, and run
 * from b to b + c. Ease picks an equation by its exact name and gives 0, not b, for a name it does
 * not know. Set and Rate apply the same equations to a stored range, counted in steps.
 */
using Brightvale;

namespace Game.Tests;

public class zEasingTests
{
    /// <summary>
    /// For easeInQuad, 5 of 10 is half the time, so 10 + 20 × 0.5² = 15; easeOutQuad mirrors it and
    /// gives 25.
    /// </summary>
    [Theory]
    [InlineData("linear", 5f, 10f, 20f, 10f, 20f)]
    [InlineData("easeInQuad", 5f, 10f, 20f, 10f, 15f)]
    [InlineData("easeOutQuad", 5f, 10f, 20f, 10f, 25f)]
    [InlineData("easeInOutCubic", 2.5f, 0f, 1f, 10f, 0.0625f)]
    [InlineData("easeInExpo", 0f, 3f, 4f, 1f, 3f)]              // the classic special case: exactly b
    [InlineData("easeOutExpo", 1f, 3f, 4f, 1f, 7f)]             // exactly b + c
    [InlineData("easeInOutExpo", 1f, 3f, 4f, 1f, 7f)]
    [InlineData("easeInSine", 1f, 0f, 1f, 1f, 1f)]
    [InlineData("easeInBack", 0.5f, 0f, 1f, 1f, -0.0876975f)]   // overshoot 1.70158
    [InlineData("easeInOutBack", 0.25f, 0f, 1f, 1f, -0.0996818f)]
    [InlineData("easeOutBounce", 0.5f, 0f, 1f, 1f, 0f)]         // the Bounce names are not dispatched
    [InlineData("easeInBounce", 0.5f, 2f, 1f, 1f, 0f)]
    [InlineData("EaseInQuad", 0.5f, 2f, 1f, 1f, 0f)]            // names are exact
    [InlineData("", 0.5f, 2f, 1f, 1f, 0f)]
    public void Ease_by_name(string name, float t, float b, float c, float d, float expected)
    {
        // The 123 must leave no trace in the result.
        Assert.Equal(expected, new zEasing().Ease(name, 123f, t, b, c, d), 5);
    }

    [Fact]
    public void Back_overshoot_argument_and_bounce_operations()
    {
        var z = new zEasing();
        Assert.Equal(z.easeOutBack(0, 0.5f, 0, 1, 1), z.easeOutBack(0, 0.5f, 0, 1, 1, 1.70158f));
        // With overshoot 4.5 and t - 1 = -0.5: 0.25 × (5.5 × -0.5 + 4.5) + 1 = 1.4375.
        Assert.Equal(1.4375f, z.easeOutBack(0, 0.5f, 0, 1, 1, 4.5f), 5);
        // Called directly, the bounce operations work, although Ease gives 0 for their names.
        Assert.Equal(0.765625f, z.easeOutBounce(0, 0.5f, 0, 1, 1), 5);
        Assert.Equal(0.234375f, z.easeInBounce(0, 0.5f, 0, 1, 1), 5);
        Assert.Equal(0.5f, z.easeInOutBounce(0, 0.5f, 0, 1, 1), 5);
    }

    [Fact]
    public void Set_and_rate_step_over_duration_minus_one()
    {
        var z = new zEasing();
        z.Set(2f, 7f, 5f);
        Assert.Equal((2f, 7f, 5f, 5f), (z.start, z.end, z.duration, z.total));
        // A duration of 5 has four steps, so step 2 is halfway: 2 + 1 × 0.5. The change of 1
        // agrees with (7 - 2) / 5, so the last step gives 3 and not the end value 7.
        Assert.Equal(2.5f, z.Rate("linear", 2f), 5);            // 2 of 4 steps, change 1
        Assert.Equal(3f, z.Rate("easeOutQuad", 4f), 5);
        Assert.Equal(0f, z.Rate("unknown", 2f));
        z.Set(0f, 1f, 1f);                                      // no steps: the change is made at once, not NaN
        Assert.Equal(1f, z.Rate("linear", 0f));
    }
}

/*
 * Computes eased values from a time and a duration in the caller's own units. Set stores a range,
 * and Rate passes its start and duration to Ease, which checks the name, settles durations of 0 or
 * less and then calls the matching curve method. The curve methods read only their arguments, so
 * they can also be called directly without Set. A direct caller must keep d above 0 itself,
 * because the float division would otherwise give infinity, NaN or a meaningless time instead of
 * throwing. The bounce curves are reached only by such direct calls.
 */
namespace Brightvale;

/// <summary>
/// The classic easing equations in (time, begin, change, duration) form, with a dispatcher by curve name and a
/// stepped rate between <see cref="start"/> and a change of 1 over <see cref="duration"/> − 1 steps.
/// Every operation takes an unused first argument x, kept for its callers.
/// </summary>
public class zEasing
{
    private const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public float start;
    public float end;
    /// <summary>
    /// Counts values rather than intervals: with 11, steps 0 to 10 run the whole curve.
    /// </summary>
    public float duration;
    /// <summary>
    /// Derived in Set only, so writing start or end directly leaves it as it was.
    /// </summary>
    public float total;

    public void Set(float start, float end, float duration)
    {
        this.start = start;
        this.end = end;
        this.duration = duration;
        total = end - start;
    }

    /// <summary><see cref="start"/> plus the curve's value after <paramref name="step"/> of (<see cref="duration"/> − 1)
    /// steps, with a change of 1.</summary>
    public float Rate(string ease, float step) => Ease(ease, step, step, start, 1f, duration - 1f);

    /// <summary>The curve named <paramref name="ease"/> at time t; 0 for a name it does not know (the Bounce curves
    /// included). A duration of 0 or less is over at once and gives b + c.</summary>
    public float Ease(string ease, float x, float t, float b, float c, float d)
    {
        // Filters names before the duration is looked at, so an unknown name gives 0 even when d
        // is 0. Matching is case-sensitive. A new curve needs its name both here and in the switch
        // below: missing here it gives 0, missing there it falls through to easeInOutBack.
        switch (ease)
        {
            case "linear": case "easeInQuad": case "easeOutQuad": case "easeInOutQuad":
            case "easeInCubic": case "easeOutCubic": case "easeInOutCubic":
            case "easeInQuart": case "easeOutQuart": case "easeInOutQuart":
            case "easeInQuint": case "easeOutQuint": case "easeInOutQuint":
            case "easeInSine": case "easeOutSine": case "easeInOutSine":
            case "easeInExpo": case "easeOutExpo": case "easeInOutExpo":
            case "easeInCirc": case "easeOutCirc": case "easeInOutCirc":
            case "easeInBack": case "easeOutBack": case "easeInOutBack":
                break;
            default:
                return 0f;
        }
        // Has to come before the dispatch, since the curves divide by d.
        if (d <= 0f) return b + c;
        return ease switch
        {
            "linear" => linear(x, t, b, c, d),
            "easeInQuad" => easeInQuad(x, t, b, c, d),
            "easeOutQuad" => easeOutQuad(x, t, b, c, d),
            "easeInOutQuad" => easeInOutQuad(x, t, b, c, d),
            "easeInCubic" => easeInCubic(x, t, b, c, d),
            "easeOutCubic" => easeOutCubic(x, t, b, c, d),
            "easeInOutCubic" => easeInOutCubic(x, t, b, c, d),
            "easeInQuart" => easeInQuart(x, t, b, c, d),
            "easeOutQuart" => easeOutQuart(x, t, b, c, d),
            "easeInOutQuart" => easeInOutQuart(x, t, b, c, d),
            "easeInQuint" => easeInQuint(x, t, b, c, d),
            "easeOutQuint" => easeOutQuint(x, t, b, c, d),
            "easeInOutQuint" => easeInOutQuint(x, t, b, c, d),
            "easeInSine" => easeInSine(x, t, b, c, d),
            "easeOutSine" => easeOutSine(x, t, b, c, d),
            "easeInOutSine" => easeInOutSine(x, t, b, c, d),
            "easeInExpo" => easeInExpo(x, t, b, c, d),
            "easeOutExpo" => easeOutExpo(x, t, b, c, d),
            "easeInOutExpo" => easeInOutExpo(x, t, b, c, d),
            "easeInCirc" => easeInCirc(x, t, b, c, d),
            "easeOutCirc" => easeOutCirc(x, t, b, c, d),
            "easeInOutCirc" => easeInOutCirc(x, t, b, c, d),
            "easeInBack" => easeInBack(x, t, b, c, d),
            "easeOutBack" => easeOutBack(x, t, b, c, d),
            _ => easeInOutBack(x, t, b, c, d),
        };
    }

    /// <summary>
    /// Not clamped: t past d runs on beyond b + c.
    /// </summary>
    public float linear(float x, float t, float b, float c, float d) => c * t / d + b;

    public float easeInQuad(float x, float t, float b, float c, float d) { t /= d; return c * t * t + b; }
    public float easeOutQuad(float x, float t, float b, float c, float d) { t /= d; return -c * t * (t - 2f) + b; }
    public float easeInOutQuad(float x, float t, float b, float c, float d)
    {
        // Dividing by half the duration makes t run from 0 to 2, with the halves meeting at 1.
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t + b;
        t -= 1f;
        // With b = 10, c = 20, t = 3 and d = 4, t has become 0.5 here, giving −10 × (−0.75 − 1) +
        // 10 = 27.5.
        return -c / 2f * (t * (t - 2f) - 1f) + b;
    }

    public float easeInCubic(float x, float t, float b, float c, float d) { t /= d; return c * t * t * t + b; }
    public float easeOutCubic(float x, float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t + 1f) + b; }
    public float easeInOutCubic(float x, float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t + b;
        // Mirrors the second half onto −1..0. With b = 10, c = 20, t = 3 and d = 4: −0.5, then 10
        // × (−0.125 + 2) + 10 = 28.75.
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }

    public float easeInQuart(float x, float t, float b, float c, float d) { t /= d; return c * t * t * t * t + b; }
    /// <summary>
    /// The fourth power is positive on either side of 0, so −c turns the falling t⁴ − 1 into a
    /// rise. Halfway with c = 16 and b = 0 it gives 15.
    /// </summary>
    public float easeOutQuart(float x, float t, float b, float c, float d) { t = t / d - 1f; return -c * (t * t * t * t - 1f) + b; }
    public float easeInOutQuart(float x, float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t + b;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f) + b;
    }

    public float easeInQuint(float x, float t, float b, float c, float d) { t /= d; return c * t * t * t * t * t + b; }
    public float easeOutQuint(float x, float t, float b, float c, float d) { t = t / d - 1f; return c * (t * t * t * t * t + 1f) + b; }
    /// <summary>
    /// With c = 32, b = 0 and d = 4, t = 1 gives 0.5 and t = 3 gives 31.5, the same distance from
    /// either end.
    /// </summary>
    public float easeInOutQuint(float x, float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }

    /// <summary>
    /// The cosine falls from 1 to 0 over a quarter turn, so −c × cos + c rises from 0 to c.
    /// </summary>
    public float easeInSine(float x, float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;
    public float easeOutSine(float x, float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;
    public float easeInOutSine(float x, float t, float b, float c, float d) => -c / 2f * (MathF.Cos(MathF.PI * t / d) - 1f) + b;

    /// <summary>
    /// The power never reaches 0, so without the test the curve would start c / 1024 above b. At t
    /// = d the exponent is 0 and the result b + c.
    /// </summary>
    public float easeInExpo(float x, float t, float b, float c, float d) =>
        t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;
    /// <summary>
    /// Tests the end instead of the start: 2^−10 would remain at t = d, while t = 0 already gives
    /// b.
    /// </summary>
    public float easeOutExpo(float x, float t, float b, float c, float d) =>
        t == d ? b + c : c * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;
    public float easeInOutExpo(float x, float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        // Both end tests need the raw t and so come before the rescaling below. They match exact
        // values only; a t just short of d takes the formula and stops about c / 2048 short.
        if (t == d) return b + c;
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b;
        t -= 1f;
        return c / 2f * (-MathF.Pow(2f, -10f * t) + 2f) + b;
    }

    /// <summary>
    /// Needs t within −d..d; outside it the root is of a negative number and the result is NaN.
    /// </summary>
    public float easeInCirc(float x, float t, float b, float c, float d) { t /= d; return -c * (MathF.Sqrt(1f - t * t) - 1f) + b; }
    public float easeOutCirc(float x, float t, float b, float c, float d) { t = t / d - 1f; return c * MathF.Sqrt(1f - t * t) + b; }
    public float easeInOutCirc(float x, float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f) + b;
    }

    /// <param name="s">The overshoot; 0 means 1.70158.</param>
    public float easeInBack(float x, float t, float b, float c, float d, float s = 0f)
    {
        // Since 0 selects the default, a curve with no overshoot cannot be asked for. Ease leaves
        // s out, so curves picked by name always use the default.
        if (s == 0f) s = DefaultOvershoot;
        t /= d;
        return c * t * t * ((s + 1f) * t - s) + b;
    }

    public float easeOutBack(float x, float t, float b, float c, float d, float s = 0f)
    {
        if (s == 0f) s = DefaultOvershoot;
        t = t / d - 1f;
        // Passes b + c before settling: halfway with b = 0 and c = 100 it gives about 108.8.
        return c * (t * t * ((s + 1f) * t + s) + 1f) + b;
    }

    /// <param name="s">The overshoot before the in-out factor 1.525; 0 means 1.70158.</param>
    public float easeInOutBack(float x, float t, float b, float c, float d, float s = 0f)
    {
        if (s == 0f) s = DefaultOvershoot;
        // Scaled after the default is filled in, so the default ends up as 1.70158 × 1.525 =
        // 2.5949095.
        s *= 1.525f;
        t /= d / 2f;
        if (t < 1f) return c / 2f * (t * t * ((s + 1f) * t - s)) + b;
        t -= 2f;
        return c / 2f * (t * t * ((s + 1f) * t + s) + 2f) + b;
    }

    /// <summary>
    /// Each branch recentres t on the low point of its own parabola, and neighbouring parabolas
    /// meet at b + c. With c = 64, b = 0, t = 2 and d = 4: 64 × (0.015625 + 0.75) = 49.
    /// </summary>
    public float easeOutBounce(float x, float t, float b, float c, float d)
    {
        t /= d;
        if (t < 1f / 2.75f) return c * (7.5625f * t * t) + b;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return c * (7.5625f * t * t + 0.75f) + b; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return c * (7.5625f * t * t + 0.9375f) + b; }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f) + b;
    }

    /// <summary>
    /// Runs easeOutBounce backwards in time and takes it from c. The inner call gets 0 for b,
    /// because a b passed there would be subtracted and cancel the one added here. With c = 64, b =
    /// 0, t = 2 and d = 4: 64 − 49 = 15.
    /// </summary>
    public float easeInBounce(float x, float t, float b, float c, float d) => c - easeOutBounce(x, d - t, 0f, c, d) + b;

    /// <summary>
    /// Each half plays a full bounce at double speed and half height, with b added once outside.
    /// With c = 64, b = 0 and d = 4, t = 1 gives 15 / 2 = 7.5 and t = 3 gives 49 / 2 + 32 = 56.5.
    /// </summary>
    public float easeInOutBounce(float x, float t, float b, float c, float d) =>
        t < d / 2f
            ? easeInBounce(x, t * 2f, 0f, c, d) * 0.5f + b
            : easeOutBounce(x, t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;
}

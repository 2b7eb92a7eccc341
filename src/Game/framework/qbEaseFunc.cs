/*
 * Maps a progress value t to an eased one with stateless functions that share only constants and a
 * delegate table. A caller either calls a curve directly or gets its delegate from GetFunc and
 * keeps it for later calls. No curve clamps t, so stepping past the ends extrapolates, and a
 * circular curve gives NaN once the value under its root turns negative. The back, elastic and
 * spring curves can leave the 0 to 1 range even for t inside it.
 */
namespace Brightvale;

/// <summary>
/// Easing curves on normalised time (t from 0 to 1, begin 0, change 1), one per <see cref="qbEase"/> value,
/// picked by value through <see cref="GetFunc"/>.
/// </summary>
public static class qbEaseFunc
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = 2.5949095f;   // 1.70158 × 1.525
    private const float HalfPi = MathF.PI / 2f;

    // One cached delegate per curve, in the order of the enumeration, so picking a curve never allocates.
    private static readonly Func<float, float>[] Funcs =
    {
        InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InQuart, OutQuart, InOutQuart,
        InQuint, OutQuint, InOutQuint, InSine, OutSine, InOutSine, InExpo, OutExpo, InOutExpo,
        InCirc, OutCirc, InOutCirc, Linear, Spring, InBounce, OutBounce, InOutBounce,
        InBack, OutBack, InOutBack, InElastic, OutElastic, InOutElastic,
    };

    /// <summary>
    /// Has to stay below Funcs: static initialisers run in textual order, so above it the array
    /// would still be null here.
    /// </summary>
    private static readonly Func<float, float> LinearFunc = Funcs[(int)qbEase.Linear];

    /// <summary>The curve named like <paramref name="enumEase"/>; <see cref="Linear"/> for a value outside the enumeration.</summary>
    public static Func<float, float> GetFunc(qbEase enumEase)
    {
        int i = (int)enumEase;
        // Both bounds are tested because an enum variable can hold any integer, (qbEase)(-1) for
        // instance, which would otherwise throw on the lookup.
        return i >= 0 && i < Funcs.Length ? Funcs[i] : LinearFunc;
    }

    public static float Linear(float t) => t;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => -t * (t - 2f);
    public static float InOutQuad(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t;
        // Takes off 1, not 2 as the higher powers do, because this half reuses the t(t − 2) form
        // of OutQuad. For 0.75: 1.5, then 0.5, then −0.5 × (−0.75 − 1) = 0.875.
        t -= 1f;
        return -0.5f * (t * (t - 2f) - 1f);
    }

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) { t -= 1f; return t * t * t + 1f; }
    public static float InOutCubic(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t * t;
        // Moves the second half to −1..0, so the cube climbs to 0 and the curve ends at 1. For
        // 0.75: −0.5, then 0.5 × (−0.125 + 2) = 0.9375.
        t -= 2f;
        return 0.5f * (t * t * t + 2f);
    }

    public static float InQuart(float t) => t * t * t * t;
    /// <summary>
    /// An even power drops the sign of t − 1, hence the negation that the cubic and quintic forms
    /// do without.
    /// </summary>
    public static float OutQuart(float t) { t -= 1f; return -(t * t * t * t - 1f); }
    public static float InOutQuart(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t * t * t;
        t -= 2f;
        return -0.5f * (t * t * t * t - 2f);
    }

    public static float InQuint(float t) => t * t * t * t * t;
    public static float OutQuint(float t) { t -= 1f; return t * t * t * t * t + 1f; }
    public static float InOutQuint(float t)
    {
        t *= 2f;
        if (t < 1f) return 0.5f * t * t * t * t * t;
        t -= 2f;
        return 0.5f * (t * t * t * t * t + 2f);
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * HalfPi);
    public static float OutSine(float t) => MathF.Sin(t * HalfPi);
    public static float InOutSine(float t) => -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

    /// <summary>2^(10(t − 1)); no special case at 0, where it gives 2^−10.</summary>
    public static float InExpo(float t) => MathF.Pow(2f, 10f * (t - 1f));
    /// <summary>1 − 2^(−10t); no special case at 1.</summary>
    public static float OutExpo(float t) => 1f - MathF.Pow(2f, -10f * t);
    /// <summary>
    /// Both halves give 0.5 at t = 0.5; the ends miss 0 and 1 by 2^−11.
    /// </summary>
    public static float InOutExpo(float t) =>
        t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : 1f - MathF.Pow(2f, 10f - 20f * t) / 2f;

    public static float InCirc(float t) => -(MathF.Sqrt(1f - t * t) - 1f);
    public static float OutCirc(float t) { t -= 1f; return MathF.Sqrt(1f - t * t); }
    public static float InOutCirc(float t)
    {
        t *= 2f;
        if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
        t -= 2f;
        return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
    }

    /// <summary>
    /// A decaying cosine: 4.5π lands on a zero of the cosine, so t = 1 gives 1 up to rounding. It
    /// overshoots on the way, to about 1.26 at t = 2/9.
    /// </summary>
    public static float Spring(float t) => 1f - MathF.Exp(-6f * t) * MathF.Cos(4.5f * MathF.PI * t);

    public static float InBounce(float t) => 1f - OutBounce(1f - t);
    /// <summary>
    /// Four parabolas that meet at 1, with low points at 0.75, 0.9375 and 0.984375 after the first.
    /// For 0.5 the second applies: 0.015625 + 0.75 = 0.765625.
    /// </summary>
    public static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
    public static float InOutBounce(float t) =>
        t < 0.5f ? InBounce(t * 2f) * 0.5f : OutBounce(t * 2f - 1f) * 0.5f + 0.5f;

    public static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
    public static float OutBack(float t) { t -= 1f; return t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f; }
    /// <summary>
    /// Dips below 0 early and passes 1 late: 0.25 gives about −0.1.
    /// </summary>
    public static float InOutBack(float t)
    {
        const float s = BackOvershootInOut;
        t *= 2f;
        if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
        t -= 2f;
        return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
    }

    public static float InElastic(float t) => MathF.Sin(6.5f * MathF.PI * t) * MathF.Pow(2f, 10f * (t - 1f));
    /// <summary>
    /// The shift by 1 starts the sine at −1, which cancels the added 1 at t = 0.
    /// </summary>
    public static float OutElastic(float t) => MathF.Sin(-6.5f * MathF.PI * (t + 1f)) * MathF.Pow(2f, -10f * t) + 1f;
    public static float InOutElastic(float t) =>
        t < 0.5f
            ? 0.5f * MathF.Sin(13f * MathF.PI * t) * MathF.Pow(2f, 10f * (2f * t - 1f))
            : 0.5f * (MathF.Sin(-13f * MathF.PI * t) * MathF.Pow(2f, -10f * (2f * t - 1f)) + 2f);
}

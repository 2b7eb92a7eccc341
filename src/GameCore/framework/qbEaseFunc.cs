using Engine;

namespace Brightvale;

/// <summary>
/// Easing curves on normalised time (t from 0 to 1, begin 0, change 1), one per <see cref="qbEase"/> value,
/// picked by value through <see cref="GetFunc"/>.
/// </summary>
public static class qbEaseFunc
{
    private const float BackOvershoot = EaseCurve.DefaultOvershoot;

    // One cached delegate per curve, in the order of the enumeration, so picking a curve never allocates.
    private static readonly Func<float, float>[] Funcs =
    {
        InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InQuart, OutQuart, InOutQuart,
        InQuint, OutQuint, InOutQuint, InSine, OutSine, InOutSine, InExpo, OutExpo, InOutExpo,
        InCirc, OutCirc, InOutCirc, Linear, Spring, InBounce, OutBounce, InOutBounce,
        InBack, OutBack, InOutBack, InElastic, OutElastic, InOutElastic,
    };

    private static readonly Func<float, float> LinearFunc = Funcs[(int)qbEase.Linear];

    /// <summary>The curve named like <paramref name="enumEase"/>; <see cref="Linear"/> for a value outside the enumeration.</summary>
    public static Func<float, float> GetFunc(qbEase enumEase)
    {
        int i = (int)enumEase;
        return i >= 0 && i < Funcs.Length ? Funcs[i] : LinearFunc;
    }

    // The classic curves are the engine's own; the exponential, elastic and spring curves below are this
    // toolkit's variants and stay here.
    public static float Linear(float t) => EaseCurve.Evaluate(Ease.Linear, t);

    public static float InQuad(float t) => EaseCurve.Evaluate(Ease.InQuad, t);
    public static float OutQuad(float t) => EaseCurve.Evaluate(Ease.OutQuad, t);
    public static float InOutQuad(float t) => EaseCurve.Evaluate(Ease.InOutQuad, t);

    public static float InCubic(float t) => EaseCurve.Evaluate(Ease.InCubic, t);
    public static float OutCubic(float t) => EaseCurve.Evaluate(Ease.OutCubic, t);
    public static float InOutCubic(float t) => EaseCurve.Evaluate(Ease.InOutCubic, t);

    public static float InQuart(float t) => EaseCurve.Evaluate(Ease.InQuart, t);
    public static float OutQuart(float t) => EaseCurve.Evaluate(Ease.OutQuart, t);
    public static float InOutQuart(float t) => EaseCurve.Evaluate(Ease.InOutQuart, t);

    public static float InQuint(float t) => EaseCurve.Evaluate(Ease.InQuint, t);
    public static float OutQuint(float t) => EaseCurve.Evaluate(Ease.OutQuint, t);
    public static float InOutQuint(float t) => EaseCurve.Evaluate(Ease.InOutQuint, t);

    public static float InSine(float t) => EaseCurve.Evaluate(Ease.InSine, t);
    public static float OutSine(float t) => EaseCurve.Evaluate(Ease.OutSine, t);
    public static float InOutSine(float t) => EaseCurve.Evaluate(Ease.InOutSine, t);

    /// <summary>2^(10(t − 1)); no special case at 0, where it gives 2^−10.</summary>
    public static float InExpo(float t) => MathF.Pow(2f, 10f * (t - 1f));
    /// <summary>1 − 2^(−10t); no special case at 1.</summary>
    public static float OutExpo(float t) => 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t) =>
        t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : 1f - MathF.Pow(2f, 10f - 20f * t) / 2f;

    public static float InCirc(float t) => EaseCurve.Evaluate(Ease.InCirc, t);
    public static float OutCirc(float t) => EaseCurve.Evaluate(Ease.OutCirc, t);
    public static float InOutCirc(float t) => EaseCurve.Evaluate(Ease.InOutCirc, t);

    public static float Spring(float t) => 1f - MathF.Exp(-6f * t) * MathF.Cos(4.5f * MathF.PI * t);

    public static float InBounce(float t) => EaseCurve.Evaluate(Ease.InBounce, t);
    public static float OutBounce(float t) => EaseCurve.Evaluate(Ease.OutBounce, t);
    public static float InOutBounce(float t) => EaseCurve.Evaluate(Ease.InOutBounce, t);

    /// <summary>Overshoot 1.70158 (1.70158 × 1.525 for <see cref="InOutBack"/>).</summary>
    public static float InBack(float t) => EaseCurve.Evaluate(Ease.InBack, t, BackOvershoot);
    public static float OutBack(float t) => EaseCurve.Evaluate(Ease.OutBack, t, BackOvershoot);
    public static float InOutBack(float t) => EaseCurve.Evaluate(Ease.InOutBack, t, BackOvershoot);

    public static float InElastic(float t) => MathF.Sin(6.5f * MathF.PI * t) * MathF.Pow(2f, 10f * (t - 1f));
    public static float OutElastic(float t) => MathF.Sin(-6.5f * MathF.PI * (t + 1f)) * MathF.Pow(2f, -10f * t) + 1f;
    public static float InOutElastic(float t) =>
        t < 0.5f
            ? 0.5f * MathF.Sin(13f * MathF.PI * t) * MathF.Pow(2f, 10f * (2f * t - 1f))
            : 0.5f * (MathF.Sin(-13f * MathF.PI * t) * MathF.Pow(2f, -10f * (2f * t - 1f)) + 2f);
}

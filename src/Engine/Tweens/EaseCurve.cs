namespace Engine;

/// <summary>
/// Evaluates the easing curves on normalised time: t from 0 to 1 gives a value that starts at 0 and,
/// for every curve but the flashes with an even count, ends at 1.
/// </summary>
/// <remarks>
/// The overshoot is the pull-back of the Back curves (any value, negative included) and the amplitude of the
/// Elastic curves; the period is the Elastic period (0 picks 0.3, or 0.45 for InOutElastic). For the Flash
/// curves the overshoot is the number of flashes (an even count ends back at the start) and the period the
/// decay of the flashes, from -1 (growing) through 0 (steady) to 1 (dying out towards the end value).
/// </remarks>
public static class EaseCurve
{
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Unset: return OutQuad(t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return OutQuad(t);
            case Ease.InOutQuad: return InOutQuad(t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                { float u = 2f * t - 2f; return 0.5f * (u * u * u + 2f); }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart:
                if (t < 0.5f) return 8f * t * t * t * t;
                { float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint:
                if (t < 0.5f) return 16f * t * t * t * t * t;
                { float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                if (t < 0.5f) return 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case Ease.InCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                if (t < 0.5f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)) - 1f);
                { float u = 2f * t - 2f; return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f); }
            case Ease.InElastic: return InElastic(t, overshoot, period);
            case Ease.OutElastic: return OutElastic(t, overshoot, period);
            case Ease.InOutElastic: return InOutElastic(t, overshoot, period);
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                float t2 = t * 2f;
                if (t2 < 1f) return 0.5f * (t2 * t2 * ((s + 1f) * t2 - s));
                float u = t2 - 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                if (t < 0.5f) return (1f - OutBounce(1f - 2f * t)) * 0.5f;
                return OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshoot, period);
            default: return OutQuad(t);
        }
    }

    private static float OutQuad(float t) => -t * (t - 2f);

    private static float InOutQuad(float t)
    {
        if (t < 0.5f) return 2f * t * t;
        float u = 1f - t;
        return 1f - 2f * u * u;
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    // Elastic: with an amplitude of 1 or more, the classic curve (the amplitude sets the peak and shifts the
    // phase). Below 1 the classic curve would jump at its ends, so the swing is scaled by the amplitude and
    // the start is pulled back to 0 by a term that dies out three times faster than the swing: 1 is the
    // classic swing, 0 no swing, and a negative amplitude swings the other way.
    private static float OutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (p <= 0f) p = 0.3f;
        float decay = MathF.Pow(2f, -10f * t);
        if (a >= 1f)
        {
            float s = p / TwoPi * MathF.Asin(1f / a);
            return a * decay * MathF.Sin((t - s) * TwoPi / p) + 1f;
        }
        return 1f + a * decay * MathF.Sin((t - p / 4f) * TwoPi / p) - (1f - a) * decay * decay * decay;
    }

    private static float InElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (p <= 0f) p = 0.3f;
        float grow = MathF.Pow(2f, 10f * (t - 1f));
        if (a >= 1f)
        {
            float s = p / TwoPi * MathF.Asin(1f / a);
            return -(a * grow * MathF.Sin((t - 1f - s) * TwoPi / p));
        }
        return -(a * grow * MathF.Sin((t - 1f - p / 4f) * TwoPi / p)) + (1f - a) * grow * grow * grow;
    }

    private static float InOutElastic(float t, float a, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (p <= 0f) p = 0.3f * 1.5f;
        float t2 = t * 2f - 1f;
        bool big = a >= 1f;
        float s = big ? p / TwoPi * MathF.Asin(1f / a) : p / 4f;
        float swing = MathF.Sin((t2 - s) * TwoPi / p);
        float rest = big ? 0f : 1f - a;
        if (t2 < 0f)
        {
            float grow = 0.5f * MathF.Pow(2f, 10f * t2);
            return -(a * grow * swing) + rest * 4f * grow * grow * grow;
        }
        float decay = 0.5f * MathF.Pow(2f, -10f * t2);
        return a * decay * swing + 1f - rest * 4f * decay * decay * decay;
    }

    // Flashes: the value runs 0 → 1 → 0 → … once per flash, each stroke shaped by the curve's in/out form.
    // The decay pulls the strokes towards the final value as time goes on.
    private static float Flash(Ease ease, float t, float overshoot, float period)
    {
        if (t <= 0f) return 0f;
        int count = Math.Max(1, (int)MathF.Round(MathF.Abs(overshoot)));
        float x = MathF.Min(t, 1f) * count;
        int k = Math.Min((int)x, count - 1);
        float u = x - k;
        float f = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => OutQuad(u),
            Ease.InOutFlash => InOutQuad(u),
            _ => u,
        };
        float v = (k & 1) == 0 ? f : 1f - f;
        float final = (count & 1) == 1 ? 1f : 0f;
        float decay = Math.Clamp(period, -1f, 1f);
        return final + (v - final) * (1f - decay * t);
    }
}

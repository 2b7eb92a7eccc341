using Engine;

namespace Brightvale;

/// <summary>
/// The classic easing equations in (time, begin, change, duration) form, with a dispatcher by curve name and a
/// stepped rate between <see cref="start"/> and a change of 1 over <see cref="duration"/> − 1 steps.
/// Every operation takes an unused first argument x, kept for its callers.
/// </summary>
public class zEasing
{
    private const float DefaultOvershoot = EaseCurve.DefaultOvershoot;

    public float start;
    public float end;
    public float duration;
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

    public float linear(float x, float t, float b, float c, float d) => Curve(Engine.Ease.Linear, t, b, c, d);

    public float easeInQuad(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InQuad, t, b, c, d);
    public float easeOutQuad(float x, float t, float b, float c, float d) => Curve(Engine.Ease.OutQuad, t, b, c, d);
    public float easeInOutQuad(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InOutQuad, t, b, c, d);

    public float easeInCubic(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InCubic, t, b, c, d);
    public float easeOutCubic(float x, float t, float b, float c, float d) => Curve(Engine.Ease.OutCubic, t, b, c, d);
    public float easeInOutCubic(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InOutCubic, t, b, c, d);

    public float easeInQuart(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InQuart, t, b, c, d);
    public float easeOutQuart(float x, float t, float b, float c, float d) => Curve(Engine.Ease.OutQuart, t, b, c, d);
    public float easeInOutQuart(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InOutQuart, t, b, c, d);

    public float easeInQuint(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InQuint, t, b, c, d);
    public float easeOutQuint(float x, float t, float b, float c, float d) => Curve(Engine.Ease.OutQuint, t, b, c, d);
    public float easeInOutQuint(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InOutQuint, t, b, c, d);

    public float easeInSine(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InSine, t, b, c, d);
    public float easeOutSine(float x, float t, float b, float c, float d) => Curve(Engine.Ease.OutSine, t, b, c, d);
    public float easeInOutSine(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InOutSine, t, b, c, d);

    // The exponential curves keep the classic special cases at the ends, exactly at t = 0 and t = d.
    public float easeInExpo(float x, float t, float b, float c, float d) =>
        t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;
    public float easeOutExpo(float x, float t, float b, float c, float d) =>
        t == d ? b + c : c * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;
    public float easeInOutExpo(float x, float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        if (t == d) return b + c;
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b;
        t -= 1f;
        return c / 2f * (-MathF.Pow(2f, -10f * t) + 2f) + b;
    }

    public float easeInCirc(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InCirc, t, b, c, d);
    public float easeOutCirc(float x, float t, float b, float c, float d) => Curve(Engine.Ease.OutCirc, t, b, c, d);
    public float easeInOutCirc(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InOutCirc, t, b, c, d);

    /// <param name="s">The overshoot; 0 means 1.70158.</param>
    public float easeInBack(float x, float t, float b, float c, float d, float s = 0f) =>
        Curve(Engine.Ease.InBack, t, b, c, d, s == 0f ? DefaultOvershoot : s);

    /// <param name="s">The overshoot; 0 means 1.70158.</param>
    public float easeOutBack(float x, float t, float b, float c, float d, float s = 0f) =>
        Curve(Engine.Ease.OutBack, t, b, c, d, s == 0f ? DefaultOvershoot : s);

    /// <param name="s">The overshoot before the in-out factor 1.525; 0 means 1.70158.</param>
    public float easeInOutBack(float x, float t, float b, float c, float d, float s = 0f) =>
        Curve(Engine.Ease.InOutBack, t, b, c, d, s == 0f ? DefaultOvershoot : s);

    public float easeOutBounce(float x, float t, float b, float c, float d) => Curve(Engine.Ease.OutBounce, t, b, c, d);
    public float easeInBounce(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InBounce, t, b, c, d);
    public float easeInOutBounce(float x, float t, float b, float c, float d) => Curve(Engine.Ease.InOutBounce, t, b, c, d);

    /// <summary>A normalised curve of the engine scaled to begin b, change c and duration d.</summary>
    private static float Curve(Engine.Ease ease, float t, float b, float c, float d, float overshoot = DefaultOvershoot) =>
        c * EaseCurve.Evaluate(ease, t / d, overshoot) + b;
}

using System.Numerics;

namespace Engine;

/// <summary>Tween shortcuts for UI controls (each tween's target is the control, so killing by target stops it).</summary>
public static class UITweens
{
    /// <summary>Runs an image's fill amount (gauges, radial timers).</summary>
    public static Tweener TweenFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, Math.Clamp(endValue, 0, 1), duration).SetTarget(image);

    /// <summary>Scrolls to a normalised position (0 left/bottom, 1 right/top), stopping any fling first.</summary>
    public static Tweener TweenNormalizedPosition(this ScrollRect scroll, Vector2 endValue, float duration)
    {
        scroll.StopMovement();
        return Tweens.To(() => scroll.normalizedPosition, v => scroll.normalizedPosition = v, endValue, duration).SetTarget(scroll);
    }

    public static Tweener TweenVerticalNormalizedPosition(this ScrollRect scroll, float endValue, float duration)
    {
        scroll.StopMovement();
        return Tweens.To(() => scroll.verticalNormalizedPosition, v => scroll.verticalNormalizedPosition = v, endValue, duration).SetTarget(scroll);
    }

    public static Tweener TweenHorizontalNormalizedPosition(this ScrollRect scroll, float endValue, float duration)
    {
        scroll.StopMovement();
        return Tweens.To(() => scroll.horizontalNormalizedPosition, v => scroll.horizontalNormalizedPosition = v, endValue, duration).SetTarget(scroll);
    }

    /// <summary>Runs a slider's value (with its change event on every step).</summary>
    public static Tweener TweenValue(this Slider slider, float endValue, float duration) =>
        Tweens.To(() => slider.value, v => slider.value = v, endValue, duration).SetTarget(slider);
}

using System.Numerics;

namespace Engine;

/// <summary>Tween shortcuts for graphics (colour and alpha) and canvas groups (group alpha).</summary>
public static class ColorTweens
{
    public static Tweener TweenColor(this IColorTarget target, Color endValue, float duration) =>
        Tweens.NewTweener(target, TweenProperty.Color, TweenTargets.FromColor(endValue), duration);

    /// <summary>Tweens only the alpha of the colour; red, green and blue stay as they are.</summary>
    public static Tweener TweenAlpha(this IColorTarget target, float endValue, float duration) =>
        Tweens.NewTweener(target, TweenProperty.Alpha, new Vector4(0, 0, 0, endValue), duration);

    /// <summary>
    /// A colour tween that adds its change to the graphic instead of setting it, so several of them (and other
    /// code) can move the same colour at once.
    /// </summary>
    public static Tweener TweenBlendableColor(this IColorTarget target, Color endValue, float duration) =>
        Tweens.NewTweener(target, TweenProperty.BlendColor, TweenTargets.FromColor(endValue), duration);

    /// <summary>Tweens the opacity of a canvas group.</summary>
    public static Tweener TweenGroupAlpha(this IAlphaTarget target, float endValue, float duration) =>
        Tweens.NewTweener(target, TweenProperty.GroupAlpha, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens the opacity of a canvas group.</summary>
    public static Tweener TweenGroupAlpha(this CanvasGroup target, float endValue, float duration) =>
        Tweens.NewTweener(target, TweenProperty.GroupAlpha, new Vector4(endValue, 0, 0, 0), duration);
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts on transforms and rect transforms. Every tween made here has the transform as its target,
/// so <see cref="KillTweens"/> (or <see cref="Tweens.Kill"/>) stops them; a tween whose object is destroyed
/// ends quietly. Angles are degrees about z; rotations take the short way round unless
/// <c>fullTurns</c> is set (or the tween is relative).
/// </summary>
public static class TransformTweens
{
    private static Tweener Make(Transform target, TweenProperty property, Vector4 end, float duration) =>
        Tweens.NewTweener(target, property, end, duration);

    private static Vector4 V(float x) => new(x, 0, 0, 0);

    // ---- position ----

    public static Tweener TweenMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.Position, new Vector4(end, 0), duration);

    public static Tweener TweenMoveX(this Transform t, float endX, float duration) => Make(t, TweenProperty.PositionX, V(endX), duration);

    public static Tweener TweenMoveY(this Transform t, float endY, float duration) => Make(t, TweenProperty.PositionY, V(endY), duration);

    public static Tweener TweenLocalMove(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.LocalPosition, new Vector4(end, 0), duration);

    public static Tweener TweenLocalMoveX(this Transform t, float endX, float duration) => Make(t, TweenProperty.LocalPositionX, V(endX), duration);

    public static Tweener TweenLocalMoveY(this Transform t, float endY, float duration) => Make(t, TweenProperty.LocalPositionY, V(endY), duration);

    // ---- scale and rotation ----

    public static Tweener TweenScale(this Transform t, Vector3 end, float duration) => Make(t, TweenProperty.LocalScale, new Vector4(end, 0), duration);

    /// <summary>Uniform local scale: all three axes go to <paramref name="end"/>.</summary>
    public static Tweener TweenScale(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalScale, new Vector4(end, end, end, 0), duration);

    public static Tweener TweenScaleX(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalScaleX, V(end), duration);

    public static Tweener TweenScaleY(this Transform t, float end, float duration) => Make(t, TweenProperty.LocalScaleY, V(end), duration);

    /// <summary>World z rotation to <paramref name="endDegrees"/>.</summary>
    public static Tweener TweenRotateZ(this Transform t, float endDegrees, float duration, bool fullTurns = false)
    {
        var tw = Make(t, TweenProperty.Angle, V(endDegrees), duration);
        tw.shortestAngle = !fullTurns;
        return tw;
    }

    /// <summary>Local z rotation to <paramref name="endDegrees"/>; with <c>SetRelative()</c> a turn by that much
    /// (an endless spinner: <c>TweenLocalRotateZ(-360, 2).SetRelative().SetLoops(-1, LoopType.Incremental)</c>).</summary>
    public static Tweener TweenLocalRotateZ(this Transform t, float endDegrees, float duration, bool fullTurns = false)
    {
        var tw = Make(t, TweenProperty.LocalAngle, V(endDegrees), duration);
        tw.shortestAngle = !fullTurns;
        return tw;
    }

    // ---- jumps ----

    /// <summary>Moves to <paramref name="end"/> (world) in <paramref name="jumps"/> hops of height <paramref name="power"/>
    /// (negative hops go down).</summary>
    public static Tweener TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Jump(t, TweenProperty.Position, new Vector4(end, 0), power, jumps, duration);

    public static Tweener TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Jump(t, TweenProperty.LocalPosition, new Vector4(end, 0), power, jumps, duration);

    public static Tweener TweenJumpAnchorPos(this RectTransform t, Vector2 end, float power, int jumps, float duration) =>
        Jump(t, TweenProperty.AnchoredPosition, new Vector4(end, 0, 0), power, jumps, duration);

    private static Tweener Jump(Transform t, TweenProperty p, Vector4 end, float power, int jumps, float duration)
    {
        var tw = Make(t, p, end, duration);
        tw.mode = TweenMode.Jump;
        tw.jumpPower = power;
        tw.jumpCount = Math.Max(1, jumps);
        return tw;
    }

    // ---- shakes and punches ----

    /// <summary>Shakes the local position around where it is: <paramref name="vibrato"/> strokes a second, each in a
    /// direction turned about half a circle from the last, give or take <paramref name="randomness"/> degrees; the
    /// strokes shrink to nothing with <paramref name="fadeOut"/>. Ends where it started.</summary>
    public static Tweener TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, TweenProperty.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static Tweener TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    public static Tweener TweenShakeAnchorPos(this RectTransform t, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(t, TweenProperty.AnchoredPosition, duration, new Vector3(strength, 0), vibrato, randomness, snapping, fadeOut);

    public static Tweener TweenShakeAnchorPos(this RectTransform t, float duration, float strength = 100f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.TweenShakeAnchorPos(duration, new Vector2(strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local z rotation by up to <paramref name="degrees"/>; ends where it started.</summary>
    public static Tweener TweenShakeRotation(this Transform t, float duration, float degrees = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenProperty.LocalAngle, duration, new Vector3(degrees, 0, 0), vibrato, randomness, false, fadeOut);

    public static Tweener TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenProperty.LocalScale, duration, new Vector3(strength, strength, 0), vibrato, randomness, false, fadeOut);

    private static Tweener Shake(Transform t, TweenProperty p, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
    {
        var tw = Wobble(t, p, TweenMode.Shake, strength, duration, vibrato);
        tw.randomness = Math.Clamp(randomness, 0f, 180f);
        tw.snapping = snapping;
        tw.fadeOut = fadeOut;
        tw.seed = (uint)Random.Shared.Next();
        return tw;
    }

    /// <summary>Pushes the local position by <paramref name="punch"/> and lets it swing back <paramref name="vibrato"/>
    /// times a second; <paramref name="elasticity"/> (0..1) sets how far the back swings go. Ends where it started.</summary>
    public static Tweener TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.LocalPosition, new Vector3(punch.X, punch.Y, punch.Z), duration, vibrato, elasticity);

    public static Tweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.LocalScale, punch, duration, vibrato, elasticity);

    public static Tweener TweenPunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.LocalAngle, new Vector3(degrees, 0, 0), duration, vibrato, elasticity);

    public static Tweener TweenPunchAnchorPos(this RectTransform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenProperty.AnchoredPosition, new Vector3(punch, 0), duration, vibrato, elasticity);

    private static Tweener Punch(Transform t, TweenProperty p, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tw = Wobble(t, p, TweenMode.Punch, punch, duration, vibrato);
        tw.elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tw;
    }

    // Shakes and punches move around the start value and come back to it; their strokes run at an even pace.
    private static Tweener Wobble(Transform t, TweenProperty p, TweenMode mode, Vector3 strength, float duration, int vibrato)
    {
        var tw = Make(t, p, default, duration);
        tw.mode = mode;
        tw.ease = Ease.Linear;
        tw.strength = strength;
        tw.vibrato = Math.Max(1, vibrato);
        return tw;
    }

    // ---- rect transforms ----

    public static Tweener TweenAnchorPos(this RectTransform t, Vector2 end, float duration) => Make(t, TweenProperty.AnchoredPosition, new Vector4(end, 0, 0), duration);

    public static Tweener TweenAnchorPosX(this RectTransform t, float endX, float duration) => Make(t, TweenProperty.AnchoredPositionX, V(endX), duration);

    public static Tweener TweenAnchorPosY(this RectTransform t, float endY, float duration) => Make(t, TweenProperty.AnchoredPositionY, V(endY), duration);

    /// <summary>Tweens the size delta (the rect's size when its anchors meet).</summary>
    public static Tweener TweenSize(this RectTransform t, Vector2 end, float duration) => Make(t, TweenProperty.SizeDelta, new Vector4(end, 0, 0), duration);

    public static Tweener TweenWidth(this RectTransform t, float end, float duration) => Make(t, TweenProperty.SizeDeltaX, V(end), duration);

    public static Tweener TweenHeight(this RectTransform t, float end, float duration) => Make(t, TweenProperty.SizeDeltaY, V(end), duration);

    // ---- control ----

    /// <summary>Kills this transform's tweens (completing them first when asked); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    /// <summary>Completes this transform's tweens at once.</summary>
    public static int CompleteTweens(this Transform t) => Tweens.Complete(t);

    public static bool IsTweening(this Transform t) => Tweens.IsTweening(t);
}

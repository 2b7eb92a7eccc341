/*
 * Moves a tweener's value between its target and the four floats in which Tweener does its
 * arithmetic. Read and Write switch on the tweener's property and hand over to a custom pair,
 * which calls the getter and setter delegates, or to a transform pair; colours and alphas are
 * handled in place. Tweener reads at startup to fix its start value and writes on each step, so
 * both directions must agree on which channel holds what. Blended colours are the exception: they
 * are read here but changed through AddColor. The only state kept is lastWritten, on the tweener
 * itself.
 */
using System.Numerics;

namespace Engine;

/// <summary>Reads and writes the animated value of a tweener on its target, as four floats.</summary>
internal static class TweenTargets
{
    /// <summary>
    /// A null target, or one that is not an EngineObject, never counts as gone, so tweens over
    /// plain getters and setters keep running.
    /// </summary>
    public static bool IsGone(object? target) => target is EngineObject o && o.IsDestroyed;

    /// <summary>
    /// Single numbers travel in X with the other channels zero. Alpha is the exception: it is read
    /// as a whole colour, so its number sits in W, where Tweener.Pack also puts the end value.
    /// </summary>
    public static Vector4 Read(Tweener tw)
    {
        switch (tw.property)
        {
            case TweenProperty.Custom: return ReadCustom(tw);
            case TweenProperty.Color:
            case TweenProperty.BlendColor:
            case TweenProperty.Alpha:
                return FromColor(((IColorTarget)tw.Target!).color);
            case TweenProperty.GroupAlpha:
                // CanvasGroup is tested first; any other target has to implement IAlphaTarget or
                // the cast throws.
                return new Vector4(tw.Target is CanvasGroup cg ? cg.alpha : ((IAlphaTarget)tw.Target!).alpha, 0, 0, 0);
            default: return ReadTransform(tw);
        }
    }

    public static void Write(Tweener tw, Vector4 v)
    {
        switch (tw.property)
        {
            case TweenProperty.Custom: WriteCustom(tw, v); return;
            case TweenProperty.Color: ((IColorTarget)tw.Target!).color = ToColor(v); return;
            case TweenProperty.Alpha:
            {
                // The colour is read afresh and only its alpha replaced, so red, green and blue
                // set by other code or another tween in the meantime survive.
                var g = (IColorTarget)tw.Target!;
                g.color = g.color.WithAlpha(v.W);
                return;
            }
            case TweenProperty.GroupAlpha:
                if (tw.Target is CanvasGroup group) group.alpha = v.X;
                else ((IAlphaTarget)tw.Target!).alpha = v.X;
                return;
            // An absolute write would wipe out what other blending tweens have added, so nothing
            // is written here; Tweener.ApplyAt sends its offsets to AddColor instead.
            case TweenProperty.BlendColor: return;
            default: WriteTransform(tw, v); return;
        }
    }

    /// <summary>Adds a colour offset (blendable colour tweens add up on one graphic).</summary>
    public static void AddColor(Tweener tw, Vector4 delta)
    {
        // The delta is the step since the last call, not the total offset: with 0.2 already
        // applied and a new offset of 0.5, the caller passes 0.3. A rewind passes the negated
        // total to take its own share back out.
        var g = (IColorTarget)tw.Target!;
        g.color = ToColor(FromColor(g.color) + delta);
    }

    public static Vector4 FromColor(Color c) => new(c.r, c.g, c.b, c.a);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 ReadCustom(Tweener tw)
    {
        // Without a getter the last written value stands in for the current one; it is zero after
        // ResetState until something is written.
        if (tw.getter == null) return tw.lastWritten;
        // The kind must match the delegate's exact type, since a mismatched cast throws. Color
        // falls to the default case.
        switch (tw.kind)
        {
            case TweenValueKind.Float: return new Vector4(((Func<float>)tw.getter!)(), 0, 0, 0);
            case TweenValueKind.Int: return new Vector4(((Func<int>)tw.getter!)(), 0, 0, 0);
            case TweenValueKind.Vector2: return new Vector4(((Func<Vector2>)tw.getter!)(), 0, 0);
            case TweenValueKind.Vector3: return new Vector4(((Func<Vector3>)tw.getter!)(), 0);
            default: return FromColor(((Func<Color>)tw.getter!)());
        }
    }

    private static void WriteCustom(Tweener tw, Vector4 v)
    {
        // Stored before the setter check and before any rounding to int, so a tween without a
        // getter reads back the exact value.
        tw.lastWritten = v;
        if (tw.setter == null) return;
        switch (tw.kind)
        {
            case TweenValueKind.Float: ((Action<float>)tw.setter!)(v.X); return;
            // Rounds to the nearest whole number where a bare cast would cut 2.9 down to 2; halves
            // go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.
            case TweenValueKind.Int: ((Action<int>)tw.setter!)((int)MathF.Round(v.X)); return;
            case TweenValueKind.Vector2: ((Action<Vector2>)tw.setter!)(new Vector2(v.X, v.Y)); return;
            case TweenValueKind.Vector3: ((Action<Vector3>)tw.setter!)(new Vector3(v.X, v.Y, v.Z)); return;
            default: ((Action<Color>)tw.setter!)(ToColor(v)); return;
        }
    }

    private static Vector4 ReadTransform(Tweener tw)
    {
        var tr = (Transform)tw.Target!;
        switch (tw.property)
        {
            case TweenProperty.Position: return new Vector4(tr.position, 0);
            case TweenProperty.PositionX: return new Vector4(tr.position.X, 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(tr.position.Y, 0, 0, 0);
            case TweenProperty.LocalPosition: return new Vector4(tr.localPosition, 0);
            case TweenProperty.LocalPositionX: return new Vector4(tr.localPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(tr.localPosition.Y, 0, 0, 0);
            case TweenProperty.LocalScale: return new Vector4(tr.localScale, 0);
            case TweenProperty.LocalScaleX: return new Vector4(tr.localScale.X, 0, 0, 0);
            case TweenProperty.LocalScaleY: return new Vector4(tr.localScale.Y, 0, 0, 0);
            // A stored angle of 350 reads as -10, so a tween to 10 turns through 20 degrees;
            // exactly 180 stays 180.
            case TweenProperty.Angle: return new Vector4(SignedAngle(tr.angle), 0, 0, 0);
            case TweenProperty.LocalAngle: return new Vector4(SignedAngle(tr.localAngle), 0, 0, 0);
        }
        // The cast waits until the plain transform properties are dealt with, so those also work
        // on targets that are not a RectTransform.
        var rt = (RectTransform)tr;
        switch (tw.property)
        {
            case TweenProperty.AnchoredPosition: return new Vector4(rt.anchoredPosition, 0, 0);
            case TweenProperty.AnchoredPositionX: return new Vector4(rt.anchoredPosition.X, 0, 0, 0);
            case TweenProperty.AnchoredPositionY: return new Vector4(rt.anchoredPosition.Y, 0, 0, 0);
            case TweenProperty.SizeDelta: return new Vector4(rt.sizeDelta, 0, 0);
            case TweenProperty.SizeDeltaX: return new Vector4(rt.sizeDelta.X, 0, 0, 0);
            default: return new Vector4(rt.sizeDelta.Y, 0, 0, 0);
        }
    }

    // Angles read back in [0, 360); (-180, 180] keeps small back-and-forth swings around 0 continuous.
    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static void WriteTransform(Tweener tw, Vector4 v)
    {
        var tr = (Transform)tw.Target!;
        switch (tw.property)
        {
            case TweenProperty.Position: tr.position = new Vector3(v.X, v.Y, v.Z); return;
            // Single-axis values arrive in X, for the y properties too. The vector is copied,
            // changed on one axis and assigned back, which leaves the other axes as they are and
            // lets an x tween and a y tween share a target.
            case TweenProperty.PositionX: { var p = tr.position; p.X = v.X; tr.position = p; return; }
            case TweenProperty.PositionY: { var p = tr.position; p.Y = v.X; tr.position = p; return; }
            case TweenProperty.LocalPosition: tr.localPosition = new Vector3(v.X, v.Y, v.Z); return;
            case TweenProperty.LocalPositionX: { var p = tr.localPosition; p.X = v.X; tr.localPosition = p; return; }
            case TweenProperty.LocalPositionY: { var p = tr.localPosition; p.Y = v.X; tr.localPosition = p; return; }
            case TweenProperty.LocalScale: tr.localScale = new Vector3(v.X, v.Y, v.Z); return;
            case TweenProperty.LocalScaleX: { var s = tr.localScale; s.X = v.X; tr.localScale = s; return; }
            case TweenProperty.LocalScaleY: { var s = tr.localScale; s.Y = v.X; tr.localScale = s; return; }
            // The angle is passed on unwrapped and may lie outside the range Read returns: a short
            // turn from 170 to -170 starts at -190.
            case TweenProperty.Angle: tr.angle = v.X; return;
            case TweenProperty.LocalAngle: tr.localAngle = v.X; return;
        }
        var rt = (RectTransform)tr;
        switch (tw.property)
        {
            case TweenProperty.AnchoredPosition: rt.anchoredPosition = new Vector2(v.X, v.Y); return;
            case TweenProperty.AnchoredPositionX: { var p = rt.anchoredPosition; p.X = v.X; rt.anchoredPosition = p; return; }
            case TweenProperty.AnchoredPositionY: { var p = rt.anchoredPosition; p.Y = v.X; rt.anchoredPosition = p; return; }
            case TweenProperty.SizeDelta: rt.sizeDelta = new Vector2(v.X, v.Y); return;
            case TweenProperty.SizeDeltaX: { var d = rt.sizeDelta; d.X = v.X; rt.sizeDelta = d; return; }
            // SizeDeltaY lands here, as it does in ReadTransform; a new property without its own
            // case in both methods would be treated as the height.
            default: { var d = rt.sizeDelta; d.Y = v.X; rt.sizeDelta = d; return; }
        }
    }
}

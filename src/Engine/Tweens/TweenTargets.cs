using System.Numerics;

namespace Engine;

/// <summary>Reads and writes the animated value of a tweener on its target, as four floats.</summary>
internal static class TweenTargets
{
    public static bool IsGone(object? target) => false;

    public static Vector4 Read(Tweener tw)
    {
        switch (tw.property)
        {
            case TweenProperty.Custom: return ReadCustom(tw);
            case TweenProperty.Color:
            case TweenProperty.BlendColor:
            case TweenProperty.Alpha:
                return FromColor(((IColorTarget)tw.Target!).color);
            case TweenProperty.GroupAlpha: return new Vector4(((IAlphaTarget)tw.Target!).alpha, 0, 0, 0);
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
                var g = (IColorTarget)tw.Target!;
                g.color = g.color.WithAlpha(v.W);
                return;
            }
            case TweenProperty.GroupAlpha: ((IAlphaTarget)tw.Target!).alpha = v.X; return;
            case TweenProperty.BlendColor: return;
            default: WriteTransform(tw, v); return;
        }
    }

    /// <summary>Adds a colour offset (blendable colour tweens add up on one graphic).</summary>
    public static void AddColor(Tweener tw, Vector4 delta)
    {
        var g = (IColorTarget)tw.Target!;
        g.color = ToColor(FromColor(g.color) + delta);
    }

    public static Vector4 FromColor(Color c) => new(c.r, c.g, c.b, c.a);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 ReadCustom(Tweener tw)
    {
        if (tw.getter == null) return tw.lastWritten;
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
        tw.lastWritten = v;
        if (tw.setter == null) return;
        switch (tw.kind)
        {
            case TweenValueKind.Float: ((Action<float>)tw.setter!)(v.X); return;
            case TweenValueKind.Int: ((Action<int>)tw.setter!)((int)MathF.Round(v.X)); return;
            case TweenValueKind.Vector2: ((Action<Vector2>)tw.setter!)(new Vector2(v.X, v.Y)); return;
            case TweenValueKind.Vector3: ((Action<Vector3>)tw.setter!)(new Vector3(v.X, v.Y, v.Z)); return;
            default: ((Action<Color>)tw.setter!)(ToColor(v)); return;
        }
    }

    private static Vector4 ReadTransform(Tweener tw) => default;

    private static void WriteTransform(Tweener tw, Vector4 v) { }
}

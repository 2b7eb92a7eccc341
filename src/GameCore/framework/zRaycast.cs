using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>2D ray tests against the colliders of the layers in a mask; each answers the first collider hit, or null.</summary>
public static class zRaycast
{
    /// <summary>Along +x (−x for a negative distance), |fDist| long.</summary>
    public static Collider2D? xDist(Vector2 vec2Pos, float fDist, int nLayer) =>
        Physics2D.Raycast(vec2Pos, new Vector2(fDist < 0 ? -1 : 1, 0), MathF.Abs(fDist), nLayer);

    /// <summary>Along +y (−y for a negative distance), |fDist| long.</summary>
    public static Collider2D? yDist(Vector2 vec2Pos, float fDist, int nLayer) =>
        Physics2D.Raycast(vec2Pos, new Vector2(0, fDist < 0 ? -1 : 1), MathF.Abs(fDist), nLayer);

    /// <summary>Along (1, 0) turned by fRotation degrees (reversed for a negative distance), |fDist| long.</summary>
    public static Collider2D? rDist(Vector2 vec2Pos, float fRotation, float fDist, int nLayer)
    {
        float a = fRotation * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        if (fDist < 0) dir = -dir;
        return Physics2D.Raycast(vec2Pos, dir, MathF.Abs(fDist), nLayer);
    }

    /// <summary>From the object's world position along its facing (<see cref="G.getAngleQuat"/> applied to up).</summary>
    public static Collider2D? tDist(Transform tf, float fDist, int nLayer)
    {
        var d3 = Vector3.Transform(Vector3.UnitY, G.getAngleQuat(tf));
        var dir = new Vector2(d3.X, d3.Y);
        if (fDist < 0) dir = -dir;
        var p = tf.position;
        return Physics2D.Raycast(new Vector2(p.X, p.Y), dir, MathF.Abs(fDist), nLayer);
    }

    /// <summary>From vec2Pos towards vec2End, as long as their distance.</summary>
    public static Collider2D? target(Vector2 vec2Pos, Vector2 vec2End, int nLayer) =>
        Physics2D.Raycast(vec2Pos, vec2End - vec2Pos, Vector2.Distance(vec2Pos, vec2End), nLayer);
}

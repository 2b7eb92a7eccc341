using System.Numerics;

namespace Engine;

/// <summary>
/// How a shape is painted: one colour, a linear gradient (angle 90 = top to bottom, 0 = left to right) or a
/// radial one (centre relative to the shape's box; radius 1 reaches the middle of the box's edges). Stops are spread evenly.
/// </summary>
public sealed class ArtFill
{
    public ArtFillKind Kind { get; init; } = ArtFillKind.Solid;
    public Color[] Stops { get; init; } = [Color.White];
    public float Angle { get; init; } = 90f;
    public Vector2 Center { get; init; } = new(0.5f, 0.4f);
    public float Radius { get; init; } = 1f;

    public static ArtFill Solid(Color c) => new() { Stops = [c] };
    public static ArtFill Linear(float angle, params Color[] stops) => new() { Kind = ArtFillKind.Linear, Angle = angle, Stops = stops };
    public static ArtFill Radial(Vector2 center, float radius, params Color[] stops) =>
        new() { Kind = ArtFillKind.Radial, Center = center, Radius = radius, Stops = stops };

    /// <summary>The colour at a point given relative to the shape's box (0..1 across, 0..1 down).</summary>
    public Color Sample(float u, float v, float aspect)
    {
        if (Stops.Length == 0) return Color.White;
        if (Stops.Length == 1 || Kind == ArtFillKind.Solid) return Stops[0];
        float t;
        if (Kind == ArtFillKind.Linear)
        {
            float rad = Angle * MathF.PI / 180f;
            float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
            // Project onto the direction, scaled so the box's extreme corners map to 0 and 1.
            float span = MathF.Abs(dx) + MathF.Abs(dy);
            t = ((u - 0.5f) * dx + (v - 0.5f) * dy) / span + 0.5f;
        }
        else
        {
            float du = (u - Center.X) * Math.Max(1f, aspect), dv = (v - Center.Y) * Math.Max(1f, 1f / aspect);
            t = MathF.Sqrt(du * du + dv * dv) / Math.Max(0.01f, Radius * 0.5f);
        }
        t = Math.Clamp(t, 0f, 1f) * (Stops.Length - 1);
        int i = Math.Min((int)t, Stops.Length - 2);
        return Color.LerpUnclamped(Stops[i], Stops[i + 1], t - i);
    }
}

using System.Numerics;

namespace Engine;

/// <summary>A rectangle of <see cref="size"/> (local units) around <see cref="Collider2D.offset"/>.</summary>
public class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X * 0.5f && MathF.Abs(p.Y) <= size.Y * 0.5f;
}

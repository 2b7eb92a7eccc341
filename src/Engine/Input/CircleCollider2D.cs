using System.Numerics;

namespace Engine;

/// <summary>A circle of <see cref="radius"/> (local units) around <see cref="Collider2D.offset"/>.</summary>
public class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
}

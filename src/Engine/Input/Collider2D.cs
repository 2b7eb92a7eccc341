using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D hit shape on a world object, in the object's local space (so it follows position, rotation and scale).
/// Pointer events reach world objects through their colliders when no UI target is hit.
/// </summary>
public abstract class Collider2D : Behaviour
{
    internal static readonly List<Collider2D> All = new();

    /// <summary>Centre of the shape in local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = transform.InverseTransformPoint(new Vector3(worldPoint, 0));
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 p);

    /// <summary>The centre of the shape in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(new Vector3(offset, 0));

    internal override void EngineEnable() => All.Add(this);
    internal override void EngineDisable() => All.Remove(this);

    internal static void ResetRegistry() => All.Clear();
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Refines a hit on a raycast target: consulted on the target's own object and on every ancestor (masks and
/// clipping viewports implement it so hits outside their area do not count).
/// </summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 canvasPoint);
}

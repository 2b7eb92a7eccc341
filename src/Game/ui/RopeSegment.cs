using System.Numerics;

namespace Brightvale;

/// <summary>One point of a Verlet rope: where it is now and where it was one step ago.</summary>
public struct RopeSegment
{
    public Vector2 posNow;
    public Vector2 posOld;

    public RopeSegment(Vector2 pos) { posNow = pos; posOld = pos; }
}

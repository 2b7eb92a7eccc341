/*
 * Turns its object a little on each update, multiplying one small axis rotation into the local
 * rotation for each flag that is set.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Constant rotations about the object's own axes, forward (positive) or reverse (negative).</summary>
public class qbRotator : Behaviour
{
    /// <summary>
    /// Degrees per second; a negative value swaps forward and reverse.
    /// </summary>
    public float speed = 100f;
    public bool ForwardX, ForwardY, ForwardZ, ReverseX, ReverseY, ReverseZ;

    protected override void Update()
    {
        // Frame time keeps the turn rate independent of frame rate; radians suit
        // CreateFromAxisAngle: 100 over 0.02 s is 2°, about 0.035.
        float step = speed * Time.deltaTime * MathF.PI / 180f;
        var r = transform.localRotation;
        if (ForwardX) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, step);
        if (ForwardY) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, step);
        if (ForwardZ) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step);
        if (ReverseX) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -step);
        if (ReverseY) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -step);
        if (ReverseZ) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -step);
        // Rounding in repeated products drifts from unit length, so it is renormalized before the
        // next update builds on it.
        transform.localRotation = Quaternion.Normalize(r);
    }
}

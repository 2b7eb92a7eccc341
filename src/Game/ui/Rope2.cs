/*
 * Turns a chain of points into a swinging strip of quads. Start lays the points straight down from
 * the anchor, FixedUpdate moves them through Simulate, and Update marks the mesh dirty so that
 * OnPopulateMesh redraws it from the same ropeSegments list. Point 0 belongs to the anchor: the
 * integration step skips it and ApplyConstraint pins it again on each pass.
 */
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A rope hanging from the pointer, simulated with Verlet steps (gravity, then 50 passes of length constraints)
/// and drawn as a line of lineWidth. Positions are in world units of 100 base pixels, measured on the canvas.
/// </summary>
public class Rope2 : Graphic
{
    public const float UnitPixels = 100f;

    public List<RopeSegment> ropeSegments = new();
    public float ropeSegLen = 0.08f;
    /// <summary>
    /// Counts points, not links: 35 points make 34 links of 0.08, a rope 2.72 units or 272 base
    /// pixels long at rest.
    /// </summary>
    public int segmentLength = 35;
    public float lineWidth = 0.05f;
    public Vector2 gravity = new(0, -0.5f);
    public int constraintPasses = 50;

    /// <summary>Where the rope hangs from, in world units (the pointer by default).</summary>
    public Func<Vector2>? anchor;

    public Rope2() { raycastTarget = false; }

    private Vector2 Anchor() => anchor?.Invoke() ?? Input.pointerCanvasPosition / UnitPixels;

    protected override void Start()
    {
        var p = Anchor();
        ropeSegments.Clear();
        for (int i = 0; i < segmentLength; i++)
        {
            ropeSegments.Add(new RopeSegment(p));
            p.Y -= ropeSegLen;
        }
    }

    protected override void FixedUpdate() => Simulate(Time.fixedDeltaTime);

    protected override void Update() => SetVerticesDirty();

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        // RopeSegment is a struct, so the span lets the loops edit the stored elements in place.
        // The list must not grow or shrink while the span is in use, and that includes the anchor
        // callback.
        var segs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ropeSegments);
        var g = gravity * dt;
        for (int i = 1; i < segs.Length; i++)
        {
            ref var s = ref segs[i];
            var velocity = s.posNow - s.posOld;
            s.posOld = s.posNow;
            s.posNow += velocity + g;
        }
        for (int k = 0; k < constraintPasses; k++) ApplyConstraint(segs);
    }

    private void ApplyConstraint(Span<RopeSegment> segs)
    {
        if (segs.Length == 0) return;
        segs[0].posNow = Anchor();
        for (int i = 0; i < segs.Length - 1; i++)
        {
            ref var a = ref segs[i];
            ref var b = ref segs[i + 1];
            var d = a.posNow - b.posNow;
            float dist = d.Length();
            // Coinciding points give no direction, and dividing by a zero length would spread NaN
            // along the rope.
            if (dist <= 0) continue;
            // With dist 0.10 and a link of 0.08, change is 0.02 towards a; a link that is too
            // short gives a negative change and pushes the points apart.
            var change = d / dist * (dist - ropeSegLen);
            // The pinned point cannot give way, so its neighbour takes the whole correction.
            if (i == 0) b.posNow += change;
            else
            {
                a.posNow -= change * 0.5f;
                b.posNow += change * 0.5f;
            }
        }
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (ropeSegments.Count < 2) return;
        var toLocal = transform.worldToLocalMatrix;
        float half = lineWidth * UnitPixels * 0.5f;
        var col = color;
        var prev = Local(ropeSegments[0].posNow, toLocal);
        for (int i = 1; i < ropeSegments.Count; i++)
        {
            var cur = Local(ropeSegments[i].posNow, toLocal);
            var dir = cur - prev;
            float len = dir.Length();
            if (len > 0)
            {
                var nrm = new Vector2(-dir.Y, dir.X) / len * half;
                ref var q = ref mesh.Add();
                q.P0 = prev + nrm; q.P1 = cur + nrm; q.P2 = cur - nrm; q.P3 = prev - nrm;
                q.UV0 = q.UV1 = q.UV2 = q.UV3 = Vector2.Zero;
                q.SetColor(col);
                q.Texture = null;
            }
            prev = cur;
        }
    }

    private static Vector2 Local(Vector2 world, in Matrix4x4 toLocal)
    {
        var p = Vector3.Transform(new Vector3(world * UnitPixels, 0), toLocal);
        return new Vector2(p.X, p.Y);
    }
}

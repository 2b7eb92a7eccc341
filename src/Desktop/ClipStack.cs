using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The clip a draw list's items are drawn under, as the renderer keeps it: a clip item intersects its rectangle with
/// the clip around it, nesting up to <see cref="MaxDepth"/> deep (a clip deeper than that is counted but not applied:
/// the deepest kept one stands for it), and a pop ends the innermost. The renderer, the finder of hidden quads and
/// the finder of a frame's changes all read clips through this one arithmetic.
/// </summary>
internal sealed class ClipStack
{
    public const int MaxDepth = 32;
    private readonly Vector4[] _rects = new Vector4[MaxDepth];

    /// <summary>How many clips are open (0: none).</summary>
    public int Depth { get; private set; }

    /// <summary>The clip in force (min x, min y, max x, max y in list coordinates); only while <see cref="Depth"/> is above 0.</summary>
    public Vector4 Top => _rects[Math.Min(Depth, MaxDepth) - 1];

    public void Clear() => Depth = 0;

    /// <summary>Opens the clip of a <see cref="DrawOp.PushClip"/> item (its rectangle from <see cref="DrawItem.P0"/> to <see cref="DrawItem.P2"/>).</summary>
    public void Push(in DrawItem clip)
    {
        var r = new Vector4(clip.P0.X, clip.P0.Y, clip.P2.X, clip.P2.Y);
        if (Depth > 0)
        {
            var o = Top;
            r = new Vector4(MathF.Max(r.X, o.X), MathF.Max(r.Y, o.Y), MathF.Min(r.Z, o.Z), MathF.Min(r.W, o.W));
        }
        if (Depth < MaxDepth) _rects[Depth] = r;
        Depth++;
    }

    public void Pop()
    {
        if (Depth > 0) Depth--;
    }

    /// <summary>Takes a list item's clip change, if it is one (a push or a pop): true when it was.</summary>
    public bool Follow(in DrawItem item)
    {
        if (item.Op == DrawOp.PushClip) Push(item);
        else if (item.Op == DrawOp.PopClip) Pop();
        else return false;
        return true;
    }
}

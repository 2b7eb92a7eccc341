using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Puts the quads of one stretch of a draw list (no clip or mask change inside it) in an order that draws the same
/// picture with fewer texture and state changes: a quad moves back to join the latest earlier run drawn with its
/// texture, blend and effect when nothing drawn after that run overlaps it. Quads that overlap keep their order, so
/// every pixel is blended from the same quads in the same order as before; only quads that share no pixel trade
/// places (a row of buttons draws its backgrounds, then its labels, then its icons, rather than one button at a
/// time). A quad looks back over at most <see cref="LookBack"/> runs. Reuses its arrays: ordering allocates nothing
/// once they have grown.
/// </summary>
internal sealed class QuadBatches
{
    /// <summary>How many runs a quad looks back over for one of its own kind.</summary>
    public const int LookBack = 32;

    private struct Run
    {
        public int First, Last;
        public Vector4 Bounds;
    }

    private Run[] _runs = new Run[64];
    private int[] _next = new int[256];
    private int[] _order = new int[256];
    private int _runCount, _count;

    /// <summary>The quads given since <see cref="Clear"/>, in drawing order (indices into the list).</summary>
    public ReadOnlySpan<int> Order
    {
        get
        {
            if (_order.Length < _count) _order = new int[Math.Max(_count, _order.Length * 2)];
            int n = 0;
            for (int r = 0; r < _runCount; r++)
                for (int i = _runs[r].First; i >= 0; i = _next[i - _base]) _order[n++] = i;
            return _order.AsSpan(0, n);
        }
    }

    /// <summary>How many runs (texture or state changes) the quads given make.</summary>
    public int Runs => _runCount;

    private int _base;

    /// <summary>Starts a stretch whose quads have list indices from <paramref name="firstIndex"/> on.</summary>
    public void Clear(int firstIndex)
    {
        _runCount = 0;
        _count = 0;
        _base = firstIndex;
    }

    /// <summary>Adds the quad at list index <paramref name="index"/> (indices rising, none below the stretch's first).</summary>
    public void Add(ReadOnlySpan<DrawItem> items, int index)
    {
        int slot = index - _base;
        if (slot >= _next.Length) Array.Resize(ref _next, Math.Max(slot + 1, _next.Length * 2));
        _next[slot] = -1;
        _count++;
        ref readonly var q = ref items[index];
        var b = HiddenQuads.Bounds(q);
        for (int r = _runCount - 1, seen = 0; r >= 0 && seen < LookBack; r--, seen++)
        {
            ref var run = ref _runs[r];
            if (SameKind(items[run.First], q))
            {
                _next[run.Last - _base] = index;
                run.Last = index;
                run.Bounds = Union(run.Bounds, b);
                return;
            }
            if (Overlap(run.Bounds, b)) break;
        }
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { First = index, Last = index, Bounds = b };
    }

    /// <summary>True when two quads draw with the same texture, blend and effect (one batch).</summary>
    public static bool SameKind(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Blend == b.Blend && a.Effect == b.Effect && a.EffectParam == b.EffectParam
        && a.OutsideMask == b.OutsideMask && a.ShowMaskGraphic == b.ShowMaskGraphic;

    /// <summary>
    /// True when the rectangles (min x, min y, max x, max y) may share a pixel. Rectangles that only touch count
    /// as overlapping too: the half-pixel rules of two renderers need not agree on an edge both quads reach.
    /// </summary>
    public static bool Overlap(Vector4 a, Vector4 b) => a.X <= b.Z && b.X <= a.Z && a.Y <= b.W && b.Y <= a.W;

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));
}

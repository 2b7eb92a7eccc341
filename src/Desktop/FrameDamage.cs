using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Desktop;

/// <summary>A rectangle of the base area's pixels in the window, GL's way up (row 0 at the bottom), ends excluded.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;

    public PixelRect Union(PixelRect o) => IsEmpty ? o : o.IsEmpty ? this
        : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>True when the two share a pixel or lie within <paramref name="gap"/> pixels of each other.</summary>
    public bool Near(PixelRect o, int gap) => X0 - gap < o.X1 && o.X0 - gap < X1 && Y0 - gap < o.Y1 && o.Y0 - gap < Y1;
}

/// <summary>
/// Finds where in the window a frame's picture can differ from the one shown. A list is read as a row of units: a
/// quad outside masks with the clip it is drawn under, or a whole mask (its shape and what it masks) with the clip
/// around it; each unit has its footprint, the pixels it can write (its bounds, a pixel wider on each side, cut by
/// its clip's scissor). A pixel's colour comes from the units whose footprints hold it, in their order; so when the
/// two lists' units are matched in order, equal unit with equal unit, every pixel outside the footprints of the units
/// left unmatched (the old ones and the new ones) blends the same units in the same order and comes out the same.
/// Matching walks both rows and, where they part, looks ahead for the nearest pair that agrees again
/// (<see cref="LookAhead"/>); the footprints left over are gathered into at most <see cref="MaxRects"/> rectangles.
/// The clip arithmetic is the renderer's own (<see cref="ClipStack"/>, <see cref="Scissor"/>).
/// Reuses its arrays: finding allocates nothing once they have grown.
/// </summary>
internal sealed class FrameDamage
{
    public const int MaxRects = 8;
    /// <summary>How far past a parting the matching looks for the rows to agree again (old and new units together).</summary>
    public const int LookAhead = 48;
    /// <summary>Rectangles this close are drawn as one.</summary>
    public const int MergeGap = 8;

    private struct Unit
    {
        public int Start, End;
        public ulong Hash;
        public Vector4 Clip;
        public PixelRect Footprint;
    }

    private struct Cover
    {
        public int Unit;
        public PixelRect Inside;
    }

    private readonly HiddenQuads.PictureTest? _opaquePicture;
    private readonly HiddenQuads _hidden = new();
    private Cover[] _frameCovers = new Cover[16];
    private int _frameCoverCount;

    /// <param name="opaquePicture">Tells whether a quad's texels are all opaque (the renderer's judge, for covers); none: no covers.</param>
    public FrameDamage(HiddenQuads.PictureTest? opaquePicture = null) => _opaquePicture = opaquePicture;

    private Unit[] _shown = new Unit[256], _frame = new Unit[256];
    private int _shownCount, _frameCount;
    private readonly ClipStack _clips = new();
    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];
    private int _rectCount;
    private DrawList? _shownList, _frameList;

    /// <summary>The rectangles of the last <see cref="Find"/>.</summary>
    public ReadOnlySpan<PixelRect> Rects => _rects.AsSpan(0, _rectCount);

    /// <summary>The pixels of the last <see cref="Find"/>'s rectangles.</summary>
    public long Area
    {
        get
        {
            long a = 0;
            for (int i = 0; i < _rectCount; i++) a += _rects[i].Area;
            return a;
        }
    }

    /// <summary>
    /// Reads the new frame's list into units, for a list laid out in a <paramref name="width"/> ×
    /// <paramref name="height"/> area drawn on <paramref name="viewW"/> × <paramref name="viewH"/> pixels.
    /// </summary>
    public void Describe(DrawList frame, int viewW, int viewH, float width, float height)
    {
        _frameList = frame;
        _frameCount = 0;
        var items = frame.Items;
        float sx = viewW / width, sy = viewH / height;
        var view = new PixelRect(0, 0, viewW, viewH);
        _clips.Clear();
        int maskDepth = 0;
        int maskStart = 0;
        var maskClip = NoClip;
        var maskPrint = default(PixelRect);
        ulong maskHash = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (maskDepth > 0) maskHash = Mix(maskHash, it);
            if (_clips.Follow(it)) continue;
            var clip = _clips.Depth > 0 ? _clips.Top : NoClip;
            switch (it.Op)
            {
                case DrawOp.PushMask:
                    if (maskDepth++ == 0)
                    {
                        maskStart = i;
                        maskClip = clip;
                        maskPrint = default;
                        maskHash = 0x51ED27;
                    }
                    break;
                case DrawOp.PopMask:
                    if (maskDepth == 0) break;
                    if (--maskDepth == 0) AddUnit(maskStart, i + 1, Mix(maskHash, it), maskClip, maskPrint);
                    break;
                case DrawOp.Quad:
                {
                    var print = Footprint(it, clip, _clips.Depth > 0, sx, sy, viewW, viewH).Intersect(view);
                    if (maskDepth > 0) maskPrint = maskPrint.Union(print);
                    else AddUnit(i, i + 1, Mix(0, it), clip, print);
                    break;
                }
            }
        }
        // A mask never closed reaches the end of the list.
        if (maskDepth > 0) AddUnit(maskStart, items.Length, maskHash, maskClip, maskPrint);
        FindCovers(items, width, height, sx, sy, viewW, viewH);
    }

    /// <summary>The new list's covers as units, each with the pixels it paints whole (rounded inwards).</summary>
    private void FindCovers(ReadOnlySpan<DrawItem> items, float width, float height, float sx, float sy, int viewW, int viewH)
    {
        _frameCoverCount = 0;
        if (_opaquePicture == null) return;
        _hidden.Find(items, width, height, _opaquePicture);
        for (int k = 0; k < _hidden.Covers; k++)
        {
            var (index, r) = _hidden.Cover(k);
            int unit = UnitAt(index);
            if (unit < 0) continue;
            int x0 = (int)MathF.Ceiling(r.X * sx), x1 = (int)MathF.Floor(r.Z * sx);
            int top = (int)MathF.Ceiling(r.Y * sy), bottom = (int)MathF.Floor(r.W * sy);
            var inside = new PixelRect(x0, viewH - bottom, x1, viewH - top).Intersect(new PixelRect(0, 0, viewW, viewH));
            if (inside.IsEmpty) continue;
            if (_frameCoverCount == _frameCovers.Length) Array.Resize(ref _frameCovers, _frameCovers.Length * 2);
            _frameCovers[_frameCoverCount++] = new Cover { Unit = unit, Inside = inside };
        }
    }

    /// <summary>The new list's unit that is the quad at that list index alone, or -1.</summary>
    private int UnitAt(int index)
    {
        int lo = 0, hi = _frameCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_frame[mid].Start < index) lo = mid + 1;
            else if (_frame[mid].Start > index) hi = mid - 1;
            else return _frame[mid].End == index + 1 ? mid : -1;
        }
        return -1;
    }

    /// <summary>
    /// Matches the units of the list shown (described before it was drawn) with the new frame's (<see cref="Describe"/>)
    /// and gathers the footprints left unmatched into <see cref="Rects"/>; false when nothing was shown to match, or when
    /// the rectangles hold more than <paramref name="areaLimit"/> pixels (the frame is better drawn whole). A footprint
    /// that lies under a cover drawn after it in both lists (an opaque quad that paints every pixel of it, matched
    /// itself: <see cref="HiddenQuads"/>) is left out: nothing drawn there before the cover shows.
    /// </summary>
    public bool Find(long areaLimit = long.MaxValue)
    {
        _rectCount = 0;
        _oldLeftCount = _newLeftCount = 0;
        if (_shownList == null || _frameList == null) return false;
        var shown = _shownList.Items;
        var frame = _frameList.Items;
        if (_frameMatch.Length < _frameCount) _frameMatch = new int[Math.Max(_frameCount, _frameMatch.Length * 2)];
        int i = 0, j = 0;
        while (i < _shownCount && j < _frameCount)
        {
            if (Equal(shown, i, frame, j)) { _frameMatch[j++] = i++; continue; }
            // The nearest pair further on that agrees again, fewest units passed over first; then a longer run of
            // units only come or only gone; else these two are taken as one changed into the other.
            int skipOld = -1, skipNew = -1;
            for (int k = 1; k <= LookAhead && skipOld < 0; k++)
                for (int a = 0; a <= k; a++)
                {
                    int b = k - a;
                    if (i + a < _shownCount && j + b < _frameCount && Equal(shown, i + a, frame, j + b)) { skipOld = a; skipNew = b; break; }
                }
            for (int k = LookAhead + 1; k <= LongRun && skipOld < 0; k++)
            {
                if (j + k < _frameCount && Equal(shown, i, frame, j + k)) (skipOld, skipNew) = (0, k);
                else if (i + k < _shownCount && Equal(shown, i + k, frame, j)) (skipOld, skipNew) = (k, 0);
            }
            if (skipOld < 0) (skipOld, skipNew) = (1, 1);
            for (int a = 0; a < skipOld; a++) LeftOld(i++);
            for (int b = 0; b < skipNew; b++) LeftNew(j++);
        }
        while (i < _shownCount) LeftOld(i++);
        while (j < _frameCount) LeftNew(j++);

        for (int k = 0; k < _oldLeftCount; k++)
        {
            int u = _oldLeft[k];
            if (!UnderCover(_shown[u].Footprint, u, old: true)) AddRect(_shown[u].Footprint);
            if (Area > areaLimit) return false;
        }
        for (int k = 0; k < _newLeftCount; k++)
        {
            int u = _newLeft[k];
            if (!UnderCover(_frame[u].Footprint, u, old: false)) AddRect(_frame[u].Footprint);
            if (Area > areaLimit) return false;
        }
        return true;
    }

    private int[] _frameMatch = new int[256], _oldLeft = new int[64], _newLeft = new int[64];
    private int _oldLeftCount, _newLeftCount;

    private void LeftOld(int i)
    {
        if (_oldLeftCount == _oldLeft.Length) Array.Resize(ref _oldLeft, _oldLeft.Length * 2);
        _oldLeft[_oldLeftCount++] = i;
    }

    private void LeftNew(int j)
    {
        _frameMatch[j] = -1;
        if (_newLeftCount == _newLeft.Length) Array.Resize(ref _newLeft, _newLeft.Length * 2);
        _newLeft[_newLeftCount++] = j;
    }

    /// <summary>
    /// True when a cover of the new list, matched to the same cover in the list shown, comes after the unit (in its own
    /// list) and paints every pixel of its footprint.
    /// </summary>
    private bool UnderCover(PixelRect footprint, int unit, bool old)
    {
        if (footprint.IsEmpty) return true;
        for (int c = 0; c < _frameCoverCount; c++)
        {
            var cover = _frameCovers[c];
            int shownAt = _frameMatch[cover.Unit];
            if (shownAt < 0) continue;
            if ((old ? shownAt : cover.Unit) <= unit) continue;
            var r = cover.Inside;
            if (footprint.X0 >= r.X0 && footprint.Y0 >= r.Y0 && footprint.X1 <= r.X1 && footprint.Y1 <= r.Y1) return true;
        }
        return false;
    }

    /// <summary>How far a run of units that only came or only went is looked for past <see cref="LookAhead"/>.</summary>
    public const int LongRun = 512;

    /// <summary>After the new frame was drawn: its units are the shown ones.</summary>
    public void FrameShown()
    {
        (_shown, _frame) = (_frame, _shown);
        _shownCount = _frameCount;
        _shownList = _frameList;
        _frameCount = 0;
        _frameList = null;
    }

    /// <summary>Nothing is known of what is shown: the next frame is drawn whole.</summary>
    public void Forget()
    {
        _shownList = null;
        _shownCount = 0;
    }

    private static readonly Vector4 NoClip = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    private void AddUnit(int start, int end, ulong hash, Vector4 clip, PixelRect footprint)
    {
        if (_frameCount == _frame.Length) Array.Resize(ref _frame, _frame.Length * 2);
        _frame[_frameCount++] = new Unit { Start = start, End = end, Hash = Mix(hash, clip), Clip = clip, Footprint = footprint };
    }

    private bool Equal(ReadOnlySpan<DrawItem> shown, int i, ReadOnlySpan<DrawItem> frame, int j)
    {
        ref readonly var a = ref _shown[i];
        ref readonly var b = ref _frame[j];
        if (a.Hash != b.Hash || a.End - a.Start != b.End - b.Start || Bits(a.Clip) != Bits(b.Clip)) return false;
        for (int k = 0; k < a.End - a.Start; k++)
            if (!DrawItem.Same(shown[a.Start + k], frame[b.Start + k])) return false;
        return true;
    }

    /// <summary>
    /// The pixels a quad can write: its bounds in the view's pixels, one more on every side (a pixel is written when
    /// its centre lies inside), cut by the scissor of its clip as the renderer sets it.
    /// </summary>
    internal static PixelRect Footprint(in DrawItem q, Vector4 clip, bool clipped, float sx, float sy, int viewW, int viewH)
    {
        float minX = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)), maxX = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        float minY = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)), maxY = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY))
            return new PixelRect(int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);
        var r = new PixelRect(Floor(minX * sx) - 1, viewH - Ceil(maxY * sy) - 1, Ceil(maxX * sx) + 1, viewH - Floor(minY * sy) + 1);
        if (!clipped) return r;
        return r.Intersect(Scissor(clip, sx, sy, viewW, viewH));
    }

    /// <summary>The scissor a clip (min x, min y, max x, max y in list coordinates) gives on a view of that size: every pixel the clip reaches.</summary>
    internal static PixelRect Scissor(Vector4 clip, float sx, float sy, int viewW, int viewH)
    {
        int x0 = (int)MathF.Floor(Math.Clamp(clip.X * sx, 0, viewW)), y0 = (int)MathF.Floor(Math.Clamp(clip.Y * sy, 0, viewH));
        int x1 = (int)MathF.Ceiling(Math.Clamp(clip.Z * sx, 0, viewW)), y1 = (int)MathF.Ceiling(Math.Clamp(clip.W * sy, 0, viewH));
        return new PixelRect(x0, viewH - y1, x0 + Math.Max(0, x1 - x0), viewH - y1 + Math.Max(0, y1 - y0));
    }

    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), int.MinValue / 2, int.MaxValue / 2);
    private static int Ceil(float v) => (int)Math.Clamp(MathF.Ceiling(v), int.MinValue / 2, int.MaxValue / 2);

    /// <summary>Adds a footprint to the rectangles: joined to one it is near, else kept apart, the closest two joined past the limit.</summary>
    private void AddRect(PixelRect r)
    {
        if (r.IsEmpty) return;
        _rects[_rectCount++] = r;
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int a = 0; a < _rectCount && !joined; a++)
                for (int b = a + 1; b < _rectCount && !joined; b++)
                    if (_rects[a].Near(_rects[b], MergeGap)) { Join(a, b); joined = true; }
        }
        if (_rectCount <= MaxRects) return;
        int bestA = 0, bestB = 1;
        long best = long.MaxValue;
        for (int a = 0; a < _rectCount; a++)
            for (int b = a + 1; b < _rectCount; b++)
            {
                long grow = _rects[a].Union(_rects[b]).Area - _rects[a].Area - _rects[b].Area;
                if (grow < best) { best = grow; bestA = a; bestB = b; }
            }
        Join(bestA, bestB);
    }

    private void Join(int a, int b)
    {
        _rects[a] = _rects[a].Union(_rects[b]);
        _rects[b] = _rects[--_rectCount];
    }

    private static ulong Mix(ulong h, ulong v) => BitOperations.RotateLeft((h ^ v) * 0x9E3779B97F4A7C15UL, 29);

    private static ulong Mix(ulong h, Vector4 v)
    {
        var bits = Bits(v);
        return Mix(Mix(h, (ulong)bits), (ulong)(bits >> 64));
    }

    private static ulong Mix(ulong h, Vector2 v) => Mix(h, Unsafe.BitCast<Vector2, ulong>(v));

    private static ulong Mix(ulong h, Color c)
    {
        var bits = Unsafe.BitCast<Color, UInt128>(c);
        return Mix(Mix(h, (ulong)bits), (ulong)(bits >> 64));
    }

    private static ulong Mix(ulong h, in DrawItem q)
    {
        h = Mix(h, (ulong)q.Op | (ulong)q.Blend << 8 | (ulong)q.Effect << 16 | (q.ShowMaskGraphic ? 1UL << 24 : 0) | (q.OutsideMask ? 1UL << 25 : 0));
        h = Mix(h, (ulong)(q.Texture == null ? 0 : RuntimeHelpers.GetHashCode(q.Texture)));
        h = Mix(Mix(Mix(Mix(h, q.P0), q.P1), q.P2), q.P3);
        h = Mix(Mix(Mix(Mix(h, q.UV0), q.UV1), q.UV2), q.UV3);
        h = Mix(Mix(Mix(Mix(h, q.C0), q.C1), q.C2), q.C3);
        return Mix(h, q.EffectParam);
    }

    private static UInt128 Bits(Vector4 v) => Unsafe.BitCast<Vector4, UInt128>(v);
}

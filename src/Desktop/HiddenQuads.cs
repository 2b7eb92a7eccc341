using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Finds the quads of a draw list that a later quad paints over whole, so the renderer can skip them: a screen's
/// opaque backdrop over the backdrop of the screen under it, a sky over the plain colour behind it. A cover is a
/// large quad (at least an eighth of the area) outside any mask that fills its rectangle with opaque pixels:
/// upright, blended plainly with no effect, opaque at every corner, and drawn with no picture or from a region of
/// a picture whose every texel is opaque. A quad outside masks whose bounds (cut by its clip) lie inside the
/// rectangle of a cover drawn after it is hidden. The latest covers are kept when a list has more than sixteen.
/// </summary>
internal sealed class HiddenQuads
{
    /// <summary>Tells whether the texels a textured quad reads are all opaque.</summary>
    public delegate bool PictureTest(in DrawItem quad);

    private const int MaxCovers = 16;
    private readonly int[] _coverAt = new int[MaxCovers];
    private readonly Vector4[] _coverRect = new Vector4[MaxCovers];
    private readonly ClipStack _clips = new();
    private int _covers;

    /// <summary>How many covers the last list had.</summary>
    public int Covers => _covers;

    /// <summary>The list index of cover <paramref name="k"/> (in list order) and the rectangle it paints opaque (min x, min y, max x, max y).</summary>
    public (int Index, Vector4 Rect) Cover(int k) => (_coverAt[k], _coverRect[k]);

    /// <summary>Finds the covers of a list laid out in a <paramref name="width"/> × <paramref name="height"/> area.</summary>
    public void Find(ReadOnlySpan<DrawItem> items, float width, float height, PictureTest opaquePicture)
    {
        _covers = 0;
        _clips.Clear();
        int maskDepth = 0;
        float minArea = width * height / 8;
        var all = new Vector4(0, 0, width, height);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (_clips.Follow(it)) continue;
            switch (it.Op)
            {
                case DrawOp.PushMask: maskDepth++; break;
                case DrawOp.PopMask: if (maskDepth > 0) maskDepth--; break;
                case DrawOp.Quad:
                {
                    if (maskDepth > 0 || !FillsItsRect(it, opaquePicture)) break;
                    var rect = Intersect(Bounds(it), _clips.Depth > 0 ? _clips.Top : all);
                    rect = Intersect(rect, all);
                    if ((rect.Z - rect.X) * (rect.W - rect.Y) < minArea) break;
                    if (_covers == MaxCovers)
                    {
                        Array.Copy(_coverAt, 1, _coverAt, 0, MaxCovers - 1);
                        Array.Copy(_coverRect, 1, _coverRect, 0, MaxCovers - 1);
                        _covers--;
                    }
                    _coverAt[_covers] = i;
                    _coverRect[_covers] = rect;
                    _covers++;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// True when the quad at <paramref name="index"/> (outside masks, drawn under <paramref name="clip"/>) lies
    /// whole inside a cover that comes after it.
    /// </summary>
    public bool IsHidden(in DrawItem quad, int index, Vector4 clip)
    {
        if (_covers == 0 || _coverAt[_covers - 1] <= index) return false;
        var b = Intersect(Bounds(quad), clip);
        for (int c = _covers - 1; c >= 0 && _coverAt[c] > index; c--)
        {
            var r = _coverRect[c];
            if (b.X >= r.X && b.Y >= r.Y && b.Z <= r.Z && b.W <= r.W) return true;
        }
        return false;
    }

    /// <summary>True when the quad paints every pixel of its bounds with an opaque colour.</summary>
    public static bool FillsItsRect(in DrawItem q, PictureTest opaquePicture)
    {
        if (q.Blend != BlendMode.Alpha || q.Effect != ShaderEffect.None) return false;
        if (Opaque(q.C0.a) == false || Opaque(q.C1.a) == false || Opaque(q.C2.a) == false || Opaque(q.C3.a) == false) return false;
        // Upright: each side runs along one axis, opposite sides match, none is empty.
        Vector2 e1 = q.P1 - q.P0, e2 = q.P2 - q.P1, e3 = q.P3 - q.P2, e4 = q.P0 - q.P3;
        const float Eps = 0.01f;
        static bool AlongAxis(Vector2 e) => (MathF.Abs(e.X) < Eps) != (MathF.Abs(e.Y) < Eps);
        if (!AlongAxis(e1) || !AlongAxis(e2) || (MathF.Abs(e1.X) < Eps) == (MathF.Abs(e2.X) < Eps)) return false;
        if (Vector2.DistanceSquared(e1, -e3) > Eps || Vector2.DistanceSquared(e2, -e4) > Eps) return false;
        return q.Texture == null || opaquePicture(q);
    }

    private static bool Opaque(float alpha) => alpha * 255f + 0.5f >= 255f;

    /// <summary>
    /// The texels a quad reads from a picture of that size, with the ring around them that filtering blends in
    /// (end exclusive); false when they run past the picture's edge (a repeating region is not judged).
    /// </summary>
    public static bool TexelsRead(in DrawItem q, int width, int height, out (int X0, int Y0, int X1, int Y1) texels)
    {
        float u0 = MathF.Min(MathF.Min(q.UV0.X, q.UV1.X), MathF.Min(q.UV2.X, q.UV3.X)), u1 = MathF.Max(MathF.Max(q.UV0.X, q.UV1.X), MathF.Max(q.UV2.X, q.UV3.X));
        float v0 = MathF.Min(MathF.Min(q.UV0.Y, q.UV1.Y), MathF.Min(q.UV2.Y, q.UV3.Y)), v1 = MathF.Max(MathF.Max(q.UV0.Y, q.UV1.Y), MathF.Max(q.UV2.Y, q.UV3.Y));
        texels = ((int)MathF.Floor(u0 * width) - 1, (int)MathF.Floor(v0 * height) - 1, (int)MathF.Ceiling(u1 * width) + 1, (int)MathF.Ceiling(v1 * height) + 1);
        return texels.X0 >= 0 && texels.Y0 >= 0 && texels.X1 <= width && texels.Y1 <= height && texels.X1 > texels.X0 && texels.Y1 > texels.Y0;
    }

    /// <summary>True when every alpha in the texel rectangle (end exclusive) of a picture <paramref name="width"/> wide is 255.</summary>
    public static bool AllOpaque(byte[] alpha, int width, (int X0, int Y0, int X1, int Y1) texels)
    {
        for (int y = texels.Y0; y < texels.Y1; y++)
            if (alpha.AsSpan(y * width + texels.X0, texels.X1 - texels.X0).IndexOfAnyExcept((byte)255) >= 0) return false;
        return true;
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    internal static Vector4 Bounds(in DrawItem q) => new(
        MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)), MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)),
        MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X)), MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y)));
}

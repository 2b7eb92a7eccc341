using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

public enum DrawOp : byte
{
    /// <summary>One textured (or, with no texture, solid) quad.</summary>
    Quad = 0,
    /// <summary>Intersects the clip with the rectangle in <see cref="DrawItem.P0"/> (min) to <see cref="DrawItem.P2"/> (max).</summary>
    PushClip = 1,
    PopClip = 2,
    /// <summary>The quads that follow, up to <see cref="BeginMasked"/>, form a mask shape (not drawn themselves unless <see cref="DrawItem.ShowMaskGraphic"/>).</summary>
    PushMask = 3,
    /// <summary>Ends the mask shape; what follows is drawn only where the mask shape covered.</summary>
    BeginMasked = 4,
    PopMask = 5,
}

/// <summary>
/// One entry of a frame's draw list. Positions are in base-area pixels (720 × 1280, origin top-left, y down);
/// corners go top-left, top-right, bottom-right, bottom-left. UVs are normalised, v down.
/// </summary>
public struct DrawItem
{
    public DrawOp Op;
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 UV0, UV1, UV2, UV3;
    public Color C0, C1, C2, C3;
    public BlendMode Blend;
    public ShaderEffect Effect;
    public Vector4 EffectParam;
    public bool ShowMaskGraphic;
    /// <summary>Inside a mask, the quad shows only where the mask does not (outside the mask's shape).</summary>
    public bool OutsideMask;

    /// <summary>
    /// True when both items draw alike for certain: the same texture object and every number equal bit for bit (so
    /// 0 and -0, or two NaNs of other bits, count as different: a false "different" costs a drawing, never a pixel).
    /// </summary>
    public static bool Same(in DrawItem a, in DrawItem b) =>
        a.Op == b.Op && ReferenceEquals(a.Texture, b.Texture)
        && Bits(a.P0) == Bits(b.P0) && Bits(a.P1) == Bits(b.P1) && Bits(a.P2) == Bits(b.P2) && Bits(a.P3) == Bits(b.P3)
        && Bits(a.UV0) == Bits(b.UV0) && Bits(a.UV1) == Bits(b.UV1) && Bits(a.UV2) == Bits(b.UV2) && Bits(a.UV3) == Bits(b.UV3)
        && Bits(a.C0) == Bits(b.C0) && Bits(a.C1) == Bits(b.C1) && Bits(a.C2) == Bits(b.C2) && Bits(a.C3) == Bits(b.C3)
        && a.Blend == b.Blend && a.Effect == b.Effect && Bits(a.EffectParam) == Bits(b.EffectParam)
        && a.ShowMaskGraphic == b.ShowMaskGraphic && a.OutsideMask == b.OutsideMask;

    private static ulong Bits(Vector2 v) => Unsafe.BitCast<Vector2, ulong>(v);
    private static UInt128 Bits(Color c) => Unsafe.BitCast<Color, UInt128>(c);
    private static UInt128 Bits(Vector4 v) => Unsafe.BitCast<Vector4, UInt128>(v);
}

/// <summary>
/// What to draw this frame, in order: world sprites first (by sorting order), then canvases in tree order.
/// Reused from frame to frame, so filling it allocates nothing once it has grown.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[1024];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);
    public ref DrawItem this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref DrawItem Add(DrawOp op)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        item.Op = op;
        return ref item;
    }

    /// <summary>An axis-aligned quad from a rectangle (top-left corner, size) with UVs from min to max.</summary>
    public void AddQuad(Texture? texture, Vector2 topLeft, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color color,
        BlendMode blend = BlendMode.Alpha, ShaderEffect effect = ShaderEffect.None)
    {
        ref var q = ref Add(DrawOp.Quad);
        q.Texture = texture;
        q.P0 = topLeft;
        q.P1 = new Vector2(topLeft.X + size.X, topLeft.Y);
        q.P2 = topLeft + size;
        q.P3 = new Vector2(topLeft.X, topLeft.Y + size.Y);
        q.UV0 = uvMin;
        q.UV1 = new Vector2(uvMax.X, uvMin.Y);
        q.UV2 = uvMax;
        q.UV3 = new Vector2(uvMin.X, uvMax.Y);
        q.C0 = q.C1 = q.C2 = q.C3 = color;
        q.Blend = blend;
        q.Effect = effect;
    }

    public void PushClip(Vector2 min, Vector2 max)
    {
        ref var c = ref Add(DrawOp.PushClip);
        c.P0 = min;
        c.P2 = max;
    }

    public void PopClip() => Add(DrawOp.PopClip);

    /// <summary>
    /// The index of the first item where this list and <paramref name="other"/> differ (<see cref="DrawItem.Same"/>),
    /// the shorter list's count where one is the start of the other, or -1 when they hold the same items: drawn
    /// from the same textures' pixels, they make the same picture.
    /// </summary>
    public int FirstDifference(DrawList other)
    {
        int n = Math.Min(Count, other.Count);
        for (int i = 0; i < n; i++)
            if (!DrawItem.Same(_items[i], other._items[i])) return i;
        return Count == other.Count ? -1 : n;
    }

    /// <summary>
    /// Loads the pixels of every deferred texture the list draws that is not loaded yet; back-ends call it before
    /// drawing. Once they are loaded it only reads the list.
    /// </summary>
    public void LoadPendingTextures()
    {
        for (int i = 0; i < Count; i++)
            if (_items[i].Texture is { IsLoadPending: true } t) t.EnsureLoaded();
    }
}

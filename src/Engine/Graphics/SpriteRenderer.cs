using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite in the world: simple or nine-sliced, tinted (optionally with a top-to-bottom gradient),
/// flipped, with an optional outline and drop shadow drawn as tinted silhouettes behind it.
/// </summary>
public class SpriteRenderer : Renderer
{
    private Material? _silhouette;

    /// <summary>Outline colour; transparent for none.</summary>
    public Color outlineColor { get; set; } = Color.Clear;
    /// <summary>Outline width in sprite pixels.</summary>
    public float outlineWidth { get; set; } = 3f;
    /// <summary>Shadow colour; transparent for none.</summary>
    public Color shadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset in sprite pixels (x right, y up).</summary>
    public Vector2 shadowOffset { get; set; } = new(3, -3);
    /// <summary>With a colour, the tint runs from <see cref="color"/> at the top to this at the bottom.</summary>
    public Color? gradientBottom { get; set; }

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; }
    private Vector2? _size;

    /// <summary>The drawn size in world units: the sprite's own size in simple mode, the set size when sliced.</summary>
    public Vector2 size
    {
        get => _size ?? NativeSize;
        set => _size = value;
    }

    private Vector2 NativeSize => sprite == null ? Vector2.Zero : sprite.Size / sprite.PixelsPerUnit;

    /// <summary>The world-space rectangle the sprite covers (without rotation).</summary>
    public Rect bounds
    {
        get
        {
            if (sprite == null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            var s = drawMode == SpriteDrawMode.Sliced ? size : NativeSize;
            var scale = transform.lossyScale;
            var p = transform.position;
            float w = s.X * MathF.Abs(scale.X), h = s.Y * MathF.Abs(scale.Y);
            return new Rect(p.X - w * sprite.Pivot.X, p.Y - h * sprite.Pivot.Y, w, h);
        }
    }

    protected internal override void Emit(DrawList list, in WorldView view)
    {
        var sp = sprite;
        if (sp == null || color.a <= 0) return;
        var m = transform.localToWorldMatrix;
        var (uvMin, uvMax) = sp.UV;
        if (flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        if (shadowColor.a > 0 || outlineColor.a > 0)
        {
            var mat = material;
            if (_silhouette == null || _silhouette.Blend != mat.Blend) _silhouette = new Material("Silhouette", mat.Blend, ShaderEffect.Silhouette);
            float k = 1f / sp.PixelsPerUnit;
            if (shadowColor.a > 0)
                EmitBody(list, view, Matrix4x4.CreateTranslation(shadowOffset.X * k, shadowOffset.Y * k, 0) * m, sp, uvMin, uvMax, shadowColor, shadowColor, _silhouette);
            if (outlineColor.a > 0 && outlineWidth > 0)
            {
                float w = outlineWidth * k;
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    EmitBody(list, view, Matrix4x4.CreateTranslation(MathF.Cos(a) * w, MathF.Sin(a) * w, 0) * m, sp, uvMin, uvMax, outlineColor, outlineColor, _silhouette);
                }
            }
        }
        var bottom = gradientBottom is { } g ? color * g : color;
        EmitBody(list, view, m, sp, uvMin, uvMax, color, bottom, material);
    }

    private void EmitBody(DrawList list, in WorldView view, in Matrix4x4 m, Sprite sp, Vector2 uvMin, Vector2 uvMax, Color top, Color bottom, Material mat)
    {
        int first = list.Count;
        if (drawMode == SpriteDrawMode.Simple || !sp.HasBorder)
        {
            var s = drawMode == SpriteDrawMode.Sliced ? size : NativeSize;
            var min = new Vector2(-s.X * sp.Pivot.X, -s.Y * sp.Pivot.Y);
            EmitQuad(list, view, m, min, min + s, sp.Texture, uvMin, uvMax, top, mat);
        }
        else EmitSliced(list, view, m, sp, uvMin, uvMax, top, mat);
        if (top == bottom) return;
        // Vertical gradient: blend by each corner's height within the whole drawn area.
        float y0 = float.MaxValue, y1 = float.MinValue;
        for (int i = first; i < list.Count; i++) { ref var q = ref list[i]; y0 = MathF.Min(y0, MathF.Min(q.P0.Y, q.P2.Y)); y1 = MathF.Max(y1, MathF.Max(q.P0.Y, q.P2.Y)); }
        float span = MathF.Max(1e-4f, y1 - y0);
        for (int i = first; i < list.Count; i++)
        {
            ref var q = ref list[i];
            q.C0 = Color.LerpUnclamped(top, bottom, (q.P0.Y - y0) / span);
            q.C1 = Color.LerpUnclamped(top, bottom, (q.P1.Y - y0) / span);
            q.C2 = Color.LerpUnclamped(top, bottom, (q.P2.Y - y0) / span);
            q.C3 = Color.LerpUnclamped(top, bottom, (q.P3.Y - y0) / span);
        }
    }

    private void EmitSliced(DrawList list, in WorldView view, in Matrix4x4 m, Sprite sp, Vector2 uvMin, Vector2 uvMax, Color tint, Material mat)
    {
        var s = size;
        float ppu = sp.PixelsPerUnit;
        // Border: left, bottom, right, top in pixels; shrunk evenly when the size is smaller than both edges.
        float l = sp.Border.X / ppu, b = sp.Border.Y / ppu, r = sp.Border.Z / ppu, t = sp.Border.W / ppu;
        float kx = l + r > s.X && l + r > 0 ? s.X / (l + r) : 1f, ky = b + t > s.Y && b + t > 0 ? s.Y / (b + t) : 1f;
        var origin = new Vector2(-s.X * sp.Pivot.X, -s.Y * sp.Pivot.Y);
        Span<float> xs = stackalloc float[] { origin.X, origin.X + l * kx, origin.X + s.X - r * kx, origin.X + s.X };
        Span<float> ys = stackalloc float[] { origin.Y, origin.Y + b * ky, origin.Y + s.Y - t * ky, origin.Y + s.Y };
        // UVs: u left to right; v top (uvMin.Y) to bottom (uvMax.Y), so the bottom edge of the world quad takes uvMax.Y.
        float fu = (uvMax.X - uvMin.X) / sp.Width, fv = (uvMax.Y - uvMin.Y) / sp.Height;
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + sp.Border.X * fu, uvMax.X - sp.Border.Z * fu, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMax.Y, uvMax.Y - sp.Border.Y * fv, uvMin.Y + sp.Border.W * fv, uvMin.Y };
        for (int yi = 0; yi < 3; yi++)
        for (int xi = 0; xi < 3; xi++)
        {
            if (xs[xi + 1] - xs[xi] <= 1e-6f || ys[yi + 1] - ys[yi] <= 1e-6f) continue;
            EmitQuad(list, view, m, new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]), sp.Texture,
                new Vector2(us[xi], vs[yi + 1]), new Vector2(us[xi + 1], vs[yi]), tint, mat);
        }
    }
}

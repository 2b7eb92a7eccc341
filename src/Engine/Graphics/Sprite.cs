using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture drawn as one picture. <see cref="X"/>, <see cref="Y"/> address the region's top-left
/// corner in texture pixels (y down). <see cref="Pivot"/> is normalised with (0, 0) at the bottom-left and
/// (0.5, 0.5) at the centre. <see cref="Border"/> (left, bottom, right, top, in pixels) marks the nine-slice edges.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float x, float y, float width, float height,
        Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Create(string name, Texture texture, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new(name, texture, 0, 0, texture.Width, texture.Height, pivot, border, pixelsPerUnit);

    public string Name { get; }
    public Texture Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The size in pixels, which UI images take as their native size.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Normalised texture coordinates of the region: (u0, v0) top-left, (u1, v1) bottom-right, v down.</summary>
    public (Vector2 Min, Vector2 Max) UV
    {
        get
        {
            float tw = Math.Max(1, Texture.Width), th = Math.Max(1, Texture.Height);
            return (new Vector2(X / tw, Y / th), new Vector2((X + Width) / tw, (Y + Height) / th));
        }
    }

    public override string ToString() => Name;
}

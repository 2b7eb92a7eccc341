using System.Numerics;

namespace Engine;

/// <summary>
/// One shape of a recipe, drawn over the layers before it: a box in sprite pixels (top-left, y down), its
/// fill, an optional outline just inside the edge, a drop shadow under it and a glossy highlight on its upper part.
/// </summary>
public sealed class ArtLayer
{
    public ArtShape Shape { get; set; } = ArtShape.RoundRect;
    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
    /// <summary>Corner radius of rounded rectangles.</summary>
    public float Radius { get; set; }
    /// <summary>Rotation about the box centre, in degrees, clockwise.</summary>
    public float Rotation { get; set; }
    /// <summary>Points of a star, sides of a polygon.</summary>
    public int Points { get; set; } = 5;
    /// <summary>Inner radius of a star relative to the outer one.</summary>
    public float InnerRatio { get; set; } = 0.5f;
    /// <summary>Band width of a ring, in pixels.</summary>
    public float Thickness { get; set; } = 8f;

    /// <summary>Corners of a free polygon, relative to the box (0..1 across and down); used with <see cref="ArtShape.Polygon"/>.</summary>
    public Vector2[]? Path { get; set; }

    /// <summary>
    /// The characters of a picture layer (<see cref="ArtShape.Picture"/>): one colour-emoji character drawn by the
    /// pack from the system's colour emoji font, fitted into the box and centred in it.
    /// </summary>
    public string? Text { get; set; }
    /// <summary>A picture's colour turn: its hue rotated by degrees, its saturation scaled (1 as drawn, 0 grey).</summary>
    public float Hue { get; set; }
    public float Saturation { get; set; } = 1f;

    public ArtFill Fill { get; set; } = ArtFill.Solid(Color.White);
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public Vector2 ShadowOffset { get; set; } = new(0, 4);
    public float ShadowBlur { get; set; } = 4f;
    /// <summary>Transparent: no shadow.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Strength 0..1 of the white gloss on the upper part.</summary>
    public float Highlight { get; set; }
    public float Opacity { get; set; } = 1f;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

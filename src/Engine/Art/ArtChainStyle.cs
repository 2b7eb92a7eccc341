namespace Engine;

/// <summary>
/// One item chain: a base shape and a palette from which every level's sprite "<chain>_<NN>" is drawn,
/// richer as the level rises (gloss, inner detail, rim, sparkles, a badge at the top levels).
/// </summary>
public sealed class ArtChainStyle
{
    public ArtChainStyle(string name) { Name = name; }

    public string Name { get; }
    public int Levels { get; set; } = 10;
    public int Size { get; set; } = 128;
    public ArtShape Shape { get; set; } = ArtShape.Circle;
    public ArtShape Inner { get; set; } = ArtShape.Star;
    /// <summary>Points of star and polygon shapes.</summary>
    public int Points { get; set; } = 5;
    /// <summary>Colours from the first level to the last; levels in between blend them.</summary>
    public Color[] Palette { get; set; } = [Color.FromBytes(120, 180, 255)];
    public Color? Outline { get; set; }
    public Color Accent { get; set; } = Color.FromBytes(255, 250, 235);
    /// <summary>
    /// Per level (first to last), the pictures that show the item; empty for the abstract shape-and-mark style.
    /// A level may hold several parts (a cup with a cookie beside it); the level's size, glow and sparkles still
    /// grow with the level.
    /// </summary>
    public List<ArtPicturePart[]> Pictures { get; } = new();
}

/// <summary>
/// One picture of an item level: its emoji character, its centre (0..1 across and down, relative to the level's
/// picture area), its size relative to that area, a rotation in degrees, and a colour turn (hue in degrees,
/// saturation 0 grey to 1 as drawn) that makes one emoji several metals or stones.
/// </summary>
public readonly record struct ArtPicturePart(string Text, float X = 0.5f, float Y = 0.5f, float Scale = 1f, float Rotation = 0f,
    float Hue = 0f, float Saturation = 1f);

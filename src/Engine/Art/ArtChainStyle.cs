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
}

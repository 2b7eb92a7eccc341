namespace Engine;

/// <summary>A simple standing character: head, hair, body and face, drawn with its feet at the pivot.</summary>
public sealed class ArtFigureStyle
{
    public ArtFigureStyle(string name) { Name = name; }

    public string Name { get; }
    public int Width { get; set; } = 128;
    public int Height { get; set; } = 192;
    public Color Skin { get; set; } = Color.FromBytes(245, 205, 170);
    public Color Body { get; set; } = Color.FromBytes(80, 140, 220);
    public Color Hair { get; set; } = Color.FromBytes(90, 60, 40);
    /// <summary>"short", "long", "bun" or "none".</summary>
    public string HairStyle { get; set; } = "short";
    /// <summary>A second colour on the body (apron, tie); transparent for none.</summary>
    public Color Accent { get; set; } = Color.Clear;
    /// <summary>
    /// A colour-emoji person drawn as the head (hair, face and skin tone in one picture, e.g. "👩🏽‍🍳"); none draws
    /// the plain painted head with <see cref="HairStyle"/>.
    /// </summary>
    public string? Face { get; set; }
}

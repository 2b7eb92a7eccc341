namespace Engine;

/// <summary>
/// One shop floor of the town as its art file describes it: the room's colours and patterns and, per decoration
/// place, the prop standing there (a kind the generator draws and the goods it shows). <see cref="ShopArt"/> turns it
/// into the floor picture "floor_&lt;name&gt;" and one picture "deco_&lt;name&gt;_&lt;place&gt;" per place.
/// </summary>
public sealed class ArtShopStyle
{
    public ArtShopStyle(string name) { Name = name; }

    public string Name { get; }
    public Color WallTop { get; set; } = new(1f, 0.89f, 0.69f);
    public Color WallBottom { get; set; } = new(0.89f, 0.78f, 0.6f);
    /// <summary>stripes, tiles, bricks, dots, panels, lattice or motif (the first goods of the sign, faint).</summary>
    public string WallPattern { get; set; } = "stripes";
    public Color FloorTop { get; set; } = new(0.79f, 0.5f, 0.28f);
    public Color FloorBottom { get; set; } = new(0.6f, 0.38f, 0.22f);
    /// <summary>planks, checker, stone, parquet or carpet.</summary>
    public string FloorPattern { get; set; } = "planks";
    /// <summary>The furniture's wood (or lacquer).</summary>
    public Color Wood { get; set; } = new(0.69f, 0.44f, 0.25f);
    /// <summary>The trade's own colour (awning stripes, cushions, panels) and its partner.</summary>
    public Color Accent { get; set; } = new(0.9f, 0.45f, 0.45f);
    public Color Accent2 { get; set; } = new(1f, 0.98f, 0.94f);
    /// <summary>Fittings: lamp shades, rails, rims.</summary>
    public Color Metal { get; set; } = new(0.79f, 0.64f, 0.42f);
    /// <summary>Place name → its prop.</summary>
    public Dictionary<string, ArtProp> Props { get; } = new(StringComparer.Ordinal);
}

/// <summary>A prop of a shop floor: its kind (<see cref="ShopArt.Kinds"/>) and the pictures of the goods it shows.</summary>
public sealed record ArtProp(string Kind, string[] Goods);

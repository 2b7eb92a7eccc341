using System.Numerics;

namespace Engine;

/// <summary>How to draw one named sprite: its size, nine-slice border, pivot and layers.</summary>
public sealed class ArtRecipe
{
    public ArtRecipe(string name, int width, int height)
    {
        Name = name;
        Width = Math.Clamp(width, 1, 2048);
        Height = Math.Clamp(height, 1, 2048);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Nine-slice edges in pixels: left, bottom, right, top (zero for none).</summary>
    public Vector4 Border { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public List<ArtLayer> Layers { get; } = new();
}

namespace Engine;

/// <summary>
/// Per-quad colour treatment applied by the renderer. Effects that only need geometry or vertex colours
/// (gradients, shadows, outlines) are made by their components as extra quads or vertex colours instead.
/// </summary>
public enum ShaderEffect : byte
{
    None = 0,
    /// <summary>Grey-scale (locked, sealed or unavailable things).</summary>
    Grey = 1,
    /// <summary>Every opaque pixel takes the vertex colour (silhouettes).</summary>
    Silhouette = 2,
    /// <summary>Colour adjustment: EffectParam = (hue shift in turns, saturation, brightness, contrast).</summary>
    Tone = 3,
    /// <summary>A moving highlight band: EffectParam = (band position 0..1, band width, angle in degrees, strength).</summary>
    Shine = 4,
}

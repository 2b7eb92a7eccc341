using System.Numerics;

namespace Engine;

/// <summary>
/// How a renderer's quads are drawn: blend mode, shader effect and its parameters (see <see cref="ShaderEffect"/>).
/// The shared presets must not be changed; make a copy with <see cref="Material(Material)"/> to animate parameters.
/// </summary>
public sealed class Material
{
    public Material(string name, BlendMode blend = BlendMode.Alpha, ShaderEffect effect = ShaderEffect.None, Vector4 effectParam = default)
    {
        Name = name;
        Blend = blend;
        Effect = effect;
        EffectParam = effectParam;
    }

    public Material(Material source) : this(source.Name, source.Blend, source.Effect, source.EffectParam) { }

    public string Name { get; set; }
    public BlendMode Blend { get; set; }
    public ShaderEffect Effect { get; set; }
    public Vector4 EffectParam { get; set; }

    public static Material Default { get; } = new("Default");
    public static Material Additive { get; } = new("Additive", BlendMode.Additive);
    public static Material Multiply { get; } = new("Multiply", BlendMode.Multiply);
    public static Material Grey { get; } = new("Grey", effect: ShaderEffect.Grey);
    public static Material Silhouette { get; } = new("Silhouette", effect: ShaderEffect.Silhouette);

    /// <summary>A colour adjustment: hue shift in turns, saturation, brightness and contrast factors (1 = unchanged).</summary>
    public static Material Tone(float hueShift, float saturation = 1f, float brightness = 1f, float contrast = 1f) =>
        new("Tone", effect: ShaderEffect.Tone, effectParam: new Vector4(hueShift, saturation, brightness, contrast));

    /// <summary>A highlight band at a position 0..1 across the quad, with its width, angle in degrees and strength.</summary>
    public static Material Shine(float position, float width = 0.25f, float angle = 30f, float strength = 1f) =>
        new("Shine", effect: ShaderEffect.Shine, effectParam: new Vector4(position, width, angle, strength));

    public override string ToString() => Name;
}

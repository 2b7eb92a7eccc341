using System.Numerics;

namespace Engine;

/// <summary>
/// How a UI graphic is drawn: blend mode and shader effect (with its parameter). Ready-made materials cover
/// the usual cases; make a new one for tone or shine settings.
/// </summary>
public sealed class UIMaterial
{
    public UIMaterial(string name, BlendMode blend = BlendMode.Alpha, ShaderEffect effect = ShaderEffect.None, Vector4 effectParam = default)
    {
        this.name = name; this.blend = blend; this.effect = effect; this.effectParam = effectParam;
    }

    public string name { get; }
    public BlendMode blend { get; set; }
    public ShaderEffect effect { get; set; }
    public Vector4 effectParam { get; set; }
    /// <summary>Drawn only where the enclosing mask does not cover (the stencil test "not equal").</summary>
    public bool outsideMask { get; set; }

    /// <summary>Plain alpha blending.</summary>
    public static UIMaterial Default { get; } = new("Default");
    /// <summary>Adds light: flashes and glows.</summary>
    public static UIMaterial Additive { get; } = new("Additive", BlendMode.Additive);
    /// <summary>Grey-scale: locked or unavailable things.</summary>
    public static UIMaterial Grey { get; } = new("Grey", effect: ShaderEffect.Grey);
    /// <summary>Every opaque pixel takes the colour: silhouettes.</summary>
    public static UIMaterial Silhouette { get; } = new("Silhouette", effect: ShaderEffect.Silhouette);

    public override string ToString() => name;
}

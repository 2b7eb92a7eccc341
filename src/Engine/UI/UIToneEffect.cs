using System.Numerics;

namespace Engine;

/// <summary>
/// Colour treatment of the graphic (the tone shader) driven by three strengths from 0 to 1: the effect strength
/// takes the colour out (grey at 1), the colour strength brightens it, and the blur strength softens its
/// contrast (the desktop shader has no true blur; lowered contrast stands in for it).
/// </summary>
public class UIToneEffect : UIMaterialEffect
{
    private float _effectFactor = 1f, _colorFactor, _blurFactor;

    public float effectFactor { get => _effectFactor; set { _effectFactor = value; Changed(); } }
    public float colorFactor { get => _colorFactor; set { _colorFactor = value; Changed(); } }
    public float blurFactor { get => _blurFactor; set { _blurFactor = value; Changed(); } }

    protected override ShaderEffect Effect => ShaderEffect.Tone;

    protected override Vector4 Parameter() =>
        new(0f, 1f - Math.Clamp(_effectFactor, 0f, 1f), 1f + 0.6f * Math.Clamp(_colorFactor, 0f, 1f),
            1f - 0.6f * Math.Clamp(_blurFactor, 0f, 1f));
}

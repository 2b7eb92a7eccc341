using System.Numerics;

namespace Engine;

/// <summary>
/// A moving highlight band over the graphic (the shine shader): its position along the graphic (0..1), width,
/// rotation in degrees, softness, brightness and gloss. Softness widens the band's soft edge; gloss adds to the
/// band's strength.
/// </summary>
public class UIShiny : UIMaterialEffect
{
    private float _location = 0.5f, _width = 0.25f, _rotation = 135f, _softness = 1f, _brightness = 1f, _gloss = 1f;

    public float location { get => _location; set { _location = value; Changed(); } }
    public float width { get => _width; set { _width = value; Changed(); } }
    public float rotation { get => _rotation; set { _rotation = value; Changed(); } }
    public float softness { get => _softness; set { _softness = value; Changed(); } }
    public float brightness { get => _brightness; set { _brightness = value; Changed(); } }
    public float gloss { get => _gloss; set { _gloss = value; Changed(); } }

    protected override ShaderEffect Effect => ShaderEffect.Shine;

    protected override Vector4 Parameter() =>
        new(_location, _width * (0.5f + 0.5f * Math.Clamp(_softness, 0f, 1f)), _rotation,
            Math.Clamp(_brightness, 0f, 1f) * (0.6f + 0.4f * Math.Clamp(_gloss, 0f, 1f)));
}

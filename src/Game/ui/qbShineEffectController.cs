/*
 * Writes the animated value handed to Apply into the one shine property that Effect selects.
 */
using Engine;

namespace Brightvale;

/// <summary>Animates one parameter of the shine on the same object while it is shown.</summary>
public class qbShineEffectController : EffectController<UIShiny>
{
    /// <summary>
    /// Read on each Apply, so switching it midway leaves the previous property at its last value.
    /// </summary>
    public ShineEffectType Effect = ShineEffectType.Brightness;

    public UIShiny? m_shineEffect => m_effect;

    protected override void Apply(UIShiny shine, float v)
    {
        switch (Effect)
        {
            case ShineEffectType.Effect: shine.location = v; break;
            case ShineEffectType.Width: shine.width = v; break;
            // Centred on zero, unlike the other cases: 0 gives -90, 0.5 gives 0 and 1 gives 90.
            case ShineEffectType.Rotation: shine.rotation = (v - 0.5f) * 180f; break;
            case ShineEffectType.Softness: shine.softness = v; break;
            case ShineEffectType.Brightness: shine.brightness = v; break;
            case ShineEffectType.Gloss: shine.gloss = v; break;
        }
    }
}

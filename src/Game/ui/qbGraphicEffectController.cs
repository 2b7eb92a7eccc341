using Engine;

namespace Brightvale;

/// <summary>Animates the effect, colour or blur strength of the tone effect on the same object while it is shown.</summary>
public class qbGraphicEffectController : EffectController<UIToneEffect>
{
    public GraphicEffectType Effect = GraphicEffectType.Effect;

    public UIToneEffect? m_graphicEffect => m_effect;

    protected override void Apply(UIToneEffect tone, float v)
    {
        switch (Effect)
        {
            case GraphicEffectType.Effect: tone.effectFactor = v; break;
            case GraphicEffectType.Color: tone.colorFactor = v; break;
            case GraphicEffectType.Blur: tone.blurFactor = v; break;
        }
    }
}

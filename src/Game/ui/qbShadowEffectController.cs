using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Animates the shadow on the same object while it is shown: its offset from StartDistance to EndDistance and its
/// alpha from StartAlpha to EndAlpha (the shadow stays black), both with the same timing. The shared timing runs
/// a factor from 0 to 1; both values follow it.
/// </summary>
public class qbShadowEffectController : EffectController<Shadow>
{
    public Vector2 StartDistance = Vector2.Zero;
    public Vector2 EndDistance = new(10, 10);
    public float StartAlpha;
    public float EndAlpha = 0.5f;
    public Color m_colAlpha = new(0, 0, 0, 0);

    public Shadow? m_shadowEffect => m_effect;

    protected override void Apply(Shadow shadow, float v)
    {
        shadow.effectDistance = Vector2.Lerp(StartDistance, EndDistance, v);
        m_colAlpha.a = StartAlpha + (EndAlpha - StartAlpha) * v;
        shadow.effectColor = m_colAlpha;
    }
}

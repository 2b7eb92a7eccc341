using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Animates the shadow on the same object while it is shown: its offset from StartDistance to EndDistance and its
/// alpha from StartAlpha to EndAlpha (the shadow stays black), both with the same timing.
/// </summary>
public class qbShadowEffectController : Behaviour
{
    public bool Play = true;
    public bool UnscaledTime;
    public float Duration = 1f;
    public float InitialPlayDelay;
    public Vector2 StartDistance = Vector2.Zero;
    public Vector2 EndDistance = new(10, 10);
    public float StartAlpha;
    public float EndAlpha = 0.5f;
    public Ease EaseType = Ease.Unset;
    public LoopType LoopType = LoopType.Yoyo;
    public int LoopCnt;
    public float LoopDelay;
    public bool m_bPlay;
    public Shadow? m_shadowEffect;
    public Color m_colAlpha = new(0, 0, 0, 0);

    private Tweener? m_tweenDistance;
    private Tweener? m_tweenAlpha;
    private Action? m_actStart;
    private Tweener? m_timer;
    private Action<Vector2>? m_actDistance;
    private Action<float>? m_actAlpha;

    protected override void OnEnable()
    {
        if (!Play) return;
        m_shadowEffect = GetComponent<Shadow>();
        if (m_shadowEffect == null) return;
        m_bPlay = false;
        m_shadowEffect.effectDistance = StartDistance;
        m_colAlpha.a = StartAlpha;
        m_shadowEffect.effectColor = m_colAlpha;
        if (InitialPlayDelay == 0) StartPlay();
        else m_timer = UiEffects.Timer(transform, InitialPlayDelay, UnscaledTime, m_actStart ??= StartPlay);
    }

    protected override void OnDisable()
    {
        m_timer?.Kill();
        m_timer = null;
        m_tweenDistance?.Kill();
        m_tweenAlpha?.Kill();
        m_tweenDistance = m_tweenAlpha = null;
    }

    private void StartPlay()
    {
        m_timer = null;
        m_bPlay = true;
        if (m_shadowEffect == null || !m_shadowEffect.isActiveAndEnabled) return;
        int loops = LoopCnt <= 0 ? -1 : LoopCnt;
        m_tweenDistance = Tweens.Value(StartDistance, EndDistance, Duration, m_actDistance ??= SetDistance)
            .SetUpdate(UnscaledTime).SetDelay(LoopDelay).SetEase(EaseType).SetLoops(loops, LoopType);
        m_tweenAlpha = Tweens.Value(StartAlpha, EndAlpha, Duration, m_actAlpha ??= SetAlpha)
            .SetUpdate(UnscaledTime).SetDelay(LoopDelay).SetEase(EaseType).SetLoops(loops, LoopType);
    }

    private void SetDistance(Vector2 v)
    {
        if (m_shadowEffect != null) m_shadowEffect.effectDistance = v;
    }

    private void SetAlpha(float a)
    {
        m_colAlpha.a = a;
        if (m_shadowEffect != null) m_shadowEffect.effectColor = m_colAlpha;
    }
}

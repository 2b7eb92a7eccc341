using Engine;

namespace Brightvale;

/// <summary>
/// Base of the controllers that animate one parameter of a shader-effect component on the same object whenever
/// the object is shown: StartFactor is applied at once, then after InitialPlayDelay a number runs from StartFactor
/// to EndFactor over Duration (first delayed once by LoopDelay), LoopCnt times (endless below 1) per LoopType.
/// A hide kills the animation, and a start still waiting for its delay never comes.
/// </summary>
public abstract class EffectController<TEffect> : Behaviour where TEffect : Behaviour
{
    public bool Play = true;
    public bool UnscaledTime;
    public float Duration = 1f;
    public float InitialPlayDelay;
    public float StartFactor;
    public float EndFactor = 1f;
    public Ease EaseType = Ease.Unset;
    public LoopType LoopType = LoopType.Yoyo;
    public int LoopCnt;
    public float LoopDelay;
    public bool m_bPlay;

    protected TEffect? m_effect;
    private Tweener? m_tween;
    private Action? m_actStart;
    private Tweener? m_timer;
    private Action<float>? m_actApply;

    /// <summary>Sets the driven parameter of the effect component to <paramref name="v"/>.</summary>
    protected abstract void Apply(TEffect effect, float v);

    protected override void OnEnable()
    {
        if (!Play) return;
        m_effect = GetComponent<TEffect>();
        if (m_effect == null) return;
        Apply(m_effect, StartFactor);
        if (InitialPlayDelay == 0) StartPlay();
        else
        {
            m_bPlay = false;
            m_timer = UiEffects.Timer(transform, InitialPlayDelay, UnscaledTime, m_actStart ??= StartPlay);
        }
    }

    protected override void OnDisable()
    {
        m_tween?.Kill();
        m_tween = null;
        m_timer?.Kill();
        m_timer = null;
    }

    private void StartPlay()
    {
        m_timer = null;
        m_bPlay = true;
        if (m_effect == null || !m_effect.isActiveAndEnabled) return;
        m_tween = Tweens.Value(StartFactor, EndFactor, Duration, m_actApply ??= v => { if (m_effect != null) Apply(m_effect, v); })
            .SetUpdate(UnscaledTime).SetDelay(LoopDelay).SetEase(EaseType).SetLoops(LoopCnt < 1 ? -1 : LoopCnt, LoopType);
    }
}

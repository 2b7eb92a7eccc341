using Engine;

namespace Brightvale;

/// <summary>
/// A colour fade of the object's label (else its image) each time it is shown: set to StartColor, then after
/// InitialPlayDelay a blendable tween to EndColor, repeated LoopCnt times (endless at 0 or below) per LoopType.
/// </summary>
public class qbFade : Behaviour
{
    public bool Play = true;
    public bool UnscaledTime;
    public float Duration = 1f;
    public float InitialPlayDelay;
    public Color StartColor = new(0, 0, 0, 0);
    public Color EndColor = new(0, 0, 0, 0.85f);
    public Ease EaseType = Ease.Unset;
    public LoopType LoopType = LoopType.Yoyo;
    public int LoopCnt;
    public float LoopDelay;

    private Graphic? m_graphic;
    private Action? m_actStart;
    private Tweener? m_timer;

    /// <summary>The graphic faded: the object's text label, else its image.</summary>
    public Graphic? FadeGraphic => m_graphic;

    protected override void Awake() => m_graphic = (Graphic?)GetComponent<Text>() ?? GetComponent<Image>();

    protected override void OnEnable()
    {
        if (!Play || m_graphic == null) return;
        m_graphic.color = StartColor;
        if (InitialPlayDelay <= 0) StartFade();
        else m_timer = UiEffects.Timer(transform, InitialPlayDelay, UnscaledTime, m_actStart ??= StartFade);
    }

    protected override void OnDisable()
    {
        if (m_graphic != null) Tweens.Kill(m_graphic);
        m_timer?.Kill();
        m_timer = null;
    }

    private void StartFade()
    {
        m_timer = null;
        m_graphic?.TweenBlendableColor(EndColor, Duration).SetUpdate(UnscaledTime).SetDelay(LoopDelay).SetEase(EaseType)
            .SetLoops(LoopCnt <= 0 ? -1 : LoopCnt, LoopType);
    }
}

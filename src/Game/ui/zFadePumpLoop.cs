using Engine;

namespace Brightvale;

/// <summary>An alpha pulse of the object's image (else its text label) between StartFade and EndFade while shown.</summary>
public class zFadePumpLoop : Behaviour
{
    public float FadeTime = 0.5f;
    public float StartFade = 1f;
    public float EndFade;
    public float DelayTime;
    public Ease mFadeEase = Ease.InOutSine;

    private Graphic? m_graphic;

    protected override void OnEnable()
    {
        m_graphic = (Graphic?)GetComponent<Image>() ?? GetComponent<Text>();
        if (m_graphic == null) return;
        var c = m_graphic.color;
        c.a = StartFade;
        m_graphic.color = c;
        Tweens.Kill(m_graphic);
        m_graphic.TweenAlpha(EndFade, FadeTime).SetEase(mFadeEase).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        if (m_graphic != null) Tweens.Kill(m_graphic);
    }
}

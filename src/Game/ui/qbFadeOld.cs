using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>The older one-shot colour fade of the object's label (else its image) at each show, after DelayTime.</summary>
public class qbFadeOld : Behaviour
{
    public float DelayTime;
    public float FadeTime = 0.3f;
    public Color StartColor = new(0, 0, 0, 0);
    public Color EndColor = new(0, 0, 0, 0.85f);
    public Ease FadeEaseType = Ease.Unset;

    private Graphic? m_graphic;

    protected override void Awake() => m_graphic = (Graphic?)GetComponent<Text>() ?? GetComponent<Image>();

    protected override void OnEnable()
    {
        if (m_graphic == null) return;
        m_graphic.color = StartColor;
        StartRoutine(FadeIn());
    }

    // A hide leaves a running fade to finish on its own: the fade always ends at EndColor.
    private IEnumerator FadeIn()
    {
        yield return new WaitForSeconds(DelayTime);
        m_graphic!.TweenBlendableColor(EndColor, FadeTime).SetEase(FadeEaseType);
    }
}

using Engine;

namespace Brightvale;

/// <summary>The first opening story's backdrop: it sharpens from a full blur over 3 s the first time it shows.</summary>
public sealed class uiStory_start1 : Behaviour
{
    public const float Duration = 3f;
    private bool m_bPlayed;

    protected override void OnEnable()
    {
        if (m_bPlayed || GetComponent<UIToneEffect>() is not { } tone) return;
        m_bPlayed = true;
        tone.blurFactor = 1f;
        Tweens.To(() => tone.blurFactor, v => tone.blurFactor = v, 0f, Duration).SetEase(Ease.InQuad).SetTarget(this);
    }
}

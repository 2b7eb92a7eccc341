using Engine;

namespace Brightvale;

/// <summary>An opacity fade of the object's group (added when missing) from StartAlpha to EndAlpah at each show.</summary>
public class qbGroupFade : Behaviour
{
    public float DelayTime;
    public float FadeTime = 0.3f;
    public float StartAlpha;
    public float EndAlpah = 1f;
    public Ease FadeEaseType = Ease.Unset;
    public CanvasGroup? FadeGroup;

    protected override void Awake() => FadeGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (FadeGroup == null) return;
        Tweens.Kill(FadeGroup);
        FadeGroup.alpha = StartAlpha;
        FadeGroup.TweenGroupAlpha(EndAlpah, FadeTime).SetEase(FadeEaseType).SetDelay(DelayTime);
    }

    protected override void OnDisable()
    {
        if (FadeGroup != null) Tweens.Kill(FadeGroup);
    }
}

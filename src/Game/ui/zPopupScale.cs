using Engine;

namespace Brightvale;

/// <summary>One object that scales in uniformly each time it is shown, the tween delayed by the start delay.</summary>
public class zPopupScale : Behaviour
{
    public float StartDelayTime;
    public float StartScale;
    public float EndScale = 1f;
    public float ScaleSpeedTime = 0.5f;
    public Ease ScaleEase = Ease.Unset;

    protected override void OnEnable()
    {
        transform.localScale = new(StartScale, StartScale, StartScale);
        transform.TweenScale(EndScale, ScaleSpeedTime).SetEase(ScaleEase).SetDelay(StartDelayTime);
    }

    protected override void OnDisable() => transform.KillTweens();
}

/*
 * Each enable starts a routine that waits out the delay, sets the start scale and tweens to the
 * end scale; disabling kills the tween.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One object that scales in after a delay, each time it is shown.</summary>
public class qbPopupScale : Behaviour
{
    public bool StartingHide;
    public float DelayTime;
    public Vector2 StartScale = Vector2.One;
    public Vector2 EndScale = Vector2.One;
    public float Time = 0.3f;
    public Ease EaseType = Ease.OutBack;
    public float EaseWeight = 1f;

    protected override void OnEnable()
    {
        // Zero scale hides the object yet leaves it active, since deactivating it here would
        // trigger OnDisable instead of the delayed scale-in.
        if (StartingHide) transform.localScale = Vector3.Zero;
        StartRoutine(ScaleIn());
    }

    protected override void OnDisable() => transform.KillTweens();

    private IEnumerator ScaleIn()
    {
        yield return new WaitForSeconds(DelayTime);
        transform.localScale = UiEffects.Flat(StartScale);
        transform.TweenScale(UiEffects.Flat(EndScale), Time).SetEase(EaseType);
    }
}

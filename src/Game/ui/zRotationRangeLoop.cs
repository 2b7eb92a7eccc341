/*
 * Ties one endless yoyo sequence to the enabled state: OnEnable snaps to StartAngle and builds it,
 * OnDisable kills and drops it.
 */
using Engine;

namespace Brightvale;

/// <summary>A back-and-forth swing of the z angle between StartAngle and EndAngle while shown.</summary>
public class zRotationRangeLoop : Behaviour
{
    public float RotationTime = 0.7f;
    public float StartAngle;
    public float EndAngle;
    public Ease RotateEase = Ease.Unset;

    private Sequence? m_seqRotation;

    protected override void OnEnable()
    {
        m_seqRotation?.Kill();
        transform.localAngle = StartAngle;
        // Each leg takes half of RotationTime, so at 0.7 the swing takes 0.35 s out and 0.35 s
        // back.
        m_seqRotation = Tweens.Sequence()
            .Append(transform.TweenLocalRotateZ(EndAngle, RotationTime * 0.5f).SetEase(RotateEase))
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        m_seqRotation?.Kill();
        m_seqRotation = null;
    }
}

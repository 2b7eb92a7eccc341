using Engine;

namespace Brightvale;

/// <summary>
/// Tuning of one <see cref="qbFlyEffect"/> flight. Each Start/End pair is a range from which a value is drawn per
/// flight; eases are the tween library's curves (stored as their numbers).
/// </summary>
public sealed class qbFlyEffectSO
{
    public bool IsStartScale;
    public float StartScaleStart = 1f, StartScaleEnd = 1f;
    public float DurationStart = 1.2f, DurationEnd = 1.5f;
    public float DelayStart = 0.12f, DelayEnd = 0.3f;
    public Ease xEase = Ease.InOutSine;
    public float xEaseWeightStart = 2.5f, xEaseWeightEnd = 3.3f;
    public Ease yEase = Ease.InOutBack;
    public float yEaseWeightStart = -0.1f, yEaseWeightEnd = -0.1f;
    public bool IsMScale;
    public float MScaleTimeRate = 0.5f;
    public float MScaleStart = 1.3f, MScaleEnd = 1.3f;
    public Ease MScaleEase = Ease.OutBack;
    public float MScaleEaseWeightStart = 10f, MScaleEaseWeightEnd = 10f;
    public float ScaleStart = 1.3f, ScaleEnd = 1.3f;
    public Ease ScaleEase = Ease.OutBack;
    public float ScaleEaseWeightStart = 10f, ScaleEaseWeightEnd = 10f;
    public bool IsCompleteHide = true;
    /// <summary>When set, the icon fades and grows before it hides; when not, it hides at once.</summary>
    public UIMaterial? HideMaterial;
    public Color HideColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float HideStart = 0.2f, HideEnd = 0.2f;
    public float HideScaleStart = 1.7f, HideScaleEnd = 1.7f;
}

using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The feel of a button: it shrinks while pressed and springs back at the release, with chosen components
/// switched off while it is held; it can also pulse to a scale (<see cref="ScaleTween"/>, which holds off the
/// press feedback while it runs) or shake for emphasis.
/// </summary>
public class ButtonEffect : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The rest scale; left at zero, it is taken from the object's scale at creation.</summary>
    public Vector3 initScale;
    public float onClickDownScaleRatio = 0.75f;
    public Ease clickEaseType = Ease.OutQuad;
    public Button? button;
    public SpriteRenderer? iconRenderer;
    /// <summary>Components switched off while the button is held; each gets its own state back at the release.</summary>
    public List<Behaviour?> deActiveComponentsOnClick = new();
    public List<bool> saveComponentsEnableFlag = new();
    [NonSerialized] public Tween? clickTween;
    [NonSerialized] public Tween? scaleTween;
    [NonSerialized] public bool onScaleTween;

    public const float PressSeconds = 0.15f;
    public const float ShakeAngle = 10f;
    public const float ShakeSeconds = 0.15f;

    protected override void Awake()
    {
        if (initScale == Vector3.Zero) initScale = transform.localScale;
    }

    public void OnPointerDown(PointerEventData eventData) => OnClickDown();

    public void OnPointerUp(PointerEventData eventData) => OnClickUp();

    /// <summary>Press feedback: switch the listed components off and shrink to the pressed scale.</summary>
    public void OnClickDown()
    {
        clickTween?.Kill();
        clickTween = null;
        if (onScaleTween) return;
        if (deActiveComponentsOnClick.Count > 0)
        {
            saveComponentsEnableFlag.Clear();
            foreach (var c in deActiveComponentsOnClick)
            {
                // One flag per entry keeps the flags in step with the list when an entry is missing.
                saveComponentsEnableFlag.Add(c != null && c.enabled);
                if (c != null) c.enabled = false;
            }
        }
        var pressed = initScale * onClickDownScaleRatio;
        var t = transform;
        clickTween = t.TweenScale(pressed, PressSeconds).SetEase(clickEaseType).OnKill(() => t.localScale = pressed);
    }

    /// <summary>Release feedback: spring back to the rest scale, then give the listed components their states back.</summary>
    public void OnClickUp()
    {
        clickTween?.Kill();
        clickTween = null;
        if (onScaleTween) return;
        var t = transform;
        clickTween = t.TweenScale(initScale, PressSeconds).SetEase(clickEaseType).OnKill(() =>
        {
            t.localScale = initScale;
            RestoreComponents();
        });
    }

    private void RestoreComponents()
    {
        for (int i = 0; i < deActiveComponentsOnClick.Count && i < saveComponentsEnableFlag.Count; i++)
        {
            var c = deActiveComponentsOnClick[i];
            if (c != null) c.enabled = saveComponentsEnableFlag[i];
        }
    }

    /// <summary>Tweens the scale to <paramref name="targetScale"/>; press feedback waits until it ends.</summary>
    public void ScaleTween(Vector3 targetScale, float duration, Action? endCallBack = null)
    {
        onScaleTween = true;
        scaleTween = transform.TweenScale(targetScale, duration).SetEase(clickEaseType).OnComplete(() =>
        {
            onScaleTween = false;
            endCallBack?.Invoke();
        });
    }

    public void SetIconColor(Color color)
    {
        if (iconRenderer != null) iconRenderer.color = color;
    }

    /// <summary>Shakes the button twice to draw the eye.</summary>
    public void EmphasisEffect()
    {
        clickTween?.Kill();
        var t = transform;
        clickTween = CustomShakeRotation(t, ShakeAngle, ShakeSeconds).OnComplete(() => clickTween = CustomShakeRotation(t, ShakeAngle, ShakeSeconds));
    }

    /// <summary>A rock to +angle, −angle and back to 0, each step <paramref name="duration"/> seconds; killed, the rotation is zeroed.</summary>
    public Sequence CustomShakeRotation(Transform target, float angle, float duration) =>
        Tweens.Sequence()
            .Append(target.TweenLocalRotateZ(angle, duration).SetEase(clickEaseType))
            .Append(target.TweenLocalRotateZ(-angle, duration).SetEase(clickEaseType))
            .Append(target.TweenLocalRotateZ(0, duration).SetEase(clickEaseType))
            .OnKill(() => target.localAngle = 0);
}

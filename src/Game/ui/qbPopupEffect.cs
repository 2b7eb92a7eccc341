using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The opening animation of a popup, replayed at every show: the backdrop fades in, then children pop in by
/// scale and slide in from a screen edge, each after its own delay; the opening sound plays at once. A hide
/// cuts the animation (tweens killed, waiting children left as the opening's first steps put them).
/// </summary>
public class qbPopupEffect : Behaviour
{
    /// <summary>Factor on every delay and duration.</summary>
    public float TimeScale = 1f;
    /// <summary>Run tweens and waits in real time (the popup opens while the game is paused).</summary>
    public bool UnscaledTime;
    public Image? FadeImage;
    public float FadeTime = 0.3f;
    public Color StartColor = new(0, 0, 0, 0);
    public Color EndColor = new(0, 0, 0, 0.85f);
    public Ease FadeEaseType = Ease.Unset;
    public string StartSound = "";
    /// <summary>Delay the backdrop fade by its own duration.</summary>
    public bool FadeEndWaiting;
    public qbScaleEffect[] EffectScaleList = [];
    public qbMoveEffect[] EffectMoveList = [];
    public bool m_bCreate;

    protected override void OnEnable() => UiEffects.Timer(transform, 0f, UnscaledTime, OnEnableNext);

    protected override void OnDisable()
    {
        transform.KillTweens();
        foreach (var e in EffectScaleList) if (e.Target != null) e.Target.KillTweens();
        foreach (var e in EffectMoveList) if (e.Target != null) e.Target.KillTweens();
        if (FadeImage != null) Tweens.Kill(FadeImage);
    }

    /// <summary>Switches the scale entries of that child on or off for the next opening.</summary>
    public void SetActive(RectTransform rfTarget, bool bActive)
    {
        foreach (var e in EffectScaleList)
            if (e.Target != null && ReferenceEquals(e.Target, rfTarget)) e.SetActive(bActive);
    }

    public void SetActive(GameObject target, bool bActive)
    {
        if (target.rectTransform is { } rt) SetActive(rt, bActive);
    }

    private void onCreate()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        foreach (var e in EffectMoveList) if (e.Target != null) e.CurPos = e.Target.position;
    }

    /// <summary>The opening animation.</summary>
    public void OnEnableNext()
    {
        onCreate();
        foreach (var e in EffectScaleList)
        {
            if (e.Target == null) continue;
            if (e.StartingHide) e.Target.gameObject.SetActive(false);
            e.Target.localScale = UiEffects.Flat(e.StartScale);
        }
        foreach (var e in EffectMoveList)
        {
            if (e.Target == null) continue;
            if (e.StartingHide) e.Target.gameObject.SetActive(false);
            e.Target.position = StartPositionOf(e);
        }
        if (FadeImage != null)
        {
            FadeImage.color = StartColor;
            float t = FadeTime * TimeScale;
            FadeImage.TweenColor(EndColor, t).SetEase(FadeEaseType).SetDelay(FadeEndWaiting ? t : 0f)
                .SetUpdate(UnscaledTime).OnComplete(StartChildren);
        }
        else StartChildren();
        playSound(StartSound);
    }

    private Vector3 StartPositionOf(qbMoveEffect e)
    {
        var size = e.Target!.rect.size;
        var p = e.CurPos;
        switch (e.StartPosition)
        {
            case EffectPositionType.Left: p.X = -size.X; break;
            case EffectPositionType.Top: p.Y = CanvasSpace.Height + 0.5f * size.Y; break;
            case EffectPositionType.Right: p.X = CanvasSpace.Width + 0.5f * size.X; break;
            case EffectPositionType.Bottom: p.Y = -0.5f * size.Y; break;
        }
        return p;
    }

    private void StartChildren()
    {
        if (!gameObject.activeInHierarchy) return;
        foreach (var e in EffectScaleList) if (e.Target != null && e.bActive) StartRoutine(ScaleIn(e));
        foreach (var e in EffectMoveList) if (e.Target != null) StartRoutine(SlideIn(e));
    }

    private IEnumerator ScaleIn(qbScaleEffect e)
    {
        yield return UiEffects.Wait(e.DelayTime * TimeScale, UnscaledTime);
        var t = e.Target!;
        t.gameObject.SetActive(true);
        playSound(e.Sound);
        t.localScale = UiEffects.Flat(e.StartScale);
        t.TweenScale(UiEffects.Flat(e.EndScale), e.Time * TimeScale).SetEase(e.EaseType).SetUpdate(UnscaledTime)
            .OnComplete(e.OnCallfunc.Invoke);
    }

    private IEnumerator SlideIn(qbMoveEffect e)
    {
        yield return UiEffects.Wait(e.DelayTime * TimeScale, UnscaledTime);
        var t = e.Target!;
        t.gameObject.SetActive(true);
        t.TweenMove(e.CurPos, e.Time * TimeScale).SetEase(e.EaseType).SetUpdate(UnscaledTime);
    }

    public void playSound(string sSoundName)
    {
        if (!string.IsNullOrEmpty(sSoundName)) GameSnd.Play(sSoundName, 1, -1);
    }
}

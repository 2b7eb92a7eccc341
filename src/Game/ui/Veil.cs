using Engine;

namespace Brightvale;

/// <summary>
/// A full-screen veil that blocks the screen while the game waits: its background fades to the asked opacity,
/// its spinner (when it has one) turns, and it closes itself after its time-out so the game can never stay
/// blocked. Opening it again while it is shown restarts the fade and replaces the pending self-close, so an
/// earlier wait's time-out never ends a later wait. The back key does nothing while it is on top.
/// </summary>
public abstract class Veil : zBehaviour, IBackKeyReceiver
{
    public Image? i_imgBackground;
    public Transform? i_imgLoading;

    /// <summary>The pending self-close, or none.</summary>
    private DelayedCall? m_closeCall;

    /// <summary>The veil's colour at full opacity.</summary>
    protected abstract Color VeilColor { get; }

    /// <summary>The breadcrumb name written on open and close, or none.</summary>
    protected virtual string? LogName => null;

    public override void onCreate() { }

    public override void onOpen() { }

    /// <summary>Whether a self-close is scheduled.</summary>
    public bool IsCloseScheduled => m_closeCall is { IsPending: true };

    /// <summary>Shows the veil, fades it to <paramref name="fAlpha"/> (calling <paramref name="onFaded"/> at the end) and schedules its close.</summary>
    protected void OpenVeil(float fAlpha, float fTimeOut, Action? onFaded)
    {
        show();
        if (LogName is { } name) qbCorvaneMng.inst?.ExceptionLog(name + "::Open");

        if (i_imgBackground is { } bg)
        {
            Tweens.Kill(bg);
            var c = VeilColor;
            c.a = fAlpha == 1f ? 1f : 0f;
            bg.color = c;
            bg.TweenAlpha(fAlpha, 0.18f).OnComplete(onFaded);
        }
        else onFaded?.Invoke();

        if (i_imgLoading is { } spin)
        {
            spin.KillTweens();
            spin.localAngle = 0f;
            spin.TweenLocalRotateZ(-360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }

        m_closeCall?.Cancel();
        m_closeCall = Delay.Call(this, fTimeOut, Close);
    }

    /// <summary>Stops the spinner, drops the pending self-close and hides the veil; nothing when it is not shown.</summary>
    public void Close()
    {
        if (!isVisible()) return;
        if (LogName is { } name) qbCorvaneMng.inst?.ExceptionLog(name + "::Close");
        i_imgLoading?.KillTweens();
        m_closeCall?.Cancel();
        m_closeCall = null;
        // The background's fade is left to finish: a caller may be waiting for its end.
        hideLayer();
    }

    /// <summary>A wait cannot be cancelled with the back key.</summary>
    public void OnBackKeyClicked() { }
}

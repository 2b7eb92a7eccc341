using Engine;

namespace Brightvale;

/// <summary>
/// An invisible full-screen blocker held while a reward animation runs. It frees itself after 10 s at most. A
/// delayed unlock can be cancelled, and opening the lock again cancels both a pending delayed unlock and the
/// earlier self-close, so no old timer ends a newer lock. The back key does nothing while it is on top.
/// </summary>
public sealed class uiLockScreen : zBehaviour, IBackKeyReceiver
{
    /// <summary>The longest the lock holds.</summary>
    public const float SelfCloseTime = 10f;

    private DelayedCall? m_closeCall;
    private DelayedCall? m_unlockCall;

    public override void onCreate() { }

    public override void onOpen() { }

    /// <summary>Whether a delayed unlock is pending.</summary>
    public bool IsUnlockPending => m_unlockCall is { IsPending: true };

    /// <summary>Shows the blocker and (re)schedules its self-close; a pending delayed unlock is dropped.</summary>
    public void Open()
    {
        CancelUnlock();
        show();
        m_closeCall?.Cancel();
        m_closeCall = Delay.Call(this, SelfCloseTime, Close);
    }

    /// <summary>Frees the screen at once (<paramref name="fDelay"/> 0 or less) or after that many seconds of game time.</summary>
    public void UnLock(float fDelay)
    {
        CancelUnlock();
        if (fDelay <= 0f) Close();
        else m_unlockCall = Delay.Call(this, fDelay, Close);
    }

    /// <summary>Drops a pending delayed unlock; the lock stays.</summary>
    public void CancelUnlock()
    {
        m_unlockCall?.Cancel();
        m_unlockCall = null;
    }

    /// <summary>Drops the pending timers and hides the blocker; nothing when it is not shown.</summary>
    public void Close()
    {
        if (!isVisible()) return;
        CancelUnlock();
        m_closeCall?.Cancel();
        m_closeCall = null;
        hideLayer();
    }

    public void OnBackKeyClicked() { }
}

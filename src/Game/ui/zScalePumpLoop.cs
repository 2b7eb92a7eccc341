using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The older attention pump: after an optional ready pop at each show, an endless swing between StartScale and
/// EndScale. SetEnable(false) skips the pump of the next show only.
/// </summary>
public class zScalePumpLoop : ScalePumpBase
{
    /// <summary>Pump after the next show or ready pop.</summary>
    public bool bPlay = true;
    /// <summary>The ready phase runs, or the object is hidden.</summary>
    public bool bReady = true;

    private Routine? m_corReady;
    private Action? m_actReadyEnd;

    protected override void OnEnable()
    {
        bReady = true;
        if (ReadyDelayTime != 0) m_corReady = StartRoutine(ReadyRoutine());
        else ReadyEnd();
    }

    protected override void OnDisable()
    {
        bReady = true;
        if (m_corReady != null) { StopRoutine(m_corReady); m_corReady = null; }
        transform.KillTweens();
    }

    public void Play()
    {
        transform.localScale = new Vector3(StartScale);
        if (StartScale == EndScale) return;
        transform.KillTweens();
        transform.TweenScale(EndScale, ScaleTime).SetEase(ScaleEase).SetUpdate(UnscaledTime).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
    }

    public void Stop()
    {
        transform.KillTweens();
        if (!bReady) transform.localScale = new Vector3(StartScale);
    }

    public void SetEnable(bool bFlag)
    {
        if (bFlag)
        {
            if (bReady) Stop();
            else Play();
        }
        bPlay = bFlag;
    }

    public void SetPlay(bool bFlag)
    {
        if (!bFlag) return;
        if (bReady) Stop();
        else Play();
    }

    public void SetReadyDelayTime(float fTime) => ReadyDelayTime = fTime;

    private IEnumerator ReadyRoutine()
    {
        transform.localScale = Vector3.Zero;
        yield return UiEffects.Wait(ReadyDelayTime, UnscaledTime);
        m_corReady = null;
        transform.KillTweens();
        transform.localScale = UiEffects.Flat(ReadyStartScale);
        transform.TweenScale(UiEffects.Flat(ReadyEndScale), ReadyScaleTime).SetEase(ReadyScaleEase).SetUpdate(UnscaledTime)
            .SetRecyclable().OnComplete(m_actReadyEnd ??= ReadyEnd);
    }

    private void ReadyEnd()
    {
        bReady = false;
        if (bPlay) Play();
        else bPlay = true;
    }
}

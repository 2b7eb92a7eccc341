using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// An attention pump on a button or a reward: the scale swings between StartScale and EndScale while the object
/// is shown, optionally after a ready pop, endlessly or in groups of LoopCnt pumps with a pause between groups.
/// The wish to pump (m_bPlay) survives hides; the pump itself stops with the object and restarts at the next show.
/// </summary>
public class qbScalePumpLoop : ScalePumpBase
{
    /// <summary>False: a single pump out that stays.</summary>
    public bool IsLoop = true;
    /// <summary>0: endless; n: n pumps out and back, then LoopDelay, repeated.</summary>
    public int LoopCnt;
    public float LoopDelay;
    public bool m_bPlay = true;
    public bool m_bPlayState;

    private Routine? m_corLoopPlay;
    private Action? m_actReady;

    private Vector3 Rest => new(StartScale, StartScale, StartScale);

    protected override void OnEnable()
    {
        if (!m_bPlay) return;
        if (ReadyDelayTime == 0) { Play(false); return; }
        transform.localScale = UiEffects.Flat(ReadyStartScale);
        transform.TweenScale(UiEffects.Flat(ReadyEndScale), ReadyScaleTime).SetEase(ReadyScaleEase)
            .SetDelay(ReadyDelayTime).SetUpdate(UnscaledTime).OnComplete(m_actReady ??= () => Play(false));
    }

    protected override void OnDisable()
    {
        Stop(false);
        transform.KillTweens();
    }

    public void Play(bool bPlay)
    {
        if (m_bPlayState || StartScale == EndScale) return;
        transform.KillTweens();
        transform.localScale = Rest;
        if (bPlay) m_bPlay = true;
        m_bPlayState = true;
        if (!IsLoop)
            transform.TweenScale(EndScale, ScaleTime).SetEase(ScaleEase).SetUpdate(UnscaledTime);
        else if (LoopCnt <= 0)
            transform.TweenScale(EndScale, ScaleTime).SetEase(ScaleEase).SetUpdate(UnscaledTime).SetLoops(-1, LoopType.Yoyo);
        else if (m_corLoopPlay == null && gameObject.activeInHierarchy)
            m_corLoopPlay = StartRoutine(LoopPlay());
    }

    public void Stop(bool bStop)
    {
        if (!m_bPlayState) return;
        if (m_corLoopPlay != null) { StopRoutine(m_corLoopPlay); m_corLoopPlay = null; }
        transform.KillTweens();
        if (bStop)
        {
            transform.TweenScale(StartScale, 0.3f).SetUpdate(UnscaledTime);
            m_bPlay = false;
        }
        else transform.localScale = Rest;
        m_bPlayState = false;
    }

    public void SetPlay(bool bFlag)
    {
        if (bFlag) Play(true);
        else Stop(true);
    }

    public bool IsPlay() => m_bPlay;

    private IEnumerator LoopPlay()
    {
        int pumps = 2 * LoopCnt;
        var wait = UiEffects.Wait(LoopDelay + pumps * ScaleTime, UnscaledTime);
        while (true)
        {
            transform.KillTweens();
            transform.localScale = Rest;
            transform.TweenScale(EndScale, ScaleTime).SetEase(ScaleEase).SetUpdate(UnscaledTime).SetLoops(pumps, LoopType.Yoyo).SetRecyclable();
            yield return wait;
        }
    }
}

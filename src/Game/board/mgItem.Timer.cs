using Engine;

namespace Brightvale;

/// <summary>
/// The item's visible clock: a clock face whose ring fills as the time runs (a bubble, an unlocking chest, a
/// recharging producer), or the advert clock, shown full. A timer without a visible clock shows neither.
/// </summary>
public partial class mgItem
{
    public GameObject? TimerImage;
    public Image? TimerFill360Image;
    public GameObject? ADTimerImage;

    public bool IsADTimer() => m_enumTimerType == TimerType.AD;

    /// <summary>Shows the clock of a running timer by its type and fills it to the time spent.</summary>
    public void RefreshClock(DateTime dtNow)
    {
        bool run = m_bTimerRun && m_fTimer > 0;
        bool clock = run && m_enumTimerType == TimerType.Clock;
        bool ad = run && m_enumTimerType == TimerType.AD;
        if (TimerImage != null && TimerImage.activeSelf != clock) TimerImage.SetActive(clock);
        if (ADTimerImage != null && ADTimerImage.activeSelf != ad) ADTimerImage.SetActive(ad);
        if (clock && TimerFill360Image != null)
        {
            double start = m_dtStart == DateTime.MinValue ? 0 : (dtNow - m_dtStart).TotalSeconds;
            float fill = Math.Clamp((float)(start / m_fTimer), 0f, 1f);
            if (Math.Abs(TimerFill360Image.fillAmount - fill) > 0.001f) TimerFill360Image.fillAmount = fill;
        }
    }
}

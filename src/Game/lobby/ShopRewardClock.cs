using Engine;

namespace Brightvale;

/// <summary>
/// The countdown shared by a floor's timed rewards: the start and end of the current wait, and the subscription
/// to the root's one-second event (at most once; dropped when the widget is disabled).
/// </summary>
public abstract class ShopRewardClock : Behaviour
{
    [NonSerialized] public bool m_bCreate, m_bTimer;
    [NonSerialized] public DateTime m_dtStartTime, m_dtEndTime;
    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public int m_nFloor;

    public abstract void OnTimer(DateTime now);

    protected void StartTimer()
    {
        if (m_bTimer) return;
        m_bTimer = true;
        Main.OnTimer += OnTimer;
    }

    protected void StopTimer()
    {
        if (!m_bTimer) return;
        Main.OnTimer -= OnTimer;
        m_bTimer = false;
    }

    protected override void OnDisable() => StopTimer();

    /// <summary>The wait's progress for a radial fill: 1 − remaining ÷ length.</summary>
    protected float Progress(int nRemaining)
    {
        double total = (m_dtEndTime - m_dtStartTime).TotalSeconds;
        return total > 0 ? (float)(1 - nRemaining / total) : 1f;
    }
}

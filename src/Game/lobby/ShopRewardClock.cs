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

    /// <summary>The countdown's length in seconds at the floor's upgrade level.</summary>
    public abstract int GetTime();

    /// <summary>The "Main" store key of the last collection time.</summary>
    protected abstract string StoreKey { get; }

    /// <summary>Shows the widget counting (false) or ready to collect (true).</summary>
    protected abstract void setEnableReward(bool bFlag);

    /// <summary>Due once the stored start plus the countdown at the stored level has passed.</summary>
    public bool IsRewardable()
    {
        if (m_nFloor <= 0 || !m_bCreate) return false;
        return qbDateTime.IsEndTime(WaitRule.ReadStart(Player.DB2, StoreKey) + GetTime());
    }

    /// <summary>
    /// The stored start of a floor's wait (an instant, so a zone change moves nothing). A start ahead of now (the
    /// clock was put back since the last collection) stays as it is: the wait holds at its countdown until the
    /// clock is there again. Only a start beyond the latest time the game has seen is cut to it.
    /// </summary>
    public static DateTime ReadStart(string sKey) => qbDateTime.FromUnixTime(WaitRule.ReadStart(Player.DB2, sKey));

    /// <summary>Whole seconds left of a wait from dtStart to dtEnd: clamp(end − now, 0, end − start).</summary>
    public static int Left(DateTime dtStart, DateTime dtEnd, DateTime dtNow) =>
        (int)WaitRule.Remain(dtStart, (dtEnd - dtStart).TotalSeconds, dtNow);

    protected override void OnEnable()
    {
        if (m_bCreate) Check();
    }

    /// <summary>Counts while time remains and shows ready once it has run out (a wait that ended unseen is ready at once).</summary>
    protected void Check()
    {
        double remaining = Left(m_dtStartTime, m_dtEndTime, qbDateTime.GetTime());
        if (remaining > 0) StartTimer();
        setEnableReward(remaining <= 0);
        if (remaining > 0) OnTimer(qbDateTime.GetTime());
    }

    /// <summary>
    /// The counting widgets. One relay listens to the root's second for all of them, so a widget that scrolls in
    /// and out of view joins and leaves a list instead of re-making the event's handler list each time.
    /// </summary>
    private static readonly List<ShopRewardClock> s_listTicking = new();
    private static readonly Action<DateTime> s_relay = Relay;
    private static bool s_bRelay;

    private static void Relay(DateTime now)
    {
        for (int i = s_listTicking.Count - 1; i >= 0; i--)
        {
            if (i >= s_listTicking.Count) continue;
            try { s_listTicking[i].OnTimer(now); }
            catch (Exception e) { Log.Error("lobby: a floor reward countdown failed: " + e); }
        }
    }

    protected void StartTimer()
    {
        if (m_bTimer) return;
        m_bTimer = true;
        s_listTicking.Add(this);
        if (s_bRelay) return;
        s_bRelay = true;
        Main.OnTimer += s_relay;
    }

    protected void StopTimer()
    {
        if (!m_bTimer) return;
        s_listTicking.Remove(this);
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

using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A countdown label to an end time on the game clock, refreshed once a real second, in a form that shrinks as
/// the end nears ("2D 03:15", "30:00:00", "59:59", "00:05"). At zero it shows "00:00" and raises
/// <see cref="OnEndTimer"/> once. Disabled, it pauses and resumes on the next enable; a <see cref="SetTimer"/>
/// made while it is disabled is ignored, so callers show it first.
/// </summary>
public class qbHourTimer : Behaviour
{
    /// <summary>When true, a day or more is shown as days, hours and minutes.</summary>
    public bool DayEnable = true;
    public Text? TimeText;
    public UIEvent OnEndTimer = new();
    /// <summary>End time in game-clock seconds; 0 when no countdown runs.</summary>
    [NonSerialized] public long m_lEndTime;
    /// <summary>The wait's own length (seconds shown at most), or −1 for an end the content dates give.</summary>
    [NonSerialized] public long m_lLength = -1;
    [NonSerialized] private Routine? m_corTimer;
    // What the label shows now and the value it was made for (seconds, or minutes in the day form), so a tick
    // that would write the same text writes nothing.
    [NonSerialized] private string? m_sShown;
    [NonSerialized] private long m_lShownKey = long.MinValue;
    // The language the day form was made in: its unit changes with the language.
    [NonSerialized] private string? m_sShownLanguage;

    protected override void OnEnable()
    {
        if (m_lEndTime != 0) SetTimer(m_lEndTime, m_lLength);
    }

    protected override void OnDisable()
    {
        StopRoutine(m_corTimer);
        m_corTimer = null;
    }

    /// <summary>Counts down to <paramref name="lEndTime"/> (game-clock seconds); the text is written at once.</summary>
    public void SetTimer(long lEndTime) => SetTimer(lEndTime, -1);

    /// <summary>
    /// Counts down to <paramref name="lEndTime"/> a wait of <paramref name="nLength"/> seconds (−1: an end the
    /// content gives): it shows <see cref="WaitRule.Shown"/>, so a clock put back shows what was left at the
    /// latest time the game had seen, never more than the length.
    /// </summary>
    public void SetTimer(long lEndTime, long nLength)
    {
        if (!isActiveAndEnabled) return;
        m_lEndTime = lEndTime;
        m_lLength = nLength;
        StopRoutine(m_corTimer);
        m_corTimer = null;
        var routine = StartRoutine(Tick());
        // The first step may already have ended the countdown (an end time in the past).
        if (routine.IsRunning) m_corTimer = routine;
    }

    /// <summary>Counts down <paramref name="nTimer"/> seconds from now.</summary>
    public void AddTimer(int nTimer) => SetTimer(qbDateTime.GetUnixTimestamp(0) + nTimer);

    /// <summary>Stops the countdown, raising <see cref="OnEndTimer"/> when one was running; the text stays.</summary>
    public void EndTimer()
    {
        StopRoutine(m_corTimer);
        m_corTimer = null;
        bool running = m_lEndTime > 0;
        m_lEndTime = 0;
        if (running) OnEndTimer.Invoke();
    }

    /// <summary>Whether the game clock is at or past the end time (also true with no countdown set).</summary>
    public bool IsEndTimer() => qbDateTime.GetUnixTimestamp(0) >= m_lEndTime;

    /// <summary>
    /// The text for <paramref name="left"/> seconds to go (more than 0) without making it where it can be avoided:
    /// below 100 hours outside the day form the shared countdown texts serve (they read the same).
    /// </summary>
    public static string Text(long left, bool dayEnable)
    {
        if (left > 0 && left < 100 * 3600 && !(dayEnable && left >= 86400)) return CountdownText.Get((int)left);
        return Format(left, dayEnable);
    }

    /// <summary>The text for <paramref name="left"/> seconds to go (more than 0).</summary>
    public static string Format(long left, bool dayEnable)
    {
        var inv = CultureInfo.InvariantCulture;
        if (left >= 86400 && dayEnable)
            return GameText.Days(left / 86400, left % 86400 / 3600, left % 3600 / 60);
        if (left >= 3600) return string.Format(inv, "{0:D2}:{1:D2}:{2:D2}", left / 3600, left % 3600 / 60, left % 60);
        if (left >= 60) return string.Format(inv, "{0:D2}:{1:D2}", left / 60, left % 60);
        return string.Format(inv, "00:{0:D2}", left);
    }

    private void Show(long left)
    {
        // The day form changes once a minute; the others every second.
        long key = DayEnable && left >= 86400 ? -1 - left / 60 : left;
        string? language = qbLangMng.inst?.m_sLanguage;
        if (key == m_lShownKey && ReferenceEquals(TimeText!.text, m_sShown) && ReferenceEquals(language, m_sShownLanguage)) return;
        m_sShown = Text(left, DayEnable);
        m_lShownKey = key;
        m_sShownLanguage = language;
        TimeText!.text = m_sShown;
    }

    private IEnumerator Tick()
    {
        var wait = new WaitForSecondsRealtime(1);
        while (true)
        {
            long left = WaitRule.Shown(m_lEndTime, m_lLength, qbDateTime.GetUnixTimestamp(0));
            if (left <= 0)
            {
                if (TimeText != null) TimeText.text = "00:00";
                // The countdown is over before the listeners hear of it, so one that starts a new countdown keeps it.
                m_corTimer = null;
                m_lEndTime = 0;
                OnEndTimer.Invoke();
                yield break;
            }
            if (TimeText != null) Show(left);
            yield return wait;
        }
    }
}

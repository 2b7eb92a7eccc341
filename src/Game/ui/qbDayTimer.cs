using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A countdown spread over four labels (days, hours, minutes, seconds) against the device clock; each label
/// shows only while its unit still counts. It has no end state: once the end has passed it shows 00 seconds
/// alone, and its callers replace or hide it when their event ends.
/// </summary>
public class qbDayTimer : Behaviour
{
    public Text? DayText;
    public Text? HourText;
    public Text? MinuteText;
    public Text? SecondText;
    /// <summary>End time in seconds since 1970-01-01 on the device's local clock.</summary>
    [NonSerialized] public long m_lEndTime;
    [NonSerialized] private Routine? m_corTimer;
    [NonSerialized] private DateTime m_origin;

    protected override void Awake() => m_origin = new DateTime(1970, 1, 1, 0, 0, 0);

    protected override void OnEnable()
    {
        if (m_lEndTime != 0) SetTimer(m_lEndTime);
    }

    protected override void OnDisable()
    {
        StopRoutine(m_corTimer);
        m_corTimer = null;
    }

    /// <summary>Counts down to <paramref name="lEndTime"/>; kept while hidden, the count starts when shown.</summary>
    public void SetTimer(long lEndTime)
    {
        m_lEndTime = lEndTime;
        StopRoutine(m_corTimer);
        m_corTimer = isActiveAndEnabled ? StartRoutine(Tick()) : null;
    }

    /// <summary>Writes the labels for <paramref name="left"/> seconds to go.</summary>
    public void Show(long left)
    {
        if (left < 0) left = 0;
        var inv = CultureInfo.InvariantCulture;
        Put(DayText, left > 86399, left / 86400, inv);
        Put(HourText, left >= 3600, left % 86400 / 3600, inv);
        Put(MinuteText, left > 60, left % 3600 / 60, inv);
        Put(SecondText, true, left % 60, inv);
    }

    private static void Put(Text? label, bool shown, long value, CultureInfo inv)
    {
        if (label == null) return;
        label.gameObject.SetActive(shown);
        label.text = value.ToString("00", inv);
    }

    private IEnumerator Tick()
    {
        var wait = new WaitForSecondsRealtime(1);
        while (true)
        {
            long now = (long)(qbWorldTime.DeviceNow() - m_origin).TotalSeconds;
            Show(m_lEndTime - now);
            yield return wait;
        }
    }
}

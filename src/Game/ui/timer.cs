using System.Globalization;
using Engine;

namespace Brightvale;

#pragma warning disable CS8981 // the component keeps its established lower-case name
/// <summary>A label showing the time left until midnight on the game clock, refreshed by the root's one-second event.</summary>
public class timer : Behaviour
{
    public Text? RemainTimeText;

    [NonSerialized] private Action<DateTime>? m_actTick;

    protected override void OnEnable()
    {
        m_actTick ??= RemainTime;
        Main.OnTimer += m_actTick;
        RemainTime(qbDateTime.GetTime());
    }

    protected override void OnDisable()
    {
        if (m_actTick != null) Main.OnTimer -= m_actTick;
    }

    /// <summary>Writes the time from <paramref name="now"/> to the next midnight as "hh:mm:ss".</summary>
    public void RemainTime(DateTime now)
    {
        if (RemainTimeText == null) return;
        int left = qbTodayTimer.SecondsToMidnight(now);
        RemainTimeText.text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left / 3600, left / 60 % 60, left % 60);
    }
}

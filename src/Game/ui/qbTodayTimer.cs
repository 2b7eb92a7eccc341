using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>A label counting down to the next midnight on the game clock, once a real second while enabled.</summary>
public class qbTodayTimer : Behaviour
{
    public Text? TimeText;
    public UIEvent OnEndTimer = new();
    [NonSerialized] public long m_lEndTime;
    [NonSerialized] private Routine? m_corTimer;

    /// <summary>Seconds from <paramref name="now"/> to the next midnight (86,400 at midnight itself).</summary>
    public static int SecondsToMidnight(DateTime now) => 86400 - (now.Hour * 3600 + now.Minute * 60 + now.Second);

    protected override void OnEnable()
    {
        StopRoutine(m_corTimer);
        m_corTimer = StartRoutine(Tick());
    }

    protected override void OnDisable()
    {
        StopRoutine(m_corTimer);
        m_corTimer = null;
    }

    private IEnumerator Tick()
    {
        var wait = new WaitForSecondsRealtime(1);
        while (true)
        {
            if (TimeText != null)
            {
                int left = SecondsToMidnight(qbDateTime.GetTime());
                TimeText.text = left >= 3600
                    ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left / 3600, left / 60 % 60, left % 60)
                    : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", left / 60, left % 60);
            }
            yield return wait;
        }
    }
}

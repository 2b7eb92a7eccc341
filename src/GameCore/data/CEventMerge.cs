using System.Numerics;

namespace Brightvale;

/// <summary>One event-merge season, built from a schedule row and its "emerge" row.</summary>
public class CEventMerge
{
    /// <summary>The schedule id.</summary>
    public string SID = "";
    /// <summary>The "emerge" id.</summary>
    public string ID = "";
    public qbEncrypt xStartNum = new qbInt(0);
    public Vector4 EventColor, BackColor;
    /// <summary>The board's alternating slot colours.</summary>
    public Vector4 OddSlotColor, EvenSlotColor;
    /// <summary>The bounds of the number of board actions between two drops.</summary>
    public int StartRand, EndRand;
    /// <summary>The event item that drops.</summary>
    public qbItem xItem = new();
    public qbItem xMission = new();
    public qbItem[] xMissions = Array.Empty<qbItem>();
    public qbItem[] xRewardMissions = Array.Empty<qbItem>();
    /// <summary>The season's final reward.</summary>
    public qbItem xRewardItem = new();
    public qbEncrypt xParade = new qbString("");
    public qbEncrypt xCheckIn = new qbString("");
    public string? StartDate, EndDate;
    public int EventDay;
    public string EventLog = "";
    /// <summary>The drop-count weights: position i weighs i + 1 items.</summary>
    public List<int> m_arrRate = new();
    public int m_nTotalRate;

    /// <summary>The engine draw behind the drops: an int between the two bounds, both included. Tests may replace it.</summary>
    internal static Func<int, int, int> s_funcRand = G.Rand;

    /// <summary>The number of board actions until the next drop, from <see cref="StartRand"/> to <see cref="EndRand"/> inclusive.</summary>
    public int GetRandNum() => EndRand <= StartRand ? StartRand : s_funcRand(StartRand, EndRand);

    /// <summary>How many event items drop, drawn by the weights; 0 when there is nothing to draw.</summary>
    public int GetRandItemNum()
    {
        if (m_nTotalRate <= 0) return 0;
        int r = s_funcRand(1, m_nTotalRate);
        for (int i = m_arrRate.Count - 1; i >= 0; i--)
        {
            r -= m_arrRate[i];
            if (r <= 0) return i + 1;
        }
        return 0;
    }

    public bool IsPeriod() => EventDay <= 0;

    /// <summary>Takes the weights from their texts (read leniently); weights below 0 count as 0.</summary>
    public void SetRate(IEnumerable<string> arrRate)
    {
        m_arrRate.Clear();
        m_nTotalRate = 0;
        foreach (var s in arrRate)
        {
            int w = Math.Max(0, qbInteger.Parse(s));
            m_arrRate.Add(w);
            m_nTotalRate += w;
        }
    }
}

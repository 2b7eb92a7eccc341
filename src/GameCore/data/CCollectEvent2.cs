using System.Numerics;

namespace Brightvale;

/// <summary>One second-generation collect event: starts inside its dates on one of its two weekdays.</summary>
public class CCollectEvent2
{
    /// <summary>The row key of the energy fever event.</summary>
    public const string ENERGY_EVENT = "fevertime";

    public int No;
    public qbEncrypt xEventID = new qbString("");
    public qbEncrypt xLv = new qbInt(0);
    /// <summary>The weekdays on which the event may start (0 Sunday to 6 Saturday).</summary>
    public qbEncrypt xWeek = new qbInt(0), xWeek2 = new qbInt(0);
    public qbEncrypt xDay = new qbInt(0);
    public qbEncrypt xWhereLv = new qbInt(0);
    /// <summary>Always 30, whatever the table holds.</summary>
    public qbFloat xWhereRate = new(30f);
    public qbEncrypt xLv1Up = new qbInt(0);
    public qbItem[] xItems = Array.Empty<qbItem>();
    /// <summary>The event's dates, both included; none when the table gives no range.</summary>
    public string? StartDate, EndDate;
    public int EventDay;
    public Vector4 TitleColorStart, TitleColorEnd;
    public Vector4 BackColorStart, BackColorEnd;
    public Vector4 FreeColor, CashColor, OddColor, EvenColor;
    /// <summary>The name of the pass-step group this event uses.</summary>
    public qbEncrypt xRewardPass = new qbString("");
    public qbEncrypt xInApp = new qbString("");
    public int m_nMaxCollectNum;
    public bool IsEnergy;
}

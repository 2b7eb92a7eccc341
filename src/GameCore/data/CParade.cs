using System.Numerics;

namespace Brightvale;

/// <summary>One parade season: its weekdays, levels, running time and colours.</summary>
public class CParade
{
    public string ID = "";
    /// <summary>The weekdays on which the parade may open (0 Sunday to 6 Saturday).</summary>
    public qbEncrypt xWeek = new qbInt(0), xWeek2 = new qbInt(0);
    public qbEncrypt xLimitLv = new qbInt(0);
    public qbEncrypt xIAPLimitLv = new qbInt(0);
    /// <summary>Hours the parade runs once open.</summary>
    public qbEncrypt xBuyTime = new qbInt(0);
    public Vector4 BgColor;
    /// <summary>Background of the step rows.</summary>
    public Vector4 ItemBgColor;
}

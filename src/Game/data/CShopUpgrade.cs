using Engine;

namespace Brightvale;

/// <summary>One timed floor reward and its upgrade costs by level.</summary>
public class CShopUpgrade
{
    public qbEncrypt xStart { get; }
    public qbEncrypt xStep { get; }
    public qbEncrypt xCost { get; }
    public qbEncrypt xCostStep { get; }
    public qbEncrypt xMaxStep { get; }

    public CShopUpgrade(JsonNode row)
    {
        xStart = CTableCell.Obf(row, "start");
        xStep = CTableCell.Obf(row, "step");
        xCost = CTableCell.Obf(row, "cost");
        xCostStep = CTableCell.Obf(row, "cost_step");
        xMaxStep = CTableCell.Obf(row, "max_step");
    }

    /// <summary>The amount at upgrade level nLv.</summary>
    public int GetNum(int nLv) => xStart.AsInt + nLv * xStep.AsInt;

    /// <summary>A time in seconds whose base is given in hours.</summary>
    public int GetTime(int nLv) => xStart.AsInt * 3600 + nLv * xStep.AsInt;
}

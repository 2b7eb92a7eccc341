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
        xStart = TableCell.Obf(row, "start");
        xStep = TableCell.Obf(row, "step");
        xCost = TableCell.Obf(row, "cost");
        xCostStep = TableCell.Obf(row, "cost_step");
        xMaxStep = TableCell.Obf(row, "max_step");
    }

    /// <summary>The amount at upgrade level nLv.</summary>
    public int GetNum(int nLv) => xStart.AsInt + nLv * xStep.AsInt;

    /// <summary>A time in seconds whose base is given in hours.</summary>
    public int GetTime(int nLv) => xStart.AsInt * 3600 + nLv * xStep.AsInt;
}

using Engine;

namespace Brightvale;

/// <summary>The level limits of a booster family.</summary>
public class CBoosterItem
{
    public qbEncrypt xUseLevel { get; }
    public qbEncrypt xSafeLevel { get; }

    public CBoosterItem(JsonNode row)
    {
        xUseLevel = TableCell.Obf(row, "useLv");
        xSafeLevel = TableCell.Obf(row, "safeLv");
    }
}

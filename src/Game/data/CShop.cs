/*
 * Copies one floor row into get-only properties when it is constructed, so later lookups read
 * finished values and never go back to the JSON row.
 */
using Engine;

namespace Brightvale;

/// <summary>One shop floor of the lobby (a row of "shop_reward").</summary>
public class CShop
{
    public qbEncrypt xDecoPrice { get; }
    public string? ManagerItem { get; }
    public float ManagerCostWeight { get; }
    public string? Guest { get; }
    public qbEncrypt xManagerEmploy { get; }
    public qbEncrypt xParade { get; }
    public qbEncrypt xDanceDiamond { get; }
    public IReadOnlyList<qbItem> xRewardItems { get; }

    public CShop(qbCorvaneMng client, JsonNode row)
    {
        xDecoPrice = CTableCell.Obf(row, "decoPrice");
        ManagerItem = CTableCell.FirstText(row, "managerItem", null);
        // The table name passed here is fixed: it stays shop_reward even when CShopManager was
        // given another sTable.
        ManagerCostWeight = CTableCell.Float(row, "managerCostWeight", "shop_reward");
        Guest = CTableCell.FirstText(row, "guest", null);
        xManagerEmploy = CTableCell.Obf(row, "managerEmploy");
        xParade = CTableCell.Obf(row, "parade");
        xDanceDiamond = CTableCell.Obf(row, "danceDiamond");
        xRewardItems = CTableCell.Items(client, row, "reward");
    }
}

/*
 * Turns one table row into typed values, all read through TableCell in the constructor, and offers
 * no method to reload them.
 */
using Engine;

namespace Brightvale;

/// <summary>One shop floor of the lobby (a row of "shop_reward").</summary>
public class CShop
{
    /// <summary>
    /// Get-only fixes the reference alone, since a qbEncrypt has a settable AsInt.
    /// </summary>
    public qbEncrypt xDecoPrice { get; }
    /// <summary>
    /// May be null, as may Guest: the constructor hands FirstText a null default for both, so test
    /// before use.
    /// </summary>
    public string? ManagerItem { get; }
    public float ManagerCostWeight { get; }
    public string? Guest { get; }
    public qbEncrypt xManagerEmploy { get; }
    public qbEncrypt xParade { get; }
    public qbEncrypt xDanceDiamond { get; }
    public IReadOnlyList<qbItem> xRewardItems { get; }

    public CShop(qbCorvaneMng client, JsonNode row)
    {
        xDecoPrice = TableCell.Obf(row, "decoPrice");
        ManagerItem = TableCell.FirstText(row, "managerItem", null);
        ManagerCostWeight = TableCell.Float(row, "managerCostWeight", "shop_reward");
        Guest = TableCell.FirstText(row, "guest", null);
        xManagerEmploy = TableCell.Obf(row, "managerEmploy");
        xParade = TableCell.Obf(row, "parade");
        xDanceDiamond = TableCell.Obf(row, "danceDiamond");
        xRewardItems = TableCell.Items(client, row, "reward");
    }
}

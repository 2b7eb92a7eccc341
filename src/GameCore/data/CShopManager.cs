using Engine;

namespace Brightvale;

/// <summary>The shop floors by floor code. The table stays in the client's cache for the lobby views.</summary>
public class CShopManager : TableManager<string, CShop>
{
    public CShopManager(qbCorvaneMng client, string sTable = "shop_reward")
    {
        ReadRows(client, sTable, (key, row) =>
        {
            var shop = new CShop(client, row);
            if (shop.xDecoPrice.AsInt < 0)
                Log.Warning($"data table {sTable}: floor {key} has the decoration price {shop.xDecoPrice.AsInt}; read as 0");
            AddRecord(key, shop);
        }, bKeep: true);
    }

    public CShop? GetShop(string? sFloor) => Find(sFloor);

    /// <summary>
    /// The gold price of every decoration of the floor, the one reading of "decoPrice" (the lobby sells at it, the
    /// board's decoration card waits for it): 0 for a floor not in the table, and a negative price reads as 0.
    /// </summary>
    public int GetDecoPrice(string? sFloor) => Math.Max(0, Find(sFloor)?.xDecoPrice.AsInt ?? 0);
    public string? GetParade(string? sFloor) => Find(sFloor)?.xParade.AsString;
    public int GetDanceDiamond(string? sFloor) => Find(sFloor)?.xDanceDiamond.AsInt ?? 0;

    /// <summary>The floor's manager item when it has at least 2 characters; otherwise null.</summary>
    public string? GetManagerItem(string? sFloor) => Find(sFloor)?.ManagerItem is { Length: >= 2 } s ? s : null;
}

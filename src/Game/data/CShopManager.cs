namespace Brightvale;

/// <summary>The shop floors by floor code. The table stays in the client's cache for the lobby views.</summary>
public class CShopManager : TableManager<string, CShop>
{
    public CShopManager(qbCorvaneMng client, string sTable = "shop_reward")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CShop(client, row)), bKeep: true);
    }

    public CShop? GetShop(string? sFloor) => Find(sFloor);
    public int GetDecoPrice(string? sFloor) => Find(sFloor)?.xDecoPrice.AsInt ?? 0;
    public string? GetParade(string? sFloor) => Find(sFloor)?.xParade.AsString;
    public int GetDanceDiamond(string? sFloor) => Find(sFloor)?.xDanceDiamond.AsInt ?? 0;

    /// <summary>The floor's manager item when it has at least 2 characters; otherwise null.</summary>
    public string? GetManagerItem(string? sFloor) => Find(sFloor)?.ManagerItem is { Length: >= 2 } s ? s : null;
}

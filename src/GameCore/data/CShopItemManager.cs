namespace Brightvale;

/// <summary>The in-game shop products by shop id, in table order.</summary>
public class CShopItemManager : TableManager<string, CShopItem>
{
    public CShopItemManager(qbCorvaneMng client, string sTable = "shop_inapp")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CShopItem(client, key, row)));
    }

    public CShopItem? GetShop(string? sShopID) => Find(sShopID);

    /// <summary>The first product, in table order, sold by the store product sInAppID; null when none is.</summary>
    public CShopItem? GetShopFromInApp(string? sInAppID)
    {
        if (sInAppID == null) return null;
        foreach (var shop in Values)
            if (shop.xInApp.AsString == sInAppID) return shop;
        return null;
    }

    /// <summary>The product unless the level is below its lowest level; null then, or for an unknown id.</summary>
    public CShopItem? GetCheckDateLvShop(string? sShopID, int nLv) =>
        Find(sShopID) is { } shop && nLv >= shop.xLv.AsInt ? shop : null;
}

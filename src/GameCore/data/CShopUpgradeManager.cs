namespace Brightvale;

/// <summary>The floor upgrades by code; the table depends on the player's first-run date.</summary>
public class CShopUpgradeManager : TableManager<string, CShopUpgrade>
{
    /// <summary>The table that was read: "shop_upgrade2" or "shop_upgrade".</summary>
    public string TableName { get; }

    public CShopUpgradeManager(qbCorvaneMng client, TablePlayerFacts facts)
        : this(client, facts.CheckDateOrMore("2023-11-01") ? "shop_upgrade2" : "shop_upgrade") { }

    public CShopUpgradeManager(qbCorvaneMng client, string sTable)
    {
        TableName = sTable;
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CShopUpgrade(row)));
    }

    public CShopUpgrade? GetShopUpgrade(string? sCode) => Find(sCode);
}

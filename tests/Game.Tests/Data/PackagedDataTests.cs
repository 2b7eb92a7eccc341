using Brightvale;
using Engine;

namespace Game.Tests.Data;

/// <summary>The data manager over the game's own packaged data set (built from content/ by the pack tool).</summary>
[Collection("Global")]
public class PackagedDataTests
{
    private static readonly string PackagedCorvane = Path.Combine(AppContext.BaseDirectory, "package", "Corvane");

    [Fact]
    public void Init_over_the_packaged_data_builds_every_manager_without_errors()
    {
        string Read(string name) => qbBase64.DecodeCrypt(File.ReadAllText(Path.Combine(PackagedCorvane, name + ".txt")));
        Assert.True(File.Exists(Path.Combine(PackagedCorvane, "CorvaneArray.txt")), "the build packs content/ into package/Corvane");
        using var log = Log.Capture();
        string tables = Read("CorvaneArray");
        var doc = JsonNode.Parse(tables)!;
        using var fx = new DataFixture(tables, Read("CorvaneProbability"), Read("Corvane"));
        var d = fx.Data;
        Assert.All(fx.AllManagers(), Assert.NotNull);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // A table the data set ships gives a manager with records.
        if (doc["book"]["__vals"].Count > 0) Assert.NotEmpty(d.BookManager!);
        if (doc["item_level"]["__vals"].Count > 0) Assert.NotEmpty(d.ItemLevelManager!);
        if (doc["quest"]["__vals"].Count > 0) Assert.NotEmpty(d.QuestManager!);
        if (doc["shop_inapp"]["__vals"].Count > 0) Assert.NotEmpty(d.ShopItemManager!);
        if (doc["shop_limitedsale"]["__vals"].Count > 0) Assert.NotEmpty(d.ShopLimitedSaleManager!);

        // Every order of the first levels reads, and every priced item of the book has a price that reads.
        foreach (var quest in d.QuestManager!.Values) quest.Parse();
        foreach (var id in d.BookItemManager!.Keys) _ = d.GetPrice(id).AsInt;
        d.ShopLimitedSaleManager!.Refresh();
        d.EnergyLimitedSaleManager!.Refresh();
        _ = d.QuestRandItemBoxManager!.GetRandItemNum(5, 3);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}

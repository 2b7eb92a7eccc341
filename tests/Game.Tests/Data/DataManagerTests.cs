/*
 * Checks how the game data manager builds itself from small in-memory tables: one shared instance,
 * sets created on demand and then reused, harmless answers when tables are absent, and choices
 * that depend on the player's first-run date. Each test creates its own DataFixture from table
 * documents, asks the manager through it, and disposes it when the test ends.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Data;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other, which matters
/// because the manager is reached through the static GameDataManager.inst.
/// </summary>
[Collection("Global")]
public class DataManagerTests
{
    [Fact]
    public void Init_builds_every_manager_once_and_later_copies_destroy_themselves()
    {
        using var fx = new DataFixture(SampleTables.Full());
        var d = fx.Data;
        Assert.Same(d, GameDataManager.inst);
        Assert.True(d.IsInit);
        Assert.All(fx.AllManagers(), Assert.NotNull);
        Assert.Equal(4, d.BookManager!.Count);
        Assert.NotNull(d.StoryManager!.GetStory("tuto3"));
        Assert.Single(d.ShopLimitedSaleManager!);

        // The first manager is still alive here, so the new component must mark itself a duplicate
        // and leave inst alone.
        var second = new GameObject("Copy").AddComponent<GameDataManager>();
        Assert.True(second.IsDuplicate);
        Assert.Same(d, GameDataManager.inst);

        // A second Init changes nothing.
        var book = d.BookManager;
        // Comparing references, not contents, shows that the repeated Init did not rebuild the
        // book manager.
        d.Init(fx.Player.TableFacts);
        Assert.Same(book, d.BookManager);
    }

    [Fact]
    public void On_demand_order_sets_and_pass_steps_are_built_once()
    {
        using var fx = new DataFixture(SampleTables.Full());
        var d = fx.Data;
        // "main" leads to the quest manager that already exists; another name such as "ev1" gets
        // its own set, kept even when it is empty.
        Assert.Same(d.QuestManager, d.GetQuestManager("main"));
        var ev = d.GetQuestManager("ev1");
        Assert.Same(ev, d.GetQuestManager("ev1"));
        Assert.Empty(ev);

        var steps = d.GetPassListManager("level_pass");
        Assert.Same(steps, d.GetPassListManager("level_pass"));
        Assert.Equal("gold_1", steps.GetPassList(1)!.RewardItem);
        Assert.Equal(0, steps.GetPassList(1)!.Reward);
        // An unknown pass name yields an empty manager instead of null, and that empty manager is
        // cached like a real one.
        var none = d.GetPassListManager("no_such_pass");
        Assert.Empty(none);
        Assert.Null(none.GetPassList(1));
        Assert.Same(none, d.GetPassListManager("no_such_pass"));
    }

    [Fact]
    public void Missing_tables_give_empty_managers_and_lookups_that_never_fail()
    {
        // Only the item-level table is supplied, so the other managers asked below have no rows to
        // work from.
        using var fx = new DataFixture(DataFixture.Doc(SampleTables.ItemLevel()));
        var d = fx.Data;
        Assert.Empty(d.BookManager!);
        Assert.Null(d.BookManager!.GetBook("bread"));
        Assert.Equal(CBookManager.NOT_SELLABLE, d.BookManager.GetSellPrice("bread_1"));
        Assert.Empty(d.QuestManager!);
        Assert.Null(d.QuestManager!.GetQuestList(1, 1));
        Assert.Equal(0, d.GetPrice("bread_1").AsInt);
        // The item price is 0 without an item row, but the bubble price still comes from the level
        // row, which is present: level 1 gives 10.
        Assert.Equal(10, d.GetBubblePrice("bread_1", 1).AsInt);
        Assert.Empty(d.EnergyChargeManager!.GetCategory("ad"));
        Assert.Null(d.QuestRandItemBoxManager!.GetRandItem(3));
        Assert.Empty(d.QuestRandItemBoxManager.GetRandItemNum(3, 3));
        d.ShopLimitedSaleManager!.Refresh();
        Assert.False(d.ShopLimitedSaleManager.IsSaleItems());
    }

    /// <summary>
    /// The dates pair the last day before a switch with its first day: 31 October and 1 November
    /// for the upgrade table and remove level, 10 and 11 December for the cauldron, 12 and 13
    /// December for the price.
    /// </summary>
    [Theory]
    [InlineData("2023-10-31", "shop_upgrade", 10, false, 1)]
    [InlineData("2023-11-01", "shop_upgrade2", 20, false, 1)]
    [InlineData("2023-12-10", "shop_upgrade2", 20, false, 1)]
    [InlineData("2023-12-11", "shop_upgrade2", 20, true, 1)]
    [InlineData("2023-12-12", "shop_upgrade2", 20, true, 1)]
    [InlineData("2023-12-13", "shop_upgrade2", 20, true, 2)]
    public void First_run_date_switches_take_effect_on_their_exact_date(string date, string upgradeTable, int removeLv, bool newCauldron, int producerPrice)
    {
        // Old and new values sit side by side and differ, so each assertion reveals which one was
        // read: max_hp 5 or 9, diamond 1 or 2.
        var tables = DataFixture.Doc(
            DataFixture.Table("shop_upgrade", ["id", "start", "step"], ["old", 1, 1]),
            DataFixture.Table("shop_upgrade2", ["id", "start", "step"], ["new", 2, 600]),
            DataFixture.Table("quest_special", ["id", "mission", "removeLv", "removeLv2"], ["e1", Array.Empty<object>(), 10, 20]),
            DataFixture.Table("make_lv", ["id", "max_hp", "diamond", "diamond2"],
                ["cauldron1", 5, 1, 2], ["ncauldron1", 9, 1, 2]));
        string draws = """{"cauldron":[["old_1",100,1,""]],"cauldron2":[["new_1",100,1,""]]}""";
        using var fx = new DataFixture(tables, draws, firstRunDate: date);
        var d = fx.Data;

        Assert.Equal(upgradeTable, d.ShopUpgradeManager!.TableName);
        Assert.Equal(removeLv, d.QuestEventManager!.GetQuestEvent("e1")!.RemoveLv);
        var producer = d.MakeLevelManager!.GetMakeLevel("cauldron1")!;
        Assert.Equal(newCauldron ? 9 : 5, producer.xMaxHP.AsInt);
        // Callers use the plain id on either side of the switch; the "ncauldron1" id is not
        // exposed and the two rows collapse into one entry.
        Assert.Null(d.MakeLevelManager.GetMakeLevel("ncauldron1"));
        Assert.Single(d.MakeLevelManager);
        Assert.Equal(producerPrice, producer.xDiamond.AsInt);
        // Each draw list has a single entry, so the drawn item identifies the list without
        // depending on chance.
        Assert.Equal(newCauldron ? "new_1" : "old_1", fx.Client.GetProbability("cauldron")!.sItem);
    }
}

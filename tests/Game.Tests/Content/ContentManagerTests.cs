/*
 * Builds the game's data managers from the packaged documents through DataFixture and checks what
 * their lookups and random draws return. Each test starts its own fixture, at a chosen player
 * level where the draws depend on it, and disposes it when it ends. Split and Known carry most of
 * the judging: an item id is cut into family and level and held against the item book. Both test
 * classes belong to the "Global" collection, so xUnit does not run them in parallel with each
 * other or with the collection's other classes.
 */
using Brightvale;
using Engine;
using Game.Tests.Data;

namespace Game.Tests.Content;

/// <summary>
/// The default data built by the game's own data manager, from the packaged documents: the records the board,
/// the lobby and the shops look up exist, and the draws they make give items the tables know.
/// </summary>
[Collection("Global")]
public class ContentManagerTests
{
    private static DataFixture Start(int level = 0)
    {
        return new DataFixture(Startup.RootFixture.ReadPackaged("CorvaneArray"), Startup.RootFixture.ReadPackaged("CorvaneProbability"),
            Startup.RootFixture.ReadPackaged("Corvane"), level: level);
    }

    /// <summary>
    /// Cuts at the first underscore, so "bread_05" becomes ("bread", 5). An id without an
    /// underscore gets level 0, which Known rejects because levels start at 1.
    /// </summary>
    private static (string Family, int Level) Split(string id)
    {
        int us = id.IndexOf('_');
        return us < 0 ? (id, 0) : (id[..us], qbInteger.Parse(id[(us + 1)..]));
    }

    /// <summary>
    /// The book is asked for the family before its top level is read, and the level must lie
    /// between 1 and that top. A bare word such as a currency name therefore never counts as a
    /// known item.
    /// </summary>
    private static bool Known(GameDataManager d, string id) =>
        Split(id) is var (family, level) && d.BookManager!.GetBook(family) != null && level >= 1 && level <= d.BookManager.GetMaxLevel(family);

    [Fact]
    public void Building_and_reading_the_default_data_logs_no_warning()
    {
        // The capture opens before the fixture starts, so warnings logged while the managers are
        // being built count as well as those from the reads below.
        using var log = Log.Capture();
        using var fx = Start();
        var d = fx.Data;
        for (int lv = 1; lv <= 30; lv++)
            for (int step = 1; d.QuestManager!.IsCheckQuest(lv, step); step++)
                _ = d.QuestManager.GetQuestList(lv, step);
        // The prices themselves are discarded; reading them only gives a bad entry the chance to
        // log.
        foreach (var id in d.BookItemManager!.Keys) _ = d.GetPrice(id).AsInt;
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Every_order_of_levels_1_to_30_parses_into_plain_items_and_gold()
    {
        using var fx = Start();
        var d = fx.Data;
        for (int lv = 1; lv <= 30; lv++)
        {
            // Without this check a level with no orders would pass unnoticed, since the step loop
            // below would simply run zero times.
            Assert.True(d.QuestManager!.IsCheckQuest(lv, 1), $"level {lv} has a first step");
            for (int step = 1; d.QuestManager.IsCheckQuest(lv, step); step++)
                foreach (var q in d.QuestManager.GetQuestList(lv, step)!)
                {
                    Assert.NotEmpty(q.xOrderItems);
                    foreach (var item in q.xOrderItems)
                    {
                        Assert.True(Known(d, item.ToString()), $"order {q.ID}: {item}");
                        Assert.True(d.BookManager!.IsNormalItem(Split(item.ToString()).Family), $"order {q.ID}: {item} is a plain item");
                    }
                    // Sub orders may pay no gold; any other order must. An empty reward list
                    // passes the next check, because Assert.All accepts an empty collection.
                    Assert.True(q.IsSub || q.xRewardGold.AsInt > 0, $"order {q.ID} pays gold");
                    Assert.All(q.xRewardItems, r => Assert.True(Known(d, r.ToString()), $"order {q.ID} reward {r}"));
                }
        }
    }

    /// <summary>
    /// Level -2 is where a new player starts; 12 stands for one further on.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(12)]
    public void Producers_draw_known_items_at_every_level(int playerLevel)
    {
        using var fx = Start(playerLevel);
        var d = fx.Data;
        foreach (var family in new[] { "basket", "loom", "geode" })
            for (int lv = 1; lv <= d.BookManager!.GetMaxLevel(family); lv++)
            {
                var id = $"{family}_{lv:00}";
                var make = d.MakeLevelManager!.GetMakeLevel(id);
                Assert.NotNull(make);
                Assert.True(make.xMaxHP.AsInt > 0, $"{id} has charges");
                Assert.All(make.Items ?? [], i => Assert.True(Known(d, i), $"{id} lists {i}"));
                // A producer with a minimum charge above zero draws by the player's level, any
                // other by its own level. For a level 3 producer and a player at 12, the first
                // rate argument is 12 in the one case and 3 in the other.
                bool recharging = make.xMinHP.AsInt > 0;
                // The draw is random, so it is repeated to reach more of the rate table; a rare
                // entry can still be missed.
                for (int n = 0; n < 100; n++)
                {
                    var drawn = fx.Client.GetProbability(family, recharging ? playerLevel : lv, lv, null);
                    Assert.NotNull(drawn);
                    Assert.True(Known(d, drawn.sItem), $"{id} made {drawn.sItem}");
                }
            }
    }

    [Fact]
    public void Chests_give_their_count_of_known_items_or_order_placeholders()
    {
        using var fx = Start();
        var d = fx.Data;
        foreach (var family in new[] { "chest", "giftchest" })
            for (int lv = 1; lv <= d.BookManager!.GetMaxLevel(family); lv++)
            {
                var chest = d.ChestItemManager!.GetChestItem($"{family}_{lv:00}");
                Assert.NotNull(chest);
                // Chests of type 1 or 2 give only drawn items, so no fixed list is passed. The
                // others hand out their listed items on top of the draws: xNum 3 with two listed
                // items must yield 5.
                bool drawOnly = chest.xType.AsInt is 1 or 2;
                var items = fx.Client.GetProbability(drawOnly ? null : chest.xItems, chest.GetLinkRate(), chest.GetLinkRateLv(lv), chest.xNum.AsInt);
                Assert.Equal(chest.xNum.AsInt + (drawOnly ? 0 : chest.xItems.Count), items.Count);
                // Ids starting with "sitem_" are order placeholders rather than book items, so
                // they are accepted before Known is asked.
                Assert.All(items, e => Assert.True(e.AsString.StartsWith("sitem_", StringComparison.Ordinal) || Known(d, e.AsString), $"{family}_{lv:00} gave {e.AsString}"));
            }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(8, 3)]
    [InlineData(20, 5)]
    [InlineData(30, 4)]
    public void The_random_box_finds_order_families_along_the_order_curve(int questLevel, int questStep)
    {
        using var fx = Start();
        var box = fx.Data.QuestRandItemBoxManager!;
        // The box's place on the order curve is set by hand, before the draw that is to follow it.
        box.x_nQuestLevel.AsInt = questLevel;
        box.x_nQuestStep.AsInt = questStep;
        var id = box.GetRandItem(4);
        Assert.NotNull(id);
        Assert.True(Known(fx.Data, id), id);
        Assert.NotEmpty(box.GetRandItemNum(3, 3));
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(10)]
    public void Limited_sales_fill_their_slots_with_priced_items(int playerLevel)
    {
        using var fx = Start(playerLevel);
        foreach (var sale in new[] { fx.Data.ShopLimitedSaleManager!, fx.Data.EnergyLimitedSaleManager! })
        {
            sale.Refresh();
            // Empty slots are skipped in the loop below, so this is what fails when a refresh
            // leaves the whole sale empty.
            Assert.True(sale.IsSaleItems(), $"{sale.m_sField} offers something at level {playerLevel}");
            for (int i = 0; i < sale.m_nShopLimitedSaleNum; i++)
            {
                var slot = sale.GetLimitedSaleItem(i);
                if (slot == null || slot.xItem.AsString.Length == 0) continue;
                Assert.True(Known(fx.Data, slot.xItem.AsString), $"{sale.m_sField} slot {i}: {slot.xItem.AsString}");
                Assert.True(slot.xDiamond.AsInt > 0, $"{slot.xItem.AsString} has a diamond price");
                Assert.True(slot.IsSale());
            }
        }
    }

    [Fact]
    public void Stories_floors_passes_and_offers_are_found_by_their_codes()
    {
        using var fx = Start();
        var d = fx.Data;
        // These stories are followed through to the first line of their dialogue; the codes in the
        // next loop are only looked up.
        foreach (var code in new[] { "start1", "start2", "start3", "merge3-x", "manager2-1" })
        {
            var story = d.StoryManager!.GetStory(code);
            Assert.NotNull(story);
            Assert.NotNull(d.StoryDialogueManager!.GetStoryDialogue(story.DialogueCode, 0));
        }
        foreach (var code in new[] { "merge1", "merge2", "merge3", "make1", "make2" })
            Assert.NotNull(d.StoryManager!.GetStory(code));
        for (int f = 1; f <= 8; f++)
        {
            Assert.True(d.ShopManager!.GetDecoPrice("f" + f) > 0);
            Assert.True(Known(d, d.ShopManager.GetManagerItem("f" + f)!));
            Assert.NotEmpty(d.DialogueManagerManager!.GetDiaLoalogueList("f" + f));
        }
        foreach (var code in new[] { "time", "energy", "manager_time", "manager_gold" })
            Assert.NotNull(d.ShopUpgradeManager!.GetShopUpgrade(code));
        foreach (var pass in new[] { "level", "mission", "checkin", "merge", "season1" })
        {
            Assert.NotNull(d.PassManager!.GetPass(pass));
            // The reward list is keyed by the pass code plus "_pass", so "level" needs a
            // "level_pass" list with an entry at 1.
            Assert.NotNull(d.GetPassListManager(pass + "_pass").GetPassList(1));
        }
        foreach (var category in new[] { "ad", "diamond", "energybox" })
            Assert.NotEmpty(d.EnergyChargeManager!.GetCategory(category));
        Assert.Equal(40, d.ShopItemManager!.GetShop("diamond_1")!.xDiamond.AsInt);
        Assert.True(d.GetPrice("bread_05").AsInt > 0);
        Assert.True(d.ManagerLevelManager!.GetManagerLevel("lv1") != null);
    }
}

/// <summary>Every product the store sells can be delivered by the purchase-recovery dialog.</summary>
[Collection("Global")]
public class PurchaseContentTests
{
    [Fact]
    public void Every_store_product_the_game_sells_has_a_recovery_row_with_something_to_grant()
    {
        using var fx = new DataFixture(Startup.RootFixture.ReadPackaged("CorvaneArray"), Startup.RootFixture.ReadPackaged("CorvaneProbability"),
            Startup.RootFixture.ReadPackaged("Corvane"));
        var d = fx.Data;
        // The passes of the pass table are owned once bought: nothing is delivered for them.
        var unsold = d.PassManager!.Values.Select(p => p.xInApp.AsString).ToHashSet();
        // The pattern fails alike for a missing recovery row, a null item list and an empty one,
        // so each of these puts the product among the missing.
        var missing = d.InAppItemManager!.Keys.Where(id => !unsold.Contains(id))
            .Where(id => d.RepairInAppList!.GetInApp(id) is not { xItems.Count: > 0 }).ToList();
        Assert.Empty(missing);
        Assert.True(d.RepairInAppList!.IsPass("bv_cevt_pass_1"));
        Assert.True(d.RepairInAppList.IsPass("bv_cevt2_pass"));
        Assert.Empty(missing);
    }
}

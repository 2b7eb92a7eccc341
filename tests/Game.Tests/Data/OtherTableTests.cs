/*
 * Checks how the smaller tables turn into records: stories, dialogues, floors, upgrades, passes,
 * producers, energy offers and store products. Each test writes a few rows, many of them with an
 * empty, missing or malformed cell, starts a DataFixture over them and asks the managers for the
 * results. The rows are chosen so that a default, a dropped row and a value that was really read
 * give different answers.
 */
using Engine;
using Brightvale;
using static Game.Tests.Data.DataFixture;

namespace Game.Tests.Data;

[Collection("Global")]
public class OtherTableTests
{
    /// <summary>
    /// A story is found by its event type and number joined, so "tuto" and 3 make "tuto3". Chatter
    /// rows are grouped by the part of the id before the dash.
    /// </summary>
    [Fact]
    public void Stories_dialogues_and_chatter()
    {
        var tables = Doc(
            Table("story", ["id", "eventType", "eventNo", "tutorialType"], ["s1", "tuto", 3, new object[] { new object[] { "talk", 1 } }]),
            Table("story_dialogue", ["id", "code", "subChar", "subCharSelect", "bgAlpha"],
                ["1", "AA", "dog", true, 30], ["2", "", null, true, -30], ["3", "x", null, false, 100], ["4", "BB", null, false, 0], ["5", "", null, false, 0]),
            Table("dialogue_manager", ["id", "waitTime", "startCere"], ["f01-1", 2, 1], ["f01-2", 3, 0], ["f02-1", 4, 0], ["nodash", 1, 0]));
        using var fx = new DataFixture(tables);
        Assert.Equal("talk", fx.Data.StoryManager!.GetStory("tuto3")!.Type);

        // Codes of two characters open a dialogue, and an empty code continues it as well: rows 1
        // to 3 belong to "AA", rows 4 and 5 to "BB".
        var dia = fx.Data.StoryDialogueManager!;
        // A one-character code continues the current dialogue.
        Assert.Equal(3, dia["AA"].Count);
        Assert.Equal(2, dia["BB"].Count);
        Assert.Null(dia.GetStoryDialogue("AA", 3));
        // The cell is a percentage whose sign does not matter, and the result is what remains of
        // 1: both 30 and -30 give 0.7, and 100 gives 0.
        Assert.Equal(0.7f, dia.GetStoryDialogue("AA", 0)!.BackAlpha, 5);
        Assert.Equal(0.7f, dia.GetStoryDialogue("AA", 1)!.BackAlpha, 5);
        Assert.Equal(0f, dia.GetStoryDialogue("AA", 2)!.BackAlpha, 5);
        Assert.True(dia.GetStoryDialogue("AA", 0)!.IsSubCharSelect);
        Assert.Equal("none", dia.GetStoryDialogue("AA", 1)!.SubChar);
        // The row's own cell says true, but a line without a character cannot be selected.
        Assert.False(dia.GetStoryDialogue("AA", 1)!.IsSubCharSelect);

        var chat = fx.Data.DialogueManagerManager!;
        Assert.Equal(2, chat.GetDiaLoalogueList("f01").Count);
        Assert.True(chat.GetDiaLoalogueList("f01")[0].StartCeremony);
        Assert.Single(chat.GetDiaLoalogueList("f02"));
        // An unknown group gives an empty list, not null, so callers can loop over it directly.
        Assert.Empty(chat.GetDiaLoalogueList("f03"));
        // Two groups, f01 and f02: the id "nodash" has no dash and makes no group.
        Assert.Equal(2, chat.Count);
    }

    [Theory]
    [InlineData("""[["talk",1],["walk",2]]""", "talk")]
    [InlineData("\"plain\"", "plain")]
    [InlineData("[]", "")]
    [InlineData("null", "none")]
    [InlineData(null, "none")]
    public void First_entry_cells_give_the_default_only_when_absent(string? cell, string expected)
    {
        // A null argument leaves the key out altogether, while the text "null" writes a JSON null.
        // Both must give the default, unlike the empty list, which gives the empty text.
        var row = Engine.JsonNode.Parse(cell == null ? """{"subCharSelect":true}""" : "{\"subChar\":" + cell + ",\"subCharSelect\":true}")!;
        Assert.Equal(expected, TableCell.FirstText(row, "subChar", "none"));
        // A line whose character list is empty has a character (the empty one), so it can be selected.
        var line = new CStoryDialogue(row);
        // subCharSelect is true in every case, so only the default name "none" can turn the
        // selection off.
        Assert.Equal((expected, expected != "none"), (line.SubChar, line.IsSubCharSelect));
    }

    /// <summary>
    /// Several cells here have two readings. A pass reward may be a plain number or an item list,
    /// and a manager item of "m" or a pass item of "x" reads as none, while "chef" and "star_1" are
    /// kept.
    /// </summary>
    [Fact]
    public void Floors_upgrades_passes_and_effect_texts()
    {
        var tables = Doc(
            Table("shop_reward", ["id", "decoPrice", "managerItem", "parade", "danceDiamond"],
                ["f01", 100, "m", "p1", 5], ["f02", 200, "chef", "", 0], ["f03", -50, "", "", 0]),
            Table("shop_upgrade2", ["id", "start", "step"], ["t", 2, 600], ["n", 10, 5]),
            Table("effect_text", ["id", "scol", "ecol"], ["a", "#ff0000", ""], ["b", "", ""]),
            Table("mission_pass", ["id", "reward", "rewardAD", "item"], ["2", new object[] { new object[] { "gold_1", 100 } }, "", "x"]),
            Table("season_pass", ["id", "reward", "rewardAD", "item"], ["1", 5, 6, "star_1"]));
        // Capture starts before the fixture, so that lines logged while the tables load are kept
        // too.
        using var log = Log.Capture();
        using var fx = new DataFixture(tables, firstRunDate: "2024-01-01");
        var shops = fx.Data.ShopManager!;
        // The one reading of the decoration price, for the lobby and the board alike: a negative one reads as 0.
        Assert.Equal((100, 0), (shops.GetDecoPrice("f01"), shops.GetDecoPrice("f03")));
        Assert.True(log.Contains("floor f03 has the decoration price -50"));
        Assert.Null(shops.GetManagerItem("f01"));
        Assert.Equal("chef", shops.GetManagerItem("f02"));
        // An unknown floor gives zeros and null instead of throwing.
        Assert.Equal((0, 0, (string?)null), (shops.GetDecoPrice("f09"), shops.GetDanceDiamond("f09"), shops.GetParade("f09")));
        Assert.Equal("p1", shops.GetParade("f01"));

        var up = fx.Data.ShopUpgradeManager!;
        // For times the start is in hours and the step in seconds: 2 hours are 7200, and three
        // steps of 600 make 9000. GetNum uses both as they are: 10 + 4 × 5 = 30.
        Assert.Equal(7200, up.GetShopUpgrade("t")!.GetTime(0));
        Assert.Equal(9000, up.GetShopUpgrade("t")!.GetTime(3));
        Assert.Equal(30, up.GetShopUpgrade("n")!.GetNum(4));

        var fxText = fx.Data.EffectTextManager!;
        // An empty end colour takes the start colour. When both are empty, both stay empty.
        Assert.Equal(("#ff0000", "#ff0000"), (fxText.GetEffectText("a")!.StartColor, fxText.GetEffectText("a")!.EndColor));
        Assert.Equal(("", ""), (fxText.GetEffectText("b")!.StartColor, fxText.GetEffectText("b")!.EndColor));

        var mission = fx.Data.GetPassListManager("mission_pass").GetPassList(2)!;
        // An item list fills RewardItem and leaves the number at 0; a plain number, as in the
        // season pass below, does the reverse.
        Assert.Equal(("gold_1", 0, (string?)null), (mission.RewardItem, mission.Reward, mission.Item));
        var season = fx.Data.GetPassListManager("season_pass").GetPassList(1)!;
        Assert.Equal((5, 6, "star_1", (string?)null), (season.Reward, season.RewardAD, season.Item, season.RewardItem));
    }

    /// <summary>
    /// Empty lists read as null here: oven has no down item and mill has no items. A count of 0 is
    /// raised to 1, for the down item and the energy offers alike.
    /// </summary>
    [Fact]
    public void Producers_and_energy_offers()
    {
        var tables = Doc(
            Table("make_lv", ["id", "level", "downItem"],
                ["oven", new object[] { new object[] { "a_1", 1 }, new object[] { "a_2", 1 }, new object[] { "a_3", 1 } }, Array.Empty<object>()],
                ["mill", Array.Empty<object>(), Items(It("seed_1", 0))]),
            Table("energy_charge", ["id", "item", "energy"],
                ["ad_1", Items(It("energy", 0)), 5], ["diamond_1", Items(It("energy", 3)), 50], ["energybox_1", Items(It("box", 1)), 1], ["gift_1", Items(It("x", 1)), 1]));
        using var fx = new DataFixture(tables);
        var oven = fx.Data.MakeLevelManager!.GetMakeLevel("oven")!;
        Assert.Equal(["a_1", "a_2", "a_3"], oven.Items!);
        Assert.Null(oven.m_eitemDownItem);
        var mill = fx.Data.MakeLevelManager.GetMakeLevel("mill")!;
        Assert.Null(mill.Items);
        Assert.Equal(("seed_1", 1), (mill.m_eitemDownItem!.ToString(), mill.m_eitemDownItem.xNum!.AsInt));

        var energy = fx.Data.EnergyChargeManager!;
        // The category is the part of the id before the underscore. "gift" is not a category the
        // manager keeps, so three of the four rows remain.
        Assert.Equal(3, energy.Count);
        Assert.Single(energy.GetCategory("ad"));
        Assert.Equal(1, energy.GetCategory("ad")[0].xItem.xNum!.AsInt);
        Assert.Single(energy.GetCategory("diamond"));
        Assert.Single(energy.GetCategory("energybox"));
        Assert.Empty(energy.GetCategory("gift"));
    }

    /// <summary>
    /// The sale window takes three forms here: a full range, a single date, and a range whose end
    /// is not a date. An end time of 0 means no end, so the third form must not fall back to it.
    /// </summary>
    [Fact]
    public void Shop_products_and_store_products()
    {
        var tables = Doc(
            Table("shop_inapp", ["id", "diamond", "items", "limitLv", "event_date", "inapp"],
                ["diamond_1", 0, Items(It("diamond", 120)), 0, "", "pack_1"],
                ["timed", 50, Items(It("gold_1", 1)), 10, "2026-01-01~2026-01-10", "pack_2"],
                ["single", 50, Items(It("gold_1", 1)), 0, "2026-01-01", "pack_2"],
                ["garbled", 50, Items(It("gold_1", 1)), 0, "2026-01-01~someday", "pack_3"]),
            Table("inapp", ["id", "price", "consumable"], ["pack_1", 1.99, true]));
        using var log = Log.Capture();
        using var fx = new DataFixture(tables);
        var shop = fx.Data.ShopItemManager!;
        // A window whose end does not read as a date is over, not open for ever (0 would mean "no end").
        var garbled = shop.GetShop("garbled")!.xExpiredTime.AsLong;
        Assert.NotEqual(0, garbled);
        Assert.True(qbDateTime.IsExpired(garbled));
        Assert.True(log.Contains("counts as over"));
        var pack = shop.GetShop("diamond_1")!;
        // The diamond column holds 0, and the amount comes from the item list. The next check
        // shows that both are the same object, so a change to one is seen through the other.
        Assert.Equal(120, pack.xDiamond.AsInt);
        Assert.Same(pack.xItems[0].xNum, pack.xDiamond);
        Assert.Equal(0, pack.xExpiredTime.AsLong);
        // The last day counts in full: 86,399 seconds after midnight is 23:59:59.
        Assert.Equal(qbDateTime.GetUnixTimestamp("2026-01-10") + 86_399, shop.GetShop("timed")!.xExpiredTime.AsLong);
        // A date without "~" sets no end.
        Assert.Equal(0, shop.GetShop("single")!.xExpiredTime.AsLong);
        // The level limit 10 is inclusive: level 9 is refused and level 10 accepted.
        Assert.Null(shop.GetCheckDateLvShop("timed", 9));
        Assert.Same(shop.GetShop("timed"), shop.GetCheckDateLvShop("timed", 10));
        Assert.Null(shop.GetCheckDateLvShop("nope", 10));
        // "timed" and "single" share pack_2, and the lookup gives the row that comes first in the
        // table.
        Assert.Same(shop.GetShop("timed"), shop.GetShopFromInApp("pack_2"));
        Assert.Null(shop.GetShopFromInApp("pack_9"));

        var inapp = fx.Data.InAppItemManager!;
        Assert.Equal(1.99, inapp.GetInApp("pack_1")!.xPrice.AsDouble, 6);
        Assert.Null(inapp.GetInApp(""));
        Assert.Null(inapp.GetInApp("pack_9"));
    }
}

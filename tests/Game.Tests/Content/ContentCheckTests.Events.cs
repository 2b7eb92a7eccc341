/*
 * Checks the tables behind timed events and contests, using the class's shared content C and its
 * FirstTexts reader. The broader tests gather their findings in a list and assert once at the end,
 * so one run names each bad row they meet. Event rewards must be known items, with currency words
 * allowed in certain columns. Contests get a stricter check that ties a quest_special row to its
 * item family, draw table, texts and stories.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Content;

// The event, bank, parade, season, dance and profile tables: packed with rows, and every id they name resolves.
public partial class ContentCheckTests
{
    [Theory]
    [InlineData("collect_event"), InlineData("collect_event9"), InlineData("collect_event_lv"), InlineData("collect_event_pass"), InlineData("collect_event_pass9")]
    [InlineData("collect_event_itemlv"), InlineData("collect_event2"), InlineData("collect_event2_lv"), InlineData("collect_event2_pass"), InlineData("collect_event2_itemlv")]
    [InlineData("levelup_event"), InlineData("inapp_package"), InlineData("qdaily"), InlineData("qdaily_list"), InlineData("repair")]
    [InlineData("pigbank"), InlineData("copybank"), InlineData("parade"), InlineData("parade_list"), InlineData("emerge_schedule"), InlineData("emerge")]
    [InlineData("emerge_suprise"), InlineData("dance_party"), InlineData("dancetime"), InlineData("dancetime_lv"), InlineData("rank_item")]
    [InlineData("energy_event"), InlineData("sns_reward")]
    public void Event_tables_are_packed_with_rows(string table) => Assert.NotEmpty(C.Rows(table));

    [Fact]
    public void Every_item_the_event_tables_name_resolves()
    {
        var faults = new List<string>();
        // Adds a fault for each id in one column that is no item. With currency set, the bare
        // words in s_currencies pass as well, because such a column may pay an amount instead of
        // an item.
        void Cell(string table, string column, bool currency = false)
        {
            foreach (var row in C.Rows(table))
                foreach (var id in FirstTexts(row[column]))
                    if (!(currency && s_currencies.Contains(id)) && !C.IsItem(id)) faults.Add($"{table} {row["id"].AsString}.{column}: \"{id}\"");
        }
        foreach (var t in new[] { "collect_event", "collect_event9", "collect_event2", "levelup_event" }) Cell(t, "reward");
        foreach (var t in new[] { "collect_event_pass", "collect_event_pass9", "collect_event2_pass" }) { Cell(t, "free"); Cell(t, "cash"); }
        Cell("levelup_event", "board");
        Cell("inapp_package", "items", currency: true);
        Cell("qdaily", "reward");
        // Daily missions may name board and money events too: DailyContentCheckTests checks them.
        Cell("qdaily_list", "reward");
        Cell("pigbank", "items");
        foreach (var col in new[] { "num", "reward", "items" }) Cell("copybank", col);
        Cell("parade_list", "items", currency: true);
        foreach (var col in new[] { "item", "mission", "listMission", "rewardMission", "reward" }) Cell("emerge", col);
        // A gift entry is a level of the season's item: every season's item must have each level.
        foreach (var gift in C.Rows("emerge_suprise"))
            foreach (var level in FirstTexts(gift["items"]))
                foreach (var season in C.Rows("emerge"))
                    foreach (var item in FirstTexts(season["item"]))
                    {
                        // The level is joined to the family of the season's item: with an item of
                        // family bloom, "3" is looked up as bloom_03. A null from GiftID becomes
                        // "", which is then reported as no item.
                        string id = ui_SupriseGift.GiftID(ItemID.Family(item), level) ?? "";
                        // The number test is needed because GiftID returns an entry that is
                        // already an item id, such as tea_02, unchanged, and that could pass
                        // IsItem without being a level.
                        if (!int.TryParse(level, out _) || !C.IsItem(id))
                            faults.Add($"emerge_suprise {gift["id"].AsString}.items: \"{level}\" is no level of {ItemID.Family(item)}");
                    }
        foreach (var row in C.Rows("repair"))
            if (!C.IsItem(row["id"].AsString)) faults.Add($"repair: row id \"{row["id"].AsString}\" is no item");
        // linkRate names a draw table, not an item, so it is looked up among the draws.
        foreach (var row in C.Rows("dance_party"))
            if (C.Draws.Get(row["linkRate"].AsString) == null) faults.Add($"dance_party {row["id"].AsString}: no draw table \"{row["linkRate"].AsString}\"");
        // A price unit is one of four fixed words. "ad" is valid here although it is not in
        // s_currencies.
        foreach (var row in C.Rows("rank_item"))
            foreach (var unit in FirstTexts(row["payunit"]))
                if (unit is not ("gold" or "diamond" or "star" or "ad")) faults.Add($"rank_item {row["id"].AsString}: price unit \"{unit}\"");
        Assert.Empty(faults);
    }

    [Fact]
    public void Contests_want_one_dropping_item_pay_real_rewards_and_have_their_texts_and_stories()
    {
        var faults = new List<string>();
        // Collects the index of each contest so that two contests with the same tutorial bit are
        // found.
        var bits = new HashSet<int>();
        Assert.NotEmpty(C.Rows("quest_special"));
        foreach (var row in C.Rows("quest_special"))
        {
            string id = row["id"].AsString;
            // The first element of a stage is the item it wants. The ids are kept with repeats, so
            // their count is also the number of stages that name an item.
            var items = FirstTexts(row["mission"]).ToList();
            if (items.Count == 0) faults.Add($"quest_special {id}: no stages");
            // Repeats of one id are expected: three stages may all want the same item, but two
            // different ids are a fault.
            if (items.Distinct().Count() > 1) faults.Add($"quest_special {id}: the stages want different items");
            foreach (var item in items)
            {
                // The order of these checks matters: the family row is read only once the id is
                // known to be an item of this contest.
                if (!C.IsItem(item)) faults.Add($"quest_special {id}: stage item \"{item}\"");
                else if (!item.StartsWith(id + "_", StringComparison.Ordinal)) faults.Add($"quest_special {id}: stage item \"{item}\" is not of the contest's family");
                else if (C.Families[ItemID.Family(item)]["isEvent"].AsInt <= 0) faults.Add($"quest_special {id}: {item} is not a contest item (isEvent)");
            }
            // The contest's family is a full chain: every level has its item row (names, collection, test palette).
            if (C.Families.TryGetValue(id, out var family))
                for (int lv = 1; lv <= family["maxLv"].AsInt; lv++)
                    if (!C.Rows("bookitem").Any(r => r["id"].AsString == $"{id}_{lv:00}")) faults.Add($"quest_special {id}: no bookitem row {id}_{lv:00}");
            // Starting from 0 makes the first target at least 1. Each later one must be higher, so
            // 10, 25, 25 fails at the third stage.
            int last = 0;
            foreach (var stage in row["mission"].Children)
            {
                // The second element of a stage is the amount to reach.
                int target = stage[1].AsInt;
                if (target <= last) faults.Add($"quest_special {id}: stage targets must rise ({target} after {last})");
                last = target;
            }
            foreach (var col in new[] { "missionReward", "reward" })
                foreach (var item in FirstTexts(row[col]))
                    if (!C.IsItem(item)) faults.Add($"quest_special {id}.{col}: \"{item}\"");
            // Blank entries are not counted on either side, so a stage with an empty reward shows
            // up as a missing one.
            if (FirstTexts(row["missionReward"]).Count() != items.Count) faults.Add($"quest_special {id}: one reward per stage");
            // The contest's items drop through a re-draw entry of its remove table, which the board takes out once it is delivered.
            string rate = row["removeRate"].AsString;
            var table = C.Draws.Get(rate);
            if (table == null || !table.m_listItem.Any(e => e.IsReLottery() && e.sItem == rate + "_" + id)) faults.Add($"quest_special {id}: draw \"{rate}\" has no entry \"@{rate}_{id}\"");
            // Add returns false when the number is already in the set, so the second contest to
            // use a bit is the one reported.
            if (!bits.Add(row["index"].AsInt)) faults.Add($"quest_special {id}: tutorial bit {row["index"].AsInt} shared");
            foreach (var key in new[] { "QS_" + id, "QS_TITLE_" + id })
                if (!C.English.ContainsKey(key)) faults.Add($"quest_special {id}: no text {key}");
            // Each contest needs two stories, one under its own name and one ending in _clear.
            foreach (var story in new[] { "event_" + id, "event_" + id + "_clear" })
                if (!C.Rows("story").Any(r => r["id"].AsString == story)) faults.Add($"quest_special {id}: no story {story}");
        }
        Assert.Empty(faults);
    }
}

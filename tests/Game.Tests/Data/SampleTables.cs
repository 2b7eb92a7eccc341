/*
 * Builds in-memory table documents for the data manager tests: a table is a name, a list of column
 * keys and rows whose cells stand in the order of those keys. Small builders make the tables that
 * tests vary, and Full joins them with one-off tables through Doc into one string. Rows refer to
 * each other by id, such as a quest ordering "bread_1" or a shop_inapp row naming "pack_1", so
 * renaming an id in one table means following it through the others. Table, Doc, Items and It come
 * from DataFixture by the static using.
 */
using static Game.Tests.Data.DataFixture;

namespace Game.Tests.Data;

/// <summary>A small data set with a row or two in every table the data manager builds.</summary>
internal static class SampleTables
{
    /// <summary>
    /// Cells are matched to these keys by position, so a change of order here must be made in the
    /// rows of Book and in the extra rows that tests pass in.
    /// </summary>
    public static readonly string[] BookKeys =
        ["id", "rsortNo", "category", "isBook", "sell", "maxLv", "make_get", "tier"];

    /// <summary>
    /// Extra rows follow the four fixed ones and need eight cells in BookKeys order; with no
    /// arguments the table is just those four. The cells vary on purpose in kind: "cake" has empty
    /// text where the others have a number for sell, and only "oven" has a filled make_get, a list
    /// of id and number pairs.
    /// </summary>
    public static KeyValuePair<string, object> Book(params object?[][] extra) => Table("book", BookKeys,
        new object?[][]
        {
            ["bread", 1, "item", true, 3, 8, Array.Empty<object>(), "1st"],
            ["cake", 2, "special", true, "", 7, Array.Empty<object>(), "2nd"],
            ["oven", 3, "make", false, 10, 6, new object[] { new object[] { "bread", 1 }, new object[] { "cake", 2 } }, "make"],
            ["box", 4, "", false, 1, 3, Array.Empty<object>(), "3rd"],
        }.Concat(extra).ToArray());

    /// <summary>
    /// The rows mix cell kinds within one column: bubble_adRatio holds whole numbers, the fraction
    /// 2.5 and, in row "4", the text "x", so a reader of this column meets a value that is no
    /// number.
    /// </summary>
    public static KeyValuePair<string, object> ItemLevel() => Table("item_level",
        ["id", "sell", "bubble", "bubble_time", "bubble_adRatio", "bubble_ad", "bubble_make", "bubble2", "bubble3"],
        ["1", 1, 10, 60, 0, true, 5, 20, 40],
        ["2", 2, 11, 60, 2.5, true, 6, 21, 41],
        ["3", 3, 12, 60, 0, true, 7, 22, 42],
        ["4", 5, 13, 60, "x", false, 8, 23, 43]);

    /// <summary>
    /// Each id is a book id, an underscore and a number. Only "bread_2" fills bubble and diamond;
    /// the other rows leave them as empty text rather than leaving the cells out.
    /// </summary>
    public static KeyValuePair<string, object> BookItem() => Table("bookitem", ["id", "cost", "bubble", "diamond"],
        ["bread_2", 1, 99, 30],
        ["bread_3", 1, "", ""],
        ["cake_4", 1, "", ""],
        ["oven_1", 1, "", ""],
        ["box_9", 1, "", ""]);

    /// <summary>
    /// The caller supplies the rows whole, nine cells each in this key order; Order makes one that
    /// fits.
    /// </summary>
    public static KeyValuePair<string, object> Quest(params object?[][] rows) => Table("quest",
        ["id", "guest", "orderItem", "gold", "gold_1st", "gold_2nd", "reward", "isSub", "subLv"], rows);

    /// <summary>
    /// The items are gathered by params into a single orderItem cell, so Order("1-1-1",
    /// It("bread_1")) gives a list holding one item, and a call without items gives an empty list.
    /// The other cells are fixed, in the column order that Quest declares.
    /// </summary>
    public static object?[] Order(string id, params object[][] items) =>
        [id, "rand", items, 10, 1, 2, Array.Empty<object>(), false, 0];

    /// <summary>Every table the data manager reads, a row or two each.</summary>
    public static string Full() => Doc(
        Book(), ItemLevel(), BookItem(),
        Table("bookitem_custom", ["id", "width", "height", "xPivot", "yPivot"], ["bread_1", 100, 90, 0.5, 0.4]),
        Table("bookitem_reward", ["id", "actionMerge", "actionTabTab", "point", "isMaxLv", "slog", "isQDaily", "actionReward"],
            ["time_2", "x", "", 50, false, "", true, Array.Empty<object>()]),
        Table("chest", ["id", "type", "num", "items", "linkRate", "linkRateLv"], ["box_1", 1, 2, Items(It("bread_1")), 0, 0]),
        Table("story", ["id", "eventType", "eventNo", "dialogueCode"], ["s1", "tuto", 3, "d1"]),
        Table("story_dialogue", ["id", "code", "mainChar", "bgAlpha"], ["1", "d1", "cat", 30]),
        Table("booster_item", ["id", "useLv", "safeLv"], ["hammer", 5, 2]),
        Table("dialogue_manager", ["id", "waitTime", "showTime"], ["f01-1", 1, 2]),
        Table("dialogue_guest", ["id", "waitTime", "showTime"], ["g01-1", 1, 2]),
        Table("manager_level", ["id", "cost", "bonus"], ["1", 100, 0.1]),
        Table("pass", ["id", "step", "inapp"], ["season", 30, "pass_1"]),
        Table("level_pass", ["id", "reward", "rewardAD"], ["1", new object[] { new object[] { "gold_1", 100 } }, "diamond_1"]),
        Quest(Order("1-1-1", It("bread_1")), Order("1-2-1", It("cake_2"))),
        Table("shop_reward", ["id", "decoPrice", "managerItem", "parade", "danceDiamond"], ["f01", 100, "m", "p1", 5]),
        Table("shop_upgrade", ["id", "start", "step"], ["old", 1, 1]),
        Table("shop_upgrade2", ["id", "start", "step"], ["new", 2, 600]),
        Table("effect_text", ["id", "style", "scol", "ecol"], ["merge", "b", "#ff0000", ""]),
        Table("make_lv", ["id", "max_hp", "diamond", "diamond2", "level", "downItem"],
            ["oven", 10, 1, 2, new object[] { new object[] { "bread_1", 1 } }, Array.Empty<object>()]),
        Table("quest_special", ["id", "judge", "index", "mission", "missionReward", "reward", "removeLv", "removeLv2"],
            ["e1", "j", 3, Items(It("bread_1", 3)), Items(It("gold_1", 5)), Items(It("diamond_1", 1)), 10, 20]),
        Table("energy_charge", ["id", "item", "energy", "diamond"], ["ad_1", Items(It("energy_1", 0)), 10, 0]),
        Table("inapp", ["id", "price", "consumable", "main"], ["pack_1", 1.99, true, false]),
        Table("shop_inapp", ["id", "diamond", "items", "buyNum", "limitLv", "event_date", "inapp"],
            ["diamond_1", 0, Items(It("diamond", 120)), 0, 0, "", "pack_1"]),
        Table("shop_limitedsale", ["id", "saleItems", "limitLv", "sale", "probability"],
            ["1", Items(It("bread_2", 2, 0, 20)), "0~", "10:1", 10]),
        Table("energy_limitedsale", ["id", "saleItems", "limitLv", "sale", "probability"],
            ["1", Items(It("bread_3", 1, 0, -30)), "0~", "10:1", 10]));
}

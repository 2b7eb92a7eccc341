using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The item id grammar, the item types, the hit test and the recharge rule: pure rules, no scene.</summary>
public class ItemModelTests
{
    [Theory]
    [InlineData("chest_02_open", "chest", 2, true)]
    [InlineData("bread_03", "bread", 3, false)]
    [InlineData("energy_3", "energy", 3, false)]
    [InlineData("gem_12", "gem", 12, false)]
    [InlineData("basket", "basket", 0, false)]
    [InlineData("", "", 0, false)]
    public void Ids_split_into_family_level_and_open_mark(string id, string family, int level, bool open)
    {
        Assert.Equal(family, ItemID.Family(id));
        Assert.Equal(level, ItemID.Level(id));
        Assert.Equal(open, ItemID.IsOpen(id));
    }

    [Theory]
    [InlineData("bread_01", true)]
    [InlineData("basket", false)]
    [InlineData("_01", false)]
    [InlineData(null, false)]
    public void Only_ids_with_a_level_part_are_valid(string? id, bool valid) => Assert.Equal(valid, ItemID.IsValid(id));

    [Fact]
    public void Levels_are_written_with_at_least_two_digits() =>
        Assert.Equal(("bread_03", "gem_12"), (ItemID.Make("bread", 3), ItemID.Make("gem", 12)));

    private static CBook Book(int openLv = 0, int makeLv = 0, string category = "item") =>
        new(JsonNode.Parse($$"""{"id":"x","category":"{{category}}","openLv":{{openLv}},"makeLv":{{makeLv}},"maxLv":8}""")!, 0);

    public static TheoryData<string, CBook?, int, bool, int> Types => new()
    {
        { "gold", Book(openLv: 1), 0, false, 2 },          // gold wins over an open level
        { "diamond", null, 0, false, 3 },
        { "energy", null, 0, false, 4 },
        { "star", null, 0, false, 5 },
        { "rbox", Book(openLv: 2), 0, false, 9 },
        { "chest", Book(openLv: 1), 0, false, 7 },
        { "pot", Book(makeLv: 1, category: "make"), -1, true, 8 },   // a cauldron that also produces
        { "pot", Book(makeLv: 1, category: "make"), -2, true, 8 },
        { "basket", Book(makeLv: 1, category: "make"), 30, true, 6 },
        { "basket", Book(makeLv: 3, category: "make"), 30, false, 0 },
        { "bread", Book(), 0, false, 0 },
        { "unknown", null, 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Item_types_take_the_first_rule_that_matches(string family, CBook? book, int cTime, bool activeMake, int type) =>
        Assert.Equal(type, mgItem.GetItemType(family, book, cTime, activeMake));

    [Theory]
    [InlineData(16 + 49, 1 + 49, 0)]                // centre of the first cell
    [InlineData(16 + 6 * 98 + 49, 1 + 49, 6)]       // top right
    [InlineData(16 + 49, 1 + 8 * 98 + 49, 56)]      // bottom left
    [InlineData(16 + 6 * 98 + 49, 1 + 8 * 98 + 49, 62)]
    [InlineData(16, 1, 0)]                          // the grid's top-left corner is inside
    [InlineData(6, 1 + 49, -1)]                     // 10 units left of the first column
    [InlineData(16 + 49, 0, -1)]                    // above the first row
    [InlineData(16 + 7 * 98, 1 + 49, -1)]           // the right edge: column 7 is off the grid
    [InlineData(16 + 7 * 98 + 50, 1 + 49, -1)]      // well right of it (never the next row's first cell)
    [InlineData(16 + 49, 1 + 9 * 98, -1)]           // the bottom edge: row 9 is off the grid
    [InlineData(16 + 7 * 98 - 0.5f, 1 + 9 * 98 - 0.5f, 62)]
    public void The_hit_test_maps_points_to_cells_and_the_edges_off_the_grid(float x, float y, int cell) =>
        Assert.Equal(cell, uiMerge.HitTest(new Vector2(x, y)));

    [Theory]
    [InlineData(0, 30, 0)]
    [InlineData(29.9, 30, 0)]
    [InlineData(30, 30, 1)]
    [InlineData(44.9, 30, 1)]     // a charge is only earned once its whole time has passed
    [InlineData(45, 30, 1)]       // (no rounding half-way up)
    [InlineData(75, 30, 2)]
    [InlineData(150, 30, 5)]
    [InlineData(-5, 30, 0)]
    [InlineData(100, 0, 0)]
    public void Recharge_counts_whole_charge_times(double elapsed, int cTime, int charges) =>
        Assert.Equal(charges, mgItem.RechargeCount(elapsed, cTime));

    [Theory]
    [InlineData("Lv.{0}", "7", "Lv.7")]
    [InlineData("{0} left {", "3", "3 left {")]
    [InlineData("}{1}{0}{", "x", "}{1}x{")]
    [InlineData("no argument", "x", "no argument")]
    public void Language_formats_with_stray_braces_never_throw(string format, string arg, string text) =>
        Assert.Equal(text, uiMerge.FormatText(format, arg));
}

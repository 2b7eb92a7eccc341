/*
 * Covers the weighted draw tables that qbProbabilityCenter reads from JSON, where a row holds an
 * item, a weight, a count and a level text. A draw keeps the rows open at the level, picks one by
 * cumulative weight and, for an item marked "@", draws again in the table it names. Center builds
 * a registry from literal JSON, and seeded qbWell512 generators make draws repeatable. The later
 * tests cover lists of draws, shared value objects and the bounds on counts and weights. Log
 * captures show that bad data is reported instead of thrown.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Framework;

[Collection("Global")]
public class DrawTableTests
{
    private static qbProbabilityCenter Center(string json)
    {
        var c = new qbProbabilityCenter();
        c.Set(json);
        return c;
    }

    /// <summary>A generator whose first Rand(1, total) gives r.</summary>
    private static qbWell512 GeneratorGiving(int r, int total)
    {
        // The match is found on a throwaway generator, whose first number is then spent, so a new
        // one with the same seed is returned. r must lie within 1 to total, or the search does not
        // end.
        for (uint seed = 1; ; seed++)
            if (new qbWell512(seed).Rand(1, total) == r) return new qbWell512(seed);
    }

    [Theory]
    [InlineData(1, "a")]
    [InlineData(70, "a")]
    [InlineData(71, "b")]
    [InlineData(100, "b")]
    public void Weighted_walk_picks_by_cumulative_weight(int r, string expected)
    {
        // The weights add up to 100: a owns 1 to 70, z owns nothing, and b owns 71 to 100. The
        // total must match the 100 given to GeneratorGiving.
        var c = Center("""{"t":[["a",70,1,""],["z",0,1,""],["b",30,2,"0"]]}""");
        Assert.Equal(expected, c.GetProbability("t", 0, GeneratorGiving(r, 100))!.sItem);
    }

    [Fact]
    public void Zero_weights_are_never_drawn()
    {
        var c = Center("""{"t":[["a",70,1],["z",0,1],["n",-5,1]],"zero":[["x",0,1]],"empty":[]}""");
        // Rows with a zero or negative weight are missing from the rate list, so -5 does not lower
        // the total either.
        Assert.Equal(new[] { "a" }, c.GetRateList("t")!.Select(e => e.sItem));
        Assert.Null(c.GetProbability("zero"));
        Assert.Null(c.GetProbability("empty"));
        Assert.Null(c.GetProbability("missing"));
        Assert.Null(c.GetRateList("missing"));
        var g = new qbWell512(5);
        for (int i = 0; i < 200; i++) Assert.Equal("a", c.GetProbability("t", 0, g)!.sItem);
    }

    [Theory]
    [InlineData("3~", 3, true)]
    [InlineData("3~", 50, true)]
    [InlineData("3~", 2, false)]
    [InlineData("~5", 5, true)]
    [InlineData("~5", 6, false)]
    [InlineData("5", 5, true)]
    [InlineData("5", 6, false)]
    [InlineData("1~3,7~9", 8, true)]
    [InlineData("1~3,7~9", 5, false)]
    [InlineData("0", 99, true)]
    [InlineData("1~3~5", 3, true)]
    [InlineData("1~3~5", 4, false)]
    public void Level_texts_gate_entries(string levels, int level, bool drawn)
    {
        // The table has a single row, so a null draw can only mean that its level text shut it
        // out. "0" opens at any level, while "1~3~5" admits 3 but not 4: the third number does not
        // widen the range.
        var c = Center($$"""{"t":[["a",10,1,"{{levels}}"]]}""");
        Assert.Equal(drawn, c.GetProbability("t", level) != null);
        // The single-table draw at level -1 ignores the level text.
        Assert.NotNull(c.Get("t")!.GetProbability(-1));
    }

    [Fact]
    public void Registry_default_level_is_zero()
    {
        var c = Center("""{"t":[["a",10,1,"3~"]]}""");
        // With no level given, the registry draws at level 0, which "3~" shuts out; the table's
        // own default ignores the level text.
        Assert.Null(c.GetProbability("t"));
        Assert.NotNull(c.Get("t")!.GetProbability());
    }

    [Fact]
    public void Redraws_follow_into_other_tables()
    {
        var c = Center("""
            {"fixed":[["@box:2",1,1]], "caller":[["@box",1,1]], "lost":[["@nowhere",1,1]],
             "box":[["low",1,1,"1"],["two",1,1,"2"],["high",1,1,"7"]]}
            """);
        // The ":2" fixes the level for the second table, so the caller's 7 is dropped and "two" is
        // drawn. Without a suffix, as in "caller", the 7 is passed on and opens "high".
        Assert.Equal("two", c.GetProbability("fixed", 7)!.sItem);
        Assert.Equal("high", c.GetProbability("caller", 7)!.sItem);
        Assert.Equal("low", c.GetProbability("fixed", 7, 1)!.sItem); // second level overrides the entry's
        Assert.Null(c.GetProbability("lost"));
        var e = c.Get("fixed")!.m_listItem[0];
        Assert.True(e.IsReLottery());
        Assert.Equal(2, e.GetReLotteryLv(9));
        // Only the part after the first ":" names the level.
        var extra = Center("""{"t":[["@box:2:9",1,1]]}""").Get("t")!.m_listItem[0];
        Assert.Equal(("box", 2), (extra.sItem, extra.nReLotteryLv));
    }

    [Theory]
    [InlineData("""{"a":[["@b",1,1]],"b":[["@a",1,1]]}""")]
    [InlineData("""{"a":[["@a",1,1]]}""")]
    [InlineData("""{"a":[["@b",1,1]],"b":[["@c",1,1]],"c":[["@b",1,1]]}""")]
    public void A_redraw_cycle_ends_with_nothing_and_a_log_line(string json)
    {
        // In the third case the loop runs between b and c and never returns to a, so remembering
        // only the starting table would not catch it.
        var c = Center(json);
        using var log = Log.Capture();
        Assert.Null(c.GetProbability("a"));
        Assert.True(log.Contains("loops back"));
    }

    [Fact]
    public void Redraw_cycle_through_an_alias_is_caught_too()
    {
        var c = Center("""{"a":[["@b",1,1]]}""");
        Assert.True(c.ChangeProbabilityID("a", "b"));
        using var log = Log.Capture();
        Assert.Null(c.GetProbability("a"));
        Assert.True(log.Contains("loops back"));
    }

    [Fact]
    public void Aliased_tables_share_removals()
    {
        var c = Center("""{"a":[["x",1,1],["y",1,1],["@x",1,1]]}""");
        Assert.False(c.ChangeProbabilityID("none", "b"));
        Assert.True(c.ChangeProbabilityID("a", "b"));
        // The "@" does not count in the match: both the plain x row and the redraw into x go,
        // which leaves y. Removing through b also changes a, as both names reach one table.
        Assert.Equal(2, c.RemoveItem("b", "@x"));
        Assert.Equal(new[] { "y" }, c.GetRateList("a")!.Select(e => e.sItem));
        Assert.Equal(0, c.RemoveItem("none", "y"));
        Assert.Equal(0, c.RemoveItem("a", ""));
    }

    [Fact]
    public void Same_seed_draws_the_same_items_in_the_same_order()
    {
        var c = Center("""{"t":[["a",50,1],["b",30,1],["c",15,1],["d",5,1],["@u",10,1]],"u":[["u1",1,1],["u2",3,1]]}""");
        // The first half starts a fresh generator for each draw; the second lets one generator
        // advance through 500 draws, so its order is compared too.
        string Run() => string.Join(",", Enumerable.Range(0, 500).Select(_ => c.GetProbability("t", 0, new qbWell512(2024))!.sItem))
                      + "|" + string.Join(",", DrawMany(c, new qbWell512(77)));
        Assert.Equal(Run(), Run());
        // The weights add up to 110, so 11000 draws should give about 5000 a and 500 d. The redraw
        // into u gets about 1000, three quarters of them u2, hence 750.
        var counts = DrawMany(c, new qbWell512(5), 11000).GroupBy(s => s).ToDictionary(g => g.Key, g => g.Count());
        Assert.InRange(counts["a"], 4500, 5500);
        Assert.InRange(counts["d"], 350, 650);
        Assert.InRange(counts["u2"], 600, 900);
    }

    /// <summary>
    /// ToList makes the draws at once; a lazy sequence would draw from g again each time it was
    /// enumerated.
    /// </summary>
    private static IEnumerable<string> DrawMany(qbProbabilityCenter c, qbWell512 g, int n = 500) =>
        Enumerable.Range(0, n).Select(_ => c.GetProbability("t", 0, g)!.sItem).ToList();

    [Fact]
    public void Malformed_documents_give_empty_registries()
    {
        using var log = Log.Capture();
        Assert.Empty(Center("not json").m_dicProbability);
        Assert.Empty(Center("[1,2]").m_dicProbability);
        var c = Center("""{"t":[["a","40","2",3], 5, ["b"]], "n": 3}""");
        Assert.Equal(new[] { "t" }, c.m_dicProbability.Keys);
        var a = c.Get("t")!.m_listItem[0];
        // A weight or count written as text is read as a number, and a level written as a number
        // is kept as text.
        Assert.Equal((40, 2, "3"), (a.nPercent, a.nNum, a.sLevel));
        Assert.Equal(0, c.Get("t")!.m_listItem[1].nPercent);
        Assert.True(log.Contains("does not parse"));
    }

    [Fact]
    public void Item_lists_hold_fixed_items_and_draws()
    {
        var c = Center("""{"t":[["gold",1,3],["none",0,1]],"nothing":[["x",0,1]]}""");
        var fixedId = new qbString("star_1");
        var fixedItems = new[] { new qbItem { xID = fixedId, xNum = new qbInt(2) }, new qbItem { xID = new qbString("key"), xNum = new qbInt(0) } };

        var ids = c.GetProbabilityList(fixedItems, "t", 0, 2);
        // Two draws of three gold give six, star_1 comes twice, and key comes once although its
        // count is 0. Sorting keeps the check free of the list's order.
        Assert.Equal(new[] { "gold", "gold", "gold", "gold", "gold", "gold", "key", "star_1", "star_1" }, ids.Select(x => x.AsString).Order());
        Assert.Equal(2, ids.Count(x => ReferenceEquals(x, fixedId)));
        Assert.Empty(c.GetProbabilityQueue(null, "nothing", 0, 1));
        Assert.Equal("gold", c.GetProbabilityQueue(null, "t", 0, 1).Dequeue().AsString);

        var items = c.GetProbabilityItemList(fixedItems, "t", 0, 2);
        // Unlike the id list, this one does not repeat an item by its count: two fixed records
        // come first, then one record for each of the two draws.
        Assert.Equal(4, items.Count);
        Assert.Same(fixedItems[0], items[0]);
        var entry = c.Get("t")!.m_listItem[0].xItem;
        Assert.Same(entry.xID, items[2].xID);   // draws share the table's own objects
        Assert.Same(entry.xNum, items[3].xNum);
        Assert.Equal(3, items[2].xNum!.AsInt);
    }

    [Fact]
    public void Drawn_records_share_read_only_values_so_a_caller_cannot_change_the_table()
    {
        var c = Center("""{"t":[["gold",1,3]]}""");
        var drawn = c.GetProbabilityItemList(null, "t", 0, 1)[0];
        using var log = Log.Capture();
        // The drawn record holds the table's own value objects, so a write that went through would
        // change every later draw. It is refused with a log line, not an exception.
        drawn.xNum!.AsInt = 99;
        drawn.xID!.AsString = "diamond";
        Assert.True(log.Contains("refused"));
        var again = c.GetProbabilityItemList(null, "t", 0, 1)[0];
        Assert.Equal(("gold", 3), (again.xID!.AsString, again.xNum!.AsInt));
        Assert.Equal(3, c.GetProbability("t")!.nNum);
    }

    [Fact]
    public void Seeded_item_list_repeats_items_and_order()
    {
        var c = Center("""{"t":[["a",50,1],["b",30,1],["c",15,1],["d",5,1]]}""");
        string Run() => string.Join(",", c.GetProbabilityItemList(null, "t", 0, 300, false, new qbWell512(31337)).Select(i => i.ToString()));
        var first = Run();
        Assert.Equal(first, Run());
        // All four items turn up, so equal runs are not just one item repeated; d, at weight 5 of
        // 100, is expected about 15 times in 300.
        Assert.Equal(4, first.Split(',').Distinct().Count());
    }

    [Theory]
    [InlineData(1_000_001)]
    [InlineData(2_000_000)]
    [InlineData(1_400_000_000)]
    public void A_count_past_the_bound_leaves_its_row_out(int count)
    {
        using var log = Log.Capture();
        var c = Center($$"""{"t":[["flood",90,{{count}}],["gold",10,3]]}""");
        // The row is dropped whole, not cut down to the bound, so its weight of 90 goes too and
        // gold is the only item left.
        Assert.Equal(new[] { "gold" }, c.GetRateList("t")!.Select(e => e.sItem));
        Assert.True(log.Contains("left out"));
        var ids = c.GetProbabilityList(null, "t", 0, 5, new qbWell512(9));
        // Five draws of three gold each.
        Assert.Equal(15, ids.Count);
        Assert.All(ids, id => Assert.Equal("gold", id.AsString));
    }

    [Fact]
    public void A_count_at_the_bound_is_kept()
    {
        var c = Center($$"""{"t":[["big",1,{{qbProbability.MaxCount}}]]}""");
        // The bound itself is still allowed; only counts above it are refused.
        Assert.Equal(qbProbability.MaxCount, c.GetProbability("t")!.nNum);
    }

    [Fact]
    public void Weights_past_the_int_range_leave_the_overflowing_row_out()
    {
        using var log = Log.Capture();
        var c = Center("""{"t":[["a",2000000000,1],["b",2000000000,1],["c",100,1]]}""");
        // a and b together weigh 4,000,000,000, past int.MaxValue, so b is left out. Its weight is
        // not counted, so c still fits at 2,000,000,100.
        Assert.Equal(new[] { "a", "c" }, c.GetRateList("t")!.Select(e => e.sItem));
        Assert.True(log.Contains("total weight"));
        var g = new qbWell512(3);
        for (int i = 0; i < 100; i++) Assert.Contains(c.GetProbability("t", 0, g)!.sItem, new[] { "a", "c" });
    }

    [Fact]
    public void A_draw_list_stops_at_its_bound()
    {
        var c = Center("""{"t":[["gold",1,400000]]}""");
        var huge = new[] { new qbItem { xID = new qbString("star_1"), xNum = new qbInt(5_000_000) } };
        using var log = Log.Capture();
        var mixed = c.GetProbabilityList(huge, "t", 0, 1);
        Assert.Equal(400_000, mixed.Count);   // the fixed item does not fit; the draw still does
        Assert.All(mixed.Take(50), id => Assert.Equal("gold", id.AsString));
        var ids = c.GetProbabilityList(null, "t", 0, 10);
        // Ten draws would give 4,000,000 ids. A draw goes in whole or not at all, so the list ends
        // after two and is not filled up to the bound.
        Assert.Equal(800_000, ids.Count);   // a third draw would pass the bound
        Assert.True(log.Contains("more than"));
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_its_untouched_tail()
    {
        var list = Enumerable.Range(0, 50).ToList();
        // The second argument limits the shuffle to the first 10 places. Only membership is
        // checked there, since a shuffle may by chance leave an element where it was.
        qbProbabilityCenter.shuffleList(list, 10);
        Assert.Equal(Enumerable.Range(10, 40), list.Skip(10));
        Assert.Equal(Enumerable.Range(0, 10), list.Take(10).Order());
        qbProbabilityCenter.shuffleList(list);
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }
}

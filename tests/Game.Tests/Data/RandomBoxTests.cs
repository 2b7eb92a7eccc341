/*
 * Checks the random item box, which draws from the item families that the coming orders want. The
 * position comes from Quest_lv and Quest_step in Player.DB2; from it refresh builds a weighted
 * candidate list, and the draw methods pick from that list. PickItem takes the roll as an
 * argument, so the limits between candidates can be checked exactly, while the random draws are
 * checked only against the set of possible results.
 */
using Brightvale;
using static Game.Tests.Data.DataFixture;
using static Game.Tests.Data.SampleTables;

namespace Game.Tests.Data;

[Collection("Global")]
public class RandomBoxTests
{
    /// <summary>
    /// The sixth cell is the length of the family's chain and the last one its tier. dd, with 4, is
    /// too short to be a candidate, and ee, with 5, is just long enough.
    /// </summary>
    private static string Tables() => Doc(
        Table("book", BookKeys,
            ["aa", 1, "item", true, 1, 8, Array.Empty<object>(), "1st"],
            ["bb", 1, "item", true, 1, 7, Array.Empty<object>(), "2nd"],
            ["cc", 1, "item", true, 1, 10, Array.Empty<object>(), "3rd"],
            ["dd", 1, "item", true, 1, 4, Array.Empty<object>(), "1st"],
            ["ee", 1, "item", true, 1, 5, Array.Empty<object>(), "1st"]),
        Quest(
            Order("3-4-1", It("aa_01"), It("bb_01")),
            Order("3-4-2", It("aa_02")),
            Order("3-5-1", It("cc_01")),
            Order("4-1-1", It("dd_01")),
            Order("4-2-1", It("ee_01")),
            Order("5-1-1", It("ee_02"))));

    /// <summary>
    /// The position is written after the fixture exists and before the first draw, since the
    /// candidates are built from it.
    /// </summary>
    private static DataFixture Start(int level, int step)
    {
        var fx = new DataFixture(Tables());
        Player.DB2.SetInt("Quest_lv", level);
        Player.DB2.SetInt("Quest_step", step);
        return fx;
    }

    /// <summary>
    /// The wanted items weigh 1000, 990, 980 and 970 in order, multiplied by 1 for tier "1st", 0.7
    /// for "2nd" and 0.1 for "3rd". aa appears twice: 1000 + 980 = 1980. bb gets 990 × 0.7 = 693
    /// and cc 970 × 0.1 = 97.
    /// </summary>
    [Fact]
    public void Candidates_weigh_the_nearest_orders_and_the_lower_tiers()
    {
        using var fx = Start(3, 4);
        var box = fx.Data.QuestRandItemBoxManager!;
        box.refresh();
        Assert.Equal(["aa", "bb", "cc"], box.Candidates.Select(c => c.Name));
        Assert.Equal([1980, 693, 97], box.Candidates.Select(c => c.Rate));
        Assert.Equal(0, box.GetCandidate("aa")!.OffsetLevel);
        Assert.Contains(box.GetCandidate("bb")!.OffsetLevel, new[] { 0, -1 });
        Assert.Contains(box.GetCandidate("cc")!.OffsetLevel, new[] { -1, -2, -3 });

        // Rolls run through the candidates in order: up to 1980 is aa, up to 2673 bb, and up to
        // 2770 cc.
        Assert.Equal("aa_05", box.PickItem(5, 1));
        Assert.Equal("aa_05", box.PickItem(5, 1980));
        Assert.StartsWith("bb_", box.PickItem(5, 1981));
        Assert.StartsWith("bb_", box.PickItem(5, 2673));
        Assert.StartsWith("cc_", box.PickItem(5, 2674));
        Assert.StartsWith("cc_", box.PickItem(5, 2770));
        // PickItem does not cap the level, although aa's chain ends at 8.
        Assert.Equal("aa_12", box.PickItem(12, 1));
        Assert.Contains(box.GetRandItem(5)!, new[] { "aa_05", "bb_05", "bb_04", "cc_04", "cc_03", "cc_02" });
    }

    [Fact]
    public void A_step_past_five_starts_at_the_next_level_and_a_chain_of_five_only_comes_from_the_multi_draw()
    {
        using var fx = Start(3, 6);
        var box = fx.Data.QuestRandItemBoxManager!;
        box.refresh();
        // 4-1 (dd: chain below 5, skipped), 4-2 (ee), 5-1 (ee again).
        Assert.Equal(["ee"], box.Candidates.Select(c => c.Name));
        // The skipped dd order uses up no weight, so ee starts at the full 1000 and adds 990 from
        // 5-1.
        Assert.Equal(1000 + 990, box.Candidates[0].Rate);
        Assert.Null(box.GetRandItem(3));
        var drawn = box.GetRandItemNum(9, 0);
        Assert.Equal(["ee_05"], drawn.Select(v => v.AsString));   // at least one item, level capped at the chain's top
    }

    [Fact]
    public void Multi_draw_clamps_levels_and_the_candidates_follow_the_order_position()
    {
        using var fx = Start(3, 4);
        var box = fx.Data.QuestRandItemBoxManager!;
        var three = box.GetRandItemNum(1, 3).Select(v => v.AsString).ToList();
        Assert.Equal(3, three.Count);
        // Each candidate is drawn once. Level 1 is raised to 2, and the negative offsets of bb and
        // cc do not take them below it.
        Assert.Equal(["aa_02", "bb_02", "cc_02"], three.Order());
        var first = box.Candidates[0];
        box.GetRandItem(4);
        Assert.Same(first, box.Candidates[0]);                 // same position: same candidates

        Player.DB2.SetInt("Quest_step", 5);
        box.refresh();
        // From 3-5 the next three step lists are 3-5, 4-1 and 4-2; dd in 4-1 is skipped again.
        Assert.Equal(["cc", "ee"], box.Candidates.Select(c => c.Name));
        Assert.Equal(100, box.GetCandidate("cc")!.Rate);       // 0.1 × 1000
    }

    [Fact]
    public void A_candidate_without_weight_comes_last_and_never_divides_by_zero()
    {
        // The weight falls by 10 with each wanted item, so after a hundred of aa the one for cc
        // has reached 0.
        var many = Enumerable.Range(0, 100).Select(_ => It("aa_01")).Append(It("cc_01")).ToArray();
        var tables = Doc(
            Table("book", BookKeys,
                ["aa", 1, "item", true, 1, 8, Array.Empty<object>(), "1st"],
                ["cc", 1, "item", true, 1, 10, Array.Empty<object>(), "3rd"]),
            Quest(Order("1-1-1", many)));
        using var log = Engine.Log.Capture();
        using var fx = new DataFixture(tables);
        var box = fx.Data.QuestRandItemBoxManager!;
        var drawn = box.GetRandItemNum(5, 5).Select(v => v.AsString).ToList();
        Assert.Equal(0, box.GetCandidate("cc")!.Rate);
        // Five are asked for, but a family is drawn only once, so two candidates give two items.
        // cc can come only after aa is gone.
        Assert.Equal(2, drawn.Count);
        Assert.StartsWith("cc_", drawn[1]);
        Assert.True(log.Contains("has no weight"));
        Assert.Equal("aa_05", box.GetRandItem(5));
    }
}

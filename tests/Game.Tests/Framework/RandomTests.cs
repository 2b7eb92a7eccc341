/*
 * Checks the seeded qbWell512 generator, the static qbRandom draws, and two checkers built from
 * texts: one draws sale fractions, the other tests levels against ranges. qbRandom is shared
 * state, so tests that draw through it or through a sale checker seed it first to get the same run
 * each time.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Framework;

[Collection("Global")]
public class RandomTests
{
    [Fact]
    public void Well512_gives_the_reference_sequence_and_repeats_per_seed()
    {
        var g = new qbWell512(12345);
        Assert.Equal(new uint[] { 3072437747, 3304182464, 2955451663, 3096138484, 1011788893 },
            Enumerable.Range(0, 5).Select(_ => g._rand()).ToArray());
        var a = new qbWell512(99);
        var b = new qbWell512(99);
        var c = new qbWell512(100);
        // ToArray fixes the draws; a lazy query would draw fresh numbers each time it was read.
        var sa = Enumerable.Range(0, 100).Select(_ => a.Rand(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 100).Select(_ => b.Rand(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 100).Select(_ => c.Rand(0, 1000)).ToArray());
        a.Seed(99);
        Assert.Equal(sa[0], a.Rand(0, 1000));
    }

    [Fact]
    public void Seed_zero_takes_seconds_since_the_epoch_from_the_wall_clock()
    {
        var saved = WallClock.Current;
        try
        {
            WallClock.Current = new ManualWallClock(new DateTime(2021, 2, 1, 0, 0, 10, DateTimeKind.Utc));
            // 86,410 is one day and ten seconds, so the count starts at midnight on 31 January
            // 2021, not in 1970.
            Assert.Equal(86_410u, new qbWell512().CurSeed);
        }
        finally { WallClock.Current = saved; }
    }

    [Fact]
    public void Integer_draws_keep_to_their_ranges()
    {
        var g = new qbWell512(7);
        qbRandom.Seed(7);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(g.Rand(5), 0, 4);
            // The second argument -999999 acts as if left out, so the bound 5 stays excluded; a
            // real pair such as -3 and 3 may reach both ends.
            Assert.InRange(g.Rand(5, -999999), 0, 4);
            Assert.InRange(g.Rand(-3, 3), -3, 3);
            Assert.InRange(qbRandom.Rand(5), 0, 4);
            Assert.InRange(qbRandom.Rand(2, 4), 2, 4);
            Assert.InRange(g.Next(), 0, int.MaxValue);
            Assert.InRange(g.Rand(2f, 3f), 2f, 3f);
            Assert.InRange(g.Rand(2.0), 0.0, 2.0);
            Assert.InRange(qbRandom.Rand(1.5f), 0f, 1.5f);
        }
        // A reversed range gives 0 instead of throwing.
        Assert.Equal(0, g.Rand(5, 4));
        Assert.Equal(0, qbRandom.Rand(0));
        Assert.Equal(2f, g.Rand(2f, 2f));
    }

    /// <summary>
    /// Percent texts become fractions. A reversed range stays at its first number, ":3" is a
    /// weight, and a blank entry is skipped.
    /// </summary>
    [Theory]
    [InlineData("10~30", 0.10f, 0.30f)]
    [InlineData("20", 0.20f, 0.20f)]
    [InlineData("30~10", 0.30f, 0.30f)]
    [InlineData(" 15~15:3 , ", 0.15f, 0.15f)]
    public void Sale_fraction_stays_in_its_range(string text, float lo, float hi)
    {
        qbRandom.Seed(3);
        var checker = new qbSaleChecker(text);
        for (int i = 0; i < 200; i++)
        {
            float f = checker.Sale();
            Assert.InRange(f, lo - 1e-6f, hi + 1e-6f);
            Assert.Equal(Math.Round(f * 100), f * 100, 3); // whole percents
        }
    }

    [Fact]
    public void Sale_rates_weigh_the_entries()
    {
        qbRandom.Seed(11);
        var checker = new qbSaleChecker("10~30:1,50:2");
        int fifty = Enumerable.Range(0, 3000).Count(_ => checker.Sale() == 0.5f);
        // Weights 1 and 2 give the 50 entry two thirds of 3000 draws, about 2000; the other entry
        // ends at 0.30 and cannot be counted.
        Assert.InRange(fifty, 1850, 2150);
        Assert.Equal(0f, new qbSaleChecker("").Sale());
        Assert.Equal(0f, new qbSaleChecker("10:0").Sale());
    }

    /// <summary>
    /// A missing end leaves that side open, a lone number accepts only itself, and an empty text
    /// accepts none of the levels tried.
    /// </summary>
    [Theory]
    [InlineData("3~", new[] { 3, 4, 100 }, new[] { 0, 2 })]
    [InlineData("~5", new[] { 0, 1, 5 }, new[] { 6 })]
    [InlineData("5", new[] { 5 }, new[] { 4, 6 })]
    [InlineData("1~3, 7~9", new[] { 1, 3, 7, 9 }, new[] { 0, 4, 6, 10 })]
    [InlineData("", new int[0], new[] { 0, 1 })]
    public void Range_lists_use_the_level_rule(string text, int[] accepted, int[] refused)
    {
        var checker = new qbRangeChecker(text);
        foreach (int lv in accepted) Assert.True(checker.Check(lv), $"{text} should accept {lv}");
        foreach (int lv in refused) Assert.False(checker.Check(lv), $"{text} should refuse {lv}");
    }
}

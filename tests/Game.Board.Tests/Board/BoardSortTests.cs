/*
 * Checks what the board sort moves, what it leaves in place, and when its button is offered.
 * Merges raise a counter that the button compares with its own limit, together with a level limit;
 * a sort that moves something clears that counter and adds one to the player's sort count.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The board sort and its button.</summary>
[Collection("Global")]
public class BoardSortTests
{
    [Fact]
    public void Sorting_packs_the_free_items_in_order_and_leaves_producers_seals_and_fixed_items_alone()
    {
        using var fx = new BoardFixture();
        // Packing starts at cell 14 and steps over cells whose items stay: bread takes 14 and 15,
        // basket_01 keeps 16, and coffee_01 goes on to 17.
        fx.Lay((40, "coffee_01"), (20, "bread_02"), (30, "bread_01"), (16, "basket_01"), (35, "chest_01"),
            (25, "gold_01"), (38, "tea_01"), (22, "bloom_03"), (23, "toy_02"));
        fx.Cell(38).m_mgItem!.SetBubble(true);
        fx.Cell(22).m_mgItem!.SetSeal(true, 1);
        fx.Cell(23).m_mgItem!.SetFixed(true);
        var counts = fx.CountsFromCells();
        int sorts = Player.inst!.xSortDia.AsInt;
        fx.Board.OnClickSort();
        fx.Host.StepSeconds(0.7);
        var expected = new (int, string)[]
        {
            (14, "bread_01"), (15, "bread_02"), (16, "basket_01"), (17, "coffee_01"), (18, "chest_01"), (19, "gold_01"),
            (20, "tea_01"), (22, "bloom_03"), (23, "toy_02"),
        };
        Assert.Equal(expected, fx.Board.m_listSlot.Where(s => s.m_sID != null).Select(s => (s.m_nNo, s.m_sID!)));
        // The bubble travels with tea_01 from cell 38 to 20.
        Assert.True(fx.Cell(20).IsBubble());
        Assert.Equal(counts.OrderBy(k => k.Key), fx.CountsFromCells().OrderBy(k => k.Key));
        fx.AssertCountsMatchCells();
        Assert.Equal(sorts + 1, Player.inst.xSortDia.AsInt);
        Assert.Equal(0, fx.Board.GetSortMergeNum());
        // Slot and item point at each other, so a move must update both sides.
        Assert.All(fx.Board.m_listSlot.Where(s => s.m_mgItem != null), s => Assert.Same(s, s.m_mgItem!.m_mgSlot));
    }

    [Fact]
    public void A_board_already_in_order_is_left_as_it_is()
    {
        using var fx = new BoardFixture();
        fx.Lay((14, "bread_01"), (30, "coffee_01"));
        int sorts = Player.inst!.xSortDia.AsInt;
        fx.Board.OnClickSort();
        // The order is already right, so the gap between 14 and 30 is not closed and no sort is
        // counted.
        Assert.Equal("coffee_01", fx.Id(30));
        Assert.Null(fx.Id(15));
        Assert.Equal(sorts, Player.inst.xSortDia.AsInt);
    }

    [Theory]
    // merges since the last sort, the level the button needs, shown
    [InlineData(9, 0, false)]
    [InlineData(10, 0, true)]
    [InlineData(10, 999, false)]
    public void The_sort_button_needs_its_merges_and_level(int merges, int limitLevel, bool shown)
    {
        using var fx = new BoardFixture();
        var button = fx.Board.BoardSort!;
        // Showing the button first matters: its one reading of the settings would otherwise
        // overwrite the limits set below.
        button.Show();   // reads the settings once
        button.m_nLimitLv = limitLevel;
        button.m_nMaxSortMerge = 10;
        fx.Board.m_nSortMergeNum = merges;
        fx.Board.ShowBoardSortButton();
        Assert.Equal(shown, button.IsShown());
        // The drag merges two bread_01, and the button must be gone afterwards even in the case
        // where it was shown.
        fx.Drag(22, 26);
        Assert.False(button.IsShown());
    }
}

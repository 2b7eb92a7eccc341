/*
 * Exercises the board through a BoardFixture, whose host is fed pointer presses, moves and stepped
 * time, and then reads the state left on the board, its cells and its item views. A typical test
 * builds a fixture, lays items by cell number and id, steps time to just before and just after an
 * expected moment, and asserts on both sides. HintBoard and HandBoard prepare the two kinds of
 * idle assist, while LeaveFree and SetEnergy set the limits for producing. The classes all use the
 * static Player.inst or a board fixture and share one xUnit collection, so they do not run in
 * parallel with each other.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The board's assists: auto-make on a held producer, merge hints and the help hand.</summary>
[Collection("Global")]
public class BoardAssistsTests
{
    /// <summary>Leaves exactly <paramref name="nFree"/> free open cells (filling the others with fixed tea).</summary>
    private static void LeaveFree(BoardFixture fx, int nFree)
    {
        // The counter moves only for cells that pass the first three checks, because && stops
        // early. With nFree = 3 the first three open cells compare 0, 1 and 2 against 3 and stay
        // empty, and the fourth compares 3 and is filled. With nFree = 0 every open cell is
        // filled.
        int free = 0;
        foreach (var s in fx.Board.m_listSlot)
            if (s.IsVoid() && !s.IsClose() && !s.IsNoExtend() && free++ >= nFree)
            {
                s.SetItem("tea_08", true, true);
            }
        // Confirms that the board's own count of empty cells agrees with the filter above; it also
        // fails if fewer than nFree cells were open to begin with.
        Assert.Equal(nFree, fx.Board.GetVoidSlotNum());
    }

    /// <summary>
    /// Spends whatever energy there is before adding n, so the result does not depend on the
    /// starting amount. Needs Player.inst, so call it once the fixture exists.
    /// </summary>
    private static void SetEnergy(int n)
    {
        var e = Player.inst!.Energy;
        e.UseEnergy(e.Energy);
        e.AddEnergy(n, false);
    }

    /// <summary>
    /// With a delay of 1 the expected number is the smaller of free cells and energy: 10 cells and
    /// 3 energy give 3, 10 cells and 50 energy give 10. A delay of 0 turns the assist off, so the
    /// same hold yields 0 although cells and energy are plentiful.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 3, 3)]
    [InlineData(1, 10, 50, 10)]
    [InlineData(0, 10, 50, 0)]
    public void Holding_a_producer_makes_until_the_board_or_the_energy_runs_out(int nDelay, int nFree, int nEnergy, int nMade)
    {
        using var fx = BoardInfoPanelTests.WithSettings(new() { ["autoMakeDelay"] = nDelay, ["autoMakeTime"] = 0 });
        var board = fx.Board;
        board.m_nTutorialMake = 99;
        fx.Lay((31, "basket_01"));
        // Sixty is above every cell and energy count in the rows, which leaves those two as the
        // limits being tested.
        fx.Cell(31).m_mgItem!.SetMakeHP(60, true);
        LeaveFree(fx, nFree);
        SetEnergy(nEnergy);
        // Taken after the filler items are placed, so they cancel out in the subtraction below.
        int before = fx.CountsFromCells().Values.Sum();
        var p = fx.ScreenOf(31);
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepSeconds(4);
        fx.Host.Release();
        fx.Host.StepSeconds(1);
        Assert.Equal(nMade, fx.CountsFromCells().Values.Sum() - before);
        Assert.Equal(0, board.m_nAutoMakeState);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Auto_make_stops_when_the_held_producer_leaves_its_cell()
    {
        using var fx = BoardInfoPanelTests.WithSettings(new() { ["autoMakeDelay"] = 1, ["autoMakeTime"] = 1 });
        var board = fx.Board;
        board.m_nTutorialMake = 99;
        fx.Lay((31, "basket_01"));
        fx.Cell(31).m_mgItem!.SetMakeHP(60, true);
        SetEnergy(50);
        board.StartAutoMake(fx.Cell(31));
        fx.Host.StepSeconds(1.5);
        Assert.Equal(2, board.m_nAutoMakeState);
        // This total still includes the producer itself. Removing it by hand must therefore lower
        // the total by exactly one; any further item made in the next three seconds would break
        // the made - 1 check.
        int made = fx.CountsFromCells().Values.Sum();
        fx.Cell(31).SetVoid(true);
        board.SubCntBoardItem("basket_01");
        fx.Host.StepSeconds(3);
        Assert.Null(board.m_AutoMakeSlot);
        Assert.Equal(made - 1, fx.CountsFromCells().Values.Sum());
    }

    // ---- hints -------------------------------------------------------------------------------------------

    private static BoardFixture HintBoard(params (int No, string Id)[] items)
    {
        // The caller owns the returned fixture and must dispose it.
        var fx = new BoardFixture();
        fx.Board.m_nTutorialMake = 99;
        fx.Board.m_nQuestOKCnt = 1;
        fx.Lay(items);
        return fx;
    }

    /// <summary>
    /// Puts the higher cell number first, so the text is the same whichever item is ItemA: cells 24
    /// and 30 always give "30-24".
    /// </summary>
    private static string PairOf(uiMerge board, CAutoHint pair) =>
        Math.Max(pair.ItemA!.m_mgSlot!.m_nNo, pair.ItemB!.m_mgSlot!.m_nNo) + "-" + Math.Min(pair.ItemA.m_mgSlot.m_nNo, pair.ItemB.m_mgSlot.m_nNo);

    /// <summary>
    /// Three equal items give three pairs, one for each combination. One fixed item still pairs
    /// with a free one, but two fixed items do not, nor does a bubble or an item at bread_10.
    /// </summary>
    [Theory]
    [InlineData("plain", "30-24")]
    [InlineData("max", "")]
    [InlineData("both fixed", "")]
    [InlineData("one fixed", "30-24")]
    [InlineData("bubble", "")]
    [InlineData("three", "31-30 31-24 30-24")]
    public void Hint_pairs_are_equal_free_items_below_their_top_level(string sCase, string sPairs)
    {
        string id = sCase == "max" ? "bread_10" : "bread_02";
        using var fx = HintBoard((30, id), (24, id));
        if (sCase == "three") fx.Cell(31).SetItem(id, true, true);
        // The suffix matches both "one fixed" and "both fixed", so cell 30 is fixed in either case
        // and the next line adds cell 24 only for the second.
        if (sCase.EndsWith("fixed", StringComparison.Ordinal)) fx.Cell(30).m_mgItem!.SetFixed(true);
        if (sCase == "both fixed") fx.Cell(24).m_mgItem!.SetFixed(true);
        if (sCase == "bubble") fx.Cell(24).m_mgItem!.m_bBubble = true;
        var board = fx.Board;
        board.m_nAutoHintListNum = -1;
        board.makeAutoHint();
        // Only the first m_nAutoHintListNum entries are read, not the whole list. Sorting in
        // descending order makes the comparison independent of the order in which pairs were
        // found.
        var pairs = board.m_listAutoHint.Take(Math.Max(0, board.m_nAutoHintListNum)).Select(p => PairOf(board, p)).OrderByDescending(s => s);
        Assert.Equal(sPairs, string.Join(" ", pairs));
        if (sCase == "one fixed") Assert.Equal(1, board.m_listAutoHint[0].SortRank);
    }

    [Fact]
    public void After_three_idle_seconds_a_pair_wiggles_and_a_board_without_pairs_schedules_nothing()
    {
        using var fx = HintBoard((30, "bread_02"), (24, "bread_02"));
        var board = fx.Board;
        board.CheckAutoHint(null);
        // Stops at 2.5 seconds, then goes on to 3.5, which brackets the moment the hint appears.
        fx.Host.StepSeconds(2.5);
        Assert.Null(board.m_cAutoHint);
        fx.Host.StepSeconds(1);
        Assert.NotNull(board.m_cAutoHint);
        Assert.True(fx.Cell(30).m_mgItem!.m_bAutoHint && fx.Cell(24).m_mgItem!.m_bAutoHint);

        // The pair merges away: no pair is left, so no hint is scheduled any more.
        fx.Drag(30, 24);
        Assert.Equal("bread_03", fx.Id(24));
        fx.Host.StepSeconds(4);
        Assert.Equal(0, board.m_nAutoHintListNum);
        // A negative timer is the state in which no hint is pending.
        Assert.True(board.m_fAutoHintTimer < 0);
        Assert.False(fx.Cell(24).m_mgItem!.m_bAutoHint);
    }

    [Fact]
    public void A_hinted_item_that_leaves_never_gets_its_wiggle_on_the_view_that_is_reused()
    {
        using var fx = HintBoard((30, "bread_02"), (24, "bread_02"), (38, "coffee_03"), (37, "coffee_03"));
        var board = fx.Board;
        board.CheckAutoHint(null);
        fx.Host.StepSeconds(3.5);
        var pair = board.m_cAutoHint!;
        var gone = pair.ItemA!;
        // Cell number and id are copied now, because they are needed after the item has been
        // removed from its cell.
        int goneCell = gone.m_mgSlot!.m_nNo;
        string goneId = gone.m_mgSlot.m_sID!;
        // It leaves the board mid-wiggle (as a delivered or used-up item does).
        fx.Cell(goneCell).explode();
        Assert.Null(fx.Id(goneCell));
        // The pooled view comes back for the next item laid on the board.
        Assert.True(fx.Cell(16).SetItem("candle_01", true, true));
        var reused = fx.Cell(16).m_mgItem!;
        // The later checks mean something only if the pool really handed back the same view, so
        // this is asserted first.
        Assert.Same(gone, reused);
        // Long enough for a further hint to be chosen, which must come from the family that still
        // has two items.
        fx.Host.StepSeconds(9);
        Assert.False(reused.m_bAutoHint);
        Assert.NotNull(board.m_cAutoHint);
        // Only the other family still has a pair.
        var next = board.m_cAutoHint!;
        Assert.DoesNotContain(reused, new[] { next.ItemA, next.ItemB });
        Assert.Equal(next.ItemA!.m_mgSlot!.m_sID, next.ItemB!.m_mgSlot!.m_sID);
        Assert.NotEqual(goneId, next.ItemA.m_mgSlot.m_sID);
    }

    [Fact]
    public void Closing_the_board_stops_the_hints()
    {
        using var fx = HintBoard((30, "bread_02"), (24, "bread_02"));
        var board = fx.Board;
        board.CheckAutoHint(null);
        fx.Host.StepSeconds(3.5);
        Assert.NotNull(board.m_cAutoHint);
        // Closed while a hint is showing, so the pending timer, the current pair and the flags on
        // both items must all be cleared.
        board.Close();
        Assert.True(board.m_fAutoHintTimer < 0);
        Assert.Null(board.m_cAutoHint);
        Assert.False(fx.Cell(30).m_mgItem!.m_bAutoHint || fx.Cell(24).m_mgItem!.m_bAutoHint);
    }

    /// <summary>
    /// Centre of the storage button in screen coordinates, for use as a drag target.
    /// </summary>
    private static Vector2 StorageScreenPoint(BoardFixture fx)
    {
        var r = fx.Board.InventoryButton!.GetWorldRect();
        return CanvasSpace.ToScreen(new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2));
    }

    // ---- help hand -----------------------------------------------------------------------------------------

    private static BoardFixture HandBoard(params (int No, string Id)[] items)
    {
        var fx = new BoardFixture();
        fx.Board.m_nTutorialMake = 99;
        fx.Lay(items);
        fx.Board.m_bHelpMakeHand = true;
        fx.Board.m_nHelpMakeHandState = 0;
        return fx;
    }

    /// <summary>
    /// Searches inactive children too, then requires the match to be active in the hierarchy, so a
    /// hand that is attached but hidden counts as off. An empty cell's null item gives false.
    /// </summary>
    private static bool HandOn(mgItem? item) =>
        item != null && item.transform.GetComponentsInChildren<Transform>(true).Any(t => t.name.StartsWith("HandSpine", StringComparison.Ordinal) && t.gameObject.activeInHierarchy);

    [Fact]
    public void The_help_hand_points_at_a_producer_after_five_idle_seconds_and_pauses_during_a_drag()
    {
        using var fx = HandBoard((31, "basket_01"), (16, "bread_01"));
        fx.Host.StepSeconds(4.5);
        Assert.False(HandOn(fx.Cell(31).m_mgItem));
        fx.Host.StepSeconds(1);
        Assert.True(HandOn(fx.Cell(31).m_mgItem));
        var p = fx.ScreenOf(16);
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrame();
        var to = fx.ScreenOf(18);
        // Moves a quarter of the way per frame, so the board sees a continuous drag; at i = 4 the
        // pointer is exactly on cell 18.
        for (int i = 1; i <= 4; i++)
        {
            fx.Host.Move(p.X + (to.X - p.X) * i / 4, p.Y + (to.Y - p.Y) * i / 4);
            fx.Host.StepFrame();
        }
        Assert.Equal(9, fx.Board.m_nHelpMakeHandState);
        Assert.False(HandOn(fx.Cell(31).m_mgItem));
        fx.Host.Release();
        // One second after the release is still too soon for the hand to return.
        fx.Host.StepSeconds(1);
        Assert.False(HandOn(fx.Cell(31).m_mgItem));
    }

    [Theory]
    [InlineData("hints")]
    [InlineData("full")]
    public void The_help_hand_never_shows_while_hints_exist_or_the_board_is_full(string sCase)
    {
        using var fx = HandBoard((31, "basket_01"));
        // The count is set directly, with no real pairs on the board, so the hand's dependence on
        // that number is tested alone.
        if (sCase == "hints") fx.Board.m_nAutoHintListNum = 2;
        else LeaveFree(fx, 0);
        // Six seconds is past the point where the hand shows in the test above, so its absence is
        // not a matter of timing.
        fx.Host.StepSeconds(6);
        Assert.False(HandOn(fx.Cell(31).m_mgItem));
    }

    [Fact]
    public void When_its_producer_leaves_the_hand_moves_to_another_and_never_rides_the_reused_view()
    {
        using var fx = HandBoard((31, "basket_01"), (17, "basket_01"));
        fx.Host.StepSeconds(6);
        var first = fx.Cell(31).m_mgItem!;
        Assert.True(HandOn(first));
        fx.Host.Drag(fx.ScreenOf(31), StorageScreenPoint(fx), 8);
        fx.Host.StepSeconds(0.6);
        Assert.Null(fx.Id(31));
        Assert.True(fx.Cell(15).SetItem("bread_01", true, true));
        // Proves that the view which carried the hand now shows the bread; otherwise the check on
        // cell 15 would prove nothing.
        Assert.Same(first, fx.Cell(15).m_mgItem);
        fx.Host.StepSeconds(6);
        Assert.False(HandOn(fx.Cell(15).m_mgItem));
        Assert.True(HandOn(fx.Cell(17).m_mgItem));
    }
}

/// <summary>Where a family's producers are, on the board and in the storage.</summary>
[Collection("Global")]
public class MakeItemListTests
{
    [Fact]
    public void Producers_on_the_board_come_first_then_stored_ones_at_a_producing_level()
    {
        using var fx = new BoardFixture();
        fx.Lay((20, "basket_01"), (30, "basket_02"), (24, "bread_01"));
        fx.Cell(20).m_mgItem!.SetSeal(true, 1);
        var inven = Player.inst!.xInven;
        inven.Push("basket_03", 0);
        inven.Push("loom_01", 0);
        inven.Push("basket_01", 0);
        var list = new List<string>();
        fx.Board.GetMakeItemList("basket", list);
        // An "@" marks a stored producer. The sealed basket_01 in cell 20 is left out, so the
        // basket_01 listed is the stored one; loom_01 belongs to another family. Stored entries
        // come out as 01 then 03 although 03 was pushed first.
        Assert.Equal(["basket_02", "@basket_01", "@basket_03"], list);
        Assert.True(fx.Board.IsActiveMake("basket", 1));
        Assert.False(fx.Board.IsActiveMake("bread", 5));
    }
}

/// <summary>Hints come back when the board changes after a time without pairs.</summary>
[Collection("Global")]
public class HintRescheduleTests
{
    [Fact]
    public void A_board_without_pairs_waits_until_an_item_arrives_then_hints_again()
    {
        using var fx = new BoardFixture();
        fx.Board.m_nTutorialMake = 99;
        fx.Board.m_nQuestOKCnt = 1;
        // Two different families, so no pair can form.
        fx.Lay((30, "bread_02"), (24, "coffee_02"));
        fx.Board.CheckAutoHint(null);
        fx.Host.StepSeconds(4);
        Assert.True(fx.Board.m_fAutoHintTimer < 0);
        Assert.Null(fx.Board.m_cAutoHint);
        // A second bread arrives (as a produced item does): after the idle wait the pair shows.
        Assert.True(fx.Cell(17).SetItem("bread_02", true, true));
        // CheckAutoHint is not called again here: placing the item must itself restart the wait.
        fx.Host.StepSeconds(3.5);
        Assert.NotNull(fx.Board.m_cAutoHint);
    }
}

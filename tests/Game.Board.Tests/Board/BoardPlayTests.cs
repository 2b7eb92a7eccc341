/*
 * Checks what play does to the cells, the item counts, the energy and the producers' charges. Some
 * tests go through the pointer with taps and drags, others call the cell and board methods
 * directly to reach one case. Most lay out a BoardFixture, act, and then compare the board's
 * running counts with a fresh count from the cells. The player, the store and the test-mode switch
 * are shared static state, so the classes sit in one collection, which xUnit does not run in
 * parallel with itself.
 */
using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The board played through the pointer: producing, merging, moving, swapping, and the free-cell search.</summary>
[Collection("Global")]
public class BoardPlayTests
{
    [Fact]
    public void A_first_tap_selects_the_producer_and_later_taps_make_items_for_energy()
    {
        using var fx = new BoardFixture();
        var energy = Player.inst!.Energy;
        int before = energy.Energy;
        int items = fx.CountsFromCells().Values.Sum();
        fx.Tap(31);
        // The first tap only moves the selection: the item total is the same as before it.
        Assert.Equal(31, fx.Board.m_nSelectNo);
        Assert.Equal(items, fx.CountsFromCells().Values.Sum());
        fx.Tap(31);
        fx.Tap(31);
        fx.Tap(31);
        // Three taps after the selecting one give three items for three energy, one for one.
        Assert.Equal(items + 3, fx.CountsFromCells().Values.Sum());
        Assert.Equal(before - 3, energy.Energy);
        // The first two makes are the make tutorial's: on its cells 30 and 32 (both free).
        Assert.Equal("bread_01", fx.Id(30));
        Assert.Equal("bread_01", fx.Id(32));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Dragging_equal_items_together_merges_them_into_the_next_level()
    {
        using var fx = new BoardFixture();
        fx.Drag(22, 26);
        Assert.Null(fx.Id(22));
        Assert.Equal("bread_02", fx.Id(26));
        Assert.Equal(0, fx.Board.GetCntBoardItem("bread_01"));
        // The start board already holds one bread_02, so the merged one makes two.
        Assert.Equal(2, fx.Board.GetCntBoardItem("bread_02"));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Dragging_onto_an_empty_cell_moves_and_onto_another_item_swaps()
    {
        using var fx = new BoardFixture();
        // Cell 40 is free, so this is a plain move. It also sets up the next drag, which starts
        // there and ends on the bread in cell 22.
        fx.Drag(38, 40);
        Assert.Null(fx.Id(38));
        Assert.Equal("coffee_01", fx.Id(40));
        fx.Drag(40, 22);
        Assert.Equal("coffee_01", fx.Id(22));
        // The pushed item goes to the free cell nearest to it, which here is the dragged item's old cell or a neighbour.
        Assert.Equal(1, fx.Board.GetCntBoardItem("bread_01") - 1);
        // Cell 26 holds the other start bread and is left out, so a match can only be the pushed
        // one.
        Assert.NotNull(fx.Board.m_listSlot.FirstOrDefault(s => s.m_sID == "bread_01" && s.m_nNo != 26));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_drag_released_off_the_grid_lands_on_the_free_cell_nearest_to_the_release()
    {
        using var fx = new BoardFixture();
        fx.Lay((21, "bread_01"));
        var from = fx.ScreenOf(21);
        // Rows are seven cells long, so 21 to 27 is one row and the item is dragged along its
        // whole length, past the end.
        var w = fx.Board.SlotWorld(27);
        var off = CanvasSpace.ToScreen(new Vector2(w.X + 60, w.Y));   // right of the last column
        fx.Host.Drag(from, off, 8);
        fx.Host.StepSeconds(0.6);
        Assert.Equal("bread_01", fx.Id(27));
        Assert.Null(fx.Id(21));
    }

    [Fact]
    public void The_free_cell_search_takes_the_nearest_open_cell_and_ties_go_to_the_higher_number()
    {
        using var fx = new BoardFixture();
        fx.Lay((24, "bread_01"));
        var b = fx.Board;
        // From cell 24, cells 23, 25, 17 and 31 are equally near: the highest wins.
        Assert.Equal(31, b.GetVoidSlot(uiMerge.SlotPoint(24), false)!.m_nNo);
        // Closed cells never qualify: cell 44 (under a lock area) is skipped for a point on it.
        Assert.True(fx.Cell(44).IsClose());
        Assert.NotEqual(44, b.GetVoidSlot(uiMerge.SlotPoint(44), false)!.m_nNo);
        // The ninth row stays out while the extension is closed.
        Assert.True(b.GetVoidSlot(uiMerge.SlotPoint(59), false)!.m_nNo < 56);
        // With self, the dragged item's own cell counts as free.
        b.m_nDragNo = 24;
        Assert.Equal(24, b.GetVoidSlot(uiMerge.SlotPoint(24), true)!.m_nNo);
        b.m_nDragNo = -1;
        // A full open board has no free cell.
        for (int i = 0; i < 56; i++) if (!fx.Cell(i).IsClose() && fx.Id(i) == null) fx.Cell(i).SetItem("bread_01", true, true);
        // Only cells below 56 were filled, so null also shows that the search does not fall back
        // on the closed ninth row or on the cells under lock areas.
        Assert.Null(b.GetVoidSlot(uiMerge.SlotPoint(24), false));
    }

    /// <summary>
    /// The state of the cell the drag ends on. The test below turns each value into a dragged item,
    /// a target cell and that cell's content.
    /// </summary>
    public enum Target { Empty, SameBelowMax, SameAtMax, SameAtMaxFixed, Other, OtherFixed, Bubble, Sealed, Closed, NinthRow, Own, OpenSame }

    /// <summary>
    /// A merge needs the same id and a level above it. Two different items, or two equal ones with
    /// nothing above them, swap if the target is free to move. A fixed, bubbled or sealed target, a
    /// closed cell, the ninth row and the item's own cell send the dragged item home.
    /// </summary>
    [Theory]
    [InlineData(Target.Empty, DropAction.Move)]
    [InlineData(Target.SameBelowMax, DropAction.Merge)]
    [InlineData(Target.SameAtMax, DropAction.Swap)]
    [InlineData(Target.SameAtMaxFixed, DropAction.Home)]
    [InlineData(Target.Other, DropAction.Swap)]
    [InlineData(Target.OtherFixed, DropAction.Home)]
    [InlineData(Target.Bubble, DropAction.Home)]
    [InlineData(Target.Sealed, DropAction.Home)]
    [InlineData(Target.Closed, DropAction.Home)]
    [InlineData(Target.NinthRow, DropAction.Home)]
    [InlineData(Target.Own, DropAction.Home)]
    [InlineData(Target.OpenSame, DropAction.Swap)]
    public void The_end_of_a_drag_decides_by_the_target(Target target, DropAction expected)
    {
        using var fx = new BoardFixture();
        // The dragged item sets the level case: bread_10 is the top of its family and has nothing
        // to merge into, while bread_02 has. The opened chest meets its equal and still only
        // swaps.
        string dragged = target switch
        {
            Target.SameAtMax or Target.SameAtMaxFixed => "bread_10",
            Target.OpenSame => "chest_01_open",
            _ => "bread_02",
        };
        fx.Lay((24, dragged));
        // Closed, NinthRow and Own are properties of a cell and not of an item, so they pick their
        // cell: 44 under a lock area, 58 in the row from 56 on, and 24 where the drag began. The
        // other cases use the neighbour 25.
        int t = target switch { Target.Closed => 44, Target.NinthRow => 58, Target.Own => 24, _ => 25 };
        var slot = fx.Cell(t);
        // Empty, Closed, NinthRow and Own have no branch, because their cell is already in the
        // wanted state.
        switch (target)
        {
            case Target.SameBelowMax: slot.SetItem("bread_02", true); break;
            case Target.SameAtMax: slot.SetItem("bread_10", true); break;
            case Target.SameAtMaxFixed: slot.SetItem("bread_10", true); slot.m_mgItem!.SetFixed(true); break;
            case Target.Other: slot.SetItem("coffee_03", true); break;
            case Target.OtherFixed: slot.SetItem("coffee_03", true); slot.m_mgItem!.SetFixed(true); break;
            // The bubble holds the same bread_02 as the dragged one, so the bubble alone keeps
            // this from being a merge. The sealed case below works the same way.
            case Target.Bubble: slot.SetItem("bread_02", true); slot.m_mgItem!.SetBubble(true); break;
            case Target.Sealed: slot.SetItem("bread_02", true); slot.m_mgItem!.SetSeal(true, 1); break;
            case Target.OpenSame: slot.SetItem("chest_01_open", true); break;
        }
        // Decide gets the two cells and returns the action, so the rule is tested without a
        // pointer or a move.
        Assert.Equal(expected, mgSlot.Decide(fx.Cell(24), slot));
    }

    [Fact]
    public void Board_counts_follow_set_change_void_merge_and_explode()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        fx.Lay((10, "bread_02"), (11, "bread_02"), (12, "coffee_01"));
        Assert.Equal(2, b.GetCntBoardItem("bread_02"));
        fx.Cell(12).ChangeItem("coffee_02");
        // A change takes one from the old id and adds one to the new: coffee_01 goes from 1 to 0
        // and coffee_02 from 0 to 1.
        Assert.Equal((0, 1), (b.GetCntBoardItem("coffee_01"), b.GetCntBoardItem("coffee_02")));
        // The item of cell 10 goes into cell 11: both bread_02 leave the counts and one bread_03
        // enters, on cell 11.
        fx.Cell(10).MergeOK(fx.Cell(11));
        Assert.Equal((0, 1), (b.GetCntBoardItem("bread_02"), b.GetCntBoardItem("bread_03")));
        fx.Cell(11).explode();
        Assert.Equal(0, b.GetCntBoardItem("bread_03"));
        // Putting an item over another replaces it in the counts as well.
        fx.Cell(12).SetItem("tea_01", true);
        Assert.Equal(0, b.GetCntBoardItem("coffee_02"));
        // An id the board does not hold changes nothing.
        b.SubCntBoardItem("nothing_01");
        fx.AssertCountsMatchCells();
        // A merge onto a fixed item counts right and unfixes the result.
        fx.Lay((20, "bread_04"), (21, "bread_04"));
        fx.Cell(21).m_mgItem!.SetFixed(true);
        fx.Cell(20).MergeOK(fx.Cell(21));
        Assert.False(fx.Cell(21).IsFixed());
        Assert.Equal("bread_05", fx.Id(21));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_tutorial_item_goes_on_its_fixed_cell_only_when_that_cell_is_free()
    {
        using var fx = new BoardFixture();
        // Cell 30 (the first tutorial item's cell) is taken: the item goes to the free cell nearest to the producer.
        fx.Cell(30).SetItem("tea_01", true);
        var producer = fx.Cell(31);
        fx.Board.SelectItem(producer);
        Assert.True(producer.MakeItem());
        // The item already on the tutorial cell must not be overwritten.
        Assert.Equal("tea_01", fx.Id(30));
        Assert.Equal(2, fx.Board.GetCntBoardItem("bread_01") - 1);   // the two start breads and the new one
        // The second step's cell 32 is free: it is used.
        Assert.True(producer.MakeItem());
        Assert.Equal("bread_01", fx.Id(32));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void The_test_mode_opener_answers_only_when_test_tools_are_on()
    {
        using var fx = new BoardFixture();
        // Well over the eleven taps needed, yet nothing shows while the tools are off.
        for (int i = 0; i < 20; i++) fx.Board.OnClickTestMode();
        Assert.False(fx.Board.TestItemButton!.activeSelf);
        Main.TestMode = true;
        try
        {
            // The 20 earlier calls must not have counted. If they had, the button would show
            // within these ten instead of on the eleventh.
            for (int i = 0; i < 10; i++) fx.Board.OnClickTestMode();
            Assert.False(fx.Board.TestItemButton.activeSelf);
            fx.Board.OnClickTestMode();
            Assert.True(fx.Board.TestItemButton.activeSelf);
        }
        finally { Main.TestMode = false; }
    }

    [Fact]
    public void A_locked_recharging_producer_comes_back_after_its_minimum_charges()
    {
        using var fx = new BoardFixture();
        var item = fx.Cell(31).m_mgItem!;
        Assert.True(item.m_bMakeRefill);
        int min = item.m_nMakeMinHP, cTime = item.m_nMakeCTime;
        // Leaves one charge and then spends it, which locks the producer and gives the start time
        // that the waits below are measured from.
        item.SetMakeHP(1, true);
        item.UpdateMakeGauge(-1);
        Assert.True(item.m_bMakeLock);
        var start = item.m_dtStart;
        // The time is passed in, so nothing waits. The lock lasts the minimum charges times the
        // charge time: with 5 charges of 60 seconds it would hold at 299 and end at 300.
        item.TickMake(start.AddSeconds(min * cTime - 1));
        Assert.True(item.m_bMakeLock);
        item.TickMake(start.AddSeconds(min * cTime));
        Assert.False(item.m_bMakeLock);
        Assert.Equal(min, item.m_nMakeHP);
        // Then one charge per charge time, keeping the part of the next one already spent.
        var next = item.m_dtStart;
        // Two and a half charge times give two charges. At 60 seconds each, 150 seconds pass and
        // the start moves on by 120, so 30 seconds already count towards the third.
        item.TickMake(next.AddSeconds(cTime * 2.5));
        Assert.Equal(min + 2, item.m_nMakeHP);
        Assert.Equal(next.AddSeconds(cTime * 2), item.m_dtStart);
    }
}

/// <summary>Merge bonuses for players of level 1 and up.</summary>
[Collection("Global")]
public class MergeBonusTests
{
    [Fact]
    public void Bonuses_land_only_on_free_cells_and_keep_the_counts_right()
    {
        // The experience is stored in the fixture's set-up action, so that the player has the
        // level when the board is built.
        using var fx = new BoardFixture(() => Game.Tests.Startup.RootFixture.MainStore.SetInt("ShopLv_exp", 40));
        Assert.True(Player.inst!.GetLevel() >= 1);
        // Lays the same pair afresh each round, so the checks cover forty merges from an equal
        // start and not a single outcome.
        for (int round = 0; round < 40; round++)
        {
            fx.Lay((24, "bread_04"), (25, "bread_04"));
            fx.Cell(24).MergeOK(fx.Cell(25));
            Assert.Equal("bread_05", fx.Id(25));
            // Catches a bonus with an invalid id as well as one dropped on a closed cell.
            Assert.All(fx.Board.m_listSlot.Where(s => s.m_sID != null), s => Assert.True(ItemID.IsValid(s.m_sID) && !s.IsClose()));
            fx.AssertCountsMatchCells();
        }
        // A copy outside producer chains is the merged item itself.
        Assert.Equal("bread_05", fx.Cell(25).makeToItem("bread_05", 5));
    }
}

/// <summary>Producing: what is spent and what lands, by case.</summary>
[Collection("Global")]
public class ProduceTests
{
    [Fact]
    public void A_full_board_makes_nothing_and_spends_nothing()
    {
        using var fx = new BoardFixture();
        // Puts the make step past the tutorial's own items, so that an ordinary make is tested.
        fx.Root.Board.m_nTutorialMake = 99;
        for (int i = 0; i < 56; i++) if (!fx.Cell(i).IsClose() && fx.Id(i) == null) fx.Cell(i).SetItem("tea_01", true, true);
        var basket = fx.Cell(31).m_mgItem!;
        int energy = Player.inst!.Energy.Energy, hp = basket.m_nMakeHP;
        Assert.False(fx.Cell(31).MakeItem());
        Assert.Equal((energy, hp), (Player.inst.Energy.Energy, basket.m_nMakeHP));
    }

    [Fact]
    public void A_draw_that_gives_nothing_spends_neither_energy_nor_charge()
    {
        // No draw tables: the producer's draw finds nothing to give.
        using var fx = new BoardFixture(root => root.WritePackage("CorvaneProbability", "{}"));
        fx.Root.Board.m_nTutorialMake = 99;
        var basket = fx.Cell(31).m_mgItem!;
        int energy = Player.inst!.Energy.Energy, hp = basket.m_nMakeHP, items = fx.CountsFromCells().Values.Sum();
        // The draw must come out empty before anything is paid: the make reports false, and
        // energy, charge and item total stay as they were.
        Assert.False(fx.Cell(31).MakeItem());
        Assert.Equal((energy, hp, items), (Player.inst.Energy.Energy, basket.m_nMakeHP, fx.CountsFromCells().Values.Sum()));
    }

    [Fact]
    public void Without_energy_an_energy_producer_makes_nothing_and_keeps_its_charge()
    {
        using var fx = new BoardFixture();
        var e = Player.inst!.Energy;
        // Spends exactly what is there, to reach zero through the normal path.
        e.UseEnergy(e.Energy);
        Assert.Equal(0, e.Energy);
        var basket = fx.Cell(31).m_mgItem!;
        int hp = basket.m_nMakeHP, items = fx.CountsFromCells().Values.Sum();
        Assert.False(fx.Cell(31).MakeItem());
        Assert.Equal(hp, basket.m_nMakeHP);
        Assert.Equal(items, fx.CountsFromCells().Values.Sum());
    }

    [Fact]
    public void A_used_up_producer_that_does_not_recharge_bursts_and_leaves_its_down_item()
    {
        using var fx = new BoardFixture();
        fx.Root.Board.m_nTutorialMake = 99;
        fx.Lay((24, "geode_01"));
        var geode = fx.Cell(24).m_mgItem!;
        // Recharging producers lock when empty, so the burst needs one that does not refill.
        Assert.False(geode.IsMakeRefill());
        int made = 0;
        // The loop ends when the last charge changes what cell 24 holds. The limit of 100 stops it
        // if the producer never runs out.
        while (fx.Id(24) == "geode_01" && made < 100) { Assert.True(fx.Cell(24).MakeItem()); made++; }
        Assert.True(made > 1);
        var down = fx.Board.GetMakeLevel(1, "geode_01")!.m_eitemDownItem;
        // A producer without a down item gives null here, which matches an empty cell.
        Assert.Equal(down?.ToString(), fx.Id(24));
        // Cell 24 is left out because it now holds the down item, if there is one, and not a drawn
        // gem.
        Assert.All(fx.Board.m_listSlot.Where(s => s.m_sID != null && s.m_nNo != 24), s => Assert.StartsWith("gem_", s.m_sID));
        fx.AssertCountsMatchCells();
    }
}

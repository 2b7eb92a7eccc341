/*
 * Follows chests through locking, unlocking and popping. A chest made by a merge arrives locked,
 * while one laid directly on a cell can be opened by taps, so each test picks its setup by the
 * state it needs. A lock ends when the panel's clock runs out or when diamonds are paid, and
 * paying adds bonus items. The first tap selects a chest; later taps on an unlocked one pop its
 * items.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>Chests on the board: locked when they arrive, unlocked over time or with diamonds, popped by taps.</summary>
[Collection("Global")]
public class BoardChestTests
{
    private static int Items(BoardFixture fx) => fx.CountsFromCells().Values.Sum();

    /// <summary>Two chest_01 merged into a chest_02 on cell 40, which arrives locked.</summary>
    private static mgItem MergedChest(BoardFixture fx)
    {
        fx.Lay((38, "chest_01"), (40, "chest_01"));
        fx.Drag(38, 40);
        Assert.Equal("chest_02", fx.Id(40));
        return fx.Cell(40).m_mgItem!;
    }

    [Fact]
    public void A_merged_chest_is_locked_the_panel_starts_its_clock_and_it_unlocks_when_the_time_is_over()
    {
        // The English texts are loaded because the refusal is recognised by the floating text
        // shown last.
        using var fx = new BoardFixture().WithEnglish();
        var chest = MergedChest(fx);
        Assert.True(chest.IsLock());
        Assert.False(chest.IsUnLocking());
        Assert.True(chest.LockImage!.activeSelf);

        fx.Tap(40);   // selected already: a tap on a locked chest only refuses
        Assert.False(chest.IsUnLocking());
        Assert.Equal("lock", fx.Board.m_sLastEffectText);
        fx.Press(fx.PanelButton(fx.Board.InfoLockGroup, "LockButton"));   // the panel's unlock button starts the clock
        Assert.True(chest.IsUnLocking());
        fx.Tap(40);   // running: refused
        Assert.True(chest.IsUnLocking());
        int items = Items(fx);

        fx.Board.TickClocks(qbDateTime.Now().AddMinutes(14));
        Assert.True(chest.IsLock());
        // Ticks at 14 and 16 minutes enclose the 15-minute limit without any waiting.
        fx.Board.TickClocks(qbDateTime.Now().AddMinutes(16));   // chest_02 unlocks after 15 minutes
        Assert.False(chest.IsLock());
        Assert.False(chest.LockImage!.activeSelf);
        // Running out of time only lifts the lock; the items wait for taps.
        Assert.Equal(items, Items(fx));
        Assert.Contains("chest_02", Player.DB2.GetString("BoardMain", ""));
    }

    [Fact]
    public void An_unlocked_chest_opens_and_pops_its_items_one_a_tap_until_it_is_gone()
    {
        using var fx = new BoardFixture();
        fx.Lay((24, "chest_02"));
        var chestRecord = fx.Board.GetChestItem("chest_02")!;
        // The chest's content is its number of drawn items plus its list of further items, both
        // taken from the record, so the test follows changes in the data.
        int expected = chestRecord.xNum.AsInt + chestRecord.xItems.Count;
        fx.Tap(24);
        fx.Tap(24);
        Assert.Equal("chest_02_open", fx.Id(24));
        Assert.Equal(1, fx.Board.GetCntBoardItem("chest_02_open"));
        Assert.Equal(0, fx.Board.GetCntBoardItem("chest_02"));
        // Starts at 1 because the second tap above both opened the chest and popped its first
        // item. The last pop removes the chest.
        for (int i = 1; i < expected; i++) fx.Tap(24);
        Assert.Null(fx.Id(24));
        var popped = fx.Board.m_listSlot.Where(s => s.m_sID != null).Select(s => s.m_sID!).ToList();
        Assert.Equal(expected, popped.Count);
        Assert.All(popped, id => Assert.False(id.StartsWith("sitem_", StringComparison.Ordinal), id));
        Assert.All(popped, id => Assert.NotNull(fx.Board.GetBook(ItemID.Family(id))));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Diamonds_open_a_locked_chest_at_once_with_its_bonus_items_and_a_refusal_changes_nothing()
    {
        using var fx = new BoardFixture();
        var chest = MergedChest(fx);
        var record = fx.Board.GetChestItem("chest_02")!;
        var player = Player.inst!;
        // One diamond short must be refused without charging anything; later the price plus 5 must
        // leave exactly 5.
        player.xDiamond.AsInt = record.xDiamond.AsInt - 1;
        // The unlock call takes no cell: it works on the chest that the merging drag left
        // selected.
        fx.Board.OnClickUnLock();
        Assert.True(chest.IsLock());
        Assert.Equal(record.xDiamond.AsInt - 1, player.Diamond);

        player.xDiamond.AsInt = record.xDiamond.AsInt + 5;
        fx.Board.OnClickUnLock();
        Assert.False(chest.IsLock());
        Assert.Equal(5, player.Diamond);
        Assert.True(chest.SetBoxPopItem());
        // Paying adds the bonus number on top of what a chest unlocked by waiting holds.
        Assert.Equal(record.xNum.AsInt + record.xNumBonus.AsInt + record.xItems.Count, chest.m_listChestItem!.Count);
    }

    [Fact]
    public void With_every_cell_taken_a_chest_tap_shakes_the_board_and_pops_nothing()
    {
        using var fx = new BoardFixture();
        fx.Lay((24, "chest_02"));
        // The chest is laid first; then each empty cell that is neither closed nor outside the
        // extended board is filled, leaving a pop nowhere to land.
        foreach (var s in fx.Board.m_listSlot)
            if (s.IsVoid() && !s.IsClose() && !s.IsNoExtend()) s.SetItem("tea_01", true, true);
        int items = Items(fx);
        fx.Tap(24);
        fx.Tap(24);
        // The id has not changed to chest_02_open, so the chest stays unopened until there is
        // room, and nothing goes elsewhere.
        Assert.Equal("chest_02", fx.Id(24));
        Assert.Equal(items, Items(fx));
    }
}

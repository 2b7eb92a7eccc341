using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Startup;

namespace Game.Tests.EventBoard;

/// <summary>The event season's small board: pointer mapping, arriving items, its record and its save.</summary>
[Collection("Global")]
public class MiniBoardTests
{
    // Surface 490 × 686 (5 × 7 cells of 98), local origin at its centre, y up.
    [Theory]
    [InlineData(-245f, 343f - 1f, 0)]          // top-left corner
    [InlineData(-245f + 98f * 4 + 50f, 343f - 1f - 10f, 4)] // last column, top row
    [InlineData(-245f + 10f, 343f - 1f - 98f * 6 - 50f, 30)] // bottom row, first column
    [InlineData(-245f + 98f * 5 + 1f, 300f, -1)] // at or past the right edge: off the board
    [InlineData(-245f + 10f, 343f - 1f - 98f * 7 - 1f, -1)] // at or past the bottom edge: off the board
    [InlineData(-246f, 300f, -1)]              // left of the grid
    [InlineData(0f, 343f, -1)]                 // above the grid
    public void A_pointer_maps_to_the_cell_under_it_or_off_the_board(float x, float y, int expected) =>
        Assert.Equal(expected, uiMergeMini.GetSlotNo(new Vector2(x, y), 490f, 686f, 5, 7));

    [Fact]
    public void An_arriving_item_takes_the_nearest_free_cell_ties_to_the_higher_number_and_a_full_board_shakes()
    {
        var board = new uiMergeMini(5, 7, null);
        // Halfway between cells 0 and 1: both equally near, the higher number wins.
        var between = (board.SlotPoint(0) + board.SlotPoint(1)) / 2;
        Assert.True(board.AddItem("emerge_01", between));
        Assert.Equal("emerge_01", board.GetSlot(1)!.ID);
        Assert.True(board.AddItem("emerge_01", between));
        Assert.Equal("emerge_01", board.GetSlot(0)!.ID);
        Assert.False(board.AddItem("noLevel", between));
        for (int i = 0; i < board.SlotCount; i++) if (board.IsVoid(i)) board.SetItem(i, "emerge_02");
        Assert.False(board.AddItem("emerge_01", between));
        Assert.Equal(1, board.ShakeCount);
    }

    [Fact]
    public void The_record_has_eight_fields_and_round_trips()
    {
        var r = new BoardSlotRecord
        {
            No = 12, ID = "chest_02_open", Fixed = true, Seal = true, SealLv = 2, Bubble = true,
            Chest = true, ChestLock = false, ChestQueue = { "bread_01", "gem_02" }, ChestDiamond = true,
            Make = true, MakeLock = true, MakeHP = 7,
            Timer = true, TimerStart = 1_700_000_000, TimerMinutes = 3, TimerType = TimerType.Clock,
        };
        string text = r.ToJson(true).ToString();
        Assert.Equal(8, ((JsonArray)JsonNode.Parse(text)!).Count);
        Assert.Equal(text, BoardSlotRecord.FromJson(JsonNode.Parse(text))!.ToJson(true).ToString());
    }

    [Fact]
    public void The_board_saves_highest_cell_first_and_loads_back()
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini();
        board.SetItem(3, "emerge_01");
        board.SetItem(20, "emerge_03");
        board.SaveData();
        string text = RootFixture.MainStore.GetString("EMergeBoard", "");
        Assert.StartsWith("[[20,\"emerge_03\"", text);
        var again = new uiMergeMini();
        again.LoadData();
        Assert.Equal(("emerge_01", "emerge_03"), (again.GetSlot(3)!.ID, again.GetSlot(20)!.ID));
        Assert.Equal(text, again.BuildBoardText());
    }

    [Theory]
    [InlineData("""{"not":"a list"}""")]
    [InlineData("""[[3,"emerge_01",false""")]
    public void A_corrupt_board_loads_empty_and_its_text_is_kept_aside(string stored)
    {
        using var fx = new BoardFixture();
        RootFixture.MainStore.SetString("EMergeBoard", stored);
        var board = new uiMergeMini();
        board.LoadData();
        for (int i = 0; i < board.SlotCount; i++) Assert.True(board.IsVoid(i));
        Assert.Equal(stored, RootFixture.MainStore.GetString("EMergeBoard_unread", ""));
    }
}

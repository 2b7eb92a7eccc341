/*
 * Tests how the board's cells are put right and opened up: the repair of bad items, the lock areas
 * and the ninth row. Faulty items are either laid on an open board, with the repair then called by
 * hand, or written to the store before the fixture builds the board. The checks look at the cells,
 * the counts and what was saved.
 */
using Brightvale;

namespace Game.Tests.Board;

/// <summary>The board repair at opening and the order-id comparison it uses.</summary>
[Collection("Global")]
public class BoardRepairTests
{
    /// <summary>
    /// The first differing part decides: "4-1" beats "3-14" because 4 &gt; 3, and the 1 and 14 no
    /// longer matter. In "3-1a" the second part reads as 0, which is below 2. Null counts as empty.
    /// </summary>
    [Theory]
    [InlineData("3-12", "3-14", -1)]
    [InlineData("3-14", "3-14", 0)]
    [InlineData("3-15", "3-14", 1)]
    [InlineData("4-1", "3-14", 1)]
    [InlineData("3", "3-1", -1)]        // a prefix is smaller
    [InlineData("3-x", "3-0", 0)]       // a part that is not a number reads as 0, never fails
    [InlineData("3-1a", "3-2", -1)]
    [InlineData(null, "", 0)]
    [InlineData("", "1", -1)]
    public void Order_ids_compare_part_by_part_and_leniently(string? a, string? b, int result) =>
        Assert.Equal(result, uiMerge.compareIntString(a, b));

    [Fact]
    public void The_repair_lowers_over_level_items_fixes_level_zero_and_moves_items_off_closed_cells()
    {
        using var fx = new BoardFixture();
        // One fault for each cell: a level above the family's top of 10, a level of zero, a sound
        // item, an item on a closed cell, and an unknown family.
        fx.Lay((20, "bread_15"), (21, "bread_00"), (22, "coffee_03"), (44, "tea_02"), (23, "nobody_02"));
        fx.Cell(24).SetItem("bread_14", true);
        fx.Cell(24).m_mgItem!.SetFixed(true);                 // fixed items are left alone
        // Called directly because the faults were laid after the board had opened.
        fx.Board.RepairCells();
        Assert.Equal("bread_10", fx.Id(20));
        Assert.Equal("bread_01", fx.Id(21));
        Assert.Equal("coffee_03", fx.Id(22));
        Assert.Equal("nobody_02", fx.Id(23));                 // an unknown family stays (logged)
        Assert.Equal("bread_14", fx.Id(24));
        Assert.Null(fx.Id(44));                               // off the closed cell, onto an open one
        Assert.Single(fx.Board.m_listSlot, s => s.m_sID == "tea_02" && !s.IsClose());
        // The repair marks the board as changed, as its cells now differ from before.
        Assert.True(fx.Board.m_bChanged);
        fx.AssertCountsMatchCells();
    }
}

/// <summary>Lock areas: opening places their start items once and saves.</summary>
[Collection("Global")]
public class LockAreaTests
{
    [Fact]
    public void Opening_an_area_places_its_start_items_opens_its_cells_and_saves_once()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        Assert.True(fx.Cell(44).IsClose() && fx.Cell(50).IsClose());
        int level = b.m_dicAreaView["Lv3"].m_nLv;
        // The area's own level is the first that may open it; one below is refused.
        Assert.False(b.CanUnSealArea("Lv3", level - 1));
        Assert.True(b.CanUnSealArea("Lv3", level));
        b.UnSealArea("Lv3", true);
        Assert.False(fx.Cell(44).IsClose());
        Assert.Equal("bloom_02", fx.Id(44));
        Assert.True(fx.Cell(44).IsFixed());
        Assert.True(fx.Cell(50).IsSeal());
        Assert.True(fx.Cell(0).IsClose());                     // the other area stays shut
        // The new area is appended to the list, which already names Lv0 and keeps a comma at both
        // ends.
        Assert.Equal(",Lv0,Lv3,", Game.Tests.Startup.RootFixture.MainStore.GetString("UnSealArea", ""));
        // The flag is already down, so the opening has saved the board itself.
        Assert.False(b.m_bChanged);
        Assert.Contains("bloom_02", Game.Tests.Startup.RootFixture.MainStore.GetString("BoardMain", ""));
        Assert.False(b.CanUnSealArea("Lv3", 10));
        // A second opening changes nothing and writes nothing.
        Game.Tests.Startup.RootFixture.MainStore.SetString("BoardMain", "marker");
        b.UnSealArea("Lv3", true);
        // Any save would have replaced the marker.
        Assert.Equal("marker", Game.Tests.Startup.RootFixture.MainStore.GetString("BoardMain", ""));
        fx.AssertCountsMatchCells();
    }
}

/// <summary>The ninth row: closed until the extension is bought.</summary>
[Collection("Global")]
public class BoardExtensionTests
{
    /// <summary>
    /// A saved board with one entry: cell number 58, which is in the ninth row, then the item's id.
    /// </summary>
    private const string OnNinthRow = """[[58,"toy_03",false,[false,0],[false],[false],[false],[false],false,false]]""";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Items_on_a_closed_ninth_row_move_up_and_a_bought_row_keeps_them(bool bought)
    {
        // The store is filled in the set-up action, so that the board meets these values when it
        // loads.
        using var fx = new BoardFixture(() =>
        {
            var db = Game.Tests.Startup.RootFixture.MainStore;
            db.SetString("BoardMain", OnNinthRow);
            db.SetString("UnSealArea", ",Lv0,");
            if (bought) db.SetInt("InApp_board_7extend", 1);
        });
        var b = fx.Board;
        Assert.Equal(bought, b.IsBoardExtend());
        Assert.Equal(bought ? "toy_03" : null, fx.Id(58));
        // The item must be neither lost nor doubled by the move.
        Assert.Single(b.m_listSlot, s => s.m_sID == "toy_03");
        // Without the purchase, at least one of the two closed states must hold for the cell.
        Assert.Equal(bought, !fx.Cell(58).IsNoExtend() && !fx.Cell(58).IsClose());
        // With the row bought, opening the board also writes 7 to this entry; otherwise it reads
        // 0.
        Assert.Equal(bought ? 7 : 0, Game.Tests.Startup.RootFixture.MainStore.GetInt("Board_7expand", 0));
        fx.AssertCountsMatchCells();
    }
}

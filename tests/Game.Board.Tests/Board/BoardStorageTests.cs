/*
 * Checks the exchange of items between the board and the player's storage, in both directions.
 * Dragging an item onto the storage button moves it from its cell to the end of the inventory, or
 * sends it home with a message if it is refused. Sending back puts the item on a free cell
 * straight away and queues that cell in m_listInventoryPop; the flight to the cell runs later.
 * Producers keep their charge and chests their unlocked state on the way, and the board and
 * storage are saved together.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The storage hand-off: items dragged onto the storage button and sent back from the storage screen.</summary>
[Collection("Global")]
public class BoardStorageTests
{
    /// <summary>
    /// Gives the middle of the storage button in screen coordinates, which the host's drag needs.
    /// </summary>
    private static Vector2 ButtonScreen(BoardFixture fx)
    {
        var r = fx.Board.InventoryButton!.GetWorldRect();
        return CanvasSpace.ToScreen(new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2));
    }

    /// <summary>The floating texts of the storage, so the one shown last can be read.</summary>
    private static BoardFixture Open()
    {
        var fx = new BoardFixture();
        // Maps each text key to its own code, so m_sLastEffectText can be compared with a plain
        // code instead of translated wording.
        foreach (var code in new[] { "inventory_full", "inventory_reject", "inventory_make_lv", "board_full" })
            fx.Root.Lang.m_dicEnglish["EFF_TEXT_" + code] = code;
        return fx;
    }

    private static void DragToStorage(BoardFixture fx, int from)
    {
        fx.Host.Drag(fx.ScreenOf(from), ButtonScreen(fx), 8);
        fx.Host.StepSeconds(0.6);
    }

    /// <summary>
    /// Finds the slot as a child of the content list and taps its middle, with a frame between
    /// press and release.
    /// </summary>
    private static void TapStorageSlot(BoardFixture fx, int slot)
    {
        var go = fx.Board.MergeInventoryUI!.ContentList!.GetChild(slot);
        var r = go.GetComponent<RectTransform>()!.GetWorldRect();
        var p = CanvasSpace.ToScreen(new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2));
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrame();
        fx.Host.Release();
        fx.Host.StepSeconds(0.2);
    }

    [Fact]
    public void An_item_dropped_on_the_storage_button_leaves_the_board_and_is_stored_with_the_board()
    {
        using var fx = Open();
        var inven = Player.inst!.xInven;
        int before = inven.Count;
        DragToStorage(fx, 38);
        Assert.Null(fx.Id(38));
        Assert.Equal(0, fx.Board.GetCntBoardItem("coffee_01"));
        Assert.Equal(before + 1, inven.Count);
        // A stored item is added at the end of the inventory.
        Assert.Equal("coffee_01", inven[^1].xID!.AsString);
        fx.AssertCountsMatchCells();
        // The board and the storage were written together.
        Assert.Contains("coffee_01", Player.DB2.GetString("Inven", ""));
        // If only one of the two were saved, a restart could lose the coffee or show it twice, so
        // both texts are checked.
        Assert.DoesNotContain("coffee_01", Player.DB2.GetString("BoardMain", ""));
    }

    [Theory]
    [InlineData("full", "inventory_full")]
    [InlineData("open", "inventory_reject")]
    public void A_refused_hand_off_sends_the_item_home_and_stores_nothing(string sCase, string sText)
    {
        using var fx = Open();
        var player = Player.inst!;
        string id = "coffee_01";
        // Setting the limit to the present count leaves no room. The other case keeps the room but
        // lays an opened chest, which storage does not take.
        if (sCase == "full") player.xInvenMax.AsInt = player.xInven.Count;
        else { id = "chest_01_open"; fx.Lay((38, id)); }
        int before = player.xInven.Count;
        DragToStorage(fx, 38);
        Assert.Equal(id, fx.Id(38));
        Assert.Equal(before, player.xInven.Count);
        Assert.Equal(sText, fx.Board.m_sLastEffectText);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_stored_producer_comes_back_with_its_charge_near_the_button_and_flies_out_on_close()
    {
        using var fx = Open();
        fx.Lay((31, "basket_01"), (32, "basket_01"));
        Player.inst!.xInven.Push("bread_03", 0);   // so the storage stays open after one is sent back
        fx.Cell(31).m_mgItem!.SetMakeHP(3, true);
        DragToStorage(fx, 31);
        Assert.Null(fx.Id(31));
        var entry = Player.inst!.xInven[^1];
        // The entry carries the producer's remaining charge in xNum, which is how the 3 gets back
        // to the board below.
        Assert.Equal(("basket_01", 3), (entry.xID!.AsString, entry.xNum!.AsInt));

        fx.Board.OnClickMergeInventory();
        var screen = fx.Board.MergeInventoryUI!;
        Assert.True(screen.IsOpen());
        // Asks for the nearest free cell before the tap, since afterwards the returned item
        // occupies it.
        var near = fx.Board.GetVoidSlot(fx.Board.InventoryBoardPoint(), false);
        TapStorageSlot(fx, 0);
        // The item took the free cell nearest to the button, with its charge.
        var back = fx.Board.m_listSlot.Single(s => s.m_sID == "basket_01" && s.m_nNo != 32);
        Assert.Same(near, back);
        Assert.Equal(3, back.m_mgItem!.m_nMakeHP);
        Assert.DoesNotContain(Player.inst.xInven, e => e.xID!.AsString == "basket_01");
        Assert.True(screen.IsOpen());
        // The item already belongs to its cell while the screen is open; the queue only holds its
        // flight, which starts on closing.
        Assert.Contains(back, fx.Board.m_listInventoryPop);

        screen.OnClose();
        fx.Host.StepSeconds(1.5);
        Assert.Empty(fx.Board.m_listInventoryPop);
        var w = fx.Board.SlotWorld(back.m_nNo);
        // Compares X and Y only, so depth does not matter.
        Assert.Equal(new Vector2(w.X, w.Y), new Vector2(back.m_mgItem.transform.position.X, back.m_mgItem.transform.position.Y));
        Assert.Contains("basket_01", Player.DB2.GetString("BoardMain", ""));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void With_the_board_full_taking_an_item_back_closes_the_storage_and_keeps_the_entry()
    {
        using var fx = Open();
        var inven = Player.inst!.xInven;
        inven.Push("bread_03", 0);
        fx.Board.OnClickMergeInventory();
        // Fills the usable cells after the screen has opened, so the lack of room is met only when
        // the entry is tapped.
        foreach (var s in fx.Board.m_listSlot)
            if (s.IsVoid() && !s.IsClose() && !s.IsNoExtend()) s.SetItem("tea_01", true, true);
        int before = inven.Count;
        TapStorageSlot(fx, 0);
        Assert.False(fx.Board.MergeInventoryUI!.IsOpen());
        // The entry must stay in storage, or the item would be lost with no cell to take it.
        Assert.Equal(before, inven.Count);
        Assert.Equal("board_full", fx.Board.m_sLastEffectText);
    }

    [Fact]
    public void Items_queued_while_a_fly_out_runs_still_fly_to_their_cells()
    {
        using var fx = Open();
        // Laying nothing empties the board, so the four items counted at the end are exactly the
        // ones sent here.
        fx.Lay();
        var inven = Player.inst!.xInven;
        var board = fx.Board;
        for (int i = 0; i < 3; i++) Assert.True(board.SendMergeBoard(new qbEncryptItem { xID = new qbString("bread_01"), xNum = new qbInt(0) }));
        board.RefreshInventory();
        fx.Host.StepFrame();
        // A second round queued and refreshed while the first still runs.
        Assert.True(board.SendMergeBoard(new qbEncryptItem { xID = new qbString("coffee_01"), xNum = new qbInt(0) }));
        // The second refresh comes one frame into the first flight; the new item must join it
        // without leaving the earlier three stranded.
        board.RefreshInventory();
        fx.Host.StepSeconds(2);
        Assert.Empty(board.m_listInventoryPop);
        foreach (var s in board.m_listSlot.Where(s => s.m_sID != null))
        {
            var w = board.SlotWorld(s.m_nNo);
            Assert.Equal(new Vector2(w.X, w.Y), new Vector2(s.m_mgItem!.transform.position.X, s.m_mgItem.transform.position.Y));
            // Each item must land at full size as well as on its cell.
            Assert.Equal(Vector3.One, s.m_mgItem.transform.localScale);
        }
        Assert.Equal(4, fx.CountsFromCells().Values.Sum());
        _ = inven;
    }

    [Theory]
    [InlineData(false)]   // a locked chest is refused and stays locked on its cell
    [InlineData(true)]    // one the player paid diamonds for comes back unlocked, with its diamond bonus
    public void An_unlocked_chest_comes_back_from_the_storage_unlocked(bool unlockWithDiamonds)
    {
        using var fx = Open();
        var player = Player.inst!;
        fx.Lay((38, "chest_01"), (40, "chest_01"));
        // Merging the two chest_01 gives a locked chest_02 on cell 40.
        fx.Drag(38, 40);
        Assert.True(fx.Cell(40).m_mgItem!.IsLock());
        if (unlockWithDiamonds)
        {
            // The balance is set to exactly the unlock price of chest_02, so a balance of zero
            // below proves that the full price was paid.
            player.xDiamond.AsInt = fx.Board.GetChestItem("chest_02")!.xDiamond.AsInt;
            // The tap selects the chest, which OnClickUnLock then acts on.
            fx.Tap(40);
            fx.Board.OnClickUnLock();
            Assert.False(fx.Cell(40).m_mgItem!.IsLock());
            Assert.Equal(0, player.Diamond);
        }
        else fx.Board.UnSelectItem();
        player.xInven.Push("bread_03", 0);   // so the storage stays open after one is sent back
        DragToStorage(fx, 40);
        if (!unlockWithDiamonds)
        {
            // The drag was refused, so the chest is still on its cell and there is nothing to send
            // back.
            Assert.True(fx.Cell(40).m_mgItem!.IsLock());
            return;
        }
        Assert.Null(fx.Id(40));
        fx.Board.OnClickMergeInventory();
        TapStorageSlot(fx, 0);
        var back = fx.Board.m_listSlot.Single(c => c.m_sID == "chest_02").m_mgItem!;
        // The chest must be unlocked and still remember that diamonds paid for it; the lock state
        // alone would not show a lost bonus.
        Assert.Equal((false, true), (back.IsLock(), back.m_bIsUnLockChestDiamond));
        fx.AssertCountsMatchCells();
    }
}

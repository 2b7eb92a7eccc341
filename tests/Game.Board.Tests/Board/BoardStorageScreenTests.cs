/*
 * Checks the storage screen that opens over the board: the order of its rows, its column sizes,
 * buying slots, and tapping an entry to send it back. The chosen tab and size live on the player,
 * so they are set before the first opening or read after a change. Stored items come from the
 * player's inventory, and a tapped one is placed on a free cell at once but waits in
 * m_listInventoryPop until its flight ends. Some tests call the screen's handlers directly, others
 * go through real presses.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The storage screen: its sort tabs, grid sizes, slot purchases and sending items back.</summary>
[Collection("Global")]
public class BoardStorageScreenTests
{
    /// <summary>
    /// Name and level are taken from the id, so a row cannot disagree with its item; the tab
    /// numbers are given by hand.
    /// </summary>
    private static CInvenSort Row(int no, string id, int sortTab = 0, int sortNo = 0, int makeTab = 0, bool max = false, bool quest = false) =>
        new() { No = no, Item = id, Name = ItemID.Family(id), Level = ItemID.Level(id), SortTab = sortTab, SortNo = sortNo, SortMakeTab = makeTab, MaxLevel = max, QuestItem = quest };

    // Rows: 0 bread_03 (item tab 0, no 3), 1 basket_02 (make: tab 1, make tab 0, no 0), 2 tea_08 (top level, tab 0,
    // no 6), 3 coffee_05 (tab 0, no 4, wanted by an order), 4 bread_06.
    private static readonly CInvenSort[] Rows =
    [
        Row(0, "bread_03", sortTab: 0, sortNo: 3, makeTab: 3),
        Row(1, "basket_02", sortTab: 1, sortNo: 0, makeTab: 0),
        Row(2, "tea_08", sortTab: 0, sortNo: 6, makeTab: 3, max: true),
        Row(3, "coffee_05", sortTab: 0, sortNo: 4, makeTab: 3, quest: true),
        Row(4, "bread_06", sortTab: 0, sortNo: 3, makeTab: 3),
    ];

    /// <summary>
    /// coffee_05 leads in each mode because an order wants it. After it, Time and the empty mode
    /// put the highest No first, Level the highest level, and Item and Make go by their tab and
    /// then SortNo. bread_06 and bread_03 share SortNo 3, and the higher one comes first.
    /// </summary>
    [Theory]
    [InlineData("Time", "coffee_05 bread_06 tea_08 basket_02 bread_03")]
    [InlineData("", "coffee_05 bread_06 tea_08 basket_02 bread_03")]
    [InlineData("Level", "coffee_05 tea_08 bread_06 bread_03 basket_02")]
    [InlineData("Item", "coffee_05 bread_06 bread_03 tea_08 basket_02")]
    [InlineData("Make", "coffee_05 basket_02 bread_06 bread_03 tea_08")]
    public void Each_tab_sorts_its_own_way_with_order_items_first(string sMode, string sExpected)
    {
        // Sorts a copy, since Rows is shared by the cases and must keep its order.
        var list = Rows.ToList();
        list.Sort((a, b) => CInvenSort.Compare(a, b, sMode));
        Assert.Equal(sExpected, string.Join(" ", list.Select(r => r.Item)));
    }

    /// <summary>
    /// Taps the middle of the slot through the host's pointer. A frame runs between press and
    /// release so that both are seen, then a short time passes for the result.
    /// </summary>
    private static void TapSlot(BoardFixture fx, int slot)
    {
        var go = fx.Board.MergeInventoryUI!.m_listSlot[slot].gameObject;
        var r = go.rectTransform!.GetWorldRect();
        var p = CanvasSpace.ToScreen(new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2));
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrame();
        fx.Host.Release();
        fx.Host.StepSeconds(0.2);
    }

    /// <summary>
    /// Joins the item ids in the order the screen shows them, for comparison with one string.
    /// </summary>
    private static string Shown(uiMergeInventory screen) =>
        string.Join(" ", Enumerable.Range(0, screen.m_listInvenSort.Count).Select(i => screen.RowOf(i)!.Item));

    [Fact]
    public void The_opened_storage_is_drawn_over_the_order_strip_and_the_buttons_laid_on_the_board_later()
    {
        using var fx = new BoardFixture();
        fx.Board.OnClickMergeInventory();
        var screen = fx.Board.MergeInventoryUI!.transform;
        Assert.True(screen.gameObject.activeSelf);
        // Later siblings are drawn over earlier ones, so the screen must hold the last index under
        // its parent.
        Assert.Equal(screen.parent!.childCount - 1, screen.GetSiblingIndex());
    }

    [Fact]
    public void A_tab_tapped_on_the_screen_resorts_the_slots_and_is_kept_for_the_next_opening()
    {
        using var fx = new BoardFixture();
        var inven = Player.inst!.xInven;
        foreach (var id in new[] { "bread_03", "basket_02", "tea_08" }) inven.Push(id, 0);
        fx.Board.OnClickMergeInventory();
        var screen = fx.Board.MergeInventoryUI!;
        // With no tab chosen the latest entry comes first, the reverse of the order pushed above.
        Assert.Equal("tea_08 basket_02 bread_03", Shown(screen));
        Assert.Equal("Lv.8", screen.m_listSlot[0].LvText!.text);
        // Tab 3 is Make and tab 1, pressed further down, is Level.
        fx.Press(screen.SortTabGroup[3].gameObject);
        Assert.Equal("basket_02 bread_03 tea_08", Shown(screen));
        Assert.Equal("Make", Player.inst.xInvenSort.AsString);
        Assert.EndsWith("(Make)", screen.TitleText!.text);
        fx.Press(screen.SortTabGroup[1].gameObject);
        Assert.Equal("tea_08 bread_03 basket_02", Shown(screen));
        Assert.True(screen.m_listSlot[0].MaxLvImage!.activeSelf);
    }

    [Theory]
    [InlineData("Make", 7, 3, 134f)]
    [InlineData("Level", 5, 1, 107f)]
    [InlineData("", 6, 0, 89f)]
    public void The_stored_tab_and_size_are_applied_when_the_screen_is_first_made(string sTab, int nSize, int nOnTab, float fCell)
    {
        using var fx = new BoardFixture();
        // Both settings must be in place before the screen is first opened, because they are
        // applied when it is made.
        Player.inst!.xInvenSort.AsString = sTab;
        Player.inst.xInvenSize.AsInt = nSize;
        fx.Board.OnClickMergeInventory();
        var screen = fx.Board.MergeInventoryUI!;
        for (int i = 0; i < 4; i++) Assert.Equal(i == nOnTab, screen.SortTabGroup[i].isOn);
        Assert.Equal(fCell, screen.SlotGrid!.cellSize.X);
        var on = new Color(1, 1, 1, 1);
        // The size buttons cover 4, 5 and 6 columns, so the stored 7 lights none of them.
        Assert.Equal(nSize == 4, screen.Col4Button!.color == on);
        Assert.Equal(nSize == 5, screen.Col5Button!.color == on);
        Assert.Equal(nSize == 6, screen.Col6Button!.color == on);
        screen.OnClickChangeSize(6);
        Assert.Equal((89f, 8f, 6), (screen.SlotGrid.cellSize.X, screen.SlotGrid.spacing.X, screen.SlotGrid.constraintCount));
        Assert.Equal(6, Player.inst.xInvenSize.AsInt);
    }

    [Fact]
    public void Buying_slots_costs_more_each_time_and_counts_every_third_purchase_up_to_the_ninety_sixth()
    {
        using var fx = new BoardFixture();
        var player = Player.inst!;
        var logged = new List<string>();
        void OnLog(int stage, string code, int n) { if (code.StartsWith("im", StringComparison.Ordinal)) logged.Add(code); }
        // StageLogged is a static event, so the handler is removed in the finally block; otherwise
        // it would go on running in later tests.
        Main.StageLogged += OnLog;
        try
        {
            fx.Board.OnClickMergeInventory();
            var screen = fx.Board.MergeInventoryUI!;
            int slots = player.xInvenMax.AsInt;
            Assert.Equal(slots, screen.m_listSlot.Count);
            // Brings the balance to exactly 100000, whatever it was. The 99 purchases cost 10 + 13
            // + 16 and so on, 15543 in all, so money never stops the loop.
            player.AddDiamond(100000 - player.Diamond, false);
            fx.Press(screen.AddSlotButton);
            Assert.Equal(100000 - 10, player.Diamond);
            Assert.Equal((slots + 1, 1), (player.xInvenMax.AsInt, player.xInvenExtend.AsInt));
            Assert.Equal(slots + 1, screen.m_listSlot.Count);
            // New slots must go in before the add button, which stays the last child of the list.
            Assert.Same(screen.AddSlotButton!.transform, screen.ContentList!.GetChild(screen.ContentList.childCount - 1));
            Assert.Equal("13", screen.AddPriceText!.text);
            // Up to 99 extensions: the board's slot count may stop the button, so the cap is lifted here.
            player.xInvenMax.AsInt = 0;
            while (player.xInvenExtend.AsInt < 99) screen.OnClickAddSlot();
            // Codes come at purchases 3, 6, 9 up to 96, which makes 32; the 99th would be the next
            // but logs nothing.
            Assert.Equal(Enumerable.Range(1, 32).Select(i => "im" + i), logged);
            // The price is 10 plus 3 for each earlier purchase, so 307 after 99.
            Assert.Equal(10 + 99 * 3, uiMergeInventory.GetAddPrice(player.xInvenExtend.AsInt));
        }
        finally { Main.StageLogged -= OnLog; }
    }

    [Fact]
    public void A_refused_purchase_and_a_full_storage_size_change_nothing()
    {
        using var fx = new BoardFixture();
        var player = Player.inst!;
        fx.Board.OnClickMergeInventory();
        var screen = fx.Board.MergeInventoryUI!;
        int slots = player.xInvenMax.AsInt;
        // Five diamonds are too few for the first slot, which costs ten.
        player.AddDiamond(5 - player.Diamond, false);
        screen.OnClickAddSlot();
        Assert.Equal((slots, 0, 5, slots), (player.xInvenMax.AsInt, player.xInvenExtend.AsInt, player.Diamond, screen.m_listSlot.Count));
        player.AddDiamond(1000, false);
        // With 1005 diamonds the price is no obstacle, so only the size of 100 can refuse this
        // purchase.
        player.xInvenMax.AsInt = 100;
        screen.OnClickAddSlot();
        Assert.Equal((100, 0), (player.xInvenMax.AsInt, player.xInvenExtend.AsInt));
    }

    [Fact]
    public void With_ten_free_cells_the_tenth_item_sent_back_closes_the_storage_and_flies_in_last()
    {
        using var fx = new BoardFixture();
        var board = fx.Board;
        var inven = Player.inst!.xInven;
        for (int i = 0; i < 12; i++) inven.Push("bread_0" + (1 + i % 5), 0);
        int free = 0;
        // Leaves the first ten usable cells empty and fills the rest. The counter rises only for
        // usable cells, because it stands last in the && chain.
        foreach (var s in board.m_listSlot)
            if (s.IsVoid() && !s.IsClose() && !s.IsNoExtend() && free++ >= 10) s.SetItem("tea_01", true, true);
        Assert.Equal(10, board.GetVoidSlotNum());
        board.OnClickMergeInventory();
        var screen = board.MergeInventoryUI!;
        // The list closes up after each tap, so slot 0 is always the next entry; nine of the
        // twelve go and three remain.
        for (int i = 0; i < 9; i++) TapSlot(fx, 0);
        Assert.True(screen.IsOpen());
        Assert.Equal(3, screen.m_listInvenSort.Count);
        // Must be asked before the tap, which takes this last free cell.
        var tenth = board.GetVoidSlot(board.InventoryBoardPoint(), false)!;
        TapSlot(fx, 0);
        // The tenth item fills the board, so the screen closes by itself with two entries left in
        // storage.
        Assert.False(screen.IsOpen());
        Assert.Equal(2, inven.Count);
        Assert.Equal(0, board.GetVoidSlotNum());
        Assert.Equal(10, board.m_listInventoryPop.Count);
        Assert.Same(tenth, board.m_listInventoryPop[^1]);
        fx.Host.StepSeconds(2);
        Assert.Empty(board.m_listInventoryPop);
        fx.AssertCountsMatchCells();
    }
}

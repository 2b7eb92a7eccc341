/*
 * Drives cauldrons through real drags and checks the charge, the cells and the reward queue
 * afterwards. Feed drops the item on Food onto the cauldron on Pot and waits, so that filling,
 * opening, popping and closing are over before a test looks. A level n item adds 2^(n-1) charge,
 * and each pop drains 8 from a cauldron_01. Pops land on free cells and go to the player's queue
 * when none is left. Other tests cover merging, storing, and the combined cauldron level.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Cauldrons on the board: fed with plain items by dragging, they open when full and pop items.</summary>
[Collection("Global")]
public class BoardCauldronTests
{
    /// <summary>
    /// Both cells lie in the same row with cell 25 between them, which stays free for pops unless a
    /// test fills the board.
    /// </summary>
    private const int Pot = 24, Food = 26;

    /// <summary>The board with the cauldron's floating texts, so the one shown last can be read.</summary>
    private static BoardFixture Open()
    {
        var fx = new BoardFixture();
        // Each text equals its own code, so assertions can compare codes. A code without an entry
        // would show no text at all.
        foreach (var code in new[] { "cauldron", "cauldron_open", "cauldron_reject" })
            fx.Root.Lang.m_dicEnglish["EFF_TEXT_" + code] = code;
        return fx;
    }

    /// <summary>
    /// Counts from the cells themselves, so the result does not depend on the board's own item
    /// counters.
    /// </summary>
    private static int Items(BoardFixture fx) => fx.CountsFromCells().Values.Sum();

    /// <summary>Drags the item on Food onto the cauldron on Pot and lets the gauge settle.</summary>
    private static void Feed(BoardFixture fx)
    {
        fx.Drag(Food, Pot);
        // The wait also covers the pops of a cauldron that this item fills.
        fx.Host.StepSeconds(1.5);
    }

    /// <summary>
    /// The gain doubles per item level and does not depend on the cauldron: bread_01 gives 1,
    /// bread_03 gives 4, bread_05 gives 16, bread_06 gives 32.
    /// </summary>
    [Theory]
    // cauldron, dragged item, taken, charge added
    [InlineData("cauldron_01", "bread_01", true, 1)]
    [InlineData("cauldron_01", "bread_03", true, 4)]
    [InlineData("cauldron_02", "coffee_04", true, 8)]
    [InlineData("cauldron_05", "bread_05", true, 16)]
    [InlineData("cauldron_05", "bread_06", false, 0)]   // level 6 only goes into a level-6 cauldron
    [InlineData("cauldron_06", "bread_06", true, 32)]
    [InlineData("cauldron_06", "bread_07", false, 0)]
    [InlineData("cauldron_01", "chest_01", false, 0)]   // not a plain item
    [InlineData("cauldron_01", "gold_01", false, 0)]
    [InlineData("cauldron_01", "basket_01", false, 0)]  // a producer
    public void A_cauldron_takes_plain_items_below_its_level_cap_as_charge(string pot, string food, bool taken, int gain)
    {
        using var fx = Open();
        fx.Lay((Pot, pot), (Food, food));
        var cauldron = fx.Cell(Pot).m_mgItem!;
        Assert.Equal(8, cauldron.GetItemType());
        Assert.Equal(0, cauldron.m_nMakeHP);
        Feed(fx);
        if (taken)
        {
            Assert.Null(fx.Id(Food));
            Assert.Equal(0, fx.Board.GetCntBoardItem(food));
            Assert.Equal(gain, fx.Cell(Pot).m_mgItem!.m_nMakeHP);
            Assert.Equal(pot, fx.Id(Pot));
        }
        else
        {
            // A refusal must leave both sides untouched: the item goes home, the charge stays 0,
            // and the player is told why.
            Assert.Equal(food, fx.Id(Food));
            Assert.Equal(0, cauldron.m_nMakeHP);
            Assert.Equal("cauldron_reject", fx.Board.m_sLastEffectText);
        }
        fx.AssertCountsMatchCells();
    }

    /// <summary>
    /// bread_04 brings 8, enough for one pop; bread_05 brings 16, which overshoots the 8 needed but
    /// is kept and pays for two.
    /// </summary>
    [Theory]
    // the item that fills cauldron_01 (full at 8, each pop draining 8), the pops it gives
    [InlineData("bread_04", 1)]
    [InlineData("bread_05", 2)]
    public void A_full_cauldron_opens_pops_its_product_and_closes_again(string food, int pops)
    {
        using var fx = new BoardFixture();
        fx.Lay((Pot, "cauldron_01"), (Food, food));
        Feed(fx);
        var cauldron = fx.Cell(Pot).m_mgItem!;
        Assert.Equal("cauldron_01", fx.Id(Pot));
        Assert.Equal(0, cauldron.m_nMakeHP);
        Assert.Equal(-1, cauldron.m_nMakeCTime);
        // The fed item is gone, so what remains is the cauldron plus one item per pop.
        Assert.Equal(1 + pops, Items(fx));
        // Every popped id must belong to a family the board has a book for; an id without one
        // would not be a usable item.
        Assert.All(fx.Board.m_listSlot.Where(s => s.m_sID != null && s.m_nNo != Pot),
            s => Assert.NotNull(fx.Board.GetBook(ItemID.Family(s.m_sID!))));
        // No pop may still be pending once the cauldron has closed.
        Assert.Empty(fx.Board.m_listMakePopItem);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Feeding_shows_the_charge_and_the_gauge_follows_it()
    {
        using var fx = new BoardFixture();
        fx.Lay((Pot, "cauldron_02"), (Food, "bread_03"));
        var cauldron = fx.Cell(Pot).m_mgItem!;
        Assert.True(cauldron.MakeCauldronGauge!.activeSelf);
        Assert.False(cauldron.MakeGauge!.activeSelf);
        Feed(fx);
        // bread_03 adds 4 and a cauldron_02 is full at 12, so a third of the gauge is filled; the
        // bar's width may differ from 30 by up to 1.
        Assert.Equal("4<color=#00ff00>/12</color>", cauldron.MakeCauldronText!.text);
        Assert.Equal(30f, cauldron.MakeCauldronGaugeBar!.sizeDelta.X, 1f);
        Assert.Equal("+4", fx.Board.m_sLastEffectMessage);
    }

    [Fact]
    public void With_no_free_cell_a_pop_goes_to_the_reward_queue()
    {
        using var fx = new BoardFixture();
        fx.Lay((Pot, "cauldron_01"), (Food, "bread_05"));
        fx.FillFreeCells("tea_01");
        // Counted with the board full. Feeding removes one item and the first pop adds one, so the
        // total must come out the same.
        int items = Items(fx);
        var queue = Player.inst!.xQInven;
        int queued = queue.Count;
        Feed(fx);
        // Two pops: the first takes the fed item's cell, the second finds none and waits in the queue.
        Assert.Equal(items, Items(fx));
        Assert.Equal(queued + 1, queue.Count);
        fx.AssertCountsMatchCells();
    }

    [Theory]
    // the dragged item, the cauldron lights up under it
    [InlineData("bread_03", true)]
    [InlineData("bread_06", false)]
    [InlineData("chest_01", false)]
    public void A_cauldron_lights_up_under_an_item_it_would_take(string food, bool lit)
    {
        using var fx = new BoardFixture();
        fx.Lay((Pot, "cauldron_01"), (Food, food));
        var from = fx.ScreenOf(Food);
        var to = fx.ScreenOf(Pot);
        // The pointer is moved by hand because the glow has to be read while the item is still
        // held; Drag would already have dropped it.
        fx.Host.Press(from.X, from.Y);
        fx.Host.Move(to.X, to.Y);
        fx.Host.Move(to.X + 1, to.Y);
        // A glow object that does not exist counts as unlit.
        Assert.Equal(lit, fx.Board.MergeEffect is { } glow && glow.gameObject.activeSelf);
        fx.Host.Release();
        fx.Host.StepSeconds(1.5);
    }

    /// <summary>
    /// The refused ids lack a family before the underscore, lack a level after it, or are empty;
    /// they must be dropped without an entry or an exception.
    /// </summary>
    [Theory]
    [InlineData("gem_02", 1)]
    [InlineData("_01", 0)]
    [InlineData("nothing", 0)]
    [InlineData("", 0)]
    public void Only_item_ids_enter_the_reward_queue(string id, int added)
    {
        using var fx = new BoardFixture();
        var queue = Player.inst!.xQInven;
        int before = queue.Count;
        fx.Board.SendPopToQueue(id);
        Assert.Equal(before + added, queue.Count);
    }

    [Fact]
    public void Merging_two_cauldrons_keeps_both_charges()
    {
        using var fx = new BoardFixture();
        fx.Lay((Pot, "cauldron_01"), (Food, "cauldron_01"));
        // The charges stay below the 8 that opens a cauldron_01, and their sum of 5 stays below
        // the 12 of the merged cauldron_02, so nothing pops and the sum can be read directly.
        fx.Cell(Pot).m_mgItem!.SetMakeHP(3, true);
        fx.Cell(Food).m_mgItem!.SetMakeHP(2, true);
        fx.Drag(Food, Pot);
        Assert.Equal("cauldron_02", fx.Id(Pot));
        Assert.Equal(5, fx.Cell(Pot).m_mgItem!.m_nMakeHP);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_tapped_cauldron_asks_to_be_fed()
    {
        using var fx = Open();
        fx.Lay((Pot, "cauldron_01"));
        // The first tap selects the cauldron; the second, on the selected item, brings up the
        // request.
        fx.Tap(Pot);
        fx.Tap(Pot);
        Assert.Equal("cauldron", fx.Board.m_sLastEffectText);
        Assert.Equal("cauldron_01", fx.Id(Pot));
    }

    [Fact]
    public void A_stored_full_cauldron_never_pops_onto_cells_the_rest_of_the_board_fills()
    {
        // Cell 0 loads first; the free cell nearest to it is 1, which the stored board holds as well.
        string text = """[[2,"coffee_02",false,[false,0],[false],[false],[false],[false],false,false],[1,"bread_03",false,[false,0],[false],[false],[false],[false],false,false],[0,"cauldron_01_open",false,[false,0],[false],[false],[true,false,16],[false],false,false]]""";
        using var fx = BoardFixture.Stored(text, ",Lv0,Lv6,");
        fx.Host.StepSeconds(1.5);
        Assert.Equal("bread_03", fx.Id(1));
        Assert.Equal("coffee_02", fx.Id(2));
        // Charge is either still stored or already spent at 8 per pop. With three items loaded,
        // one pop gives 8 + 8 * (4 - 3) = 16, and two give 0 + 8 * 2 = 16, so the check holds
        // however many pops found room.
        Assert.Equal(16, fx.Cell(0).m_mgItem!.m_nMakeHP + 8 * (Items(fx) - 3));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_cauldron_charge_survives_a_restart()
    {
        string text;
        // The first board is closed and its text read before its fixture is disposed; the second
        // fixture then starts from that text alone.
        using (var fx = new BoardFixture())
        {
            fx.Lay((Pot, "cauldron_02"), (Food, "bread_03"));
            Feed(fx);
            fx.Board.Close();
            text = RootFixture.MainStore.GetString("BoardMain", "");
        }
        using var fx2 = BoardFixture.Stored(text);
        Assert.Equal("cauldron_02", fx2.Id(Pot));
        Assert.Equal(4, fx2.Cell(Pot).m_mgItem!.m_nMakeHP);
    }

    /// <summary>
    /// The level is the base-2 logarithm of the summed 2^level. Two of level 4 give log2(16 + 16) =
    /// 5, and levels 4 and 3 give log2(16 + 8) = 4.585. Open and queued cauldrons count, a sealed
    /// one does not.
    /// </summary>
    [Theory]
    // cauldrons on the board ("!" sealed), in the reward queue, the cauldron level
    [InlineData("cauldron_04", "", 4.0)]
    [InlineData("cauldron_04,cauldron_04", "", 5.0)]
    [InlineData("cauldron_04,cauldron_03_open", "", 4.585)]
    [InlineData("cauldron_04,!cauldron_05", "", 4.0)]
    [InlineData("", "cauldron_04", 4.0)]
    [InlineData("cauldron_02", "cauldron_02", 3.0)]
    public void The_cauldron_level_sums_every_cauldron_the_player_owns(string board, string queued, double level)
    {
        using var fx = new BoardFixture();
        var ids = board.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // The "!" is a mark of this test and not part of the id, so it is cut off here and turned
        // into a seal once the items lie on cells 10 and up.
        fx.Lay(ids.Select((id, i) => (10 + i, id.TrimStart('!'))).ToArray());
        for (int i = 0; i < ids.Length; i++)
            if (ids[i].StartsWith('!')) fx.Cell(10 + i).m_mgItem!.SetSeal(true, 1);
        foreach (var id in queued.Split(',', StringSplitOptions.RemoveEmptyEntries)) Player.inst!.xQInven.Push(id, 0);
        Assert.Equal(level, fx.Board.GetMaxCauldronLevel(false), 3);
    }

    [Fact]
    public void Without_a_cauldron_the_level_is_minus_infinity()
    {
        using var fx = new BoardFixture();
        fx.Lay((10, "bread_01"));
        // With no cauldron the sum is 0, and its logarithm is minus infinity, so callers must
        // expect a value that is not finite.
        Assert.True(float.IsNegativeInfinity(fx.Board.GetMaxCauldronLevel(false)));
    }

    [Fact]
    public void The_start_layout_holds_a_cauldron_in_the_first_lock_area()
    {
        using var fx = new BoardFixture();
        // The first area to open is the lowest of the lock areas (not the ninth row's).
        int first = fx.Board.Layout!.Areas.Where(a => a.Level is > 0 and < 999).Min(a => a.Level);
        Assert.Contains(fx.Board.Layout.GetSealItems(first), r => r.ID == "cauldron_01");
    }
}

/*
 * Exercises the two kinds of box on a BoardFixture's merge board, with the box under test laid on
 * one fixed cell. The first tap on a cell selects it and the next one acts on it, which is why
 * most tests tap twice. A random box turns into its "_open" form holding items, and each further
 * tap pops one until the last takes the box's place. A select box also opens to a list of held
 * items, but shows them on a screen where one is chosen. Many tests end by comparing the board's
 * running item counts with what the cells really hold.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Random boxes (shaken open or up a level, then popped) and select boxes (three choices, one kept).</summary>
[Collection("Global")]
public class BoardBoxTests
{
    /// <summary>
    /// The cell every box is laid on. The helpers below use it too, so they only work for a box
    /// placed here.
    /// </summary>
    private const int Box = 24;

    /// <summary>
    /// Adds up the items found in the cells themselves, whatever their kind, so it does not depend
    /// on the board's running counts.
    /// </summary>
    private static int Items(BoardFixture fx) => fx.CountsFromCells().Values.Sum();

    [Theory]
    // the box, the entry its shake drew, the box afterwards, whether it now holds an item
    [InlineData("randombox_01", "rbox_lvup", "randombox_02", false)]
    [InlineData("randombox_03", "rbox_lvup", "randombox_04", false)]
    [InlineData("randombox_04", "rbox_lvup", "randombox_04", false)]   // at the self-level-up cap
    [InlineData("randombox_02", "rbox_open", "randombox_02_open", true)]
    [InlineData("randombox_01", "blank", "randombox_01", false)]
    public void The_end_of_the_shake_levels_the_box_up_or_opens_it(string box, string entry, string after, bool holds)
    {
        using var fx = new BoardFixture();
        fx.Lay((Box, box));
        var item = fx.Cell(Box).m_mgItem!;
        Assert.Equal(9, item.GetItemType());
        // Passing the drawn entry in directly skips the shake and its random draw, so each row has
        // one definite result.
        fx.Cell(Box).OpenRandomBox(item, entry);
        Assert.Equal(after, fx.Id(Box));
        // The pattern is false for a missing list as well as for an empty one, so an unopened box
        // need not have a list at all.
        Assert.Equal(holds, item.m_listChestItem is { Count: 1 });
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_tapped_box_shakes_ignores_taps_meanwhile_and_then_rises_or_opens()
    {
        using var fx = new BoardFixture();
        fx.Lay((Box, "randombox_01"));
        fx.Tap(Box);   // selects
        fx.Tap(Box);   // shakes
        var item = fx.Cell(Box).m_mgItem!;
        Assert.True(item.IsEffectingOpenBox());
        // A third tap during the shake must neither open the box early nor change its id.
        fx.Tap(Box);   // ignored while shaking
        Assert.Equal("randombox_01", fx.Id(Box));
        // Long enough for the shake to end and its result to be applied.
        fx.Host.StepSeconds(1.5);
        Assert.False(item.IsEffectingOpenBox());
        // The draw is left to chance here, so a box one level up and an opened box both pass.
        Assert.Contains(fx.Id(Box), new[] { "randombox_02", "randombox_01_open" });
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void An_opened_box_pops_its_last_item_onto_its_own_cell()
    {
        using var fx = new BoardFixture();
        fx.Lay((Box, "randombox_02"));
        fx.Cell(Box).OpenRandomBox(fx.Cell(Box).m_mgItem!, "rbox_open");
        // Counted after the box has opened and before the pop. The popped item replaces the box
        // one for one, so the total must come out the same.
        int items = Items(fx);
        fx.Tap(Box);
        fx.Tap(Box);
        Assert.False(ItemID.IsOpen(fx.Id(Box)));
        Assert.NotNull(fx.Board.GetBook(ItemID.Family(fx.Id(Box)!)));
        Assert.Equal(items, Items(fx));
        // The cell stays selected although its item has changed.
        Assert.Equal(Box, fx.Board.m_nSelectNo);
        fx.AssertCountsMatchCells();
    }

    /// <summary>An opened random box on cell Box holding the given items.</summary>
    private static mgItem OpenBoxHolding(BoardFixture fx, params string[] ids)
    {
        fx.Lay((Box, "randombox_02_open"));
        var item = fx.Cell(Box).m_mgItem!;
        // The order matters: items pop in the order they are pushed, and the last one takes over
        // the box's cell.
        foreach (var id in ids) item.PushChestItem(id);
        return item;
    }

    [Fact]
    public void An_opened_box_holding_more_puts_the_earlier_pops_on_the_nearest_free_cell()
    {
        using var fx = new BoardFixture();
        var item = OpenBoxHolding(fx, "gem_02", "bread_03");
        // The first tap selects and the second pops gem_02. Since bread_03 is still inside, the
        // box keeps its cell and the gem goes to another one.
        fx.Tap(Box);
        fx.Tap(Box);
        // The box stays with one item left; the first pop went next to it.
        Assert.Equal("randombox_02_open", fx.Id(Box));
        Assert.Single(item.m_listChestItem!);
        Assert.Equal(1, fx.Board.GetCntBoardItem("gem_02"));
        // One tap is enough now because the box is still selected. It pops the last item, so
        // bread_03 replaces the box.
        fx.Tap(Box);
        Assert.Equal("bread_03", fx.Id(Box));
        Assert.Equal(0, fx.Board.GetCntBoardItem("randombox_02_open"));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void An_opened_box_with_more_to_pop_and_no_free_cell_keeps_everything()
    {
        using var fx = new BoardFixture();
        var item = OpenBoxHolding(fx, "gem_02", "bread_03");
        // The filling comes after the box is laid, so the box has its cell and no other is left
        // for a popped item.
        fx.FillFreeCells("tea_01");
        fx.Tap(Box);
        fx.Tap(Box);
        Assert.Equal("randombox_02_open", fx.Id(Box));
        // A pop that finds no room must leave the list whole: the item may be neither lost nor
        // counted as on the board.
        Assert.Equal(2, item.m_listChestItem!.Count);
        Assert.Equal(0, fx.Board.GetCntBoardItem("gem_02"));
    }

    /// <summary>Opens the select box on cell Box with two taps and returns its choice screen.</summary>
    private static ui_SelectBox OpenSelectBox(BoardFixture fx)
    {
        fx.Tap(Box);
        fx.Tap(Box);
        var screen = fx.Board.SelectBoxUI!;
        Assert.True(screen.IsOpen());
        return screen;
    }

    [Fact]
    public void A_select_box_opens_with_three_choices_and_the_one_taken_replaces_it()
    {
        using var fx = new BoardFixture();
        fx.Lay((Box, "selectbox_01"));
        ui_SelectBox screen;
        // The log is captured only around the opening, so errors logged elsewhere in the test do
        // not count.
        using (var log = Log.Capture())
        {
            screen = OpenSelectBox(fx);
            // Its first showing is a normal step: it logs no error.
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        Assert.Same(screen, Main.inst!.GetUI(ScreenId.SelectBox));
        Assert.Equal("selectbox_01_open", fx.Id(Box));
        // Copied to a list of its own, because taking a choice replaces the item that holds the
        // original.
        var choices = fx.Cell(Box).m_mgItem!.m_listChestItem!.ToList();
        Assert.Equal(3, choices.Count);
        Assert.All(choices, id => Assert.True(fx.Board.GetBook(ItemID.Family(id))?.IsNormalItem, id));
        // The confirm button stays hidden until a choice is tapped, so nothing can be taken by
        // default.
        Assert.False(screen.SelectButton!.activeSelf);

        // Taking the middle choice shows that the tapped position decides, which the first one
        // could not tell apart from a default.
        fx.Host.Tap(screen.m_listItems[1].gameObject);
        Assert.True(screen.SelectButton.activeSelf);
        fx.Host.Tap(screen.SelectButton);
        Assert.False(screen.IsOpen());
        Assert.Equal(choices[1], fx.Id(Box));
        Assert.Equal(0, fx.Board.GetCntBoardItem("selectbox_01_open"));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Two_equal_choices_are_two_choices_and_only_the_tapped_one_is_marked()
    {
        using var fx = new BoardFixture();
        fx.Lay((Box, "selectbox_01_open"));
        var item = fx.Cell(Box).m_mgItem!;
        // Both breads have the same id, so marking by id would tick the first two. The expected
        // false, true, false needs marking by position.
        item.PushChestItem("bread_03");
        item.PushChestItem("bread_03");
        item.PushChestItem("tea_02");
        var screen = OpenSelectBox(fx);
        fx.Host.Tap(screen.m_listItems[1].gameObject);
        Assert.Equal(new[] { false, true, false }, screen.m_listItems.Select(c => c.CheckBox!.activeSelf));
    }

    [Fact]
    public void Closing_the_choices_keeps_the_open_box_and_its_choices_across_a_restart()
    {
        string text;
        List<string> choices;
        using (var fx = new BoardFixture())
        {
            fx.Lay((Box, "selectbox_02"));
            var screen = OpenSelectBox(fx);
            choices = fx.Cell(Box).m_mgItem!.m_listChestItem!.ToList();
            // The back key closes the screen without taking anything, so the box stays open on its
            // cell with its choices.
            fx.Host.PressBack();
            fx.Host.StepFrame();
            Assert.False(screen.IsOpen());
            Assert.Equal("selectbox_02_open", fx.Id(Box));
            // Closing the board writes it to the store under BoardMain. The text is read after
            // that, while the first fixture is still alive.
            fx.Board.Close();
            text = RootFixture.MainStore.GetString("BoardMain", "");
        }
        using var fx2 = BoardFixture.Stored(text);
        // The same two taps open the restored box. It must show the saved choices in the same
        // order and not draw new ones.
        var again = OpenSelectBox(fx2);
        Assert.Equal(choices, fx2.Cell(Box).m_mgItem!.m_listChestItem!);
        Assert.Equal(choices.Count, again.m_listItems.Count(c => c.gameObject.activeSelf));
    }

    [Theory]
    [InlineData("OpenChest", true)]
    [InlineData("Cauldron", true)]
    [InlineData("NoSuchEffect", false)]
    public void Named_effects_play_when_the_board_knows_them(string name, bool known)
    {
        using var fx = new BoardFixture();
        // Cleared first, so a null afterwards shows that an unknown name recorded nothing.
        fx.Board.m_sLastEffect = null;
        Assert.Equal(known, fx.Board.Effect(name, fx.Board.SlotWorld(10), ""));
        Assert.Equal(known ? name : null, fx.Board.m_sLastEffect);
    }
}

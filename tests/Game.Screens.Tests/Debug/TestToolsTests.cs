/*
 * Drives the game's built-in test tools through a headless host: taps, drags and presses go in,
 * and the checks read the player, the stored data, the preferences, the board's cells and the
 * dialogs. A test builds its own TestToolsFixture, usually opens the panel or the item palette,
 * acts on a control found by its hierarchy path, and lets simulated time pass where the result
 * needs frames. Because controls are found by path, renaming an object on a screen breaks the
 * tests that name it. Player, Prefs, Dialogs and AppRestart are reached through statics, so a
 * value that may already be set is compared with a reading taken before the action.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Debug;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests change statics such as
/// Player.inst, Player.DB2 and Dialogs, so running them beside another class of the collection
/// would mix their state.
/// </summary>
[Collection("Global")]
public sealed class TestToolsTests
{
    /// <summary>
    /// The eleven taps that open the tools in the next test are repeated here with the tools
    /// switched off. The checks look for the components themselves and not just for visible ones,
    /// so a tool that was built but left hidden fails as well.
    /// </summary>
    [Fact]
    public void Without_the_test_tools_eleven_taps_on_the_hidden_control_reach_nothing()
    {
        using var fx = new TestToolsFixture(testTools: false);
        fx.TapHiddenControl(11);

        Assert.Null(fx.Panel);
        Assert.False(Main.IsTestMode());
        Assert.False(qbCorvaneMng.AllowDataDelete);
        Assert.False(fx.Game.Board.TestItemButton!.activeSelf);
        // Passing true makes the search take in inactive children, and the loop below asks the
        // screen registry for the same tools by name.
        Assert.DoesNotContain(fx.Host.Roots, r =>
            r.GetComponentInChildren<uiTestModeButton>(true) != null || r.GetComponentInChildren<uiTestModeSetting>(true) != null ||
            r.GetComponentInChildren<uiTestItem>(true) != null || r.GetComponentInChildren<uiTestMode>(true) != null);
        foreach (var id in TestToolsFixture.ToolNames) Assert.Null(fx.Game.Root.Root.GetUI(id));
    }

    /// <summary>
    /// Pins the threshold from both sides in one run: ten taps leave nothing, and one more makes
    /// eleven. The count therefore has to survive between the two calls of TapHiddenControl.
    /// </summary>
    [Fact]
    public void With_the_test_tools_the_eleventh_tap_shows_the_button_and_the_overlays_and_ten_do_not()
    {
        using var fx = new TestToolsFixture(testTools: true);
        Assert.Null(fx.Host.Find("PopupCanvas/TestModeButton"));
        fx.TapHiddenControl(10);
        Assert.Null(fx.Host.Find("PopupCanvas/TestModeButton"));

        fx.TapHiddenControl(1);
        Assert.NotNull(fx.Host.Find("PopupCanvas/TestModeButton/Button"));
        Assert.True(fx.Game.Board.TestItemButton!.activeSelf);
        // A second of frames passes first, because the two overlays report on frames and are
        // checked for measured text, not just for being there.
        fx.Host.StepSeconds(1);
        Assert.EndsWith(" fps", fx.Host.Find("PopupCanvas/TestModeButton/Fps")!.GetComponent<Text>()!.text);
        Assert.Contains("ms (", fx.Host.Find("PopupCanvas/TestModeButton/FrameChecker")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_panel_gives_diamonds()
    {
        using var fx = new TestToolsFixture(testTools: true);
        fx.OpenPanel();
        // Read after the panel is open, so the difference of 1000 belongs to the press alone,
        // whatever balance the player started with.
        int before = Player.inst!.Diamond;

        fx.Game.Press(fx.Control("Box/Scroll/Content/Charge/Charge0"));

        Assert.Equal(before + 1000, Player.inst.Diamond);
    }

    /// <summary>
    /// The drag begins on the button and carries it along, so the release could be mistaken for a
    /// click. The press at the end proves that the button still answers a real tap after being
    /// moved.
    /// </summary>
    [Fact]
    public void A_drag_of_the_test_button_is_not_a_tap_and_its_place_is_kept()
    {
        using var fx = new TestToolsFixture(testTools: true);
        fx.TapHiddenControl(11);
        var button = fx.Host.Find("PopupCanvas/TestModeButton/Button")!;
        var from = HeadlessHost.ScreenPointOf(button);
        fx.Host.Drag(from, from + new System.Numerics.Vector2(200, 300), 10);
        fx.Host.StepSeconds(0.2);

        Assert.False(fx.Panel!.isVisible());
        // The fallback equals the value being ruled out, so a key that was never written reads as
        // 45 and fails. One check thus covers both that the place was stored and that it differs
        // from 45; the next does the same for -256.
        Assert.NotEqual(45, Prefs.GetInt("TestModeButton_x", 45));
        Assert.NotEqual(-256, Prefs.GetInt("TestModeButton_y", -256));

        fx.Game.Press(button);
        Assert.True(fx.Panel.isVisible());
    }

    [Fact]
    public void Moving_the_building_level_to_7_asks_for_a_restart_and_writes_floor_3_step_2()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        var player = Player.inst!;
        // Guards the premise: at level 7 already, moving the slider would be no change and the
        // restart question would not be tested.
        Assert.NotEqual(7, player.GetLevel());

        // The caption follows the slider at once, while the stored floor and step are checked
        // after the close button is pressed.
        panel.FloorSilder!.value = 7;
        Assert.Equal("건물설정 (3층/2단계) - 건물 Lv.7", panel.FloorLvText!.text);
        fx.Game.Press(fx.Control("Box/CloseButton"));

        var db = Player.DB2;
        // The experience falls back to -1, so a missing key cannot pass for the expected 0. Floor
        // and step fall back to 0, which also differs from the expected 3 and 2.
        Assert.Equal((3, 2, 0), (db.GetInt("ShopLv_floor", 0), db.GetInt("ShopLv_step", 0), db.GetInt("ShopLv_exp", -1)));
        foreach (int lv in new[] { 1, 2 })
            Assert.True(player.IsMergeFlag("find", "guest", lv) && player.IsMergeFlag("make", "guest", lv));
        Assert.True(Dialogs.mConfirmUI!.isVisible());
        // First throws when no text holds the word, so the search is the real check and also
        // covers inactive texts of the dialog.
        Assert.Contains("재시작", Dialogs.mConfirmUI.GetComponentsInChildren<Text>(true).Select(t => t.text).First(t => t.Contains("재시작")));
    }

    /// <summary>
    /// Two levels exist side by side: floor 6, step 1 with no experience is player level 12 but
    /// building level 15. A slider opened at 12 would count as moved, and closing the panel could
    /// then rewrite the stored floor.
    /// </summary>
    [Fact]
    public void The_building_slider_opens_at_the_stored_building_level_not_the_player_level()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var player = Player.inst!;
        // The stored values are set before the panel opens, since the slider takes its position on
        // opening.
        player.xShopLvFloor.AsInt = 6;
        player.xShopLvStep.AsInt = 1;
        player.xShopLvExp.AsInt = 0;
        Assert.Equal(12, player.GetLevel());

        var panel = fx.OpenPanel();

        Assert.Equal(15, (int)panel.FloorSilder!.value);
        Assert.Equal("건물설정 (6층/1단계) - 건물 Lv.15", panel.FloorLvText!.text);
        fx.Game.Press(fx.Control("Box/CloseButton"));
        Assert.False(Dialogs.mConfirmUI!.isVisible());
        Assert.Equal((6, 1), (Player.DB2.GetInt("ShopLv_floor", 0), Player.DB2.GetInt("ShopLv_step", 0)));
    }

    /// <summary>
    /// Moves a different slider, so the close has something to store: the reward level 4 is
    /// written, while the floor stays as read before and no question appears.
    /// </summary>
    [Fact]
    public void Closing_without_moving_the_building_level_asks_nothing()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        int floor = Player.DB2.GetInt("ShopLv_floor", 0);
        panel.FloorLvRewardSilder!.value = 4;

        fx.Game.Press(fx.Control("Box/CloseButton"));

        Assert.False(Dialogs.mConfirmUI!.isVisible());
        Assert.Equal(floor, Player.DB2.GetInt("ShopLv_floor", 0));
        Assert.Equal(4, Player.DB2.GetInt("ShopLv_reward", 0));
    }

    [Fact]
    public void The_item_palette_puts_an_item_on_the_board()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var palette = fx.OpenPalette();
        var cell = palette.ItemList!.GetChild(0).gameObject;
        // A palette cell's object name is the id of its item, which lets the test look up the same
        // id among the board's cells.
        string id = cell.name;
        // GetValueOrDefault gives 0 for an id that is not on the board, so the comparison with one
        // more holds whether or not such an item lay there already.
        int before = fx.Game.CountsFromCells().GetValueOrDefault(id);

        fx.Game.Press(cell);

        Assert.Equal(before + 1, fx.Game.CountsFromCells().GetValueOrDefault(id));
    }

    [Fact]
    public void The_item_palettes_fill_button_empties_the_board_and_leaves_the_test_item_on_the_last_cell()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var palette = fx.OpenPalette();
        // An empty board at the start would make the emptying below prove nothing.
        Assert.NotEmpty(fx.Game.CountsFromCells());

        fx.Game.Press(palette.transform.Find("Box/FillBoard")!.gameObject);

        // The whole dictionary is compared, so any leftover item fails the test. Together with the
        // next line, which finds charge_1 on cell 62, it also fixes which item TestFillItem names.
        Assert.Equal(new Dictionary<string, int> { [uiMerge.TestFillItem] = 1 }, fx.Game.CountsFromCells());
        Assert.Equal("charge_1", fx.Game.Id(62));
        // Clearing and filling has to keep the running item counts in step with the cells, which
        // this cross-check compares.
        fx.Game.AssertCountsMatchCells();
    }

    [Fact]
    public void The_palette_offers_every_booster_level_of_the_tables_and_puts_a_tapped_booster_on_the_board()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var palette = fx.OpenPalette();
        var cells = Enumerable.Range(0, palette.ItemList!.childCount).Select(i => palette.ItemList.GetChild(i).gameObject).ToList();
        var data = GameDataManager.inst!;
        // The expected boosters come from the tables, so new levels are covered without touching
        // the test. An id whose family has no book yields null, and null > 0 is false, so it drops
        // out of the list.
        var boosters = data.BookItemManager!.Keys.Where(id => data.BookManager!.GetBook(ItemID.Family(id))?.xActiveLv.AsInt > 0).ToList();
        Assert.NotEmpty(boosters);
        // Subset takes the larger set first: the palette may offer more than the boosters, but
        // none of them may be missing.
        Assert.Subset(cells.Select(c => c.name).ToHashSet(), boosters.ToHashSet());

        var joker = cells.First(c => c.name.StartsWith("joker_", StringComparison.Ordinal));
        int before = fx.Game.CountsFromCells().GetValueOrDefault(joker.name);
        // The palette scrolls its row to the top, as a player would.
        var list = palette.ItemList.gameObject.rectTransform!;
        // The list moves by the opposite of the cell's own offset: a joker at y -300 puts the list
        // at y 300, with x unchanged. The frame after it lets the new position take effect before
        // the press aims at the joker.
        list.anchoredPosition = new System.Numerics.Vector2(list.anchoredPosition.X, -joker.rectTransform!.anchoredPosition.Y);
        fx.Host.StepFrame();
        fx.Game.Press(joker);

        Assert.Equal(before + 1, fx.Game.CountsFromCells().GetValueOrDefault(joker.name));
        // The pattern fails on a null item too, so the slot must hold a real item that is not in a
        // bubble.
        Assert.Contains(fx.Game.Board.m_listSlot, s => s.m_sID == joker.name && s.m_mgItem is { m_bBubble: false });
    }

    [Fact]
    public void With_the_bubble_switch_on_the_palette_puts_its_item_in_a_bubble()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var palette = fx.OpenPalette();
        fx.Game.Press(palette.transform.Find("Box/Bubble")!.gameObject);
        Assert.Equal("버블 ON", palette.BubbleText!.text);
        var cell = palette.ItemList!.GetChild(2).gameObject;
        // The free cells are noted before the press. Afterwards exactly one of them may be filled,
        // which finds the new item even when others with the same id were on the board.
        var free = fx.Game.Board.m_listSlot.Where(s => s.IsVoid()).Select(s => s.m_nNo).ToHashSet();

        fx.Game.Press(cell);

        var placed = Assert.Single(fx.Game.Board.m_listSlot, s => free.Contains(s.m_nNo) && !s.IsVoid());
        Assert.Equal(cell.name, placed.m_sID);
        Assert.True(placed.m_mgItem!.m_bBubble);
    }

    /// <summary>
    /// Runs the same steps from level 0 up to 37. The stored floor and experience are compared with
    /// what the player itself reports, so the split of a level into the two is not repeated here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(37)]
    public void The_level_row_sets_the_player_level_and_opens_the_board_again(int level)
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();

        // The request count is static and may hold requests from earlier tests, so the test
        // compares the difference and not the count.
        int restarts = AppRestart.RequestCount;
        panel.PlayerLvSilder!.value = level;
        fx.Game.Press(fx.Control("Box/Scroll/Content/PlayerLv/PlayerLv0"));

        var player = Player.inst!;
        Assert.Equal(level, player.GetLevel());
        Assert.Equal(player.GetFloor(), Player.DB2.GetInt("ShopLv_floor", 0));
        Assert.Equal(player.GetExp(), Player.DB2.GetInt("ShopLv_exp", -1));
        // Both ends are included: applying a level must leave experience from 0 to 14.
        Assert.InRange(player.GetExp(), 0, 14);
        Assert.False(panel.isVisible());
        Assert.True(fx.Game.Board.isVisible());
        // The town rebuilds its floor on a restart: the question offers it, and no plays on.
        Assert.True(Dialogs.mConfirmUI!.isVisible());
        // Answering no must neither raise a restart request nor undo the level, and the half
        // second gives a late request time to show up.
        Dialogs.mConfirmUI.OnClickNo();
        fx.Host.StepSeconds(0.5);
        Assert.Equal(0, AppRestart.RequestCount - restarts);
        Assert.Equal(level, player.GetLevel());
    }

    /// <summary>
    /// The same button is pressed twice. At the starting level it raises an alert and leaves the
    /// panel open; at level 20 it closes the panel and opens the machine. The exact level needed is
    /// not pinned, just that it lies above the start and not above 20.
    /// </summary>
    [Fact]
    public void The_capsule_button_opens_the_machine_from_its_level_and_says_so_below_it()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        var machine = fx.Game.Board.SupriseCapsuleUI!;
        fx.Game.Press(fx.Control("Box/Scroll/Content/PlayerLv/PlayerLv1"));
        Assert.False(machine.isVisible());
        Assert.True(Dialogs.mAlertUI!.isVisible());
        Assert.True(panel.isVisible());
        // The alert is closed and given half a second to go, so that it does not stand in the way
        // of the second press.
        Dialogs.mAlertUI.OnClickOK();
        fx.Host.StepSeconds(0.5);

        uiTestModeSetting.ApplyPlayerLevel(Player.inst!, 20);
        fx.Game.Press(fx.Control("Box/Scroll/Content/PlayerLv/PlayerLv1"));

        Assert.False(panel.isVisible());
        Assert.True(machine.isVisible());
        Assert.Equal((int)EventState.Prepare, Player.DB2.GetNewDictionary("SupriseCapsule").GetInt("State"));
    }

    [Fact]
    public void The_boards_test_button_covers_none_of_the_boards_controls_nor_the_order_strip()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        // At a later level the strip carries the event cards and the event buttons show.
        panel.PlayerLvSilder!.value = 21;
        // Applying the level closes the panel and shows the board again, so the rectangles below
        // are measured on the board as a player sees it.
        fx.Game.Press(fx.Control("Box/Scroll/Content/PlayerLv/PlayerLv0"));
        var test = fx.Game.Board.TestItemButton!;
        // A hidden button would make the overlap checks meaningless, so it must be showing first.
        Assert.True(test.activeInHierarchy);
        var box = test.rectTransform!.GetWorldRect();

        var strip = fx.Game.Board.TopQuestGroup!.rectTransform!.GetWorldRect();
        Assert.False(box.Overlaps(strip));
        // The floating button starts clear of both.
        foreach (var floating in new[] { "PopupCanvas/TestModeButton/Button", "PopupCanvas/TestModeButton/Button/Refresh" })
        {
            var r = fx.Host.Find(floating)!.rectTransform!.GetWorldRect();
            Assert.False(r.Overlaps(strip) || r.Overlaps(box), floating);
        }
        foreach (var button in fx.Game.Board.GetComponentsInChildren<Button>(false))
        {
            // The test button is skipped because its rectangle overlaps itself, and hidden buttons
            // because nothing can cover them. The name passed to the check tells which button was
            // covered when it fails.
            if (button.gameObject == test || !button.gameObject.activeInHierarchy) continue;
            Assert.False(box.Overlaps(button.gameObject.rectTransform!.GetWorldRect()), button.gameObject.name);
        }
    }

    [Fact]
    public void A_collect_event_row_starts_its_event_for_its_days()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        var row = panel.EventRows.OfType<testCollectionEvent>().First();
        long start = qbDateTime.GetUnixTimeStamp();

        // The row may lie outside the visible part of the list, and a press lands on a screen
        // position, so it is scrolled into view first.
        fx.ScrollTo(row.gameObject);
        fx.Game.Press(row.gameObject);
        fx.Host.StepSeconds(1);

        var db = Player.DB2;
        Assert.Equal(row.m_sEventID, db.GetString("CEvt_id", ""));
        Assert.Equal(3, db.GetInt("CEvt_ntbl", 0));
        // The start was read before the press, and the stored time is in whole seconds, so up to
        // two seconds of drift are accepted.
        Assert.InRange(db.GetLong("CEvt_sdate", 0), start, start + 2);
        // The end is the stored start plus the event's days at 86,400 seconds a day; an event of 3
        // days ends 259,200 seconds after its start.
        Assert.Equal(db.GetLong("CEvt_sdate", 0) + row.m_collectEvent!.xDay.AsLong * 86_400, db.GetLong("CEvt_edate", 0));
        Assert.False(panel.isVisible());
        Assert.True(fx.Game.Board.isVisible());
    }

    [Fact]
    public void The_events_row_ends_each_running_collect_event_and_restarts_each_bank_in_the_kinds_order()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        var row = fx.Control("Box/Scroll/Content/Events").transform;
        var buttons = Enumerable.Range(0, row.childCount).Select(i => row.GetChild(i).gameObject).ToList();
        // Fixes the button order the loops below rely on: the collect events come first, at their
        // kind's Index, and the banks follow, at the number of collect kinds plus i.
        Assert.Equal([.. CollectEventKind.All.Select(k => k.TestEndLabel), .. BankKind.All.Select(k => k.TestTrigger.Label)],
            buttons.Select(b => b.GetComponentInChildren<Text>()!.text));

        var data = GameDataManager.inst!;
        // Holds one event id per collect kind, read by kind.Index, so a further kind needs its own
        // entry here or the loop runs past the end.
        string[] running = [data.CollectEventList!.Keys.First(), data.CollectEvent2List!.Keys.First()];
        foreach (var kind in CollectEventKind.All)
        {
            long now = qbDateTime.GetUnixTimeStamp();
            // Puts the kind into a running state by hand, ending a day from now. An end date in
            // the past after the press can then come from the button alone.
            kind.ID.AsString = running[kind.Index];
            kind.State.AsInt = (int)EventState.Play;
            kind.EDate.AsLong = now + 86_400;
            if (!panel.isVisible()) fx.OpenPanel();
            fx.ScrollTo(row.gameObject);
            fx.Game.Press(buttons[kind.Index]);
            fx.Host.StepSeconds(1);
            // Its end date has passed and the board's cycle opened its end screen.
            Assert.True(kind.EDate.AsLong <= qbDateTime.GetUnixTimeStamp(), kind.TestEndLabel);
            var end = fx.Game.Root.Root.GetUI(kind.EndScreen)!;
            Assert.True(end.isVisible(), kind.EndScreen.Name);
            // Closes the end screen, so the next round can open and press the panel again.
            end.hide();
        }
        for (int i = 0; i < BankKind.All.Count; i++)
        {
            var kind = BankKind.All[i];
            if (!panel.isVisible()) fx.OpenPanel();
            fx.ScrollTo(row.gameObject);
            fx.Game.Press(buttons[CollectEventKind.All.Count + i]);
            fx.Host.StepSeconds(1);
            var bank = kind.Dict(Player.inst!);
            // The trigger's step is text and counts one higher than the stored number: a step of
            // "4" is stored as 3.
            Assert.Equal(int.Parse(kind.TestTrigger.Step) - 1, bank.GetInt("Step"));
            Assert.True(bank.GetLong("ETimer") > qbDateTime.GetUnixTimeStamp(), kind.Name);
        }
    }

    /// <summary>
    /// Follows the whole path to the event board: the row makes the event Ready, the lobby's button
    /// leads to the main board, the announcement appears there, and its start button switches to
    /// the event's own board. Skipping a stage leaves the next one without its screen.
    /// </summary>
    [Fact]
    public void A_level_up_event_row_starts_its_event_with_the_events_own_board_laid_out()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        var row = panel.EventRows.OfType<testBoardEvent>().First();

        fx.ScrollTo(row.gameObject);
        fx.Game.Press(row.gameObject);
        fx.Host.StepSeconds(1);
        Assert.Equal(row.m_sEventID, LevelUpEvent.ID);
        Assert.Equal((int)EventState.Ready, LevelUpEvent.State);

        // The lobby's Play leads to the main board, which announces the event; its Start opens the event board.
        fx.Game.Press(fx.Host.Require("MergeButton"));
        fx.Host.StepSeconds(1.5);
        var start = fx.Game.Root.Root.GetUI<uiLevelUpEventStart>(ScreenId.LevelUpEventStart)!;
        Assert.True(start.isVisible());
        // The button is looked for directly under the screen first; when it is not there, the host
        // searches for it by name.
        fx.Game.Press(start.transform.Find("StartButton")?.gameObject ?? fx.Host.Require("StartButton"));
        fx.Host.StepSeconds(1);
        Assert.True(fx.Game.Board.IsEventBoard());
        // The items on the cells must number exactly as many as the event's map lists, so a
        // leftover from the main board or an item that was not laid out changes the sum.
        Assert.Equal(row.m_boardEvent!.MapItems.Length, fx.Game.CountsFromCells().Values.Sum());
    }

    [Fact]
    public void New_slots_are_numbered_after_the_highest_seen_and_named_after_their_number()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        Assert.True(qbCorvaneMng.AllowDataDelete);
        fx.ScrollTo(fx.Control("Box/Scroll/Content/Saves"));

        fx.Game.Press(fx.Control("Box/Scroll/Content/Saves/Saves0"));
        // Rows can exist without being shown, so the newest slot is the last active one and not
        // simply the last in the list.
        var first = panel.SlotRows.Last(r => r.gameObject.activeSelf);
        Assert.Equal(("1", "저장 1"), (first.m_sID, first.NameText!.text));
        Assert.True(first.SaveCheckImage!.activeSelf);
        // Offline, the upload's answer is an error alert; it is closed before the next tap.
        Assert.True(Dialogs.mAlertUI!.isVisible());
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);

        // A cloud record numbered 7 leaves a gap after slot 1. The next slot must become 8, the
        // highest plus one, where counting the slots would give 3. The keys checked below show
        // that 7 counts for the numbering without joining the saved list.
        panel.AddCloudData(TestSlotRecord.NewRecord(7, Convert.ToBase64String("저장 7"u8.ToArray()), 3, 0, 0));
        fx.Game.Press(fx.Control("Box/Scroll/Content/Saves/Saves0"));
        var last = panel.SlotRows.Last(r => r.gameObject.activeSelf);
        Assert.Equal(("8", "저장 8"), (last.m_sID, last.NameText!.text));
        Assert.Equal(["1", "8"], panel.xSaveDataList!.Keys.ToArray());

        // A row's own buttons answer: its rename opens the name box with its name.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        fx.ScrollTo(last.gameObject);
        fx.Game.Press(last.transform.Find("Rename")!.gameObject);
        Assert.True(panel.ChangeNameUI!.activeSelf);
        Assert.Equal("저장 8", panel.ChangeNameInput!.text);
    }

    [Fact]
    public void Moving_the_power_slider_to_180_sets_the_last_step_of_the_test_pattern()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var pattern = new qbVibrationPatternSO { StepList = { new qbVibrationStep { Duration = 50 }, new qbVibrationStep { Duration = 80, Amplitude = 90 } } };
        // The pattern has to be in place under the name "Test" before the panel opens, because the
        // panel's caption already shows its last step's 90 on opening.
        fx.Game.Root.Root.VibrationMng = new qbVibrationManagerSO { PatternList = { new qbVibrationObject { Name = "Test", Pattern = pattern } } };
        var panel = fx.OpenPanel();
        Assert.Equal("90 ", panel.testVibrationPowerText!.text);

        panel.vibrationPowerSlider!.value = 180;

        // The first step, whose amplitude is not set in this test, must stay at 100, which shows
        // that the slider touches the last step alone.
        Assert.Equal((180, 100), (pattern.StepList[1].Amplitude, pattern.StepList[0].Amplitude));
        Assert.Equal("180 ", panel.testVibrationPowerText.text);
        // The amplitude array has to follow the edited step; a stale array would still hold the
        // old 90.
        Assert.Equal(180, pattern.m_arrAmplitude![1]);
    }

    [Fact]
    public void The_purchase_test_buys_the_chosen_product_through_the_store_and_takes_it_off_the_pending_list()
    {
        using var fx = new TestToolsFixture(testTools: true, online: true);
        fx.Host.StepSeconds(1);
        var panel = fx.OpenPanel();
        Assert.NotEmpty(panel.IAPDropDown!.options);
        // The escaped text is a space, a bracket and one backslash. Splitting an option at the
        // space and bracket therefore leaves the store id in front.
        Assert.All(panel.IAPDropDown.options, o => Assert.Contains(" (\\", o.text));
        string store = panel.IAPDropDown.options[0].text.Split(" (")[0];
        string product = panel.m_dicIAP[store];
        fx.ScrollTo(fx.Control("Box/Scroll/Content/IAPTest"));

        fx.Game.Press(fx.Control("Box/Scroll/Content/IAPTest"));
        // The request does not have to exist right after the press, so frames run until it
        // appears, and the result is asserted so that a timeout fails here and not on a null
        // request below.
        Assert.True(fx.Host.RunUntil(() => PurchaseStore.Request != null, 5));
        Assert.Equal(store, PurchaseStore.Request!.Id);
        fx.Game.Press(fx.Host.Require("StoreCanvas/StoreSheet/Window/Sheet/BuyButton"));
        Assert.True(fx.Host.RunUntil(() => Dialogs.mAlertUI!.isVisible(), 5));

        Assert.False(panel.m_bStartPurchase);
        Assert.Contains(Dialogs.mAlertUI!.GetComponentsInChildren<Text>(true), t => t.text == "결제가 완료되었습니다.\n\n" + store);
        // The player's count goes by the product key looked up from the store id. Zero means the
        // finished purchase no longer stands there.
        Assert.Equal(0, Player.inst!.InAppBuy_Cnt(product));
    }

    [Fact]
    public void An_event_merge_row_starts_its_season_for_seven_days()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        // One row per record, each its own; a list without records says so.
        var data = GameDataManager.inst!;
        // Comparing distinct ids with the number of records catches both a missing row and two
        // rows bound to the same record.
        Assert.Equal(data.CollectEvent2List!.Count, panel.EventRows.OfType<testCollectionEvent2>().Select(r => r.m_sEventID).Distinct().Count());
        Assert.Equal(data.PackageShopList!.Count, panel.EventRows.OfType<testPackageShop>().Select(r => r.m_sPackageID).Distinct().Count());
        // A missing manager and an empty one count alike: in both cases the group must show its
        // Empty object.
        Assert.Equal(data.QuestEventManager?.Count is null or 0, panel.AwardEventGroup!.Find("Empty")!.gameObject.activeSelf);
        var rows = panel.EventRows.OfType<testEventMerge>().ToList();
        Assert.Equal(rows.Select(r => r.m_eventMerge!.ID).Distinct().Count(), rows.Count);
        var row = rows.First();
        long start = qbDateTime.GetUnixTimeStamp();
        fx.ScrollTo(row.gameObject);
        fx.Game.Press(row.gameObject);
        fx.Host.StepSeconds(1);

        var d = Player.DB2.GetNewDictionary("EMerge");
        Assert.Equal(row.m_eventMerge!.ID, d.GetString("Event", ""));
        // Seven days are 7 x 86,400 = 604,800 seconds, with two seconds allowed for the time
        // between reading the clock and the press.
        Assert.InRange(d.GetLong("ETimer"), start + 604_800, start + 604_802);
        Assert.Equal(row.m_eventMerge.SID, Player.DB2.GetString("EMergeID", ""));
        Assert.True(fx.Game.Board.isVisible());
    }

    /// <summary>
    /// A null alert marks the type that must do nothing: no question appears and the key stays.
    /// Type 1 is tested on the very key that type 2 removes.
    /// </summary>
    [Theory]
    [InlineData(1, null, "ShopLv_floor", true)]
    [InlineData(2, "건물 데이타가 초기화 되었습니다.", "ShopLv_floor", false)]
    [InlineData(3, "머지 데이타가 초기화 되었습니다.", "Quest_lv", false)]
    public void A_data_reset_clears_its_keys_once_confirmed_and_type_1_does_nothing(int type, string? alert, string key, bool kept)
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        // Writes the key first, so that its absence at the end can come from the reset alone. The
        // last line asks for the key itself, since a value set to 0 would not be a removal.
        Player.DB2.SetInt(key, 4);

        panel.OnClickDataInit(type);
        fx.Host.StepSeconds(0.3);
        Assert.Equal(alert != null, Dialogs.mConfirmUI!.isVisible());
        if (alert != null)
        {
            Dialogs.mConfirmUI.OnClickYes();
            fx.Host.StepSeconds(0.3);
            Assert.Contains(Dialogs.mAlertUI!.GetComponentsInChildren<Text>(true), t => t.text == alert);
            Assert.True(panel.ExitPanel!.activeSelf);
        }
        Assert.Equal(kept, Player.DB2.HasKey(key));
    }

    /// <summary>
    /// Three kinds of key are covered: the liked items, which survive with their value, an ordinary
    /// preference, and the key under which the player's database is kept.
    /// </summary>
    [Fact]
    public void The_old_panels_data_wipe_keeps_the_liked_items_only()
    {
        using var fx = new TestToolsFixture(testTools: true);
        Prefs.SetString(uiTestMode.LikeKey, "3,7");
        Prefs.SetString("Roulette_Cnt", "2");

        uiTestMode.WipeKeepingLikes();

        Assert.Equal("3,7", Prefs.GetString(uiTestMode.LikeKey, ""));
        Assert.False(Prefs.HasKey("Roulette_Cnt"));
        Assert.False(Prefs.HasKey(Player.DB2.PrefKey));
    }

    [Fact]
    public void A_language_refresh_the_service_refuses_leaves_the_button_enabled_and_still()
    {
        using var fx = new TestToolsFixture(testTools: true);
        fx.TapHiddenControl(11);
        var refresh = fx.Host.Find("PopupCanvas/TestModeButton/Button/Refresh")!;
        var at = refresh.rectTransform!.anchoredPosition;
        // Establishes the state in which the refresh is refused, so the unchanged button below is
        // the outcome of a refusal.
        Assert.False(qbLangMng.inst!.TestMode);

        fx.Game.Press(refresh);
        fx.Host.StepSeconds(1);

        Assert.False(refresh.transform.Find("Disabled")!.gameObject.activeSelf);
        Assert.False(refresh.transform.Find("Loading")!.gameObject.activeSelf);
        Assert.Equal(at, refresh.rectTransform.anchoredPosition);
        // The refresh control sits inside the floating button, so its press must not also count as
        // a tap on that button, which would open the panel.
        Assert.False(fx.Panel!.isVisible());
    }
}

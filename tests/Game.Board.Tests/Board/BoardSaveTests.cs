/*
 * Checks that a merge board survives being written to the main store as text under "BoardMain" and
 * read back. Some tests compare single records with exact JSON; others change a board through
 * BoardFixture, take the stored text while that fixture lives, and seed a second fixture with it
 * to act as the next run. BuildBoardText gives the live board in the stored format, so comparing
 * it with the store shows whether a save is up to date. The rest cover when a save happens and how
 * much of a damaged text still loads.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The board record: its fields, the save points, a restart, and stored boards that do not read whole.</summary>
[Collection("Global")]
public class BoardSaveTests
{
    /// <summary>
    /// Reads the store afresh on each access, so a test must copy the value to a local if it wants
    /// to compare before and after. A missing key reads as an empty string.
    /// </summary>
    private static string Stored => RootFixture.MainStore.GetString("BoardMain", "");

    [Fact]
    public void A_record_with_every_field_round_trips()
    {
        // Each flag is on and the numbers differ from one another, so a column that is dropped or
        // swapped changes the text below.
        var r = new BoardSlotRecord
        {
            No = 12, ID = "chest_02_open", Fixed = true, Seal = true, SealLv = 2, Bubble = true,
            Chest = true, ChestLock = true, ChestQueue = { "bread_01", "gem_02" }, ChestDiamond = true,
            Make = true, MakeLock = true, MakeHP = 7,
            Timer = true, TimerStart = 1_700_000_000, TimerMinutes = 12.5f, TimerType = TimerType.AD,
            CEvt = true, CEvt2 = true,
        };
        string text = r.ToJson().ToString();
        // Fields are known by position, not by name: number, id, fixed, then the seal, bubble,
        // chest, make and timer groups, then the event tokens. A group that is off shrinks to
        // [false], except the seal, which keeps its level as [false,0].
        Assert.Equal("""[12,"chest_02_open",true,[true,2],[true],[true,true,["bread_01","gem_02"],true],[true,true,7],[true,1700000000,12.5,2],true,true]""", text);
        var back = BoardSlotRecord.FromJson(JsonNode.Parse(text));
        Assert.Equal(text, back!.ToJson().ToString());
        // A plain item writes the short forms.
        Assert.Equal("""[5,"bread_03",false,[false,0],[false],[false],[false],[false],false,false]""",
            new BoardSlotRecord { No = 5, ID = "bread_03" }.ToJson().ToString());
        // A token of an event after the first two takes a column of its own after theirs, and reads back.
        var third = new BoardSlotRecord { No = 5, ID = "bread_03", Tokens = 0b101 };
        // Tokens is a bit mask: 0b101 sets bits 0 and 2, which gives true, false, true at the end.
        // The middle false has to be written, or the third token would be read as the second.
        Assert.Equal("""[5,"bread_03",false,[false,0],[false],[false],[false],[false],true,false,true]""", third.ToJson().ToString());
        // A record that fails to read gives the default (false, false, false), so the test fails
        // on the comparison and not on a null.
        Assert.Equal((true, false, true), BoardSlotRecord.FromJson(third.ToJson()) is { } t ? (t.CEvt, t.CEvt2, t.Token(2)) : default);
        // Shorter records (the start layout) read their missing fields as defaults.
        var shortRec = BoardSlotRecord.FromJson(JsonNode.Parse("""[3,"tea_01",true,[false,0],[false],[false]]"""))!;
        // The record ends after the bubble group, so the chest, make and timer groups are absent,
        // and Make and Timer must read as false.
        Assert.Equal((3, "tea_01", true, false, false), (shortRec.No, shortRec.ID, shortRec.Fixed, shortRec.Make, shortRec.Timer));
    }

    [Fact]
    public void The_board_loads_back_every_field_it_saved()
    {
        string text;
        DateTime left;
        using (var fx = new BoardFixture())
        {
            fx.Lay((10, "bread_03"), (11, "chest_01_open"), (12, "coffee_02"), (31, "basket_01"));
            fx.Cell(10).m_mgItem!.SetFixed(true);
            fx.Cell(12).m_mgItem!.SetSeal(true, 2);
            fx.Cell(12).m_mgItem!.SetBubble(true);
            fx.Cell(11).m_mgItem!.PushChestItem("gem_02");
            fx.Cell(11).m_mgItem!.m_bCEvt = true;
            var basket = fx.Cell(31).m_mgItem!;
            basket.SetMakeHP(3, true);   // a per-charge timer runs
            // This call writes the board at once, so the store can be read on the next line
            // without closing the board.
            fx.Board.OnChangeBoardSlot(true);
            text = Stored;
            // Records are written from the highest cell down, so cell 31 comes before 12, 11 and
            // 10.
            Assert.StartsWith("[[31,", text);
            left = fx.Host.Clock!.UtcNow;
        }
        // The next run starts when this one was left (a clock that reads before the stored clocks restarts them).
        using var fx2 = new BoardFixture(r =>
        {
            r.Host.Clock!.UtcNow = left;
            RootFixture.MainStore.SetString("BoardMain", text);
            RootFixture.MainStore.SetString("UnSealArea", ",Lv0,");
        });
        // Rebuilding the text from the loaded cells compares the saved columns in one go; the
        // checks after it look at the live items themselves.
        Assert.Equal(text, fx2.Board.BuildBoardText());
        Assert.True(fx2.Cell(10).IsFixed());
        Assert.Equal(2, fx2.Cell(12).m_mgItem!.m_nSealLv);
        Assert.Equal(new[] { "gem_02" }, fx2.Cell(11).m_mgItem!.m_listChestItem!);
        Assert.Equal(3, fx2.Cell(31).m_mgItem!.m_nMakeHP);
        Assert.True(fx2.Cell(31).m_mgItem!.m_bTimerRun);
        fx2.AssertCountsMatchCells();
    }

    [Fact]
    public void After_playing_and_a_restart_the_board_is_as_it_was_left()
    {
        string text, areas;
        using (var fx = new BoardFixture())
        {
            fx.Tap(31);
            fx.Tap(31);
            fx.Tap(31);
            // Cells 22 and 26 both hold bread_01 and merge into bread_02, while the coffee_01 from
            // 38 only moves to the empty cell 40.
            fx.Drag(22, 26);
            fx.Drag(38, 40);
            // Closing writes the changed board, so the text and the area list must be read after
            // it.
            fx.Board.Close();
            text = Stored;
            areas = RootFixture.MainStore.GetString("UnSealArea", "");
            Assert.Equal(",Lv0,", areas);
        }
        using var fx2 = new BoardFixture(() =>
        {
            RootFixture.MainStore.SetString("BoardMain", text);
            RootFixture.MainStore.SetString("UnSealArea", areas);
        });
        Assert.Equal(text, fx2.Board.BuildBoardText());
        Assert.Equal("bread_02", fx2.Id(26));
        Assert.Equal("coffee_01", fx2.Id(40));
    }

    [Fact]
    public void Only_a_changed_board_is_written_and_closing_twice_saves_once()
    {
        using var fx = new BoardFixture();
        fx.Board.Close();
        string first = Stored;
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(0.7);
        fx.Tap(22);                      // a selection changes nothing
        Assert.False(fx.Board.m_bChanged);
        // A marker shows any write, even one that would store the same board text again.
        RootFixture.MainStore.SetString("BoardMain", "marker");
        fx.Board.Close();
        Assert.Equal("marker", Stored);
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(0.7);
        fx.Drag(22, 26);
        fx.Board.Close();
        Assert.NotEqual("marker", Stored);
        // The older text no longer matches the live board, so a second save by the repeated Close
        // would replace it and show up here.
        RootFixture.MainStore.SetString("BoardMain", first);
        fx.Board.Close();
        Assert.Equal(first, Stored);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_or_quitting_saves_what_was_made_since_the_last_save(bool quit)
    {
        using var fx = new BoardFixture();
        fx.Tap(31);
        fx.Tap(31);
        // The made items are still unsaved here; without this check the test could pass on an
        // earlier save.
        Assert.True(fx.Board.m_bChanged);
        if (quit) fx.Host.Quit();
        else fx.Host.SetFocused(false);
        fx.Host.StepFrame();
        Assert.False(fx.Board.m_bChanged);
        Assert.Equal(fx.Board.BuildBoardText(), Stored);
    }

    /// <summary>
    /// Each row pairs a stored text with the cells that must be held after loading, as "number:id"
    /// in ascending cell order. In the first, cell 42 still loads although its later columns have
    /// the wrong types.
    /// </summary>
    public static TheoryData<string, string[]> BadBoards => new()
    {
        // bad elements, a cell out of range, an id without "_", a repeated cell (records apply from the last, so
        // the later one holds the cell): the rest loads
        { """[[40,"bread_03",false,[false,0],[false],[false],[false],[false],false,false],"junk",[63,"bread_01"],[-1,"bread_01"],[41,"basket"],[40,"tea_01"],[42,"coffee_02",{"x":1},7]]""", ["40:tea_01", "42:coffee_02"] },
        // a text cut off in the middle loads up to its last whole element
        { """[[40,"bread_03",false,[false,0],[false],[false],[false],[false],false,false],[42,"coffee_02",false,[false,0],[false],[false],[false],[false],false,false],[43,"gem_0""", ["40:bread_03", "42:coffee_02"] },
    };

    [Theory]
    [MemberData(nameof(BadBoards))]
    public void A_partly_corrupt_board_loads_what_it_can_and_keeps_the_raw_text(string stored, string[] expected)
    {
        using var fx = new BoardFixture(() =>
        {
            RootFixture.MainStore.SetString("BoardMain", stored);
            RootFixture.MainStore.SetString("UnSealArea", ",Lv0,");
        });
        var held = fx.Board.m_listSlot.Where(s => s.m_sID != null).Select(s => s.m_nNo + ":" + s.m_sID).ToArray();
        Assert.Equal(expected, held);
        // The whole raw text is kept under a second key, including the elements that did not load,
        // even though part of the board was usable.
        Assert.Equal(stored, RootFixture.MainStore.GetString("BoardMain" + uiMerge.BadRecordSuffix, ""));
        fx.AssertCountsMatchCells();
    }

    /// <summary>
    /// The three cases are text that does not parse, valid JSON that is not an array, and an array
    /// without one usable record.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"a":1}""")]
    [InlineData("""["x",3,null]""")]
    public void A_board_that_does_not_read_at_all_still_leaves_a_board_to_play(string stored)
    {
        using var fx = new BoardFixture(() =>
        {
            RootFixture.MainStore.SetString("BoardMain", stored);
            RootFixture.MainStore.SetString("UnSealArea", ",Lv0,");
        });
        // basket_01 on cell 31 belongs to the start layout, so the player gets that board and not
        // an empty one.
        Assert.Equal("basket_01", fx.Id(31));
        Assert.Equal(stored, RootFixture.MainStore.GetString("BoardMain" + uiMerge.BadRecordSuffix, ""));
    }

    /// <summary>A store as the next run would read it from the preferences (what the last write put there).</summary>
    internal static qbEncryptDB Persisted(string name) => BoardFixture.Persisted(name);

    [Theory]
    [InlineData("made", "player save")]
    [InlineData("made", "flush")]
    [InlineData("sold", "player save")]
    [InlineData("sold", "flush")]
    public void Any_save_of_the_player_carries_the_board_with_the_energy_or_gold_it_cost(string action, string save)
    {
        using var fx = new BoardFixture().WithEnglish();
        fx.Board.Close();
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(0.7);
        if (action == "made")
        {
            for (int i = 0; i < 4; i++) fx.Tap(31);
        }
        else
        {
            fx.Lay((24, "bread_03"));
            // Saving the laid board first leaves the sale as the only change pending when
            // m_bChanged is checked.
            fx.Board.OnChangeBoardSlot(true);
            fx.Tap(24);
            fx.Press(fx.Board.ItemSellButton);
            Assert.Null(fx.Id(24));
        }
        Assert.True(fx.Board.m_bChanged);
        // Another part saves the player (the energy shop's purchase, a quit dialog): the board goes with it.
        if (save == "player save") Player.inst!.Save(false);
        else Prefs.Save();
        // Reads back what reached the preferences, because the live store would also show values
        // that were never written out.
        var stored = Persisted("Main");
        Assert.Equal(fx.Board.BuildBoardText(), stored.GetString("BoardMain", ""));
        // The default of -1 keeps a missing key from passing as a balance of zero.
        Assert.Equal(Player.inst!.Gold, stored.GetInt("M_Gold", -1));
        Assert.Equal(Player.inst.Energy!.Energy, stored.GetInt("M_Energy", -1));
    }
}

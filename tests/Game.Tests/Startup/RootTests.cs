/*
 * Runs the game's root object in a headless host and checks its start-up and the services it
 * offers: opening stories, screens, tutorials, timer, notifications, web links and the reinstall
 * notice. A test builds a RootFixture, seeds the "Main" store or Prefs, and only then calls Start
 * or StartAndOpen, since the start-up reads those values. Time moves only when the host is
 * stepped, so taps, back presses and animations are followed by StepFrame, StepSeconds or
 * RunUntil. "Tut_Start" is the progress counter of the opening stories; tests that are not about
 * them seed -1 to land straight on the board.
 */
using System.Diagnostics;
using Brightvale;
using Engine;

namespace Game.Tests.Startup;

/// <summary>
/// The tests share static state such as Main.inst, Prefs.Store and Time.timeScale. xUnit runs the
/// classes of one collection one after another, so they don't disturb each other.
/// </summary>
[Collection("Global")]
public class RootTests
{
    /// <summary>
    /// Returns the default story table with its opening rows cut down to the comma-separated ids in
    /// keep; rows whose id doesn't begin with "start" stay. An id that matches nothing, such as
    /// "none", leaves no opening stories at all.
    /// </summary>
    private static string Stories(string keep)
    {
        var kept = keep.Split(',');
        var doc = System.Text.Json.Nodes.JsonNode.Parse(RootFixture.DefaultStories)!;
        var rows = doc["story"]!.AsArray();
        // Walks backwards because RemoveAt shifts the later rows down; a forward loop would skip
        // the row after each removal.
        for (int i = rows.Count - 1; i >= 0; i--)
            if (rows[i]!["id"]!.GetValue<string>().StartsWith("start") && !kept.Contains(rows[i]!["id"]!.GetValue<string>()))
                rows.RemoveAt(i);
        return doc.ToJsonString();
    }

    /// <summary>
    /// The counter tells how many opening stories are behind the player: at 2 only start3 plays and
    /// the counter ends at 3. A gap in the table is passed over, so start1 and start3 also end at
    /// 3. Values outside the range, -1 and 7, play nothing and stay as they are.
    /// </summary>
    [Theory]
    // "Tut_Start" at the start, opening stories in the table → stories that played, "Tut_Start" at the end
    [InlineData(0, "start1,start2,start3", "start1,start2,start3", 3)]
    [InlineData(0, "start1,start3", "start1,start3", 3)]
    [InlineData(2, "start1,start2,start3", "start3", 3)]
    [InlineData(-1, "start1,start2,start3", "", -1)]
    [InlineData(7, "start1,start2,start3", "", 7)]
    public void StartGame_plays_the_opening_stories_in_order_then_opens_the_board(int tutStart, string table, string played, int end)
    {
        using var fx = new RootFixture(Stories(table));
        RootFixture.MainStore.SetInt("Tut_Start", tutStart);
        fx.StartAndOpen();

        fx.TapThroughStories();

        Assert.Equal(played, fx.ClosedStories);
        // Player.DB2 reads the same store that the fixture seeded as MainStore.
        Assert.Equal(end, Player.DB2.GetInt("Tut_Start", 0));
        Assert.True(fx.Board.isVisible());
        Assert.Equal(1, fx.Board.m_nOpenCount);
        Assert.False(fx.Dialogue.isVisible());
    }

    [Fact]
    public void A_counter_step_of_zero_in_the_configuration_still_ends_the_opening()
    {
        // A counter that moved on by this step alone would stand still at 0. With no opening
        // stories in the table either, the opening must still reach 3 and show the board.
        using var fx = new RootFixture(Stories("none"), uconfig: """{"uconfig": {"num1": 0}}""");
        fx.StartAndOpen();

        Assert.Equal(0, Main.Num1);
        Assert.Equal(3, Player.DB2.GetInt("Tut_Start", 0));
        Assert.True(fx.Board.isVisible());
    }

    [Fact]
    public void A_story_whose_dialogue_has_no_lines_counts_as_seen_and_the_opening_goes_on()
    {
        // The search text has to match the table's JSON to the space, because Replace returns the
        // text unchanged when it finds nothing, and the case would then go untested.
        string tables = RootFixture.DefaultStories.Replace("\"dialogueCode\": \"start2\"", "\"dialogueCode\": \"nosuchdialogue\"");
        using var fx = new RootFixture(tables);
        fx.StartAndOpen();

        fx.TapThroughStories();

        // start2 is listed as closed although it had no line to show, which is what lets start3
        // follow.
        Assert.Equal("start1,start2,start3", fx.ClosedStories);
        Assert.True(fx.Board.isVisible());
    }

    [Fact]
    public void The_first_opening_backdrop_sharpens_from_a_full_blur_as_its_story_begins()
    {
        using var fx = new RootFixture();
        fx.StartAndOpen();
        var backdrop = fx.Root.GetUI<uiStory>(ScreenId.Story)!.Backdrops!.Find("start1")!.gameObject;
        Assert.True(backdrop.activeInHierarchy, "the first opening story shows its backdrop");
        var tone = backdrop.GetComponent<UIToneEffect>()!;
        // Takes five samples, one at once and one after each quarter of the animation.
        // Neighbouring samples may never rise, the last must be 0 to three decimals, and more than
        // half of the blur must remain after the first quarter.
        var blur = new List<float> { tone.blurFactor };
        for (int i = 0; i < 4; i++) { fx.Host.StepSeconds(uiStory_start1.Duration / 4); blur.Add(tone.blurFactor); }
        Assert.True(blur[0] > 0.9f, $"starts blurred: {blur[0]}");
        Assert.True(blur.Zip(blur.Skip(1)).All(p => p.Second <= p.First), string.Join(" ", blur));
        Assert.Equal(0f, blur[^1], 3);
        Assert.True(blur[1] > 0.5f, "an ease-in: most of the blur is gone only late");
    }

    [Fact]
    public void The_data_tables_are_built_before_the_players_own_start_step()
    {
        using var fx = new RootFixture();
        // Stays null if the event never fires, and Assert.False fails on null as well, so the test
        // can't pass without the event.
        bool? playerStartedFirst = null;
        // The player takes its reference to the data manager in its own start step, so a reference
        // already set here would mean that step ran before the tables were ready.
        Action<GameDataManager> ready = _ => playerStartedFirst = Player.inst!.m_cGameDataManager != null;
        // The event is static: the handler must be in place before Start and has to come off again
        // for later tests.
        GameDataManager.OnTablesReady += ready;
        try
        {
            fx.Start();
        }
        finally { GameDataManager.OnTablesReady -= ready; }

        Assert.False(playerStartedFirst);
        Assert.Same(GameDataManager.inst, Player.inst!.m_cGameDataManager);
        Assert.True(GameDataManager.inst!.IsInit);
        Assert.Same(GameDataManager.inst.StoryManager, fx.Root.m_cStoryManager);
    }

    [Fact]
    public void OpenUI_opens_a_registered_screen_each_time_and_ignores_an_unknown_id()
    {
        using var fx = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        fx.StartAndOpen();
        Assert.Equal(1, fx.Board.m_nOpenCount);

        fx.Root.OpenUI(ScreenId.Merge, false);
        fx.Root.OpenUI(ScreenId.FromTable("NoSuchScreen"), true);

        // The first opening came from the start-up and the second from OpenUI; the unknown id adds
        // none.
        Assert.Equal(2, fx.Board.m_nOpenCount);
        Assert.Null(fx.Root.GetUI(ScreenId.FromTable("NoSuchScreen")));
        // Asking for a registered screen as the wrong type gives null, not an exception.
        Assert.Null(fx.Root.GetUI<uiStory>(ScreenId.Merge));
        Assert.Same(fx.Board, fx.Root.GetUI<uiMerge>(ScreenId.Merge));
    }

    [Fact]
    public void Without_a_lobby_the_back_key_on_the_board_asks_whether_to_quit()
    {
        using var fx = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        fx.StartAndOpen();
        // Takes away the screen the back key could otherwise lead to, leaving the question about
        // quitting. The game itself must not quit before that is answered.
        fx.Root.UIList.Remove(ScreenId.Lobby);

        fx.Host.PressBack();

        Assert.True(fx.Board.QuitUI!.isVisible());
        Assert.False(Application.quitRequested);
        Assert.True(fx.Board.isVisible());
    }

    [Fact]
    public void CheckTutorialMask_starts_a_first_time_tutorial_once_and_counts_one_that_cannot_start_as_done()
    {
        using var fx = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        var root = fx.StartAndOpen();
        var results = new List<string?>();

        // (A step whose subject needs no order on this bare board: "merge1" waits for a ready bagel order.)
        Assert.True(root.CheckTutorialMask(TutorialMask.Bubble, "merge2", results.Add));
        // The bit is set as soon as the tutorial starts, not when it ends, while the callback is
        // still waiting.
        Assert.True(root.IsClearTutorialMask(TutorialMask.Bubble));
        Assert.Empty(results);
        Assert.Equal("merge2", root.m_sTutorial);
        Assert.True(root.TutorialUI!.isVisible());
        Assert.True(root.TutorialGroup!.Find("merge2")!.gameObject.activeSelf);
        Assert.False(root.TutorialGroup!.Find("merge1")!.gameObject.activeSelf);

        // The bit is set: the action runs at once, nothing starts.
        Assert.False(root.CheckTutorialMask(TutorialMask.Bubble, "merge2", results.Add));
        // The callback ran once, with null as its argument. The next call, for the story that
        // isn't there, adds the second result.
        Assert.Equal([null], results);

        // A story that is not in the table: the bit still counts as done.
        Assert.False(root.CheckTutorialMask(TutorialMask.Box, "nosuchstory", results.Add));
        Assert.True(root.IsClearTutorialMask(TutorialMask.Box));
        Assert.Equal(2, results.Count);
        // Bits are kept in the "Main" store: bit 1 and bit 3 of the first word.
        Assert.Equal(0b1010, Player.DB2.GetInt("Tut_Mask0", 0));
    }

    [Fact]
    public void Ending_the_auto_make_tutorial_keeps_the_overlay_until_the_hide_button()
    {
        using var fx = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        var root = fx.StartAndOpen();
        // Any tutorial will do to bring up the overlay. The name is then overwritten by hand,
        // because the special case hangs on m_sTutorial being "automake".
        Assert.True(root.StartStory("merge2", null));
        root.m_sTutorial = "automake";

        root.HideTutorial();
        Assert.True(root.TutorialUI!.isVisible());
        Assert.Null(root.m_sTutorial);

        // HideTutorial has cleared the name, so it is set again to show that the button hides the
        // overlay even for this tutorial.
        root.m_sTutorial = "automake";
        root.TutorialUI.OnClickHideTutorial();
        Assert.False(root.TutorialUI.isVisible());
        Assert.Null(root.m_sTutorial);
    }

    /// <summary>
    /// The stored value 1 stands for terms accepted but not yet reported, and the start-up moves it
    /// to 2. Both 0 and 2 stay put, so a second start has nothing to report.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Terms_just_accepted_are_reported_once(int before, int after)
    {
        using var fx = new RootFixture();
        Prefs.SetInt("Agreement", before);
        fx.Start();

        Assert.Equal(after, Prefs.GetInt("Agreement", 0));
    }

    [Fact]
    public void A_tutorial_step_without_its_picture_is_skipped_and_leaves_nothing_blocking()
    {
        using var fx = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        var root = fx.StartAndOpen();

        // StartStory returns true although the step is skipped, and by the time it returns the
        // tutorial name and overlay are already gone.
        Assert.True(root.StartStory("lost1", null));

        Assert.Null(root.m_sTutorial);
        Assert.False(root.TutorialUI!.isVisible());
        // One back-key entry is also what remains when no story starts at all, so the skipped step
        // has left none of its own.
        Assert.Equal(1, qbBackKey.GetCount());
    }

    [Fact]
    public void A_story_missing_from_the_table_does_not_start_and_is_logged_once()
    {
        // Capturing starts before the fixture is built, so a warning written during start-up would
        // count too. Two failed starts may leave a single line naming the id.
        using var log = Log.Capture();
        using var fx = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        var root = fx.StartAndOpen();

        Assert.False(root.StartStory("no_such_story", null));
        Assert.False(root.StartStory("no_such_story", null));

        Assert.Single(log.Lines, l => l.Message.Contains("\"no_such_story\"", StringComparison.Ordinal));
        Assert.Equal(1, qbBackKey.GetCount());
    }

    [Fact]
    public void OnTimer_ticks_once_per_real_second_also_at_time_scale_zero()
    {
        using var fx = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        var root = fx.Start();
        int ticks = 0;
        Action<DateTime> tick = _ => ticks++;
        Main.OnTimer += tick;
        Time.timeScale = 0;
        try
        {
            // The extra 0.05 seconds puts the end clear of the third tick but well short of a
            // fourth. With the time scale at 0, scaled time stands still, so the ticks must come
            // from real time.
            fx.Host.StepSeconds(3.05);
        }
        finally { Time.timeScale = 1; Main.OnTimer -= tick; }

        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_second_root_destroys_itself_and_leaves_the_first_in_place()
    {
        using var fx = new RootFixture();
        var root = fx.Start();

        var copy = new GameObject("Main2").AddComponent<Main>();
        // The copy is gone after one frame, and Main.inst must still point at the first root.
        fx.Host.StepFrame();

        Assert.True(copy.IsDuplicate);
        Assert.True(copy.gameObject.IsDestroyed);
        Assert.Same(root, Main.inst);
        Assert.Null(fx.Host.FindAny("Main2"));
    }

    [Fact]
    public void The_notification_schedule_takes_the_bodies_in_turn_from_the_last_one_down()
    {
        var texts = new Dictionary<string, string>
        {
            ["GAME_MISSION"] = "Brightvale", ["LPUSH_BODY1"] = "one", ["LPUSH_BODY2"] = "two", ["LPUSH_BODY3"] = "three",
        };
        // The "x" is not a number and is left out without using up a body: days 1, 3 and 7 get
        // "three", "two" and "one".
        using var fx = new RootFixture(config: """{"localpush_days": "1,3,x,7"}""", texts: texts);
        // Switches off the permission request in the initializer, before the component's own start
        // could make it.
        new GameObject("Noti").AddComponent<qbLocalNotiMng>(n => n.OnStartPermissionRequest = false);
        RootFixture.MainStore.SetInt("Tut_Start", -1);
        var root = fx.StartAndOpen();
        // The device's clock, which the notifications are shown by (pinned here, far from the machine's own).
        var now = WallClock.Now;

        root.SetLocalPush();

        // Looks at one channel, so notifications scheduled on others don't affect the counts.
        var daily = LocalNotifications.Scheduled.Where(n => n.ChannelId == "CH1").ToList();
        Assert.Equal(["three", "two", "one"], daily.Select(n => n.Text));
        Assert.Equal([TimeSpan.FromDays(1), TimeSpan.FromDays(3), TimeSpan.FromDays(7)], daily.Select(n => n.FireTime - now));
        Assert.All(daily, n => Assert.Equal("Brightvale", n.Title));
    }

    [Theory]
    [InlineData("www.example.com/shop", "https://www.example.com/shop")]
    [InlineData("https://example.com/app?id=1", "https://example.com/app?id=1")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("example.com; rm -rf ~", null)]
    [InlineData("", null)]
    public void Only_http_and_https_addresses_open_as_one_argument_without_a_shell(string address, string? opened)
    {
        var started = new List<ProcessStartInfo>();
        // Records the launch instead of starting a program, and returns true so that OpenURL
        // reports success. Reset puts the normal launcher back even if a check fails.
        UrlOpener.Launcher = psi => { started.Add(psi); return true; };
        try
        {
            Assert.Equal(opened != null, Main.OpenURL(address));
            if (opened == null)
            {
                Assert.Empty(started);
                return;
            }
            var psi = Assert.Single(started);
            Assert.False(psi.UseShellExecute);
            Assert.Equal(UrlOpener.OpenerProgram, psi.FileName);
            Assert.Equal([opened], psi.ArgumentList);
        }
        finally { UrlOpener.Reset(); }
    }

    /// <summary>
    /// The notice needs the default edition and an account older than a cut-off that lies between
    /// the first two rows. There is a lower limit as well, since the oldest account of the table
    /// gets no notice.
    /// </summary>
    [Theory]
    // account date, edition → the reinstall notice shows
    [InlineData("2024-06-01", "Brightvale", true)]
    [InlineData("2024-12-15", "Brightvale", false)]
    [InlineData("2024-06-01", "Candelune", false)]
    [InlineData("2010-01-01", "Brightvale", false)]
    public void The_reinstall_notice_shows_for_old_accounts_and_never_locks_the_player_out(string created, string edition, bool shown)
    {
        using var fx = new RootFixture();
        // Comes after the fixture, whose preference store it hands on, and before the start, which
        // decides about the notice.
        SetEdition(edition);
        try
        {
            var db = RootFixture.MainStore;
            db.SetString("CDate", created);
            db.SetInt("ShopLv_exp", 50);
            db.SetInt("Tut_Start", -1);
            var root = fx.StartAndOpen();
            var alert = root.ServiceAlertUI!;

            Assert.Equal(shown, alert.isVisible());
            // The stored flag changes to 1 together with the notice and stays 0 without it.
            Assert.Equal(shown ? 1 : 0, Prefs.GetInt("ReInstall", 0));
            Assert.True(fx.Board.isVisible());
            if (!shown) return;
            Assert.True(alert.CloseButton!.activeSelf);
            Assert.NotNull(qbBackKey.m_listWindow);
            fx.Host.Tap(alert.CloseButton);
            fx.Host.StepFrame();
            Assert.False(alert.isVisible());
            Assert.False(Application.quitRequested);
        }
        finally { SetEdition(GameBoot.EditionBrightvale); }
    }

    /// <summary>
    /// Applies a full set of options, not just the edition, so the current store is passed along to
    /// keep the preferences seeded so far.
    /// </summary>
    private static void SetEdition(string edition) =>
        GameBoot.Apply(new GameBootOptions { Preferences = Prefs.Store, Offline = true, Edition = edition, ServerUrl = "" });

    [Fact]
    public void Skip_ends_the_opening_and_no_later_opening_story_plays_over_the_board()
    {
        using var fx = new RootFixture();
        fx.StartAndOpen();
        Assert.True(fx.Dialogue.isVisible());
        Assert.Equal("start1", fx.Dialogue.m_sStory);

        fx.Dialogue.OnClickFastSkip();
        // Two seconds give a following story the time to appear over the board if the skip had
        // failed to stop it.
        fx.Host.StepSeconds(2);

        // Skipping stores -1, the value that also makes a later start go straight to the board.
        Assert.Equal(-1, Player.DB2.GetInt("Tut_Start", 0));
        Assert.False(fx.Dialogue.isVisible());
        Assert.True(fx.Board.isVisible());
        Assert.Equal("start1", fx.ClosedStories);
    }

    [Fact]
    public void A_line_types_out_a_tap_shows_it_whole_and_the_next_line_waits_for_the_next_button()
    {
        var texts = new Dictionary<string, string> { ["DIALOGUE_start1_1"] = "Once upon a time", ["DIALOGUE_start1_2"] = "Then" };
        using var fx = new RootFixture(texts: texts);
        fx.StartAndOpen();
        var d = fx.Dialogue;
        var label = d.Start1DialogueText!.GetComponent<Text>()!;
        // At 0.07 seconds a character, 0.3 seconds show about 4 of the 16 characters, so the label
        // holds a true part of the line.
        fx.Host.StepSeconds(0.3);

        Assert.True(d.Start1DialogueText.IsTyping);
        Assert.InRange(label.text.Length, 1, "Once upon a time".Length - 1);
        Assert.StartsWith(label.text, "Once upon a time");

        d.OnClickFastNext();
        Assert.Equal("Once upon a time", label.text);
        // Too early for the next line: the next button has not appeared yet.
        d.OnClickFastNext();
        // The back key acts as the next button and is bound by the same wait, and it takes effect
        // in the frame that follows.
        fx.Host.PressBack();
        fx.Host.StepFrame();
        Assert.Equal(0, d.m_nStep);

        Assert.True(fx.Host.RunUntil(() => d.SkipButton!.interactable, 3));
        fx.Host.PressBack();
        fx.Host.StepFrame();
        Assert.Equal(1, d.m_nStep);
    }

    [Fact]
    public void A_tap_on_the_next_button_while_a_long_line_still_types_shows_the_rest_of_it_first()
    {
        // The line has 68 characters and needs about 4.8 seconds. When the button appears after
        // 1.3 seconds, some 18 characters are showing, so the first tap completes the text and the
        // second moves on.
        string line = new string('x', 60) + " the end";
        var texts = new Dictionary<string, string> { ["DIALOGUE_start1_1"] = line, ["DIALOGUE_start1_2"] = "Then" };
        using var fx = new RootFixture(texts: texts);
        fx.StartAndOpen();
        var d = fx.Dialogue;
        var label = d.Start1DialogueText!.GetComponent<Text>()!;
        // The next button appears after 1.3 s; at 0.07 s a character the line types for over 4 s.
        Assert.True(fx.Host.RunUntil(() => d.SkipButton!.interactable, 3));
        Assert.True(d.Start1DialogueText.IsTyping);

        fx.Host.Tap(d.SkipButton!.gameObject);
        Assert.Equal(0, d.m_nStep);
        Assert.Equal(line, label.text);

        fx.Host.Tap(d.SkipButton.gameObject);
        fx.Host.StepFrame();
        Assert.Equal(1, d.m_nStep);
    }
}

/*
 * Drives the options screen through a headless game: each test taps scene paths on a
 * ScreensFixture and then checks the widgets, the stored preferences and the cloud file. The tests
 * of the first class open the screen through OpenOptions, so whatever the screen should read when
 * it opens is set up before that call. Cloud tests plant a save with PutNewerSave and compare the
 * main-store record in Prefs before and after. The label test measures drawn text with Inked. The
 * second class needs data in place before the game starts, so it hands its fixture a callback that
 * seeds the configuration and the store.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Screens;

/// <summary>The options screen reached from the board's button: its switches, the language picker and the cloud.</summary>
[Collection("Global")]
public sealed class OptionScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture, and Dispose ends it.
    /// </summary>
    private readonly ScreensFixture _fx = new();
    private uiOption Option => _fx.Screen<uiOption>(ScreenId.Option);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Needs the board in front, because the button it taps sits under ScreenCanvas/Merge. The
    /// visibility check makes a failed opening show up here and not as a missing widget later in
    /// the test.
    /// </summary>
    private void OpenOptions()
    {
        _fx.Tap("ScreenCanvas/Merge/OptionButton");
        Assert.True(Option.isVisible());
    }

    [Fact]
    public void Music_and_sound_switch_off_and_on_again_and_are_kept()
    {
        OpenOptions();
        _fx.Tap("PopupCanvas/Option/Box/Music/Switch");
        _fx.Tap("PopupCanvas/Option/Box/Sound/Switch");
        Assert.False(GameSnd.IsMusic());
        Assert.False(GameSnd.IsSound());
        // The default passed here is 1, so a key that was never written would read as on and fail.
        // Reading 0 proves that the switch stored its value.
        Assert.Equal((0, 0), (Prefs.GetInt("_Music", 1), Prefs.GetInt("_Sound", 1)));
        Assert.True(Option.MusicOffImage!.activeSelf);
        Assert.True(Option.SoundOffImage!.activeSelf);

        // Only the music goes back on here; the sound stays off, so the two switches are also
        // shown not to be tied together.
        _fx.Tap("PopupCanvas/Option/Box/Music/Switch");
        Assert.True(GameSnd.IsMusic());
        Assert.False(Option.MusicOffImage.activeSelf);
    }

    private static readonly string[] GridButtons =
    [
        "LanguageButton", "ShareButton", "CloudButton", "CSButton", "HelpButton", "ItemsButton", "ReviewButton", "BookButton",
        "RankingButton", "GDPRButton",
    ];

    /// <summary>
    /// The parameter is a comma-separated list of buttons to hide. The cases leave ten, nine, eight
    /// and seven buttons, so the last row is tried at different lengths.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("GDPRButton")]
    [InlineData("CSButton,RankingButton")]
    [InlineData("CSButton,RankingButton,GDPRButton")]
    public void The_buttons_shown_make_an_even_grid_with_no_hole(string hidden)
    {
        OpenOptions();
        // Each listed button is set one way or the other, so one that the screen itself had hidden
        // is shown again unless the case names it.
        foreach (var name in GridButtons)
            _fx.Host.FindAny("PopupCanvas/Option/Box/" + name)!.SetActive(!hidden.Split(',').Contains(name));
        // The layout gets a frame to place the buttons anew before their rectangles are read.
        _fx.Host.StepFrame();
        var box = _fx.Host.FindAny("PopupCanvas/Option/Box")!.rectTransform!.GetWorldRect();
        var rects = GridButtons.Select(n => _fx.Host.FindAny("PopupCanvas/Option/Box/" + n)!)
            .Where(b => b.activeSelf).Select(b => b.rectTransform!.GetWorldRect()).ToList();
        // Starting j at i + 1 compares each pair once and keeps a button from being compared with
        // itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++) Assert.False(rects[i].Overlaps(rects[j]));
        // One size for all; the rows, one under the other with one gap, are full but the last, and each is centred.
        Assert.Single(rects.Select(r => (MathF.Round(r.width), MathF.Round(r.height))).Distinct());
        // Buttons whose bottom edges round to the same number form a row. Sorting by that edge
        // downwards puts the top row first, which the checks below rely on when they use rows[0]
        // as the model and rows[^1] as the row that may be short.
        var rows = rects.GroupBy(r => MathF.Round(r.yMin)).OrderByDescending(g => g.Key).ToList();
        // The last row is left out because it may be short. With rows of 4, 4 and 2 the counts
        // compared would be 4, 4 and the appended 4, which is one distinct value.
        Assert.Single(rows.SkipLast(1).Select(g => g.Count()).Append(rows[0].Count()).Distinct());
        Assert.True(rows[^1].Count() <= rows[0].Count());
        // Zip pairs each row with the next to get the gaps between them. The expression reads
        // rows[1], so the case must leave at least two rows.
        Assert.Single(rows.Zip(rows.Skip(1), (a, b) => MathF.Round(a.Key - b.Key)).Append(MathF.Round(rows[0].Key - rows[1].Key)).Distinct());
        foreach (var row in rows)
            Assert.Equal(box.center.X, (row.Min(r => r.xMin) + row.Max(r => r.xMax)) / 2, 0.5);
    }

    /// <summary>
    /// 1 means on. The case with 2 shows that the switch compares with 1 and does not just swap 0
    /// and 1: a stored 2 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    public void The_vibration_switch_turns_any_value_but_on_into_on(int stored, int after)
    {
        // Stored before the screen opens, so the switch starts from this value.
        _fx.Player.xOptVibration.AsInt = stored;
        OpenOptions();
        _fx.Tap("PopupCanvas/Option/Box/Vibration/Switch");
        Assert.Equal(after, _fx.Player.xOptVibration.AsInt);
        Assert.Equal(after == 0, Option.VibrationOffImage!.activeSelf);
    }

    /// <summary>
    /// The options screen stays open beneath the picker, so its title must change in place, without
    /// being closed and opened again.
    /// </summary>
    [Fact]
    public void Picking_korean_relabels_the_open_options_screen_and_checks_that_button()
    {
        OpenOptions();
        Assert.Equal("Options", _fx.LabelText("PopupCanvas/Option/Box/Title/TitleText"));
        _fx.Tap("PopupCanvas/Option/Box/LanguageButton");
        var picker = _fx.Screen<uiLanguage>(ScreenId.Language);
        Assert.True(picker.isVisible());

        _fx.Tap("PopupCanvas/Language/Box/LanguageList/Korean");
        Assert.Equal("Korean", qbLangMng.inst!.GetCurrentLanguage());
        Assert.Equal("설정", _fx.LabelText("PopupCanvas/Option/Box/Title/TitleText"));
        Assert.True(_fx.Host.FindAny("PopupCanvas/Language/Box/LanguageList/Korean/imgCheck")!.activeSelf);
        Assert.False(_fx.Host.FindAny("PopupCanvas/Language/Box/LanguageList/English/imgCheck")!.activeSelf);
        // The button of the language in use stops taking presses, and the one just left takes them
        // again.
        Assert.False(picker.arrBtnLanguage["Korean"].GetComponent<Button>()!.interactable);
        Assert.True(picker.arrBtnLanguage["English"].GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void Pressing_the_current_language_changes_nothing_and_plays_no_sound()
    {
        OpenOptions();
        _fx.Tap("PopupCanvas/Option/Box/LanguageButton");
        var picker = _fx.Screen<uiLanguage>(ScreenId.Language);
        var played = new List<string>();
        void Record(string name) => played.Add(name);
        // OnPlay belongs to the GameSnd type and outlives this test, so the recorder is removed in
        // the finally block even when the click throws.
        GameSnd.OnPlay += Record;
        // The handler is called directly because the button of the current language is not
        // interactable, as the test above shows for Korean.
        try { picker.onClickChangeLanguage("English"); }
        finally { GameSnd.OnPlay -= Record; }
        Assert.Empty(played);
        Assert.Equal("English", qbLangMng.inst!.GetCurrentLanguage());
    }

    /// <summary>
    /// Runs once with no cloud file put there and once over a save of level 0 without a time. In
    /// both cases one press has to end in a written save, with no question to answer in between.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_cloud_press_loads_then_saves_over_a_save_that_is_not_newer(bool saveBefore)
    {
        if (saveBefore) CloudSaveFolder.Save(uiOption.CloudFile, "{\"lv\": 0, \"ver\": 1, \"data\": \"\"}");
        OpenOptions();
        _fx.Tap("PopupCanvas/Option/Box/CloudButton");

        var info = uiOption.ReadCloudInfo();
        Assert.Equal(_fx.Player.GetLevel(), info["lv"].AsInt);
        Assert.True(info["utime"].AsLong > 0, "a successful save writes its time into the summary");
        // The file itself is read as well as the summary, since a save could carry a right summary
        // and still hold no player data.
        var saved = JsonNode.Parse(CloudSaveFolder.Load(uiOption.CloudFile))!;
        Assert.Equal(1, saved["ver"].AsInt);
        Assert.NotEqual("", saved["data"].AsString);
    }

    /// <summary>A cloud save of a higher level, holding the given main-store record.</summary>
    private static void PutNewerSave(string record, int version = 1) =>
        CloudSaveFolder.Save(uiOption.CloudFile, new JsonObject
        {
            ["lv"] = 40, ["diamond"] = 999, ["gold"] = 5, ["ver"] = version, ["utime"] = 1_700_000_000L,
            ["data"] = qbBase64.Encode(record),
        }.ToJson(false));

    /// <summary>
    /// After a restore, the record waiting in Prefs must outlive whatever the running game still
    /// saves, until the restart reads it. The old state is still in memory, so a single ordinary
    /// save would undo the restore.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the restart notice closed with the back key instead of its OK
    public void A_restored_save_survives_a_trip_to_the_background_before_the_relaunch(bool closedByBack)
    {
        // The record of another player state: the same store with more diamonds.
        _fx.Player.xDiamond.AsInt = 4321;
        // Writes the state with 4321 diamonds, so that the record fetched next holds it.
        Player.DB2.Save(false);
        string record = Player.DB2.GetData();
        // The local store moves on to 50 diamonds and is saved, so the record in Prefs now differs
        // from the one in the cloud. Only a real restore can make them equal again.
        _fx.Player.xDiamond.AsInt = 50;
        Player.DB2.Save(true);
        PutNewerSave(record);
        // The counter is shared by the process, so the test compares the increase and not the
        // total.
        int restarts = AppRestart.RequestCount;

        OpenOptions();
        _fx.Tap("PopupCanvas/Option/Box/CloudButton");
        _fx.AnswerYes();
        Assert.Equal(record, Prefs.GetString(Player.DB2.PrefKey, ""));

        // The restart alert waits; meanwhile the game goes to the background and back and spends energy.
        _fx.Player.xDiamond.AsInt = 7;
        _fx.Host.SetPaused(true);
        _fx.Host.StepSeconds(0.2);
        _fx.Host.SetPaused(false);
        _fx.Host.StepSeconds(1.5);
        // An explicit save on top of the trip to the background; neither may replace the restored
        // record with the 7 diamonds held in memory.
        _fx.Player.Save(false);
        Assert.Equal(record, Prefs.GetString(Player.DB2.PrefKey, ""));

        // Either way of closing the notice must ask for exactly one restart, since the game cannot
        // go on with the old state.
        if (closedByBack)
        {
            _fx.Host.PressBack();
            _fx.Host.StepFrames(2);
        }
        else _fx.AnswerOk();
        Assert.Equal(restarts + 1, AppRestart.RequestCount);
    }

    /// <summary>
    /// Each case breaks one condition alone: version 2 around a good record, then version 1 around
    /// text that is no sealed record. The save has the higher level in both, so only the failed
    /// condition can keep it from being offered.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_newer_save_that_cannot_be_restored_is_not_offered(int version, bool sealedRecord)
    {
        Player.DB2.Save(false);
        // Read after the save above, so it is the current record that must still be there at the
        // end.
        string before = Prefs.GetString(Player.DB2.PrefKey, "");
        PutNewerSave(sealedRecord ? Player.DB2.GetData() : "not a sealed record", version);

        OpenOptions();
        _fx.Tap("PopupCanvas/Option/Box/CloudButton");
        // The player gets a notice and no yes-or-no question. The store must also stay unfrozen,
        // or later progress would not be saved.
        Assert.False(Dialogs.mConfirmUI!.isVisible());
        Assert.True(Dialogs.mAlertUI!.isVisible());
        Assert.False(Player.DB2.IsFrozen);
        Assert.Equal(before, Prefs.GetString(Player.DB2.PrefKey, ""));
    }

    /// <summary>Where a label's glyphs are drawn: the lines it laid out, in world space.</summary>
    private static Rect Inked(Text label)
    {
        // The generator's lines give the space the text takes, which can be smaller or larger than
        // the label's own rectangle.
        var gen = label.cachedTextGenerator;
        var m = label.rectTransform.localToWorldMatrix;
        // The limits start inside out, so the first line replaces them all. A label with no lines
        // would return that inverted rectangle; the caller passes only labels with visible text.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var line in gen.lines)
        {
            // The two opposite corners of the line, top left and bottom right; the bottom is topY
            // less the height because y grows upwards.
            var a = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(line.left, line.topY, 0), m);
            var b = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(line.left + line.width, line.topY - line.height, 0), m);
            // Taking the smaller and larger of both corners keeps the result right even if the
            // transform mirrors an axis.
            x0 = MathF.Min(x0, MathF.Min(a.X, b.X)); x1 = MathF.Max(x1, MathF.Max(a.X, b.X));
            y0 = MathF.Min(y0, MathF.Min(a.Y, b.Y)); y1 = MathF.Max(y1, MathF.Max(a.Y, b.Y));
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// The lines at the screen's foot (the support id, the web-store id, the version and edition) and every other
    /// label of the screen keep clear of one another, in both languages, with a web-store id shown.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void No_two_labels_of_the_screen_touch(string language)
    {
        // The language and the web-store id are set before the screen opens, so its labels are
        // first filled with them.
        qbLangMng.inst!.SetLanguage(language);
        qbTidewellMng.inst!.SetXID(qbTidewellMng.crypt64encode("W26B641D4BFA5D983EDA2BF18"));
        OpenOptions();
        _fx.Host.StepFrame();
        // Makes sure that the id line is really shown. Without this check and the one for
        // VersionText, the test could pass because a line was missing.
        Assert.StartsWith("XID: ", Option.XIDText!.text);
        var labels = _fx.Host.Require("PopupCanvas/Option/Box").GetComponentsInChildren<Text>(false)
            .Where(t => t.isActiveAndEnabled && t.text.Trim().Length > 0).Select(t => (t.name, t.text, Box: Inked(t))).ToList();
        Assert.Contains(labels, l => l.name == "VersionText");
        // The faults are gathered, not asserted one by one, so a failure names all the touching
        // pairs at once.
        var faults = new List<string>();
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
            {
                // Across, the boxes must truly overlap; up and down, a gap under 2 units counts as
                // touching. With the lower label's top at 100, an upper label whose bottom is at
                // 101 is a fault (101 < 102), and one at 102 is not.
                Rect a = labels[i].Box, b = labels[j].Box;
                // Touching counts: two lines need a gap between them to read as two.
                if (a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax + 2 && b.yMin < a.yMax + 2)
                    faults.Add($"\"{labels[i].text}\" touches \"{labels[j].text}\"");
            }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_web_store_button_is_on_the_screen_and_opens_the_makers_page()
    {
        OpenOptions();
        var button = _fx.Host.FindAny("PopupCanvas/Option/Box/MoreGameButton")!;
        Assert.True(button.activeInHierarchy);
        _fx.Tap("PopupCanvas/Option/Box/MoreGameButton");
        Assert.Contains("https://brightvale.example", UrlOpener.Requests);
    }

    /// <summary>
    /// The reward is tied to coming back, not to the tap: the page is asked for first, then the
    /// return to the foreground is raised and three seconds are run for the payment.
    /// </summary>
    [Fact]
    public void A_social_page_pays_once_when_the_player_comes_back()
    {
        OpenOptions();
        int diamonds = _fx.Player.Diamond;
        _fx.Tap("PopupCanvas/Option/Box/SNSGroup/news");
        Assert.Contains("https://brightvale.example/news", UrlOpener.Requests);
        Main.RaiseForeGroundMode();
        _fx.Host.StepSeconds(3);
        Assert.Equal(diamonds + 10, _fx.Player.Diamond);

        // A second visit goes the same way, but the total stays at the first 10 diamonds and the
        // reward badge is gone.
        _fx.Tap("PopupCanvas/Option/Box/SNSGroup/news");
        Main.RaiseForeGroundMode();
        _fx.Host.StepSeconds(3);
        Assert.Equal(diamonds + 10, _fx.Player.Diamond);
        Assert.False(_fx.Host.FindAny("PopupCanvas/Option/Box/SNSGroup/news/DiamondGroup")!.activeSelf);
    }
}

/// <summary>Marks taken under an earlier counter step stay taken when the step changes.</summary>
[Collection("Global")]
public sealed class TakenMarkTests : IDisposable
{
    /// <summary>
    /// The callback plants step 2 in the configuration and a mark of 1 for "news" in the main
    /// store. Both have to be there before the game reads them, which is why they are not set in
    /// the test body.
    /// </summary>
    private readonly ScreensFixture _fx = new(root =>
    {
        var sections = JsonNode.Parse(RootFixture.ReadPackaged("CorvaneUConfig"))!;
        sections["uconfig"]["num1"] = 2;
        root.WritePackage("CorvaneUConfig", sections.ToJson(false));
        RootFixture.MainStore.GetNewDictionary(btnSNSReward.DictionaryKey).Update("news", 1);
    });

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_social_page_taken_under_step_1_pays_nothing_under_step_2()
    {
        // Confirms that the changed configuration was read; under step 1 the rest of the test
        // would prove nothing.
        Assert.Equal(2, Main.Num1);
        _fx.Tap("ScreenCanvas/Merge/OptionButton");
        // The stored 1 is below the step of 2 and still has to count as taken, so no reward is
        // offered even before the tap.
        Assert.False(_fx.Host.FindAny("PopupCanvas/Option/Box/SNSGroup/news/DiamondGroup")!.activeSelf);
        int diamonds = _fx.Player.Diamond;
        _fx.Tap("PopupCanvas/Option/Box/SNSGroup/news");
        Main.RaiseForeGroundMode();
        _fx.Host.StepSeconds(3);
        Assert.Equal(diamonds, _fx.Player.Diamond);
    }
}

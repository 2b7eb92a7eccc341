/*
 * Checks the quit dialog by driving the whole game from the board with back presses and taps. Most
 * tests call OpenFromTheBoard first and then press a button or call the banner handler. Quitting
 * is seen through Application.quitRequested, so the process itself does not end. The cloud upload,
 * the browser and the member service are replaced through hooks or a loopback server, which lets a
 * test decide when or whether each one answers.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Screens;

/// <summary>The quit dialog opened from the board: the banner draw, and quitting after the saves.</summary>
[Collection("Global")]
public sealed class QuitDialogTests : IDisposable
{
    private readonly ScreensFixture _fx = new();
    private uiQuit Quit => _fx.Game.Board.QuitUI!;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Each link ends in the entry's index, so the link that is drawn tells which entry was picked.
    /// </summary>
    private static JsonNode Banners(params int[] weights)
    {
        var list = new JsonArray();
        for (int i = 0; i < weights.Length; i++)
            list.Add(new JsonObject { ["adrate"] = weights[i], ["adimgurl"] = "", ["adlink"] = "https://example.org/" + i });
        return list;
    }

    /// <summary>
    /// The weights 0, 5, 5 add up to 0, 5, 10. A draw of 0 is reached by entry 0 at once, 1 to 5 by
    /// entry 1 and 6 to 10 by entry 2. An entry of weight 0 can therefore be picked only by a draw
    /// of 0, and only when it stands first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 5 }, 0, 0)]
    [InlineData(new[] { 0, 5, 5 }, 1, 1)]
    [InlineData(new[] { 0, 5, 5 }, 5, 1)]
    [InlineData(new[] { 0, 5, 5 }, 6, 2)]
    [InlineData(new[] { 0, 5, 5 }, 10, 2)]
    [InlineData(new[] { 0 }, 0, 0)]
    public void The_banner_is_the_first_entry_whose_running_weight_reaches_the_draw(int[] weights, int r, int picked) =>
        Assert.Equal("https://example.org/" + picked, uiQuit.DrawBanner(Banners(weights), r)!["adlink"].AsString);

    /// <summary>The back key from the board: to the lobby, whose back key asks to quit.</summary>
    private void OpenFromTheBoard()
    {
        // At most two presses are needed, and the loop stops as soon as the dialog shows, because
        // one more press would close it again. The 1.5 seconds let each change of screen finish.
        for (int i = 0; i < 2 && !Quit.isVisible(); i++)
        {
            _fx.Host.PressBack();
            _fx.Host.StepSeconds(1.5);
        }
        Assert.True(Quit.isVisible());
    }

    [Fact]
    public void Quitting_without_a_cloud_upload_saves_and_quits_at_once()
    {
        OpenFromTheBoard();
        // Changed in memory only; the test itself does not save it.
        _fx.Player.xDiamond.AsInt = 777;
        _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/Exit"));
        Assert.True(Application.quitRequested);
        // Loads the stored record back into the store, so the 777 read next comes from what
        // quitting wrote and not from what was still in memory.
        Player.DB2.ChangeData(Prefs.GetString(Player.DB2.PrefKey, ""));
        Assert.Equal(777, _fx.Player.xDiamond.AsInt);
    }

    [Fact]
    public void Quitting_waits_for_the_cloud_upload_to_report_and_no_longer_than_the_time_out()
    {
        // Returning true tells the dialog that an upload is under way, so the exit has to wait for
        // its report.
        PlayerRoutes.CloudAutoSave = () => true;
        OpenFromTheBoard();
        _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/Exit"));
        _fx.Host.StepSeconds(1);
        Assert.False(Application.quitRequested);
        // A report of busy is not the end of the upload. Only the change to not busy lets the game
        // quit, and it does so within that call, with no frame run in between.
        _fx.Player.CloudAutoSaveBusy(true);
        Assert.False(Application.quitRequested);
        _fx.Player.CloudAutoSaveBusy(false);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_cloud_upload_that_never_reports_still_ends_in_a_quit()
    {
        PlayerRoutes.CloudAutoSave = () => true;
        OpenFromTheBoard();
        _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/Exit"));
        // One second past the limit with no report at all: the time-out alone must end the wait,
        // or a lost upload would keep the player in the game.
        _fx.Host.StepSeconds(uiQuit.ExitTimeout + 1);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_back_key_closes_the_dialog_and_the_game_goes_on()
    {
        OpenFromTheBoard();
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.3);
        Assert.False(Quit.isVisible());
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void The_quit_button_tells_the_member_service_that_the_player_left()
    {
        using var server = new TestSupport.LoopbackHttpServer();
        var states = new List<string>();
        // The handler undoes the request's layers in order: the q parameter is unescaped and
        // decrypted into a query, and the fields value in it is unescaped and decoded from Base64
        // into a second query.
        server.Handle("member.php", request =>
        {
            string q = Uri.UnescapeDataString(request.RawQuery.TrimStart('?').Split('&').First(p => p.StartsWith("q=", StringComparison.Ordinal))[2..]);
            // The limit of two parts cuts at the first equals sign only, so a value that itself
            // contains one, such as Base64 padding, stays whole.
            var query = qbBase64.DecodeCrypt(q).Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
            string fields = qbBase64.Decode(Uri.UnescapeDataString(query["fields"]));
            // The handler runs beside the test's own thread, so the list is locked both here and
            // where the test reads it.
            foreach (var f in fields.Split('&'))
                if (f.StartsWith("state=", StringComparison.Ordinal)) lock (states) states.Add(f[6..]);
            return TestSupport.LoopbackResponse.Text("OK");
        });
        // The switch is shared by the process; the finally block turns it back so that later tests
        // do not reach for the network.
        Network.Offline = false;
        try
        {
            qbMemberMng.inst!.m_sServerURL = server.Url("member.php");
            OpenFromTheBoard();
            _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/Exit"));
            // Frames are run while waiting up to five seconds, because the request and its answer
            // need the game loop to go on.
            Assert.True(_fx.Host.PumpUntil(() => { lock (states) return states.Contains("X"); }, 5), "no member update with the state X");
        }
        finally { Network.Offline = true; }
    }

    /// <summary>The town's music playing (the test package has no sound files to load it from).</summary>
    private static void PlayMusic()
    {
        // The engine is created only when the current manager is of another kind; the clip then
        // goes straight to the audio backend.
        if (GameSnd.m_sndManager is not zSoundEngine) qbSoundMng.Create();
        Engine.Audio.Backend.PlayMusic(new AudioClip("lobby", "lobby.wav"), true);
        Assert.True(GameSnd.isMusicPlaying());
    }

    [Fact]
    public void Leaving_for_the_banners_page_puts_the_music_in_the_background_until_the_window_is_back()
    {
        // A launcher that returns true stands for a page that did open, which is what sends the
        // game to the background.
        UrlOpener.Launcher = _ => true;
        OpenFromTheBoard();
        PlayMusic();
        Quit.OnClickBanner();
        Assert.False(GameSnd.isMusicPlaying());
        // The game counts as in the background from the click itself, before the window has lost
        // the focus.
        Assert.True(_fx.Root.IsBackground());
        // The browser beside the window takes the focus; the player comes back to the game.
        _fx.Host.SetFocused(false);
        _fx.Host.SetFocused(true);
        _fx.Host.StepFrames(1);
        Assert.True(GameSnd.isMusicPlaying());
    }

    [Fact]
    public void A_page_no_browser_opens_is_shown_with_its_address_to_copy_and_the_music_plays_on()
    {
        // Throws what starting a process throws when the program is not found, so the dialog has
        // to cope with an exception as well as with a refusal.
        UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        OpenFromTheBoard();
        PlayMusic();
        Quit.OnClickBanner();
        _fx.Host.StepSeconds(0.3);

        var dialog = Dialogs.PageAddressUI!;
        Assert.True(dialog.isVisible());
        Assert.Equal(Quit.DefaultStorePage, dialog.AddressText!.text);
        Assert.True(dialog.CopyButton!.activeInHierarchy);
        _fx.Host.Tap(dialog.CopyButton);
        Assert.Equal(Quit.DefaultStorePage, Input.clipboard);
        // The player has not left the game, so the music goes on and the background state is not
        // entered.
        Assert.True(GameSnd.isMusicPlaying());
        Assert.False(_fx.Root.IsBackground());
        // One back press closes the address dialog alone; the quit dialog beneath it stays.
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.3);
        Assert.False(dialog.isVisible());
        Assert.True(Quit.isVisible());
    }

    [Fact]
    public void More_games_without_an_address_says_the_page_is_not_available()
    {
        OpenFromTheBoard();
        _fx.Host.Tap(_fx.Host.Require("QuitCanvas/Quit/Box/More"));
        _fx.Host.StepSeconds(0.3);
        var dialog = Dialogs.PageAddressUI!;
        Assert.True(dialog.isVisible());
        // With no address there is nothing to copy, so the same dialog opens without its copy
        // button.
        Assert.False(dialog.CopyButton!.activeInHierarchy);
        Assert.Equal("", dialog.AddressText!.text);
    }
}

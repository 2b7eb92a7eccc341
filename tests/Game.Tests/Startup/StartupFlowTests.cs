/*
 * Plays the whole startup from the splash to the main scene as a user would, with stored
 * preferences, language and build options choosing the path. A test first stores its preferences
 * and creates the consent client if it needs one, then boots the fixture, then either plays
 * through to the main scene or runs until a named scene is active and acts there. The fixture's
 * scene list records the path taken, and its sound stand records the calls made to it.
 * Preferences, scenes, sound and the opening's delay are static, so the class shares the "Global"
 * collection and does not run beside the others in it.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Startup;

[Collection("Global")]
public class StartupFlowTests : IDisposable
{
    private readonly StartupFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Reading a row: Korean with "Agreement" 0 gets the consent scene, while 1 or 2 skips it;
    /// Japanese gets its own consent scene only if the build has one. An EEA answer of Yes adds a
    /// detour to "GDPR" and back, so "Start" appears twice, and "Opening" follows only when it is
    /// unseen and part of the build.
    /// </summary>
    [Theory]
    // language, "Agreement", "Opening", EEA answer Yes, build has the opening, build has the Japanese consent → scenes
    [InlineData("Korean", 0, 0, false, true, true, "Splash,Agreement,Start,Opening,Main")]
    [InlineData("Korean", 1, 0, false, true, true, "Splash,Start,Opening,Main")]
    [InlineData("Korean", 2, 1, false, true, true, "Splash,Start,Main")]
    [InlineData("Japanese", 0, 0, false, true, true, "Splash,Agreement_jp,Start,Opening,Main")]
    [InlineData("Japanese", 0, 1, false, true, false, "Splash,Start,Main")]
    [InlineData("English", 0, 0, false, true, true, "Splash,Start,Opening,Main")]
    [InlineData("French", 0, 1, false, true, true, "Splash,Start,Main")]
    [InlineData("English", 0, 0, false, false, true, "Splash,Start,Main")]
    [InlineData("English", 0, 0, true, true, true, "Splash,Start,GDPR,Start,Opening,Main")]
    [InlineData("Korean", 0, 1, true, true, true, "Splash,Agreement,Start,GDPR,Start,Main")]
    public void Every_branch_of_the_scene_choice_reaches_the_main_scene(string language, int agreement, int opening, bool eea,
        bool withOpening, bool withJapanese, string expected)
    {
        // Preferences and client come before Boot, so that the first scene already finds them.
        Prefs.SetInt("Agreement", agreement);
        Prefs.SetInt("Opening", opening);
        if (eea) StartEeaClient(EEAUserState.Yes);
        _fx.Boot(language, withOpening, withJapanese);

        _fx.PlayToMain();

        Assert.Equal(expected, string.Join(",", _fx.Scenes));
        // Accepted (1), then logged once by the main scene's start, which has run before its first frame is drawn (2).
        if (_fx.Scenes.Contains("Agreement") || _fx.Scenes.Contains("Agreement_jp")) Assert.Equal(2, Prefs.GetInt("Agreement", 0));
        // Checked only where the opening was played, since a build without it leaves the stored 0
        // as it is.
        if (_fx.Scenes.Contains("Opening")) Assert.Equal(1, Prefs.GetInt("Opening", 0));
    }

    /// <summary>A back-end client that checks the EEA state, with the given state stored from an earlier run.</summary>
    private static qbCorvaneMng StartEeaClient(EEAUserState stored)
    {
        // Stored before the component is added, so the client can find the state when it comes up.
        Prefs.SetInt("EEAUser", (int)stored);
        return new GameObject("Corvane").AddComponent<qbCorvaneMng>(c => { c.ServerUrl = ""; c.EEAUserCheck = true; });
    }

    [Fact]
    public void Accepting_EEA_consent_holds_for_the_rest_of_the_run_and_the_next()
    {
        var client = StartEeaClient(EEAUserState.Yes);
        _fx.Boot("English");

        _fx.PlayToMain();

        Assert.Contains("GDPR", _fx.Scenes);
        // The running client and the stored value are checked separately: the first covers the
        // rest of this run, the second is what the next run reads.
        Assert.True(client.IsEEAUserAccept());
        Assert.Equal((int)EEAUserState.Accept, Prefs.GetInt("EEAUser", 0));
    }

    [Fact]
    public void The_EEA_ok_button_works_only_with_the_toggle_on()
    {
        StartEeaClient(EEAUserState.Yes);
        _fx.Boot("English");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "GDPR", 5));
        _fx.Host.StepFrames(3);

        var ok = _fx.Host.Require("OkButton").GetComponent<Button>()!;
        Assert.False(ok.interactable);
        Assert.True(_fx.Host.Require("Disable").activeSelf);
        // Calls the handler directly, past the button that is not interactable, so the handler's
        // own check of the toggle is what must keep the scene from changing.
        _fx.Host.FindAny("GDPR")!.GetComponent<uiGDPR>()!.OnClickOk();
        _fx.Host.StepSeconds(1);
        Assert.Equal("GDPR", SceneManager.activeSceneName);

        _fx.TurnOn("AcceptToggle");
        Assert.True(ok.interactable);
        // Looked up with FindAny because the object is expected to be inactive by now, where the
        // earlier lookup expected it active.
        Assert.False(_fx.Host.FindAny("Disable")!.activeSelf);
    }

    [Fact]
    public void A_second_run_skips_the_consent_and_the_opening()
    {
        _fx.Boot("Korean");
        _fx.PlayToMain();
        Assert.Equal("Splash,Agreement,Start,Opening,Main", string.Join(",", _fx.Scenes));

        // Starts a new run on the same stored preferences; the shorter path below depends on the
        // first run having saved both the consent and the opening.
        _fx.NewRun();
        _fx.Boot("Korean");
        double waited = _fx.PlayToMain();

        Assert.Equal("Splash,Start,Main", string.Join(",", _fx.Scenes));
        Assert.True(waited < 3, $"second run took {waited:0.00} s");
    }

    [Fact]
    public void Offline_a_first_run_with_prompt_answers_waits_under_three_seconds()
    {
        // Together with Korean and nothing else stored this gives the longest path: consent,
        // start, "GDPR", start again, opening, main.
        StartEeaClient(EEAUserState.Yes);
        _fx.Boot("Korean");

        double waited = _fx.PlayToMain();

        Assert.Equal("Main", SceneManager.activeSceneName);
        Assert.True(waited < 3, $"first run took {waited:0.00} s");
    }

    [Fact]
    public void One_consent_toggle_alone_does_nothing()
    {
        _fx.Boot("Korean");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Agreement", 5));
        _fx.Host.StepFrames(3);

        _fx.TurnOn("TermsToggle");
        _fx.Host.StepSeconds(1);

        Assert.Equal("Agreement", SceneManager.activeSceneName);
        Assert.Equal(0, Prefs.GetInt("Agreement", 0));
        // The click sound shows that the toggle did react, so the unchanged scene is not just a
        // missed tap.
        Assert.Contains("effect click 1", _fx.Sound.Calls);
    }

    [Fact]
    public void The_back_key_in_the_consent_scene_opens_the_quit_dialog_and_quitting_from_it_ends_the_app()
    {
        _fx.Boot("Korean");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Agreement", 5));
        _fx.Host.StepFrames(3);

        // The back key is pressed three times in this test: it opens the dialog, closes it, and
        // opens it again so that "Exit" can be tapped. The checks in between make sure that
        // closing the dialog neither leaves the scene nor quits.
        _fx.Host.PressBack();
        _fx.Host.StepFrames(2);
        var quit = _fx.Host.FindAny("Quit")!.GetComponent<uiQuit>()!;
        Assert.True(quit.isVisible());
        Assert.True(quit.m_bFromAgreement);

        _fx.Host.PressBack();                  // the back key closes the dialog again
        _fx.Host.StepFrames(2);
        Assert.False(quit.isVisible());
        Assert.Equal("Agreement", SceneManager.activeSceneName);
        Assert.False(Application.quitRequested);

        _fx.Host.PressBack();
        _fx.Host.StepFrames(2);
        _fx.Host.Tap("Exit");
        Assert.True(Application.quitRequested);
        // Quitting from the dialog must not count as consent, so the next run would ask again.
        Assert.Equal(0, Prefs.GetInt("Agreement", 0));
    }

    [Fact]
    public void Continue_tapped_twice_in_the_opening_writes_and_fades_once()
    {
        _fx.Boot("English");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Opening", 5));
        _fx.Host.StepFrames(2);
        var opening = _fx.Host.FindAny("Opening")!.GetComponent<cOpening>()!;

        opening.OnClickGoMain();
        _fx.Host.StepSeconds(0.5);
        // Taken half a second into the fade. The fade raises the alpha, so if the second tap
        // restarted it, the value one frame later would be lower than this.
        float alpha = opening.Loading!.color.a;
        opening.OnClickGoMain();
        _fx.Host.StepFrame();

        Assert.True(opening.Loading.color.a >= alpha, "the fade restarted");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Main", 3));
        Assert.Equal(1, _fx.Scenes.Count(s => s == "Main"));
    }

    [Fact]
    public void The_first_frame_of_the_main_scene_shows_neither_its_board_nor_a_popup_as_built()
    {
        _fx.Boot("English");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Opening", 5));
        _fx.Host.StepFrames(2);
        _fx.Host.Tap("GoMain");
        // The window draws each frame as it ends: the first frame that ends on the main scene is its first picture.
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Main", 3));
        // Read straight after RunUntil returns, with no further step, because one more frame would
        // give the root time to hide what should never have been visible. Only the direct children
        // of the listed canvases are looked at.
        var shown = Main.inst!.CanvasList.SelectMany(c => Enumerable.Range(0, c.childCount).Select(c.GetChild))
            .Where(t => t.gameObject.activeSelf).Select(t => t.gameObject.name).ToList();
        Assert.True(shown.Count == 0, "shown before the root sorted its screens out: " + string.Join(", ", shown));
    }

    [Fact]
    public void The_opening_goes_on_by_itself_after_its_story()
    {
        // Set before Boot, so the opening is built with a delay of 2 seconds and nobody has to
        // tap.
        StartScenes.OpeningAutoContinue = 2f;
        Prefs.SetInt("Agreement", 1);
        _fx.Boot("English");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Opening", 5));

        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Main", 5));
        Assert.Equal(1, Prefs.GetInt("Opening", 0));
        Assert.Contains("music Music loop", _fx.Sound.Calls);
    }

    [Theory]
    // the opening goes on by itself or is tapped; the main scene plays a track of its own or none
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, "Music")]
    public void The_opening_music_ends_when_the_main_scene_takes_over(bool tapped, string? mainMusic)
    {
        // Only the untapped row gets a delay; in the others the tap on "GoMain" is what ends the
        // opening.
        StartScenes.OpeningAutoContinue = tapped ? 0f : 2f;
        _fx.Boot("English");
        // The main scene as the game root builds it: it leaves the music to its own screens.
        SceneManager.Register("Main", () =>
        {
            // This builder is registered after Boot so that it replaces the one Boot set up. The
            // last row plays "Music", which is also the opening's own track, so ending the
            // opening's music must not silence the same track once the main scene has asked for
            // it.
            new GameObject("Main");
            if (mainMusic != null) GameSnd.PlayMusic(mainMusic, true);
        });
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Opening", 5));
        Assert.True(_fx.Host.RunUntil(() => _fx.Sound.IsMusicPlaying, 3), "the opening plays its music");
        if (tapped) _fx.Host.Tap("GoMain");

        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Main", 5));
        _fx.Host.StepSeconds(1);

        // Silence is turned into null, so a single comparison covers both outcomes: no track
        // expected, or the named one playing. The next assertion asks the same of the remembered
        // file name, since a leftover name could be resumed later.
        Assert.Equal(mainMusic, _fx.Sound.IsMusicPlaying ? _fx.Sound.CurrentMusic?.Name : null);
        Assert.Equal(mainMusic, GameSnd.m_musicFile);
    }

    [Fact]
    public void With_music_off_during_the_opening_turning_it_on_in_the_main_scene_does_not_bring_the_opening_track_back()
    {
        // With music off the opening's track makes no sound, but its name could still be
        // remembered. Turning music on and resuming would then start it in the main scene, which
        // is what the final check rules out.
        Prefs.SetInt("_Music", 0);
        StartScenes.OpeningAutoContinue = 1f;
        _fx.Boot("English");
        SceneManager.Register("Main", () => new GameObject("Main"));
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "Main", 8));

        GameSnd.SetMusic(true);
        GameSnd.ResumeMusic();
        _fx.Host.StepSeconds(0.5);

        Assert.False(_fx.Sound.IsMusicPlaying, "plays " + _fx.Sound.CurrentMusic?.Name);
    }

    [Theory]
    [InlineData("privacy", true)]
    [InlineData("policy", true)]
    [InlineData("adverts", false)]
    public void Tapping_the_policy_words_of_the_consent_text_opens_the_privacy_page(string word, bool opens)
    {
        UrlOpener.Reset();
        // Replaces the real launcher with one that just reports success, so no browser opens and
        // the request list can be compared.
        UrlOpener.Launcher = _ => true;
        StartEeaClient(EEAUserState.Yes);
        _fx.Boot("English");
        Assert.True(_fx.Host.RunUntil(() => SceneManager.activeSceneName == "GDPR", 5));
        _fx.Host.StepFrames(3);
        var gdpr = _fx.Host.FindAny("GDPR")!.GetComponent<uiGDPR>()!;
        gdpr.PrivacyPolicyUrl = "https://brightvale.example/privacy";
        var label = gdpr.mCompText!;

        // Aims at the second letter of the word's first occurrence, which is inside the word and
        // not on its edge. The index is taken in plainText because that is the text the label's
        // points are worked out from.
        _fx.Host.Tap(LabelPoints.ScreenPointOf(label, label.plainText.IndexOf(word, StringComparison.Ordinal) + 1));

        Assert.Equal(opens ? new[] { "https://brightvale.example/privacy" } : Array.Empty<string>(), UrlOpener.Requests);
        UrlOpener.Reset();
    }
}

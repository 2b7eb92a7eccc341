using Brightvale;
using Engine;
using Game.Tests.Backend;
using Game.Tests.Data2;

namespace Game.Tests.Startup;

/// <summary>
/// The main scene over a story table of the test's own, headless and offline: the back-end client (with the
/// configuration and tables given), a language manager with the texts given, then the root, its screens and the
/// player object as the game builds them. "Main" store values can be put in place before the start.
/// </summary>
public sealed class RootFixture : IDisposable
{
    /// <summary>Three short opening dialogues, two tutorial steps (one without a picture) and a chained story.</summary>
    public const string DefaultStories = """
        {"story": [
          {"id": "start1", "eventType": "start", "eventNo": 1, "tutorialType": [["dialogue", 1]], "dialogueCode": "start1", "callback": "", "tutorialCode": "", "eventlog": "", "slog": ""},
          {"id": "start2", "eventType": "start", "eventNo": 2, "tutorialType": [["dialogue", 1]], "dialogueCode": "start2", "callback": "", "tutorialCode": "", "eventlog": "", "slog": ""},
          {"id": "start3", "eventType": "start", "eventNo": 3, "tutorialType": [["dialogue", 1]], "dialogueCode": "start3", "callback": "", "tutorialCode": "", "eventlog": "", "slog": ""},
          {"id": "merge1", "eventType": "merge", "eventNo": 1, "tutorialType": [["tutorial", 1]], "dialogueCode": "", "callback": "", "tutorialCode": "merge1", "charEmotion": "talk", "isTarget": true, "eventlog": "", "slog": ""},
          {"id": "merge2", "eventType": "merge", "eventNo": 2, "tutorialType": [["tutorial", 1]], "dialogueCode": "", "callback": "", "tutorialCode": "merge2", "charEmotion": "talk", "isTarget": true, "eventlog": "", "slog": ""},
          {"id": "lost1", "eventType": "lost", "eventNo": 1, "tutorialType": [["tutorial", 1]], "dialogueCode": "", "callback": "", "tutorialCode": "nopicture", "eventlog": "", "slog": ""}
        ],
        "story_dialogue": [
          {"id": "start1_1", "code": "start1", "mainChar": "none", "subChar": "none", "effect": "", "bgAlpha": 0, "subCharSelect": false, "sound": ""},
          {"id": "start1_2", "code": "", "mainChar": "none", "subChar": "none", "effect": "", "bgAlpha": 0, "subCharSelect": false, "sound": ""},
          {"id": "start2_1", "code": "start2", "mainChar": "mira", "subChar": "grandpa", "effect": "", "bgAlpha": 40, "subCharSelect": true, "sound": ""},
          {"id": "start3_1", "code": "start3", "mainChar": "mira", "subChar": "none", "effect": "", "bgAlpha": 30, "subCharSelect": false, "sound": ""}
        ]}
        """;

    private readonly BackendFixture _fx = new();

    public HeadlessHost Host => _fx.Host;
    public Main Root { get; private set; } = null!;
    public qbLangMng Lang { get; private set; } = null!;

    public RootFixture(string tables = DefaultStories, string config = "{}", string uconfig = "{}",
        Dictionary<string, string>? texts = null)
    {
        _fx.WritePackage("Corvane", config);
        _fx.WritePackage("CorvaneUConfig", uconfig);
        _fx.WritePackage("CorvaneArray", TableDocFixture.Pack(tables));
        _fx.WritePackage("CorvaneProbability", "{}");
        Network.Offline = true;
        // A page the game opens is recorded, never handed to a real browser (tests that want a failure set their own).
        UrlOpener.Reset();
        UrlOpener.Launcher = _ => true;
        Prefs.Store = PreferencesStore.InMemory();
        Main.TestMode = false;
        Main.ResetConfigCache();
        PlayerRoutes.Reset();
        ResetStores();
        LocalNotifications.Reset();
        _texts = texts ?? new Dictionary<string, string>();
    }

    private readonly Dictionary<string, string> _texts;

    /// <summary>The "Main" store, for values put in place before the start.</summary>
    public static qbEncryptDB MainStore => qbEncryptDBMng.GetDB("Main");

    /// <summary>
    /// Replaces the tables, draws and configuration with the game's default data from the package (the stories
    /// then are the game's own as well). Call before <see cref="Start"/>.
    /// </summary>
    public void UseDefaultContent()
    {
        foreach (var name in new[] { "CorvaneArray", "CorvaneProbability", "Corvane", "CorvaneUConfig" })
            _fx.WritePackage(name, ReadPackaged(name));
        m_bDefaultContent = true;
    }

    private bool m_bDefaultContent;

    /// <summary>The packaged texts of every language, so that screens show them (without them a label keeps its built-in English).</summary>
    public static void CopyLanguages()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "package", "Language");
        var to = Path.Combine(AppPaths.PackagePath, "Language");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }

    /// <summary>
    /// The default content's opening dialogues on the board (its first entry, the lead-ins of the first tutorial
    /// steps, the first order's, the storage's) and each floor's opening story, which opens the hire
    /// popup, would stand over the screens under test: the game starts with them seen, as for a player past them,
    /// unless the test stored its own "Tut_Story".
    /// </summary>
    private static void HoldOpeningStories()
    {
        if (!MainStore.HasKey("Tut_Story")) MainStore.SetString("Tut_Story", SeenFirstStepsStories);
    }

    /// <summary>
    /// The "Tut_Story" record of a player past the board's first steps: the first steps' and the first order's
    /// stories, the storage's, every floor's opening story and manager greeting, the first-time stories of the
    /// board's features (the capsule, the gift, the ranking, the invites, the cut-ins, a strong cauldron, the season)
    /// and the level-up stories of the first levels marked seen.
    /// </summary>
    public static string SeenFirstStepsStories
    {
        get
        {
            var seen = new List<string>
            {
                "merge0-x", "merge0", "merge1-x", "make1-x", "make2-x", "quest_make1-1-2", "quest_ok1-1-2-x", "quest_ok1-1-2",
                "tutorial_donut", "dialogue_inventory", "deco_ok1-14", "manager1-1",
                "dialogue_scapsule", "dialogue_sgift", "dialogue_ranking", "dialogue_finvite", "event_backpack", "event_cauldron",
                "event_catfood", "event_dogfood", "event_pizza", "dialogue_emerge_garden",
                "level1", "level3", "level5", "level6", "level7",
            };
            for (int f = 2; f <= 30; f++) seen.Add("deco_ok" + f + "-0");
            for (int f = 9; f <= 30; f++) seen.Add("manager" + f + "-1");
            return string.Concat(seen.Select(s => s + "=0;"));
        }
    }

    /// <summary>Replaces one package document (before <see cref="Start"/>).</summary>
    public void WritePackage(string name, string json) => _fx.WritePackage(name, json);

    /// <summary>A document of the game's built package ("CorvaneArray", ...), unscrambled with the game's settings.</summary>
    public static string ReadPackaged(string name)
    {
        var saved = GameSettings.Current;
        try
        {
            GameSettings.Current = GameSettings.Load(GameSettings.DefaultPath);
            var dir = Path.Combine(AppContext.BaseDirectory, "package", "Corvane");
            return qbBase64.DecodeCrypt(File.ReadAllText(Path.Combine(dir, name + ".txt")));
        }
        finally { GameSettings.Current = saved; }
    }

    /// <summary>Builds the main scene and runs its first frame (creation and the first start step).</summary>
    public Main Start()
    {
        HoldWeeklyCheckIn();
        if (m_bDefaultContent) HoldOpeningStories();
        _fx.Start();
        Lang = new GameObject("LangMng").AddComponent<qbLangMng>();
        foreach (var (k, v) in _texts) Lang.m_dicEnglish[k] = v;
        Root = MainScene.Build();
        Host.StepFrame();
        return Root;
    }

    /// <summary>
    /// The weekly check-in opens by itself at an online board entry until the day's reward is taken: the game
    /// starts with today's reward taken unless the test stored a value of its own ("" for a day not yet taken).
    /// </summary>
    private static void HoldWeeklyCheckIn()
    {
        if (!MainStore.HasKey("ChkIn2_Reward")) MainStore.SetString("ChkIn2_Reward", qbDateTime.Today());
    }

    /// <summary>Runs past the second start step and the board's opening transition.</summary>
    public Main StartAndOpen()
    {
        Start();
        Host.StepSeconds(0.8);
        return Root;
    }

    public uiStoryDialogue Dialogue => Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!;
    public uiMerge Board => Root.MergeUI!;

    /// <summary>Taps through every line of the stories on screen (waiting for each next button) until none shows.</summary>
    public void TapThroughStories(int maxLines = 50)
    {
        for (int i = 0; i < maxLines && Dialogue.isVisible(); i++)
        {
            Assert.True(Host.RunUntil(() => !Dialogue.isVisible() || Dialogue.SkipButton!.interactable, 5));
            if (!Dialogue.isVisible()) break;
            Dialogue.OnClickNextDialog();
            Host.StepSeconds(0.5);
        }
        Host.StepSeconds(0.5);
    }

    /// <summary>The stories recorded as closed, in the order they closed.</summary>
    public string ClosedStories => string.Join(",", Player.inst!.xTutStory.Keys);

    /// <summary>
    /// What a process restart forgets: the loaded stores and the root's caches (the stored preferences stay), so the
    /// next run reads everything back from storage.
    /// </summary>
    public static void ResetForRestart()
    {
        ResetStores();
        PlayerRoutes.Reset();
        Main.ResetConfigCache();
        Main.ResetForTests();
    }

    private static void ResetStores()
    {
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
        // The clock line belongs to the stores it was read from.
        ClockLine.Reset();
    }

    public void Dispose()
    {
        _fx.Dispose();
        ResetStores();
        PlayerRoutes.Reset();
        Main.ResetConfigCache();
        Main.ResetForTests();
        LocalNotifications.Reset();
        UrlOpener.Reset();
    }
}

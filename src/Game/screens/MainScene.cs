using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The main scene: the board screen, the story player, the tutorial overlay, the service alert and the tracking
/// prompt, each registered with the root under its id, then the root object and the player object. The whole tree
/// is wired before anything wakes, so the root finds its screens at creation.
/// </summary>
public static partial class MainScene
{
    /// <summary>The opening stories' backdrops (one per dialogue code) and what they show.</summary>
    private static readonly (string Code, string Sprite)[] Backdrops =
        [("start1", "opening_bg"), ("start2", "start_bg"), ("start3", "main_bg"), ("merge3", "main_bg")];

    /// <summary>The tutorial pictures, named after the tutorial codes of the story table.</summary>
    private static readonly string[] TutorialPictures = ["merge1", "merge2", "merge3", "make1", "make2"];

    public static Main Build()
    {
        using var scope = BuildScope.Begin();
        GameSnd.StopMusic();
        Camera(0xFDF3E1FF);

        var board = new uiMerge();
        var story = new uiStory();
        var dialogue = new uiStoryDialogue();
        var tutorial = new uiTutorial();
        var alert = new uiServiceAlert();
        var att = new uiATTAlert();

        Canvas(new GameObject("Background", ui: true) { Place.Fill, Image("main_bg") });
        var screens = Canvas("ScreenCanvas", 10, uiMergeView.Build(board).Out(out var boardScreen));
        TopBar.Build(boardScreen.transform);
        var popups = Canvas("PopupCanvas", 20,
            StoryScreen(story).Out(out var storyScreen),
            DialogueScreen(dialogue),
            TutorialOverlay(tutorial, out var tutorialGroup),
            ServiceAlert(alert),
            TrackingPrompt(att));
        board.QuitUI = uiQuitView.Build();
        // Each area of the game adds its own screens (MainScene.<what it builds>.cs in the area's folder).
        var parts = new ScenePart(screens.transform, popups.transform, board);
        BuildBoardPopups(parts);
        BuildLobby(parts);
        BuildShop(parts);
        BuildEvents(parts);
        BuildCheckInsAndBanks(parts);
        BuildEventBoard(parts);
        BuildScreens(parts);
        BuildRootParts(parts);
        BuildBoardGiftPopups(parts);
        BuildLobbyGuests(parts);
        BuildLobbyDance(parts);
        BuildShopOffers(parts);
        BuildLobbyEvents(parts);
        BuildShopCodes(parts);
        BuildEventPasses(parts);
        BuildEventParades(parts);
        BuildEventMerge(parts);
        BuildDebug(parts);
        // The shared alert, confirm, veils, lock and transition every screen of the run opens.
        CommonDialogs.Build();
        story.Backdrops = storyScreen.transform.Find("Backdrops");
        story.m_uiStoryDialogue = dialogue;

        var atlas = new qbSpriteAtlasMng();
        atlas.AddAtlas(IAtlas.From(ArtLibrary.Default, "items"));
        // The country flags by their lower-case codes, "xx" for a code without a flag of its own.
        var flags = new qbSpriteAtlasMng();
        flags.AddAtlas(IAtlas.From(ArtLibrary.Default, "flags", ArtRecipeBook.FlagSpritePrefix));
        var root = new Main
        {
            AppName = GameBoot.AppName,
            m_atlasFlag = flags,
            TutorialGroup = tutorialGroup,
            TutorialUI = tutorial,
            ServiceAlertUI = alert,
            ATTAlert = att,
            CanvasList = { screens.transform, popups.transform },
            UIList =
            {
                [ScreenId.Merge] = board,
                [ScreenId.Story] = story,
                [ScreenId.StoryDialogue] = dialogue,
                [ScreenId.Tutorial] = tutorial,
                [ScreenId.ServiceAlert] = alert,
                [ScreenId.ATTAlert] = att,
            },
        };
        foreach (var (id, ui) in parts.Screens) root.UIList[id] = ui;
        foreach (var wire in parts.OnRoot) wire(root);
        Main.TestMode = GameBoot.TestMode;
        new GameObject("Main") { atlas, root, new GameObject("FlagAtlas") { flags } };
        new GameObject("Player") { new Player() };
        return root;
    }


    // ---- the story player ----------------------------------------------------------------------------

    private static GameObject StoryScreen(uiStory story) => new("Story", ui: true)
    {
        Place.Fill,
        new GameObject("Backdrops", ui: true)
        {
            Place.Fill,
            Backdrops.Select(b => b.Code == "start1"
                // The first backdrop sharpens from a blur as the story begins.
                ? new GameObject(b.Code, ui: true) { Place.Fill, Image(b.Sprite), new UIToneEffect { effectFactor = 0 }, new uiStory_start1() }
                : new GameObject(b.Code, ui: true) { Place.Fill, Image(b.Sprite) }),
            // The other dialogues play over the town or the board they happen in.
            new GameObject(uiStory.SceneBackdrop, ui: true) { Place.Fill },
        },
        story,
    };

    private static GameObject DialogueScreen(uiStoryDialogue d)
    {
        var screen = new GameObject("StoryDialogue", ui: true)
        {
            Place.Fill,
            new GameObject("Dimmer", ui: true) { Place.Fill, Plain(Color.Black).Out(out var dimmer) },
            new GameObject("MainChar", ui: true)
            {
                Place.Box(10, 520, 370, 980),
                Character("mira"), Character("grandpa"),
            }.Out(out var mainChar),
            new GameObject("SubChar", ui: true)
            {
                Place.Box(350, 520, 710, 980),
                Character("mira"), Character("grandpa"), Character("character", "guest_girl"),
            }.Out(out var subChar),
            // The full-screen next button, revealed a moment after each line starts; its prompt shows once the line is whole.
            new GameObject("SkipButton", ui: true)
            {
                Place.Fill,
                Plain(new Color(1, 1, 1, 0), raycast: true).Out(out var nextHit),
                TapArea(nextHit, d.OnClickNextDialog).Out(out var next),
                Label("STORY_NEXT", "Tap to continue", Place.Box(420, 1236, 700, 1276), 24, Ui.Palette.Title, bold: true).Out(out Text prompt),
            },
            Label(null, "", Place.Box(60, 460, 660, 820), 38, Ui.Palette.Title, name: "Start1Text")
                .With(new TypingText()).Out(out TypingText start1Text),
            new GameObject("DialogueGroup", ui: true)
            {
                Place.Box(20, 980, 700, 1230),
                Image("panel", sliced: true, raycast: true).Out(out var box),
                TapArea(box, d.OnClickFastNext),
                new GameObject("MainName", ui: true)
                {
                    Place.Box(24, -44, 284, 20),
                    Image("panel_title", sliced: true).Out(out var mainBox),
                    Label(null, "", Place.Box(0, 0, 260, 60), 30, Ui.Palette.Title, bold: true, oneLine: true, name: "Name")
                        .Out(out Text mainName),
                },
                new GameObject("SubName", ui: true)
                {
                    Place.Box(396, -44, 656, 20),
                    Image("panel_title", sliced: true).Out(out var subBox),
                    Label(null, "", Place.Box(0, 0, 260, 60), 30, Ui.Palette.Title, bold: true, oneLine: true, name: "Name")
                        .Out(out Text subName),
                },
                Label(null, "", Place.Box(36, 40, 644, 230), 30, Ui.Palette.Ink, TextAnchor.UpperLeft, name: "DialogueText")
                    .With(new TypingText()).Out(out TypingText text),
            }.Out(out var group),
            // Under the dialogue box, across from "Tap to continue": clear of the counters at the top.
            Button("FastSkipButton", Place.Box(24, 1232, 184, 1278), "Skip", key: "SKIP", sprite: "button_blue", size: 28,
                onClick: d.OnClickFastSkip).Out(out var skip),
            d,
        };
        d.BackgroundImage = dimmer;
        d.MainCharSpine = mainChar.transform;
        d.SubCharSpine = subChar.transform;
        d.SkipButton = next;
        d.NextPrompt = prompt.gameObject;
        d.Start1DialogueText = start1Text;
        d.DialogueText = text;
        d.DialogueGroup = group;
        d.MainCharNameBox = mainBox;
        d.SubCharNameBox = subBox;
        d.MainCharNameText = mainName;
        d.SubCharNameText = subName;
        d.FastSkipButton = skip;
        d.FastSkipText = skip.GetComponentInChildren<Text>();
        return screen;
    }

    private static GameObject Character(string name, string? sprite = null) =>
        new(name, ui: true) { Place.Fill, Image(sprite ?? name, preserveAspect: true) };

    // ---- the tutorial overlay ------------------------------------------------------------------------

    private static GameObject TutorialOverlay(uiTutorial tutorial, out Transform group)
    {
        var overlay = new GameObject("Tutorial", ui: true)
        {
            Place.Fill,
            new GameObject("TutorialGroup", ui: true)
            {
                Place.Fill,
                TutorialPictures.Select(TutorialPicture),
            }.Out(out var pictures),
            // In the help bubble's lower right corner: clear of the top bar and of the order strip.
            Button("HideTutorial", Place.Box(530, 362, 660, 406), "Close", key: "CLOSE", sprite: "button_grey", size: 24,
                onClick: tutorial.OnClickHideTutorial),
            tutorial,
        };
        group = pictures.transform;
        return overlay;
    }

    /// <summary>A tutorial picture: the help bubble with its text, and the pointing hand.</summary>
    private static GameObject TutorialPicture(string code)
    {
        var help = new grpTutorialHelp();
        var picture = new GameObject(code, ui: true)
        {
            Place.Fill,
            // Below the top bar and the order strip, which several steps ask the player to tap, over the board's
            // top rows (locked on a first board).
            new GameObject("Help", ui: true)
            {
                Place.Box(40, 234, 680, 414),
                Image("panel", sliced: true),
                Label(null, "", Place.Box(150, 10, 610, 124), 27, Ui.Palette.Ink, TextAnchor.MiddleLeft, name: "HelpText").Out(out Text helpText),
                new GameObject("Guide", ui: true) { Place.Box(10, 10, 140, 170), Image("mira", preserveAspect: true) },
                help,
            },
            new GameObject("Hand", ui: true) { Place.Box(320, 600, 400, 680), Image("icon_heart", preserveAspect: true) }.Out(out var hand),
        };
        help.HelpText = helpText;
        help.Hand = hand.transform;
        return picture;
    }

    // ---- the service alert and the tracking prompt ---------------------------------------------------

    private static GameObject ServiceAlert(uiServiceAlert alert)
    {
        var screen = new GameObject("ServiceAlert", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(70, 420, 650, 860),
                Image("panel", sliced: true, raycast: true),
                Label(null, "", Place.Box(40, 50, 540, 250), 30, Ui.Palette.Ink, name: "ContentText").Out(out Text content),
                Label(null, "", Place.Box(40, 250, 540, 300), 30, Ui.Palette.Ink, bold: true, name: "Timer").Out(out var timer),
                Button("OkButton", Place.Box(180, 320, 400, 410), "OK", key: "OK", onClick: alert.OnClickOK),
                Button("CloseButton", Place.Box(500, -20, 600, 80), "X", sprite: "button_close", onClick: alert.OnClose).Out(out var close),
            },
            alert,
        };
        alert.ContentText = content;
        alert.Timer = timer;
        alert.TimerText = timer.GetComponent<Text>();
        alert.CloseButton = close;
        return screen;
    }

    private static GameObject TrackingPrompt(uiATTAlert att) => new("ATTAlert", ui: true)
    {
        Place.Fill,
        Image("dim", raycast: true),
        new GameObject("Box", ui: true)
        {
            Place.Box(70, 460, 650, 820),
            Image("panel", sliced: true, raycast: true),
            Label("ATT_TEXT", "The next screen asks whether this game may use your activity to show you better adverts.",
                Place.Box(40, 40, 540, 230), 28, Ui.Palette.Ink),
            Button("OkButton", Place.Box(180, 250, 400, 340), "OK", key: "OK", onClick: att.OnClose),
        },
        att,
    };
}

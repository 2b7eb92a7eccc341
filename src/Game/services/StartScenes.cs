/*
 * Builds the screens a run passes through before play, entirely in code. Apart from the main
 * scene, which is handed to MainScene, every builder sets up a camera, then a canvas tree in which
 * later children are drawn over earlier ones, then a root object pairing a qbScenePreLoad with the
 * scene's controller. Inside a tree, Out hands a component or object to a local, and the builder
 * stores that local in the controller's fields. Where the tree needs the controller's own methods
 * as callbacks, the controller is created before the tree. Register has to run before a scene is
 * loaded by name, as GameBoot.Start does.
 */
using Engine;
using System.Numerics;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The scenes from the splash to the main scene, built in code. <see cref="Register"/> names them for the scene
/// manager: "Splash" (the first), "Agreement", "Agreement_jp", "Start", "GDPR", "Opening" and "Main".
/// </summary>
public static class StartScenes
{
    public const string Splash = "Splash";
    /// <summary>
    /// The strings repeat those in Register and must be kept in step with them by hand. The array
    /// is fixed: "Opening" and "Agreement_jp" stay in it even when Register is told to leave them
    /// out.
    /// </summary>
    public static readonly string[] Names = [Splash, "Agreement", "Agreement_jp", "Start", "GDPR", "Opening", "Main"];

    /// <summary>Seconds the opening's story runs before it goes on by itself.</summary>
    public static float OpeningAutoContinue = 6f;

    /// <summary>
    /// Only hands builders to the scene manager; no object is made here. A flag set to false leaves
    /// that name unregistered, so the caller must then not send the run to that scene.
    /// </summary>
    public static void Register(bool withOpening = true, bool withJapaneseAgreement = true)
    {
        SceneManager.Register(Splash, BuildSplash);
        // Both agreement scenes share one builder. The name is passed in because it becomes the
        // name of the scene's root object; the layout and texts are the same.
        SceneManager.Register("Agreement", () => BuildAgreement("Agreement"));
        if (withJapaneseAgreement) SceneManager.Register("Agreement_jp", () => BuildAgreement("Agreement_jp"));
        SceneManager.Register("Start", BuildStart);
        SceneManager.Register("GDPR", BuildGdpr);
        if (withOpening) SceneManager.Register("Opening", BuildOpening);
        SceneManager.Register("Main", BuildMain);
    }

    // ---- splash ----------------------------------------------------------------------------------

    public static void BuildSplash()
    {
        // Comes first so that the services exist before anything in the scene is built. The
        // language manager, back-end client and sound are made only when their instance is null,
        // so building the splash again keeps the ones in use.
        GameBoot.CreateServices();
        Camera(0xFFF1D6FF);
        // The black fade is the last child, so it covers the logo and both labels; a child added
        // after it would show through the fade.
        Canvas(
            new GameObject("Background", ui: true) { Place.Fill, Image("splash_bg") },
            new GameObject("Logo", ui: true) { Place.Box(232, 380, 488, 636), Image("logo_badge") },
            Label(null, "Brightvale", Place.Box(60, 660, 660, 760), 84, Palette.Ink, bold: true),
            Label("SPLASH_TAGLINE", "Merge, trade and grow your market town", Place.Box(60, 760, 660, 820), 30, Palette.Soft),
            new GameObject("Fade", ui: true) { Place.Fill, Plain(Color.Black).Out(out var fade) });
        new GameObject("Splash") { new qbScenePreLoad(), new uiSplash { FadeImage = fade } };
    }

    // ---- terms consent ---------------------------------------------------------------------------

    /// <summary>
    /// The frame both consent pages share: sky background, logo, the page panel with its title plate (which
    /// sticks out over the page's top edge) and the page's own content.
    /// </summary>
    private static void ConsentFrame(float logoTop, Place page, Place title, GameObject titleLabel, params GameObject[] content)
    {
        // Boxes are left, top, right, bottom, and those of the title and content count from the
        // page's corner, not the screen's. The title's top of -36 is what lifts it over the page
        // edge, so logoTop + 180 should stay above the page's top minus 36: for the agreement that
        // is 250 against 320 - 36 = 284.
        Camera(0x7EC8F0FF);
        Canvas(
            new GameObject("Background", ui: true) { Place.Fill, Image("start_bg") },
            new GameObject("Logo", ui: true) { Place.Box(270, logoTop, 450, logoTop + 180), Image("logo_badge") },
            new GameObject("Page", ui: true)
            {
                page,
                Image("consent_page", sliced: true, raycast: true),
                new GameObject("Title", ui: true) { title, Image("panel_title", sliced: true), titleLabel },
                content,
            });
    }

    public static void BuildAgreement(string scene)
    {
        // Created before the page because both toggles bind their onChanged to this very instance.
        var agreement = new uiAgreement();
        // Each row is 190 high, so the two fill 230 to 420 and 450 to 640 of a page 720 high. A
        // third row at the same pitch of 220 would start at 670 and end at 860, past the page's
        // bottom.
        ConsentFrame(logoTop: 70, page: Place.Box(50, 320, 670, 1040), title: Place.Box(50, -36, 570, 48),
            Label("AGREE_TITLE", "Welcome to Brightvale", Place.Box(20, 0, 500, 78), 36, Palette.Title, bold: true, oneLine: true),
            Label("AGREE_DESC", "Please agree to the terms below to start playing.", Place.Box(50, 80, 570, 200), 30, Palette.Ink),
            ConsentRow("Terms", top: 230, icon: "icon_star",
                Toggle("TermsToggle", Place.Box(130, 10, 530, 180), "I agree to the Terms of Service (required)",
                    key: "AGREE_TERMS", onChanged: agreement.OnToggleOK).Out(out Toggle terms)),
            ConsentRow("Privacy", top: 450, icon: "icon_lock",
                Toggle("PrivacyToggle", Place.Box(130, 10, 530, 180), "I agree to the collection and use of personal information (required)",
                    key: "AGREE_PRIVACY", onChanged: agreement.OnToggleOK).Out(out Toggle privacy)));

        // The loader sits on the same object as the controller because ConsentScene.Start looks
        // for it with GetComponent when its field is null. The toggles and quit dialog are filled
        // in only afterwards, so nothing that runs while this object is being built may count on
        // them.
        new GameObject(scene) { new qbScenePreLoad(), agreement };
        agreement.TermsToggle = terms;
        agreement.PrivacyToggle = privacy;
        agreement.QuitUI = uiQuitView.Build();
    }

    /// <summary>One consent of the terms page: a box with its icon and its toggle.</summary>
    private static GameObject ConsentRow(string name, float top, string icon, GameObject toggle) =>
        new(name, ui: true)
        {
            Place.Box(40, top, 580, top + 190),
            Image("consent_box", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(24, 47, 120, 143), Image(icon, preserveAspect: true) },
            toggle,
        };

    // ---- start -----------------------------------------------------------------------------------

    public static void BuildStart()
    {
        Camera(0x7EC8F0FF);
        // The bar's fill starts with no width, its box running from x = 6 to x = 6, so the frame
        // looks empty until the fill's rectangle is widened. The percent label comes after the
        // fill and stays readable on top of it.
        Canvas(
            new GameObject("Themes", ui: true)
            {
                Place.Fill,
                new GameObject("default_town", ui: true) { Place.Fill, Image("start_bg").Out(out var background) },
            }.Out(out var themes),
            new GameObject("Logo", ui: true) { Place.Box(260, 150, 460, 350), Image("logo_badge") },
            Label(null, "Brightvale", Place.Box(40, 350, 680, 450), 80, Palette.Title, bold: true)
                .With(new Outline { effectColor = Color.FromBytes(166, 63, 44), effectDistance = new Vector2(3, -3) }),
            new GameObject("Loading", ui: true)
            {
                Place.Box(90, 1080, 630, 1200),
                Label("START_LOADING", "Loading the town...", Place.Box(0, 0, 540, 44), 28, Palette.Title, bold: true)
                    .With(new Shadow { effectColor = Color.FromBytes(40, 70, 30, 150), effectDistance = new Vector2(2, -2) }),
                new GameObject("BarBackground", ui: true)
                {
                    Place.Box(0, 52, 540, 100),
                    Image("loading_frame", sliced: true),
                    new GameObject("Bar", ui: true) { Place.Box(6, 6, 6, 42), Image("loading_fill", sliced: true) }.Out(out var bar),
                    Label(null, "0%", Place.Box(0, 0, 540, 48), 26, Palette.Title, bold: true, name: "Progress").Out(out Text percent),
                }.Out(out var barBack),
            }.Out(out var loading),
            new GameObject("Fade", ui: true) { Place.Fill, Plain(Color.Black).Out(out var fade) });

        // ReadTheme is passed as a function, so the lobby theme is looked up when cStart calls it
        // and not while the scene is being built.
        new GameObject("Start")
        {
            new qbScenePreLoad(),
            new cStart
            {
                BackgroundImage = background,
                FadeImage = fade,
                Loading = loading,
                LoadingBarBackgroundRect = barBack.rectTransform,
                LoadingBarRect = bar.rectTransform,
                ProgressText = percent,
                ThemeGroup = themes,
                ReadTheme = () => Main.Cv(ConfigKeys.lobbyTheme),
            },
        };
    }

    // ---- EEA consent -----------------------------------------------------------------------------

    public static void BuildGdpr()
    {
        // Needed before the tree: the text's click relay, the toggle and the OK button all point
        // at this instance.
        var gdpr = new uiGDPR();
        // The grey cover repeats the OK button's box, 170, 490, 450, 590, and follows it in the
        // tree so that it is drawn on top. Move or resize the two together, or the button will
        // show from behind its cover.
        ConsentFrame(logoTop: 90, page: Place.Box(50, 340, 670, 1010), title: Place.Box(110, -36, 510, 48),
            Label("GDPR_TITLE", "Your privacy", Place.Box(0, 0, 400, 78), 40, Palette.Title, bold: true),
            new GameObject("ConsentBox", ui: true)
            {
                Place.Box(40, 90, 580, 340),
                Image("consent_box", sliced: true),
                // Taps on the consent text reach the scene's controller for the policy link.
                Label("GDPR_TEXT",
                    "We use your data to save your progress, to show adverts and to improve the game.\nRead our <color=#3a7bd5>privacy policy</color> to learn how your data is used.",
                    Place.Box(24, 24, 516, 226), 28, Palette.Ink, TextAnchor.MiddleLeft, raycast: true)
                    .With(new ClickRelay { Target = gdpr }).Out(out Text text),
            },
            Toggle("AcceptToggle", Place.Box(40, 370, 580, 450), "I accept the use of my data", key: "GDPR_ACCEPT",
                onChanged: gdpr.OnToggleAccept).Out(out Toggle accept),
            Button("OkButton", Place.Box(170, 490, 450, 590), "OK", key: "GDPR_OK", size: 40, onClick: gdpr.OnClickOk).Out(out Button ok),
            // Covers the OK button while the consent is off.
            new GameObject("Disable", ui: true)
            {
                Place.Box(170, 490, 450, 590),
                Image("button_grey", sliced: true),
                Label("GDPR_OK", "OK", Place.Box(0, 0, 280, 94), 40, Color.White, bold: true),
            }.Out(out var disable));

        new GameObject("GDPR") { new qbScenePreLoad(), gdpr };
        gdpr.mCompText = text;
        gdpr.AcceptToggle = accept;
        gdpr.OkButton = ok;
        gdpr.DisableImage = disable;
        gdpr.QuitUI = uiQuitView.Build();
    }

    // ---- opening ---------------------------------------------------------------------------------

    public static void BuildOpening()
    {
        Camera(0xF7B98AFF);
        // The wait is copied here, so a change to OpeningAutoContinue affects only an opening
        // built later.
        var opening = new cOpening { AutoContinueTime = OpeningAutoContinue };
        // The backdrop image must stay ahead of TapArea, which uses the local that Out fills. The
        // story box is 320 high and its third line ends at 300; a fourth would end at 392, outside
        // the box.
        Canvas(
            new GameObject("Background", ui: true)
            {
                Place.Fill,
                Image("opening_bg", raycast: true).Out(out var backdrop),
                // A tap anywhere goes on too.
                TapArea(backdrop, opening.OnClickGoMain),
            },
            new GameObject("Hero", ui: true) { Place.Box(210, 560, 510, 960), Image("guest_girl", preserveAspect: true) },
            new GameObject("Story", ui: true)
            {
                Place.Box(40, 150, 680, 470),
                Image("consent_page", sliced: true),
                StoryLines(
                    "Grandma left you her little shop in Brightvale.",
                    "The shelves are dusty, but the town is waiting.",
                    "Merge goods, fill orders and bring the market back to life!"),
            },
            Button("GoMain", Place.Box(150, 1060, 570, 1160), "Tap to continue", key: "OPENING_TOUCH", onClick: opening.OnClickGoMain),
            // Last, so the veil covers the button too.
            new GameObject("Loading", ui: true) { Place.Fill, Plain(Color.Black).Out(out var veil) });
        opening.Loading = veil;
        new GameObject("Opening") { new qbScenePreLoad(), opening };
    }

    /// <summary>The opening's story, one label a line, each fading in 1.4 s after the one before.</summary>
    private static IEnumerable<GameObject> StoryLines(params string[] lines)
    {
        // As an iterator, this makes a label and starts its fade only when the caller reaches that
        // item; enumerating the result twice would make a second set of labels.
        for (int i = 0; i < lines.Length; i++)
        {
            // Text keys count from 1 while i counts from 0, so the first line uses
            // OPENING_STORY_1. Tops are 92 apart and each label is 86 high, which leaves a gap of
            // 6.
            var line = Label("OPENING_STORY_" + (i + 1), lines[i], Place.Box(30, 30 + i * 92, 610, 116 + i * 92), 28, Palette.Ink)
                .Out(out Text text);
            // Only the alpha is cleared and the ink colour is kept. Without this the line would
            // stand fully visible during its delay.
            text.color = new Color(text.color.r, text.color.g, text.color.b, 0);
            // Three lines start at 0.3, 1.7 and 3.1 s, and the last is whole at 3.7 s, within the
            // default wait of 6 s. A fifth line would need 0.3 + 5.6 + 0.6 = 6.5 s, so raise
            // OpeningAutoContinue when adding that many.
            text.TweenAlpha(1f, 0.6f).SetDelay(0.3f + i * 1.4f);
            yield return line;
        }
    }

    // ---- main --------------------------------------------------------------------------------------

    /// <summary>The main scene: the root with its screens and the player object.</summary>
    public static void BuildMain() => MainScene.Build();
}

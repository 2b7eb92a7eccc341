using Engine;
using static Brightvale.StartUi;

namespace Brightvale;

/// <summary>
/// The scenes from the splash to the main scene, built in code. <see cref="Register"/> names them for the scene
/// manager: "Splash" (the first), "Agreement", "Agreement_jp", "Start", "GDPR", "Opening" and "Main".
/// </summary>
public static class StartScenes
{
    public const string Splash = "Splash";
    public static readonly string[] Names = [Splash, "Agreement", "Agreement_jp", "Start", "GDPR", "Opening", "Main"];

    /// <summary>Seconds the opening's story runs before it goes on by itself.</summary>
    public static float OpeningAutoContinue = 6f;

    public static void Register(bool withOpening = true, bool withJapaneseAgreement = true)
    {
        SceneManager.Register(Splash, BuildSplash);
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
        GameBoot.CreateServices();
        Camera(0xFFF1D6FF);
        var canvas = Canvas();
        Image(Fill(canvas.transform, "Background"), "splash_bg");
        var logo = Box(canvas.transform, "Logo", 232, 380, 488, 636);
        Image(logo, "logo_badge");
        Label(canvas.transform, null, 60, 660, 660, 760, "Brightvale", 84, Palette.Ink, style: FontStyle.Bold);
        Label(canvas.transform, "SPLASH_TAGLINE", 60, 760, 660, 820, "Merge, trade and grow your market town", 30, Palette.Soft);
        var fade = Plain(Fill(canvas.transform, "Fade"), Color.Black);
        new GameObject("Splash") { new qbScenePreLoad(), new uiSplash { FadeImage = fade } };
    }

    // ---- terms consent ---------------------------------------------------------------------------

    /// <summary>The frame both consent pages share: sky background, logo, the page panel and its title plate.</summary>
    private static (GameObject Canvas, GameObject Page, GameObject Title) ConsentFrame(
        float logoTop, float pageTop, float pageBottom, float titleLeft, float titleRight)
    {
        Camera(0x7EC8F0FF);
        var canvas = Canvas();
        Image(Fill(canvas.transform, "Background"), "start_bg");
        Image(Box(canvas.transform, "Logo", 270, logoTop, 450, logoTop + 180), "logo_badge");
        var page = Box(canvas.transform, "Page", 50, pageTop, 670, pageBottom);
        Image(page, "consent_page", sliced: true, raycast: true);
        var title = Box(page.transform, "Title", titleLeft, -36, titleRight, 48);
        Image(title, "panel_title", sliced: true);
        return (canvas, page, title);
    }

    public static void BuildAgreement(string scene)
    {
        var (canvas, page, title) = ConsentFrame(logoTop: 70, pageTop: 320, pageBottom: 1040, titleLeft: 50, titleRight: 570);
        FitOneLine(Label(title.transform, "AGREE_TITLE", 20, 0, 500, 78, "Welcome to Brightvale", 36, Palette.Title, style: FontStyle.Bold));
        Label(page.transform, "AGREE_DESC", 50, 80, 570, 200, "Please agree to the terms below to start playing.", 30, Palette.Ink);

        var ui = new GameObject(scene) { new qbScenePreLoad() };
        var agreement = ui.AddComponent<uiAgreement>();
        agreement.TermsToggle = ConsentRow(page.transform, "Terms", 230, "icon_star", "TermsToggle", "AGREE_TERMS",
            "I agree to the Terms of Service (required)", agreement.OnToggleOK);
        agreement.PrivacyToggle = ConsentRow(page.transform, "Privacy", 450, "icon_lock", "PrivacyToggle", "AGREE_PRIVACY",
            "I agree to the collection and use of personal information (required)", agreement.OnToggleOK);
        agreement.QuitUI = BuildQuitDialog();
    }

    /// <summary>One consent of the terms page: a box with its icon and its toggle.</summary>
    private static Toggle ConsentRow(Transform page, string name, float top, string icon, string toggle, string key, string caption, Action onChanged)
    {
        var box = Box(page, name, 40, top, 580, top + 190);
        Image(box, "consent_box", sliced: true);
        Image(Box(box.transform, "Icon", 24, 47, 120, 143), icon).preserveAspect = true;
        return Toggle(box.transform, toggle, 130, 10, 530, 180, key, caption, onChanged);
    }

    /// <summary>Shrinks a label's text to fit one line of its box (titles run longer in some languages).</summary>
    private static void FitOneLine(Text label)
    {
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.resizeTextMinSize = 18;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextForBestFit = true;
    }

    // ---- start -----------------------------------------------------------------------------------

    public static void BuildStart()
    {
        Camera(0x7EC8F0FF);
        var canvas = Canvas();
        var themes = Fill(canvas.transform, "Themes");
        var background = Image(Fill(themes.transform, "default_town"), "start_bg");
        var logo = Box(canvas.transform, "Logo", 260, 150, 460, 350);
        Image(logo, "logo_badge");
        Label(canvas.transform, null, 40, 350, 680, 450, "Brightvale", 80, Palette.Title, style: FontStyle.Bold)
            .gameObject.AddComponent<Outline>(o => { o.effectColor = Color.FromBytes(166, 63, 44); o.effectDistance = new System.Numerics.Vector2(3, -3); });

        var loading = Box(canvas.transform, "Loading", 90, 1080, 630, 1200);
        Label(loading.transform, "START_LOADING", 0, 0, 540, 44, "Loading the town...", 28, Palette.Title, style: FontStyle.Bold)
            .gameObject.AddComponent<Shadow>(o => { o.effectColor = Color.FromBytes(40, 70, 30, 150); o.effectDistance = new System.Numerics.Vector2(2, -2); });
        var barBack = Box(loading.transform, "BarBackground", 0, 52, 540, 100);
        Image(barBack, "loading_frame", sliced: true);
        var bar = Box(barBack.transform, "Bar", 6, 6, 6, 42);
        Image(bar, "loading_fill", sliced: true);
        var percent = Label(barBack.transform, null, 0, 0, 540, 48, "0%", 26, Palette.Title, style: FontStyle.Bold);
        percent.gameObject.name = "Progress";
        var fade = Plain(Fill(canvas.transform, "Fade"), Color.Black);

        new GameObject("Start") { new qbScenePreLoad() }.AddComponent<cStart>(s =>
        {
            s.BackgroundImage = background;
            s.FadeImage = fade;
            s.Loading = loading;
            s.LoadingBarBackgroundRect = barBack.rectTransform;
            s.LoadingBarRect = bar.rectTransform;
            s.ProgressText = percent;
            s.ThemeGroup = themes;
        });
    }

    // ---- EEA consent -----------------------------------------------------------------------------

    public static void BuildGdpr()
    {
        var (canvas, page, title) = ConsentFrame(logoTop: 90, pageTop: 340, pageBottom: 1010, titleLeft: 110, titleRight: 510);
        Label(title.transform, "GDPR_TITLE", 0, 0, 400, 78, "Your privacy", 40, Palette.Title, style: FontStyle.Bold);
        var box = Box(page.transform, "ConsentBox", 40, 90, 580, 340);
        Image(box, "consent_box", sliced: true);
        var text = Label(box.transform, "GDPR_TEXT", 24, 24, 516, 226,
            "We use your data to save your progress, to show adverts and to improve the game.\nRead our <color=#3a7bd5>privacy policy</color> to learn how your data is used.",
            28, Palette.Ink, TextAnchor.MiddleLeft);
        text.raycastTarget = true;

        var ui = new GameObject("GDPR") { new qbScenePreLoad() };
        var gdpr = ui.AddComponent<uiGDPR>();
        gdpr.mCompText = text;
        // Taps on the consent text reach the scene's controller for the policy link.
        text.gameObject.AddComponent<ClickRelay>(r => r.Target = gdpr);
        gdpr.AcceptToggle = Toggle(page.transform, "AcceptToggle", 40, 370, 580, 450, "GDPR_ACCEPT", "I accept the use of my data", gdpr.OnToggleAccept);
        gdpr.OkButton = Button(page.transform, "OkButton", 170, 490, 450, 590, "button", "GDPR_OK", "OK", 40, gdpr.OnClickOk);
        var disable = Box(page.transform, "Disable", 170, 490, 450, 590);
        Image(disable, "button_grey", sliced: true, raycast: false);
        Label(disable.transform, "GDPR_OK", 0, 0, 280, 94, "OK", 40, Color.White, style: FontStyle.Bold);
        gdpr.DisableImage = disable;
        gdpr.QuitUI = BuildQuitDialog();
    }

    // ---- opening ---------------------------------------------------------------------------------

    public static void BuildOpening()
    {
        Camera(0xF7B98AFF);
        var canvas = Canvas();
        var background = Fill(canvas.transform, "Background");
        var backdrop = Image(background, "opening_bg", raycast: true);
        var hero = Box(canvas.transform, "Hero", 210, 560, 510, 960);
        Image(hero, "guest_girl").preserveAspect = true;
        var captionBox = Box(canvas.transform, "Story", 40, 150, 680, 470);
        Image(captionBox, "consent_page", sliced: true);
        string[] lines =
        [
            "Grandma left you her little shop in Brightvale.",
            "The shelves are dusty, but the town is waiting.",
            "Merge goods, fill orders and bring the market back to life!",
        ];
        var captions = new List<Text>();
        for (int i = 0; i < lines.Length; i++)
        {
            var t = Label(captionBox.transform, "OPENING_STORY_" + (i + 1), 30, 30 + i * 92, 610, 116 + i * 92, lines[i], 28, Palette.Ink);
            t.color = new Color(t.color.r, t.color.g, t.color.b, 0);
            t.TweenAlpha(1f, 0.6f).SetDelay(0.3f + i * 1.4f);
            captions.Add(t);
        }
        var loadingVeil = Plain(Fill(canvas.transform, "Loading"), Color.Black);
        var opening = new GameObject("Opening") { new qbScenePreLoad() }.AddComponent<cOpening>(o =>
        {
            o.Loading = loadingVeil;
            o.AutoContinueTime = OpeningAutoContinue;
        });
        Button(canvas.transform, "GoMain", 150, 1060, 570, 1160, "button", "OPENING_TOUCH", "Tap to continue", 34, opening.OnClickGoMain);
        // A tap anywhere goes on too.
        background.AddComponent<Button>(b => { b.targetGraphic = backdrop; b.transition = Selectable.Transition.None; }).onClick.AddListener(opening.OnClickGoMain);
        // The veil must cover the button too.
        loadingVeil.transform.SetAsLastSibling();
    }

    // ---- main (until the game root exists) -------------------------------------------------------

    public static void BuildMain()
    {
        GameSnd.StopMusic();
        Camera(0xFDF3E1FF);
        var canvas = Canvas();
        Image(Fill(canvas.transform, "Background"), "main_bg");
    }

    // ---- quit dialog -----------------------------------------------------------------------------

    /// <summary>The quit dialog on a canvas of its own above the scene, hidden until opened.</summary>
    public static uiQuit BuildQuitDialog()
    {
        var canvas = Canvas("QuitCanvas", 100);
        var root = Fill(canvas.transform, "Quit");
        Image(root, "dim", raycast: true);
        var box = Box(root.transform, "Box", 90, 440, 630, 840);
        Image(box, "panel", sliced: true, raycast: true);
        var title = Box(box.transform, "Title", 100, -30, 440, 46);
        Image(title, "panel_title", sliced: true);
        Label(title.transform, "QUIT_TITLE", 0, 0, 340, 70, "Quit", 36, Palette.Title, style: FontStyle.Bold);
        Label(box.transform, "QUIT_TEXT", 40, 80, 500, 220, "Do you want to quit?", 32, Palette.Ink);
        var quit = root.AddComponent<uiQuit>(q => q.BoxRectTransform = box.rectTransform);
        Button(box.transform, "Cancel", 40, 250, 260, 350, "button_blue", "QUIT_CANCEL", "Cancel", 34, quit.OnClose);
        Button(box.transform, "Exit", 280, 250, 500, 350, "button_red", "QUIT_OK", "Quit", 34, quit.OneClickExit);
        root.SetActive(false);
        return quit;
    }
}

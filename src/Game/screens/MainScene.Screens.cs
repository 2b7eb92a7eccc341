using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The secondary screens of the main scene: options with the language picker, and the board's buttons that lead
/// to them. Each screen is registered with the root under its id.
/// </summary>
public static partial class MainScene
{
    /// <summary>The languages the picker offers: the language name and the label it shows in its own script.</summary>
    private static readonly (string Name, string Label)[] OfferedLanguages = [("English", "English"), ("Korean", "한국어")];

    /// <summary>The social pages the options screen links to (rows of "sns_reward").</summary>
    private static readonly (string Name, string Key, string Caption)[] SocialPages =
        [("news", "OPTION_SNS_NEWS", "News"), ("community", "OPTION_SNS_COMMUNITY", "Community"), ("video", "OPTION_SNS_VIDEO", "Videos")];

    static void BuildScreens(ScenePart parts)
    {
        var option = new uiOption();
        var language = new uiLanguage();
        parts.PopupsCanvas.gameObject.Add(OptionScreen(option));
        parts.PopupsCanvas.gameObject.Add(LanguageScreen(language));
        parts.Register(ScreenId.Option, option);
        // The quit dialog of the main scene, which the lobby opens by id.
        if (parts.Board.QuitUI is { } quit) parts.Register(ScreenId.Quit, quit);
        parts.Register(ScreenId.Language, language);
        BuildCollection(parts);
        BuildRanking(parts);
        BuildSocial(parts);
        BoardSideButtons(parts);
        parts.OnRoot.Add(_ =>
        {
            // The cloud stand-in, unless the scene already holds one (a later copy removes itself).
            if (qbCloud.inst == null) new GameObject("CloudMng") { new qbCloudStorageMng() };
            ScreenHooks.ShowRewardedAd ??= ShowRewardedAd;
            // The lobby goes on with its floor sequence once the rating prompt closes.
            ScreenHooks.ReviewClosed = () => (Main.inst?.LobbyUI as uiLobby)?.CheckReadyBuy();
        });
    }

    private static Action<string>? s_advertListener;

    /// <summary>A rewarded advert through the advert service, its outcome to the handler; false when none is loaded.</summary>
    private static bool ShowRewardedAd(Action<string> handler)
    {
        var ads = qbAdsBase.inst;
        if (ads == null || !ads.IsRewardAdLoaded()) return false;
        if (s_advertListener != null) ads.OnRewardedAd -= s_advertListener;
        s_advertListener = handler;
        ads.OnRewardedAd += handler;
        return ads.ShowRewardedAd();
    }

    /// <summary>
    /// The board's way to the secondary screens: a small gear in the top-right corner, at the top of the side
    /// buttons right of the order strip (the book and the ranking open from the options).
    /// </summary>
    private static void BoardSideButtons(ScenePart parts)
    {
        var gear = Image("icon_option", preserveAspect: true, raycast: true);
        var button = new Button { targetGraphic = gear };
        button.onClick.AddListener(() => Main.inst?.OpenUI(ScreenId.Option, true));
        parts.Board.gameObject.Add(new GameObject("OptionButton", ui: true) { BoardOrderStrip.SideButton(0), gear, button });
    }

    // ---- options --------------------------------------------------------------------------------------

    private static GameObject OptionScreen(uiOption o)
    {
        // The cloud button shows a spinner at its end while the cloud is busy.
        var cloud = GridButton("CloudButton", "Cloud save", "OPTION_CLOUD", "button_blue", o.OnClickCloudStorage);
        var cloudLoading = new GameObject("CloudLoading", ui: true)
            { Place.Box(GridCell.X - 56, 8, GridCell.X - 8, 56), Image("spinner"), new zRotationLoop() };
        cloud.Add(cloudLoading);
        var screen = ScreenFrame.Popup("Option", Place.Box(50, 120, 670, 1180), "OPTION_TITLE", "Options", o.OnClose, o,
            SwitchRow("Music", 70, "OPTION_MUSIC", "Music", o.OnClickMusic, out var musicOff),
            SwitchRow("Sound", 160, "OPTION_SOUND", "Sound effects", o.OnClickSound, out var soundOff),
            SwitchRow("Vibration", 250, "OPTION_VIBRATION", "Vibration", o.OnClickVibration, out var vibrationOff),
            SwitchRow("Push", 340, "OPTION_PUSH", "Notifications", o.OnClickPushNotification, out var pushOff),
            // The screen's buttons, laid out in an even grid below, whichever of them this edition and player are shown.
            GridButton("LanguageButton", "Language", "OPTION_LANGUAGE", "button", () => o.onClickOpenUI(ScreenId.Language)).Out(out var language),
            GridButton("ShareButton", "Invite friends", "OPTION_SHARE", "button_blue", o.OnClickShare).Out(out var share),
            cloud,
            GridButton("CSButton", "Support", "OPTION_CS", "button_grey", o.OnClickCS).Out(out var csButton),
            GridButton("HelpButton", "Help", "OPTION_HELP", "button_blue", () => o.onClickOpenUI(ScreenId.Help)).Out(out var help),
            GridButton("ItemsButton", "My items", "OPTION_ITEMS", "button_blue", () => o.onClickOpenUI(ScreenId.Inventory)).Out(out var items),
            GridButton("ReviewButton", "Rate us", "OPTION_REVIEW", "button_blue", () => o.onClickOpenUI(ScreenId.Review)).Out(out var review),
            GridButton("BookButton", "Book", "BOOK_BUTTON", "button", () => o.onClickOpenUI(ScreenId.Book2)).Out(out var book),
            RankingButton().Out(out var ranking),
            GridButton("GDPRButton", "Consent", "OPTION_GDPR", "button_grey", o.OnClickGDPRReset).Out(out var gdpr),
            Label(null, "", Place.Box(40, 792, 580, 826), 20, Palette.Soft, name: "CloudInfoText").Out(out Text cloudInfo),
            Label("OPTION_SNS", "Follow us and get diamonds", Place.Box(40, 826, 580, 860), 24, Palette.Ink, bold: true),
            new GameObject("SNSGroup", ui: true)
            {
                Place.Box(20, 872, 600, 952),
                SocialPages.Select((p, i) => SocialButton(p.Name, p.Key, p.Caption, 10 + i * 195)),
            }.Out(out var sns),
            // The ids and the version, one line under another with room between them.
            Label(null, "", Place.Box(40, 952, 400, 978), 20, Palette.Soft, name: "CSIDText").Out(out Text csid),
            Label(null, "", Place.Box(40, 978, 400, 1004), 20, Palette.Soft, name: "XIDText").Out(out Text xid),
            Label(null, "", Place.Box(40, 1006, 400, 1050), 18, Palette.Soft, name: "VersionText").Out(out Text version),
            // Links the web-store account (its id shows on the XID line beside it) and opens the maker's page.
            Button("MoreGameButton", Place.Box(410, 964, 580, 1030), "Web store", key: "OPTION_MOREGAME", sprite: "button_blue", size: 24,
                onClick: o.OnClickMoreGame));
        screen.Add(new ButtonGrid
        {
            Cells = [language.rectTransform!, share.rectTransform!, cloud.rectTransform!, csButton.rectTransform!, help.rectTransform!,
                items.rectTransform!, review.rectTransform!, book.rectTransform!, ranking.rectTransform!, gdpr.rectTransform!],
            Columns = 2, Left = 40, Top = 434, Width = 540, CellWidth = GridCell.X, CellHeight = GridCell.Y, Gap = 8,
        });
        o.MusicOffImage = musicOff;
        o.SoundOffImage = soundOff;
        o.VibrationOffImage = vibrationOff;
        o.PushOffImage = pushOff;
        o.CloudLoading = cloudLoading;
        o.CloudInfoText = cloudInfo;
        o.CSButton = csButton;
        o.GDPRButton = gdpr;
        o.SNSGroup = sns.transform;
        o.CSIDText = csid;
        o.XIDText = xid;
        o.VersionText = version;
        cloudLoading.SetActive(false);
        // The screen's own reward panel: a top bar shown while a social reward flies in.
        var bar = TopBar.Build(screen.transform);
        bar.Root.SetActive(false);
        o.Money = bar.Panel;
        return screen;
    }

    /// <summary>The size of a button of the options screen's grid.</summary>
    internal static readonly System.Numerics.Vector2 GridCell = new(266, 64);

    private static GameObject GridButton(string name, string caption, string key, string sprite, Action onClick) =>
        Button(name, Place.Box(0, 0, GridCell.X, GridCell.Y), caption, key: key, sprite: sprite, size: 26, onClick: onClick);

    /// <summary>A switch row: its caption, and a switch whose "Off" face covers the "On" face while it is off.</summary>
    private static GameObject SwitchRow(string name, float top, string key, string caption, Action onClick, out GameObject off)
    {
        var face = Image("button_blue", sliced: true, raycast: true);
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(onClick);
        var row = new GameObject(name, ui: true)
        {
            Place.Box(40, top, 580, top + 80),
            Image("list_row", sliced: true),
            Label(key, caption, Place.Box(24, 0, 340, 80), 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true),
            new GameObject("Switch", ui: true)
            {
                Place.Box(380, 10, 520, 70),
                face,
                Label("OPTION_ON", "ON", Place.Box(0, 0, 140, 56), 26, Color.White, bold: true),
                new GameObject("Off", ui: true)
                {
                    Place.Fill,
                    Image("switch_off", sliced: true),
                    Label("OPTION_OFF", "OFF", Place.Box(0, 0, 140, 56), 26, Color.White, bold: true),
                }.Out(out var offFace),
                button,
            },
        };
        off = offFace;
        return row;
    }

    private static GameObject SocialButton(string page, string key, string caption, float left)
    {
        var sns = new btnSNSReward { SNSName = page };
        var go = Button(page, Place.Box(left, 0, left + 180, 80), caption, key: key, sprite: "button", size: 26, onClick: sns.OnClickOpenLink);
        go.Add(new GameObject("DiamondGroup", ui: true)
        {
            // Inside the button's own box: the button clips what reaches past its right edge.
            Place.Box(76, -22, 180, 20),
            Image("badge_red", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(2, 2, 36, 40), Image("icon_diamond", preserveAspect: true) },
            Label(null, "+10", Place.Box(36, 0, 96, 42), 22, Color.White, bold: true, oneLine: true, name: "DiamondText").Out(out Text diamonds),
        }.Out(out var badge));
        sns.DiamondGroup = badge;
        sns.DiamondText = diamonds;
        go.Add(sns);
        return go;
    }

    // ---- language picker ------------------------------------------------------------------------------

    private static GameObject LanguageScreen(uiLanguage l)
    {
        var screen = ScreenFrame.Popup("Language", Place.Box(110, 440, 610, 760), "LANGUAGE_TITLE", "Language", l.OnClose, l,
            new GameObject("LanguageList", ui: true)
            {
                Place.Box(40, 80, 460, 480),
                OfferedLanguages.Select((lang, i) => LanguageButton(lang.Name, lang.Label, i * 110)),
            }.Out(out var list));
        l.LanguageList = list.transform;
        return screen;
    }

    private static GameObject LanguageButton(string name, string label, float top)
    {
        var go = Button(name, Place.Box(0, top, 420, top + 90), label, sprite: "button", size: 32);
        go.Add(new GameObject("imgCheck", ui: true) { Place.Box(340, 14, 400, 74), Image("check_mark", preserveAspect: true) });
        return go;
    }
}

/*
 * Builds the test tools' screens in code and connects them to their view objects. BuildDebug is
 * the entry: it creates the views, passes them to one factory per screen, adds the results to the
 * popups canvas and registers the three panels by screen id. Each factory lays out the object
 * tree, binds the view's methods as click or slider handlers, then stores the created widgets in
 * the view's fields. Handlers read those fields when they run, so the assignments must be complete
 * before a screen is shown. The screens come back inactive, so nothing appears until something
 * opens them.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The test tools of the main scene, built only in a run started with the test tools: the floating test button
/// with the frame overlays (shown once the board's hidden control switches test mode on), the test settings
/// panel, the item palette and the old test panel. In any other run none of them exists.
/// </summary>
public static partial class MainScene
{
    /// <summary>
    /// Outside a test run this returns before creating or registering anything. Code that looks up
    /// these screens or the test-mode object must therefore cope with their absence.
    /// </summary>
    static void BuildDebug(ScenePart parts)
    {
        if (!GameBoot.TestMode) return;
        // Deleting test slots on the service is a test-tools action only.
        qbCorvaneMng.AllowDataDelete = true;

        // The views come before the factories because screens refer to one another: the settings
        // panel's tool buttons open the palette and the old panel, and the floating button holds
        // the settings panel.
        var panel = new uiTestModeSetting();
        var palette = new uiTestItem();
        var old = new uiTestMode();
        var button = new uiTestModeButton { m_uiTestModeSetting = panel };
        var popups = parts.PopupsCanvas.gameObject;
        popups.Add(TestSettingScreen(panel, palette, old));
        popups.Add(PaletteScreen(palette));
        popups.Add(OldTestScreen(old));
        // Kept in a local because it is used twice: as a child of the popups canvas here, and as
        // the object handed to the root at the end.
        var testObject = TestModeObject(button);
        popups.Add(testObject);
        // Registration ties each id to its view, not to the game object; each view is also a
        // component of its screen, so the two belong together.
        parts.Register(ScreenId.TestModeSetting, panel);
        parts.Register(ScreenId.TestItem, palette);
        parts.Register(ScreenId.TestMode, old);

        // The board's test button (shown by the hidden control) opens the palette; it sits under the reward box,
        // left of the order strip and above the board, clear of the cards, the event buttons and the cells.
        var board = parts.Board;
        // A board without a test button, or one without a rect transform, skips the placement; the
        // rest of the tools are still built.
        if (board.TestItemButton?.rectTransform is { } testRect)
        {
            // The vector holds edges, not a size: X to Z is 6 to 98 and Y to W is 202 to 238,
            // which makes the button 92 wide and 36 high.
            Place.Box(TestItemButtonBox.X, TestItemButtonBox.Y, TestItemButtonBox.Z, TestItemButtonBox.W).ApplyTo(testRect);
            if (board.TestItemButton.GetComponentInChildren<Text>() is { } caption)
            {
                // The caption's box is relative to the button, so it starts at 0 and takes the
                // width as right minus left, 98 - 6 = 92.
                Place.Box(0, 0, TestItemButtonBox.Z - TestItemButtonBox.X, 38).ApplyTo(caption.gameObject.rectTransform!);
                caption.fontSize = 22;
            }
            testRect.SetAsLastSibling();
        }
        board.TestItemButton?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            GameSnd.Play("click");
            palette.Open();
        });
        // Stays null when the board has no test button, so the view has to allow for that.
        button.MergeButton = board.TestItemButton?.GetComponent<Button>();
        // The root is reachable only through this callback list, so the reference is stored when
        // the list is run and not at this point.
        parts.OnRoot.Add(root => root.TestModeObject = testObject);
    }

    /// <summary>The screens that nothing in the default game opens: the test panel's screen list.</summary>
    public static readonly (ScreenId Id, string Caption)[] DormantScreens =
    [
        (ScreenId.Share3, "초대 (선택형)"), (ScreenId.Share2, "초대 (게이지형)"), (ScreenId.Like, "좋아요"),
        (ScreenId.AllCollection, "도감 (구형)"),
    ];

    /// <summary>The board's test button in base pixels: left, top, right, bottom.</summary>
    public static readonly Vector4 TestItemButtonBox = new(6, 202, 98, 238);

    private static readonly Color Cyan = new(0, 1, 1, 1);

    /// <summary>The test-mode object: the draggable test button and the two frame overlays; hidden until switched on.</summary>
    private static GameObject TestModeObject(uiTestModeButton button)
    {
        // Made ahead of the tree because it is needed in two places: as a component of the button
        // object, and in the view's DragItem field below.
        var drag = new uiDragItem { DragID = "TestModeButton" };
        var go = new GameObject("TestModeButton", ui: true)
        {
            Place.Fill,
            Label(null, "", Place.Box(0, 0, 720, zFrameChecker.LabelHeight(1280)), zFrameChecker.LabelHeight(1280) - 8, Cyan,
                TextAnchor.UpperLeft, name: "FrameChecker").Out(out Text frameText),
            Label(null, "", Place.Box(560, 52, 716, 92), 28, Cyan, TextAnchor.MiddleRight, bold: true, name: "Fps").Out(out Text fpsText),
            new GameObject("Button", ui: true)
            {
                Place.Box(45, 256, 155, 366),
                Image("button_red", sliced: true, raycast: true).Out(out var face),
                Label(null, "TEST", Place.Box(0, 0, 110, 104), 30, Color.White, bold: true),
                TapArea(face, button.OnClickTestModeSetting),
                drag,
                new GameObject("Refresh", ui: true)
                {
                    Place.Box(84, -22, 136, 30),
                    Image("button_blue", sliced: true, raycast: true).Out(out var refreshFace),
                    new GameObject("Icon", ui: true) { Place.Box(10, 8, 42, 40), Image("spinner", preserveAspect: true) },
                    new GameObject("Disabled", ui: true) { Place.Fill, Plain(new Color(0, 0, 0, 0.45f), raycast: true) }.Out(out var disabled),
                    new GameObject("Loading", ui: true) { Place.Box(6, 6, 46, 46), Image("spinner", preserveAspect: true), new zRotationLoop() }.Out(out var loading),
                    TapArea(refreshFace, button.OnClickRefreshLanguage),
                }.Out(out var refresh),
            },
            new zFrameChecker { style = frameText },
            new qbSwitchStore(),
            new SkeletonSkinFinder(),
            new uiFps { mFpsText = fpsText },
            button,
        };
        // These objects are captured by Out while the tree is being built, so the view can receive
        // them only after the initializer has finished.
        button.DragItem = drag;
        button.mRefreshButton = refresh;
        button.mDisableImage = disabled;
        button.mLoadingImage = loading;
        // The shade and the spinner start hidden, leaving the refresh button plain; the view holds
        // both through the fields set above.
        disabled.SetActive(false);
        loading.SetActive(false);
        // Hides the whole object, frame overlays included, so one SetActive(true) on it brings
        // back the button and both overlays together.
        go.SetActive(false);
        return go;
    }

    // ---- the settings panel --------------------------------------------------------------------------

    private const float PanelWidth = 680, ContentWidth = 640;

    /// <summary>
    /// The box is always 40 high, while callers reserve 44 in the column, which leaves a gap of 4
    /// before the next row.
    /// </summary>
    private static GameObject Caption(string text, float top, float left = 0, float width = ContentWidth, int size = 26) =>
        Label(null, text, Place.Box(left, top, left + width, top + 40), size, Palette.Ink, TextAnchor.MiddleLeft, bold: true);

    /// <summary>
    /// The height is fixed at 70; callers in the settings column reserve 84, which leaves 14
    /// between rows. The name is the object's name and the caption is the text shown.
    /// </summary>
    private static GameObject SmallButton(string name, string caption, float left, float top, Action onClick,
        string sprite = "button", float width = 150) =>
        Button(name, Place.Box(left, top, left + width, top + 70), caption, sprite: sprite, size: 22, onClick: onClick);

    /// <summary>A row of buttons of equal width across the content.</summary>
    private static GameObject ButtonRow(string name, float top, params (string Caption, Action OnClick)[] buttons)
    {
        // The gaps of 10 are taken off first: four buttons give (640 - 30) / 4 = 152.5 each, and a
        // single button gets the full 640. At least one button is required, since the count is the
        // divisor.
        float width = (ContentWidth - 10 * (buttons.Length - 1)) / buttons.Length;
        var row = new GameObject(name, ui: true) { Place.Box(0, top, ContentWidth, top + 70) };
        // Each button starts one width and one gap after the last: with four they begin at 0,
        // 162.5, 325 and 487.5, and the last ends at 640. Object names add the index, as in
        // Charge0, and the two sprites alternate.
        for (int i = 0; i < buttons.Length; i++)
            row.Add(SmallButton(name + i, buttons[i].Caption, i * (width + 10), 0, buttons[i].OnClick, i % 2 == 0 ? "button" : "button_blue", width));
        return row;
    }

    /// <summary>
    /// Builds a slider over the whole numbers from 0 to max, with a label to its right. Both are
    /// handed back because the label is not updated here: the view's onChanged handler has to write
    /// the number.
    /// </summary>
    private static GameObject SliderRow(string name, float top, float max, Action onChanged, out Slider slider, out Text value)
    {
        // The fill and the handle are created before the tree so that the slider can be given
        // their rect transforms once everything is in place.
        var fill = new GameObject("Fill", ui: true) { Place.Fill, Image("gauge_fill", sliced: true) };
        var handle = new GameObject("Handle", ui: true) { Place.Centre(36, 56), Image("button_blue", sliced: true) };
        var s = new Slider { minValue = 0, maxValue = max, wholeNumbers = true };
        var row = new GameObject(name, ui: true)
        {
            Place.Box(0, top, ContentWidth, top + 60),
            new GameObject("Track", ui: true)
            {
                Place.Box(10, 14, 520, 46),
                Image("gauge_frame", sliced: true, raycast: true).Out(out var track),
                new GameObject("FillArea", ui: true) { Place.Fill, fill },
                new GameObject("HandleArea", ui: true) { Place.Fill, handle },
                s,
            },
            Label(null, "0", Place.Box(540, 0, ContentWidth, 60), 28, Palette.Ink, bold: true, name: "Value").Out(out Text label),
        };
        s.targetGraphic = track;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        // The new value is dropped, so the handler must read the slider through the view's field.
        // TestSettingScreen sets those fields at its end, after the rows are built.
        s.onValueChanged.AddListener(_ => onChanged());
        slider = s;
        value = label;
        return row;
    }

    /// <summary>
    /// The typed text sits in a child of its own, inset from the frame, and the field is given that
    /// text component before the tree exists. The frame image is the field's target graphic.
    /// </summary>
    private static GameObject Input(string name, Place place, out InputField field)
    {
        var text = new Text { fontSize = 26, color = Palette.Ink, alignment = TextAnchor.MiddleLeft };
        var f = new InputField { textComponent = text };
        var go = new GameObject(name, ui: true)
        {
            place,
            Image("list_row", sliced: true, raycast: true).Out(out var back),
            new GameObject("Text", ui: true) { Place.Inset(14, 4, 14, 4), text },
            f,
        };
        f.targetGraphic = back;
        field = f;
        return go;
    }

    /// <summary>
    /// Works in three stages: fill the content column from top to bottom, wrap it in the scroll box
    /// and the screen, then hand the widgets to the view. The order of the content.Add calls is the
    /// order on screen, so a new row needs only its own Next call at the right place.
    /// </summary>
    private static GameObject TestSettingScreen(uiTestModeSetting p, uiTestItem palette, uiTestMode old)
    {
        float y = 0;
        // Reserves h pixels and returns where they begin. The first three calls, with 44, 44 and
        // 84, return 0, 44 and 88 and leave y at 172. Call it once per row; a second call for the
        // same row would leave a hole.
        float Next(float h) { float top = y; y += h; return top; }

        // The width is final, but the height of 100 is only a starting value: the real height is
        // known after the last row and is set further down.
        var content = new GameObject("Content", ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, 0), new Vector2(ContentWidth, 100)),
        };
        // The bottom edge can be the plain number 40 only because this row starts at 0. If another
        // row is put above it, the edge has to follow y, as in the labels below.
        content.Add(Label(null, "", Place.Box(0, Next(44), ContentWidth, 40), 24, Palette.Soft, TextAnchor.MiddleLeft, name: "IDText").Out(out Text idText));
        content.Add(Caption("재화", Next(44)));
        content.Add(ButtonRow("Charge", Next(84),
            ("보석 +1,000", () => p.OnClickChargeDiamond(1000)), ("골드 +10,000", () => p.OnClickChargeGold(10000)),
            ("에너지 +100", () => p.OnClickChargeEnegry(100)), ("별 +100", () => p.OnClickChargeStar(100))));
        // Arguments are evaluated from left to right, so Next has already moved y when y is read
        // as the bottom edge: here the top is 172 and the bottom 216. Swapping the two would give
        // a wrong box.
        content.Add(Label(null, "", Place.Box(0, Next(44), ContentWidth, y), 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "FloorLvText").Out(out Text floorLv));
        // Slider rows are 60 high and reserve 70. The limit given here is the largest value the
        // handler can meet.
        content.Add(SliderRow("FloorSlider", Next(70), 90, p.OnSlideFloor, out var floor, out var floorText));
        content.Add(Label(null, "", Place.Box(0, Next(44), ContentWidth, y), 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "PlayerLvText").Out(out Text playerLv));
        content.Add(SliderRow("PlayerLvSlider", Next(70), uiTestModeSetting.MaxPlayerLevel, p.OnSlidePlayerLv, out var playerLvSlider, out var playerLvValue));
        content.Add(ButtonRow("PlayerLv", Next(84), ("레벨 적용", p.OnClickApplyPlayerLv), ("캡슐 머신", p.OnClickCapsuleMachine)));
        content.Add(Caption("층 보상 단계", Next(44)));
        content.Add(SliderRow("FloorRewardSlider", Next(70), 90, p.OnSlideFloorLvReward, out var reward, out var rewardText));
        content.Add(Caption("초기화", Next(44)));
        content.Add(ButtonRow("Reset", Next(84),
            ("전체", () => p.OnClickDataInit(0)), ("건물", () => p.OnClickDataInit(2)),
            ("머지", () => p.OnClickDataInit(3)), ("룰렛", () => p.OnClickDataInit(4))));
        content.Add(ButtonRow("Reset2", Next(84),
            ("일일미션", p.OnClickDailyQuestInit), ("댄스타임", p.OnClickDanceTimeInit),
            ("캡슐", () => p.OnClickInitData("scapsule")), ("별자리", p.OnClickCollectEvent2Init)));
        content.Add(Caption("이벤트 / 저금통", Next(44)));
        // Every collect event's end, then every bank's restart, each in its kinds' order.
        content.Add(ButtonRow("Events", Next(84),
        [
            .. CollectEventKind.All.Select(k => (k.TestEndLabel, (Action)(() => p.OnClickEndCollectEvent(k)))),
            .. BankKind.All.Select(k => (k.TestTrigger.Label, (Action)(() => p.OnClickBank(k, k.TestTrigger.Step)))),
        ]));
        content.Add(Caption("층 퍼레이드 (층)", Next(44)));
        content.Add(SliderRow("ParadeShopSlider", Next(70), 30, p.OnSlideParadeShop, out var paradeShop, out var paradeShopText));
        content.Add(ButtonRow("Offers", Next(84),
            ("층 퍼레이드", p.OnClickParadeShop), ("단계 패키지", () => p.OnClickBiggerPrize("pack_step1")),
            ("콘테스트 팝업", p.OnClickFirstContest)));
        content.Add(Caption("서버 데이타", Next(44)));
        content.Add(ButtonRow("Download", Next(84),
            ("설정", p.OnClickDownloadSetting), ("배열", p.OnClickDownloadArray),
            ("확률", p.OnClickDownloadRate), ("재시작", p.OnClickExit)));

        // The event lists, each under its caption.
        Transform RowList(string caption, string name)
        {
            // The caption takes its space before the group does, so each list stands directly
            // under its heading.
            content.Add(Caption(caption, Next(44)));
            // Next is passed on as a delegate, so RowGroup moves the same y as the rows around it.
            var group = RowGroup(name, Next);
            content.Add(group);
            return group.transform;
        }
        // The group's transform goes straight to the view, which adds the rows later; the matching
        // row templates are assigned near the end of this method.
        p.BoardEventGroup = RowList("레벨업 이벤트", "BoardEventGroup");
        p.EventMergeGroup = RowList("이벤트 머지", "EventMergeGroup");
        p.AwardEventGroup = RowList("콘테스트 이벤트", "AwardEventGroup");
        p.CollectionEventGroup = RowList("수집 이벤트", "CollectionEventGroup");
        p.Collection2EventGroup = RowList("별자리 수집 이벤트", "Collection2EventGroup");
        p.PackageShopGroup = RowList("패키지", "PackageShopGroup");

        content.Add(Caption("진동 (Test 패턴)", Next(44)));
        content.Add(SliderRow("VibrationTime", Next(80), 1000,
            () => p.OnChangeVibrationSlider(uiTestModeSetting.VibrationEditType.Time), out var vTime, out var vTimeText));
        content.Add(SliderRow("VibrationPower", Next(80), 255,
            () => p.OnChangeVibrationSlider(uiTestModeSetting.VibrationEditType.Power), out var vPower, out var vPowerText));
        content.Add(SliderRow("VibrationSharpness", Next(80), 255,
            () => p.OnChangeVibrationSlider(uiTestModeSetting.VibrationEditType.Sharpness), out var vSharp, out var vSharpText));
        content.Add(ButtonRow("Vibration", Next(84), ("진동 테스트", p.TestVibration)));
        content.Add(Caption("결제 테스트", Next(44)));
        // The top is kept in a local because two widgets share this row: the dropdown covers 0 to
        // 440 and the button 450 to 640. Calling Next for each would put them on different rows.
        float iapTop = Next(84);
        var dropdown = new Dropdown { itemHeight = 56, itemFontSize = 22 };
        content.Add(new GameObject("IAPDropDown", ui: true)
        {
            Place.Box(0, iapTop, 440, iapTop + 70),
            Image("list_row", sliced: true, raycast: true).Out(out var ddBack),
            Label(null, "", Place.Box(14, 0, 430, 70), 22, Palette.Ink, TextAnchor.MiddleLeft, name: "Caption").Out(out Text ddCaption),
            dropdown,
        });
        dropdown.targetGraphic = ddBack;
        dropdown.captionText = ddCaption;
        content.Add(SmallButton("IAPTest", "결제", 450, iapTop, p.OnClickIAPTest, "button_red", 190));
        content.Add(Caption("도구", Next(44)));
        // The settings panel is closed before the other one opens, so the two are not open
        // together.
        content.Add(ButtonRow("Tools", Next(84),
            ("아이템", () => { p.Close(); palette.Open(); }), ("구 패널", () => { p.Close(); old.show(); }), ("일일 주문", p.OnClickDailyOrder)));
        // Screens nothing in the default game opens, one button each.
        content.Add(Caption("화면", Next(44)));
        // Takes three screens per row, and the last row takes what is left. Four screens give
        // Screens0 with three buttons and Screens1 with one button across the full width.
        for (int i = 0; i < DormantScreens.Length; i += 3)
            content.Add(ButtonRow("Screens" + i / 3, Next(84), DormantScreens.Skip(i).Take(3)
                .Select(e => (e.Caption, (Action)(() => { p.Close(); p.OnClickOpenUI(e.Id); }))).ToArray()));
        // The save slots come last: their list grows with the slots, and the content with it.
        content.Add(Caption("테스트 저장", Next(44)));
        content.Add(ButtonRow("Saves", Next(84),
            ("새 슬롯", p.OnClickCloudNewSave), ("서버 저장", p.OnClickSaveData), ("서버 불러오기", p.OnClickLoadData)));
        // One row for two widgets again: the input covers 0 to 400 and the button 410 to 640.
        float csTop = Next(84);
        content.Add(Input("CSDataIdx", Place.Box(0, csTop, 400, csTop + 70), out var csIdx));
        content.Add(SmallButton("CSLoad", "CS 불러오기", 410, csTop, p.OnClickCSDataLoad, "button_blue", 230));
        // Placed at y without reserving space, so it has to remain the last item of the column: a
        // row added after it would start at the same height.
        var cloud = new GameObject("CloudGroup", ui: true) { Place.Box(0, y, ContentWidth, y + 10) };
        content.Add(cloud);
        // One slot row is built as the template. It lives inside the cloud group but is switched
        // off, so it does not show up as a slot of its own.
        var rowTemplate = SlotRow(out var rowTemplateGo);
        cloud.Add(rowTemplateGo);
        rowTemplateGo.SetActive(false);
        // Must come after the last Next call, when y is the full height of the column. The extra
        // 40 covers the cloud group's own 10 and leaves some room beneath it.
        content.rectTransform!.sizeDelta = new Vector2(ContentWidth, y + 40);

        // Scrolls vertically only. It needs the content's rect transform, so the column has to
        // exist before the scroll box is put together.
        var scroll = new ScrollRect { content = content.rectTransform, horizontal = false, vertical = true };
        var screen = new GameObject("TestModeSetting", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(20, 60, 20 + PanelWidth, 1240),
                Image("panel", sliced: true, raycast: true),
                Label(null, "테스트 설정", Place.Box(20, 10, PanelWidth - 100, 70), 34, Palette.Ink, TextAnchor.MiddleLeft, bold: true),
                Button("CloseButton", Place.Box(PanelWidth - 90, 6, PanelWidth - 10, 76), "X", sprite: "button_close", size: 28, onClick: p.OnClose),
                new GameObject("Scroll", ui: true)
                {
                    Place.Inset(0, 84, 0, 16),
                    Plain(new Color(1, 1, 1, 0), raycast: true),
                    new RectMask2D(),
                    scroll,
                    content,
                },
            },
            RenameBox(p, out var renameUi, out var renameInput),
            new GameObject("ExitPanel", ui: true)
            {
                Place.Fill,
                Image("dim", raycast: true),
                Label(null, "게임을 재시작 해주세요.", Place.Centre(600, 200), 36, Color.White, bold: true),
            }.Out(out var exitPanel),
            p,
        };
        // From here the view receives its widgets. The handlers bound earlier hold only p, so a
        // field left out here shows up when its control is used, not while the screen is being
        // built.
        p.IDText = idText;
        p.FloorSilder = floor;
        p.FloorText = floorText;
        p.FloorLvText = floorLv;
        p.PlayerLvSilder = playerLvSlider;
        p.PlayerLvText = playerLvValue;
        p.PlayerLvLabel = playerLv;
        p.FloorLvRewardSilder = reward;
        p.FloorLvRewardText = rewardText;
        p.ParadeShopSilder = paradeShop;
        p.ParadeShopText = paradeShopText;
        p.ExitPanel = exitPanel;
        p.CSDataIdx = csIdx;
        p.CloudGroup = cloud.transform;
        p.CloudPrefab = rowTemplate;
        p.ChangeNameUI = renameUi;
        p.ChangeNameInput = renameInput;
        // Each template carries its own row component, so the view can create rows of the right
        // type for each list. They are not added to the screen.
        p.BoardEventPrefab = EventRow(new testBoardEvent());
        p.EventMergePrefab = EventRow(new testEventMerge());
        p.AwardEventPrefab = EventRow(new testAwardEvent());
        p.CollectionEventPrefab = EventRow(new testCollectionEvent());
        p.Collection2EventPrefab = EventRow(new testCollectionEvent2());
        p.PackageShopPrefab = EventRow(new testPackageShop());
        p.IAPDropDown = dropdown;
        p.vibrationTimeSlider = vTime;
        p.vibrationPowerSlider = vPower;
        p.vibrationSharpnessSlider = vSharp;
        p.testVibrationTimeText = vTimeText;
        p.testVibrationPowerText = vPowerText;
        p.testVibrationSharpnessesText = vSharpText;
        // The rename box is a child of the screen with its own switch, so it stays hidden when the
        // panel is opened until the view shows it.
        renameUi.SetActive(false);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A row list, one line high until the panel fills it from the tables (then it takes its rows' height).</summary>
    private static GameObject RowGroup(string name, Func<float, float> next)
    {
        // One line of rows plus 10. The same height is reserved in the column and given to the
        // box, so the heading after it starts right below.
        float height = uiTestModeSetting.RowLineHeight + 10;
        float top = next(height);
        return new GameObject(name, ui: true)
        {
            Place.Box(0, top, ContentWidth, top + height),
            Label(null, "없음", Place.Box(10, 0, 300, uiTestModeSetting.EmptyHeight), 22, Palette.Soft, TextAnchor.MiddleLeft, name: "Empty"),
        };
    }

    /// <summary>An event row template (kept off the scene): its icon over its name; the whole row is its tap.</summary>
    private static T EventRow<T>(T row) where T : TestEventRow
    {
        // The object is named after the runtime type of the row, for example testBoardEvent, which
        // keeps the templates apart.
        var go = new GameObject(row.GetType().Name, ui: true)
        {
            Place.Box(0, 0, uiTestModeSetting.RowWidth - 10, uiTestModeSetting.RowLineHeight - 10),
            Image("list_row", sliced: true, raycast: true).Out(out var face),
            new GameObject("Icon", ui: true) { Place.Box(35, 6, 105, 76), Image("icon_star", preserveAspect: true).Out(out var icon) },
            Label(null, "", Place.Box(4, 76, uiTestModeSetting.RowWidth - 14, 118), 18, Palette.Ink, oneLine: true, name: "Name").Out(out Text name),
            new Button { targetGraphic = face, transition = Selectable.Transition.None },
            row,
        };
        // IconImage and NameText come from the TestEventRow base, which is why the constraint on T
        // lets one method build the templates for all the lists.
        row.IconImage = icon;
        row.NameText = name;
        go.SetActive(false);
        return row;
    }

    /// <summary>A save-slot row: name, level and balances, age, the marks and the four actions (connected by the row).</summary>
    private static testCloudStorage SlotRow(out GameObject go)
    {
        // The columns are fixed and fill the 640 width closely: texts end at 330, the marks take
        // 332 to 362 and the buttons 366 to 634. Widening one of them means moving its neighbours.
        var row = new testCloudStorage();
        go = new GameObject("CloudRow", ui: true)
        {
            Place.Box(0, 0, ContentWidth, testCloudStorage.RowHeight - 6),
            Image("list_row", sliced: true),
            Label(null, "", Place.Box(14, 4, 260, 46), 24, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "NameText").Out(out Text nameText),
            Label(null, "", Place.Box(14, 46, 70, 86), 22, Palette.Soft, TextAnchor.MiddleLeft, name: "LvText").Out(out Text lvText),
            Label(null, "", Place.Box(70, 46, 330, 86), 20, Palette.Soft, TextAnchor.MiddleLeft, oneLine: true, name: "MoneyText").Out(out Text money),
            Label(null, "", Place.Box(260, 4, 330, 46), 20, Palette.Soft, TextAnchor.MiddleRight, name: "UpdateTimeText").Out(out Text age),
            new GameObject("LoadCheck", ui: true) { Place.Box(332, 8, 362, 38), Image("icon_star", preserveAspect: true) }.Out(out var loadMark),
            new GameObject("SaveCheck", ui: true) { Place.Box(332, 50, 362, 80), Image("icon_heart", preserveAspect: true) }.Out(out var saveMark),
            Button("Save", Place.Box(366, 12, 430, 82), "저장", sprite: "button_blue", size: 22),
            Button("Load", Place.Box(434, 12, 498, 82), "로드", sprite: "button", size: 22),
            Button("Rename", Place.Box(502, 12, 566, 82), "이름", sprite: "button_grey", size: 22),
            Button("Remove", Place.Box(570, 12, 634, 82), "삭제", sprite: "button_red", size: 22),
            row,
        };
        // The labels and marks are passed to the row component. The buttons are not, so the row
        // has to find them itself, and their object names should be changed only together with
        // that code.
        row.NameText = nameText;
        row.LvText = lvText;
        row.MoneyText = money;
        row.UpdateTimeText = age;
        row.LoadCheckImage = loadMark;
        row.SaveCheckImage = saveMark;
        return row;
    }

    /// <summary>
    /// The box is both returned and given as an out value, so the caller can place it inside its
    /// tree initializer and still keep a reference for the view's field.
    /// </summary>
    private static GameObject RenameBox(uiTestModeSetting p, out GameObject box, out InputField input)
    {
        box = new GameObject("ChangeNameUI", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(80, 500, 640, 760),
                Image("panel", sliced: true, raycast: true),
                Caption("슬롯 이름", 20, 30, 500),
                Input("ChangeNameInput", Place.Box(30, 80, 530, 150), out input),
                Button("OK", Place.Box(190, 170, 370, 240), "OK", size: 28, onClick: p.OnChangeSaveNameOK),
            },
        };
        return box;
    }

    // ---- the item palette and the old panel -----------------------------------------------------------

    private static GameObject PaletteScreen(uiTestItem palette)
    {
        // This cell serves as the palette's template through prefabItem and is also the first
        // child of the list. Its box is 6 smaller than the grid step, which leaves a gap between
        // neighbours.
        var cell = new GameObject("Cell", ui: true)
        {
            Place.Box(0, 0, uiTestItem.CellSize - 6, uiTestItem.CellSize - 6),
            Image("list_row", sliced: true, raycast: true).Out(out var face),
            new GameObject("Icon", ui: true) { Place.Box(8, 4, 82, 78), Image("icon_star", preserveAspect: true) },
            Label(null, "", Place.Box(50, 60, 88, 88), 20, Palette.Ink, TextAnchor.MiddleRight, bold: true, name: "Level"),
            new Button { targetGraphic = face },
        };
        // The width is exactly one grid row, cell size times columns. The height of 100 does not
        // depend on the number of items.
        var list = new GameObject("ItemList", ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(12, 0), new Vector2(uiTestItem.CellSize * uiTestItem.Columns, 100)),
            cell,
        };
        // The header and the list share the box: the small buttons run from 6 to 76, and the
        // scroll area starts at 80. Header buttons have to end before the close button at 520.
        var screen = new GameObject("TestItem", ui: true)
        {
            Place.Fill,
            new GameObject("Box", ui: true)
            {
                Place.Box(60, 560, 660, 1120),
                Image("panel", sliced: true, raycast: true),
                Label(null, "아이템 팔레트", Place.Box(20, 6, 196, 66), 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true),
                SmallButton("FillBoard", "채우기", 200, 6, palette.OnClickFillBoard, "button", 100),
                SmallButton("Bubble", "", 305, 6, palette.OnClickBubble, "button", 100).Out(out var bubble),
                SmallButton("ClearBoard", "비우기", 410, 6, palette.OnClickClearBoard, "button_blue", 100),
                Button("CloseButton", Place.Box(520, 6, 590, 66), "X", sprite: "button_close", size: 26, onClick: palette.OnClose),
                new GameObject("Scroll", ui: true)
                {
                    Place.Inset(0, 80, 0, 12),
                    Plain(new Color(1, 1, 1, 0), raycast: true),
                    new RectMask2D(),
                    new ScrollRect { content = list.rectTransform, horizontal = false, vertical = true },
                    list,
                },
            },
            palette,
        };
        palette.ItemList = list.transform;
        // The bubble button is created with a blank caption, and its label goes to the palette,
        // which has to supply the text.
        palette.BubbleText = bubble.GetComponentInChildren<Text>();
        palette.prefabItem = cell;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Follows the same pattern as the other screens, but adds its buttons from a list in a loop,
    /// so the box is created first and the screen around it last.
    /// </summary>
    private static GameObject OldTestScreen(uiTestMode old)
    {
        var box = new GameObject("Box", ui: true)
        {
            Place.Box(60, 330, 660, 990),
            Image("panel", sliced: true, raycast: true),
            Label(null, "테스트 모드", Place.Box(20, 10, 520, 70), 32, Palette.Ink, bold: true),
        };
        // The order of the entries decides the position in the grid: left to right, then down.
        var buttons = new (string, Action)[]
        {
            ("데이타 초기화", old.OnClickDataInit), ("광고 제거", old.OnClickNoAds), ("좋아요 초기화", old.OnClickLikeInit),
            ("캐릭터 오픈", old.OnClickCharacterAllOpen), ("골드 리필", old.OnClickFreeRefill), ("머니 리필", old.OnClickMoneyRefill),
            ("코르바닉스 설정", old.OnClickCorvanix), ("언어 다운로드", old.OnClickDownloadLanguages), ("오프닝", old.OnClick),
            ("닫기", old.OnClickTestModeOff),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, action) = buttons[i];
            // Two columns, 270 apart, with rows 82 apart: entry 3 lands at left 310, top 172. The
            // tenth entry ends at 488, just above the place picker at 510, so another row of
            // buttons would overlap it.
            float left = 40 + i % 2 * 270, top = 90 + i / 2 * 82;
            box.Add(Button(caption, Place.Box(left, top, left + 250, top + 70), caption, sprite: "button_blue", size: 24, onClick: action));
        }
        // The place picker (its options are emptied at start) and the editor-only tools (hidden here).
        var place = new Dropdown { itemHeight = 56, itemFontSize = 22 };
        box.Add(new GameObject("PlaceSelectBox", ui: true)
        {
            Place.Box(40, 510, 560, 580),
            Image("list_row", sliced: true, raycast: true).Out(out var placeBack),
            Label(null, "", Place.Box(14, 0, 500, 70), 22, Palette.Ink, TextAnchor.MiddleLeft, name: "Caption").Out(out Text placeCaption),
            place,
        });
        // The background and caption are captured while the tree is built, so they are attached to
        // the dropdown afterwards.
        place.targetGraphic = placeBack;
        place.captionText = placeCaption;
        place.onValueChanged.AddListener(old.OnSelectPlace);
        // An empty container on this panel; the view gets it through mDevelGroup.
        box.Add(new GameObject("DevelGroup", ui: true) { Place.Box(40, 590, 560, 640) }.Out(out var devel));
        old.PlaceSelectBox = place;
        old.mDevelGroup = devel;
        // Created before the tree because its method is bound as the tap handler and the object
        // itself is a component of the refresh button.
        var lang = new uiLang();
        box.Add(new[]
        {
            // The stand-alone language refresh (removed when the language service's test flag is off).
            new GameObject("LangButton", ui: true)
            {
                Place.Box(420, 14, 480, 74),
                new GameObject("Refresh", ui: true)
                {
                    Place.Fill,
                    Image("button_blue", sliced: true, raycast: true).Out(out var langFace),
                    new GameObject("Icon", ui: true) { Place.Box(12, 10, 48, 46), Image("spinner", preserveAspect: true) },
                    new GameObject("Disabled", ui: true) { Place.Fill, Plain(new Color(0, 0, 0, 0.45f), raycast: true) }.Out(out var langDisabled),
                    new GameObject("Loading", ui: true) { Place.Box(8, 8, 52, 52), Image("spinner", preserveAspect: true), new zRotationLoop() }.Out(out var langLoading),
                    TapArea(langFace, lang.OnClickRefreshLanguage),
                    lang,
                }.Out(out var langButton),
            },
            // A target that keeps moving about the panel.
            new GameObject("Target", ui: true) { Place.Box(0, 0, 44, 44), Image("icon_star", preserveAspect: true), new testTarget() },
        });
        // The same three fields as on the floating test button, but filled with this panel's own
        // objects, so the two refresh buttons do not share state.
        lang.mRefreshButton = langButton;
        lang.mDisableImage = langDisabled;
        lang.mLoadingImage = langLoading;
        langDisabled.SetActive(false);
        langLoading.SetActive(false);
        var screen = new GameObject("TestMode", ui: true) { Place.Fill, Image("dim", raycast: true), box, old };
        screen.SetActive(false);
        return screen;
    }
}

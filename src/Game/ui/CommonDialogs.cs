/*
 * Builds object trees in code and wires each one to its controller. Build runs one private builder
 * per layer; each creates the controller, lays out its canvas with the controller as a component
 * of the layer's root object, copies the parts it needs into the controller's fields, switches the
 * root off and returns the controller. Build then passes the controllers to Dialogs, through which
 * the rest of the game reaches them. The canvas orders set the stacking: confirm 150, alert 160,
 * page address 170, transition 200, veils 300 to 302, lock 400, so a new layer needs a number that
 * fits between its neighbours.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The layout of the shared dialogs and blocking layers: the yes/no confirm, the alert, the screen transition,
/// the three loading veils and the input lock, each on a canvas of its own, hidden until opened. What they do is
/// their controllers'; <see cref="Dialogs"/> opens them.
/// </summary>
public static class CommonDialogs
{
    /// <summary>Builds every layer once and hands them to <see cref="Dialogs"/>.</summary>
    public static void Build()
    {
        // The scope is a using declaration, so it lasts to the end of the method and also covers
        // the page address dialog built after the Register call.
        using var scope = BuildScope.Begin();
        // The arguments are evaluated first, from left to right, so all seven layers exist before
        // Register runs; if one builder throws, none of them is registered.
        Dialogs.Register(Confirm(), Alert(), Transition(),
            Veil<uiLoading>("Loading", 300, spinner: true), Veil<uiLoading2>("Loading2", 301, spinner: false),
            Veil<uiLoading3>("Loading3", 302, spinner: false), Lock());
        // This dialog is not among the Register arguments; it is handed over through a property of
        // its own.
        Dialogs.PageAddressUI = PageAddress();
    }

    /// <summary>The page that could not be opened: what happened, its address and a copy button, and close.</summary>
    private static PageAddressDialog PageAddress()
    {
        // The controller comes before the tree because the buttons bind its methods while the tree
        // is being built; the same instance is then added to the root as a component.
        var dialog = new PageAddressDialog();
        Canvas("PageAddressCanvas", order: 170,
            new GameObject("PageAddress", ui: true)
            {
                Place.Fill,
                Image("dim", raycast: true),
                new GameObject("Box", ui: true)
                {
                    Place.Box(60, 420, 660, 880),
                    Image("panel", sliced: true, raycast: true),
                    Label("PAGE_OPEN_TITLE", "Open the page", Place.Box(30, 24, 570, 80), 34, Palette.Ink, bold: true, oneLine: true),
                    Label(null, "", Place.Box(40, 90, 560, 210), 26, Palette.Ink, name: "Message").Out(out Text message),
                    new GameObject("Address", ui: true)
                    {
                        Place.Box(30, 220, 570, 330),
                        Image("list_row", sliced: true),
                        Label(null, "", Place.Box(16, 8, 524, 102), 20, Palette.Ink, name: "AddressText").Out(out Text address),
                    }.Out(out var addressGroup),
                    Button("Copy", Place.Box(40, 350, 290, 440), "Copy", size: 30, onClick: dialog.OnClickCopy).Out(out var copy),
                    Button("Close", Place.Box(310, 350, 560, 440), "Close", key: "CLOSE", sprite: "button_grey", size: 30,
                        onClick: dialog.OnClose).Out(out var close),
                },
                dialog,
            }.Out(out var layer));
        dialog.MessageText = message;
        dialog.AddressText = address;
        dialog.AddressGroup = addressGroup;
        dialog.CopyButton = copy;
        // The caption is made inside the Button helper and has no Out variable here, so it is
        // looked up among the button's children.
        dialog.CopyText = copy.GetComponentInChildren<Text>();
        dialog.CloseButton = close.rectTransform;
        // The distance that centres Close when it stands without Copy: it spans 310 to 560, so its
        // middle is 435, and 435 - 135 = 300, the middle of the 600 wide box. Moving the button or
        // resizing the box means working this out again.
        dialog.CloseAloneShift = -135;
        layer.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Yes, No and the corner cross each go to a handler of their own; the dark background gets no
    /// tap handler here, unlike the alert's.
    /// </summary>
    private static uiConfirm Confirm()
    {
        var confirm = new uiConfirm();
        Canvas("ConfirmCanvas", order: 150,
            new GameObject("Confirm", ui: true)
            {
                Place.Fill,
                Plain(new Color(0, 0, 0, 0.85f), raycast: true),
                new GameObject("Box", ui: true)
                {
                    Place.Box(90, 460, 630, 820),
                    Image("panel", sliced: true, raycast: true),
                    Label(null, "", Place.Box(40, 40, 500, 220), 30, Palette.Ink, name: "Content").Out(out Text content),
                    Button("No", Place.Box(40, 240, 260, 330), "No", key: "NO", sprite: "button_blue", onClick: confirm.OnClickNo),
                    Button("Yes", Place.Box(280, 240, 500, 330), "Yes", key: "YES", onClick: confirm.OnClickYes),
                    new GameObject("Close", ui: true) { Place.Box(480, -20, 552, 52), Image("button_close", raycast: true) }
                        .Out(out Image close),
                },
                confirm,
            }.Out(out var dialog));
        // The tap area needs the image it covers, which is known only once the tree is built, so
        // it is added afterwards.
        close.gameObject.Add(TapArea(close, confirm.OnClose));
        confirm.mContentText = content;
        // The full-screen dark image sits on the root object itself, so this finds that one and
        // not the panel, which belongs to the child Box.
        confirm.m_imgBackground = dialog.GetComponent<Image>();
        dialog.SetActive(false);
        return confirm;
    }

    /// <summary>
    /// Boxes are left, top, right, bottom, measured inside the parent. The alert box is 90 to 630,
    /// so 540 wide, and OK at 160 to 380 has its middle at 270, the centre. The cross at 480 to 552
    /// sticks out 12 to the right and 20 above.
    /// </summary>
    private static uiAlert Alert()
    {
        var alert = new uiAlert();
        Canvas("AlertCanvas", order: 160,
            new GameObject("Alert", ui: true)
            {
                Place.Fill,
                Image("dim", raycast: true).Out(out var dim),
                new GameObject("Box", ui: true)
                {
                    Place.Box(90, 470, 630, 810),
                    Image("panel", sliced: true, raycast: true),
                    new GameObject("Character", ui: true) { Place.Box(200, -140, 340, 0), Image("icon_heart") }.Out(out var character),
                    Label(null, "", Place.Box(40, 40, 500, 200), 30, Palette.Ink, name: "Content").Out(out Text content),
                    new GameObject("Reward", ui: true)
                    {
                        Place.Box(170, 190, 370, 240),
                        new GameObject("Icon", ui: true) { Place.Box(0, 0, 50, 50), Image("icon_diamond", preserveAspect: true) }.Out(out Image icon),
                        Label(null, "", Place.Box(60, 0, 200, 50), 32, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "Num").Out(out Text num),
                    }.Out(out var reward),
                    new GameObject("OK", ui: true)
                    {
                        Place.Box(160, 240, 380, 330),
                        Image("button", sliced: true, raycast: true).Out(out var face),
                        Label("OK", "OK", Place.Box(0, 0, 220, 84), 34, Color.White, bold: true),
                        new GameObject("Cover", ui: true) { Place.Fill, Plain(new Color(0.3f, 0.3f, 0.3f, 0.6f), raycast: true) }.Out(out var cover),
                        new GameObject("Spinner", ui: true) { Place.Box(86, 21, 134, 69), Image("spinner") }.Out(out var spinner),
                    }.Out(out var ok),
                    new GameObject("Close", ui: true) { Place.Box(480, -20, 552, 52), Image("button_close", raycast: true) }
                        .Out(out Image close),
                }.Out(out var box),
                alert,
            }.Out(out var dialog));
        // A tap on the dimmed background and a tap on the cross call different handlers, so the
        // controller can treat them differently.
        dim.gameObject.Add(TapArea(dim, alert.OnConfirmClose));
        close.gameObject.Add(TapArea(close, alert.OnClose));
        // OK is assembled by hand because it carries a cover and a spinner as children; the face
        // image, kept from the tree, is the graphic the button works on.
        var okButton = new Button { targetGraphic = face };
        okButton.onClick.AddListener(alert.OnClickOK);
        ok.Add(okButton);
        alert.mBoxImage = box.rectTransform;
        alert.ContentText = content;
        alert.ItemGroup = reward;
        alert.ItemImage = icon;
        alert.ItemText = num;
        // The reward icon is laid out with the diamond picture, so the gold one is supplied
        // separately.
        alert.GoldSprite = ArtLibrary.Default.GetSprite("icon_gold");
        alert.mOKButton = okButton;
        alert.mButtonDisableImage = cover;
        alert.mButtonLoadingImage = spinner.transform;
        alert.Character = character.transform;
        // The optional parts start switched off, so a plain alert shows just its text, OK and the
        // cross until the controller turns others on.
        character.SetActive(false);
        reward.SetActive(false);
        cover.SetActive(false);
        spinner.SetActive(false);
        dialog.SetActive(false);
        return alert;
    }

    /// <summary>
    /// The background is fully transparent but still takes raycasts, so it catches taps while the
    /// layer is active.
    /// </summary>
    private static uiScreenTransition Transition()
    {
        var transition = new uiScreenTransition();
        Canvas("TransitionCanvas", order: 200,
            new GameObject("ScreenTransition", ui: true)
            {
                Place.Fill,
                Plain(new Color(1, 1, 1, 0), raycast: true),
                new GameObject("Mask", ui: true) { Place.Centre(256, 256), Image("mask_circle") }.Out(out var mask),
                transition,
            }.Out(out var layer));
        transition.MaskImage = mask.transform;
        layer.SetActive(false);
        return transition;
    }

    /// <summary>
    /// One layout serves the three veils; the type argument picks the controller, and the new()
    /// constraint lets it be created here.
    /// </summary>
    private static T Veil<T>(string name, int order, bool spinner) where T : Veil, new()
    {
        var veil = new T();
        Canvas(name + "Canvas", order,
            new GameObject(name, ui: true)
            {
                Place.Fill,
                Plain(new Color(0, 0, 0, 0), raycast: true).Out(out var background),
                new GameObject("Spinner", ui: true) { Place.Centre(96, 96), Image("spinner") }.Out(out var spin),
                veil,
            }.Out(out var layer));
        veil.i_imgBackground = background;
        // The spinner is always built, then either handed to the controller or destroyed; without
        // it i_imgLoading is not assigned here, so code using that field must allow for its
        // absence.
        if (spinner) veil.i_imgLoading = spin.transform;
        else EngineObject.DestroyImmediate(spin);
        layer.SetActive(false);
        return veil;
    }

    /// <summary>
    /// Has nothing to see: a transparent full-screen image that takes raycasts, on the highest
    /// order used here, so it lies over the dialogs and veils too.
    /// </summary>
    private static uiLockScreen Lock()
    {
        var lockScreen = new uiLockScreen();
        Canvas("LockCanvas", order: 400,
            new GameObject("LockScreen", ui: true) { Place.Fill, Plain(new Color(0, 0, 0, 0), raycast: true), lockScreen }.Out(out var layer));
        layer.SetActive(false);
        return lockScreen;
    }
}

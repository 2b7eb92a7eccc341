/*
 * Builds parts of the merge board's UI in code and stores references to them in the board or item
 * component that will drive them. PowerModeParts adds the power switch to the info panel and two
 * overlays to the screen, and the switch reports each change back to the board. BackgroundParts
 * adds the backdrop pictures and moves them behind the rest. These two attach their objects
 * themselves, while LevelBadge returns its object for the caller to attach. PowerModeParts needs a
 * screen that already holds its InfoPanel.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class uiMergeView
{
    /// <summary>The power switch in the info panel, the flash of its new state and the introduction screen.</summary>
    private static void PowerModeParts(uiMerge board, GameObject screen)
    {
        // Looked up by name, so the info panel must be built and attached first; with no such
        // child the method throws here, before it has changed anything.
        var panel = screen.transform.Find("InfoPanel")!.gameObject;
        // The switch takes the action column's right end; the sell and refill groups move left of it.
        float gr = uiMergeInfoView.Width - 6, gl = gr - uiMerge.PowerModeButtonWidth;
        var face = Image("button_blue", sliced: true, raycast: true);
        var on = Image("power_switch_on", preserveAspect: true);
        // The toggle shows and hides only the "On" picture, at once and without a fade. That
        // picture fills the same box as the "off" picture beneath it, so the latter stays active
        // in both states and is simply covered.
        var toggle = new Engine.Toggle { targetGraphic = face, graphic = on, toggleTransition = Engine.Toggle.ToggleTransition.None };
        var button = new GameObject("PowerModeButton", ui: true)
        {
            Place.Box(gl, uiMergeInfoView.GroupTop, gr, uiMergeInfoView.GroupBottom),
            face,
            new GameObject("Icon", ui: true) { Place.Box(18, 6, 66, 54), Image("icon_power_x2", preserveAspect: true) },
            Label("POWERMODE_BUTTON", "Power", Place.Box(0, 52, 84, 82), 22, Color.White, bold: true, oneLine: true),
            new GameObject("Switch", ui: true)
            {
                Place.Box(6, 86, 78, 124),
                Image("power_switch_off", preserveAspect: true),
                new GameObject("On", ui: true) { Place.Fill, on },
            },
            new GameObject("PowerModeNew", ui: true)
            {
                Place.Box(58, -6, 90, 26),
                Image("badge_red"),
                Label(null, "N", Place.Box(0, 0, 32, 30), 18, Color.White, bold: true, oneLine: true, name: "Mark"),
            }.Out(out var badge),
            toggle,
        };
        // The start state is set before the listener is attached, so building the switch cannot
        // call OnTogglePowerMode.
        toggle.isOn = false;
        toggle.onValueChanged.AddListener(_ => board.OnTogglePowerMode());
        panel.Add(button);
        button.SetActive(false);
        badge.SetActive(false);
        board.PowerModeButton = button;
        board.PowerModeToggle = toggle;
        board.PowerModeNew = badge;

        // The CanvasGroup is kept in the flash component and also added to the object below. It
        // has to be the same instance, or changing CanvasAlpha would not affect what is drawn.
        var flash = new uiPowerModeOnOff { CanvasAlpha = new CanvasGroup() };
        var flashGo = new GameObject("PowerModeOnOff", ui: true)
        {
            Place.Centre(420, 120, 0, -80),
            flash.CanvasAlpha,
            new GameObject("On", ui: true)
            {
                Place.Fill,
                Image("power_badge_2", sliced: true),
                Label("POWERMODE_ON", "Power mode ON", Place.Fill, 40, Color.White, bold: true, oneLine: true),
            }.Out(out var onGroup),
            new GameObject("Off", ui: true)
            {
                Place.Fill,
                Image("power_badge_1", sliced: true),
                Label("POWERMODE_OFF", "Power mode OFF", Place.Fill, 40, Palette.Ink, bold: true, oneLine: true),
            }.Out(out var offGroup),
            flash,
        };
        // Both groups fill the same rectangle and both are left active, so showing one state means
        // hiding the other group.
        flash.OnGroup = onGroup;
        flash.OffGroup = offGroup;
        screen.Add(flashGo);
        flashGo.SetActive(false);
        board.PowerModeOnOff = flash;

        // Made before its object tree because the OK button binds to this instance's OnClose.
        var intro = new uiPowerModeOn();
        var introGo = new GameObject("PowerMode", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.55f), raycast: true),
            new GameObject("Panel", ui: true)
            {
                Place.Box(70, 400, 650, 900),
                Image("panel", sliced: true, raycast: true),
                Label("POWERMODE_TITLE", "Power mode", Place.Box(30, 24, 550, 84), 40, Palette.Ink, bold: true, oneLine: true),
                new GameObject("Icon", ui: true) { Place.Box(230, 96, 350, 216), Image("icon_power_x2", preserveAspect: true) },
                Label("POWERMODE_DESC", "Switch on power mode for a producer: each tap costs twice the energy and makes higher-level items.",
                    Place.Box(40, 226, 540, 380), 28, Palette.Ink),
                Button("OkButton", Place.Box(190, 396, 390, 470), "OK", key: "OK", size: 32, onClick: intro.OnClose),
            },
            intro,
        };
        // Added after the flash, so it is drawn above it. Its shade fills the screen and takes
        // raycasts, which keeps taps from reaching the board underneath.
        screen.Add(introGo);
        introGo.SetActive(false);
        board.PowerModeOnUI = intro;
    }
}

public static partial class uiMergeView
{
    /// <summary>The background pictures behind everything else on the board screen, one per six floors.</summary>
    private static void BackgroundParts(uiMerge board, GameObject screen)
    {
        var group = new GameObject("BackgroundGroup", ui: true) { Place.Fill };
        // The number is appended to "bg_0", giving bg_01 to bg_06, and serves as both object name
        // and sprite name. All six fill the same area and none is hidden here, so the last one
        // covers the others until some are turned off.
        for (int n = 1; n <= 6; n++)
        {
            string name = "bg_0" + n;
            group.Add(new GameObject(name, ui: true) { Place.Fill, Image(name), new LayoutBackdrop() });
        }
        screen.Add(group);
        // Siblings are drawn in order, so the group must come first to lie behind everything. This
        // has to follow the Add, which makes it a child of the screen.
        group.transform.SetAsFirstSibling();
        board.BackgroundGroup = group;
    }
}

public static partial class uiMergeView
{
    /// <summary>The item's level badge at its bottom left, shown on the targets of a dragged booster.</summary>
    private static GameObject LevelBadge(mgItem item)
    {
        var go = new GameObject("LevelGroup", ui: true)
        {
            Place.Box(2, 62, 50, 88),
            Image("power_badge_1", sliced: true),
            Label(null, "", Place.Fill, 18, Palette.Ink, bold: true, oneLine: true, name: "LevelText").Out(out Text text),
        };
        // The item keeps the group to show or hide the badge and the text to write the level; the
        // label is empty until then.
        item.LevelGroup = go;
        item.LevelText = text;
        go.SetActive(false);
        return go;
    }
}

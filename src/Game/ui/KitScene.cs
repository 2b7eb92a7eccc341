/*
 * Builds a screen for trying the UI widgets by hand or from a test, in two steps that must run in
 * order. Build creates the row template, then the whole object tree, then wires references and
 * listeners and returns a Parts object; Start takes that object and gives the gauge, two
 * countdowns and the list their first values. Tab listeners switch the three page objects on and
 * off, and Parts also lets the click handler reach the target button. The public rectangles are
 * screen positions, while the pages start at y 200, so Build subtracts 200 when it places the
 * gauge and the list.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The UI kit's check screen: a tab bar over three pages. "Widgets" shows a gauge filled by a press-and-hold
/// button, a button that shakes, a button greyed out and back by another, the three countdowns and a
/// 1,000-row recycling list; "Dialogs" holds the dialogs and counters (<see cref="AddDialogsAndCounters"/>);
/// "Effects" the popup, looping and shader effects, the polygon, the rope and the reward row (<see cref="AddEffectsPage"/>).
/// Regions (base pixels, y down) that the window test reads are public.
/// </summary>
public static partial class KitScene
{
    public static readonly (float X0, float Y0, float X1, float Y1) Tabs = (40, 100, 680, 180);
    /// <summary>
    /// Divides the bar's width in Tab, so it must equal the number of Tab calls in Build; otherwise
    /// the tabs leave a gap or run past the bar.
    /// </summary>
    private const int TabCount = 3;
    public static readonly (float X0, float Y0, float X1, float Y1) Gauge = (40, 260, 680, 320);
    /// <summary>
    /// The frame fills this rectangle and the scrolling view sits 10 inside it on each side, so the
    /// view is 620 × 540.
    /// </summary>
    public static readonly (float X0, float Y0, float X1, float Y1) List = (40, 690, 680, 1250);
    public const int Rows = 1000;
    /// <summary>
    /// Row height plus gap gives a pitch of 78, so just under seven rows fit in the 540-high view.
    /// </summary>
    public const float RowHeight = 72, RowGap = 6;
    /// <summary>
    /// The same colour is passed to the camera in Build as 0xF4E9D8FF; change both together.
    /// </summary>
    public static readonly Color Backdrop = Color.FromBytes(0xF4, 0xE9, 0xD8);

    /// <summary>What the screen's controls are wired to, for tests and the window check.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Build assigns each of these fields before it returns; a Parts created elsewhere holds
        /// nulls despite the non-nullable types.
        /// </summary>
        public qbGauge Gauge = null!;
        public qbLongTouchDown Hold = null!;
        public ButtonEffect Shake = null!;
        public qbButtonDisabled TargetLook = null!;
        public Button Target = null!;
        public qbHourTimer HourTimer = null!;
        public qbDayTimer DayTimer = null!;
        public qbTodayTimer TodayTimer = null!;
        public qbVerticalqbRecycleScrollView List = null!;
        public GameObject WidgetsPage = null!;
        public GameObject DialogsPage = null!;
        public GameObject EffectsPage = null!;
    }

    /// <summary>
    /// Creates the screen and its wiring but leaves the list empty and the countdowns unset; Start
    /// does the rest.
    /// </summary>
    public static Parts Build()
    {
        var art = ArtLibrary.Default;
        // Created before the tree because the Switch button's click handler captures it. The
        // handler reads the fields at click time, when they are filled.
        var parts = new Parts();
        KitRow rowTemplate;
        // The row is built in a template scope that closes before the scene's own scope opens. It
        // is handed to RecycleList further down as the pattern for the list's cells.
        using (Resources.BeginTemplate())
        {
            rowTemplate = new KitRow { GoldIcon = art.GetSprite("icon_gold"), DiamondIcon = art.GetSprite("icon_diamond") };
            _ = new GameObject("KitRow", ui: true)
            {
                new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(List.X1 - List.X0 - 20, RowHeight)),
                Image("list_row", sliced: true),
                new GameObject("icon", ui: true) { Place.Box(10, 6, 70, 66), Image("icon_gold", preserveAspect: true) }.Out(out Image icon),
                Label(null, "", Place.Box(90, 0, 600, RowHeight), 30, Palette.Ink, TextAnchor.MiddleLeft).Out(out Text caption),
                rowTemplate,
            };
            // The template component exists before its icon and caption do, so these links can
            // only be made once the initializer has produced them.
            rowTemplate.Icon = icon;
            rowTemplate.Caption = caption;
        }

        using var scope = BuildScope.Begin();
        Camera(0xF4E9D8FF);
        // One group shared by the three toggles, so that turning one tab on turns the previous one
        // off; the tab listeners rely on this to hide the old page.
        var group = new ToggleGroup();
        var list = new qbVerticalqbRecycleScrollView { spacing = new Vector2(0, RowGap), padding = new Vector2(10, 10), extendVisibleRange = 40, cellPoolSize = 8 };
        parts.List = list;
        Canvas(
            Label("KIT_TITLE", "UI kit", Place.Box(0, 20, 720, 90), 44, Palette.Ink, bold: true, oneLine: true),
            new GameObject("Tabs", ui: true)
            {
                Place.Box(Tabs.X0, Tabs.Y0, Tabs.X1, Tabs.Y1),
                group,
                Tab("TabWidgets", 0, "KIT_TAB_WIDGETS", "Widgets", group).Out(out Engine.Toggle widgetsTab),
                Tab("TabDialogs", 1, "KIT_TAB_DIALOGS", "Dialogs", group).Out(out Engine.Toggle dialogsTab),
                Tab("TabEffects", 2, "KIT_TAB_EFFECTS", "Effects", group).Out(out Engine.Toggle effectsTab),
                new qbTabOnOffController { OffColor = Color.FromBytes(230, 230, 230) },
            },
            new GameObject("Widgets", ui: true)
            {
                Place.Box(0, 200, 720, 1280),
                Label("KIT_GAUGE", "Hold the button to fill the gauge", Place.Box(40, 10, 680, 56), 28, Palette.Ink, TextAnchor.MiddleLeft, oneLine: true),
                new GameObject("Gauge", ui: true)
                {
                    Place.Box(Gauge.X0, Gauge.Y0 - 200, Gauge.X1, Gauge.Y1 - 200),
                    Image("gauge_frame", sliced: true),
                    new GameObject("fill", ui: true) { Place.Box(7, 7, 633, 53), Image("gauge_fill", sliced: true) }.Out(out var fill),
                    Label(null, "0/20", Place.Box(0, 0, 640, 60), 30, Color.White, bold: true).Out(out Text gaugeText),
                    new qbGauge { GaugeRate = 626f / 640f, GaugeMax = 20, GaugeTime = 0.25f, GaugeEase = Ease.OutQuad }.Out(out var gauge),
                },
                Button("Hold", Place.Box(40, 140, 340, 230), "Hold to fill", key: "KIT_HOLD", sprite: "button_blue")
                    .With(new ButtonEffect(), new qbLongTouchDown().Out(out var hold)),
                Button("Shake", Place.Box(380, 140, 680, 230), "Shake", key: "KIT_SHAKE", sprite: "button")
                    .With(new ButtonEffect().Out(out var shake)),
                Button("Switch", Place.Box(40, 250, 340, 340), "Grey out", key: "KIT_DISABLE", sprite: "button_red", onClick: () => Toggle(parts)),
                Button("Target", Place.Box(380, 250, 680, 340), "Greyed", key: "KIT_TARGET", sprite: "button_blue").Out(out var target),
                new GameObject("Countdowns", ui: true)
                {
                    Place.Box(40, 360, 680, 470),
                    Image("panel", sliced: true),
                    Label("KIT_COUNTDOWNS", "Countdowns", Place.Box(20, 4, 620, 40), 24, Palette.Soft, TextAnchor.MiddleLeft),
                    Label(null, "", Place.Box(20, 44, 200, 100), 32, Palette.Ink, bold: true, name: "hour").Out(out Text hourText),
                    new GameObject("day", ui: true)
                    {
                        Place.Box(210, 44, 430, 100),
                        Label(null, "", Place.Box(0, 0, 50, 56), 30, Palette.Link, bold: true, name: "d").Out(out Text d),
                        Label(null, "", Place.Box(56, 0, 106, 56), 30, Palette.Ink, bold: true, name: "h").Out(out Text h),
                        Label(null, "", Place.Box(112, 0, 162, 56), 30, Palette.Ink, bold: true, name: "m").Out(out Text m),
                        Label(null, "", Place.Box(168, 0, 218, 56), 30, Palette.Ink, bold: true, name: "s").Out(out Text s),
                        new qbDayTimer().Out(out var dayTimer),
                    },
                    Label(null, "", Place.Box(440, 44, 620, 100), 32, Palette.Ink, bold: true, name: "today").Out(out Text todayText),
                    new qbHourTimer().Out(out var hourTimer),
                    new qbTodayTimer().Out(out var todayTimer),
                },
                new GameObject("ListFrame", ui: true) { Place.Box(List.X0, List.Y0 - 200, List.X1, List.Y1 - 200), Image("panel_dark", sliced: true) },
                RecycleList("List", Place.Box(List.X0 + 10, List.Y0 - 190, List.X1 - 10, List.Y1 - 210), list, rowTemplate),
            }.Out(out var widgets),
            new GameObject("Dialogs", ui: true) { Place.Box(0, 200, 720, 1280) }.Out(out var dialogs),
            new GameObject("Effects", ui: true) { Place.Box(0, 200, 720, 1280) }.Out(out var effects));

        // The fill box runs from 7 to 633, which is 626 of the gauge's 640 width; that is the
        // source of GaugeRate. Moving the fill's edges means changing the rate too.
        gauge.GaugeImage = fill.rectTransform;
        gauge.GaugeText = gaugeText;
        hourTimer.TimeText = hourText;
        dayTimer.DayText = d; dayTimer.HourText = h; dayTimer.MinuteText = m; dayTimer.SecondText = s;
        todayTimer.TimeText = todayText;
        parts.Gauge = gauge;
        parts.Hold = hold;
        parts.Shake = shake;
        parts.Target = target.GetComponent<Button>()!;
        // Added after the button is complete because it looks up the button's first child. The
        // child order matters: whatever sits at index 0 gets the soft colour.
        parts.TargetLook = target.AddComponent<qbButtonDisabled>(x => x.DisabledObjects =
            [new DisabledObject { Object = target }, new DisabledObject { Object = target.transform.GetChild(0).gameObject, Color = Palette.Soft }]);
        parts.HourTimer = hourTimer;
        parts.DayTimer = dayTimer;
        parts.TodayTimer = todayTimer;
        parts.WidgetsPage = widgets;
        parts.DialogsPage = dialogs;
        parts.EffectsPage = effects;

        hold.OnCallfunc = () =>
        {
            // Each call adds one step and wraps at the top: 7 becomes 8, and 20 becomes 0. A
            // negative reading counts as 0, so the next value is 1.
            gauge.SetGauge(gauge.Gauge >= gauge.GaugeMax ? 0 : Math.Max(0, gauge.Gauge) + 1);
            return true;
        };
        // ButtonEffect sits on the same object as the Button, which is how the click event is
        // found from the effect.
        shake.gameObject.GetComponent<Button>()!.onClick.AddListener(shake.EmphasisEffect);
        widgetsTab.onValueChanged.AddListener(on => widgets.SetActive(on));
        dialogsTab.onValueChanged.AddListener(on => dialogs.SetActive(on));
        effectsTab.onValueChanged.AddListener(on => effects.SetActive(on));
        // The toggles are created off, so switching this one on after the listeners are attached
        // is a real change that reaches them and selects the first tab.
        widgetsTab.isOn = true;
        // The other two toggles stay off and raise no change, so their pages have to be hidden by
        // hand here.
        dialogs.SetActive(false);
        AddDialogsAndCounters(dialogs.transform);
        // The effects page is filled while its holder is still active and hidden only afterwards,
        // whereas the dialogs are added to a holder that is already off.
        AddEffectsPage(effects.transform);
        effects.SetActive(false);
        return parts;
    }

    /// <summary>Starts the countdowns and fills the list; run once the screen is shown (they count only while shown).</summary>
    public static void Start(Parts parts)
    {
        // Starts at 7 of 20, so the first step of the hold button shows 8.
        parts.Gauge.SetGauge(7, true);
        // This timer takes a duration in seconds: 2 h 5 min 30 s is 7,530.
        parts.HourTimer.AddTimer(2 * 3600 + 5 * 60 + 30);
        // The day timer, by contrast, takes an end time in seconds since 1970, so the current
        // device time is converted first. Adding 185,100 seconds sets the end 2 days, 3 hours and
        // 25 minutes ahead.
        long deviceNow = (long)(qbWorldTime.DeviceNow() - new DateTime(1970, 1, 1)).TotalSeconds;
        parts.DayTimer.SetTimer(deviceNow + 2 * 86400 + 3 * 3600 + 25 * 60);
        // Without a language manager the plain text is used. A translated text needs the {0}
        // placeholder, or the rows all show the same caption.
        string format = qbLangMng.inst?.GetText("KIT_ROW", "Row {0}") ?? "Row {0}";
        // Must match the template's size in Build, 620 × 72, as the list is told each item's size
        // separately from the cell that draws it.
        var size = new Vector2(List.X1 - List.X0 - 20, RowHeight);
        // Captions count from 1 while the index counts from 0: index 0 is "Row 1" with the gold
        // icon, index 1 is "Row 2" with the diamond.
        for (int i = 0; i < Rows; i++)
            parts.List.Add(new qbRecycleCellData(size, new KitRow.Row(string.Format(CultureInfo.InvariantCulture, format, i + 1), i % 2 == 0)));
        // One refresh after the loop covers the thousand added items.
        parts.List.Refresh();
    }

    /// <summary>Greys the target button out, or brings it back: its flag and its look together.</summary>
    private static void Toggle(Parts parts)
    {
        // The button's own flag is the state that counts: the new value is its opposite, and the
        // look is then set to match. Changing the flag elsewhere without SetEnable would let the
        // two drift apart.
        bool enable = !parts.Target.interactable;
        parts.Target.interactable = enable;
        parts.TargetLook.SetEnable(enable);
    }

    /// <summary>A tab (the index-th of the bar): its face in the on or off look, and a caption coloured by the tab bar.</summary>
    private static GameObject Tab(string name, int index, string key, string caption, ToggleGroup group)
    {
        // With a 640-wide bar and three tabs each is about 213.3 wide, so tab 1 runs from about
        // 213.3 to 426.7.
        float w = (Tabs.X1 - Tabs.X0) / TabCount;
        float left = index * w;
        // A fully transparent graphic that covers the tab and receives the pointer, so the tap
        // area does not depend on which face is showing.
        var hit = Plain(new Color(1, 1, 1, 0), raycast: true);
        // The built-in transition is off because the look comes from the separate on and off
        // faces. Starting with isOn false lets Build's later selection count as a change.
        var toggle = new Engine.Toggle { targetGraphic = hit, group = group, toggleTransition = Engine.Toggle.ToggleTransition.None, isOn = false };
        return new GameObject(name, ui: true)
        {
            Place.Box(left, 0, left + w, 80),
            hit,
            new GameObject("on", ui: true) { Place.Box(0, 0, w, 80), Image("button_blue", sliced: true), new qbTabOn() },
            new GameObject("off", ui: true) { Place.Box(0, 0, w, 80), Image("button_grey", sliced: true), new qbTabOff() },
            Label(key, caption, Place.Box(0, 0, w, 74), 32, Color.White, bold: true).With(new qbTabOnOffColor()),
            toggle,
        };
    }
}

/*
 * Drives the interactive UI controls with simulated pointer and keyboard input and checks their
 * state and the events they raise. A test builds controls under a canvas, hooks listeners that
 * write into local lists, steps a HeadlessHost frame, then taps, drags or types through the host
 * and compares the lists. Comparing whole lists also catches events that should not have been
 * raised. Pointer positions are screen pixels with y down, while boxes are placed with y up; many
 * targets sit at the screen's centre, where the two agree.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

/// <summary>
/// Shares its collection with the drawing tests, so xUnit does not run the two classes side by
/// side; lookups such as GameObject.Find reach across everything that is alive.
/// </summary>
[Collection("Global")]
public class ControlTests
{
    /// <summary>
    /// Returns the button with a list that gains the button's name on each click, so a test can
    /// check both how often and which button fired. The Image gives the button a graphic to hit and
    /// to tint.
    /// </summary>
    private static (Button button, List<string> clicks) MakeButton(Transform parent, string name, Vector2 centre)
    {
        var go = Box(name, parent, centre, new Vector2(200, 80));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        var clicks = new List<string>();
        b.onClick.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    [Fact]
    public void A_veil_group_that_blocks_raycasts_keeps_clicks_from_the_button_below()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var (button, clicks) = MakeButton(canvas, "ok", new Vector2(360, 640));
        var veil = Box("veil", canvas, new Vector2(360, 640), new Vector2(720, 1280));
        veil.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        var group = veil.AddComponent<CanvasGroup>();
        host.StepFrame();

        // The veil is a later sibling covering the whole screen, so it is hit first, and a new
        // group blocks raycasts by default.
        host.Tap(360, 640);
        Assert.Empty(clicks);

        group.blocksRaycasts = false;                 // the veil lets hits through
        host.Tap(360, 640);
        Assert.Equal(new[] { "ok" }, clicks);

        // A group around the button itself that does not block raycasts, or is not interactable, also stops clicks.
        veil.SetActive(false);
        // With the veil inactive, what stops the next two taps can only be this group on the
        // button itself. Each flag is tried alone, the other being true at the time.
        var around = button.gameObject.AddComponent<CanvasGroup>();
        around.blocksRaycasts = false;
        host.Tap(360, 640);
        around.blocksRaycasts = true;
        around.interactable = false;
        host.Tap(360, 640);
        Assert.Equal(new[] { "ok" }, clicks);
        around.interactable = true;
        host.Tap(360, 640);
        Assert.Equal(new[] { "ok", "ok" }, clicks);
    }

    [Fact]
    public void A_non_interactable_button_gets_no_click_and_shows_the_disabled_tint()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var (button, clicks) = MakeButton(canvas, "buy", new Vector2(360, 640));
        host.StepFrame();
        button.interactable = false;
        host.Tap(360, 640);
        // Pressing from code obeys the same rule as a tap: a disabled button raises no click.
        button.Press();
        Assert.Empty(clicks);
        host.StepSeconds(0.2);                           // the tint fades over 0.1 s
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, button.targetGraphic!.tintColor);

        button.interactable = true;
        host.StepSeconds(0.2);
        Assert.Equal(ColorBlock.defaultColorBlock.highlightedColor, button.targetGraphic!.tintColor);   // the pointer still hovers
        host.Tap(360, 640);
        Assert.Equal(new[] { "buy" }, clicks);
    }

    [Fact]
    public void Toggle_group_keeps_one_toggle_on()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var groupGo = Box("tabs", canvas, new Vector2(360, 640), new Vector2(720, 200));
        var group = groupGo.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var go = Box("tab" + i, groupGo.transform, new Vector2(120 + 240 * i, 100), new Vector2(200, 100));
            go.AddComponent<Image>();
            var t = go.AddComponent<Toggle>();
            // Set before the group and the listener are attached, so all three start off and this
            // assignment is not recorded.
            t.isOn = false;
            t.group = group;
            // A for loop has one variable shared by all its lambdas. Without this copy every
            // listener would report the final value, 3.
            int k = i;
            t.onValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
            toggles[i] = t;
        }
        host.StepFrame();
        Assert.True(toggles[0].isOn);                     // switching off is not allowed: the first goes on at start
        Assert.Equal(new[] { "0:True" }, changes);

        changes.Clear();
        host.Tap(toggles[2].gameObject);
        // Sorted before comparing, so the test does not fix whether the off or the on event comes
        // first.
        Assert.Equal(new[] { "0:False", "2:True" }, changes.OrderBy(s => s));
        Assert.Equal(new[] { toggles[2] }, group.ActiveToggles());

        changes.Clear();
        host.Tap(toggles[2].gameObject);                  // clicking the one that is on keeps it on
        Assert.True(toggles[2].isOn);
        Assert.Empty(changes);

        // The silent switch still enforces the group's rule: toggle 2 goes off, and neither toggle
        // raises an event.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Empty(changes);
        Assert.Equal(new[] { toggles[1] }, group.ActiveToggles());

        group.allowSwitchOff = true;
        // With switching off allowed, tapping the toggle that is on leaves the group with none.
        host.Tap(toggles[1].gameObject);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>An image that records the drag events it gets.</summary>
    private sealed class Piece : Image, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> journal = new();
        public void OnPointerDown(PointerEventData d) => journal.Add("down");
        public void OnPointerUp(PointerEventData d) => journal.Add("up");
        public void OnBeginDrag(PointerEventData d) => journal.Add("begin");
        /// <summary>
        /// Repeated drag events collapse into one entry, so the journal does not depend on the
        /// number of drag steps. Reading the last entry needs a non-empty journal, which the
        /// earlier down and begin entries ensure.
        /// </summary>
        public void OnDrag(PointerEventData d) { if (journal[^1] != "drag") journal.Add("drag"); }
        public void OnEndDrag(PointerEventData d) => journal.Add("end");
    }

    private sealed class Slot : Image, IDropHandler
    {
        public List<string> journal = new();
        /// <summary>
        /// Records the dragged object's name, which shows that pointerDrag is still set when the
        /// drop arrives.
        /// </summary>
        public void OnDrop(PointerEventData d) => journal.Add("drop " + d.pointerDrag?.name);
    }

    [Fact]
    public void Release_over_a_drop_target_sends_up_then_drop_then_end_drag()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var j = new List<string>();
        // Piece and slot write into the same list, which is what makes the order of events across
        // the two objects visible.
        var piece = Box("piece", canvas, new Vector2(100, 1000), new Vector2(100, 100)).AddComponent(new Piece { journal = j });
        Box("slot", canvas, new Vector2(500, 1000), new Vector2(100, 100)).AddComponent(new Slot { journal = j });
        host.StepFrame();
        host.Drag(piece.gameObject, GameObject.Find("slot")!, steps: 8);
        Assert.Equal(new[] { "down", "begin", "drag", "up", "drop piece", "end" }, j);
    }

    [Fact]
    public void Input_field_takes_typed_text_filtered_and_limited()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var go = Box("amount", canvas, new Vector2(360, 640), new Vector2(300, 60));
        go.AddComponent<Image>();
        var label = Box("label", go.transform, new Vector2(150, 30), new Vector2(300, 60)).AddComponent<Text>();
        var hint = Box("hint", go.transform, new Vector2(150, 30), new Vector2(300, 60)).AddComponent<Text>();
        hint.text = "Enter a number";
        var field = go.AddComponent<InputField>();
        field.textComponent = label;
        field.placeholder = hint;
        // The content type and the limit are set before any typing, as they filter characters when
        // they are entered.
        field.contentType = InputField.ContentType.IntegerNumber;
        field.characterLimit = 4;
        var values = new List<string>();
        string? submitted = null, ended = null;
        field.onValueChanged.AddListener(values.Add);
        field.onSubmit.AddListener(s => submitted = s);
        field.onEndEdit.AddListener(s => ended = s);
        host.StepFrame();

        host.Type("12");                                 // not focused yet: ignored
        Assert.Equal("", field.text);
        host.Tap(go);
        Assert.True(field.isFocused);
        // The letter is dropped, the minus is dropped because it is not at the start, and the 5 is
        // dropped because four characters are already in: 1, 2, 3, 4 remain.
        host.Type("1a2-345");
        Assert.Equal("1234", field.text);
        Assert.Equal("1234", label.text);
        Assert.False(hint.enabled);
        Assert.Equal(4, field.caretPosition);
        // Two backspaces turn 1234 into 12, then the 9 is added at the caret.
        host.Type("\b\b9");
        Assert.Equal("129", field.text);
        // A newline submits and also ends the edit, so both events carry the text and the focus is
        // lost.
        host.Type("\n");
        Assert.Equal("129", submitted);
        Assert.Equal("129", ended);
        Assert.False(field.isFocused);
        // One change event per Type call, not per character; the ignored input and the submit add
        // none.
        Assert.Equal(new[] { "1234", "129" }, values);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Mira")]
    public void Input_field_focused_from_code_places_its_caret_on_an_empty_or_filled_label(string text)
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var go = Box("name", canvas, new Vector2(360, 640), new Vector2(300, 60));
        go.AddComponent<Image>();
        var label = Box("label", go.transform, new Vector2(150, 30), new Vector2(300, 60)).AddComponent<Text>();
        label.alignment = TextAnchor.MiddleLeft;
        var field = go.AddComponent<InputField>();
        field.textComponent = label;
        host.StepFrame();
        field.text = text;
        host.StepFrame();
        // Focus comes from code, without a pointer position to place the caret by, so it goes to
        // the end of the text: 0 for the empty label, 4 for "Mira". An empty label matters because
        // it has no glyph to measure from.
        field.ActivateInputField();
        host.StepFrame();
        Assert.True(field.isFocused);
        Assert.Equal(text.Length, field.caretPosition);
    }

    [Fact]
    public void Slider_snaps_to_whole_numbers_and_follows_the_pointer()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var go = Box("volume", canvas, new Vector2(360, 640), new Vector2(400, 40));
        go.AddComponent<Image>();
        var fill = Box("fill", go.transform, new Vector2(200, 20), new Vector2(0, 0)).rectTransform!;
        fill.gameObject.AddComponent<Image>();
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill;
        // The range and whole-number mode are set before the value, because the value is rounded
        // on assignment: 3.4 becomes 3.
        slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
        // The fill shows the value through its anchor, (3 - 0) / (10 - 0) = 0.3, and follows at
        // once, before any frame is stepped.
        Assert.Equal(0.3f, fill.anchorMax.X, 3);
        host.StepFrame();
        // The track is centred on 360 and 400 px wide, so it starts at 160; 300 / 400 × 10 = 7.5.
        host.Tap(160 + 300, 640);                        // three quarters along the 400 px track
        Assert.Equal(8f, slider.value);                  // 7.5 rounds to 8
        slider.SetValueWithoutNotify(1);
        // The silent change to 1 is missing from the list, while changes from code and from the
        // pointer are both reported.
        Assert.Equal(new[] { 3f, 8f }, values);
    }

    [Fact]
    public void Screens_can_be_declared_top_down_with_initialisers()
    {
        using var host = new HeadlessHost();
        int bought = 0;
        // The button and the label are created ahead of the tree so that the test keeps references
        // to them; the listener is added before the button has a GameObject.
        var buy = new Button();
        buy.onClick.AddListener(() => bought++);
        var label = new Text { text = "Buy <color=#ffcc00>100</color>", fontSize = 24, alignment = TextAnchor.MiddleCenter };
        using (BuildScope.Begin())
        {
            // Each nested initialiser is completed before its object is added to the parent, so
            // BuildButton-style leaves already hold their components when they join the tree.
            var canvas = new GameObject("Canvas", ui: true)
            {
                new Canvas { sortingOrder = 1 },
                new CanvasScaler { referenceResolution = new Vector2(720, 1280) },
                new GameObject("Shop", ui: true)
                {
                    new Image { color = Color.Gray, sprite = null },
                    new VerticalLayoutGroup { spacing = 8, padding = new RectOffset(10, 10, 10, 10) },
                    new GameObject("BuyButton", ui: true) { new Image(), buy, new GameObject("Label", ui: true) { label } },
                },
            };
            var shop = canvas.transform.Find("Shop")!.GetComponent<RectTransform>()!;
            // The size is set while the build scope is still open; the first frame is stepped
            // after the scope has ended.
            shop.sizeDelta = new Vector2(400, 300);
        }
        host.StepFrame();
        // The plain text is the label without its colour tags.
        Assert.Equal("Buy 100", label.plainText);
        host.Tap("Canvas/Shop/BuyButton");
        Assert.Equal(1, bought);
    }

    [Fact]
    public void Dropdown_opens_its_list_and_picks_the_clicked_option()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas();
        var go = Box("language", canvas, new Vector2(360, 900), new Vector2(300, 60));
        go.AddComponent<Image>();
        var caption = Box("caption", go.transform, new Vector2(150, 30), new Vector2(300, 60)).AddComponent<Text>();
        var dd = go.AddComponent<Dropdown>();
        dd.captionText = caption;
        // Adding options shows the first one in the caption without a selection being made, and no
        // event is recorded for it.
        dd.AddOptions(new[] { "English", "Deutsch", "Français" });
        var picked = new List<int>();
        dd.onValueChanged.AddListener(picked.Add);
        host.StepFrame();
        Assert.Equal("English", caption.text);

        host.Tap(go);
        Assert.True(dd.isShown);
        // Rows of 60 px open below the control: the third row's centre is 150 px under its bottom edge.
        host.Tap(360, 1280 - (870 - 150));
        Assert.False(dd.isShown);
        Assert.Equal(2, dd.value);
        Assert.Equal("Français", caption.text);
        // Picking an option must also take the list object away, so a lookup by its name finds
        // nothing.
        Assert.Null(GameObject.Find("Dropdown List"));

        host.Tap(go);
        host.Tap(50, 50);                                // the blocker closes the list without a change
        Assert.False(dd.isShown);
        // Just the one pick is recorded; opening the list again and dismissing it raises no event.
        Assert.Equal(new[] { 2 }, picked);
    }
}

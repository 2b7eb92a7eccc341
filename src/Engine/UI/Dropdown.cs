/*
 * Keeps a chosen index into a list of options and mirrors that option in an optional caption text
 * and image. Every index set through the value property or without notification passes through
 * Set, which clamps it, refreshes the caption and then calls listeners if asked. Show builds the
 * open list and its blocker from scratch under the root canvas, and Hide destroys both, so size,
 * colour and sprite settings take effect at the next opening. The two object fields hold the open
 * state and must be set and cleared together.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A control showing one of a list of options. Clicking it opens the list under it (on top of everything on
/// its canvas, with a see-through blocker behind that closes the list when pressed); clicking an option picks
/// it, shows it in <see cref="captionText"/> and calls <see cref="onValueChanged"/> with its index.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One entry of the list: its text and, optionally, a picture.</summary>
    public sealed class OptionData
    {
        public OptionData() { }
        public OptionData(string text, Sprite? image = null) { this.text = text; this.image = image; }
        public string text { get; set; } = "";
        public Sprite? image { get; set; }
    }

    private List<OptionData> _options = new();
    private int _value;
    [NonSerialized] private UIEvent<int> _onValueChanged = new();
    [NonSerialized] private GameObject? _list, _blocker;

    public List<OptionData> options { get => _options; set { _options = value ?? new List<OptionData>(); RefreshShownValue(); } }
    public Text? captionText { get; set; }
    public Image? captionImage { get; set; }
    public UIEvent<int> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<int>(); }

    /// <summary>Height of one row of the open list, in pixels.</summary>
    public float itemHeight { get; set; } = 60;
    public int itemFontSize { get; set; } = 28;
    public Color listColor { get; set; } = new(1, 1, 1, 1);
    public Color itemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1);
    public Color selectedItemColor { get; set; } = new(0.85f, 0.9f, 1f, 1);
    /// <summary>Sprite of the list's background (nine-sliced when it has a border).</summary>
    public Sprite? listSprite { get; set; }

    public bool isShown => _list != null;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        // The index is clamped rather than rejected: with 3 options, 7 becomes 2 and -1 becomes 0.
        // An empty list gives 0.
        int v = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        // Choosing the current index again still refreshes the caption, since the option's text
        // may have changed, but listeners are not called.
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) _onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) _options.Add(new OptionData(t)); RefreshShownValue(); }
    public void AddOptions(IEnumerable<OptionData> items) { _options.AddRange(items); RefreshShownValue(); }
    /// <summary>
    /// Writes the index directly instead of going through Set, so listeners are not told.
    /// </summary>
    public void ClearOptions() { _options.Clear(); _value = 0; RefreshShownValue(); }

    /// <summary>Shows the chosen option's text and picture in the caption.</summary>
    public void RefreshShownValue()
    {
        // An index outside the list, such as 0 when it is empty, gives null, which blanks the
        // caption and disables the picture.
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (captionText != null) captionText.text = option?.text ?? "";
        if (captionImage != null)
        {
            captionImage.sprite = option?.image;
            captionImage.enabled = option?.image != null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        if (isShown) Hide(); else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (isShown || !IsActive() || !IsInteractable() || _options.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas == null) return;
        var root = canvas.gameObject.EnsureRectTransform();
        var self = gameObject.EnsureRectTransform();

        // The blocker is parented before the list, so it is drawn beneath the list and its rows
        // stay above it.
        _blocker = new GameObject("Blocker", ui: true);
        _blocker.transform.SetParent(root, false);
        _blocker.rectTransform!.StretchToParent();
        _blocker.AddComponent<Image>().color = Color.Clear;
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        _list = new GameObject("Dropdown List", ui: true);
        _list.transform.SetParent(root, false);
        var lrt = _list.rectTransform!;
        var corners = new Vector3[4];
        self.GetWorldCorners(corners);                    // bottom-left, top-left, top-right, bottom-right
        // World corners are converted to the root's local units, so width and position stay right
        // when the canvas is scaled.
        var bottomLeft = root.InverseTransformPoint(corners[0]);
        var topRight = root.InverseTransformPoint(corners[2]);
        float width = topRight.X - bottomLeft.X, height = itemHeight * _options.Count;
        // Anchored to the root's bottom-left corner with a top-left pivot, the list is placed by
        // its top edge, measured up from the canvas bottom. That is why the rect's xMin and yMin
        // are subtracted below.
        lrt.anchorMin = lrt.anchorMax = Vector2.Zero;
        lrt.pivot = new Vector2(0, 1);
        lrt.sizeDelta = new Vector2(width, height);
        var rr = root.rect;
        float top = bottomLeft.Y - rr.yMin;
        // Example: five rows of 60 make a height of 300. For a control spanning 200 to 260 above
        // the canvas bottom, 200 - 300 is negative, so top becomes 260 + 300 = 560 and the list
        // covers 260 to 560.
        if (top - height < 0) top = topRight.Y - rr.yMin + height;   // no room below: open upwards
        lrt.anchoredPosition = new Vector2(bottomLeft.X - rr.xMin, top);
        var bg = _list.AddComponent<Image>();
        bg.color = listColor;
        if (listSprite != null) { bg.sprite = listSprite; bg.type = listSprite.HasBorder ? ImageType.Sliced : ImageType.Simple; }
        var column = _list.AddComponent<VerticalLayoutGroup>();
        column.childForceExpandHeight = false;

        // Rows are a snapshot of the options; changing those while the list is open does not alter
        // the rows.
        for (int i = 0; i < _options.Count; i++)
        {
            // A copy per pass is needed because the click handlers would otherwise share the loop
            // variable and all see its final value.
            int index = i;
            var item = new GameObject("Item " + i, ui: true);
            item.transform.SetParent(lrt, false);
            item.AddComponent<LayoutElement>().preferredHeight = itemHeight;
            item.AddComponent<Image>().color = i == _value ? selectedItemColor : Color.Clear;
            // Closing first means listeners run with isShown already false, so one of them may
            // open the list again.
            item.AddComponent<Button>().onClick.AddListener(() => { Hide(); value = index; });
            var label = new GameObject("Item Label", ui: true);
            label.transform.SetParent(item.transform, false);
            label.rectTransform!.StretchToParent();
            label.rectTransform!.offsetMin = new Vector2(16, 0);
            var t = label.AddComponent<Text>();
            t.text = _options[i].text;
            t.fontSize = itemFontSize;
            t.color = itemTextColor;
            t.alignment = TextAnchor.MiddleLeft;
            t.raycastTarget = false;
            if (captionText != null) t.fontName = captionText.fontName;
        }
        // Lays the rows out now instead of leaving them unplaced until the next canvas update.
        LayoutRebuilder.ForceRebuildLayoutImmediate(lrt);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list != null) EngineObject.Destroy(_list);
        if (_blocker != null) EngineObject.Destroy(_blocker);
        // Clearing the fields makes isShown false at once and a repeated call harmless.
        _list = _blocker = null;
    }

    protected override void OnDisable()
    {
        // The list and blocker hang under the root canvas, not this object, so they would stay on
        // screen if the control were disabled without this.
        Hide();
        base.OnDisable();
    }
}

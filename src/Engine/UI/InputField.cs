/*
 * Holds an edited string together with a focus flag and a caret index kept between 0 and the text
 * length. Text set from code passes through SetText and Filter; typed characters pass from Update
 * to Type, which edits the string in place. Both ask Accepts before adding a character, and a
 * changed text goes to UpdateLabel, which refreshes label, placeholder and caret before listeners
 * hear of it. Focus starts in ActivateInputField and ends in DeactivateInputField, whichever of
 * selection, click, submit or disabling led there.
 */
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// An editable text box. Selecting it (pressing on it, or <see cref="ActivateInputField"/>) focuses it; typed
/// characters come from the frame's text entry (<see cref="Input.inputString"/>: a backspace character deletes,
/// a line break submits a single-line field). Leaving it (selecting something else, submitting,
/// <see cref="DeactivateInputField"/>) ends the edit. Content types filter what can be typed; the character
/// limit caps the length. The placeholder shows while the text is empty; the caret blinks at the insert point.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8 }
    /// <summary>
    /// MultiLineSubmit keeps line breaks in text set from code, but a typed break submits; only
    /// MultiLineNewline inserts a typed break.
    /// </summary>
    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private ContentType _contentType;
    [NonSerialized] private UIEvent<string> _onValueChanged = new(), _onEndEdit = new(), _onSubmit = new();
    [NonSerialized] private bool _focused;
    [NonSerialized] private int _caret;
    [NonSerialized] private float _blink;
    [NonSerialized] private Image? _caretImage;
    /// <summary>
    /// Scratch buffer shared by Filter and Type; each clears it before use, so nothing in it
    /// outlives one check.
    /// </summary>
    [NonSerialized] private readonly StringBuilder _edit = new();

    public UIEvent<string> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<string>(); }
    public UIEvent<string> onEndEdit { get => _onEndEdit; set => _onEndEdit = value ?? new UIEvent<string>(); }
    public UIEvent<string> onSubmit { get => _onSubmit; set => _onSubmit = value ?? new UIEvent<string>(); }

    public Text? textComponent { get => _textComponent; set { _textComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get => _placeholder; set { _placeholder = value; UpdateLabel(); } }

    /// <summary>Most characters the text may hold (0: no limit).</summary>
    public int characterLimit { get => _characterLimit; set { _characterLimit = Math.Max(0, value); SetText(_text, true); } }
    /// <summary>
    /// Refilters the current text under the new type: "a1b2" becomes "12" for IntegerNumber, and
    /// listeners are told.
    /// </summary>
    public ContentType contentType { get => _contentType; set { _contentType = value; SetText(_text, true); } }
    public LineType lineType { get; set; }
    public bool readOnly { get; set; }
    public float caretBlinkRate { get; set; } = 1.7f;
    public int caretWidth { get; set; } = 2;
    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public char asteriskChar { get; set; } = '*';

    public bool isFocused => _focused;
    public bool multiLine => lineType != LineType.SingleLine;

    /// <summary>Where typing inserts, as a character index into <see cref="text"/>.</summary>
    public int caretPosition { get => _caret; set { _caret = Math.Clamp(value, 0, _text.Length); _blink = 0; UpdateCaret(); } }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    private void SetText(string? input, bool notify)
    {
        string v = Filter(input ?? "");
        // Equal text raises no event, but the label is still redrawn: switching "abc" from
        // Standard to Password leaves the string alone while the label must turn into asterisks.
        if (v == _text) { UpdateLabel(); return; }
        _text = v;
        // A shorter text pulls the caret back to its end: caret 5 with new text "abc" becomes 3. A
        // longer one leaves it where it was.
        _caret = Math.Min(_caret, _text.Length);
        UpdateLabel();
        if (notify) _onValueChanged.Invoke(_text);
    }

    /// <summary>Keeps the characters the content type allows, up to the limit.</summary>
    private string Filter(string s)
    {
        _edit.Clear();
        for (int i = 0; i < s.Length; i++)
        {
            // The limit counts accepted characters, not input ones: limit 3 with IntegerNumber
            // turns "a1b2c34" into "123".
            if (_characterLimit > 0 && _edit.Length >= _characterLimit) break;
            char c = s[i];
            if (Accepts(c, _edit)) _edit.Append(c);
        }
        // Equal lengths mean nothing was dropped, so the input string is returned without
        // allocating a new one.
        return _edit.Length == s.Length ? s : _edit.ToString();
    }

    /// <summary>
    /// Judges one character by the content type and by what stands in front of it, so the same
    /// character can pass or fail by position: for DecimalNumber, "1.2.3" filters to "1.23" because
    /// the second point finds one already in the buffer.
    /// </summary>
    private bool Accepts(char c, StringBuilder before)
    {
        if (c == '\n' || c == '\r') return multiLine && _contentType is ContentType.Standard or ContentType.Autocorrected;
        if (char.IsControl(c)) return false;
        switch (_contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && before.Length == 0);
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return true;
                if (c == '-') return before.Length == 0;
                if (c == '.') { for (int i = 0; i < before.Length; i++) if (before[i] == '.') return false; return true; }
                return false;
            case ContentType.Pin:
                return char.IsAsciiDigit(c);
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case ContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-';
            case ContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "@.!#$%&'*+-/=?^_`{|}~".IndexOf(c) >= 0;
            default:
                return true;
        }
    }

    /// <summary>Focuses the field for typing (the caret goes to the end).</summary>
    public void ActivateInputField()
    {
        // Returning when already focused keeps the caret in place on a further click and stops the
        // recursion when selecting the object below leads back here through OnSelect.
        if (!IsActive() || !IsInteractable() || _focused) return;
        _focused = true;
        _caret = _text.Length;
        _blink = 0;
        if (EventSystem.currentSelectedGameObject != gameObject) EventSystem.SetSelectedGameObject(gameObject);
        UpdateLabel();
    }

    /// <summary>Ends editing: the end-edit event runs with the text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before the event runs, so a listener sees isFocused as false and a nested call
        // returns at once; one edit raises end-edit once.
        _focused = false;
        UpdateCaret();
        _onEndEdit.Invoke(_text);
    }

    public override void OnSelect(PointerEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(PointerEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // Needed besides OnSelect because DeactivateInputField leaves the selection alone: a click
        // can then restart editing on an object that is still selected.
        if (eventData.button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    protected override void OnDisable()
    {
        // Closes a running edit, so end-edit listeners also hear of a field disabled while it was
        // being typed in.
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var typed = Input.inputString;
        if (typed.Length > 0 && !readOnly) Type(typed);
        // Type may have submitted and ended the edit, in which case the caret must stay hidden.
        if (!_focused) return;
        _blink += Time.unscaledDeltaTime;
        UpdateCaret();
    }

    /// <summary>Applies typed characters: backspace deletes before the caret, a line break submits (single line) or breaks.</summary>
    private void Type(string typed)
    {
        string before = _text;
        for (int i = 0; i < typed.Length && _focused; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                if (_caret > 0)
                {
                    // A character stored as a surrogate pair is deleted whole, two chars at once,
                    // so no lone half stays in the string.
                    int n = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
                    _text = _text.Remove(_caret - n, n);
                    _caret -= n;
                }
                continue;
            }
            if (c == '\u007f')
            {
                if (_caret < _text.Length) _text = _text.Remove(_caret, 1);
                continue;
            }
            if ((c == '\n' || c == '\r') && lineType != LineType.MultiLineNewline)
            {
                // Reports the characters typed before the break first, so value-changed comes
                // ahead of submit, then end-edit, then the deselection. Whatever follows the break
                // in this batch is dropped.
                if (_text != before) { UpdateLabel(); _onValueChanged.Invoke(_text); before = _text; }
                _onSubmit.Invoke(_text);
                DeactivateInputField();
                EventSystem.SetSelectedGameObject(null);
                return;
            }
            if (c == '\r') c = '\n';
            // Skips the character rather than leaving the loop, so a later backspace or line break
            // in the same batch still works.
            if (_characterLimit > 0 && _text.Length >= _characterLimit) continue;
            _edit.Clear();
            // Accepts gets just the text in front of the caret, since that is where the character
            // would go.
            _edit.Append(_text, 0, _caret);
            if (!Accepts(c, _edit)) continue;
            _text = _text.Insert(_caret, c.ToString());
            _caret++;
        }
        _blink = 0;
        // Listeners are called once per batch, not per character; typing a letter and erasing it
        // within one frame raises nothing.
        if (_text != before) { UpdateLabel(); _onValueChanged.Invoke(_text); }
    }

    private void UpdateLabel()
    {
        if (_textComponent != null)
        {
            // Keeps typed markup visible as plain characters instead of being read as formatting.
            _textComponent.supportRichText = false;
            _textComponent.text = _contentType is ContentType.Password or ContentType.Pin
                ? new string(asteriskChar, _text.Length) : _text;
        }
        if (_placeholder != null) _placeholder.enabled = _text.Length == 0;
        UpdateCaret();
    }

    /// <summary>Places the blinking caret (a thin image beside the text) at the insert point.</summary>
    private void UpdateCaret()
    {
        // Visible for the first half of each blink period: at rate 1.7 a period lasts about 0.59
        // seconds and the caret shows for about 0.29. Resetting _blink to 0 therefore shows it at
        // once, and a rate of 0 or less keeps it lit.
        bool show = _focused && _textComponent != null && (caretBlinkRate <= 0 || (_blink * caretBlinkRate) % 1f < 0.5f);
        if (!show) { if (_caretImage != null) _caretImage.enabled = false; return; }
        var label = _textComponent!;
        if (_caretImage == null)
        {
            var go = new GameObject("Caret", ui: true);
            go.transform.SetParent(label.transform.parent ?? label.transform, false);
            _caretImage = go.AddComponent<Image>();
            _caretImage.raycastTarget = false;
            // Keeps a layout group on the parent from placing the caret as one of its children.
            go.AddComponent<LayoutElement>().ignoreLayout = true;
        }
        _caretImage.enabled = true;
        _caretImage.color = caretColor;
        var gen = label.cachedTextGenerator;
        var lrt = label.rectTransform;
        Vector2 local;
        float height;
        // An empty label has a line but no characters: the caret then stands where the first character would.
        if (gen.lineCount == 0 || gen.characterCount == 0)
        {
            var r = lrt.rect;
            // Scales the font's line height to the label's size: size 20, line height 36 and base
            // size 30 give 24. Math.Max guards against dividing by zero.
            height = label.fontSize * label.font.LineHeight / Math.Max(1, label.font.BaseSize);
            float x = label.alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? r.center.X
                : label.alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? r.xMax : r.xMin;
            float top = (int)label.alignment / 3 switch { 0 => r.yMax, 1 => r.center.Y + height / 2, _ => r.yMin + height };
            local = new Vector2(x, top);
        }
        else
        {
            int idx = Math.Min(_caret, gen.characterCount);
            if (idx < gen.characterCount) { var ch = gen.characters[idx]; local = ch.cursorPos; height = gen.lines[ch.line].height; }
            else
            {
                // Past the last character there is no entry to read, so the caret takes the right
                // edge of the last one.
                var ch = gen.characters[gen.characterCount - 1];
                local = ch.cursorPos + new Vector2(ch.charWidth, 0);
                height = gen.lines[ch.line].height;
                // After a trailing line break the caret belongs at the start of the following
                // line, not beside the last character.
                if (gen.plainText.Length > 0 && gen.plainText[^1] == '\n' && ch.line + 1 < gen.lineCount)
                {
                    var li = gen.lines[ch.line + 1];
                    local = new Vector2(li.left, li.topY);
                    height = li.height;
                }
            }
        }
        // The position is in the label's space, but the caret usually hangs under the label's
        // parent, so it is converted through world space.
        var world = lrt.TransformPoint(new Vector3(local, 0));
        var crt = _caretImage.rectTransform;
        var parent = crt.parent;
        var inParent = parent != null ? parent.InverseTransformPoint(world) : world;
        crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0.5f);
        // A top-left pivot makes localPosition the caret's upper left corner, from which it
        // extends right by its width and down by the line height. With both anchors on one point,
        // sizeDelta is the actual size.
        crt.pivot = new Vector2(0, 1);
        crt.sizeDelta = new Vector2(caretWidth, height);
        crt.localPosition = new Vector3(inParent.X, inParent.Y, 0);
    }
}

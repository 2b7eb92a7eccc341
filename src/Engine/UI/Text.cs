using System.Numerics;

namespace Engine;

/// <summary>
/// A text label. The font is a face name looked up through <see cref="Fonts"/> (or a face set directly); the
/// label lays itself out again when the text, its settings, its rect or the face's glyphs change, and when
/// <see cref="RefreshFonts"/> tells every label that the font set changed (a language switch).
/// Glyphs are drawn from the face's textures; bold and italic are drawn as faux styles (a doubled, offset
/// glyph; a slant). Metrics for hit tests come from <see cref="cachedTextGenerator"/>.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private static readonly List<Text> s_enabled = new();

    private string _text = "";
    private string _fontName = "default";
    [NonSerialized] private FontFace? _face;
    [NonSerialized] private FontFace? _subscribed;
    private FontFace? _explicitFace;
    private int _fontSize = 32;
    private FontStyle _fontStyle;
    private float _lineSpacing = 1;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private HorizontalWrapMode _hOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _minSize = 10, _maxSize = 40;
    [NonSerialized] private TextGenerator _gen = new();
    [NonSerialized] private TextGenerator _measure = new();
    [NonSerialized] private bool _layoutDirty = true;
    [NonSerialized] private Rect _laidRect = new(0, 0, -1, -1);
    [NonSerialized] private bool _measureDirty = true;
    [NonSerialized] private float _measuredWidth = -1;
    // Made with the label, not at its first showing: a label first shown in the middle of play (a town floor scrolled
    // into view for the first time) then costs its frame nothing.
    [NonSerialized] private Action? _onGlyphs;

    public Text() => _onGlyphs = OnGlyphsChanged;
    [NonSerialized] private Color _laidColor;

    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            RequestGlyphs();
            TextChanged();
        }
    }

    /// <summary>The face name (a family name, "default", or a language's font name).</summary>
    public string fontName
    {
        get => _fontName;
        set { value ??= "default"; if (_fontName != value) { _fontName = value; _explicitFace = null; ResolveFace(); } }
    }

    /// <summary>The face the label draws with. Setting a face directly pins it until <see cref="fontName"/> is set.</summary>
    public FontFace font
    {
        get => _face ??= _explicitFace ?? Fonts.GetFace(_fontName);
        set { _explicitFace = value; if (value != null) _fontName = value.Name; ResolveFace(); }
    }

    public int fontSize { get => _fontSize; set { value = Math.Max(1, value); if (_fontSize != value) { _fontSize = value; TextChanged(); } } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; TextChanged(); } } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; TextChanged(); } } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; TextChanged(); } } }
    public bool supportRichText { get => _richText; set { if (_richText != value) { _richText = value; TextChanged(); } } }
    public HorizontalWrapMode horizontalOverflow { get => _hOverflow; set { if (_hOverflow != value) { _hOverflow = value; TextChanged(); } } }
    public VerticalWrapMode verticalOverflow { get => _vOverflow; set { if (_vOverflow != value) { _vOverflow = value; TextChanged(); } } }
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; TextChanged(); } } }
    public int resizeTextMinSize { get => _minSize; set { if (_minSize != value) { _minSize = value; TextChanged(); } } }
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = value; TextChanged(); } } }

    public override Texture? mainTexture => null;

    /// <summary>The layout as drawn: plain text, characters, lines, visible count (laid out on demand).</summary>
    public TextGenerator cachedTextGenerator { get { EnsureLayout(); return _gen; } }

    /// <summary>The text without mark-up.</summary>
    public string plainText => cachedTextGenerator.plainText;

    /// <summary>
    /// The plain-text index of the character under a canvas-space point (y up), or −1. Link and word look-ups
    /// start here; <see cref="cachedTextGenerator"/> has the lines and character cells around it.
    /// </summary>
    public int GetCharacterIndexAt(Vector2 canvasPoint) => cachedTextGenerator.CharacterAt(rectTransform.CanvasToLocal(canvasPoint));

    /// <summary>Pixels per canvas unit of the text (1: canvas units are base pixels).</summary>
    public float pixelsPerUnit => 1f;

    /// <summary>Tells every enabled label that fonts changed (for example after a language switch): each looks its face up again.</summary>
    public static void RefreshFonts()
    {
        for (int i = 0; i < s_enabled.Count; i++) s_enabled[i].ResolveFace();
    }

    private void ResolveFace()
    {
        var face = _explicitFace ?? Fonts.GetFace(_fontName);
        if (face != _face) { _face = face; Subscribe(); RequestGlyphs(); }
        TextChanged();
    }

    private void Subscribe()
    {
        if (_subscribed == _face) return;
        _onGlyphs ??= OnGlyphsChanged;
        if (_subscribed != null) _subscribed.GlyphsChanged -= _onGlyphs;
        _subscribed = isActiveAndEnabled ? _face : null;
        if (_subscribed != null) _subscribed.GlyphsChanged += _onGlyphs;
    }

    private void OnGlyphsChanged() => TextChanged();

    private void RequestGlyphs() { if (_text.Length > 0) font.RequestGlyphs(_text); }

    private void TextChanged()
    {
        _layoutDirty = true;
        _measureDirty = true;
        SetVerticesDirty();
        if (_gameObject != null) SetLayoutDirty();
    }

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        _face = _explicitFace ?? Fonts.GetFace(_fontName);
        Subscribe();
        RequestGlyphs();
        TextChanged();
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        if (_subscribed != null && _onGlyphs != null) _subscribed.GlyphsChanged -= _onGlyphs;
        _subscribed = null;
        base.OnDisable();
    }

    private TextGenerationSettings GetSettings(Vector2 size) => new()
    {
        font = font,
        fontSize = _fontSize,
        color = color,
        lineSpacing = _lineSpacing,
        alignment = _alignment,
        size = size,
        pivot = rectTransform.pivot,
        horizontalOverflow = _hOverflow,
        verticalOverflow = _vOverflow,
        richText = _richText,
        bestFit = _bestFit,
        minSize = _minSize,
        maxSize = _maxSize,
        bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic,
        italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic,
    };

    private void EnsureLayout()
    {
        var rect = rectTransform.rect;
        if (!_layoutDirty && rect == _laidRect) return;
        _layoutDirty = false;
        _laidRect = rect;
        _laidColor = color;
        _gen.Populate(_text, GetSettings(rect.size));
    }

    private void EnsureMeasure(float width)
    {
        if (!_measureDirty && width == _measuredWidth) return;
        _measureDirty = false;
        _measuredWidth = width;
        var s = GetSettings(new Vector2(width, 0));
        s.bestFit = false;
        s.verticalOverflow = VerticalWrapMode.Overflow;
        _measure.Populate(_text, s);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        EnsureLayout();
        var gen = _gen;
        var face = font;
        var chars = gen.characters;
        var lines = gen.lines;
        float inv = 1f / Math.Max(1f, face.BaseSize);
        var baseColor = color;
        mesh.Reserve(chars.Count);
        for (int i = 0; i < chars.Count; i++)
        {
            var ch = chars[i];
            if (!ch.visible || ch.charWidth < 0) continue;
            int cp = gen.CodepointAt(i);
            if (cp <= ' ' || !face.TryGetGlyph(cp, out var g) || g.Texture == null || g.Width <= 0 || g.Height <= 0) continue;
            var style = gen.StyleOf(i);
            float k = ch.fontSize * inv;
            float baseline = lines[ch.line].baselineY;
            // Glyph offsets are y down from the baseline; local space is y up.
            float x0 = ch.cursorPos.X + g.OffsetX * k, top = baseline - g.OffsetY * k;
            float x1 = x0 + g.Width * k, bottom = top - g.Height * k;
            // Untagged text takes the label's current colour (a colour tween needs no new layout); tagged
            // colours keep their own hue and take the label's alpha.
            Color col;
            if (style.Color == _laidColor) col = baseColor;
            else { col = style.Color; col.a *= baseColor.a; }
            float slant = style.Italic ? (top - bottom) * 0.2f : 0;
            AddGlyph(mesh, x0, x1, top, bottom, slant, g, col);
            if (style.Bold) AddGlyph(mesh, x0 + Math.Max(1, ch.fontSize * 0.04f), x1 + Math.Max(1, ch.fontSize * 0.04f), top, bottom, slant, g, col);
        }
    }

    private static void AddGlyph(UIMesh mesh, float x0, float x1, float top, float bottom, float slant, in Glyph g, Color col)
    {
        ref var q = ref mesh.Add();
        q.P0 = new Vector2(x0 + slant, top); q.P1 = new Vector2(x1 + slant, top);
        q.P2 = new Vector2(x1, bottom); q.P3 = new Vector2(x0, bottom);
        q.UV0 = g.UVMin; q.UV1 = new Vector2(g.UVMax.X, g.UVMin.Y); q.UV2 = g.UVMax; q.UV3 = new Vector2(g.UVMin.X, g.UVMax.Y);
        q.SetColor(col);
        q.Texture = g.Texture;
    }

    // ---- layout ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    /// <summary>The width of the text on one line (each forced line break starts a new one).</summary>
    public float preferredWidth { get { EnsureMeasure(float.PositiveInfinity); return _measure.preferredWidth; } }

    /// <summary>The height of the text wrapped at the rect's current width.</summary>
    public float preferredHeight
    {
        get
        {
            float w = _hOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            EnsureMeasure(w);
            return _measure.preferredHeight;
        }
    }

    protected internal override void OnCopied(Component template, CopyMap map)
    {
        base.OnCopied(template, map);
        _gen = new TextGenerator();
        _measure = new TextGenerator();
        _layoutDirty = _measureDirty = true;
        _subscribed = null;
        _onGlyphs = OnGlyphsChanged;
    }
}

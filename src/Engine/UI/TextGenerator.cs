using System.Numerics;

namespace Engine;

/// <summary>
/// Lays a label's text out over a <see cref="FontFace"/>: rich-text runs, word wrapping (wide characters other
/// than Hangul may break anywhere), alignment, line spacing, truncation and best fit. The results (characters,
/// lines, the visible count, the preferred size) are kept until the next <see cref="Populate"/>; their lists are
/// reused.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<TextRun> _runs = new();
    private readonly List<UICharInfo> _chars = new();
    private readonly List<UILineInfo> _lines = new();
    private readonly List<int> _breaks = new();   // start index of each line (scratch)
    private int[] _codepoints = Array.Empty<int>();
    private float[] _advance = Array.Empty<float>();  // per base-size pixel of the char's style size
    private int[] _runOf = Array.Empty<int>();
    private string _plain = "";

    /// <summary>The text without tags; character indices refer to it.</summary>
    public string plainText => _plain;
    public IReadOnlyList<TextRun> runs => _runs;
    public IReadOnlyList<UICharInfo> characters => _chars;
    public IReadOnlyList<UILineInfo> lines => _lines;
    public int characterCount => _chars.Count;
    public int characterCountVisible { get; private set; }
    public int lineCount => _lines.Count;
    /// <summary>The size used after best fit (the label's size otherwise).</summary>
    public float fontSizeUsedForBestFit { get; private set; }
    /// <summary>Width of the widest line with no wrapping.</summary>
    public float preferredWidth { get; private set; }
    /// <summary>Height of all lines wrapped at the rect's width, at the label's size.</summary>
    public float preferredHeight { get; private set; }
    /// <summary>Width of the widest line and height of all lines as laid out.</summary>
    public Vector2 extents { get; private set; }

    private TextStyle[] _styles = Array.Empty<TextStyle>();

    /// <summary>The style a plain-text character is drawn in.</summary>
    public TextStyle StyleOf(int charIndex) => _styles[_runOf[charIndex]];

    public int CodepointAt(int charIndex) => _codepoints[charIndex];

    /// <summary>Lays the text out with the settings. Returns false when the font is missing.</summary>
    public bool Populate(string? text, in TextGenerationSettings s)
    {
        _chars.Clear();
        _lines.Clear();
        characterCountVisible = 0;
        var face = s.font;
        if (face == null) { _plain = ""; return false; }
        var baseStyle = new TextStyle(s.color, s.fontSize, s.bold, s.italic);
        _plain = RichText.Parse(text ?? "", baseStyle, _runs, s.richText);
        Measure(face);

        float size = s.fontSize;
        if (s.bestFit && s.size.X > 0 && s.size.Y > 0)
        {
            float max = Math.Max(1, s.maxSize), min = Math.Clamp(s.minSize, 1, max);
            size = min;
            for (float f = max; f >= min; f -= 1)
            {
                float k = f / Math.Max(1, s.fontSize);
                var (w, h, fits) = Arrange(face, s, k, wrap: s.horizontalOverflow == HorizontalWrapMode.Wrap, emit: false);
                if (fits && h <= s.size.Y + 0.01f && (s.horizontalOverflow == HorizontalWrapMode.Wrap || w <= s.size.X + 0.01f)) { size = f; break; }
            }
        }
        fontSizeUsedForBestFit = size;
        float scale = size / Math.Max(1, s.fontSize);

        var (uw, _, _) = Arrange(face, s, 1, wrap: false, emit: false);
        preferredWidth = uw;
        var (_, ph, _) = Arrange(face, s, 1, wrap: s.horizontalOverflow == HorizontalWrapMode.Wrap, emit: false);
        preferredHeight = ph;
        var (ew, eh, _) = Arrange(face, s, scale, wrap: s.horizontalOverflow == HorizontalWrapMode.Wrap, emit: true);
        extents = new Vector2(ew, eh);
        return true;
    }

    private void Measure(FontFace face)
    {
        int n = _plain.Length;
        if (_codepoints.Length < n)
        {
            int cap = Math.Max(n, _codepoints.Length * 2);
            _codepoints = new int[cap]; _advance = new float[cap]; _runOf = new int[cap];
        }
        if (_styles.Length < _runs.Count) _styles = new TextStyle[Math.Max(_runs.Count, _styles.Length * 2)];
        for (int r = 0; r < _runs.Count; r++)
        {
            _styles[r] = _runs[r].Style;
            for (int i = _runs[r].Start; i < _runs[r].End; i++) _runOf[i] = r;
        }
        float inv = 1f / Math.Max(1f, face.BaseSize);
        for (int i = 0; i < n; i++)
        {
            char c = _plain[i];
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(_plain[i + 1])) cp = char.ConvertToUtf32(c, _plain[i + 1]);
            else if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(_plain[i - 1])) { _codepoints[i] = 0; _advance[i] = 0; continue; }
            _codepoints[i] = cp;
            float adv = 0;
            if (cp == '\t') { if (face.TryGetGlyph(' ', out var sp)) adv = sp.Advance * 4; }
            else if (cp != '\n' && cp != '\r' && face.TryGetGlyph(cp, out var g)) adv = g.Advance;
            _advance[i] = adv * inv;
        }
    }

    private float SizeAt(int i, float scale) => _styles[_runOf[i]].Size * scale;

    /// <summary>Hangul syllables and jamo (the conjoining and the compatibility blocks).</summary>
    private static bool IsHangul(int cp) =>
        (cp >= 0xAC00 && cp <= 0xD7A3) || (cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x3130 && cp <= 0x318F);

    /// <summary>Breaks lines and, when <paramref name="emit"/>, places characters. Returns the widest line, the total height and whether every word fitted the width.</summary>
    private (float width, float height, bool fits) Arrange(FontFace face, in TextGenerationSettings s, float scale, bool wrap, bool emit)
    {
        int n = _plain.Length;
        float limit = wrap ? Math.Max(0, s.size.X) : float.PositiveInfinity;
        bool fits = true;
        _breaks.Clear();
        _breaks.Add(0);
        float x = 0;           // pen from the line start
        int lastBreak = -1;    // index where a new line may start
        float xAtBreak = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n') { _breaks.Add(i + 1); x = 0; lastBreak = -1; continue; }
            float adv = _advance[i] * SizeAt(i, scale);
            bool space = cp == ' ' || cp == '\t' || cp == 0x3000;
            // Wide characters may start a line anywhere, except Hangul: Korean wraps between words.
            bool wide = FontFace.IsWide(cp) && !IsHangul(cp);
            int lineStart = _breaks[^1];
            if (wide && i > lineStart) { lastBreak = i; xAtBreak = x; }
            if (!space && x + adv > limit + 0.01f && i > lineStart)
            {
                if (lastBreak > lineStart) { _breaks.Add(lastBreak); x -= xAtBreak; }
                else { _breaks.Add(i); x = 0; fits = false; }
                lastBreak = -1;
            }
            else if (!space && x + adv > limit + 0.01f) fits = false;
            x += adv;
            if (space || wide) { lastBreak = i + 1; xAtBreak = x; }
        }

        // Measure lines: width without trailing blanks, height from the largest size on the line.
        float lineHeightK = face.LineHeight / Math.Max(1f, face.BaseSize);
        float ascentK = face.Ascent / Math.Max(1f, face.BaseSize);
        float spacing = s.lineSpacing <= 0 ? 1 : s.lineSpacing;
        float widest = 0, y = 0, total = 0;
        int lineCount = _breaks.Count;
        for (int l = 0; l < lineCount; l++)
        {
            int a = _breaks[l], b = l + 1 < lineCount ? _breaks[l + 1] : n;
            float maxSize = 0, w = 0, wTrim = 0;
            for (int i = a; i < b; i++)
            {
                int cp = _codepoints[i];
                if (cp == '\n') continue;
                float sz = SizeAt(i, scale);
                if (sz > maxSize) maxSize = sz;
                w += _advance[i] * sz;
                if (cp != ' ' && cp != '\t' && cp != 0x3000 && cp != 0) wTrim = w;
            }
            if (maxSize == 0) maxSize = s.fontSize * scale;
            float h = maxSize * lineHeightK;
            widest = Math.Max(widest, wTrim);
            if (emit) _lines.Add(new UILineInfo { startCharIdx = a, charCount = b - a, topY = y, height = h, baselineY = y + maxSize * ascentK, width = wTrim });
            total = y + h;
            y += h * spacing;
        }
        if (!emit) return (widest, total, fits);

        // Place lines in the rect: layout space has its origin at the rect's top-left, y down.
        int col = (int)s.alignment % 3, row = (int)s.alignment / 3;
        float rectW = s.size.X, rectH = s.size.Y;
        float offY = row == 0 ? 0 : row == 1 ? (rectH - total) * 0.5f : rectH - total;
        float left = -s.pivot.X * rectW, top = (1 - s.pivot.Y) * rectH;   // local coordinates of the rect's top-left
        bool truncate = s.verticalOverflow == VerticalWrapMode.Truncate;
        int visible = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            var li = _lines[l];
            float offX = col == 0 ? 0 : col == 1 ? (rectW - li.width) * 0.5f : rectW - li.width;
            bool lineVisible = !truncate || (li.topY + offY + li.height <= rectH + 0.01f) || l == 0 && rectH <= 0;
            if (truncate && offY < 0 && li.topY + offY < -0.01f) lineVisible = false;
            float px = 0;
            for (int i = li.startCharIdx; i < li.startCharIdx + li.charCount; i++)
            {
                float adv = _codepoints[i] == '\n' ? 0 : _advance[i] * SizeAt(i, scale);
                _chars.Add(new UICharInfo
                {
                    cursorPos = new Vector2(left + offX + px, top - (li.topY + offY)),
                    charWidth = adv,
                    fontSize = SizeAt(i, scale),
                    line = l,
                    visible = lineVisible,
                });
                if (lineVisible) visible++;
                px += adv;
            }
            li.left = left + offX;
            li.topY = top - (li.topY + offY);
            li.baselineY = top - (li.baselineY + offY);
            _lines[l] = li;
        }
        characterCountVisible = visible;
        return (widest, total, fits);
    }

    /// <summary>The plain-text index of the character whose cell holds the local point, or −1.</summary>
    public int CharacterAt(Vector2 localPoint)
    {
        for (int l = 0; l < _lines.Count; l++)
        {
            var li = _lines[l];
            if (localPoint.Y > li.topY || localPoint.Y < li.topY - li.height) continue;
            for (int i = li.startCharIdx; i < li.startCharIdx + li.charCount; i++)
            {
                var c = _chars[i];
                if (c.visible && localPoint.X >= c.cursorPos.X && localPoint.X < c.cursorPos.X + c.charWidth) return i;
            }
        }
        return -1;
    }
}

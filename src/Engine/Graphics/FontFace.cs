namespace Engine;

/// <summary>
/// A font at one base size. Text layout scales its metrics to the size it needs. A face may load glyphs on
/// demand: <see cref="RequestGlyphs"/> asks for the characters of a text, and <see cref="GlyphsChanged"/>
/// tells labels to lay themselves out again once new glyphs are in.
/// </summary>
public abstract class FontFace
{
    protected FontFace(string name, float baseSize) { Name = name; BaseSize = baseSize; }

    public string Name { get; }
    public float BaseSize { get; }
    /// <summary>Distance from the top of a line to the baseline, at the base size.</summary>
    public abstract float Ascent { get; }
    /// <summary>Distance from the baseline to the bottom of a line, at the base size (positive).</summary>
    public abstract float Descent { get; }
    public virtual float LineHeight => Ascent + Descent;

    public abstract bool TryGetGlyph(int codepoint, out Glyph glyph);

    /// <summary>Makes sure the characters of the text can be drawn (may take effect a frame later).</summary>
    public virtual void RequestGlyphs(ReadOnlySpan<char> text) { }

    // Labels subscribe and leave as they are shown and hidden (pooled list rows do so every few frames), so the
    // listeners are a plain list: adding and removing one allocates nothing, whatever the number of labels.
    private readonly List<Action> _glyphListeners = new();
    private Action[] _glyphSnapshot = Array.Empty<Action>();
    private bool _glyphListenersChanged;

    /// <summary>Raised when glyphs were added, so labels drawn with the face lay out again.</summary>
    public event Action? GlyphsChanged
    {
        add { if (value != null) { _glyphListeners.Add(value); _glyphListenersChanged = true; } }
        remove { if (value != null && _glyphListeners.Remove(value)) _glyphListenersChanged = true; }
    }

    protected void RaiseGlyphsChanged()
    {
        if (_glyphListenersChanged) { _glyphSnapshot = _glyphListeners.ToArray(); _glyphListenersChanged = false; }
        foreach (var listener in _glyphSnapshot) listener();
    }

    /// <summary>Wide characters (Hangul, kana, CJK ideographs, full-width forms, emoji) take a full em.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x1F300 && cp <= 0x1FAFF) || (cp >= 0x20000 && cp <= 0x3FFFD);
}

/// <summary>
/// Metrics without pictures, for headless runs: every narrow character advances 0.55 em and every wide one
/// 1 em, so layouts are deterministic in tests.
/// </summary>
public sealed class FixedMetricsFontFace : FontFace
{
    public FixedMetricsFontFace(string name = "fixed", float baseSize = 32f) : base(name, baseSize) { }

    public override float Ascent => BaseSize * 0.8f;
    public override float Descent => BaseSize * 0.2f;

    public override bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        float adv = codepoint == '\n' ? 0 : BaseSize * (IsWide(codepoint) ? 1f : 0.55f);
        glyph = new Glyph
        {
            Codepoint = codepoint,
            Advance = adv,
            OffsetX = 0,
            OffsetY = -Ascent,
            Width = codepoint == ' ' ? 0 : adv,
            Height = LineHeight,
        };
        return true;
    }
}

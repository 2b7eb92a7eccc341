using Engine;

namespace Brightvale;

/// <summary>
/// The shared base font after a language switch: a shell under the base font's name whose glyphs and metrics
/// come from the language's own face, with an optional line height of its own (in pixels at the base size).
/// </summary>
public sealed class LanguageFontFace : FontFace
{
    private readonly Action m_onGlyphs;
    private readonly float m_fLineHeight;

    public LanguageFontFace(string sName, FontFace source, float fLineHeight = 0) : base(sName, source.BaseSize)
    {
        Source = source;
        m_fLineHeight = fLineHeight;
        m_onGlyphs = RaiseGlyphsChanged;
        source.GlyphsChanged += m_onGlyphs;
    }

    /// <summary>The face the glyphs come from (the base font's only fallback).</summary>
    public FontFace Source { get; }

    public override float Ascent => Source.Ascent;
    public override float Descent => Source.Descent;
    public override float LineHeight => m_fLineHeight > 0 ? m_fLineHeight : Source.LineHeight;

    public override bool TryGetGlyph(int codepoint, out Glyph glyph) => Source.TryGetGlyph(codepoint, out glyph);

    public override void RequestGlyphs(ReadOnlySpan<char> text) => Source.RequestGlyphs(text);

    /// <summary>Stops following the source's glyph loads (the shell was replaced).</summary>
    public void Detach() => Source.GlyphsChanged -= m_onGlyphs;
}

using Engine;

namespace Brightvale;

/// <summary>
/// Keeps a second font (<see cref="MainFont"/>, a face name labels may use) on the current language's font:
/// on each language change its glyphs come from the language's entry of <see cref="FontList"/>, or "Default".
/// Needs the language manager to exist first.
/// </summary>
public sealed class qbFontAssetMng : Singleton<qbFontAssetMng>
{
    public static qbFontAssetMng? inst => Instance;

    public string MainFont = "";
    public Dictionary<string, string> FontList = new(StringComparer.Ordinal);
    public bool m_bCreate;

    [NonSerialized] private Action? m_onChange;
    [NonSerialized] private qbLangMng? m_langMng;

    protected override void OnSingletonAwake()
    {
        m_bCreate = true;
        m_langMng = qbLangMng.inst;
        if (m_langMng == null)
        {
            Log.Warning("fonts: the font manager was made before the language manager; it does not follow the language");
            return;
        }
        m_onChange = OnChangeLanguage;
        m_langMng.OnChangeLanguage += m_onChange;
        OnChangeLanguage();
    }

    protected override void OnSingletonDestroy()
    {
        if (!m_bCreate) return;
        if (m_langMng != null && m_onChange != null) m_langMng.OnChangeLanguage -= m_onChange;
        if (!string.IsNullOrEmpty(MainFont) && Fonts.Backend is LanguageFontBackend backend)
        {
            backend.SetAlias(MainFont, null);
            Text.RefreshFonts();
        }
    }

    /// <summary>The font of the language, else the "Default" font (empty without one).</summary>
    public string getFont(string sLang) =>
        FontList.TryGetValue(sLang, out var font) ? font : FontList.TryGetValue("Default", out font) ? font : "";

    /// <summary><see cref="MainFont"/> takes the current language's font as its only source of glyphs.</summary>
    public void OnChangeLanguage()
    {
        if (string.IsNullOrEmpty(MainFont) || m_langMng == null) return;
        var sFont = getFont(m_langMng.m_sLanguage);
        if (string.IsNullOrEmpty(sFont)) return;
        var backend = LanguageFontBackend.Install();
        var face = backend.Inner.GetFace(sFont);
        if (backend.GetAlias(MainFont) is LanguageFontFace current && ReferenceEquals(current.Source, face)) return;
        backend.SetAlias(MainFont, new LanguageFontFace(MainFont, face));
        Text.RefreshFonts();
    }
}

using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// The font half of the language manager: every label drawn with the shared base font (<see cref="BaseFont"/>,
/// the face name labels use by default) shows the current language's font. A switch puts a shell under the
/// base font's name in front of the platform's fonts, tells every label to look its face up again and raises
/// <see cref="OnChangeLanguage"/> once.
/// </summary>
public sealed partial class qbLangMng
{
    /// <summary>The face name of the shared base font; empty: no font switching.</summary>
    public string BaseFont = "default";
    public float BaseScale = 1;
    /// <summary>Line height in percent of the font's size; 50 or less keeps the font's own.</summary>
    public int LineHeight = 100;
    public List<qbFontLocalization> FontLocalization = DefaultFontLocalization();

    public Dictionary<string, qbFontLocalization> m_dicFontLocalization = new(StringComparer.Ordinal);
    [NonSerialized] public FontLoadHandle? m_fontHandle;
    /// <summary>The language whose font is applied (empty at first, so the first load always switches).</summary>
    public string m_sLastLanguage = "";

    /// <summary>The font table the game ships with: Nanum for Korean, IPA Gothic for Japanese, DejaVu for English.</summary>
    public static List<qbFontLocalization> DefaultFontLocalization() => new()
    {
        new() { Language = "Base", FontAsset = "default" },
        new() { Language = "English", FontAsset = "DejaVu Sans" },
        new() { Language = "Korean", FontAsset = "NanumGothic" },
        new() { Language = "Japanese", FontAsset = "IPAGothic" },
    };

    /// <summary>Whether an on-demand font load is under way.</summary>
    public bool IsFontLoading => m_fontHandle is { IsValid: true, IsDone: false };

    private void makeFontTable()
    {
        m_dicFontLocalization.Clear();
        foreach (var entry in FontLocalization)
            if (entry != null && entry.IsOn) m_dicFontLocalization.TryAdd(entry.Language, entry);
    }

    /// <summary>The entry of the language, else the "Base" entry (null without one).</summary>
    public qbFontLocalization? getFont(string sLang) =>
        m_dicFontLocalization.TryGetValue(sLang, out var entry) ? entry :
        m_dicFontLocalization.TryGetValue("Base", out entry) ? entry : null;

    /// <summary>The font switch: applies the current language's font once per language.</summary>
    public void OnChangeFont()
    {
        if (string.IsNullOrEmpty(BaseFont) || m_sLanguage == m_sLastLanguage) return;
        m_sLastLanguage = m_sLanguage;
        // A load still under way for the language before must not put its font over this one's.
        if (IsFontLoading) m_fontHandle!.Release();
        var entry = getFont(m_sLanguage);
        if (entry == null) return;
        if (!string.IsNullOrEmpty(entry.FontAsset))
        {
            changeFont(LanguageFontBackend.Install().Inner.GetFace(entry.FontAsset));
        }
        else if (entry.IsAddressable && !string.IsNullOrEmpty(entry.Addressable))
        {
            if (m_fontHandle is { IsValid: true }) m_fontHandle.Release();
            m_fontHandle = new FontLoadHandle(entry.Addressable);
            StartRoutine(loadFont(m_fontHandle));
        }
    }

    private IEnumerator loadFont(FontLoadHandle handle)
    {
        yield return null;
        if (!handle.IsValid) yield break;
        FontFace? face = null;
        try { face = LanguageFontBackend.Install().Inner.GetFace(handle.FontName); }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Engine.Log.Warning($"language: the font \"{handle.FontName}\" could not be loaded: {e.Message}");
        }
        handle.Complete(face);
        OnFontAssetLoaded(handle);
    }

    /// <summary>Completion of an on-demand load: the loaded font is applied; a failed load keeps the font and relabels only.</summary>
    public void OnFontAssetLoaded(FontLoadHandle handle)
    {
        if (handle != m_fontHandle || !handle.IsValid) return;
        if (handle.Succeeded && handle.Result != null) changeFont(handle.Result);
        else raiseChangeLanguage();
    }

    /// <summary>Rebuilds the base font on cFont and raises <see cref="OnChangeLanguage"/>.</summary>
    public void changeFont(FontFace cFont)
    {
        if (string.IsNullOrEmpty(BaseFont)) return;
        float fLineHeight = LineHeight > 50 ? LineHeight / 100f * cFont.BaseSize : 0;
        LanguageFontBackend.Install().SetAlias(BaseFont, new LanguageFontFace(BaseFont, cFont, fLineHeight));
        Text.RefreshFonts();
        raiseChangeLanguage();
    }

    /// <summary>At the manager's end: the base font is the platform's own again and a pending load is dropped.</summary>
    private void releaseFonts()
    {
        if (m_fontHandle is { IsValid: true }) m_fontHandle.Release();
        m_fontHandle = null;
        if (!string.IsNullOrEmpty(BaseFont) && Fonts.Backend is LanguageFontBackend backend)
        {
            backend.SetAlias(BaseFont, null);
            Text.RefreshFonts();
        }
    }
}

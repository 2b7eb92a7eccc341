using Engine;

namespace Brightvale;

/// <summary>
/// Puts the language fonts in front of the platform's font back-end: a face name given an alias (the shared
/// base font) answers with the language's face; every other name goes to the platform back-end unchanged.
/// </summary>
public sealed class LanguageFontBackend : IFontBackend
{
    private readonly Dictionary<string, FontFace> m_dicAlias = new(StringComparer.OrdinalIgnoreCase);

    private LanguageFontBackend(IFontBackend inner) { Inner = inner; }

    /// <summary>The platform's back-end; language faces are looked up here, never through the aliases.</summary>
    public IFontBackend Inner { get; }

    public FontFace GetFace(string name) =>
        name != null && m_dicAlias.TryGetValue(name, out var face) ? face : Inner.GetFace(name!);

    /// <summary>The installed language back-end, put in front of the current one when it is not there yet.</summary>
    public static LanguageFontBackend Install()
    {
        if (Fonts.Backend is LanguageFontBackend installed) return installed;
        var backend = new LanguageFontBackend(Fonts.Backend);
        Fonts.Backend = backend;
        return backend;
    }

    /// <summary>Answers the name with the face from now on (null: the platform's face of that name again).</summary>
    public void SetAlias(string sName, FontFace? face)
    {
        if (m_dicAlias.TryGetValue(sName, out var old) && old is LanguageFontFace shell && !ReferenceEquals(old, face)) shell.Detach();
        if (face == null) m_dicAlias.Remove(sName);
        else m_dicAlias[sName] = face;
        if (m_dicAlias.Count == 0 && ReferenceEquals(Fonts.Backend, this)) Fonts.Backend = Inner;
    }

    /// <summary>The face the name answers with now.</summary>
    public FontFace? GetAlias(string sName) => m_dicAlias.TryGetValue(sName, out var face) ? face : null;
}

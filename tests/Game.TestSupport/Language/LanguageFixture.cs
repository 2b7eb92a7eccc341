using Brightvale;
using Engine;

namespace Game.Tests.Language;

/// <summary>
/// A headless run for the language tests: a fresh package and data folder, in-memory preferences, a known
/// language key, an English device and the platform's font back-end; all of it is put back on dispose.
/// </summary>
public sealed class LanguageFixture : IDisposable
{
    public const string AesKey = "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=";

    private readonly TestSupport.EngineGlobals _engine = new();
    private readonly GameSettings _savedSettings = GameSettings.Current;
    private readonly Func<string?> _savedCulture = qbLangMng.DeviceCulture;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "bv-lang-" + Guid.NewGuid().ToString("N"));
    public string LanguageDir => Path.Combine(Root, "package", "Language");
    public string DataDir => Path.Combine(Root, "data");
    public HeadlessHost Host { get; } = new();
    public string DeviceCulture { get; set; } = "en_US.UTF-8";

    public LanguageFixture()
    {
        Directory.CreateDirectory(LanguageDir);
        Directory.CreateDirectory(DataDir);
        AppPaths.PackagePath = Path.Combine(Root, "package");
        AppPaths.PersistentDataPath = DataDir;
        Prefs.Store = PreferencesStore.InMemory();
        GameSettings.Current = GameSettings.FromJson("{\"language\": {\"aesKey\": \"" + AesKey + "\"}, \"backend\": {\"serverUrl\": \"\", \"appId\": \"bv\"}}");
        qbLangMng.LaunchLanguage = null;
        qbLangMng.DeviceCulture = () => DeviceCulture;
        qbLangMng.ResetLangList();
        Fonts.Backend = new RecordingFontBackend();
    }

    public RecordingFontBackend Platform => (RecordingFontBackend)((Fonts.Backend as LanguageFontBackend)?.Inner ?? Fonts.Backend);

    /// <summary>Writes a language file into the package, plain ("#" head) or encrypted with the language key.</summary>
    public void WriteLanguage(string name, bool encrypted, params string[] lines)
    {
        var plain = "#" + name + "\n" + string.Join("\n", lines);
        File.WriteAllText(Path.Combine(LanguageDir, name + ".txt"), encrypted ? LanguageCipher.Encrypt(plain) : plain);
    }

    /// <summary>Makes the manager as a scene would, with its settings set before it wakes.</summary>
    public qbLangMng Start(Action<qbLangMng>? configure = null) =>
        new GameObject("LangMng").AddComponent<qbLangMng>(m => { m.TestMode = false; configure?.Invoke(m); });

    public void Dispose()
    {
        Host.Dispose();
        qbLangMng.LaunchLanguage = null;
        qbLangMng.DeviceCulture = _savedCulture;
        qbLangMng.ResetLangList();
        _engine.Restore();
        GameSettings.Current = _savedSettings;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>A font back-end that hands out one fixed-metrics face per name and counts the look-ups.</summary>
public sealed class RecordingFontBackend : IFontBackend
{
    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.OrdinalIgnoreCase);
    public List<string> Requests { get; } = new();

    public FontFace GetFace(string name)
    {
        Requests.Add(name);
        if (!_faces.TryGetValue(name, out var face)) _faces[name] = face = new FixedMetricsFontFace(name);
        return face;
    }
}

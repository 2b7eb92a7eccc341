using Engine;

namespace TestSupport;

/// <summary>
/// The engine's process-wide settings that fixtures change (folders, preferences, the offline switch, fonts),
/// captured when made and put back by <see cref="Restore"/>.
/// </summary>
public sealed class EngineGlobals
{
    private readonly string _package = AppPaths.PackagePath;
    private readonly string _persistent = AppPaths.PersistentDataPath;
    private readonly PreferencesStore _prefs = Prefs.Store;
    private readonly bool _offline = Network.Offline;
    private readonly IFontBackend _fonts = Fonts.Backend;

    public void Restore()
    {
        AppPaths.PackagePath = _package;
        AppPaths.PersistentDataPath = _persistent;
        Prefs.Store = _prefs;
        Network.Offline = _offline;
        Fonts.Backend = _fonts;
    }
}

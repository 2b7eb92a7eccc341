using System.Globalization;
using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        var options = LaunchOptions.Parse(args, Console.Error);
        string dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        AppPaths.PersistentDataPath = dataDir;
        Prefs.Store = PreferencesStore.Open(Path.Combine(dataDir, "preferences.json"));
        Network.Offline = options.Offline;
        Brightvale.qbCorvaneMng.DefaultServerUrl = options.ServerUrl ?? "";
        Brightvale.qbLangMng.LaunchLanguage = options.Language;

        AppRestart.Handler = AppRestart.RelaunchAfterQuit;

        var loop = new EngineLoop();
        using var host = new DesktopHost(options, loop);
        int code = host.Run();
        Prefs.Save();
        // A restart asked for during the run starts the new process only now, after the last saves.
        AppRestart.StartPendingRelaunch();
        return code;
    }
}

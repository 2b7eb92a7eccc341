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
        Log.Timestamps = options.LogTimes;
        Log.Timing("process: options read");
        var boot = options.ToBootOptions();
        // The splash is built at the end of the first frame, once the window and its back-ends exist.
        if (options.TestScene == null) Brightvale.GameBoot.Start(boot);
        else Brightvale.GameBoot.Apply(boot);

        AppRestart.Handler = AppRestart.RelaunchAfterQuit;

        var loop = new EngineLoop();
        using var host = new DesktopHost(options, loop);
        int code = host.Run();
        Prefs.SaveBeforeQuit();
        // A restart asked for during the run starts the new process only now, after the last saves.
        AppRestart.StartPendingRelaunch();
        return code;
    }
}

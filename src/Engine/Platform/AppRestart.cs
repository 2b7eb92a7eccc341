using System.Diagnostics;

namespace Engine;

/// <summary>
/// Restarting the app. The desktop host installs <see cref="Handler"/> (for example
/// <see cref="RelaunchCurrentProcess"/>); without one (headless) a restart is only recorded in
/// <see cref="RequestCount"/>, and the caller goes on as after a refused restart.
/// </summary>
public static class AppRestart
{
    /// <summary>Restarts the app; true when the restart is under way (the process will end).</summary>
    public static Func<bool>? Handler { get; set; }

    public static int RequestCount { get; private set; }

    /// <summary>Asks for a restart; true when a handler took it on.</summary>
    public static bool Request()
    {
        RequestCount++;
        var h = Handler;
        if (h == null) return false;
        try { return h(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"restart failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Starts this program again with the same arguments (each passed as one argument, no shell) and asks the
    /// running one to quit. For hosts to install as <see cref="Handler"/>.
    /// </summary>
    public static bool RelaunchCurrentProcess()
    {
        var path = Environment.ProcessPath;
        if (string.IsNullOrEmpty(path)) return false;
        var psi = new ProcessStartInfo(path) { UseShellExecute = false };
        var args = Environment.GetCommandLineArgs();
        // A framework-dependent run starts as "dotnet Game.dll ...": the first argument is then the program itself.
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        if (Path.GetFileNameWithoutExtension(path) == "dotnet" && args.Length > 0) psi.ArgumentList.Insert(0, args[0]);
        using var p = Process.Start(psi);
        if (p == null) return false;
        Application.Quit();
        return true;
    }

    public static void Reset()
    {
        Handler = null;
        RequestCount = 0;
    }
}

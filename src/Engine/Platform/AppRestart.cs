using System.Diagnostics;

namespace Engine;

/// <summary>
/// Restarting the app. The desktop host installs <see cref="Handler"/> (normally
/// <see cref="RelaunchAfterQuit"/>); without one (headless) a restart is only counted in
/// <see cref="RequestCount"/>, and the caller goes on as after a refused restart.
/// </summary>
public static class AppRestart
{
    /// <summary>Restarts the app; true when the restart is under way.</summary>
    public static Func<bool>? Handler { get; set; }

    public static int RequestCount { get; private set; }

    /// <summary>True once a relaunch waits for the host to finish quitting.</summary>
    public static bool RelaunchPending { get; private set; }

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
    /// A handler for hosts: asks the app to quit and marks a relaunch, which the host starts with
    /// <see cref="StartPendingRelaunch"/> once its quit step has run (so the old run's last saves land first).
    /// </summary>
    public static bool RelaunchAfterQuit()
    {
        RelaunchPending = true;
        Application.Quit();
        return true;
    }

    /// <summary>
    /// Starts this program again with the same arguments (each passed as one argument, no shell) when a relaunch
    /// is pending. Hosts call it after their quit step. False when nothing was started.
    /// </summary>
    public static bool StartPendingRelaunch()
    {
        if (!RelaunchPending) return false;
        RelaunchPending = false;
        var path = Environment.ProcessPath;
        if (string.IsNullOrEmpty(path)) return false;
        var psi = new ProcessStartInfo(path) { UseShellExecute = false };
        var args = Environment.GetCommandLineArgs();
        // Run as "dotnet Game.dll ...": the program itself comes first.
        if (Path.GetFileNameWithoutExtension(path) == "dotnet" && args.Length > 0) psi.ArgumentList.Add(args[0]);
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"relaunch failed: {e.Message}");
            return false;
        }
    }

    public static void Reset()
    {
        Handler = null;
        RequestCount = 0;
        RelaunchPending = false;
    }
}

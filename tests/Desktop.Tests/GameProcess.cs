using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the desktop game as its own process, the way a player starts it.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Brightvale.dll");

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) =>
        RunUntil(null, timeout, args);

    /// <summary>Starts the game, lets it run for <paramref name="runFor"/>, sends it SIGTERM and waits for it to end.</summary>
    public static (int ExitCode, string Output) RunAndTerminate(TimeSpan runFor, TimeSpan timeout, params string[] args) =>
        RunUntil(runFor, timeout, args);

    private static (int ExitCode, string Output) RunUntil(TimeSpan? terminateAfter, TimeSpan timeout, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (terminateAfter is { } wait)
        {
            Thread.Sleep(wait);
            using var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish in " + timeout);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

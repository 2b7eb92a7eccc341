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
        try
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (terminateAfter is { } wait)
            {
                Thread.Sleep(wait);
                DisplayProcess.Terminate(p);
            }
            if (!p.WaitForExit((int)timeout.TotalMilliseconds)) throw new TimeoutException("the game did not finish in " + timeout);
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            // However the run ends here, the game does not outlive it.
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
        }
    }

    /// <summary>
    /// Runs a built-in test scene for <paramref name="frames"/> frames and loads its base-area screenshot; the game
    /// must end cleanly and draw no placeholder sprite. The output is returned for further checks;
    /// <paramref name="inspectData"/> sees the run's data folder before it is removed.
    /// </summary>
    public static (PngImage Png, string Output) Screenshot(string scene, int frames, Action<string, string>? inspectData = null, params string[] options)
    {
        string dir = Directory.CreateTempSubdirectory("bv-" + scene).FullName;
        try
        {
            string shot = Path.Combine(dir, scene + ".png");
            var (code, output) = Run(TimeSpan.FromSeconds(60), [
                "--test-scene", scene, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(dir, "data"), .. options]);
            Assert.True(code == 0 && File.Exists(shot), "exit code " + code + "\n" + output);
            Assert.DoesNotContain("no recipe for sprite", output);
            inspectData?.Invoke(Path.Combine(dir, "data"), output);
            return (PngImage.Load(shot), output);
        }
        finally { Directory.Delete(dir, true); }
    }
}

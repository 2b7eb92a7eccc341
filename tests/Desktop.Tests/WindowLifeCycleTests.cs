using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>The real window on a display of its own with a window manager, minimised and restored as a player would.</summary>
public class WindowLifeCycleTests
{
    private static Process Start(string file, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return Process.Start(psi)!;
    }

    private static string Tool(string display, params string[] args)
    {
        using var p = Start("xdotool", display, args);
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Trim();
    }

    private static void Stop(Process? p)
    {
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    [WindowManagerFact]
    public void Minimising_and_restoring_the_window_reach_the_game_as_a_trip_to_the_background()
    {
        string display = ":" + Random.Shared.Next(700, 999).ToString(CultureInfo.InvariantCulture);
        string dir = Directory.CreateTempSubdirectory("bv-minimise").FullName;
        Process? xvfb = null, wm = null, game = null;
        try
        {
            xvfb = Start("Xvfb", display, display, "-screen", "0", "1280x1400x24");
            Thread.Sleep(1000);
            wm = Start("openbox", display);
            Thread.Sleep(1000);
            game = Start("dotnet", display, GameProcess.GameDll, "--offline", "--data-dir", dir, "--lang", "English");
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();

            string window = "";
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Thread.Sleep(200);
                window = Tool(display, "search", "--name", "Brightvale").Split('\n')[^1];
            }
            Assert.NotEqual("", window);
            Thread.Sleep(2000);
            Tool(display, "windowminimize", window);
            Thread.Sleep(2000);
            Tool(display, "windowactivate", window);
            Thread.Sleep(2000);
            using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
            Assert.True(game.WaitForExit(30000), "the game did not end");
            string log = output.Result + errors.Result;

            int minimised = log.IndexOf("window: minimised", StringComparison.Ordinal);
            Assert.True(minimised >= 0, "the game never saw the window minimised\n" + log);
            Assert.True(log.IndexOf("window: restored", minimised, StringComparison.Ordinal) > minimised, log);
        }
        finally
        {
            Stop(game);
            Stop(wm);
            Stop(xvfb);
            Directory.Delete(dir, true);
        }
    }
}

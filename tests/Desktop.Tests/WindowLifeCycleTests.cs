using System.Diagnostics;
using System.Globalization;

using static Desktop.Tests.DisplayProcess;

namespace Desktop.Tests;

/// <summary>The real window on a display of its own with a window manager, minimised and restored as a player would.</summary>
public class WindowLifeCycleTests
{
    [WindowManagerFact]
    public void Minimising_and_restoring_the_window_reach_the_game_as_a_trip_to_the_background()
    {
        string dir = Directory.CreateTempSubdirectory("bv-minimise").FullName;
        VirtualDisplay? xvfb = null;
        Process? wm = null, game = null;
        try
        {
            xvfb = new VirtualDisplay("1280x1400x24");
            string display = xvfb.Name;
            wm = Start("openbox", display);
            Thread.Sleep(1000);
            game = Start("dotnet", display, GameProcess.GameDll, "--offline", "--data-dir", dir, "--lang", "English");
            var log = new System.Text.StringBuilder();
            void Collect(object _, DataReceivedEventArgs e) { if (e.Data != null) lock (log) log.AppendLine(e.Data); }
            game.OutputDataReceived += Collect;
            game.ErrorDataReceived += Collect;
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string Log() { lock (log) return log.ToString(); }
            // A loaded machine can take a while to start the game and to pass the window's change on: wait for the
            // game's own line rather than a fixed time.
            bool Seen(string line, int fromIndex = 0, int tries = 150)
            {
                for (int i = 0; i < tries; i++)
                {
                    if (Log().IndexOf(line, fromIndex, StringComparison.Ordinal) >= 0) return true;
                    Thread.Sleep(200);
                }
                return false;
            }

            string window = "";
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Thread.Sleep(200);
                window = Tool(display, "xdotool", "search", "--name", "Brightvale").Split('\n')[^1];
            }
            Assert.NotEqual("", window);
            Thread.Sleep(3000);
            // On a loaded machine the window manager may not have taken the window yet and drops the first
            // request: ask again until the game reports the change.
            bool minimisedSeen = false;
            for (int attempt = 0; attempt < 6 && !minimisedSeen; attempt++)
            {
                Tool(display, "xdotool", "windowminimize", window);
                minimisedSeen = Seen("window: minimised", 0, 25);
            }
            Assert.True(minimisedSeen, "the game never saw the window minimised\n" + Log());
            int minimised = Log().IndexOf("window: minimised", StringComparison.Ordinal);
            bool restoredSeen = false;
            for (int attempt = 0; attempt < 6 && !restoredSeen; attempt++)
            {
                Tool(display, "xdotool", "windowactivate", window);
                restoredSeen = Seen("window: restored", minimised, 25);
            }
            Assert.True(restoredSeen, Log());
            using (var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
            Assert.True(game.WaitForExit(30000), "the game did not end");
        }
        finally
        {
            Stop(game);
            Stop(wm);
            xvfb?.Dispose();
            Directory.Delete(dir, true);
        }
    }
}

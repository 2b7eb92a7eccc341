using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

using static Desktop.Tests.DisplayProcess;

namespace Desktop.Tests;

/// <summary>
/// The window draws a frame only where its picture changed: on a display of its own, the real board, its pixels read
/// back from the window and from the X server, tapped with the mouse and covered by another window.
/// </summary>
public class WindowRedrawTests
{
    /// <summary>
    /// The game on the board of a returning player, in a window of a display of its own. Every path out frees the
    /// display, the game and the folder, a start that fails included.
    /// </summary>
    private sealed class BoardWindow : IDisposable
    {
        public readonly string Display = "";
        public readonly string Dir = Directory.CreateTempSubdirectory("bv-redraw").FullName;
        private readonly VirtualDisplay? _display;
        public readonly Process? Game;
        private readonly System.Text.StringBuilder _log = new();
        public readonly string Window = "";
        private readonly float _scale, _ox, _oy;
        private readonly int _wx, _wy;

        public BoardWindow(params string[] options)
        {
            try
            {
                WindowSmokeTests.WriteReturningProfile(Path.Combine(Dir, "preferences.json"));
                _display = new VirtualDisplay("1280x1400x24");
                Display = _display.Name;
                Game = Start("dotnet", Display, [GameProcess.GameDll, "--offline", "--data-dir", Dir, "--lang", "English", .. options]);
                void Collect(object _, DataReceivedEventArgs e) { if (e.Data != null) lock (_log) _log.AppendLine(e.Data); }
                Game.OutputDataReceived += Collect;
                Game.ErrorDataReceived += Collect;
                Game.BeginOutputReadLine();
                Game.BeginErrorReadLine();
                for (int i = 0; i < 300 && Window.Length == 0 && !Game.HasExited; i++)
                {
                    Thread.Sleep(200);
                    Window = Tool(Display, "xdotool", "search", "--name", "Brightvale").Split('\n')[^1];
                }
                Assert.True(Window != "", $"no window on {Display}\n{Log()}\n{_display.Errors}");
                // The window opens small and takes its size on the monitor (90 % of its 1400 rows) right after.
                Dictionary<string, int> g = new();
                for (int i = 0; i < 100; i++)
                {
                    g = Tool(Display, "xdotool", "getwindowgeometry", "--shell", Window).Split('\n')
                        .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
                    if (g.GetValueOrDefault("HEIGHT") > 1000) break;
                    Thread.Sleep(200);
                }
                Assert.True(g.GetValueOrDefault("HEIGHT") > 1000, "the window did not take its size");
                _scale = Math.Min(g["WIDTH"] / 720f, g["HEIGHT"] / 1280f);
                _ox = (g["WIDTH"] - 720 * _scale) / 2;
                _oy = (g["HEIGHT"] - 1280 * _scale) / 2;
                (_wx, _wy) = (g["X"], g["Y"]);
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        public string Log() { lock (_log) return _log.ToString(); }

        /// <summary>A base-area point in the window's own pixels (as its screenshots are).</summary>
        public (int X, int Y) Screen(float x, float y) => ((int)(_ox + x * _scale), (int)(_oy + y * _scale));

        public PngImage Shot(string name)
        {
            string path = Path.Combine(Dir, name + ".png");
            // Eight bits of red, green and blue whatever the picture holds (a black window would come out otherwise).
            Tool(Display, "import", "-window", Window, "PNG24:" + path);
            return PngImage.Load(path);
        }

        /// <summary>The colour last read where the board's first open cell is.</summary>
        public (byte R, byte G, byte B, byte A) LastCell;

        /// <summary>The board shows once its cells are drawn (a loaded machine starts slowly).</summary>
        public bool BoardShown()
        {
            for (int i = 0; i < 90; i++)
            {
                var (x, y) = Screen(60, 480);
                LastCell = Shot("wait")[x, y];
                var c = LastCell;
                // An empty cell of the board is pale cream (not the white of a window not drawn yet).
                if (c.R > 220 && c.G > 200 && c.B > 160 && c.R - c.B > 25) return true;
                Thread.Sleep(500);
            }
            return false;
        }

        public void Tap(float x, float y)
        {
            var (sx, sy) = Screen(x, y);
            Tool(Display, "xdotool", "mousemove", (_wx + sx).ToString(CultureInfo.InvariantCulture), (_wy + sy).ToString(CultureInfo.InvariantCulture), "click", "1");
        }

        /// <summary>Ends the game through its quit step and answers all it wrote.</summary>
        public string Quit()
        {
            Assert.True(Terminate(Game!), "the game was not running\n" + Log());
            Assert.True(Game!.WaitForExit(60000), "the game did not end\n" + Log());
            Game.WaitForExit();
            return Log();
        }

        public int Differences(PngImage a, PngImage b, (float X0, float Y0, float X1, float Y1) r)
        {
            int n = 0;
            for (float y = r.Y0; y < r.Y1; y += 4)
                for (float x = r.X0; x < r.X1; x += 4)
                {
                    var (sx, sy) = Screen(x, y);
                    var p = a[sx, sy];
                    var q = b[sx, sy];
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
                }
            return n;
        }

        public void Dispose()
        {
            Stop(Game);
            _display?.Dispose();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    // The board's info line under it, which names what a tap picked.
    private static readonly (float, float, float, float) InfoLine = (150, 1140, 560, 1260);

    [WindowInputTests.WheelFact]
    public void Every_frame_the_window_keeps_or_draws_in_part_is_the_picture_a_whole_drawing_makes_a_tap_included()
    {
        using var w = new BoardWindow("--redraw-check");
        Assert.True(w.BoardShown(), $"the board never showed: {w.LastCell}\n" + w.Log());
        var before = w.Shot("before");
        // The bagel on the board: the info line names it.
        w.Tap(360, 475);
        PngImage after = before;
        for (int i = 0; i < 30 && w.Differences(before, after, InfoLine) < 20; i++)
        {
            Thread.Sleep(500);
            after = w.Shot("after");
        }
        Assert.True(w.Differences(before, after, InfoLine) >= 20, "the tap did not show in the window");
        Thread.Sleep(2000);
        string log = w.Quit();

        var m = Regex.Match(log, @"redraw check: (\d+) frames \((\d+) drawn whole, (\d+) in part, (\d+) not drawn\); the back buffer differed from a whole drawing on (\d+) \(at most (\d+) pixels\), the window on (\d+) \(at most (\d+) pixels\), not compared on (\d+) just swapped, the window not read on (\d+)");
        Assert.True(m.Success, "no redraw check\n" + log);
        long Get(int g) => long.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        long frames = Get(1), inPart = Get(3), notDrawn = Get(4), backDiffers = Get(5), windowDiffers = Get(7), unread = Get(10);
        Assert.True(backDiffers == 0 && windowDiffers == 0, m.Value);
        // The board at rest is drawn in part (an order card's figure moves now and then, the tip line turns over).
        Assert.True(inPart + notDrawn > frames / 2, m.Value);
        Assert.True(unread < frames / 10, m.Value);
    }

    public sealed class CoverFactAttribute : FactAttribute
    {
        public CoverFactAttribute()
        {
            var missing = new[] { "Xvfb", "xdotool", "import", "xrefresh" }.Where(t => !WindowManagerFactAttribute.OnPath(t)).ToArray();
            if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing) + " to lay a window over the game's";
        }
    }

    [CoverFact]
    public void The_window_draws_its_picture_again_after_another_window_lay_over_it()
    {
        using var w = new BoardWindow();
        Assert.True(w.BoardShown(), $"the board never showed: {w.LastCell}\n" + w.Log());
        var board = (20f, 440f, 700f, 1000f);
        // The start's last fades and notices pass over the board: it is at rest once two looks a second apart agree.
        var before = w.Shot("before");
        for (int i = 0; i < 30; i++)
        {
            Thread.Sleep(1000);
            var again = w.Shot("before");
            bool still = w.Differences(before, again, board) == 0;
            before = again;
            if (still) break;
        }
        // A black window over the whole screen, mapped and taken away: what lay under it is lost until drawn again.
        Tool(w.Display, "xrefresh", "-black");
        Thread.Sleep(1500);
        var after = w.Shot("after");
        Assert.True(w.Differences(before, after, board) < 20, $"the board was not drawn again: {w.Differences(before, after, board)} points differ");
    }
}

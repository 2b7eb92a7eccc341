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

        public void Key(string key) => Tool(Display, "xdotool", "key", "--window", Window, key);

        /// <summary>
        /// Looks at the window every half second until <paramref name="done"/> holds for a look (at most 15 s) and
        /// answers that look.
        /// </summary>
        public PngImage WaitFor(string name, Func<PngImage, bool> done)
        {
            var shot = Shot(name);
            for (int i = 0; i < 30 && !done(shot); i++)
            {
                Thread.Sleep(500);
                shot = Shot(name);
            }
            return shot;
        }

        /// <summary>The start's last fades and notices pass over the board: it is at rest once two looks a second apart agree there.</summary>
        public PngImage AtRest((float, float, float, float) region)
        {
            var before = Shot("rest");
            for (int i = 0; i < 30; i++)
            {
                Thread.Sleep(1000);
                var again = Shot("rest");
                bool still = Differences(before, again, region) == 0;
                before = again;
                if (still) break;
            }
            return before;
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
        var (frames, _, inPart, notDrawn) = AssertEveryFrameAsAWholeDrawing(w.Quit());
        // The board at rest is drawn in part (a producer's charge bar grows, an order card's figure moves now and then).
        Assert.True(inPart + notDrawn > frames / 2, $"{inPart} in part and {notDrawn} not drawn of {frames}");
    }

    /// <summary>
    /// Reads the redraw check's count at the end of a run: no frame the window kept or drew in part differed from a
    /// whole drawing of it, in the back buffer or on the X server, and nearly every frame's window was read. Answers
    /// the frames, and those drawn whole, in part and not drawn.
    /// </summary>
    private static (long Frames, long Whole, long InPart, long NotDrawn) AssertEveryFrameAsAWholeDrawing(string log)
    {
        var m = Regex.Match(log, @"redraw check: (\d+) frames \((\d+) drawn whole, (\d+) in part, (\d+) not drawn\); the back buffer differed from a whole drawing on (\d+) \(at most (\d+) pixels\), the window on (\d+) \(at most (\d+) pixels\), not compared on (\d+) just swapped, the window not read on (\d+)");
        Assert.True(m.Success, "no redraw check\n" + log);
        long Get(int g) => long.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        long frames = Get(1), backDiffers = Get(5), windowDiffers = Get(7), unread = Get(10);
        Assert.True(backDiffers == 0 && windowDiffers == 0, m.Value);
        Assert.True(unread < frames / 10, m.Value);
        return (frames, Get(2), Get(3), Get(4));
    }

    // Where the options window stands over the board, and the board's cells.
    private static readonly (float, float, float, float) OptionsArea = (60, 200, 660, 1100), Board = (20, 440, 700, 1000);

    [WindowInputTests.WheelFact]
    public void A_window_opened_and_closed_over_the_board_leaves_the_board_as_it_was_and_the_town_after_it_draws_as_a_whole_drawing_would()
    {
        using var w = new BoardWindow("--redraw-check");
        Assert.True(w.BoardShown(), $"the board never showed: {w.LastCell}\n" + w.Log());
        var rest = w.AtRest(Board);
        // The options window, opened by the gear beside the orders, grows in over the board.
        w.Tap(684, 107);
        var open = w.WaitFor("options", s => w.Differences(rest, s, OptionsArea) > 500);
        Assert.True(w.Differences(rest, open, OptionsArea) > 500, "the options window did not show\n" + w.Log());
        // The back key closes it: the board is what it was, with nothing of the window left on it.
        w.Key("Escape");
        var closed = w.WaitFor("closed", s => w.Differences(rest, s, OptionsArea) < 20);
        Assert.True(w.Differences(rest, closed, OptionsArea) < 20, $"the board did not come back whole: {w.Differences(rest, closed, OptionsArea)} points differ");
        // The town, its guests walking, every frame drawn in part or whole where it changed.
        w.Tap(66, 1195);
        var town = w.WaitFor("town", s => w.Differences(rest, s, Board) > 1000);
        Assert.True(w.Differences(rest, town, Board) > 1000, "the town did not show\n" + w.Log());
        Thread.Sleep(2000);
        var (frames, whole, inPart, _) = AssertEveryFrameAsAWholeDrawing(w.Quit());
        // The window's growing in and the screen change are drawn in part, not every frame whole.
        Assert.True(inPart > whole, $"{whole} whole and {inPart} in part of {frames}");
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
        using var w = new BoardWindow("--redraw-check");
        Assert.True(w.BoardShown(), $"the board never showed: {w.LastCell}\n" + w.Log());
        var before = w.AtRest(Board);
        // A black window over the whole screen, mapped and taken away: what lay under it is lost until drawn again.
        Tool(w.Display, "xrefresh", "-black");
        Thread.Sleep(1500);
        // The board is drawn again; it is not quite still (an idle hint leans an item now and then, a busy machine
        // draws a little late), so it is looked at until it stands as before, for up to fifteen seconds.
        var after = w.WaitFor("after", s => w.Differences(before, s, Board) < 20);
        Assert.True(w.Differences(before, after, Board) < 20, $"the board was not drawn again: {w.Differences(before, after, Board)} points differ");
        AssertEveryFrameAsAWholeDrawing(w.Quit());
    }
}

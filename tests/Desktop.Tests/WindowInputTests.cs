using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brightvale;

using static Desktop.Tests.DisplayProcess;

namespace Desktop.Tests;

/// <summary>The real window on a display of its own, clicked and turned with the mouse wheel as a desktop player would.</summary>
public class WindowInputTests
{
    public sealed class WheelFactAttribute : FactAttribute
    {
        public WheelFactAttribute()
        {
            var missing = new[] { "Xvfb", "xdotool", "import" }.Where(t => !WindowManagerFactAttribute.OnPath(t)).ToArray();
            if (missing.Length > 0) Skip = "needs " + string.Join(", ", missing) + " to turn the wheel over a real window";
        }
    }

    /// <summary>
    /// The kit scene in a real window on a display of its own, with its base-area mapping and screenshots. Every path
    /// out frees the display, the game and the folder, a start that fails included.
    /// </summary>
    private sealed class KitWindow : IDisposable
    {
        public readonly string Display;
        public readonly string Dir;
        private readonly VirtualDisplay? _display;
        private readonly Process? _game;
        private readonly StringBuilder _output = new();
        public readonly string Window = "";
        private readonly float _scale, _ox, _oy;
        private readonly int _wx, _wy;

        public KitWindow() : this(null) { }

        /// <summary>
        /// Runs <paramref name="command"/> (the game's kit scene by default) on a new display and waits up to
        /// <paramref name="searchTries"/> fifths of a second for its window; <paramref name="started"/> hears of
        /// each process as it starts ("display", "game") and of the folder ("folder").
        /// </summary>
        public KitWindow(string[]? command, int searchTries = 300, Action<string, string>? started = null)
        {
            Dir = Directory.CreateTempSubdirectory("bv-input").FullName;
            try
            {
                started?.Invoke("folder", Dir);
                _display = new VirtualDisplay("1280x1400x24");
                Display = _display.Name;
                started?.Invoke("display", _display.ServerId.ToString(CultureInfo.InvariantCulture));
                command ??= ["dotnet", GameProcess.GameDll, "--offline", "--data-dir", Dir, "--test-scene", "kit"];
                _game = Start(command[0], Display, command[1..]);
                started?.Invoke("game", _game.Id.ToString(CultureInfo.InvariantCulture));
                // Read as it comes, so a full pipe never stalls the game, and shown if no window comes.
                void Collect(object _, DataReceivedEventArgs e) { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); }
                _game.OutputDataReceived += Collect;
                _game.ErrorDataReceived += Collect;
                _game.BeginOutputReadLine();
                _game.BeginErrorReadLine();
                // A loaded machine can take a while to start the game and map its window.
                for (int i = 0; i < searchTries && Window.Length == 0 && !_game.HasExited; i++)
                {
                    Thread.Sleep(200);
                    Window = Tool(Display, "xdotool", "search", "--name", "Brightvale").Split('\n')[^1];
                }
                Assert.True(Window != "", $"no window on {Display} (the game {(_game.HasExited ? "ended" : "still runs")})\n{Output}\n{_display.Errors}");
                Thread.Sleep(3000);
                var g = Tool(Display, "xdotool", "getwindowgeometry", "--shell", Window).Split('\n')
                    .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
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

        /// <summary>What the game wrote so far.</summary>
        public string Output { get { lock (_output) return _output.ToString(); } }

        /// <summary>A base-area point in the window's own pixels (as its screenshots are).</summary>
        public (int X, int Y) Screen(float x, float y) => ((int)(_ox + x * _scale), (int)(_oy + y * _scale));

        /// <summary>A base-area point on the display, where the mouse is moved to.</summary>
        public (int X, int Y) Root(float x, float y) => ((int)(_wx + _ox + x * _scale), (int)(_wy + _oy + y * _scale));

        public PngImage Shot(string name)
        {
            string path = Path.Combine(Dir, name + ".png");
            Tool(Display, "import", "-window", Window, path);
            return PngImage.Load(path);
        }

        public void Xdo(params string[] args) => Tool(Display, "xdotool", args);

        /// <summary>Whether kit tab n (from 0) shows as the one switched on.</summary>
        public bool TabOn(int n, out (byte R, byte G, byte B, byte A) c)
        {
            var t = KitScene.Tabs;
            float third = (t.X1 - t.X0) / 3;
            var png = Shot("tab" + n.ToString(CultureInfo.InvariantCulture));
            var (px, py) = Screen(t.X0 + third * n + 40, (t.Y0 + t.Y1) / 2 + 18);
            c = png[px, py];
            return c.B > c.R + 60;
        }

        /// <summary>The game takes its input once it draws the kit with its first tab on (a loaded machine starts slowly).</summary>
        public bool Ready() => Within(() => TabOn(0, out _), 60);

        /// <summary>Whether a condition read off the window comes true within some tries half a second apart.</summary>
        public bool Within(Func<bool> condition, int tries = 30)
        {
            for (int i = 0; i < tries; i++)
            {
                if (condition()) return true;
                Thread.Sleep(500);
            }
            return false;
        }

        public void Dispose()
        {
            Stop(_game);
            _display?.Dispose();
            if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
        }
    }

    [WheelFact]
    public void A_click_whose_press_and_release_come_together_still_switches_the_kit_tab()
    {
        using var w = new KitWindow();
        var t = KitScene.Tabs;
        float third = (t.X1 - t.X0) / 3;
        Assert.True(w.Ready(), "the kit never showed its first tab on");
        var (x, y) = w.Root(t.X0 + third * 1.5f, (t.Y0 + t.Y1) / 2);
        // xdotool's click sends the press and the release back to back: both reach the game in one frame.
        w.Xdo("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        (byte R, byte G, byte B, byte A) on = default;
        Assert.True(w.Within(() => w.TabOn(1, out on)), $"the second tab is not on after a quick click: {on}");
    }

    [WheelFact]
    public void The_wheel_scrolls_the_kit_list_down_and_back_up_and_leaves_the_rest_of_the_screen_alone()
    {
        using var w = new KitWindow();
        var l = KitScene.List;
        var t = KitScene.Tabs;
        int Differences(PngImage a, PngImage b, (float X0, float Y0, float X1, float Y1) r)
        {
            int n = 0;
            for (float y = r.Y0 + 20; y < r.Y1 - 20; y += 4)
                for (float x = r.X0 + 20; x < r.X1 - 20; x += 4)
                {
                    var (sx, sy) = w.Screen(x, y);
                    var p = a[sx, sy];
                    var q = b[sx, sy];
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
                }
            return n;
        }
        void Wheel(int button, int notches)
        {
            var (x, y) = w.Root((l.X0 + l.X1) / 2, (l.Y0 + l.Y1) / 2);
            w.Xdo("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            for (int i = 0; i < notches; i++)
            {
                w.Xdo("click", button.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(50);
            }
            Thread.Sleep(1500);
        }

        Assert.True(w.Ready(), "the kit never showed its first tab on");
        var top = w.Shot("top");
        Wheel(5, 10);                            // towards the player: later rows come into view
        var down = top;
        Assert.True(w.Within(() => Differences(top, down = w.Shot("down"), l) > 500), $"the list did not move: {Differences(top, down, l)} points changed");
        Assert.True(Differences(top, down, t) < 20, "the tabs moved with the wheel");
        Wheel(4, 10);                            // away: back to the first rows
        var back = down;
        Assert.True(w.Within(() => Differences(top, back = w.Shot("back"), l) < 40), $"the list did not come back: {Differences(top, back, l)} points differ");
    }

    [WheelFact]
    public void A_window_start_that_fails_leaves_no_display_server_game_or_folder_behind()
    {
        var started = new Dictionary<string, string>();
        // A "game" that never opens a window: the search for it gives up and the start fails.
        Assert.ThrowsAny<Exception>(() => new KitWindow(["sleep", "600"], searchTries: 5, (what, id) => started[what] = id));
        Assert.Equal(["display", "folder", "game"], started.Keys.Order(StringComparer.Ordinal));
        Assert.False(Running(started["display"], "Xvfb"), "the display server still runs");
        Assert.False(Running(started["game"], "sleep"), "the game still runs");
        Assert.False(Directory.Exists(started["folder"]), "the game's folder is still there");
    }

    private static bool Running(string pid, string program) =>
        File.Exists($"/proc/{pid}/cmdline") && File.ReadAllText($"/proc/{pid}/cmdline").Contains(program, StringComparison.Ordinal);
}

using Engine;
using System.Globalization;

namespace Desktop;

/// <summary>Command-line options of the desktop game.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Frames { get; private set; }
    public string? Edition { get; private set; }
    public string? Language { get; private set; }
    public string? ServerUrl { get; private set; }
    public bool Offline { get; private set; }
    /// <summary>Starts the run in test mode, for the hidden test tools.</summary>
    public bool TestTools { get; private set; }
    /// <summary>A built-in scene to show instead of the game (renderer checks): "render", or "kit" for the UI kit.</summary>
    public string? TestScene { get; private set; }
    /// <summary>Ends the run on the first frame a player could tap the board (for start-up timing).</summary>
    public bool ExitWhenInteractive { get; private set; }
    /// <summary>Writes the seconds since the process started before each log line, and the start's timeline.</summary>
    public bool LogTimes { get; private set; }
    /// <summary>Measures frames of the full board, the board as it is, or the town once the board is interactive (<c>--frame-figures board|rest|town N</c>).</summary>
    public string? FrameFiguresScreen { get; private set; }
    public int FrameFiguresCount { get; private set; }
    /// <summary>With the test tools: opens every registered screen in turn and writes each to this folder (<c>--screen-tour DIR</c>).</summary>
    public string? ScreenTourDir { get; private set; }
    /// <summary>Draws every quad in list order, with no batch grouping (to compare pictures and frame costs).</summary>
    public bool DrawInListOrder { get; private set; }
    /// <summary>With a screenshot: draws the frame again in list order and writes how many pixels differ.</summary>
    public bool BatchCheck { get; private set; }
    /// <summary>Draws every frame whole, as if each one changed (to compare pictures and frame costs).</summary>
    public bool DrawEveryFrame { get; private set; }
    /// <summary>After every frame, draws it whole aside and compares it with what the window holds and shows; writes the counts at the end.</summary>
    public bool RedrawCheck { get; private set; }
    /// <summary>Writes every two seconds how frames reached the window and what changed in the ones drawn.</summary>
    public bool RedrawLog { get; private set; }

    /// <summary>Reads the options; unknown or malformed ones are reported and ignored.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, TextWriter? errors = null)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) o.Frames = n;
                    else errors?.WriteLine("--frames needs a positive number");
                    break;
                case "--edition":
                    string? edition = Next();
                    o.Edition = Array.Find(Brightvale.GameBoot.Editions, e => string.Equals(e, edition, StringComparison.OrdinalIgnoreCase));
                    if (o.Edition == null) errors?.WriteLine($"--edition needs {string.Join(" or ", Brightvale.GameBoot.Editions)}");
                    break;
                case "--lang": o.Language = Next(); break;
                case "--server": o.ServerUrl = Next(); break;
                case "--offline": o.Offline = true; break;
                case "--test-tools": o.TestTools = true; break;
                case "--test-scene": o.TestScene = Next(); break;
                case "--exit-when-interactive": o.ExitWhenInteractive = true; break;
                case "--log-times": o.LogTimes = true; break;
                case "--frame-figures":
                    string? screen = Next(), frames = Next();
                    if (screen is "board" or "rest" or "town" && int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0)
                        (o.FrameFiguresScreen, o.FrameFiguresCount) = (screen, count);
                    else errors?.WriteLine("--frame-figures needs board, rest or town and a positive number of frames");
                    break;
                case "--screen-tour": o.ScreenTourDir = Next(); break;
                case "--draw-in-list-order": o.DrawInListOrder = true; break;
                case "--batch-check": o.BatchCheck = true; break;
                case "--draw-every-frame": o.DrawEveryFrame = true; break;
                case "--redraw-check": o.RedrawCheck = true; break;
                case "--redraw-log": o.RedrawLog = true; break;
                default: errors?.WriteLine($"unknown option {a}"); break;
            }
        }
        if (o.ScreenTourDir != null && !o.TestTools)
        {
            errors?.WriteLine("--screen-tour needs --test-tools");
            o.ScreenTourDir = null;
        }
        if (o.ScreenshotPath != null && o.Frames == 0 && o.FrameFiguresScreen == null) o.Frames = 60;
        return o;
    }

    /// <summary>The options the game applies at boot.</summary>
    public Brightvale.GameBootOptions ToBootOptions() => new()
    {
        DataDir = ResolveDataDir(),
        ServerUrl = ServerUrl,
        Language = Language,
        Offline = Offline,
        Edition = Edition,
        TestTools = TestTools,
    };

    /// <summary>The folder for preferences and persistent data: --data-dir, else the user's data folder.</summary>
    public string ResolveDataDir() =>
        !string.IsNullOrEmpty(DataDir) ? Path.GetFullPath(DataDir) : AppPaths.DefaultPersistentDataPath();
}

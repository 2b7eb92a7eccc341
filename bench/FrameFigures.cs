using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// What a frame costs in the real window, measured side by side against bare Raylib-cs windows: each round runs, each
/// as a whole process, a bare window that only clears and shows each frame, and on three screens (the board as a
/// returning player left it, "rest"; the full board, every cell holding a pulsing item; the town) the game as it
/// draws (a frame only where its picture changed), the game drawing every frame whole (<c>--draw-every-frame</c>, as
/// it drew before), and a bare loop drawing as many quads from one texture as the whole frame drew (and, with
/// <c>--before EXE</c>, an earlier build). Each reports the processor time per frame of the whole process (every
/// thread, the GL driver's included) and the wall time per frame over N counted frames after 240 settling frames; the
/// game adds the quads, batch flushes, texture switches and pixels it drew per frame and how many frames it drew
/// whole, in part or not at all, and the bytes its main thread allocated a frame. Needs a display and both programs built in Release: <c>xvfb-run -a -s "-screen 0
/// 1280x1024x24" dotnet run -c Release --project bench -- --frame-figures [ROUNDS] [--frames N] [--before EXE]</c>.
/// </summary>
public static partial class FrameFigures
{
    private sealed record Figures(double Cpu, double Wall, double Quads, double Flushes, double Switches, double Mpx, double Whole, double Part, double NotDrawn, double Bytes, double PeakMb);

    public static int Run(int rounds, int frames, string? before)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frame figures need a display: run under xvfb-run");
            return 2;
        }
        string root = StartFigures.RepoRoot();
        string game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Brightvale");
        string bare = Path.Combine(root, "tools", "BareWindow", "bin", "Release", "net10.0", "BareWindow");
        foreach (var exe in new[] { game, bare })
            if (!File.Exists(exe)) { Console.Error.WriteLine("not built in Release: " + exe); return 2; }
        if (before != null && !File.Exists(before)) { Console.Error.WriteLine("no earlier build at " + before); return 2; }

        string work = Directory.CreateTempSubdirectory("bv-frames-").FullName;
        try
        {
            string restProfile = Path.Combine(work, "rest"), boardProfile = Path.Combine(work, "board"), townProfile = Path.Combine(work, "town");
            StartFigures.MakeProfile(restProfile);
            StartFigures.MakeProfile(boardProfile, fullBoard: true);
            StartFigures.MakeProfile(townProfile, townFloor: 21, fullBoard: true);
            var rows = new Dictionary<string, List<Figures>>();
            void Add(string name, Figures f) { if (!rows.TryGetValue(name, out var l)) rows[name] = l = new(); l.Add(f); }
            var ratios = new Dictionary<string, List<double>>();
            void Ratio(string name, double r) { if (!ratios.TryGetValue(name, out var l)) ratios[name] = l = new(); l.Add(r); }
            for (int i = 0; i <= rounds; i++)
            {
                var idle = Bare(bare, 0, frames);
                if (i > 0) Add("bare window", idle);
                foreach (var (screen, profile) in new[] { ("rest", restProfile), ("board", boardProfile), ("town", townProfile) })
                {
                    var g = Game(work, profile, game, screen, frames);
                    var whole = Game(work, profile, game, screen, frames, "--draw-every-frame");
                    var b = Bare(bare, (int)Math.Round(whole.Quads), frames);
                    // An earlier build knows the full board and the town only.
                    var e = before != null && screen != "rest" ? Game(work, profile, before, screen, frames) : null;
                    if (i == 0) continue;   // the warm-up round fills the file cache
                    Add($"{screen}: game", g);
                    Add($"{screen}: every frame whole", whole);
                    Add($"{screen}: bare, same quads", b);
                    Ratio($"{screen}: game / bare window", g.Cpu / idle.Cpu);
                    Ratio($"{screen}: whole / bare window", whole.Cpu / idle.Cpu);
                    Ratio($"{screen}: whole / bare same quads", whole.Cpu / b.Cpu);
                    Ratio($"{screen}: game / whole", g.Cpu / whole.Cpu);
                    Ratio($"{screen}: peak / bare window", g.PeakMb / idle.PeakMb);
                    if (e != null)
                    {
                        Add($"{screen}: earlier build", e);
                        Ratio($"{screen}: earlier / bare window", e.Cpu / idle.Cpu);
                    }
                }
            }
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"{rounds} rounds of {frames} counted frames, median (min .. max); load average {File.ReadAllText("/proc/loadavg").Trim()}"));
            Console.WriteLine(string.Create(inv, $"{"",-30} {"cpu ms",16} {"wall ms",8} {"fps",5} {"quads",6} {"flushes",7} {"switches",8} {"Mpx",6} {"whole",6} {"part",6} {"none",6} {"B/frame",7} {"peak MB",7}"));
            foreach (var (name, list) in rows)
                Console.WriteLine(string.Create(inv,
                    $"{name,-30} {Median(list, f => f.Cpu),6:F2} ({list.Min(f => f.Cpu):F1}..{list.Max(f => f.Cpu):F1}) {Median(list, f => f.Wall),8:F2} {1000 / Median(list, f => f.Wall),5:F0} {Median(list, f => f.Quads),6:F0} {Median(list, f => f.Flushes),7:F1} {Median(list, f => f.Switches),8:F1} {Median(list, f => f.Mpx),6:F3} {Median(list, f => f.Whole),6:F0} {Median(list, f => f.Part),6:F0} {Median(list, f => f.NotDrawn),6:F0} {Median(list, f => f.Bytes),7:F1} {Median(list, f => f.PeakMb),7:F0}"));
            foreach (var (name, list) in ratios)
                Console.WriteLine(string.Create(inv, $"{name,-34} {Median(list, x => x),8:F2} ({list.Min():F2} .. {list.Max():F2})"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    private static Figures Game(string work, string profile, string exe, string screen, int frames, params string[] more)
    {
        string data = Path.Combine(work, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        StartFigures.CopyFolder(profile, data);
        return Parse(RunProcess(exe, ["--data-dir", data, "--offline", "--frame-figures", screen, frames.ToString(CultureInfo.InvariantCulture), .. more]));
    }

    private static Figures Bare(string exe, int quads, int frames) =>
        Parse(RunProcess(exe, "--quads", Math.Max(0, quads).ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture)));

    private static string RunProcess(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5))) { p.Kill(true); throw new TimeoutException(exe + " did not finish"); }
        return output + err.Result;
    }

    private static Figures Parse(string output)
    {
        var m = FigureLine().Match(output);
        if (!m.Success) throw new InvalidOperationException("no frame figures in the output:\n" + output);
        double Get(string name) => m.Groups[name].Success && m.Groups[name].Length > 0 ? double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture) : 0;
        return new Figures(Get("cpu"), Get("wall"), Get("quads"), Get("flushes"), Get("switches"), Get("mpx"), Get("whole"), Get("part"), Get("none"), Get("alloc"), Get("peak"));
    }

    [GeneratedRegex(@"frame figures \w+: \d+ frames, cpu (?<cpu>[\d.]+) ms/frame, wall (?<wall>[\d.]+) ms/frame \(\d+ fps\), quads (?<quads>[\d.]+)(, flushes (?<flushes>[\d.]+), texture switches (?<switches>[\d.]+) per frame)?(, (?<mpx>[\d.]+) Mpx)?(; drawn whole (?<whole>\d+), in part (?<part>\d+), not drawn (?<none>\d+))?(; allocated (?<alloc>[\d.]+) B/frame)?; peak resident (?<peak>[\d.]+) MB")]
    private static partial Regex FigureLine();

    private static double Median(List<Figures> list, Func<Figures, double> pick) => Median(list.ConvertAll(f => pick(f)), x => x);

    private static double Median(List<double> values, Func<double, double> pick)
    {
        var sorted = values.ConvertAll(v => pick(v));
        sorted.Sort();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}

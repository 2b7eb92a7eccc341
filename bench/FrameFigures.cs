using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// What a frame costs in the real window, against a bare Raylib-cs loop drawing the same number of quads from one
/// texture, measured side by side: each round runs the game on a full board, the bare loop with the board's quad
/// count, the game in the town, the bare loop with the town's quad count (and, with <c>--before EXE</c>, an earlier
/// build on both screens), each as a whole process. Each reports the processor time per frame of the whole process
/// (every thread, the GL driver's included) and the wall time per frame over N counted frames after 240 settling
/// frames; the game adds the batch flushes and texture switches per frame. Needs a display and both programs built
/// in Release: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --frame-figures
/// [ROUNDS] [--frames N] [--before EXE]</c>. Goal: under 4 times the bare loop's processor time per frame.
/// </summary>
public static partial class FrameFigures
{
    private sealed record Figures(double Cpu, double Wall, double Quads, double Flushes, double Switches, double Mpx, double PeakMb);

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
            string boardProfile = Path.Combine(work, "board"), townProfile = Path.Combine(work, "town");
            StartFigures.MakeProfile(boardProfile, fullBoard: true);
            StartFigures.MakeProfile(townProfile, townFloor: 21, fullBoard: true);
            var rows = new Dictionary<string, List<Figures>>();
            void Add(string name, Figures f) { if (!rows.TryGetValue(name, out var l)) rows[name] = l = new(); l.Add(f); }
            var ratios = new Dictionary<string, List<double>>();
            void Ratio(string name, double r) { if (!ratios.TryGetValue(name, out var l)) ratios[name] = l = new(); l.Add(r); }
            for (int i = 0; i <= rounds; i++)
            {
                foreach (var (screen, profile) in new[] { ("board", boardProfile), ("town", townProfile) })
                {
                    var g = Game(work, profile, game, screen, frames);
                    var b = Bare(bare, (int)Math.Round(g.Quads), frames);
                    var e = before != null ? Game(work, profile, before, screen, frames) : null;
                    if (i == 0) continue;   // the warm-up round fills the file cache
                    Add($"{screen}: game", g);
                    Add($"{screen}: bare, same quads", b);
                    Ratio($"{screen}: cpu ratio (goal under 4)", g.Cpu / b.Cpu);
                    Ratio($"{screen}: peak memory ratio", g.PeakMb / b.PeakMb);
                    if (e != null)
                    {
                        Add($"{screen}: earlier build", e);
                        Ratio($"{screen}: earlier build's cpu ratio", e.Cpu / b.Cpu);
                    }
                }
            }
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"{rounds} rounds of {frames} counted frames, median (min .. max)"));
            Console.WriteLine(string.Create(inv, $"{"",-34} {"cpu ms",8} {"wall ms",8} {"fps",6} {"quads",6} {"flushes",8} {"switches",8} {"Mpx",6} {"peak MB",8}"));
            foreach (var (name, list) in rows)
                Console.WriteLine(string.Create(inv,
                    $"{name,-34} {Median(list, f => f.Cpu),8:F2} {Median(list, f => f.Wall),8:F2} {1000 / Median(list, f => f.Wall),6:F0} {Median(list, f => f.Quads),6:F0} {Median(list, f => f.Flushes),8:F1} {Median(list, f => f.Switches),8:F1} {Median(list, f => f.Mpx),6:F2} {Median(list, f => f.PeakMb),8:F0}"));
            foreach (var (name, list) in ratios)
                Console.WriteLine(string.Create(inv, $"{name,-34} {Median(list, x => x),8:F2} ({list.Min():F2} .. {list.Max():F2})"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    private static Figures Game(string work, string profile, string exe, string screen, int frames)
    {
        string data = Path.Combine(work, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        StartFigures.CopyFolder(profile, data);
        return Parse(RunProcess(exe, "--data-dir", data, "--offline", "--frame-figures", screen, frames.ToString(CultureInfo.InvariantCulture)));
    }

    private static Figures Bare(string exe, int quads, int frames) =>
        Parse(RunProcess(exe, "--quads", Math.Max(1, quads).ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture)));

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
        return new Figures(Get("cpu"), Get("wall"), Get("quads"), Get("flushes"), Get("switches"), Get("mpx"), Get("peak"));
    }

    [GeneratedRegex(@"frame figures \w+: \d+ frames, cpu (?<cpu>[\d.]+) ms/frame, wall (?<wall>[\d.]+) ms/frame \(\d+ fps\), quads (?<quads>[\d.]+)(, flushes (?<flushes>[\d.]+), texture switches (?<switches>[\d.]+) per frame)?(, (?<mpx>[\d.]+) Mpx)?; peak resident (?<peak>[\d.]+) MB")]
    private static partial Regex FigureLine();

    private static double Median(List<Figures> list, Func<Figures, double> pick) => Median(list.ConvertAll(f => pick(f)), x => x);

    private static double Median(List<double> values, Func<double, double> pick)
    {
        var sorted = values.ConvertAll(v => pick(v));
        sorted.Sort();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}

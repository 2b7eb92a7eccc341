using System.Diagnostics;
using System.Globalization;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// Start-up and peak memory of the game's window against a bare Raylib-cs window, measured side by side: the two
/// run in turn (game, bare, game, bare, ...) after a warm-up pair, each as a whole process under /usr/bin/time, so
/// the ratio holds pair by pair while the machine's speed drifts. The game starts on a player's profile past the
/// opening (a copy made fresh for every run) with <c>--exit-when-interactive</c>, so it ends on the first frame a
/// tap would reach the board; the bare window draws one frame and closes.
/// Needs a display (run under xvfb-run) and both programs built in Release:
/// <c>dotnet build src/Desktop -c Release; dotnet build tools/BareWindow -c Release</c>, then
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- --start-figures [RUNS]</c>.
/// Goals: start under 3 times the bare window's, peak memory under 2 times. With <c>--before EXE</c> an earlier
/// build of the game (a copy of its Release folder) runs in each round too, so a change is measured against the
/// build before it in the same run.
/// </summary>
public static class StartFigures
{
    public static int Run(int runs, string? before = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("start figures need a display: run under xvfb-run");
            return 2;
        }
        string root = RepoRoot();
        string game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Brightvale");
        string bare = Path.Combine(root, "tools", "BareWindow", "bin", "Release", "net10.0", "BareWindow");
        foreach (var exe in new[] { game, bare })
            if (!File.Exists(exe)) { Console.Error.WriteLine("not built in Release: " + exe); return 2; }
        if (before != null && !File.Exists(before)) { Console.Error.WriteLine("no earlier build at " + before); return 2; }

        string work = Directory.CreateTempSubdirectory("bv-start-").FullName;
        try
        {
            string profile = Path.Combine(work, "profile");
            MakeProfile(profile);
            var gameRuns = new List<(double Wall, long PeakKb)>();
            var bareRuns = new List<(double Wall, long PeakKb)>();
            var beforeRuns = new List<(double Wall, long PeakKb)>();
            for (int i = 0; i <= runs; i++)
            {
                var g = TimedGame(work, profile, game);
                var b = Timed(work, bare, "--frames", "1");
                var e = before != null ? TimedGame(work, profile, before) : default;
                foreach (var run in before != null ? [g, e] : new[] { g })
                    if (!run.Output.Contains("board interactive", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine("the game never reached an interactive board:\n" + run.Output);
                        return 1;
                    }
                if (i == 0) continue;   // the warm-up round fills the file cache
                gameRuns.Add((g.Wall, g.PeakKb));
                bareRuns.Add((b.Wall, b.PeakKb));
                if (before != null) beforeRuns.Add((e.Wall, e.PeakKb));
            }
            Report(gameRuns, bareRuns);
            if (before != null) ReportBefore(gameRuns, beforeRuns, bareRuns);
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A player who has seen the opening story and the opening dialogues, as on every run after the first; with a
    /// town floor, every floor below it finished and managed (their guests walking), and with an order level, the
    /// board's orders at that level (more cards on the strip); with a full board, every row of the board open.
    /// </summary>
    public static void MakeProfile(string dir, int townFloor = 0, int orderLevel = 0, bool fullBoard = false)
    {
        Directory.CreateDirectory(dir);
        GameSettings.Current = GameSettings.Load(StoreBenchmarks.FindSettings());
        using var host = new HeadlessHost();
        Prefs.Store = PreferencesStore.Open(Path.Combine(dir, "preferences.json"));
        qbEncryptDBMng.m_dicDB.Clear();
        var go = new GameObject("Player");
        var player = go.AddComponent<Player>();
        Player.DB2.SetInt("Tut_Start", 3);
        Player.DB2.SetString("Tut_Story", Game.Tests.Startup.RootFixture.SeenFirstStepsStories);
        if (townFloor > 1)
        {
            Player.DB2.SetInt("ShopLv_floor", townFloor);
            Player.DB2.SetInt("ShopLv_step", 3);
            Player.DB2.SetInt("ShopLv_exp", 6);
            for (int f = 1; f < townFloor; f++) Player.DB2.SetInt("ShopMng_f" + f, 1);
        }
        if (orderLevel > 1) Player.DB2.SetInt("Quest_lv", orderLevel);
        if (fullBoard) Player.DB2.SetInt("Board_7expand", 7);
        player.Save(false);
        Prefs.SetInt("Opening", 1);
        Prefs.Save();
        EngineObject.DestroyImmediate(go);
        qbEncryptDBMng.m_dicDB.Clear();
    }

    /// <summary>The game on a fresh copy of the profile, to its first interactive frame.</summary>
    private static (double Wall, long PeakKb, string Output) TimedGame(string work, string profile, string exe)
    {
        string data = Path.Combine(work, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        CopyFolder(profile, data);
        return Timed(work, exe, "--data-dir", data, "--offline", "--exit-when-interactive");
    }

    private static (double Wall, long PeakKb, string Output) Timed(string work, string exe, params string[] args)
    {
        string stats = Path.Combine(work, "time.txt");
        var psi = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-o", stats, "-f", "%e %M", exe }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var parts = File.ReadAllLines(stats)[^1].Split(' ');
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), long.Parse(parts[1], CultureInfo.InvariantCulture), output + err.Result);
    }

    private static void Report(List<(double Wall, long PeakKb)> game, List<(double Wall, long PeakKb)> bare)
    {
        var inv = CultureInfo.InvariantCulture;
        var wallRatio = new List<double>();
        var memRatio = new List<double>();
        for (int i = 0; i < game.Count; i++)
        {
            wallRatio.Add(game[i].Wall / bare[i].Wall);
            memRatio.Add((double)game[i].PeakKb / bare[i].PeakKb);
        }
        Console.WriteLine(string.Create(inv, $"{game.Count} pairs, median (min .. max)"));
        Console.WriteLine(Row("start to interactive board, s", game.ConvertAll(r => r.Wall)));
        Console.WriteLine(Row("bare window, s", bare.ConvertAll(r => r.Wall)));
        Console.WriteLine(Row("ratio (goal under 3)", wallRatio));
        Console.WriteLine(Row("game peak memory, MB", game.ConvertAll(r => r.PeakKb / 1024.0)));
        Console.WriteLine(Row("bare window peak memory, MB", bare.ConvertAll(r => r.PeakKb / 1024.0)));
        Console.WriteLine(Row("ratio (goal under 2)", memRatio));
    }

    private static void ReportBefore(List<(double Wall, long PeakKb)> game, List<(double Wall, long PeakKb)> before, List<(double Wall, long PeakKb)> bare)
    {
        var wallRatio = new List<double>();
        var memRatio = new List<double>();
        for (int i = 0; i < before.Count; i++)
        {
            wallRatio.Add(before[i].Wall / bare[i].Wall);
            memRatio.Add((double)before[i].PeakKb / bare[i].PeakKb);
        }
        Console.WriteLine("the earlier build, in the same rounds");
        Console.WriteLine(Row("start to interactive board, s", before.ConvertAll(r => r.Wall)));
        Console.WriteLine(Row("ratio to the bare window", wallRatio));
        Console.WriteLine(Row("peak memory, MB", before.ConvertAll(r => r.PeakKb / 1024.0)));
        Console.WriteLine(Row("ratio to the bare window", memRatio));
    }

    private static string Row(string name, List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        double median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
        return string.Create(CultureInfo.InvariantCulture, $"{name,-32} {median,8:F2} ({sorted[0]:F2} .. {sorted[^1]:F2})");
    }

    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brightvale.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run from inside the repository");
    }
}

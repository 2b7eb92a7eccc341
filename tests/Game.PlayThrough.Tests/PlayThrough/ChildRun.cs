using System.Diagnostics;

namespace Game.Tests.PlayThrough;

/// <summary>
/// This test assembly run as a program: <c>--play-child DIR SEED LANGUAGE</c> boots the real game headless on the
/// data folder DIR and plays it with the play bot until it is killed, writing the kill check's reports (each
/// flush, Serve press and purchase) to standard output, one a line; the game's own log goes to standard error.
/// </summary>
public static class ChildRun
{
    public static int Main(string[] args)
    {
        if (args.Length < 4 || args[0] != "--play-child") return 2;
        var gate = new object();
        KillCheck.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), line =>
        {
            lock (gate)
            {
                Console.Out.WriteLine(line);
                Console.Out.Flush();
            }
        }, language: args[3]);
        return 0;
    }

    /// <summary>
    /// Plays the game in a child process on the folder and kills it with SIGKILL once it has reported the given
    /// number of flushes; the child's reports and the log lines it wrote at error level or naming an exception.
    /// </summary>
    public static (List<string> Reports, List<string> Faults) PlayAndKill(string dataDir, int seed, string language, int flushes)
    {
        var psi = new ProcessStartInfo("dotnet", [typeof(ChildRun).Assembly.Location, "--play-child", dataDir, seed.ToString(System.Globalization.CultureInfo.InvariantCulture), language])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        using var child = Process.Start(psi)!;
        var reports = new List<string>();
        var faults = new List<string>();
        var enough = new ManualResetEventSlim();
        child.ErrorDataReceived += (_, e) => { if (e.Data is { } l && IsFault(l)) lock (faults) faults.Add(l); };
        child.BeginErrorReadLine();
        var reader = Task.Run(() =>
        {
            int seen = 0;
            for (string? l; (l = child.StandardOutput.ReadLine()) != null;)
            {
                lock (reports)
                {
                    if (IsFault(l)) lock (faults) faults.Add(l);
                    if (!l.StartsWith("flush ", StringComparison.Ordinal) && !l.StartsWith("serve ", StringComparison.Ordinal)
                        && !l.StartsWith("bought ", StringComparison.Ordinal) && !l.StartsWith("started ", StringComparison.Ordinal)) continue;
                    reports.Add(l);
                    if (l.StartsWith("flush ", StringComparison.Ordinal) && ++seen >= flushes) enough.Set();
                }
            }
            enough.Set();
        });
        bool reached = enough.Wait(TimeSpan.FromSeconds(120));
        try { child.Kill(); } catch (InvalidOperationException) { }   // SIGKILL on Unix
        child.WaitForExit();
        reader.Wait();
        if (!reached) faults.Add($"the child did not report {flushes} flushes in two minutes");
        lock (reports) lock (faults) return (reports.ToList(), faults.ToList());
    }

    private static bool IsFault(string line) => line.StartsWith("[Error]", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal);
}

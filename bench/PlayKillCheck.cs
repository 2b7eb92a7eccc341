using System.Diagnostics;
using Game.Tests.PlayThrough;

namespace Bench;

/// <summary>
/// The game killed anywhere: a child process boots the real game headless on a data folder with a preferences
/// file and plays it with the play bot (orders, merges, the reward box, producers, selling, decorating, diamond
/// packs through the store window, check-ins), reporting each flush, Serve press and purchase; the parent
/// SIGKILLs it at a random moment, then reads the folder as the next run would and checks it: the stored game
/// is the live game of one of its flushes, the purchase count equals the ledger, no confirmed purchase is
/// missing, no order served in a state on the disk is served again. The next child plays on from there.
/// Run: dotnet run -c Release --project bench -- --kill-check 300 --play
/// </summary>
public static class PlayKillCheck
{
    public static int Parent(int runs)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bv-playkill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string self = typeof(PlayKillCheck).Assembly.Location;
        var rnd = new Random(3131);
        var audit = new KillCheck.Audit();
        var clock = Stopwatch.StartNew();
        int failures = 0, noStart = 0;
        for (int run = 0; run < runs; run++)
        {
            var psi = new ProcessStartInfo("dotnet", [self, "--play-child", dir, run.ToString()])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var child = Process.Start(psi)!;
            var lines = new List<string>();
            var started = new ManualResetEventSlim();
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            var reader = Task.Run(() =>
            {
                string? l;
                while ((l = child.StandardOutput.ReadLine()) != null)
                {
                    if (!l.StartsWith("flush ", StringComparison.Ordinal) && !l.StartsWith("serve ", StringComparison.Ordinal)
                        && !l.StartsWith("bought ", StringComparison.Ordinal) && !l.StartsWith("started ", StringComparison.Ordinal)) continue;
                    lock (lines) lines.Add(l);
                    if (l.StartsWith("started ", StringComparison.Ordinal)) started.Set();
                }
            });
            // Killed while starting now and then, else at a random moment of play.
            bool duringStart = rnd.Next(10) == 0;
            if (!duringStart && !started.Wait(TimeSpan.FromSeconds(120))) noStart++;
            Thread.Sleep(rnd.Next(duringStart ? 200 : 0, duringStart ? 2500 : 6000));
            try { child.Kill(); } catch (InvalidOperationException) { }   // SIGKILL on Unix
            child.WaitForExit();
            reader.Wait();
            int before = audit.Faults.Count;
            List<string> copy;
            lock (lines) copy = lines.ToList();
            audit.AfterKill(dir, copy);
            if (audit.Faults.Count > before)
            {
                failures++;
                foreach (var f in audit.Faults.Skip(before)) Console.WriteLine(f);
            }
            if ((run + 1) % 25 == 0)
                Console.WriteLine($"{run + 1} kills, {clock.Elapsed.TotalMinutes:F1} min: {audit.Flushes} flushes, {audit.Served} orders and {audit.Bought} purchases on the disk, {failures} bad restarts");
        }
        Console.WriteLine($"{runs} kills in {clock.Elapsed.TotalMinutes:F1} min: {audit.Flushes} flushes reported, {audit.Served} orders served and {audit.Bought} purchases confirmed on the disk; {failures} restarts not in a state the game had or counting wrong ({audit.Faults.Count} faults); {noStart} runs that did not start in time");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    public static int Child(string dir, int seed)
    {
        var gate = new object();
        KillCheck.Run(dir, seed, line =>
        {
            lock (gate)
            {
                Console.Out.WriteLine(line);
                Console.Out.Flush();
            }
        });
        return 0;
    }
}

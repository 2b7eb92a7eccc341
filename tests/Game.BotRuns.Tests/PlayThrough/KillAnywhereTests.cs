using Engine;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The short kill-anywhere check: the real game played by the bot on a data folder, "killed" at a random flush
/// by stopping every write from there on (what a killed process leaves on the disk), then started again on the
/// folder; every restart must hold a state the game had, with purchases and orders counted once. The bench's
/// kill tool does the same with real SIGKILLs, hundreds of times.
/// </summary>
[Collection("Global")]
public class KillAnywhereTests
{
    [Fact]
    public void The_game_killed_at_random_flushes_always_restarts_in_a_state_it_had()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bv-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var audit = new KillCheck.Audit();
        var rnd = new Random(31);
        try
        {
            for (int kill = 0; kill < 3; kill++)
            {
                var reports = new List<string>();
                int flushes = 0, freezeAt = rnd.Next(2, 12), after = 0;
                bool frozen = false;
                string folder = Path.GetFullPath(dir);
                AtomicFile.StopBefore = (path, step) => frozen && Path.GetFullPath(path).StartsWith(folder, StringComparison.Ordinal);
                try
                {
                    KillCheck.Run(dir, kill, line =>
                    {
                        // Nothing after the kill happened for the disk (nor for the store, which is in this process).
                        if (frozen) return;
                        reports.Add(line);
                        // The process dies as this flush starts, or just after it.
                        if (line.StartsWith("flush ", StringComparison.Ordinal) && ++flushes == freezeAt) frozen = kill % 2 == 0;
                        else if (flushes >= freezeAt) frozen = true;
                    }, () => !frozen || after++ < 3);
                }
                finally { AtomicFile.StopBefore = null; }
                audit.AfterKill(dir, reports);
            }
            Assert.True(audit.Flushes > 0);
            Assert.Empty(audit.Faults);
        }
        finally
        {
            AtomicFile.StopBefore = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

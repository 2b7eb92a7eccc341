using Engine;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The short kill-anywhere check: the real game played by the bot on a data folder, "killed" at a random flush
/// by stopping every write from there on (what a killed process leaves on the disk), then started again on the
/// folder; every restart must hold a state the game had, with purchases and orders counted once, and every flush
/// the balances its earned and spent counters account for. The bench's kill tool does the same with real SIGKILLs,
/// hundreds of times, with a wider bot.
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
            Assert.Empty(audit.LedgerFaults);
        }
        finally
        {
            AtomicFile.StopBefore = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    // the reports of a killed run -> what the kill tool's own ledger says of them ("" when nothing)
    [InlineData("ledger 1 50 200 0 0 0 0|;ledger 2 90 200 40 0 0 0|code:A=11", "")]
    [InlineData("ledger 1 50 200 0 0 0 0|;ledger 2 50 200 0 0 0 0|code:A=10", "code:A is marked taken, and nothing it pays is there")]
    [InlineData("ledger 1 50 200 0 0 0 0|;ledger 2 90 200 40 0 0 0|pass:checkin:6=01", "pass:checkin:6 has paid, and its mark is not there")]
    [InlineData("ledger 1 50 200 0 0 0 0|;ledger 2 130 200 80 0 0 0|coupon:B=12", "coupon:B has paid 2 times in one run")]
    [InlineData("ledger 1 50 200 0 0 0 0|;ledger 2 90 200 0 0 0 0|", "diamonds 90 and gold 200 are not the start (50, 200) plus earned less spent")]
    public void The_kill_tools_ledger_finds_a_claim_marked_without_its_payment_and_a_balance_nothing_accounts_for(string reports, string fault)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bv-ledger-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var audit = new KillCheck.Audit();
            audit.AfterKill(dir, reports.Split(';'));
            if (fault.Length == 0) Assert.Empty(audit.LedgerFaults);
            else Assert.Contains(audit.LedgerFaults, f => f.Contains(fault, StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}

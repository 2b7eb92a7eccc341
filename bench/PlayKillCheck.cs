using System.Diagnostics;
using System.Globalization;
using Brightvale;
using Engine;
using Game.Tests.PlayThrough;
using Pack;
using Server;

namespace Bench;

/// <summary>
/// The game killed anywhere: a child process boots the real game headless on a data folder with a preferences
/// file and plays it with the play bot (orders, merges, the reward box, producers, selling, decorating, diamond
/// packs through the store window, check-ins, and against the back-end service this tool runs on loopback: a
/// support code and a coupon made with the service's admin verb, the check-in pass's rows, the thirty-day pass's
/// days, and now and then a cloud restore of an earlier state of the game offered at the start), reporting each
/// flush with its economy, Serve press and purchase; the parent SIGKILLs it at a random moment, then reads the
/// folder as the next run would and checks it by two checks. The flush state: the stored game is the live game of
/// one of its flushes, the purchase count equals the ledger, no confirmed purchase is missing, no order served in
/// a state on the disk is served again. The tool's own ledger: in every flush and on the disk the balances are the
/// start plus what the game's economy counted as earned less spent, no claim is marked without its payment (or
/// paid without its mark), and none is paid again after a restart. The next child plays on from there, its clock
/// eight hours on from the one before.
/// Run: dotnet run -c Release --project bench -- --kill-check 300 --play
/// </summary>
public static class PlayKillCheck
{
    private const int HoursPerRun = 8;
    /// <summary>The town floor the profile starts at (level 7: the check-in passes are open).</summary>
    private const int StartFloor = 4;
    /// <summary>Every this many runs, from the seventh, the next start is offered a restore of the game as it was three kills before.</summary>
    private const int RestoreEvery = 10;

    /// <summary>Plays <paramref name="runs"/> runs, the first with seed <paramref name="first"/> (its clock that many runs later).</summary>
    public static int Parent(int runs, int first = 0)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bv-playkill-" + Guid.NewGuid().ToString("N"));
        string serverDir = dir + "-server", copies = dir + "-copies";
        Directory.CreateDirectory(copies);
        try { return ParentOn(runs, first, dir, serverDir, copies).GetAwaiter().GetResult(); }
        finally
        {
            if (Environment.GetEnvironmentVariable("BV_KILL_KEEP") == null)
                foreach (var d in new[] { dir, serverDir, copies })
                    try { Directory.Delete(d, true); } catch (IOException) { }
            else Console.WriteLine("kept " + dir);
        }
    }

    private static async Task<int> ParentOn(int runs, int first, string dir, string serverDir, string copies)
    {
        string content = ContentSources.FindContentDir(Environment.CurrentDirectory) ?? ContentSources.FindContentDir(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("no content folder found above the working folder");
        // The codes the runs redeem, made as an operator makes them.
        var clock = Stopwatch.StartNew();
        for (int run = Math.Max(0, first - 1); run <= first + runs; run++)
        {
            await Admin("add-code", KillCheck.SupportCode(run), "--items", "[[\"diamond\",40]]", "--data", serverDir, "--content", content);
            await Admin("add-coupon", KillCheck.Coupon(run), "--category", KillCheck.CouponCategory, "--items", "[[\"gold\",77]]", "--data", serverDir, "--content", content);
        }
        await using var backend = BackendServer.Create(new ServerOptions { Host = "127.0.0.1", Port = 0, DataDir = serverDir, Quiet = true, ContentDir = content });
        await backend.StartAsync();
        string url = backend.BaseAddress.ToString();
        Console.WriteLine($"service on {url} with {first + runs + 1 - Math.Max(0, first - 1)} support codes and as many coupons ({clock.Elapsed.TotalSeconds:F1} s)");

        StartFigures.MakeProfile(dir, StartFloor);
        File.Move(Path.Combine(dir, "preferences.json"), Path.Combine(dir, KillCheck.PrefsName));
        string self = typeof(PlayKillCheck).Assembly.Location;
        var rnd = new Random(3131);
        var audit = new KillCheck.Audit();
        clock.Restart();
        int failures = 0, noStart = 0, offered = 0, recovered = 0;
        // Every line the children write, when asked for (to see what the bot met).
        string? childLog = Environment.GetEnvironmentVariable("BV_KILL_LOG");
        for (int run = first; run < first + runs; run++)
        {
            if (run % RestoreEvery == RestoreEvery - 3 && File.Exists(CopyPath(copies, run - 3)))
            {
                OfferRestore(dir, CopyPath(copies, run - 3));
                offered++;
            }
            var psi = new ProcessStartInfo("dotnet", [self, "--play-child", dir, run.ToString(CultureInfo.InvariantCulture), url])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var child = Process.Start(psi)!;
            var lines = new List<string>();
            var started = new ManualResetEventSlim();
            child.ErrorDataReceived += (_, e) => { if (childLog != null && e.Data != null) lock (lines) File.AppendAllText(childLog, "  " + e.Data + "\n"); };
            child.BeginErrorReadLine();
            var reader = Task.Run(() =>
            {
                string? l;
                while ((l = child.StandardOutput.ReadLine()) != null)
                {
                    if (childLog != null) lock (lines) File.AppendAllText(childLog, l + "\n");
                    if (l.StartsWith("bot ", StringComparison.Ordinal)) Interlocked.Increment(ref recovered);
                    if (!IsReport(l)) continue;
                    lock (lines) lines.Add(l);
                    if (l.StartsWith("started ", StringComparison.Ordinal)) started.Set();
                }
            });
            // Killed while starting now and then, else at a random moment of play.
            bool duringStart = rnd.Next(10) == 0;
            if (!duringStart && !started.Wait(TimeSpan.FromSeconds(120))) noStart++;
            Thread.Sleep(rnd.Next(duringStart ? 200 : 0, duringStart ? 2500 : 6000));
            try { child.Kill(); } catch (InvalidOperationException) { }   // SIGKILL on Unix (a run that restarted has ended by itself)
            child.WaitForExit();
            reader.Wait();
            int before = audit.Faults.Count + audit.LedgerFaults.Count;
            List<string> copy;
            lock (lines) copy = lines.ToList();
            audit.AfterKill(dir, copy);
            File.Copy(Path.Combine(dir, KillCheck.PrefsName), CopyPath(copies, run), true);
            if (File.Exists(CopyPath(copies, run - 6))) File.Delete(CopyPath(copies, run - 6));
            if (audit.Faults.Count + audit.LedgerFaults.Count > before)
            {
                failures++;
                foreach (var f in audit.Faults.Concat(audit.LedgerFaults).Skip(before)) Console.WriteLine(f);
            }
            if ((run + 1 - first) % 25 == 0)
                Console.WriteLine($"{run + 1 - first} kills, {clock.Elapsed.TotalMinutes:F1} min: {audit.Flushes} flushes, {audit.Served} orders and {audit.Bought} purchases on the disk, {failures} bad restarts");
        }
        string claimed = string.Join(", ", new[] { "code", "coupon", "pass", "checkin" }.Select(k => $"{audit.Claimed.GetValueOrDefault(k)} {k}"));
        Console.WriteLine($"{runs} kills in {clock.Elapsed.TotalMinutes:F1} min: {audit.Flushes} flushes reported, {audit.Served} orders served and {audit.Bought} purchases confirmed on the disk; " +
            $"claims paid on the disk: {claimed}; {audit.Restores} of {offered} restores offered taken; {noStart} runs that did not start in time, {recovered} bot recoveries");
        Console.WriteLine($"flush-state check: {audit.Faults.Count} faults; ledger check: {audit.LedgerFaults.Count} faults; {failures} restarts with a fault");
        return failures == 0 ? 0 : 1;
    }

    private static bool IsReport(string l) =>
        l.StartsWith("flush ", StringComparison.Ordinal) || l.StartsWith("serve ", StringComparison.Ordinal) || l.StartsWith("bought ", StringComparison.Ordinal)
        || l.StartsWith("started ", StringComparison.Ordinal) || l.StartsWith("ledger ", StringComparison.Ordinal) || l.StartsWith("restored ", StringComparison.Ordinal);

    private static string CopyPath(string copies, int run) => Path.Combine(copies, "prefs-" + run.ToString(CultureInfo.InvariantCulture) + ".json");

    private static async Task Admin(params string[] args)
    {
        var error = new StringWriter();
        if (await AdminCommand.RunAsync(args, TextWriter.Null, error) != 0)
            throw new InvalidOperationException("admin " + string.Join(" ", args.Take(2)) + ": " + error.ToString().Trim());
    }

    /// <summary>
    /// The game of an earlier copy of the folder put in the cloud as a backup, and the restore question opened
    /// again for this device (as on a new device): the next start offers it.
    /// </summary>
    private static void OfferRestore(string dir, string earlier)
    {
        var saved = Prefs.Store;
        var live = qbEncryptDBMng.m_dicDB;
        try
        {
            Prefs.Store = PreferencesStore.Open(earlier);
            qbEncryptDBMng.m_dicDB = new(StringComparer.Ordinal);
            var main = new qbEncryptDB("Main");
            var stores = new JsonObject();
            foreach (var name in Player.BackupStores) stores[name] = qbBase64.Encode(new qbEncryptDB(name).GetData());
            var backup = new JsonObject
            {
                // Offered whatever level the game has reached since.
                ["lv"] = 99, ["diamond"] = main.GetInt("M_Diamond", 0), ["gold"] = main.GetInt("M_Gold", 0), ["ver"] = 1,
                ["utime"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ["data"] = qbBase64.Encode(main.GetData()), ["stores"] = stores,
            };
            string folder = Path.Combine(dir, CloudSaveFolder.FolderName);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "AutoSave"), backup.ToJson(false));
            var prefs = PreferencesStore.Open(Path.Combine(dir, KillCheck.PrefsName));
            foreach (var key in new[] { Player.PrefAutoSave, Player.PrefAutoSaveInfo, Player.PrefAutoSaveData }) prefs.DeleteKey(key);
            prefs.Save();
        }
        finally
        {
            qbEncryptDBMng.m_dicDB = live;
            Prefs.Store = saved;
        }
    }

    public static int Child(string dir, int seed, string? serverUrl)
    {
        var gate = new object();
        KillCheck.Run(dir, seed, line =>
        {
            lock (gate)
            {
                Console.Out.WriteLine(line);
                Console.Out.Flush();
            }
        }, wider: serverUrl == null ? null : new KillCheck.Wider(serverUrl, HoursPerRun));
        return 0;
    }
}

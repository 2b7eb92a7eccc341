using System.Diagnostics;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// Durability of the player's save: a child process changes the player and saves it in a loop, reporting each
/// completed save; the parent kills it (SIGKILL) at a random moment, then reads the preferences file fresh and
/// checks that it holds the last reported save or the one being written, whole, with every store agreeing.
/// Run: dotnet run -c Release --project bench -- --kill-check 300
/// </summary>
public static class SaveKillCheck
{
    public static int Parent(int runs)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bv-killcheck-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string prefs = Path.Combine(dir, "prefs.json");
        string self = typeof(SaveKillCheck).Assembly.Location;
        var rnd = new Random(1234);
        int verified = 0, last = 0, failures = 0;
        var clock = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            var psi = new ProcessStartInfo("dotnet", [self, "--save-child", prefs]) { RedirectStandardOutput = true, UseShellExecute = false };
            using var child = Process.Start(psi)!;
            int reported = -1;
            string? line = child.StandardOutput.ReadLine();   // "ready <generation read at start>"
            if (line is null || !line.StartsWith("ready ", StringComparison.Ordinal)) { Console.WriteLine("child did not start: " + line); return 2; }
            int startGen = int.Parse(line[6..]);
            var reader = Task.Run(() =>
            {
                string? l;
                while ((l = child.StandardOutput.ReadLine()) != null)
                    if (int.TryParse(l, out int g)) Volatile.Write(ref reported, g);
            });
            Thread.Sleep(rnd.Next(0, 120));
            child.Kill();                                     // SIGKILL on Unix
            child.WaitForExit();
            reader.Wait();
            int lastReported = Math.Max(Volatile.Read(ref reported), startGen);
            int gen = Read(prefs, out string? fault);
            bool ok = fault is null && gen >= last && (gen == lastReported || gen == lastReported + 1);
            if (!ok)
            {
                failures++;
                Console.WriteLine($"run {run}: read {gen} (reported {lastReported}, before {last}) {fault}");
            }
            else verified++;
            last = Math.Max(last, gen);
        }
        Console.WriteLine($"{runs} kills in {clock.Elapsed.TotalSeconds:F1} s: {verified} reads whole and current, {failures} failures, last save {last}");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    // Reads the saved player as a new process would and checks that all its parts come from one save.
    private static int Read(string prefs, out string? fault)
    {
        fault = null;
        GameSettings.Current = GameSettings.Load(StoreBenchmarks.FindSettings());
        Prefs.Store = PreferencesStore.Open(prefs);
        qbEncryptDBMng.m_dicDB.Clear();
        var main = qbEncryptDBMng.GetDB("Main");
        var item = qbEncryptDBMng.GetDB("Item");
        int gen = main.GetInt("Gen", 0);
        int gold = main.GetInt("M_Gold", 0);
        var shop = main.GetNewDictionary("CShop");
        var list = main.GetNewItemList("QInven");
        if (gold != gen) fault = $"gold {gold}";
        else if (shop.GetInt("gen") != gen) fault = $"shop {shop.GetInt("gen")}";
        else if (item.GetInt("gen", 0) != gen) fault = $"item store {item.GetInt("gen", 0)}";
        else if (list.Count != Math.Min(gen, 20)) fault = $"queue {list.Count}";
        qbEncryptDBMng.m_dicDB.Clear();
        return gen;
    }

    public static int Child(string prefs)
    {
        GameSettings.Current = GameSettings.Load(StoreBenchmarks.FindSettings());
        using var host = new HeadlessHost();
        Prefs.Store = PreferencesStore.Open(prefs);
        var p = new GameObject("Player").AddComponent<Player>();
        var db = Player.DB2;
        Console.Out.Flush();
        Console.WriteLine("ready " + db.GetInt("Gen", 0));
        Console.Out.Flush();
        while (true)
        {
            int gen = db.AddInt("Gen", 1);
            p.AddGold(1, false);
            p.xCShop.Update("gen", gen);
            p.m_dbItem.SetInt("gen", gen);
            if (p.xQInven.Count >= 20) p.xQInven.Shift();
            p.xQInven.Push("bread_01", gen);
            p.Save(false);
            Console.WriteLine(gen);
            Console.Out.Flush();
        }
    }
}

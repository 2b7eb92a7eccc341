using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// Saving and loading the whole player: every store the player object opens, with every key of its table
/// written (as after a long game), a few hundred item flags, dictionaries and lists, and the board records of a
/// full main board and an event board (every cell holding an item, producers charging, chests queued, clocks
/// running). Save targets under 5 ms. <see cref="FlushPreferences"/> is the baseline every save pays: the same
/// preferences written with one value changed.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class PlayerSaveBenchmarks
{
    private HeadlessHost? _host;
    private GameObject? _go;
    private Player _player = null!;
    private string _dir = "";

    [Params(false, true)]
    public bool ToFile;

    [GlobalSetup]
    public void Setup()
    {
        GameSettings.Current = GameSettings.Load(StoreBenchmarks.FindSettings());
        _host = new HeadlessHost();
        _dir = Path.Combine(Path.GetTempPath(), "bv-bench-player-" + Guid.NewGuid().ToString("N"));
        Prefs.Store = ToFile ? PreferencesStore.Open(Path.Combine(_dir, "prefs.json")) : PreferencesStore.InMemory();
        StartPlayer();
        Fill(_player);
        _player.Save(false);
    }

    private void StartPlayer()
    {
        qbEncryptDBMng.m_dicDB.Clear();
        _go = new GameObject("Player");
        _player = _go.AddComponent<Player>();
    }

    // A long game: every bound value written, flags of 40 families, busy dictionaries and lists, 200 items.
    private static void Fill(Player p)
    {
        foreach (var v in Player.DB2.m_dicData.Values) v.SetChanged(true);
        for (int f = 0; f < 40; f++)
            for (int lv = 1; lv <= 12; lv++)
            {
                p.CheckMergeFindFlag("family" + f, lv);
                p.CheckMergeFlag("make", "family" + f, lv);
            }
        for (int i = 0; i < 60; i++)
        {
            p.xCShop.Update("shop_" + i, i);
            p.xCShop.Update("shop_" + i + "_date", "2026-01-05");
            p.xQDaily.Update("q" + i, i);
            p.xInven.Push("bread_" + (i % 10 + 1).ToString("00"), 1);
            p.xQInven.Push("toy_" + (i % 10 + 1).ToString("00"), 2);
        }
        for (int i = 0; i < 200; i++) p.AddItem("item_" + i, i, false);
        p.AddGold(12345, false);
        p.Energy.AddEnergy(-3, false);
        Player.DB2.SetString("BoardMain", FullBoard(0));
        Player.DB2.SetString("Boardemerge_bench", FullBoard(1));
    }

    /// <summary>The stored record of a board with every one of its 63 cells holding an item.</summary>
    private static string FullBoard(int seed)
    {
        var arr = new JsonArray();
        for (int n = 0; n < uiMerge.SlotCount; n++)
        {
            var rec = new BoardSlotRecord { No = n, ID = "bread_0" + (1 + (n + seed) % 9) };
            switch (n % 9)
            {
                case 3: rec.ID = "basket_0" + (1 + n / 9 % 8); rec.Make = true; rec.MakeHP = 2; break;
                case 5: rec.Chest = true; rec.ChestLock = true; rec.ChestQueue.AddRange(["bread_01", "bread_02", "toy_01"]); break;
                case 7: rec.Timer = true; rec.TimerStart = 1_767_000_000L + n; rec.TimerMinutes = 30; break;
            }
            arr.Add(rec.ToJson());
        }
        return arr.ToString();
    }

    /// <summary>One save point after a change: every store written, the preferences flushed.</summary>
    [Benchmark]
    public bool SavePlayer()
    {
        _player.AddGold(1, false);
        _player.xCShop.Update("shop_0", 1);
        Player.DB2.SetChanged();
        _player.m_dbItem.SetChanged();
        return _player.Save(false);
    }

    /// <summary>The preferences alone written, with one value changed: what every save point pays at least.</summary>
    [Benchmark(Baseline = true)]
    public bool FlushPreferences()
    {
        Prefs.SetInt("bench_flush", ++_flushes);
        return Prefs.Store.Save();
    }

    private int _flushes;

    /// <summary>A new player object over the saved preferences: every store unsealed and the key table bound.</summary>
    [Benchmark]
    public int LoadPlayer()
    {
        EngineObject.DestroyImmediate(_go!);
        StartPlayer();
        return Player.DB2.m_dicData.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_go != null) EngineObject.DestroyImmediate(_go);
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>Writing and reading back a "Main" store of 1,000 values held in in-memory preferences.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreBenchmarks
{
    private qbEncryptDB _main = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameSettings.Current = GameSettings.Load(FindSettings());
        Prefs.Store = PreferencesStore.InMemory();
        _main = new qbEncryptDB("Main");
        for (int i = 0; i < 1000; i++)
        {
            switch (i % 4)
            {
                case 0: _main.SetInt("int_" + i, i * 37); break;
                case 1: _main.SetLong("long_" + i, 5_000_000_000L + i); break;
                case 2: _main.SetDouble("dbl_" + i, i + 0.25); break;
                default: _main.SetString("str_" + i, "item_" + i + "=2;gem=" + i + ";"); break;
            }
        }
        _main.Save(false);
    }

    /// <summary>Re-serialises and re-seals the whole store into its preference entry.</summary>
    [Benchmark]
    public bool SaveMain()
    {
        _main.SetChanged();
        return _main.Save(false);
    }

    /// <summary>Opens a new store object over the same preferences: unseal and parse every record.</summary>
    [Benchmark]
    public int LoadMain() => new qbEncryptDB("Main").m_dicData.Count;

    internal static string FindSettings()
    {
        string packaged = GameSettings.DefaultPath;
        if (File.Exists(packaged)) return packaged;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string source = Path.Combine(dir.FullName, "content", "settings", "settings.json");
            if (File.Exists(source)) return source;
        }
        throw new FileNotFoundException("game settings not found", packaged);
    }
}

/*
 * Measures the time and memory of GameDataManager.Init on the decoded table text. Setup decodes
 * that text once into _tables, then before each iteration FreshTables parses it into pairs of
 * client and manager, and the benchmark runs Init once on each pair. One pass uses the pairs up,
 * so the invocation count has to stay at one.
 */
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// Building every data table with <see cref="GameDataManager.Init(qbCorvaneMng)"/> over the game's packaged
/// default data. Init frees the tables it converts, so each iteration gets freshly parsed documents (parsing is
/// not timed).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
public class GameDataInitBenchmarks
{
    /// <summary>
    /// Sets both the pairs made and OperationsPerInvoke, so a run of eight Inits is reported per
    /// single Init.
    /// </summary>
    private const int Copies = 8;
    private string _tables = "{}";
    private readonly qbCorvaneMng[] _clients = new qbCorvaneMng[Copies];
    private readonly GameDataManager[] _data = new GameDataManager[Copies];

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Ensure();
        JsonNodeEncryption.Init();
        Prefs.Store = PreferencesStore.InMemory();
        Log.WriteToConsole = false;
        string packed = Path.Combine(AppContext.BaseDirectory, "package", "Corvane", "CorvaneArray.txt");
        if (File.Exists(packed)) _tables = qbBase64.DecodeCrypt(File.ReadAllText(packed));
        else Console.Error.WriteLine("bench: no packaged data at " + packed + "; an empty document is used");
    }

    [IterationSetup]
    public void FreshTables()
    {
        for (int i = 0; i < Copies; i++)
        {
            // Parsed anew for each copy, since a shared tree would reach the second Init with its
            // tables already freed.
            var client = new qbCorvaneMng { m_jsonObject = JsonNode.Parse(_tables) };
            client.m_cProbabilityCenter = new qbProbabilityCenter();
            _clients[i] = client;
            _data[i] = new GameDataManager();
        }
    }

    [Benchmark(OperationsPerInvoke = Copies)]
    public int InitOverTheDefaultData()
    {
        int books = 0;
        for (int i = 0; i < Copies; i++)
        {
            _data[i].Init(_clients[i]);
            books += _data[i].BookManager!.Count;
        }
        return books;
    }
}

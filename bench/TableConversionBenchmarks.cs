using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// Turning the largest column-packed table into row objects with <see cref="qbCorvaneMng.GetObjectArray"/>.
/// The conversion frees the packed form, so each iteration gets fresh parsed copies (parsing is not timed).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
public class TableConversionBenchmarks
{
    private const int Copies = 16;
    private string _largest = "";
    private readonly qbCorvaneMng[] _clients = new qbCorvaneMng[Copies];

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Ensure();
        JsonNodeEncryption.Init();
        var doc = JsonNode.Parse(TableDocument.Build())!;
        var only = new JsonObject();
        only.Add(TableDocument.LargestTable, doc[TableDocument.LargestTable]);
        _largest = only.ToString();
    }

    [IterationSetup]
    public void FreshTables()
    {
        for (int i = 0; i < Copies; i++)
            _clients[i] = new qbCorvaneMng { m_jsonObject = JsonNode.Parse(_largest) };
    }

    [Benchmark(OperationsPerInvoke = Copies)]
    public int GetObjectArrayOfTheLargestTable()
    {
        int rows = 0;
        for (int i = 0; i < Copies; i++) rows += _clients[i].GetObjectArray(TableDocument.LargestTable).Count;
        return rows;
    }
}

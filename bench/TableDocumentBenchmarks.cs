using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>Reading the data-table document at start: unscrambling the cached file text and parsing it.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableDocumentBenchmarks
{
    private string _scrambled = "";

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Ensure();
        JsonNodeEncryption.Init();
        _scrambled = qbBase64.EncodeCrypt(TableDocument.Build());
    }

    /// <summary>What the client does with a cache file.</summary>
    [Benchmark]
    public int UnscrambleAndParse() =>
        qbCorvaneMng.TryUnscrambleObject(_scrambled, out var doc) ? doc.Count : throw new InvalidOperationException("the document does not read back");

    /// <summary>The same through the intermediate text, for comparison.</summary>
    [Benchmark(Baseline = true)]
    public int UnscrambleToTextThenParse()
    {
        if (!qbBase64.TryDecodeCrypt(_scrambled, out var plain) || !JsonNode.TryParse(plain, out var doc, out _))
            throw new InvalidOperationException("the document does not read back");
        return doc.Count;
    }
}

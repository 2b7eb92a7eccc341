/*
 * Times qbBase64.EncodeCrypt and DecodeCrypt on the same text. Setup builds that text once and
 * scrambles it up front, so Unscramble has matching input and its figure holds no encoding time.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Brightvale;

namespace Bench;

/// <summary>Scrambling and unscrambling a 1 MB payload (the size of a large cached table file).</summary>
[MemoryDiagnoser]
public class CodecBenchmarks
{
    private string _plain = "";
    private string _scrambled = "";

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Ensure();
        var sb = new StringBuilder();
        var rows = new[] { "{\"id\":\"cake_3\",\"num\":12,\"rate\":450},", "\"name\":\"딸기 케이크\",", "\"ja\":\"いちごのケーキ\",", "\"e\":\"🍰\"," };
        // Size is counted in UTF-8 bytes and tested only between blocks of 256 rows, so the text
        // ends slightly above 1,048,576 bytes.
        for (int i = 0; Encoding.UTF8.GetByteCount(sb.ToString()) < 1 << 20; i++)
        {
            for (int k = 0; k < 256; k++) sb.Append(rows[(i + k) % rows.Length]);
        }
        _plain = sb.ToString();
        _scrambled = qbBase64.EncodeCrypt(_plain);
    }

    [Benchmark]
    public string Scramble() => qbBase64.EncodeCrypt(_plain);

    [Benchmark]
    public string Unscramble() => qbBase64.DecodeCrypt(_scrambled);
}

using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The baseline of the whole-frame benchmarks: a frame of the engine with only a camera and an empty canvas, so
/// the board's and the lobby's figures can be read as game work on top of the loop's own fixed cost.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class EmptyFrameBenchmarks : HeadlessFrameBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        using (BuildScope.Begin())
        {
            new GameObject("Main Camera") { new Camera() };
            new GameObject("Canvas", ui: true) { new Canvas() };
        }
        WarmUp(240);
    }
}

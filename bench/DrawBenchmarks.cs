/*
 * Times GetProbability over a table that Setup writes as JSON, with levels cycling from 1 to 16.
 * The generator is seeded once and keeps its state between invocations, so each continues the
 * sequence.
 */
using BenchmarkDotNet.Attributes;
using Brightvale;

namespace Bench;

/// <summary>100,000 seeded weighted draws over a level-gated table with a re-draw entry.</summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private const int Draws = 100_000;
    private readonly qbProbabilityCenter _center = new();
    private readonly qbWell512 _rand = new(20240601);

    [GlobalSetup]
    public void Setup()
    {
        var rows = new List<string>();
        for (int i = 0; i < 24; i++)
            rows.Add($"[\"item{i}_1\",{10 + i * 7},{1 + i % 3},\"{(i % 4 == 0 ? "0" : $"{i % 5}~{20 + i}")}\"]");
        rows.Add("[\"@bonus\",40,1,\"\"]");
        _center.Set($$"""{"main":[{{string.Join(",", rows)}}],"bonus":[["gem_1",3,1],["gem_2",1,1]]}""");
    }

    /// <summary>
    /// The reported time is per draw, not per loop of 100,000.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Draws)]
    public int WeightedDraw()
    {
        int sum = 0;
        for (int i = 0; i < Draws; i++)
            sum += _center.GetProbability("main", 1 + (i & 15), _rand)?.nNum ?? 0;
        return sum;
    }
}

/*
 * Measures one 1/60 s update of the tween library under a steady load. Setup starts three endless
 * tweens for each of 100 items: a value, a move and a sequence. Because they loop forever, the
 * count stays at 300 however often the benchmark runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One frame of the tween library with 300 tweens running: value tweens, shortcuts and sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    /// <summary>
    /// A class, so the getter and setter lambdas work on one shared object.
    /// </summary>
    private sealed class Holder
    {
        public float Value;
        public Vector3 Point;
    }

    private HeadlessHost? host;
    private readonly Holder[] holders = new Holder[100];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Tweens.Reset();
        Tweens.SetCapacity(3000, 500);
        for (int i = 0; i < 100; i++)
        {
            var h = holders[i] = new Holder();
            // Durations run from 1.00 to 1.99 s, so the turns spread over different frames.
            Tweens.To(() => h.Value, v => h.Value = v, 10f, 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack, 2.5f);

            var t = new GameObject("item" + i).transform;
            t.TweenLocalMove(new Vector3(i, 5, 0), 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

            Tweens.Sequence()
                .Append(t.TweenScale(1.2f, 0.3f).SetEase(Ease.OutQuad))
                .Join(Tweens.To(() => h.Point, v => h.Point = v, Vector3.One, 0.3f))
                .AppendInterval(0.1f)
                .Append(t.TweenScale(1f, 0.4f).SetEase(Ease.InQuad))
                .SetLoops(-1, LoopType.Restart);
        }
        // Runs one second before measuring, longer than a 0.8 s sequence pass (0.3 + 0.1 + 0.4),
        // so first-pass work stays out of the figures.
        for (int i = 0; i < 60; i++) Tweens.Update(1f / 60f, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Tweens.Reset();
        host?.Dispose();
    }

    [Benchmark]
    public void Update300() => Tweens.Update(1f / 60f, 1f / 60f);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// A 1,000-row recycling list scrolling steadily (rows come into view and leave it every few frames): one whole
/// headless frame plus its draw list. Target: well under a millisecond and no allocation once the pool has grown.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class RecycleListBenchmarks
{
    private HeadlessHost? _host;
    private readonly DrawList _draw = new();
    private KitScene.Parts? _kit;
    private float _y, _max;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        FrameRenderer.CanvasPass = CanvasRenderer.Emit;
        _kit = KitScene.Build();
        KitScene.Start(_kit);
        // The countdowns write a new text once a second; the list is measured on its own.
        _kit.HourTimer.gameObject.SetActive(false);
        _host.StepFrame();
        var list = _kit.List;
        _max = list.Content!.rect.height - list.scrollRect!.viewRect.rect.height;
        // Scroll the whole list once so the pool, the glyph caches and the lists have grown.
        while (_y < _max) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        var list = _kit!.List;
        _y += 13;                                            // 13 px a frame: a new row every six frames
        if (_y > _max) _y = 0;
        list.Content!.anchoredPosition = new Vector2(0, _y);
        _host!.StepFrame();
        _draw.Clear();
        FrameRenderer.Build(_draw);
        return _draw.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}

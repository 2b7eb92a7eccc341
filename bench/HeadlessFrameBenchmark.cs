using Engine;

namespace Bench;

/// <summary>Base of the whole-frame benchmarks: a headless host, one frame stepped and its draw list built.</summary>
public abstract class HeadlessFrameBenchmark
{
    protected HeadlessHost? _host;
    private readonly DrawList _list = new();

    /// <summary>A headless host with the tween capacity of the game and the canvas pass on.</summary>
    protected void StartHost()
    {
        _host = new HeadlessHost();
        Tweens.SetCapacity(3000, 500);
        FrameRenderer.CanvasPass = CanvasRenderer.Emit;
    }

    /// <summary>Runs frames so lists, pools and caches have grown.</summary>
    protected void WarmUp(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    [BenchmarkDotNet.Attributes.Benchmark]
    public int Frame()
    {
        _host!.StepFrame();
        _list.Clear();
        FrameRenderer.Build(_list);
        return _list.Count;
    }

    [BenchmarkDotNet.Attributes.GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}

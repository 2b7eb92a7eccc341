using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// The top bar (diamond, gold and star counters, the energy counter, the inventory button) while 50 diamonds
/// fly in. <see cref="SteadyFrame"/> is one whole headless frame in the middle of the flight, when the sprites
/// are moving but none has landed yet: target 0 bytes. <see cref="WholeBurst"/> runs a burst from the grant to
/// the last flash and the closing count (about 170 frames), so its time and memory divided by the frames give
/// the average frame, landings (text changes, flashes) included.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class HudBenchmarks
{
    private HeadlessHost? _host;
    private GameObject? _playerGo;
    private TopBar _bar = null!;
    private Player _player = null!;
    private readonly Vector3 _from = new(360, 500, 0);

    [GlobalSetup]
    public void Setup()
    {
        GameSettings.Current = GameSettings.Load(StoreBenchmarks.FindSettings());
        _host = new HeadlessHost();
        Tweens.SetCapacity(3000, 500);
        Prefs.Store = PreferencesStore.InMemory();
        qbEncryptDBMng.m_dicDB.Clear();
        _playerGo = new GameObject("Player");
        _player = _playerGo.AddComponent<Player>();
        var canvas = new GameObject("Canvas", ui: true) { new Canvas() };
        _bar = TopBar.Build(canvas.transform, top: 20);
        _host.StepFrame();
        // Warm-up: every pool, cached number text and tween slot a burst needs.
        for (int i = 0; i < 3; i++) WholeBurst();
    }

    private void StartBurst()
    {
        _player.xDiamond.AsInt = 0;
        _bar.Diamond.StartSmoothCount();
        _bar.Diamond.Add(_from, 50);
    }

    [IterationSetup(Target = nameof(SteadyFrame))]
    public void StartSteady()
    {
        StartBurst();
        for (int i = 0; i < 8; i++) _host!.StepFrame();    // past the grant's own frame, into the flight
    }

    [IterationCleanup(Target = nameof(SteadyFrame))]
    public void EndSteady() => Settle();

    /// <summary>One frame with 50 sprites in flight (60 invocations stay before the first landing).</summary>
    [Benchmark, InvocationCount(60, 1)]
    public void SteadyFrame() => _host!.StepFrame();

    /// <summary>A whole 50-sprite burst, grant to closing count.</summary>
    [Benchmark]
    public int WholeBurst()
    {
        StartBurst();
        return Settle();
    }

    private int Settle()
    {
        int frames = 0;
        while ((_bar.Diamond.IsEffecting() || _bar.Diamond.IsCounting) && frames < 2000)
        {
            _host!.StepFrame();
            frames++;
        }
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_playerGo != null) EngineObject.DestroyImmediate(_playerGo);
        _host?.Dispose();
    }
}

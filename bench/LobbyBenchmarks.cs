using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// The lobby town on the default data with every floor below the current one decorated, their managers hired and
/// their timed rewards counting, while the floor stack scrolls up and down to the first floor (the visibility band
/// and the parallax run). <see cref="Floor"/> 6 has five floors below the sixth; 21 is the last floor of the
/// default data with all twenty below it done and itself on its last step (the whole lobby decorated).
/// <see cref="HeadlessFrameBenchmark.Frame"/> is one steady frame of game update and draw-list building, with the
/// guests of the floors and the ground walking and talking or with every guest area off. Measured (short run, same
/// machine, six floors): about 82 µs a frame without guests and about 111 µs with them, 0 bytes a frame either way. The countdown texts come from a cache, the widgets that scroll in and out of the band reuse their
/// tweens and timer slots, the guests run on one pending step each with recycled tweens, cached line keys and reused
/// animation entries, and the figures draw without making delegates.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LobbyBenchmarks : HeadlessFrameBenchmark
{
    /// <summary>With the guests walking on the five floors and the ground, or with every guest area switched off.</summary>
    [Params(false, true)]
    public bool Guests { get; set; }

    /// <summary>The current floor; every floor below it is decorated.</summary>
    [Params(6, 21)]
    public int Floor { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        LobbyBench.PrepareTown(Floor);
        MainScene.Build();
        _host!.StepSeconds(1.5);
        Main.inst!.MergeUI?.Close();
        Main.inst.OpenUI(ScreenId.Lobby, false);
        _host.StepSeconds(2);
        var lobby = Main.inst.GetUI<uiLobby>(ScreenId.Lobby)!;
        var stack = (RectTransform)lobby.GetShopGroup()!;
        if (!Guests)
            foreach (var area in stack.gameObject.GetComponentsInChildren<guestMoveArea>(true)) area.gameObject.SetActive(false);
        if (!lobby.isVisible() || lobby.m_nMaxFloor + 1 < Floor)
            throw new InvalidOperationException($"the lobby shows {lobby.m_nMaxFloor + 1} floors, not {Floor}");
        var driver = stack.gameObject.AddComponent<LobbyBench.ScrollDriver>();
        driver.Stack = stack;
        driver.Depth = 280f * (Floor - 1);
        WarmUp(1200);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// The lobby town on the default data with five decorated floors below the current sixth, their managers hired
/// and their timed rewards counting, while the floor stack scrolls up and down (the visibility band and the
/// parallax run). <see cref="HeadlessFrameBenchmark.Frame"/> is one steady frame of game update and draw-list
/// building, with the guests of the five floors and the ground walking and talking or with every guest area off.
/// Measured (short run, same machine): about 75 µs and 3 bytes a frame without guests, about 105 µs and 5 bytes a
/// frame with them. The countdown texts come from a cache, the widgets that scroll in and out of the band reuse their
/// tweens and timer slots, the guests run on one pending step each with recycled tweens and cached line keys; what
/// the guests still allocate (about 2 bytes a frame on average) is the animation entry of each change between
/// walking and standing. The rest (about 112 bytes every two seconds) comes from outside the lobby.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LobbyBenchmarks : HeadlessFrameBenchmark
{
    /// <summary>With the guests walking on the five floors and the ground, or with every guest area switched off.</summary>
    [Params(false, true)]
    public bool Guests { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchSettings.Ensure();
        Log.WriteToConsole = false;
        StartHost();
        qbEncryptDBMng.m_dicDB.Clear();
        GameBoot.Apply(new GameBootOptions { Preferences = PreferencesStore.InMemory(), Offline = true });
        GameBoot.CreateServices();
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("Tut_Start", 3);
        db.SetInt("ShopLv_floor", 6);
        db.SetInt("ShopLv_step", 3);
        db.SetInt("ShopLv_exp", 6);
        for (int f = 1; f <= 5; f++) db.SetInt("ShopMng_f" + f, 1);
        MainScene.Build();
        _host!.StepSeconds(1.5);
        Main.inst!.MergeUI?.Close();
        Main.inst.OpenUI("Lobby", false);
        _host.StepSeconds(2);
        var lobby = Main.inst.GetUI<uiLobby>("Lobby")!;
        var stack = (RectTransform)lobby.GetShopGroup()!;
        if (!Guests)
            foreach (var area in stack.gameObject.GetComponentsInChildren<guestMoveArea>(true)) area.gameObject.SetActive(false);
        stack.gameObject.AddComponent<ScrollDriver>().Stack = stack;
        WarmUp(1200);
    }

    /// <summary>Moves the stack a little each frame, down to the fifth floor and back, like a slow drag.</summary>
    private sealed class ScrollDriver : Behaviour
    {
        public RectTransform? Stack;
        private int _frame;

        protected override void Update()
        {
            if (Stack == null) return;
            _frame++;
            float y = -1400f * (0.5f - 0.5f * MathF.Cos(_frame * 0.01f));
            Stack.anchoredPosition = new Vector2(Stack.anchoredPosition.X, y);
        }
    }
}

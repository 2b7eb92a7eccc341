using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// The lobby town on the default data with five decorated floors below the current sixth, their managers hired
/// and their timed rewards counting, while the floor stack scrolls up and down (the visibility band and the
/// parallax run). <see cref="HeadlessFrameBenchmark.Frame"/> is one steady frame of game update and draw-list
/// building. Measured (short run): about 75 µs a frame and 0 bytes a frame. The countdown texts come from a cache,
/// the widgets that scroll in and out of the band reuse their tweens and timer slots, the side menu's and hidden
/// screens' hour countdowns write their text only when it changes (from the same cache below 100 hours), and the
/// manager lines' text keys are made with their records.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LobbyBenchmarks : HeadlessFrameBenchmark
{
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
        var stack = (RectTransform)Main.inst.GetUI<uiLobby>("Lobby")!.GetShopGroup()!;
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

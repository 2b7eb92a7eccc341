using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// The lobby town on the default data with every floor below the current one decorated, their managers hired and
/// their timed rewards counting, while the floor stack scrolls up and down (the visibility band and the parallax
/// run). <see cref="Floor"/> 6 is an early game (five floors below the sixth); 21 is the last floor of the
/// default data, reached with all twenty below it done and the last floor on its last step (the whole lobby
/// decorated). <see cref="HeadlessFrameBenchmark.Frame"/> is one steady frame of game update and draw-list
/// building. Measured (short run, six floors): about 75 µs a frame and 0 bytes a frame. The countdown texts come
/// from a cache, the widgets that scroll in and out of the band reuse their tweens and timer slots, the side
/// menu's and hidden screens' hour countdowns write their text only when it changes (from the same cache below
/// 100 hours), and the manager lines' text keys are made with their records.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LobbyBenchmarks : HeadlessFrameBenchmark
{
    /// <summary>The current floor; every floor below it is decorated.</summary>
    [Params(6, 21)]
    public int Floor;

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
        bool last = Floor >= 21;
        db.SetInt("ShopLv_floor", Floor);
        db.SetInt("ShopLv_step", last ? 5 : 3);
        db.SetInt("ShopLv_exp", last ? 12 : 6);
        for (int f = 1; f <= (last ? Floor : Floor - 1); f++) db.SetInt("ShopMng_f" + f, 1);
        MainScene.Build();
        _host!.StepSeconds(1.5);
        Main.inst!.MergeUI?.Close();
        Main.inst.OpenUI("Lobby", false);
        _host.StepSeconds(2);
        var lobby = Main.inst.GetUI<uiLobby>("Lobby")!;
        if (!lobby.isVisible() || lobby.m_nMaxFloor + 1 < Floor)
            throw new InvalidOperationException($"the lobby shows {lobby.m_nMaxFloor + 1} floors, not {Floor}");
        var stack = (RectTransform)lobby.GetShopGroup()!;
        var driver = stack.gameObject.AddComponent<ScrollDriver>();
        driver.Stack = stack;
        driver.Depth = 280f * (Floor - 1);
        WarmUp(1200);
    }

    /// <summary>Moves the stack a little each frame, down the stack to the first floor and back, like a slow drag.</summary>
    private sealed class ScrollDriver : Behaviour
    {
        public RectTransform? Stack;
        public float Depth = 1400f;
        private int _frame;

        protected override void Update()
        {
            if (Stack == null) return;
            _frame++;
            float y = -Depth * (0.5f - 0.5f * MathF.Cos(_frame * 0.01f));
            Stack.anchoredPosition = new Vector2(Stack.anchoredPosition.X, y);
        }
    }
}

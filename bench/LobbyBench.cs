using System.Numerics;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// What the lobby benchmarks share: a town with every floor below the current one finished and managed (five below
/// the sixth unless told; on the last floor, 21, every floor decorated and the last on its last step), and a slow scroll.
/// </summary>
internal static class LobbyBench
{
    /// <summary>The services and the "Main" store of that town, before the scene is made.</summary>
    public static void PrepareTown(int floor = 6)
    {
        BenchSettings.Ensure();
        Log.WriteToConsole = false;
        qbEncryptDBMng.m_dicDB.Clear();
        GameBoot.Apply(new GameBootOptions { Preferences = PreferencesStore.InMemory(), Offline = true });
        GameBoot.CreateServices();
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("Tut_Start", 3);
        db.SetString("Tut_Story", Game.Tests.Startup.RootFixture.SeenFirstStepsStories);
        bool last = floor >= 21;
        db.SetInt("ShopLv_floor", floor);
        db.SetInt("ShopLv_step", last ? 5 : 3);
        db.SetInt("ShopLv_exp", last ? 12 : 6);
        for (int f = 1; f <= (last ? floor : floor - 1); f++) db.SetInt("ShopMng_f" + f, 1);
    }

    /// <summary>Moves the stack a little each frame, down <see cref="Depth"/> (the fifth floor unless told) and back, like a slow drag.</summary>
    public sealed class ScrollDriver : Behaviour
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

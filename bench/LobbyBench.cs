using System.Numerics;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>What the lobby benchmarks share: a town with five finished, managed floors below the sixth, and a slow scroll.</summary>
internal static class LobbyBench
{
    /// <summary>The services and the "Main" store of that town, before the scene is made.</summary>
    public static void PrepareTown()
    {
        BenchSettings.Ensure();
        Log.WriteToConsole = false;
        qbEncryptDBMng.m_dicDB.Clear();
        GameBoot.Apply(new GameBootOptions { Preferences = PreferencesStore.InMemory(), Offline = true });
        GameBoot.CreateServices();
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("Tut_Start", 3);
        db.SetInt("ShopLv_floor", 6);
        db.SetInt("ShopLv_step", 3);
        db.SetInt("ShopLv_exp", 6);
        for (int f = 1; f <= 5; f++) db.SetInt("ShopMng_f" + f, 1);
    }

    /// <summary>Moves the stack a little each frame, down to the fifth floor and back, like a slow drag.</summary>
    public sealed class ScrollDriver : Behaviour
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

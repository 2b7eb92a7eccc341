using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Startup;

namespace Game.Tests.Events;

/// <summary>
/// The game on its default data with the board open, for a player of the given level (the lobby experience is
/// set before the start). Screens are reached by their ids; buttons are pressed through the host's pointer.
/// </summary>
public sealed class EventFixture : IDisposable
{
    public BoardFixture Board { get; }
    public HeadlessHost Host => Board.Host;
    public Main Root => Board.Root.Root;
    public uiMerge Merge => Board.Board;
    public static Player P => Player.inst!;

    /// <summary>Total experience is the lobby's experience less 12 and five points make a level.</summary>
    public static void SetLevel(int nLevel) => RootFixture.MainStore.SetInt("ShopLv_exp", 5 * nLevel + 12);

    public EventFixture(int nLevel, Action<RootFixture>? beforeStart = null)
    {
        Board = new BoardFixture(root =>
        {
            BoardFixture.ReleaseTimedEvents();
            SetLevel(nLevel);
            beforeStart?.Invoke(root);
        });
    }

    public T Screen<T>(string id) where T : zBehaviour => Root.GetUI<T>(id)!;
    public bool Shown(string id) => Root.GetUI(id)!.isVisible();

    /// <summary>Presses a button (or any tap target) under a screen by its object name.</summary>
    public void Press(GameObject under, string name)
    {
        var target = Find(under.transform, name) ?? throw new InvalidOperationException("no " + name + " under " + under.name);
        Press(target);
    }

    public void Press(GameObject target)
    {
        var p = HeadlessHost.ScreenPointOf(target);
        Host.Press(p.X, p.Y);
        Host.StepFrame();
        Host.Release();
        Host.StepSeconds(0.1);
    }

    public static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Leaves the board and comes back (the entry checks run again).</summary>
    public void ReenterBoard()
    {
        Merge.Close();
        Merge.Open(BoardType.Main, null);
        Host.StepSeconds(0.8);
    }

    /// <summary>Moves the device clock (and so the game clock) on.</summary>
    public void Advance(TimeSpan by) => Host.Clock!.Advance(by);

    public void Dispose() => Board.Dispose();
}

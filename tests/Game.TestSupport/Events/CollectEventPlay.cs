using Brightvale;

namespace Game.Tests.Events;

/// <summary>Collect event 1 in Play, for tests of any area that need the event running.</summary>
internal static class CollectEventPlay
{
    /// <summary>Collect event 1 in Play (its start screen pressed).</summary>
    public static EventFixture Start()
    {
        var fx = new EventFixture(1);
        fx.Press(fx.Screen<uiEventStart>(ScreenId.CollectEventStart).gameObject, "StartButton");
        Assert.Equal((int)EventState.Play, CollectEventKind.First.CurrentState);
        return fx;
    }

    /// <summary>
    /// Lays the item in the cell, with or without the event's token, and sells it from the info bar, as a player
    /// would; the event's points before the sale.
    /// </summary>
    public static int SellWithToken(EventFixture fx, int cell, string item, bool token)
    {
        fx.Board.Lay((cell, item));
        fx.Merge.SetToken(fx.Board.Cell(cell).m_mgItem!, CollectEventKind.First, token);
        int before = CollectEventKind.First.Num.AsInt;
        fx.Board.Tap(cell);
        fx.Merge.OnClickSellItem();
        return before;
    }
}

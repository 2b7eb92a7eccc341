using Brightvale;

namespace Game.Tests.Events;

/// <summary>Collect event 1 in Play, for tests of any area that need the event running.</summary>
internal static class CollectEventPlay
{
    /// <summary>Collect event 1 in Play (its start screen pressed).</summary>
    public static EventFixture Start()
    {
        var fx = new EventFixture(1);
        fx.Press(fx.Screen<uiEventStart>("CollectEventStart").gameObject, "StartButton");
        Assert.Equal((int)EventState.Play, CollectEventKind.First.CurrentState);
        return fx;
    }
}

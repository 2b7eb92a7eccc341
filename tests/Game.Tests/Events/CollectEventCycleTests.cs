/*
 * Opens the board for a level 1 player and checks that the start screen ignores the back key, then
 * closes on its button, which takes the event from state 127 to 129 and shows the quest object.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>Collect event 1's life cycle on the board, through its start and end screens.</summary>
[Collection("Global")]
public class CollectEventCycleTests
{
    private static CollectEventKind K => CollectEventKind.First;

    [Fact]
    public void Scratch()
    {
        using var fx = new EventFixture(1);
        Assert.Equal(127, K.CurrentState);
        Assert.True(fx.Shown("CollectEventStart"));
        fx.Host.PressBack();
        // Gives a wrongly started close time to show.
        fx.Host.StepSeconds(0.2);
        Assert.True(fx.Shown("CollectEventStart"));
        fx.Press(fx.Screen<uiEventStart>("CollectEventStart").gameObject, "StartButton");
        Assert.False(fx.Shown("CollectEventStart"));
        Assert.Equal(129, K.CurrentState);
        Assert.True(fx.Merge.m_mgQuestCollectEvent!.gameObject.activeSelf);
    }
}

using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The bubble tutorial's stories: a tap on a bubble before the tutorial is done tells how to pop it.</summary>
[Collection("Global")]
public class BoardBubbleTutorialTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Tapping_a_bubble_before_the_bubble_tutorial_tells_the_player_how_to_pop_it(bool tutorialDone, bool story)
    {
        using var fx = new BoardFixture();
        if (tutorialDone) Main.inst!.SetClearTutorialMask(TutorialMask.Bubble);
        fx.Lay((24, "bread_04"));
        fx.Cell(24).SetBubbleItem(4, false, false);
        var player = Main.inst!.GetUI("Story")!;
        Assert.False(player.isVisible());
        fx.Tap(24);
        Assert.Equal(story, player.isVisible());
        // The tap still selects the bubble, so the panel offers its pop button.
        Assert.Equal(24, fx.Board.m_nSelectNo);
        Assert.Equal(!tutorialDone, fx.Board.InfoTutorialBubbleGroup!.activeSelf);
    }
}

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
        var player = Main.inst!.GetUI(ScreenId.Story)!;
        Assert.False(player.isVisible());
        fx.Tap(24);
        Assert.Equal(story, player.isVisible());
        // The tap still selects the bubble, so the panel offers its pop button.
        Assert.Equal(24, fx.Board.m_nSelectNo);
        Assert.Equal(!tutorialDone, fx.Board.InfoTutorialBubbleGroup!.activeSelf);
    }
}

/// <summary>The test tools' producer: a second tap puts a "testmake" item on the nearest free cell.</summary>
[Collection("Global")]
public class BoardTestProducerTests
{
    [Fact]
    public void A_second_tap_on_the_test_producer_drops_a_test_item_next_to_it_and_a_full_board_gets_nothing()
    {
        using var fx = new BoardFixture();
        fx.Lay((24, "charge_01"));
        fx.Tap(24);
        Assert.Single(fx.CountsFromCells());
        fx.Tap(24);
        var made = fx.CountsFromCells().Keys.Single(k => k != "charge_01");
        Assert.Contains(made, new[] { "joker_01", "dart_01", "copy_01", "split_01", "time_01", "bread_04" });
        fx.AssertCountsMatchCells();
        fx.FillFreeCells("tea_08");
        int before = fx.CountsFromCells().Values.Sum();
        fx.Tap(24);
        Assert.Equal(before, fx.CountsFromCells().Values.Sum());
    }
}

/*
 * Checks the reward card that appears when a merge brings an item family to its top level. The
 * first two tests start from MergeToTop, which merges on a fresh board and hands back the card on
 * show. They then follow the family's entry in the player's xMaxLvReward from Granted to
 * Collected, comparing it with the diamond balance. The last test asks the board directly which
 * family and level pairs qualify.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The trophy card: a family brought to its top level pays its diamonds once, the amount it shows.</summary>
[Collection("Global")]
public class BoardMaxLevelTests
{
    /// <summary>
    /// Dragging cell 26 onto 24 leaves the merged tea_08 in 24. Assert.Single fails on no card as
    /// well as on two, so callers get the sole card shown.
    /// </summary>
    private static MaxLevelReward MergeToTop(BoardFixture fx)
    {
        fx.Lay((24, "tea_07"), (26, "tea_07"));
        fx.Drag(26, 24);
        Assert.Equal("tea_08", fx.Id(24));
        // The merge tutorial's overlay would take the taps.
        Main.inst!.HideTutorial();
        fx.Host.StepSeconds(0.5);
        return Assert.Single(fx.Board.ShownMaxLevelRewards());
    }

    [Fact]
    public void The_first_top_level_of_a_family_adds_a_card_that_pays_the_diamonds_it_shows_once()
    {
        using var fx = new BoardFixture();
        var card = MergeToTop(fx);
        var player = Player.inst!;
        Assert.Equal("tea_08", card.m_sItem);
        Assert.Equal(MaxLevelReward.Granted, player.xMaxLvReward.GetInt("tea_08"));
        int shown = int.Parse(card.RewardNumText!.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(MaxLevelReward.DefaultReward, shown);
        // Read after the merge, so the difference checked below comes from the tap alone.
        int before = player.Diamond;
        fx.Host.Tap(card.gameObject);
        fx.Host.StepSeconds(1.0);
        Assert.Equal(before + shown, player.Diamond);
        Assert.Equal(MaxLevelReward.Collected, player.xMaxLvReward.GetInt("tea_08"));
        Assert.Empty(fx.Board.ShownMaxLevelRewards());
    }

    [Fact]
    public void A_collected_card_pays_nothing_and_a_granted_one_comes_back_at_the_next_opening()
    {
        using var fx = new BoardFixture();
        var card = MergeToTop(fx);
        var player = Player.inst!;
        fx.Board.Close();
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1.0);
        card = Assert.Single(fx.Board.ShownMaxLevelRewards());
        Assert.Equal("tea_08", card.m_sItem);

        // Changes the stored state while the card is still on screen, so the tap meets a visible
        // card already marked Collected: it must close without paying.
        player.xMaxLvReward.Update("tea_08", MaxLevelReward.Collected);
        int before = player.Diamond;
        fx.Host.Tap(card.gameObject);
        fx.Host.StepSeconds(1.0);
        Assert.Equal(before, player.Diamond);
        Assert.Empty(fx.Board.ShownMaxLevelRewards());
    }

    [Theory]
    // family, level, earns a trophy
    [InlineData("tea", 8, true)]
    [InlineData("tea", 7, false)]
    [InlineData("basket", 8, true)]
    [InlineData("chest", 5, false)]
    [InlineData("gold", 5, false)]
    public void Normal_items_and_producers_earn_a_trophy_at_their_top_level(string family, int level, bool earns)
    {
        using var fx = new BoardFixture();
        Assert.Equal(earns, fx.Board.IsMaxLevelRewardItem(family, level));
    }
}

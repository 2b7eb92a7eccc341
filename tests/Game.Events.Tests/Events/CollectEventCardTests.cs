/*
 * Checks how the first collect event appears on the board: its card, the tokens on items and the
 * points they become. Every test begins in Play through the Playing helper. Points come either
 * from a real merge or from setting the counter by hand, and in the second case ChangeCEvtNum must
 * follow, since that call is what makes the card take up the new state.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>The collect-event card and the tokens on board items: points from merges, levels by the shifted ladder.</summary>
[Collection("Global")]
public class CollectEventCardTests
{
    private static CollectEventKind K => CollectEventKind.First;

    /// <summary>
    /// Public because the tests for points paid outside merges start from the same state.
    /// </summary>
    public static EventFixture Playing() => CollectEventPlay.Start();

    [Fact]
    public void Every_collect_event_has_its_card_and_its_three_screens_in_the_events_order()
    {
        using var fx = Playing();
        var cards = fx.Merge.m_listCollectCard;
        Assert.Equal(CollectEventKind.All, cards.Select(c => c.Kind));
        var places = cards.Select(c => c.transform.GetSiblingIndex()).ToList();
        // Compared with its own sorted copy, so other objects may sit between the cards as long as
        // the cards keep the events' order.
        Assert.Equal(places.Order(), places);
        foreach (var kind in CollectEventKind.All)
        {
            Assert.Equal(kind.CardName, fx.Merge.GetCollectCard(kind)!.gameObject.name);
            Assert.Same(kind, fx.Screen<uiEventStart>(kind.StartScreen).Kind);
            Assert.Same(kind, fx.Screen<uiCollectEventEnd>(kind.EndScreen).Kind);
            Assert.Same(kind, fx.Screen<EventPassScreen>(kind.PassScreen).Kind);
        }
    }

    /// <summary>
    /// The multiplier is the number of merged items that carry a token: none pays nothing, either
    /// one pays once, both pay twice.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    public void A_merge_turns_the_tokens_of_its_items_into_exactly_multiplier_times_base_points(bool bDragged, bool bTarget, int nMultiplier)
    {
        using var fx = Playing();
        fx.Board.Lay((38, "bread_03"), (40, "bread_03"));
        fx.Merge.SetToken(fx.Board.Cell(38).m_mgItem!, K, bDragged);
        fx.Merge.SetToken(fx.Board.Cell(40).m_mgItem!, K, bTarget);
        // The base is looked up for level 3, the level of the two items merged, not of the level 4
        // item that results.
        int tokens = K.ItemLvList!.GetItemLv(fx.Merge.GetBook("bread")!.xTier.AsString, 3);
        // With a base of 0 all four cases would expect 0 and prove nothing.
        Assert.True(tokens > 0);
        fx.Board.Drag(38, 40);
        fx.Host.StepSeconds(2);
        Assert.Equal("bread_04", fx.Board.Id(40));
        Assert.Equal(nMultiplier * tokens, K.Num.AsInt);
    }

    /// <summary>
    /// The gauge counts from the start of the current level. 9 points are 9 of the 10 needed for
    /// level 1; 10 reach it and restart at 0 of 15; 24 are 14 of 15. At 415 the gauge stands full
    /// at 90 of 90 with the level still 10.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 9, 10)]
    [InlineData(10, 1, 0, 15)]
    [InlineData(24, 1, 14, 15)]
    [InlineData(415, 10, 90, 90)]
    public void The_card_shows_the_level_and_the_progress_of_the_shifted_ladder(int nPoints, int nLevel, int nGauge, int nStep)
    {
        using var fx = Playing();
        var card = fx.Merge.m_mgQuestCollectEvent!;
        K.Num.AsInt = nPoints;
        EventFixture.P.ChangeCEvtNum();
        fx.Host.StepSeconds(1.5);
        Assert.Equal(nLevel.ToString(), card.LvText!.text);
        Assert.Equal(nStep, (int)card.GaugeBar!.GaugeMax);
        Assert.Equal(nGauge, (int)card.GaugeBar.Gauge);
    }

    [Fact]
    public void A_reward_waiting_on_a_reached_level_shows_the_marker_until_it_is_claimed()
    {
        using var fx = Playing();
        var card = fx.Merge.m_mgQuestCollectEvent!;
        // 12 points lie between 10 and 25, so level 1 is reached and its reward is waiting.
        K.Num.AsInt = 12;
        EventFixture.P.ChangeCEvtNum();
        Assert.True(card.RewardOnGroup!.activeSelf);
        K.Free.Set(1);
        EventFixture.P.ChangeCEvtNum();
        // A non-buyer waits for nothing more at level 1.
        Assert.False(card.RewardOnGroup.activeSelf);
    }
}

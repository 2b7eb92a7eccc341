/*
 * Checks the animated figures that stand for collect-event tokens in two scenes, both set up by
 * CollectEventCardTests.Playing: a token put on a board item, and tokens flying to the quest card
 * after a sale. Figure finds the graphic under an item, and Playing names the animation on its
 * first track. The tests step the host's clock between assertions, so a check describes the moment
 * the step before it reached; changing a step length changes what is being tested.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>The first collect event's tokens are its character figure: on board items, on the card and in flight.</summary>
[Collection("Global")]
public class CollectEventTokenTests
{
    private static CollectEventKind K => CollectEventKind.First;
    private const string Id = "cevt_bakery";

    /// <summary>
    /// Inactive children are searched too, so a hidden figure is still found; a missing one fails
    /// the test with the name that was sought.
    /// </summary>
    private static SkeletonGraphic Figure(Transform t, string name) =>
        t.Find(name)?.GetComponentInChildren<SkeletonGraphic>(true) ?? throw new Xunit.Sdk.XunitException("no figure " + name);

    /// <summary>
    /// Gives null when nothing plays on track 0, so the comparison fails with a readable message
    /// instead of an exception.
    /// </summary>
    private static string? Playing(SkeletonGraphic figure) => figure.AnimationState?.GetCurrent(0)?.Animation.Name;

    [Fact]
    public void A_board_token_pops_in_flapping_rests_idling_and_flaps_again_after_a_few_seconds()
    {
        using var fx = CollectEventCardTests.Playing();
        fx.Board.Lay((38, "bread_03"));
        var item = fx.Board.Cell(38).m_mgItem!;
        fx.Merge.SetToken(item, K, true);
        var figure = Figure(item.transform, "CEvtToken");
        Assert.Equal(Id, figure.Skeleton!.Skin!.Name);
        Assert.Equal(prefabCEvtItem.FlyAnimation, Playing(figure));

        fx.Host.StepSeconds(1.6);
        Assert.Equal(prefabCEvtItem.IdleAnimation, Playing(figure));
        Assert.Equal(1f, figure.transform.localScale.X, 3);

        // Shown again while visible: no new pop, it only rests and idles.
        fx.Merge.SetToken(item, K, true);
        Assert.Equal(1f, figure.transform.localScale.X, 3);
        Assert.Equal(prefabCEvtItem.IdleAnimation, Playing(figure));

        // No call on the token happens in between: the resting figure has to start flapping by
        // itself.
        fx.Host.StepSeconds(7.5);
        Assert.Equal(prefabCEvtItem.FlyAnimation, Playing(figure));
    }

    [Fact]
    public void Points_fly_to_the_card_as_flapping_figures_and_the_card_wears_the_event_figure()
    {
        using var fx = CollectEventCardTests.Playing();
        var card = fx.Merge.m_mgQuestCollectEvent!;
        Assert.Equal(Id, card.CEvtItem!.GetSpine()!.Skeleton!.Skin!.Name);

        int before = CollectEventPlay.SellWithToken(fx, 38, "bread_03", token: true);
        fx.Host.StepSeconds(0.1);
        // Passing false leaves out inactive figures. The array is taken before the landing because
        // its length is the number of points expected afterwards.
        var flying = fx.Merge.EventFlyGroup!.gameObject.GetComponentsInChildren<prefabCEvtItem>(false);
        Assert.NotEmpty(flying);
        Assert.All(flying, t =>
        {
            Assert.Equal(Id, t.GetSpine()!.Skeleton!.Skin!.Name);
            Assert.Equal(prefabCEvtItem.FlyAnimation, Playing(t.GetSpine()!));
        });
        fx.Host.StepSeconds(2.5);
        Assert.Equal(before + flying.Length, K.Num.AsInt);
        Assert.Empty(fx.Merge.EventFlyGroup!.gameObject.GetComponentsInChildren<prefabCEvtItem>(false));
    }
}

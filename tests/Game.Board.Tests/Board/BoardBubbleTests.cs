/*
 * Exercises a bubble from its making to its end: by time, by diamonds, for free before the
 * tutorial, and across a close and reopen of the board. Most tests build their state through the
 * Bubble helper, then either tap the cell and press the panel's pop button or hand TickClocks a
 * later time. No test waits for the real lifetime to pass. The tutorial flag decides both lifetime
 * and price, so it has to be set before the bubble is made.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Bubbles: an item floating on its cell until it is popped or its time runs out.</summary>
[Collection("Global")]
public class BoardBubbleTests
{
    private static mgItem Bubble(BoardFixture fx, int cell, string id, bool tutorialDone = true)
    {
        // Has to come before SetBubbleItem: without the flag the bubble gets the tripled timer and
        // pops for free.
        if (tutorialDone) Main.inst!.SetClearTutorialMask(TutorialMask.Bubble);
        fx.Lay((cell, id));
        fx.Cell(cell).SetBubbleItem(ItemID.Level(id), false, false);
        // Read from the cell after the change, so the caller holds the item that is now the
        // bubble.
        return fx.Cell(cell).m_mgItem!;
    }

    [Fact]
    public void A_bubble_cannot_be_dragged_and_expires_into_a_bubble_pang_item_when_its_time_is_over()
    {
        using var fx = new BoardFixture();
        var item = Bubble(fx, 24, "bread_04");
        Assert.True(fx.Cell(24).IsBubble());
        Assert.True(item.BubbleImage!.activeSelf);
        fx.Drag(24, 25);
        Assert.Equal("bread_04", fx.Id(24));
        Assert.Null(fx.Id(25));

        // The tick takes the time as an argument, so expiry is tested without waiting: at 30
        // seconds the bubble holds, at 5 minutes it is gone.
        fx.Board.TickClocks(qbDateTime.Now().AddSeconds(30));
        Assert.True(fx.Cell(24).IsBubble());
        fx.Board.TickClocks(qbDateTime.Now().AddMinutes(5));
        Assert.False(fx.Cell(24).IsBubble());
        Assert.Contains(fx.Id(24), new[] { "gold_01", "gold_02", "energy_01" });
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void An_expiring_bubble_whose_draw_gives_nothing_keeps_its_item()
    {
        using var fx = new BoardFixture((RootFixture root) =>
        {
            var draws = System.Text.Json.Nodes.JsonNode.Parse(RootFixture.ReadPackaged("CorvaneProbability"))!.AsObject();
            // The removal itself is asserted; if the key were missing, the test would run on
            // unchanged draws and prove nothing.
            Assert.True(draws.Remove("bubble_pang"));
            root.WritePackage("CorvaneProbability", draws.ToJsonString());
        });
        Bubble(fx, 24, "bread_04");
        fx.Board.TickClocks(qbDateTime.Now().AddMinutes(5));
        Assert.False(fx.Cell(24).IsBubble());
        Assert.Equal("bread_04", fx.Id(24));
        // Asking for the free cell nearest to this one must give another cell, which shows that
        // the board still counts this one as occupied.
        Assert.NotSame(fx.Cell(24), fx.Board.GetVoidSlot(fx.Cell(24).BoardPoint, false));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Popping_costs_the_bubble_price_and_a_refused_payment_keeps_the_bubble()
    {
        using var fx = new BoardFixture();
        Bubble(fx, 24, "bread_04");
        int price = Main.GetItemBubblePrice("bread_04", 4).AsInt;
        Assert.True(price > 0);
        var player = Player.inst!;
        // OnClickBubblePang takes no cell, so the tap must select the bubble first.
        fx.Tap(24);
        // One diamond short is the closest refusal; the exact price set further down must then
        // pass and leave 0.
        player.xDiamond.AsInt = price - 1;
        fx.Board.OnClickBubblePang();
        Assert.True(fx.Cell(24).IsBubble());
        Assert.Equal(price - 1, player.Diamond);
        // A young player short of diamonds is offered the heroine's gift instead.
        var gift = Main.inst!.GetUI<uiLumieBonus>(ScreenId.LumieSpecialGift)!;
        Assert.True(gift.isVisible());
        gift.Close();

        player.xDiamond.AsInt = price;
        fx.Board.OnClickBubblePang();
        Assert.False(fx.Cell(24).IsBubble());
        Assert.Equal("bread_04", fx.Id(24));
        Assert.Equal(0, player.Diamond);
        // Freed, the item drags again.
        fx.Drag(24, 25);
        Assert.Equal("bread_04", fx.Id(25));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Before_the_bubble_tutorial_a_bubble_lasts_three_times_as_long_and_pops_for_free()
    {
        using var fx = new BoardFixture();
        var item = Bubble(fx, 24, "bread_04", tutorialDone: false);
        int life = GameDataManager.inst!.ItemLevelManager!.GetLevel(4)!.xBubbleTime.AsInt;
        // The factor is applied to the level 4 lifetime from the game data: a life of 60 would
        // give a timer of 180.
        Assert.Equal(3f * life, item.m_fTimer);
        Assert.Equal(TimerType.None, item.m_enumTimerType);
        int diamonds = Player.inst!.Diamond;
        fx.Tap(24);
        fx.Board.OnClickBubblePang();
        Assert.False(fx.Cell(24).IsBubble());
        Assert.Equal(diamonds, Player.inst.Diamond);
        // Popping the free bubble completes the tutorial, so the flag this test left unset is now
        // set.
        Assert.True(Main.inst!.IsClearTutorialBubble());
    }

    [Fact]
    public void A_bubble_is_stored_with_its_clock_and_still_expires_after_a_reload()
    {
        using var fx = new BoardFixture();
        Bubble(fx, 24, "bread_04");
        // The bubble must be stored before the board closes, since the reopened board is expected
        // to rebuild it with its clock.
        fx.Board.OnChangeBoardSlot(true);
        fx.Board.Close();
        fx.Host.StepSeconds(0.5);
        fx.Board.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1);
        Assert.True(fx.Cell(24).IsBubble());
        fx.Board.TickClocks(qbDateTime.Now().AddMinutes(5));
        Assert.False(fx.Cell(24).IsBubble());
    }
}

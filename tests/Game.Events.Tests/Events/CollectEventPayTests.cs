/*
 * Checks the points that are paid without a merge: for items carrying a token that are sold,
 * stored, used up, delivered or changed by a tool, and for energy spent on a producer in the
 * second event. Each test reads the counter first, performs one action, steps the game for 2.5
 * seconds and compares the difference with the base from the event's own table. Expected values
 * are thus built from the tables, and only the multiplier or the extra tokens are written into the
 * test cases.
 */
using System.Numerics;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using JsonValue = System.Text.Json.Nodes.JsonValue;
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>Collect-event points from items that leave the board with a token, and from energy spent in the second event.</summary>
[Collection("Global")]
public class CollectEventPayTests
{
    private static CollectEventKind K => CollectEventKind.First;

    public enum Way { Sell, Store, Cauldron, Deliver, Copy, Split }

    /// <summary>
    /// The button's rectangle is in canvas space while a drag takes screen points, so its centre is
    /// converted first.
    /// </summary>
    private static Vector2 StorageScreen(EventFixture fx)
    {
        var r = fx.Merge.InventoryButton!.GetWorldRect();
        return CanvasSpace.ToScreen(new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2));
    }

    /// <summary>
    /// The base points of one token depend on the family's tier and the item's level, and each
    /// event kind has its own list.
    /// </summary>
    private static int Tokens(EventFixture fx, CollectEventKind kind, string family, int level) =>
        kind.ItemLvList!.GetItemLv(fx.Merge.GetBook(family)!.xTier.AsString, level);

    /// <summary>
    /// Handing the item over for a quest pays three times the base; every other way pays it once.
    /// </summary>
    [Theory]
    // way, the multiplier of its points
    [InlineData(Way.Sell, 1)]
    [InlineData(Way.Store, 1)]
    [InlineData(Way.Cauldron, 1)]
    [InlineData(Way.Deliver, 3)]
    [InlineData(Way.Copy, 1)]
    [InlineData(Way.Split, 1)]
    public void An_item_leaving_the_board_with_its_token_pays_its_points_once(Way way, int nMultiplier)
    {
        using var fx = CollectEventCardTests.Playing();
        const int Cell = 38;
        // Cell 24 holds the partner that the way needs. Ways that need none get the split tool as
        // well, and it simply stays there.
        fx.Board.Lay((Cell, "bread_03"), (24, way == Way.Cauldron ? "cauldron_01" : way == Way.Copy ? "copy_01" : "split_01"));
        // Kept because most ways empty the cell, and the item's own token flag is checked at the
        // end.
        var item = fx.Board.Cell(Cell).m_mgItem!;
        fx.Merge.SetToken(item, K, true);
        int before = K.Num.AsInt;
        switch (way)
        {
            case Way.Sell:
                fx.Board.Tap(Cell);
                fx.Merge.OnClickSellItem();
                Assert.Null(fx.Board.Id(Cell));
                break;
            case Way.Store:
                fx.Host.Drag(fx.Board.ScreenOf(Cell), StorageScreen(fx), 8);
                Assert.Null(fx.Board.Id(Cell));
                break;
            case Way.Cauldron:
                fx.Board.Drag(Cell, 24);
                Assert.Null(fx.Board.Id(Cell));
                break;
            case Way.Deliver:
                fx.Board.Cell(Cell).ClearQuest(fx.Merge.m_mgQuestCollectEvent!.transform, () => { });
                break;
            case Way.Copy:
            case Way.Split:
                // Here the tool is dragged onto the item, so the tool's cell is the one that must
                // end up empty.
                fx.Board.Drag(24, Cell);
                Assert.Null(fx.Board.Id(24));
                break;
        }
        fx.Host.StepSeconds(2.5);
        Assert.Equal(nMultiplier * Tokens(fx, K, "bread", 3), K.Num.AsInt - before);
        Assert.False(item.m_bCEvt);
        // Nothing pays twice: a second look at the board changes nothing.
        fx.Host.StepSeconds(1);
        Assert.Equal(nMultiplier * Tokens(fx, K, "bread", 3), K.Num.AsInt - before);
    }

    [Fact]
    public void An_item_without_a_token_pays_nothing_when_sold()
    {
        using var fx = CollectEventCardTests.Playing();
        // The helper sells the item and returns the points held before the sale, which must still
        // be the total afterwards.
        int before = CollectEventPlay.SellWithToken(fx, 38, "bread_03", token: false);
        fx.Host.StepSeconds(2.5);
        Assert.Equal(before, K.Num.AsInt);
    }

    /// <summary>Event 2 in Play; the producer "basket" counted in the first tier, so its energy pays points.</summary>
    private static EventFixture SecondPlaying(bool bFever)
    {
        var fx = new EventFixture(2, root =>
        {
            var edits = new List<(string, string, string, JsonNode?)> { ("book", "basket", "tier", JsonValue.Create("1st")) };
            if (bFever)
            {
                // Today is the fever-time event's day, ahead of the row that would start on it.
                int today = (int)qbDateTime.Now().DayOfWeek;
                edits.Add(("collect_event2", CCollectEvent2.ENERGY_EVENT, "week", JsonValue.Create(today)));
                // Level 99 is out of reach for this level 2 player, so the market event cannot be
                // chosen over the fever-time one.
                edits.Add(("collect_event2", "cevt2_market", "lv", JsonValue.Create(99)));
            }
            PackedTables.Use(root, edits.ToArray());
        });
        fx.Press(fx.Screen<uiEventStart>(ScreenId.CollectEventStart).gameObject, "StartButton");
        fx.ReenterBoard();
        fx.Press(fx.Screen<uiCollectEvent2Start>(ScreenId.CollectEvent2Start).gameObject, "StartButton");
        Assert.Equal((int)EventState.Play, CollectEventKind.Second.CurrentState);
        return fx;
    }

    /// <summary>
    /// Fever time adds one token to the make and power mode raises that to two. The base for the
    /// producer stays the same in all three cases, so with both on the total is the base plus 2.
    /// </summary>
    [Theory]
    // fever time, power mode, the extra fever tokens of one make
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 2)]
    public void Energy_spent_in_the_second_event_pays_the_producers_points_and_fever_time_adds_its_tokens(bool bFever, bool bPower, int nFever)
    {
        using var fx = SecondPlaying(bFever);
        var k2 = CollectEventKind.Second;
        Assert.Equal(bFever, fx.Merge.IsCEvt2FeverTime());
        fx.Board.Lay((31, "basket_01"));
        var producer = fx.Board.Cell(31);
        int before = k2.Num.AsInt, energy = EventFixture.P.Energy.Energy;
        EventFixture.P.xPowerMode.AsInt = bPower ? 2 : 1;
        // Power mode applies only if the producer can use it too, so both conditions are checked
        // before the make; otherwise the last case could fail for the wrong reason.
        Assert.Equal(bPower, fx.Merge.IsPowerMode() && producer.m_mgItem!.IsMakeRefill());
        Assert.True(producer.MakeItem());
        fx.Host.StepSeconds(2.5);
        Assert.True(EventFixture.P.Energy.Energy < energy);
        Assert.Equal(Tokens(fx, k2, "basket", 1) + nFever, k2.Num.AsInt - before);
    }
}

/*
 * Checks what the board's diamond payments and the repair leave behind: counters in Player.DB2 and
 * records raised through the static Player.GameLogged event. Arrange prepares cell 24 and hands
 * back the payment as a delegate without running it, so a test can set the diamonds first and then
 * run it inside GameLogs, which opens the log gate and collects the records of one category. A
 * refused payment must leave no record and no count.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The economy records of the board's paid actions and of the board repair: counters and one record each.</summary>
[Collection("Global")]
public class BoardEconomyLogTests
{
    /// <summary>Records of the named category sent while the action runs (the gate opened for it).</summary>
    private static List<IReadOnlyDictionary<string, string>> GameLogs(string category, Action act)
    {
        var p = Player.inst!;
        p.m_bGameLog = true;
        // The gate's list is set to this one category, written between "*" and ",", and the
        // handler filters by category again.
        p.m_sGameLogList = "*" + category + ",";
        var logged = new List<IReadOnlyDictionary<string, string>>();
        // Each record is copied on arrival, so a later change to the sender's dictionary cannot
        // alter what was collected.
        void OnLog(string c, IReadOnlyDictionary<string, string> f) { if (c == category) logged.Add(new Dictionary<string, string>(f)); }
        Player.GameLogged += OnLog;
        try { act(); }
        finally { Player.GameLogged -= OnLog; }
        return logged;
    }

    /// <summary>Lays out the item the action pays for on cell 24, selects it and answers the action, its price and the id it logs.</summary>
    private static (Action Pay, int Price, string Id) Arrange(BoardFixture fx, string action)
    {
        var main = Main.inst!;
        main.SetClearTutorialMask(TutorialMask.Bubble);
        main.SetClearTutorialMask(TutorialMask.MakeHP);
        switch (action)
        {
            case "chest":
                fx.Lay((24, "chest_02"));
                fx.Cell(24).CheckChest();
                fx.Tap(24);
                // The price comes from the game data, not from a fixed number, so the tests follow
                // a change of the data.
                return (fx.Board.OnClickUnLock, fx.Board.GetChestItem("chest_02")!.xDiamond.AsInt, "chest_02");
            case "bubble":
                fx.Lay((24, "bread_04"));
                // The same 4 goes into the bubble and into the price lookup below, so the expected
                // price belongs to this bubble.
                fx.Cell(24).SetBubbleItem(4, false, false);
                fx.Tap(24);
                return (fx.Board.OnClickBubblePang, Main.GetItemBubblePrice("bread_04", 4).AsInt, "bread_04");
            default:
                fx.Lay((24, "basket_01"));
                var producer = fx.Cell(24).m_mgItem!;
                // Takes the producer's whole gauge away, so that there is something to refill.
                producer.UpdateMakeGauge(-producer.m_nMakeHP);
                fx.Tap(24);
                return (fx.Board.OnClickMakeUnLock, fx.Board.GetMakeLevel(1, "basket_01")!.xDiamond.AsInt, "basket_01");
        }
    }

    [Theory]
    [InlineData("chest", "chestbox", "Chest_buy", "Chest_sum", "price")]
    [InlineData("bubble", "bubble", "Bubble_buy", "Bubble_sum", "price")]
    [InlineData("refill", "make_hp", "MakeHP_add", "MakeHP_sum", "diamond")]
    public void A_paid_action_counts_its_spend_and_sends_one_record_with_the_item_and_the_diamonds(
        string action, string category, string countKey, string sumKey, string priceField)
    {
        using var fx = new BoardFixture();
        var (pay, price, id) = Arrange(fx, action);
        Assert.True(price > 0);
        // The player gets exactly the price, so a balance of 0 afterwards shows that this amount
        // was taken, neither more nor less.
        Player.inst!.xDiamond.AsInt = price;
        var logs = GameLogs(category, pay);
        Assert.Equal(0, Player.inst.Diamond);
        var f = Assert.Single(logs);
        Assert.Equal(id, f["item"]);
        Assert.Equal(price.ToString(), f[priceField]);
        // A single payment gives a count of 1 and a sum equal to its price.
        Assert.Equal((1, price), (Player.DB2.GetInt(countKey, 0), Player.DB2.GetInt(sumKey, 0)));
    }

    [Fact]
    public void A_refused_payment_records_nothing()
    {
        using var fx = new BoardFixture();
        var (pay, price, _) = Arrange(fx, "chest");
        // One diamond short is the nearest case that must be refused.
        Player.inst!.xDiamond.AsInt = price - 1;
        Assert.Empty(GameLogs("chestbox", pay));
        Assert.Equal(0, Player.DB2.GetInt("Chest_buy", 0));
    }

    [Fact]
    public void An_item_the_repair_gives_is_recorded_with_its_rule_and_the_new_item()
    {
        using var fx = new BoardFixture();
        fx.Lay();
        Player.inst!.xShopLvFloor.AsInt = 10;
        int level = Player.inst.GetLevel();
        // Picks the first rule with no code, no level-up value and a repair level from 1 up to the
        // player's level; First throws if the data holds none.
        var rule = GameDataManager.inst!.RepairItemList!.First(r => r.Code.Length == 0 && r.LvUP == 0 && r.RepairLevel is > 0 && r.RepairLevel <= level);
        var logs = GameLogs("repair", () => fx.Board.RepairRows(new Dictionary<string, int>()));
        // Other rules may send records in the same run, so the one record is looked for by this
        // rule's id.
        var f = Assert.Single(logs, l => l["item"] == rule.ID);
        // The item given is compared by family, as its level may differ from the rule's id.
        Assert.Equal(ItemID.Family(rule.ID), ItemID.Family(f["reward"]));
        Assert.Contains(fx.Board.m_listSlot, s => s.m_sID == f["reward"]);
        Assert.True(Player.DB2.GetInt("Repair_add", 0) >= 1);
    }
}

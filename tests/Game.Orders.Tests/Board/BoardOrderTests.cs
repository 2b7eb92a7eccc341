using System.Numerics;
using JsonArray = System.Text.Json.Nodes.JsonArray;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Orders: the walk over the quest table, readiness, claims and payment, side orders.</summary>
[Collection("Global")]
public class BoardOrderTests
{
    [Fact]
    public void The_boards_side_buttons_stand_beside_the_order_strip_never_over_its_cards_nor_each_other()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(21));
        var strip = fx.Board.TopQuestGroup!.rectTransform!.GetWorldRect();
        var boxes = new[] { "OptionButton", "CheckIn2Button", "ShareRewardButton" }
            .Select(n => (Name: n, Box: fx.Board.transform.Find(n)!.gameObject.rectTransform!.GetWorldRect())).ToList();
        foreach (var (name, box) in boxes)
        {
            Assert.False(box.Overlaps(strip), name + " lies over the order strip");
            Assert.DoesNotContain(boxes, o => o.Name != name && o.Box.Overlaps(box));
        }
    }

    /// <summary>A tap on a waiting card tells, in the info panel, each wanted item by name and the producer it comes from.</summary>
    [Fact]
    public void A_tap_on_a_waiting_order_card_names_what_the_guest_wants_and_where_it_comes_from()
    {
        using var fx = new BoardFixture().WithEnglish();
        var card = fx.Board.m_mgQuest.First(q => q.IsActive() && q.ClearButton is not { activeSelf: true });
        fx.Press(card.gameObject);
        string info = fx.Board.InfoText!.text;
        foreach (var cell in card.m_mgQuestItem.Where(c => c.IsQuest() && c.m_sID != null))
        {
            string name = Main.GetItemName(ItemID.Closed(cell.m_sID!));
            Assert.False(string.IsNullOrEmpty(name), cell.m_sID + " has a name");
            Assert.Contains(name + " ×" + cell.GetQuestNum(), info);
            string? maker = uiMerge.MakerOf(cell.m_sID!);
            Assert.NotNull(maker);
            Assert.Contains(", from the " + Main.GetItemName(maker!), info);
            Assert.Contains(GameDataManager.inst!.MakeLevelManager!.GetMakeLevel(maker)!.Items!, i => ItemID.Family(i) == ItemID.Family(cell.m_sID));
        }
    }

    [Fact]
    public void Serving_the_first_orders_walks_the_steps_into_the_next_level_and_pays_each_order()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        // (order served) → (level-step, orders shown after it, clear list)
        var walk = new (string Serve, string Step, string Shown, string Clear)[]
        {
            ("1-1-2", "1-1", "1-1-1", ",1-1-2,"),
            ("1-1-1", "1-2", "1-2-1,1-2-2", ","),
            ("1-2-1", "1-2", "1-2-2", ",1-2-1,"),
            ("1-2-2", "1-3", "1-3-1,1-3-2", ","),
            ("1-3-2", "1-3", "1-3-1", ",1-3-2,"),
            ("1-3-1", "2-1", "2-1-1,2-1-2", ","),
        };
        Assert.Equal("1-1-1,1-1-2", Orders.Shown(fx));
        var player = Player.inst!;
        int served = 0;
        foreach (var (serve, step, shown, clear) in walk)
        {
            var card = Orders.Card(fx, serve);
            int gold = player.Gold, reward = card.m_cQuest!.xRewardGold.AsInt;
            Orders.GiveWanted(fx, card);
            Orders.Serve(fx, card);
            served++;
            Assert.Equal(gold + reward, player.Gold);
            Assert.Equal(step, b.x_nQuestLevel + "-" + b.x_nQuestStep);
            Assert.Equal(shown, Orders.Shown(fx));
            Assert.Equal(clear, b.x_sQuestClear);
            Assert.Equal(served, RootFixture.MainStore.GetInt("Quest_ClearCnt", 0));
            Assert.Equal(serve, player.xQuestID.AsString);
        }
        // Every served unit left the board and the counts still match the cells.
        fx.AssertCountsMatchCells();
        Assert.DoesNotContain(b.m_dicQuestItemCnt, kv => !Orders.Active(fx).Any(q => q.IsQuestItem(kv.Key)));
    }

    [Theory]
    [InlineData(59, "")]
    [InlineData(60, "1-1-1,1-1-2")]
    public void From_level_60_a_step_whose_orders_are_all_done_is_offered_again(int level, string shown)
    {
        using var fx = new BoardFixture(() =>
        {
            Orders.SetLevel(level);
            RootFixture.MainStore.SetString("Quest_clear", ",1-1-1,1-1-2,");
        });
        Assert.Equal(level, Player.inst!.GetLevel());
        Assert.Equal(level >= 60 ? "," : ",1-1-1,1-1-2,", fx.Board.x_sQuestClear);
        Assert.Equal(shown, Orders.Shown(fx));
    }

    [Theory]
    [InlineData(1, 9, "1-1", "1-1-1,1-1-2")]     // a step the level does not have
    [InlineData(0, 0, "1-1", "1-1-1,1-1-2")]     // a damaged store
    [InlineData(2, 2, "2-2", "2-2-1,2-2-2")]     // a step that exists stays
    public void A_stored_step_without_orders_goes_back_to_the_nearest_level_that_has_them(int lv, int step, string now, string shown)
    {
        using var fx = new BoardFixture(() =>
        {
            RootFixture.MainStore.SetInt("Quest_lv", lv);
            RootFixture.MainStore.SetInt("Quest_step", step);
        });
        Assert.Equal(now, fx.Board.x_nQuestLevel + "-" + fx.Board.x_nQuestStep);
        Assert.Equal(shown, Orders.Shown(fx));
    }

    /// <summary>Served lists damaged as a disk fault or a bad write leaves them (the honest one: ",1-1-1,1-1-2,sub,").</summary>
    public static TheoryData<string, string> DamagedServedLists => new()
    {
        { "emptied", "" },
        { "only spaces", "   " },
        { "cut before its last comma", ",1-1-1,1-1-2,su" },
        { "cut inside an id", ",1-1-" },
        { "cut before its first comma", "1-1-1,1-1-2,sub," },
        { "an empty entry", ",1-1-1,,sub," },
        { "commas only", ",,,," },
        { "a JSON object", "{\"clear\":[\"1-1-1\"]}" },
        { "a JSON array", "[\"1-1-1\",\"1-1-2\"]" },
        { "JSON null", "null" },
        { "JSON true", "true" },
        { "a number", "0" },
        { "a quoted id", "\"1-1-1\"" },
        { "5,000 deep", new string('[', 5000) },
        { "2 MB of one letter", new string('A', 2 * 1024 * 1024) },
        { "a list longer than any step writes", "," + string.Concat(Enumerable.Repeat("1-1-1,", 12000)) },
        { "random text", "x7#Q@!pz%~" },
        { "control characters", "\u0001\u0002\u007f" },
        { "a NUL", "\0" },
        { "a NUL inside", ",1-1-1\0,1-1-2,sub," },
        { "a lone high surrogate", "\ud800" },
        { "a lone low surrogate inside", ",1-1-1,\udc00,sub," },
        { "a space inside", ",1-1-1 ,1-1-2,sub," },
        { "another separator", ",1-1-1;1-1-2;sub," },
        { "a byte-order mark first", "\ufeff,1-1-1,1-1-2,sub," },
    };

    [Theory]
    [MemberData(nameof(DamagedServedLists))]
    public void A_damaged_served_list_is_kept_aside_offers_no_order_again_and_leaves_the_served_count(string what, string damaged)
    {
        using var log = Log.Capture();
        string read = "";
        using var fx = Orders.WithQuests(_ =>
            {
                Orders.SetLevel(2);
                // Two orders of the step served, one of them a side order handed over and served: three counted.
                var db = RootFixture.MainStore;
                db.SetString("Quest_clear", damaged);
                db.SetInt("Quest_ClearCnt", 3);
                // What a restart reads back from the preferences.
                db.Save(false);
                qbEncryptDBMng.m_dicDB.Clear();
                Player.ResetDB2();
                read = RootFixture.MainStore.GetString("Quest_clear", ",");
            },
            Orders.Row("1-1-1", "bread_01"),
            Orders.Row("1-1-2", "coffee_01", sub: true, subLv: 2),
            Orders.Row("1-1-3", "bread_01"),
            Orders.Row("1-1-4", "coffee_01"),
            Orders.Row("1-2-1", "bread_01"),
            Orders.Row("1-2-2", "coffee_01"));
        var db = Player.DB2;

        // The step's served orders are unknown: the step counts as served, and the orders go on after it.
        Assert.Equal(("1-2", "1-2-1,1-2-2", ","), (fx.Board.x_nQuestLevel + "-" + fx.Board.x_nQuestStep, Orders.Shown(fx), fx.Board.x_sQuestClear));
        Assert.Equal(3, db.GetInt("Quest_ClearCnt", 0));
        Assert.Equal("", Prefs.GetString("mgSubQuest", ""));
        Assert.Equal(read.Length <= OrderBook.MaxClearedLength ? read : read[..OrderBook.MaxClearedLength], db.GetString("Quest_clear" + uiMerge.BadRecordSuffix, "(none)"));
        Assert.True(log.Contains("served list"), what);
    }

    [Fact]
    public void A_served_list_that_reads_is_left_as_it_is()
    {
        using var fx = Orders.WithQuests(_ =>
            {
                Orders.SetLevel(2);
                RootFixture.MainStore.SetString("Quest_clear", ",1-1-1,1-1-2,sub,");
                RootFixture.MainStore.SetInt("Quest_ClearCnt", 3);
            },
            Orders.Row("1-1-1", "bread_01"),
            Orders.Row("1-1-2", "coffee_01", sub: true, subLv: 2),
            Orders.Row("1-1-3", "bread_01"),
            Orders.Row("1-1-4", "coffee_01"),
            Orders.Row("1-2-1", "bread_01"));
        Assert.Equal(("1-1", "1-1-3,1-1-4"), (fx.Board.x_nQuestLevel + "-" + fx.Board.x_nQuestStep, Orders.Shown(fx)));
        Assert.Equal(3, Player.DB2.GetInt("Quest_ClearCnt", 0));
        Assert.False(Player.DB2.HasKey("Quest_clear" + uiMerge.BadRecordSuffix));
    }

    [Fact]
    public void A_stored_level_past_the_table_goes_on_at_its_last_level()
    {
        using var fx = new BoardFixture(() => RootFixture.MainStore.SetInt("Quest_lv", 500));
        int last = fx.Board.x_nQuestLevel;
        Assert.InRange(last, 2, 499);
        Assert.True(fx.Board.GetQuestManager()!.IsCheckQuest(last, 1));
        Assert.False(fx.Board.GetQuestManager()!.IsCheckQuest(last + 1, 1));
        Assert.NotEmpty(Orders.Shown(fx));
    }

    [Fact]
    public void A_card_asking_twice_for_one_id_is_ready_only_with_both_units_on_the_board()
    {
        using var fx = Orders.WithQuests(null, Orders.Row("1-1-1", "bread_02,bread_02", gold: 30));
        var card = Orders.Card(fx, "1-1-1");
        fx.Board.ClearBoard();
        Orders.Give(fx, "bread_02");
        fx.Host.StepSeconds(1.5);
        Assert.False(card.ClearButton!.activeSelf);
        Assert.DoesNotContain(card.m_mgQuestItem, c => c.IsTicked());
        Orders.Give(fx, "bread_02");
        int gold = Player.inst!.Gold;
        Orders.Serve(fx, card);
        Assert.Equal(gold + 30, Player.inst.Gold);
        Assert.Equal(0, fx.Board.GetCntBoardItem("bread_02"));
    }

    [Fact]
    public void A_claim_that_finds_fewer_units_than_it_takes_flies_nothing_and_the_card_stays_open()
    {
        using var fx = Orders.WithQuests(null, Orders.Row("1-1-1", "bread_02*2", gold: 30));
        var card = Orders.Card(fx, "1-1-1");
        fx.Board.ClearBoard();
        Orders.Give(fx, "bread_02", "bread_02");
        fx.Host.StepSeconds(1.5);
        Assert.True(card.ClearButton!.activeSelf);
        // One unit is caught in a bubble: still counted on the board, but it cannot be handed in, so the card is
        // no longer ready (a press that comes anyway flies nothing).
        var bubbled = fx.Board.m_listSlot.First(s => s.m_sID == "bread_02");
        bubbled.m_mgItem!.SetBubble(true);
        fx.Host.StepSeconds(0.5);
        Assert.False(card.ClearButton.activeSelf);
        int gold = Player.inst!.Gold;
        Orders.Press(fx, card.ClearButton.transform);
        fx.Host.StepSeconds(3);
        Assert.True(card.IsActive());
        Assert.False(card.m_bRewardOk);
        Assert.False(fx.Board.LockAutoAlignQuest);
        Assert.Equal(2, fx.Board.GetCntBoardItem("bread_02"));
        Assert.Equal(gold, Player.inst.Gold);
        // Freed again, the same press delivers.
        bubbled.m_mgItem!.SetBubble(false);
        Orders.Serve(fx, card);
        Assert.Equal(0, fx.Board.GetCntBoardItem("bread_02"));
        Assert.Equal(gold + 30, Player.inst.Gold);
    }

    [Theory]
    [InlineData("sealed")]
    [InlineData("fixed")]
    [InlineData("bubble")]
    public void A_unit_the_delivery_cannot_take_never_makes_the_card_ready_and_freeing_it_does(string how)
    {
        using var fx = Orders.WithQuests(null, Orders.Row("1-1-1", "bread_03", gold: 30));
        var card = Orders.Card(fx, "1-1-1");
        fx.Lay((24, "bread_03"));
        var item = fx.Cell(24).m_mgItem!;
        void Hold(bool on)
        {
            switch (how)
            {
                case "sealed": item.SetSeal(on, 1); break;
                case "fixed": item.SetFixed(on); break;
                default: item.SetBubble(on); break;
            }
        }
        Hold(true);
        fx.Board.CheckAllQuest();
        fx.Host.StepSeconds(1.5);
        Assert.False(card.ClearButton!.activeSelf);
        Hold(false);
        fx.Host.StepSeconds(1.5);
        Assert.True(card.ClearButton.activeSelf);
        int gold = Player.inst!.Gold;
        Orders.Serve(fx, card);
        Assert.Equal(gold + 30, Player.inst.Gold);
    }

    [Fact]
    public void Merging_away_the_last_units_an_order_asks_for_takes_the_serve_button_off_its_card()
    {
        using var fx = Orders.WithQuests(null, Orders.Row("1-1-1", "bread_02", gold: 30));
        var card = Orders.Card(fx, "1-1-1");
        fx.Lay((24, "bread_02"), (25, "bread_02"));
        fx.Board.CheckAllQuest();
        fx.Host.StepSeconds(1.5);
        Assert.True(card.ClearButton!.activeSelf);
        fx.Drag(24, 25);
        fx.Host.StepSeconds(1.5);
        Assert.Equal("bread_03", fx.Cell(25).m_sID);
        Assert.Equal(0, fx.Board.GetCntBoardItem("bread_02"));
        Assert.False(card.ClearButton.activeSelf);
    }

    [Fact]
    public void An_order_row_that_asks_for_nothing_is_paid_at_its_claim_and_does_not_hold_the_step()
    {
        using var fx = Orders.WithQuests(null, Orders.Row("1-1-1", "", gold: 15), Orders.Row("1-2-1", "tea_01"));
        int gold = Player.inst!.Gold;
        Orders.Serve(fx, Orders.Card(fx, "1-1-1"));
        Assert.Equal(gold + 15, Player.inst.Gold);
        Assert.Equal("1-2-1", Orders.Shown(fx));
    }

    [Fact]
    public void Side_orders_wait_in_a_list_of_their_own_board_and_show_one_at_a_time()
    {
        using var fx = Orders.WithQuests(_ => Orders.SetLevel(2),
            Orders.Row("1-1-1", "bread_01"),
            Orders.Row("1-1-2", "coffee_01", rewards: "diamond_01*5", sub: true, subLv: 2),
            Orders.Row("1-1-3", "bread_01", rewards: "diamond_01*3", sub: true, subLv: 2),
            Orders.Row("1-1-4", "bread_01"));
        var b = fx.Board;
        // Both side orders were handed over; the free main cards went on to the main orders, and one was counted.
        Assert.Equal("1-1-1,1-1-2,1-1-4", Orders.Shown(fx));
        Assert.Equal("1-1-2,1-1-3", Prefs.GetString("mgSubQuest", ""));
        Assert.Equal(1, RootFixture.MainStore.GetInt("Quest_ClearCnt", 0));
        var side = Orders.Card(fx, "1-1-2");
        Assert.True(side.IsSubQuest);
        // Side cards copied from one template still keep their bonus under a key of their own.
        Assert.NotEqual(b.m_prefabSubQuest!.QuestBonus1!.StoreKey, side.QuestBonus1!.StoreKey);
        Assert.DoesNotContain(side.QuestBonus1.StoreKey, b.m_mgQuest.Where(q => q != side).Select(q => q.QuestBonus1!.StoreKey));
        int diamonds = Player.inst!.Diamond;
        Orders.GiveWanted(fx, side);
        Orders.Serve(fx, side);
        Assert.Equal(diamonds + 5, Player.inst.Diamond);
        Assert.Equal("1-1-3", Prefs.GetString("mgSubQuest", ""));
        Assert.Contains("1-1-3", Orders.Shown(fx));

        // An event board keeps a list of its own: the main board's side orders never show there.
        b.Close();
        fx.Host.StepSeconds(0.5);
        b.Open(BoardType.Event, "evt1");
        fx.Host.StepSeconds(1);
        Assert.Equal("evt1_mgSubQuest", b.SubQuestKey);
        Assert.Empty(b.m_listSubQuest);
        Assert.DoesNotContain(b.m_mgQuest, q => q.IsActive() && q.IsSubQuest);
        Assert.Equal("1-1-3", Prefs.GetString("mgSubQuest", ""));
    }

    [Fact]
    public void A_side_card_shows_only_the_rewards_its_claim_pays()
    {
        // The second reward of a side order goes into the reward box only when its id can be an item; one too
        // short to be one (a damaged row) is neither paid nor shown.
        using var fx = Orders.WithQuests(_ => Orders.SetLevel(2),
            Orders.Row("1-1-1", "bread_01"),
            Orders.Row("1-1-2", "coffee_01", rewards: "diamond_01*5,ab", sub: true, subLv: 2),
            Orders.Row("1-1-3", "bread_01"));
        var side = Orders.Card(fx, "1-1-2");
        Assert.True(side.RewardGoldGroup!.activeSelf);
        Assert.Equal("5", side.RewardGoldText!.text);
        Assert.False(side.RewardItemGroup!.gameObject.activeSelf);
        int diamonds = Player.inst!.Diamond;
        Orders.GiveWanted(fx, side);
        Orders.Serve(fx, side);
        Assert.Equal(diamonds + 5, Player.inst.Diamond);
    }

    [Fact]
    public void On_an_event_board_orders_come_from_its_own_rows_keep_their_own_steps_and_pay_no_gold()
    {
        using var fx = new BoardFixture((RootFixture root) =>
        {
            var arr = JsonNode.Parse(RootFixture.ReadPackaged("CorvaneArray"))!.AsObject();
            var keys = new JsonArray("id", "guest", "orderItem", "gold", "gold_1st", "gold_2nd", "reward", "isSub", "subLv");
            var rows = new JsonArray(Orders.Row("evt1_1-1-1", "bread_01", gold: 40), Orders.Row("evt1_1-2-1", "coffee_01"));
            arr["mgevent_quest"] = new System.Text.Json.Nodes.JsonObject { ["__keys"] = keys, ["__vals"] = rows };
            root.WritePackage("CorvaneArray", arr.ToJsonString());
        });
        var b = fx.Board;
        b.Close();
        fx.Host.StepSeconds(0.5);
        b.Open(BoardType.Event, "evt1");
        fx.Host.StepSeconds(1);
        Assert.Equal("1-1-1", Orders.Shown(fx));
        var card = Orders.Card(fx, "1-1-1");
        Orders.GiveWanted(fx, card);
        int gold = Player.inst!.Gold;
        Orders.Serve(fx, card);
        Assert.Equal(gold, Player.inst.Gold);
        // The event board's progression lives under its own keys; the main board's is untouched.
        Assert.Equal("1-2-1", Orders.Shown(fx));
        Assert.Equal(2, RootFixture.MainStore.GetInt("evt1_Quest_step", 1));
        Assert.Equal(1, RootFixture.MainStore.GetInt("Quest_step", 1));
    }

    [Fact]
    public void The_same_order_served_twice_in_a_row_is_counted_and_logged()
    {
        using var fx = Orders.WithQuests(null, Orders.Row("1-1-1", "bread_01"));
        var player = Player.inst!;
        // The only order of the only step: it is offered again after it is served.
        Orders.GiveWanted(fx, Orders.Card(fx, "1-1-1"));
        Orders.Serve(fx, Orders.Card(fx, "1-1-1"));
        Assert.Equal("1-1-1", Orders.Shown(fx));
        Assert.Equal(0, player.xQuestCnt.AsInt);
        Orders.GiveWanted(fx, Orders.Card(fx, "1-1-1"));
        Orders.Serve(fx, Orders.Card(fx, "1-1-1"));
        Assert.Equal(1, player.xQuestCnt.AsInt);
        Assert.Equal("1-1-1", player.xQuestID.AsString);
    }

    [Fact]
    public void Wanted_counts_follow_the_cards_and_mark_the_board_items()
    {
        using var fx = Orders.WithQuests(null, Orders.Row("1-1-1", "bread_02*2,coffee_02"), Orders.Row("1-2-1", "tea_01"));
        var b = fx.Board;
        Assert.Equal(2, b.m_dicQuestItemCnt["bread_02"]);
        Assert.Equal(1, b.m_dicQuestItemCnt["coffee_02"]);
        b.ClearBoard();
        Orders.Give(fx, "bread_02", "tea_01");
        Assert.True(b.m_listSlot.First(s => s.m_sID == "bread_02").m_mgItem!.WantedImage!.activeSelf);
        Assert.False(b.m_listSlot.First(s => s.m_sID == "tea_01").m_mgItem!.WantedImage!.activeSelf);
        var card = Orders.Card(fx, "1-1-1");
        Orders.Give(fx, "bread_02", "coffee_02");
        Orders.Serve(fx, card);
        Assert.Equal(["tea_01"], b.m_dicQuestItemCnt.Keys);
        Assert.False(b.IsExistQuestItem("bread_02"));
        Assert.True(b.m_listSlot.First(s => s.m_sID == "tea_01").m_mgItem!.WantedImage!.activeSelf);
    }

    [Fact]
    public void Guests_are_drawn_by_the_order_id_and_the_strip_puts_ready_cards_first()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        var one = Orders.Card(fx, "1-1-1");
        var two = Orders.Card(fx, "1-1-2");
        Assert.StartsWith("guest_", one.m_sGuest);
        var again = b.GetGuest(one.m_cQuest!);
        Assert.Equal(one.m_sGuest, again);
        Assert.Equal(uiMerge.OrderHash("1-1-1"), uiMerge.OrderHash("1-1-1"));
        fx.Host.StepSeconds(2);
        // 1-1-2 (a bun, already on the start board) is ready; 1-1-1 is not: the ready card stands left.
        Assert.True(two.ClearButton!.activeSelf);
        Assert.False(one.ClearButton!.activeSelf);
        Assert.True(two.transform.localPosition.X < one.transform.localPosition.X);
        Assert.Equal(BoardOrderStrip.MidY, two.transform.localPosition.Y, 0.01);
        Orders.Give(fx, "bloom_01");
        fx.Host.StepSeconds(2);
        // The card that became ready last stands first.
        Assert.True(one.transform.localPosition.X < two.transform.localPosition.X);
    }
}

/// <summary>The event cards share the strip with the orders.</summary>
[Collection("Global")]
public class StripEventCardTests
{
    /// <summary>
    /// With both collect events, the daily card and the decoration card running, the orders still stand first on
    /// the strip (after the reward box, whose items they pay), so the first order is in view at the strip's start;
    /// the other cards follow in their own order and the banks end the strip.
    /// </summary>
    [Fact]
    public void The_orders_stand_first_and_the_event_cards_after_them_in_their_own_order()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        b.QuestReward!.gameObject.SetActive(true);
        var others = new[] { b.BuildDecoButton!.transform, b.m_mgDailyQuest!.transform, b.m_mgQuestCollectEvent!.transform, b.m_mgQuestCollectEvent2!.transform };
        var before = others.OrderBy(t => t.GetSiblingIndex()).ToList();
        foreach (var t in others)
        {
            Assert.Same(b.QuestList, t.parent);
            t.gameObject.SetActive(true);
        }
        b.m_mgPigBank!.gameObject.SetActive(true);
        b.AlignEventCards();
        fx.Host.StepSeconds(2);
        var orders = Orders.Active(fx).ToList();
        Assert.NotEmpty(orders);
        float reward = b.QuestReward.transform.localPosition.X;
        float lastOrder = orders.Max(q => q.transform.localPosition.X);
        Assert.All(orders, q => Assert.True(q.transform.localPosition.X > reward, "the reward box stands before the orders"));
        Assert.All(others, t => Assert.True(t.localPosition.X > lastOrder, t.name + " stands after the orders"));
        Assert.Equal(before, others.OrderBy(t => t.localPosition.X));
        Assert.True(b.m_mgPigBank.transform.localPosition.X > others.Max(t => t.localPosition.X), "the bank ends the strip");
        // The first order starts inside the strip's view, left of its middle.
        var first = ((RectTransform)orders.OrderBy(q => q.transform.localPosition.X).First().transform).GetWorldRect();
        var view = b.TopQuestGroup!.rectTransform!.GetWorldRect();
        Assert.InRange(first.xMin, view.xMin, view.center.X);
        Assert.Equal(BoardOrderStrip.MidY, b.m_mgQuestCollectEvent.transform.localPosition.Y, 0.01);
    }
}

/// <summary>The strip's visible part beside the board's corner icons.</summary>
[Collection("Global")]
public class OrderStripBoundsTests
{
    [Fact]
    public void The_strip_stops_left_of_the_corner_icons_it_would_run_under()
    {
        using var fx = new BoardFixture();
        var strip = fx.Board.TopQuestGroup!.GetComponent<RectMask2D>()!.canvasRect;
        foreach (var name in new[] { "ShareRewardButton", "CheckIn2Button", "OptionButton" })
        {
            var icon = ((RectTransform)fx.Board.transform.Find(name)!).GetWorldRect();
            // The icons stand in the strip's height band, so only the strip's right edge keeps them apart.
            Assert.True(icon.yMax > strip.yMin && icon.yMin < strip.yMax, name);
            Assert.True(strip.xMax < icon.xMin, $"{name}: the strip reaches x {strip.xMax}, the icon starts at {icon.xMin}");
        }
    }
}

/// <summary>A strip longer than its view, swiped to its end.</summary>
[Collection("Global")]
public class StripEndTests
{
    [Fact]
    public void Swiped_to_its_end_the_strip_brings_its_last_card_clear_of_the_boards_corner_buttons()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        foreach (var card in new[] { b.m_mgQuestCollectEvent!.transform, b.m_mgQuestCollectEvent2!.transform, b.m_mgDanceTimeEvent!.transform })
            card.gameObject.SetActive(true);
        b.AlignEventCards();
        fx.Host.StepSeconds(2);
        for (int i = 0; i < 3; i++)
        {
            fx.Host.Drag(new Vector2(640, 150), new Vector2(140, 150), 12);
            fx.Host.StepSeconds(1.5);
        }
        Transform? last = null;
        for (int i = 0; i < b.QuestList!.childCount; i++)
            if (b.QuestList.GetChild(i).gameObject.activeSelf) last = b.QuestList.GetChild(i);
        var rect = ((RectTransform)last!).rect;
        // The card's lower right corner, where its serve button sits: a press there reaches the card.
        var corner = last.TransformPoint(new Vector3(rect.xMax - 8, rect.yMin + 8, 0));
        var hit = EventSystem.Raycast(new Vector2(corner.X, corner.Y));
        bool onCard = false;
        for (var t = hit?.transform; t != null; t = t.parent) if (t == last) onCard = true;
        Assert.True(onCard, $"a press on the last card's corner reaches {hit?.gameObject.name} under {hit?.transform.parent?.name}");
    }
}

/// <summary>The strip's glide.</summary>
[Collection("Global")]
public class QuestSmoothMoveTests
{
    [Theory]
    [InlineData(100f, 300f, 1f, 124f)]      // full scale: a seventh-and-a-bit of the way per 1/60 s
    [InlineData(100f, 300f, 0.5f, 300f)]    // still popping in, target to the right: jumps
    [InlineData(300f, 100f, 0.5f, 276f)]    // still popping in, target to the left: glides
    [InlineData(100f, 100.5f, 1f, 100.5f)]  // within one unit: on the target at once
    public void A_card_glides_a_share_of_the_way_each_frame_or_jumps_while_popping_in(float from, float to, float scale, float after)
    {
        using var fx = new BoardFixture();
        var card = fx.Board.m_mgQuest[0];
        card.gameObject.SetActive(true);
        var move = card.GetComponent<QuestSmoothMove>()!;
        card.transform.localScale = new Vector3(scale);
        card.transform.localPosition = new Vector3(from, 53, 0);
        move.SetMove(new Vector3(to, 53, 0), false);
        // The glide moves from the next frame on; one frame of 1/60 s:
        if (move.IsMoving) move.Step(1f / 60);
        Assert.Equal(after, card.transform.localPosition.X, 0.01);
    }

    /// <summary>
    /// A crash (or the app sent to the background) at any moment after the Serve press: the stored game already
    /// has the order paid and booked with its units off the board, so the next run neither offers it again nor
    /// loses the units or the gold. Side orders and orders with a reward box go the same way.
    /// </summary>
    [Theory]
    [InlineData("1-1-2", 0.0, false)]    // the first frame after the press, units still in the air
    [InlineData("1-1-2", 0.2, true)]     // the app loses focus mid-flight
    [InlineData("1-1-1", 0.6, false)]    // the step's last order: the step moved on before the card shrank
    public void A_served_order_is_paid_and_booked_in_one_save_at_the_press(string serve, double after, bool focusLoss)
    {
        string board, clear;
        int lv, step, gold, served;
        using (var fx = new BoardFixture())
        {
            if (serve == "1-1-1")
            {
                var first = Orders.Card(fx, "1-1-2");
                Orders.GiveWanted(fx, first);
                Orders.Serve(fx, first);
            }
            var card = Orders.Card(fx, serve);
            Orders.GiveWanted(fx, card);
            fx.Host.StepSeconds(1.5);
            int before = Player.inst!.Gold, reward = card.m_cQuest!.xRewardGold.AsInt;
            Orders.Press(fx, card.ClearButton!.transform);
            fx.Host.StepSeconds(after);
            if (focusLoss) { fx.Host.SetFocused(false); fx.Host.StepFrame(); }
            // What the next run reads: the last write of the stores, not the live game.
            var stored = BoardFixture.Persisted("Main");
            gold = stored.GetInt("M_Gold", -1);
            Assert.Equal(before + reward, gold);
            clear = stored.GetString("Quest_clear", ",");
            lv = stored.GetInt("Quest_lv", 1);
            step = stored.GetInt("Quest_step", 1);
            served = stored.GetInt("Quest_ClearCnt", 0);
            board = stored.GetString("BoardMain", "");
        }
        Assert.Equal(serve == "1-1-1" ? 2 : 1, served);
        if (serve == "1-1-1") Assert.Equal(("1-2", ","), (lv + "-" + step, clear));
        else Assert.Equal(("1-1", ",1-1-2,"), (lv + "-" + step, clear));
        // The next run: the order is not offered again and the gold stays as paid.
        using var next = new BoardFixture(() =>
        {
            RootFixture.MainStore.SetString("BoardMain", board);
            RootFixture.MainStore.SetString("Quest_clear", clear);
            RootFixture.MainStore.SetInt("Quest_lv", lv);
            RootFixture.MainStore.SetInt("Quest_step", step);
            RootFixture.MainStore.SetInt("M_Gold", gold);
        });
        Assert.DoesNotContain(serve, Orders.Shown(next).Split(','));
        Assert.Equal(gold, Player.inst!.Gold);
        next.AssertCountsMatchCells();
    }
}

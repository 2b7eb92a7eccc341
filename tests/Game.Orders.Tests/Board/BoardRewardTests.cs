/*
 * Plays the main board through a stepped host and checks what a player gains there: queued reward
 * items, reward points, repair grants, the new producer popup, lifted seals and order bonuses.
 * Saved values and the level are mostly set in the callback handed to the fixture. A test then
 * acts by taps, presses or direct calls, and steps time so that flights and popups settle before
 * it reads the result. A reward moves between the player's queue, the board cells and their stored
 * strings, so several tests compare these. Player.inst and the store are shared, so the test
 * classes sit in one xUnit collection and don't run in parallel with each other.
 */
using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The reward box, reward points and the repair rows.</summary>
[Collection("Global")]
public class BoardRewardTests
{
    /// <summary>
    /// Looked up again on each use, so a test reads the queue of the current player and not one
    /// kept from an earlier fixture. It needs a fixture to exist first.
    /// </summary>
    private static qbEncryptItemList Queue => Player.inst!.xQInven;

    /// <summary>The counter a reward point pays into, by its family.</summary>
    internal static Func<int> Balance(string id)
    {
        // The player is captured here but the counter is read when the returned function is
        // called. One function therefore gives both the value before and the value after, as long
        // as the fixture stays the same.
        var player = Player.inst!;
        // Only the first letter decides, and other letters fall through to energy: "diamond_01"
        // reads Diamond, but "giftchest_01" would read Gold. Pass reward point ids only.
        return id[0] switch
        {
            'g' => () => player.Gold,
            'd' => () => player.Diamond,
            's' => () => player.Star,
            _ => () => player.Energy.Energy,
        };
    }

    /// <summary>
    /// The level is set before the extra step runs, so where both write the same stored value, the
    /// test's own one wins.
    /// </summary>
    private static BoardFixture AtLevel(int level, Action? more = null) => new(() =>
    {
        Orders.SetLevel(level);
        more?.Invoke();
    });

    /// <summary>
    /// The queue works as a stack: bread, coffee and tea go in, the press takes tea out, and the
    /// hold then empties the other two.
    /// </summary>
    [Fact]
    public void Granted_items_fly_into_the_box_and_a_press_or_a_hold_puts_them_on_the_nearest_free_cells()
    {
        using var fx = AtLevel(1);
        var b = fx.Board;
        var box = b.QuestReward!;
        Assert.False(box.gameObject.activeSelf);
        var from = b.SlotWorld(24);
        foreach (var id in new[] { "bread_01", "coffee_01", "tea_01" }) b.AddItemEffect(id, from, 0);
        b.AddItemEffect("broken", from, 0);                     // no item id: never queued
        Assert.True(box.gameObject.activeSelf);
        // The flights take time, so the queue and the number are read only after they have had two
        // seconds to land.
        fx.Host.StepSeconds(2);
        Assert.Equal(["bread_01", "coffee_01", "tea_01"], Queue.Select(e => e.xID!.AsString));
        Assert.Equal("3", box.RewardNumText!.text);

        // The target cell must be found before the press. Afterwards it is taken, and the same
        // search would return a different cell. The box's canvas position is turned into board
        // coordinates first, because the search measures from a board point.
        var near = b.GetVoidSlot(b.CanvasToBoard(new Vector2(box.transform.position.X, box.transform.position.Y)), false)!;
        Orders.Press(fx, box.transform);
        fx.Host.StepSeconds(1);
        Assert.Equal("tea_01", near.m_sID);                      // the last granted comes out first
        Assert.Equal(2, Queue.Count);

        var p = CanvasSpace.ToScreen(new Vector2(box.transform.position.X, box.transform.position.Y));
        // A single press held for two seconds has to bring out both remaining items, so holding
        // repeats the placing without a new tap.
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepSeconds(2);
        fx.Host.Release();
        fx.Host.StepSeconds(1);
        Assert.Empty(Queue);
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(1, b.GetCntBoardItem("coffee_01") - 1);    // one on the start board, one from the box
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void The_top_bar_chest_counts_the_waiting_rewards_true_and_its_tap_places_one_or_says_when_they_can_be_placed()
    {
        // The queue is stored as "id=0;" entries in the order they were granted, so coffee_01 is
        // the next one out.
        using var fx = AtLevel(0, () => RootFixture.MainStore.SetString("QInven", "tea_01=0;bread_01=0;coffee_01=0;"));
        var b = fx.Board;
        var chest = fx.Host.Require("ScreenCanvas/Merge").GetComponentsInChildren<btnInventory>(true)[0];
        Assert.False(b.QuestReward!.gameObject.activeSelf);   // below level 1 the box stays in
        Assert.Equal("3", chest.NumText!.text);

        // Below level 1 the tap explains where the three rewards go.
        fx.Host.Tap(chest.ItemGroup!.gameObject);
        fx.Host.StepSeconds(0.3);
        Assert.True(Dialogs.mAlertUI!.isVisible());
        Assert.Contains("3", Dialogs.mAlertUI.ContentText!.text);
        Assert.Contains("level 1", Dialogs.mAlertUI.ContentText.text);
        Dialogs.mAlertUI.OnClickOK();
        // The explaining tap must not use up a reward, so three still wait after the popup is
        // closed.
        Assert.Equal(3, Queue.Count);

        // From level 1 the box is out: the box and the chest both place the next item, and the badge follows.
        Player.inst!.xShopLvExp.AsInt = 12 + 5;
        Assert.Equal(1, Player.inst.GetLevel());
        b.Close();
        b.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1);
        Assert.True(b.QuestReward.gameObject.activeSelf);
        // The box takes the count from 3 to 2 and the chest's tap from 2 to 1. Both draw on the
        // same queue, so both badges must end on 1.
        Assert.True(b.QuestReward.OnClickRewardItem());
        Assert.Equal("2", chest.NumText.text);
        fx.Host.Tap(chest.ItemGroup.gameObject);
        fx.Host.StepSeconds(0.3);
        Assert.False(Dialogs.mAlertUI.isVisible());
        Assert.Single(Queue);
        Assert.Equal("1", chest.NumText.text);
        Assert.Equal("1", b.QuestReward.RewardNumText!.text);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void The_board_and_the_town_count_the_same_waiting_rewards_whatever_screen_they_were_granted_on()
    {
        using var fx = AtLevel(1);
        var b = fx.Board;
        // The chest is searched for on each call with hidden objects included, so its text can be
        // read whichever screen is showing.
        string BoardChest() => b.GetComponentsInChildren<btnInventory>(true)[0].NumText!.text;
        var lobby = Main.inst!.GetUI<uiLobby>(ScreenId.Lobby)!;
        string TownChest() => lobby.GetComponentsInChildren<btnInventory>(true)[0].NumText!.text;

        // Rewards that fly into the box on the board: the top bar's chest counts them once they are in.
        foreach (var id in new[] { "bread_01", "coffee_01", "tea_01" }) b.AddItemEffect(id, b.SlotWorld(24), 0);
        fx.Host.StepSeconds(3);
        Assert.Equal("3", b.QuestReward!.RewardNumText!.text);
        Assert.Equal("3", BoardChest());

        // In the town: the same three, and a prize granted there (a producer) shows on both chests.
        fx.Host.Tap(b.LobbyButton!);
        fx.Host.RunUntil(() => lobby.isVisible(), 5);
        fx.Host.StepSeconds(2);
        Assert.Equal("3", TownChest());
        // The town is showing now, yet the grant still goes through the board object. It joins the
        // same queue, which makes 3 + 1 = 4 on both chests.
        b.AddItemEffect("loom_01", b.SlotWorld(24), 0);
        fx.Host.StepSeconds(0.5);
        Assert.Equal("4", TownChest());
        lobby.GoMerge();
        fx.Host.RunUntil(() => b.isVisible(), 5);
        fx.Host.StepSeconds(2);
        Assert.Equal("4", BoardChest());
        Assert.Equal("4", b.QuestReward.RewardNumText.text);

        // Every reward placed: the chest's mark goes (it never says 0).
        var chest = b.GetComponentsInChildren<btnInventory>(true)[0];
        // The loop below runs until a click places nothing. A full board would stop it as well, so
        // the queue is checked afterwards to show that it ended because nothing was left.
        Assert.True(chest.NumGroup!.activeSelf);
        while (b.QuestReward.OnClickRewardItem()) fx.Host.StepSeconds(0.2);
        Assert.Empty(Queue);
        Assert.False(chest.NumGroup.activeSelf);
    }

    /// <summary>
    /// The queue gives from its end, so coffee_01 is next at first. With no loom on the board,
    /// loom_01 moves to the end and the order becomes bread, coffee, loom. With one on the board,
    /// nothing moves.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]     // the board has the producer already: the queue keeps its order
    public void A_producer_an_order_needs_is_offered_from_the_reward_box_when_the_order_appears(bool onBoard)
    {
        // Order level 4 asks for thread and toys, which the Scissors make; the Scissors wait under two rewards.
        using var fx = AtLevel(1, () =>
        {
            RootFixture.MainStore.SetInt("Quest_lv", 4);
            RootFixture.MainStore.SetString("QInven", "bread_01=0;loom_01=0;coffee_01=0;");
            if (onBoard) RootFixture.MainStore.SetString("BoardMain", """[[24,"loom_01",false,[false,0],[false],[false],[true,false,16],[false],false,false]]""");
        });
        var b = fx.Board;
        // This is the precondition for both cases: an active order must want a fabric item, or no
        // producer would be needed and the queue checks would prove nothing.
        Assert.Contains(Orders.Active(fx), q => q.m_mgQuestItem.Any(c => c.IsQuest() && c.m_sID is { } id && id.StartsWith("fabric_", StringComparison.Ordinal)));
        fx.Host.StepSeconds(1);
        if (onBoard)
        {
            Assert.Equal("coffee_01", Queue.GetItem());
            Assert.NotEqual("producer_waiting", b.m_sLastEffectText);
            return;
        }
        // GetItem only looks at the next entry. The full queue read on the next line still holds
        // loom_01.
        Assert.Equal("loom_01", Queue.GetItem());
        Assert.Equal(["bread_01", "coffee_01", "loom_01"], Queue.Select(e => e.xID!.AsString));
        // Each entry while the order waits says where the producer is.
        fx.WithEnglish();
        b.Close();
        b.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1);
        Assert.Equal("producer_waiting", b.m_sLastEffectText);
        Assert.Contains(Main.GetItemName("loom_01"), b.m_sLastEffectMessage);
        // The box must picture the item that the next click places, so its sprite is compared with
        // the loom's own.
        Assert.Same(b.GetSprite("loom_01"), b.QuestReward!.ItemImage!.sprite);
        Assert.True(b.QuestReward.OnClickRewardItem());
        Assert.Equal(1, b.GetCntBoardItem("loom_01"));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void An_order_reward_item_pops_the_box_in_and_comes_out_onto_the_board()
    {
        // With level 1 set, step 2 is what puts the card "1-2-2" among the orders.
        using var fx = AtLevel(1, () => RootFixture.MainStore.SetInt("Quest_step", 2));
        var b = fx.Board;
        var box = b.QuestReward!;
        Assert.False(box.gameObject.activeSelf);
        var card = Orders.Card(fx, "1-2-2");                      // pays 20 gold and an energy item
        int gold = Player.inst!.Gold;
        Orders.Serve(fx, card);
        Assert.Equal(gold + 20, Player.inst.Gold);
        // The served bun is off the stored board as soon as the order is paid.
        Assert.DoesNotContain("bread_02", RootFixture.MainStore.GetString("BoardMain", ""));
        Assert.True(box.gameObject.activeSelf);
        // The two rewards take different ways: gold is added to the balance at once, while the
        // energy item waits in the queue.
        Assert.Equal(["energy_01"], Queue.Select(e => e.xID!.AsString));
        Assert.Equal("1", box.RewardNumText!.text);
        Orders.Press(fx, box.transform);
        fx.Host.StepSeconds(1.5);
        Assert.Empty(Queue);
        Assert.Equal(1, b.GetCntBoardItem("energy_01"));
        // Placing must move the item in the saved data too. If it stayed in both strings a reload
        // would double it, and if it were in neither it would be lost.
        Assert.Contains("energy_01", RootFixture.MainStore.GetString("BoardMain", ""));
        Assert.DoesNotContain("energy_01", RootFixture.MainStore.GetString("QInven", ""));
        Assert.False(box.gameObject.activeSelf);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_full_board_keeps_the_queued_item_and_a_damaged_entry_is_dropped_not_placed()
    {
        // The damaged entry is stored last on purpose, so it is the first one the click meets. One
        // click must get past it and still place tea_01.
        using var fx = AtLevel(1, () => RootFixture.MainStore.SetString("QInven", "tea_01=0;broken=0;"));
        var b = fx.Board;
        var box = b.QuestReward!;
        Assert.True(box.gameObject.activeSelf);
        Assert.True(box.OnClickRewardItem());                    // "broken" is dropped, tea_01 placed
        Assert.Empty(Queue);
        Assert.Equal(1, b.GetCntBoardItem("tea_01"));

        fx.Root.Lang.m_dicEnglish["EFF_TEXT_board_full"] = "full";
        // The item is queued before the loop fills the cells. The loop ends when the search finds
        // no free cell, so the next click has nowhere to place bread_01 and must leave it in the
        // queue.
        Queue.Push("bread_01", 0, true);
        while (b.GetVoidSlot(Vector2.Zero, false) is { } free) free.SetItem("toy_01", true);
        Assert.False(box.OnClickRewardItem());
        Assert.Equal("board_full", b.m_sLastEffectText);
        Assert.Single(Queue);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Off_the_board_granted_items_wait_in_the_queue_and_the_box_stays_hidden_on_an_event_board()
    {
        using var fx = AtLevel(1);
        var b = fx.Board;
        b.Close();
        // With the board closed there is no flight to wait for: the queue is checked without
        // stepping time. The second id has no item form and is left out.
        b.AddItemEffect("bread_01", Vector3.Zero, 0);
        b.AddItemEffect("nounderscore", Vector3.Zero, 0);
        Assert.Equal(["bread_01"], Queue.Select(e => e.xID!.AsString));
        b.Open(BoardType.Event, "evt1");
        fx.Host.StepSeconds(1);
        // One item is waiting at this point, so the box is hidden because of the board type and
        // not because the queue is empty. Back on the main board it shows 1.
        Assert.False(b.QuestReward!.gameObject.activeSelf);
        b.Close();
        b.Open(BoardType.Main, null);
        fx.Host.StepSeconds(1);
        Assert.True(b.QuestReward.gameObject.activeSelf);
        Assert.Equal("1", b.QuestReward.RewardNumText!.text);
    }

    [Theory]
    [InlineData("gold_01")]
    [InlineData("diamond_01")]
    [InlineData("star_01")]
    [InlineData("energy_01")]
    public void A_second_tap_on_a_reward_point_pays_it_and_takes_it_off_the_board(string id)
    {
        using var fx = AtLevel(1);
        var b = fx.Board;
        fx.Lay((24, id));
        // The payment is read from the item's own reward data, so the check follows that data
        // instead of repeating its numbers here.
        int point = b.GetItemReward(id)!.xPoint.AsInt;
        var balance = Balance(id);
        int before = balance();
        fx.Tap(24);
        Assert.Equal(id, fx.Id(24));                              // the first tap selects
        fx.Tap(24);
        // The steps give the payment time to arrive, since the balance is compared only
        // afterwards.
        fx.Host.StepSeconds(3);
        Assert.Null(fx.Id(24));
        Assert.Equal(before + point, balance());
        Assert.DoesNotContain(id, RootFixture.MainStore.GetString("BoardMain", ""));
        fx.AssertCountsMatchCells();
    }

    [Theory]
    [InlineData(1, 1, 1, "")]                                    // below level 2 the repair does not run
    [InlineData(2, 1, 1, "bloom_01")]                            // no bloom anywhere: the first one is granted
    [InlineData(4, 4, 1, "bloom_01")]                            // rows coded 4-1-1 wait while the order is 4-1-1
    [InlineData(4, 4, 2, "bloom_01,fabric_01,toy_01")]           // and grant once the order is past it
    [InlineData(5, 6, 2, "bloom_01,candle_01,fabric_01,toy_01")] // candles (the candle pot's) from level 5, past order 6-1-1
    public void The_repair_grants_the_families_the_player_lacks_once_the_order_allows(int level, int questLv, int questStep, string granted)
    {
        // The start board's own items are filtered out below, so what remains is what the repair
        // added. A second copy of one of these four would go unnoticed.
        var start = new[] { "basket_01", "bread_01", "bread_02", "coffee_01" };
        using var fx = AtLevel(level, () =>
        {
            // These are written after AtLevel has set the level, so the player's level and the
            // current order can differ, as in the last case with level 5 and order 6-2.
            RootFixture.MainStore.SetInt("Quest_lv", questLv);
            RootFixture.MainStore.SetInt("Quest_step", questStep);
        });
        // Ordinal sorting makes the result independent of the cells the grants landed in. At level
        // 4 with order 4-2, the three additions always read "bloom_01,fabric_01,toy_01". A family
        // granted twice would appear twice and fail.
        var extra = fx.Board.m_listSlot.Where(s => s.m_sID != null && !start.Contains(s.m_sID)).Select(s => s.m_sID).Order(StringComparer.Ordinal);
        Assert.Equal(granted, string.Join(",", extra));
        fx.AssertCountsMatchCells();
    }
}

/// <summary>The popup of a producer made for the first time.</summary>
[Collection("Global")]
public class NewProducerPopupTests
{
    /// <summary>
    /// A null list means that the merge must succeed without opening the popup.
    /// </summary>
    [Theory]
    [InlineData("basket_01", "basket_02", "bread_01,coffee_01,bloom_01,tea_01")]
    [InlineData("basket_03", "basket_04", null)]       // this level never shows the popup
    [InlineData("bread_02", "bread_03", null)]         // not a producer
    public void A_producer_made_the_first_time_shows_what_it_makes_and_the_back_key_closes_it(string from, string made, string? listed)
    {
        using var fx = new BoardFixture();
        fx.Lay((24, from), (25, from));
        // Dropping an item on its equal merges them in the target cell, so the result is looked
        // for in cell 25.
        fx.Drag(24, 25);
        Assert.Equal(made, fx.Id(25));
        var popup = fx.Board.NewMakeItemUI!;
        Assert.Equal(listed != null, popup.isVisible());
        if (listed == null) return;
        Assert.Equal(listed, string.Join(",", popup.m_listItem));
        // Only the first case gets this far, and it lists four items. A new case with another
        // number of items needs this count changed.
        Assert.Equal(4, popup.AcquireSlotGroup!.Cast<Transform>().Count(t => t.gameObject.activeSelf));
        fx.Host.PressBack();
        fx.Host.StepFrame();
        Assert.False(popup.isVisible());
        // The back key must close the popup alone and leave the board beneath it open.
        Assert.True(fx.Board.isVisible());
    }
}

/// <summary>The unseal flyer.</summary>
[Collection("Global")]
public class UnSealFlyerTests
{
    [Fact]
    public void Flyers_lift_the_seals_they_land_on_whatever_their_level_and_call_back()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        fx.Lay((24, "bread_03"), (30, "coffee_02"));
        // The seals are set to 3 and 1, yet each cell gets a single flyer. One landing must remove
        // the seal completely, not lower it by one.
        fx.Cell(24).m_mgItem!.SetSeal(true, 3);
        fx.Cell(30).m_mgItem!.SetSeal(true, 1);
        int called = 0;
        b.UnSealFly(fx.Cell(24), b.SlotWorld(0), 0, () => called++);
        b.UnSealFly(fx.Cell(30), b.SlotWorld(0), 0.25f, () => called++);
        // Checked before time is stepped: launching a flyer must not lift the seal, only its
        // arrival does.
        Assert.True(fx.Cell(24).IsSeal());
        fx.Host.StepSeconds(3);
        Assert.False(fx.Cell(24).IsSeal());
        Assert.False(fx.Cell(30).IsSeal());
        // One shared counter serves both flyers, so 2 means that each called back once.
        Assert.Equal(2, called);
        Assert.Equal("bread_03", fx.Id(24));
        fx.AssertCountsMatchCells();
    }
}

/// <summary>The bonus holders of the order cards.</summary>
[Collection("Global")]
public class OrderBonusTests
{
    [Fact]
    public void Every_card_keeps_its_bonus_under_a_key_of_its_own_and_pays_it_with_the_order()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(1));
        var b = fx.Board;
        // Two cards with the same key would overwrite each other's saved bonus, so the keys must
        // be distinct across the whole list.
        var keys = b.m_mgQuest.Select(q => q.QuestBonus1!.StoreKey).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var card = Orders.Card(fx, "1-1-2");
        var other = Orders.Card(fx, "1-1-1");
        card.QuestBonus1!.AddItem("tea_02", 1, 0, 0, QuestBonus1ItemType.Item, true);
        card.QuestBonus1.Refresh();
        Assert.True(card.QuestBonus1.gameObject.activeSelf);
        // The neighbour is reloaded from the store after the first card has saved. If they shared
        // a key, tea_02 would turn up here.
        other.QuestBonus1!.loadItems();
        Assert.Empty(other.QuestBonus1.m_listCapsuleItem);
        Assert.Contains("tea_02", RootFixture.MainStore.GetString(card.QuestBonus1.StoreKey, ""));

        Orders.Serve(fx, card);
        Assert.Contains("tea_02", Player.inst!.xQInven.Select(e => e.xID!.AsString));
        Assert.Equal("", RootFixture.MainStore.GetString(card.QuestBonus1.StoreKey, "x"));
    }

    [Fact]
    public void Rows_sort_by_reward_number_then_entry_number_and_a_second_capsule_replaces_the_first()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(1));
        var holder = Orders.Card(fx, "1-1-2").QuestBonus1!;
        foreach (var (id, sort, no) in new[] { ("tea_01", 5, 0), ("tea_02", 9, 1), ("tea_03", 9, 2) })
        {
            holder.AddItem(id, 1, 0, no, QuestBonus1ItemType.Item, false);
            // AddItem takes no sort number, so it is set on the entry just added, which relies on
            // new entries going to the end of the list.
            holder.m_listCapsuleItem[^1].SortNo = sort;
        }
        holder.AddCapsule("scapsule1S_01", 100, false);
        holder.AddCapsule("scapsule1S_02", 200, true);
        // Single fails if both capsules were kept, and the pair shows that the later one's id and
        // time survived.
        var capsules = holder.m_listCapsuleItem.Where(e => e.ItemType == QuestBonus1ItemType.Capsule).ToList();
        Assert.Equal(("scapsule1S_02", 200L), (capsules.Single().xItem, capsules.Single().xTimer));
        // The capsule is taken out so that only the three plain items take part in the sorting
        // check.
        holder.m_listCapsuleItem.Remove(capsules[0]);

        holder.Refresh();
        // Both numbers sort from high to low: tea_03 (9, 2), tea_02 (9, 1), then tea_01 (5, 0).
        Assert.Equal(new[] { (9, 2), (9, 1), (5, 0) }, holder.m_listCapsuleItem.Select(e => (e.SortNo, e.No)));
        var rows = holder.m_listCapsuleItem.Select(e => e.Position!.GetComponent<prefabQuestBonus1Item>()!).ToList();
        Assert.Equal(holder.m_listCapsuleItem, rows.Select(r => r.m_cItem));
        Assert.All(rows, r => Assert.True(r.gameObject.activeSelf));
        // The rows line up from the card's top-right corner leftwards, inside the card.
        var card = Orders.Card(fx, "1-1-2").gameObject.rectTransform!.GetWorldRect();
        Assert.All(rows, r =>
        {
            var box = r.gameObject.rectTransform!.GetWorldRect();
            Assert.True(card.Contains(box.min) && card.Contains(box.max), $"{box} lies outside the card {card}");
        });
    }

    /// <summary>
    /// A season item pays as many copies as its number, so 3 gives 3. A plain item pays one copy
    /// even when its number is 3.
    /// </summary>
    [Theory]
    [InlineData(QuestBonus1ItemType.SeasonItem, 3, 3)]
    [InlineData(QuestBonus1ItemType.Item, 3, 1)]
    [InlineData(QuestBonus1ItemType.Item, 1, 1)]
    public void Paying_an_order_pays_its_bonus_entries(QuestBonus1ItemType type, int number, int paid)
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(1));
        var card = Orders.Card(fx, "1-1-2");
        // Counted beforehand and subtracted later, so copies already in the queue don't affect the
        // result.
        int before = Player.inst!.xQInven.Count(e => e.xID!.AsString == "toy_03");
        card.QuestBonus1!.AddItem("toy_03", number, 0, 0, type, true);
        card.QuestBonus1.Refresh();
        var row = card.QuestBonus1.m_listCapsuleItem[0].Position!.GetComponent<prefabQuestBonus1Item>()!;
        Assert.Equal(number > 1, row.NumText!.gameObject.activeSelf);
        Orders.Serve(fx, card);
        Assert.Equal(paid, Player.inst.xQInven.Count(e => e.xID!.AsString == "toy_03") - before);
        Assert.Empty(card.QuestBonus1.m_listCapsuleItem);
    }

    [Fact]
    public void An_expiring_entry_counts_down_on_its_row_and_leaves_unpaid_once_its_time_is_out()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(1));
        var holder = Orders.Card(fx, "1-1-2").QuestBonus1!;
        // This entry ends ten seconds from now, which the row shows as "00:10". The other one has
        // time 0 and must not run out.
        holder.AddItem("tea_02", 1, qbDateTime.GetUnixTimestampUtc(10), 0, QuestBonus1ItemType.Item, true);
        holder.AddItem("tea_03", 1, 0, 0, QuestBonus1ItemType.Item, true);
        holder.Refresh();
        var row = holder.m_listCapsuleItem.Single(e => e.xItem == "tea_02").Position!.GetComponent<prefabQuestBonus1Item>()!;
        Assert.True(row.TimerGroup!.activeSelf);
        Assert.Equal("00:10", row.TimerText!.text);

        // Thirteen seconds pass the ten second limit with some margin.
        fx.Host.StepSeconds(13);
        Assert.Equal(new[] { "tea_03" }, holder.m_listCapsuleItem.Select(e => e.xItem));
        Assert.DoesNotContain("tea_02", RootFixture.MainStore.GetString(holder.StoreKey, ""));
        // tea_03 is still there, so the holder must stay visible when its neighbour leaves.
        Assert.True(holder.gameObject.activeSelf);
    }

    /// <summary>
    /// The cases fail at different depths: text that is no JSON, an array whose row is too short,
    /// and an object where an array belongs. Each must give an empty list and no exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[[1,2]]")]
    [InlineData("{\"a\":1}")]
    public void A_stored_bonus_that_does_not_read_gives_no_entries(string stored)
    {
        using var fx = new BoardFixture();
        var holder = fx.Board.m_mgQuest[0].QuestBonus1!;
        // The value is stored after the fixture is built, so the load has to be called by hand to
        // read it.
        RootFixture.MainStore.SetString(holder.StoreKey, stored);
        holder.loadItems();
        Assert.Empty(holder.m_listCapsuleItem);
    }
}

/*
 * Checks the panel under the board against each state an item can be in, and then the effects of
 * its buttons on cells, gold and diamonds. Arrange builds a named state on cell 24 (cell 3 for the
 * fixed item) and selects it, after which ShownGroups and Fragment compare the panel's action
 * groups and texts with what is expected. Selection is what fills the panel, so tests that change
 * an item's timer type afterwards select it again before pressing a button. The tests share static
 * game state such as Player.inst, Main.inst and the advert network, so balances are set just
 * before they matter and AdvertBoard restores the network when disposed.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>
/// The info panel under the board: what it says and which action it offers for each item state, and the actions
/// behind its buttons (sell with undo, producer refill, freeing a fixed item, bubble adverts).
/// </summary>
[Collection("Global")]
public class BoardInfoPanelTests
{
    /// <summary>
    /// Names of children looked up under InfoActionGroup. A new action group has to be added here,
    /// or ShownGroups will not notice it being shown.
    /// </summary>
    private static readonly string[] Groups =
    [
        "InfoSellGroup", "InfoLockGroup", "InfoUnLockingGroup", "InfoBubbleGroup", "InfoTutorialBubbleGroup",
        "InfoMakeUnLockingGroup", "InfoTutorialMakeUnLockingGroup", "InfoFixedGroup",
    ];

    /// <summary>
    /// Results come in the order of Groups, whatever order the panel switched them on. Tests
    /// compare the whole array, so an extra visible group fails just as a missing one does.
    /// </summary>
    private static string[] ShownGroups(BoardFixture fx) =>
        Groups.Where(g => fx.Board.InfoActionGroup!.Find(g)!.gameObject.activeSelf).ToArray();

    /// <summary>The longest fixed piece of a language text (between its "{n}" holes), which the panel shows whatever fills them.</summary>
    private static string Fragment(BoardFixture fx, string key) =>
        System.Text.RegularExpressions.Regex.Split(fx.Text(key), @"\{\d\}").Select(p => p.Trim()).MaxBy(p => p.Length) ?? "";

    /// <summary>Lays the item of a case on cell 24 (and what else the case needs) and taps it once to select it.</summary>
    private static void Arrange(BoardFixture fx, string state)
    {
        var main = Main.inst!;
        // The suffix of the state name decides the tutorial flags: every other state marks the
        // bubble and producer tutorials as done, which brings up the paid groups instead of the
        // free tutorial ones.
        if (!state.EndsWith("before its tutorial", StringComparison.Ordinal))
        {
            main.SetClearTutorialMask(TutorialMask.Bubble);
            main.SetClearTutorialMask(TutorialMask.MakeHP);
        }
        // Cases that break fall through to the shared tap on cell 24; cases that return have
        // already set their selection. An unknown state name matches nothing and just taps the
        // cell.
        switch (state)
        {
            case "plain": fx.Lay((24, "bread_02")); break;
            case "max": fx.Lay((24, "tea_08")); break;
            case "sealed": fx.Lay((24, "bread_03")); fx.Cell(24).m_mgItem!.SetSeal(true, 1); break;
            case "sealed fixed":
                fx.Lay((24, "bread_03"));
                fx.Cell(24).m_mgItem!.SetSeal(true, 1);
                fx.Cell(24).m_mgItem!.SetFixed(true);
                break;
            case "fixed":
                // The fixed start item of cell 3, with its lock area open.
                fx.Lay((3, "tea_01"));
                // Opens cells 0 to 13, which include cell 3 and the neighbour that a later test
                // drags the freed item to.
                for (int i = 0; i < 14; i++) fx.Cell(i).SetClose(false);
                fx.Cell(3).m_mgItem!.SetFixed(true);
                fx.Tap(3);
                return;
            case "producer": fx.Lay((24, "basket_01")); break;
            case "booster": fx.Lay((24, "joker_01")); break;
            case "gold": fx.Lay((24, "gold_02")); break;
            // CheckChest is what puts the lock on a laid chest. The "unlocked chest" case lays the
            // same chest_02 without the call, and the panel then describes it as ready to open.
            case "locked chest": fx.Lay((24, "chest_02")); fx.Cell(24).CheckChest(); break;
            case "unlocking chest":
                fx.Lay((24, "chest_02"));
                fx.Cell(24).CheckChest();
                // The chest has to be selected before OnClickLock, which acts on the current
                // selection and starts the countdown. The case returns so that the chest is not
                // tapped a second time.
                fx.Tap(24);
                fx.Board.OnClickLock();
                return;
            case "chest waits for another":
                fx.Lay((24, "chest_02"), (30, "chest_02"));
                fx.Cell(24).CheckChest();
                fx.Cell(30).CheckChest();
                // Starts the unlock on cell 30, then lets the shared tap select cell 24, so the
                // panel describes the chest that has to wait.
                fx.Tap(30);
                fx.Board.OnClickLock();
                break;
            case "unlocked chest": fx.Lay((24, "chest_02")); break;
            case "opened chest": fx.Lay((24, "chest_02_open")); break;
            case "bubble":
                fx.Lay((24, "bread_04"));
                // The 4 is the same number that the free pops test passes to GetItemBubblePrice,
                // so the price it computes belongs to this bubble.
                fx.Cell(24).SetBubbleItem(4, false, false);
                break;
            case "bubble before its tutorial":
                fx.Lay((24, "bread_04"));
                fx.Cell(24).SetBubbleItem(4, false, false);
                break;
            case "locked producer" or "locked producer before its tutorial":
                fx.Lay((24, "basket_01"));
                var p = fx.Cell(24).m_mgItem!;
                // Subtracts exactly what the gauge holds, which empties it at any capacity;
                // reaching zero is what locks the producer.
                p.UpdateMakeGauge(-p.m_nMakeHP);
                Assert.True(p.m_bMakeLock);
                break;
            // Clears the board and the panel's item directly, since there is no cell to tap.
            case "nothing": fx.Lay(); fx.Board.SetInfoItem(null, false); return;
        }
        fx.Tap(24);
    }

    /// <summary>
    /// Each row gives the state, the language keys whose text must appear, separated by commas, and
    /// the single group expected; an empty group means no action is offered.
    /// </summary>
    [Theory]
    [InlineData("nothing", "MG_NOSELECT", "")]
    [InlineData("plain", "MG_ITEM,MG_HELP", "InfoSellGroup")]
    [InlineData("max", "MG_MAX_LV", "InfoSellGroup")]
    [InlineData("sealed", "MG_SEAL", "")]
    [InlineData("sealed fixed", "MG_SEAL,MG_FIXED", "")]
    [InlineData("fixed", "MG_ITEM,MG_FIXED", "InfoFixedGroup")]
    [InlineData("producer", "MG_MAKE_ITEM", "")]
    [InlineData("booster", "MG_BOOST_JOKER", "")]
    [InlineData("gold", "MG_POINT", "InfoSellGroup")]
    [InlineData("locked chest", "MG_BOX_CLOSE", "InfoLockGroup")]
    [InlineData("unlocking chest", "MG_BOX_CLOSE2", "InfoUnLockingGroup")]
    [InlineData("chest waits for another", "MG_CHEST_ALREADY_UNLOCKING", "")]
    [InlineData("unlocked chest", "MG_BOX_OPEN", "")]
    [InlineData("opened chest", "MG_BOX_OPEN2,MG_NOMERGE", "")]
    [InlineData("bubble", "MG_BUBBLE", "InfoBubbleGroup")]
    [InlineData("bubble before its tutorial", "MG_BUBBLE", "InfoTutorialBubbleGroup")]
    [InlineData("locked producer", "MG_MAKE_ITEM,MG_LOCK", "InfoMakeUnLockingGroup")]
    [InlineData("locked producer before its tutorial", "MG_LOCK", "InfoTutorialMakeUnLockingGroup")]
    public void Every_item_state_has_its_text_and_its_one_action(string state, string keys, string group)
    {
        using var fx = new BoardFixture().WithEnglish();
        Arrange(fx, state);
        string text = fx.Board.InfoText!.text;
        foreach (var key in keys.Split(','))
        {
            // A missing or empty text would give an empty fragment, and every string contains
            // that, so the next check would pass for nothing.
            Assert.NotEqual("", Fragment(fx, key));
            Assert.Contains(Fragment(fx, key), text);
        }
        Assert.Equal(group.Length == 0 ? [] : new[] { group }, ShownGroups(fx));
        // Fails when a sentence mark is followed directly by a letter or an opening bracket,
        // skipping any markup tags between them: "60.Merge" fails, "60. Merge" passes, and so does
        // "1.5", since a digit may follow.
        AssertSentencesSpaced(text);
        // A sealed item shows neither its name nor the info button.
        bool sealedState = state.StartsWith("sealed", StringComparison.Ordinal);
        // The button is expected whenever an unsealed item is selected, so "fixed" shows it while
        // "sealed fixed" does not.
        Assert.Equal(!sealedState && state != "nothing", fx.Board.ItemInfoButton!.activeSelf);
        if (sealedState) Assert.DoesNotContain("Lv.", text);
    }

    [Theory]
    // the case, the energy left, the floating text's code, words of its English text
    [InlineData("producer", 20, "make_create", "Tap to make")]
    [InlineData("producer", 0, "energy_out", "Out of energy")]      // no energy: says so, and that a tap brings more
    [InlineData("locked producer", 20, "energy", "Recharging")]     // the producer is empty, not the energy
    public void A_selected_producer_says_what_stops_it_and_what_to_do(string state, int energy, string code, string words)
    {
        using var fx = new BoardFixture().WithEnglish();
        // Set before Arrange because the floating text is produced when the item gets selected;
        // changing the energy afterwards would leave the old message in place.
        Player.inst!.Energy.xEnergy!.AsInt = energy;
        Arrange(fx, state);
        Assert.Equal(code, fx.Board.m_sLastEffectText);
        Assert.Contains(words, fx.Board.m_sLastEffectMessage);
        // Rules out the opposite message too: with energy left it must not claim to be out, and at
        // zero it must not invite a plain tap to make.
        Assert.DoesNotContain(energy > 0 ? "Out of energy" : "Tap to make", fx.Board.m_sLastEffectMessage);
    }

    /// <summary>No sentence of the panel runs into the next one or into a mark ("…collect 60.Merge two…", "…or wait.(Locked)").</summary>
    private static void AssertSentencesSpaced(string text) =>
        Assert.DoesNotMatch(@"[.!?。](<[^>]*>)*[\p{L}(]", text);

    [Theory]
    [InlineData("English", "gold", "MG_POINT", "MG_HELP")]
    [InlineData("Korean", "gold", "MG_POINT", "MG_HELP")]
    [InlineData("English", "unlocking chest", "MG_BOX_CLOSE2", "MG_LOCK")]
    [InlineData("Korean", "unlocking chest", "MG_BOX_CLOSE2", "MG_LOCK")]
    [InlineData("English", "locked producer", "MG_HELP", "MG_LOCK")]
    public void The_panel_keeps_a_space_between_its_sentences_and_marks_in_every_language(string language, string state, string first, string second)
    {
        using var fx = new BoardFixture().WithEnglish();
        // The language changes before the item is arranged, so the panel is written in it from the
        // start. Fragment reads through the same current language, which lets one row format serve
        // both.
        qbLangMng.inst!.SetLanguage(language, true);
        fx.Host.StepFrames(2);
        Arrange(fx, state);
        string text = fx.Board.InfoText!.text;
        Assert.Contains(Fragment(fx, first), text);
        Assert.Contains(Fragment(fx, second), text);
        AssertSentencesSpaced(text);
    }

    [Fact]
    public void A_language_change_describes_the_selected_item_again_in_the_new_language()
    {
        using var fx = new BoardFixture().WithEnglish();
        fx.Lay((24, "bread_02"));
        fx.Tap(24);
        string described = fx.Board.InfoText!.text;
        // Establishes that the panel names the item before the switch, so finding the name
        // afterwards shows a fresh description and not one made for the first time.
        Assert.Contains(Main.GetItemName("bread_02"), described);

        // The relabelling of the screen's texts does not put the panel back to its "nothing selected" line.
        qbLangMng.inst!.SetLanguage("Korean", true);
        fx.Host.StepFrames(2);

        Assert.True(fx.Board.IsSelectSlot(fx.Cell(24)));
        // GetItemName is asked again after the switch, so it returns the name in the current
        // language rather than the one compared above.
        Assert.Contains(Main.GetItemName("bread_02"), fx.Board.InfoText.text);
        Assert.NotEqual(fx.Text("MG_NOSELECT"), fx.Board.InfoText.text);
        // With nothing selected the panel says so in the language shown.
        fx.Board.UnSelectItem();
        qbLangMng.inst.SetLanguage("English", true);
        fx.Host.StepFrames(2);
        Assert.Equal(fx.Text("MG_NOSELECT"), fx.Board.InfoText.text);
    }

    [Fact]
    public void The_help_tag_marks_a_family_with_unread_help_until_it_is_read()
    {
        using var fx = new BoardFixture().WithEnglish();
        // The list of families with unread help has a comma on both sides of each name. bread_02
        // belongs to "bread" and gets the tag, while coffee_01 has no entry.
        Main.inst!.m_sHelpItems = ",bread,";
        fx.Lay((24, "bread_02"), (30, "coffee_01"));
        fx.Tap(24);
        Assert.True(fx.Board.HelpItemTag!.activeSelf);
        fx.Tap(30);
        Assert.False(fx.Board.HelpItemTag.activeSelf);
        Player.inst!.HelpItem_setRead("bread");
        // The tag is decided at selection, and coffee_01 was selected in between, so tapping cell
        // 24 describes the bread item again after the read mark is set.
        fx.Tap(24);
        Assert.False(fx.Board.HelpItemTag.activeSelf);
    }

    [Fact]
    public void An_unlocking_chest_counts_down_on_the_panel_and_opens_for_its_diamonds()
    {
        using var fx = new BoardFixture().WithEnglish();
        Arrange(fx, "unlocking chest");
        var chest = fx.Cell(24).m_mgItem!;
        var record = fx.Board.GetChestItem("chest_02")!;
        Assert.Equal(qbDateTime.SecToTime(chest.GetRemainTime(qbDateTime.Now())), fx.Board.InfoUnLockTimerText!.text);
        Assert.Equal(record.xDiamond.AsInt.ToString(), fx.Board.InfoUnLockDiamondText!.text);
        // The record holds minutes and the board answers in seconds. A 10 minute chest must give
        // 598 to 600, the two seconds allowing for time spent since the unlock began.
        Assert.InRange(fx.Board.GetChestRemainTime(), record.xLockTimer.AsInt * 60 - 2, record.xLockTimer.AsInt * 60);

        // Gives the player exactly the price, so a balance of 0 afterwards proves that the full
        // amount was taken once.
        Player.inst!.xDiamond.AsInt = record.xDiamond.AsInt;
        fx.Press(fx.PanelButton(fx.Board.InfoUnLockingGroup, "UnLockButton"));
        Assert.False(chest.IsLock());
        Assert.Equal(0, Player.inst.Diamond);
        // The open chest offers no group at all, so the countdown and its diamond button have to
        // disappear in the same step as the lock.
        Assert.Equal([], ShownGroups(fx));
        Assert.Contains(Fragment(fx, "MG_BOX_OPEN"), fx.Board.InfoText!.text);
    }

    [Fact]
    public void Dragging_an_item_over_its_equal_lights_the_target_and_the_light_goes_when_it_moves_on()
    {
        using var fx = new BoardFixture().WithEnglish();
        fx.Lay((24, "bread_02"), (26, "bread_02"), (30, "coffee_01"));
        // MergeEffect may still be null before anything has been lit, and that counts as not lit.
        bool Lit() => fx.Board.MergeEffect is { } glow && glow.gameObject.activeSelf;
        // Sends two moves one pixel apart, so the pointer arrives over the cell and then moves
        // within it, as a real drag would.
        void MoveTo(int n) { var p = fx.ScreenOf(n); fx.Host.Move(p.X, p.Y); fx.Host.Move(p.X + 1, p.Y); }
        var from = fx.ScreenOf(24);
        // Presses and moves by hand instead of using fx.Drag, because the light has to be examined
        // while the item is still held.
        fx.Host.Press(from.X, from.Y);
        MoveTo(25);
        Assert.False(Lit());
        MoveTo(26);
        Assert.True(Lit());
        Assert.Equal(fx.Board.SlotWorld(26), fx.Board.MergeEffect!.transform.position);
        MoveTo(30);   // a different item: no merge
        // The light does not have to vanish at once; it gets 0.3 seconds to go.
        fx.Host.StepSeconds(0.3);
        Assert.False(Lit());
        MoveTo(26);
        Assert.True(Lit());
        fx.Host.Release();
        // Lets the merge finish before the result and the light are read, since the release only
        // starts it.
        fx.Host.StepSeconds(0.5);
        Assert.Equal("bread_03", fx.Id(26));
        Assert.False(Lit());
    }

    // ---- selling -------------------------------------------------------------------------------------

    private static int Gold => Player.inst!.Gold;

    [Fact]
    public void A_sale_pays_the_price_and_its_undo_brings_the_same_item_back_and_takes_the_gold_back()
    {
        using var fx = new BoardFixture().WithEnglish();
        fx.Lay((24, "bread_03"), (10, "coffee_01"));
        var view = fx.Cell(24).m_mgItem!;
        fx.Tap(24);
        int price = fx.Board.GetSellPrice("bread_03");
        // A price of zero would make the gold checks below pass whether or not the sale paid
        // anything.
        Assert.True(price > 0);
        Assert.Equal(qbInteger.ToComma(price), fx.Board.ItemSellPriceText!.text);
        int gold = Gold;

        fx.Press(fx.Board.ItemSellButton);
        Assert.Null(fx.Id(24));
        Assert.Equal(gold + price, Gold);
        // The board keeps its own count per item besides the cells, and a sale has to lower both.
        Assert.Equal(0, fx.Board.GetCntBoardItem("bread_03"));
        Assert.True(fx.Board.DetailCancelPanel!.activeSelf);
        Assert.Contains(fx.Text("MG_NOSELECT"), fx.Board.InfoText!.text);

        fx.Press(fx.PanelButton(fx.Board.DetailCancelPanel, "SellCancelButton"));
        Assert.Equal("bread_03", fx.Id(24));
        // The undo must put back the very object that was sold, not a new view of the same kind,
        // so anything the item carried comes back with it.
        Assert.Same(view, fx.Cell(24).m_mgItem);
        Assert.True(view.gameObject.activeSelf);
        Assert.Equal(gold, Gold);
        Assert.False(fx.Board.DetailCancelPanel.activeSelf);
        // The returned item is selected again, so the panel describes it instead of staying on
        // "nothing selected".
        Assert.Equal(24, fx.Board.m_nSelectNo);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void The_sold_view_is_not_handed_out_again_while_its_undo_is_offered()
    {
        using var fx = new BoardFixture().WithEnglish();
        fx.Lay((24, "bread_03"));
        var sold = fx.Cell(24).m_mgItem!;
        fx.Tap(24);
        fx.Press(fx.Board.ItemSellButton);
        // Items arriving meanwhile (the reward box, a producer) take views from the pool.
        var taken = new List<mgItem>();
        // Fills every free, open cell except the sold item's own, to draw as many views from the
        // pool as the board can take. Cell 24 stays empty so that the undo still has a place to
        // return to.
        foreach (var s in fx.Board.m_listSlot)
            if (s != fx.Cell(24) && s.IsVoid() && !s.IsClose() && !s.IsNoExtend())
            {
                Assert.True(s.SetItem("tea_01", true, true));
                taken.Add(s.m_mgItem!);
            }
        Assert.DoesNotContain(sold, taken);
        fx.Press(fx.PanelButton(fx.Board.DetailCancelPanel, "SellCancelButton"));
        Assert.Same(sold, fx.Cell(24).m_mgItem);
        // One view per filled cell plus the returned one. If the sold view had been reused, two
        // cells would share it and the distinct count would come out one short.
        Assert.Equal(taken.Count + 1, fx.Board.m_listSlot.Select(s => s.m_mgItem).Where(v => v != null).Distinct().Count());
        fx.AssertCountsMatchCells();
    }

    [Theory]
    [InlineData("cell taken")]
    [InlineData("gold spent")]
    [InlineData("panel moved on")]
    public void An_undo_never_overwrites_an_item_nor_takes_gold_the_player_no_longer_has(string sCase)
    {
        using var fx = new BoardFixture().WithEnglish();
        fx.Lay((24, "bread_03"), (10, "coffee_01"));
        fx.Tap(24);
        int price = fx.Board.GetSellPrice("bread_03");
        fx.Press(fx.Board.ItemSellButton);
        var undo = fx.PanelButton(fx.Board.DetailCancelPanel, "SellCancelButton");
        // Each case breaks a different condition between the sale and its undo: the cell, the
        // gold, or the offer itself.
        switch (sCase)
        {
            case "cell taken":
                Assert.True(fx.Cell(24).SetItem("tea_02", true, true));
                // Calls the handler directly, so the refusal is tested in the handler and does not
                // rest on the button being out of reach.
                fx.Board.OnClickSellCancelItem();
                Assert.Equal("tea_02", fx.Id(24));
                Assert.Equal(0, fx.Board.GetCntBoardItem("bread_03"));
                Assert.False(fx.Board.DetailCancelPanel!.activeSelf);
                break;
            case "gold spent":
                // One gold less than the sale paid. The undo still returns the item, and the
                // balance stops at 0 instead of going to -1.
                Player.inst!.xGold.AsInt = price - 1;
                fx.Press(undo);
                Assert.Equal("bread_03", fx.Id(24));
                Assert.Equal(0, Gold);
                break;
            case "panel moved on":
                int gold = Gold;
                // Selecting another item ends the offer. The late call below must then leave cell
                // 24 empty and the gold as it was.
                fx.Tap(10);
                Assert.False(fx.Board.DetailCancelPanel!.activeSelf);
                fx.Board.OnClickSellCancelItem();
                Assert.Null(fx.Id(24));
                Assert.Equal(gold, Gold);
                break;
        }
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void The_last_free_producer_of_a_chain_cannot_be_sold_while_a_second_one_can()
    {
        using var fx = new BoardFixture().WithEnglish();
        fx.Lay((24, "basket_01"));
        fx.Tap(24);
        Assert.False(fx.Board.InfoSellGroup!.activeSelf);
        // Hiding the button is not enough: the handler itself has to refuse, which the direct call
        // checks.
        fx.Board.OnClickSellItem();
        Assert.Equal("basket_01", fx.Id(24));

        // basket_02 is a different level but counts as a second producer of the same chain, so
        // basket_01 may now go.
        fx.Lay((24, "basket_01"), (30, "basket_02"));
        fx.Tap(24);
        Assert.True(fx.Board.InfoSellGroup!.activeSelf);
        fx.Press(fx.Board.ItemSellButton);
        Assert.Null(fx.Id(24));
    }

    // ---- producers and fixed items --------------------------------------------------------------------

    [Fact]
    public void A_locked_producer_refills_for_free_before_its_tutorial_then_for_its_diamonds()
    {
        using var fx = new BoardFixture().WithEnglish();
        Arrange(fx, "locked producer before its tutorial");
        var producer = fx.Cell(24).m_mgItem!;
        int diamonds = Player.inst!.Diamond;
        // The free refill fills the gauge, takes no diamonds and marks the tutorial as done, and
        // that mark is why the next lock asks for payment.
        fx.Press(fx.PanelButton(fx.Board.InfoTutorialMakeUnLockingGroup, "TutorialMakeButton"));
        Assert.False(producer.m_bMakeLock);
        Assert.Equal(producer.m_nMakeMaxHP, producer.m_nMakeHP);
        Assert.Equal(diamonds, Player.inst.Diamond);
        Assert.True(Main.inst!.IsClearTutorialMakeHP());

        int price = fx.Board.GetMakeLevel(1, "basket_01")!.xDiamond.AsInt;
        // Locks the same producer again. The tap after it rebuilds the panel, now with the paid
        // group and its price.
        producer.UpdateMakeGauge(-producer.m_nMakeHP);
        fx.Tap(24);
        Assert.Equal(price.ToString(), fx.Board.InfoMakeUnLockDiamondText!.text);
        // One diamond short: the press must leave the producer locked and open the gift offer, not
        // take what little is there.
        Player.inst.xDiamond.AsInt = price - 1;
        fx.Press(fx.PanelButton(fx.Board.InfoMakeUnLockingGroup, "MakeUnLockButton"));
        Assert.True(producer.m_bMakeLock);
        // A young player short of diamonds is offered the heroine's gift instead.
        var gift = Main.inst.GetUI<uiLumieBonus>(ScreenId.LumieSpecialGift)!;
        Assert.True(gift.isVisible());
        gift.Close();
        Player.inst.xDiamond.AsInt = price;
        fx.Press(fx.PanelButton(fx.Board.InfoMakeUnLockingGroup, "MakeUnLockButton"));
        Assert.False(producer.m_bMakeLock);
        Assert.Equal(0, Player.inst.Diamond);
    }

    [Fact]
    public void A_producer_recharging_on_its_clock_drops_its_refill_button_from_the_shown_panel()
    {
        using var fx = new BoardFixture().WithEnglish();
        Arrange(fx, "locked producer");
        Assert.Equal(["InfoMakeUnLockingGroup"], ShownGroups(fx));
        // Hands the board a time one hour ahead instead of waiting. The producer recharges and the
        // panel, still showing it, has to update without another tap.
        fx.Board.TickClocks(qbDateTime.Now().AddHours(1));
        Assert.False(fx.Cell(24).m_mgItem!.m_bMakeLock);
        Assert.Equal([], ShownGroups(fx));
        Assert.DoesNotContain(Fragment(fx, "MG_LOCK"), fx.Board.InfoText!.text);
    }

    [Fact]
    public void A_fixed_start_item_is_freed_for_its_cells_diamonds_and_then_drags()
    {
        using var fx = new BoardFixture().WithEnglish();
        Arrange(fx, "fixed");
        // The price of freeing cell 3 is a fixed number from the packaged content, so a change to
        // that content has to be matched here and in the balance below.
        Assert.Equal("5", fx.Board.InfoFixedDiamondText!.text);
        Player.inst!.xDiamond.AsInt = 5;
        fx.Press(fx.PanelButton(fx.Board.InfoFixedGroup, "UnFixedButton"));
        Assert.False(fx.Cell(3).IsFixed());
        Assert.Equal(0, Player.inst.Diamond);
        Assert.Equal(["InfoSellGroup"], ShownGroups(fx));
        // The drag is the real proof of freedom: IsFixed could be cleared while the item still
        // refused to move.
        fx.Drag(3, 4);
        Assert.Equal("tea_01", fx.Id(4));
    }

    // ---- bubbles: free pops and erasing ---------------------------------------------------------------

    /// <summary>The board on the default content with some settings changed (section "uconfig" and the top level).</summary>
    internal static BoardFixture WithSettings(Dictionary<string, object> uconfig, Dictionary<string, object>? top = null) =>
        new BoardFixture((Game.Tests.Startup.RootFixture root) =>
        {
            // Adds or overwrites the given keys and leaves the other settings in the object alone,
            // so a test names just what it changes.
            static void Put(System.Text.Json.Nodes.JsonObject o, Dictionary<string, object> values)
            {
                foreach (var (k, v) in values) o[k] = System.Text.Json.Nodes.JsonValue.Create(v);
            }
            var u = System.Text.Json.Nodes.JsonNode.Parse(Game.Tests.Startup.RootFixture.ReadPackaged("CorvaneUConfig"))!.AsObject();
            // Uses the inner "uconfig" object when there is one and otherwise the document's top
            // level, so the settings land in the right place with either layout.
            Put(u["uconfig"] as System.Text.Json.Nodes.JsonObject ?? u, uconfig);
            root.WritePackage("CorvaneUConfig", u.ToJsonString());
            // Without top level settings the second package is not rewritten.
            if (top == null) return;
            var c = System.Text.Json.Nodes.JsonNode.Parse(Game.Tests.Startup.RootFixture.ReadPackaged("Corvane"))!.AsObject();
            Put(c, top);
            root.WritePackage("Corvane", c.ToJsonString());
        }).WithEnglish();

    [Fact]
    public void With_three_free_pops_the_first_two_after_the_tutorial_are_free_and_the_third_costs_diamonds()
    {
        using var fx = WithSettings(new() { ["bubbleFree"] = 3 });
        // Reads the setting back, so a failure to reach the game's configuration shows up here and
        // not as a puzzling count of free pops.
        Assert.Equal(3, Main.CvIntCfg("bubbleFree", 0));
        var player = Player.inst!;
        int price = Main.GetItemBubblePrice("bread_04", 4).AsInt;
        // The tutorial's own pop counts as the first of the three, and Arrange marks that tutorial
        // as done. That leaves two: passes 1 and 2 are free, and the bubble after the loop costs
        // diamonds.
        for (int pop = 1; pop <= 2; pop++)
        {
            // Lays a new bubble each time, because the previous one has been popped into a plain
            // item.
            Arrange(fx, "bubble");
            Assert.Equal(["InfoTutorialBubbleGroup"], ShownGroups(fx));
            int diamonds = player.Diamond;
            fx.Press(fx.PanelButton(fx.Board.InfoTutorialBubbleGroup, "TutorialBubbleButton"));
            Assert.False(fx.Cell(24).IsBubble());
            // Compared with the balance read in the same pass, so a charge on either pop is
            // caught.
            Assert.Equal(diamonds, player.Diamond);
        }
        Arrange(fx, "bubble");
        Assert.Equal(["InfoBubbleGroup"], ShownGroups(fx));
        Assert.Equal(price.ToString(), fx.Board.InfoBubbleDiamondText!.text);
        player.xDiamond.AsInt = price;
        fx.Press(fx.PanelButton(fx.Board.InfoBubbleGroup, "BubblePangButton"));
        Assert.False(fx.Cell(24).IsBubble());
        Assert.Equal(0, player.Diamond);
    }

    [Theory]
    // diamonds held against the price of 7: with enough the bubble turns into a surprise; short, the diamond shop opens
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void Erasing_a_bubble_asks_through_the_buy_confirmation_with_its_price(int diamonds, bool erased)
    {
        using var fx = WithSettings(new(), new() { ["bubbleErase"] = true, ["bubbleEraseDiamond"] = 7 });
        Arrange(fx, "bubble");
        fx.Cell(24).m_mgItem!.m_enumTimerType = TimerType.Clock;   // a bubble without the advert offer
        // Selecting again makes the panel take up the changed timer type, which brings out the
        // erase button.
        fx.Cell(24).SelectItem(false, true);
        Assert.True(fx.Board.BubblePangEraseButton!.activeSelf);
        var player = Player.inst!;
        player.xDiamond.AsInt = diamonds;
        fx.Press(fx.Board.BubblePangEraseButton);
        var confirm = Main.inst!.GetUI<uiBuyConfirm>(ScreenId.BuyConfirm)!;
        Assert.True(confirm.isVisible());
        Assert.Equal("7", confirm.UseDiamondText!.text);
        Assert.Equal(fx.Text("MG_BUBBLE_ERASE"), confirm.ContentText!.text);
        // The first button only asks; the bubble must be untouched until the confirmation's own
        // button is pressed.
        Assert.True(fx.Cell(24).IsBubble());

        fx.Press(confirm.UseButton);

        Assert.False(confirm.isVisible());
        Assert.Equal(!erased, fx.Cell(24).IsBubble());
        Assert.Equal(erased ? 0 : diamonds, player.Diamond);
        // With 7 diamonds the price is paid, 0 remain and the shop stays closed. With 6 the bubble
        // and all 6 diamonds stay, and the shop opens.
        Assert.Equal(!erased, Main.inst.GetUI(ScreenId.DiamondShop)!.isVisible());
        // The surprise is drawn from several items, so the check accepts any of the three rather
        // than one fixed result.
        if (erased) Assert.Contains(fx.Id(24), new[] { "gold_01", "gold_02", "energy_01" });
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_bubble_that_expires_while_its_erase_question_is_open_closes_the_question()
    {
        using var fx = WithSettings(new(), new() { ["bubbleErase"] = true, ["bubbleEraseDiamond"] = 7 });
        Arrange(fx, "bubble");
        fx.Cell(24).m_mgItem!.m_enumTimerType = TimerType.Clock;
        fx.Cell(24).SelectItem(false, true);
        Player.inst!.xDiamond.AsInt = 7;
        fx.Press(fx.Board.BubblePangEraseButton);
        var confirm = Main.inst!.GetUI<uiBuyConfirm>(ScreenId.BuyConfirm)!;
        Assert.True(confirm.isVisible());

        // Pops the bubble from outside while the question waits, as its clock would. The question
        // has to close with it, since there is nothing left to erase.
        fx.Cell(24).BubblePang(false);

        Assert.False(confirm.isVisible());
        // The player held exactly the price, so a charge made during the closing would show.
        Assert.Equal(7, Player.inst.Diamond);
    }

    // ---- bubbles by advert ------------------------------------------------------------------------------

    /// <summary>The board with the desktop advert network reachable (adverts load), reset again afterwards.</summary>
    private sealed class AdvertBoard : IDisposable
    {
        public BoardFixture Fx { get; }

        public AdvertBoard()
        {
            // Resets the platform doubles before the fixture is built, so nothing left by an
            // earlier test takes part in loading adverts. The network is opened by the callback
            // passed to the fixture.
            PlatformStandIns.Reset();
            Fx = new BoardFixture(() => Network.Offline = false).WithEnglish();
            // Adverts load while the game runs, so the host is stepped until one is ready, with a
            // limit of 10, before any test presses the button.
            Assert.True(Fx.Host.RunUntil(Main.IsRewardAdLoaded, 10));
        }

        public void Dispose()
        {
            // Network.Offline is static and outlives the board. It is set back so that later
            // tests, which expect no adverts to load, are not affected.
            Network.Offline = true;
            Fx.Dispose();
            PlatformStandIns.Reset();
        }
    }

    /// <summary>A paid bubble whose level offers the advert, selected, with its advert playing.</summary>
    private static mgItem AdvertBubble(BoardFixture fx)
    {
        fx.Lay();
        Arrange(fx, "bubble");
        var item = fx.Cell(24).m_mgItem!;
        // Set after Arrange has selected the bubble, so the tap that follows is needed to describe
        // it again with the advert button.
        item.m_enumTimerType = TimerType.AD;
        fx.Tap(24);
        fx.Press(fx.PanelButton(fx.Board.InfoBubbleGroup, "BubblePangADButton"));
        Assert.Equal(AdvertKind.Rewarded, AdvertNetwork.Showing);
        // The lock belongs to the item and not to the panel, which is how the reward can find its
        // bubble after the selection has changed.
        Assert.True(item.m_bAdLock);
        return item;
    }

    [Theory]
    [InlineData("panel open")]
    [InlineData("another item selected")]
    [InlineData("board closed")]
    public void A_rewarded_advert_pops_its_bubble_even_when_the_answer_comes_after_the_panel_moved_on(string sCase)
    {
        using var ads = new AdvertBoard();
        var fx = ads.Fx;
        var item = AdvertBubble(fx);
        // Uses SetItem because Lay would clear the board and take the waiting bubble with it.
        Assert.True(fx.Cell(30).SetItem("coffee_01", true, true));
        if (sCase == "another item selected")
        {
            fx.Cell(30).SelectItem(true, false);
            Assert.False(fx.Board.InfoBubbleGroup!.activeSelf);
        }
        // Closes the board while the advert is still playing, so the reward arrives with no panel
        // on the screen.
        if (sCase == "board closed") fx.Board.Close();
        AdvertNetwork.Finish(true);
        fx.Host.StepSeconds(1.5);
        Assert.False(fx.Cell(24).IsBubble());
        // Only the bubble goes; the item inside it stays on its cell, and both the item's lock and
        // the board's pending reward are cleared.
        Assert.Equal("bread_04", fx.Id(24));
        Assert.False(item.m_bAdLock);
        Assert.Equal(MergeRewardAD.None, fx.Board.m_enumMergeRewardAD);
    }

    [Fact]
    public void An_advert_closed_without_reward_leaves_the_bubble_which_then_expires_on_its_clock()
    {
        using var ads = new AdvertBoard();
        var fx = ads.Fx;
        var item = AdvertBubble(fx);
        // Five minutes ahead is past the bubble's time, as the same call shows at the end of this
        // test. Here the advert lock alone keeps it.
        fx.Board.TickClocks(qbDateTime.Now().AddMinutes(5));
        Assert.True(fx.Cell(24).IsBubble());   // held while its advert runs
        // Ending without a reward releases the lock but does not pop the bubble, so the clock can
        // act on it again.
        AdvertNetwork.Finish(false);
        fx.Host.StepSeconds(1.5);
        Assert.False(item.m_bAdLock);
        Assert.True(fx.Cell(24).IsBubble());
        fx.Board.TickClocks(qbDateTime.Now().AddMinutes(5));
        Assert.False(fx.Cell(24).IsBubble());
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Without_a_loaded_advert_the_advert_button_answers_nothing()
    {
        using var fx = new BoardFixture().WithEnglish();   // offline: no advert loads
        Arrange(fx, "bubble");
        fx.Cell(24).m_mgItem!.m_enumTimerType = TimerType.AD;
        fx.Tap(24);
        Assert.True(fx.Board.InfoBubbleGroup!.activeSelf);
        // The button's visibility depends on whether the platform offers rewarded adverts at all,
        // not on whether one is loaded, so it may be shown while offline.
        Assert.Equal(uiMerge.IsRewardAdService(), fx.Board.BubblePangADButton!.activeSelf);
        // Calls the handler directly, which works whether or not the button is shown. The item
        // must not stay locked, or its clock would hold the bubble with no advert to end the wait.
        fx.Board.OnClickBubblePangAD();
        Assert.False(fx.Cell(24).m_mgItem!.m_bAdLock);
        Assert.Null(AdvertNetwork.Showing);
        Assert.True(fx.Cell(24).IsBubble());
    }
}

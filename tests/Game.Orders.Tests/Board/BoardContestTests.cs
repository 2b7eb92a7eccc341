/*
 * Drives the contest on a running board: a state and a delivered number are written to the main
 * store, the board is entered, and taps, presses and popup calls then move the contest on while
 * the store, the card and the popup are read back. The tenth unit takes the state from
 * StateStarted to StateDelivered, closing the popup with the stages claimed takes it to
 * StateClaimed, and the end of the closing story takes it to StateEnded. Store, player and window
 * list are reached through statics, so the class sits in the "Global" collection, whose tests
 * xUnit does not run in parallel with one another.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The contest card on the order strip: its start from an order, deliveries in stages, the claims and its end.</summary>
[Collection("Global")]
public class BoardContestTests
{
    /// <summary>
    /// Id builds the store keys, "QEvt_trophy" for the state and "QEvt_trophy_num" for the
    /// delivered units, and is also the popup's event name; Item is the board item that counts as a
    /// unit.
    /// </summary>
    private const string Id = "trophy", Item = "trophy_02";

    /// <summary>A level-5 player with the contest in the given state and delivered number, no popup left open.</summary>
    private static BoardFixture Open(int nState, int nNum = 0, int nLevel = 5) => Clear(new(() =>
    {
        // Level, state and number are written inside the fixture's callback so that the board
        // finds them on entry; the tests read the card straight after Open.
        Orders.SetLevel(nLevel);
        RootFixture.MainStore.SetInt("QEvt_" + Id, nState);
        RootFixture.MainStore.SetInt("QEvt_" + Id + "_num", nNum);
    }));

    /// <summary>Closes what the entry opened over the board (the level's other events announce themselves).</summary>
    private static BoardFixture Clear(BoardFixture fx)
    {
        // ToList takes a snapshot, so a hide that changes m_listWindow cannot break the loop. The
        // board and the two story windows are left as they are.
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window != fx.Board.gameObject && window.name != "StoryDialogue" && window.name != "Story") window.GetComponent<zBehaviour>()!.hide();
        return fx;
    }

    private static mgQuestEvent Card(BoardFixture fx) => fx.Board.GetQuestEvent(Id)!;

    private static uiEvent Popup(BoardFixture fx) => fx.Root.Root.GetUI<uiEvent>(ScreenId.Event)!;

    /// <summary>Two taps on a cell: the first selects, the second delivers a contest item.</summary>
    private static void DoubleTap(BoardFixture fx, int n)
    {
        fx.Tap(n);
        fx.Tap(n);
        // The simulated second lets the delivery run its course before the caller reads the cell,
        // the card and the store.
        fx.Host.StepSeconds(1);
    }

    /// <summary>
    /// True when the table's rate list holds an entry for the item that also answers IsReLottery. A
    /// missing list would throw here, not give false, so a false result means the list was found
    /// without such an entry.
    /// </summary>
    private static bool Drops(string table, string entry) =>
        qbCorvaneMng.inst!.GetRateList(table, 99)!.Any(e => e.IsReLottery() && e.sItem == entry);

    [Fact]
    public void An_order_carrying_the_contest_item_starts_it_with_its_story_then_shows_the_card_and_the_popup()
    {
        using var fx = new BoardFixture(() =>
        {
            // Built without Open, because no contest state may be seeded here: the StateStarted
            // read below has to come from order 3-1-2, which is active at Quest_lv 3 and
            // Quest_step 1.
            Orders.SetLevel(5);
            RootFixture.MainStore.SetInt("Quest_lv", 3);
            RootFixture.MainStore.SetInt("Quest_step", 1);
        });
        var popup = Popup(fx);
        Assert.Contains(Orders.Active(fx), q => q.GetQuestID() == "3-1-2");
        Assert.Equal(mgQuestEvent.StateStarted, RootFixture.MainStore.GetInt("QEvt_" + Id, 0));
        var story = fx.Root.Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!;
        Assert.True(story.isVisible());
        story.OnClickFastSkip();
        fx.Host.StepSeconds(1.5);

        var card = Card(fx);
        Assert.True(card.gameObject.activeSelf);
        // The number is shown against the next stage to reach, here the first one at 2 units; it
        // becomes 2/5 once that stage is met and ends at 10/10.
        Assert.Equal("0/2", card.QuestNumText!.text);
        // The story's close opens the contest popup with its ceremony.
        Assert.True(popup.isVisible());
        Assert.Equal(Id, popup.GetEventName());
        Assert.Same(card, popup.m_mgQuestEvent);
        Assert.True(popup.CeremonyPaticle!.activeSelf);
        // The card wants every unit still to deliver: the board marks the item as wanted.
        Assert.True(fx.Board.IsExistQuestItem(Item));
        // The popup and whatever else lies over the board are closed first, so that the next
        // opening comes from the press on the card. That way in shows the same popup without the
        // ceremony.
        popup.OnClose();
        Clear(fx);
        fx.Host.StepSeconds(1);
        fx.Press(card.gameObject);
        Assert.True(popup.isVisible());
        Assert.False(popup.CeremonyPaticle.activeSelf);
    }

    [Fact]
    public void Units_tapped_on_the_board_fill_the_stages_and_the_last_one_ends_the_deliveries()
    {
        using var fx = Open(mgQuestEvent.StateStarted);
        var popup = Popup(fx);
        var card = Card(fx);
        Assert.True(card.gameObject.activeSelf);
        Assert.False(popup.isVisible());
        // The basket table offers the contest's basket while deliveries are open; the same check
        // has to turn false after the last unit.
        Assert.True(Drops("basket", "basket_" + Id));
        // Ten cells for the ten units of the last stage. Cell 34 gets trophy_01, of the same
        // family but another level, to show that the exact item is compared.
        int[] cells = [22, 24, 26, 28, 36, 38, 40, 44, 46, 48];
        fx.Lay(cells.Select(c => (c, Item)).Append((34, "trophy_01")).ToArray());

        DoubleTap(fx, cells[0]);
        Assert.Null(fx.Id(cells[0]));
        Assert.Equal("1/2", card.QuestNumText!.text);
        Assert.False(card.RewardOnGroup!.activeSelf);
        DoubleTap(fx, cells[1]);
        // The second unit completes the first stage, so the target moves from 2 to 5 and the
        // reward mark comes on.
        Assert.Equal("2/5", card.QuestNumText.text);
        Assert.True(card.RewardOnGroup.activeSelf);   // stage one reached, not yet claimed
        Assert.Equal(2, RootFixture.MainStore.GetInt("QEvt_" + Id + "_num", 0));

        // Another item is no delivery: it only gets selected.
        DoubleTap(fx, 34);
        Assert.Equal("trophy_01", fx.Id(34));

        // Two units are in, and the eight cells left bring the number to 10, which changes the
        // state and opens the popup by itself.
        foreach (int c in cells[2..]) DoubleTap(fx, c);

        Assert.Equal("10/10", card.QuestNumText.text);
        Assert.Equal(mgQuestEvent.StateDelivered, RootFixture.MainStore.GetInt("QEvt_" + Id, 0));
        Assert.True(popup.isVisible());
        Assert.Same(card, popup.m_mgQuestEvent);
        popup.OnClose();
        Assert.False(Drops("basket", "basket_" + Id));
        Assert.False(fx.Board.IsExistQuestItem(Item));

        // Everything delivered: a further unit stays on the board.
        fx.Lay((24, Item));
        DoubleTap(fx, 24);
        Assert.Equal(Item, fx.Id(24));
        Assert.Equal(10, RootFixture.MainStore.GetInt("QEvt_" + Id + "_num", 0));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void Once_every_stage_is_claimed_the_closing_story_plays_once_and_the_card_leaves_for_good()
    {
        // All ten units are in and no stage is claimed, so the reward mark is on from the start.
        using var fx = Open(mgQuestEvent.StateDelivered, 10);
        var card = Card(fx);
        Assert.True(card.gameObject.activeSelf);
        Assert.True(card.RewardOnGroup!.activeSelf);
        var stages = card.m_cQuestEventList!.EventList;
        // The stages are claimed in the contest popup; the card looks again when it closes.
        var popup = Popup(fx);
        Clear(fx);
        fx.Press(card.gameObject);
        Assert.True(popup.isVisible());
        // The first two stages are claimed and the last is left open, so this close must keep both
        // the reward mark and StateDelivered.
        foreach (var stage in stages.Take(2)) popup.SetReward(stage.ID);
        popup.Close();
        Assert.True(card.RewardOnGroup.activeSelf);
        Assert.False(card.IsAllGetReward());
        Assert.Equal(mgQuestEvent.StateDelivered, RootFixture.MainStore.GetInt("QEvt_" + Id, 0));

        card.OpenPopup(false);
        // The last stage completes the claims: IsAllGetReward turns true at once, but the state
        // moves only when the popup closes.
        popup.SetReward(stages[^1].ID);
        Assert.True(card.IsAllGetReward());
        // A window named EventClearReward, if one is open, is hidden before the popup is closed.
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window.name == "EventClearReward") window.GetComponent<zBehaviour>()!.hide();
        popup.Close();
        Assert.False(card.RewardOnGroup.activeSelf);
        // StateClaimed is a step of its own: it is stored while the closing story is still on
        // screen, and StateEnded follows when the story is over.
        Assert.Equal(mgQuestEvent.StateClaimed, RootFixture.MainStore.GetInt("QEvt_" + Id, 0));
        Assert.True(Main.inst!.IsClearTutorialMask(TutorialMask.Trophy4_Clear));
        var story = fx.Root.Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!;
        Assert.True(story.isVisible());
        story.OnClickFastSkip();
        fx.Host.StepSeconds(1.5);
        Assert.Equal(mgQuestEvent.StateEnded, RootFixture.MainStore.GetInt("QEvt_" + Id, 0));
        Assert.False(card.gameObject.activeSelf);

        // An order carrying the contest again starts nothing.
        fx.Board.CheckContestStart(Item);
        fx.Board.CheckSetEvent(true);
        Assert.Equal(mgQuestEvent.StateEnded, RootFixture.MainStore.GetInt("QEvt_" + Id, 0));
        Assert.False(card.gameObject.activeSelf);
    }

    [Fact]
    public void A_later_order_carrying_the_contest_never_takes_a_delivered_contest_back_to_started()
    {
        using var fx = Open(mgQuestEvent.StateDelivered, 10);
        // The call an order with the contest item leads to is made directly. The state may only
        // move forward, so neither StateDelivered nor the closed basket drop may change.
        fx.Board.CheckContestStart(Item);
        Assert.Equal(mgQuestEvent.StateDelivered, RootFixture.MainStore.GetInt("QEvt_" + Id, 0));
        Assert.False(Drops("basket", "basket_" + Id));
    }

    [Fact]
    public void A_player_past_the_contest_level_gets_it_as_delivered_when_the_card_first_shows()
    {
        // Three units are stored at level 31. Showing the card writes the full 10 to the store,
        // not just to its text, and the basket drop is closed as after a real last delivery.
        using var fx = Open(mgQuestEvent.StateStarted, 3, nLevel: 31);
        var card = Card(fx);
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal("10/10", card.QuestNumText!.text);
        Assert.Equal(10, RootFixture.MainStore.GetInt("QEvt_" + Id + "_num", 0));
        Assert.False(Drops("basket", "basket_" + Id));
    }

    [Fact]
    public void A_card_hidden_and_shown_again_wants_each_remaining_unit_once()
    {
        using var fx = Open(mgQuestEvent.StateStarted, 4);
        var b = fx.Board;
        // Ten units less the four delivered leaves six wanted.
        Assert.Equal(6, b.m_dicQuestItemCnt[Item]);
        // Hidden (as on an event board, or by its state) and shown again at the next opening.
        RootFixture.MainStore.SetInt("QEvt_" + Id, mgQuestEvent.StateNone);
        b.CheckSetEvent(true);
        Assert.False(b.IsExistQuestItem(Item));
        RootFixture.MainStore.SetInt("QEvt_" + Id, mgQuestEvent.StateStarted);
        b.CheckSetEvent(true);
        // Hiding has to take the card's six back out of the count; if they stayed, showing it
        // again would add six more and give 12.
        Assert.Equal(6, b.m_dicQuestItemCnt[Item]);
    }

    [Theory]
    [InlineData(mgQuestEvent.StateNone, false)]
    [InlineData(mgQuestEvent.StateStarted, true)]
    [InlineData(mgQuestEvent.StateDelivered, true)]
    [InlineData(mgQuestEvent.StateClaimed, false)]
    [InlineData(mgQuestEvent.StateEnded, false)]
    public void The_card_shows_in_the_started_and_delivered_states_only(int nState, bool bShown)
    {
        // StateNone is seeded with 10 delivered as well, so the hidden card there follows from the
        // state and not from an empty number.
        using var fx = Open(nState, nState == mgQuestEvent.StateStarted ? 0 : 10);
        Assert.Equal(bShown, Card(fx).gameObject.activeSelf);
    }
}

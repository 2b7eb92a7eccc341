/*
 * Drives the uiEvent and uiEventClearReward popups on a test board and checks what they show,
 * store and pay. Most tests start from Contest, which has AddContest write a small event table and
 * then stores a delivered count; the test next opens the popup with a Card stub or a bare event
 * id. Progress and claim marks live in Player.DB2 under keys built from the event id, so the tests
 * seed and read the same store as the popup. The count must be stored before OpenEvent, and the
 * host must be stepped for animations and delayed closing to advance.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using JsonArray = System.Text.Json.Nodes.JsonArray;
using JsonObject = System.Text.Json.Nodes.JsonObject;

namespace Game.Tests.Events;

/// <summary>The quest-event popup: stage rows, claims stored before they pay, and the final reward paid exactly once.</summary>
[Collection("Global")]
public class QuestEventPopupTests
{
    /// <summary>
    /// Serves both as the id of the table row and as part of the store keys, for example
    /// "QEvt_qs_bakery_num", so the two must stay the same.
    /// </summary>
    private const string Ev = "qs_bakery";

    /// <summary>A contest of three stages (2, 5 and 8 loaves) with two final rewards, added to the default tables.</summary>
    private static void AddContest(RootFixture root, bool bFinalRewards = true, string sItem = "bread_03")
    {
        // Starts from the packaged tables and sets just quest_special, so the rest of the document
        // stays as shipped.
        var doc = JsonNode.Parse(RootFixture.ReadPackaged("CorvaneArray"))!.AsObject();
        // Turns each pair into a four-element array: ("diamond", 25) becomes ["diamond", 25, 0,
        // 0].
        JsonArray Items(params (string Id, int Num)[] items) => new(items.Select(i => (JsonNode)new JsonArray(i.Id, i.Num, 0, 0)).ToArray());
        // The single row in __vals lists its values in the order of __keys, so a column added to
        // one must go at the same position in the other. The mission counts are running totals,
        // not amounts per stage.
        doc["quest_special"] = new JsonObject
        {
            ["__keys"] = new JsonArray("id", "judge", "index", "mission", "missionReward", "reward", "removeRate", "removeLv", "removeLv2"),
            ["__vals"] = new JsonArray(new JsonArray(Ev, "", 40,
                Items((sItem, 2), (sItem, 5), (sItem, 8)),
                Items(("gold_02", 1), ("energy_02", 1), ("diamond", 7)),
                bFinalRewards ? Items(("diamond", 25), ("chest_02", 1)) : new JsonArray(),
                "", 99, 99)),
        };
        root.WritePackage("CorvaneArray", doc.ToJsonString());
    }

    /// <summary>
    /// The table goes in through the fixture's setup callback, while the count is stored once the
    /// fixture exists. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static EventFixture Contest(int nDelivered, bool bFinalRewards = true, string sItem = "bread_03")
    {
        var fx = new EventFixture(5, root => AddContest(root, bFinalRewards, sItem));
        Player.DB2.SetInt("QEvt_" + Ev + "_num", nDelivered);
        return fx;
    }

    /// <summary>
    /// Stands in for the board's card. It answers IsAllGetReward from the real stored claims, but
    /// merely counts CheckGetReward calls, so a test can tell whether closing the popup triggered
    /// one.
    /// </summary>
    private sealed class Card : IQuestEventCard
    {
        public string EventID => Ev;
        public int Checks;
        public bool IsAllGetReward() => QuestEvent.IsAllGetReward(Ev);
        public void CheckGetReward() => Checks++;
    }

    private static uiEvent Popup(EventFixture fx) => fx.Screen<uiEvent>(ScreenId.Event);
    private static uiEventClearReward Final(EventFixture fx) => fx.Screen<uiEventClearReward>(ScreenId.EventClearReward);
    /// <summary>
    /// Leaves out inactive rows and returns a copy, so a loop that clicks through it is not
    /// disturbed by changes to m_listRow. Call it again after reopening the popup.
    /// </summary>
    private static List<QuestEventItem> Rows(EventFixture fx) => Popup(fx).m_listRow.Where(r => r.gameObject.activeSelf).ToList();

    [Fact]
    public void Rows_show_each_stage_with_progress_capped_at_its_count_and_a_claim_only_when_reached()
    {
        // Six delivered passes the stages at 2 and 5 but not 8, so the gauges read min(6, 2) = 2,
        // min(6, 5) = 5 and 6.
        using var fx = Contest(6);
        Popup(fx).OpenEvent(new Card(), false);
        fx.Host.StepSeconds(1.5);
        var rows = Rows(fx);
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { 2f, 5f, 6f }, rows.Select(r => r.GaugeBar!.Gauge));
        Assert.Equal(new[] { true, true, false }, rows.Select(r => r.RewardGetButton!.activeSelf));
        Assert.All(rows, r => Assert.False(r.RewardOKImage!.activeSelf));
        // The search includes inactive children, so the IsActive filter is what limits the count
        // to the two final rewards on show.
        Assert.Equal(2, Popup(fx).RewardGroup!.gameObject.GetComponentsInChildren<slotCompleteItem>(true).Count(c => c.IsActive()));
    }

    [Fact]
    public void The_popup_says_how_to_play_it_the_item_its_stages_ask_for_and_how_to_hand_it_in()
    {
        using var fx = Contest(0);
        Popup(fx).OpenEvent(new Card(), false);
        string howTo = Popup(fx).HowToText!.text;
        Assert.Contains(Main.GetItemName("bread_03"), howTo);
        Assert.Contains("twice", howTo);
        Assert.True(Popup(fx).HowToText.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// In Korean the how-to line names the medal it asks for with the particle that name takes: the Rosette (로제트)
    /// ends in a vowel, the bronze medal (동메달) in a consonant.
    /// </summary>
    [Theory]
    [InlineData("trophy_05", "로제트는 바구니에서")]
    [InlineData("trophy_02", "동메달은 바구니에서")]
    public void The_korean_how_to_line_fits_its_particle_to_the_medal_it_names(string item, string expected)
    {
        using var fx = Contest(0, sItem: item);
        var korean = new Dictionary<string, string>(StringComparer.Ordinal);
        // Climbs five folders from the build output to the repository root, so this depends on the
        // usual bin/configuration/framework layout.
        qbLangMng.ParseInto(korean, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "language", "Korean.txt")));
        // The Korean strings are put into the dictionary the game is already reading, without
        // switching language. This has to happen before OpenEvent, which fills in the line.
        var texts = fx.Board.Root.Lang.m_dicEnglish;
        texts[item] = korean[item];
        // The Trophy Fair's own line, as this contest's.
        texts["QS_HOWTO_" + Ev] = korean["QS_HOWTO_trophy"];
        Popup(fx).OpenEvent(new Card(), false);
        Assert.StartsWith(expected, Popup(fx).HowToText!.text);
    }

    [Fact]
    public void The_judge_jumps_up_once_when_the_popup_opens_and_then_idles()
    {
        using var fx = Contest(1);
        Popup(fx).OpenEvent(new Card(), false);
        // Single also requires that exactly one active skeleton sits under JudgeList.
        var judge = Popup(fx).JudgeList!.gameObject.GetComponentsInChildren<SkeletonGraphic>(false).Single();
        Assert.Equal("judge_default", judge.Skeleton!.Skin!.Name);
        Assert.Equal(uiEvent.JudgePopUp, judge.AnimationState!.GetCurrent(0)!.Animation.Name);
        fx.Host.StepSeconds(1.5);
        // Fetched again because the track now holds a different entry from the jump.
        var idle = judge.AnimationState.GetCurrent(0)!;
        Assert.Equal(uiEvent.JudgeIdle, idle.Animation.Name);
        Assert.True(idle.Loop);

        // Opened again: it jumps again.
        Popup(fx).OnClose();
        // The judge found at the first opening is checked again here, so the popup has to reuse
        // that object.
        Popup(fx).OpenEvent(new Card(), false);
        Assert.Equal(uiEvent.JudgePopUp, judge.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_stage_is_claimed_once_its_mark_survives_and_closing_after_a_claim_makes_the_card_check_again()
    {
        using var fx = Contest(2);
        var card = new Card();
        Popup(fx).OpenEvent(card, false);
        fx.Host.StepFrames(2);
        int queued = EventFixture.P.xQInven.Count;
        fx.Press(Rows(fx)[0].RewardGetButton!);
        // The key joins the event id and a stage id counted from 1: "QEvt_qs_bakery_qs_bakery-1".
        Assert.Equal(1, Player.DB2.GetInt("QEvt_" + Ev + "_" + Ev + "-1", 0));
        Assert.Equal(queued + 1, EventFixture.P.xQInven.Count);
        // Calls the handler directly, bypassing the button, to show that the stored mark itself
        // stops a second payout.
        Rows(fx)[0].OnClickReward();
        Assert.Equal(queued + 1, EventFixture.P.xQInven.Count);
        Popup(fx).OnClose();
        Assert.Equal(1, card.Checks);

        // Reopened: the taken stage shows its mark and no button; closing without a claim checks nothing.
        Popup(fx).OpenEvent(card, false);
        Assert.True(Rows(fx)[0].RewardOKImage!.activeSelf);
        Assert.False(Rows(fx)[0].RewardGetButton!.activeSelf);
        Popup(fx).OnClose();
        Assert.Equal(1, card.Checks);
    }

    [Fact]
    public void The_last_stage_opens_the_final_reward_which_pays_once_and_closes_only_after_its_press()
    {
        using var fx = Contest(8);
        Popup(fx).OpenEvent(new Card(), false);
        fx.Host.StepFrames(2);
        foreach (var row in Rows(fx)) row.OnClickReward();
        // The debt is stored before anything is paid, which lets a later board entry pick it up.
        Assert.Equal(QuestEvent.FinalOwed, Player.DB2.GetInt(QuestEvent.FinalKey(Ev), 0));
        var final = Final(fx);
        Assert.True(final.isVisible());
        Assert.False(final.CloseButton!.interactable);
        fx.Host.PressBack();
        fx.Host.StepFrames(2);
        Assert.True(final.isVisible());

        // Read after the stage claims, so the difference measured below starts from the final
        // reward's press.
        int diamonds = EventFixture.P.Diamond;
        fx.Press(final.RewardButton!);
        Assert.Equal(QuestEvent.FinalPaid, Player.DB2.GetInt(QuestEvent.FinalKey(Ev), 0));
        // A second click during the closing delay must add nothing: the total rises by 25, not 50.
        final.OnClickReward();
        fx.Host.StepSeconds(uiEventClearReward.CloseDelay + 1.5);
        Assert.False(final.isVisible());
        Assert.Equal(diamonds + 25, EventFixture.P.Diamond);

        // Paid: a later board entry opens nothing.
        fx.ReenterBoard();
        Assert.False(final.isVisible());
    }

    [Fact]
    public void A_final_reward_left_unpaid_by_a_quit_opens_again_at_the_next_board_entry_and_pays()
    {
        using var fx = Contest(8);
        Popup(fx).OpenEvent(Ev, true);
        fx.Host.StepFrames(2);
        foreach (var row in Rows(fx)) row.OnClickReward();
        // The ceremony path carries no card, yet the last stage still owes and opens the final reward.
        Assert.True(Final(fx).isVisible());

        // The game ends before the press: the popups are gone, the card finishes the event.
        Final(fx).hide();
        Popup(fx).hide();
        // Ending the event leaves the final reward's own record alone, so the debt outlives it.
        Player.DB2.SetInt("QEvt_" + Ev, 3);
        int diamonds = EventFixture.P.Diamond;
        fx.ReenterBoard();
        // It waits for the popups the board opens on entry.
        foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start }) fx.Root.GetUI(id)?.hide();
        Assert.False(Final(fx).isVisible());
        fx.Host.StepSeconds(1);
        Assert.True(Final(fx).isVisible());
        fx.Press(Final(fx).RewardButton!);
        fx.Host.StepSeconds(uiEventClearReward.CloseDelay + 1.5);
        Assert.Equal(diamonds + 25, EventFixture.P.Diamond);
        Assert.False(QuestEvent.IsFinalOwed(Ev));
    }

    [Fact]
    public void An_event_without_final_rewards_never_opens_the_final_popup()
    {
        using var fx = Contest(8, bFinalRewards: false);
        Popup(fx).OpenEvent(new Card(), false);
        foreach (var row in Rows(fx)) row.OnClickReward();
        Assert.True(QuestEvent.IsAllGetReward(Ev));
        Assert.False(Final(fx).isVisible());
        // With an empty reward list the key stays at 0, neither owed nor paid, even though every
        // stage is claimed.
        Assert.Equal(0, Player.DB2.GetInt(QuestEvent.FinalKey(Ev), 0));
    }

    [Fact]
    public void The_board_card_opens_the_popup_and_a_fully_claimed_contest_pays_its_final_reward_before_the_card_ends_it()
    {
        // Uses the trophy event without adding a table, and seeds its state inside the setup
        // callback so that the board's card comes up active.
        using var fx = new EventFixture(5, _ =>
        {
            RootFixture.MainStore.SetInt("QEvt_trophy", mgQuestEvent.StateDelivered);
            RootFixture.MainStore.SetInt("QEvt_trophy_num", 10);
        });
        // Hides every listed window except the board itself, walking a copy because hiding may
        // change the list.
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window != fx.Merge.gameObject) window.GetComponent<zBehaviour>()!.hide();
        var card = fx.Merge.GetQuestEvent("trophy")!;
        Assert.True(card.gameObject.activeSelf);
        card.OnClickReward();
        var popup = Popup(fx);
        Assert.True(popup.isVisible());
        Assert.Equal("trophy", popup.GetEventName());
        foreach (var row in Rows(fx)) row.OnClickReward();
        Assert.True(QuestEvent.IsFinalOwed("trophy"));
        Assert.True(Final(fx).isVisible());
        fx.Press(Final(fx).RewardButton!);
        fx.Host.StepSeconds(uiEventClearReward.CloseDelay + 1.5);
        Assert.False(QuestEvent.IsFinalOwed("trophy"));
        // Closing comes after the final reward is paid; the card then moves the event on to at
        // least StateClaimed.
        popup.OnClose();
        Assert.True(Player.DB2.GetInt("QEvt_trophy", 0) >= mgQuestEvent.StateClaimed);
    }
}

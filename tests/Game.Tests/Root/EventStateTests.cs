/*
 * Checks event states by setting the player's fields, calling the check or state method, and
 * reading both its answer and the record it leaves. The two season tests start the whole game on
 * tables extended by SeasonTables, because the season waits for popups and plays a story; the
 * others need only a DataFixture with a player and a few table rows. Time passes through
 * ClockJump, which replaces a static time source and so must be disposed before the next test.
 */
using Stj = System.Text.Json.Nodes;
using Brightvale;
using Engine;
using Game.Tests.Data;
using Game.Tests.Startup;

namespace Game.Tests.Root;

/// <summary>
/// The event states the player object moves itself: the event-merge season through the running game (with its
/// opening story), the surprise capsule, the piggy bank's next step and the welcome-back check.
/// </summary>
[Collection("Global")]
public sealed class EventStateTests
{
    /// <summary>The default stories plus one season (2026-01-05 to 2026-01-06) with its opening dialogue.</summary>
    private static string SeasonTables()
    {
        var doc = Stj.JsonNode.Parse(RootFixture.DefaultStories)!.AsObject();
        // The additions find each other by id: the schedule's event "emerge_t" names the season
        // row and ends the story's id, and the story's dialogueCode "emt" is the code of the
        // dialogue line. Renaming one means renaming its partners.
        doc["story"]!.AsArray().Add(Stj.JsonNode.Parse("""
            {"id": "dialogue_emerge_t", "eventType": "dialogue_emerge_t", "tutorialType": [["dialogue", 1]], "dialogueCode": "emt", "callback": "", "tutorialCode": "", "eventlog": "", "slog": ""}
            """));
        doc["story_dialogue"]!.AsArray().Add(Stj.JsonNode.Parse("""
            {"id": "emt_1", "code": "emt", "mainChar": "none", "subChar": "none", "effect": "", "bgAlpha": 0, "subCharSelect": false, "sound": ""}
            """));
        doc["emerge_schedule"] = Stj.JsonNode.Parse("""
            [{"id": "emerge_s1", "event_date": "2026-01-05~2026-01-06", "event_day": 0, "event": "emerge_t", "nrate": "60,40"}]
            """);
        doc["emerge"] = Stj.JsonNode.Parse("""
            [{"id": "emerge_t", "snum": 3, "mrcol": "#66bb6a", "bcol": "#e8f5e9", "ocol": "#c8e6c9", "ecol": "#a5d6a7", "mrate": "3~5",
              "item": [["bloom_01", 1, 0, 0]], "mission": [["bloom_03", 1, 0, 0]], "listMission": [["bloom_02", 1, 0, 0]],
              "rewardMission": [["gold_03", 1, 0, 0], ["energy_03", 1, 0, 0]], "reward": [["geode_03", 1, 0, 0]],
              "parade": "", "checkin": "", "eventlog": ""}]
            """);
        return doc.ToJsonString();
    }

    [Fact]
    public void A_season_goes_from_none_to_prepare_ready_and_start_and_its_record_is_emptied_three_hours_after_its_end()
    {
        using var fx = new RootFixture(SeasonTables());
        RootFixture.MainStore.SetInt("Tut_Start", 3);
        // Declared after the fixture and so disposed before it, which puts the time source back
        // while the host still exists.
        using var clock = new ClockJump(fx.Host);
        {
            fx.StartAndOpen();
            var p = Player.inst!;
            var emerge = p.xEMerge;

            // 5 * 9 + 12 = 57 experience is level 9, the last level without seasons; 62 below is
            // level 10, where the search begins.
            p.xShopLvExp.AsInt = 5 * 9 + 12;
            Assert.Equal(0, p.EventMerge_CheckState(false));          // level 9: no seasons
            p.xShopLvExp.AsInt = 5 * 10 + 12;

            Dialogs.Alert("a popup is open");
            Assert.Equal(1, p.EventMerge_CheckState(false));          // found; it waits while a popup is open
            Assert.Equal("emerge_s1", p.xEMergeID.AsString);
            long seasonEnd = qbDateTime.GetUnixTimestamp("2026-01-06", true);
            // ETimer lies 10800 seconds, three hours, after the season's end. It is the moment for
            // emptying the record, while Timer, set on becoming ready, is the end itself.
            Assert.Equal(seasonEnd + 10800, emerge.GetLong("ETimer"));
            fx.Host.PressBack();
            fx.Host.StepFrames(2);

            // The check does more than report: with the popup gone this call fills the season's
            // record and opens the story. Finishing the story then moves the state to 5 without
            // another check.
            Assert.Equal(2, p.EventMerge_CheckState(false));          // ready: the opening story plays
            Assert.Equal(seasonEnd, emerge.GetLong("Timer"));
            Assert.Equal(3, emerge.GetInt("__bloom_01"));
            Assert.Equal(8, emerge.GetInt("Bonus"));                  // 2^(3 - 1) for mission item 3, × two reward missions
            Assert.True(fx.Dialogue.isVisible());
            fx.TapThroughStories();
            Assert.Equal(5, emerge.GetInt("State"));
            Assert.Equal(5, p.EventMerge_CheckState(false));

            clock.Away(TimeSpan.FromHours(39) + TimeSpan.FromSeconds(1));  // past the end of 2026-01-06
            // Past the end but within the three hours the check answers 0 while the stored state
            // is still 5, so the answer and the record must not be taken for the same thing. The
            // next three hours pass ETimer too, and the check after them empties the record.
            Assert.Equal(0, p.EventMerge_CheckState(false));
            Assert.Equal(5, emerge.GetInt("State"));                 // the record stays a while

            clock.Away(TimeSpan.FromHours(3));
            Assert.Equal(0, p.EventMerge_CheckState(false));
            Assert.Empty(emerge.Keys);
        }
    }

    [Fact]
    public void A_season_is_searched_for_at_most_once_per_clock_hour()
    {
        using var fx = new RootFixture(SeasonTables());
        RootFixture.MainStore.SetInt("Tut_Start", 3);
        fx.StartAndOpen();
        var p = Player.inst!;
        p.xShopLvExp.AsInt = 5 * 12 + 12;
        // An id without a state looks like a season already begun whose record is gone. The check
        // answers 0 and notes it in Err instead of starting the season over.
        p.xEMergeID.AsString = "emerge_s1";                          // the same season, but its state was lost

        Assert.Equal(0, p.EventMerge_CheckState(false));
        Assert.Equal(1, p.xEMerge.GetInt("Err"));                    // logged once
        // With the id blank a search would find the season, so the 0 and the id staying blank show
        // that no search ran.
        p.xEMergeID.AsString = "";
        Assert.Equal(0, p.EventMerge_CheckState(false));             // same hour: no new search
        Assert.Equal("", p.xEMergeID.AsString);

        using var clock = new ClockJump(fx.Host);
        clock.Away(TimeSpan.FromHours(1));
        Assert.NotEqual(0, p.EventMerge_CheckState(false));          // the next hour finds it again, afresh
        Assert.Equal("emerge_s1", p.xEMergeID.AsString);
    }

    /// <summary>
    /// The tests lean on these figures: nextEnergy 20 is the countdown on becoming ready, min 10
    /// the minutes of play, step1 60 the diamonds needed for the first bank step, and buyTime 48
    /// the hours put on the bank's timer.
    /// </summary>
    private const string CapsuleAndBank = """
        {"energy_event": [{"id": "scapsule", "lv": 5, "energy": 30, "nextEnergy": 20, "min": 10, "reset": 1, "resetType": "daily"}],
         "pigbank": [{"id": "bank1", "week": 1, "num": 1, "diamond": 3, "step1": 60, "step2": 180, "limitLv": 3, "IAPlimitLv": 3, "nextTime": 24, "IAPnextTime": 72, "buyTime": 48, "inapp": "pig_1", "items": [], "eventlog": ""},
                     {"id": "bank3", "week": 5, "num": 1, "diamond": 5, "step1": 160, "step2": 520, "limitLv": 3, "IAPlimitLv": 3, "nextTime": 24, "IAPnextTime": 72, "buyTime": 48, "inapp": "pig_3", "items": [], "eventlog": ""}]}
        """;

    [Fact]
    public void The_surprise_capsule_counts_down_spent_energy_and_plays_for_its_minutes()
    {
        using var fx = new DataFixture(Game.Tests.Data2.TableDocFixture.Pack(CapsuleAndBank), level: 6);
        using var clock = new ClockJump(fx.Host);
        var p = fx.Player;

        Assert.Equal((int)EventState.Prepare, p.SupriseCapsule_CheckEvent());
        p.SupriseCapsule_SetState(EventState.Ready);
        Assert.Equal(20, p.xSupriseCapsule.GetInt("Energy"));
        // 15 of the 20 leaves 5, so the capsule stays ready; the 6 spent next uses up the rest and
        // sends it back to Prepare.
        p.SupriseCapsule_UseEnergy(15);
        Assert.Equal((int)EventState.Ready, p.xSupriseCapsule.GetInt("State"));
        p.SupriseCapsule_UseEnergy(6);
        Assert.Equal((int)EventState.Prepare, p.xSupriseCapsule.GetInt("State"));

        // Asking for Start yields Play, both as the answer and in the record. Energy spent within
        // the 10 minutes changes nothing, and the first spent after 11 returns the capsule to
        // Ready, not Prepare.
        Assert.Equal((int)EventState.Play, p.SupriseCapsule_SetState(EventState.Start));
        p.SupriseCapsule_UseEnergy(1);
        Assert.Equal((int)EventState.Play, p.xSupriseCapsule.GetInt("State"));
        clock.Away(TimeSpan.FromMinutes(11));
        p.SupriseCapsule_UseEnergy(1);
        Assert.Equal((int)EventState.Ready, p.xSupriseCapsule.GetInt("State"));
    }

    [Theory]
    // product, bank step, saved diamonds → the step after
    [InlineData("pig_1", 0, 60, 1)]
    [InlineData("pig_1", 0, 59, 0)]      // not enough saved
    [InlineData("pig_3", 1, 999, 1)]     // not the next step
    [InlineData("other", 0, 999, 0)]
    public void The_piggy_bank_advances_only_for_its_next_step(string product, int step, int saved, int after)
    {
        using var fx = new DataFixture(Game.Tests.Data2.TableDocFixture.Pack(CapsuleAndBank), level: 6);
        var p = fx.Player;
        p.xPigBank.Update("Step", step);
        p.xPigBank.Update("Diamond", saved);
        int notices = 0;
        p.OnChangePigBank += () => notices++;

        p.PigBank_NextStep(product, true);

        Assert.Equal(after, p.xPigBank.GetInt("Step"));
        // A row whose step stays the same expects no effect at all: no notice and the savings
        // kept. A move brings one notice, empties the savings and starts the timer.
        bool moved = after != step;
        Assert.Equal(moved ? 1 : 0, notices);
        Assert.Equal(moved ? 0 : saved, p.xPigBank.GetInt("Diamond"));
        if (moved) Assert.Equal(qbDateTime.GetUnixTimeStamp(0) + 48 * 3600, p.xPigBank.GetLong("Timer"));
    }

    /// <summary>
    /// The level is checked before the days are stored, the day limit after: level 9 leaves nothing
    /// stored, so the default -1 is read, while 6 days at level 12 are stored but fall short of the
    /// 7 needed.
    /// </summary>
    [Theory]
    // days since the last save, level → reward, days stored
    [InlineData(8, 12, true, 8)]
    [InlineData(6, 12, false, 6)]
    [InlineData(8, 9, false, -1)]
    public void The_welcome_back_check_answers_once_per_run(int days, int level, bool reward, int stored)
    {
        using var fx = new DataFixture("{}", config: """{"wrewardLv": 10, "wrewardDay": 7}""", level: level);
        var p = fx.Player;
        // The extra minute puts the last save safely beyond the full number of days, so 8 days and
        // 60 seconds count as 8.
        p.xWelcomeRewardTime.AsLong = qbDateTime.GetUnixTimeStamp(0) - days * 86400L - 60;

        Assert.Equal(reward, p.CheckWelcomeReward());
        Assert.False(p.CheckWelcomeReward());
        Assert.Equal(stored, Player.DB2.GetInt("WelcomeRewardDay", -1));
    }

    /// <summary>Moves the game clock and the device clock on without frames, as time spent away does; put back on dispose.</summary>
    private sealed class ClockJump(HeadlessHost host) : IDisposable
    {
        private readonly Func<double> _saved = qbWorldTime.RunTimeSource;
        private double _away;

        public void Away(TimeSpan t)
        {
            // The source is replaced at the first jump only. The function reads _away at each
            // call, so later jumps just add to it: 39 hours and a second, then 3 hours, make
            // 140401 + 10800 = 151201 seconds.
            if (_away == 0) qbWorldTime.RunTimeSource = () => _saved() + _away;
            _away += t.TotalSeconds;
            host.Clock!.Advance(t);
        }

        /// <summary>
        /// Puts back the static source, which would otherwise carry the jump into later tests.
        /// </summary>
        public void Dispose() => qbWorldTime.RunTimeSource = _saved;
    }
}

/*
 * Initialises the whole GameDataManager on poor input and checks that it still starts and that
 * lookups give empty results instead of throwing. One test has no tables at all, the other has
 * tables whose cells are of the wrong kind. Both attach the manager to a host object that they
 * destroy in a finally block, so a failed assertion does not leave it behind for later tests.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Data2;

[Collection("Global")]
public class DataManagerEventTests
{
    /// <summary>
    /// Init runs right after the component is added, since the managers read by the tests are
    /// filled from the client's tables. The caller keeps ownership of both arguments: the fixture
    /// ends with its using, the host with DestroyImmediate.
    /// </summary>
    private static GameDataManager Build(TableDocFixture fx, GameObject host)
    {
        var data = host.AddComponent<GameDataManager>();
        data.Init(fx.Client);
        return data;
    }

    /// <summary>
    /// The managers themselves must exist even without a table; the null or 0 has to come from the
    /// lookup. Most level checks pass 99, so that an empty answer cannot be put down to a level
    /// that is too low.
    /// </summary>
    [Fact]
    public void Missing_tables_give_empty_managers_and_lookups_that_answer_null()
    {
        using var fx = new TableDocFixture("{}");
        var host = new GameObject("GameData");
        try
        {
            var d = Build(fx, host);
            Assert.True(d.IsInit);
            Assert.Same(d.CollectEventLvList!.m_cLv0, d.CollectEventLvList.GetNumToLv(5));
            Assert.Null(d.CollectEventList!.CheckNewEvent(99));
            Assert.Null(d.CollectEvent2List!.CheckNewEvent(99));
            Assert.Null(d.CollectEvent2PassList!.GetPassList("x"));
            Assert.Null(d.CollectEventPassList!.GetPassList("x", true));
            Assert.Null(d.BoardEventList!.GetEvent("x"));
            Assert.Null(d.PackageShopList!.CheckGetPackage("generator", 0));
            Assert.Equal(0, d.CheckIn2Manager!.GetWeekNum());
            Assert.Null(d.DailyQuestManager!.GetDrawLotsDailyQuest());
            Assert.Empty(d.LocalPushManager!);
            Assert.Empty(d.RepairItemList!);
            Assert.Empty(d.RepairInAppList!);
            Assert.Null(d.PigBankManager!.GetPigBankFromIAP("x"));
            Assert.Null(d.CopyBankManager!.GetCopyBankFromIAP("x"));
            Assert.Empty(d.ParadeManager!.GetParadeList());
            Assert.Null(d.EventMergeManager!.CheckEvent("2026-01-05"));
            Assert.False(d.EventMergeManager.IsSupriseGiftRewardNo("x", 1));
            Assert.Null(d.DancePartyManager!.GetDanceTime(CDanceParty.FREE_PARTY));
            Assert.Null(d.DanceTimeManager!.GetDanceEvent("dancetime"));
            Assert.Equal(0, d.DanceTimeLvManager!.GetDanceNum(1));
            Assert.Equal(0, d.RankItemManager!.GetActiveItemNum("bg", 99));
            Assert.Null(d.EnergyEventManager!.GetEvent(CEnergyEvent.SURPRISE_CAPSULE, 99));
            Assert.Null(d.SNSRewardManager!.GetSNS("news"));
        }
        finally { EngineObject.DestroyImmediate(host); }
    }

    /// <summary>
    /// The JSON is well formed and the ids are usable; the faults are in the cells: words where
    /// numbers belong, a number for a list, an object for a list, and ranges with nothing around
    /// "~".
    /// </summary>
    [Fact]
    public void Cells_of_the_wrong_kind_read_as_their_safe_defaults()
    {
        const string tables = """
            {
              "collect_event_lv": [{"id":"lv1","num":"lots","lv1up":null},{"id":"lv0","num":4}],
              "levelup_event": [{"id":"e","board":"not a list","lvCol":42}],
              "dancetime": [{"id":"d","perFloor":"two","weight":"heavy","mission":7}],
              "emerge_schedule": [{"id":"s","event":"season","event_date":"~","nrate":"a,b"}],
              "emerge": [{"id":"season","mrate":"~~","listMission":{"x":1}}],
              "copybank": [{"id":"c","lvRate":"ten","step1":"x","step2":3,"inapp":"copy_c"}],
              "qdaily": [{"id":"q","limitLv":5,"probability":"many"}],
              "qdaily_list": [{"id":"q-1","mission":"oops"}]
            }
            """;
        using var fx = new TableDocFixture(tables);
        var host = new GameObject("GameData");
        try
        {
            var d = Build(fx, host);
            // The two ladder rows give a highest level of 1, not 2.
            Assert.Equal(1, d.CollectEventLvList!.GetMaxLevel());
            Assert.Empty(d.BoardEventList!.GetEvent("e")!.GetBoardData());
            var dance = d.DanceTimeManager!.GetDanceEvent("d")!;
            // With "two" and "heavy" for step and weight, scaling to 10 floors must leave the
            // count unchanged. The mission is a bare number, 7, and is read as a list of one
            // level.
            dance.RefreshMissionPerFloorWeight(10);
            Assert.Equal(7, dance.xLvList[0].xMission.AsInt);
            // A schedule whose dates are only "~" is not found by date, yet its season can still
            // be built by schedule id. Its weights "a,b" add up to nothing, so the item draw gives
            // 0.
            var season = d.EventMergeManager!.CheckEvent("2026-01-05");
            Assert.Null(season);
            var built = d.EventMergeManager.GetEvent("s")!;
            Assert.Equal(0, built.GetRandItemNum());
            Assert.Empty(built.xMissions);
            // "ten" as a rate yields 0 for level 100, without an exception.
            Assert.Equal(0, d.CopyBankManager!.GetCopyBank("c")!.GetLvToNum(100));
            // A weight that reads 0 leaves the only open set to be drawn as the first open one.
            Assert.Equal("q", d.DailyQuestManager!.GetDrawLotsDailyQuest(5)!.QuestID);
        }
        finally { EngineObject.DestroyImmediate(host); }
    }
}

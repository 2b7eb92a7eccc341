using Brightvale;
using Engine;
using Game.Tests.Backend;

namespace Game.Tests.Content;

/// <summary>
/// The default event, bank, parade, season, dance and profile tables through the data manager: every product
/// they sell is a store product with a grant, and every one of their managers is built from the package so that
/// a player meets the events offline.
/// </summary>
[Collection("Global")]
public sealed class EventContentCheckTests : IDisposable
{
    private static readonly Lazy<PackagedContent> s_content = new(PackagedContent.Load);
    private static PackagedContent C => s_content.Value;

    private readonly BackendFixture _fx = new();
    private readonly GameSettings _savedSettings = GameSettings.Current;
    private readonly GameObject _host = new("GameData");
    private readonly qbCorvaneMng _client;
    private GameDataManager? _built;

    /// <summary>The data manager, built from the package on first use (the tables are freed as they are read).</summary>
    private GameDataManager Data
    {
        get
        {
            if (_built != null) return _built;
            _built = _host.AddComponent<GameDataManager>();
            _built.Init(_client);
            return _built;
        }
    }

    public EventContentCheckTests()
    {
        AppPaths.PackagePath = Path.Combine(AppContext.BaseDirectory, "package");
        GameSettings.Current = GameSettings.Load(GameSettings.DefaultPath);
        Network.Offline = true;
        _client = _fx.Start();
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_host);
        _fx.Dispose();
        GameSettings.Current = _savedSettings;
    }

    [Fact]
    public void Every_product_the_event_tables_sell_is_a_store_product_with_a_grant()
    {
        var products = new List<(string Source, string Id)>();
        foreach (var t in new[] { "collect_event", "collect_event9", "collect_event2", "inapp_package", "pigbank", "copybank" })
            foreach (var row in C.Rows(t)) products.Add((t + " " + row["id"].AsString, row["inapp"].AsString));
        foreach (var row in C.Rows("parade_list"))
            if (row["inapp"].AsString.Length > 5) products.Add(("parade_list " + row["id"].AsString, row["inapp"].AsString));
        var store = C.Rows("inapp").Select(r => r["id"].AsString).ToHashSet();
        var grants = Data.RepairInAppList!;
        var faults = new List<string>();
        foreach (var (source, id) in products)
        {
            if (!store.Contains(id)) faults.Add($"{source}: product \"{id}\" has no \"inapp\" row");
            // The event passes grant through their own screens; everything else is delivered by the recovery dialog.
            if (!source.StartsWith("collect_event", StringComparison.Ordinal) && !grants.IsInApp(id)) faults.Add($"{source}: product \"{id}\" has no grant");
        }
        foreach (var row in C.Rows("shop_inapp"))
            if (row["inapp"].AsString.Length > 0 && !grants.IsInApp(row["inapp"].AsString)) faults.Add($"shop_inapp {row["id"].AsString}: no grant");
        Assert.Empty(faults);
        Assert.Equal("diamond0", grants.GetInApp("bv_pigbank_1")!.xItems[0].ToString());
    }

    [Fact]
    public void The_data_manager_builds_every_event_manager_from_the_package()
    {
        var d = Data;
        Assert.True(d.IsInit);
        Assert.True(d.CollectEventLvList!.GetTotalNum() > 0);
        Assert.NotEmpty(d.CollectEventList!);
        Assert.NotNull(d.CollectEventPassList!.GetPassList("cevt_bakery", true));
        Assert.NotNull(d.CollectEventPassList.GetPassList("cevt_bakery", false));
        Assert.True(d.CollectEventItemLvList!.GetItemLv("1st", 1) > 0);
        Assert.NotEmpty(d.CollectEvent2List!);
        Assert.True(d.CollectEvent2ItemLvList!.GetItemLv("2nd", 1) > 0);
        Assert.NotEmpty(d.BoardEventList!);
        Assert.Equal(63, d.BoardEventList!.GetEvent("lvup_bakery")!.GetBoardData().Count);
        Assert.NotEmpty(d.PackageShopList!);
        Assert.NotEmpty(d.LocalPushManager!);
        Assert.True(d.CheckIn2Manager!.GetWeekNum() >= 2);
        Assert.NotEmpty(d.DailyQuestManager!);
        Assert.NotEmpty(d.RepairItemList!);
        Assert.NotEmpty(d.PigBankManager!);
        Assert.NotEmpty(d.CopyBankManager!);
        Assert.NotEmpty(d.ParadeManager!.GetParadeList());
        Assert.NotEmpty(d.EventMergeManager!);
        Assert.NotEmpty(d.DancePartyManager!);
        Assert.NotEmpty(d.DanceTimeManager!);
        Assert.NotEmpty(d.DanceTimeLvManager!);
        Assert.NotEmpty(d.RankItemManager!);
        Assert.NotNull(d.EnergyEventManager!.GetEvent(CEnergyEvent.SURPRISE_CAPSULE, 99));
        Assert.NotEmpty(d.SNSRewardManager!);
    }

    [Fact]
    public void A_player_meets_the_events_offline()
    {
        var d = Data;
        string today = qbDateTime.Today();
        // The first collect event starts at level 1, the second generation can start on any weekday of the year.
        var first = d.CollectEventList!.CheckNewEvent(1)!;
        Assert.NotNull(d.CollectEventList.GetEvent(first.xEventID.AsString, true)!.xItems);
        Assert.NotNull(d.CollectEventList.GetEvent(first.xEventID.AsString, false));
        for (int week = 0; week < 7; week++)
            Assert.Contains(d.CollectEvent2List!.Values, e => (e.xWeek.AsInt == week || e.xWeek2.AsInt == week)
                && qbDateTime.IsCheckIn(today, e.StartDate!, e.EndDate!) && d.CollectEvent2PassList!.GetPassList(e.xRewardPass.AsString) != null);
        // Each second-generation row is the one a weekday starts (the first in table order), the fever-time event included.
        var met = Enumerable.Range(0, 7).Select(week => d.CollectEvent2List!.Values.First(e => e.xWeek.AsInt == week || e.xWeek2.AsInt == week).xEventID.AsString);
        Assert.Equal(d.CollectEvent2List!.Values.Select(e => e.xEventID.AsString).Order(), met.Distinct().Order());
        Assert.Contains(CCollectEvent2.ENERGY_EVENT, met);
        // Daily parades for every weekday, banks in series, a season today with its parade, and the dance time.
        for (int week = 0; week < 7; week++)
            Assert.Contains(d.ParadeManager!.GetParadeList().Values, p => p.ID.StartsWith("parade", StringComparison.Ordinal)
                && (p.xWeek.AsInt == week || p.xWeek2.AsInt == week) && d.ParadeManager.GetParadeItems(p.ID) != null);
        Assert.NotNull(d.PigBankManager!.GetPigBank("bank1"));
        Assert.Equal(3, d.CopyBankManager!.GetCopyBank("copy1")!.GetStep1Num());
        var season = d.EventMergeManager!.CheckEvent(today)!;
        Assert.True(d.ParadeManager!.IsExistParade(season.xParade.AsString));
        Assert.True(season.m_nTotalRate > 0);
        Assert.Equal(3, d.DanceTimeManager!.GetDanceEvent("dancetime")!.xLvList.Count);
        Assert.NotNull(d.DancePartyManager!.GetDanceTime(CDanceParty.FREE_PARTY));
        // Every level from a new player's on draws a daily-challenge set.
        for (int level = -2; level <= 40; level++) Assert.NotNull(d.DailyQuestManager!.GetDrawLotsDailyQuest(level));
        Assert.NotNull(d.PackageShopList!.CheckGetPackage("generator", 0, 5));
    }

    [Theory]
    [InlineData(true, "checkin_nweek1")]
    [InlineData(false, "checkin_week1")]
    public void Weekly_check_ins_follow_the_edition_for_a_new_player(bool brightvale, string expectedLog)
    {
        bool saved = CCheckIn2Manager.m_bBrightvale;
        CCheckIn2Manager.m_bBrightvale = brightvale;
        try
        {
            Assert.Equal(expectedLog, Data.CheckIn2Manager!.GetWeek(0)!.EventLog);
        }
        finally
        {
            CCheckIn2Manager.m_bBrightvale = saved;
        }
    }
}

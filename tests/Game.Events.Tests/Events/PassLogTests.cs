/*
 * Listens to the records the game sends about passes while a test performs one action. GameLogs
 * opens the player's log gate for named categories and collects what Player.GameLogged raises;
 * StageLogs listens to Main.StageLogged and filters by a code prefix. Both subscribe just around
 * the action and unsubscribe in a finally block, so a failing action leaves no handler on these
 * static events for later tests in the Global collection. Collected amounts are set directly on K
 * before the ladder opens.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>The economy records the pass screens send: bought levels, completed ladders, pass claims and purchases.</summary>
[Collection("Global")]
public class PassLogTests
{
    private static CollectEventKind K => CollectEventKind.First;

    /// <summary>Records of the named categories sent while the action runs (the gate opened for them).</summary>
    private static List<(string Category, IReadOnlyDictionary<string, string> Fields)> GameLogs(Action act, params string[] categories)
    {
        var p = EventFixture.P;
        p.m_bGameLog = true;
        // The gate list is a run of marked names: the single category cevt_lvup becomes
        // "*cevt_lvup,".
        p.m_sGameLogList = string.Concat(categories.Select(c => "*" + c + ","));
        var logged = new List<(string, IReadOnlyDictionary<string, string>)>();
        // The fields are copied, so a dictionary the sender changes or reuses later cannot alter a
        // collected record.
        void OnLog(string c, IReadOnlyDictionary<string, string> f) => logged.Add((c, new Dictionary<string, string>(f)));
        Player.GameLogged += OnLog;
        try { act(); }
        finally { Player.GameLogged -= OnLog; }
        return logged;
    }

    private static List<string> StageLogs(Action act, string sPrefix)
    {
        var logged = new List<string>();
        void OnLog(int stage, string code, int n) { if (code.StartsWith(sPrefix, StringComparison.Ordinal)) logged.Add(code); }
        Main.StageLogged += OnLog;
        try { act(); }
        finally { Main.StageLogged -= OnLog; }
        return logged;
    }

    private static uiEventPass Open(EventFixture fx)
    {
        fx.Root.OpenUI(ScreenId.CollectEventPass, false);
        fx.Host.StepSeconds(0.6);
        return fx.Screen<uiEventPass>(ScreenId.CollectEventPass);
    }

    [Theory]
    [InlineData(false, "free")]
    [InlineData(true, "pass")]
    public void A_bought_level_sends_the_event_the_ladder_kind_the_level_left_and_its_price(bool bBuyer, string sKind)
    {
        using var fx = CollectEventCardTests.Playing();
        if (bBuyer) EventFixture.P.InApp_onceBuy("bv_cevt_pass_1");
        // Fifteen collected puts the ladder on level 1, the level that uplv reports as the one
        // left by the purchase.
        K.PrevNum.AsInt = K.Num.AsInt = 15;
        var pass = Open(fx);
        var logs = GameLogs(() => fx.Press(pass.Lv1UpButton!.gameObject), "cevt_lvup");
        var (category, f) = Assert.Single(logs);
        Assert.Equal("cevt_lvup", category);
        Assert.Equal(K.CurrentID, f["passid"]);
        Assert.Equal(sKind, f["pass"]);
        Assert.Equal("1", f["uplv"]);
        Assert.Equal("8", f["diamond"]);
        Assert.Equal("1", f["cevt_lvup"]);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Closing_a_fully_claimed_ladder_sends_one_completion_record(bool bBuyer, int nRecords)
    {
        using var fx = CollectEventCardTests.Playing();
        if (bBuyer) EventFixture.P.InApp_onceBuy("bv_cevt_pass_1");
        K.PrevNum.AsInt = K.Num.AsInt = K.LvList!.GetTotalNum();
        // Ten free rows are claimed and no paid ones. That completes the ladder for a player
        // without the pass, while a buyer still has paid rewards open and so gets no record.
        for (int n = 1; n <= 10; n++) K.Free.Set(n);
        var pass = Open(fx);
        var logs = GameLogs(pass.OnClose, "cevt_ok");
        Assert.Equal(nRecords, logs.Count);
        if (nRecords == 0) return;
        Assert.Equal(K.CurrentID, logs[0].Fields["passid"]);
        Assert.Equal("free", logs[0].Fields["pass"]);
    }

    [Fact]
    public void A_claimed_pass_reward_counts_once_under_its_kind()
    {
        using var fx = new EventFixture(3, bOnline: true);
        var lobby = PassCentreTests.GoLobby(fx);
        PassCentreTests.Tap(fx, lobby.transform.Find("LeftMenu/PassCenter")!.gameObject);
        var page = fx.Screen<uiPassCenter>(ScreenId.PassCenter).CheckInPass!;
        page.RecycleScrollView!.SetAnchoredPosition(System.Numerics.Vector2.Zero);
        var row = page.RecycleScrollView.cellList.OfType<LevelPassItem>().First(r => r.m_cPassItem?.No == 1);
        var logs = StageLogs(() =>
        {
            PassCentreTests.Tap(fx, row.EnableFree!);
            fx.Host.StepSeconds(2);
            PassCentreTests.Tap(fx, row.EnableFree!);
            fx.Host.StepSeconds(2);
        }, "lb6");
        // Two presses on the same free reward give one code, so the second press logs nothing.
        Assert.Equal(["lb61"], logs);
    }
}

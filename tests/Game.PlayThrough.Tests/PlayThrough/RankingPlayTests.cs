using Brightvale;
using Engine;
using Game.Tests.Startup;
using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A new player online against our service opens the ranking from the options, takes a nickname and finds his
/// own row in both lists, as the service has it.
/// </summary>
[Collection("Global")]
public class RankingPlayTests(ITestOutputHelper output)
{
    [Fact]
    public async Task A_new_player_who_takes_a_nickname_finds_his_own_row_in_both_lists()
    {
        await using var service = await LoopbackService.StartAsync();
        using var fx = new StartupFixture();
        var options = fx.Options("Korean", serverUrl: service.Address, offline: false);
        Prefs.Store = PreferencesStore.Open(Path.Combine(options.DataDir!, "prefs.json"));
        fx.Boot(options);
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, output.WriteLine);
        for (int i = 0; i < 3; i++) { bot.SkipStories(); fx.Host.StepSeconds(2); }
        var root = Main.inst!;

        root.OpenUI(ScreenId.Ranking, true);
        fx.Host.StepSeconds(1);
        bot.SkipStories();
        var ranking = root.GetUI<uiRanking>(ScreenId.Ranking)!;
        var profile = root.GetUI<uiRankingProfile>(ScreenId.RankingProfile)!;
        Assert.True(fx.Host.PumpUntil(() => profile.isVisible(), 5), "the profile asks for a nickname first");
        profile.NicknameInput!.text = "MinJi";
        profile.OnChangeSubmitNickName();
        fx.Host.StepSeconds(0.3);
        Dialogs.mConfirmUI!.OnClickYes();
        Assert.True(fx.Host.PumpUntil(() => RankingLink.Nickname == "MinJi", 10), "the nickname is taken");
        fx.Host.StepSeconds(0.3);
        if (Dialogs.mAlertUI!.isVisible()) Dialogs.mAlertUI.OnClickOK();
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.False(profile.isVisible());
        Assert.True(ranking.isVisible());

        foreach (var tab in new[] { "world", "area" })
        {
            bot.Press(ranking.TabGroup!.GetComponentsInChildren<Toggle>(true).Single(t => t.gameObject.name == tab).gameObject);
            Assert.Equal(tab == "world", ranking.WorldRecycleScrollView!.gameObject.activeSelf);
            var list = tab == "world" ? ranking.WorldRecycleScrollView! : ranking.AreaRecycleScrollView!;
            bool filled = fx.Host.PumpUntil(() => list.dataList.Count >= 1, 10);
            Assert.True(filled, $"the {tab} list holds the player's row");
            fx.Host.StepSeconds(0.5);
            var rows = list.cellList.OfType<Prefab_Rank>().Where(r => r.gameObject.activeInHierarchy).ToList();
            // The player's own row in the list is left blank for the pinned row, which stands over it while it is in
            // view: with the player alone on the board that is the first row, at the top, not a blank list.
            var mine = Assert.Single(rows, r => r.m_bMine);
            var pinned = tab == "world" ? ranking.MyWorldRank! : ranking.MyAreaRank!;
            Assert.Equal("1", pinned.RankText!.text);
            Assert.True(Math.Abs(pinned.transform.position.Y - mine.transform.position.Y) < 2,
                $"{tab}: the pinned row stands at {pinned.transform.position.Y}, the player's row at {mine.transform.position.Y}");
        }
    }
}

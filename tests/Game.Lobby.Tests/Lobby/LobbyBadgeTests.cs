/*
 * Checks when the lobby lights its pass and roulette badges. The static rules IsPassRewards and
 * IsRouletteNew are called directly on a started root, while the tests of the badge objects open a
 * whole lobby, mark rewards as taken through PassReward_Set and let CheckPassNew or a level-up
 * refresh them.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby's badges: pass rewards waiting, and the roulette's free spin.</summary>
[Collection("Global")]
public class LobbyBadgeTests
{
    /// <summary>
    /// Free rewards 1 to 3 and paid rewards 1 and 3 are taken, so only paid reward 2 is open. It
    /// yields 2 for the unbought check-in pass, 0 for the unbought level pass and 1 once that is
    /// bought.
    /// </summary>
    [Theory]
    [InlineData("checkin", false, 2)]
    [InlineData("level", false, 0)]
    [InlineData("level", true, 1)]
    public void With_every_free_reward_taken_and_one_paid_one_open_only_the_check_in_pass_shows_its_paid_badge(string pass, bool bought, int badge)
    {
        using var root = new RootFixture();
        root.Start();
        var p = Player.inst!;
        for (int i = 1; i <= 3; i++) p.PassReward_Set(pass, i);
        p.PassReward_Set(pass + "_ad", 1);
        p.PassReward_Set(pass + "_ad", 3);
        Assert.Equal(badge, uiLobby.IsPassRewards(pass, 3, bought));
        Assert.Equal(0, uiLobby.IsPassRewards(pass, 0, bought));
    }

    /// <summary>
    /// The stored check-in count must still be 4 at the end: refreshing the badge reads it without
    /// advancing it.
    /// </summary>
    [Fact]
    public void A_level_reached_lights_the_pass_badge_until_its_rewards_are_taken_and_the_badge_never_counts_a_check_in_day()
    {
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_floor", 2);
            RootFixture.MainStore.SetInt("ShopLv_exp", 2);
            RootFixture.MainStore.SetInt("ChkIn_Cnt", 4);
        });
        var p = fx.Player;
        fx.Lobby.CheckPassNew();
        Assert.True(fx.Lobby.PassNew!.activeSelf || fx.Lobby.PassAdNew!.activeSelf);
        foreach (var id in new[] { "level", "mission", "checkin", "merge", "season1" })
            for (int i = 1; i <= 20; i++) { p.PassReward_Set(id, i); p.PassReward_Set(id + "_ad", i); }
        fx.Lobby.CheckPassNew();
        Assert.False(fx.Lobby.PassNew!.activeSelf);
        Assert.False(fx.Lobby.PassAdNew!.activeSelf);
        Assert.Equal(4, RootFixture.MainStore.GetInt("ChkIn_Cnt", 0));
    }

    /// <summary>
    /// Level rewards are taken only up to the current level, so the next level is what leaves one
    /// open. The badge is polled for up to five seconds because it lights after the flash.
    /// </summary>
    [Fact]
    public void A_level_up_lights_the_pass_badge_it_earned_at_the_end_of_the_flash()
    {
        using var fx = new LobbyFixture();
        var p = fx.Player;
        foreach (var id in new[] { "mission", "checkin", "merge", "season1", "checkin30" })
            for (int i = 1; i <= 30; i++) { p.PassReward_Set(id, i); p.PassReward_Set(id + "_ad", i); }
        for (int i = 1; i <= p.GetLevel(); i++) { p.PassReward_Set("level", i); p.PassReward_Set("level_ad", i); }
        fx.Lobby.CheckPassNew();
        Assert.False(fx.Lobby.PassNew!.activeSelf || fx.Lobby.PassAdNew!.activeSelf);

        int level = p.GetLevel();
        p.xShopLvFloor.AsInt = 2;
        p.xShopLvExp.AsInt = 7;
        p.ExpUpdate();
        Assert.True(p.GetLevel() > level);
        Assert.True(fx.Host.RunUntil(() => fx.Lobby.PassNew!.activeSelf || fx.Lobby.PassAdNew!.activeSelf, 5));
    }

    /// <summary>
    /// The spin count matters only when the date is today: one spin under an old date still shows
    /// the badge.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, false)]
    [InlineData(2, false, 0, false)]
    [InlineData(3, false, 0, true)]
    [InlineData(3, true, 0, true)]
    [InlineData(3, true, 1, false)]
    [InlineData(3, false, 1, true)]
    public void The_roulette_badge_shows_from_level_3_while_today_has_no_spin(int level, bool today, int spins, bool shown)
    {
        using var root = new RootFixture();
        root.Start();
        string date = today ? qbDateTime.Today() : "2000-01-01";
        Assert.Equal(shown, uiLobby.IsRouletteNew(level, date, spins));
    }
}

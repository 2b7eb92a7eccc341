/*
 * Checks the red count badges against the player's reward queue, on the board and in the town.
 * ZeroBadges walks the active images below an object and gives the paths of badges whose visible
 * number is 0, so a failing test names the culprits. Each test gets its own ScreensFixture,
 * released by Dispose.
 */
using Brightvale;
using Engine;
using Game.Tests.Lobby;

namespace Game.Tests.Screens;

/// <summary>A red badge with a number stands for something waiting: it never reads 0.</summary>
[Collection("Global")]
public sealed class BadgeTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>The shown red badges whose number is 0, by path.</summary>
    private static List<string> ZeroBadges(GameObject under) =>
        under.GetComponentsInChildren<Image>(false)
            .Where(i => i.gameObject.activeInHierarchy && i.sprite?.Name is "badge_red" or "badge_invite")
            .Where(i => i.gameObject.GetComponentsInChildren<Text>(false).Any(t => t.gameObject.activeInHierarchy && t.text.Trim() == "0"))
            .Select(i => i.gameObject.GetPath()).ToList();

    [Fact]
    public void No_badge_of_the_board_or_the_town_reads_zero_for_a_new_player()
    {
        // With the queue empty, a badge that showed its count anyway would read 0 and be caught.
        Assert.Empty(_fx.Player.xQInven);
        var screens = _fx.Host.Require("ScreenCanvas");
        Assert.Empty(ZeroBadges(screens));
        LobbyFixture.GoToTown(_fx.Game);
        Assert.Empty(ZeroBadges(screens));
    }

    [Fact]
    public void The_reward_box_badge_shows_its_count_and_hides_when_it_is_emptied()
    {
        var badge = _fx.Host.Require("ScreenCanvas").GetComponentsInChildren<btnInventory>(true).First().NumGroup!;
        _fx.Player.xQInven.Push("bread_01", 0);
        // The badge is read only after Invoke, which follows both the Push and the Pop.
        _fx.Player.xQInven.Invoke();
        Assert.True(badge.activeSelf);
        Assert.Equal("1", badge.GetComponentInChildren<Text>()!.text);
        _fx.Player.xQInven.Pop();
        _fx.Player.xQInven.Invoke();
        Assert.False(badge.activeSelf);
    }
}

using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby's side menus: every area adds its buttons there, and the ones that show never sit on one another.</summary>
[Collection("Global")]
public class LobbySideMenuTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void The_buttons_that_show_stack_without_gaps_or_overlaps(int floor)
    {
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_floor", floor);
            RootFixture.MainStore.SetInt("Tut_Start", 3);
        });
        fx.Lobby.OnShow();
        fx.Host.StepFrame();
        foreach (var menu in new[] { "LeftMenu", "RightMenu" })
        {
            var shown = fx.Lobby.transform.Find(menu)!.Cast<Transform>().Where(t => t.gameObject.activeSelf)
                .Select(t => HeadlessHost.ScreenPointOf(t.gameObject).Y).ToList();
            Assert.True(shown.Count >= 2, menu + " shows its buttons");
            // Top down, one button height and its spacing apart.
            for (int i = 1; i < shown.Count; i++) Assert.InRange(shown[i] - shown[i - 1], 103.5f, 104.5f);
        }
    }
}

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
                .Select(t => HeadlessHost.ScreenPointOf(t.gameObject)).ToList();
            Assert.True(shown.Count >= 2, menu + " shows its buttons");
            // Top down, one button height and its spacing apart, a new column after seven; none on another.
            for (int i = 1; i < shown.Count; i++)
                if (i % LobbySideMenu.Rows != 0) Assert.InRange(shown[i].Y - shown[i - 1].Y, 103.5f, 104.5f);
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    Assert.True(Math.Abs(shown[i].X - shown[j].X) >= 100 || Math.Abs(shown[i].Y - shown[j].Y) >= 100, menu + " buttons overlap");
            // Clear of the menus below (the party button at the lower left).
            Assert.All(shown, p => Assert.True(p.Y + 50 <= 992, menu + " runs into the menus below"));
        }
    }
}

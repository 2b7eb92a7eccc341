using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby's side menus: every area adds its buttons there, and the ones that show never sit on one another.</summary>
[Collection("Global")]
public class LobbySideMenuTests
{
    /// <summary>
    /// Floors 9 and up open more events, passes and offers than seven rows hold: the menu shrinks to keep one column
    /// at the screen's edge instead of growing a second one over the shop.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(21)]
    public void The_buttons_that_show_stack_at_the_edge_without_gaps_or_overlaps(int floor)
    {
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_floor", floor);
            RootFixture.MainStore.SetInt("Tut_Start", 3);
        });
        fx.Lobby.OnShow();
        fx.Host.StepFrame();
        foreach (var (menu, edgeLeft, edgeRight) in new[] { ("LeftMenu", 8f, LobbyFloors.MenuClearLeft), ("RightMenu", LobbyFloors.MenuClearRight, 712f) })
        {
            var buttons = fx.Lobby.transform.Find(menu)!.Cast<Transform>().Where(t => t.gameObject.activeSelf).ToList();
            Assert.True(buttons.Count >= 2, menu + " shows its buttons");
            var shown = buttons.Select(t => HeadlessHost.ScreenPointOf(t.gameObject)).ToList();
            float size = ((RectTransform)buttons[0]).rect.width * buttons[0].lossyScale.X;
            Assert.InRange(size, 59.5f, LobbySideMenu.Cell + 0.5f);
            if (buttons.Count <= LobbySideMenu.Rows) Assert.InRange(size, LobbySideMenu.Cell - 0.5f, LobbySideMenu.Cell + 0.5f);
            // Top down, one button height and its spacing apart; none on another.
            for (int i = 1; i < shown.Count; i++)
                if (shown[i].X == shown[i - 1].X) Assert.InRange(shown[i].Y - shown[i - 1].Y, size * 1.04f - 0.5f, size * 1.04f + 0.5f);
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    Assert.True(Math.Abs(shown[i].X - shown[j].X) >= size || Math.Abs(shown[i].Y - shown[j].Y) >= size, menu + " buttons overlap");
            // In the band at the screen's edge the floors keep clear, below the top bar and clear of the menus below.
            Assert.All(shown, p => Assert.True(p.X - size / 2 >= edgeLeft - 0.5f && p.X + size / 2 <= edgeRight + 0.5f,
                $"{menu} on floor {floor}: a button at x {p.X} covers the shop"));
            Assert.All(shown, p => Assert.True(p.Y - size / 2 >= 197.5f && p.Y + size / 2 <= 992.5f, $"{menu}: a button at y {p.Y} leaves its column"));
        }
    }

    [Theory]
    [InlineData("lampL")]
    [InlineData("lampR")]
    public void A_buy_bubble_at_the_floors_edge_stays_clear_of_the_side_menus_and_a_press_buys_it(string deco)
    {
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_floor", 3);
            RootFixture.MainStore.SetInt("ShopLv_step", 1);
            RootFixture.MainStore.SetInt("ShopLv_exp", 0);
            RootFixture.MainStore.SetInt("Tut_Start", 3);
        });
        // The floor button scrolls to the floor being decorated, and the menus come back once it rests.
        fx.Lobby.QuickMove(false, null);
        fx.Host.StepSeconds(2);
        var make = fx.Deco("f3_" + deco + "@1");
        Assert.Contains(make.gameObject.name, fx.Offered);
        var bubble = HeadlessHost.ScreenPointOf(make.BuyButton!);
        Assert.InRange(bubble.Y, 200, 1000);
        float reach = LobbyFloors.BubbleSize / 2 + LobbySideMenu.Cell / 2;
        foreach (var menu in new[] { "LeftMenu", "RightMenu" })
            foreach (Transform button in fx.Lobby.transform.Find(menu)!)
            {
                if (!button.gameObject.activeInHierarchy) continue;
                var p = HeadlessHost.ScreenPointOf(button.gameObject);
                Assert.False(Math.Abs(p.X - bubble.X) < reach && Math.Abs(p.Y - bubble.Y) < reach,
                    deco + "'s bubble lies under " + menu + "/" + button.name);
            }
        fx.Player.AddGold(100_000, true);
        int gold = fx.Player.Gold;
        fx.Buy(make);
        Assert.True(fx.Player.Gold < gold, "the press reached the bubble and bought the decoration");
        Assert.Contains(make.gameObject.name + ",", fx.Player.xShopLvDeco.AsString);
    }
}

using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby's side menus: every area adds its buttons there, and the ones that show never sit on one another.</summary>
[Collection("Global")]
public class LobbySideMenuTests
{
    /// <summary>
    /// Floors 9 and up open more events, passes and offers than a column holds: the menu keeps its buttons at full
    /// size in one column at the screen's edge, in its own region, and the buttons beyond its foot wait there for a
    /// scroll (never a second column over the shop, never a shrunk one).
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
        foreach (var (menu, column) in new[] { ("LeftMenu", ScreenLayout.Town.LeftButtons), ("RightMenu", ScreenLayout.Town.RightMenu) })
        {
            var buttons = fx.Lobby.transform.Find(menu)!.Cast<Transform>().Where(t => t.gameObject.activeSelf).ToList();
            Assert.True(buttons.Count >= 2, menu + " shows its buttons");
            var shown = buttons.Select(t => HeadlessHost.ScreenPointOf(t.gameObject)).ToList();
            Assert.All(buttons, b => Assert.Equal(LobbySideMenu.Cell, ((RectTransform)b).rect.width * b.lossyScale.X, 0.5f));
            // Top down, one button and its gap apart, all in one column.
            for (int i = 1; i < shown.Count; i++)
            {
                Assert.Equal(shown[0].X, shown[i].X, 0.5f);
                Assert.Equal(LobbySideMenu.Cell + LobbySideMenu.Gap, shown[i].Y - shown[i - 1].Y, 0.5f);
            }
            // In the column at the screen's edge; what lies beyond its foot is clipped there until scrolled up.
            float half = LobbySideMenu.Cell / 2;
            Assert.All(shown, p => Assert.True(p.X - half >= column.X0 - 0.5f && p.X + half <= column.X1 + 0.5f,
                $"{menu} on floor {floor}: a button at x {p.X} leaves its column"));
            Assert.True(shown[0].Y - half >= column.Y0 - 0.5f, $"{menu}: its first button stands below the top bar");
            var sideMenu = fx.Lobby.transform.Find(menu)!.GetComponent<LobbySideMenu>()!;
            Assert.Equal(sideMenu.Overflows, shown[^1].Y + half > column.Y1 + 0.5f);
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
        var box = ScreenRect(make.BuyButton!);
        foreach (var menu in new[] { "LeftMenu", "RightMenu" })
            foreach (Transform button in fx.Lobby.transform.Find(menu)!)
            {
                if (!button.gameObject.activeInHierarchy) continue;
                Assert.False(box.Overlaps(ScreenRect(button.gameObject)), deco + "'s bubble lies under " + menu + "/" + button.name);
            }
        fx.Player.AddGold(100_000, true);
        int gold = fx.Player.Gold;
        fx.Buy(make);
        Assert.True(fx.Player.Gold < gold, "the press reached the bubble and bought the decoration");
        Assert.Contains(make.gameObject.name + ",", fx.Player.xShopLvDeco.AsString);
    }

    /// <summary>
    /// The price bubbles on offer, read through the lobby as it shows: each lies clear of every side-menu button's
    /// column (the floors scroll under the menus, so a bubble in a column is covered at some height), of the floor's
    /// own controls (the manager and his hire button, gold and timer, the energy bubble with its timer and "+", the
    /// name plate) and of the other bubbles, and inside its floor. Later floors add buttons; more than a column
    /// holds (here extra buttons, as offers and events add them) scroll in the one column. A hired manager shows his
    /// marks, gold and timer, and talks.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(3, 2, 9)]
    [InlineData(3, 4, 0)]
    [InlineData(5, 1, 0)]
    [InlineData(9, 2, 0)]
    [InlineData(14, 3, 0)]
    [InlineData(21, 5, 0)]
    [InlineData(21, 5, 9)]
    [InlineData(2, 3, 0, true)]
    [InlineData(3, 2, 0, true)]
    [InlineData(15, 1, 0, true)]
    public void Every_price_bubble_lies_clear_of_the_menus_the_floors_controls_and_the_other_bubbles(int floor, int step, int extraButtons, bool hired = false)
    {
        using var fx = new LobbyFixture(_ =>
        {
            if (hired) RootFixture.MainStore.SetInt("ShopMng_f" + floor, 1);
            RootFixture.MainStore.SetInt("ShopLv_floor", floor);
            RootFixture.MainStore.SetInt("ShopLv_step", step);
            RootFixture.MainStore.SetInt("ShopLv_exp", (step - 1) * 3);
            RootFixture.MainStore.SetInt("Tut_Start", 3);
        });
        foreach (var menu in new[] { "LeftMenu", "RightMenu" })
            for (int i = 0; i < extraButtons; i++)
                new GameObject("Extra" + i, ui: true) { Place.Box(0, 0, 100, 100) }.transform.SetParent(fx.Lobby.transform.Find(menu)!, false);
        fx.Lobby.QuickMove(false, null);
        fx.Host.StepSeconds(2);
        Assert.Equal(3, fx.Lobby.m_listMake.Count);
        var bubbles = fx.Lobby.m_listMake.Select(b => (b.gameObject.name, Rect: ScreenRect(b.BuyButton!))).ToList();
        var shop = fx.Lobby.GetShopNo("f" + floor)!;
        var floorRect = ScreenRect(shop.gameObject);
        string[] controls = ["ShopManager", "ManagerOverlay/EmployButton", "ManagerOverlay/RewardGold", "ManagerOverlay/RewardGold/Timer",
            "ShopRewardEnergy", "ShopRewardEnergy/Timer", "ShopRewardEnergy/Upgrade", "Plate"];
        var columns = new List<(string, Rect)>();
        foreach (var menu in new[] { "LeftMenu", "RightMenu" })
            foreach (Transform button in fx.Lobby.transform.Find(menu)!)
                if (button.gameObject.activeSelf)
                    foreach (var part in button.Cast<Transform>().Where(t => t.gameObject.activeSelf && t is RectTransform).Prepend(button))
                        columns.Add((menu + "/" + button.name + "/" + part.name, ScreenRect(part.gameObject)));
        if (extraButtons > 0)
        {
            Assert.Single(columns.Where(c => c.Item1.StartsWith("RightMenu/Extra")).Select(c => c.Item2.x).Distinct());
            Assert.True(fx.Lobby.transform.Find("RightMenu")!.GetComponent<LobbySideMenu>()!.Overflows, "a crowded menu keeps one column and scrolls");
        }
        for (int i = 0; i < bubbles.Count; i++)
        {
            var (name, r) = bubbles[i];
            string where = $"floor {floor} step {step}: {name}'s bubble {r}";
            Assert.True(r.xMin >= floorRect.xMin - 0.5f && r.xMax <= floorRect.xMax + 0.5f && r.yMin >= floorRect.yMin - 0.5f && r.yMax <= floorRect.yMax + 0.5f,
                where + " leaves its floor " + floorRect);
            foreach (var (button, c) in columns)
                Assert.False(r.xMin < c.xMax && r.xMax > c.xMin, where + " lies in the column of " + button + " " + c);
            foreach (var path in controls)
                if (shop.Find(path) is { } t && t.gameObject.activeInHierarchy)
                    Assert.False(r.Overlaps(ScreenRect(t.gameObject)), where + " covers " + path + " " + ScreenRect(t.gameObject));
            // A hired manager's chatter opens over the floor now and then: never over a price.
            if (hired) Assert.False(r.Overlaps(ScreenRect(shop.Find("ManagerOverlay/DialogBox")!.gameObject)), where + " lies under the manager's speech bubble");
            for (int j = i + 1; j < bubbles.Count; j++)
                Assert.False(r.Overlaps(bubbles[j].Rect), where + " covers " + bubbles[j].name + "'s " + bubbles[j].Rect);
        }
    }

    private static Rect ScreenRect(GameObject go) => ((RectTransform)go.transform).GetWorldRect();
}

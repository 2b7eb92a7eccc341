/*
 * Plays the lobby the way a player does, by pressing buttons and letting the headless host step
 * time, then reads the result from the player, the saved store and the visible screens. A
 * LobbyFixture starts the game; its optional callback writes the saved floor and step a test
 * begins from. Purchases lead to the completion popup, whose button pays the rewards and moves the
 * player to the next floor, while MergeButton leads from the lobby to the board.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby played through its screens: the board's door, decorating, completing a floor and going back.</summary>
[Collection("Global")]
public class LobbyFlowTests
{
    [Fact]
    public void A_new_player_sees_floor_one_with_the_last_step_on_offer_and_higher_floors_hidden()
    {
        using var fx = new LobbyFixture();
        Assert.True(fx.Lobby.isVisible());
        Assert.False(fx.Game.Board.isVisible());
        // The number after @ is the build step a piece belongs to: steps 1 to 4 are bought and the
        // three pieces of step 5 are on offer.
        Assert.Equal(new[] { "f1_chair@5", "f1_sign@5", "f1_table@5" }, fx.Offered);
        Assert.True(fx.Deco("f1_awning@1").IsBuyItem());
        Assert.True(fx.Deco("f1_rug@4").IsBuyItem());
        Assert.False(fx.Deco("f1_sign@5").IsBuyItem());
        Assert.False(fx.Lobby.GetShopNo("f2")!.gameObject.activeSelf);
    }

    [Fact]
    public void Decorating_floor_one_with_gold_completes_it_and_floor_two_grows_in_then_the_board_is_reached_again()
    {
        using var fx = new LobbyFixture();
        var p = fx.Player;
        p.AddGold(1000, true);
        int gold = p.Gold;
        // The chair is held back: buying it would be the last piece of the step and complete the
        // floor.
        foreach (var id in new[] { "f1_table@5", "f1_sign@5" })
        {
            fx.Buy(fx.Deco(id));
            Assert.True(fx.Deco(id).IsBuyItem());
        }
        // Two pieces at 60 each take 120 from the gold read after the gift.
        Assert.Equal(gold - 2 * 60, p.Gold);
        Assert.Equal("f1_table@5,f1_sign@5,", p.xShopLvDeco.AsString);
        Assert.Equal(14, p.GetExp());
        // A reward of two: the popup shows two and two are queued.
        var table = qbCorvaneMng.inst!.GetObjectArray("shop_reward")["f1"]["reward"];
        // This edits the loaded table in place, so it has to happen before the popup opens and is
        // set back to 1 near the end of the test.
        table[0][1] = 2;
        string doubled = table[0][0].Value;
        fx.Buy(fx.Deco("f1_chair@5"));
        var complete = fx.Game.Root.Root.GetUI<uiCompleteFloor>(ScreenId.CompleteFloor)!;
        Assert.True(complete.isVisible());
        // Each reward cell holds the floor's reward count from the table, with a badge when it is more than one.
        for (int i = 0; i < table.Count; i++)
        {
            var cell = complete.RewardGroup!.GetChild(i).gameObject.GetComponent<slotCompleteItem>()!;
            int count = table[i][1].AsInt;
            Assert.Equal(count, cell.GetItemNum());
            Assert.Equal(count > 1, cell.NumGroup!.activeSelf);
            if (count > 1) Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.NumText!.text);
        }
        // At least one reward must have a count of 1, or the loop above would not have tested a
        // cell without a badge.
        Assert.Contains(Enumerable.Range(0, table.Count), i => table[i][1].AsInt == 1);
        // Completing the floor does not raise the level yet; that waits for the press on the
        // popup's button.
        Assert.Equal(0, p.GetLevel());
        fx.Press(complete.transform.Find("Box/Reward")!.gameObject);
        fx.Host.StepSeconds(4);
        Assert.False(complete.isVisible());
        Assert.Equal((2, 1, 0, ""), (p.GetFloor(), p.GetFloorStep(), p.GetExp(), p.xShopLvDeco.AsString));
        var db = RootFixture.MainStore;
        // The defaults differ from the expected values (-1 against 0, "x" against an empty list),
        // so a key that was not saved fails the check.
        Assert.Equal((2, 1, 0, ""), (db.GetInt("ShopLv_floor", 0), db.GetInt("ShopLv_step", 0), db.GetInt("ShopLv_exp", -1), db.GetString("ShopLv_deco", "x")));
        Assert.True(fx.Lobby.GetShopNo("f2")!.gameObject.activeSelf);
        Assert.Equal(new[] { "f2_awning@1", "f2_lampL@1", "f2_lampR@1" }, fx.Offered);
        Assert.Contains(p.xQInven, e => e.xID?.AsString == "gold_03");
        Assert.Equal(2, p.xQInven.Count(e => e.xID?.AsString == doubled));
        // The popup opened again by its id (a notice, a tool) on the new, unfinished floor pays nothing.
        int queued = p.xQInven.Count;
        fx.Game.Root.Root.OpenUI(ScreenId.CompleteFloor, false);
        fx.Host.StepSeconds(1);
        fx.Press(complete.transform.Find("Box/Reward")!.gameObject);
        fx.Host.StepSeconds(4);
        Assert.Equal((queued, 2, 1), (p.xQInven.Count, p.GetFloor(), p.GetFloorStep()));
        table[0][1] = 1;
        fx.Press(fx.Lobby.MergeButton!.gameObject);
        fx.Host.RunUntil(() => fx.Game.Board.isVisible(), 5);
        Assert.False(fx.Lobby.isVisible());
    }

    [Fact]
    public void The_boards_decoration_button_opens_the_town_in_build_mode_and_a_plain_visit_follows()
    {
        using var fx = new LobbyFixture(_ => RootFixture.MainStore.SetInt("ShopLv_floor", 3));
        Assert.True(fx.Player.GetLevel() > 0);
        fx.Press(fx.Lobby.MergeButton!.gameObject);
        fx.Host.RunUntil(() => fx.Game.Board.isVisible(), 5);
        fx.Game.Board.OnClickBuildDeco();
        fx.Host.RunUntil(() => fx.Lobby.isVisible(), 5);
        Assert.False(fx.Game.Board.isVisible());
        Assert.Equal(LobbyMode.Build, fx.Lobby.m_enumMode);
        Assert.True(fx.Lobby.IsOpenActiveUI());   // nothing opens by itself over the building
        fx.Host.StepSeconds(2);
        fx.Press(fx.Lobby.MergeButton.gameObject);
        fx.Host.RunUntil(() => fx.Game.Board.isVisible(), 5);
        // Leaving for the board ends build mode, so the next visit to the town is a plain one.
        Assert.Equal(LobbyMode.None, fx.Lobby.m_enumMode);
    }

    /// <summary>A node's box on the screen (left, top, right, bottom).</summary>
    private static (float L, float T, float R, float B) Box(GameObject go)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        go.rectTransform!.GetWorldCorners(c);
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        // Taking the smallest and largest values makes the order of the corners irrelevant. T is
        // the smallest Y, as Y grows downwards here.
        foreach (var v in c) { l = Math.Min(l, v.X); r = Math.Max(r, v.X); t = Math.Min(t, v.Y); b = Math.Max(b, v.Y); }
        return (l, t, r, b);
    }

    [Fact]
    public void The_second_floors_price_bubbles_cover_neither_the_hire_button_nor_the_energy_bubble()
    {
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_floor", 2);
            RootFixture.MainStore.SetInt("ShopLv_step", 1);
        });
        Assert.Equal(new[] { "f2_awning@1", "f2_lampL@1", "f2_lampR@1" }, fx.Offered);
        var floor = fx.Lobby.GetShopNo("f2")!.transform;
        var controls = new[] { "ShopManager", "ManagerOverlay/EmployButton", "ManagerOverlay/RewardGold", "ShopRewardEnergy", "ShopRewardEnergy/Upgrade", "Plate" }
            .Select(path => floor.Find(path)!.gameObject).ToList();
        // Controls that are hidden are passed over in the loop, so this makes sure the hire button
        // really is compared.
        Assert.True(floor.Find("ManagerOverlay/EmployButton")!.gameObject.activeInHierarchy);
        var bubbles = fx.Lobby.m_listMake.Where(m => m.BuyButton is { activeInHierarchy: true } && m.transform.IsChildOf(floor)).ToList();
        Assert.NotEmpty(bubbles);
        foreach (var make in bubbles)
        {
            var a = Box(make.BuyButton!);
            // The first entry, the manager's own figure, is skipped: a bubble may cover it.
            foreach (var control in controls.Skip(1))
            {
                if (!control.activeInHierarchy) continue;
                var c = Box(control);
                // The comparisons are strict, so boxes that only touch do not overlap: with a.R =
                // 200 and c.L = 200 the test 200 > 200 is false.
                bool overlap = a.L < c.R && a.R > c.L && a.T < c.B && a.B > c.T;
                Assert.False(overlap, $"{make.gameObject.name}'s price bubble covers {control.name}");
            }
        }
    }
}

/*
 * Plays the lobby's floors, managers and level rewards through a running game and checks both the
 * live objects and what MainStore holds afterwards. Most tests build a LobbyFixture, whose
 * callback can seed keys such as ShopLv_floor and ShopLv_step so that the lobby comes up in that
 * state. They then act through Player, a popup or a simulated press, and step the host's time so
 * that stories, flying rewards and closing screens can finish before the asserts. Content and
 * stores are reached through statics, so the class sits in the Global collection, which keeps its
 * tests from running alongside others in it.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>Managers, timed floor rewards, level rewards and the floor progress's safety nets, through the lobby.</summary>
[Collection("Global")]
public class LobbyManagerTests
{
    /// <summary>
    /// Fetches the popup from the root on each call. One test sets m_sFloor through one call and
    /// clicks through the next, so both calls have to reach the same popup.
    /// </summary>
    private static uiManagerEmploy Employ(LobbyFixture fx) => fx.Game.Root.Root.GetUI<uiManagerEmploy>(ScreenId.ManagerEmploy)!;

    /// <summary>
    /// Floors f1 and f2 hire for nothing and show no way out of the popup; f3 takes 20 diamonds and
    /// does offer the close button.
    /// </summary>
    [Theory]
    [InlineData("f1", 0, true)]
    [InlineData("f2", 0, true)]
    [InlineData("f3", 20, false)]
    public void A_hire_costs_the_floor_record_price_except_on_the_free_floors(string floor, int cost, bool free)
    {
        // Floor 3 is made the current one because Hire refuses a floor that has not been opened,
        // which would fail the f3 row.
        using var fx = new LobbyFixture(_ => RootFixture.MainStore.SetInt("ShopLv_floor", 3));
        // Far more than the price of 20, so a hire can't fail for lack of diamonds.
        fx.Player.AddDiamond(2000, true);
        int before = fx.Player.Diamond;
        var popup = Employ(fx);
        popup.Open(floor, false);
        Assert.Equal(free, popup.FreeText!.activeSelf);
        Assert.Equal(!free, popup.CloseButton!.interactable);
        Assert.Equal(!free, popup.CloseButton.gameObject.activeSelf);
        popup.OnClickEmploy();
        Assert.False(popup.isVisible());
        Assert.Equal(before - cost, fx.Player.Diamond);
        // A fresh hire is stored as manager level 1 under the floor's own key; 0 means nobody is
        // hired.
        Assert.Equal(1, RootFixture.MainStore.GetInt("ShopMng_" + floor, 0));
        // A paid hire is counted in the economy records; a free one is not.
        Assert.Equal((free ? 0 : 1, cost), (RootFixture.MainStore.GetInt("Manager_add", 0), RootFixture.MainStore.GetInt("Manager_sum", 0)));
    }

    /// <summary>
    /// The f2 row separates the two rules: its hire is free, so Later is hidden, yet the back key
    /// still closes the popup. Only f1 holds the player there.
    /// </summary>
    [Theory]
    // floor, free hire, what the back key does
    [InlineData("f1", true, false)]
    [InlineData("f2", true, true)]
    [InlineData("f3", false, true)]
    public void Later_shows_only_where_the_hire_costs_and_the_back_key_closes_the_popup_except_on_the_first_floor(
        string floor, bool free, bool backCloses)
    {
        using var fx = new LobbyFixture(_ => RootFixture.MainStore.SetInt("ShopLv_floor", 3));
        var popup = Employ(fx);
        popup.Open(floor, false);
        // Opening the popup also starts the manager's story over it, which has to be tapped away
        // before presses and the back key can reach the popup.
        fx.Game.Root.TapThroughStories();
        Assert.True(popup.isVisible());
        Assert.Equal(!free, popup.CloseButton!.gameObject.activeInHierarchy);
        if (!free)
        {
            fx.Game.Press(popup.CloseButton.gameObject);
            Assert.False(popup.isVisible(), "\"Later\" closes it");
            // Later has just closed the popup, so it is opened again to give the back key
            // something to close.
            popup.Open(floor, false);
            fx.Game.Root.TapThroughStories();
        }
        else
        {
            // The button is hidden here and can't be pressed, so its handler is called directly to
            // show that it refuses too.
            popup.OnClose();
            Assert.True(popup.isVisible(), "no Later while the hire is free");
        }

        fx.Host.PressBack();
        // Leaves the popup a moment to close before its visibility is read.
        fx.Host.StepSeconds(0.3);
        Assert.Equal(!backCloses, popup.isVisible());
        // Leaving the popup by either route must not hire: the stored level stays 0.
        Assert.Equal(0, RootFixture.MainStore.GetInt("ShopMng_" + floor, 0));
        if (backCloses)
            Assert.True(fx.Lobby.GetShopNo(floor)!.Find("ManagerOverlay/EmployButton")!.gameObject.activeInHierarchy,
                "the manager can still be hired from the floor");
    }

    [Fact]
    public void The_manager_introduces_themself_at_the_popup_and_is_welcomed_only_once_hired()
    {
        using var fx = new LobbyFixture(_ => RootFixture.MainStore.SetInt("ShopLv_floor", 2));
        var root = fx.Game.Root.Root;
        var story = root.GetUI<uiStory>(ScreenId.Story)!;
        var popup = Employ(fx);
        popup.Open("f2", false);
        // The story starts a little after Open, so the host runs until it shows, for 2 seconds at
        // most.
        Assert.True(fx.Host.RunUntil(() => story.isVisible(), 2));
        Assert.Equal(uiManagerEmploy.IntroStory(2), story.m_sStory);
        fx.Game.Root.TapThroughStories();
        // Checked between the two stories, since a welcome played along with the introduction
        // would already count as closed here.
        Assert.False(root.IsCloseStory(uiManagerEmploy.WelcomeStory(2)), "no welcome before the hire");

        popup.OnClickEmploy();
        Assert.True(fx.Host.RunUntil(() => story.isVisible(), 2));
        Assert.Equal(uiManagerEmploy.WelcomeStory(2), story.m_sStory);
        fx.Game.Root.TapThroughStories();
        Assert.True(root.IsCloseStory(uiManagerEmploy.WelcomeStory(2)));
    }

    [Theory]
    // floor, decorations bought on it, its step: floor 1 offers its manager once the hire button shows, later floors on arrival
    [InlineData(1, 14, 5)]
    [InlineData(3, 0, 1)]
    public void A_floors_opening_story_opens_the_hire_popup_by_itself(int nFloor, int nExp, int nStep)
    {
        // Floor, decoration count and step are seeded together because the story's name is built
        // from the first two: floor 1 with 14 gives deco_ok1-14, floor 3 with 0 gives deco_ok3-0.
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_floor", nFloor);
            RootFixture.MainStore.SetInt("ShopLv_exp", nExp);
            RootFixture.MainStore.SetInt("ShopLv_step", nStep);
            RootFixture.MainStore.SetString("Tut_Story", "merge0-x=0;merge0=0;quest_make1-1-2=0;");
        });
        var story = fx.Game.Root.Root.GetUI<uiStory>(ScreenId.Story)!;
        // The town lays the floor out (the fixture set aside what opened on the way in).
        Assert.False(fx.Game.Root.Root.IsCloseStory($"deco_ok{nFloor}-{nExp}"));
        // Asks the lobby to look at the floor again; the opening story is expected to follow from
        // this call within 5 seconds.
        fx.Lobby.CheckReadyBuy();
        Assert.True(fx.Host.RunUntil(() => story.isVisible(), 5));
        Assert.Equal($"deco_ok{nFloor}-{nExp}", story.m_sStory);
        // Taps through the opening story and also the greeting that follows when the popup opens,
        // which is why manager1-1 or manager3-1 is already closed below.
        fx.Game.Root.TapThroughStories();
        var popup = Employ(fx);
        Assert.True(popup.isVisible());
        Assert.Equal("f" + nFloor, popup.m_sFloor);
        // The manager has greeted the player over the popup.
        Assert.True(fx.Game.Root.Root.IsCloseStory($"manager{nFloor}-1"));
    }

    [Fact]
    public void A_hired_manager_is_not_hired_again_and_an_unopened_floor_cannot_hire()
    {
        using var fx = new LobbyFixture();
        fx.Player.AddDiamond(5000, true);
        Assert.True(uiManagerEmploy.Hire("f1"));
        // Level 3 makes a wrongly repeated hire visible, as a new hire would put the level back to
        // 1.
        fx.Player.Manager_SetLevel("f1", 3);
        // Read after the first hire, so the final comparison covers only the refused attempts.
        int diamonds = fx.Player.Diamond;
        Assert.False(uiManagerEmploy.Hire("f1"));
        // Sets the floor without Open, so the click handler itself has to turn down a floor that
        // already has a manager.
        Employ(fx).m_sFloor = "f1";
        Employ(fx).OnClickEmploy();
        Assert.Equal(3, fx.Player.Manager_GetLevel("f1"));
        // The default lobby is still on floor 1, so f4 is not open: the call returns false and
        // leaves level and diamonds alone.
        Assert.False(uiManagerEmploy.Hire("f4"));
        Assert.Equal(0, fx.Player.Manager_GetLevel("f4"));
        Assert.Equal(diamonds, fx.Player.Diamond);
    }

    [Fact]
    public void A_hired_floor_pays_its_timed_energy_and_gold_at_once_then_counts_down()
    {
        using var fx = new LobbyFixture();
        fx.Player.AddDiamond(1000, true);
        Assert.True(uiManagerEmploy.Hire("f1"));
        // Gives the lobby time to react to the hire before the floor's reward objects are looked
        // up.
        fx.Host.StepSeconds(1);
        var floor = fx.Lobby.GetShopNo("f1")!.gameObject;
        var energy = floor.GetComponentInChildren<ShopEnergyReward>(true)!;
        var gold = floor.GetComponentInChildren<ShopGoldReward>(true)!;
        Assert.True(energy.IsRewardable());
        Assert.True(gold.IsRewardable());
        // Counts the rewards ready to collect: one energy and one gold make 2.
        Assert.Equal(2, fx.Lobby.CheckManagerReward());
        // Taken before the presses so that the gains of 5 energy and 50 gold are measured exactly.
        int e0 = fx.Player.Energy.Energy, g0 = fx.Player.Gold;
        fx.Press(energy.gameObject);
        fx.Press(gold.gameObject);
        // The rewards are credited only after some running time, so the totals are read 3 seconds
        // later.
        fx.Host.StepSeconds(3);
        Assert.Equal(e0 + 5, fx.Player.Energy.Energy);
        Assert.Equal(g0 + 50, fx.Player.Gold);
        Assert.False(energy.IsRewardable());
        Assert.False(gold.IsRewardable());
        // Collecting stores a time for the floor's energy reward, so the countdown has something
        // to outlast the session.
        Assert.True(RootFixture.MainStore.GetLong("Shop_f1ERSTime", 0) > 0);
    }

    [Fact]
    public void A_level_reached_shows_on_the_badge_and_each_press_of_the_reward_screen_claims_one_level()
    {
        using var fx = new LobbyFixture();
        int ups = 0;
        // Subscribed before the counters change, so that no level-up can be missed.
        fx.Player.OnLevelUp += _ => ups++;
        // Floor 2 with 7 decorations is level 2, while the default lobby starts at level 0. Two
        // levels are gained in one go, yet OnLevelUp is expected once.
        fx.Player.xShopLvFloor.AsInt = 2;
        fx.Player.xShopLvExp.AsInt = 7;
        // The counters were written directly, so the player is told to work out its level again.
        fx.Player.ExpUpdate();
        fx.Host.StepSeconds(3);
        Assert.Equal(2, fx.Player.GetLevel());
        Assert.Equal(1, ups);
        Assert.Equal("2", fx.Lobby.Level!.RewardText!.text);
        var screen = fx.Game.Root.Root.GetUI<uiLevelUp>(ScreenId.LevelUp)!;
        fx.Press(fx.Lobby.Level.gameObject);
        Assert.True(screen.isVisible());
        int gold = fx.Player.Gold;
        Assert.True(screen.OnClickRewardItems());
        Assert.Equal(1, RootFixture.MainStore.GetInt("ShopLv_reward", 0));
        // Pressed again with no time passed: the press is accepted, but the claimed count stays at
        // 1, so a quick double tap can't claim two levels.
        Assert.True(screen.OnClickRewardItems());
        Assert.Equal(1, RootFixture.MainStore.GetInt("ShopLv_reward", 0));
        fx.Host.StepSeconds(1);
        Assert.True(screen.OnClickRewardItems());
        Assert.Equal(2, RootFixture.MainStore.GetInt("ShopLv_reward", 0));
        // Both levels are claimed, so the return value turns false, and the screen closes by
        // itself during the seconds that follow.
        Assert.False(screen.OnClickRewardItems());
        fx.Host.StepSeconds(3);
        Assert.False(screen.isVisible());
        Assert.True(fx.Player.Gold > gold);
        Assert.False(fx.Lobby.Level.RewardImage!.activeSelf);
    }

    [Fact]
    public void With_two_levels_waiting_two_presses_of_the_claim_button_claim_both()
    {
        using var fx = new LobbyFixture();
        fx.Player.xShopLvFloor.AsInt = 2;
        fx.Player.xShopLvExp.AsInt = 7;
        fx.Player.ExpUpdate();
        fx.Host.StepSeconds(3);
        var screen = fx.Game.Root.Root.GetUI<uiLevelUp>(ScreenId.LevelUp)!;
        fx.Press(fx.Lobby.Level!.gameObject);
        Assert.True(screen.isVisible());
        // Goes through the button's own object, so the press takes the path of a real tap instead
        // of calling OnClickRewardItems.
        var claim = screen.LongTouchDown!.gameObject;
        fx.Press(claim);
        Assert.Equal(1, RootFixture.MainStore.GetInt("ShopLv_reward", 0));
        // Once the first bundle has settled, the button takes the next press.
        fx.Host.StepSeconds(1);
        fx.Press(claim);
        Assert.Equal(2, RootFixture.MainStore.GetInt("ShopLv_reward", 0));
    }

    [Fact]
    public void Refused_experience_icons_leave_the_flight_count()
    {
        using var fx = new LobbyFixture();
        var badge = fx.Lobby.Level!;
        // The callback returns false, so the icon's experience is refused. If a refused icon were
        // not taken off the count, IsEffecting would stay true after the 4 seconds.
        badge.Add(new System.Numerics.Vector3(360, 600, 0), 10, () => false, 1, 0f);
        Assert.True(badge.IsEffecting());
        fx.Host.StepSeconds(4);
        Assert.False(badge.IsEffecting());
    }

    [Fact]
    public void A_step_with_nothing_left_to_buy_moves_on_and_offers_the_next_step_at_once()
    {
        // All three decorations of step 4 are already in the bought list while the stored step is
        // still 4, so the lobby has to advance to 5 on its own as it comes up.
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_step", 4);
            RootFixture.MainStore.SetString("ShopLv_deco", "f1_rug@4,f1_plantL@4,f1_plantR@4,");
        });
        Assert.Equal(5, fx.Player.GetFloorStep());
        Assert.Equal(new[] { "f1_chair@5", "f1_sign@5", "f1_table@5" }, fx.Offered);
    }

    [Fact]
    public void A_floor_with_an_empty_reward_list_still_opens_the_next_floor_and_unlocks_the_lobby()
    {
        using var fx = new LobbyFixture();
        // Swaps the reward list of f1 for an empty one. It has to happen after the fixture has
        // loaded the content and before the purchase that finishes the floor.
        qbCorvaneMng.inst!.GetObjectArray("shop_reward")["f1"].Add("reward", JsonNode.Parse("[]")!);
        fx.Player.AddGold(1000, true);
        // These are the last three decorations of floor 1; buying them brings up the completion
        // screen.
        foreach (var id in new[] { "f1_table@5", "f1_sign@5", "f1_chair@5" }) fx.Buy(fx.Deco(id));
        var complete = fx.Game.Root.Root.GetUI<uiCompleteFloor>(ScreenId.CompleteFloor)!;
        Assert.True(complete.isVisible());
        fx.Press(complete.transform.Find("Box/Reward")!.gameObject);
        fx.Host.StepSeconds(2);
        Assert.Equal(2, fx.Player.GetFloor());
        Assert.True(fx.Lobby.GetShopNo("f2")!.gameObject.activeSelf);
        // A scale of 1 shows that the new floor has finished its opening animation, not merely
        // been switched on.
        Assert.Equal(1f, fx.Lobby.GetShopNo("f2")!.localScale.Y, 3);
        Assert.False(Dialogs.LockScreenUI!.isVisible());
        Assert.Equal(new[] { "f2_awning@1", "f2_lampL@1", "f2_lampR@1" }, fx.Offered);
    }

    [Fact]
    public void Floor_ones_hire_button_appears_once_floor_one_is_finished()
    {
        using var fx = new LobbyFixture();
        // Looked up once and kept; activeInHierarchy also takes the parents into account, so a
        // hidden overlay counts as a hidden button.
        var hire = fx.Lobby.GetShopNo("f1")!.Find("ManagerOverlay/EmployButton")!.gameObject;
        Assert.False(hire.activeInHierarchy);
        fx.Player.AddGold(1000, true);
        foreach (var id in new[] { "f1_table@5", "f1_sign@5", "f1_chair@5" }) fx.Buy(fx.Deco(id));
        var complete = fx.Game.Root.Root.GetUI<uiCompleteFloor>(ScreenId.CompleteFloor)!;
        fx.Press(complete.transform.Find("Box/Reward")!.gameObject);
        fx.Host.StepSeconds(4);
        Assert.Equal(2, fx.Player.GetFloor());
        Assert.True(hire.activeInHierarchy);
        Assert.True(fx.Lobby.GetShopNo("f2")!.Find("ManagerOverlay/EmployButton")!.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The price for leaving level n is entry n - 1 of the floor's list, so level 4 reads the
    /// fourth entry, 30. Levels 0 and 5 have no entry and give -1. So does an entry that is
    /// negative, not a number or a nested list: level 2 of the first replacement list reads "-300".
    /// </summary>
    [Theory]
    [InlineData("f1", 1, 5)]
    [InlineData("f1", 4, 30)]
    [InlineData("f1", 5, -1)]
    [InlineData("f1", 0, -1)]
    [InlineData("f1", 2, -1, "[150, \"-300\", 600, 900]")]
    [InlineData("f1", 1, -1, "[\"150x\"]")]
    [InlineData("f1", 1, -1, "[[150, 300]]")]
    public void A_manager_level_up_price_comes_from_the_record_and_must_be_a_price(string floor, int level, int price, string? list = null)
    {
        using var root = new RootFixture();
        root.UseDefaultContent();
        root.Start();
        // Replaces the list only once Start has loaded the content; rows without a list use the
        // default prices.
        if (list != null) qbCorvaneMng.inst!.GetObjectArray("shop_reward")[floor].Add("managerUpgrade", JsonNode.Parse(list)!);
        Assert.Equal(price, ManagerItem.UpgradePrice(floor, level));
    }

    [Fact]
    public void The_manager_list_levels_a_hired_manager_up_to_five_and_never_hires_an_unopened_floor()
    {
        using var fx = new LobbyFixture();
        fx.Player.AddDiamond(10000, true);
        var list = fx.Game.Root.Root.GetUI<uiManager>(ScreenId.Manager)!;
        list.Open();
        var f1 = list.Rows.First(r => r.m_sFloor == "f1");
        var f3 = list.Rows.First(r => r.m_sFloor == "f3");
        Assert.True(f3.LockImage!.activeSelf);
        // The row is locked, and clicking its hire button anyway must leave the level at 0.
        f3.OnClickEmploy();
        Assert.Equal(0, fx.Player.Manager_GetLevel("f3"));
        f1.OnClickEmploy();
        // Four upgrades lead from level 1 to 5; the two extra clicks must change nothing.
        for (int i = 0; i < 6; i++) f1.OnClickUpgrade();
        Assert.Equal(5, fx.Player.Manager_GetLevel("f1"));
        // The four upgrades cost 5 + 10 + 20 + 30 = 65 diamonds. The hire of f1 is free and the
        // clicks past level 5 take nothing.
        Assert.Equal(10000 + 50 - 5 - 10 - 20 - 30, fx.Player.Diamond);
        Assert.False(f1.UpgradeButton!.activeSelf);
        Assert.Equal("+100%", f1.SalesBonusText!.text);
        list.close();
    }

    [Fact]
    public void A_rows_upgrade_button_levels_that_rows_manager_up_for_its_diamonds()
    {
        using var fx = new LobbyFixture();
        fx.Player.AddDiamond(100, true);
        var list = fx.Game.Root.Root.GetUI<uiManager>(ScreenId.Manager)!;
        list.Open();
        var f1 = list.Rows.First(r => r.m_sFloor == "f1");
        f1.OnClickEmploy();
        // Read after the hire, leaving the upgrade from level 1 to 2 as the only cost, 5 diamonds.
        int before = fx.Player.Diamond;
        Assert.True(f1.UpgradeButton!.activeInHierarchy);
        // The rows are copies of the list's template: the button's own listeners are what a tap calls.
        f1.UpgradeButton.GetComponent<Engine.Button>()!.onClick.Invoke();
        Assert.Equal(2, fx.Player.Manager_GetLevel("f1"));
        Assert.Equal(before - ManagerItem.UpgradePrice("f1", 1), fx.Player.Diamond);
        list.close();
    }
}

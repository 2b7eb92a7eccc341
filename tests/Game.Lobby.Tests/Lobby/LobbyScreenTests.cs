/*
 * Drives the lobby through a LobbyFixture: a test seeds saved values in the fixture's callback,
 * then presses, drags or steps simulated time on its host and reads the lobby's public state. Most
 * positions are checked against the floor stack, whose anchored Y is 0 at the ground and goes
 * negative towards the higher floors. Movement, fades and popups take time, so a step or RunUntil
 * has to come between an input and its check. The saved values live in the static
 * RootFixture.MainStore, and the shared "Global" collection keeps xUnit from running these tests
 * in parallel with others in it.
 */
using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby screen's scrolling, menus, back key and star upgrades, and what a restart keeps.</summary>
[Collection("Global")]
public class LobbyScreenTests
{
    /// <summary>
    /// Starts a lobby with the player on the given floor, at step 1 with no experience. The caller
    /// owns the fixture and disposes it.
    /// </summary>
    private static LobbyFixture OnFloor(int floor) => new(_ =>
    {
        RootFixture.MainStore.SetInt("ShopLv_floor", floor);
        RootFixture.MainStore.SetInt("ShopLv_step", 1);
        RootFixture.MainStore.SetInt("ShopLv_exp", 0);
    });

    /// <summary>A target position as far as the stack can go: its top (the roof) never leaves the view's top.</summary>
    private static float Reach(LobbyFixture fx, float target) =>
        Math.Max(target, -(fx.Stack.sizeDelta.Y - fx.Lobby.ShopScrollRect!.viewRect.rect.height));

    [Fact]
    public void The_white_countdowns_of_a_floor_stand_on_a_dark_pill_not_on_the_managers_apron()
    {
        using var fx = OnFloor(2);
        var floor = fx.Lobby.GetShopNo("f1")!;
        // Passing true takes in inactive objects too, so countdowns that are hidden at the moment
        // are also held to the rule.
        var timers = floor.gameObject.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.name == "Time").ToList();
        Assert.NotEmpty(timers);
        foreach (var time in timers)
        {
            Assert.True(time.color.r > 0.9f && time.color.g > 0.9f && time.color.b > 0.9f, "a countdown that is not white");
            var pill = time.transform.parent!.gameObject.GetComponent<Image>();
            Assert.True(pill != null && pill.sprite?.Name == "panel_dark", $"{time.transform.parent!.gameObject.GetPath()} has no dark backdrop");
        }
    }

    [Fact]
    public void Dragging_the_floors_fades_the_side_menus_out_until_the_stack_rests_and_a_tap_leaves_them()
    {
        using var fx = OnFloor(3);
        var right = fx.Lobby.RightMenuCanvasGroup!;
        // A drag of 20 pixels has to count as a tap: the scroll flag stays off and the menu keeps
        // its full alpha.
        fx.DragScreen(new Vector2(360, 700), new Vector2(360, 720), 4);
        fx.Host.StepSeconds(0.5);
        Assert.False(fx.Lobby.m_bScroll);
        Assert.Equal(1f, right.alpha);
        // This drag covers 400 pixels and does start a scroll. The flag is read straight away,
        // before any stepping can let the stack come to rest.
        fx.DragScreen(new Vector2(360, 500), new Vector2(360, 900));
        Assert.True(fx.Lobby.m_bScroll);
        fx.Host.StepSeconds(0.4);
        Assert.Equal(0f, right.alpha);
        // The stack gets up to five seconds to stop. Only after that do the three seconds below
        // give the menu time to come back to full alpha.
        Assert.True(fx.Host.RunUntil(() => !fx.Lobby.m_bScroll, 5));
        fx.Host.StepSeconds(3);
        Assert.Equal(1f, right.alpha);
    }

    [Fact]
    public void Both_background_layers_follow_a_drag_of_the_floors_each_more_slowly_than_the_floors()
    {
        using var fx = OnFloor(3);
        var drag = fx.Lobby.GetComponentInChildren<BldgDragHandler>(true)!;
        var near = drag.ScrollBackground!;
        var far = drag.ScrollBackground2!;
        Assert.NotNull(far.transform.Find("default"));
        Assert.True(far.transform.Find("default")!.gameObject.activeSelf, "the theme shows the far layer's default look");
        fx.DragScreen(new Vector2(360, 500), new Vector2(360, 900));
        Assert.True(fx.Host.RunUntil(() => !fx.Lobby.m_bScroll, 5));
        fx.Host.StepFrames(2);
        float y = fx.Stack.anchoredPosition.Y;
        // Without real movement the two range checks below would pass on layers that never moved,
        // since zero divided by anything is zero.
        Assert.True(Math.Abs(y) > 100, "the floors moved");
        // (read a frame behind the stack, which may still settle by a fraction)
        Assert.InRange(near.anchoredPosition.Y, y / drag.m_fScrollY - 1, y / drag.m_fScrollY + 1);
        // Each layer's offset is the stack's offset divided by its own factor: a stack at -400
        // with a factor of 4 puts the layer at -100, give or take 1.
        Assert.InRange(far.anchoredPosition.Y, y / drag.m_fScroll2Y - 1, y / drag.m_fScroll2Y + 1);
        // A factor above 1 is what makes a layer slower than the floors, and two different factors
        // keep the layers from moving as one.
        Assert.True(drag.m_fScrollY > 1 && drag.m_fScroll2Y > 1);
        Assert.NotEqual(drag.m_fScrollY, drag.m_fScroll2Y);
    }

    /// <summary>
    /// Floor 3 scrolls up to the current floor, while floor 1 takes the ground case and rests at 0.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void The_quick_move_puts_the_current_floor_at_0_8_of_the_height_or_goes_to_the_ground(int floor, bool ground)
    {
        using var fx = OnFloor(floor);
        fx.Press(fx.Host.Require("QuickMove"));
        fx.Host.StepSeconds(1);
        var f = (RectTransform)fx.Lobby.GetShopNo("f" + floor)!;
        // The target is limited at both ends. With a visible height of 1000, a scale of 1 and a
        // floor at Y 1500, it is 800 - 1500 = -700. A floor at Y 500 would give +300, which Min
        // turns into 0, the ground. Reach then stops a high floor from pulling the roof below the
        // top of the view.
        float expected = ground ? 0 : Reach(fx, Math.Min(0, uiLobby.VisibleHeight * 0.8f - f.anchoredPosition.Y * uiLobby.StackScale));
        Assert.InRange(fx.Stack.anchoredPosition.Y, expected - 1, expected + 1);
    }

    /// <summary>
    /// A player on floor 1 stays at the ground even with 12 experience, while one on floor 3 is
    /// moved even with none.
    /// </summary>
    [Theory]
    [InlineData(1, 12, false)]
    [InlineData(3, 0, true)]
    public void Building_from_the_board_opens_the_town_on_the_current_floor_once_the_player_has_a_level(int floor, int exp, bool moved)
    {
        using var fx = new LobbyFixture(_ =>
        {
            RootFixture.MainStore.SetInt("ShopLv_floor", floor);
            RootFixture.MainStore.SetInt("ShopLv_exp", exp);
        });
        fx.Press(fx.Lobby.MergeButton!.gameObject);
        fx.Host.RunUntil(() => fx.Game.Board.isVisible(), 5);
        // Leaving for the board has to clear the mode, so the Build mode checked later can only
        // come from the GoLobby call.
        Assert.Equal(LobbyMode.None, fx.Lobby.m_enumMode);
        // Putting the stack back at the ground means a later offset comes from the return to the
        // lobby, and gives the unmoved case its expected 0.
        fx.Stack.anchoredPosition = System.Numerics.Vector2.Zero;
        fx.Game.Board.GoLobby(LobbyMode.Build);
        fx.Host.RunUntil(() => fx.Lobby.isVisible(), 5);
        fx.Host.StepSeconds(1.5);
        Assert.Equal(LobbyMode.Build, fx.Lobby.m_enumMode);
        Assert.True(fx.Lobby.IsOpenActiveUI());
        var f = (RectTransform)fx.Lobby.GetShopNo("f" + floor)!;
        float expected = moved ? Reach(fx, Math.Min(0, uiLobby.VisibleHeight * 0.8f - f.anchoredPosition.Y * uiLobby.StackScale)) : 0;
        Assert.InRange(fx.Stack.anchoredPosition.Y, expected - 1, expected + 1);
    }

    [Fact]
    public void The_eye_hides_the_menus_and_the_back_key_first_brings_them_back()
    {
        using var fx = new LobbyFixture();
        fx.Press(fx.Host.Require("EyeButton"));
        fx.Host.StepSeconds(0.5);
        Assert.True(fx.Lobby.m_bEyeToggle);
        Assert.False(fx.Lobby.m_bShowTopMenu);
        // The decoration entry is hidden by shrinking it to zero scale, so its scale is checked
        // and not whether it is active.
        Assert.Equal(0f, fx.Lobby.m_listMake[0].transform.localScale.X, 2);
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.False(fx.Lobby.m_bEyeToggle);
        Assert.True(fx.Lobby.m_bShowTopMenu);
        Assert.True(fx.Lobby.isVisible());
        // With the menus back, the same key now reaches the lobby itself and brings up the quit
        // screen.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.True(fx.Game.Root.Root.GetUI(ScreenId.Quit)!.isVisible());
    }

    [Fact]
    public void An_upgrade_without_stars_buys_nothing_and_offers_the_board_and_with_stars_raises_the_level()
    {
        using var fx = new LobbyFixture();
        // The popup is opened for f1 only after its manager is hired and half a second has passed.
        uiManagerEmploy.Hire("f1");
        fx.Host.StepSeconds(0.5);
        var popup = fx.Game.Root.Root.GetUI<uiShopUpgrade>(ScreenId.ShopUpgrade)!;
        popup.Open("f1", null);
        // With no stars the call returns false, leaves the stored level at 0 and opens the star
        // screen, which is closed before stars are added.
        Assert.False(popup.TimeUpgrade!.OnClickUpgrade());
        Assert.Equal(0, RootFixture.MainStore.GetInt("Shop_f1_time", 0));
        Assert.True(fx.Game.Root.Root.GetUI<uiStarPlay>(ScreenId.StarPlay)!.isVisible());
        fx.Game.Root.Root.GetUI<uiStarPlay>(ScreenId.StarPlay)!.Close();
        // These are the prices of the first three levels, 45 stars in all. Three purchases use
        // them up exactly, so the fourth fails and the balance ends at 0.
        fx.Player.AddStar(10 + 15 + 20, true);
        Assert.True(popup.TimeUpgrade.OnClickUpgrade());
        Assert.True(popup.TimeUpgrade.OnClickUpgrade());
        Assert.True(popup.TimeUpgrade.OnClickUpgrade());
        Assert.False(popup.TimeUpgrade.OnClickUpgrade());
        Assert.Equal(3, RootFixture.MainStore.GetInt("Shop_f1_time", 0));
        Assert.Equal(0, fx.Player.Star);
        // One and a half hours is 5400 seconds, so the popup's text and the floor's energy reward
        // must agree on the time at level 3.
        Assert.Equal("01:30:00", popup.TimeUpgrade.PrevText!.text);
        var energy = fx.Lobby.GetShopNo("f1")!.gameObject.GetComponentInChildren<ShopEnergyReward>(true)!;
        Assert.Equal(5400, energy.GetTime());
    }

    [Fact]
    public void Closing_the_lobby_saves_so_a_restart_finds_the_floor_the_decorations_and_the_manager()
    {
        // Both lobbies share this store, which outlives the first fixture and plays the part of
        // the device's saved data.
        var prefs = PreferencesStore.InMemory();
        // Swaps in the shared store and then drops the static copies held in memory. Without the
        // clearing, the second lobby could read what the first left in memory and the test would
        // prove nothing about saving.
        void UseStore(RootFixture _)
        {
            Prefs.Store = prefs;
            qbEncryptDBMng.m_dicDB.Clear();
            Player.ResetDB2();
            RootFixture.MainStore.SetInt("Tut_Start", 3);
        }
        using (var fx = new LobbyFixture(UseStore))
        {
            fx.Player.AddGold(500, true);
            fx.Buy(fx.Deco("f1_sign@5"));
            uiManagerEmploy.Hire("f1");
            // Going to the board closes the lobby, and that is the save under test. It has to
            // finish before the first fixture is disposed.
            fx.Press(fx.Lobby.MergeButton!.gameObject);
            fx.Host.RunUntil(() => fx.Game.Board.isVisible(), 5);
        }
        using var again = new LobbyFixture(UseStore);
        // The bought decorations are kept as one string with a comma after each name, the last
        // included.
        Assert.Equal("f1_sign@5,", again.Player.xShopLvDeco.AsString);
        Assert.Equal(13, again.Player.GetExp());
        Assert.True(again.Deco("f1_sign@5").IsBuyItem());
        // The sign is no longer offered because it was bought, which leaves the other two
        // decorations of its step.
        Assert.Equal(new[] { "f1_chair@5", "f1_table@5" }, again.Offered);
        Assert.Equal(1, again.Player.Manager_GetLevel("f1"));
    }

    [Fact]
    public void Holding_the_upgrade_button_buys_a_level_at_a_time_until_the_stars_run_out()
    {
        using var fx = new LobbyFixture();
        uiManagerEmploy.Hire("f1");
        fx.Host.StepSeconds(0.5);
        var popup = fx.Game.Root.Root.GetUI<uiShopUpgrade>(ScreenId.ShopUpgrade)!;
        popup.Open("f1", null);
        fx.Host.StepSeconds(0.5);
        // Enough for exactly three levels at 10, 15 and 20 stars.
        fx.Player.AddStar(10 + 15 + 20, true);
        var button = popup.TimeUpgrade!.UpgradeButton!;
        var p = HeadlessHost.ScreenPointOf(button);
        // The pointer stays down until Release, so the levels bought in the next 1.2 seconds come
        // from this one press.
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepSeconds(1.2);
        Assert.Equal(3, RootFixture.MainStore.GetInt("Shop_f1_time", 0));
        Assert.True(fx.Game.Root.Root.GetUI<uiStarPlay>(ScreenId.StarPlay)!.isVisible());
        fx.Host.Release();
        fx.Host.StepSeconds(0.2);
        // Letting go must not count as one more click, so the level is read again after the
        // release.
        Assert.Equal(3, RootFixture.MainStore.GetInt("Shop_f1_time", 0));
        Assert.Equal(0, fx.Player.Star);
    }

    [Fact]
    public void A_hired_manager_says_a_line_a_few_seconds_after_picking_it_and_closes_it_after_its_show_time()
    {
        using var fx = new LobbyFixture();
        uiManagerEmploy.Hire("f1");
        var manager = fx.Lobby.GetShopNo("f1")!.gameObject.GetComponentInChildren<btnShopManager>(true)!;
        Assert.True(manager.isEmploy());
        // Each line gets a text under its key, so whichever one is picked has something to show.
        foreach (var line in manager.m_listDialog!) fx.Game.Root.Lang.m_dicEnglish["DM_" + line.ID] = "Fresh bread!";
        // The state goes from 0 (idle) to 1 (waiting to speak) to 2 (box open) and back to 0. The
        // host is not stepped from here on, so only the explicit DialogueStep calls move it.
        manager.m_nDialogState = 0;
        manager.DialogueStep();
        Assert.Equal(1, manager.m_nDialogState);
        int wait = manager.m_cDialogue!.WaitTime;
        Assert.InRange(manager.m_nDialogTimer, wait - 2, wait + 2);
        int steps = 0;
        while (manager.m_nDialogState == 1 && steps < 20) { manager.DialogueStep(); steps++; }
        // The allowed range is the timer's own range plus one, which fits a count down to zero
        // with the change on the next call. With a WaitTime of 5, the timer starts between 3 and 7
        // and the box opens after 4 to 8 calls.
        Assert.InRange(steps, wait - 1, wait + 3);
        Assert.True(manager.DialogBox!.activeSelf);
        Assert.False(string.IsNullOrEmpty(manager.DialogText!.text));
        // The step count carries on from the first loop, so 40 limits both together and a line
        // that never closes fails the test instead of hanging it.
        while (manager.m_nDialogState == 2 && steps < 40) { manager.DialogueStep(); steps++; }
        Assert.Equal(0, manager.m_nDialogState);
        Assert.False(manager.DialogBox.activeSelf);
    }

    [Fact]
    public void The_floor_copy_in_the_upgrade_popup_shows_the_installed_decorations_and_no_buttons()
    {
        using var fx = OnFloor(2);
        fx.Player.AddGold(500, true);
        // The awning's floor has to be scrolled into view and at rest before its buy bubble can be
        // pressed.
        fx.Press(fx.Host.Require("QuickMove"));
        fx.Host.StepSeconds(3);
        fx.Buy(fx.Deco("f2_awning@1"));
        Assert.Equal("f2_awning@1,", fx.Player.xShopLvDeco.AsString);
        uiManagerEmploy.Hire("f1");
        uiManagerEmploy.Hire("f2");
        var popup = fx.Game.Root.Root.GetUI<uiShopUpgrade>(ScreenId.ShopUpgrade)!;
        // Opens the popup for a floor, checks that its copy has no manager, energy reward, overlay
        // or buy buttons, and returns the names of the decorations switched on in it. Inactive
        // objects are searched too, so a control that is merely hidden also fails.
        string[] Shown(string floor)
        {
            popup.Open(floor, null);
            var copy = popup.ShopThumbnail!.transform.GetChild(0).gameObject;
            Assert.Null(copy.GetComponentInChildren<btnShopManager>(true));
            Assert.Null(copy.GetComponentInChildren<ShopEnergyReward>(true));
            Assert.Null(copy.transform.Find("ManagerOverlay"));
            var decos = copy.GetComponentsInChildren<btnMake>(true);
            Assert.All(decos, d => Assert.Null(d.BuyButton));
            popup.Close();
            return decos.Where(d => d.gameObject.activeSelf).Select(d => d.gameObject.name).ToArray();
        }
        // Floor 1 lies below the player's floor and shows fifteen decorations, while floor 2 shows
        // just the one bought above.
        Assert.Equal(15, Shown("f1").Length);
        Assert.Equal(new[] { "f2_awning@1" }, Shown("f2"));
        // This looks at the lobby's own floor and not the copy: building the copies must not
        // change the state of its unbought lamp.
        Assert.True(fx.Deco("f2_lampL@1").IsBuyDeco());
    }
}

/*
 * Covers the dance party from its script parser to its payout. The parser and number reader are
 * tested as static calls; the other tests open a lobby and step its clock. A played party runs
 * from the dance button through the countdown screen to the end screen, whose button restores the
 * lobby. The popup tests open uiDanceParty directly, so charging and drawing can be checked apart
 * from playing. Player's xDance holds the day's step count, which decides whether a party is free
 * and what it costs.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Lobby;

/// <summary>The lobby's dance party: the step scripts, the party played from the dance button, its screens and prices.</summary>
[Collection("Global")]
public class LobbyDanceTests
{
    /// <summary>
    /// Flattens parsed steps to one line so a whole script compares as a string. A step with a
    /// Direction prints as a facing step, any other as a move; invariant formatting keeps 0.8 from
    /// becoming 0,8 under another culture.
    /// </summary>
    private static string Show(List<CDancePartyAction> list) => string.Join(" / ", list.Select(a => a.Direction != null
        ? FormattableString.Invariant($"dir {a.Direction} {a.Percent}")
        : FormattableString.Invariant($"{a.Animation} {a.TimeScale1}~{a.TimeScale2} {(a.Loop ? "loop" : "once")} {a.Delay} {a.Percent}")));

    /// <summary>
    /// Slashes separate steps and commas separate fields. The one-letter names x, a and b give no
    /// step. A leading space stops "dir" from being taken as a facing step, so it becomes a move
    /// whose speed "left" reads as 0. A missing speed field means 1, but an empty or unreadable one
    /// means 0. Only lower-case "loop" loops, and the chance defaults to 100.
    /// </summary>
    [Theory]
    [InlineData("dir,flip,50/happy,0.8~1.2,loop", "dir flip 50 / happy 0.8~1.2 loop 0 100")]
    [InlineData("x,2", "")]
    [InlineData("", "")]
    [InlineData(" dir,left", "dir 0~0 once 0 100")]
    [InlineData("dir, left ", "dir left 100")]
    [InlineData("dir,right,7%", "dir right 7")]
    [InlineData("step5", "step5 1~1 once 0 100")]
    [InlineData("step5,1.5", "step5 1.5~1.5 once 0 100")]
    [InlineData("step5,1~2~3,loop", "step5 1~1 loop 0 100")]
    [InlineData("happy,abc,Loop", "happy 0~0 once 0 100")]
    [InlineData("happy,1,loop,0.25,40", "happy 1~1 loop 0.25 40")]
    [InlineData("happy,1,no,2", "happy 1~1 once 2 100")]
    [InlineData("a/step1,,loop/b", "step1 0~0 loop 0 100")]
    public void Step_scripts_parse_into_facing_and_move_steps(string sScript, string sExpected)
    {
        Assert.Equal(sExpected, Show(uiLobby.getAnimationList(sScript)));
    }

    /// <summary>
    /// German uses the comma as its decimal sign, so "1.25" must still read as 1.25 and "1,5" must
    /// fail to 0. Null, empty and non-numeric text also give 0 without throwing.
    /// </summary>
    [Theory]
    [InlineData("1.25", 1.25f)]
    [InlineData("  2 ", 2f)]
    [InlineData("1,5", 0f)]
    [InlineData("", 0f)]
    [InlineData(null, 0f)]
    [InlineData("fast", 0f)]
    public void Numbers_read_the_same_in_every_language(string? sText, float fExpected)
    {
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when the assertion fails.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try { Assert.Equal(fExpected, uiLobby.toFloat(sText)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    // ---- the party played in the lobby ---------------------------------------------------------------------

    private static T Screen<T>(LobbyFixture fx, ScreenId id) where T : zBehaviour => fx.Game.Root.Root.GetUI<T>(id)!;

    /// <summary>The show dancers of the ground's guest area (made on the first party).</summary>
    private static List<GuestAction> ShowDancers(LobbyFixture fx) =>
        fx.Lobby.Floor0GuestArea!.m_arrGuest.Where(g => g.m_bNormalGuest).ToList();

    /// <summary>
    /// A guest counts as shown only when it has a spine and that spine's own object is active; a
    /// missing spine reads as hidden.
    /// </summary>
    private static bool IsShown(GuestAction g) => g.GuestSpine != null && g.GuestSpine.gameObject.activeSelf;

    /// <summary>Presses the dance button and waits for the scroll to the ground: the countdown screen is up.</summary>
    private static uiPlayingDanceTime StartParty(LobbyFixture fx)
    {
        fx.Press(fx.Lobby.DanceTimeButton!.gameObject);
        fx.Host.StepSeconds(1);
        var playing = Screen<uiPlayingDanceTime>(fx, ScreenId.PlayingDanceParty);
        Assert.True(playing.isVisible());
        return playing;
    }

    /// <summary>
    /// Walks one free party through its full order: scroll and menus away, countdown, locked stop
    /// button, stop, end screen, lobby restored. The view is first moved to -400 so that reaching 0
    /// proves the scroll happened.
    /// </summary>
    [Fact]
    public void The_dance_button_plays_a_free_party_countdown_lock_stop_end_screen_and_the_lobby_comes_back()
    {
        using var fx = new LobbyFixture();
        fx.Stack.anchoredPosition = new System.Numerics.Vector2(fx.Stack.anchoredPosition.X, -400);
        var playing = StartParty(fx);
        Assert.Equal(0f, fx.Stack.anchoredPosition.Y, 1);            // scrolled down to the ground
        Assert.True(fx.Lobby.m_bEyeToggle);                             // menus away
        Assert.True(fx.Lobby.DanceParty!.activeSelf);
        var area = fx.Lobby.Floor0GuestArea!;
        var show = ShowDancers(fx);
        Assert.Equal(4, show.Count);
        Assert.All(show, g => Assert.True(IsShown(g) && g.m_bDanceMode));
        Assert.All(show, g => Assert.Contains(g.transform.localPosition, area.m_listDanceGuestPostion));
        Assert.True(IsShown(area.TivuSpine!));

        // Collects each change of the countdown text by sampling every 0.1 seconds, for at most 40
        // samples. The group is checked again after each step so that text left behind once it
        // hides is not recorded.
        var seen = new List<string> { playing.CountDownText!.text };
        for (int i = 0; i < 40 && playing.CountDownGroup!.activeSelf; i++)
        {
            fx.Host.StepSeconds(0.1);
            if (playing.CountDownGroup.activeSelf && seen[^1] != playing.CountDownText.text) seen.Add(playing.CountDownText.text);
        }
        Assert.Equal(["3", "2", "1", "0"], seen);
        Assert.True(playing.StopButton!.activeSelf);
        Assert.True(playing.IsLocked());
        Assert.Equal("20", playing.TimeText!.text);

        fx.Press(playing.StopButton);                                    // the skip lock holds
        Assert.True(playing.isVisible());
        // Long enough for the skip lock to run out but well short of the 20 dance seconds, so the
        // party is still running when the back key stops it.
        fx.Host.StepSeconds(8.5);
        Assert.False(playing.IsLocked());
        fx.Host.PressBack();                                             // the back key is the stop button
        fx.Host.StepSeconds(0.5);
        Assert.False(playing.isVisible());
        Assert.False(fx.Lobby.DanceParty.activeSelf);
        var end = Screen<ui_DanceEnd>(fx, ScreenId.EndDanceParty);
        Assert.True(end.isVisible());
        Assert.True(end.EmptyText!.activeSelf);                          // no draw in this run: no rows
        // A party that paid nothing is not called a reward screen.
        Assert.Equal("Party's Over!", end.TitleText!.text);
        // The dancers go a little after the party stops, so their hiding is checked only after
        // another half second.
        fx.Host.StepSeconds(0.5);
        Assert.All(show, g => Assert.False(IsShown(g)));

        fx.Press(end.RewardButton!.gameObject);
        Assert.False(end.isVisible());
        Assert.False(fx.Lobby.m_bEyeToggle);
        Assert.False(fx.Lobby.IsDanceParty());
        // The menus fade back in, so full alpha is expected only after a second.
        fx.Host.StepSeconds(1);
        Assert.Equal(1f, fx.Lobby.BottomLeftMenuCanvasGroup!.alpha, 2);
    }

    /// <summary>
    /// The 25 seconds allow 4 for the countdown, 20 for the dance and 1 to spare. The count of
    /// logged stages shows that the ending ran exactly once.
    /// </summary>
    [Fact]
    public void A_party_ends_by_itself_when_its_seconds_run_out_after_the_lock()
    {
        using var fx = new LobbyFixture();
        var playing = StartParty(fx);
        int logged = 0;
        void OnLog(int stage, string code, int n) { if (code == "dc:dc11") logged++; }
        // StageLogged is a static event, so the handler must be removed in the finally block or it
        // would stay attached for later tests.
        Main.StageLogged += OnLog;
        try { fx.Host.StepSeconds(4 + 20 + 1); }
        finally { Main.StageLogged -= OnLog; }
        Assert.False(playing.isVisible());
        Assert.True(Screen<ui_DanceEnd>(fx, ScreenId.EndDanceParty).isVisible());
        Assert.Equal(1, logged);
    }

    /// <summary>
    /// With a skip time of 30, the dance seconds run out while the stop button is still locked. The
    /// screen stays at that point, and it also stays after the lock opens 10 seconds later: only
    /// the button ends this party.
    /// </summary>
    [Fact]
    public void A_lock_longer_than_the_dance_keeps_the_countdown_until_the_stop_button()
    {
        using var fx = new LobbyFixture(r => Game.Tests.Events.PackedTables.Use(r, ("dance_party", "free", "skipTime", 30)));
        var playing = StartParty(fx);
        fx.Host.StepSeconds(4 + 20 + 1);
        Assert.True(playing.isVisible());
        Assert.True(playing.IsLocked());
        fx.Host.StepSeconds(10);
        Assert.False(playing.IsLocked());
        Assert.True(playing.isVisible());
        fx.Press(playing.StopButton!);
        Assert.True(Screen<ui_DanceEnd>(fx, ScreenId.EndDanceParty).isVisible());
    }

    /// <summary>
    /// Sends timeline events by hand instead of waiting for them. The text before the colon picks
    /// the target: DJ toggles the dialogue box, SND plays a sound and RC runs a step script on the
    /// show dancers and on TivuSpine.
    /// </summary>
    [Fact]
    public void The_dance_floor_timeline_drives_the_dj_the_sounds_and_every_dancer()
    {
        using var fx = new LobbyFixture();
        StartParty(fx);
        var floor = fx.Lobby.DanceParty!.GetComponent<DanceParty>()!;
        floor.OnEventAction("DJ:dialogue,1");
        Assert.True(floor.DJ!.DialogBox!.activeSelf);
        floor.OnEventAction("DJ:dialogue,0");
        Assert.False(floor.DJ.DialogBox.activeSelf);

        var played = new List<string>();
        void OnPlay(string name) => played.Add(name);
        GameSnd.OnPlay += OnPlay;
        try { floor.OnEventAction("SND:dance_clap"); }
        finally { GameSnd.OnPlay -= OnPlay; }
        Assert.Equal(["dance_clap"], played);

        var dancers = ShowDancers(fx).Append(fx.Lobby.Floor0GuestArea!.TivuSpine!).ToList();
        // Facing left shows as a negative X scale. Both steps of the script must reach every
        // dancer, the second one with its speed of 1.5.
        floor.OnEventAction("RC:dir,left/happy3_dance,1.5,loop");
        foreach (var g in dancers)
        {
            Assert.True(g.GuestSpine!.transform.localScale.X < 0);
            Assert.Equal("happy3_dance", g.GuestSpine.AnimationState!.GetCurrent(0)!.Animation.Name);
            Assert.Equal(1.5f, g.GuestSpine.timeScale);
        }
        floor.OnEventAction("R:happy3_dance2,1,loop");                 // parsed, nothing more
        floor.OnEventAction("M:happy3_dance2,1,loop");
        floor.OnEventAction("XX:happy3_dance2,1,loop");
        Assert.All(dancers, g => Assert.Equal("happy3_dance", g.GuestSpine!.AnimationState!.GetCurrent(0)!.Animation.Name));
        // A chance of 0 cannot succeed, so neither the flip nor the move after it may happen: the
        // dancers still face left and keep happy3_dance.
        floor.OnEventAction("RC:dir,flip,0/happy3_dance2,1,loop");     // a failed chance ends the script
        Assert.All(dancers, g => Assert.True(g.GuestSpine!.transform.localScale.X < 0));
        Assert.All(dancers, g => Assert.Equal("happy3_dance", g.GuestSpine!.AnimationState!.GetCurrent(0)!.Animation.Name));
    }

    // ---- the dance-party popup: prices, charging, the draw and the hand-over ------------------------------------

    [Theory]
    [InlineData(10, 20, 5, 9, 10)]      // below ten steps: the floor's price
    [InlineData(10, 20, 5, 12, 12)]     // 10 + round(20 x 1 / 100 x 10)
    [InlineData(10, 20, 5, 30, 20)]     // the counted steps stop at 5
    [InlineData(25, 50, 5, 12, 37)]     // 12.5 extra rounds to the even 12
    [InlineData(0, 20, 5, 30, 0)]       // a floor without a price
    public void The_popup_price_grows_with_the_days_parties(int nBase, int nStepDiamond, int nMaxNum, int nStep, int nPrice)
    {
        // Each entry names a table, a row, a column and the value to put there. They are set while
        // the lobby is being built, so the popup reads them from the start.
        using var fx = new LobbyFixture(r => Game.Tests.Events.PackedTables.Use(r, ("shop_reward", "f1", "danceDiamond", nBase),
            ("dance_party", "diamond", "stepDiamond", nStepDiamond), ("dance_party", "diamond", "maxNum", nMaxNum)));
        fx.Player.xDance.Update("Step", nStep);
        var party = Screen<uiDanceParty>(fx, ScreenId.DanceParty);
        Assert.Equal(nPrice, party.GetPremiumDiamnod());
        // Premium depends on the step count alone: it holds from 10 steps, even on the floor whose
        // price is 0.
        Assert.Equal(nStep >= 10, uiDanceParty.IsPremium());
    }

    /// <summary>The player with regular customer 1 made (floor 1), the popup form opened with a party to follow.</summary>
    private static uiDanceParty OpenPopupForm(LobbyFixture fx, int nStep, int nDiamonds, List<string> started)
    {
        fx.Player.CheckMergeMakeFlag(Player.RegularCustomer, 1);
        fx.Player.xDance.Update("Step", nStep);
        // Adds the difference to the present balance, which may be negative, so the player ends
        // with exactly nDiamonds.
        fx.Player.AddDiamond(nDiamonds - fx.Player.Diamond, true);
        var party = Screen<uiDanceParty>(fx, ScreenId.DanceParty);
        // The callback adds one entry per party started, so the list shows both whether a party
        // began and which music was drawn by then.
        party.Open(null, uiDanceParty.PopupForm, () => started.Add(party.m_cDance?.Music ?? ""));
        Assert.True(party.isVisible());
        return party;
    }

    /// <summary>
    /// A step count of 1 means the day's free party is used. The press takes 5 of 100 diamonds,
    /// moves the count to 2 and records one draw both in the party's rewards and under customer 1.
    /// </summary>
    [Fact]
    public void The_popup_form_charges_the_price_it_shows_before_anything_is_drawn_or_played()
    {
        using var fx = new LobbyFixture();
        var started = new List<string>();
        var party = OpenPopupForm(fx, 1, 100, started);
        Assert.False(party.FreeImage!.activeSelf);
        Assert.Equal("5", party.DiamondText!.text);                          // floor 1's dance price
        fx.Press(party.transform.Find("Box/StartButton")!.gameObject);
        Assert.Equal(95, fx.Player.Diamond);
        Assert.Equal(2, fx.Player.xDance.GetInt("Step"));
        Assert.Single(fx.Player.GetDanceRewards());
        Assert.Single(fx.Player.GetRCItems(1));
        Assert.Equal(["dance_free"], started);
        Assert.False(party.isVisible());
    }

    /// <summary>
    /// Two diamonds are less than the floor's price of 5, so the press must leave the balance, the
    /// step count, both reward records and the start callback untouched.
    /// </summary>
    [Fact]
    public void A_popup_party_the_player_cannot_pay_grants_nothing()
    {
        using var fx = new LobbyFixture();
        var started = new List<string>();
        var party = OpenPopupForm(fx, 3, 2, started);
        fx.Press(party.transform.Find("Box/StartButton")!.gameObject);
        Assert.Equal(2, fx.Player.Diamond);
        Assert.Equal(3, fx.Player.xDance.GetInt("Step"));
        Assert.Empty(fx.Player.GetDanceRewards());
        Assert.Empty(fx.Player.GetRCItems(1));
        Assert.Empty(started);
    }

    /// <summary>
    /// Three diamonds would not cover the price of 5, so the party starting at all shows that
    /// nothing was charged. The count going from 0 to 1 is what makes the next one cost.
    /// </summary>
    [Fact]
    public void The_days_first_popup_party_is_free_and_counts_a_step()
    {
        using var fx = new LobbyFixture();
        var started = new List<string>();
        var party = OpenPopupForm(fx, 0, 3, started);
        Assert.True(party.FreeImage!.activeSelf);
        fx.Press(party.transform.Find("Box/StartButton")!.gameObject);
        Assert.Equal(3, fx.Player.Diamond);
        Assert.Equal(1, fx.Player.xDance.GetInt("Step"));
        Assert.Single(started);
    }

    /// <summary>
    /// Follows the rewards from draw to payout. On floor 3, made customers 1 and 3 each get a draw;
    /// customer 5 is above the floor and customer 2 was never made, so neither holds an item.
    /// </summary>
    [Fact]
    public void A_missions_party_draws_for_each_made_customer_lists_the_draw_and_the_dancers_hand_it_over()
    {
        using var fx = new LobbyFixture(r => Startup.RootFixture.MainStore.SetInt("ShopLv_floor", 3));
        var p = fx.Player;
        p.CheckMergeMakeFlag(Player.RegularCustomer, 1);
        p.CheckMergeMakeFlag(Player.RegularCustomer, 3);
        p.CheckMergeMakeFlag(Player.RegularCustomer, 5);                     // above the floor: no draw
        var party = Screen<uiDanceParty>(fx, ScreenId.DanceParty);
        bool done = false;
        party.Open(null, 0, () => done = true);
        Assert.True(done);
        Assert.False(party.isVisible());                                      // the direct form shows nothing
        Assert.Equal([1, 3], p.GetDanceRCRewards().Keys.Order());
        // Sums the counts because two draws of the same reward share one key, which would make the
        // number of entries 1.
        Assert.Equal(2, p.GetDanceRewards().Values.Sum());
        Assert.Single(p.GetRCItems(1));
        Assert.Single(p.GetRCItems(3));
        Assert.Empty(p.GetRCItems(5));
        Assert.Empty(p.GetRCItems(2));

        fx.Lobby.PlayDanceTime(party.m_cDance);
        fx.Host.RunUntil(() => Screen<ui_DanceEnd>(fx, ScreenId.EndDanceParty).isVisible(), 40);
        var end = Screen<ui_DanceEnd>(fx, ScreenId.EndDanceParty);
        var rows = end.RewardItemList!.gameObject.GetComponentsInChildren<Prefab_DanceRewardItem>(false);
        Assert.Equal(p.GetDanceRewards().Count, rows.Length);
        Assert.False(end.EmptyText!.activeSelf);
        Assert.Equal("Party Rewards", end.TitleText!.text);
        // The part of the key after the slash is the amount of one reward, and the row's total is
        // that amount times the count: an amount of 5 drawn twice shows 10.
        var (key, count) = p.GetDanceRewards().First();
        var row = rows.First(r => r.NumText!.text == count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((int.Parse(key.Split('/')[1]) * count).ToString(System.Globalization.CultureInfo.InvariantCulture), row.TotalText!.text);
        // The button sits in the same list as the rows and must stay its last child after they are
        // added.
        Assert.Equal(end.RewardButton!.GetSiblingIndex(), end.RewardItemList.childCount - 1);

        // The regular customers on the ground hand over their reward at the close; the others keep it for their bubble.
        var payers = fx.Lobby.Floor0GuestArea!.m_arrGuest.Where(g => g.m_bRegularCustomer && !g.m_bNormalGuest).Select(g => g.m_nRegularCustomer).ToHashSet();
        // Read before the press, because closing the end screen adds the handed-over rewards to
        // this queue.
        int queued = p.xQInven.Count;
        fx.Press(end.RewardButton.gameObject);
        fx.Host.StepSeconds(3);
        // A customer present on the ground has no item left, and an absent one still holds its
        // single item. The queue must grow by exactly the number of 1 and 3 who paid.
        foreach (int n in new[] { 1, 3 }) Assert.Equal(payers.Contains(n) ? 0 : 1, p.GetRCItems(n).Count);
        Assert.Equal(queued + payers.Count(n => n is 1 or 3), p.xQInven.Count);
    }

    /// <summary>
    /// The stored date decides the reset. With today's date a count of 4 survives and the mark is
    /// off; with an old date, OnShow sets the count to 0, stores today and lights the mark.
    /// </summary>
    [Fact]
    public void A_new_day_resets_the_dance_count_and_lights_the_buttons_mark_again()
    {
        using var fx = new LobbyFixture();
        var xDance = fx.Player.xDance;
        var button = fx.Lobby.DanceTimeButton!;
        Assert.Equal(DanceTime.Today(), xDance.GetString("Date", ""));
        Assert.True(button.NewImage!.activeSelf);
        xDance.Update("Step", 4);
        button.Check();
        Assert.False(button.NewImage.activeSelf);                        // the same day keeps its count
        xDance.Update("Date", "2000-01-01");
        fx.Lobby.OnShow();
        Assert.Equal(0, xDance.GetInt("Step"));
        Assert.Equal(DanceTime.Today(), xDance.GetString("Date", ""));
        Assert.True(button.NewImage.activeSelf);
    }
}

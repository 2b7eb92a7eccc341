/*
 * Drives the two roulette screens through a headless game and checks what they show, store and
 * pay. A typical test builds a ShopFixture, seeds the day's spin count and date when it needs a
 * certain stage, opens the screen, starts a spin and steps the host until m_bRoll falls. Seeding
 * comes before opening, because the opening compares the date and picks the buttons. The quit and
 * crash tests build a second fixture on the first one's prefs path, so just what was written
 * carries over. Stores, network flag and write hook are static, so both classes share one xUnit
 * collection and do not run in parallel.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Shop;

/// <summary>
/// The daily roulette on the default data, reached from the lobby's button: the prize is the segment that stops
/// under the pointer, the day's spins climb from free to advert to diamonds and stop after thirteen, and a spin is
/// counted and stored before the wheel turns, so a quit mid-spin pays it once at the next opening.
/// </summary>
[Collection("Global")]
public class RouletteTests
{
    private static uiRoulette Roulette(ShopFixture fx) => fx.Screen<uiRoulette>(ScreenId.Roulette);

    /// <summary>
    /// Steps half a second after opening, so callers get a screen that is already set up. A spin
    /// left in the store is also picked up by an opening, so a test that compares balances must
    /// read them before calling this.
    /// </summary>
    private static uiRoulette Open(ShopFixture fx)
    {
        fx.Root.Root.OpenUI(ScreenId.Roulette, false);
        fx.Host.StepSeconds(0.5);
        var r = Roulette(fx);
        Assert.True(r.isVisible());
        return r;
    }

    /// <summary>
    /// Folds three balances into one number, so a prize in gold, energy or diamonds raises it
    /// whichever it is: 2 gold, 3 energy and 1 diamond give 103002. The long factors keep a large
    /// diamond balance from overflowing an int. Prizes that go to the inventory do not show here.
    /// </summary>
    private static long Wealth(Player p) => p.Gold + 1000L * p.xEnergy.AsInt + 100000L * p.Diamond;

    [Fact]
    public void The_prize_is_the_segment_under_the_pointer_where_the_wheel_stops()
    {
        using var fx = new ShopFixture();
        var r = Open(fx);
        Assert.True(r.SpinButton!.activeSelf);
        var wheel = r.RouletteFree!;
        // Decorations on the wheel are left out by asking for a RouletteItem. The loop below goes
        // by child index instead, so the segments have to be the wheel's first children, in
        // segment order.
        Assert.Equal(uiRoulette.Segments, wheel.Cast<Transform>().Count(t => t.GetComponent<RouletteItem>() != null && t.gameObject.activeSelf));
        // Balances are taken before the tap, as the prize is checked as a difference from them.
        int gold = fx.Player.Gold, energy = fx.Player.xEnergy.AsInt, diamond = fx.Player.Diamond;
        fx.Tap(r.SpinButton!);
        Assert.True(r.m_bRoll);
        Assert.True(fx.Host.RunUntil(() => !r.m_bRoll, 10));
        // The segment whose picture stands at the top: its own rotation plus the wheel's is a whole turn.
        int under = -1;
        for (int i = 0; i < uiRoulette.Segments; i++)
        {
            // C# keeps the sign of a remainder, so 360 is added before the second one: a sum of
            // -45 becomes 315. A segment spans 45 degrees, hence the window of 22.5 to either side
            // of zero.
            float total = ((wheel.localAngle + wheel.GetChild(i).localAngle) % 360 + 360) % 360;
            if (total < 22.5f || total >= 337.5f) under = i;
        }
        // Compares the screen's own arithmetic with the place of the pictures, so a wheel drawn in
        // another order than the prize list fails here.
        Assert.Equal(uiRoulette.SegmentAt(wheel.localAngle), under);
        Assert.True(wheel.GetChild(under).GetComponent<RouletteItem>()!.ItemShiny!.activeSelf);
        var prize = r.m_arrFreeItems[under]!;
        // The wheel has stopped, but the prize is checked only after these three seconds, which
        // leave time for it to be handed over.
        fx.Host.StepSeconds(3);
        string id = prize.ToString();
        int num = prize.xNum!.AsInt;
        switch (id)
        {
            case "gold": Assert.Equal(gold + num, fx.Player.Gold); break;
            case "energy": Assert.Equal(energy + num, fx.Player.xEnergy.AsInt); break;
            case "diamond": Assert.Equal(diamond + num, fx.Player.Diamond); break;
            // A prize that is not one of the three currencies is looked for by its id in the
            // player's xQInven.
            default: Assert.Contains(fx.Player.xQInven, e => e.xID!.AsString == id); break;
        }
        Assert.Equal(1, RootFixture.MainStore.GetInt("Roul_Cnt", 0));
    }

    [Theory]
    [InlineData(0, true, false, false, 0)]
    [InlineData(1, false, true, false, 15)]
    [InlineData(2, false, false, true, 20)]
    [InlineData(7, false, false, true, 70)]
    [InlineData(12, false, false, true, 120)]
    [InlineData(13, false, false, false, 0)]
    public void The_days_spins_climb_from_free_to_advert_to_diamonds_and_end_after_thirteen(int count, bool free, bool advert, bool diamond, int price)
    {
        // The count is the number of spins already used today: 0 offers the free spin, 1 the
        // advert with a 15 diamond alternative, 2 to 12 diamonds alone, and 13 nothing. In the
        // diamond rows the price is ten times the count, so 7 used spins ask for 70.
        using var fx = new ShopFixture();
        RootFixture.MainStore.SetInt("Roul_Cnt", count);
        // Today's date has to go with the count, since an opening that finds another date sets the
        // count back to 0.
        RootFixture.MainStore.SetString("Roul_Date", qbDateTime.GetDate());
        var r = Open(fx);
        Assert.Equal(free, r.SpinButton!.activeSelf);
        Assert.Equal(advert, r.SpinAdButton!.gameObject.activeSelf);
        Assert.Equal(advert, r.SpinAdDiamondButton!.activeSelf);
        Assert.Equal(diamond, r.SpinDiamondButton!.activeSelf);
        if (advert) Assert.Equal(price.ToString(), r.SpinAdDiamondText!.text);
        if (diamond) Assert.Equal(price.ToString(), r.SpinDiamondText!.text);
        if (!diamond) return;
        // Gives the player at least the price, so the tap cannot be turned down for lack of
        // diamonds.
        fx.Player.AddDiamond(price, true);
        int before = fx.Player.Diamond;
        fx.Tap(r.SpinDiamondButton!);
        Assert.True(r.m_bRoll);
        Assert.Equal(before - price, fx.Player.Diamond);
        // Read while the wheel is still turning, which shows that the spin is counted at its start
        // and not at its stop.
        Assert.Equal(count + 1, RootFixture.MainStore.GetInt("Roul_Cnt", 0));
    }

    [Fact]
    public void A_new_day_starts_again_with_the_free_wheel_and_a_spent_day_refuses_more()
    {
        using var fx = new ShopFixture();
        RootFixture.MainStore.SetInt("Roul_Cnt", 13);
        RootFixture.MainStore.SetString("Roul_Date", qbDateTime.GetDate());
        var r = Open(fx);
        int diamonds = fx.Player.Diamond;
        // Both handlers are called directly because no button is shown at 13. The limit must hold
        // in the code behind the buttons too, without taking diamonds.
        r.OnClickDiamondRoulette();
        r.PlayRoulette();
        Assert.False(r.m_bRoll);
        Assert.Equal(diamonds, fx.Player.Diamond);
        r.Close();
        RootFixture.MainStore.SetString("Roul_Date", "2000-01-01");
        r = Open(fx);
        Assert.True(r.SpinButton!.activeSelf);
        Assert.True(r.RouletteFree!.gameObject.activeSelf);
        Assert.Equal(0f, r.RouletteFree.localAngle, 3);
        // The default of -1 tells a stored 0 from a missing key, so the new day must really have
        // written its count.
        Assert.Equal(0, RootFixture.MainStore.GetInt("Roul_Cnt", -1));
    }

    [Fact]
    public void A_spin_paid_with_diamonds_survives_a_quit_mid_spin_and_pays_once_without_a_free_retry()
    {
        string prefs;
        int diamondsAfterPaying;
        {
            // The inner block disposes the first fixture before the second one opens the same
            // prefs; the path is declared outside to outlive it.
            using var fx = new ShopFixture();
            RootFixture.MainStore.SetInt("Roul_Cnt", 1);
            RootFixture.MainStore.SetString("Roul_Date", qbDateTime.GetDate());
            // One spin is used, so the next costs 15 diamonds by the button tapped below; 100 more
            // make it affordable, and the save puts them in the stored game before the spin.
            fx.Player.AddDiamond(100, true);
            fx.Player.Save(false);
            var r = Open(fx);
            fx.Tap(r.SpinAdDiamondButton!);
            Assert.True(r.m_bRoll);
            diamondsAfterPaying = fx.Player.Diamond;
            prefs = fx.PrefsPath;
            // The game ends here, mid-spin: only what reached the disk counts.
        }
        using var again = new ShopFixture(prefs);
        Assert.Equal(2, RootFixture.MainStore.GetInt("Roul_Cnt", 0));
        Assert.NotEqual("", RootFixture.MainStore.GetString("Roul_Spin", ""));
        // Taken before the opening, because the opening is what settles the stored spin.
        long before = Wealth(again.Player);
        var r2 = Open(again);
        again.Host.StepSeconds(3);
        Assert.Equal("", RootFixture.MainStore.GetString("Roul_Spin", ""));
        // The prize is random to the test, so either a balance has grown or an item has arrived.
        Assert.True(Wealth(again.Player) > before || again.Player.xQInven.Count > 0);
        Assert.Equal(2, RootFixture.MainStore.GetInt("Roul_Cnt", 0));
        // With two spins counted the day is at its diamond stage, so neither the free button nor
        // the advert's alternative may come back as a second try.
        Assert.False(r2.SpinButton!.activeSelf);
        Assert.False(r2.SpinAdDiamondButton!.activeSelf);
        // Opened again, nothing more is paid.
        r2.Close();
        long paid = Wealth(again.Player);
        Open(again);
        again.Host.StepSeconds(3);
        Assert.Equal(paid, Wealth(again.Player));
    }

    [Theory]
    [InlineData(0f, 1.8f)]
    [InlineData(97.3f, 2.05f)]
    [InlineData(301.7f, 2.2f)]
    public void The_wheel_the_player_watches_stops_where_a_restart_replays_the_stored_spin(float start, float keep)
    {
        using var fx = new ShopFixture();
        var r = Open(fx);
        r.RouletteFree!.localAngle = start;
        // The picture's angle and the screen's own m_fAngle are set together, so the spin starts
        // from the same place in both.
        r.m_fAngle = start;
        r.PlayRoulette();
        Assert.True(r.m_bRoll);
        // The spin's kept time, as spin() stored it, set to the case's own before the wheel has turned.
        r.m_fCurrentTime = keep;
        var stored = RootFixture.MainStore.GetString("Roul_Spin", "").Split('|');
        // Just the third field, the kept time, is replaced; the others go back as spin() wrote
        // them. The round-trip format and the invariant culture make the text parse to the same
        // float on a machine that writes decimal commas.
        RootFixture.MainStore.SetString("Roul_Spin", string.Join("|", stored[0], stored[1], keep.ToString("R", System.Globalization.CultureInfo.InvariantCulture), stored[3]));
        float from = float.Parse(stored[1], System.Globalization.CultureInfo.InvariantCulture);
        // The game's frame rate (120 a second), not the replay's step.
        Assert.True(fx.Host.RunUntil(() => !r.m_bRoll, 10));
        // Works out the stop from the stored values alone, as a restart must, and compares to
        // three decimals. If the turning wheel drifted with the frame rate, a restart could pay
        // another segment than the one watched.
        float replayed = r.Nudged(RouletteWheel.StopAngle(from, keep, r.InitSpeed, r.BreakSpeed));
        Assert.Equal(replayed, r.RouletteFree.localAngle, 3);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(22.4f, 0)]
    [InlineData(22.6f, 1)]
    [InlineData(337.4f, 7)]
    [InlineData(337.5f, 0)]
    [InlineData(359.9f, 0)]
    [InlineData(-45f, 7)]
    public void The_segment_under_the_pointer_folds_the_last_half_segment_into_the_first(float angle, int segment) =>
        Assert.Equal(segment, uiRoulette.SegmentAt(angle));

    [Fact]
    public void The_lobby_shows_the_roulette_button_with_its_free_spin_badge()
    {
        using var fx = new Game.Tests.Lobby.LobbyFixture(_ => RootFixture.MainStore.SetInt("ShopLv_floor", 3));
        var button = fx.Lobby.transform.Find("LeftMenu/Roulette")!.gameObject;
        Assert.True(button.activeSelf);
        // The flag is static, so the finally block puts it back for the tests that follow, even
        // when an assertion throws.
        Network.Offline = false;
        try
        {
            fx.Press(button);
            Assert.True(fx.Game.Root.Root.GetUI<uiRoulette>(ScreenId.Roulette)!.isVisible());
        }
        finally { Network.Offline = true; }
    }
}

/// <summary>
/// The gold roulette, reached from the lobby's button: a free spin and an advert spin a day, the gold of the
/// segment under the pointer, the wheel kept where it stopped, and a spin stored before it turns.
/// </summary>
[Collection("Global")]
public class GoldRouletteTests
{
    private static uiRouletteItem Open(ShopFixture fx)
    {
        fx.Root.Root.OpenUI(ScreenId.RouletteGold, false);
        fx.Host.StepSeconds(0.5);
        var r = fx.Screen<uiRouletteItem>(ScreenId.RouletteGold);
        Assert.True(r.isVisible());
        return r;
    }

    /// <summary>
    /// Must run before Open. Count and date belong together: with a date other than today's, the
    /// opening would reset the count to 0.
    /// </summary>
    private static void Today(int count)
    {
        Prefs.SetInt(uiRouletteItem.KeyCnt, count);
        Prefs.SetString(uiRouletteItem.KeyDate, qbDateTime.GetDate());
    }

    /// <summary>The gold written on the segment standing at the top of the wheel.</summary>
    private static string GoldAtTop(Transform wheel)
    {
        foreach (Transform mark in wheel)
        {
            float total = ((wheel.localAngle + mark.localAngle) % 360 + 360) % 360;
            if (total < 22.5f || total >= 337.5f) return mark.Find("Num")!.GetComponent<Text>()!.text;
        }
        // An empty text equals no prize number, so a wheel with no segment at the top fails the
        // caller's comparison.
        return "";
    }

    [Fact]
    public void The_lobby_button_opens_it_and_the_free_spin_pays_the_gold_under_the_pointer_where_the_wheel_stays()
    {
        using var fx = new ShopFixture();
        var lobby = LobbyOfferTests.GoToLobby(fx);
        LobbyOfferTests.HideOthers(fx);
        fx.Tap(lobby.transform.Find("LeftMenu/RouletteGold")!.gameObject);
        var r = fx.Screen<uiRouletteItem>(ScreenId.RouletteGold);
        Assert.True(r.isVisible());
        Assert.True(r.SpinButton!.activeSelf);
        Assert.False(r.SpinAdButton!.gameObject.activeSelf);

        int gold = fx.Player.Gold;
        fx.Tap(r.SpinButton);
        Assert.True(r.m_bRoll);
        Assert.Equal(1, Prefs.GetInt(uiRouletteItem.KeyCnt));
        Assert.True(fx.Host.RunUntil(() => !r.m_bRoll, 10));
        var wheel = r.RouletteImage!;
        int prize = uiRouletteItem.PrizeAt(wheel.localAngle);
        // The table's prize for the stop angle is checked against the number drawn at the top and
        // the amount announced, so table, picture and message have to agree.
        Assert.Equal(prize.ToString(), GoldAtTop(wheel));
        Assert.Equal(prize.ToString(), r.RewardGoldText!.text);
        fx.Host.StepSeconds(3);
        Assert.Equal(gold + prize, fx.Player.Gold);
        Assert.Equal(wheel.localAngle, Prefs.GetFloat(uiRouletteItem.KeyRotate), 3);
        Assert.False(r.SpinButton.activeSelf);
        Assert.True(r.SpinAdButton.gameObject.activeSelf);

        // Closed and opened again, the wheel stands where it stopped.
        float angle = wheel.localAngle;
        r.OnClose();
        Assert.False(r.isVisible());
        Open(fx);
        // The wheel was fetched before the closing, so this check relies on the screen object
        // being reused by the next opening.
        Assert.Equal(angle, wheel.localAngle, 3);
    }

    [Fact]
    public void The_advert_spin_turns_after_the_advert_and_then_the_day_has_no_spin_left()
    {
        using var fx = new ShopFixture();
        Today(1);
        // The advert is waited for before the screen opens, so that the button can be expected to
        // be interactable.
        Assert.True(fx.Host.RunUntil(() => qbAdsBase.inst!.IsRewardAdLoaded(), 5));
        var r = Open(fx);
        Assert.True(r.SpinAdButton!.interactable);
        fx.Tap(r.SpinAdButton.gameObject);
        Assert.NotNull(AdvertNetwork.Showing);
        // The advert runs its full length, with half a second to spare, before its close button is
        // tapped; the wheel is checked for turning after that.
        fx.Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        fx.Tap(fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        Assert.True(r.m_bRoll);
        Assert.True(fx.Host.RunUntil(() => !r.m_bRoll, 10));
        Assert.Equal(2, Prefs.GetInt(uiRouletteItem.KeyCnt));
        Assert.False(r.SpinButton!.activeSelf);
        Assert.False(r.SpinAdButton.gameObject.activeSelf);
        Assert.True(r.DoneText!.activeSelf);
        // Called past the hidden buttons: with both spins used, the handler itself must refuse.
        r.PlayRoulette();
        Assert.False(r.m_bRoll);

        // The next day starts again with the free spin.
        r.Close();
        Prefs.SetString(uiRouletteItem.KeyDate, "2000-01-01");
        Open(fx);
        Assert.True(r.SpinButton.activeSelf);
        Assert.Equal(0, Prefs.GetInt(uiRouletteItem.KeyCnt, -1));
    }

    [Fact]
    public void A_crash_right_after_the_wheel_stops_never_loses_the_prize()
    {
        string prefs;
        int gold, prize;
        {
            using var fx = new ShopFixture();
            prefs = fx.PrefsPath;
            var r = Open(fx);
            gold = fx.Player.Gold;
            fx.Tap(r.SpinButton!);
            Assert.True(r.m_bRoll);
            // The process dies after the first write of the stored game that follows the wheel's stop.
            string target = Path.GetFullPath(prefs);
            int writes = 0;
            // Set after the tap, so the write that stored the spin is not counted. The first
            // matching write finds writes at 0 and passes; a second would find 1 and be stopped.
            // The increment stands last, so other files and steps leave the counter alone.
            AtomicFile.StopBefore = (path, step) => path == target && step == AtomicFile.WriteStep.TargetFirstHalf && writes++ >= 1;
            try
            {
                Assert.True(fx.Host.RunUntil(() => !r.m_bRoll, 10));
                prize = uiRouletteItem.PrizeAt(r.RouletteImage!.localAngle);
            }
            finally { AtomicFile.StopBefore = null; }
            Assert.Equal(1, writes);
        }
        using var again = new ShopFixture(prefs);
        Open(again);
        again.Host.StepSeconds(3);
        // Holds whether the prize was already in the gold that was written or is paid at this
        // opening; lost or paid twice, the sum would differ.
        Assert.Equal(gold + prize, again.Player.Gold);
    }

    [Fact]
    public void A_spin_survives_a_quit_mid_spin_and_pays_once_without_a_free_retry()
    {
        string prefs;
        {
            using var fx = new ShopFixture();
            var r = Open(fx);
            fx.Tap(r.SpinButton!);
            Assert.True(r.m_bRoll);
            prefs = fx.PrefsPath;
            // The game ends here, mid-spin: only what reached the disk counts.
        }
        using var again = new ShopFixture(prefs);
        Assert.Equal(1, Prefs.GetInt(uiRouletteItem.KeyCnt));
        int gold = again.Player.Gold;
        var r2 = Open(again);
        again.Host.StepSeconds(3);
        // The prize is read from the wheel after the restart, so the gold paid must match where
        // the replayed spin left it.
        int prize = uiRouletteItem.PrizeAt(r2.RouletteImage!.localAngle);
        Assert.Equal(gold + prize, again.Player.Gold);
        Assert.Equal("", Prefs.GetString(uiRouletteItem.KeySpin));
        Assert.False(r2.SpinButton!.activeSelf);
        Assert.True(r2.SpinAdButton!.gameObject.activeSelf);
        r2.Close();
        Open(again);
        again.Host.StepSeconds(3);
        Assert.Equal(gold + prize, again.Player.Gold);
    }

    [Theory]
    [InlineData(0f, 100)]
    [InlineData(22.6f, 400)]
    [InlineData(200f, 150)]
    [InlineData(337.4f, 350)]
    [InlineData(337.5f, 100)]
    [InlineData(359.9f, 100)]
    public void The_gold_is_read_from_the_nine_entry_table_by_the_angle(float angle, int gold) =>
        Assert.Equal(gold, uiRouletteItem.PrizeAt(angle));
}

/*
 * Drives the auto-cat package, the flying diamond box and two gifts through their own screens and
 * buttons, then compares the player's diamonds, energy and stored keys with values read
 * beforehand. Tests that need the game build their own ShopFixture and step its host's time
 * instead of waiting. The auto-cat tests replace a static delegate and must put it back in a
 * finally block. The box tests set a level, wait for a rewarded advert and open the lobby before
 * they call Check, which decides whether the box flies.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The auto-cat package, the flying diamond box with its advert popup, and the special and heroine gifts.</summary>
[Collection("Global")]
public sealed class GiftOfferTests
{
    /// <summary>
    /// The level is set through experience: level 15 is written as 87 and level 16 as 92, and the
    /// game derives the level from that value.
    /// </summary>
    private static void SetLevel(ShopFixture fx, int level) => fx.Player.xShopLvExp.AsInt = 5 * level + 12;

    /// <summary>Stands in for the lobby's runs: records them, and a free one marks itself taken as the lobby's does.</summary>
    private static void RecordRuns(List<bool> runs) => uiGetAllCat.RunAutoCat = free =>
    {
        // Both kinds of run are recorded, but only a free one sets the mask, which is what hides
        // the free button the next time the screen opens.
        runs.Add(free);
        if (free) Main.inst!.SetClearTutorialMask(TutorialMask.AllGet_Cat_Free1);
    };

    /// <summary>
    /// The delegate is static and outlives the fixture, so without this a later test would still
    /// add runs to a finished test's list.
    /// </summary>
    private static void Reset() => uiGetAllCat.RunAutoCat = null;

    /// <summary>Records the cat's runs into <paramref name="runs"/> and opens the auto-cat screen.</summary>
    private static uiGetAllCat OpenAutoCat(ShopFixture fx, List<bool> runs)
    {
        RecordRuns(runs);
        fx.Root.Root.OpenUI(ScreenId.GetAllCat, false);
        return fx.Screen<uiGetAllCat>(ScreenId.GetAllCat);
    }

    [Fact]
    public void The_auto_cat_purchase_delivers_every_item_of_its_row_saves_at_once_and_starts_the_run_on_closing()
    {
        using var fx = new ShopFixture();
        var runs = new List<bool>();
        try
        {
            var ui = OpenAutoCat(fx, runs);
            Assert.True(ui.isVisible());
            Assert.Equal("300", ui.DiamondNum!.text);
            // Balances are read before the tap because the checks below are on differences,
            // whatever the fixture starts with.
            int diamonds = fx.Player.Diamond, energy = fx.Player.xEnergy.AsInt;
            fx.Tap(fx.Find(ui.gameObject, "Box/BuyButton"));
            Assert.Equal("pack_getall", PurchaseStore.Request!.Id);
            fx.Tap(fx.StoreButton("BuyButton"));
            // Half a second is enough for delivery but leaves the screen open, so the checks up to
            // the empty run list describe the state before closing.
            fx.Host.StepSeconds(0.5);
            Assert.Equal(diamonds + 300, fx.Player.Diamond);
            Assert.Equal(energy + 100, fx.Player.xEnergy.AsInt);
            Assert.Contains(fx.Player.xQInven, e => e.xID?.AsString == "chest_02");
            Assert.True(fx.Root.Root.IsClearTutorialMask(TutorialMask.AllGet_Cat_Buy));
            Assert.Equal(0, fx.Player.InAppBuy_Cnt("pack_getall"));
            // On the disk already: a quit now neither loses the package nor delivers it again.
            var disk = new qbEncryptDB("Main");
            // A second database is filled from the saved preference string, so the next check
            // reads what was really written and not the live values in Player.DB2.
            disk.ChangeData(Prefs.GetString(Player.DB2.PrefKey, ""));
            Assert.Equal(diamonds + 300, disk.GetInt("M_Diamond", 0));
            Assert.Empty(runs);
            fx.Host.StepSeconds(2.5);
            Assert.False(ui.isVisible());
            // The single false says that the paid run was started, once, and not the free one.
            Assert.Equal([false], runs);
        }
        finally { Reset(); }
    }

    [Fact]
    public void The_free_auto_cat_run_is_taken_once()
    {
        using var fx = new ShopFixture();
        var runs = new List<bool>();
        try
        {
            var ui = OpenAutoCat(fx, runs);
            Assert.True(ui.FreeButton!.activeSelf);
            fx.Tap(ui.FreeButton);
            Assert.False(ui.isVisible());
            Assert.Equal([true], runs);
            fx.Root.Root.OpenUI(ScreenId.GetAllCat, false);
            Assert.False(ui.FreeButton.activeSelf);
            // The button is hidden now, so the handler is called directly: it has to refuse a
            // second free run by itself.
            ui.OnClickFree1AutoCat();
            Assert.Equal([true], runs);
        }
        finally { Reset(); }
    }

    /// <summary>
    /// Opens the lobby and lets it settle, but does not launch the box; callers prepare the stored
    /// state they need and then call Check.
    /// </summary>
    private static adFlyingDiamond Box(ShopFixture fx)
    {
        var lobby = fx.Screen<uiLobby>(ScreenId.Lobby);
        fx.Root.Root.OpenUI(ScreenId.Lobby, false);
        fx.Host.StepSeconds(0.5);
        return lobby.FlyingDiamond!;
    }

    /// <summary>
    /// With direction 0 the box starts at x = -G.RCX, y = -150 and ends at x = G.RCX + 150, y =
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(1, 1f)]
    public void The_box_crosses_the_lobby_from_one_edge_to_150_beyond_the_other(int dir, float start)
    {
        using var fx = new ShopFixture();
        qbCorvaneMng.inst!.m_jsonCorvane["FlyBox_Dir"] = dir;
        SetLevel(fx, 16);
        // Waits up to five seconds of host time for a rewarded advert, so a missing advert fails
        // here and not at a later check that looks like a movement error.
        Assert.True(fx.Host.RunUntil(() => qbAdsBase.inst!.IsRewardAdLoaded(), 5));
        var box = Box(fx);
        box.Check();
        Assert.True(box.gameObject.activeSelf);
        Assert.Equal(new Vector3(start * G.RCX, -150, 0), box.transform.localPosition);
        fx.Host.StepSeconds(7.5);
        Assert.True(box.gameObject.activeSelf);
        // Paused while its popup is open, it goes on from the same place once the popup closes unrewarded.
        fx.Tap(box.gameObject);
        var popup = fx.Screen<uiAdDiamond>(ScreenId.AdDiamond);
        Assert.True(popup.isVisible());
        var paused = box.transform.localPosition;
        // These two seconds must not count towards the flight. It is still under way after 7.5
        // seconds and has to be over after at most 8.5 more once the popup closes.
        fx.Host.StepSeconds(2);
        Assert.Equal(paused, box.transform.localPosition);
        popup.OnClose();
        fx.Host.StepSeconds(0.5);
        Assert.NotEqual(paused, box.transform.localPosition);
        fx.Host.StepSeconds(8);
        // The box hides itself at the end of its path but keeps its last position, which is why
        // the end point can still be read.
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(new Vector3(-start * G.RCX + 150, 200, 0), box.transform.localPosition);
    }

    [Fact]
    public void A_watched_advert_pays_the_box_starts_the_cool_down_and_counts_towards_the_cap()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 16);
        Assert.True(fx.Host.RunUntil(() => qbAdsBase.inst!.IsRewardAdLoaded(), 5));
        var box = Box(fx);
        var dic = Player.DB2.GetNewDictionary("FlyD");
        // Four adverts already counted today leave room for exactly one more, so the one watched
        // below brings the count to the cap of five.
        dic.Update("Cnt", 4);
        dic.Update("Date", qbDateTime.Today());
        box.Check();
        Assert.True(box.gameObject.activeSelf);
        int diamonds = fx.Player.Diamond;
        fx.Host.StepSeconds(7.5); // mid-way across the screen
        fx.Tap(box.gameObject);
        var popup = fx.Screen<uiAdDiamond>(ScreenId.AdDiamond);
        fx.Tap(fx.Find(popup.gameObject, "Box/WatchButton"));
        Assert.NotNull(AdvertNetwork.Showing);
        // The advert has to run its full length before its close button is tapped; the reward is
        // checked only after that.
        fx.Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        fx.Tap(fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        fx.Host.StepSeconds(1.5);
        Assert.False(popup.isVisible());
        Assert.Equal(diamonds + 15, fx.Player.Diamond);
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(5, dic.GetInt("Cnt"));
        Assert.Equal(qbDateTime.GetUnixTimestamp() + 300, dic.GetLong("Timer"), 30f);
        // The cool-down, then the day's cap of five, keep the next box away.
        box.Check();
        Assert.False(box.gameObject.activeSelf);
        // One long frame carries the clock past the 300 second cool-down. From here only the count
        // of five can keep the box hidden, so the second Check tests the cap by itself.
        fx.Host.StepFrame(301);
        fx.Host.StepSeconds(1);
        box.Check();
        Assert.False(box.gameObject.activeSelf);
    }

    /// <summary>
    /// The cool-down reads through the clock rule: one begun a day after the latest time the game has seen (watched
    /// with a clock a day fast, now right) is never read longer than its five minutes, and the box flies once they
    /// are over.
    /// </summary>
    [Fact]
    public void A_cool_down_set_with_a_clock_a_day_fast_lasts_its_five_minutes()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 16);
        Assert.True(fx.Host.RunUntil(() => qbAdsBase.inst!.IsRewardAdLoaded(), 5));
        var box = Box(fx);
        var dic = Player.DB2.GetNewDictionary("FlyD");
        long length = adFlyingDiamond.CoolDown;
        Assert.Equal(300, length);
        // The stored end lies 86,700 seconds ahead. Plain subtraction would give a wait of over a
        // day, while WaitRule has to return no more than 300; the two seconds of slack allow for
        // time passing between the calls.
        dic.Update("Timer", qbDateTime.GetUnixTimestamp() + 86_400 + length);
        Assert.InRange(WaitRule.RemainOf(dic, "Timer", length), length - 2, length);
        box.Check();
        Assert.False(box.gameObject.activeSelf);
        // 301 seconds are enough only if the wait was really cut to its length, as the stored end
        // is still about a day away.
        fx.Host.StepFrame(length + 1);
        fx.Host.StepSeconds(1);
        box.Check();
        Assert.True(box.gameObject.activeSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the threshold. An advert is loaded in both, so the level
    /// alone decides the result.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void The_box_flies_only_from_its_level(int level, bool flies)
    {
        using var fx = new ShopFixture();
        SetLevel(fx, level);
        Assert.True(fx.Host.RunUntil(() => qbAdsBase.inst!.IsRewardAdLoaded(), 5));
        var box = Box(fx);
        box.Check();
        Assert.Equal(flies, box.gameObject.activeSelf);
    }

    [Fact]
    public void The_special_gift_pays_once_per_code_and_a_new_code_offers_it_again()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 3);
        var gift = fx.Screen<uiSpecialGift>(ScreenId.SpecialGift);
        Assert.True(SpecialGiftButton.IsOffered());
        Assert.True(gift.Open());
        int diamonds = fx.Player.Diamond, energy = fx.Player.xEnergy.AsInt;
        fx.Tap(fx.Find(gift.gameObject, "Box/FreeButton"));
        Assert.False(gift.isVisible());
        Assert.Equal(diamonds + 50, fx.Player.Diamond);
        Assert.Equal(energy + 50, fx.Player.xEnergy.AsInt);
        // The claim is stored under "sgift_" plus the gift's code, so each code has a mark of its
        // own.
        Assert.Equal(202, Player.DB2.GetInt("sgift_launch_gift", 0));
        Assert.False(gift.Open());
        Assert.False(SpecialGiftButton.IsOffered());
        // Calling the payout again after the claim must add nothing: the guard is in the payout as
        // well as in Open.
        gift.rewardItemsOK();
        Assert.Equal(diamonds + 50, fx.Player.Diamond);

        // Only the configured code changes. The old claim stays stored, but no mark exists under
        // the new code, so the gift is offered again.
        qbCorvaneMng.inst!.m_jsonCorvane["sgiftCode"] = "spring_gift";
        Assert.True(SpecialGiftButton.IsOffered());
        Assert.True(gift.Open());
    }

    /// <summary>
    /// Each part above zero adds its name, a colon, the amount and a comma, and the last comma
    /// stays; a part of zero adds nothing, as in 0 and 20 giving "energy1:20,".
    /// </summary>
    [Theory]
    [InlineData(50, 0, "diamond1:50,")]
    [InlineData(50, 20, "diamond1:50,energy1:20,")]
    [InlineData(0, 20, "energy1:20,")]
    public void The_gift_log_names_only_the_parts_it_pays(int diamonds, int energy, string text) =>
        Assert.Equal(text, uiSpecialGift.ItemLog(diamonds, energy));

    [Fact]
    public void The_back_key_on_the_heroines_gift_claims_it_and_without_a_screen_it_pays_directly()
    {
        using var fx = new ShopFixture();
        var gift = fx.Screen<uiLumieBonus>(ScreenId.LumieSpecialGift);
        Assert.True(gift.Open());
        // The amount comes from the configuration, so the test follows a changed gift; it must be
        // above zero or the payment checks would prove nothing.
        int given = Main.CvIntCfg("lgiftDiamond", 0);
        Assert.True(given > 0, "the default content gives the gift");
        Assert.Equal(given.ToString(), gift.DiamondText!.text);
        int diamonds = fx.Player.Diamond;
        // Back counts as taking this gift, not as dismissing it, so the diamonds arrive without a
        // tap on the reward button.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.3);
        Assert.False(gift.isVisible());
        Assert.Equal(diamonds + given, fx.Player.Diamond);
        Assert.Equal(202, Player.DB2.GetInt("sgift_first_gift", 0));
        Assert.False(gift.Open());

        qbCorvaneMng.inst!.m_jsonUConfig["uconfig"]["lgiftCode"] = "second_gift";
        // With the board closed the reward is paid within the click itself, so the balance is
        // checked without stepping time. It is twice the gift because the starting balance was
        // read before the first claim.
        fx.Root.Board.Close();
        Assert.True(gift.Open());
        gift.OnClickReward();
        Assert.Equal(diamonds + 2 * given, fx.Player.Diamond);
    }
}

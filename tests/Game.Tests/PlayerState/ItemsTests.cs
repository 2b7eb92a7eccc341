/*
 * Checks the player's item side: shop buy limits, boosters, check-ins, item flags, advert
 * diamonds, pending purchases, item lists and remote config getters. Each test builds its own
 * PlayerFixture, optionally with a start time or config, and calls the player directly. Calendar
 * rules are tested by moving the fixture's clock, with Away inside a run, or with Clock.Advance
 * between a save and a restart. Many calls both answer and change stored state, so the order of
 * the asserts matters and repeated calls are deliberate.
 */
using Brightvale;
using Engine;

namespace Game.Tests.PlayerState;

[Collection("Global")]
public class ItemsTests
{
    /// <summary>
    /// Reads qbCorvaneMng.inst, so tests build their fixture before calling it. The buy type picks
    /// the reset rule and buyNum is the limit.
    /// </summary>
    private static CShopItem Shop(string id, string buyType, int buyNum) =>
        new(qbCorvaneMng.inst!, id, JsonNode.Parse($$"""{"buyType":"{{buyType}}","buyNum":{{buyNum}}}""")!);

    /// <summary>
    /// Both offsets count from the start, so the second jump is their difference. From 23:58, 60 s
    /// gives 23:59 in the same period and 180 s gives 00:01 in the next. The limit then returns to
    /// 3, while the "_t" entry still holds the three buys made.
    /// </summary>
    [Theory]
    // buy type, start (UTC, the device zone), seconds to just before and just after the period ends
    [InlineData("daily", "2026-01-05T23:58:00", 60, 180)]
    [InlineData("weekly", "2026-01-11T23:58:00", 60, 180)]         // Sunday into Monday
    [InlineData("rweekly_a", "2026-01-11T23:58:00", 60, 180)]
    [InlineData("monthly", "2026-01-31T23:58:00", 60, 180)]
    [InlineData("yearly", "2026-12-31T23:58:00", 60, 180)]
    public void Buy_limits_start_again_when_their_period_changes(string buyType, string start, int before, int after)
    {
        using var fx = new PlayerFixture(startUtc: DateTime.Parse(start, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));
        var p = fx.Player;
        var shop = Shop("pack_a", buyType, 3);
        Assert.Equal(3, p.CShop_checkNum(shop));
        Assert.Equal(new[] { 2, 1, 0 }, new[] { p.CShop_buy(shop), p.CShop_buy(shop), p.CShop_buy(shop) });
        fx.Away(TimeSpan.FromSeconds(before));
        Assert.Equal(0, p.CShop_checkNum(shop));
        fx.Away(TimeSpan.FromSeconds(after - before));
        Assert.Equal(3, p.CShop_checkNum(shop));
        Assert.Equal(3, p.xCShop.GetInt("pack_a_t"));
    }

    /// <summary>
    /// From 16 March the clock goes back a day, a week or 31 days, each landing in an earlier
    /// period. A plain "period differs" test would reopen the limit there.
    /// </summary>
    [Theory]
    [InlineData("daily", 1)]
    [InlineData("weekly", 7)]
    [InlineData("monthly", 31)]
    public void A_clock_put_back_into_an_earlier_period_opens_no_buy_limit_again(string buyType, int days)
    {
        using var fx = new PlayerFixture(startUtc: new DateTime(2026, 3, 16, 12, 0, 0, DateTimeKind.Utc));
        var p = fx.Player;
        var shop = Shop("pack_b", buyType, 1);
        Assert.Equal(0, p.CShop_buy(shop));
        // Saved before the clock moves, so the restarted player loads the buy together with the
        // period it was made in.
        p.Save(false);
        fx.Host.Clock!.Advance(-TimeSpan.FromDays(days));
        p = fx.Restart();
        Assert.Equal(0, p.CShop_checkNum(shop));
        p.Save(false);
        // Back on the right clock, the period it was bought in is still the one recorded.
        fx.Host.Clock!.Advance(TimeSpan.FromDays(days) + TimeSpan.FromMinutes(1));
        p = fx.Restart();
        // Still 0 because the check made on the earlier clock did not overwrite the recorded
        // period; otherwise today would look like a new one.
        Assert.Equal(0, p.CShop_checkNum(shop));
    }

    [Fact]
    public void A_booster_bought_with_a_clock_a_year_fast_runs_at_most_the_longest_booster()
    {
        using var fx = new PlayerFixture();
        var p = fx.Player;
        // A 7-day booster bought on a clock a year fast, read on the right clock: its end lies a year and a week ahead.
        long now = qbDateTime.GetUnixTimestamp();
        p.boosterEndTime.AsLong = now + 372 * 86_400L;
        Assert.False(p.Booster_IsEndTimer());
        // The stored end is itself cut down, not just the answer, as the next assert on
        // boosterEndTime shows.
        Assert.InRange(p.Booster_Remain(), 1, Player.BoosterLongest);
        Assert.InRange(p.boosterEndTime.AsLong - now, 0, Player.BoosterLongest + 60);
        // One second more than the latest end accepted above, so the booster must be over; uncut,
        // it would run for 372 days.
        fx.Away(TimeSpan.FromSeconds(Player.BoosterLongest + 61));
        Assert.True(p.Booster_IsEndTimer());
    }

    [Fact]
    public void Limited_items_never_reset_by_time_and_other_types_never_limit()
    {
        using var fx = new PlayerFixture();
        var p = fx.Player;
        var limited = Shop("once", "limited", 1);
        Assert.Equal(0, p.CShop_buy(limited));
        fx.Away(TimeSpan.FromDays(400));
        Assert.Equal(0, p.CShop_checkNum(limited));
        // Time does not bring a limited item back, but a reset by its id does, giving the limit of
        // 1 again.
        p.CShop_Reset("once");
        Assert.Equal(1, p.CShop_checkNum(limited));

        var other = Shop("free", "", 1);
        // An item with an empty buy type answers its full limit after each buy, whereas a null
        // item answers 0.
        Assert.Equal((1, 1, 1), (p.CShop_buy(other), p.CShop_buy(other), p.CShop_checkNum(other)));
        Assert.Equal(0, p.CShop_checkNum((CShopItem?)null));

        // "d7" follows the energy booster: one while it has ended, none while it runs.
        var d7 = Shop("boost", "d7", 1);
        Assert.Equal(1, p.CShop_checkNum(d7));
        p.boosterEndTime.AsLong = qbDateTime.GetUnixTimestamp() + 3600;
        Assert.Equal(0, p.CShop_checkNum(d7));
    }

    [Theory]
    [InlineData("d7")]
    [InlineData("d30")]
    public void A_booster_item_answers_its_limit_minus_the_buys(string buyType)
    {
        using var fx = new PlayerFixture();
        var p = fx.Player;
        var booster = Shop("boost_" + buyType, buyType, 3);
        // The buy's answer is counted from the limit, 3 - 1 and then 3 - 2, even for types whose
        // check looks at the booster.
        Assert.Equal((2, 1), (p.CShop_buy(booster), p.CShop_buy(booster)));
        Assert.Equal(1, p.CShop_checkNum(booster));               // the check still follows the booster's timer
    }

    /// <summary>
    /// The day is the calendar day, not 24 hours: from 23:00, half an hour later is still day one,
    /// and another hour gives 00:30 and day two. The count must also survive a save and restart.
    /// </summary>
    [Fact]
    public void A_check_in_counts_each_day_once()
    {
        using var fx = new PlayerFixture(startUtc: new DateTime(2026, 1, 5, 23, 0, 0, DateTimeKind.Utc));
        var p = fx.Player;
        Assert.Equal(1, p.GetCheckInCnt());
        Assert.Equal(1, p.GetCheckInCnt());
        fx.Away(TimeSpan.FromMinutes(30));
        Assert.Equal(1, p.GetCheckInCnt());
        fx.Away(TimeSpan.FromHours(1));
        Assert.Equal(2, p.GetCheckInCnt());
        Assert.Equal(2, Brightvale.Player.DB2.GetInt("ChkIn_TotalCnt", 0));
        p.Save(false);
        Assert.Equal(2, fx.Restart().GetCheckInCnt());
        // The tuple is evaluated left to right: a repeated call with false stays at 1, and the
        // call with true then answers 2.
        Assert.Equal((1, 1, 2), (fx.Player.GetCheckInSeasonPassCnt("s1", false), fx.Player.GetCheckInSeasonPassCnt("s1", false), fx.Player.GetCheckInSeasonPassCnt("s1", true)));
    }

    /// <summary>
    /// A level's word is level / 32 and its bit is level % 32. Level 32 therefore sets bit 0 of
    /// word 1, stored as "mg/bread1" with value 1.
    /// </summary>
    [Fact]
    public void Item_flags_live_in_words_of_thirty_two_levels()
    {
        using var fx = new PlayerFixture();
        var p = fx.Player;
        Assert.False(p.CheckMergeFindFlag("bread", 0));     // set, but level 0 is not news
        Assert.True(p.IsMergeFlag("find", "bread", 0));
        Assert.False(p.CheckMergeFindFlag("bread", 0));
        Assert.True(p.CheckMergeFindFlag("bread_32"));
        Assert.False(p.CheckMergeFindFlag("bread_32"));
        Assert.Equal(1, Brightvale.Player.DB2.GetInt("mg/bread1", 0));
        Assert.False(p.CheckMergeFlag("seen", "bread", 3));
        Assert.False(p.CheckMergeFindFlag("bread"));         // no level part
        // Still just level 0's bit. Had the "seen" call for level 3 reached this word, it would
        // read 9, so each kind of flag needs its own word.
        Assert.Equal(1u, p.GetMergeFlag("find", "bread"));

        p.CheckMergeFlag("make", "toy_03");
        Assert.False(p.IsNewMergeItemRewarded("toy_03"));
        Assert.True(p.CheckMergeRewardFlag("toy_03"));
        Assert.True(p.IsNewMergeItemRewarded("toy_03"));
        // Clearing by toy_01 also clears level 3, so the call works on the item's whole family,
        // not on the level named.
        p.Book_ClearFlag("toy_01");
        Assert.False(p.IsMergeFlag("make", "toy", 3));
    }

    [Fact]
    public void Advert_diamonds_keep_payers_out_unless_allowed_and_count_per_day()
    {
        using var fx = new PlayerFixture("""{"ShopAd_MaxNum":2}""");
        var p = fx.Player;
        var ad = p.xShopAD;
        Assert.True(p.IsAdDiamond(ad, "ShopAd"));
        // The class is stored at the first test: 1 for a player who had not paid, 2 for one who
        // had. Later purchases do not change it.
        Assert.Equal(1, ad.GetInt("Class"));
        p.xInAppBuyNum.AsInt = 1;                             // a purchase after being classified keeps the player eligible
        ad.Update("Cnt", 1);
        Assert.True(p.IsAdDiamond(ad, "ShopAd"));
        ad.Update("Cnt", 2);
        Assert.False(p.IsAdDiamond(ad, "ShopAd"));
        // The stored count of 2 has reached ShopAd_MaxNum. The next day's test sets it back to 0
        // before deciding, so the check itself writes to the dictionary.
        fx.Away(TimeSpan.FromDays(1));
        Assert.True(p.IsAdDiamond(ad, "ShopAd"));
        Assert.Equal(0, ad.GetInt("Cnt"));

        var box = Brightvale.Player.DB2.GetNewDictionary("FlyBoxAD");
        Assert.False(p.IsAdDiamond(box, "FlyBox"));           // a payer at the first test
        Assert.Equal(2, box.GetInt("Class"));
    }

    [Fact]
    public void Pending_purchases_marks_and_item_lists()
    {
        using var fx = new PlayerFixture();
        using var log = Log.Capture();
        var p = fx.Player;
        // Two pushes leave two pending. Each pop answers how many remain, the entry is removed at
        // 0, and popping an unknown id answers -1 without creating an entry.
        p.InAppBuy_Push("pack_1");
        p.InAppBuy_Push("pack_1");
        Assert.Equal(1, p.InAppBuy_Pop("pack_1"));
        Assert.True(p.InAppBuy_IsRepair("pack_1"));
        Assert.Equal(0, p.InAppBuy_Pop("pack_1"));
        Assert.False(p.xInAppBuy.ContainsKey("pack_1"));
        Assert.Equal(-1, p.InAppBuy_Pop("none"));
        Assert.False(p.xInAppBuy.ContainsKey("none"));

        p.InApp_onceBuy("vip");
        Assert.True(p.InApp_isBuy("vip"));
        p.InApp_reBuy("vip");
        Assert.False(p.InApp_isBuy("vip"));

        // The answer is 100 with either order of lines, so it does not depend on which comes
        // first. Spaces around a count are accepted.
        Assert.Equal(100, p.AddItemList("Money=50\nGold=100", false));
        Assert.Equal(100, p.AddItemList("Gold=100\nMoney=50", false));
        Assert.Equal(50, p.AddItemList("Money=50\nhammer= 3 ", false));
        Assert.Equal(0, p.AddItemList("nothing here", false));
        // Totals over the calls above: two lots of 100 gold, three of 50 Money and one of 3
        // hammers.
        Assert.Equal((200, 150, 3), (p.Gold, p.GetItem("Money"), p.GetItem("hammer")));
        // A negative count is refused and logged, and one that is not a number adds nothing, so
        // the balances below stay as they were.
        Assert.Equal(0, p.AddItemList("hammer=-5\nGold=lots", false));
        Assert.Equal((200, 3), (p.Gold, p.GetItem("hammer")));
        Assert.True(log.Contains("refused the item count \"-5\""));

        Assert.False(p.Inven_IsFindItem("bread_03"));
        // The first lookup filled the cache, and pushing straight into xInven does not refresh it.
        p.xInven.Push("bread_03", 1);
        Assert.False(p.Inven_IsFindItem("bread_03"));        // the cache answers until the board marks it stale
        p.Inven_SetChanged();
        Assert.True(p.Inven_IsFindItem("bread_03"));
    }

    [Fact]
    public void Remote_config_getters_give_their_defaults_and_the_derived_values()
    {
        // Separate using blocks dispose the first player before the second config is loaded,
        // because these getters read static state.
        using (var fx = new PlayerFixture())
        {
            Assert.Equal(1, Main.Num1);
            Assert.False(Main.IsBubbleErase(99));
            Assert.Equal("gold/_A", Main.GetRankClass());
            Assert.Equal("d", Main.CvString("nothing", "d"));
        }
        using (var fx = new PlayerFixture("""{"rank_group":"kr","lobbyTheme":"xmas","bubbleErase":true,"bubbleEraseItemLv":3,"label":null}""",
                                          """{"uconfig":{"num1":2,"txt":"5"}}"""))
        {
            qbCorvaneMng.inst!.m_sOS = "O";
            Assert.Equal("gold/kr_A", Main.GetRankClass());
            Assert.Equal(2, Main.Num1);
            // A number given as text is still parsed, and a JSON null counts as missing, so the
            // default is returned.
            Assert.Equal(5, Main.CvIntCfg("txt", 0));
            Assert.Equal("dflt", Main.CvString("label", "dflt"));
            // The configured level of 3 is inclusive: level 2 is not erased, level 3 is.
            Assert.Equal((false, true), (Main.IsBubbleErase(2), Main.IsBubbleErase(3)));
            Assert.Equal("xmas", Main.GetLobbyTheme());
            // Emptied after the first theme read on purpose: a getter that looked at the config
            // again would no longer find "xmas".
            qbCorvaneMng.inst.m_jsonCorvane = new JsonObject();
            Assert.Equal("xmas", Main.GetLobbyTheme());    // kept for the run

            // num1 steps the counters.
            fx.Player.InAppBuy_Push("p");
            // With num1 set to 2, a single push counts as two.
            Assert.Equal(2, fx.Player.InAppBuy_Cnt("p"));
        }
    }
}

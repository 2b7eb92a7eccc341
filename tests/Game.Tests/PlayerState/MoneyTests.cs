/*
 * Checks how the player's diamonds, gold, stars and energy are granted, spent and refused, and how
 * prices and balances are read. Each test builds a PlayerFixture, whose uconfig JSON gives the
 * start balances, acts on fx.Player and compares balances, counters, sounds and the shop or popup
 * routes collected in fx.Routes. Sound, network and test-mode switches are static, so the class
 * joins the "Global" collection, whose tests do not run in parallel with each other.
 */
using Brightvale;
using Engine;

namespace Game.Tests.PlayerState;

[Collection("Global")]
public class MoneyTests
{
    /// <summary>
    /// Records requested sound names by listening to the static GameSnd. Declared after the fixture
    /// in a using, it is disposed first, which detaches the listener and puts the sound setting
    /// back before the fixture goes.
    /// </summary>
    private sealed class Sounds : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the setting from
        /// before it is zeroed.
        /// </summary>
        private readonly int _saved = GameSnd.m_nSound;
        public List<string> Played { get; } = new();
        public Sounds()
        {
            GameSnd.m_nSound = 0;   // no mixer: every request reaches the listeners
            GameSnd.OnPlay += Played.Add;
        }
        public void Dispose()
        {
            // Delegates with the same target and method compare equal, so this removes the
            // listener added in the constructor although it is a new delegate.
            GameSnd.OnPlay -= Played.Add;
            GameSnd.m_nSound = _saved;
        }
    }

    /// <summary>
    /// A take of -30 moves the balance by -30 but raises the use counter by a positive 30, and it
    /// is the takes that play "gold". A change of 0 raises no event even with notify on. Stars have
    /// no get or use counter here, so their rows expect 0 for both.
    /// </summary>
    [Theory]
    // currency, amount, notify -> balance change, get counter, use counter, "gold" sound, events
    [InlineData("diamond", 0, true, 0, 0, 0, false, 0)]
    [InlineData("diamond", 30, false, 30, 30, 0, false, 0)]
    [InlineData("diamond", -30, false, -30, 0, 30, true, 0)]
    [InlineData("diamond", 5, true, 5, 5, 0, false, 1)]
    [InlineData("gold", 0, true, 0, 0, 0, false, 0)]
    [InlineData("gold", 100, true, 100, 100, 0, false, 1)]
    [InlineData("gold", -40, false, -40, 0, 40, true, 0)]
    [InlineData("star", 7, true, 7, 0, 0, false, 1)]
    [InlineData("star", -7, false, -7, 0, 0, true, 0)]
    public void Grants_and_takes_keep_counters_sounds_and_notices(string currency, int n, bool noti, int change, int get, int use, bool sound, int events)
    {
        using var fx = new PlayerFixture();
        using var snd = new Sounds();
        var p = fx.Player;
        int raised = 0;
        // All three events feed one counter, so a notice raised for the wrong currency would also
        // break the expected count.
        p.OnChangeDiamond += () => raised++;
        p.OnChangeGold += () => raised++;
        p.OnChangeStar += () => raised++;
        (Func<int> balance, Action add, Func<int> getC, Func<int> useC) = currency switch
        {
            "diamond" => (() => p.Diamond, () => p.AddDiamond(n, noti), () => p.xDiamondGet.AsInt, () => p.xDiamondUse.AsInt),
            "gold" => ((Func<int>)(() => p.Gold), (Action)(() => p.AddGold(n, noti)), (Func<int>)(() => p.xGoldGet.AsInt), (Func<int>)(() => p.xGoldUse.AsInt)),
            _ => (() => p.Star, () => p.AddStar(n, noti), () => 0, () => 0),
        };
        int before = balance();
        add();
        Assert.Equal(change, balance() - before);
        Assert.Equal((get, use), (getC(), useC()));
        Assert.Equal(sound, snd.Played.Contains("gold"));
        Assert.Equal(events, raised);
    }

    /// <summary>
    /// Every row grants 100 and then takes 30. The totals stay at 100, not 70, because revenue
    /// counts gains only.
    /// </summary>
    [Theory]
    [InlineData(true, false, 100, 100)]    // offline, not in test mode
    [InlineData(false, false, 100, 0)]
    [InlineData(true, true, 0, 100)]       // the test panel's gold never counts for the ranking
    public void Gold_revenue_counts_gains_for_the_ranking_and_apart_when_offline(bool offline, bool testMode, long revenue, long offlineRevenue)
    {
        using var fx = new PlayerFixture();
        Network.Offline = offline;
        Main.TestMode = testMode;
        fx.Player.AddGold(100, false);
        fx.Player.AddGold(-30, false);
        Assert.Equal((revenue, offlineRevenue), (fx.Player.xGoldRevenue.AsLong, fx.Player.xGoldRevenueOffline.AsLong));
    }

    /// <summary>
    /// All rows try to spend 50 with 40 in hand. Floor 2 adds 3 to the experience and a level takes
    /// 5, so 42 gives 45 and level 9, while 47 gives 50 and level 10. Level 9 gets the gift popup
    /// unless it was already granted; otherwise the diamond shop opens.
    /// </summary>
    [Theory]
    // floor, exp (level 9 or 10), special gift granted -> route
    [InlineData(2, 42, false, "stage:da20|ui:LumieSpecialGift")]
    [InlineData(2, 47, false, "alert:#SHOP_DIAMOND_CHARGE|diamondshop")]
    [InlineData(2, 42, true, "alert:#SHOP_DIAMOND_CHARGE|diamondshop")]
    public void A_short_diamond_balance_opens_the_offer_for_the_players_level(int floor, int exp, bool gift, string route)
    {
        using var fx = new PlayerFixture(uconfig: """{"uconfig":{"StartDiamond":40,"lgiftCode":"g1"}}""");
        var p = fx.Player;
        p.xShopLvFloor.AsInt = floor;
        p.xShopLvExp.AsInt = exp;
        Assert.Equal(exp == 47 ? 10 : 9, p.GetLevel());
        // The key is "sgift_" followed by the lgiftCode from the uconfig, here g1.
        if (gift) Brightvale.Player.DB2.SetInt("sgift_g1", 202);
        int quests = 0;
        p.OnDailyQuest += (_, _) => quests++;
        Assert.False(p.UseDiamond(50));
        Assert.Equal(route, string.Join("|", fx.Routes));
        // A refused spend leaves the balance at 40, counts no use and reports no daily quest.
        Assert.Equal((40, 0, 0), (p.Diamond, p.xDiamondUse.AsInt, quests));
    }

    [Fact]
    public void Spending_reports_the_daily_quest_plays_its_sound_and_notifies()
    {
        using var fx = new PlayerFixture(uconfig: """{"uconfig":{"StartDiamond":40,"StartGold":100,"StartStar":5}}""");
        using var snd = new Sounds();
        var p = fx.Player;
        var quests = new List<string>();
        p.OnDailyQuest += (code, n) => quests.Add(code + "=" + n.AsInt);
        Assert.True(p.UseDiamond(15));
        Assert.True(p.UseStar(5, true));
        Assert.True(p.UseGold(60, true));
        Assert.Equal((25, 40, 0), (p.Diamond, p.Gold, p.Star));
        // Spending gold reports no daily quest; only the diamond and star spends appear.
        Assert.Equal(["udiamond=15", "ustar=5"], quests);
        // The order matters: the list reads as three pairs, the "gold" of the take and then the
        // spend's own sound, for diamond, star and gold.
        Assert.Equal(["gold", "diamond", "gold", "diamond", "gold", "coin_get"], snd.Played);
        // One more than the 40 gold left, the smallest amount that must be refused.
        Assert.False(p.UseGold(41, true));
        Assert.False(p.UseStar(1, false));
        Assert.False(p.UseStar(1, true));
        // Three refusals leave two routes, because UseStar with false as its second argument fails
        // without opening anything.
        Assert.Equal(["goldshop", "ui:StarPlay"], fx.Routes);
    }

    [Theory]
    [InlineData("diamond")]
    [InlineData("gold")]
    [InlineData("star")]
    [InlineData("energy")]
    public void Spending_a_negative_amount_never_grants_and_spending_nothing_changes_nothing(string currency)
    {
        using var fx = new PlayerFixture(uconfig: """{"uconfig":{"StartDiamond":10,"StartGold":10,"StartStar":10,"StartEnergy":10,"EnergyLimit":20,"EnergyTime":60}}""");
        using var log = Log.Capture();
        using var snd = new Sounds();
        var p = fx.Player;
        Func<int, bool> use = currency switch
        {
            "diamond" => n => p.UseDiamond(n),
            "gold" => n => p.UseGold(n, true),
            "star" => n => p.UseStar(n, true),
            _ => n => p.Energy.UseEnergy(n),
        };
        // Puts all balances and counters into one text, so a change to a currency other than the
        // one spent shows too.
        string Totals() => $"{p.Diamond} {p.Gold} {p.Star} {p.Energy.Energy} {p.xDiamondUse.AsInt} {p.xDiamondGet.AsInt} {p.xGoldUse.AsInt} {p.xGoldGet.AsInt} {p.xEnergyUse.AsInt} {p.xEnergyGet.AsInt}";
        string before = Totals();
        // Taking -5 from a balance would add 5, so a negative amount has to be refused and logged
        // before any balance moves.
        Assert.False(use(-5));
        Assert.True(log.Contains("refused"));
        Assert.True(use(0));
        Assert.Equal(before, Totals());
        Assert.Empty(snd.Played);
        // A negative amount is no shortage, so it must not send the player to a shop.
        Assert.Empty(fx.Routes);
    }

    /// <summary>
    /// Surrounding spaces are accepted, but signs, fractions, words and empty text are refused. A
    /// refusal sets the out value to 0 and writes a "refused" log line.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" 7 ", true, 7)]
    [InlineData("abc", false, 0)]
    [InlineData("-5", false, 0)]
    [InlineData("2.5", false, 0)]
    [InlineData("", false, 0)]
    public void Prices_from_data_must_be_whole_numbers_of_zero_or_more(string text, bool ok, int value)
    {
        using var log = Log.Capture();
        Assert.Equal(ok, Brightvale.Player.TryReadPrice(new qbString(text), "gold", out int n));
        Assert.Equal(value, n);
        Assert.Equal(!ok, log.Contains("refused"));
    }

    [Fact]
    public void A_refused_price_from_data_spends_and_grants_nothing()
    {
        using var fx = new PlayerFixture(uconfig: """{"uconfig":{"StartDiamond":10,"StartGold":10,"StartStar":10}}""");
        var p = fx.Player;
        // The casts pick the overloads that take a price as a data value. A negative int, a
        // non-numeric text, a negative double and null all return false.
        Assert.False(p.UseDiamond((qbEncrypt)new qbInt(-99999)));
        Assert.False(p.UseGold((qbEncrypt)new qbString("n/a"), true));
        Assert.False(p.UseStar((qbEncrypt)new qbDouble(-1.0), true));
        Assert.False(p.UseDiamond((qbEncrypt?)null));
        Assert.True(p.UseGold((qbEncrypt)new qbString("4"), true));
        // Only the text price "4" went through, so gold falls from 10 to 6 and the others stay at
        // 10.
        Assert.Equal((10, 6, 10), (p.Diamond, p.Gold, p.Star));
    }

    [Fact]
    public void Balances_read_out_with_group_separators_and_the_level_follows_floor_and_experience()
    {
        using var fx = new PlayerFixture(uconfig: """{"uconfig":{"StartGold":1234567}}""");
        var p = fx.Player;
        Assert.Equal("1,234,567", p.GetGold());
        Assert.Equal("-15", p.GetDiamond(-15));
        // A level costs 5 experience, so level 10 starts at 50; a negative level gives 0.
        Assert.Equal((0, 5, 50), (p.GetLevelToExp(-3), p.GetLevelToExp(1), p.GetLevelToExp(10)));
        p.xShopLvFloor.AsInt = 2;
        p.xShopLvExp.AsInt = 11;
        // Floor 2 with 11 experience totals 14, and 14 / 5 rounds down to level 2. The tuple is
        // evaluated left to right, so the cached level is read after GetLevel has run.
        Assert.Equal((14, 2, 2), (p.GetTotalExp(), p.GetLevel(), p.GetCacheLevel()));
    }
}

using System.Globalization;
using Brightvale;

namespace Game.Tests.PlayerState;

/// <summary>
/// The timed offers' state paths over a clock that jumps (the fixture starts on Monday 2026-01-05, 09:00 UTC).
/// A script is a list of steps: "lv=N" sets the level, "+Nh"/"+Nd" moves the clock, "set=N" stores a state
/// (1 starts the periods), "check=N" expects the state check's answer, "dated=0|1" whether today's evaluation
/// was stored, "code=X" keeps the dictionary under another campaign code, "ends=HH:mm" the running period's end.
/// </summary>
[Collection("Global")]
public sealed class OfferStateTests
{
    private const string Config = """
        {"opo": true, "opoLv": 5, "opoDate": "2026-01-01~2026-12-31", "opoHour": 48, "opoCode": "c1", "opoResetDay": 30}
        """;
    private const string UConfig = """
        {"uconfig": {"MusthavePkg_LimitLv": 10, "MusthavePkg_Date": "2026-01-01~2026-12-31", "MusthavePkg_Day": 2,
                     "VipPkg_LimitLv": 10, "VipPkg_Date": "2026-01-01~2026-12-31", "VipPkg_Day": 2, "VipPkg_ResetDay": 9}}
        """;

    private static (Func<int> Check, Action<int> Set, Func<qbEncryptDictionary> Dic) Offer(Player p, string name) => name switch
    {
        "weekend" => (() => p.WeekendPack_CheckState(true), p.WeekendPack_SetState, () => p.xWeekendPack),
        "opo" => (() => p.OnePlusOne_CheckState(true), p.OnePlusOne_SetState, () => p.xOnePlusOne),
        "musthave" => (() => p.MusthavePkg_CheckState(true), p.MusthavePkg_SetState, () => p.xMusthavePkg),
        "vip" => (() => p.VipPkg_CheckState(true), p.VipPkg_SetState, () => p.xVipPkg),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    // a 48-hour 1+1 offer: 1 until its timer passes, then 3 until the 30-day reset empties it
    [InlineData("opo", "lv=10 check=0 set=1 check=1 +47h check=1 +2h check=3 +1h check=3 +26d check=3 +2d check=0")]
    [InlineData("opo", "lv=4 check=-1 dated=0 lv=5 check=0 dated=1")]
    [InlineData("opo", "lv=10 check=0 set=1 check=1 code=old check=0")]            // a new campaign starts afresh
    // the same day answers without storing; the must-have pack waits for a level divisible by 10
    [InlineData("musthave", "lv=23 check=-1 dated=0 lv=30 check=0 dated=1 set=1 +2d +1h check=3 +1d check=0")]
    [InlineData("vip", "lv=23 check=0 +1d check=-1 dated=0 lv=30 check=0")]        // the first offer comes at once
    // weekend pack: not on weekdays; started on Saturday it runs a day and then ends
    [InlineData("weekend", "lv=10 check=-1 +5d check=0 set=1 ends=09:00 +1d +1h check=9 +1d check=-1 +5d check=0")]
    [InlineData("weekend", "lv=7 +5d check=-1")]
    // started on Sunday at 15:00, it ends at midnight
    [InlineData("weekend", "lv=10 +6d +6h check=0 set=1 ends=00:00 +8h check=1 +2h check=-1")]
    // a restart on a clock set back: the running offer is neither ended early nor replaced, and ends when it would
    // have (its end stays as stored, so the time the clock was back is waited out)
    [InlineData("opo", "lv=10 check=0 set=1 back=1d check=1 left=48h +71h check=1 +2h check=3")]
    [InlineData("vip", "lv=30 check=0 set=1 back=3d check=1 left=48h +4d +23h check=1 +2h check=3")]
    public void Each_offer_follows_its_state_path(string offer, string script)
    {
        using var fx = new PlayerFixture(Config, UConfig);
        var p = fx.Player;
        var (check, set, dic) = Offer(p, offer);
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (op, arg) = step[0] == '+' ? ("+", step[1..]) : (step[..step.IndexOf('=')], step[(step.IndexOf('=') + 1)..]);
            switch (op)
            {
                case "lv": p.xShopLvExp.AsInt = 5 * int.Parse(arg, CultureInfo.InvariantCulture) + 12; break;
                case "+":
                    int n = int.Parse(arg[..^1], CultureInfo.InvariantCulture);
                    fx.Away(arg[^1] == 'd' ? TimeSpan.FromDays(n) : TimeSpan.FromHours(n));
                    break;
                case "set": set(int.Parse(arg, CultureInfo.InvariantCulture)); break;
                case "back":
                    fx.Player.Save(false);
                    fx.Host.Clock!.Advance(-TimeSpan.FromDays(int.Parse(arg[..^1], CultureInfo.InvariantCulture)));
                    p = fx.Restart();
                    (check, set, dic) = Offer(p, offer);
                    break;
                case "left":
                    // The wait as read: at most its period, whatever the clock did.
                    long period = int.Parse(arg[..^1], CultureInfo.InvariantCulture) * 3600L;
                    long left = WaitRule.Remain(dic().GetLong("Timer"), period);
                    Assert.True(left > 0 && left <= period, $"{step} in \"{script}\": {left} s left");
                    break;
                case "check": Assert.True(int.Parse(arg, CultureInfo.InvariantCulture) == check(), $"{step} in \"{script}\" gave {check()}"); break;
                case "dated": Assert.True((arg == "1") == (dic().GetString("Date", "") == qbDateTime.Today()), step); break;
                case "code": dic().Update("Code", arg); break;
                case "ends":
                    var end = qbDateTime.FromUnixTime(dic().GetLong("Timer"));
                    Assert.Equal(arg, end.ToString("HH:mm", CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    [Fact]
    public void The_weekend_packs_second_popup_opens_once_where_it_is_due()
    {
        using var fx = new PlayerFixture(Config, UConfig);
        var opened = new List<string>();
        Player.OpenPackagePopup = opened.Add;
        try
        {
            fx.Player.WeekendPack_SetPopup2(2);
            Assert.False(fx.Player.WeekendPack_AutoPopup2(false));
            Assert.True(fx.Player.WeekendPack_AutoPopup2(true));
            Assert.False(fx.Player.WeekendPack_AutoPopup2(true));
            Assert.Equal(new[] { "weekly_pack_pop02" }, opened);
        }
        finally { Player.OpenPackagePopup = null; }
    }

    [Theory]
    // the shop item's buys (of one allowed) → the offer's first answer; an item missing from the shop sells nothing out
    [InlineData("pack_musthave", 1, 3)]
    [InlineData("pack_musthave", 0, 0)]
    [InlineData("pack_other", 1, 0)]
    public void An_offer_whose_shop_item_is_sold_out_ends_even_on_its_first_day(string shopItem, int bought, int state)
    {
        string tables = Game.Tests.Data2.TableDocFixture.Pack(
            "{\"shop_inapp\": [{\"id\": \"" + shopItem + "\", \"buyNum\": 1, \"buyType\": \"limited\", \"inapp\": \"bv_x\", \"items\": []}]}");
        using var fx = new Game.Tests.Data.DataFixture(tables, level: 12,
            uconfig: """{"uconfig": {"BlackFriday_LimitLv": 10, "BlackFriday_Date": "2020-01-01~2099-12-31", "BlackFriday_Day": 3}}""");
        if (bought > 0) fx.Player.xCShop.Update(shopItem, bought);

        Assert.Equal(state, fx.Player.BlackFriday_CheckState(true));
    }
}

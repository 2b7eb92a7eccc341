using System.Globalization;
using Brightvale;
using Engine;
using Game.Tests.PlayerState;

namespace Game.Tests.Framework;

/// <summary>
/// Stores written before stamps were instants kept local wall-clock seconds: the first start moves each stamp to
/// its instant, once, by the zone offset of the device then, so every wait reads as it did the run before; day
/// marks, date texts and numbers beside the stamps stay as they are.
/// </summary>
[Collection("Global")]
public class StoredTimeFormTests
{
    private static readonly DateTime SeoulUtc = new(2026, 1, 5, 3, 0, 0, DateTimeKind.Utc);   // 12:00 in Seoul
    private const long Zone = 32_400;

    private static qbEncryptDictionary Dict(qbEncryptDB db, string name, params (string Key, string Value)[] values)
    {
        var d = db.GetNewDictionary(name);
        foreach (var (k, v) in values) d.Update(k, v);
        d.Save();
        return d;
    }

    [Fact]
    public void Every_stamp_of_the_earlier_form_moves_once_and_nothing_else_does()
    {
        using var fx = new PlayerFixture(start: false, startUtc: SeoulUtc);
        var db = qbEncryptDBMng.GetDB("Main");
        const long old = 1_767_600_000;   // a local wall-clock stamp
        string text = old.ToString(CultureInfo.InvariantCulture);
        db.SetString("M_EnergyTimer", text);
        db.SetLong("CEvt2_edate", old);
        db.SetLong("Shop_f3ERSTime", old);
        db.SetLong("Shop_f3_time", 4);                     // an upgrade level beside it
        db.SetString("ChkIn_Date", "2026-01-05");
        db.SetLong("RankNextTime", old);                   // already Unix time
        Dict(db, "FlyD", ("Timer", text), ("Cnt", "3"), ("Date", "2026-01-05"));
        Dict(db, "SPass_season1", ("Timer", text), ("ETimer", text), ("State", "1"), ("ChkIn_Date", "2026-01-05"));
        Dict(db, "Pkg_weekly", ("Timer", text));
        Dict(db, "SupriseCapsule", ("Timer", text));      // already Unix time
        Dict(db, "CShop", ("booster_7d_date", text), ("daily_x_date", "2026-01-05"), ("yearly_x_date", "2026"), ("daily_x", "2"));
        db.SetString("BoardMain", "[[40,\"chest_02\",false,[false,0],[false],[true,true,[],false],[false],[true," + text + ",15,1],false,false],"
            + "[12,\"bread_01\",false,[false,0],[false],[false],[false],[false],false,false]]");

        int moved = Player.MoveStampsToInstants(db, Zone);

        Assert.Equal(9, moved);
        string shifted = (old - Zone).ToString(CultureInfo.InvariantCulture);
        Assert.Equal(shifted, db.GetString("M_EnergyTimer", ""));
        Assert.Equal(old - Zone, db.GetLong("CEvt2_edate", 0));
        Assert.Equal(old - Zone, db.GetLong("Shop_f3ERSTime", 0));
        Assert.Equal(4, db.GetLong("Shop_f3_time", 0));
        Assert.Equal("2026-01-05", db.GetString("ChkIn_Date", ""));
        Assert.Equal(old, db.GetLong("RankNextTime", 0));
        Assert.Equal(old - Zone, db.GetNewDictionary("FlyD").GetLong("Timer"));
        Assert.Equal(3, db.GetNewDictionary("FlyD").GetInt("Cnt"));
        Assert.Equal("2026-01-05", db.GetNewDictionary("FlyD").GetString("Date", ""));
        Assert.Equal(old - Zone, db.GetNewDictionary("SPass_season1").GetLong("ETimer"));
        Assert.Equal(old - Zone, db.GetNewDictionary("Pkg_weekly").GetLong("Timer"));
        Assert.Equal(old, db.GetNewDictionary("SupriseCapsule").GetLong("Timer"));
        var shop = db.GetNewDictionary("CShop");
        Assert.Equal(old - Zone, shop.GetLong("booster_7d_date"));
        Assert.Equal("2026-01-05", shop.GetString("daily_x_date", ""));
        Assert.Equal("2026", shop.GetString("yearly_x_date", ""));
        Assert.Equal(2, shop.GetInt("daily_x"));
        var cells = uiMerge.ParseBoardText(db.GetString("BoardMain", ""), out bool clean)!;
        Assert.True(clean);
        Assert.Equal(old - Zone, BoardSlotRecord.FromJson(cells[0])!.TimerStart);
        Assert.Equal("bread_01", BoardSlotRecord.FromJson(cells[1])!.ID);
        Assert.Equal(Player.ClockFormInstants, db.GetInt(Player.ClockFormKey, 0));

        // Once: a second start (or a store already of the new form) moves nothing.
        Assert.Equal(0, Player.MoveStampsToInstants(db, Zone));
        Assert.Equal(old - Zone, db.GetLong("CEvt2_edate", 0));
    }

    [Fact]
    public void A_returning_player_finds_every_wait_as_the_run_before_left_it()
    {
        using var fx = new PlayerFixture(start: false, startUtc: SeoulUtc);
        fx.Host.Clock!.TimeZone = ClockFixture.Utc9;
        // What the earlier form stored at noon in Seoul: the floor collected ten minutes ago, the box's cool-down
        // two minutes from now, the level-up event an hour from its end, the energy base a minute ago.
        long localNow = new DateTimeOffset(SeoulUtc).ToUnixTimeSeconds() + Zone;
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetLong("Shop_f1ERSTime", localNow - 600);
        db.SetString("M_EnergyTimer", (localNow - 60).ToString(CultureInfo.InvariantCulture));
        db.SetLong("LvUpEvt_edate", localNow + 3_600);
        Dict(db, "FlyD", ("Timer", (localNow + 120).ToString(CultureInfo.InvariantCulture)));
        db.Save(true);

        var p = fx.Start();
        long now = qbDateTime.GetUnixTimestamp();
        Assert.Equal(now - 600, Player.DB2.GetLong("Shop_f1ERSTime", 0));
        Assert.Equal(120, WaitRule.RemainOf(Player.DB2.GetNewDictionary("FlyD"), "Timer", adFlyingDiamond.CoolDown));
        Assert.Equal(3_600, LevelUpEvent.Remain(p));
        Assert.Equal(now - 60, qbDateTime.ToUnixTime(p.Energy.m_dtEnergy));
        // The form mark goes with the next save, and the next start reads the same values again.
        p.Save(false);
        p = fx.Restart();
        Assert.InRange(LevelUpEvent.Remain(p), 3_590, 3_600);
    }
}

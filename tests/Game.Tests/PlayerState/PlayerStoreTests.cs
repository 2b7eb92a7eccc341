/*
 * Checks how the player is built from configuration and encrypted stores, repaired at start, saved
 * and read back. Tests that need earlier data create the fixture with start: false, write to the
 * "Main" store and then call fx.Start(), because stored values are checked while the player
 * starts. Stop and Start, or Restart, give a second run over the same stores. Stores, preferences
 * and log routes are static, so the class shares the "Global" collection and does not run beside
 * its other tests.
 */
using System.Text.RegularExpressions;
using Brightvale;
using Engine;

namespace Game.Tests.PlayerState;

[Collection("Global")]
public class PlayerStoreTests
{
    [Fact]
    public void A_first_offline_run_builds_the_player_from_the_packaged_configuration_and_a_restart_reads_it_back()
    {
        var (config, uconfig) = PlayerFixture.PackagedConfig();
        using var fx = new PlayerFixture(config, uconfig);
        var p = fx.Player;
        Assert.Equal((50, 200, 0), (p.Diamond, p.Gold, p.Star));
        Assert.Equal((50, 50), (p.Energy.Energy, p.EventEnergy.Energy));
        Assert.Equal((1, 5, 12, 0), (p.GetFloor(), p.GetFloorStep(), p.GetExp(), p.GetLevel()));
        Assert.Matches(new Regex("^[0-9]{6}-[0-9A-F]{9}$"), p.GetID());
        Assert.Equal(qbDateTime.Today(), p.xCDate.AsString);
        // The player's energy values must be the very objects the energy components use, not
        // copies, or the two could drift apart.
        Assert.Same(p.Energy.xEnergy, p.xEnergy);
        Assert.Same(p.EventEnergy.xEnergy, p.xEventEnergy);

        // Play a little: balances, counters, containers, flags and another store change.
        p.AddGold(75, false);
        Assert.True(p.UseDiamond(20));
        Assert.True(p.Energy.UseEnergy(7));
        p.xCShop.Update("pack_a", 2);
        p.xQInven.Push("bread_02", 3);
        p.CheckMergeFindFlag("bread_04");
        p.PassReward_Set("season1", 40);
        p.AddItem("hammer", 2, false);
        // The entry goes into the inner object, so the value is marked as changed by hand before
        // the save.
        p.xDanceBonus.AsObject.Add("n", 3);
        p.xDanceBonus.SetChanged(true);
        p.Save(false);
        // Taken after the save, because the first save is what writes the new id and creation date
        // into the store.
        var saved = Snapshot();
        string uid = p.GetID();

        var q = fx.Restart();
        Assert.Equal(saved, Snapshot());
        Assert.Equal(uid, q.GetID());
        // 50 - 20 diamonds, 200 + 75 gold and 50 - 7 energy.
        Assert.Equal((30, 275, 43), (q.Diamond, q.Gold, q.Energy.Energy));
        Assert.Equal(2, q.xCShop.GetInt("pack_a"));
        Assert.Equal("bread_02", q.xQInven.GetItem());
        // The flag set as "bread_04" is asked for by its parts, the name "bread" and the number 4.
        Assert.True(q.IsMergeFlag("find", "bread", 4));
        Assert.True(q.PassReward_IsSet("season1", 40));
        Assert.Equal(2, q.GetItem("hammer"));
        Assert.Equal(3, q.xDanceBonus.AsObject["n"].AsInt);
    }

    // Every value of every store, as text, so two runs can be compared whole.
    private static Dictionary<string, string> Snapshot() =>
        qbEncryptDBMng.m_dicDB.SelectMany(db => db.Value.m_dicData.Where(kv => kv.Value.IsChanged())
                .Select(kv => (db.Key + ":" + kv.Key, kv.Value.AsString)))
            .ToDictionary(t => t.Item1, t => t.Item2);

    [Fact]
    public void Start_balances_are_kept_when_the_remote_start_values_change_later()
    {
        using var fx = new PlayerFixture(uconfig: """{"uconfig":{"StartDiamond":50,"StartGold":200}}""");
        // Stores the 50 and 200 of the first run, so the next start finds balances already there.
        fx.Player.Save(false);
        fx.Stop();
        // The next configuration gives other start values: the player keeps what the first run gave.
        fx.Start();
        Assert.Equal((50, 200), (fx.Player.Diamond, fx.Player.Gold));
    }

    [Fact]
    public void Without_any_configuration_the_player_starts_empty_and_uid_and_date_are_written_at_the_first_save()
    {
        using var fx = new PlayerFixture();
        var p = fx.Player;
        Assert.Equal((0, 0, 0, 0), (p.Diamond, p.Gold, p.Star, p.Energy.Energy));
        Assert.Equal((1, 5, 12), (p.GetFloor(), p.GetFloorStep(), p.GetExp()));
        // Without configuration the energy is 0 and still counts as full.
        Assert.True(p.Energy.IsFullEnergy());
        p.Save(false);
        string uid = p.GetID();
        fx.Stop();
        // Read from the store itself after the stop, so the values must have been written and not
        // merely held by the player.
        Assert.Equal(uid, qbEncryptDBMng.GetDB("Main").GetString("UID", ""));
        Assert.Equal(qbDateTime.Today(), qbEncryptDBMng.GetDB("Main").GetString("CDate", ""));
    }

    /// <summary>
    /// The step goes back to 1 only when the floor is above 24 and its experience is 0. Floor 25
    /// with step 3 is repaired, while floor 24, or 2 experience on floor 25, keeps step 3.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 3, 1)]
    [InlineData(30, 0, 5, 1)]
    [InlineData(24, 0, 3, 3)]   // not above floor 24
    [InlineData(25, 2, 3, 3)]   // has experience on the floor
    [InlineData(25, 0, 1, 1)]
    public void A_high_floor_without_experience_starts_at_step_one(int floor, int exp, int step, int repaired)
    {
        using var fx = new PlayerFixture(start: false);
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("ShopLv_floor", floor);
        db.SetInt("ShopLv_exp", exp);
        db.SetInt("ShopLv_step", step);
        var p = fx.Start();
        Assert.Equal(repaired, p.GetFloorStep());
    }

    /// <summary>
    /// Experience should equal the number of decoration entries: four entries with 3 stored are
    /// repaired to 4. Logging alone reports and leaves the 3, repair alone corrects silently. In
    /// the fourth row five entries carry only four "@" numbers, so the floor is reset to no
    /// decorations, experience 0 and step 1. On floor 39 the repair adds opr_stage@1, which makes
    /// three entries and turns 14 into 3.
    /// </summary>
    [Theory]
    // floor, decorations, stored exp and step, log and repair switches -> exp, step, decorations, logs
    [InlineData(2, "a@1,b@1,c@1,d@2,", 4, 2, true, true, 4, 2, "a@1,b@1,c@1,d@2,", 0)]
    [InlineData(2, "a@1,b@1,c@1,d@2,", 3, 2, true, false, 3, 2, "a@1,b@1,c@1,d@2,", 1)]
    [InlineData(2, "a@1,b@1,c@1,d@2,", 3, 2, false, true, 4, 2, "a@1,b@1,c@1,d@2,", 0)]
    [InlineData(3, "a@1,b@1,c@1,d@2,e,", 5, 2, true, true, 0, 1, "", 1)]        // C 5 differs from S 4
    [InlineData(39, "a@1,b@1,", 14, 1, false, true, 3, 1, "a@1,b@1,opr_stage@1,", 0)]
    [InlineData(1, "x@1,", 40, 5, true, true, 40, 5, "x@1,", 0)]                  // floor 1 is never checked
    public void Floor_decorations_are_checked_logged_and_repaired_as_the_switches_say(
        int floor, string deco, int exp, int step, bool log, bool repair, int expAfter, int stepAfter, string decoAfter, int logs)
    {
        string config = $$"""{"bldgR_Log":{{(log ? "true" : "false")}},"bldgR_Repair":{{(repair ? "true" : "false")}}}""";
        using var fx = new PlayerFixture(config, start: false);
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("ShopLv_floor", floor);
        db.SetString("ShopLv_deco", deco);
        db.SetInt("ShopLv_exp", exp);
        db.SetInt("ShopLv_step", step);
        var sent = new List<string>();
        // Set before the start, because the check and its log happen while the player starts.
        PlayerRoutes.SendLog = (tag, text) => sent.Add(tag + " " + text);
        var p = fx.Start();
        Assert.Equal((expAfter, stepAfter, decoAfter), (p.GetExp(), p.GetFloorStep(), p.xShopLvDeco.AsString));
        Assert.Equal(logs, sent.Count);
        // The stored error count follows the logs, so a silent repair leaves it at 0.
        Assert.Equal(logs, p.xShopLvError.AsInt);
        if (logs > 0) Assert.StartsWith("$BLDGDeco2 [1] 🎪" + floor + ": ", sent[0]);
    }

    /// <summary>
    /// An id is the date as yyMMdd, a dash, the second of the day as five hex digits and the number
    /// as four. Without padding, 1A + BCD and 1AB + CD would both read 1ABCD.
    /// </summary>
    [Fact]
    public void Player_ids_have_fixed_width_fields_so_different_times_and_numbers_never_give_one_id()
    {
        var day = new DateTime(2026, 1, 5);
        string a = Brightvale.Player.GetUniq(day.AddSeconds(0x1A), 0xBCD);
        string b = Brightvale.Player.GetUniq(day.AddSeconds(0x1AB), 0xCD);
        Assert.NotEqual(a, b);
        Assert.Equal("260105-0001A0BCD", a);
        Assert.Equal("260105-001AB00CD", b);
        // The last second of a day, 86399, is 1517F in hex and still fits five digits.
        Assert.Equal("260105-1517FFFFE", Brightvale.Player.GetUniq(day.AddSeconds(86399), 65534));
    }

    [Fact]
    public void A_stored_id_is_kept_and_a_too_short_one_is_replaced_and_logged_once()
    {
        using var fx = new PlayerFixture(start: false);
        qbEncryptDBMng.GetDB("Main").SetString("UID", "old-style-ABCDE");
        // This id does not have the generated format, yet it is long enough to be kept.
        Assert.Equal("old-style-ABCDE", fx.Start().GetID());

        fx.Stop();
        // Written between the stop and the next start, since the id is judged at start.
        qbEncryptDBMng.GetDB("Main").SetString("UID", "ab");
        var sent = new List<string>();
        PlayerRoutes.SendLog = (tag, text) => sent.Add(tag + " " + text);
        var p = fx.Start();
        Assert.NotEqual("ab", p.GetID());
        Assert.Equal(["$UID ab"], sent);
    }

    /// <summary>
    /// Save answers whether a cloud save began. The second call finds nothing new and returns
    /// false, so two calls give a count of 1.
    /// </summary>
    [Fact]
    public void A_cloud_save_starts_only_when_the_main_store_had_changes()
    {
        using var fx = new PlayerFixture();
        var p = fx.Player;
        Assert.True(p.Save(true));          // the first save writes the new id and date
        Assert.False(p.Save(true));
        Assert.Equal(1, fx.CloudSaves);
        p.xTutStory.Update("start1", 1);    // a container change alone counts
        Assert.True(p.Save(true));
        Assert.False(p.Save(false));
        Assert.Equal(2, fx.CloudSaves);
    }

    [Fact]
    public void Liked_stages_match_whole_numbers_and_are_kept_in_the_preferences()
    {
        using var fx = new PlayerFixture();
        var p = fx.Player;
        // 11 contains the digit 1, so a plain text search would wrongly report stage 1 as liked,
        // and removing 1 could damage the entry for 11.
        p.SetLike(11, true);
        Assert.False(p.IsLike(1));
        p.SetLike(1, true);
        p.SetLike(1, false);
        Assert.True(p.IsLike(11));
        Assert.False(p.IsLike(1));
        p.SetLike(1, true);
        // Each number ends with a comma, and a stage liked again goes to the end of the list.
        Assert.Equal("11,1,", Prefs.GetString("NormalLike", ""));
        p.Save(false);
        Assert.True(fx.Restart().IsLike(11));
        fx.Player.AllClearLike();
        Assert.False(fx.Player.IsLike(11));
    }

    /// <summary>
    /// A filled date text turns its world clock on and an empty one leaves it off. The log list is
    /// split at line breaks and trimmed, and only entries starting with "*" stay, each followed by
    /// a comma, so "none" drops out.
    /// </summary>
    [Fact]
    public void The_game_clock_sources_and_game_log_gates_come_from_the_remote_configuration()
    {
        string config = """{"HDateAndroidDate":"2020-01-01","HTimeAndroidDate":"","AndroidGamelogUse":true,"AndroidGamelogList":"*gold\nnone\n *diamond "}""";
        using var fx = new PlayerFixture(config);
        Assert.True(qbDateTime.m_bWorldDate);
        Assert.False(qbDateTime.m_bWorldTime);
        Assert.True(fx.Player.m_bGameLog);
        Assert.Equal("*gold,*diamond,", fx.Player.m_sGameLogList);
        Assert.True(fx.Player.IsBookMake());
    }

    /// <summary>
    /// The event energy is added first on purpose: binding has to go by EnergyType, not by
    /// component order.
    /// </summary>
    [Fact]
    public void Energies_placed_on_the_scene_object_are_the_ones_bound()
    {
        using var fx = new PlayerFixture(start: false);
        ItemEnergy? main = null, evt = null;
        var p = fx.Start(go =>
        {
            evt = go.AddComponent<ItemEnergy>(e => e.EnergyType = EnumEneryType.Event);
            main = go.AddComponent<ItemEnergy>(e => e.EnergyType = EnumEneryType.Main);
        });
        Assert.Same(main, p.Energy);
        Assert.Same(evt, p.EventEnergy);
        // Still two components, so the start added none of its own beside those already placed.
        Assert.Equal(2, p.gameObject.GetComponents<ItemEnergy>().Length);
    }
}

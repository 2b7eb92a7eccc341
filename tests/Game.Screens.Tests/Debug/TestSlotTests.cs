/*
 * Covers the save slots of the test tools in two parts. TestSlotRecord is tested as plain text:
 * age labels, fields and renaming. The loading test then passes a record to
 * uiTestModeSetting.PutLoadedRecord and runs the ordinary save calls after it, comparing what
 * Prefs holds under the main store's key at each stage.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Debug;

[Collection("Global")]
public sealed class TestSlotTests
{
    /// <summary>
    /// A larger unit starts only past its full length: 86,400 seconds still reads as 24 hours and
    /// 60 as 60 seconds, while 61 becomes 1 minute. The remainder is dropped, so 90,000 is 1 day.
    /// </summary>
    [Theory]
    [InlineData(90_000, "1일전")]
    [InlineData(86_400, "24시간전")]
    [InlineData(3_601, "1시간전")]
    [InlineData(61, "1분전")]
    [InlineData(60, "60초전")]
    [InlineData(0, "0초전")]
    public void The_age_label_counts_whole_days_hours_minutes_or_seconds(long age, string label) =>
        Assert.Equal(label, TestSlotRecord.AgeLabel(1_000_000, (1_000_000 - age).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_slot_only_made_has_no_age_and_its_record_reads_back_with_the_first_of_a_repeated_key()
    {
        Assert.Equal("-", TestSlotRecord.AgeLabel(1_000, ""));
        // The name goes in as Base64 of its UTF-8 bytes and comes out decoded. The appended lv=99
        // must lose to the 12 already in the record.
        var r = new TestSlotRecord(TestSlotRecord.NewRecord(3, Convert.ToBase64String("저장 3"u8.ToArray()), 12, 1500, 23000) + "&lv=99");
        Assert.Equal(("3", "저장 3", 12, "보석:1,500, 골드: 23,000"), (r.ID, r.Name, r.Level, r.MoneyText()));
        r.SetName("봄");
        Assert.Equal("봄", new TestSlotRecord(r.ToString()).Name);
    }

    /// <summary>Main store values, a loaded record put in place, then the writers a running game has.</summary>
    public static TheoryData<string, bool> Loaded => new()
    {
        { "garbage that does not open", false },
        { "", false },
        { "valid", true },
    };

    [Theory]
    [MemberData(nameof(Loaded))]
    public void A_loaded_slot_is_checked_before_it_is_written_and_nothing_saves_over_it_before_the_relaunch(string kind, bool accepted)
    {
        using var root = new RootFixture();
        RootFixture.MainStore.SetInt("Tut_Start", 3);
        root.Start();
        var db = Player.DB2;
        db.SetInt("M_Gold", 5);
        db.Save(true);
        // Taken after the forced save, so a refused record can be shown to leave the stored text
        // exactly as it was.
        string before = Prefs.GetString(db.PrefKey, "");

        var other = new qbEncryptDB("__other");
        other.SetInt("M_Gold", 777);
        string record = kind == "valid" ? other.GetData() : kind;

        Assert.Equal(accepted, uiTestModeSetting.PutLoadedRecord(record));
        Assert.Equal(accepted ? record : before, Prefs.GetString(db.PrefKey, ""));

        // The running game keeps saving: the gold changes, the player saves, the stores are saved at quit.
        db.SetInt("M_Gold", 6);
        Player.inst!.Save(false);
        qbEncryptDBMng.Save(null, true);
        // After a refused record these saves may change the stored text, so only the accepted case
        // is compared.
        if (accepted) Assert.Equal(record, Prefs.GetString(db.PrefKey, ""));
    }
}

/*
 * Exercises the encrypted key-value store from outside. Most tests fill one qbEncryptDB, save it
 * into the preferences, and read the entry back through a second instance of the same name, so one
 * assertion covers sealing, record text and parsing together. NewRun is called where the
 * registry's instances must not answer from memory. Others feed damaged or hand-written entries in
 * and watch the log, the change mark and the preference keys. The change mark decides whether Save
 * has work, so several tests save first merely to clear it before the step they check.
 */
using System.Text.RegularExpressions;
using Brightvale;
using Engine;

namespace Game.Tests.Storage;

/// <summary>
/// The registry and Prefs.Store are process-wide, so the classes of this collection must not run in
/// parallel with each other.
/// </summary>
[Collection("Global")]
public class EncryptDBTests : StorageState
{
    [Fact]
    public void A_value_set_and_saved_is_read_back_by_a_new_run_without_anything_in_clear()
    {
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("Gold", 1234);
        // The colon is deliberate: colons also separate the parts of a value text, so a string
        // holding one must come back whole.
        db.SetString("Nick", "Ada:Lovelace");
        Assert.True(db.Save(true));

        // Both values share one preference entry, since a store is saved as a single sealed text.
        Assert.Single(Prefs.Store.Keys);
        string key = Prefs.Store.Keys.Single();
        string value = Prefs.GetString(key);
        // A caret and then 24 base64 characters, which is 16 bytes: the sealed store name fills
        // exactly one cipher block.
        Assert.Matches(new Regex(@"^\^[A-Za-z0-9+/]{22}==$"), key);
        // Covers the store name, the keys, the values and the head of a value text, so neither
        // side of the entry may show any of them.
        foreach (var clear in new[] { "Main", "Gold", "Nick", "1234", "Ada", "qb^" })
        {
            Assert.DoesNotContain(clear, key);
            Assert.DoesNotContain(clear, value);
        }

        NewRun();
        var again = qbEncryptDBMng.GetDB("Main");
        // A different instance proves that the reads below come from the saved entry and not from
        // memory.
        Assert.NotSame(db, again);
        Assert.Equal(1234, again.GetInt("Gold", 0));
        Assert.Equal("Ada:Lovelace", again.GetString("Nick", ""));
        // The type code in the record picks the class, so a number comes back as qbInt and not
        // merely as something readable as one.
        Assert.IsType<qbInt>(again.GetEncrypt("Gold"));
    }

    [Fact]
    public void Only_values_that_carry_the_persist_flag_are_written()
    {
        var db = new qbEncryptDB("S");
        Assert.False(db.Save(true));

        // GetNewEncrypt puts a value in the store without the persist flag, so Save finds nothing
        // to write and creates no entry.
        var x = db.GetNewEncrypt("x", qbEncryptType.Int);
        db.GetNewEncrypt("y", "def");
        Assert.False(db.Save(true));
        Assert.False(Prefs.HasKey(PrefKey("S")));

        // Assigning through the value sets its persist flag and also marks the store it is bound
        // to.
        x.AsInt = 5;
        Assert.True(db.IsChanged());
        Assert.True(db.Save(true));
        // Each record ends with a backquote, so one record splits into two pieces and the last is
        // empty. The unflagged y is missing.
        var records = PlainEntry("S").Split('`');
        Assert.Equal(2, records.Length);
        Assert.StartsWith("x=qb^:4:", records[0]);
        Assert.Equal("", records[1]);

        // the persisting default of GetEncrypt(key, nDef) is written at the next save
        db.GetEncrypt("z", 9);
        // Marks the store by hand, so that the save has a reason to write whether or not reading z
        // marked it.
        db.SetChanged();
        db.Save(false);
        var reread = new qbEncryptDB("S");
        Assert.Equal(5, reread.GetInt("x", 0));
        Assert.Equal(9, reread.GetInt("z", 0));
        Assert.False(reread.HasKey("y"));

        // values read from the preferences are written again at every save that has a change
        reread.SetInt("w", 1);
        reread.Save(false);
        Assert.Equal(5, new qbEncryptDB("S").GetInt("x", 0));
    }

    [Fact]
    public void Of_two_records_with_one_key_the_one_nearer_the_end_wins_and_the_other_is_logged()
    {
        // Five cases in one entry: k twice, a salt that is not hexadecimal, a record without an
        // equals sign, and a value with a wrong head.
        WriteEntry("D", "k=" + IntText(1, 11), "k=" + IntText(2, 22), "bad=qb^:4:zz:0:Nw==", "norecord", "h=" + "xx^:1:2:3:4");
        using var log = Log.Capture();
        var db = new qbEncryptDB("D");
        Assert.Equal(2, db.GetInt("k", 0));
        Assert.False(db.HasKey("bad"));
        // 0 and not the default -1: the wrong head still yields a value, an Int 0, so the key
        // exists.
        Assert.Equal(0, db.GetInt("h", -1));
        Assert.False(db.IsChanged());
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains("Duplicate Key: k", errors);
        // A value text that cannot be read is reported with the same message as a real duplicate,
        // so the message alone does not tell the two apart.
        Assert.Contains("Duplicate Key: bad", errors);
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void ChangeData_restores_in_place_and_empties_what_the_text_lacks()
    {
        var db = new qbEncryptDB("C");
        var gold = db.GetNewEncrypt("gold", qbEncryptType.Int);
        gold.AsInt = 10;
        var name = db.GetNewEncrypt("name", "x");
        name.AsString = "before";
        var restoredFrom = new qbEncryptDB("Other");
        restoredFrom.SetInt("gold", 99);
        restoredFrom.SetLong("fresh", 5);
        // The sealed text comes from a store with another name and was never saved, so ChangeData
        // depends on neither.
        string backup = restoredFrom.GetData();

        int events = 0;
        db.OnChangeData += () => events++;
        db.ChangeData(backup);

        Assert.Equal(1, events);
        // Game code may hold on to a value object, so a restore has to change its content and not
        // replace it.
        Assert.Same(gold, db.GetEncrypt("gold"));
        Assert.Equal(99, gold.AsInt);
        Assert.Equal("", name.AsString);
        // Emptying clears the persist flag, which is why the save below leaves name out of the
        // entry.
        Assert.False(name.IsChanged());
        Assert.Equal(5, db.GetLong("fresh", 0));

        db.Save(false);
        var reread = new qbEncryptDB("C");
        Assert.Equal(99, reread.GetInt("gold", 0));
        Assert.False(reread.HasKey("name"));
    }

    /// <summary>
    /// The texts fail at different steps: the first is not base64, the second gives three bytes and
    /// so no whole block, and the third has the length of one block but does not unseal.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public void ChangeData_with_an_unreadable_text_keeps_everything(string bad)
    {
        var db = new qbEncryptDB("C");
        db.SetInt("gold", 10);
        int events = 0;
        db.OnChangeData += () => events++;
        using var log = Log.Capture();
        db.ChangeData(bad);
        Assert.Equal(10, db.GetInt("gold", 0));
        // A refused text must not raise the event, or listeners would refresh as if a restore had
        // happened.
        Assert.Equal(0, events);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"C\""));
    }

    [Theory]
    [InlineData("%%%not-base64%%%")]
    [InlineData("AAAA")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public void An_unreadable_entry_starts_empty_and_is_kept_aside_before_the_next_write(string damaged)
    {
        string key = PrefKey("Main");
        Prefs.SetString(key, damaged);
        using var log = Log.Capture();

        var db = new qbEncryptDB("Main");
        Assert.Empty(db.m_dicData);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"Main\"", error.Message);
        // The message may name the store, but the settings section and the key material in it must
        // stay out of the log.
        foreach (var secret in new[] { "storage", GameSettings.Current.GetString("storage", "aesKey"), GameSettings.Current.GetString("storage", "aesIv") })
            Assert.DoesNotContain(secret, string.Join("\n", log.Lines.Select(l => l.Message)));
        // nothing is touched until the store writes
        Assert.Equal(damaged, Prefs.GetString(key));
        Assert.Single(Prefs.Store.Keys);

        db.SetInt("Gold", 1);
        db.Save(true);
        Assert.Equal(1, new qbEncryptDB("Main").GetInt("Gold", 0));
        // The backup's name is the entry's own key with something added, and UnreadableBackupKey
        // reports it after the write.
        string kept = Assert.Single(Prefs.Store.Keys, k => k != key);
        Assert.StartsWith(key, kept);
        Assert.Equal(damaged, Prefs.GetString(kept));
        Assert.Equal(kept, db.UnreadableBackupKey);

        // a second failure does not overwrite the first backup
        Prefs.SetString(key, damaged + "2");
        var second = new qbEncryptDB("Main");
        second.SetInt("Gold", 2);
        second.Save(false);
        // Three entries: the rewritten store and one backup for each of the two failures.
        Assert.Equal(3, Prefs.Store.Keys.Count());
        Assert.Equal(damaged, Prefs.GetString(kept));
        Assert.Equal(damaged + "2", Prefs.GetString(second.UnreadableBackupKey!));
    }

    [Theory]
    [InlineData("")]
    [InlineData("?")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA")]
    public void Unsealing_never_throws(string text)
    {
        // Failure is reported as the empty text, by both the store form and the name form.
        Assert.Equal("", qbEncryptDB.Decrypt(text));
        Assert.Equal("", qbEncryptDB.DecryptMem(text));
    }

    [Fact]
    public void Sealing_round_trips_and_names_seal_to_one_block()
    {
        Assert.Equal("a=b`ü", qbEncryptDB.Decrypt(qbEncryptDB.Encrypt("a=b`ü")));
        Assert.Equal("EventItem", qbEncryptDB.DecryptMem(qbEncryptDB.EncryptMem("EventItem")));
        // Eight characters fit in one 16-byte block, and 16 bytes make 24 base64 characters.
        Assert.Equal(24, qbEncryptDB.EncryptMem("AutoSave").Length);
        Assert.Equal("", qbEncryptDB.Decrypt(qbEncryptDB.Encrypt("")));
        // Decrypt gives the empty text both for a failure and for a sealed empty text; the result
        // of TryDecrypt is what tells them apart.
        Assert.True(qbEncryptDB.TryDecrypt(qbEncryptDB.Encrypt(""), out _));
    }

    [Fact]
    public void Lookups_changes_and_removals_follow_their_rules()
    {
        var db = new qbEncryptDB("L");
        Assert.Null(db.GetEncrypt("none"));
        Assert.Equal(7, db.GetInt("none", 7));
        // Reading with a default through GetInt must not create the key, unlike GetEncrypt with a
        // default.
        Assert.False(db.HasKey("none"));

        // An absent number counts as 0, so the results are 0 + 5 = 5 and then 5 - 2 = 3.
        Assert.Equal(5, db.AddInt("n", 5));
        Assert.Equal(3, db.AddInt("n", -2));
        db.AddString("s", "ab");
        db.AddString("s", "c");
        Assert.Equal("abc", db.GetString("s", ""));
        // 0.5 and 0.25 are exact in binary, so the sum can be compared without a tolerance.
        db.AddDouble("d", 0.5);
        db.AddDouble("d", 0.25);
        Assert.Equal(0.75, db.GetDouble("d", 0));
        db.SetBool("b", true);
        Assert.True(db.GetBool("b", false));

        db.Save(false);
        // NewSetString writes only when the key is absent. Here s exists, so it keeps its text and
        // the store stays unmarked.
        db.NewSetString("s", "zzz");
        Assert.False(db.IsChanged());
        Assert.Equal("abc", db.GetString("s", ""));
        db.NewSetInt("fresh", 4);
        Assert.Equal("4", db.GetString("fresh", ""));

        db.Save(false);
        // Removing a key that is not there changes nothing and must not cause a write, while
        // deleting a real one must, or its record would survive.
        db.Remove("absent");
        Assert.False(db.IsChanged());
        db.DeleteKey("fresh");
        Assert.True(db.IsChanged());

        // a bound value set to the number it already holds still marks the store
        db.Save(false);
        db.GetEncrypt("n")!.AsInt = 3;
        Assert.True(db.IsChanged());
    }

    [Theory]
    [InlineData("a=b")]
    [InlineData("=")]
    [InlineData("a`b")]
    [InlineData("`")]
    [InlineData("\\")]
    [InlineData("a\\=b\\`")]
    [InlineData("")]
    [InlineData("키:😀")]
    public void Keys_holding_the_record_separators_round_trip(string key)
    {
        var db = new qbEncryptDB("Keys");
        db.SetInt(key, 5);
        // If a key such as a=b were cut at its separator, it would collide with this one and
        // change its number.
        db.SetInt("a", 7);
        db.SetString("text", "x`y=z\\");
        Assert.True(db.Save(false));

        NewRun();
        var reread = new qbEncryptDB("Keys");
        Assert.Equal(5, reread.GetInt(key, -1));
        Assert.Equal(7, reread.GetInt("a", -1));
        Assert.Equal("x`y=z\\", reread.GetString("text", ""));
        // The count catches a key that was split into two records or merged with another.
        Assert.Equal(new[] { key, "a", "text" }.Distinct().Count(), reread.m_dicData.Count);
    }

    [Fact]
    public void A_key_the_stored_form_cannot_carry_is_left_out_with_a_log_line()
    {
        using var log = Log.Capture();
        var db = new qbEncryptDB("Broken");
        // A lone low surrogate has no UTF-8 form. Only this record is dropped; Save still succeeds
        // for the other.
        db.SetInt("k\uDC00", 1);
        db.SetInt("ok", 2);
        Assert.True(db.Save(false));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken character"));

        NewRun();
        var reread = new qbEncryptDB("Broken");
        Assert.Equal(new[] { "ok" }, reread.m_dicData.Keys.ToArray());
    }

    [Fact]
    public void Copying_into_a_stored_value_keeps_it_bound_to_its_store()
    {
        var db = new qbEncryptDB("Copy");
        var other = new qbEncryptDB("Other");
        var gold = db.GetNewEncrypt("gold", qbEncryptType.Int);
        var loose = new qbInt(40);
        var foreign = other.GetNewEncrypt("x", qbEncryptType.Int);
        foreign.AsInt = 9;
        // Clears the other store's change mark, so that the check below can show that copying out
        // of it does not mark it.
        other.Save(false);

        gold.AsEncrypt = loose;
        // The source belongs to no store. If the copy took over that binding too, later changes to
        // gold would no longer reach a save.
        Assert.Same(db, gold.m_dbEncrpyt);
        gold.copy(foreign);
        Assert.Same(db, gold.m_dbEncrpyt);
        Assert.False(other.IsChanged());
        Assert.True(db.Save(false));

        // a later change is still saved in the value's own store
        gold.AsInt = 41;
        Assert.True(db.IsChanged());
        Assert.True(db.Save(false));
        NewRun();
        Assert.Equal(41, new qbEncryptDB("Copy").GetInt("gold", 0));
        // a copy made by the copy constructor is a new value, bound to no store
        Assert.Null(new qbEncrypt(gold).m_dbEncrpyt);
    }

    [Fact]
    public void SetEncrypt_copies_the_content_and_keeps_the_value_bound()
    {
        var db = new qbEncryptDB("E");
        var loose = new qbDouble(2.5);
        db.SetEncrypt("d", loose);
        var held = db.GetEncrypt("d")!;
        Assert.IsType<qbDouble>(held);
        Assert.NotSame(loose, held);
        Assert.Equal(2.5, held.AsDouble);
        // Clears the mark left by SetEncrypt, so the next one can only come from assigning to the
        // held value.
        db.Save(false);
        held.AsDouble = 4.5;
        Assert.True(db.IsChanged());
    }

    /// <summary>
    /// The members are fields and not properties, so the round trip also requires that the JSON
    /// conversion handles fields.
    /// </summary>
    private sealed class Profile { public string name = ""; public int level; public List<int> badges = []; }

    [Fact]
    public void Classes_round_trip_as_json_and_unreadable_json_gives_the_default()
    {
        var db = new qbEncryptDB("J");
        db.SetClass("p", new Profile { name = "A", level = 3, badges = [1, 2] });
        var p = db.GetClass<Profile>("p")!;
        Assert.Equal(("A", 3, 2), (p.name, p.level, p.badges.Count));
        Assert.Null(db.GetClass<Profile>("absent"));

        db.SetString("broken", "{not json");
        using var log = Log.Capture();
        // The result is null, as for an absent key; only the log line, which names the key, shows
        // that the text was broken.
        Assert.Null(db.GetClass<Profile>("broken"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken"));
    }

    [Fact]
    public void SetData_writes_the_entry_for_the_next_run_only()
    {
        var source = new qbEncryptDB("Src");
        source.SetInt("gold", 77);
        var db = new qbEncryptDB("Main");
        db.SetInt("gold", 1);
        db.SetData(source.GetData());
        // SetData replaces the preference entry but not the loaded values; Reload is what brings
        // the new text into memory.
        Assert.Equal(1, db.GetInt("gold", 0));
        db.Reload();
        Assert.Equal(77, db.GetInt("gold", 0));
        // Reload also drops the mark left by the unsaved gold = 1, since memory and entry agree
        // again.
        Assert.False(db.IsChanged());
    }
}

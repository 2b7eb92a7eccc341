/*
 * Checks the containers that keep dictionaries, item lists, bit flags and JSON objects as texts or
 * numbers inside an encrypted store. A container is either built straight on a text or obtained
 * from a store by name; changes stay in the container until a save turns it back into text, and a
 * changed flag decides whether there is anything to write. The round-trip tests save, begin a new
 * run and read through a new store of the same name, so they see only what was really stored. The
 * store outlives a single object, hence the shared "Global" collection.
 */
using Brightvale;

namespace Game.Tests.Storage;

[Collection("Global")]
public class ContainerTests : StorageState
{
    private static qbEncryptDictionary Dict(string text) => new(new qbString(text));

    [Fact]
    public void Dictionary_text_is_parsed_leniently()
    {
        var d = Dict("a=1;b=x2-3;c;e=1=2;a=4;");
        // Traced through the text: "c" has no "=" and is dropped, "e" is split at its first "="
        // only, and the second "a" replaces the value 1 with 4 while the key keeps its first
        // place. Parsing does not count as a change.
        Assert.Equal(new[] { "a", "b", "e" }, d.Keys.ToArray());
        Assert.Equal(4, d.GetInt("a"));
        Assert.Equal(-23, d.GetInt("b"));
        Assert.Equal(0, d.GetInt("c"));
        Assert.Equal("1=2", d.GetValue("e", ""));
        Assert.Equal("def", d.GetString("zz", "def"));
        Assert.False(d.m_bChanged);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("12", 12)]
    [InlineData("-1-2", -12)]
    [InlineData("a1b2c", 12)]
    [InlineData("1.5", 15)]
    [InlineData("--3", -3)]
    public void The_lenient_digit_reader_keeps_digits_and_the_first_minus(string text, long expected)
    {
        // Anything but digits and the first minus is skipped, not treated as an end: "1.5" reads
        // as 15 and "--3" as -3. Both readers must agree on this, since the same kind of text
        // reaches them from dictionaries and lists.
        Assert.Equal(expected, qbEncryptDictionary.LongParse(text));
        Assert.Equal((int)expected, qbEncryptItemList.IntParse(text));
    }

    [Fact]
    public void Dictionary_Add_Update_and_prefix_lookups()
    {
        var d = Dict("");
        // Add returns the new total and counts a missing entry as 0, so adding 5 and then -2 gives
        // 5 and 3.
        Assert.Equal(5, d.Add("gem", 5));
        Assert.Equal(3, d.Add("gem", -2));
        Assert.Equal("3", d.GetValue("gem", ""));
        d.Update("ratio", 0.5);
        Assert.Equal(0.5, d.GetDouble("ratio", 0));

        var stages = Dict("stage1=2;stage3=1;stage9=0;other=5;");
        // Of the entries starting with "stage", the lookup passes over "stage1" with 2 and
        // "stage9" with 0 and returns "stage3". GetNum adds up the matches, 2 + 1 + 0 = 3, and
        // leaves "other" out.
        Assert.Equal("stage3", stages.GetItem("stage")!.xID!.AsString);
        Assert.Null(stages.GetItem("none"));
        Assert.Equal(3, stages.GetNum("stage"));
        Assert.True(stages.IsNum("stage"));
        Assert.False(stages.IsNum("stage9"));

        // an entry whose id text differs from its key is left alone
        var odd = Dict("k=1;");
        odd["k"].xID!.AsString = "other";
        odd.Update("k", "2");
        Assert.Equal("1", odd.GetValue("k", ""));
        Assert.False(odd.m_bChanged);

        var empty = Dict("");
        empty.RemoveAll(false);
        Assert.False(empty.m_bChanged);
        Assert.False(empty.IsExistItem(""));
        Assert.Equal("a = 1@b = 2@", Dict("a=1;b=2;").GetLogData());
    }

    [Fact]
    public void Containers_reach_the_store_only_when_it_saves()
    {
        var db = new qbEncryptDB("Item");
        var bag = db.GetNewDictionary("bag");
        // The same name must give the same object; two containers on one key would overwrite each
        // other's text when saved.
        Assert.Same(bag, db.GetNewDictionary("bag"));
        bag.Update("apple", 2);
        var queue = db.GetNewItemList("queue");
        queue.Push("pear", 1);
        Assert.Equal("", db.GetString("bag", ""));

        Assert.True(db.Save(false));
        Assert.Equal("apple=2;", db.GetString("bag", ""));
        Assert.Equal("pear=1;", db.GetString("queue", ""));
        // Save returns whether anything was written, so a second call with no change in between
        // returns false.
        Assert.False(db.Save(false));

        var reread = new qbEncryptDB("Item");
        Assert.Equal(2, reread.GetNewDictionary("bag").GetInt("apple"));
        Assert.Equal("pear", reread.GetNewItemList("queue").GetItem());
    }

    // Texts the game stores in containers: nicknames with entities, typed codes, separators, the escape character
    // itself, the empty text and text outside ASCII.
    public static TheoryData<string> OddTexts => new()
    {
        "A&B", "A&amp;B", "gem=2", "a;b", "a=b;c=d;", "=", ";", "==;;", "\\", "\\;", "\\=", "ends\\", "\\\\n",
        "", " ", "한글 닉네임", "😀=😀;", "a`b", "qb^:4:1f4:499:Nw==",
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void Dictionary_ids_and_values_round_trip_through_the_store(string text)
    {
        var db = new qbEncryptDB("Odd");
        var dic = db.GetNewDictionary("dic");
        // Puts the odd text in three places: inside an id, as a whole id and as a value. The plain
        // "after" entry follows them to show that no separator in the text spills into its
        // neighbour.
        dic.Update("id" + text, text);
        dic.Update(text, "v" + text);
        dic.Update("after", "1");
        Assert.True(db.Save(false));

        // Without a new run the read could be answered from memory and would prove nothing about
        // the stored form.
        NewRun();
        var reread = new qbEncryptDB("Odd").GetNewDictionary("dic");
        Assert.Equal(new[] { "id" + text, text, "after" }, reread.Keys.ToArray());
        Assert.Equal(text, reread.GetValue("id" + text, "missing"));
        Assert.Equal("v" + text, reread.GetValue(text, "missing"));
        Assert.Equal(text, reread[text].xID!.AsString);
        Assert.Equal(1, reread.GetInt("after"));
    }

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void Item_list_ids_round_trip_through_the_store(string text)
    {
        var db = new qbEncryptDB("OddList");
        var list = db.GetNewItemList("queue");
        list.Push(text, 2);
        list.Push("next", 3);
        Assert.True(db.Save(false));

        NewRun();
        var reread = new qbEncryptDB("OddList").GetNewItemList("queue");
        Assert.Equal(new[] { (text, 2), ("next", 3) }, reread.Select(i => (i.xID!.AsString, i.xNum!.AsInt)).ToArray());
    }

    [Fact]
    public void Texts_written_before_the_escape_read_as_they_always_did()
    {
        // no backslash: split at every ";" and at the first "=", exactly as before
        var d = Dict("a=1=2;b=;=x;c;");
        // "b=" keeps its key with an empty value, "=x" gives an entry whose key is the empty text,
        // and "c" is dropped for want of a "=".
        Assert.Equal(new[] { "a", "b", "" }, d.Keys.ToArray());
        Assert.Equal("1=2", d.GetValue("a", ""));
        Assert.Equal("x", d.GetValue("", ""));
        // a backslash before any other character is an ordinary character
        var old = Dict("path=C:\\x\\y;n=\\1;");
        Assert.Equal("C:\\x\\y", old.GetValue("path", ""));
        // The backslash stays in the value, and the lenient digit reader then skips it and finds
        // 1.
        Assert.Equal(1, old.GetInt("n"));
        var list = new qbEncryptItemList(new qbString("gem=2;a\\b=3"));
        // The last entry is read although no ";" closes it.
        Assert.Equal(new[] { "gem", "a\\b" }, list.Select(i => i.xID!.AsString).ToArray());
    }

    [Fact]
    public void A_text_the_stored_form_cannot_carry_is_refused_with_a_log_line()
    {
        using var log = Engine.Log.Capture();
        // A high surrogate without its partner is not valid Unicode text, and a UTF encoder would
        // put a replacement character in its place, so the text would come back different.
        string broken = "x\uD800y";
        var d = Dict("a=1;");
        d.Update("b", broken);
        d.Update(broken, "1");
        Assert.Equal(new[] { "a" }, d.Keys.ToArray());
        Assert.False(d.m_bChanged);

        var list = new qbEncryptItemList(new qbString(""));
        list.Push(broken, 1);
        Assert.Empty(list);

        // one slipped in through the map's own operations is left out of the text, not written changed
        d.Add(broken, new qbEncryptValue { xID = new qbString(broken), xValue = new qbString("2") });
        // The refused updates left the flag off, so without this the save would have nothing to do
        // and the filtering would not be reached.
        d.SetChanged(true);
        Assert.True(d.Save());
        Assert.Equal("a=1;", d.x_sData.AsString);
        // At least four warnings are expected: two refused updates, one refused push and one entry
        // left out while saving.
        Assert.True(log.Lines.Count(l => l.Level == Engine.LogLevel.Warning) >= 4);
    }

    [Fact]
    public void Item_list_keeps_order()
    {
        var list = new qbEncryptItemList(new qbString("a=3;b=5;junk;"));
        Assert.Equal(new[] { "a", "b" }, list.Select(i => i.xID!.AsString).ToArray());
        int events = 0;
        list.OnChangeData += () => events++;
        // The last argument decides whether listeners are told, so only this call raises the
        // event. The order is now z, a, b, y: Pop takes from the end and Shift from the front,
        // which leaves "a" with 3.
        list.Insert("z", 1, true);
        list.Push("y", 2, false);
        Assert.Equal(1, events);
        Assert.Equal("y", list.Pop()!.xID!.AsString);
        Assert.Equal("z", list.Shift()!.xID!.AsString);
        Assert.Equal("b", list.Pop()!.xID!.AsString);
        Assert.Equal(3, list.GetEncryptItem()!.xNum!.AsInt);
        list.Remove(0);
        Assert.Null(list.Pop());
        Assert.Null(list.Shift());
        Assert.Null(list.GetItem());
        Assert.Equal(1, events);
        Assert.True(list.Save());
        Assert.Equal("", list.x_sData.AsString);
    }

    [Fact]
    public void Bit_flags_live_in_grouped_int_words()
    {
        var db = new qbEncryptDB("Main");
        var tut = new qbEncryptBitCheck(db, "Tut");
        Assert.False(tut.IsSet(40));
        // Asking for a flag that was never set must not create its word, so there is nothing to
        // save.
        Assert.False(db.Save(false));

        // A word holds 32 flags: 33 / 32 = 1 picks "Tut1" and 33 % 32 = 1 picks the bit worth 2.
        // Flag 31 is the top bit of "Tut0", the sign bit, so that word turns negative.
        tut.Set(33);
        Assert.Equal(2, db.GetInt("Tut1", 0));
        tut.Set(31);
        Assert.True(db.GetInt("Tut0", 0) < 0);
        Assert.True(tut.IsSet(31) && tut.IsSet(33) && !tut.IsSet(32));
        tut.UnSet(33);
        Assert.Equal(0, tut.Val(33));
        tut.Save();
        Assert.False(db.IsChanged());

        db.SetInt("Tut5", 1);
        // Clearing 64 flags removes words 0 and 1 and leaves "Tut5" alone. The group goes back to
        // -1, meaning no word is held, so the 4 written directly to "Tut1" next is read afresh:
        // bit 2 of word 1 is flag 34.
        tut.Clear(64);
        Assert.False(db.HasKey("Tut0") || db.HasKey("Tut1"));
        Assert.True(db.HasKey("Tut5"));
        Assert.Equal(-1, tut.m_nGroup);
        db.SetInt("Tut1", 4);
        Assert.True(tut.IsSet(34));

        var family = new qbEncryptBitCheckMng(db, "Pop");
        family.Set("daily", 2);
        // The family name, a slash, the member name and the word number form the key; flag 2 is
        // worth 4.
        Assert.Equal(4, db.GetInt("Pop/daily0", 0));
        Assert.True(family.IsSet("daily", 2));
    }

    [Fact]
    public void Json_object_container_writes_compact_text_once_changed()
    {
        var db = new qbEncryptDB("J");
        var obj = db.GetNewJSONObject("evt");
        Assert.Equal(0, obj.AsObject.Count);
        obj.AsObject["step"] = 3;
        // callers change the object directly and say so; unmarked changes are not written
        Assert.False(db.Save(false));
        Assert.Equal("", db.GetString("evt", ""));

        obj.SetChanged(true);
        db.Save(false);
        Assert.Equal("{\"step\":3}", db.GetString("evt", ""));
        Assert.Equal(3, new qbEncryptDB("J").GetNewJSONObject("evt").AsObject["step"].AsInt);

        var empty = new qbEncryptJSONObject(new qbString(""));
        // An object with nothing in it is written as "{}" and not as an empty text, while a text
        // that cannot be parsed, as below, reads as an empty object instead of throwing.
        empty.SetChanged(true);
        empty.Save();
        Assert.Equal("{}", empty.x_sData.AsString);

        var broken = new qbEncryptJSONObject(new qbString("[1,2"));
        Assert.Equal(0, broken.AsObject.Count);
    }

    [Fact]
    public void Item_records_share_their_value_objects()
    {
        var entry = new qbEncryptItem { xID = new qbString("apple_3"), xNum = new qbInt(2) };
        var item = entry.ToItem();
        // Changed after ToItem on purpose: the item shows 9 because both records hold the same
        // number object, so a change through one is seen through the other.
        entry.xNum!.AsInt = 9;
        Assert.Equal(9, item.xNum!.AsInt);
        Assert.Null(item.xRate);
        Assert.Equal("apple_3", item.ToString());

        // The comparison ignores case in the stored attribute, and an item without an attribute
        // matches nothing here instead of failing.
        Assert.True(new qbItem { xAttr = new qbString("s") }.EqualAttr("S"));
        Assert.True(new qbItem { xAttr = new qbString("S") }.EqualAttr("S"));
        Assert.False(new qbItem().EqualAttr("S"));
        Assert.Equal("", new qbItem().ToString());
    }
}

/*
 * Covers how the client turns packed tables into objects, arrays, item bundles and weighted draws,
 * and how it downloads fresh copies. The constructor writes the packages, goes offline and starts
 * the client, so the tables come from local data. GetObjectArray and GetArray convert a table and
 * cache the result, while JSONSource gives a view that leaves the packed form in place. Draw
 * tables come from a separate document.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

[Collection("Global")]
public class TableTests : IDisposable
{
    /// <summary>
    /// A packed table names its columns once in __keys and holds each row in __vals as values in
    /// that order. The tables differ in one trait each, such as a repeated id, no id column or a
    /// row that is too short.
    /// </summary>
    private const string Tables = """
        {
          "quest": {"__keys":["id","n"], "__vals":[[1,5],[2,6]]},
          "questenc": {"__keys":["id","n"], "__vals":[[1,5],[2,6]], "__encrypts":",n,"},
          "dup": {"__keys":["id","v"], "__vals":[[1,"a"],[2,"b"],[1,"c"]]},
          "noid": {"__keys":["name","v"], "__vals":[["x",1],["y",2]]},
          "named": {"__keys":["name","id","v"], "__vals":[["a",1,2]]},
          "short": {"__keys":["id","a","b"], "__vals":[[1]]},
          "items": {"__keys":["id","reward"], "__vals":[[1,[["gold",0,0,""],["gem",3,300,"x"]]]]}
        }
        """;

    /// <summary>
    /// "meta" and "num" are not arrays, so they must not turn up as draw tables.
    /// </summary>
    private const string Draws = """{"cauldron":[["item_1",70,1,""],["item_2",30,2,"3~"]],"meta":{"x":1},"num":5}""";

    private readonly BackendFixture _fx = new();
    private readonly qbCorvaneMng _c;

    public TableTests()
    {
        // The packages have to be written before _fx.Start(), because the client reads them as it
        // starts.
        _fx.WritePackage("Corvane", "{}");
        _fx.WritePackage("CorvaneUConfig", "{}");
        _fx.WritePackage("CorvaneArray", Tables);
        _fx.WritePackage("CorvaneProbability", Draws);
        Network.Offline = true;
        _c = _fx.Start();
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void GetObjectArray_keys_rows_by_id_in_row_order_and_frees_the_packed_form()
    {
        var quest = _c.GetObjectArray("quest");
        Assert.Equal("""{"1":{"id":1,"n":5},"2":{"id":2,"n":6}}""", quest.ToString());
        Assert.False(quest["1"]["n"].IsEncrypt());
        Assert.Same(quest, _c.GetObjectArray("quest"));
        // Converting sets the packed table to null, so its rows are not held twice; later calls
        // depend on the cached object, which is why the same instance comes back.
        Assert.True(_c.m_jsonObject!["quest"].IsNull);

        var enc = _c.GetObjectArray("questenc");
        // The __encrypts entry names n alone, so id stays readable and n has to be read through
        // AsEncrypt.
        Assert.True(enc["2"]["n"].IsEncrypt());
        Assert.False(enc["2"]["id"].IsEncrypt());
        Assert.Equal(6, enc["2"]["n"].AsEncrypt.AsInt);
    }

    /// <summary>
    /// A name counts only with a comma on both sides: "a," and ",a" mark nothing, and ",ab," marks
    /// ab but neither a nor b.
    /// </summary>
    [Theory]
    [InlineData(",a,", "a")]
    [InlineData(",a,b,", "a,b")]
    [InlineData(",ab,", "ab")]
    [InlineData(",,,", "")]
    [InlineData("", "")]
    [InlineData("a,", "")]
    [InlineData(",a", "")]
    public void Table_rows_and_configuration_objects_read_one_encrypts_rule(string list, string marked)
    {
        var expected = marked.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var view = new qbCorvaneArray { KeyList = JsonNode.Parse("""["a","b","ab"]"""), EncryptFields = list };
        var row = _c.JSONSourceToObject(view, JsonNode.Parse("""[5,"t",true]""")!);
        var config = JsonNode.Parse($$"""{"__encrypts":"{{list}}","a":5,"b":"t","ab":true}""")!;
        // The same list goes through table rows, configuration objects and EncryptedFieldList, so
        // a change to the rule in one of them fails here.
        config.EncryptFields(true);
        foreach (var name in new[] { "a", "b", "ab" })
        {
            bool listed = expected.Contains(name);
            Assert.Equal(listed, EncryptedFieldList.Lists(list, name));
            Assert.Equal(listed, row[name].IsEncrypt());
            Assert.Equal(listed, config[name].IsEncrypt());
        }
    }

    [Fact]
    public void Duplicate_ids_missing_ids_and_short_rows()
    {
        var dup = _c.GetObjectArray("dup");
        // The later row with id 1 replaces the value but keeps the first one's place, so the keys
        // stay 1, 2 and the value is "c".
        Assert.Equal(new[] { "1", "2" }, dup.Keys);
        Assert.Equal("c", dup["1"]["v"].Value);

        var noid = _c.GetObjectArray("noid");
        Assert.Equal(2, noid.Count);
        // Rows without an id get a generated GUID as key, so callers have to reach them by
        // position.
        Assert.All(noid.Keys, k => Assert.True(Guid.TryParse(k, out _)));
        Assert.Equal("x", noid[0]["name"].Value);

        Assert.Equal("""{"1":{"id":1,"a":null,"b":null}}""", _c.GetObjectArray("short").ToString());
        Assert.Empty(_c.GetObjectArray("missing"));
    }

    [Fact]
    public void RemoveObjectArray_empties_the_object_callers_hold()
    {
        var held = _c.GetObjectArray("quest");
        // Removal clears the very object that callers hold. The packed form went with the first
        // conversion, so the table cannot be rebuilt and the next call gives a new, empty object.
        _c.RemoveObjectArray("quest");
        Assert.Empty(held);
        var again = _c.GetObjectArray("quest");
        Assert.NotSame(held, again);
        Assert.Empty(again);
    }

    [Fact]
    public void GetArray_gives_row_objects_in_order_and_a_fresh_empty_array_for_a_missing_table()
    {
        var rows = _c.GetArray("dup");
        Assert.Equal(3, rows.Count);
        Assert.Equal("c", rows[2]["v"].Value);
        Assert.Same(rows, _c.GetArray("dup"));
        _c.RemoveArray("dup");
        Assert.Empty(rows);
        // Each request for an unknown table gets its own array, so what one caller adds cannot
        // show up for another.
        Assert.NotSame(_c.GetArray("missing"), _c.GetArray("missing"));
    }

    /// <summary>
    /// The noid table has columns 0 and 1, so its 2 is one past the last column; -1 means that
    /// there is no such table.
    /// </summary>
    [Theory]
    [InlineData("quest", 0)]
    [InlineData("named", 1)]
    [InlineData("noid", 2)]
    [InlineData("missing", -1)]
    public void JSONSource_gives_the_index_of_the_id_column(string table, int id)
    {
        var view = _c.JSONSource(table);
        Assert.Equal(id, view.ID);
        if (id < 0) return;
        var row = _c.JSONSourceToObject(view, 0);
        Assert.Equal(view.KeyList!.Count, row.Count);
        Assert.False(_c.m_jsonObject![table].IsNull); // the packed table stays
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Item_rows_become_bundles_and_bMinNum1_raises_a_zero_count(bool minNum1, int firstCount)
    {
        var list = _c.JSONSource("items").ValueList![0][1];
        var items = _c.JSONToItemArray(list, minNum1);
        Assert.Equal(2, items.Length);
        Assert.Equal("gold", items[0].ToString());
        // The gold row has a count of 0, which becomes 1 when minNum1 is set; the gem count of 3
        // stays as it is either way.
        Assert.Equal(firstCount, items[0].xNum!.AsInt);
        Assert.Equal(3, items[1].xNum!.AsInt);
        Assert.Equal(300, items[1].xRate!.AsInt);
        Assert.Equal("x", items[1].xAttr!.AsString);
        Assert.Equal(3, _c.JSONToItem(list, 1, minNum1).xNum!.AsInt);

        // Joins the items of both lists, 2 + 2. Without the second argument zero counts are
        // raised, as the check on every item shows.
        var both = _c.JSONToItemArray(new[] { list, list });
        Assert.Equal(4, both.Length);
        Assert.All(both, i => Assert.True(i.xNum!.AsInt >= 1));
    }

    [Fact]
    public void Text_and_number_pairs()
    {
        var pairs = JsonNode.Parse("""[["rand",3],["cat",5]]""")!;
        Assert.Equal("cat", _c.JSONToString(pairs, 1, "d"));
        Assert.Equal(5, _c.JSONToNum(pairs, 1, -1));
        Assert.Equal("d", _c.JSONToString(null, 0, "d"));
        Assert.Equal(-1, _c.JSONToNum(null, 0, -1));
        // A bare value takes the place of the list and the index is ignored, so 7 is returned even
        // for index 4; the default is for null.
        Assert.Equal("plain", _c.JSONToString(JsonNode.Parse("\"plain\""), 0, "d"));
        Assert.Equal(7, _c.JSONToNum(JsonNode.Parse("7"), 4, -1));
    }

    /// <summary>
    /// Rate 0 weighs 100 against 300, so "a" should come up in 100 / 400 = 0.25 of the draws. The
    /// fixed seed makes the run repeatable, and the range allows 0.03 either way.
    /// </summary>
    [Fact]
    public void A_bundle_pick_weighs_rate_0_as_100()
    {
        var items = _c.JSONToItemArray(JsonNode.Parse("""[["a",1,0],["b",1,300]]""")!, false);
        _c.SetProbabilitySeed(12345);
        int a = 0;
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
            if (_c.GetProbability(items)!.ToString() == "a") a++;
        Assert.InRange(a / (double)draws, 0.22, 0.28);

        Assert.Null(_c.GetProbability(Array.Empty<qbItem>()));
        var single = new[] { items[1] };
        // A single item is returned as the same instance, with nothing to weigh.
        Assert.Same(items[1], _c.GetProbability(single));
    }

    [Fact]
    public void Draw_tables_come_from_the_draw_document_and_skip_members_that_are_not_arrays()
    {
        Assert.Equal(2, _c.GetRateList("cauldron", -1)!.Count);
        // The second argument filters the rows: 1 leaves one of the two, while 3 and -1 let both
        // through.
        Assert.Single(_c.GetRateList("cauldron", 1)!);
        Assert.Equal(2, _c.GetRateList("cauldron", 3)!.Count);
        Assert.Null(_c.GetRateList("meta"));
        Assert.Null(_c.GetRateList("num"));
        Assert.Equal("item_1", _c.GetProbability("cauldron", 1)!.sItem);
    }

    public static TheoryData<string, string, string, string> Tools => new()
    {
        // tool, path, expected query, cache base name
        { "UConfig", "/uconfig.php", "gid=ab&gid=ab", "CorvaneUConfig" },
        { "Array", "/barray.php", "gid=ab&CorvaneVer=20241103.1&fmt=object_source&gid=ab", "CorvaneArray" },
        { "Probability", "/randitem.php", "gid=ab&CorvaneVer=20241103.1&quern=1&gid=ab", "CorvaneProbability" },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void Test_downloads_store_a_scrambled_copy_only_when_the_answer_passes(string tool, string path, string query, string cache)
    {
        using var server = new LoopbackHttpServer();
        // The constructor switched the network off, so it must be on again before a download.
        Network.Offline = false;
        const string good = """{"t":{"__keys":["id"],"__vals":[[1]]}}""";
        // The first answer is valid and the second is not JSON, so the second download shows
        // whether a bad answer would overwrite the good copy.
        server.Script(path, LoopbackResponse.Json(good), LoopbackResponse.Text("not json"));
        _c.ServerUrl = server.BaseUrl;
        var results = new List<(string, string)>();
        _c.OnDownloadResult += (k, r) => results.Add((k, r));

        // The tools have separate methods, but their results all arrive through OnDownloadResult
        // under the tool's name.
        void Download()
        {
            switch (tool)
            {
                case "UConfig": _c.DownloadUConfig(null); break;
                case "Array": _c.DownloadArray(); break;
                default: _c.DownloadProbability(); break;
            }
        }

        Download();
        Assert.True(_fx.PumpUntil(() => results.Count == 1));
        Assert.Equal((tool, "OK"), results[0]);
        Assert.Equal(good, qbBase64.DecodeCrypt(_fx.ReadCache(cache)));
        Assert.Equal(query, server.Requests[0].RawQuery);

        Download();
        Assert.True(_fx.PumpUntil(() => results.Count == 2));
        Assert.Equal((tool, "FAIL"), results[1]);
        Assert.Equal(good, qbBase64.DecodeCrypt(_fx.ReadCache(cache))); // left untouched
        Assert.Null(_c.GetRateList("t"));                               // nothing reloaded in this run
    }
}

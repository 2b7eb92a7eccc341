/*
 * Pins down how JsonNode and its subclasses behave: parsing text, reading values leniently,
 * editing the tree and writing it back. Most tests parse a short literal, read or change nodes
 * through the indexers, then compare ToString with the exact text expected, so member order and
 * number format count as much as content. Some tests touch state outside their own tree, namely
 * the current culture, the static OnValueSet hook and the log; the first two are put back in
 * finally blocks and the log capture ends with its using scope.
 */
using Engine;

namespace Engine.Tests.IO;

/// <summary>
/// xUnit doesn't run classes of one collection in parallel with each other. That matters here
/// because OnValueSet is static, so a setter called by another test meanwhile would add to the
/// counts.
/// </summary>
[Collection("Global")]
public class JsonNodeTests
{
    [Fact]
    public void RoundTripKeepsMemberOrderAndKinds()
    {
        // The members are deliberately out of alphabetical order, and the two large integers lie
        // outside int range; the last is long.MinValue.
        const string text = "{\"z\":1,\"a\":\"x\",\"m\":[true,false,null,{\"k\":-2.5}],\"b\":{},\"c\":[],\"big\":5000000000,\"neg\":-9223372036854775808}";
        var node = JsonNode.Parse(text)!;
        Assert.Equal(text, node.ToString());
        Assert.Equal(new[] { "z", "a", "m", "b", "c", "big", "neg" }, node.Keys);
        Assert.Equal(JsonNodeKind.Array, node["m"].Kind);
        Assert.Equal(JsonNodeKind.Null, node["m"][2].Kind);
    }

    [Theory]
    [InlineData("3", "3")]
    [InlineData("5000000000", "5000000000")]
    [InlineData("9007199254740993", "9007199254740993")] // beyond double precision: kept exact
    [InlineData("3.0", "3")]
    [InlineData("0.1", "0.1")]
    [InlineData("1e400", "\"∞\"")]
    [InlineData("1.5E+20", "1.5E+20")]
    [InlineData("-0.000001", "-1E-06")]
    public void NumbersAreWrittenShortestAndInvariant(string input, string written)
    {
        var node = JsonNode.Parse(input)!;
        var back = node.ToString();
        // 1e400 is beyond the range of double and reads as infinity, which has no JSON number
        // form, so it is written as quoted text. That row is checked only for the opening quote,
        // not for the exact text.
        if (written.StartsWith('"')) Assert.True(node.AsDouble > 1e300 && back.StartsWith('"'));
        else Assert.Equal(written, back);
        // Holds for the quoted infinity too: read back as a string node, it must still give the
        // same double.
        Assert.Equal(node.AsDouble, JsonNode.Parse(back)!.AsDouble);
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for grouping. Culture-bound code would
            // read "1.5" as 15 and write 0.5 as 0,5, which breaks the JSON.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var node = JsonNode.Parse("{\"a\":0.5,\"b\":\"1.5\"}")!;
            node["c"] = 2.25f;
            Assert.Equal(1.5, node["b"].AsDouble);
            Assert.Equal("0.5", node["a"].Value);
            Assert.Equal("{\"a\":0.5,\"b\":\"1.5\",\"c\":2.25}", node.ToString());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void BigIntegersStayIntegers()
    {
        var node = JsonNode.Parse("{\"a\":5000000000,\"b\":3,\"c\":9007199254740993}")!;
        Assert.Equal(5000000000L, node["a"].AsLong);
        Assert.True(((JsonNumber)node["a"]).IsInteger);
        Assert.Equal(int.MaxValue, node["a"].AsInt); // saturates instead of wrapping
        // This is 2^53 + 1, which double cannot hold; a detour through double would give
        // 9007199254740992.
        Assert.Equal(9007199254740993L, node["c"].AsLong);
        Assert.Equal(3, node["b"].AsInt);
    }

    /// <summary>
    /// Fractions are cut towards zero (-2.75 gives -2), and text holding a number reads like that
    /// number, saturating at int.MaxValue for AsInt. Text is true when it spells true or holds a
    /// nonzero number; other text, null, objects and arrays read as 0 and false.
    /// </summary>
    public static TheoryData<string, int, long, double, bool, string> Readings => new()
    {
        // json, AsInt, AsLong, AsDouble, AsBool, Value
        { "5", 5, 5, 5, true, "5" },
        { "-2.75", -2, -2, -2.75, true, "-2.75" },
        { "0", 0, 0, 0, false, "0" },
        { "\"5\"", 5, 5, 5, true, "5" },
        { "\"12.7\"", 12, 12, 12.7, true, "12.7" },
        { "\"5000000000\"", int.MaxValue, 5000000000, 5e9, true, "5000000000" },
        { "\"abc\"", 0, 0, 0, false, "abc" },
        { "\"true\"", 0, 0, 0, true, "true" },
        { "\"False\"", 0, 0, 0, false, "False" },
        { "\"1\"", 1, 1, 1, true, "1" },
        { "\"0\"", 0, 0, 0, false, "0" },
        { "\"\"", 0, 0, 0, false, "" },
        { "true", 0, 0, 0, true, "true" }, // an unmarked boolean reads as 0 when taken as a number
        { "false", 0, 0, 0, false, "false" },
        { "null", 0, 0, 0, false, "" },
        { "{\"a\":1}", 0, 0, 0, false, "" },
        { "[1,2]", 0, 0, 0, false, "" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void LenientReadings(string json, int i, long l, double d, bool b, string s)
    {
        var node = JsonNode.Parse(json)!;
        Assert.Equal(i, node.AsInt);
        Assert.Equal(l, node.AsLong);
        Assert.Equal(d, node.AsDouble);
        Assert.Equal((float)d, node.AsFloat);
        Assert.Equal(b, node.AsBool);
        Assert.Equal(s, node.Value);
    }

    [Fact]
    public void MissingMemberReadsEmptyAndIsNotWritten()
    {
        var root = JsonNode.Parse("{\"a\":1,\"list\":[1]}")!;
        // A failed lookup gives a placeholder node rather than null, so lookups can be chained
        // without checks. The same holds for an index past the end of an array and for a member
        // asked of a number.
        var missing = root["nope"];
        Assert.True(missing.IsMissing);
        Assert.Equal(0, missing.AsInt);
        Assert.False(missing.AsBool);
        Assert.Equal("", missing.Value);
        Assert.Equal(0, missing.Count);
        Assert.True(root["nope"]["deeper"][3].IsMissing);
        Assert.True(root["list"][5].IsMissing);
        Assert.True(root["a"]["x"].IsMissing);

        root["copy"] = root["nope"];         // storing a placeholder stores nothing
        root["list"].Add(root["nope"]);
        Assert.Equal("{\"a\":1,\"list\":[1]}", root.ToString());
        Assert.Equal("", missing.ToString());
    }

    [Fact]
    public void AssigningIntoMissingCreatesTheChain()
    {
        var root = new JsonObject();
        // Setting a value on a placeholder creates the absent parents as well: a string key makes
        // an object, an integer index makes an array, as the next line shows.
        root["a"]["b"].AsInt = 5;
        root["list"][0] = "x";
        var m = root["s"];
        m.Value = "one";
        m.Value = "two"; // a second set goes to the node made by the first
        root["a"]["x"]["y"] = true; // on an existing object
        Assert.Equal("{\"a\":{\"b\":5,\"x\":{\"y\":true}},\"list\":[\"x\"],\"s\":\"two\"}", root.ToString());

        var text = new JsonString("t");
        text["p"] = 1; // not a container: ignored
        text["q"].AsInt = 2;
        Assert.Equal("\"t\"", text.ToString());
    }

    [Fact]
    public void CloneIsDeepAndUnmarked()
    {
        var root = JsonNode.Parse("{\"o\":{\"n\":1},\"a\":[1,{\"t\":\"x\"}]}")!;
        // The mark is not part of the written text, so only the last assertion, on a fresh clone,
        // can show that cloning resets it to EncryptSentinel.
        root["o"]["n"].m_nEncrypt = 1234;
        var copy = root.Clone();
        // Changes at several depths of the copy, including an object inside an array; any node
        // shared with root would alter root's text below.
        copy["o"]["n"].AsInt = 2;
        copy["a"][1]["t"].Value = "y";
        copy["a"].Add(3);
        copy.Remove("o");
        Assert.Equal("{\"o\":{\"n\":1},\"a\":[1,{\"t\":\"x\"}]}", root.ToString());
        Assert.Equal("{\"a\":[1,{\"t\":\"y\"},3]}", copy.ToString());
        Assert.Equal(JsonNode.EncryptSentinel, root.Clone()["o"]["n"].m_nEncrypt);
    }

    [Fact]
    public void EditingKeepsOrder()
    {
        var root = new JsonObject { { "b", 1 }, { "a", "two" }, { "c", 3.5 } };
        root["b"] = 10;          // replace in place
        root.Add("d", false);
        Assert.NotNull(root.Remove("a"));
        Assert.Null(root.Remove("zz"));
        Assert.Equal("{\"b\":10,\"c\":3.5,\"d\":false}", root.ToString());
        Assert.Equal(new[] { "b", "c", "d" }, root.Select(kv => kv.Key));
        // An integer index on an object goes by position. With "a" removed, "c" has moved up from
        // position 2 to 1.
        Assert.Equal(3.5, root[1].AsDouble);
        Assert.True(root.HasKey("d"));
    }

    [Fact]
    public void DuplicateMemberKeepsFirstPlaceLastValue()
    {
        Assert.Equal("{\"a\":3,\"b\":2}", JsonNode.Parse("{\"a\":1,\"b\":2,\"a\":3}")!.ToString());
    }

    [Fact]
    public void TextIsWrittenEscapedOnlyWhereJsonNeedsIt()
    {
        var node = new JsonObject { { "k", "한글 \"q\" \\ +/= <b>&\n\u0001" } };
        var text = node.ToString();
        // Quotes, backslashes and control characters are escaped; Hangul, +, /, = and the HTML
        // characters stay as they are.
        Assert.Equal("{\"k\":\"한글 \\\"q\\\" \\\\ +/= <b>&\\n\\u0001\"}", text);
        Assert.Equal(node["k"].Value, JsonNode.Parse(text)!["k"].Value);
        // A text cut inside a surrogate pair is still written (the broken half becomes U+FFFD).
        Assert.Equal("a\uFFFDz", JsonNode.Parse(new JsonString("a\ud83dz").ToString())!.Value);
    }

    /// <summary>
    /// The escaped lone surrogate is refused when parsed, whereas one held in memory can still be
    /// written. Null text is reported as a failure like the rest, not thrown.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\" 1}")]
    [InlineData("[1,2")]
    [InlineData("{} x")]
    [InlineData("nul")]
    [InlineData("\"\\ud800\"")]
    [InlineData(null)]
    public void InvalidTextGivesNullAndAnError(string? text)
    {
        using var log = Log.Capture();
        Assert.False(JsonNode.TryParse(text, out var node, out var error));
        Assert.Null(node);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Null(JsonNode.Parse(text));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("JSON: "));
    }

    [Fact]
    public void LenientSyntaxAccepted()
    {
        // Covers a leading byte order mark, trailing commas in both array and object, and a line
        // comment, which ends at the newline so that "b" is still read.
        var node = JsonNode.Parse("\uFEFF{ \"a\": [1, 2,], // note\n \"b\": 1, }")!;
        Assert.Equal("{\"a\":[1,2],\"b\":1}", node.ToString());
    }

    [Fact]
    public void DeepNestingDoesNotOverflow()
    {
        var text = new string('[', 900) + new string(']', 900);
        Assert.Equal(text, JsonNode.Parse(text)!.ToString());
    }

    [Fact]
    public void SettersReportTextAndNumberChangesOnly()
    {
        var seen = new List<JsonNode>();
        var root = JsonNode.Parse("{\"t\":\"a\",\"n\":1,\"b\":true,\"z\":null}")!;
        Assert.Empty(seen);
        // Hooked up only after parsing, so the list collects just the nodes changed by the calls
        // below.
        JsonNode.OnValueSet = seen.Add;
        try
        {
            root["t"].Value = "b";
            // A number set on a string node leaves it a string node, so this counts among the
            // strings; likewise, text set on "n" counts among the numbers.
            root["t"].AsInt = 4;
            root["t"].Clear();
            root["n"].AsDouble = 2.5;
            root["n"].AsLong = 7;
            ((JsonNumber)root["n"]).AsULong = 8;
            root["n"].Value = "9";
            root["n"].Clear();
            root["b"].AsBool = false;
            root["z"].Clear();
            root.Clone();
            // Strings: Value, AsInt, Clear. Numbers: AsDouble, AsLong, AsULong, Value, Clear. The
            // total of 8 proves that the boolean, the null and the clone reported nothing.
            Assert.Equal(3, seen.Count(n => n.IsString));
            Assert.Equal(5, seen.Count(n => n.IsNumber));
            Assert.Equal(8, seen.Count);
        }
        finally { JsonNode.OnValueSet = null; }
    }

    [Fact]
    public void MarkedBooleanReadsItsMarkedNumber()
    {
        var b = new JsonBool(true);
        Assert.Equal(0, b.AsDouble);
        // Once both fields are set, the numeric readings change from 0 to 1, while AsBool still
        // gives true.
        b.m_nEncrypt = 77;
        b.m_dEncrypt = 1;
        Assert.Equal(1, b.AsDouble);
        Assert.Equal(1, b.AsInt);
        Assert.True(b.AsBool);
    }
}

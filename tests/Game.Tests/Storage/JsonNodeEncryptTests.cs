/*
 * Covers the encryption marks on JSON nodes and the exchange of content between nodes and
 * qbEncrypt values. A marked node carries a salt and a second number derived from its content, and
 * values made from it take both over. The first tests decide which nodes get marked, by the
 * __encrypts list or wholesale; the later ones convert in both directions and check that salts and
 * type codes follow.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Storage;

[Collection("Global")]
public class JsonNodeEncryptTests : StorageState
{
    private static JsonNode Json(string text) => JsonNode.Parse(text)!;

    [Theory]
    // a list is the names between commas: ",a," lists a; one that encloses no name (",,,", "", "a,b") lists nothing and stays
    [InlineData(",a,", "a", "b,ab", false)]
    [InlineData(",a,x,", "a", "b,ab", false)]
    [InlineData(",a,b,", "a,b", "ab", false)]
    [InlineData(",ab,", "ab", "a,b", false)]
    [InlineData(",,,", "", "a,b,ab", true)]
    [InlineData(",,,,,", "", "a,b,ab", true)]
    [InlineData("", "", "a,b,ab", true)]
    [InlineData(",zz,", "", "a,b,ab", false)]
    [InlineData("a,b", "", "a,b,ab", true)]
    public void EncryptFields_marks_only_listed_members(string list, string marked, string unmarked, bool listStays)
    {
        // Doubled braces are literal ones in an interpolated string; only {list} is filled in.
        var node = Json($"{{\"__encrypts\":\"{list}\",\"a\":5,\"b\":\"t\",\"ab\":true}}");
        node.EncryptFields(true);
        foreach (var name in marked.Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.True(node[name].IsEncrypt(), name);
        // The member ab guards against plain substring search: the list ,ab, must mark neither a
        // nor b.
        foreach (var name in unmarked.Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.False(node[name].IsEncrypt(), name);
        // The list is removed once it encloses a name, even an unknown one: ,zz, marks nothing and
        // still disappears.
        Assert.Equal(listStays, node.HasKey("__encrypts"));
    }

    [Fact]
    public void EncryptFields_without_a_check_marks_every_member_or_element()
    {
        var obj = Json("{\"a\":1,\"b\":\"x\",\"c\":[1,2]}");
        obj.EncryptFields(false);
        // Marking reaches into nested containers, here the elements of c, while the node it is
        // called on stays unmarked.
        Assert.True(obj["a"].IsEncrypt() && obj["b"].IsEncrypt() && obj["c"][1].IsEncrypt());
        Assert.False(obj.IsEncrypt());

        var arr = Json("[1,\"x\",false]");
        arr.EncryptFields(false);
        Assert.All(arr.Children, n => Assert.True(n.IsEncrypt()));
        Assert.False(Json("[1]").Clone().IsEncrypt());
        // A clone does not inherit the marks: the source element is marked and its copy is not.
        Assert.False(arr.Clone()[0].IsEncrypt());
    }

    /// <summary>
    /// The class follows the content: 3 fits an int, while 3.5 and 5000000000, which is above
    /// 2147483647, become doubles. Null, objects and arrays give a plain value that reads as 0.
    /// </summary>
    public static TheoryData<string, Type, string> AsEncryptTable() => new()
    {
        { "3", typeof(qbInt), "3" },
        { "3.5", typeof(qbDouble), "3.5" },
        { "5000000000", typeof(qbDouble), "5000000000" },
        { "\"x\"", typeof(qbString), "x" },
        { "true", typeof(qbBool), "true" },
        { "null", typeof(qbEncrypt), "0" },
        { "{}", typeof(qbEncrypt), "0" },
        { "[1]", typeof(qbEncrypt), "0" },
    };

    [Theory]
    [MemberData(nameof(AsEncryptTable))]
    public void AsEncrypt_turns_nodes_into_values(string json, Type type, string text)
    {
        var v = Json("{\"v\":" + json + "}")["v"].AsEncrypt;
        Assert.IsType(type, v);
        Assert.Equal(text, v.AsString);
        // The value is salted although the node it came from was never marked.
        Assert.True(v.IsEncrypt());
    }

    [Fact]
    public void Missing_members_and_marked_texts()
    {
        // Looking up an absent member gives a usable node and not null, so the chain goes on and
        // reads as 0 or false.
        var missing = Json("{}")["nope"].AsEncrypt;
        Assert.Equal(qbEncryptType.Encrypt, missing.m_enumType);
        Assert.Equal(0, missing.AsInt);
        Assert.False(missing.AsBool);

        var node = Json("{\"t\":\"abc\"}")["t"];
        node.Encrypt();
        var v = node.AsEncrypt;
        // A marked node hands over its own salt and second number. For a text, that number is
        // computed from the characters by GetEncryptStringKey.
        Assert.Equal(node.m_nEncrypt, v.m_nEncrypt);
        Assert.Equal(node.m_lEncrypt, v.m_xEncrypt);
        Assert.Equal(node.GetEncryptStringKey("abc"), node.m_lEncrypt);
    }

    [Fact]
    public void Setting_a_marked_node_renews_its_salt_and_an_unmarked_one_stays_unmarked()
    {
        var obj = Json("{\"n\":1,\"m\":2,\"b\":true}");
        obj["n"].Encrypt();
        var salts = new HashSet<int>();
        // Salts are random and two draws may agree, so the test asks only that six assignments of
        // the same number give more than one.
        for (int i = 0; i < 6; i++) { obj["n"].AsInt = 7; salts.Add(obj["n"].m_nEncrypt); }
        Assert.True(salts.Count > 1);
        Assert.Equal(7.0, obj["n"].m_dEncrypt);
        obj["m"].AsInt = 9;
        Assert.False(obj["m"].IsEncrypt());

        // The same true reads as 0 while unmarked and as 1 once marked, so marking a boolean
        // changes what AsInt returns.
        Assert.Equal(0, obj["b"].AsInt);
        obj["b"].Encrypt();
        Assert.Equal(1, obj["b"].AsInt);
    }

    [Fact]
    public void Values_and_number_nodes_exchange_their_parts()
    {
        var node = Json("{\"n\":0}")["n"];
        var v = new qbDouble(2.5);
        // Assigning a value to a number node copies the number with its salt and second number,
        // and draws nothing new.
        node.AsEncrypt = v;
        Assert.Equal(2.5, node.AsDouble);
        Assert.Equal(v.m_nEncrypt, node.m_nEncrypt);
        Assert.Equal(v.m_xEncrypt, node.m_lEncrypt);

        var fromNumber = new qbJSONNode(Json("4"));
        // The code describes the content, a whole number held as a double, while Tag still says
        // that the value came from a node.
        Assert.Equal(qbEncryptType.DoubleLong, fromNumber.m_enumType);
        Assert.Equal(qbEncryptType.JSONNode, fromNumber.Tag);
        qbEncrypt fromText = Json("\"x\"");
        Assert.Equal(qbEncryptType.String, fromText.m_enumType);
        // Only the String code comes across from a text node; the characters do not. In the other
        // direction, ToEncrypt refuses a text node.
        Assert.Equal("", fromText.AsString);
        Assert.False(Json("\"x\"").ToEncrypt(new qbInt(1)));

        var target = Json("{\"n\":0}")["n"];
        new qbInt(8).SetNode(target);
        Assert.Equal(8, target.AsInt);
        // SetNode leaves the target marked although Encrypt was never called on it.
        Assert.True(target.IsEncrypt());
    }
}

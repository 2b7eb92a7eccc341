using System.Text;
using Brightvale;

namespace Game.Tests.Storage;

public class ObfuscatedValueTests
{
    /// <summary>
    /// Builds the last part of a value text, the base64 of its UTF-8 characters.
    /// </summary>
    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    [Fact]
    public void An_int_with_a_pinned_salt_writes_the_documented_shape()
    {
        var v = new qbInt(7);
        // Pins the random salt to 1f4, which is 500. The XOR part must be set to match: 7 ^ 500 =
        // 499.
        v.SetBit(0x1f4);
        v.SetXor(7 ^ 0x1f4);
        Assert.Equal("qb^:4:1f4:499:Nw==", v.Stringify());

        var back = qbEncrypt.Parse(v.Stringify());
        Assert.IsType<qbInt>(back);
        Assert.Equal(7, back.AsInt);
        Assert.Equal(qbEncryptType.Int, back.m_enumType);
        // A parsed value carries the persist flag, so a store that loads it writes it again at its
        // next save.
        Assert.True(back.IsChanged());
    }

    public static TheoryData<string, Type, qbEncryptType, string> ValueTexts()
    {
        // Code 7 keeps the raw 64 bits of the double, XORed with the salt. A second XOR with 500
        // restores them exactly, with no rounding through decimal text.
        long bits25 = BitConverter.DoubleToInt64Bits(2.5);
        // The Long and String rows have 0 as their fourth part and still read correctly, so those
        // codes take their content from the payload.
        return new()
        {
            // code 7 is read from salt XOR xor; the payload digits do not matter
            { $"qb^:7:1f4:{bits25 ^ 500}:{B64("7")}", typeof(qbDouble), qbEncryptType.Double, "2.5" },
            { $"qb^:7:1f4:{bits25 ^ 500}:{B64("2.5")}", typeof(qbDouble), qbEncryptType.Double, "2.5" },
            { $"qb^:8:1f4:{3 ^ 500}:{B64("3")}", typeof(qbDouble), qbEncryptType.DoubleLong, "3" },
            { $"qb^:6:1f4:{4 ^ 500}:{B64("4")}", typeof(qbFloat), qbEncryptType.FloatLong, "4" },
            // a short comes back as an Int
            { $"qb^:3:1f4:{12 ^ 500}:{B64("12")}", typeof(qbShort), qbEncryptType.Int, "12" },
            { $"qb^:2:1f4:{1 ^ 500}:{B64("1")}", typeof(qbBool), qbEncryptType.Bool, "true" },
            { $"qb^:9:1f4:0:{B64("-5000000000")}", typeof(qbLong), qbEncryptType.Long, "-5000000000" },
            { $"qb^:11:1f4:0:{B64("a:b=c")}", typeof(qbString), qbEncryptType.String, "a:b=c" },
            // unknown codes, a wrong head, too few parts and the empty text read as an Int 0
            { $"qb^:1:1f4:0:{B64("9")}", typeof(qbInt), qbEncryptType.Int, "0" },
            { $"qb^:12:1f4:0:{B64("9")}", typeof(qbInt), qbEncryptType.Int, "0" },
            { $"xx^:4:1f4:0:{B64("9")}", typeof(qbInt), qbEncryptType.Int, "0" },
            { $"qb^:4:1f4:0", typeof(qbInt), qbEncryptType.Int, "0" },
            { "", typeof(qbInt), qbEncryptType.Int, "0" },
            // malformed parts never throw
            { "qb^:4:zz:0:Nw==", typeof(qbInt), qbEncryptType.Int, "0" },
            { "qb^:4:1f4:0:not*base64", typeof(qbInt), qbEncryptType.Int, "0" },
            { "qb^:4:1f4:0:Nw=", typeof(qbInt), qbEncryptType.Int, "0" },
        };
    }

    [Theory]
    [MemberData(nameof(ValueTexts))]
    public void Parse_reads_value_texts(string text, Type type, qbEncryptType code, string asString)
    {
        // Parse returns a value even for unusable text, namely an Int 0; callers that must notice
        // the failure need UpdateParse.
        var v = qbEncrypt.Parse(text);
        Assert.IsType(type, v);
        Assert.Equal(code, v.m_enumType);
        Assert.Equal(asString, v.AsString);
    }

    [Fact]
    public void A_double_writes_code_7_or_8_and_round_trips()
    {
        var half = new qbDouble(2.5);
        Assert.StartsWith("qb^:7:", half.Stringify());
        Assert.Equal(2.5, qbEncrypt.Parse(half.Stringify()).AsDouble);

        // A whole number gets code 8 and a payload without a decimal point, while 2.5 above needs
        // code 7.
        var three = new qbDouble(3.0);
        var parts = three.Stringify().Split(':');
        Assert.Equal("8", parts[1]);
        Assert.Equal(B64("3"), parts[4]);
        Assert.Equal(3.0, qbEncrypt.Parse(three.Stringify()).AsDouble);

        // 0.1 has no exact binary form, so equality here means that the float's own bits survived.
        var tenth = new qbFloat(0.1f);
        Assert.Equal(0.1f, qbEncrypt.Parse(tenth.Stringify()).AsFloat);

        // The limits where a detour would lose digits: from 2^53 a double skips integers, 2^63 - 1
        // is the largest long, and the last one exceeds a long.
        foreach (ulong u in new[] { 1UL << 53, (1UL << 63) - 1, ulong.MaxValue - 1 })
        {
            var big = new qbULong(u);
            Assert.Equal(u, qbEncrypt.Parse(big.Stringify()).AsULong);
        }
    }

    [Fact]
    public void A_short_is_written_with_code_4_after_a_round_trip()
    {
        // 70000 does not fit 16 bits and wraps: 70000 - 65536 = 4464.
        var s = new qbShort(70000);
        Assert.Equal(qbEncryptType.Short, s.m_enumType);
        Assert.Equal((short)unchecked((short)70000), s.AsShort);
        var back = qbEncrypt.Parse(s.Stringify());
        // Parsing turns the code for a short into Int, so the second writing has code 4 although
        // the first had 3.
        Assert.StartsWith("qb^:4:", back.Stringify());
        Assert.Equal(qbEncryptType.Int, back.Tag);
        Assert.False(back.IsShort);
    }

    [Theory]
    [InlineData("qb^:4:zz:0:Nw==")]
    [InlineData("qb^:4:1f4:x:Nw==")]
    [InlineData("qb^:4:1f4:0:%%%")]
    [InlineData("qb^:4:1f4:0")]
    [InlineData("xx^:4:1f4:0:Nw==")]
    [InlineData("")]
    public void UpdateParse_refuses_malformed_texts_and_leaves_the_value(string text)
    {
        var v = new qbInt(42);
        int salt = v.m_nEncrypt;
        // All parts have to be checked before the value is touched. The salt is compared as well
        // as the number, because a half-applied text would leave the two out of step.
        Assert.False(v.UpdateParse(text));
        Assert.Equal(42, v.AsInt);
        Assert.Equal(salt, v.m_nEncrypt);
    }

    [Fact]
    public void UpdateParse_keeps_identity_and_takes_the_code_as_read()
    {
        var v = new qbInt(1);
        var same = v;
        Assert.True(v.UpdateParse($"qb^:11:1f4:0:{B64("hello")}"));
        Assert.Same(same, v);
        Assert.Equal("hello", v.AsString);
        // The salt is taken from the text, not drawn anew.
        Assert.Equal(0x1f4, v.m_nEncrypt);

        Assert.True(v.UpdateParse($"qb^:3:1f4:0:{B64("9")}"));
        // Unlike Parse, UpdateParse keeps code 3 as Short. The 9 comes from the payload, since the
        // XOR part is 0.
        Assert.Equal(qbEncryptType.Short, v.m_enumType);
        Assert.Equal(9, v.AsInt);
    }

    [Fact]
    public void A_sentinel_salt_is_replaced_when_read()
    {
        // EncryptKey is reserved and may not serve as a salt. It is formatted as hexadecimal
        // because the salt part is read that way.
        int sentinel = qbEncrypt.EncryptKey;
        var v = qbEncrypt.Parse($"qb^:4:{sentinel:x}:0:{B64("6")}");
        Assert.True(v.IsEncrypt());
        Assert.Equal(6, v.AsInt);
        // With a new salt the XOR part of the text is useless, so it must be worked out again from
        // 6.
        Assert.Equal(6L ^ v.m_nEncrypt, v.m_xEncrypt);
    }

    /// <summary>
    /// For doubles and floats the code depends on the number as well as the setter: 5.5 gives
    /// Double, 5 gives DoubleLong.
    /// </summary>
    public static TheoryData<Action<qbEncrypt>, qbEncryptType> Setters() => new()
    {
        { v => v.AsLong = 5, qbEncryptType.Long },
        { v => v.AsInt = 5, qbEncryptType.Int },
        { v => v.AsShort = 5, qbEncryptType.Short },
        { v => v.AsULong = 5, qbEncryptType.ULong },
        { v => v.AsBool = true, qbEncryptType.Bool },
        { v => v.AsDouble = 5.5, qbEncryptType.Double },
        { v => v.AsDouble = 5, qbEncryptType.DoubleLong },
        { v => v.AsFloat = 5.5f, qbEncryptType.Float },
        { v => v.AsFloat = 5, qbEncryptType.FloatLong },
        { v => v.AsString = "x", qbEncryptType.String },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Every_setter_sets_its_code_and_draws_a_new_salt_even_for_the_same_value(Action<qbEncrypt> set, qbEncryptType code)
    {
        // Starts as a qbInt for each row, so the code has to change while the class stays.
        var v = new qbInt(0);
        var salts = new HashSet<int>();
        for (int i = 0; i < 8; i++)
        {
            set(v);
            salts.Add(v.m_nEncrypt);
            // The lower bound matters: with a salt of 0 the XOR would equal the number itself.
            Assert.InRange(v.m_nEncrypt, 1, 9_999_998);
        }
        Assert.Equal(code, v.m_enumType);
        Assert.True(salts.Count > 1);
        // For numbers, the stored number XOR the salt must give the third field; strings do not
        // follow this formula.
        if (code != qbEncryptType.String) Assert.Equal(v.m_lEncrypt ^ v.m_nEncrypt, v.m_xEncrypt);
    }

    /// <summary>
    /// Integer reading cuts towards zero, so 12.7 gives 12 and -7.75 gives -7. The text 0.4 becomes
    /// 0 and therefore reads as false.
    /// </summary>
    public static TheoryData<qbEncrypt, int, bool, string> Readings() => new()
    {
        { new qbString("12.7"), 12, true, "12.7" },
        { new qbString("abc"), 0, false, "abc" },
        { new qbString("0.4"), 0, false, "0.4" },
        { new qbBool(true), 1, true, "true" },
        { new qbBool(false), 0, false, "false" },
        { new qbDouble(5), 5, true, "5" },
        { new qbDouble(-7.75), -7, true, "-7.75" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Readers_follow_the_code(qbEncrypt v, int asInt, bool asBool, string asString)
    {
        Assert.Equal(asInt, v.AsInt);
        Assert.Equal(asBool, v.AsBool);
        Assert.Equal(asString, v.AsString);
    }

    [Fact]
    public void Values_compare_by_identity_and_absent_values_read_as_defaults()
    {
        qbEncrypt a = 3, b = 3;
        // Two values holding 3 are unequal, and so are a value and a boxed 3: the operator
        // compares references. Compare AsInt to compare content.
        Assert.False(a == b);
        var alias = a;
        Assert.True(a == alias);
        Assert.False(a == (object)3);
        qbEncrypt? none = null;
        // The conversions accept null and give 0 or the empty text, so an absent value can be
        // assigned without a check.
        int n = none!;
        string s = none!;
        Assert.Equal(0, n);
        Assert.Equal("", s);

        var v = new qbInt(1);
        v.AsString = "t";
        // Assigning a string changes the code but cannot change the object's class, so test
        // m_enumType and not the type.
        Assert.IsType<qbInt>(v);
        Assert.Equal(qbEncryptType.String, v.m_enumType);
        v.AsInt = 2;
        Assert.Equal("qb^:4:", v.Stringify()[..6]);
    }

    [Fact]
    public void SetEmpty_keeps_the_code_and_clears_the_persist_flag()
    {
        var n = new qbDouble(2.5);
        n.SetEmpty();
        Assert.Equal(0, n.AsLong);
        // The number is now 0, and 0 XOR the salt is the salt, so both fields must agree.
        Assert.Equal(n.m_nEncrypt, n.m_xEncrypt);
        Assert.False(n.IsChanged());

        var t = new qbString("abc");
        t.SetEmpty();
        Assert.Equal("", t.AsString);
        Assert.Equal(qbEncryptType.String, t.m_enumType);
        // With the flag cleared, a store leaves the value out of its next save.
        Assert.False(t.IsChanged());
    }

    /// <summary>
    /// Invalid input, such as padding one character short, gives the empty text, the same result as
    /// empty input.
    /// </summary>
    [Theory]
    [InlineData("Nw==", "7")]
    [InlineData("Nw=", "")]
    [InlineData("***", "")]
    [InlineData("", "")]
    public void base64Decode_never_throws(string input, string expected) =>
        Assert.Equal(expected, qbEncrypt.base64Decode(input));

    [Fact]
    public void Create_and_Clone_follow_the_class_table()
    {
        Assert.IsType<qbShort>(qbEncrypt.Create(qbEncryptType.Short));
        Assert.Equal("", qbEncrypt.Create(qbEncryptType.String)!.AsString);
        // DoubleLong is a code that qbDouble uses for whole numbers and has no class of its own,
        // so Create returns null.
        Assert.Null(qbEncrypt.Create(qbEncryptType.DoubleLong));
        // Clone gives null for the plain base value, so the result needs a check; a typed value
        // comes back with its class and number.
        Assert.Null(new qbEncrypt(3).Clone());
        var c = new qbFloat(1.5f).Clone();
        Assert.IsType<qbFloat>(c);
        Assert.Equal(1.5f, c!.AsFloat);
    }
}

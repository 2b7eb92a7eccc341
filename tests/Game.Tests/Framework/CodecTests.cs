/*
 * Pins down the text codecs: numbers written in base 36, base 62 and a shuffled alphabet, and text
 * XORed with a repeating key and carried as Base64. Tests mostly write a value, read it back and
 * compare, or check bytes worked out by hand. The key and the alphabet come from the global
 * GameSettings.Current, so the class sits in the "Global" collection, whose tests xUnit runs one
 * after another.
 */
using System.Text;
using Brightvale;
using Engine;

namespace Game.Tests.Framework;

[Collection("Global")]
public class CodecTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(35, "Z")]
    [InlineData(36, "10")]
    [InlineData(1295, "ZZ")]
    public void Base36_writes_numbers(int n, string code)
    {
        // Digits run 0-9 then A-Z, so 1295 = 35 * 36 + 35 gives "ZZ". Zero and negative numbers
        // have no digits at all.
        Assert.Equal(code, qbBase36.ToString(n));
        // Zero still survives the round trip, because empty text reads as 0; a negative number is
        // lost, so it is not read back.
        if (n >= 0) Assert.Equal(n, qbBase36.ToInt(code));
    }

    [Fact]
    public void Base62_and_shuffled_alphabet_follow_their_bases()
    {
        Assert.Equal(61, qbBase62.ToInt("z"));
        Assert.Equal(0, qbBase62.ToInt(""));
        string alphabet = qbBaseRnd62.validCharacters;
        Assert.Equal(56, alphabet.Length);
        // 56 = 1 * 56 + 0, so the second character of the alphabet comes first, then the first.
        Assert.Equal($"{alphabet[1]}{alphabet[0]}", qbBaseRnd62.ToString(56));
        // 55 and 56 straddle the step from one digit to two, 3137 = 56 * 56 + 1 needs three, and
        // int.MaxValue would expose an overflow while reading.
        foreach (int n in new[] { 1, 55, 56, 3137, 1_000_000, int.MaxValue })
            Assert.Equal(n, qbBaseRnd62.ToInt(qbBaseRnd62.ToString(n)));
    }

    [Theory]
    [InlineData("12!")]
    [InlineData("ab c")]
    [InlineData("한")]
    public void Readers_report_a_foreign_character_instead_of_throwing(string code)
    {
        using var log = Log.Capture();
        Assert.False(qbBaseRnd62.TryToInt(code, out _));
        // The added "%" is foreign to base 36 whatever the case holds; upper-casing leaves no
        // lower-case letter to be the cause.
        Assert.False(qbBase36.TryToInt(code.ToUpperInvariant() + "%", out _));
        Assert.Equal(qbBaseRnd62.Invalid, qbBaseRnd62.ToInt(code));
        Assert.True(log.Contains("Not Character"));
        // The offending text itself is outside input: it is not copied into the log.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(code));
    }

    [Theory]
    [InlineData("hello")]
    [InlineData("안녕하세요 한국어 텍스트")]
    [InlineData("ひらがな カタカナ 漢字")]
    [InlineData("emoji 😀🎉👍🏽 and 𝄞")]
    [InlineData("{\"a\":\"b\",\"n\":1}")]
    public void Scrambled_text_round_trips(string text)
    {
        var long1 = string.Concat(Enumerable.Repeat(text, 300)); // past the 64-byte cycle many times
        foreach (var t in new[] { text, long1 })
        {
            var scrambled = qbBase64.EncodeCrypt(t);
            // Without this, a scrambler that applied no key would pass the round trip.
            Assert.NotEqual(qbBase64.Encode(t), scrambled);
            Assert.Equal(t, qbBase64.DecodeCrypt(scrambled));
        }
    }

    [Fact]
    public void Key_cycle_wraps_after_64_bytes()
    {
        var key = qbBase64.ekey.ToArray();
        Assert.Equal(64, key.Length);
        var text = new string('a', 65);
        var raw = Convert.FromBase64String(qbBase64.EncodeCrypt(text));
        // 'a' is one byte in UTF-8, so byte i of the output meets key byte i, and the 65th starts
        // the key again.
        for (int i = 0; i < 64; i++) Assert.Equal((byte)('a' ^ key[i]), raw[i]);
        Assert.Equal((byte)('a' ^ key[0]), raw[64]);
    }

    [Fact]
    public void Scrambler_key_comes_from_the_settings()
    {
        var saved = GameSettings.Current;
        try
        {
            var before = qbBase64.EncodeCrypt("same text");
            GameSettings.Current = GameSettings.FromJson("""{"codec":{"scramblerKey":"k3y;","shuffledAlphabet62":"0123456789"}}""");
            var after = qbBase64.EncodeCrypt("same text");
            Assert.NotEqual(before, after);
            // Byte i is XORed with character i % 3 of "k3y": the semicolon in the setting ends the
            // key and is not part of it.
            Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("same text").Select((b, i) => (byte)(b ^ "k3y"[i % 3])).ToArray()), after);
            // The base is the length of the configured alphabet, here ten, so 10 is written "10".
            Assert.Equal("10", qbBaseRnd62.ToString(10));
        }
        finally { GameSettings.Current = saved; }
    }

    [Fact]
    public void Base64_helpers_match_the_standard_forms()
    {
        Assert.Equal("", qbBase64.EncodeCrypt(""));
        Assert.Equal("", qbBase64.DecodeCrypt(null));
        // Text that is not Base64 decodes to empty text instead of throwing.
        Assert.Equal("", qbBase64.DecodeCrypt("***"));
        Assert.Equal("", qbBase64.Decode("ab$d"));
        Assert.Equal("한글", qbBase64.Decode(qbBase64.Encode("한글")));
        var pairs = new List<KeyValuePair<string, string>> { new("a", "1"), new("b", "2") };
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("a=1&b=2")), qbBase64.Encode(pairs, "&"));
        Assert.Equal("a=1&b=2", qbBase64.DecodeCrypt(qbBase64.Encrypt(pairs, "&")));
        Assert.Equal("", qbBase64.Encode(null, "&"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", qbBase64.MD5(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", qbBase64.MD5("abc"));
    }
}

/*
 * Pins the lenient text helpers: integer parsing and grouping, format templates built from digits,
 * nickname width, hex colours, period keywords and the bool-to-number conversion. The helpers are
 * static and each test stands alone. The grouping test swaps the current culture and must put it
 * back.
 */
using System.Globalization;
using System.Numerics;
using Brightvale;

namespace Game.Tests.Framework;

public class TextUtilityTests
{
    /// <summary>
    /// A dot after digits ends the number, but a leading dot is skipped, so ".5" is 5. A minus
    /// anywhere makes the result negative, and other characters are ignored.
    /// </summary>
    [Theory]
    [InlineData("12.7", 12)]
    [InlineData(".5", 5)]
    [InlineData("12-", -12)]
    [InlineData("a-b5", -5)]
    [InlineData("abc", 0)]
    [InlineData(null, 0)]
    [InlineData("1-2-3", -123)]
    public void Integer_parse_is_lenient(string? text, int value) => Assert.Equal(value, qbInteger.Parse(text));

    [Fact]
    public void Digit_reading_skips_dots_and_wraps()
    {
        Assert.Equal(15, qbInteger.ParseDigitsInt("1.5"));
        // The int reader keeps the low 32 bits instead of failing, here 1215752191; the long
        // reader holds the full value.
        Assert.Equal(unchecked((int)99999999999L), qbInteger.ParseDigitsInt("99999999999"));
        Assert.Equal(99999999999L, qbInteger.ParseDigits("99999999999"));
    }

    [Fact]
    public void ToComma_groups_thousands_in_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal("-1,234", qbInteger.ToComma(-1234));
            Assert.Equal("1,234,567", qbInteger.ToComma("1234567.9"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Digits inside a tag, like the 40 in the size tag, stay as they are; text that already holds
    /// a placeholder comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Lv.1", "Lv.{0}")]
    [InlineData("<size=40>3</size> x 5", "<size=40>{0}</size> x {1}")]
    [InlineData("Gold {0} x 3", "Gold {0} x 3")]
    [InlineData("no digits", "no digits")]
    public void GetFormat_numbers_the_digit_runs_outside_tags(string text, string format) => Assert.Equal(format, qbText.GetFormat(text));

    [Fact]
    public void Nickname_width_counts_wide_characters_twice()
    {
        Assert.Equal(2, qbText.GetByteLength("  ab  "));
        Assert.Equal(6, qbText.GetByteLength("가나다"));
        Assert.Equal(0, qbText.GetByteLength(null));
        Assert.Equal(new string('x', 16), qbText.SubstringByByte(new string('x', 20), 16));
        // Eight wide characters at two each fill the width of 16; the space is removed and uses
        // none of it.
        Assert.Equal("가나다라마바사아", qbText.SubstringByByte("가나다라 마바사아자차카", 16));
        Assert.Equal("ab", qbText.SubstringByByte("a 😀b", 2));
        Assert.Equal("ab", qbText.RemoveEmoji("a 😀\u3000b"));
        Assert.True(qbText.is2ByteSpecialCharacter('\uFF01'));
        Assert.False(qbText.is2ByteSpecialCharacter('a'));
    }

    /// <summary>
    /// Eight digits put alpha first, so 80 gives 128/255, but an alpha of 00 reads as opaque.
    /// Unreadable or empty text gives white.
    /// </summary>
    [Theory]
    [InlineData("#FFF", 1f, 1f, 1f, 1f)]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#80FF0000", 1f, 0f, 0f, 128 / 255f)]
    [InlineData("#00FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("zz", 1f, 1f, 1f, 1f)]
    [InlineData("", 1f, 1f, 1f, 1f)]
    public void Colours_read_from_hex(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Vector4(r, g, b, a), qbColor.Hex(hex));

    [Fact]
    public void Six_digit_colours_take_the_given_alpha() =>
        Assert.Equal(new Vector4(0, 0, 1, 64 / 255f), qbColor.Hex("0000FF", 64));

    /// <summary>
    /// Case and surrounding spaces are ignored, and an unknown keyword or null gives None.
    /// </summary>
    [Theory]
    [InlineData(" Daily ", qbDateType.Daily)]
    [InlineData("EVERYMONTH", qbDateType.EveryMonth)]
    [InlineData("d30", qbDateType.D30)]
    [InlineData("d14", qbDateType.None)]
    [InlineData(null, qbDateType.None)]
    public void Period_keywords(string? text, qbDateType type) => Assert.Equal(type, qbType.GetDateType(text));

    [Fact]
    public void Flag_to_number() => Assert.Equal((1, 0), (true.ToInt(), false.ToInt()));
}

/*
 * Exercises the key=value text store: how it splits a separated string, reads typed values with a
 * default for missing keys, and writes everything back with a trailing separator.
 */
using System.Globalization;
using Brightvale;

namespace Game.Tests.Framework;

public class StrValueTests
{
    [Fact]
    public void Parse_takes_pairs_from_the_end_and_the_first_occurrence_wins()
    {
        var v = new qbStrValue("a=1;b=2", ';');
        Assert.Equal("b=2;a=1;", v.ToData(';'));
        Assert.False(v.IsChanged());
        Assert.Equal("1", new zStrValue("a=1;a=2", ';').GetString("a", ""));
        // Only the first '=' splits a pair, so "a=1=2" stores "1=2" under "a"; "junk" has no '='
        // and is dropped, while "=x" is kept under the empty key.
        var odd = new qbStrValue("a=1=2;junk;=x", ';');
        Assert.Equal("1=2", odd.GetString("a", ""));
        Assert.Equal("x", odd.GetString("", ""));
        Assert.Equal("def", odd.GetString("junk", "def"));
    }

    [Fact]
    public void Numbers_read_leniently_and_write_invariantly()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so a culture-dependent read or write of 2.5 or
            // 0.25 would fail below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var v = new qbStrValue("f=2.5|i=1.5|n=-7", '|');
            Assert.Equal(2.5f, v.GetFloat("f", 0));
            // The integer read skips the dot, so "1.5" gives 15.
            Assert.Equal(15, v.GetInt("i", 0));
            Assert.Equal(-7L, v.GetLong("n", 0));
            Assert.Equal(42, v.GetInt("missing", 42));
            Assert.Equal(9f, v.GetFloat("n2", 9f));
            v.SetFloat("g", 0.25f);
            v.SetLong("l", 1L << 40);
            Assert.True(v.IsChanged());
            Assert.Equal("n=-7|i=1.5|f=2.5|g=0.25|l=1099511627776|", v.ToData('|'));
            Assert.Equal("0.25", v.GetString("g", ""));
            v.Clear();
            Assert.True(v.IsChanged());
            Assert.Equal("", v.ToData('|'));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}

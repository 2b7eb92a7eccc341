/*
 * Pins the version helper that decides whether an app version is in a list of exact versions and
 * ranges, orders two versions, checks their form and normalises them into component arrays.
 */
using Brightvale;

namespace Game.Tests.Framework;

public class VersionTests
{
    /// <summary>
    /// A missing upper component counts as zero, so 1.3.5 lies above "~1.3". Entries may be
    /// separated by comma, slash or bar, and an entry with two '~' matches nothing.
    /// </summary>
    [Theory]
    [InlineData("1.3.5", "1.2.0,1.3.0~1.3.9", true)]
    [InlineData("1.3.5", "1.4~", false)]
    [InlineData("1.3.5", "~1.3", false)]
    [InlineData("1.3.5", "~1.3.5", true)]
    [InlineData("1.9.0", "1.5~2", true)]   // one-component bound ignored: 1.5~
    [InlineData("1.2.0", "1.5~2", false)]
    [InlineData("9.0", "5~", false)]
    [InlineData("1.1", "1.0/1.1|1.2", true)]
    [InlineData("1.2", "1.0 / 1.1 | 1.2", true)]
    [InlineData("1.2", "1.0~1.5~2.0", false)]
    [InlineData("", "1.0", false)]
    [InlineData("1.0", null, false)]
    public void IsMatch_reads_version_lists(string app, string? list, bool match) => Assert.Equal(match, qbVersion.IsMatch(app, list));

    /// <summary>
    /// Within a component the longer number is larger, so 10 beats 9; leading and trailing zeros do
    /// not count.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2", "1.2.0.0", 0)]
    [InlineData("1.02", "1.2", 0)]
    [InlineData("1.0.1", "1.1", -1)]
    public void Compare_orders_by_length_then_digits(string a, string b, int sign) => Assert.Equal(sign, Math.Sign(qbVersion.Compare(a, b)));

    [Theory]
    [InlineData("1.2", true)]
    [InlineData(" 1 . +2 .3", true)]
    [InlineData("1.2.3.4.5", false)]
    [InlineData("1", false)]
    [InlineData("1.-2", false)]
    [InlineData("1.x", false)]
    [InlineData("1.99999999999", false)]
    public void IsValid_checks_components(string v, bool valid) => Assert.Equal(valid, qbVersion.IsValid(v));

    [Fact]
    public void Version_arrays_are_normalised()
    {
        Assert.Equal(new[] { "1", "2" }, qbVersion.versionToArray("1.02.0"));
        // A zero component in the middle becomes an empty string, which keeps the 3 in third
        // place.
        Assert.Equal(new[] { "1", "", "3" }, qbVersion.versionToArray("1.0.3"));
        Assert.Empty(qbVersion.versionToArray(null));
    }
}

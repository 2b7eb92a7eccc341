/*
 * Checks by reflection that each public static field of ConfigKeys carries its own name as its
 * key, and that unset rank caps leave ranks uncut.
 */
using System.Reflection;
using Brightvale;

namespace Game.Tests.Framework;

public sealed class ConfigKeysTests
{
    [Fact]
    public void Every_configuration_key_is_named_as_in_the_configuration_and_stands_once()
    {
        // Fields are found at run time, so a newly added key is covered without touching this
        // test.
        var keys = typeof(ConfigKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (Field: f.Name, Name: (string)f.FieldType.GetProperty("Name")!.GetValue(f.GetValue(null))!)).ToList();
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.Equal(k.Field, k.Name));
        Assert.Equal(keys.Count, keys.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Without_a_configuration_the_rankings_have_no_cap()
    {
        Assert.Equal("20000", RankingLink.RankText(20000, Main.Cv(ConfigKeys.rank_max)));
        Assert.Equal("1500", RankingLink.RankText(1500, Main.Cv(ConfigKeys.rank_local_max)));
    }
}

/*
 * Compares the static ScreenId fields, read by reflection, with the keys of the main scene's
 * UIList, then checks how ids are made from names and table text. A new screen therefore needs
 * both a field and a registration, unless it is listed in NotInThisGame or its name has one of the
 * two pass prefixes.
 */
using System.Reflection;
using Brightvale;
using Game.Tests.Debug;

namespace Game.Tests.Screens;

/// <summary>Every typed screen id names a screen the built main scene registers, and every registered screen has one.</summary>
[Collection("Global")]
public sealed class ScreenIdTests
{
    [Fact]
    public void Every_screen_id_is_registered_once_the_main_scene_is_built_and_every_registered_screen_has_an_id()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var registered = Main.inst!.UIList.Keys.ToHashSet();
        var ids = typeof(ScreenId).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(ScreenId)).Select(f => (ScreenId)f.GetValue(null)!).ToList();
        // Written before the assertions, so a failing run still leaves the sorted list of
        // registered names.
        var dump = Environment.GetEnvironmentVariable("BRIGHTVALE_SCREEN_IDS");
        if (!string.IsNullOrEmpty(dump)) File.WriteAllLines(dump, registered.Select(id => id.Name).Order(StringComparer.Ordinal));

        Assert.Empty(ids.Where(id => !registered.Contains(id)).Except(ScreenId.NotInThisGame));
        // Keeps the exception list honest: an id listed there fails as soon as its screen is
        // registered.
        Assert.DoesNotContain(ScreenId.NotInThisGame, registered.Contains);
        Assert.DoesNotContain(registered.Except(ids), id => !id.Name.StartsWith(ScreenId.SeasonPassPrefix, StringComparison.Ordinal)
            && !id.Name.StartsWith(ScreenId.CheckIn30PassPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_id_is_its_own_name_and_an_id_from_a_table_is_the_same_id()
    {
        var fields = typeof(ScreenId).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(ScreenId)).ToList();
        // Assert.All passes on an empty list, so this count stops a broken reflection filter from
        // going unnoticed.
        Assert.True(fields.Count > 100);
        Assert.All(fields, f => Assert.Equal(f.Name, ((ScreenId)f.GetValue(null)!).Name));
        Assert.Equal(ScreenId.PigBank, ScreenId.FromTable("PigBank"));
        Assert.NotEqual(ScreenId.PigBank, ScreenId.FromTable("pigbank"));
        Assert.Equal("SeasonPass_season1", ScreenId.SeasonPass("season1").Name);
        // A default id reads as an empty name, and empty or null table text gives that same id.
        Assert.Equal("", default(ScreenId).Name);
        Assert.Equal(default, ScreenId.FromTable(""));
        Assert.Equal(default, ScreenId.FromTable(null));
    }
}

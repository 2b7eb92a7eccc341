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
        var registered = Main.inst!.UIList.Keys.ToHashSet(StringComparer.Ordinal);
        var ids = typeof(ScreenId).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !f.Name.EndsWith("Prefix")).Select(f => (string)f.GetRawConstantValue()!).ToList();
        var dump = Environment.GetEnvironmentVariable("BRIGHTVALE_SCREEN_IDS");
        if (!string.IsNullOrEmpty(dump)) File.WriteAllLines(dump, registered.Order(StringComparer.Ordinal));

        Assert.Empty(ids.Where(id => !registered.Contains(id)).Except(ScreenId.NotInThisGame));
        Assert.Empty(ScreenId.NotInThisGame.Where(registered.Contains));
        Assert.Empty(registered.Except(ids).Where(id => !id.StartsWith(ScreenId.SeasonPassPrefix) && !id.StartsWith(ScreenId.CheckIn30PassPrefix)));
    }
}

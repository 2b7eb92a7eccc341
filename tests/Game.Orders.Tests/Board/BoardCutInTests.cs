/*
 * Follows a top reward item from the merge or the second tap, through its cut-in scene, to the
 * payment made when the scene closes. The board opens the action reward screen with a scene name
 * and a callback, and the item stays on its cell until that callback has run. The tests step the
 * host through the scene or cut it short with the back key, then compare balance, cell and saved
 * board. Each way of closing must pay exactly once.
 */
using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Reward cut-ins: the top reward points play a short scene and pay when it closes.</summary>
[Collection("Global")]
public class BoardCutInTests
{
    private static BoardFixture AtLevel(int level) => new(() => Orders.SetLevel(level));

    /// <summary>
    /// Gives null when the screen is hidden or no scene is active, otherwise the names of the
    /// active scenes joined by commas. Two scenes running at once would give "Cat,Dogfood", say,
    /// and fail a comparison with a single name.
    /// </summary>
    private static string? Shown(uiActionReward ui)
    {
        if (!ui.isVisible()) return null;
        string? name = null;
        for (int i = 0; i < ui.ActionList!.transform.childCount; i++)
            if (ui.ActionList.transform.GetChild(i).gameObject.activeSelf) name = (name == null ? "" : name + ",") + ui.ActionList.transform.GetChild(i).name;
        return name;
    }

    [Theory]
    [InlineData("gold_04", "Delivery", TutorialMask.Pizza6)]
    [InlineData("energy_04", "Catfood", TutorialMask.CatFood5)]
    [InlineData("star_04", "Dogfood", TutorialMask.DogFood5)]
    public void Merging_up_to_a_top_reward_point_plays_its_cut_in_and_pays_once_when_it_closes(string from, string action, TutorialMask bit)
    {
        using var fx = AtLevel(1);
        var b = fx.Board;
        var ui = b.ActionRewardUI!;
        // Two items of level 4 merge into level 5 of the same family: gold_04 on 24 and 26 leaves
        // gold_05 on 26.
        string top = ItemID.Make(ItemID.Family(from), 5);
        fx.Lay((24, from), (26, from), (40, "bread_01"));
        var balance = BoardRewardTests.Balance(top);
        // balance is a delegate that reads the currency anew at each call, so the value before the
        // merge has to be kept here.
        int before = balance(), point = b.GetItemReward(top)!.xPoint.AsInt;
        fx.Drag(24, 26);
        Assert.Equal(top, fx.Id(26));
        Assert.Equal(action, Shown(ui));
        // While the scene runs the reward waits on the board and the dim takes the taps.
        Assert.Equal(before, balance());
        fx.Tap(40);
        Assert.Equal(action, Shown(ui));
        fx.Host.StepSeconds(8);
        Assert.False(ui.isVisible());
        Assert.Null(fx.Id(26));
        Assert.Equal(before + point, balance());
        Assert.True(Main.inst!.IsClearTutorialMask(bit));
        // The item must be gone from the saved board too, or loading it would bring back a reward
        // already paid.
        Assert.DoesNotContain(top, RootFixture.MainStore.GetString("BoardMain", ""));
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_second_tap_on_a_top_reward_point_plays_its_cut_in_and_the_back_key_ends_it_paying_once()
    {
        using var fx = AtLevel(1);
        var b = fx.Board;
        var ui = b.ActionRewardUI!;
        fx.Lay((24, "gold_05"));
        int before = Player.inst!.Gold, point = b.GetItemReward("gold_05")!.xPoint.AsInt;
        fx.Tap(24);
        Assert.False(ui.isVisible());                             // the first tap selects
        fx.Tap(24);
        Assert.Equal("Delivery", Shown(ui));
        Assert.Equal("gold_05", fx.Id(24));
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.2);
        Assert.False(ui.isVisible());
        Assert.Null(fx.Id(24));
        Assert.Equal(before + point, Player.inst.Gold);
        // The scene's own end, still under way when the back key closed it, pays nothing more.
        fx.Host.StepSeconds(6);
        Assert.Equal(before + point, Player.inst.Gold);
        fx.AssertCountsMatchCells();
    }

    [Theory]
    [InlineData("Nothing", false)]
    [InlineData("", false)]
    [InlineData("Cat", true)]
    public void The_cut_in_screen_opens_only_for_a_matching_scene_and_never_over_itself(string action, bool opens)
    {
        using var fx = AtLevel(1);
        var ui = fx.Board.ActionRewardUI!;
        // The first callback adds 1 and the refused second opening would add 10, so a final 1
        // proves that the first ran once and the other not at all.
        int paid = 0;
        Assert.Equal(opens, ui.Open(action, fx.Board.SlotWorld(24), () => paid++));
        Assert.Equal(opens, ui.isVisible());
        if (opens) Assert.False(ui.Open("Dogfood", fx.Board.SlotWorld(24), () => paid += 10));
        fx.Host.StepSeconds(8);
        Assert.Equal(opens ? 1 : 0, paid);
        Assert.False(ui.isVisible());
    }
}

using Brightvale;
using Engine;
using Game.Tests.Events;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Boosters dragged onto items: which targets they accept, the greying during the drag, and each action.</summary>
[Collection("Global")]
public class BoardBoosterTests
{
    public enum Setup { Plain, Bubble, Recharging }

    /// <summary>Booster on cell 24, target on cell 25; after the drop: the ids on the board (sorted) and cell 24's.</summary>
    [Theory]
    // joker: raises a plain target up to its use level, not an item at its top level; a second joker merges
    [InlineData("joker_01", "bread_03", Setup.Plain, "bread_04")]
    [InlineData("joker_01", "bread_05", Setup.Plain, "bread_05,joker_01")]
    [InlineData("joker_01", "bread_10", Setup.Plain, "bread_10,joker_01")]
    [InlineData("joker_01", "joker_01", Setup.Plain, "joker_02")]
    [InlineData("joker_01", "basket_01", Setup.Plain, "basket_01,joker_01")]
    // dart: pops a bubble up to its use level; above it the dart goes home
    [InlineData("dart_01", "bread_04", Setup.Bubble, "bread_04")]
    [InlineData("dart_01", "bread_05", Setup.Bubble, "bread_05,dart_01")]
    [InlineData("copy_01", "bread_04", Setup.Bubble, "bread_04,copy_01")]
    // a dart never merges into a bubble of its own id: it goes home
    [InlineData("dart_01", "dart_01", Setup.Bubble, "dart_01,dart_01")]
    // copy: a second one of a plain target up to its use level
    [InlineData("copy_01", "bread_03", Setup.Plain, "bread_03,bread_03")]
    [InlineData("copy_01", "bread_04", Setup.Plain, "bread_04,copy_01")]
    // split: three of the level below, never below level 2
    [InlineData("split_01", "bread_04", Setup.Plain, "bread_03,bread_03,bread_03")]
    [InlineData("split_01", "bread_01", Setup.Plain, "bread_01,split_01")]
    [InlineData("split_01", "bread_05", Setup.Plain, "bread_05,split_01")]
    // time: only a recharging producer
    [InlineData("time_01", "basket_01", Setup.Recharging, "basket_01")]
    [InlineData("time_01", "geode_01", Setup.Plain, "geode_01,time_01")]
    [InlineData("time_01", "bread_02", Setup.Plain, "bread_02,time_01")]
    public void A_booster_acts_only_on_the_targets_its_rule_accepts(string booster, string target, Setup setup, string expected)
    {
        using var fx = new BoardFixture();
        Main.inst!.SetClearTutorialMask(TutorialMask.Bubble);
        fx.Lay((24, booster), (25, target));
        if (setup == Setup.Bubble) fx.Cell(25).SetBubbleItem(ItemID.Level(target), false, false);
        int hp = fx.Cell(25).m_mgItem!.GetMakeHP();
        fx.Drag(24, 25);
        Assert.Equal(expected, string.Join(",", fx.CountsFromCells().SelectMany(k => Enumerable.Repeat(k.Key, k.Value)).Order(StringComparer.Ordinal)));
        fx.AssertCountsMatchCells();
        bool refused = expected.Contains(booster, StringComparison.Ordinal);
        // A refused booster leaves the bubble as it was.
        if (setup == Setup.Bubble) Assert.Equal(refused, fx.Board.m_listSlot.Any(s => s.m_sID == target && s.IsBubble()));
        if (setup == Setup.Recharging) Assert.Equal(hp + 2, fx.Cell(25).m_mgItem!.GetMakeHP());
        if (!refused) Assert.Null(fx.Id(24));
    }

    [Fact]
    public void A_split_with_no_free_cell_sends_the_missing_copies_to_the_reward_box()
    {
        using var fx = new BoardFixture();
        fx.Lay((24, "split_01"), (25, "bread_04"));
        fx.FillFreeCells("tea_08");
        int queued = Player.inst!.xQInven.Count;
        fx.Drag(24, 25);
        // The booster's own cell is the one free cell: one copy lands there, the other is granted.
        Assert.Equal(2, fx.Board.GetCntBoardItem("bread_03"));
        Assert.Equal(queued + 1, Player.inst.xQInven.Count);
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void While_a_booster_is_dragged_the_items_it_cannot_act_on_are_greyed_until_the_drop()
    {
        using var fx = new BoardFixture();
        fx.Lay((24, "joker_01"), (25, "bread_03"), (26, "bread_09"), (27, "joker_01"));
        var from = fx.ScreenOf(24);
        var to = fx.ScreenOf(31);
        fx.Host.Press(from.X, from.Y);
        for (int i = 1; i <= 8; i++)
        {
            fx.Host.Move(from.X + (to.X - from.X) * i / 8, from.Y + (to.Y - from.Y) * i / 8);
            fx.Host.StepFrame();
        }
        Assert.True(fx.Board.GetBoostMode());
        Assert.True(fx.Cell(25).IsBoostMerge());
        Assert.True(fx.Cell(27).m_bBoostMerge);
        Assert.Equal(mgItem.BoostColor, fx.Cell(26).m_mgItem!.IconImage!.color);
        Assert.NotEqual(mgItem.BoostColor, fx.Cell(25).m_mgItem!.IconImage!.color);
        // Targets show their level, greyed items do not.
        Assert.True(fx.Cell(25).m_mgItem!.LevelGroup!.activeSelf);
        Assert.Equal("Lv.3", fx.Cell(25).m_mgItem!.LevelText!.text);
        Assert.False(fx.Cell(26).m_mgItem!.LevelGroup!.activeSelf);
        fx.Host.Release();
        fx.Host.StepSeconds(0.6);
        Assert.Equal(Color.White, fx.Cell(26).m_mgItem!.IconImage!.color);
        Assert.False(fx.Cell(25).m_mgItem!.LevelGroup!.activeSelf);
        // A plain item's drag marks nothing.
        fx.Drag(25, 32);
        Assert.False(fx.Board.GetBoostMode());
    }

    [Theory]
    [InlineData("joker_01", "bread_04")]
    [InlineData("copy_01", "bread_03")]
    public void A_booster_pays_the_collect_token_of_its_target_exactly_once(string booster, string result)
    {
        using var fx = CollectEventPlay.Start();
        var k = CollectEventKind.First;
        fx.Board.Lay((38, booster), (40, "bread_03"));
        fx.Merge.SetToken(fx.Board.Cell(40).m_mgItem!, k, true);
        int tokens = k.ItemLvList!.GetItemLv(fx.Merge.GetBook("bread")!.xTier.AsString, 3);
        int before = k.Num.AsInt;
        fx.Board.Drag(38, 40);
        fx.Host.StepSeconds(2);
        Assert.Equal(result, fx.Board.Id(40));
        Assert.Equal(before + tokens, k.Num.AsInt);
    }
}

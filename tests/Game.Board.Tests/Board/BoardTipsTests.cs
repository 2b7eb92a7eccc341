/*
 * Checks the parts of the board screen around the grid by setting board and player state directly,
 * then reading which objects are active and what they show. Each test builds its own board through
 * Open, whose language entries make a tip's text predictable, and disposes it at the end. Timed
 * behaviour moves only when the fixture's host is stepped, so the step lengths are part of what is
 * checked. Tests that need an exact gold balance pass AddGold the difference from the current one.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The tip line, the decoration button, the gold fly-in and the storage gauge of the board screen.</summary>
[Collection("Global")]
public class BoardTipsTests
{
    private static BoardFixture Open()
    {
        var fx = new BoardFixture();
        // Each tip's text becomes its key without the prefix, so GAME_merge reads "merge" whatever
        // the real wording is.
        foreach (var key in new[] { "merge", "energy", "order", "chest", "producer", "sell" })
            fx.Root.Lang.m_dicEnglish["GAME_" + key] = key;
        return fx;
    }

    private static void TipsAt(BoardFixture fx, int nLevel)
    {
        fx.Board.m_nPlayerLevel = nLevel;
        fx.Board.refreshGameTip();
    }

    /// <summary>
    /// The rows cross the ends of the tips' level ranges: by level 5 merge has dropped out while
    /// producer and sell have joined, and level -20 matches none, which must hide the group.
    /// </summary>
    [Theory]
    [InlineData(-20, "")]
    [InlineData(0, "GAME_merge GAME_energy GAME_order GAME_chest")]
    [InlineData(5, "GAME_energy GAME_order GAME_chest GAME_producer GAME_sell")]
    [InlineData(50, "GAME_sell")]
    public void The_tips_are_those_of_the_player_level_and_the_line_hides_without_any(int nLevel, string sTips)
    {
        using var fx = Open();
        TipsAt(fx, nLevel);
        Assert.Equal(sTips, string.Join(" ", fx.Board.m_listGameTip.Select(t => t.LangID)));
        Assert.Equal(sTips.Length > 0, fx.Board.GameTipGroup!.activeSelf);
    }

    [Fact]
    public void Each_tip_stays_its_show_time_then_the_line_is_empty_for_a_second_before_the_next()
    {
        using var fx = Open();
        TipsAt(fx, 50);
        // Going from the single tip of level 50 to the four of level 0 must restart the line at
        // "merge", with its time counted from here.
        TipsAt(fx, 0);
        var text = fx.Board.GameTipText!;
        var panel = fx.Board.GameTipGroup!.GetComponent<Image>()!;
        Assert.Equal("merge", text.text);
        fx.Host.StepSeconds(5.8);
        Assert.Equal("merge", text.text);
        Assert.True(panel.enabled);
        // Now 6.2 seconds in, so the tip ended after 5.8; the next step reaches 7.1, past the
        // one-second gap.
        fx.Host.StepSeconds(0.4);
        Assert.Equal("", text.text);
        Assert.False(panel.enabled, "no empty dark bar between two tips");
        fx.Host.StepSeconds(0.9);
        Assert.Equal("energy", text.text);
        Assert.True(panel.enabled);
        // Closing stops the loop: the line stays as it was.
        fx.Board.Close();
        // Longer than one tip and its gap together, so a loop still running would have changed the
        // text.
        fx.Host.StepSeconds(10);
        Assert.Equal("energy", text.text);
    }

    [Fact]
    public void The_decoration_button_follows_the_gold_once_an_order_was_cleared()
    {
        using var fx = Open();
        var board = fx.Board;
        var player = Player.inst!;
        board.m_nDecoPrice = 500;
        board.m_nQuestOKCnt = 0;
        player.AddGold(600 - player.Gold, true);
        Assert.False(board.BuildDecoButton!.activeSelf);
        Assert.True(board.NewGoldDecoImage!.activeSelf);

        board.m_nQuestOKCnt = 1;
        // One below the price of 500; the single coin added next reaches it exactly, which must be
        // enough.
        player.AddGold(499 - player.Gold, true);
        Assert.False(board.BuildDecoButton.activeSelf);
        player.AddGold(1, true);
        Assert.True(board.BuildDecoButton.activeSelf);
        fx.Host.StepSeconds(1);
        Assert.Equal(Vector3.One, board.BuildDecoButton.transform.localScale);
        player.AddGold(-1, true);
        Assert.False(board.BuildDecoButton.activeSelf);
    }

    /// <summary>
    /// Gold exceeds the price of 500 in all rows, so the button always shows and only the hand
    /// varies.
    /// </summary>
    [Theory]
    [InlineData(3, 3000, true)]
    [InlineData(5, 3000, false)]
    [InlineData(3, 2000, false)]
    public void The_hand_points_at_the_decoration_button_for_low_levels_with_enough_gold(int nLevel, int nGold, bool bHand)
    {
        using var fx = Open();
        var board = fx.Board;
        board.m_nDecoPrice = 500;
        board.m_nQuestOKCnt = 1;
        board.m_nPlayerLevel = nLevel;
        Player.inst!.AddGold(nGold - Player.inst.Gold, true);
        Assert.True(board.BuildDecoButton!.activeSelf);
        Assert.Equal(bHand, board.BuildHandGuide!.activeSelf);
    }

    [Fact]
    public void Sale_gold_without_a_gold_counter_is_still_granted()
    {
        using var fx = Open();
        var board = fx.Board;
        foreach (var counter in board.GetComponentsInChildren<MoneyGold>(true)) EngineObject.DestroyImmediate(counter);
        int before = Player.inst!.Gold;
        board.AddGold(board.SlotWorld(10), 25, 1);
        Assert.Equal(before + 25, Player.inst.Gold);
        board.AddGold(board.SlotWorld(10), 0, 1);
        Assert.Equal(before + 25, Player.inst.Gold);
    }

    [Fact]
    public void The_storage_gauge_shows_the_stored_items_out_of_the_slots()
    {
        using var fx = Open();
        var player = Player.inst!;
        fx.Host.Drag(fx.ScreenOf(38), ButtonScreen(fx), 8);
        fx.Host.StepSeconds(2);
        var gauge = fx.Board.InvenGauge!;
        Assert.Equal(player.xInvenMax.AsInt, gauge.GaugeMax);
        Assert.Equal(player.xInven.Count, gauge.Gauge);
        // Without this, a drag that stored nothing would pass with both counts at zero.
        Assert.True(player.xInven.Count > 0);
    }

    private static Vector2 ButtonScreen(BoardFixture fx)
    {
        // The drag takes screen points, so the centre of the button's world rectangle is
        // converted.
        var r = fx.Board.InventoryButton!.GetWorldRect();
        return CanvasSpace.ToScreen(new Vector2((r.xMin + r.xMax) / 2, (r.yMin + r.yMax) / 2));
    }
}

using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Startup;

namespace Game.Tests.EventBoard;

/// <summary>The event board's rules on its records: producers, cauldrons, the test producer and the season's drops.</summary>
[Collection("Global")]
public class MiniBoardRuleTests
{
    [Fact]
    public void A_produce_with_no_free_cell_spends_neither_energy_nor_charge_and_shakes_the_board()
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini(5, 7, null);
        board.SetItem(0, "basket_01");
        for (int i = 1; i < board.SlotCount; i++) board.SetItem(i, "bread_01");
        Player.inst!.Energy.AddEnergy(5, false);
        int energy = Player.inst.Energy.Energy;
        int charge = board.GetSlot(0)!.MakeHP;
        Assert.False(board.MakeItem(0));
        Assert.Equal(energy, Player.inst.Energy.Energy);
        Assert.Equal(charge, board.GetSlot(0)!.MakeHP);
        Assert.Equal(1, board.ShakeCount);
        // With a free cell the same producer makes one item there.
        board.Clear(34);
        Assert.True(board.MakeItem(0));
        Assert.Equal(0, board.GetVoidSlotNum());
    }

    [Fact]
    public void A_produce_whose_draw_gives_nothing_keeps_the_energy_and_the_charge_and_fails()
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini(5, 7, null);
        board.SetItem(0, "basket_01");
        Player.inst!.Energy.AddEnergy(5, false);
        int energy = Player.inst.Energy.Energy;
        int charge = board.GetSlot(0)!.MakeHP;
        var old = uiMergeMini.s_funcDraw;
        uiMergeMini.s_funcDraw = (_, _, _) => null;
        try { Assert.False(board.MakeItem(0)); }
        finally { uiMergeMini.s_funcDraw = old; }
        Assert.Equal(energy, Player.inst.Energy.Energy);
        Assert.Equal(charge, board.GetSlot(0)!.MakeHP);
        Assert.Equal(34, board.GetVoidSlotNum());
    }

    [Fact]
    public void A_full_cauldron_on_a_full_board_keeps_its_charge_and_pops_nothing()
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini(5, 7, null);
        board.SetItem(0, "cauldron_01");
        for (int i = 1; i < board.SlotCount; i++) board.SetItem(i, "bread_01");
        var c = board.GetSlot(0)!;
        c.ID = "cauldron_01_open";
        c.MakeHP = 8;
        Assert.False(board.MakePopCauldron(0));
        Assert.Equal(8, c.MakeHP);
        Assert.Equal("cauldron_01_open", c.ID);
        Assert.Equal(1, board.ShakeCount);
    }

    [Fact]
    public void A_cauldron_takes_items_up_to_its_full_charge_in_worth_and_refuses_more()
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini(5, 7, null);
        board.SetItem(0, "cauldron_01");
        // Full charge 8: a level-4 item (worth 8) fits, a level-5 item (worth 16) does not.
        Assert.Equal(8, uiMerge.MakeRow(1, "cauldron_01")!.xMaxHP.AsInt);
        board.SetItem(1, "bread_04");
        board.SetItem(2, "bread_05");
        Assert.True(board.IsCauldronTakes(0, 1));
        Assert.False(board.IsCauldronTakes(0, 2));
    }

    /// <summary>
    /// A booster's reach on the event board comes from the configuration ("copy3Lv" for a level-3 copy), else its
    /// own level; the joker and the golden key reach level 12. Answers: 0 refused, 1 a plain partner, 2 it acts.
    /// </summary>
    [Theory]
    [InlineData("joker_01", "bread_06", false, 2)]     // the joker's fixed reach, not its level
    [InlineData("joker_01", "bread_10", false, 0)]     // an item at its last level takes no joker
    [InlineData("joker_01", "basket_01", false, 0)]    // a producer that produces does not fit
    [InlineData("copy_03", "bread_03", false, 2)]      // up to its own level
    [InlineData("copy_03", "bread_05", false, 0)]      // beyond it
    [InlineData("split_02", "bread_01", false, 0)]     // nothing below level 1 to split into
    [InlineData("split_02", "bread_02", false, 2)]
    [InlineData("dart_02", "bread_02", true, 2)]       // a bubble within reach
    [InlineData("dart_02", "bread_03", true, 0)]       // a bubble beyond it
    [InlineData("dart_02", "bread_02", false, 0)]      // no bubble to pop
    [InlineData("copy_02", "copy_02", false, 1)]       // the same id merges as usual
    public void A_boosters_reach_follows_its_own_level_and_the_fixed_reach_of_the_joker(string booster, string target, bool bubble, int expected)
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini(5, 7, null);
        board.SetItem(0, booster);
        board.SetItem(1, target);
        board.GetSlot(1)!.Bubble = bubble;
        Assert.Equal(expected, board.BoostAnswer(0, 1));
    }

    [Theory]
    [InlineData("joker_01", "bread_06", false, DropAction.Boost, "bread_07")]   // raised one level
    [InlineData("dart_02", "bread_03", true, DropAction.Home, "bread_03")]      // a bubble beyond reach: back home
    [InlineData("copy_03", "bread_05", false, DropAction.Swap, "copy_03")]      // beyond reach: the two swap
    public void A_dropped_booster_acts_only_within_its_reach(string booster, string target, bool bubble, DropAction expected, string after)
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini(5, 7, null);
        board.SetItem(0, booster);
        board.SetItem(1, target);
        board.GetSlot(1)!.Bubble = bubble;
        Assert.True(board.BeginDrag(0));
        Assert.Equal(expected, board.EndDrag(0, 1, board.SlotPoint(1)));
        Assert.Equal(after, board.GetSlot(1)!.ID);
    }

    [Fact]
    public void A_configured_reach_widens_a_booster_to_the_level_it_names()
    {
        using var fx = new BoardFixture();
        qbCorvaneMng.inst!.m_jsonUConfig["uconfig"]["copy3Lv"] = new JsonNumber(5);
        var board = new uiMergeMini(5, 7, null);
        board.SetItem(0, "copy_03");
        board.SetItem(1, "bread_05");
        board.SetItem(2, "bread_06");
        Assert.Equal(2, board.BoostAnswer(0, 1));
        Assert.Equal(0, board.BoostAnswer(0, 2));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_test_producer_makes_items_only_in_test_mode(bool testMode, int made)
    {
        using var fx = new BoardFixture();
        var board = new uiMergeMini(5, 7, null) { IsTestMode = () => testMode };
        board.SetItem(0, "charge_01");
        board.Tap(0);
        board.Tap(0);
        Assert.Equal(34 - made, board.GetVoidSlotNum());
    }

    [Fact]
    public void With_mrate_3_to_3_every_third_qualifying_merge_drops_by_the_count_weights()
    {
        var season = new CEventMerge { StartRand = 3, EndRand = 3, xItem = new qbItem { xID = new qbString("bloom_01") } };
        season.SetRate(new[] { "60", "30", "10" });
        var draws = new Queue<int>();
        var old = CEventMerge.s_funcRand;
        CEventMerge.s_funcRand = (a, b) => draws.Count > 0 ? draws.Dequeue() : a;
        try
        {
            // Weights from the last: r ≤ 10 drops 3, r ≤ 40 drops 2, else 1.
            draws.Enqueue(10);
            Assert.Equal(3, season.GetRandItemNum());
            draws.Enqueue(40);
            Assert.Equal(2, season.GetRandItemNum());
            draws.Enqueue(41);
            Assert.Equal(1, season.GetRandItemNum());
            using var fx = new BoardFixture();
            var go = new GameObject("card");
            var card = go.AddComponent<mgEventMerge>();
            card.m_cEventMerge = season;
            var dropped = new List<int>();
            for (int merge = 1; merge <= 9; merge++)
            {
                draws.Enqueue(3);
                draws.Enqueue(100);
                if (card.CheckAddItem(Vector3.Zero) > 0) dropped.Add(merge);
            }
            Assert.Equal(new[] { 3, 6, 9 }, dropped);
        }
        finally { CEventMerge.s_funcRand = old; }
    }
}

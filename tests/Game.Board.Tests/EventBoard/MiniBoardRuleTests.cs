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

/*
 * Checks how seals, bubbles and fixed items change on a merge board of seven cells per row. Each
 * test lays items on chosen cells, sets their state on the item, then acts through the board, the
 * cell or a drag. An ordinary unseal opens level one only, and a merge uses that same rule on the
 * four cells around its result. The display tests read the item's images and transforms directly.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>Seals and fixed items: what frees them, and how a sealed item looks.</summary>
[Collection("Global")]
public class BoardSealTests
{
    [Theory]
    // the cell whose neighbours are unsealed, the cells that open
    [InlineData(0, new[] { 1, 7 })]
    [InlineData(6, new[] { 5, 13 })]
    [InlineData(62, new[] { 55, 61 })]
    [InlineData(24, new[] { 17, 23, 25, 31 })]
    public void Unsealing_around_a_cell_opens_its_four_neighbours_on_the_board(int cell, int[] opened)
    {
        using var fx = new BoardFixture();
        // Holds the neighbours of each tested cell plus others that must stay sealed. Cells 6 and
        // 7 have adjacent numbers but lie in different rows, so unsealing around 6 opens 5 and 13,
        // not 7.
        var cells = new[] { 0, 1, 5, 6, 7, 13, 17, 23, 25, 31, 55, 61, 62, 24, 32 };
        fx.Lay(cells.Select(n => (n, "bread_01")).ToArray());
        foreach (var n in cells) fx.Cell(n).m_mgItem!.SetSeal(true, 1);
        fx.Board.UnSealEWSN(cell);
        // Looks at all the laid cells, so one opened by mistake fails the test as well as one left
        // sealed.
        var unsealed = cells.Where(n => !fx.Cell(n).IsSeal()).Order().ToArray();
        Assert.Equal(opened.Order().ToArray(), unsealed);
    }

    [Theory]
    // seal level, forced, still sealed afterwards
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    [InlineData(2, true, false)]
    public void Only_a_forced_unseal_breaks_a_seal_of_level_two_or_more(int level, bool force, bool sealedAfter)
    {
        using var fx = new BoardFixture();
        fx.Lay((10, "coffee_02"));
        var item = fx.Cell(10).m_mgItem!;
        item.SetSeal(true, level);
        fx.Cell(10).UnSeal(force);
        Assert.Equal(sealedAfter, fx.Cell(10).IsSeal());
        // A refused unseal leaves the level as it was (3 stays 3, not 2), and a broken seal resets
        // it to 0.
        Assert.Equal(sealedAfter ? level : 0, item.GetSealLv());
        fx.AssertCountsMatchCells();
    }

    [Fact]
    public void A_sealed_item_hides_under_its_parcel_with_the_level_from_two()
    {
        using var fx = new BoardFixture();
        fx.Lay((10, "coffee_02"), (11, "coffee_02"));
        var one = fx.Cell(10).m_mgItem!;
        var two = fx.Cell(11).m_mgItem!;
        one.SetSeal(true, 1);
        two.SetSeal(true, 2);
        Assert.False(one.IconImage!.gameObject.activeSelf);
        Assert.True(one.SealImage!.activeSelf);
        // Level one shows the parcel without a number; the text appears from level two.
        Assert.False(one.SealLvText!.gameObject.activeSelf);
        Assert.True(two.SealLvText!.gameObject.activeSelf);
        Assert.Equal("2", two.SealLvText.text);
        fx.Cell(10).UnSeal(false);
        Assert.True(one.IconImage.gameObject.activeSelf);
        Assert.False(one.SealImage.activeSelf);
    }

    [Fact]
    public void A_bubbled_item_floats_smaller_inside_its_bubble_and_lands_back_when_it_pops()
    {
        using var fx = new BoardFixture();
        fx.Lay((10, "coffee_02"));
        var item = fx.Cell(10).m_mgItem!;
        fx.Cell(10).SetBubbleItem(4, false, false);
        Assert.True(item.BubbleImage!.activeSelf);
        Assert.Equal(mgItem.BubbleIconScale, item.IconImage!.transform.localScale.X, 3);
        fx.Host.StepSeconds(0.5);
        // The bubble keeps moving, so its height is checked against the range of the bob and not
        // one exact value.
        Assert.InRange(item.BubbleImage.transform.localPosition.Y, mgItem.BubbleRise, mgItem.BubbleRise + mgItem.BubbleBob);
        fx.Cell(10).BubblePang(true);
        Assert.Equal(1f, item.IconImage.transform.localScale.X, 3);
        // Popping must also undo the float offset, or the item would rest above its cell.
        Assert.Equal(0f, item.BubbleImage.transform.localPosition.Y);
        Assert.Equal(0f, item.IconImage.transform.localPosition.Y);
    }

    [Fact]
    public void Merging_onto_a_fixed_item_frees_the_result_and_unseals_its_neighbours_once()
    {
        using var fx = new BoardFixture();
        // Cells 17 and 31 lie directly above and below 24, where the merge happens; one gets a
        // level one seal and the other level two.
        fx.Lay((24, "tea_02"), (26, "tea_02"), (17, "bread_01"), (31, "bloom_02"));
        fx.Cell(24).m_mgItem!.SetFixed(true);
        fx.Cell(17).m_mgItem!.SetSeal(true, 1);
        fx.Cell(31).m_mgItem!.SetSeal(true, 2);
        fx.Drag(26, 24);
        Assert.Equal("tea_03", fx.Id(24));
        Assert.False(fx.Cell(24).IsFixed());
        Assert.False(fx.Cell(17).IsSeal());
        // The merge unseals without force, so the level two seal holds and does not drop to one.
        Assert.True(fx.Cell(31).IsSeal());
        Assert.Equal(2, fx.Cell(31).m_mgItem!.GetSealLv());
        fx.AssertCountsMatchCells();
    }
}

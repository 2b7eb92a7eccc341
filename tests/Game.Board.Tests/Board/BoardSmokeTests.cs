/*
 * Checks the board a new player gets: known items on open cells and an empty closed cell.
 */
using Brightvale;

namespace Game.Tests.Board;

[Collection("Global")]
public class BoardSmokeTests
{
    [Fact]
    public void A_new_player_finds_the_start_layout_on_the_board()
    {
        using var fx = new BoardFixture();
        Assert.True(fx.Board.isVisible());
        Assert.Equal("basket_01", fx.Id(31));
        Assert.Equal("bread_01", fx.Id(22));
        Assert.Null(fx.Id(44));
        // Cell 44 is empty and also closed, unlike 31.
        Assert.True(fx.Cell(44).IsClose());
        Assert.False(fx.Cell(31).IsClose());
        fx.AssertCountsMatchCells();
    }
}

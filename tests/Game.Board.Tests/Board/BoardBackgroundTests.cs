/*
 * Checks the floor-to-picture mapping twice: through the plain function, and on a board opened
 * with that floor already written to the main store.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The main board's background: one picture per six floors of the shop.</summary>
[Collection("Global")]
public class BoardBackgroundTests
{
    /// <summary>
    /// The rows straddle the boundaries: 6 still gives bg_01 and 7 starts bg_02, 30 ends bg_05 and
    /// 31 starts bg_06.
    /// </summary>
    [Theory]
    [InlineData(1, "bg_01")]
    [InlineData(6, "bg_01")]
    [InlineData(7, "bg_02")]
    [InlineData(30, "bg_05")]
    [InlineData(31, "bg_06")]
    [InlineData(40, "bg_06")]
    public void The_board_opens_over_the_picture_of_its_floor(int floor, string picture)
    {
        Assert.Equal(picture, uiMerge.FloorBackground(floor));
        using var fx = new BoardFixture(() => RootFixture.MainStore.SetInt("ShopLv_floor", floor));
        var group = fx.Board.BackgroundGroup!.transform;
        var shown = new List<string>();
        for (int i = 0; i < group.childCount; i++)
            if (group.GetChild(i).gameObject.activeSelf) shown.Add(group.GetChild(i).gameObject.name);
        // Comparing the whole list also fails if a second picture stays active under the group.
        Assert.Equal([picture], shown);
    }
}

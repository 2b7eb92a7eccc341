using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The drag tutorial: its two markers pick the only cell that may be dragged and the only one to drop on.</summary>
[Collection("Global")]
public class BoardDragTutorialTests
{
    /// <summary>A tutorial picture with its drag marker over cell from and its drop marker over cell to.</summary>
    private static GameObject Picture(BoardFixture fx, int from, int to)
    {
        var drag = new GameObject("Drag", ui: true) { Place.Centre(10, 10), new TutorialDragPoint() };
        var drop = new GameObject("Drop", ui: true) { Place.Centre(10, 10), new TutorialDropPoint() };
        var picture = new GameObject("Picture", ui: true) { Place.Fill, drag, drop };
        picture.transform.SetParent(fx.Board.transform, false);
        drag.transform.position = fx.Board.SlotWorld(from);
        drop.transform.position = fx.Board.SlotWorld(to);
        return picture;
    }

    [Fact]
    public void During_the_tutorial_only_its_drag_onto_its_drop_cell_goes_through()
    {
        using var fx = new BoardFixture();
        fx.Lay((22, "bread_01"), (26, "bread_01"), (38, "coffee_01"));
        fx.Board.CheckDragTutorial(Picture(fx, 22, 26));
        Assert.Equal((22, 26), (fx.Board.m_bCheckDragTutorialSlotNo, fx.Board.m_bCheckDropTutorialSlotNo));

        fx.Drag(38, 40);            // not the tutorial's cell: refused
        Assert.Equal("coffee_01", fx.Id(38));
        fx.Drag(22, 24);            // the right cell onto the wrong one: home
        Assert.Equal("bread_01", fx.Id(22));
        Assert.Null(fx.Id(24));
        fx.Drag(22, 26);
        Assert.Equal("bread_02", fx.Id(26));

        fx.Board.StopDragTutorial();
        fx.Drag(38, 40);
        Assert.Equal("coffee_01", fx.Id(40));
    }

    [Fact]
    public void A_tutorial_picture_without_markers_limits_no_drag()
    {
        using var fx = new BoardFixture();
        fx.Lay((38, "coffee_01"));
        var picture = new GameObject("Picture", ui: true) { Place.Fill };
        picture.transform.SetParent(fx.Board.transform, false);
        fx.Board.CheckDragTutorial(picture);
        fx.Drag(38, 40);
        Assert.Equal("coffee_01", fx.Id(40));
    }

    [Theory]
    // board units from the grid's top-left corner, the cell
    [InlineData(49, 49, 0)]
    [InlineData(-40, 49, 0)]      // up to a cell left of the grid truncates to column 0
    [InlineData(49, -40, 0)]
    [InlineData(-110, 49, -1)]
    [InlineData(685, 49, 6)]
    [InlineData(690, 49, -1)]     // column 7
    [InlineData(49, 890, -1)]     // row 9
    public void A_marker_point_maps_to_the_cell_under_it(float x, float y, int cell)
    {
        using var fx = new BoardFixture();
        var w = fx.Board.BoardToWorld(new Vector2(uiMerge.GridLeft + x, uiMerge.GridTop + y));
        Assert.Equal(cell, fx.Board.GetSlotNo(w));
    }
}

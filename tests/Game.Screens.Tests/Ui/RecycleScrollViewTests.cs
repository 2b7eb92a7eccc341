/*
 * Checks the recycling scroll views, which keep cells only for items near the view and return the
 * others to a pool. Make builds a list with a 400 × 500 view, adds its data and normally refreshes
 * it; the tests then scroll, snap, remove or clear. Results are read from cellList, which has an
 * entry per item that is null while the item has no cell, and from cellPool and CreatedCellCount.
 * Data changes show only after a refresh, so the order of Add, Refresh and scrolling matters.
 */
using System.Numerics;
using Brightvale;
using Engine;
using static Brightvale.Ui;

namespace Game.Tests.Ui;

/// <summary>A cell that counts its updates and can place itself along y once.</summary>
public class CountingCell : qbRecycleCell
{
    public int updates;
    public float ownY = float.NaN;

    /// <summary>
    /// Setting CustomY tells the list to keep the y chosen here instead of the computed one. NaN
    /// means no own position, and resetting ownY makes the request last for a single update.
    /// </summary>
    public override void OnUpdate()
    {
        updates++;
        if (!float.IsNaN(ownY))
        {
            RectTransform().anchoredPosition = new Vector2(0, ownY);
            CustomY = true;
            ownY = float.NaN;
        }
    }
}

[Collection("Global")]
public class RecycleScrollViewTests
{
    /// <summary>A 400 × 500 list at (100, 100) with <paramref name="count"/> items of <paramref name="size"/>, refreshed.</summary>
    private static T Make<T>(int count, Vector2 size, bool vertical = true, Action<T>? configure = null, bool refresh = true)
        where T : qbRecycleScrollView, new()
    {
        // The cell is built in a template scope, apart from the canvas, and handed to the list to
        // make its cells from. Its anchors and pivot are at the top left, so rows further down
        // have more negative y values.
        CountingCell template;
        using (Resources.BeginTemplate())
        {
            template = new CountingCell();
            _ = new GameObject("Cell", ui: true)
            {
                new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size),
                Plain(Color.White),
                template,
            };
        }
        var list = new T();
        // Spacing, padding and column counts are set before the list is built and filled, so the
        // first layout already uses them.
        configure?.Invoke(list);
        using (BuildScope.Begin()) Canvas(RecycleList("List", Place.Box(100, 100, 500, 600), list, template, vertical));
        for (int i = 0; i < count; i++) list.Add(new qbRecycleCellData(size, i));
        if (refresh) list.Refresh();
        return list;
    }

    /// <summary>
    /// Returns the indexes of the items that have a cell now, in ascending order.
    /// </summary>
    private static int[] Placed(qbRecycleScrollView list) =>
        Enumerable.Range(0, list.cellList.Count).Where(i => list.cellList[i] != null).ToArray();

    [Fact]
    public void Items_are_laid_out_by_size_spacing_and_padding()
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(100, new Vector2(400, 100), configure: l =>
        {
            l.spacing = new Vector2(0, 10);
            l.padding = new Vector2(20, 30);
        });
        // Each of the 100 rows takes 100 + 10, the last one included, and the paddings 20 and 30
        // are added: 11050.
        Assert.Equal(11050f, list.Content!.rect.height, 1);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Placed(list));        // 20 … 540 reach into the 500-pixel view
        list.SetAnchoredPosition(new Vector2(0, 300));
        // The first row starts at padding.x, so row 5 is at 5 × 110 + 20 = 570, negative because y
        // points up.
        Assert.Equal(-570f, list.cellList[5]!.RectTransform().anchoredPosition.Y, 1);
        // The view now covers 300 to 800. Row 1 ends at 230 and row 8 starts at 900, so rows 2 to
        // 7 remain.
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, Placed(list));
        Assert.Equal(470f, list.GetPosYFromIndex(4), 1);             // 4 × 110 plus padding.y
        // A negative index is treated as 0, which leaves just padding.y.
        Assert.Equal(30f, list.GetPosYFromIndex(-2), 1);
        Assert.False(list.isAtTop);
        Assert.False(list.isAtBottom);
    }

    [Fact]
    public void A_thousand_row_list_has_cells_only_for_its_visible_rows_and_its_pool_stops_growing()
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(1000, new Vector2(400, 80), configure: l =>
        {
            l.spacing = new Vector2(0, 4);
            l.extendVisibleRange = 40;
        });
        host.StepFrame();
        // Rows are 84 apart: row 6 starts at 504, inside the extended limit of 540, and row 7 at
        // 588, outside it.
        Assert.Equal(7, Placed(list).Length);                       // 0 … 6: up to 540 of 500 + 40
        for (int k = 0; k < 3; k++) host.Drag(new Vector2(300, 550), new Vector2(300, 150), steps: 20);
        host.StepSeconds(1);
        int created = list.CreatedCellCount;
        Assert.InRange(created, 7, 12);
        float offset = list.Content!.anchoredPosition.Y;
        Assert.True(offset > 1000, $"the list did not scroll: {offset}");
        foreach (int i in Placed(list))
        {
            float top = i * 84f;
            // A row may hold a cell only if it touches the view extended by 40 pixels at both
            // ends.
            Assert.True(top <= offset + 540 && top + 80 >= offset - 40, $"row {i} has a cell away from the view at {offset}");
        }
        for (int k = 0; k < 5; k++)
        {
            host.Drag(new Vector2(300, 550), new Vector2(300, 150), steps: 20);
            host.Drag(new Vector2(300, 300), new Vector2(300, 450), steps: 10);
        }
        host.StepSeconds(1);
        Assert.Equal(created, list.CreatedCellCount);
        // Each created cell is either placed or pooled, so none is lost while scrolling back and
        // forth.
        Assert.Equal(list.CreatedCellCount, Placed(list).Length + list.cellPool.Count);
    }

    [Fact]
    public void Cells_that_stay_in_view_are_not_redrawn_and_new_items_wait_for_a_refresh()
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(3, new Vector2(400, 100));
        var first = (CountingCell)list.cellList[0]!;
        Assert.Equal(1, first.updates);
        list.SetAnchoredPosition(new Vector2(0, 10));
        Assert.Equal(1, first.updates);
        list.Add(new qbRecycleCellData(new Vector2(400, 100), 3));
        list.SetAnchoredPosition(new Vector2(0, 0));
        // Row 3 would fit in the view, but adding data only reserves its entry; the cell comes
        // with Refresh.
        Assert.Null(list.cellList[3]);
        list.Refresh();
        Assert.NotNull(list.cellList[3]);
        Assert.True(list.isAtTop && list.isAtBottom);             // shorter than the view
        var last = (CountingCell)list.cellList[3]!;
        int before = last.updates;
        // UpdateVisible redraws placed cells even though nothing moved, unlike scrolling, which
        // leaves them alone.
        list.UpdateVisible();
        Assert.Equal(before + 1, last.updates);
    }

    [Fact]
    public void Removing_and_clearing_return_cells_to_the_pool()
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(20, new Vector2(400, 100), configure: l => l.spacing = new Vector2(0, 10));
        list.SetAnchoredPosition(new Vector2(0, 550));
        list.Remove(99);                                           // no such item: ignored
        Assert.Equal(20, list.dataList.Count);
        list.Remove(0);
        Assert.Equal(19, list.dataList.Count);
        // Content moves back by one row of 110, from 550 to 440, so the rows in view do not jump.
        Assert.Equal(440f, list.Content!.anchoredPosition.Y, 1);   // moved back by the removed row
        // Removal does not renumber the data: the new first item keeps the index it was created
        // with.
        Assert.Equal(1, list.dataList[0].index);
        list.Clear();
        Assert.Empty(list.dataList);
        Assert.Equal(Vector2.Zero, list.Content.anchoredPosition);
        Assert.Equal(list.CreatedCellCount, list.cellPool.Count);
        list.SnapLast(0.3f);                                       // nothing to snap to
        Assert.Equal(Vector2.Zero, list.Content.anchoredPosition);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_vertical_grid_lays_out_rows_of_its_column_count(int columns, int perRow)
    {
        // A column count of 0 acts as 1.
        using var host = new HeadlessHost();
        var list = Make<qbVerticalGridqbRecycleScrollView>(30, new Vector2(120, 100), configure: l =>
        {
            l.columeCount = columns;
            l.spacing = new Vector2(10, 10);
        });
        var cell = list.cellList[perRow]!.RectTransform().anchoredPosition;
        Assert.Equal(new Vector2(0, -110), cell);                  // the first item of the second row
        if (perRow > 1) Assert.Equal(new Vector2(260, 0), list.cellList[2]!.RectTransform().anchoredPosition);
        // The integer division rounds the row count up: 30 items in 3 columns give 32 / 3 = 10
        // rows.
        Assert.Equal((30 + perRow - 1) / perRow * 110f, list.Content!.rect.height, 1);
    }

    [Fact]
    public void A_horizontal_grid_lays_out_columns_of_its_row_count_and_a_horizontal_list_scrolls_along_x()
    {
        using var host = new HeadlessHost();
        var grid = Make<qbHorizontalGridqbRecycleScrollView>(10, new Vector2(100, 120), vertical: false, configure: l =>
        {
            l.rowCount = 3;
            l.spacing = new Vector2(10, 5);
        });
        // Items fill a column from top to bottom first. Item 4 is in column 1, row 1, so x is 100
        // + 10 and y is -(120 + 5).
        Assert.Equal(new Vector2(110, -125), grid.cellList[4]!.RectTransform().anchoredPosition);
        Assert.Equal(4 * 110f, grid.Content!.rect.width, 1);

        var list = Make<qbHorizontalqbRecycleScrollView>(10, new Vector2(100, 100), vertical: false, configure: l => l.spacing = new Vector2(10, 0));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Placed(list));
        Assert.True(list.isAtLeft);
        Assert.False(list.isAtRight);
        // Scrolling right moves the content to negative x. The view then covers 330 to 730, where
        // items 3 to 6 lie.
        list.SetAnchoredPosition(new Vector2(-330, 0));
        Assert.Equal(new[] { 3, 4, 5, 6 }, Placed(list));
        Assert.Equal(new Vector2(330, 0), list.cellList[3]!.RectTransform().anchoredPosition);
    }

    [Theory]
    [InlineData(SnapEasing.InOutCubic)]
    [InlineData(SnapEasing.InOutQuad)]
    [InlineData(SnapEasing.InOutQuart)]
    [InlineData(SnapEasing.InOutCirc)]
    public void Snapping_glides_along_the_curve_and_stops_at_the_end_of_the_content(SnapEasing easing)
    {
        Assert.Equal(0f, qbRecycleScrollView.Evaluate(easing, 0), 4);
        Assert.Equal(0.5f, qbRecycleScrollView.Evaluate(easing, 0.5f), 4);
        Assert.Equal(1f, qbRecycleScrollView.Evaluate(easing, 1), 4);

        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(50, new Vector2(400, 100), configure: l => l.snapEasing = easing);
        host.StepFrame();
        list.Snap(10, 0.5f);
        host.StepSeconds(0.25);
        float mid = list.Content!.anchoredPosition.Y;
        // Half the time should give about half of the 1000-pixel way; the wide range allows for
        // frame steps.
        Assert.InRange(mid, 200f, 800f);
        host.StepSeconds(0.4);
        Assert.Equal(1000f, list.Content.anchoredPosition.Y, 1);
        Assert.Contains(10, Placed(list));

        list.SnapLast(0);                                          // limited to the content's end, at once
        // Row 49 starts at 4900, but content of 5000 in a view of 500 can scroll no further than
        // 4500.
        Assert.Equal(5000f - 500f, list.Content.anchoredPosition.Y, 1);
        Assert.Contains(49, Placed(list));
        Assert.True(list.isAtBottom);
    }

    [Fact]
    public void Without_a_curve_a_snap_does_not_move_and_short_lists_do_not_snap()
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(50, new Vector2(400, 100), configure: l => l.snapEasing = SnapEasing.None);
        list.Snap(10, 0.2f);
        host.StepSeconds(0.5);
        Assert.Equal(0f, list.Content!.anchoredPosition.Y);
        var shortList = Make<qbVerticalqbRecycleScrollView>(3, new Vector2(400, 100));
        // Three rows are 300 pixels high and fit in the view, so there is nowhere to scroll.
        shortList.Snap(2, 0);
        Assert.Equal(0f, shortList.Content!.anchoredPosition.Y);
    }

    [Theory]
    [InlineData(true)]     // cleared during a snap
    [InlineData(false)]    // rebuilt (refreshed) during a snap
    public void Clearing_or_refreshing_stops_a_running_snap(bool clear)
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(50, new Vector2(400, 100));
        host.StepFrame();
        list.Snap(30, 0.5f);
        host.StepSeconds(0.1);
        if (clear)
        {
            list.Clear();
            for (int i = 0; i < 50; i++) list.Add(new qbRecycleCellData(new Vector2(400, 100), i));
            list.Refresh();
        }
        else
        {
            // The offset is set to zero before refreshing, so a snap that was still running would
            // show by pulling it towards 3000.
            list.SetAnchoredPosition(Vector2.Zero);
            list.Refresh();
        }
        // This runs past the snap's planned end, so any leftover movement would have had time to
        // finish.
        host.StepSeconds(0.6);
        Assert.Equal(0f, list.Content!.anchoredPosition.Y, 1);
        Assert.Contains(0, Placed(list));
    }

    [Fact]
    public void A_cell_that_places_itself_keeps_its_own_y_once()
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(20, new Vector2(400, 100), refresh: false);
        list.Initialize();
        list.Refresh();
        var cell = (CountingCell)list.cellList[1]!;
        list.SetAnchoredPosition(new Vector2(0, 1200));             // every cell back to the pool
        Assert.Null(list.cellList[1]);
        // Which pooled cell will serve row 0 is not fixed, so all of them get the position. OfType
        // also skips the null entries of cellList.
        foreach (var c in list.cellPool.Concat(list.cellList.OfType<qbRecycleCell>())) ((CountingCell)c).ownY = -37;
        list.SetAnchoredPosition(new Vector2(0, 0));
        Assert.Equal(-37f, list.cellList[0]!.RectTransform().anchoredPosition.Y);
        // Cells that were not updated still hold -37 and would use it at the next refresh.
        foreach (var c in list.cellPool.Concat(list.cellList.OfType<qbRecycleCell>())) ((CountingCell)c).ownY = float.NaN;
        list.Refresh();                                            // placed again: the computed y
        Assert.Equal(0f, list.cellList[0]!.RectTransform().anchoredPosition.Y);
        Assert.Equal(-100f, list.cellList[1]!.RectTransform().anchoredPosition.Y);
        Assert.NotNull(cell);
    }

    [Fact]
    public void A_refresh_before_the_view_has_a_size_runs_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var list = Make<qbVerticalqbRecycleScrollView>(5, new Vector2(400, 100), refresh: false);
        var view = list.scrollRect!.viewRect;
        // With no height there is no visible range, so Refresh cannot place rows yet and is put
        // off. No second call follows: the stepped frame alone has to complete it.
        view.sizeDelta = new Vector2(400, 0);
        list.Refresh();
        Assert.Empty(Placed(list));
        view.sizeDelta = new Vector2(400, 500);
        host.StepFrame();
        Assert.Equal(5, Placed(list).Length);
    }
}

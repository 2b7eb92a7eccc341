namespace Brightvale;

/// <summary>A recycling grid scrolling along x: columns of <see cref="rowCount"/> items, each column as wide as its first item.</summary>
public class qbHorizontalGridqbRecycleScrollView : qbRecycleScrollView
{
    public int rowCount = 1;
    public bool isAtLeft = true;
    public bool isAtRight = true;

    protected override bool IsVertical => false;

    protected override void Layout() => LayoutGrid(rowCount);

    protected override void UpdateEdges(float offset, float view) => (isAtLeft, isAtRight) = HorizontalEdges(offset, view);
}

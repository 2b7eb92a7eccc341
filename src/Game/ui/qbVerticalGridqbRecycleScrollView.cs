namespace Brightvale;

/// <summary>A recycling grid scrolling along y: rows of <see cref="columeCount"/> items, each row as tall as its first item.</summary>
public class qbVerticalGridqbRecycleScrollView : qbRecycleScrollView
{
    public bool isAtTop = true;
    public bool isAtBottom = true;
    public int columeCount = 1;

    protected override bool IsVertical => true;
    protected override float VisibleRange => 0;

    protected override void Layout() => LayoutGrid(columeCount);

    protected override void UpdateEdges(float offset, float view)
    {
        if (m_fContentExtent <= view || dataList.Count == 0) { isAtTop = isAtBottom = true; return; }
        float r = extendVisibleRange;
        isAtTop = dataList[0].cellSize.Y >= offset + r;
        isAtBottom = dataList[^1].cellSize.Y >= r + m_fContentExtent - (view + offset);
    }
}

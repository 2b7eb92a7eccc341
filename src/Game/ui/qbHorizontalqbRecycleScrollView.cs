namespace Brightvale;

/// <summary>A recycling list scrolling along x: item i at (start, 0).</summary>
public class qbHorizontalqbRecycleScrollView : qbRecycleScrollView
{
    public bool isAtLeft = true;
    public bool isAtRight = true;

    protected override bool IsVertical => false;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        isAtLeft = isAtRight = true;
    }

    protected override void Layout() => LayoutLine();

    protected override void UpdateEdges(float offset, float view) => (isAtLeft, isAtRight) = HorizontalEdges(offset, view);

    /// <summary>Moves the content back by the removed item's width.</summary>
    public override void Remove(int index)
    {
        if ((uint)index >= (uint)dataList.Count) { base.Remove(index); return; }
        float width = dataList[index].cellSize.X;
        base.Remove(index);
        if (Content is { } c) c.anchoredPosition = new System.Numerics.Vector2(c.anchoredPosition.X - (width + spacing.X), c.anchoredPosition.Y);
    }
}

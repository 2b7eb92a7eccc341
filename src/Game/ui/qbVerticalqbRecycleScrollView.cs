namespace Brightvale;

/// <summary>A recycling list scrolling along y: item i at (0, −start).</summary>
public class qbVerticalqbRecycleScrollView : qbRecycleScrollView
{
    public bool isAtTop = true;
    public bool isAtBottom = true;

    protected override bool IsVertical => true;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        isAtTop = isAtBottom = true;
    }

    protected override void Layout() => LayoutLine();

    protected override void UpdateEdges(float offset, float view)
    {
        if (m_fContentExtent <= view) { isAtTop = isAtBottom = true; return; }
        isAtTop = offset <= 0.001f;
        isAtBottom = m_fContentExtent - view - offset <= 0.001f;
    }

    /// <summary>Moves the content back by the removed item's height, so the items after it stay in view.</summary>
    public override void Remove(int index)
    {
        if ((uint)index >= (uint)dataList.Count) { base.Remove(index); return; }
        float height = dataList[index].cellSize.Y;
        base.Remove(index);
        if (Content is { } c) c.anchoredPosition = new System.Numerics.Vector2(c.anchoredPosition.X, c.anchoredPosition.Y - (height + spacing.Y));
    }

    /// <summary>The top of item <paramref name="n"/>'s row: the heights and gaps of the first n items, plus padding.y.</summary>
    public float GetPosYFromIndex(int n)
    {
        n = Math.Min(n, dataList.Count);
        float y = padding.Y;
        for (int i = 0; i < n; i++) y += dataList[i].cellSize.Y + spacing.Y;
        return y;
    }
}

using System.Numerics;

namespace Brightvale;

/// <summary>A recycling grid scrolling along y: rows of <see cref="columeCount"/> items, each row as tall as its first item.</summary>
public class qbVerticalGridqbRecycleScrollView : qbRecycleScrollView
{
    public bool isAtTop = true;
    public bool isAtBottom = true;
    public int columeCount = 1;

    protected override bool IsVertical => true;
    protected override float VisibleRange => 0;

    protected override void Layout()
    {
        BeginLayout(dataList.Count);
        int cols = Math.Max(1, columeCount);
        float rowStart = padding.X, rowHeight = 0;
        for (int i = 0; i < dataList.Count; i++)
        {
            int c = i % cols;
            if (c == 0)
            {
                if (i > 0) rowStart += rowHeight + spacing.Y;
                rowHeight = dataList[i].cellSize.Y;
            }
            var size = dataList[i].cellSize;
            m_listStart.Add(rowStart);
            m_listSize.Add(size.Y);
            m_listPos.Add(new Vector2((size.X + spacing.X) * c, -rowStart));
        }
        m_fContentExtent = (dataList.Count > 0 ? rowStart + rowHeight + spacing.Y : padding.X) + padding.Y;
    }

    protected override void UpdateEdges(float offset, float view)
    {
        if (m_fContentExtent <= view || dataList.Count == 0) { isAtTop = isAtBottom = true; return; }
        float r = extendVisibleRange;
        isAtTop = dataList[0].cellSize.Y >= offset + r;
        isAtBottom = dataList[^1].cellSize.Y >= r + m_fContentExtent - (view + offset);
    }
}

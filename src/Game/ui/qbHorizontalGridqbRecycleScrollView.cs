using System.Numerics;

namespace Brightvale;

/// <summary>A recycling grid scrolling along x: columns of <see cref="rowCount"/> items, each column as wide as its first item.</summary>
public class qbHorizontalGridqbRecycleScrollView : qbRecycleScrollView
{
    public int rowCount = 1;
    public bool isAtLeft = true;
    public bool isAtRight = true;

    protected override bool IsVertical => false;

    protected override void Layout()
    {
        BeginLayout(dataList.Count);
        int rows = Math.Max(1, rowCount);
        float colStart = padding.X, colWidth = 0;
        for (int i = 0; i < dataList.Count; i++)
        {
            int c = i % rows;
            if (c == 0)
            {
                if (i > 0) colStart += colWidth + spacing.X;
                colWidth = dataList[i].cellSize.X;
            }
            var size = dataList[i].cellSize;
            m_listStart.Add(colStart);
            m_listSize.Add(size.X);
            m_listPos.Add(new Vector2(colStart, -(size.Y + spacing.Y) * c));
        }
        m_fContentExtent = (dataList.Count > 0 ? colStart + colWidth + spacing.X : padding.X) + padding.Y;
    }

    protected override void UpdateEdges(float offset, float view)
    {
        if (m_fContentExtent <= view || dataList.Count == 0) { isAtLeft = isAtRight = true; return; }
        float x = -offset;
        isAtLeft = dataList[0].cellSize.X >= -x;
        isAtRight = dataList[^1].cellSize.X >= m_fContentExtent - view + x;
    }
}

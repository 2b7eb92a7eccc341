using Brightvale;

namespace Game.Tests.Events;

/// <summary>The rows of a pass page, brought into view as a player scrolls to them.</summary>
public static class PassPages
{
    /// <summary>The shown row of step nNo, the list snapped to it.</summary>
    public static LevelPassItem Row(uiPass page, int nNo)
    {
        page.RecycleScrollView!.SetAnchoredPosition(System.Numerics.Vector2.Zero);
        if (nNo > 1) page.RecycleScrollView.Snap(nNo - 1, 0);
        foreach (var cell in page.RecycleScrollView.cellList)
            if (cell is LevelPassItem { gameObject.activeSelf: true } row && row.m_cPassItem?.No == nNo) return row;
        throw new InvalidOperationException("row " + nNo + " is not in view");
    }
}

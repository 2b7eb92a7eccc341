using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Pivot presets for rectangles.</summary>
public static class qbPivot
{
    /// <summary>The preset's point: x 0 / 0.5 / 1 from left to right, y 1 / 0.5 / 0 from top to bottom; (0.5, 0.5) outside 0-8.</summary>
    public static Vector2 PointOf(qbPivotPreset preset)
    {
        int p = (int)preset;
        if (p < 0 || p > 8) return new Vector2(0.5f, 0.5f);
        return new Vector2(p % 3 * 0.5f, 1f - p / 3 * 0.5f);
    }

    /// <summary>Sets the pivot to the preset's point and, with <paramref name="bAnchorMinMax"/>, both anchors too.</summary>
    public static void SetPivot(RectTransform rectTransform, qbPivotPreset preset, bool bAnchorMinMax)
    {
        var point = PointOf(preset);
        rectTransform.pivot = point;
        if (!bAnchorMinMax) return;
        rectTransform.anchorMin = point;
        rectTransform.anchorMax = point;
    }
}

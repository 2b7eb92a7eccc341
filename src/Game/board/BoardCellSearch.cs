using System.Numerics;

namespace Brightvale;

/// <summary>The free-cell search both merge boards use.</summary>
public static class BoardCellSearch
{
    /// <summary>
    /// The free cell nearest to a point: scanned from the highest number down with a strictly-nearer test, so
    /// ties go to the higher number. -1 when no cell is free.
    /// </summary>
    public static int Nearest(int count, Vector2 p, Func<int, Vector2> position, Func<int, bool> free)
    {
        int best = -1;
        float bestDist = float.MaxValue;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!free(i)) continue;
            float d = Vector2.DistanceSquared(position(i), p);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        return best;
    }
}

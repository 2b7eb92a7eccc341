namespace Brightvale;

/// <summary>
/// The daily tier counts of an energy shop: the day they belong to and one count per ladder. A new day (by the
/// game clock) starts every count at 0. The advert ladder ends after its last tier; the others repeat their last.
/// </summary>
public static class EnergyLadder
{
    /// <summary>The tier at a count: clamped to the last row; null for an empty list.</summary>
    public static CEnergyCharge? Tier(IReadOnlyList<CEnergyCharge> rows, int count) =>
        rows.Count == 0 ? null : rows[Math.Clamp(count, 0, rows.Count - 1)];

    /// <summary>Whether the advert ladder still has a tier today.</summary>
    public static bool HasAdvert(IReadOnlyList<CEnergyCharge> rows, int count) => count < rows.Count;
}

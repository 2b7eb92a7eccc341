using Engine;

namespace Brightvale;

/// <summary>The marks of a check-in day cell: taken, claimable now, or the next day's countdown.</summary>
public static class CheckInDayMarks
{
    /// <param name="nReached">Days reached so far (today's counted only once taken).</param>
    /// <param name="nDay">The cell's day.</param>
    /// <param name="bClaimable">Whether the cell's reward can be taken now.</param>
    public static void Show(int nReached, int nDay, bool bClaimable, GameObject? rewarded, GameObject? get, GameObject? time, Text? freeText)
    {
        rewarded?.SetActive(nReached >= nDay && !bClaimable);
        get?.SetActive(bClaimable);
        time?.SetActive(nReached + 1 == nDay);
        freeText?.gameObject.SetActive(bClaimable);
    }
}

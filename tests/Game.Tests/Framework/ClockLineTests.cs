using Brightvale;

namespace Game.Tests.Framework;

/// <summary>
/// The clock line at a run's start: the clock along, forward or behind the latest time seen, and behind it either
/// because it was put back (waits hold) or because it ran fast before and is right again (stamps are cut).
/// </summary>
public class ClockLineTests
{
    private const long D = ClockLine.Day;
    private const long T = 1_800_000_000;

    [Theory]
    // seen, jumps not yet confirmed ("before:run"), clock -> reading, seen after, jumps after
    [InlineData(0, "", T, ClockLine.Reading.First, T, "")]
    [InlineData(T, "", T + 3_600, ClockLine.Reading.Along, T + 3_600, "")]
    [InlineData(T, "", T - 3_600, ClockLine.Reading.Along, T, "")]                          // an hour back: held
    [InlineData(T + D, "1800000000:60", T + 600, ClockLine.Reading.Along, T + D, "1800000000:60")]   // a day fast, then right: held, not confirmed
    [InlineData(T, "", T + 2 * D, ClockLine.Reading.Forward, T + 2 * D, "1800000000:0")]     // two days away, or a clock set forward
    [InlineData(T + 2 * D, "1800000000:600", T + 2 * D + 60, ClockLine.Reading.Along, T + 2 * D + 60, "")]   // steady since: real
    [InlineData(T, "", T - 30 * D, ClockLine.Reading.Behind, T, "")]                        // put back a month: waits hold
    [InlineData(T + 365 * D, "1800000000:600", T + 900, ClockLine.Reading.PutRight, T + 900, "")]   // ran a year fast, right again
    [InlineData(T + 365 * D, "1800000000:600", T - 30 * D, ClockLine.Reading.PutRight, T, "")]   // and put back a month too
    [InlineData(T + 10 * D, "1800000000:600", T + 5 * D, ClockLine.Reading.Behind, T + 10 * D, "1800000000:600")]      // ten days away, then back five
    [InlineData(T + 400 * D, "", T, ClockLine.Reading.PutRight, T, "")]                     // first played 400 days fast
    [InlineData(T + 20 * D, "", T, ClockLine.Reading.Behind, T + 20 * D, "")]               // 20 days: nothing to tell
    // a year fast, put back a month, then forward again from there: the first jump is the one put right
    [InlineData(T + 400 * D, "1800000000:600;1831536000:60", T + 600, ClockLine.Reading.PutRight, T + 600, "")]
    public void The_start_tells_a_clock_put_back_from_one_put_right(long seen, string jumps, long now, ClockLine.Reading reading, long seenAfter, string jumpsAfter)
    {
        var list = new List<ClockLine.Jump>();
        ClockLine.ReadJumps(jumps, list);
        Assert.Equal(reading, ClockLine.Decide(ref seen, list, now));
        Assert.Equal(seenAfter, seen);
        Assert.Equal(jumpsAfter, ClockLine.JumpsText(list));
    }

    [Theory]
    // Periods of one form are ordered by their numbers; other pairs are not.
    [InlineData("2026-01-04", "2026-01-05", true)]
    [InlineData("2026-01-05", "2026-01-05", false)]
    [InlineData("2026-9", "2026-10", true)]
    [InlineData("2026-10", "2026-9", false)]
    [InlineData("2025-12", "2026-01", true)]
    [InlineData("2025", "2026", true)]
    [InlineData("", "2026", false)]
    [InlineData("2026-01", "2026", false)]
    public void A_buy_limit_period_before_the_recorded_one_opens_nothing(string period, string recorded, bool earlier) =>
        Assert.Equal(earlier, WaitRule.IsEarlierPeriod(period, recorded));
}

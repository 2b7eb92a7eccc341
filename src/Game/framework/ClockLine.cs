using System.Globalization;

namespace Brightvale;

/// <summary>
/// The latest instant the game has seen, kept in the player's save, and what the clock did since: the line the
/// time rule (<see cref="WaitRule"/>) holds every stored stamp to. A stamp can only lie ahead of now when the
/// clock reads behind what the game has already seen. Either the clock was put back (it will catch up, so a wait
/// holds at its length until it does), or it ran fast when the stamp was written and is right again (the wait would
/// stand for as long as it ran fast, so the stamp is cut). The two look alike at the moment of reading; the line
/// tells them apart by what the clock did before:
/// <list type="bullet">
/// <item>the clock within a day of the line: the line follows it forward;</item>
/// <item>the clock more than a day past the line (a day or more away, or a clock set forward): the line follows,
/// and the line it had before is kept as the earlier line;</item>
/// <item>the clock more than a day behind the line, but not before the earlier line: it came back to where it was
/// before its last jump forward, so that jump was a clock running fast; the line comes back to the clock (never
/// below the earlier line) and whatever was stored beyond it is cut;</item>
/// <item>the clock more than a day behind the line and before the earlier line (or with no earlier line, less than
/// <see cref="MaxHold"/> behind): the clock was put back; the line stays and waits hold until the clock is there
/// again;</item>
/// <item>with no earlier line, more than <see cref="MaxHold"/> behind: the game was first played with a clock that
/// far ahead; the line comes back to the clock.</item>
/// </list>
/// Main thread only; one line per run, read from the store at the player's creation.
/// </summary>
public static class ClockLine
{
    public const string SeenKey = "Clock_Seen";
    public const string BeforeKey = "Clock_Before";
    public const long Day = 86_400;
    /// <summary>How far behind the line a clock with no earlier line may read and still be waited for.</summary>
    public const long MaxHold = 60 * Day;

    /// <summary>What the clock did at the start of this run, against the stored line.</summary>
    public enum Reading { First, Along, Forward, Behind, PutRight }

    private static long s_lSeen;
    private static long s_lBefore;
    private static long s_lStartNow;

    /// <summary>What the start of this run found.</summary>
    public static Reading Start { get; private set; } = Reading.First;

    /// <summary>The stored line (0: none yet).</summary>
    public static long Seen => s_lSeen;
    /// <summary>The line before the last jump forward (0: none).</summary>
    public static long Before => s_lBefore;

    /// <summary>The line now: the latest instant seen, or now when the clock is past it.</summary>
    public static long Latest(long lNow) => Math.Max(s_lSeen, lNow);

    public static long Latest() => Latest(qbDateTime.GetUnixTimestamp());

    /// <summary>The local date of the line, "yyyy-MM-dd".</summary>
    public static string LatestDay() => qbDateTime.FromUnixTime(Latest()).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The latest time this run may take as passed when it ends, wipes or replaces something that runs (a pass's
    /// record, a sale's offers, a parade): the line, except in a run that began with the clock jumping forward,
    /// where it is the line before that jump plus the time the run has lasted. So a clock set forward shows
    /// things as over but takes nothing away; a later run that finds them over again, or a run long enough, does.
    /// </summary>
    public static long Settled(long lNow) =>
        Start == Reading.Forward ? Math.Min(lNow, s_lBefore + Math.Max(0, lNow - s_lStartNow)) : Latest(lNow);

    /// <summary>Whether an end at lEnd has passed for good (<see cref="Settled"/>), not only by this run's jump forward.</summary>
    public static bool IsSettledPast(long lEnd, long lNow) => lEnd <= Settled(lNow);

    /// <summary>Reads the stored line at the start of a run and decides what the clock did (logged when it moved).</summary>
    public static Reading Begin(qbEncryptDB db, long lNow)
    {
        s_lStartNow = lNow;
        s_lSeen = Math.Max(0, db.GetLong(SeenKey, 0));
        s_lBefore = Math.Max(0, db.GetLong(BeforeKey, 0));
        Start = Decide(ref s_lSeen, ref s_lBefore, lNow);
        switch (Start)
        {
            case Reading.Behind:
                Engine.Log.Info("clock: the clock reads " + Days(s_lSeen - lNow) + " before the latest time the game has seen; waits hold until it is there again");
                break;
            case Reading.Forward:
                Engine.Log.Info("clock: the clock reads " + Days(lNow - s_lBefore) + " after the latest time the game had seen");
                break;
            case Reading.PutRight:
                Engine.Log.Info("clock: the clock came back behind its last jump forward (it ran fast); what was stored after " + s_lSeen + " is cut to it");
                break;
        }
        Write(db, lNow);
        return Start;
    }

    /// <summary>The decision on the stored line and earlier line for a clock reading lNow (both updated).</summary>
    public static Reading Decide(ref long lSeen, ref long lBefore, long lNow)
    {
        if (lSeen <= 0)
        {
            lSeen = lNow;
            lBefore = 0;
            return Reading.First;
        }
        if (lNow > lSeen + Day)
        {
            lBefore = lSeen;
            lSeen = lNow;
            return Reading.Forward;
        }
        if (lNow >= lSeen - Day)
        {
            lSeen = Math.Max(lSeen, lNow);
            return Reading.Along;
        }
        if (lBefore > 0 ? lNow >= lBefore - Day : lSeen - lNow > MaxHold)
        {
            lSeen = Math.Max(lNow, lBefore);
            return Reading.PutRight;
        }
        return Reading.Behind;
    }

    /// <summary>Writes the line (moved up to now when the clock is past it) into the store; the save flushes it.</summary>
    public static void Write(qbEncryptDB db, long lNow)
    {
        s_lSeen = Latest(lNow);
        if (db.GetLong(SeenKey, 0) != s_lSeen) db.SetLong(SeenKey, s_lSeen);
        if (db.GetLong(BeforeKey, 0) != s_lBefore) db.SetLong(BeforeKey, s_lBefore);
    }

    /// <summary>Forgets the line (a new run reads it again).</summary>
    public static void Reset()
    {
        s_lSeen = 0;
        s_lBefore = 0;
        s_lStartNow = 0;
        Start = Reading.First;
    }

    private static string Days(long seconds) =>
        seconds >= Day ? (seconds / (double)Day).ToString("0.#", CultureInfo.InvariantCulture) + " days" : seconds + " s";
}

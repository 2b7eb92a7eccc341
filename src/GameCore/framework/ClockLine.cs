using System.Globalization;
using System.Text;

namespace Brightvale;

/// <summary>
/// The latest instant the game has seen, kept in the player's save, and what the clock did since: the line the
/// time rule (<see cref="WaitRule"/>) holds every stored stamp to. A stamp can only lie ahead of now when the
/// clock reads behind what the game has already seen. Either the clock was put back (it will catch up, so a wait
/// holds at its length until it does), or it ran fast when the stamp was written and is right again (the wait would
/// stand for as long as it ran fast, so the stamp is cut). The two look alike at the moment of reading; the line
/// tells them apart by what the clock did before. At each start:
/// <list type="bullet">
/// <item>the clock within a day of the line: the line follows it forward, and once the clock is at or past the
/// line every jump forward before it is taken as real (the clock has been steady since);</item>
/// <item>the clock more than a day past the line (a day or more away, or a clock set forward): the line follows,
/// and the line it had before is remembered, with the time the game has run since, as a jump not yet confirmed;</item>
/// <item>the clock more than a day behind the line, back at the line before a jump not yet confirmed (within a day
/// of it, plus the time the game has run since): that jump was a clock running fast; the line comes back to the
/// clock (never below the line before the jump), the jumps after it are forgotten, and whatever was stored beyond
/// the line is cut;</item>
/// <item>the clock more than a day behind the line before the oldest jump not yet confirmed: the jumps were a clock
/// running fast and it is now put back as well; the line comes back to where it was before them;</item>
/// <item>with no jump to tell, the clock more than <see cref="MaxHold"/> behind the line: it ran that far ahead when
/// the game was last played (its first runs, say), so the line comes back to the clock too;</item>
/// <item>otherwise the clock more than a day behind the line was put back: the line stays, and waits hold until the
/// clock is there again.</item>
/// </list>
/// While a jump is not confirmed, what would end, wipe or replace something that runs (a pass's record, a sale's
/// offers, a parade) counts as passed only up to the line before it (<see cref="Settled"/>): a clock set forward
/// shows things as over but takes nothing away. Main thread only; read from the store at the player's creation.
/// </summary>
public static class ClockLine
{
    public const string SeenKey = "Clock_Seen";
    public const string JumpsKey = "Clock_Jumps";
    public const long Day = 86_400;
    /// <summary>How far behind the line the clock may read and still be waited for.</summary>
    public const long MaxHold = 60 * Day;
    /// <summary>Jumps remembered at most (the oldest goes first).</summary>
    public const int MaxJumps = 8;

    /// <summary>What the clock did at the start of this run, against the stored line.</summary>
    public enum Reading { First, Along, Forward, Behind, PutRight }

    /// <summary>A jump forward not yet confirmed: the line before it, and the game-clock seconds run since.</summary>
    public record struct Jump(long Before, long Run);

    private static long s_lSeen;
    private static long s_lWritten;
    private static readonly List<Jump> s_listJumps = new();

    /// <summary>What the start of this run found.</summary>
    public static Reading Start { get; private set; } = Reading.First;

    /// <summary>The line now: the latest instant seen, or now when the clock is past it.</summary>
    public static long Latest(long lNow) => Math.Max(s_lSeen, lNow);

    public static long Latest() => Latest(qbDateTime.GetUnixTimestamp());

    /// <summary>The local date of the line, "yyyy-MM-dd".</summary>
    public static string LatestDay() => qbDateTime.FromUnixTime(Latest()).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The latest time this run may take as passed when it ends, wipes or replaces something that runs: the line,
    /// or while a jump forward is not confirmed, the line before the oldest such jump plus the time run since.
    /// </summary>
    public static long Settled(long lNow) =>
        s_listJumps.Count == 0 ? Latest(lNow) : Math.Min(lNow, s_listJumps[0].Before + s_listJumps[0].Run + Math.Max(0, lNow - s_lWritten));

    /// <summary>Whether an end at lEnd has passed for good (<see cref="Settled"/>), not only by a jump forward.</summary>
    public static bool IsSettledPast(long lEnd, long lNow) => lEnd <= Settled(lNow);

    /// <summary>Reads the stored line at the start of a run and decides what the clock did (logged when it moved).</summary>
    public static Reading Begin(qbEncryptDB db, long lNow)
    {
        s_lSeen = Math.Max(0, db.GetLong(SeenKey, 0));
        ReadJumps(db.GetString(JumpsKey, ""), s_listJumps);
        long seenBefore = s_lSeen;
        Start = Decide(ref s_lSeen, s_listJumps, lNow);
        s_lWritten = lNow;
        switch (Start)
        {
            case Reading.Forward:
                Engine.Log.Info("clock: the clock reads " + Days(lNow - seenBefore) + " after the latest time the game had seen");
                break;
            case Reading.Behind:
                Engine.Log.Info("clock: the clock reads " + Days(s_lSeen - lNow) + " before the latest time the game has seen; waits hold until it is there again");
                break;
            case Reading.PutRight:
                Engine.Log.Info("clock: the clock came back " + Days(seenBefore - lNow) + " (it ran fast); what was stored after " + s_lSeen + " is cut to it");
                break;
        }
        Write(db, lNow);
        return Start;
    }

    /// <summary>The decision on the stored line and its jumps for a clock reading lNow (both updated).</summary>
    public static Reading Decide(ref long lSeen, List<Jump> jumps, long lNow)
    {
        if (lSeen <= 0)
        {
            lSeen = lNow;
            jumps.Clear();
            return Reading.First;
        }
        if (lNow > lSeen + Day)
        {
            jumps.Add(new Jump(lSeen, 0));
            if (jumps.Count > MaxJumps) jumps.RemoveAt(0);
            lSeen = lNow;
            return Reading.Forward;
        }
        if (lNow >= lSeen - Day)
        {
            // At or past the line, the clock has been steady since the jumps: they were real. A little behind it
            // (less than a day, a clock put back or a zone's worth) tells nothing yet.
            if (lNow >= lSeen) jumps.Clear();
            lSeen = Math.Max(lSeen, lNow);
            return Reading.Along;
        }
        for (int i = jumps.Count - 1; i >= 0; i--)
        {
            var j = jumps[i];
            if (lNow < j.Before - Day || lNow > j.Before + j.Run + Day) continue;
            lSeen = Math.Max(lNow, j.Before);
            jumps.RemoveRange(i, jumps.Count - i);
            return Reading.PutRight;
        }
        if (jumps.Count > 0 && lNow < jumps[0].Before - Day)
        {
            // Behind even the line before the jumps: they were a clock running fast, and it is now put back as
            // well. The line comes back to where it was before them; waits up to it hold.
            lSeen = jumps[0].Before;
            jumps.Clear();
            return Reading.PutRight;
        }
        if (jumps.Count == 0 && lSeen - lNow > MaxHold)
        {
            lSeen = lNow;
            return Reading.PutRight;
        }
        return Reading.Behind;
    }

    /// <summary>
    /// Writes the line (moved up to now when the clock is past it) and the jumps, with the time run since the last
    /// writing, into the store; the save flushes it.
    /// </summary>
    public static void Write(qbEncryptDB db, long lNow)
    {
        long ran = Math.Max(0, lNow - s_lWritten);
        s_lWritten = lNow;
        for (int i = 0; i < s_listJumps.Count; i++) s_listJumps[i] = s_listJumps[i] with { Run = s_listJumps[i].Run + ran };
        s_lSeen = Latest(lNow);
        if (db.GetLong(SeenKey, 0) != s_lSeen) db.SetLong(SeenKey, s_lSeen);
        string jumps = JumpsText(s_listJumps);
        if (db.GetString(JumpsKey, "") != jumps) db.SetString(JumpsKey, jumps);
    }

    /// <summary>Forgets the line (a new run reads it again).</summary>
    public static void Reset()
    {
        s_lSeen = 0;
        s_lWritten = 0;
        s_listJumps.Clear();
        Start = Reading.First;
    }

    /// <summary>The stored form of the jumps: "before:run" pairs joined by ";" (a pair that does not read is dropped, logged).</summary>
    public static void ReadJumps(string sText, List<Jump> jumps)
    {
        jumps.Clear();
        if (string.IsNullOrEmpty(sText)) return;
        foreach (var pair in sText.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            if (parts.Length == 2 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long before)
                && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long run) && before > 0)
                jumps.Add(new Jump(before, Math.Max(0, run)));
            else Engine.Log.Warning("clock: a stored jump of the clock does not read (" + pair + "); it is dropped");
        }
        if (jumps.Count > MaxJumps) jumps.RemoveRange(0, jumps.Count - MaxJumps);
    }

    public static string JumpsText(IReadOnlyList<Jump> jumps)
    {
        if (jumps.Count == 0) return "";
        var sb = new StringBuilder();
        foreach (var j in jumps)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(j.Before.ToString(CultureInfo.InvariantCulture)).Append(':').Append(j.Run.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static string Days(long seconds) =>
        seconds >= Day ? (seconds / (double)Day).ToString("0.#", CultureInfo.InvariantCulture) + " days" : seconds + " s";
}

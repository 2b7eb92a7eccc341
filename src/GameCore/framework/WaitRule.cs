using System.Globalization;

namespace Brightvale;

/// <summary>
/// The one rule every timer of the game reads its wait by, beside the game clock (<see cref="qbDateTime"/>).
/// A wait has a length; its start or end is an instant (a Unix-time stamp). Whatever the device clock or its time
/// zone did meanwhile:
/// <list type="bullet">
/// <item>the wait left is clamp(end − now, 0, length): a clock moved back holds a wait at its length until the
/// clock is there again, a clock moved forward ends it early or at once, never below 0;</item>
/// <item>that clamp is only read, never written back: the stored start and end stay as they were, so once the clock
/// is right every wait reads as if it had never moved;</item>
/// <item>a start further ahead than the latest time the game has seen (<see cref="ClockLine"/>) was written by a
/// clock that ran fast, or never by this game: it is cut to that line, once, with a log line (an end likewise, to
/// the line plus its length);</item>
/// <item>days are local days where the game counts them (check-ins, daily resets and counts, weekday events): a day
/// pays when today is after the day last paid; a mark ahead of today is kept, so the day it stood for never pays
/// again. Only a mark more than one day past the line's own date (no time zone explains that) is cut to that date.</item>
/// </list>
/// </summary>
public static class WaitRule
{
    /// <summary>How far past the line a stored start may lie before it counts as written by a wrong clock.</summary>
    public const long Slack = 60;

    // ---- readings (nothing is written) ---------------------------------------------------------

    /// <summary>Seconds left of a wait of nLength ending at lEnd: clamp(end − now, 0, length).</summary>
    public static long Remain(long lEnd, long nLength, long lNow) =>
        Math.Clamp(lEnd - lNow, 0, Math.Max(0, nLength));

    /// <summary>The same against the game clock's now.</summary>
    public static long Remain(long lEnd, long nLength) => Remain(lEnd, nLength, qbDateTime.GetUnixTimestamp());

    /// <summary>
    /// The seconds a countdown to lEnd shows: end − now, and while the clock reads behind the latest time the game
    /// has seen (it was put back), what was left at that time (at least a second while the wait runs), so a clock
    /// moved back never shows a wait longer than it was; at most nLength when that is given (−1: no length).
    /// </summary>
    public static long Shown(long lEnd, long nLength, long lNow)
    {
        long left = lEnd - lNow;
        if (left <= 0) return 0;
        long line = ClockLine.Latest(lNow);
        if (line > lNow) left = Math.Max(1, Math.Min(left, lEnd - line));
        return nLength >= 0 ? Math.Min(left, nLength) : left;
    }

    /// <summary>True once a wait of nLength ending at lEnd is over.</summary>
    public static bool IsOver(long lEnd, long nLength, long lNow) => Remain(lEnd, nLength, lNow) <= 0;

    /// <summary>Seconds left of a wait of fLength that started at dtStart: clamp(length − (now − start), 0, length).</summary>
    public static double Remain(DateTime dtStart, double fLength, DateTime dtNow) =>
        Math.Clamp(fLength - (dtNow - dtStart).TotalSeconds, 0, Math.Max(0, fLength));

    /// <summary>Seconds run since dtStart, within [0, length] (a start ahead of now has run nothing yet).</summary>
    public static double Elapsed(DateTime dtStart, double fLength, DateTime dtNow) =>
        Math.Clamp((dtNow - dtStart).TotalSeconds, 0, Math.Max(0, fLength));

    // ---- the line: stamps a wrong clock wrote --------------------------------------------------

    /// <summary>Whether a start lies further ahead than the game has ever seen (written by a clock that was wrong).</summary>
    public static bool IsBeyondLine(long lStart, long lNow) => lStart > ClockLine.Latest(lNow) + Slack;

    /// <summary>
    /// A start held to the line: one beyond it gives the line (logged); else the start as it is. 0 (never started)
    /// stays 0. The caller writes the answer back when it differs.
    /// </summary>
    public static long CutStart(long lStart, string sName)
    {
        if (lStart == 0) return 0;
        long now = qbDateTime.GetUnixTimestamp();
        if (!IsBeyondLine(lStart, now)) return lStart;
        long line = ClockLine.Latest(now);
        Engine.Log.Info("clock: \"" + sName + "\" started " + (lStart - line) + " s after the latest time seen; it starts at " + line);
        return line;
    }

    /// <summary>An end of a wait of nLength held to the line: one whose start lies beyond it ends one length after the line.</summary>
    public static long CutEnd(long lEnd, long nLength, string sName)
    {
        if (lEnd == 0 || nLength < 0) return lEnd;
        long now = qbDateTime.GetUnixTimestamp();
        if (!IsBeyondLine(lEnd - nLength, now)) return lEnd;
        long end = ClockLine.Latest(now) + nLength;
        Engine.Log.Info("clock: \"" + sName + "\" ended " + (lEnd - end) + " s later than a wait of " + nLength + " s begun at the latest time seen; it ends at " + end);
        return end;
    }

    public static long ReadStart(qbEncryptDB db, string sKey)
    {
        long start = db.GetLong(sKey, 0), kept = CutStart(start, sKey);
        if (kept != start) db.SetLong(sKey, kept);
        return kept;
    }

    public static long ReadStart(qbEncryptDictionary d, string sKey)
    {
        long start = d.GetLong(sKey), kept = CutStart(start, sKey);
        if (kept != start) d.Update(sKey, kept);
        return kept;
    }

    public static long ReadStart(qbEncrypt x, string sName)
    {
        long start = x.AsLong, kept = CutStart(start, sName);
        if (kept != start) x.AsLong = kept;
        return kept;
    }

    public static long ReadEnd(qbEncryptDB db, string sKey, long nLength)
    {
        long end = db.GetLong(sKey, 0), kept = CutEnd(end, nLength, sKey);
        if (kept != end) db.SetLong(sKey, kept);
        return kept;
    }

    public static long ReadEnd(qbEncryptDictionary d, string sKey, long nLength)
    {
        if (!d.ContainsKey(sKey)) return 0;
        long end = d.GetLong(sKey), kept = CutEnd(end, nLength, sKey);
        if (kept != end) d.Update(sKey, kept);
        return kept;
    }

    public static long ReadEnd(qbEncrypt x, long nLength, string sName)
    {
        long end = x.AsLong, kept = CutEnd(end, nLength, sName);
        if (kept != end) x.AsLong = kept;
        return kept;
    }

    /// <summary>Seconds left of a stored end of a wait of nLength (the end held to the line first).</summary>
    public static long RemainOf(qbEncryptDictionary d, string sKey, long nLength) => Remain(ReadEnd(d, sKey, nLength), nLength);

    public static long RemainOf(qbEncrypt x, long nLength, string sName) => Remain(ReadEnd(x, nLength, sName), nLength);

    /// <summary>A board clock's start (a game-clock date-time) held to the line: the cut start, or the same one.</summary>
    public static DateTime CutStart(DateTime dtStart, string sName)
    {
        long start = qbDateTime.ToUnixTime(dtStart);
        long now = qbDateTime.GetUnixTimestamp();
        if (!IsBeyondLine(start, now)) return dtStart;
        long line = ClockLine.Latest(now);
        Engine.Log.Info("clock: the " + sName + " clock started " + (start - line) + " s after the latest time seen; it starts at " + line);
        return qbDateTime.FromUnixTime(line);
    }

    // ---- local days ----------------------------------------------------------------------------

    /// <summary>Whether a day mark ("yyyy-MM-dd", the day last paid, counted or reset) leaves today to pay: today is after it.</summary>
    public static bool IsNewDay(string? sMark) =>
        string.IsNullOrEmpty(sMark) || string.CompareOrdinal(qbDateTime.Today(), sMark) > 0;

    /// <summary>
    /// A day mark held to the line: a mark more than one day past the line's date (a zone moves dates by one at
    /// most) was written by a clock that ran fast; the line's date is the answer (logged). Empty stays empty. The
    /// caller writes the answer back when it differs.
    /// </summary>
    public static string CutDay(string? sMark, string sName)
    {
        if (string.IsNullOrEmpty(sMark)) return "";
        // Most marks are today or before: nothing more to read.
        if (string.CompareOrdinal(sMark, qbDateTime.Today()) <= 0) return sMark;
        string line = ClockLine.LatestDay();
        if (!DateTime.TryParseExact(line, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var lineDay)) return sMark;
        string limit = lineDay.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (string.CompareOrdinal(sMark, limit) <= 0) return sMark;
        Engine.Log.Info("clock: the day mark \"" + sName + "\" (" + sMark + ") lies more than a day after the latest day seen; it is " + line);
        return line;
    }

    /// <summary>
    /// Whether a period text ("yyyy-MM-dd", "yyyy-w", "yyyy-MM" or "yyyy") names a period before another of the
    /// same form: their numbers compared one by one. Texts of different forms, or empty ones, are not ordered.
    /// </summary>
    public static bool IsEarlierPeriod(string? sPeriod, string? sThan)
    {
        if (string.IsNullOrEmpty(sPeriod) || string.IsNullOrEmpty(sThan)) return false;
        var a = sPeriod.Split('-');
        var b = sThan.Split('-');
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (!int.TryParse(a[i], NumberStyles.None, CultureInfo.InvariantCulture, out int x)
                || !int.TryParse(b[i], NumberStyles.None, CultureInfo.InvariantCulture, out int y)) return false;
            if (x != y) return x < y;
        }
        return false;
    }

    public static string ReadDay(qbEncryptDB db, string sKey)
    {
        string mark = db.GetString(sKey, ""), kept = CutDay(mark, sKey);
        if (kept != mark) db.SetString(sKey, kept);
        return kept;
    }

    public static string ReadDay(qbEncryptDictionary d, string sKey)
    {
        string mark = d.GetString(sKey, ""), kept = CutDay(mark, sKey);
        if (kept != mark) d.Update(sKey, kept);
        return kept;
    }

    /// <summary>Whether the day of a stored mark is taken: the mark (held to the line) is today or ahead of it.</summary>
    public static bool IsDayTaken(qbEncryptDB db, string sKey) => !IsNewDay(ReadDay(db, sKey));

    public static bool IsDayTaken(qbEncryptDictionary? d, string sKey) => d != null && !IsNewDay(ReadDay(d, sKey));
}

namespace Brightvale;

/// <summary>
/// The one rule every timer of the game reads its wait by, beside the game clock (<see cref="qbDateTime"/>).
/// A wait has a length; its end or start is an instant on the game clock. Whatever the device clock or its time
/// zone did meanwhile, the wait left is clamp(end − now, 0, length):
/// <list type="bullet">
/// <item>a start stored in the future (the clock went back, or the zone moved west) reads as "starts now";</item>
/// <item>an end further ahead than the wait's own length (a clock that was fast when it was set) reads as
/// now + length;</item>
/// <item>an end or start long past reads as over, never as negative.</item>
/// </list>
/// The readers that take a stored value (<see cref="StoredStart"/>, <see cref="StoredEnd"/>) write the clamped
/// value back into the store, so the wait then runs down from there instead of standing at its length; the store
/// is written by the next save of the game, like any other change.
/// Days are another matter: where the game counts local days (check-ins, daily resets, weekday events) it keeps
/// comparing local date texts, and <see cref="IsNewDay"/> makes sure a clock change never pays a day twice.
/// </summary>
public static class WaitRule
{
    // ---- stamps (whole seconds of the game clock) ----------------------------------------------

    /// <summary>Seconds left of a wait of nLength ending at lEnd: clamp(end − now, 0, length).</summary>
    public static long Remain(long lEnd, long nLength, long lNow) =>
        Math.Clamp(lEnd - lNow, 0, Math.Max(0, nLength));

    /// <summary>The same against the game clock's now.</summary>
    public static long Remain(long lEnd, long nLength) => Remain(lEnd, nLength, qbDateTime.GetUnixTimestamp());

    /// <summary>The end a wait of nLength may have at most: the stored end, or now + length when that is earlier.</summary>
    public static long End(long lEnd, long nLength, long lNow) =>
        nLength < 0 ? lEnd : Math.Min(lEnd, lNow + nLength);

    /// <summary>The start a wait may have at most: the stored start, or now when that lies in the future.</summary>
    public static long Start(long lStart, long lNow) => Math.Min(lStart, lNow);

    /// <summary>True once a wait ending at lEnd (0: no end set) is over, reading an end beyond its length as now + length.</summary>
    public static bool IsOver(long lEnd, long nLength, long lNow) => Remain(lEnd, nLength, lNow) <= 0;

    /// <summary>
    /// Reads a stored end of a wait of nLength seconds from the store and writes it back clamped to now + length
    /// when it lies further ahead. 0 (no end set) stays 0.
    /// </summary>
    public static long StoredEnd(qbEncryptDB db, string sKey, long nLength)
    {
        long end = db.GetLong(sKey, 0);
        if (end == 0) return 0;
        long fixedEnd = End(end, nLength, qbDateTime.GetUnixTimestamp());
        if (fixedEnd != end)
        {
            Engine.Log.Info("clock: \"" + sKey + "\" ended further ahead than its length; it now ends in " + nLength + " s");
            db.SetLong(sKey, fixedEnd);
        }
        return fixedEnd;
    }

    /// <summary>Reads a stored start and writes it back as now when it lies in the future. 0 (never started) stays 0.</summary>
    public static long StoredStart(qbEncryptDB db, string sKey)
    {
        long start = db.GetLong(sKey, 0);
        if (start == 0) return 0;
        long now = qbDateTime.GetUnixTimestamp();
        if (start <= now) return start;
        Engine.Log.Info("clock: \"" + sKey + "\" started in the future; it starts now");
        db.SetLong(sKey, now);
        return now;
    }

    /// <summary>Clamps a stored end (0: none) to now + length; true when it lay further ahead and was moved.</summary>
    public static bool KeepEnd(qbEncrypt xEnd, long nLength, long lNow)
    {
        long end = xEnd.AsLong;
        if (end == 0 || end <= lNow + nLength) return false;
        xEnd.AsLong = lNow + nLength;
        return true;
    }

    /// <summary>The same for an end kept under a key of a dictionary record.</summary>
    public static bool KeepEnd(qbEncryptDictionary? d, string sKey, long nLength, long lNow)
    {
        if (d == null || !d.ContainsKey(sKey)) return false;
        long end = d.GetLong(sKey);
        if (end == 0 || end <= lNow + nLength) return false;
        Engine.Log.Info("clock: \"" + sKey + "\" ended further ahead than its length; it now ends in " + nLength + " s");
        d.Update(sKey, lNow + nLength);
        return true;
    }

    // ---- date-times (the board's item clocks) --------------------------------------------------

    /// <summary>A start in the future reads as now.</summary>
    public static DateTime Start(DateTime dtStart, DateTime dtNow) => dtStart > dtNow ? dtNow : dtStart;

    /// <summary>Seconds left of a wait of fLength that started at dtStart: clamp(length − (now − start), 0, length).</summary>
    public static double Remain(DateTime dtStart, double fLength, DateTime dtNow) =>
        Math.Clamp(fLength - (dtNow - Start(dtStart, dtNow)).TotalSeconds, 0, Math.Max(0, fLength));

    // ---- local days ----------------------------------------------------------------------------

    /// <summary>
    /// A day mark ("yyyy-MM-dd": the last day paid, counted or reset) read against today's local date. A mark
    /// after today (the clock went back, the zone moved west) reads as today and is stored so: the day it stood
    /// for is not paid again, and the next local midnight starts a new day as it would have without the change.
    /// Empty stays empty.
    /// </summary>
    public static string KeepDay(string? sMark, Action<string> write)
    {
        if (string.IsNullOrEmpty(sMark)) return "";
        string today = qbDateTime.Today();
        if (string.CompareOrdinal(sMark, today) <= 0) return sMark;
        Engine.Log.Info("clock: a day mark (" + sMark + ") lies after today; it reads as today");
        write(today);
        return today;
    }

    public static string KeepDay(qbEncryptDB db, string sKey) => KeepDay(db.GetString(sKey, ""), v => db.SetString(sKey, v));

    public static string KeepDay(qbEncryptDictionary d, string sKey) => KeepDay(d.GetString(sKey, ""), v => d.Update(sKey, v));

    /// <summary>Whether the day of a mark is already paid: the mark is today (or was after it, and now reads as today).</summary>
    public static bool IsDayTaken(qbEncryptDB db, string sKey) => qbDateTime.IsToday(KeepDay(db, sKey));

    public static bool IsDayTaken(qbEncryptDictionary? d, string sKey) => d != null && qbDateTime.IsToday(KeepDay(d, sKey));
}

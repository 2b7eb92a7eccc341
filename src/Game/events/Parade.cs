using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The daily parade's state ("Parade" of the "Main" store: "ID", "Step" taken, "Timer" deadline, "Clear", "PopUp"
/// 1 = notice due, 2 = shown) and its pick: by weekday and level once the previous parade has run out, never the
/// same parade twice on one day ("Parade_WeekOfYear" holds the last pick key).
/// </summary>
public static class Parade
{
    public static readonly ScreenId NoticeScreen = ScreenId.EventNotice;

    public static qbEncryptDictionary? Dict => Player.inst?.xParade;

    /// <summary>A step's kind by its product text: "ad", a product id of 6 or more characters, else free.</summary>
    public enum StepKind { Free, Advert, InApp }

    public static StepKind KindOf(string? sInApp) =>
        sInApp == "ad" ? StepKind.Advert : (sInApp?.Length ?? 0) >= 6 ? StepKind.InApp : StepKind.Free;

    /// <summary>How long a parade runs from its pick, in seconds (its buy time).</summary>
    public static long Length(CParade parade) => (long)(parade.xBuyTime.AsFloat * 3600);

    /// <summary>The running parade (picking a new one once the deadline passed), or null.</summary>
    public static CParade? Pick()
    {
        var d = Dict;
        var p = Player.inst;
        var table = GameDataManager.inst?.ParadeManager;
        if (d == null || p == null || table == null) return null;
        long now = qbDateTime.GetUnixTimeStamp(0);
        // A deadline begun after the latest time the game has seen (a clock that ran fast) is one parade from that
        // time; a clock put back leaves it as it is, so the running parade is neither ended nor replaced early.
        if (table.GetParade(d.GetString("ID", "")) is { } running)
            WaitRule.ReadEnd(d, "Timer", Length(running));
        long timer = d.GetLong("Timer");
        if (timer > 0 && now < timer)
            return d.GetInt("Clear") == 1 ? null : table.GetParade(d.GetString("ID", ""));
        // Over, but only by a jump forward of the clock not yet confirmed: nothing replaces it yet.
        if (timer > 0 && !ClockLine.IsSettledPast(timer, now)) return null;
        int weekday = (int)qbDateTime.Now().DayOfWeek;
        string last = Player.DB2.GetString("Parade_WeekOfYear", "");
        foreach (var (id, parade) in table.GetParadeList())
        {
            if (parade.xWeek.AsInt < 0 || !id.StartsWith("parade", StringComparison.Ordinal)) continue;
            if (parade.xIAPLimitLv.AsInt > p.GetLevel()) continue;
            if (parade.xWeek.AsInt != weekday && parade.xWeek2.AsInt != weekday) continue;
            string key = qbDateTime.Today() + "_" + id;
            if (key == last) continue;
            Player.DB2.SetString("Parade_WeekOfYear", key);
            d.RemoveAll(false);
            d.Update("ID", id);
            d.Update("PopUp", 1);
            d.Update("Timer", now + Length(parade));
            d.Save();
            return parade;
        }
        return null;
    }
}

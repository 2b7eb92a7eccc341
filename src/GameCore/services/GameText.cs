using System.Globalization;

namespace Brightvale;

/// <summary>
/// Texts the game makes from a language text and values: the placeholders filled ("{0}", "{1}", "{2}") and the
/// Korean particles after them fitted to what was filled in (<see cref="KoreanParticles"/>); a floor's name with
/// its number in the form of the language ("Bean &amp; Brew / 2F", "빈 앤 브루 / 2층"); a countdown's day form with
/// the language's unit ("6D 23:59", "6일 23:59").
/// </summary>
public static class GameText
{
    /// <summary>
    /// The format with "{0}", "{1}", "{2}" replaced by the values given (a missing value leaves its placeholder, an
    /// unmatched brace stays as it is: translators' texts are never parsed as format strings), then the particles.
    /// </summary>
    public static string Format(string sFormat, string a0, string? a1 = null, string? a2 = null)
    {
        string s = sFormat.Replace("{0}", a0, StringComparison.Ordinal);
        if (a1 != null) s = s.Replace("{1}", a1, StringComparison.Ordinal);
        if (a2 != null) s = s.Replace("{2}", a2, StringComparison.Ordinal);
        return KoreanParticles.Attach(s);
    }

    /// <summary>The language text of a key, or the fallback when the language has none.</summary>
    public static string Text(string sKey, string sFallback) =>
        qbLangMng.inst?.GetText(sKey, "") is { Length: > 0 } t ? t : sFallback;

    /// <summary>A floor's shop name with its number: "{name} / 3F" in English, "{name} / 3층" in Korean.</summary>
    public static string FloorName(int nFloor)
    {
        string code = "f" + nFloor.ToString(CultureInfo.InvariantCulture);
        return Format(Text("SHOP_FLOOR_NAME", "{0} / {1}F"), Text("SHOP_" + code, code), nFloor.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A floor's shop name by its id ("f3").</summary>
    public static string FloorName(string sFloor) => FloorName(qbInteger.Parse(sFloor));

    /// <summary>The day form of a countdown: days, then hours and minutes, with the language's unit for days.</summary>
    public static string Days(long lDays, long lHours, long lMinutes) =>
        Format(Text("TIMER_DAYS", "{0}D {1}:{2}"), lDays.ToString(CultureInfo.InvariantCulture),
            lHours.ToString("00", CultureInfo.InvariantCulture), lMinutes.ToString("00", CultureInfo.InvariantCulture));
}

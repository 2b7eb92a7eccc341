using System.Globalization;
using System.Net;

namespace Engine;

/// <summary>Text helpers for URLs, HTML entities and HTTP dates.</summary>
public static class WebUtil
{
    /// <summary>Percent-escapes everything but the unreserved characters (A-Z a-z 0-9 - _ . ~).</summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : Uri.EscapeDataString(text);

    /// <summary>Undoes percent-escapes ("+" stays a plus); malformed escapes are left as they are.</summary>
    public static string Unescape(string? text) => string.IsNullOrEmpty(text) ? "" : Uri.UnescapeDataString(text);

    /// <summary>Form encoding: as <see cref="Escape"/>, with spaces written as "+".</summary>
    public static string EscapeForm(string? text) => Escape(text).Replace("%20", "+", StringComparison.Ordinal);

    /// <summary>Form decoding: "+" is a space, then percent-escapes are undone.</summary>
    public static string UnescapeForm(string? text) => string.IsNullOrEmpty(text) ? "" : Uri.UnescapeDataString(text.Replace('+', ' '));

    public static string HtmlDecode(string? text) => WebUtility.HtmlDecode(text ?? "");

    public static string HtmlEncode(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>An HTTP date such as "Tue, 05 Mar 2024 10:20:30 GMT"; the value is taken as UTC unless it is local.</summary>
    public static string FormatRfc1123(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);
        return utc.ToString("r", CultureInfo.InvariantCulture);
    }

    /// <summary>Reads an HTTP date (RFC 1123, also the older RFC 850 and asctime forms) as UTC.</summary>
    public static bool TryParseRfc1123(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var styles = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal | DateTimeStyles.AllowWhiteSpaces;
        if (DateTime.TryParseExact(text.Trim(), HttpDateFormats, CultureInfo.InvariantCulture, styles, out utc)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out utc))
        {
            utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            return true;
        }
        return false;
    }

    private static readonly string[] HttpDateFormats =
    {
        "r",
        "ddd, d MMM yyyy H:mm:ss 'GMT'",
        "dddd, dd-MMM-yy HH:mm:ss 'GMT'",
        "ddd MMM d HH:mm:ss yyyy",
        "ddd, dd MMM yyyy HH:mm:ss zzz",
    };
}

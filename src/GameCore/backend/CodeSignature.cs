namespace Brightvale;

/// <summary>
/// The MD5 signatures of the support-code and coupon exchange, shared by the game and its back-end: the lower-case
/// hex MD5 of a rule's leading mark, the fields joined by the rule's separator, and its trailing mark. The marks
/// of each rule ("csRequest", "csAnswer", "couponRequest", "couponAnswer") are the build settings
/// "backend.{rule}Head", "{rule}Separator" and "{rule}Tail". They are shipped with the game, so a signature only
/// tells a damaged or hand-made answer from a real one; it proves nothing against someone who reads the build.
/// </summary>
public static class CodeSignature
{
    public const string CS_REQUEST = "csRequest";
    public const string CS_ANSWER = "csAnswer";
    public const string COUPON_REQUEST = "couponRequest";
    public const string COUPON_ANSWER = "couponAnswer";

    /// <summary>The signature of the fields, in order, under the rule.</summary>
    public static string Sign(string sRule, params string?[] fields)
    {
        var text = Mark(sRule, "Head") + string.Join(Mark(sRule, "Separator"), fields.Select(f => f ?? "")) + Mark(sRule, "Tail");
        return qbBase64.MD5(text);
    }

    private static string Mark(string sRule, string sPart) => BuildSettings.Text("backend", sRule + sPart, "");

    /// <summary>
    /// Whether a typed code may be sent and stored: 1 to 64 letters, digits and "-". Anything else could change the
    /// request's fields or the stored state's keys, so it is refused before either.
    /// </summary>
    public static bool IsValidCode(string? sCode) => IsToken(sCode, 64);

    /// <summary>Whether a text is 1 to maxLength ASCII letters, digits and "-" (codes, coupon categories, answer times).</summary>
    public static bool IsToken(string? s, int maxLength)
    {
        if (string.IsNullOrEmpty(s) || s.Length > maxLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        return true;
    }

    /// <summary>Whether a value can stand in a "name=value&amp;..." payload without adding or changing fields.</summary>
    public static bool IsPayloadSafe(string? s) => s == null || (s.IndexOf('&') < 0 && s.IndexOf('\0') < 0);

    /// <summary>Whether a name can stand in a "name=value&amp;..." payload.</summary>
    public static bool IsPayloadName(string? s) => !string.IsNullOrEmpty(s) && s.IndexOfAny(['&', '=', '\0']) < 0;
}

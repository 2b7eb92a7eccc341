using System.Text;

namespace Brightvale;

/// <summary>
/// Text helpers of the ranking-score request: Base64 of UTF-8 text, the lower-case hex MD5 and the request
/// signature. Unlike <see cref="qbBase64"/>, malformed Base64 is reported by a <see cref="FormatException"/>,
/// which the caller handles.
/// </summary>
public static class Base64
{
    /// <summary>Where the two slices of the key's digest start that frame a signed text (the receiver uses the same).</summary>
    public const int HeadStart = 3, TailStart = 17;

    public static string encode(string str) => Convert.ToBase64String(Encoding.UTF8.GetBytes(str ?? ""));

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string decode(string str) => Encoding.UTF8.GetString(Convert.FromBase64String(str ?? ""));

    public static string md5(string str) => qbBase64.MD5(str);

    /// <summary>The signature of <paramref name="str"/>: the MD5 of 7 digits of the key's MD5, the text and 11 more digits.</summary>
    public static string hkey(string str, string pKey)
    {
        string m = md5(pKey);
        return md5(m.Substring(HeadStart, 7) + str + m.Substring(TailStart, 11));
    }
}

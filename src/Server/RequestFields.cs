using System.Globalization;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Server;

/// <summary>
/// The named fields of one request, from a "key=value&amp;..." payload, the query string or a form. A field given
/// twice with different values makes the request malformed. Readers check presence, length and number ranges
/// and throw <see cref="RequestError"/> (400) with the field's name.
/// </summary>
public sealed class RequestFields
{
    private readonly Dictionary<string, string> _fields;

    private RequestFields(Dictionary<string, string> fields) { _fields = fields; }

    /// <summary>Fields of a decoded payload: pairs joined with "&amp;", each split at its first "=", nothing unescaped.</summary>
    public static RequestFields FromPayload(string text)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in text.Split('&'))
        {
            if (pair.Length == 0) continue;
            int eq = pair.IndexOf('=');
            if (eq <= 0) throw RequestError.Bad("payload field without a name or \"=\"");
            Add(fields, pair[..eq], pair[(eq + 1)..]);
        }
        return new RequestFields(fields);
    }

    /// <summary>
    /// Fields of a decoded payload whose values are percent-escaped (the member and ranking queries): pairs joined
    /// with "&amp;", each split at its first "=", then the value unescaped, so a value may hold any character.
    /// </summary>
    public static RequestFields FromEscapedPayload(string text)
    {
        var raw = FromPayload(text);
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in raw._fields) fields[key] = Uri.UnescapeDataString(value);
        return new RequestFields(fields);
    }

    /// <summary>The fields of a scrambled "q" parameter of the query string; a missing or broken one is refused (400).</summary>
    public static RequestFields FromScrambledQuery(HttpRequest request, bool escaped)
    {
        var q = RawQueryValue(request, "q") ?? throw RequestError.Bad("field \"q\" is missing");
        if (q.Length > FieldLimits.Payload) throw RequestError.Bad("field \"q\" is too long");
        if (!Brightvale.qbBase64.TryDecodeCrypt(q, out var text) || text.Length == 0) throw RequestError.Bad("field \"q\" is not a scrambled payload");
        return escaped ? FromEscapedPayload(text) : FromPayload(text);
    }

    public static RequestFields FromQuery(HttpRequest request) => From(request.Query.Select(p => (p.Key, p.Value)));

    public static RequestFields FromForm(IFormCollection form) => From(form.Select(p => (p.Key, p.Value)));

    /// <summary>
    /// The raw text of a query parameter, not form-decoded, so that Base64 "+" stays "+" (payloads are sent
    /// unescaped); a value holding "%" escapes is unescaped. Null when absent.
    /// </summary>
    public static string? RawQueryValue(HttpRequest request, string name)
    {
        var query = request.QueryString.Value;
        if (string.IsNullOrEmpty(query)) return null;
        string? found = null;
        foreach (var pair in query.TrimStart('?').Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq < 0 || !pair.AsSpan(0, eq).SequenceEqual(name)) continue;
            var value = pair[(eq + 1)..];
            if (value.Contains('%')) value = Uri.UnescapeDataString(value);
            if (found != null && found != value) throw RequestError.Bad($"field \"{name}\" given twice");
            found = value;
        }
        return found;
    }

    /// <summary>The fields of the scrambled "q" payload of a GET; a missing, long or unreadable payload is a 400.</summary>
    public static RequestFields FromScrambledQuery(HttpRequest request)
    {
        var q = RawQueryValue(request, "q") ?? throw RequestError.Bad("field \"q\" is missing");
        if (q.Length > FieldLimits.Payload) throw RequestError.Bad("field \"q\" is too long");
        if (!Brightvale.qbBase64.TryDecodeCrypt(q, out var text) || text.Length == 0) throw RequestError.Bad("field \"q\" is not a scrambled payload");
        return FromPayload(text);
    }

    public bool Has(string name) => _fields.ContainsKey(name);

    /// <summary>A required text of at most maxLength characters (it may be empty when allowEmpty).</summary>
    public string Text(string name, int maxLength, bool allowEmpty = false)
    {
        if (!_fields.TryGetValue(name, out var value)) throw RequestError.Bad($"field \"{name}\" is missing");
        if (!allowEmpty && value.Length == 0) throw RequestError.Bad($"field \"{name}\" is empty");
        return Checked(name, value, maxLength);
    }

    /// <summary>An optional text: the empty text when absent.</summary>
    public string Optional(string name, int maxLength) =>
        _fields.TryGetValue(name, out var value) ? Checked(name, value, maxLength) : "";

    /// <summary>A whole number in [min, max]; fallback when the field is absent or empty.</summary>
    public long Number(string name, long min, long max, long fallback)
    {
        if (!_fields.TryGetValue(name, out var value) || value.Length == 0) return fallback;
        if (value.Length > 20 || !long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
            throw RequestError.Bad($"field \"{name}\" is not a whole number");
        if (n < min || n > max) throw RequestError.Bad($"field \"{name}\" is out of range");
        return n;
    }

    public int Int(string name, int min, int max, int fallback) => (int)Number(name, min, max, fallback);

    private static string Checked(string name, string value, int maxLength)
    {
        if (value.Length > maxLength) throw RequestError.Bad($"field \"{name}\" is longer than {maxLength} characters");
        if (value.Contains('\0')) throw RequestError.Bad($"field \"{name}\" holds a NUL character");
        return value;
    }

    private static RequestFields From(IEnumerable<(string Key, StringValues Values)> pairs)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, values) in pairs)
            foreach (var value in values)
                Add(fields, key, value ?? "");
        return new RequestFields(fields);
    }

    private static void Add(Dictionary<string, string> fields, string key, string value)
    {
        if (fields.TryGetValue(key, out var earlier) && earlier != value)
            throw RequestError.Bad($"field \"{key}\" given twice");
        fields[key] = value;
    }

    /// <summary>The UTF-8 text of strict Base64; throws a 400 naming the field when it is not Base64.</summary>
    public static string DecodeBase64(string value, string name)
    {
        if (value.Length == 0) return "";
        var buffer = new byte[value.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(value, buffer, out int written))
            throw RequestError.Bad($"field \"{name}\" is not Base64");
        return Encoding.UTF8.GetString(buffer, 0, written);
    }
}

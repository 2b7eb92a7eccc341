using System.Text;

namespace TestSupport;

/// <summary>A request as <see cref="LoopbackHttpServer"/> received it, undecoded where it matters.</summary>
public sealed class LoopbackRequest
{
    public required string Method { get; init; }
    /// <summary>The request target exactly as sent (path and query).</summary>
    public required string RawTarget { get; init; }
    /// <summary>The path part of the target, still escaped.</summary>
    public required string Path { get; init; }
    /// <summary>The query after "?", exactly as sent ("+" is not turned into a space); "" when none.</summary>
    public required string RawQuery { get; init; }
    /// <summary>Header lines in the order sent.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> HeaderList { get; init; }
    public required byte[] Body { get; init; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>A header's value by name, any case; several lines are joined with ", ". Null when absent.</summary>
    public string? Header(string name)
    {
        var values = HeaderList.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).ToList();
        return values.Count == 0 ? null : string.Join(", ", values);
    }

    public string? ContentType => Header("Content-Type");

    /// <summary>The fields of a URL-encoded body, decoded, in the order sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> FormFields => ParsePairs(BodyText);

    /// <summary>The query's fields, form-decoded ("+" as space), in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> QueryFields => ParsePairs(RawQuery);

    /// <summary>A query value exactly as sent, not decoded (what follows "name=" up to the next "&amp;").</summary>
    public string? RawQueryValue(string name)
    {
        foreach (var piece in RawQuery.Split('&'))
        {
            int eq = piece.IndexOf('=');
            if (eq >= 0 && piece.AsSpan(0, eq).SequenceEqual(name)) return piece[(eq + 1)..];
            if (eq < 0 && piece == name) return "";
        }
        return null;
    }

    /// <summary>The parts of a multipart/form-data body.</summary>
    public IReadOnlyList<LoopbackMultipartPart> MultipartParts => LoopbackMultipartPart.Parse(ContentType, Body);

    private static List<KeyValuePair<string, string>> ParsePairs(string text)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split('&'))
        {
            if (piece.Length == 0) continue;
            int eq = piece.IndexOf('=');
            var name = eq < 0 ? piece : piece[..eq];
            var value = eq < 0 ? "" : piece[(eq + 1)..];
            list.Add(new(Decode(name), Decode(value)));
        }
        return list;
    }

    private static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    public override string ToString() => $"{Method} {RawTarget}";
}

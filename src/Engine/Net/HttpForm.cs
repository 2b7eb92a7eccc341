namespace Engine;

/// <summary>
/// Fields of a POST body, kept in insertion order, with optional file parts. Without file parts it is sent
/// URL-encoded (application/x-www-form-urlencoded); with any, or when asked, as multipart/form-data.
/// </summary>
public sealed class HttpForm : IEnumerable<HttpForm.Field>
{
    public readonly record struct Field(string Name, string Value);

    public readonly record struct FilePart(string Name, string FileName, string ContentType, byte[] Bytes);

    private readonly List<Field> _fields = new();
    private readonly List<FilePart> _files = new();

    public IReadOnlyList<Field> Fields => _fields;
    public IReadOnlyList<FilePart> Files => _files;

    public HttpForm AddField(string name, string value)
    {
        _fields.Add(new Field(name ?? "", value ?? ""));
        return this;
    }

    public HttpForm AddField(string name, long value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Adds a file part (e.g. "file", "image.png", "image/png").</summary>
    public HttpForm AddFile(string name, string fileName, string contentType, byte[] bytes)
    {
        _files.Add(new FilePart(name ?? "", fileName ?? "", contentType ?? "application/octet-stream", bytes ?? Array.Empty<byte>()));
        return this;
    }

    /// <summary>Collection-initialiser form of <see cref="AddField(string, string)"/>.</summary>
    public void Add(string name, string value) => AddField(name, value);

    /// <summary>The URL-encoded body text: name=value joined by "&amp;", both escaped, spaces as "+".</summary>
    public string ToUrlEncoded()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var f in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(WebUtil.EscapeForm(f.Name)).Append('=').Append(WebUtil.EscapeForm(f.Value));
        }
        return sb.ToString();
    }

    public IEnumerator<Field> GetEnumerator() => _fields.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

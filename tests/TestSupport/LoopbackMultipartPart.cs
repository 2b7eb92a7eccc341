/*
 * Splits a multipart/form-data body into its parts by searching the raw bytes for the boundary
 * named in the Content-Type header. It works on bytes because a part may be a binary file; only
 * part headers are decoded as text, and Text decodes the content on request.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace TestSupport;

/// <summary>One part of a multipart/form-data body received by <see cref="LoopbackHttpServer"/>.</summary>
public sealed record LoopbackMultipartPart(string Name, string? FileName, string? ContentType, byte[] Bytes)
{
    public string Text => Encoding.UTF8.GetString(Bytes);

    public static IReadOnlyList<LoopbackMultipartPart> Parse(string? contentType, byte[] body)
    {
        var parts = new List<LoopbackMultipartPart>();
        var m = contentType == null ? null : Regex.Match(contentType, "boundary=\"?([^\";]+)\"?");
        // Without a boundary, the result is an empty list, not an error.
        if (m == null || !m.Success) return parts;
        var delimiter = Encoding.ASCII.GetBytes("--" + m.Groups[1].Value);
        var span = body.AsSpan();
        int pos = span.IndexOf(delimiter);
        while (pos >= 0)
        {
            int start = pos + delimiter.Length;
            // A delimiter followed by "--" closes the body.
            if (span[start..].StartsWith("--"u8)) break;
            start += 2; // CRLF after the delimiter
            // Counted from start, not from the body's beginning. For boundary X and
            // "--X\r\nH\r\n\r\nab\r\n--X--", start is 5 and next is 9, so the part is the 7 bytes
            // "H\r\n\r\nab", and pos moves to 14.
            int next = span[start..].IndexOf(delimiter);
            if (next < 0) break;
            var part = span.Slice(start, next - 2); // without the CRLF before the next delimiter
            int headerEnd = part.IndexOf("\r\n\r\n"u8);
            // A part with no blank line after its headers is skipped.
            if (headerEnd >= 0)
            {
                var headers = Encoding.UTF8.GetString(part[..headerEnd]).Split("\r\n");
                string name = "", type = "";
                string? fileName = null;
                foreach (var h in headers)
                {
                    if (h.StartsWith("Content-Disposition:", StringComparison.OrdinalIgnoreCase))
                    {
                        // The leading "; " class keeps this from matching the "name=" inside
                        // "filename=".
                        var n = Regex.Match(h, "[; ]name=\"?([^\";]*)\"?");
                        var f = Regex.Match(h, "filename=\"?([^\";]*)\"?");
                        if (n.Success) name = n.Groups[1].Value;
                        if (f.Success) fileName = f.Groups[1].Value;
                    }
                    else if (h.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase))
                        type = h["Content-Type:".Length..].Trim();
                }
                parts.Add(new LoopbackMultipartPart(name, fileName, type.Length == 0 ? null : type, part[(headerEnd + 4)..].ToArray()));
            }
            pos = start + next;
        }
        return parts;
    }
}

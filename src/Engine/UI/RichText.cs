using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Reads label mark-up: <c>&lt;color=#rrggbb[aa]&gt;</c> or <c>&lt;color=name&gt;</c>, <c>&lt;size=N&gt;</c>
/// (pixels, or <c>N%</c> of the size around it), <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, each closed by its
/// <c>&lt;/tag&gt;</c>. Tags nest; a closing tag ends the innermost open tag of its kind. Anything that is not a
/// well-formed known tag (unknown names, bad values, a closing tag with nothing open) stays in the text as typed.
/// Tags left open run to the end.
/// </summary>
public static class RichText
{
    private enum Kind : byte { Color, Size, Bold, Italic }

    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black, ["white"] = Color.White, ["red"] = Color.Red, ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = new Color(1, 1, 0), ["cyan"] = new Color(0, 1, 1),
        ["aqua"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1), ["fuchsia"] = new Color(1, 0, 1),
        ["grey"] = Color.Gray, ["gray"] = Color.Gray, ["orange"] = new Color(1, 0.647f, 0),
        ["purple"] = new Color(0.5f, 0, 0.5f), ["brown"] = new Color(0.647f, 0.165f, 0.165f),
        ["navy"] = new Color(0, 0, 0.5f), ["olive"] = new Color(0.5f, 0.5f, 0), ["teal"] = new Color(0, 0.5f, 0.5f),
        ["maroon"] = new Color(0.5f, 0, 0), ["silver"] = new Color(0.75f, 0.75f, 0.75f), ["darkblue"] = new Color(0, 0, 0.545f),
        ["lightblue"] = new Color(0.678f, 0.847f, 0.902f), ["transparent"] = Color.Clear,
    };

    /// <summary>Reads a colour tag's value: a hex colour or one of the common colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        var lookup = s_names.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(value, out color)) return true;
        color = Color.White;
        return false;
    }

    /// <summary>The text without its tags (unknown ones kept).</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        return Parse(text, new TextStyle(Color.White, 1), runs);
    }

    /// <summary>
    /// Splits <paramref name="text"/> into plain text (returned) and styled runs (appended to <paramref name="runs"/>
    /// after clearing it), starting from <paramref name="baseStyle"/>. Runs cover the plain text in order, without gaps.
    /// </summary>
    public static string Parse(string text, TextStyle baseStyle, List<TextRun> runs, bool richText = true)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return "";
        if (!richText || text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, text.Length, baseStyle));
            return text;
        }

        var sb = new StringBuilder(text.Length);
        var stack = new List<(Kind kind, TextStyle before)>();
        var style = baseStyle;
        int runStart = 0;

        void Switch(TextStyle next)
        {
            if (next.Equals(style)) return;
            if (sb.Length > runStart) runs.Add(new TextRun(runStart, sb.Length - runStart, style));
            runStart = sb.Length;
            style = next;
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), style, stack, out var next))
                {
                    Switch(next);
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(c);
            i++;
        }
        if (sb.Length > runStart) runs.Add(new TextRun(runStart, sb.Length - runStart, style));
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, TextStyle style, List<(Kind kind, TextStyle before)> stack, out TextStyle next)
    {
        next = style;
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            if (!TryKind(tag[1..].Trim(), out var kind)) return false;
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].kind != kind) continue;
                // Closing restores the style from before the tag, keeping what tags opened inside changed in other ways.
                var before = stack[k].before;
                next = style;
                switch (kind)
                {
                    case Kind.Color: next.Color = before.Color; break;
                    case Kind.Size: next.Size = before.Size; break;
                    case Kind.Bold: next.Bold = before.Bold; break;
                    case Kind.Italic: next.Italic = before.Italic; break;
                }
                stack.RemoveAt(k);
                return true;
            }
            return false;
        }

        int eq = tag.IndexOf('=');
        var name = (eq < 0 ? tag : tag[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : tag[(eq + 1)..].Trim();
        if (!TryKind(name, out var open)) return false;
        switch (open)
        {
            case Kind.Bold:
            case Kind.Italic:
                if (eq >= 0) return false;
                if (open == Kind.Bold) next.Bold = true; else next.Italic = true;
                break;
            case Kind.Color:
                if (!TryParseColor(value, out var col)) return false;
                next.Color = col;
                break;
            case Kind.Size:
                if (!TryParseSize(value, style.Size, out float size)) return false;
                next.Size = size;
                break;
        }
        stack.Add((open, style));
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float current, out float size)
    {
        size = current;
        value = value.Trim('"');
        bool percent = value.EndsWith("%");
        if (percent) value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n <= 0 || n > 1000) return false;
        size = percent ? current * n / 100f : n;
        return true;
    }

    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        kind = default;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = Kind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = Kind.Size;
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = Kind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = Kind.Italic;
        else return false;
        return true;
    }
}

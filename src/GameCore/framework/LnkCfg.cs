using System.Text.RegularExpressions;

namespace Brightvale;

/// <summary>
/// A reader of key = value text resources, optionally scrambled (a text starting with "@" is the scrambled
/// form). Block values key={!…!} may span lines; lines whose first mark is "#" are comments. Keys and values
/// are kept untrimmed.
/// </summary>
public sealed partial class LnkCfg
{
    [GeneratedRegex(@"([\w \t]+)=\s*{!([^!]+[^}]+[^\n]+)")]
    private static partial Regex BlockEntry();

    [GeneratedRegex(@"\n[\w \t]*#[^\n]+")]
    private static partial Regex CommentLine();

    [GeneratedRegex(@"[\w \t]+=\s*{![^!]*[^}]+[^\n]+")]
    private static partial Regex WholeBlock();

    [GeneratedRegex(@"([\w \t]+)=([^\r\n]+)")]
    private static partial Regex SimpleEntry();

    public readonly Dictionary<string, string> m_arrList = new(StringComparer.Ordinal);

    /// <summary>The scrambler's key cycle (the same key as the payload scrambler).</summary>
    public static ReadOnlySpan<byte> ekey => qbBase64.ekey;

    /// <summary>Adds the entries of the text resource at path; a missing or unreadable resource changes nothing.</summary>
    public void loadFromRes(string path) => loadFromText(qbStorage.ResLoadFile(path), path);

    /// <summary>Adds the entries of a resource text (see the class remarks).</summary>
    public void loadFromText(string? text, string sName = "text")
    {
        if (text == null) return;
        if (text.StartsWith('@'))
        {
            if (!qbBase64.TryDecodeCrypt(text[1..], out var plain))
            {
                Engine.Log.Warning($"resource {sName} is not valid scrambled text; nothing loaded");
                return;
            }
            text = plain;
        }
        foreach (Match m in BlockEntry().Matches(text))
            m_arrList[m.Groups[1].Value] = m.Groups[2].Value.Replace("!}", "");
        var rest = WholeBlock().Replace(CommentLine().Replace(text, ""), "");
        foreach (Match m in SimpleEntry().Matches(rest))
            m_arrList[m.Groups[1].Value] = m.Groups[2].Value;
    }

    public string get(string name) => m_arrList.GetValueOrDefault(name, "");

    public void update(string name, string value) => m_arrList[name] = value;

    public string this[string name]
    {
        get => get(name);
        set => update(name, value);
    }

    public void clear() => m_arrList.Clear();
}

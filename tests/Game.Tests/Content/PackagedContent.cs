/*
 * Loads the packaged game data into in-memory tables that content checks query. Load points the
 * global package path and settings at the package folder beside the test binaries, decodes the two
 * documents and passes them to Read, which rebuilds the rows and then fills the id indexes from
 * them. ReadEnglish follows while the package path is still redirected, because it looks for the
 * packed text there. Both globals are restored before Load returns. Format problems in the English
 * text are collected in a list, while an empty table document stops the load with an exception.
 */
using System.Text.RegularExpressions;
using Brightvale;
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// The default data as the game receives it: the data-table and draw-table documents read from the package
/// through the game's own unscrambling reader, rows unpacked from their column-packed form, and the English
/// texts (packed when present, else the readable source).
/// </summary>
internal sealed partial class PackagedContent
{
    public Dictionary<string, List<JsonNode>> Tables { get; } = new(StringComparer.Ordinal);
    public qbProbabilityCenter Draws { get; } = new();
    public Dictionary<string, JsonNode> Families { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, JsonNode> MakeLevels { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, JsonNode> ChestRows { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> English { get; } = new(StringComparer.Ordinal);
    public List<string> EnglishFaults { get; } = [];

    /// <summary>
    /// Needs exactly two digits after the underscore: "bread_02" matches, "bread_2" and "bread_002"
    /// do not.
    /// </summary>
    [GeneratedRegex(@"^([a-z]+)_(\d{2})$")]
    private static partial Regex ItemIdPattern();

    /// <summary>
    /// A table absent from the document gives an empty sequence, so the index loops in Read simply
    /// add nothing for it.
    /// </summary>
    public IEnumerable<JsonNode> Rows(string table) => Tables.TryGetValue(table, out var rows) ? rows : [];

    /// <summary>An item id "family_NN" of a known family, its level between 1 and the family's top level.</summary>
    public bool IsItem(string id)
    {
        var m = ItemIdPattern().Match(id);
        // The number is parsed only after the pattern and the family lookup succeed. With maxLv 8,
        // "bread_08" passes while "bread_00" and "bread_09" fail.
        return m.Success && Families.TryGetValue(m.Groups[1].Value, out var family)
            && int.Parse(m.Groups[2].Value) is var lv && lv >= 1 && lv <= family["maxLv"].AsInt;
    }

    public static PackagedContent Load()
    {
        // Both values are process-wide, so they are saved first and restored in the finally block
        // even when a read throws.
        var savedSettings = GameSettings.Current;
        var savedPackage = AppPaths.PackagePath;
        try
        {
            AppPaths.PackagePath = Path.Combine(AppContext.BaseDirectory, "package");
            GameSettings.Current = GameSettings.Load(GameSettings.DefaultPath);
            var content = new PackagedContent();
            content.Read(qbStreamingAssets.LoadDecJSON("/Corvane/CorvaneArray.txt"), qbStreamingAssets.LoadDecJSON("/Corvane/CorvaneProbability.txt"));
            content.ReadEnglish();
            return content;
        }
        finally
        {
            GameSettings.Current = savedSettings;
            AppPaths.PackagePath = savedPackage;
        }
    }

    private void Read(JsonNode tables, JsonNode draws)
    {
        if (tables.Count == 0) throw new InvalidOperationException("the packaged data-table document is missing or empty");
        foreach (var (name, table) in tables)
        {
            // Column names are stored once per table and each entry of "__vals" lists values in
            // that order: keys id, maxLv with values "bread", 8 become a row with id "bread" and
            // maxLv 8.
            var keys = table["__keys"].Children.Select(k => k.AsString).ToList();
            var rows = new List<JsonNode>();
            foreach (var vals in table["__vals"].Children)
            {
                var row = new JsonObject();
                // Stops at the shorter list, so a short row lacks its trailing keys and surplus
                // values are dropped.
                for (int i = 0; i < keys.Count && i < vals.Count; i++)
                    row.Add(keys[i], vals[i].Clone());
                rows.Add(row);
            }
            Tables[name] = rows;
        }
        Draws.Set(draws);
        // This and the loops below read through Rows, so they must follow the unpacking above. A
        // repeated id keeps the later row.
        foreach (var row in Rows("book")) Families[row["id"].AsString] = row;
        // As the game reads them for a player of today: the "ncauldron" rows stand under the cauldron ids.
        foreach (var row in Rows("make_lv"))
        {
            string id = row["id"].AsString;
            // Skipping the plain rows keeps the result independent of row order: "cauldron1" is
            // ignored and "ncauldron1" is stored as "cauldron1".
            if (id.StartsWith("cauldron", StringComparison.Ordinal)) continue;
            MakeLevels[id.StartsWith("ncauldron", StringComparison.Ordinal) ? id[1..] : id] = row;
        }
        foreach (var row in Rows("chest")) ChestRows[row["id"].AsString] = row;
    }

    private void ReadEnglish()
    {
        var packed = Path.Combine(AppPaths.PackagePath, "Language", "English.txt");
        var path = File.Exists(packed) ? packed : SourceFile(Path.Combine("content", "language", "English.txt"));
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || !lines[0].StartsWith('#')) EnglishFaults.Add("a plain language file starts with \"#\"");
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            // Rejects a line without "=" (-1) and one with an empty key (0). The split is at the
            // first "=", so "a=b=c" gives key "a" and text "b=c".
            if (eq <= 0) { EnglishFaults.Add($"not a key=text line: \"{line}\""); continue; }
            // TryAdd keeps the first text of a repeated key and reports the second.
            if (!English.TryAdd(line[..eq], line[(eq + 1)..])) EnglishFaults.Add($"key \"{line[..eq]}\" given twice");
        }
    }

    /// <summary>The key=text lines of a language file as written in content/language (the later of two keys wins).</summary>
    public static Dictionary<string, string> SourceTexts(string language)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(SourceFile(Path.Combine("content", "language", language + ".txt"))))
        {
            int eq = line.IndexOf('=');
            if (eq > 0 && !line.StartsWith('#')) texts[line[..eq]] = line[(eq + 1)..];
        }
        return texts;
    }

    private static string SourceFile(string relative)
    {
        // Climbs from the test output folder towards the drive root; the nearest ancestor holding
        // the relative path wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("not found above the test folder", relative);
    }
}

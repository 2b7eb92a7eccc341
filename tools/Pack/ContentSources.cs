using Brightvale;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Pack;

/// <summary>
/// Reads the readable back-end sources under content/ and builds the documents the game and the server use:
/// <list type="bullet">
/// <item>backend/config.json: the flat configuration, an object; its "__encrypts" may be a list of names.</item>
/// <item>backend/sections.json: an object of named sections, each an object that may carry its own "__encrypts".</item>
/// <item>tables/ID.json: one table per file, {"encrypts": [...], "rows": [...]}: rows as objects (the columns are the
/// members in the order first met) or as arrays with a "keys" list; a bare array of row objects works too. A
/// "table" member names the table when it differs from the file name.</item>
/// <item>draws/ID.json: one draw table per file, a list of rows [item, percent, num, levels] or objects with those names.</item>
/// </list>
/// Every fault is reported as a <see cref="ContentError"/> naming the file; what the game would silently pass over
/// (an "__encrypts" entry that names no member the game's rule can mark) is reported as a warning.
/// </summary>
public static partial class ContentSources
{
    private static readonly JsonDocumentOptions s_readOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex IdPattern();

    /// <summary>
    /// Builds the four documents from a content folder (the one holding backend/, tables/, draws/). Warnings go
    /// to <paramref name="warn"/> (standard error when none is given).
    /// </summary>
    public static BackendDocuments Load(string contentDir, Action<string>? warn = null)
    {
        warn ??= message => Console.Error.WriteLine("pack: warning: " + message);
        var config = LoadConfig(Path.Combine(contentDir, "backend", "config.json"), warn);
        var sections = LoadSections(Path.Combine(contentDir, "backend", "sections.json"), warn);
        var tables = new JsonObject();
        foreach (var file in SourceFiles(Path.Combine(contentDir, "tables")))
            tables[TableIdOf(file)] = LoadTable(file, warn);
        var draws = new JsonObject();
        foreach (var file in SourceFiles(Path.Combine(contentDir, "draws")))
            draws[IdOf(file)] = LoadDraw(file);
        return new BackendDocuments(config, sections, tables, draws);
    }

    /// <summary>The content folder found by walking up from a start folder: the first "content" holding settings/settings.json.</summary>
    public static string? FindContentDir(string startDir)
    {
        for (var dir = new DirectoryInfo(startDir); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "settings", "settings.json"))) return candidate;
        }
        return null;
    }

    /// <summary>The settings file of a content folder.</summary>
    public static string SettingsPath(string contentDir) => Path.Combine(contentDir, "settings", "settings.json");

    private static JsonObject LoadConfig(string file, Action<string> warn)
    {
        if (!File.Exists(file)) return new JsonObject();
        var config = ReadObject(file);
        NormaliseEncrypts(config, "__encrypts", file, requireMembers: true, warn);
        return config;
    }

    private static JsonObject LoadSections(string file, Action<string> warn)
    {
        if (!File.Exists(file)) return new JsonObject();
        var sections = ReadObject(file);
        foreach (var (name, section) in sections)
        {
            if (section is not JsonObject obj) throw new ContentError(file, $"section \"{name}\" must be an object");
            NormaliseEncrypts(obj, "__encrypts", file, requireMembers: true, warn);
        }
        return sections;
    }

    private static JsonObject LoadTable(string file, Action<string> warn)
    {
        var root = Read(file);
        if (root is JsonObject packed && packed.ContainsKey("__keys"))
            return CheckPacked(packed, file, warn);

        JsonArray rows;
        JsonNode? encrypts = null;
        JsonArray? keyList = null;
        switch (root)
        {
            case JsonArray array: rows = array; break;
            case JsonObject obj:
                rows = obj["rows"] as JsonArray ?? throw new ContentError(file, "a table needs a \"rows\" list");
                encrypts = obj["encrypts"];
                keyList = obj["keys"] as JsonArray;
                break;
            default: throw new ContentError(file, "a table must be an object or a list of rows");
        }

        var keys = new List<string>();
        if (keyList != null)
            foreach (var k in keyList)
                keys.Add(k is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : throw new ContentError(file, "\"keys\" must be a list of names"));
        var vals = new JsonArray();
        int rowNo = 0;
        foreach (var row in rows)
        {
            rowNo++;
            switch (row)
            {
                case JsonObject obj:
                    foreach (var (name, _) in obj)
                        if (!keys.Contains(name))
                        {
                            if (keyList != null) throw new ContentError(file, $"row {rowNo}: column \"{name}\" is not in \"keys\"");
                            keys.Add(name);
                        }
                    break;
                case JsonArray arr:
                    if (keyList == null) throw new ContentError(file, $"row {rowNo}: rows written as lists need a \"keys\" list");
                    if (arr.Count > keys.Count) throw new ContentError(file, $"row {rowNo}: {arr.Count} values for {keys.Count} columns");
                    break;
                default: throw new ContentError(file, $"row {rowNo}: a row must be an object or a list");
            }
        }
        foreach (var row in rows)
        {
            var packedRow = new JsonArray();
            if (row is JsonObject obj)
                foreach (var key in keys) packedRow.Add(obj[key]?.DeepClone());
            else
                foreach (var value in (JsonArray)row!) packedRow.Add(value?.DeepClone());
            vals.Add(packedRow);
        }

        var encryptNames = EncryptNames(encrypts, file, warn);
        foreach (var name in encryptNames)
            if (!keys.Contains(name)) throw new ContentError(file, $"encrypted column \"{name}\" is not a column");
        var table = new JsonObject
        {
            ["__keys"] = new JsonArray(keys.Select(k => (JsonNode?)JsonValue.Create(k)).ToArray()),
            ["__vals"] = vals,
            ["__encrypts"] = CommaText(encryptNames, file, warn),
        };
        return table;
    }

    private static JsonObject CheckPacked(JsonObject table, string file, Action<string> warn)
    {
        if (table["__keys"] is not JsonArray keys) throw new ContentError(file, "\"__keys\" must be a list");
        if (table["__vals"] is not JsonArray vals) throw new ContentError(file, "\"__vals\" must be a list of rows");
        foreach (var row in vals)
            if (row is not JsonArray arr || arr.Count > keys.Count) throw new ContentError(file, "every row of \"__vals\" must be a list no longer than \"__keys\"");
        NormaliseEncrypts(table, "__encrypts", file, requireMembers: false, warn);
        table["__encrypts"] ??= "";
        var columns = keys.Select(k => k is JsonValue v && v.TryGetValue(out string? s) ? s : null).ToHashSet();
        string list = table["__encrypts"]!.GetValue<string>();
        foreach (var name in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (!columns.Contains(name)) warn($"{file}: encrypted column \"{name}\" is not a column; the game marks nothing for it");
        return table;
    }

    private static JsonArray LoadDraw(string file)
    {
        if (Read(file) is not JsonArray rows) throw new ContentError(file, "a draw table must be a list of rows");
        var result = new JsonArray();
        int rowNo = 0;
        foreach (var row in rows)
        {
            rowNo++;
            JsonNode? item, percent, num, levels;
            switch (row)
            {
                case JsonArray arr when arr.Count is >= 3 and <= 4:
                    item = arr[0]; percent = arr[1]; num = arr[2]; levels = arr.Count > 3 ? arr[3] : null;
                    break;
                case JsonObject obj:
                    item = obj["item"]; percent = obj["percent"]; num = obj["num"]; levels = obj["levels"];
                    break;
                default: throw new ContentError(file, $"row {rowNo}: a draw row is [item, percent, num, levels] or an object with those names");
            }
            if (item is not JsonValue iv || !iv.TryGetValue(out string? itemId) || itemId.Length == 0)
                throw new ContentError(file, $"row {rowNo}: \"item\" must be a non-empty text");
            result.Add(new JsonArray(
                JsonValue.Create(itemId),
                JsonValue.Create(WholeNumber(percent, "percent", file, rowNo)),
                JsonValue.Create(WholeNumber(num, "num", file, rowNo)),
                JsonValue.Create(LevelsText(levels, file, rowNo))));
        }
        return result;
    }

    private static int WholeNumber(JsonNode? node, string name, string file, int rowNo) =>
        node is JsonValue v && v.TryGetValue(out int n) ? n : throw new ContentError(file, $"row {rowNo}: \"{name}\" must be a whole number");

    private static string LevelsText(JsonNode? node, string file, int rowNo) => node switch
    {
        null => "",
        JsonValue v when v.TryGetValue(out string? s) => s,
        JsonValue v when v.TryGetValue(out int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ContentError(file, $"row {rowNo}: \"levels\" must be a text such as \"1~5,8\""),
    };

    /// <summary>Turns a list of names under <paramref name="member"/> into the comma-framed text ",a,b,".</summary>
    private static void NormaliseEncrypts(JsonObject obj, string member, string file, bool requireMembers, Action<string> warn)
    {
        if (!obj.ContainsKey(member)) return;
        var names = EncryptNames(obj[member], file, warn);
        if (requireMembers)
            foreach (var name in names)
                if (!obj.ContainsKey(name)) throw new ContentError(file, $"encrypted member \"{name}\" is not set");
        obj[member] = CommaText(names, file, warn);
    }

    private static List<string> EncryptNames(JsonNode? node, string file, Action<string> warn)
    {
        var names = new List<string>();
        switch (node)
        {
            case null: break;
            case JsonArray arr:
                foreach (var n in arr)
                    names.Add(n is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 && !s.Contains(',')
                        ? s : throw new ContentError(file, "encrypted names must be non-empty texts without commas"));
                break;
            case JsonValue v when v.TryGetValue(out string? text):
                names.AddRange(text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                if (names.Count == 0 && text.Trim().Length > 0)
                    warn($"{file}: the encrypted list \"{text}\" names nothing; no member is marked");
                break;
            default: throw new ContentError(file, "the encrypted names must be a list or a comma-separated text");
        }
        return names;
    }

    /// <summary>The list text of the names, checked against the game's own reading of it.</summary>
    private static string CommaText(List<string> names, string file, Action<string> warn)
    {
        string list = EncryptedFieldList.Write(names);
        foreach (var name in names)
            if (!EncryptedFieldList.Lists(list, name)) warn($"{file}: the encrypted name \"{name}\" cannot be listed; the game marks nothing for it");
        return list;
    }

    private static IEnumerable<string> SourceFiles(string dir)
    {
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// A table's id: the file's own "table" member when it names one (so a file can carry a plainer name than the
    /// table the game reads), else the file name.
    /// </summary>
    private static string TableIdOf(string file)
    {
        if (Read(file) is not JsonObject { } obj || !obj.ContainsKey("table")) return IdOf(file);
        return obj["table"] is JsonValue v && v.TryGetValue(out string? id) && IdPattern().IsMatch(id)
            ? id : throw new ContentError(file, "\"table\" must be an id of letters, digits and \"_\"");
    }

    private static string IdOf(string file)
    {
        var id = Path.GetFileNameWithoutExtension(file);
        return IdPattern().IsMatch(id) ? id : throw new ContentError(file, "file names must be ids of letters, digits and \"_\"");
    }

    private static JsonObject ReadObject(string file) =>
        Read(file) as JsonObject ?? throw new ContentError(file, "must hold a JSON object");

    private static JsonNode? Read(string file)
    {
        try { return JsonNode.Parse(File.ReadAllText(file), documentOptions: s_readOptions); }
        catch (JsonException e) { throw new ContentError(file, $"not valid JSON ({e.Message})"); }
    }
}

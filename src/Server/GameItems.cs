using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// The item ids a code may grant, read from the content's own tables, as the game's reward panel pays them: the
/// currencies ("diamond", "gold", "energy", "energy1", "energy2"), every level of every family of the item book
/// ("bread_03": the family, "_" and the level in two digits, up to its "maxLv") and every store product of the
/// purchase table as "iap_" + its id (a pending purchase delivered by the recovery dialog).
/// </summary>
public sealed class GameItems
{
    public static readonly string[] Currencies = ["diamond", "gold", "energy", "energy1", "energy2"];

    private readonly HashSet<string> _ids;

    private GameItems(HashSet<string> ids) => _ids = ids;

    public bool Contains(string id) => _ids.Contains(id);

    /// <summary>The ids of a content folder; a missing or malformed table is an <see cref="InvalidDataException"/> naming it.</summary>
    public static GameItems Load(string contentDir)
    {
        var ids = new HashSet<string>(Currencies, StringComparer.Ordinal);
        foreach (var row in Rows(contentDir, "book"))
        {
            var family = row["id"]?.GetValue<string>() ?? "";
            int max = row["maxLv"] is JsonValue v && v.TryGetValue(out int n) ? n : 0;
            for (int level = 1; family.Length > 0 && level <= max; level++)
                ids.Add(family + "_" + level.ToString("00", CultureInfo.InvariantCulture));
        }
        foreach (var row in Rows(contentDir, "inapp"))
            if (row["id"]?.GetValue<string>() is { Length: > 0 } product) ids.Add("iap_" + product);
        return new GameItems(ids);
    }

    private static IEnumerable<JsonObject> Rows(string contentDir, string table)
    {
        var path = Path.Combine(contentDir, "tables", table + ".json");
        try
        {
            var rows = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })?["rows"] as JsonArray
                ?? throw new InvalidDataException($"{path} has no \"rows\" list");
            return rows.OfType<JsonObject>().ToList();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidDataException($"cannot read the item ids from {path}: {e.Message}");
        }
    }
}

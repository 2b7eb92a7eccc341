using System.Text.Json.Nodes;

namespace Pack;

/// <summary>
/// The four back-end documents built from content/: the flat configuration, the configuration sections, the
/// data-table document (column-packed tables) and the draw-table document. The pack tool writes them into the
/// package; the back-end server answers with the same documents.
/// </summary>
public sealed class BackendDocuments
{
    /// <summary>Base names of the package files under "Corvane/", each with ".txt".</summary>
    public const string ConfigName = "Corvane";
    public const string SectionsName = "CorvaneUConfig";
    public const string TablesName = "CorvaneArray";
    public const string DrawsName = "CorvaneProbability";

    public BackendDocuments(JsonObject config, JsonObject sections, JsonObject tables, JsonObject draws)
    {
        Config = config;
        Sections = sections;
        Tables = tables;
        Draws = draws;
    }

    /// <summary>Flat configuration: one member per key, "__encrypts" as a comma-framed text.</summary>
    public JsonObject Config { get; }

    /// <summary>Named sections ("uconfig" and others), each an object like the flat configuration.</summary>
    public JsonObject Sections { get; }

    /// <summary>Table id → {"__keys", "__vals", "__encrypts"}.</summary>
    public JsonObject Tables { get; }

    /// <summary>Draw-table id → rows [item, percent, num, levels].</summary>
    public JsonObject Draws { get; }

    /// <summary>The configuration version the client sends back as "cfgver" (0 when absent or not a number).</summary>
    public int ConfigVersion =>
        Config["cfgver"] is JsonValue v && (v.TryGetValue(out int n) || (v.TryGetValue(out string? s) && int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n)))
            ? n : 0;

    /// <summary>The documents by package base name, in the order they are written.</summary>
    public IEnumerable<KeyValuePair<string, JsonObject>> ByName()
    {
        yield return new(ConfigName, Config);
        yield return new(SectionsName, Sections);
        yield return new(TablesName, Tables);
        yield return new(DrawsName, Draws);
    }
}

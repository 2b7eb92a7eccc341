using System.Text.Json.Nodes;
using Brightvale;
using Pack;

namespace Server;

/// <summary>
/// What the server serves from the content folder: the back-end documents built by the same code as the
/// package files, the game ids from the settings file (section "backend": "appId", "cfgId"), and the folder
/// of language files.
/// </summary>
public sealed class BackendContent
{
    private BackendContent(string contentDir, GameSettings settings, BackendDocuments documents)
    {
        ContentDir = contentDir;
        Settings = settings;
        Documents = documents;
        AppId = settings.GetString("backend", "appId");
        CfgId = settings.GetString("backend", "cfgId");
        PlayerGames = PlayerGameIds(settings);
        SectionsText = PackageWriter.Compact(documents.Sections);
        TablesText = PackageWriter.Compact(documents.Tables);
        DrawsText = PackageWriter.Compact(documents.Draws);
    }

    public string ContentDir { get; }
    public GameSettings Settings { get; }
    public BackendDocuments Documents { get; }
    public string AppId { get; }
    public string CfgId { get; }

    /// <summary>
    /// The ids under which the game's services know its players, the game's own first (then the member, ranking
    /// and web-store services'): one player id is one player at each of them, with one install secret.
    /// </summary>
    public IReadOnlyList<string> PlayerGames { get; }

    public static IReadOnlyList<string> PlayerGameIds(GameSettings settings) =>
        new[] { ("backend", "appId"), ("member", "appId"), ("ranking", "appId"), ("tidewell", "appId") }
            .Where(k => settings.Has(k.Item1, k.Item2)).Select(k => settings.GetString(k.Item1, k.Item2)).Where(g => g.Length > 0).Distinct().ToList();

    /// <summary>Compact JSON of the sections, the table document and the draw-table document.</summary>
    public string SectionsText { get; }
    public string TablesText { get; }
    public string DrawsText { get; }

    public string LanguageDir => Path.Combine(ContentDir, "language");

    /// <summary>Loads a content folder; throws <see cref="ContentError"/> or <see cref="InvalidDataException"/> on a bad source.</summary>
    public static BackendContent Load(string contentDir)
    {
        var settingsPath = ContentSources.SettingsPath(contentDir);
        if (!File.Exists(settingsPath)) throw new InvalidDataException($"no settings file at {settingsPath}");
        var settings = GameSettings.Load(settingsPath);
        if (!settings.Has("backend", "appId") || !settings.Has("backend", "cfgId"))
            throw new InvalidDataException($"{settingsPath}: section \"backend\" needs \"appId\" and \"cfgId\"");
        return new BackendContent(contentDir, settings, ContentSources.Load(contentDir));
    }

    /// <summary>
    /// The configuration answer: "upt", "result" (200, or 304 with nothing else when the client's version is
    /// current), "stime", then the flat configuration with its "__encrypts" list.
    /// </summary>
    public JsonObject ConfigAnswer(int clientVersion, int appUpdate, long serverTime)
    {
        bool current = clientVersion != 0 && clientVersion == Documents.ConfigVersion;
        var answer = new JsonObject
        {
            ["upt"] = appUpdate,
            ["result"] = current ? 304 : 200,
            ["stime"] = serverTime,
        };
        if (!current)
            foreach (var (name, value) in Documents.Config)
                if (!answer.ContainsKey(name)) answer[name] = value?.DeepClone();
        return answer;
    }
}

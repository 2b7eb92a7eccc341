using Engine;

namespace Brightvale;

/// <summary>
/// Files of the writable persistent-data folder (text, bytes, scrambled JSON) and the game's built-in text
/// resources. Every write replaces the file atomically, so a crash mid-write leaves the old file whole.
/// Reads give null on any failure; writes give up quietly when the folder is missing.
/// </summary>
public static class qbStorage
{
    /// <summary>The folder of the built-in text resources (inside the package folder).</summary>
    public static string ResourcePath => Path.Combine(AppPaths.PackagePath, "Resources");

    private static readonly string[] ResourceExtensions = { "", ".txt", ".json", ".bytes" };

    /// <summary>The full path of a persistent-data name (which may hold sub-folders).</summary>
    public static string GetPath(string sDir) => AppPaths.Persistent(sDir);

    public static void MakeDir(string sDir)
    {
        try { Files.MakeDir(GetPath(sDir)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"could not create the folder {sDir}: {e.Message}");
        }
    }

    public static string? LoadFile(string sFileName) => Resolve(sFileName) is { } path ? AtomicFile.TryReadAllText(path) : null;

    public static void SaveFile(string sFileName, string sData) => Write(GetPathOrNull(sFileName), sData);

    public static byte[]? LoadBinary(string sPath) => Resolve(sPath) is { } path ? AtomicFile.TryReadAllBytes(path) : null;

    public static void SaveBinary(string sPath, byte[] byteData) => WriteBytes(GetPathOrNull(sPath), byteData);

    /// <summary>
    /// The JSON of a scrambled file; null when the file is missing, and null with a log line when it does not
    /// unscramble to JSON, so callers can fall back to their defaults.
    /// </summary>
    public static JsonNode? LoadJSON(string sFileName)
    {
        var text = LoadFile(sFileName);
        if (text == null) return null;
        if (qbBase64.TryDecodeCrypt(text, out var plain) && JsonNode.TryParse(plain, out var node, out _)) return node;
        Log.Warning($"stored file {sFileName} does not unscramble to JSON; ignored");
        return null;
    }

    public static void SaveJSON(string sFileName, JsonNode jsonData) => SaveEnc(sFileName, jsonData.ToJson(false));

    public static void SaveJSON(string sFileName, string sData) => SaveEnc(sFileName, sData);

    public static void SaveEnc(string sFileName, string sData) => SaveFile(sFileName, qbBase64.EncodeCrypt(sData));

    /// <summary>The text of a built-in resource (by name, extension optional); null when there is none.</summary>
    public static string? ResLoadFile(string sFileName)
    {
        foreach (var ext in ResourceExtensions)
        {
            string path;
            try { path = AppPaths.Inside(ResourcePath, sFileName + ext); }
            catch (ArgumentException) { return null; }
            if (File.Exists(path)) return AtomicFile.TryReadAllText(path);
        }
        return null;
    }

    public static string? ResDesFile(string sFileName) => ResLoadFile(sFileName) is { } text ? qbBase64.DecodeCrypt(text) : null;

    public static JsonNode ResLoadJSON(string sFileName) => ParseOrEmpty(ResLoadFile(sFileName), sFileName);

    public static JsonNode ResDesJSON(string sFileName) => ParseOrEmpty(ResDesFile(sFileName), sFileName);

    /// <summary>Writes a resource file (a development tool); missing folders and errors are ignored.</summary>
    public static void ResSaveFile(string sFileName, string sData)
    {
        string? path = null;
        try { path = AppPaths.Inside(ResourcePath, sFileName); }
        catch (ArgumentException) { }
        Write(path, sData);
    }

    public static void ResSaveJSON(string sFileName, JsonNode jsonData) => ResSaveFile(sFileName, jsonData.ToJson(false));
    public static void ResSaveJSON(string sFileName, string sData) => ResSaveFile(sFileName, sData);
    public static void ResEncJSON(string sFileName, JsonNode jsonData) => ResSaveFile(sFileName, qbBase64.EncodeCrypt(jsonData.ToJson(false)));
    public static void ResEncJSON(string sFileName, string sData) => ResSaveFile(sFileName, qbBase64.EncodeCrypt(sData));

    /// <summary>The JSON of a text, or an empty object when there is none or it does not parse (logged).</summary>
    internal static JsonNode ParseOrEmpty(string? text, string sName)
    {
        if (string.IsNullOrEmpty(text)) return new JsonObject();
        if (JsonNode.TryParse(text, out var node, out _)) return node;
        Log.Warning($"{sName} is not valid JSON; an empty object is used");
        return new JsonObject();
    }

    private static string? Resolve(string name)
    {
        var path = GetPathOrNull(name);
        return path != null && File.Exists(path) ? path : null;
    }

    private static string? GetPathOrNull(string name)
    {
        try { return GetPath(name); }
        catch (ArgumentException)
        {
            Log.Warning($"file name {name} leads outside the data folder; ignored");
            return null;
        }
    }

    private static void Write(string? path, string text)
    {
        if (path == null || !Directory.Exists(Path.GetDirectoryName(path))) return;
        AtomicFile.TryWriteAllText(path, text ?? "");
    }

    private static void WriteBytes(string? path, byte[] bytes)
    {
        if (path == null || bytes == null || !Directory.Exists(Path.GetDirectoryName(path))) return;
        AtomicFile.TryWriteAllBytes(path, bytes);
    }
}

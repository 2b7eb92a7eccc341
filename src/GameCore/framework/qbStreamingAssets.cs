using Engine;

namespace Brightvale;

/// <summary>
/// Read-only files packed with the game (the package folder). Names are written with a leading "/", as in
/// "/Language/LangList.txt". The write operations do nothing: the package is never changed by the game.
/// </summary>
public static class qbStreamingAssets
{
    public static string GetPath(string sFileName) => AppPaths.PackagePath + sFileName;

    /// <summary>The file's text; sDef when it is missing or cannot be read.</summary>
    public static string LoadText(string sFileName, string sDef = "")
    {
        string path;
        try { path = AppPaths.Package(sFileName); }
        catch (ArgumentException) { return sDef; }
        return AtomicFile.TryReadAllText(path) ?? sDef;
    }

    public static string LoadDecText(string sFileName, string sDef = "") => qbBase64.DecodeCrypt(LoadText(sFileName, sDef));

    /// <summary>The file's JSON, or an empty object when it is missing, empty or not JSON (logged).</summary>
    public static JsonNode LoadJSON(string sFileName) => qbStorage.ParseOrEmpty(LoadText(sFileName, ""), sFileName);

    public static JsonNode LoadDecJSON(string sFileName) => qbStorage.ParseOrEmpty(LoadDecText(sFileName, ""), sFileName);

    public static bool IsExistFile(string sFileName) => true;

    /// <summary>Full paths of the files in a package folder.</summary>
    public static string[] GetFiles(string sDir)
    {
        try { return Files.List(AppPaths.Package(sDir)); }
        catch (ArgumentException) { return Array.Empty<string>(); }
    }

    /// <summary>The file's last-write time (UTC) as Unix seconds; 0 when missing.</summary>
    public static long GetEditFileTime(string sFile) => FullPath(sFile) is { } path ? Files.GetLastWriteUnixSeconds(path) : 0;

    /// <summary>Sets the file's last-write time from an invariant UTC date-time text (the language tool).</summary>
    public static void SetLastWriteTimeUtc(string sLanguage, string etime)
    {
        var path = FullPath(sLanguage);
        if (path == null || !File.Exists(path) || !Files.SetLastWriteTimeUtc(path, etime))
            Log.Warning($"could not set the file time of {sLanguage}");
    }

    public static void DeleteFile(string sFile)
    {
        try { if (FullPath(sFile) is { } path) Files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not delete {sFile}: {e.Message}"); }
    }

    public static void CreateDirectory(string sDir) { }
    public static void Save(string sFileName, byte[] data) { }
    public static void SaveText(string sFileName, string sData) { }
    public static void SaveJSON(string sFileName, JsonNode jsonData) { }
    public static string? SaveEncText(string sFileName, string sData) => null;
    public static void SaveEncJSON(string sFileName, JsonNode jsonData) { }
    public static byte[]? Load(string sFileName) => null;

    /// <summary>
    /// A full path inside the package or the persistent-data folder (as GetFiles and the language copies give)
    /// is used as it is; any other name is a package name. Null for a name that leads outside both.
    /// </summary>
    private static string? FullPath(string sFile)
    {
        foreach (var root in new[] { AppPaths.PackagePath, AppPaths.PersistentDataPath })
        {
            var full = Path.GetFullPath(root);
            if (Path.GetFullPath(sFile).StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return sFile;
        }
        try { return AppPaths.Package(sFile); }
        catch (ArgumentException) { return null; }
    }
}

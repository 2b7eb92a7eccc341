namespace Engine;

/// <summary>
/// The platform's cloud saves, kept on the desktop as files in the folder <see cref="FolderName"/> under the
/// persistent-data folder. A save name is one plain file name (letters, digits, '.', '_', '-'; not starting with
/// '.'); any other name is refused. Writes are atomic. Every operation is recorded in <see cref="Operations"/>
/// ("save NAME", "load NAME") for tests.
/// </summary>
public static class CloudSaveFolder
{
    public const string FolderName = "cloud";

    private static readonly List<string> Recorded = new();

    public static IReadOnlyList<string> Operations => Recorded;

    public static string FolderPath => AppPaths.Persistent(FolderName);

    /// <summary>True for a name this folder accepts.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name[0] == '.') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>Writes a save; false (and a log line) for a refused name or a failed write.</summary>
    public static bool Save(string name, string data)
    {
        Recorded.Add("save " + name);
        if (!IsValidName(name)) { Log.Warning("cloud save refused: not a plain file name"); return false; }
        try
        {
            Directory.CreateDirectory(FolderPath);
            AtomicFile.WriteAllText(Path.Combine(FolderPath, name), data ?? "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cloud save {name} not written: {e.Message}");
            return false;
        }
    }

    /// <summary>The saved text, or null when there is none (or the name is refused, or it cannot be read).</summary>
    public static string? Load(string name)
    {
        Recorded.Add("load " + name);
        if (!IsValidName(name)) return null;
        return AtomicFile.TryReadAllText(Path.Combine(FolderPath, name));
    }

    public static bool Exists(string name) => IsValidName(name) && File.Exists(Path.Combine(FolderPath, name));

    public static void Reset() => Recorded.Clear();
}

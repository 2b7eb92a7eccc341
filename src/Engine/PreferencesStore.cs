using System.Globalization;

namespace Engine;

/// <summary>
/// One preferences map of int, float and text values by key (see <see cref="Prefs"/> for the shared instance).
/// A value is read back only as the type it was set with; other reads give the default.
/// </summary>
/// <remarks>
/// A file-backed store (<see cref="Open"/>) keeps everything in one JSON file, written by <see cref="Save"/>
/// atomically (temporary file, one flush, rename), then copied the same way to <c>path + ".bak"</c>: an
/// independent second copy, so a damaged file after any crash still leaves the last finished save.
/// Opening falls back to the backup when the file is damaged, and keeps damaged files aside under a
/// timestamped name instead of overwriting them. A file that opens whole beside a backup that is missing or
/// differs (a save cut off between the two renames) has its backup rewritten from it before the store is used,
/// so the backup never falls more than one save behind what a run read. Main thread only.
/// </remarks>
public sealed partial class PreferencesStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    // Keys changed since the store was last loaded or saved (every key, after DeleteAll).
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _allUnsaved;

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    private PreferencesStore(string? filePath) { FilePath = filePath; }

    public static PreferencesStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in <paramref name="path"/> (its folder is created when missing). A missing file
    /// gives an empty store (or the backup, when one exists); a damaged file is logged, kept aside and the
    /// backup used; when both are damaged the store starts empty and both are kept aside.
    /// </summary>
    public static PreferencesStore Open(string path)
    {
        var store = new PreferencesStore(Path.GetFullPath(path));
        store.Load();
        return store;
    }

    // ---- values ---------------------------------------------------------------------------------

    public int GetInt(string key, int def = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : def;

    public float GetFloat(string key, float def = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : def;

    public string GetString(string key, string def = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : def;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _dirty = true;
        _unsaved.Add(key);
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
        _allUnsaved = true;
    }

    /// <summary>
    /// Whether the key holds what the last load or save found or wrote (for a file-backed store: what its file
    /// holds), i.e. it has not changed since.
    /// </summary>
    public bool IsSaved(string key) => !_allUnsaved && !_unsaved.Contains(key);

    public IEnumerable<string> Keys => _values.Keys;

    public int Count => _values.Count;

    /// <summary>True when values changed since the last load or save.</summary>
    public bool HasUnsavedChanges => _dirty;

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _values[key] = entry;
        _dirty = true;
        _unsaved.Add(key);
    }

    private void MarkSaved()
    {
        _dirty = false;
        _unsaved.Clear();
        _allUnsaved = false;
    }

    // ---- file -----------------------------------------------------------------------------------

    /// <summary>
    /// Writes the store to its file when anything changed. Returns false (and logs) when the write failed;
    /// the changes stay pending for the next save. In-memory stores always succeed.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null || !_dirty)
        {
            MarkSaved();
            return true;
        }
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(FilePath, Serialize(), BackupPath);
            MarkSaved();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: could not save {FilePath}: {e.Message}");
            return false;
        }
    }

    private string Serialize()
    {
        var values = new JsonObject();
        foreach (var (key, e) in _values)
        {
            var pair = new JsonArray();
            switch (e.Kind)
            {
                case Kind.Int: pair.Add("i"); pair.Add(e.Int); break;
                case Kind.Float: pair.Add("f"); pair.Add(e.Float); break;
                default: pair.Add("s"); pair.Add(e.Text ?? ""); break;
            }
            values.Add(key, pair);
        }
        var root = new JsonObject { { "format", FormatVersion }, { "values", values } };
        return root.ToString();
    }

    /// <summary>Reads a preferences file into a map; null (with the reason) when it is damaged.</summary>
    private static Dictionary<string, Entry>? TryRead(string path, out string reason) => TryRead(path, out reason, out _);

    /// <summary>The same, also giving the file's bytes as read (null when it could not be read).</summary>
    private static Dictionary<string, Entry>? TryRead(string path, out string reason, out byte[]? bytes)
    {
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = null;
            reason = e.Message;
            return null;
        }
        if (!JsonNode.TryParse(AtomicFile.DecodeText(bytes), out var root, out var error)) { reason = error; return null; }
        if (root["values"] is not JsonObject values || root["format"].AsInt != FormatVersion)
        {
            reason = "not a preferences file of format " + FormatVersion;
            return null;
        }
        var map = new Dictionary<string, Entry>(values.Count, StringComparer.Ordinal);
        foreach (var (key, pair) in values)
        {
            if (pair.Count != 2) { reason = $"bad entry for key \"{key}\""; return null; }
            var v = pair[1];
            switch (pair[0].Value)
            {
                case "i" when v.IsNumber: map[key] = new Entry(Kind.Int, v.AsInt, 0, null); break;
                case "f" when v.IsNumber || v.IsString: map[key] = new Entry(Kind.Float, 0, v.AsFloat, null); break;
                case "s" when v.IsString: map[key] = new Entry(Kind.String, 0, 0, v.Value); break;
                default: reason = $"bad entry for key \"{key}\""; return null;
            }
        }
        reason = "";
        return map;
    }

    private void Load()
    {
        var path = FilePath!;
        var backup = BackupPath!;
        bool mainExists = File.Exists(path);
        Dictionary<string, Entry>? map = null;

        if (mainExists)
        {
            map = TryRead(path, out var reason, out var bytes);
            if (map != null)
            {
                Adopt(map);
                BringBackupUpToDate(bytes!);
                return;
            }
            Log.Error($"preferences: {path} is damaged ({reason}); trying the backup");
            KeepAside(path);
        }

        if (File.Exists(backup))
        {
            map = TryRead(backup, out var reason);
            if (map != null)
            {
                if (mainExists) Log.Error($"preferences: restored {path} from the backup {backup}");
                else Log.Warning($"preferences: {path} is missing; restored from the backup {backup}");
                Adopt(map);
                // Put the good copy back in place so the next start reads it even if this run never saves.
                _dirty = true;
                #pragma warning disable RS0030 // the store puts its backup's good copy back in place while it opens, before any game runs
                Save();
                return;
                #pragma warning restore RS0030
            }
            Log.Error($"preferences: the backup {backup} is damaged too ({reason}); starting with empty preferences");
            KeepAside(backup);
        }
        else if (mainExists)
        {
            Log.Error($"preferences: no backup of {path}; starting with empty preferences");
        }

        Adopt(new Dictionary<string, Entry>(StringComparer.Ordinal));
    }

    /// <summary>
    /// After the file opened whole: a backup that is missing or differs from it (a save killed after the file's
    /// rename and before the backup's) is rewritten from the file's bytes, atomically as a save writes it. Without
    /// this, each run killed the same way in its first save would leave the backup one more save behind. A failed
    /// rewrite is logged and leaves the files as they were (the file itself is whole).
    /// </summary>
    private void BringBackupUpToDate(byte[] mainBytes)
    {
        var backup = BackupPath!;
        var old = AtomicFile.TryReadAllBytes(backup);
        if (old != null && old.AsSpan().SequenceEqual(mainBytes)) return;
        try
        {
            AtomicFile.WriteAllBytes(backup, mainBytes);
            Log.Warning(old == null
                ? $"preferences: {FilePath} had no backup beside it; wrote {backup} from it"
                : $"preferences: the backup {backup} was behind {FilePath} (a save was cut off); rewrote it from the file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: could not bring the backup {backup} up to date: {e.Message}");
        }
    }

    private void Adopt(Dictionary<string, Entry> map)
    {
        _values.Clear();
        foreach (var kv in map) _values[kv.Key] = kv.Value;
        MarkSaved();
    }

    /// <summary>Renames a damaged file to name.damaged-yyyyMMddTHHmmssfffZ so it is neither read nor overwritten.</summary>
    private static void KeepAside(string path)
    {
        #pragma warning disable RS0030 // a damaged file's name kept aside: the system's own time, so it stays unique while a test pins the device clock
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        #pragma warning restore RS0030
        try
        {
            #pragma warning disable RS0030 // the store renames its own damaged file aside, so it is neither read nor overwritten
            File.Move(path, aside, overwrite: false);
            #pragma warning restore RS0030
            Log.Error($"preferences: the damaged file was kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: could not keep {path} aside: {e.Message}");
        }
    }
}

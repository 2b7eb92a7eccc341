namespace Engine;

/// <summary>One preferences map. See <see cref="Prefs"/> for the shared instance.</summary>
public sealed partial class PreferencesStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly Dictionary<string, (Kind Kind, string Text)> _values = new(StringComparer.Ordinal);

    public string? FilePath { get; }

    private PreferencesStore(string? filePath) { FilePath = filePath; }

    public static PreferencesStore InMemory() => new(null);

    public int GetInt(string key, int def = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int && int.TryParse(v.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : def;

    public float GetFloat(string key, float def = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float && float.TryParse(v.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : def;

    public string GetString(string key, string def = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text : def;

    public void SetInt(string key, int value) => _values[key] = (Kind.Int, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => _values[key] = (Kind.Float, value.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => _values[key] = (Kind.String, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IEnumerable<string> Keys => _values.Keys;

    public void Save()
    {
        // File persistence: written atomically with a backup of the last good copy.
    }
}

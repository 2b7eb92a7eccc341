using System.Text.Json;

namespace Brightvale;

/// <summary>
/// The game's build settings: cipher material, scrambler key and the other values the game shares with its
/// back-end and with old saves. They are read from package/settings/settings.json, never kept in code and
/// never written to the log. Changing a value makes existing saves and packed files unreadable.
/// </summary>
public sealed class GameSettings
{
    private static GameSettings? s_current;

    private readonly JsonElement _root;

    private GameSettings(JsonElement root) { _root = root; }

    /// <summary>The settings in force; loaded from the package folder on first use.</summary>
    public static GameSettings Current
    {
        get => s_current ??= Load(DefaultPath);
        set => s_current = value;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "package", "settings", "settings.json");

    public static GameSettings Load(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return new GameSettings(doc.RootElement.Clone());
    }

    public static GameSettings FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return new GameSettings(doc.RootElement.Clone());
    }

    /// <summary>A text setting under "section.name"; throws when it is missing, since the game cannot run without it.</summary>
    public string GetString(string section, string name) =>
        _root.GetProperty(section).GetProperty(name).GetString()
        ?? throw new InvalidDataException($"setting {section}.{name} is missing");

    public int GetInt(string section, string name) => _root.GetProperty(section).GetProperty(name).GetInt32();

    /// <summary>Bytes of a Base64 setting, checked for the expected length.</summary>
    public byte[] GetBytes(string section, string name, int expectedLength)
    {
        var bytes = Convert.FromBase64String(GetString(section, name));
        if (bytes.Length != expectedLength)
            throw new InvalidDataException($"setting {section}.{name} must be {expectedLength} bytes");
        return bytes;
    }

    public bool Has(string section, string name) =>
        _root.TryGetProperty(section, out var s) && s.TryGetProperty(name, out _);
}

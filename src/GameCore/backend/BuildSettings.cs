namespace Brightvale;

/// <summary>
/// Reading of the build settings the game's services share with their peers (addresses, ids, keys and
/// signature marks), each with the default a build without that setting runs on. Values are never logged.
/// </summary>
public static class BuildSettings
{
    /// <summary>The text setting "section.name", or def when it is missing or the settings cannot be read.</summary>
    public static string Text(string section, string name, string def)
    {
        try
        {
            var settings = GameSettings.Current;
            return settings.Has(section, name) ? settings.GetString(section, name) : def;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException
                                      or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return def;
        }
    }

    /// <summary>The whole-number setting "section.name", or def when it is missing or unreadable.</summary>
    public static int Int(string section, string name, int def)
    {
        try
        {
            var settings = GameSettings.Current;
            return settings.Has(section, name) ? settings.GetInt(section, name) : def;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException
                                      or System.Text.Json.JsonException or KeyNotFoundException or FormatException)
        {
            return def;
        }
    }
}

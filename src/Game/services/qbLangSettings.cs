/*
 * Looks up one setting by section and name in the current GameSettings, and turns both an absent
 * entry and the listed read failures into the caller's default.
 */
using System.Text.Json;

namespace Brightvale;

/// <summary>Reads of the build settings for the language services, with a default when a setting is absent.</summary>
internal static class qbLangSettings
{
    public static string Text(string section, string name, string def)
    {
        try
        {
            // Fetched inside the try, so a listed exception raised while getting the settings also
            // ends in def; other exception types still reach the caller.
            var settings = GameSettings.Current;
            return settings.Has(section, name) ? settings.GetString(section, name) : def;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or JsonException or KeyNotFoundException)
        {
            return def;
        }
    }

    public static int Int(string section, string name, int def)
    {
        try
        {
            var settings = GameSettings.Current;
            return settings.Has(section, name) ? settings.GetInt(section, name) : def;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or JsonException or KeyNotFoundException or FormatException)
        {
            // FormatException is caught only here, so a value that raises it in GetInt counts as
            // absent.
            return def;
        }
    }
}

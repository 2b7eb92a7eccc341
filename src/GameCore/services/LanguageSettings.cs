namespace Brightvale;

/// <summary>Reads of the build settings for the language services, with a default when a setting is absent.</summary>
internal static class LanguageSettings
{
    public static string Text(string section, string name, string def) => BuildSettings.Text(section, name, def);

    public static int Int(string section, string name, int def) => BuildSettings.Int(section, name, def);
}

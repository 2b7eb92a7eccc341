using Brightvale;

namespace Pack;

/// <summary>
/// Turns the readable sources under content/ into the packaged files the game reads:
/// <c>Pack [--content DIR] [--out PACKAGE_DIR]</c>. The scrambler key comes from the content's settings file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? content = null, output = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: Pack [--content DIR] [--out PACKAGE_DIR]");
                    return 2;
            }
        }
        content ??= ContentSources.FindContentDir(Environment.CurrentDirectory);
        if (content == null || !File.Exists(ContentSources.SettingsPath(content)))
        {
            Console.Error.WriteLine("pack: no content folder with settings/settings.json found");
            return 2;
        }
        output ??= Path.Combine(Environment.CurrentDirectory, "package");

        try
        {
            GameSettings.Current = GameSettings.Load(ContentSources.SettingsPath(content));
            var documents = ContentSources.Load(content);
            int written = PackageWriter.Write(documents, output);
            int sounds = SoundWriter.Write(output);
            Console.WriteLine($"pack: {sounds} sound(s) written to {Path.Combine(output, "Resources", "Sounds")}");
            Console.WriteLine($"pack: {documents.Tables.Count} tables, {documents.Draws.Count} draw tables, {written} file(s) written to {Path.Combine(output, "Corvane")}");
            int languages = LanguagePacker.Write(content, output);
            Console.WriteLine($"pack: {languages} language file(s) written to {Path.Combine(output, "Language")}");
            int sprites = ArtPacker.Write(content, output);
            Console.WriteLine($"pack: {sprites} sprite(s) painted into {Path.Combine(output, "art")}");
            return 0;
        }
        catch (ContentError e)
        {
            Console.Error.WriteLine($"pack: error: {e.Message}");
            return 1;
        }
    }
}

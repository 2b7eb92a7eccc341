/*
 * Runs the whole pack as one sequence: parse the options, find the content folder, load its
 * settings, then let each writer produce its part of the package and print a line about it. The
 * writers share the output folder and the static GameSettings.Current, which has to be set before
 * any of them runs. Main returns 0 on success, 1 when a ContentError stops the run, and 2 for bad
 * arguments or a missing settings file.
 */
using Engine;
using Brightvale;

namespace Pack;

/// <summary>
/// Turns the readable sources under content/ into the packaged files the game reads:
/// <c>Pack [--content DIR] [--out PACKAGE_DIR] [--contact-sheet FILE]</c>. The scrambler key comes from the content's
/// settings file. Besides the package it writes the item contact sheet (PACKAGE_DIR/sheets/items.png unless a file is
/// named), the floor sheet beside it (sheets/floors.png: every shop floor furnished) and the sound check (PACKAGE_DIR/sheets/sounds.txt: peak and loudness of every sound).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? content = null, output = null, sheet = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The guards demand a value after the option, so a trailing "--out" falls to the usage
            // error. A matched case steps i past its value, and a repeated option keeps the last
            // one.
            switch (args[i])
            {
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: Pack [--content DIR] [--out PACKAGE_DIR] [--contact-sheet FILE]");
                    return 2;
            }
        }
        content ??= ContentSources.FindContentDir(Environment.CurrentDirectory);
        if (content == null || !File.Exists(ContentSources.SettingsPath(content)))
        {
            Console.Error.WriteLine("pack: no content folder with settings/settings.json found");
            return 2;
        }
        // The default output lies under the working directory, not beside the content folder.
        output ??= Path.Combine(Environment.CurrentDirectory, "package");

        try
        {
            // LanguagePacker reads its plain-file list from Current and the payload scrambler
            // takes its key from the settings, so this precedes the writers.
            GameSettings.Current = GameSettings.Load(ContentSources.SettingsPath(content));
            var documents = ContentSources.Load(content);
            int written = PackageWriter.Write(documents, output);
            var sounds = SoundWriter.Write(output);
            // The count covers all sounds, including those whose WAV was already up to date,
            // unlike the "written" counts of documents and languages.
            Console.WriteLine($"pack: {sounds.Count} sound(s) written to {Path.Combine(output, "Resources", "Sounds")}; " +
                $"peaks {sounds.Min(m => m.PeakDb):0.0} to {sounds.Max(m => m.PeakDb):0.0} dBFS, loudest 400 ms {sounds.Min(m => m.LoudestDb):0.0} to {sounds.Max(m => m.LoudestDb):0.0} dBFS " +
                $"(every sound in {Path.Combine(output, "sheets", "sounds.txt")})");
            Console.WriteLine($"pack: {documents.Tables.Count} tables, {documents.Draws.Count} draw tables, {written} file(s) written to {Path.Combine(output, "Corvane")}");
            int languages = LanguagePacker.Write(content, output);
            Console.WriteLine($"pack: {languages} language file(s) written to {Path.Combine(output, "Language")}");
            int sprites = ArtPacker.Write(content, output);
            Console.WriteLine($"pack: {sprites} sprite(s) painted into {Path.Combine(output, "art")}");
            sheet ??= Path.Combine(output, ContactSheet.DefaultFile);
            // The texts come from the source folder, since the packaged language file may be
            // encrypted.
            int rows = ContactSheet.Write(ArtRecipeBook.LoadFolder(Path.Combine(content, "art")),
                ContactSheet.ReadTexts(Path.Combine(content, "language", "English.txt")), sheet);
            Console.WriteLine($"pack: contact sheet of {rows} item chain(s) written to {sheet}");
            // Only the file name of the default is kept, so with "--contact-sheet out/a.png" the
            // floor sheet lands in "out" too.
            string floorSheet = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(sheet))!, Path.GetFileName(FloorSheet.DefaultFile));
            int floors = FloorSheet.Write(ArtRecipeBook.LoadFolder(Path.Combine(content, "art")), Path.Combine(content, "tables", "lobby_deco.json"),
                ContactSheet.ReadTexts(Path.Combine(content, "language", "English.txt")), floorSheet);
            Console.WriteLine($"pack: floor sheet of {floors} shop floor(s) written to {floorSheet}");
            return 0;
        }
        catch (ContentError e)
        {
            // Nothing is rolled back: a bad language file, for instance, leaves the documents and
            // sounds already written.
            Console.Error.WriteLine($"pack: error: {e.Message}");
            return 1;
        }
    }
}

using System.Text;
using System.Text.RegularExpressions;
using Brightvale;

namespace Pack;

/// <summary>
/// Writes the language texts under content/language (NAME.txt, "key=text" lines, a "#" head line) as the
/// package files "Language/NAME.txt" and the list "Language/LangList.txt" (one name a line). Files named in
/// the setting language.plainFiles (comma separated) stay plain; the others are encrypted with the language
/// key. Unchanged files are left alone and files of removed sources are deleted.
/// </summary>
public static partial class LanguagePacker
{
    [GeneratedRegex("^[A-Za-z][A-Za-z_]*$")]
    private static partial Regex NamePattern();

    /// <summary>Packs the texts; returns the number of files written anew (0 without a language folder).</summary>
    public static int Write(string contentDir, string packageDir)
    {
        var sourceDir = Path.Combine(contentDir, "language");
        if (!Directory.Exists(sourceDir)) return 0;
        var dir = Path.Combine(packageDir, "Language");
        Directory.CreateDirectory(dir);
        var plain = PlainFiles();

        var names = new List<string>();
        int written = 0;
        foreach (var file in Directory.GetFiles(sourceDir, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!NamePattern().IsMatch(name)) throw new ContentError(file, "a language file is named after its language (letters and \"_\")");
            var text = Normalise(File.ReadAllText(file, Encoding.UTF8), name);
            Check(text, file);
            var packed = plain.Contains(name) ? text : LanguageCipher.Encrypt(text);
            if (PackageWriter.WriteIfChanged(Path.Combine(dir, name + ".txt"), packed)) written++;
            names.Add(name);
        }
        if (PackageWriter.WriteIfChanged(Path.Combine(dir, "LangList.txt"), string.Join("\n", names) + "\n")) written++;

        var keep = new HashSet<string>(names.Select(n => n + ".txt").Append("LangList.txt"), StringComparer.Ordinal);
        foreach (var stale in Directory.GetFiles(dir, "*.txt"))
            if (!keep.Contains(Path.GetFileName(stale))) File.Delete(stale);
        return written;
    }

    /// <summary>Line feeds only (a carriage return would stay in the texts) and a "#" head line.</summary>
    public static string Normalise(string text, string name)
    {
        text = text.TrimStart('\uFEFF').Replace("\r\n", "\n").Replace('\r', '\n');
        return text.StartsWith('#') ? text : "#" + name + "\n" + text;
    }

    /// <summary>Every line but blank and "#" lines is "key=text" with a key of its own.</summary>
    private static void Check(string text, string file)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) throw new ContentError(file, $"line {i + 1} is not \"key=text\"");
            var key = line.Substring(0, eq).TrimStart('+');
            if (!keys.Add(key)) throw new ContentError(file, $"line {i + 1} repeats the key \"{key}\"");
        }
    }

    private static HashSet<string> PlainFiles()
    {
        var settings = GameSettings.Current;
        var list = settings.Has("language", "plainFiles") ? settings.GetString("language", "plainFiles") : "";
        return new HashSet<string>(list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
    }
}

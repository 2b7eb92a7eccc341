using System.Text.RegularExpressions;
using Brightvale;
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// Every sound the game can ask for is in the package: the names the tables give (dance music, dance-floor
/// "SND:" cues, story sounds) and the names written in the game's code, each resolved as the player resolves it
/// (".wav" added to a bare name, the WAV standing in for a missing ".mp3").
/// </summary>
[Collection("Global")]
public partial class SoundContentCheckTests
{
    private static readonly Lazy<PackagedContent> s_content = new(PackagedContent.Load);
    private static PackagedContent C => s_content.Value;

    private static string SoundsDir => Path.Combine(AppContext.BaseDirectory, "package", "Resources", "Sounds");

    private static bool Packaged(string name) =>
        File.Exists(qbSoundMng.PackageFile(Path.Combine(SoundsDir, zSoundMng.WithExtension(name))));

    /// <summary>The sounds of the list that are not in the package, as "where: sound not in the package: name".</summary>
    internal static IEnumerable<string> Missing(IEnumerable<(string Where, string Name)> sounds) =>
        sounds.Where(s => !Packaged(s.Name)).Select(s => s.Where + ": sound not in the package: " + s.Name).Distinct();

    private static void AssertPackaged(IEnumerable<(string Where, string Name)> sounds)
    {
        var missing = Missing(sounds).ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_sound_the_tables_name_is_in_the_package()
    {
        var sounds = TableSounds();
        Assert.Contains(sounds, s => s.Item1.StartsWith("dance_timeline", StringComparison.Ordinal));
        AssertPackaged(sounds);
    }

    /// <summary>The sounds the tables name: the lobby music, the dance music and cues, the story sounds.</summary>
    internal static List<(string, string)> TableSounds()
    {
        var sounds = new List<(string, string)> { ("lobby music", Main.CvString("lobbyMusic", "lobby") + ".mp3") };
        foreach (var row in C.Rows("dance_party"))
            sounds.Add(("dance_party " + row["id"].AsString, row["music"].AsString + ".mp3"));
        foreach (var row in C.Rows("dance_timeline"))
            if (row["event"].AsString is var ev && ev.StartsWith("SND:", StringComparison.Ordinal))
                sounds.Add(("dance_timeline " + row["id"].AsString, ev[4..].Trim()));
        foreach (var table in new[] { "story", "story_dialogue" })
            foreach (var row in C.Rows(table))
                if (row["sound"].AsString is { Length: > 1 } sound)
                    sounds.Add((table + " " + row["id"].AsString, sound.Split(':')[0]));
        return sounds;
    }

    // GameSnd.Play("x" / PlayMusic("x" (not a name built with +), a sound property => "x", a "SND_x" moment, a board effect's own sound.
    [GeneratedRegex("""GameSnd\.Play(?:Music)?\("([^"]+)"(?!\s*\+)|Sound\s*=>\s*"([^"]+)"|"SND_([^"]+)"|\.Effect\("([^"]+)",[^;]*?,\s*"([^"]*)"\)""")]
    private static partial Regex SoundInCode();

    [Fact]
    public void Every_sound_named_in_the_game_code_is_in_the_package()
    {
        var sounds = CodeSounds();
        Assert.True(sounds.Count > 50, "the code scan found only " + sounds.Count + " sounds");
        AssertPackaged(sounds);
    }

    /// <summary>The sounds the game's code names, with the combo sounds and the opening music it builds by name.</summary>
    internal static List<(string, string)> CodeSounds()
    {
        var sounds = new List<(string, string)>();
        foreach (var (where, file) in GameSourceTree.Files())
        {
            string text = File.ReadAllText(file);
            foreach (Match m in SoundInCode().Matches(text))
            {
                string name = m.Groups[1].Success ? m.Groups[1].Value
                    : m.Groups[2].Success ? m.Groups[2].Value
                    : m.Groups[3].Success ? m.Groups[3].Value
                    : m.Groups[5].Value.Length == 0 ? m.Groups[4].Value : m.Groups[5].Value;
                sounds.Add((where, name));
            }
        }
        for (int n = 1; n <= 12; n++) sounds.Add(("merge combos", "m_combo" + n));
        sounds.Add(("opening", "Music"));
        return sounds;
    }

}

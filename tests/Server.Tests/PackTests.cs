/*
 * Checks the content packer from source files to the game's own reader. The constructor builds a
 * temporary content directory holding only the settings, tests add sources with Source, and
 * ContentSources.Load followed by PackageWriter.Write turns them into scrambled text files that
 * Unpacked decodes for comparison. Two tests look instead at the real repository content and the
 * package in the build output, and the theories cover warnings and errors raised while loading.
 * GameSettings.Current is static, so the class sits in the "Global" collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using System.Text.Json.Nodes;
using Brightvale;
using Pack;

namespace Server.Tests;

[Collection("Global")]
public class PackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and the fresh GUID gives that instance its
    /// own directory, so sources written by one theory row are not seen by the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-pack-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The settings file has to be in place before a test calls ContentSources.Load on this
    /// directory, and the "settings" folder before the copy, because File.Copy does not create
    /// directories.
    /// </summary>
    public PackTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "settings"));
        File.Copy(ContentSources.SettingsPath(RunningServer.ContentDir), ContentSources.SettingsPath(_dir));
        GameSettings.Current = GameSettings.Load(ContentSources.SettingsPath(_dir));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Creates the parent folder first, since File.WriteAllText fails when it is missing. An
    /// existing source at the same relative path is overwritten.
    /// </summary>
    private void Source(string relative, string json)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Decodes one scrambled package file back to JSON. A text that does not decode fails the test
    /// here, before the parser sees it.
    /// </summary>
    private JsonNode Unpacked(string packageDir, string name)
    {
        Assert.True(qbBase64.TryDecodeCrypt(File.ReadAllText(Path.Combine(packageDir, "Corvane", name + ".txt")), out var json));
        return JsonNode.Parse(json)!;
    }

    [Fact]
    public void Package_files_unscramble_to_the_sources_in_the_game_formats()
    {
        Source("backend/config.json", """{ "__encrypts": ["num1"], "cfgver": 3, "num1": 1, "lobbyTheme": "" }""");
        Source("backend/sections.json", """{ "uconfig": { "__encrypts": "EnergyLimit", "EnergyLimit": 100 }, "other": { "a": "b" } }""");
        // The first row has no "reward", so the packed row must carry null in that column: columns
        // are gathered over both rows, giving id, n, reward.
        Source("tables/quest.json", """
            { "encrypts": ["n"], "rows": [ { "id": 1, "n": 5 }, { "id": 2, "n": 6, "reward": [["gold", 10, 0, 0]] } ] }
            """);
        // This table is already in keys-and-rows form. Its short second row must stay ["b"] and
        // not be padded to two columns.
        Source("tables/packed.json", """{ "keys": ["id", "v"], "rows": [["a", "한글 ✓"], ["b"]] }""");
        Source("tables/plain.json", """{ "table": "named", "rows": [ { "id": 1 } ] }""");
        Source("draws/chest.json", """[ ["coin_1", 70, 1, "1~5,8"], { "item": "@chest:2", "percent": 30, "num": 1 } ]""");
        var output = Path.Combine(_dir, "out");

        // Six source files make four package files, because the three tables are merged into
        // CorvaneArray. Write returns how many files it wrote.
        Assert.Equal(4, PackageWriter.Write(ContentSources.Load(_dir), output));

        // DeepEquals ignores the order of object properties but not of array items, so column and
        // row order are really checked. The list ["num1"] must come out as ",num1,", with a comma
        // on both sides of the name.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{ "__encrypts": ",num1,", "cfgver": 3, "num1": 1, "lobbyTheme": "" }"""),
            Unpacked(output, "Corvane")));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{ "uconfig": { "__encrypts": ",EnergyLimit,", "EnergyLimit": 100 }, "other": { "a": "b" } }"""),
            Unpacked(output, "CorvaneUConfig")));
        // A table is keyed by its "table" value when it has one, so plain.json appears as "named";
        // the other two use their file names.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            {
              "packed": { "__keys": ["id", "v"], "__vals": [["a", "한글 ✓"], ["b"]], "__encrypts": "" },
              "named": { "__keys": ["id"], "__vals": [[1]], "__encrypts": "" },
              "quest": { "__keys": ["id", "n", "reward"], "__vals": [[1, 5, null], [2, 6, [["gold", 10, 0, 0]]]], "__encrypts": ",n," }
            }
            """), Unpacked(output, "CorvaneArray")));
        // The object row becomes a positional row of item, percent, num and a fourth value, which
        // is "" when the source leaves it out.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{ "chest": [["coin_1", 70, 1, "1~5,8"], ["@chest:2", 30, 1, ""]] }"""),
            Unpacked(output, "CorvaneProbability")));

        // Unchanged sources rewrite nothing, so the build's copies stay incremental.
        Assert.Equal(0, PackageWriter.Write(ContentSources.Load(_dir), output));
    }

    [Fact]
    public void Build_output_holds_the_packed_repository_content()
    {
        // Packs the repository content anew and compares it as raw text with the copy beside the
        // test binaries. This fails when the content changed without a rebuild, and it relies on
        // equal input scrambling to equal text.
        var fresh = Path.Combine(_dir, "fresh");
        var documents = ContentSources.Load(RunningServer.ContentDir);
        PackageWriter.Write(documents, fresh);
        foreach (var (name, _) in documents.ByName())
            Assert.Equal(File.ReadAllText(Path.Combine(fresh, "Corvane", name + ".txt")),
                File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "package", "Corvane", name + ".txt")));

        // The default package runs the game offline: a limited-sale period, the energy cap and period, num1 1.
        var uconfig = documents.Sections["uconfig"]!;
        Assert.True((int)documents.Config["limitedsale_time"]! > 0);
        Assert.True((int)uconfig["EnergyLimit"]! > 0 && (int)uconfig["EnergyTime"]! > 0);
        Assert.Equal(1, (int)uconfig["num1"]!);
        Assert.True((bool)documents.Config["stagelog"]!);
        Assert.Equal("", (string)documents.Config["rank_server"]!);
    }

    [Fact]
    public void The_game_reads_the_built_package_through_its_own_reader()
    {
        // The constructor loaded the settings from the temporary copy; this test reads the built
        // package, so it loads them from the repository content instead.
        GameSettings.Current = GameSettings.Load(ContentSources.SettingsPath(RunningServer.ContentDir));
        var config = qbStreamingAssets.LoadDecJSON("/Corvane/Corvane.txt");
        Assert.Equal(",limitedsale_time,num1,", config["__encrypts"].AsString);
        Assert.Equal(240, config["limitedsale_time"].AsInt);

        var fixture = qbStreamingAssets.LoadDecJSON("/Corvane/CorvaneArray.txt")["fixture"];
        Assert.Equal("id", fixture["__keys"][0].AsString);
        // Reads the second row's second column through the game's own JSON type, which shows that
        // nested arrays survive the round trip.
        Assert.Equal(6, fixture["__vals"][1][1].AsInt);
        Assert.Equal(",n,", fixture["__encrypts"].AsString);

        var draw = qbStreamingAssets.LoadDecJSON("/Corvane/CorvaneProbability.txt")["fixture"];
        Assert.Equal(2, draw.Count);
        Assert.Equal("1~5", draw[1][3].AsString);
        Assert.Equal(1, qbStreamingAssets.LoadDecJSON("/Corvane/CorvaneUConfig.txt")["uconfig"]["num1"].AsInt);
    }

    /// <summary>
    /// A null warning means that loading must report nothing. Otherwise one warning must hold both
    /// the given text and the source's path.
    /// </summary>
    [Theory]
    // a one-letter name packs as ",a," and the game marks it: nothing to warn about
    [InlineData("backend/config.json", """{ "__encrypts": ["a"], "a": 1 }""", null)]
    [InlineData("backend/config.json", """{ "__encrypts": ",,,", "a": 1 }""", "names nothing")]
    [InlineData("backend/sections.json", """{ "s": { "__encrypts": " , ", "a": 1 } }""", "names nothing")]
    [InlineData("tables/t.json", """{ "__keys": ["id", "n"], "__vals": [[1, 2]], "__encrypts": ",n,gone," }""", "\"gone\" is not a column")]
    [InlineData("tables/t.json", """{ "__keys": ["id", "n"], "__vals": [[1, 2]], "__encrypts": ",n," }""", null)]
    public void Encrypted_lists_the_game_would_pass_over_are_warned_about(string file, string json, string? warning)
    {
        Source(file, json);
        var warnings = new List<string>();
        // Warnings arrive through the callback while Load still returns documents, unlike the
        // faults in the next theory, which throw.
        var documents = ContentSources.Load(_dir, warnings.Add);
        if (warning == null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning) && w.Contains(file.Replace('/', Path.DirectorySeparatorChar)));

        // what the pack writes, the game's own reader marks
        if (file == "backend/config.json" && warning == null)
        {
            Assert.Equal(",a,", documents.Config["__encrypts"]!.GetValue<string>());
            // The game has its own JsonNode type, so the packed config crosses over as text.
            // EncryptFields then has to find "a" in ",a,".
            var config = Engine.JsonNode.Parse(documents.Config.ToJsonString())!;
            config.EncryptFields(true);
            Assert.True(config["a"].IsEncrypt());
        }
    }

    /// <summary>
    /// Each row is one broken source and a fragment its error message must hold. The last one is
    /// JSON cut off after the colon.
    /// </summary>
    [Theory]
    [InlineData("tables/t.json", """{ "rows": [ { "id": 1 } ], "encrypts": ["missing"] }""", "missing")]
    [InlineData("tables/t.json", """{ "rows": [ [1, 2] ] }""", "keys")]
    [InlineData("tables/t.json", """{ "keys": ["id"], "rows": [ [1, 2] ] }""", "columns")]
    [InlineData("tables/bad-name.json", """[]""", "file names")]
    [InlineData("tables/t.json", """{ "table": "bad-name", "rows": [] }""", "\"table\"")]
    [InlineData("draws/d.json", """[ ["x", "seventy", 1, ""] ]""", "percent")]
    [InlineData("draws/d.json", """{ "x": 1 }""", "list of rows")]
    [InlineData("backend/config.json", """{ "__encrypts": ["num1"] }""", "num1")]
    [InlineData("backend/sections.json", """{ "uconfig": 5 }""", "uconfig")]
    [InlineData("backend/config.json", """{ "a": """, "not valid JSON")]
    public void Faulty_sources_are_reported_with_their_file(string file, string json, string expected)
    {
        Source(file, json);
        var error = Assert.Throws<ContentError>(() => ContentSources.Load(_dir));
        // Sources are named with forward slashes here, while the error carries a path with the
        // platform's separator, hence the replacement.
        Assert.EndsWith(file.Replace('/', Path.DirectorySeparatorChar), error.File);
        Assert.Contains(expected, error.Message);
    }
}

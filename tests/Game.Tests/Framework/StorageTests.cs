/*
 * Exercises file access against real temporary folders: qbStorage reads and writes the data
 * folder, qbStreamingAssets reads the package folder, LnkCfg and LnkG parse key-value resources,
 * and qbFile and qbZipUtil work on whole folders. Each test creates a TempAppFolders first,
 * because the static storage classes find their folders through AppPaths. Disposing it puts the
 * engine globals back and deletes the folders.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Framework;

/// <summary>Points the data and package folders at fresh temporary folders for one test.</summary>
public sealed class TempAppFolders : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so this object exists before AppPaths is
    /// changed; Dispose calls its Restore.
    /// </summary>
    private readonly TestSupport.EngineGlobals _engine = new();
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "bv-fw-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(Root, "data");
    public string Package => Path.Combine(Root, "package");

    public TempAppFolders()
    {
        Directory.CreateDirectory(Data);
        // The tests write resource files here directly, and File.WriteAllText does not create
        // missing folders.
        Directory.CreateDirectory(Path.Combine(Package, "Resources"));
        AppPaths.PersistentDataPath = Data;
        AppPaths.PackagePath = Package;
    }

    public void Dispose()
    {
        _engine.Restore();
        // The globals are restored first, so a failed delete cannot leave them changed. An
        // IOException, such as from a file still open, is swallowed and the folder stays behind.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

[Collection("Global")]
public class StorageTests
{
    [Fact]
    public void Missing_files_read_as_null_or_empty_objects()
    {
        using var dirs = new TempAppFolders();
        Assert.Null(qbStorage.LoadFile("nope.txt"));
        Assert.Null(qbStorage.LoadJSON("nope"));
        Assert.Null(qbStorage.LoadBinary("nope.bin"));
        // The package JSON loaders answer with an empty object, so a caller can index the result
        // at once, while the data folder loaders and ResLoadFile give null and need a check.
        Assert.True(qbStorage.ResLoadJSON("nope").IsObject);
        Assert.Equal(0, qbStorage.ResLoadJSON("nope").Count);
        Assert.True(qbStreamingAssets.LoadDecJSON("/nope.json").IsObject);
        Assert.Equal("def", qbStreamingAssets.LoadText("/nope.txt", "def"));
        Assert.Null(qbStorage.ResLoadFile("nope"));
    }

    [Fact]
    public void Saving_into_a_missing_folder_writes_nothing_until_it_exists()
    {
        using var dirs = new TempAppFolders();
        using var log = Log.Capture();
        // SaveFile neither creates the folder nor logs the loss, so MakeDir has to come first
        // whenever a name contains a folder.
        qbStorage.SaveFile("sub/a.txt", "x");
        Assert.False(File.Exists(Path.Combine(dirs.Data, "sub", "a.txt")));
        Assert.False(Directory.Exists(Path.Combine(dirs.Data, "sub")));
        Assert.Empty(log.Lines);
        qbStorage.MakeDir("sub");
        qbStorage.SaveFile("sub/a.txt", "x");
        Assert.Equal("x", qbStorage.LoadFile("sub/a.txt"));
        qbStorage.SaveBinary("b.bin", new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, qbStorage.LoadBinary("b.bin"));
    }

    [Fact]
    public void Names_leading_outside_the_data_folder_are_refused()
    {
        using var dirs = new TempAppFolders();
        using var log = Log.Capture();
        // Data lies directly under Root, so "../" would land in Root itself. Loading is held to
        // the same limit as saving.
        qbStorage.SaveFile("../escape.txt", "x");
        Assert.False(File.Exists(Path.Combine(dirs.Root, "escape.txt")));
        Assert.Null(qbStorage.LoadFile("../package/Resources/x"));
        Assert.True(log.Contains("outside"));
    }

    [Fact]
    public void Scrambled_json_round_trips_and_a_damaged_file_reads_as_null()
    {
        using var dirs = new TempAppFolders();
        var node = JsonNode.Parse("""{"name":"한글 😀","n":5}""")!;
        qbStorage.SaveJSON("cache", node);
        var raw = File.ReadAllText(Path.Combine(dirs.Data, "cache"));
        Assert.DoesNotContain("name", raw);
        // Unscrambling gives back plain JSON with the Korean text unescaped; the emoji also checks
        // a character that takes two UTF-16 units.
        Assert.StartsWith("""{"name":"한글""", qbBase64.DecodeCrypt(raw));
        var back = qbStorage.LoadJSON("cache")!;
        Assert.Equal("한글 😀", back["name"].AsString);
        Assert.Equal(5, back["n"].AsInt);

        File.WriteAllText(Path.Combine(dirs.Data, "cache"), "%%% not scrambled");
        using var log = Log.Capture();
        Assert.Null(qbStorage.LoadJSON("cache"));
        Assert.True(log.Contains("does not unscramble"));
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_whole()
    {
        using var dirs = new TempAppFolders();
        qbStorage.SaveFile("save.txt", "old content");
        var target = Path.Combine(dirs.Data, "save.txt");
        // Block the temporary file the write goes through, as a crash between write and rename would.
        Directory.CreateDirectory(AtomicFile.TempPathFor(target));
        // With a folder at the temporary path the write fails before the target is touched.
        // SaveFile throws nothing, so a caller does not learn of the failure from the call.
        using (Log.Capture()) qbStorage.SaveFile("save.txt", "new content that never lands");
        Assert.Equal("old content", File.ReadAllText(target));
        Directory.Delete(AtomicFile.TempPathFor(target));
        // SaveEnc stores scrambled text, which LoadFile returns as it is, so DecodeCrypt is needed
        // to read it.
        qbStorage.SaveEnc("save.txt", "new");
        Assert.Equal("new", qbBase64.DecodeCrypt(qbStorage.LoadFile("save.txt")));
    }

    [Fact]
    public void Package_files_are_read_only()
    {
        using var dirs = new TempAppFolders();
        Directory.CreateDirectory(Path.Combine(dirs.Package, "Language"));
        // The leading byte order mark must be gone from the loaded text, or a comparison with
        // "hello" would fail.
        File.WriteAllText(Path.Combine(dirs.Package, "Language", "list.txt"), "\uFEFFhello");
        File.WriteAllText(Path.Combine(dirs.Package, "Language", "enc.txt"), qbBase64.EncodeCrypt("""{"a":1}"""));
        Assert.Equal("hello", qbStreamingAssets.LoadText("/Language/list.txt"));
        Assert.Equal(1, qbStreamingAssets.LoadDecJSON("/Language/enc.txt")["a"].AsInt);
        Assert.Equal(2, qbStreamingAssets.GetFiles("/Language").Length);
        qbStreamingAssets.SaveText("/Language/list.txt", "changed");
        Assert.Null(qbStreamingAssets.SaveEncText("/x", "y"));
        Assert.Equal("hello", qbStreamingAssets.LoadText("/Language/list.txt"));
        // The path is a plain join of folder and name, so the name has to bring its own leading
        // slash.
        Assert.Equal(dirs.Package + "/Language/list.txt", qbStreamingAssets.GetPath("/Language/list.txt"));
        var file = qbStreamingAssets.GetFiles("/Language")[0];
        qbStreamingAssets.SetLastWriteTimeUtc(file, "2024-01-02 03:04:05");
        // The time text is read as UTC, so the stamp does not depend on the zone of the machine
        // running the test.
        Assert.Equal(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero).ToUnixTimeSeconds(), qbStreamingAssets.GetEditFileTime(file));
    }

    [Fact]
    public void Key_value_resources_read_entries_blocks_and_comments()
    {
        using var dirs = new TempAppFolders();
        var res = Path.Combine(dirs.Package, "Resources");
        // A line splits at its first "=" and nothing is trimmed: "C=3=4" gives "3=4", and "B =
        // two" gives the key "B " with the value " two". Between "{!" and "!}" line breaks and "="
        // are plain text, so "line=two" makes no entry.
        File.WriteAllText(Path.Combine(res, "plain.txt"), "A=1\n# note=2\nB = two\nblock={!line one\nline=two\nline three!}\nC=3=4");
        // A leading "@" marks the rest of the resource as scrambled.
        File.WriteAllText(Path.Combine(res, "enc.txt"), "@" + qbBase64.EncodeCrypt("A=1"));
        File.WriteAllText(Path.Combine(res, "bad.txt"), "@not*base64");
        File.WriteAllText(Path.Combine(res, "num.txt"), "n=42\nf=2.5\nw=abc");

        var cfg = new LnkCfg();
        cfg.loadFromRes("plain");
        Assert.Equal("1", cfg["A"]);
        Assert.Equal(" two", cfg["B "]);
        Assert.Equal("3=4", cfg["C"]);
        Assert.Equal("line one\nline=two\nline three", cfg["block"]);
        Assert.False(cfg.m_arrList.ContainsKey("line"));
        Assert.DoesNotContain(cfg.m_arrList.Keys, k => k.Contains('#') || k.Contains("note"));

        var enc = new LnkCfg();
        enc.loadFromRes("enc");
        Assert.Equal("1", enc.get("A"));
        using (var log = Log.Capture())
        {
            enc.loadFromRes("bad");
            enc.loadFromRes("missing");
            Assert.True(log.Contains("not valid scrambled"));
        }
        // A damaged or missing resource leaves the entries of the earlier load in place, so "A" is
        // still there.
        Assert.Single(enc.m_arrList);

        // LnkG is static and keeps its entries between tests, so it is emptied before and after
        // use.
        LnkG.clear();
        LnkG.load("num");
        Assert.Equal(42, LnkG.ival("n"));
        Assert.Equal(2.5f, LnkG.fval("f"));
        Assert.Equal("", LnkG.val("never"));
        using (var log = Log.Capture())
        {
            Assert.Equal(0, LnkG.ival("w"));
            Assert.Equal(0f, LnkG.fval("never"));
            // One line for the value that is not a number and one for the missing key; both read
            // as zero, so the log is what reveals them.
            Assert.Equal(2, log.Lines.Count);
        }
        LnkG.clear();
    }

    [Fact]
    public void Folder_tools_copy_delete_and_pack()
    {
        using var dirs = new TempAppFolders();
        var src = Path.Combine(dirs.Root, "src");
        Directory.CreateDirectory(Path.Combine(src, "inner"));
        File.WriteAllText(Path.Combine(src, "inner", "f.txt"), "f");
        var dst = Path.Combine(dirs.Root, "dst");
        // The target does not exist yet: the copy creates it and goes down into subfolders.
        qbFile.CopyDirectory(src, dst, false);
        Assert.Equal("f", File.ReadAllText(Path.Combine(dst, "inner", "f.txt")));
        qbZipUtil.Pack(src, Path.Combine(dirs.Root, "a.zip"));
        Assert.True(new FileInfo(Path.Combine(dirs.Root, "a.zip")).Length > 0);
        // Despite its name, DeleteFiles removes the folder itself along with its contents.
        qbFile.DeleteFiles(dst);
        Assert.False(Directory.Exists(dst));
    }
}

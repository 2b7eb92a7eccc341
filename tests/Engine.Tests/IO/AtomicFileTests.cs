/*
 * Checks file writing that goes through a temporary file and a rename, so that a failed write
 * leaves the old content in place. The tests look at the bytes on disk, the names left in the
 * folder and, through the replaceable SyncFile and SyncFolder hooks, when data is flushed. Reading
 * with byte order marks, the Files helpers and AppPaths.Inside, which confines a name to a folder,
 * are covered as well. The work happens in a TempFolder that is disposed with the test.
 */
using System.Text;
using Engine;

namespace Engine.Tests.IO;

public class AtomicFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so cases do not see
    /// one another's files.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WriteReplacesContentWithoutBomAndLeavesNoTemp()
    {
        var path = _dir.File("a.txt");
        AtomicFile.WriteAllText(path, "first, longer content");
        AtomicFile.WriteAllText(path, "é2");
        // "é" is C3 A9 in UTF-8. Exactly three bytes show both that no mark was written and that
        // nothing of the longer first text remains.
        Assert.Equal(new byte[] { 0xC3, 0xA9, (byte)'2' }, File.ReadAllBytes(path));
        Assert.Equal(new[] { "a.txt" }, _dir.Names());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryWriteSyncsItsContentOnceAndItsFolderOnceAfterTheRenames(bool withBackup)
    {
        var path = _dir.File("synced.txt");
        var temp = Path.GetFullPath(AtomicFile.TempPathFor(path));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // The first write comes before the hooks are in place, so the write that is counted
        // replaces an existing file.
        AtomicFile.WriteAllText(path, "one");
        // The hooks are static and can be called from tests on other threads, so the records need
        // thread-safe queues.
        var files = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var folders = new System.Collections.Concurrent.ConcurrentQueue<(string Folder, bool Renamed)>();
        var realFile = AtomicFile.SyncFile;
        var realFolder = AtomicFile.SyncFolder;
        // The hooks record and then call the real functions, so the write still does its full work
        // and other writers lose nothing.
        AtomicFile.SyncFile = fs => { files.Enqueue(Path.GetFullPath(fs.Name)); realFile(fs); };
        AtomicFile.SyncFolder = f =>
        {
            // seen only once the new content is in place under the target name
            folders.Enqueue((f, File.Exists(path) && !File.Exists(temp)));
            return realFolder(f);
        };
        // The hooks go back even if the write throws; otherwise they would go on recording for
        // later tests.
        try { AtomicFile.WriteAllBytes(path, new byte[] { 2 }, withBackup ? path + ".bak" : null); }
        finally
        {
            AtomicFile.SyncFile = realFile;
            AtomicFile.SyncFolder = realFolder;
        }
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path));
        // Other tests write at the same time: count this file's syncs only.
        Assert.Single(files, f => f == temp);
        // The backup's temporary file is not synced by itself, and one folder sync has to cover
        // the renames of both files.
        Assert.DoesNotContain(files, f => f == Path.GetFullPath(AtomicFile.TempPathFor(path + ".bak")));
        Assert.Single(folders, s => s.Folder == folder);
        Assert.True(folders.Single(s => s.Folder == folder).Renamed);
        if (withBackup) Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path + ".bak"));
        else Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void TheFolderSyncWorksOnUnixAndNeverThrows()
    {
        // The function reports success by its result: true on Unix, false on Windows, where no
        // folder is synced. A missing folder also gives false, not an exception.
        Assert.Equal(!OperatingSystem.IsWindows(), AtomicFile.SyncFolderToDisk(_dir.Path));
        Assert.False(AtomicFile.SyncFolderToDisk(_dir.File("no-such-folder")));
    }

    [Fact]
    public void WriteWithBackupLeavesAnIndependentCopyOfTheNewContent()
    {
        var path = _dir.File("a.bin");
        // Nothing is there to be backed up on this first write, yet the backup exists afterwards:
        // it holds the new content, not the previous version.
        AtomicFile.WriteAllBytes(path, new byte[] { 1 }, path + ".bak");
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(path + ".bak"));
        AtomicFile.WriteAllBytes(path, new byte[] { 2 }, path + ".bak");
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path + ".bak"));
        // Damaging one in place leaves the other whole: two files, not two names of one.
        File.WriteAllBytes(path, new byte[] { 9, 9 });
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(path + ".bak"));
        Assert.DoesNotContain(_dir.Names(), n => n.EndsWith(".tmp"));
    }

    [Fact]
    public void FailedWriteKeepsTheOldFile()
    {
        // The "sub" folder is missing and the write does not create it, so it reports false.
        var path = _dir.File("sub/missing-folder.txt");
        Assert.False(AtomicFile.TryWriteAllText(path, "x"));
        var ok = _dir.File("ok.txt");
        AtomicFile.WriteAllText(ok, "old");
        // A folder occupying the temporary name makes the write fail before the target is touched,
        // which is why "old" survives.
        Directory.CreateDirectory(AtomicFile.TempPathFor(ok)); // the temporary file cannot be made
        Assert.False(AtomicFile.TryWriteAllText(ok, "new"));
        Assert.Equal("old", File.ReadAllText(ok));
    }

    /// <summary>
    /// UTF-8 with and without a mark, then UTF-16 in both byte orders. GetBytes does not add the
    /// mark, so the preamble is put in front by hand.
    /// </summary>
    public static TheoryData<byte[]> Encodings => new()
    {
        Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("héllo")).ToArray(),
        Encoding.UTF8.GetBytes("héllo"),
        Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("héllo")).ToArray(),
        Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes("héllo")).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void ReadDetectsByteOrderMark(byte[] bytes)
    {
        var path = _dir.File("t.txt");
        File.WriteAllBytes(path, bytes);
        Assert.Equal("héllo", AtomicFile.ReadAllText(path));
    }

    [Fact]
    public void TryReadGivesNullForMissingFiles()
    {
        Assert.Null(AtomicFile.TryReadAllText(_dir.File("none")));
        // Here the parent folder is missing too, and the result is still null.
        Assert.Null(AtomicFile.TryReadAllBytes(_dir.File("none/deeper")));
    }

    [Fact]
    public void FilesHelpers()
    {
        var sub = _dir.File("x/y");
        Files.MakeDir(sub);
        // "b.txt" is written first, so the expected order shows that List sorts by name and does
        // not follow creation.
        AtomicFile.WriteAllText(Path.Combine(sub, "b.txt"), "b");
        AtomicFile.WriteAllText(Path.Combine(sub, "a.txt"), "a");
        Assert.Equal(new[] { "a.txt", "b.txt" }, Files.List(sub).Select(Path.GetFileName));
        Assert.Empty(Files.List(_dir.File("nothing")));

        var file = Path.Combine(sub, "a.txt");
        // The text carries no zone and is taken as UTC; read as local time, the check below would
        // fail on machines in other zones.
        Assert.True(Files.SetLastWriteTimeUtc(file, "2024-03-05 10:20:30"));
        Assert.Equal(new DateTime(2024, 3, 5, 10, 20, 30, DateTimeKind.Utc), Files.GetLastWriteTimeUtc(file));
        // 19787 days of 86400 s since 1970, plus 37230 s for 10:20:30.
        Assert.Equal(1709634030, Files.GetLastWriteUnixSeconds(file));
        Assert.Null(Files.GetLastWriteTimeUtc(_dir.File("none")));

        Files.CopyDirectory(_dir.File("x"), _dir.File("copy"), overwrite: false);
        Assert.Equal("b", File.ReadAllText(_dir.File("copy/y/b.txt")));
        Files.DeleteTree(_dir.File("x"));
        // Deleting a file that does not exist passes quietly.
        Files.Delete(_dir.File("none"));
        Assert.False(Files.DirectoryExists(_dir.File("x")));
    }

    /// <summary>
    /// A leading slash does not make the name absolute; it still lands under the folder. ".." is
    /// judged by where the path ends up: "a/../inside.txt" stays within, "a/../../escape.txt"
    /// climbs one level too far.
    /// </summary>
    [Theory]
    [InlineData("a/b.txt", true)]
    [InlineData("/Language/LangList.txt", true)]
    [InlineData("__ImageCache/aGVsbG8=", true)]
    [InlineData("../escape.txt", false)]
    [InlineData("a/../../escape.txt", false)]
    [InlineData("a/../inside.txt", true)]
    public void NamesStayInsideTheirFolder(string name, bool allowed)
    {
        // The separator is part of the prefix, so a neighbouring folder whose name merely begins
        // the same would not pass.
        if (allowed) Assert.StartsWith(_dir.Path + Path.DirectorySeparatorChar, AppPaths.Inside(_dir.Path, name));
        else Assert.Throws<ArgumentException>(() => AppPaths.Inside(_dir.Path, name));
    }
}

using Engine;

namespace Engine.Tests.IO;

[Collection("Global")]
public class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private string PrefsPath => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    private const string LongKey = "^q8+/Zk3Lw==AbCdEf+/+/==xYz0123456789abcdefghij+/=";

    private static void Fill(PreferencesStore s)
    {
        s.SetInt("EEAUser", 3);
        s.SetInt("min", int.MinValue);
        s.SetFloat("_Music", 0.1f);
        s.SetFloat("nan", float.NaN);
        s.SetFloat("inf", float.NegativeInfinity);
        s.SetString(LongKey, "qb^:4:1f4:499:Nw==");
        s.SetString("multi", "line one\nline \"two\"\t\u0001 한글 `=;");
        s.SetString("empty", "");
    }

    private static void AssertFilled(PreferencesStore s)
    {
        Assert.Equal(3, s.GetInt("EEAUser"));
        Assert.Equal(int.MinValue, s.GetInt("min"));
        Assert.Equal(0.1f, s.GetFloat("_Music"));
        Assert.True(float.IsNaN(s.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, s.GetFloat("inf"));
        Assert.Equal("qb^:4:1f4:499:Nw==", s.GetString(LongKey));
        Assert.Equal("line one\nline \"two\"\t\u0001 한글 `=;", s.GetString("multi"));
        Assert.True(s.HasKey("empty"));
        Assert.Equal(8, s.Count);
    }

    [Fact]
    public void ReopenReadsBackIdenticalValues()
    {
        var s = PreferencesStore.Open(PrefsPath);
        Assert.Equal(0, s.Count);
        Fill(s);
        Assert.True(s.Save());
        var again = PreferencesStore.Open(PrefsPath);
        AssertFilled(again);
        // A value is read only as the type it was stored with.
        Assert.Equal(7, again.GetFloat("EEAUser", 7));
        Assert.Equal("d", again.GetString("_Music", "d"));

        again.DeleteKey("min");
        again.Save();
        Assert.False(PreferencesStore.Open(PrefsPath).HasKey("min"));
        again.DeleteAll();
        again.Save();
        Assert.Equal(0, PreferencesStore.Open(PrefsPath).Count);
    }

    [Fact]
    public void AKeyCountsAsSavedOnlyOnceTheFileHoldsIt()
    {
        var s = PreferencesStore.Open(PrefsPath);
        s.SetInt("a", 1);
        s.SetInt("b", 1);
        Assert.False(s.IsSaved("a"));
        Assert.True(s.Save());
        Assert.True(s.IsSaved("a") && s.IsSaved("b"));
        s.SetInt("a", 1);                       // the same value: nothing changed
        s.DeleteKey("b");
        Assert.True(s.IsSaved("a"));
        Assert.False(s.IsSaved("b"));
        // A save that cannot reach the disk leaves the change unsaved.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        using (Log.Capture()) Assert.False(s.Save());
        Assert.False(s.IsSaved("b"));
        Directory.Delete(PrefsPath);
        Assert.True(s.Save());
        Assert.True(s.IsSaved("b"));
        s.DeleteAll();
        Assert.False(s.IsSaved("a"));
    }

    [Fact]
    public void SaveWithoutChangesSkipsTheWrite()
    {
        var s = PreferencesStore.Open(PrefsPath);
        s.SetInt("a", 1);
        s.Save();
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, stamp);
        s.SetInt("a", 1); // same value: not a change
        s.Save();
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PrefsPath));
        s.SetInt("a", 2);
        s.Save();
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void BackupHoldsAnIndependentCopyOfTheLastSave()
    {
        var s = PreferencesStore.Open(PrefsPath);
        s.SetInt("v", 1);
        s.Save();
        s.SetInt("v", 2);
        s.Save();
        s.SetInt("v", 3);
        s.Save();
        Assert.Equal(3, PreferencesStore.Open(PrefsPath).GetInt("v"));
        File.Copy(s.BackupPath!, _dir.File("check.json"));
        Assert.Equal(3, PreferencesStore.Open(_dir.File("check.json")).GetInt("v"));
        Assert.DoesNotContain(_dir.Names(), n => n.EndsWith(".tmp"));
    }

    [Theory]
    [InlineData("{\"format\":1,\"values\":{\"v\":[\"i\",")] // torn
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("{\"format\":1,\"values\":{\"v\":[\"i\",\"x\"]}}")] // parses, wrong shape
    [InlineData("[1,2,3]")]
    public void DamagedFileUsesBackupAndIsLogged(string damaged)
    {
        var s = PreferencesStore.Open(PrefsPath);
        s.SetInt("v", 1);
        s.Save();
        s.SetInt("v", 2);
        s.Save(); // the backup holds v = 2 as well
        File.WriteAllText(PrefsPath, damaged);

        using var log = Log.Capture();
        var reopened = PreferencesStore.Open(PrefsPath);
        Assert.Equal(2, reopened.GetInt("v"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("damaged") && l.Message.Contains(PrefsPath));

        // The damaged file is kept aside, and the good copy is back in place for the next start.
        var aside = _dir.Names().Single(n => n.StartsWith("prefs.json.damaged-"));
        Assert.Equal(damaged, File.ReadAllText(_dir.File(aside)));
        Assert.Equal(2, PreferencesStore.Open(PrefsPath).GetInt("v"));
    }

    [Fact]
    public void BothDamagedStartsEmptyAndKeepsBothAside()
    {
        File.WriteAllText(PrefsPath, "{broken");
        File.WriteAllText(PrefsPath + ".bak", "also broken");
        using var log = Log.Capture();
        var s = PreferencesStore.Open(PrefsPath);
        Assert.Equal(0, s.Count);
        Assert.True(log.Lines.Count(l => l.Level == LogLevel.Error) >= 2);

        s.SetInt("fresh", 1);
        s.Save();
        var names = _dir.Names();
        Assert.Contains(names, n => n.StartsWith("prefs.json.damaged-") && File.ReadAllText(_dir.File(n)) == "{broken");
        Assert.Contains(names, n => n.StartsWith("prefs.json.bak.damaged-") && File.ReadAllText(_dir.File(n)) == "also broken");
        Assert.Equal(1, PreferencesStore.Open(PrefsPath).GetInt("fresh"));
    }

    [Fact]
    public void TornTempFileLeavesPreviousStateReadable()
    {
        var s = PreferencesStore.Open(PrefsPath);
        Fill(s);
        s.Save();
        // A process killed after writing part of the temporary file and before the rename.
        File.WriteAllText(AtomicFile.TempPathFor(PrefsPath), "{\"format\":1,\"values\":{\"EEAUser\":[\"i\",9");

        var reopened = PreferencesStore.Open(PrefsPath);
        AssertFilled(reopened);
        reopened.SetInt("EEAUser", 1);
        Assert.True(reopened.Save()); // the stale temporary file does not get in the way
        Assert.Equal(1, PreferencesStore.Open(PrefsPath).GetInt("EEAUser"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(PrefsPath)));
    }

    /// <summary>
    /// Files a save of v = 3 may find after earlier saves of v = 1 and v = 2 (by this or an older build):
    /// "tmp", "main" and "bak" hold the value written there, "torn" a cut-off file, "-" none.
    /// </summary>
    [Theory]
    [InlineData("torn", "2", "1", 2)] // killed while writing the temporary file
    [InlineData("3", "2", "1", 2)]    // the temporary file synced, nothing renamed yet
    [InlineData("3", "2", "-", 2)]    // no backup beside the file
    [InlineData("3", "2", "2", 2)]    // the new file not moved in yet
    [InlineData("-", "3", "2", 3)]    // the new file in place, the backup not yet copied
    public void ASaveCutOffAtAnyStepOpensWithTheLastWholeSaveAndSavesOn(string tmp, string main, string bak, int opens)
    {
        string Content(int v)
        {
            var one = PreferencesStore.Open(_dir.File("one-" + v + ".json"));
            one.SetInt("v", v);
            one.Save();
            return File.ReadAllText(one.FilePath!);
        }
        void Put(string path, string what)
        {
            if (what == "torn") File.WriteAllText(path, Content(3)[..12]);
            else if (what != "-") File.WriteAllText(path, Content(int.Parse(what)));
        }
        Put(AtomicFile.TempPathFor(PrefsPath), tmp);
        Put(PrefsPath, main);
        Put(PrefsPath + ".bak", bak);

        using var log = Log.Capture();
        var s = PreferencesStore.Open(PrefsPath);
        Assert.Equal(opens, s.GetInt("v"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        s.SetInt("v", 4);
        Assert.True(s.Save());
        Assert.Equal(4, PreferencesStore.Open(PrefsPath).GetInt("v"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(PrefsPath)));
        File.Copy(s.BackupPath!, _dir.File("check.json"));
        Assert.Equal(4, PreferencesStore.Open(_dir.File("check.json")).GetInt("v"));
    }

    public static TheoryData<int> WriteSteps => new(Enum.GetValues<AtomicFile.WriteStep>().Select(s => (int)s));

    /// <summary>
    /// A save of v = 2 over a finished save of v = 1, killed before each step of the write: the store opens with
    /// one of the two whatever else happens to the files afterwards (the main file damaged in place, deleted, or
    /// the backup damaged), never with less than the finished save, and a good independent copy is always on disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteSteps))]
    public void ASaveKilledAtAnyStepLeavesAnIndependentGoodCopyOfTheLastFinishedSave(int stepIndex)
    {
        var step = (AtomicFile.WriteStep)stepIndex;
        string[] damages = ["none", "main damaged", "main deleted", "backup damaged"];
        foreach (var damage in damages)
        {
            foreach (var n in _dir.Names()) File.Delete(_dir.File(n));
            var s = PreferencesStore.Open(PrefsPath);
            s.SetInt("v", 1);
            Assert.True(s.Save());
            s.SetInt("v", 2);
            s.SetString("pad", new string('x', 4000));
            string target = Path.GetFullPath(PrefsPath);
            AtomicFile.StopBefore = (path, at) => path == target && at == step;
            try { s.Save(); }
            finally { AtomicFile.StopBefore = null; }

            bool newInPlace = step > AtomicFile.WriteStep.TargetRename;
            switch (damage)
            {
                case "main damaged": File.WriteAllText(PrefsPath, "{\"format\":1,\"val"); break;
                case "main deleted": File.Delete(PrefsPath); break;
                case "backup damaged": File.WriteAllText(s.BackupPath!, "garbage"); break;
            }
            int v = PreferencesStore.Open(PrefsPath).GetInt("v");
            if (damage is "none" or "backup damaged") Assert.Equal(newInPlace ? 2 : 1, v);
            else Assert.True(v is 1 or 2, $"{step}, {damage}: opened v = {v}");
        }
        // The same save run to its end survives the main file's loss with the new value.
        var done = PreferencesStore.Open(PrefsPath);
        done.SetInt("v", 3);
        Assert.True(done.Save());
        File.WriteAllText(PrefsPath, "\0\0");
        Assert.Equal(3, PreferencesStore.Open(PrefsPath).GetInt("v"));
    }

    // One run of the game against the file: opens the store as a start does, adds 1 to "v" and saves, the save
    // stopped before `killBefore` of the step list of `killedFile`'s write, as a kill there would leave it (null:
    // the save runs to its end). Returns the value the run read at its start.
    private int Run(AtomicFile.WriteStep? killBefore, string? killedFile = null)
    {
        var s = PreferencesStore.Open(PrefsPath);
        int read = s.GetInt("v");
        s.SetInt("v", read + 1);
        string target = Path.GetFullPath(killedFile ?? PrefsPath);
        AtomicFile.StopBefore = (path, at) => killBefore != null && path == target && at == killBefore;
        try { s.Save(); }
        finally { AtomicFile.StopBefore = null; }
        return read;
    }

    // The value in one file alone, read from a copy so that nothing is written beside the file itself.
    private int ReadAlone(string file)
    {
        var copy = _dir.File("alone-" + Path.GetFileName(file));
        File.Copy(file, copy, overwrite: true);
        return PreferencesStore.Open(copy).GetInt("v", -1);
    }

    public static TheoryData<int> BackupSteps => new(Enum.GetValues<AtomicFile.WriteStep>()
        .Where(s => s is >= AtomicFile.WriteStep.BackupFirstHalf and <= AtomicFile.WriteStep.BackupRename).Select(s => (int)s));

    /// <summary>
    /// Two runs in a row killed between the file's rename and the backup's, the second inside its first save:
    /// the second run's start brings the backup up to the file it read, so the backup is one save behind at most,
    /// the next start makes it equal again, and a damaged file afterwards opens with what the last run read.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackupSteps))]
    public void RunsKilledBetweenTheRenamesNeverLeaveTheBackupMoreThanOneSaveBehind(int stepIndex)
    {
        var step = (AtomicFile.WriteStep)stepIndex;
        Run(null);
        Run(null);                                       // main 2, backup 2
        Assert.Equal(2, Run(step));                      // run A: save 3 killed, main 3, backup 2
        using (var log = Log.Capture())
        {
            Assert.Equal(3, Run(step));                  // run B starts on 3; its first save, 4, killed
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PrefsPath + ".bak") && l.Message.Contains("behind"));
        }
        Assert.Equal(4, ReadAlone(PrefsPath));
        // The save before the file's: the one run B read, which a file damaged now would open with.
        Assert.Equal(3, ReadAlone(PrefsPath + ".bak"));

        // The next start makes the backup the file's equal before the game goes on.
        Assert.Equal(4, PreferencesStore.Open(PrefsPath).GetInt("v"));
        Assert.Equal(File.ReadAllBytes(PrefsPath), File.ReadAllBytes(PrefsPath + ".bak"));
        File.WriteAllText(PrefsPath, "{\"format\":1,\"val");
        Assert.Equal(4, PreferencesStore.Open(PrefsPath).GetInt("v"));
    }

    [Fact]
    public void EachFurtherRunKilledTheSameWayKeepsTheBackupOneSaveBehind()
    {
        Run(null);
        for (int k = 1; k <= 5; k++)
        {
            Assert.Equal(k, Run(AtomicFile.WriteStep.BackupFirstHalf));
            Assert.Equal(k + 1, ReadAlone(PrefsPath));
            Assert.Equal(k, ReadAlone(PrefsPath + ".bak"));
        }
    }

    public static TheoryData<int> SingleFileSteps => new(Enum.GetValues<AtomicFile.WriteStep>()
        .Where(s => s < AtomicFile.WriteStep.BackupFirstHalf || s == AtomicFile.WriteStep.FolderSync).Select(s => (int)s));

    /// <summary>
    /// A start killed while it rewrites a lagging backup (at any step of that write) leaves a whole copy in both
    /// places: the file damaged afterwards still opens with a save, and the start after it finishes the rewrite.
    /// </summary>
    [Theory]
    [MemberData(nameof(SingleFileSteps))]
    public void AStartKilledWhileItRewritesTheBackupLeavesBothCopiesWhole(int stepIndex)
    {
        var step = (AtomicFile.WriteStep)stepIndex;
        foreach (bool damageAfter in new[] { false, true })
        {
            foreach (var n in _dir.Names()) File.Delete(_dir.File(n));
            Run(null);
            Run(AtomicFile.WriteStep.BackupRename);      // main 2, backup 1
            string backup = Path.GetFullPath(PrefsPath + ".bak");
            AtomicFile.StopBefore = (path, at) => path == backup && at == step;
            try { PreferencesStore.Open(PrefsPath); }    // killed inside its repair: it never went on
            finally { AtomicFile.StopBefore = null; }
            Assert.Equal(2, ReadAlone(PrefsPath));
            Assert.True(ReadAlone(PrefsPath + ".bak") is 1 or 2);

            if (damageAfter)
            {
                File.WriteAllText(PrefsPath, "{\"format\":1,\"val");
                Assert.True(PreferencesStore.Open(PrefsPath).GetInt("v") is 1 or 2);
            }
            else
            {
                Assert.Equal(2, PreferencesStore.Open(PrefsPath).GetInt("v"));
                Assert.Equal(File.ReadAllBytes(PrefsPath), File.ReadAllBytes(PrefsPath + ".bak"));
            }
        }
    }

    [Fact]
    public void MissingFileWithBackupRestoresTheBackup()
    {
        var s = PreferencesStore.Open(PrefsPath);
        s.SetInt("v", 1);
        s.Save();
        s.SetInt("v", 2);
        s.Save();
        File.Delete(PrefsPath);
        Assert.Equal(2, PreferencesStore.Open(PrefsPath).GetInt("v"));
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void FacadeUsesTheActiveStore()
    {
        var old = Prefs.Store;
        try
        {
            Prefs.Store = PreferencesStore.Open(PrefsPath);
            Prefs.SetString("k", "v");
            Prefs.Save();
            Prefs.Store = PreferencesStore.InMemory();
            Assert.False(Prefs.HasKey("k"));
            Prefs.Store = PreferencesStore.Open(PrefsPath);
            Assert.Equal("v", Prefs.GetString("k"));
        }
        finally { Prefs.Store = old; }
    }
}

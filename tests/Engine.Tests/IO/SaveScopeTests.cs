using Engine;

namespace Engine.Tests.IO;

/// <summary>
/// A player's action writes one flush: saves asked for inside its scope join the scope's end, nested scopes join
/// the outermost, work that waits for the save runs only after it reached the disk, and neither an exception nor
/// a forgotten scope stops the game from saving.
/// </summary>
[Collection("Global")]
public class SaveScopeTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly PreferencesStore _saved = Prefs.Store;
    private readonly List<string> _flushes = new();

    public SaveScopeTests()
    {
        SaveScope.Reset();
        Prefs.Store = PreferencesStore.Open(_dir.File("prefs.json"));
        Prefs.Saving += Record;
    }

    public void Dispose()
    {
        Prefs.Saving -= Record;
        SaveScope.Reset();
        Prefs.Store = _saved;
        _dir.Dispose();
    }

    // What the file held when each flush began (the flush before it), then what it holds now.
    private void Record() => _flushes.Add(OnDisk());

    private string OnDisk()
    {
        var stored = PreferencesStore.Open(_dir.File("prefs.json"));
        return stored.GetString("mark", "-") + "/" + stored.GetInt("paid", 0);
    }

    [Fact]
    public void Every_save_asked_for_inside_an_action_and_its_nested_scopes_lands_in_the_one_flush_at_its_end()
    {
        string? after = null;
        using (var action = SaveScope.Begin("claim"))
        {
            Prefs.SetString("mark", "taken");
            Assert.True(Prefs.Save());
            using (var inner = SaveScope.Begin("pay"))
            {
                Assert.False(inner.IsOutermost);
                Prefs.SetInt("paid", 5);
                Prefs.Save();
                SaveScope.WhenFlushed(() => after = OnDisk());
            }
            Assert.Equal("claim", SaveScope.Action);
            // Nothing reached the disk yet: neither the mark nor the payment.
            Assert.Equal("-/0", OnDisk());
            Assert.Empty(_flushes);
            Assert.Null(after);
        }
        Assert.Single(_flushes);
        Assert.Equal("taken/5", OnDisk());
        // The work that waited for the save ran once it was on the disk.
        Assert.Equal("taken/5", after);
        Assert.False(SaveScope.IsOpen);
        // Outside an action a save writes at once, and waiting work runs at once.
        Prefs.SetInt("paid", 6);
        Prefs.Save();
        Assert.Equal("taken/6", OnDisk());
        SaveScope.WhenFlushed(() => after = "now");
        Assert.Equal("now", after);
    }

    [Fact]
    public void An_action_that_throws_still_ends_with_its_flush_and_the_game_saves_at_once_afterwards()
    {
        static void Broken()
        {
            using var action = SaveScope.Begin("broken");
            Prefs.SetString("mark", "taken");
            Prefs.Save();
            throw new InvalidOperationException("the payment failed");
        }
        Assert.Throws<InvalidOperationException>(Broken);
        Assert.False(SaveScope.IsOpen);
        Assert.Equal("taken/0", OnDisk());
        Prefs.SetInt("paid", 1);
        Prefs.Save();
        Assert.Equal("taken/1", OnDisk());
    }

    [Fact]
    public void A_scope_left_open_is_closed_and_saved_when_the_frame_ends_and_its_late_end_changes_nothing()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var leaked = SaveScope.Begin("forgotten");
        Prefs.SetString("mark", "taken");
        Prefs.Save();
        host.StepFrame();
        Assert.False(SaveScope.IsOpen);
        Assert.Equal("taken/0", OnDisk());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("forgotten", StringComparison.Ordinal));
        // A new action opened since is not ended by the old scope's late end.
        using (SaveScope.Begin("next"))
        {
            leaked.Dispose();
            Assert.True(SaveScope.IsOpen);
            Prefs.SetInt("paid", 2);
            Prefs.Save();
            Assert.Equal("taken/0", OnDisk());
        }
        Assert.Equal("taken/2", OnDisk());
    }

    [Fact]
    public void Work_waiting_for_a_flush_that_failed_is_dropped_and_the_changes_stay_for_the_next_save()
    {
        // A store whose folder is a file: every write fails.
        File.WriteAllText(_dir.File("blocked"), "");
        var unwritable = PreferencesStore.Open(Path.Combine(_dir.File("blocked"), "prefs.json"));
        Prefs.Store = unwritable;
        using var log = Log.Capture();
        bool confirmed = false;
        SaveScope scope;
        using (scope = SaveScope.Begin("grant"))
        {
            Prefs.SetString("mark", "taken");
            SaveScope.WhenFlushed(() => confirmed = true);
        }
        Assert.True(scope.IsOutermost);
        Assert.False(scope.Flushed);
        Assert.False(confirmed);
        Assert.True(unwritable.HasUnsavedChanges);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("grant", StringComparison.Ordinal));
    }
}

using Brightvale;
using Engine;
using Game.Tests.Backend;
using Game.Tests.PlayThrough;
using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.Actions;

/// <summary>
/// Our service on loopback for the catalog's codes and coupons, made ready with the operator's commands, and a
/// loopback stand-in of the web store.
/// </summary>
public sealed class CatalogService : IAsyncLifetime
{
    public LoopbackService Service { get; private set; } = null!;
    public LoopbackHttpServer WebStoreServer { get; } = new();
    public FakeTidewellService WebStore { get; }

    public CatalogService() => WebStore = new FakeTidewellService(WebStoreServer, Catalog.WebStoreApp);

    public async Task InitializeAsync()
    {
        Service = await LoopbackService.StartAsync();
        foreach (var command in Catalog.ServiceCommands) await Service.AdminAsync(command);
    }

    public async Task DisposeAsync()
    {
        await Service.DisposeAsync();
        WebStoreServer.Dispose();
    }
}

/// <summary>
/// Every action that spends or grants, played once on a preferences file. After each flush the action made,
/// the game is started again from the bytes that flush left on the disk (as the next process would, with the
/// purchases the store still held unfinished then): the action's marks and everything it pays are there together
/// or not at all. Then, on the first restart that has them, the player tries the action again, and nothing more
/// is paid.
/// </summary>
[Collection("Global")]
public class ActionCatalogTests(CatalogService service, ITestOutputHelper output) : IClassFixture<CatalogService>
{
    public static TheoryData<string> Actions => new(Catalog.All.Select(a => a.Name));

    /// <summary>One flush's bytes on the disk: the preferences file and the store's unfinished purchases.</summary>
    private sealed record OnDisk(byte[] Prefs, string? Store)
    {
        public bool Same(OnDisk o) => Prefs.AsSpan().SequenceEqual(o.Prefs) && Store == o.Store;
    }

    private static OnDisk Read(string prefsPath) =>
        new(File.ReadAllBytes(prefsPath), File.Exists(PurchaseStore.FilePath) ? File.ReadAllText(PurchaseStore.FilePath) : null);

    private static string Observe(GameAction a, ActionRun run) =>
        "marks: " + a.Marks(run) + "; " + ActionRun.Wallet() + (a.Pays != null ? "; " + a.Pays(run) : "");

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_actions_marks_and_what_it_pays_reach_the_disk_in_the_same_flush_and_it_pays_once(string name)
    {
        var a = Catalog.Get(name);
        string dir = Path.Combine(Path.GetTempPath(), "bv-action-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string prefs = Path.Combine(dir, "prefs.json");
            var flushed = new List<OnDisk>();
            string live;
            using (var run = ActionRun.First(a, prefs, service))
            {
                a.Prepare(run);
                ActionRun.P.Save(false);
                flushed.Add(Read(prefs));
                // Each flush starts on the bytes of the flush before it; the last one's are read at the end.
                void Flushing() => flushed.Add(Read(prefs));
                Prefs.Saving += Flushing;
                try { a.Act(run); }
                finally { Prefs.Saving -= Flushing; }
                flushed.Add(Read(prefs));
                live = Observe(a, run);
            }
            var states = new List<OnDisk>();
            foreach (var s in flushed) if (states.Count == 0 || !states[^1].Same(s)) states.Add(s);

            string Reopened(OnDisk state, bool replay, out string? replayed)
            {
                string path = Path.Combine(dir, "reopen.json");
                File.WriteAllBytes(path, state.Prefs);
                File.Delete(path + ".bak");
                using var run = ActionRun.Reopen(a, path, state.Store, service);
                a.Settle?.Invoke(run);
                string seen = Observe(a, run);
                replayed = null;
                if (replay)
                {
                    (a.Replay ?? a.Act)(run);
                    replayed = Observe(a, run);
                }
                return seen;
            }

            string before = Reopened(states[0], false, out _);
            output.WriteLine("before:  " + before);
            var seen = new List<string>();
            for (int i = 1; i < states.Count; i++)
            {
                seen.Add(Reopened(states[i], false, out _));
                output.WriteLine($"flush {i}: {seen[^1]}");
            }
            output.WriteLine("live:    " + live);
            Assert.True(seen.Count > 0 && seen[^1] != before, "the action left nothing on the disk:\n" + live);
            string after = seen[^1];
            if (!a.AtRestart) Assert.Equal(live, after);
            if (a.AfterHas != null) Assert.Contains(a.AfterHas, after);
            for (int i = 0; i < seen.Count; i++)
                Assert.True(seen[i] == before || seen[i] == after,
                    $"flush {i + 1} of {seen.Count} holds part of the action:\n  before {before}\n  flush  {seen[i]}\n  after  {after}");

            // The first flush that has the action, started again: the player tries it again and nothing more comes.
            int first = seen.IndexOf(after) + 1;
            Reopened(states[first], true, out var again);
            output.WriteLine("again:   " + again);
            Assert.Equal(after, again);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}

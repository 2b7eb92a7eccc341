using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightvale;
using Engine;

namespace Bench;

/// <summary>
/// The lobby on the default data with five finished floors, with the floor image cache off or on. With it on, the
/// finished floors are drawn from their stored pictures instead of their decoration objects. The set-up prints how
/// long the start took (scene made, lobby open, every picture captured or loaded) in each case.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LobbyCacheBenchmarks : HeadlessFrameBenchmark
{
    [Params(false, true)]
    public bool Cache { get; set; }

    private string? _data;

    [GlobalSetup]
    public void Setup()
    {
        StartHost();
        _data = Path.Combine(Path.GetTempPath(), "bv-bench-bldg-" + Environment.ProcessId);
        Directory.CreateDirectory(_data);
        LobbyBench.PrepareTown();
        AppPaths.PersistentDataPath = _data;
        var watch = Stopwatch.StartNew();
        MainScene.Build();
        _host!.StepSeconds(1.5);
        var cfg = qbCorvaneMng.inst!.m_jsonCorvane;
        cfg.Remove("bldg_cache");
        cfg.Add("bldg_cache", Cache);
        Main.inst!.MergeUI?.Close();
        Main.inst.OpenUI(ScreenId.Lobby, false);
        var lobby = Main.inst.GetUI<uiLobby>(ScreenId.Lobby)!;
        _host.RunUntil(() => lobby.BLDGCache?.m_corCacheBLDG == null, 10);
        _host.StepFrame();
        Console.WriteLine($"// lobby start with the floor cache {(Cache ? "on" : "off")}: {watch.Elapsed.TotalMilliseconds:F0} ms" +
            (Cache ? $" ({lobby.BLDGCache!.m_listCaptured.Count} floors captured, {lobby.BLDGCache.m_listLoaded.Count} loaded)" : ""));
        if (Cache) Console.WriteLine($"// the next start loads them: {NextStart(lobby):F1} ms for five floors");
        Directory.Delete(_data, true);
        _host.StepSeconds(0.5);
        var stack = (RectTransform)lobby.GetShopGroup()!;
        stack.gameObject.AddComponent<LobbyBench.ScrollDriver>().Stack = stack;
        WarmUp(1200);
    }

    /// <summary>Five floors made fresh from the floor plan and a new cache over them, as a second start has them; the time to show them from their pictures.</summary>
    private double NextStart(uiLobby lobby)
    {
        var made = new Dictionary<string, Transform>();
        var shelf = new GameObject("Shelf", ui: true);
        shelf.transform.SetParent(lobby.transform, false);
        shelf.SetActive(false);
        for (int n = 1; n <= 5; n++)
        {
            var f = lobby.FloorBuilder!(uiLobby.FloorID(n), n);
            f.transform.SetParent(shelf.transform, false);
            made[f.name] = f.transform;
        }
        var go = new GameObject("NextCache", ui: true) { new CanvasGroup { alpha = 0, blocksRaycasts = false } };
        go.transform.SetParent(lobby.transform, false);
        var cache = go.AddComponent<uiBLDGCache>();
        cache.BLDGCanvas = go.rectTransform;
        cache.FloorOf = id => made.TryGetValue(id, out var t) ? t : null;
        var watch = Stopwatch.StartNew();
        cache.onCreate();
        for (int n = 1; n <= 5; n++) cache.cacheBLDG(uiLobby.FloorID(n));
        double ms = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine($"// ({cache.m_listLoaded.Count} loaded, {cache.m_listCaptured.Count} captured on the next start)");
        EngineObject.DestroyImmediate(shelf);
        EngineObject.DestroyImmediate(go);
        return ms;
    }
}

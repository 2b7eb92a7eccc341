/*
 * Runs uiBLDGCache against real files in a temporary data folder. Town builds a lobby whose first
 * three floors are finished, NewStart stands for one start of the game with a fresh cache and
 * fresh floors, and Run requests floors and waits for the cache's coroutine to end. The pictures
 * and the index on disk are what a later NewStart finds of an earlier one, so most checks compare
 * two starts within a single lobby. The cache's m_listCaptured and m_listLoaded tell which way a
 * floor went: drawn anew or shown from its stored picture.
 */
using System.Text.Json;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>
/// The floor image cache: finished floors drawn once into pictures in the data folder with an index, shown from
/// those pictures on the next start, and captured again whenever a stored picture cannot be trusted.
/// </summary>
[Collection("Global")]
public sealed class LobbyFloorCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID gives every case a
    /// folder of its own and no pictures carry over between them.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bv-bldg-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this still holds the path from
    /// before the redirect.
    /// </summary>
    private readonly string _saved = AppPaths.PersistentDataPath;

    public LobbyFloorCacheTests()
    {
        Directory.CreateDirectory(_data);
        AppPaths.PersistentDataPath = _data;
    }

    public void Dispose()
    {
        // The static path is put back before the delete, so a folder that cannot be removed still
        // leaves the right path for the tests that follow.
        AppPaths.PersistentDataPath = _saved;
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private string Bldg(string name) => Path.Combine(_data, "bldg", name);

    private LobbyFixture Town(bool cache, string code = "v1")
    {
        // With floor 4 as the current one, f1 to f3 lie below it and count as finished.
        var fx = new LobbyFixture(_ => RootFixture.MainStore.SetInt("ShopLv_floor", 4));
        // The game's start chose its own data folder: the cache works in this test's.
        AppPaths.PersistentDataPath = _data;
        SetConfig(cache, code);
        return fx;
    }

    /// <summary>
    /// Both keys are removed before they are added, so a second call in the same test, as the
    /// "code" case makes with "v2", replaces the earlier values.
    /// </summary>
    private static void SetConfig(bool cache, string code)
    {
        var cfg = qbCorvaneMng.inst!.m_jsonCorvane;
        cfg.Remove("bldg_cache");
        cfg.Remove("bldg_code");
        cfg.Add("bldg_cache", cache);
        cfg.Add("bldg_code", code);
    }

    /// <summary>A cache as a new start has it: nothing read or requested yet, its floors made fresh from the floor plan.</summary>
    private static uiBLDGCache NewStart(LobbyFixture fx, out Dictionary<string, Transform> floors)
    {
        var lobby = fx.Lobby;
        var made = new Dictionary<string, Transform>();
        var shelf = new GameObject("Shelf", ui: true);
        shelf.transform.SetParent(lobby.transform, false);
        // The floors hang under a switched-off parent: they are real objects the cache can work
        // on, yet stay out of sight beside the lobby's own f1 to f3.
        shelf.SetActive(false);
        for (int n = 1; n <= 3; n++)
        {
            var f = lobby.FloorBuilder!(uiLobby.FloorID(n), n);
            f.transform.SetParent(shelf.transform, false);
            // Setting each piece as bought gives the floor the look of a finished one, which is
            // what the picture is meant to hold.
            foreach (var make in f.GetComponentsInChildren<btnMake>(true)) make.SetBuy(true);
            made[f.name] = f.transform;
        }
        var go = new GameObject("Cache2", ui: true) { new CanvasGroup { alpha = 0, blocksRaycasts = false } };
        go.transform.SetParent(lobby.transform, false);
        var cache = go.AddComponent<uiBLDGCache>();
        cache.BLDGCanvas = go.rectTransform;
        // The cache finds floors through this lookup instead of the lobby's own, and an id that
        // was not built, such as "../f1", yields null.
        cache.FloorOf = id => made.TryGetValue(id, out var t) ? t : null;
        floors = made;
        return cache;
    }

    private static void Run(LobbyFixture fx, uiBLDGCache cache, params string[] ids)
    {
        foreach (var id in ids) cache.LoadBLDG(id);
        // m_corCacheBLDG is null once the queue is worked off, and also if no work was started, so
        // a caller has to check the lists or files to learn what happened. The limit of 5 turns a
        // stuck cache into a failed test.
        Assert.True(fx.Host.RunUntil(() => cache.m_corCacheBLDG == null, 5));
    }

    [Fact]
    public void A_first_run_writes_one_picture_per_finished_floor_and_an_index_and_the_next_start_shows_them()
    {
        using var fx = Town(cache: true);
        var first = NewStart(fx, out var floors);
        // Theme and truck parts stay live on the floor and are not part of its picture.
        var theme = new GameObject("Group_Theme_snow", ui: true) { Place.Box(0, -400, 720, -300), Brightvale.Ui.Image("glow") };
        theme.transform.SetParent(floors["f1"], false);
        Run(fx, first, "f1", "f2", "f3");
        Assert.Equal(new[] { "f1", "f2", "f3" }, first.m_listCaptured);

        using var doc = JsonDocument.Parse(File.ReadAllText(Bldg("bldg.cache")));
        var root = doc.RootElement;
        Assert.Equal("v1", root.GetProperty("bldg").GetString());
        foreach (var id in new[] { "f1", "f2", "f3" })
        {
            // An index entry is six whole numbers: the picture's x and y on the floor, its width
            // and height in pixels, then the floor's width and height it was taken for.
            var e = root.GetProperty(id).EnumerateArray().Select(v => v.GetInt32()).ToArray();
            Assert.Equal(6, e.Length);
            var png = File.ReadAllBytes(Bldg(id + ".png"));
            Assert.Equal((e[2], e[3]), Png.ReadSize(png));
            Assert.Equal(((int)LobbyPlan.FloorWidth, (int)LobbyPlan.FloorHeight), (e[4], e[5]));
            Assert.Equal(uiBLDGCache.Hash(png), root.GetProperty("png").GetProperty(id).GetString());
            // The floor shows its picture; its decorations are gone, its live widgets stay.
            var floor = floors[id];
            fx.Host.StepFrame();
            Assert.NotNull(floor.Find("ThumbShop"));
            Assert.Empty(floor.gameObject.GetComponentsInChildren<btnMake>(true));
            Assert.NotNull(floor.gameObject.GetComponentInChildren<btnShopManager>(true));
            Assert.NotNull(floor.Find(LobbyGuestsLayout.AreaName));
        }
        Assert.NotNull(floors["f1"].Find("Group_Theme_snow"));
        var f1 = root.GetProperty("f1").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        // The theme part 300 above the floor's top did not stretch its picture up to it.
        Assert.True(f1[1] + f1[3] < LobbyPlan.FloorHeight + 300, "the theme part was captured");

        // These floors are built with their decorations again, so a ThumbShop on them can only
        // come from the second cache, which has to read it from disk.
        var second = NewStart(fx, out var again);
        Run(fx, second, "f1", "f2", "f3");
        Assert.Equal(new[] { "f1", "f2", "f3" }, second.m_listLoaded);
        Assert.Empty(second.m_listCaptured);
        fx.Host.StepFrame();
        var thumb = again["f2"].Find("ThumbShop")!.gameObject.GetComponent<Image>()!;
        // root was parsed from the text the first start wrote, so the comparison shows that the
        // second start places its picture by the stored numbers.
        var entry2 = root.GetProperty("f2").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        Assert.Equal(new System.Numerics.Vector2(entry2[2], entry2[3]), ((RectTransform)thumb.transform).sizeDelta);
        // The picture sits where the floor's art was: its corner is the floor's own, give or take an overhang.
        Assert.Equal(new System.Numerics.Vector2(entry2[0], entry2[1]), ((RectTransform)thumb.transform).anchoredPosition);
        Assert.InRange(entry2[0], -20, 0);
        Assert.InRange(entry2[1], -20, 0);
        Assert.Empty(again["f2"].gameObject.GetComponentsInChildren<btnMake>(true));
    }

    /// <summary>
    /// Each case lets a first start store f1 and f2, spoils one thing and starts again. The first
    /// four faults touch f1.png alone, so f2 must still load; the code, the language and the index
    /// concern all stored pictures, so f2 is left out of that check.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("foreign")]
    [InlineData("resized")]
    [InlineData("code")]
    [InlineData("language")]
    [InlineData("index")]
    public void A_picture_the_cache_cannot_trust_is_captured_again(string fault)
    {
        using var fx = Town(cache: true);
        string language = qbLangMng.inst!.GetCurrentLanguage();
        Run(fx, NewStart(fx, out _), "f1", "f2");
        string png = Bldg("f1.png");
        var (w, h) = Png.ReadSize(File.ReadAllBytes(png))!.Value;
        switch (fault)
        {
            case "missing": File.Delete(png); break;
            // Forty bytes keep the PNG signature (8) and the whole IHDR chunk (25), so width and
            // height can still be read although the picture data is cut off.
            case "damaged": File.WriteAllBytes(png, File.ReadAllBytes(png)[..40]); break;
            case "foreign":
                // A valid, opaque red picture of the very same size: a size check passes it, and
                // only the stored hash gives it away.
                var red = new byte[w * h * 4];
                for (int i = 0; i < red.Length; i += 4) { red[i] = 255; red[i + 3] = 255; }
                File.WriteAllBytes(png, Png.Encode(red, w, h));
                break;
            case "resized": File.WriteAllBytes(png, Png.Encode(new byte[4 * 4 * 4], 4, 4)); break;
            case "code": SetConfig(true, "v2"); break;
            // The shop signs were captured with their names in the language of that start.
            case "language": qbLangMng.inst!.SetLanguage("Korean", true); break;
            case "index": File.WriteAllText(Bldg("bldg.cache"), "{ not json"); break;
        }
        var next = NewStart(fx, out var floors);
        Run(fx, next, "f1", "f2");
        Assert.Contains("f1", next.m_listCaptured);
        Assert.DoesNotContain("f1", next.m_listLoaded);
        if (fault is not ("code" or "language" or "index")) Assert.Equal(new[] { "f2" }, next.m_listLoaded);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal((w, h), Png.ReadSize(bytes));
        using var doc = JsonDocument.Parse(File.ReadAllText(Bldg("bldg.cache")));
        Assert.Equal(uiBLDGCache.Hash(bytes), doc.RootElement.GetProperty("png").GetProperty("f1").GetString());
        Assert.Equal(fault == "code" ? "v2" : "v1", doc.RootElement.GetProperty("bldg").GetString());
        Assert.Equal(fault == "language" ? "Korean" : language, doc.RootElement.GetProperty("lang").GetString());
        // The language is put back once the index has been checked.
        if (fault == "language") qbLangMng.inst!.SetLanguage(language, true);
        fx.Host.StepFrame();
        Assert.NotNull(floors["f1"].Find("ThumbShop"));
    }

    [Fact]
    public void File_names_never_leave_the_data_folder()
    {
        using var fx = Town(cache: true);
        Run(fx, NewStart(fx, out _), "f1");
        string outside = Path.Combine(Path.GetTempPath(), "bv-outside-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            File.WriteAllBytes(outside, new byte[] { 1, 2, 3 });
            // An index naming other files, and a picture that is a link to a file elsewhere.
            var index = File.ReadAllText(Bldg("bldg.cache")).TrimEnd('}') + ",\"../../evil\":[0,0,4,4,4,4],\"f1/../../x\":[0,0,4,4,4,4]}";
            File.WriteAllText(Bldg("bldg.cache"), index);
            // A link cannot be created where a file already exists, so the real picture goes
            // first.
            File.Delete(Bldg("f1.png"));
            File.CreateSymbolicLink(Bldg("f1.png"), outside);
            var next = NewStart(fx, out _);
            Run(fx, next, "f1", "../f1", "f1/../../x");
            Assert.Equal(new[] { "f1" }, next.m_listCaptured);
            // The capture must replace the link itself. Writing through it would change these
            // three bytes and leave LinkTarget set.
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(outside));
            Assert.Null(new FileInfo(Bldg("f1.png")).LinkTarget);
            Assert.DoesNotContain("evil", File.ReadAllText(Bldg("bldg.cache")));

            // A cache folder or index name that would lead elsewhere switches the cache off.
            var bad = NewStart(fx, out var floors);
            // CacheDir has to be changed before the first request. Seen from the data folder,
            // "../escape" is a sibling folder in the temp directory, which is where the check
            // below looks.
            bad.CacheDir = "../escape";
            Run(fx, bad, "f1");
            Assert.False(bad.m_bBLDGCache);
            Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(_data)!, "escape")));
            Assert.NotEmpty(floors["f1"].gameObject.GetComponentsInChildren<btnMake>(true));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void With_the_cache_off_floors_stay_as_they_are_and_nothing_is_written()
    {
        using var fx = Town(cache: false);
        var cache = NewStart(fx, out var floors);
        cache.LoadBLDG("f1");
        // A few frames pass so that work begun late would show up as well.
        fx.Host.StepFrames(3);
        Assert.Null(cache.m_corCacheBLDG);
        Assert.False(Directory.Exists(Path.Combine(_data, "bldg")));
        Assert.Null(floors["f1"].Find("ThumbShop"));
        Assert.NotEmpty(floors["f1"].gameObject.GetComponentsInChildren<btnMake>(true));
    }
}

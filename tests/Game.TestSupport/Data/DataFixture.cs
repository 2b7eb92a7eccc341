using System.Text.Json;
using Brightvale;
using Engine;
using Game.Tests.Backend;

namespace Game.Tests.Data;

/// <summary>
/// One run of the game's data tables: a back-end client over a packaged table document of the test's own,
/// the player object (first-run date and level as asked) and the data manager, built by Init.
/// Everything process-wide is put back on dispose.
/// </summary>
public sealed class DataFixture : IDisposable
{
    private readonly BackendFixture _fx = new();
    private readonly List<GameObject> _objects = new();

    public qbCorvaneMng Client { get; private set; }
    public Player Player { get; private set; } = null!;
    public GameDataManager Data { get; private set; } = null!;
    public HeadlessHost Host => _fx.Host;

    public DataFixture(string tables, string draws = "{}", string config = "{}", string? firstRunDate = null, int level = 0, bool init = true,
        string uconfig = "{}")
    {
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
        _fx.WritePackage("Corvane", config);
        _fx.WritePackage("CorvaneUConfig", uconfig);
        _fx.WritePackage("CorvaneArray", tables);
        _fx.WritePackage("CorvaneProbability", draws);
        Network.Offline = true;
        if (firstRunDate != null) Player.DB2.SetString("CDate", firstRunDate);
        Client = _fx.Start();
        StartPlayer();
        SetLevel(level);
        if (init) StartData();
    }

    public void StartPlayer()
    {
        var go = new GameObject("Player");
        _objects.Add(go);
        Player = go.AddComponent<Player>();
    }

    public void StartData()
    {
        var go = new GameObject("GameData");
        _objects.Add(go);
        Data = go.AddComponent<GameDataManager>();
        Data.Init(Player.TableFacts);
    }

    /// <summary>Every manager property of the data manager, in build order.</summary>
    public object?[] AllManagers()
    {
        var d = Data;
        return
        [
            d.BookManager, d.BookItemManager, d.BookItemCustomManager, d.BookItemRewardManager, d.ChestItemManager,
            d.StoryManager, d.StoryDialogueManager, d.ItemLevelManager, d.BoosterItemManager, d.DialogueManagerManager,
            d.DialogueGuestManager, d.ManagerLevelManager, d.PassManager, d.QuestManager, d.ShopManager,
            d.ShopUpgradeManager, d.EffectTextManager, d.MakeLevelManager, d.QuestEventManager, d.EnergyChargeManager,
            d.InAppItemManager, d.ShopItemManager, d.QuestRandItemBoxManager, d.ShopLimitedSaleManager, d.EnergyLimitedSaleManager,
        ];
    }

    /// <summary>Sets the player's level through the floor experience (floor 1).</summary>
    public void SetLevel(int level) => Player.xShopLvExp.AsInt = 5 * level + 12;

    /// <summary>Ends the run (client, player object, data manager), as quitting would; the stores stay in the preferences.</summary>
    public void StopRun()
    {
        qbEncryptDBMng.Save(null, true);
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        _objects.Clear();
        _fx.Stop();
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
    }

    /// <summary>Starts a new run over the same preferences and packaged files.</summary>
    public void StartRun()
    {
        Client = _fx.Start();
        StartPlayer();
        StartData();
    }

    public void Dispose()
    {
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        _objects.Clear();
        _fx.Dispose();
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
    }

    // ---- table documents ------------------------------------------------------------------------

    /// <summary>A column-packed table: column names and value rows (texts, numbers, bools, nested object arrays).</summary>
    public static KeyValuePair<string, object> Table(string name, string[] keys, params object?[][] rows) =>
        new(name, new Dictionary<string, object> { ["__keys"] = keys, ["__vals"] = rows, ["__encrypts"] = "" });

    public static string Doc(params KeyValuePair<string, object>[] tables) =>
        JsonSerializer.Serialize(tables.ToDictionary(t => t.Key, t => t.Value));

    /// <summary>An item list cell: rows of [id, count, rate, attribute].</summary>
    public static object[] Items(params object[][] rows) => rows;

    public static object[] It(string id, int num = 1, int rate = 0, object? attr = null) => new object[] { id, num, rate, attr ?? 0 };
}

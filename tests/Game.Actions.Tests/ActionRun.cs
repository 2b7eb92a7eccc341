using System.Globalization;
using Brightvale;
using Engine;
using Game.Tests.Events;
using Game.Tests.PlayThrough;
using Game.Tests.Startup;

namespace Game.Tests.Actions;

/// <summary>
/// One action that spends or grants, as the catalog plays it: the game it needs (level, tables, stored values),
/// how the player gets to it, the action itself, the marks that say it was taken, and how a player would try it
/// again after a restart.
/// </summary>
public sealed class GameAction
{
    public required string Name { get; init; }
    public int Level { get; init; } = 6;
    /// <summary>Changes to the packaged tables, made at every start of the game (they are not in the saved file).</summary>
    public Action<RootFixture>? Content { get; init; }
    /// <summary>Stored values of the first start only.</summary>
    public Action? Stored { get; init; }
    /// <summary>The way to the action (saved before the action starts).</summary>
    public Action<ActionRun> Prepare { get; init; } = _ => { };
    /// <summary>The action, played until what it shows has settled.</summary>
    public required Action<ActionRun> Act { get; init; }
    /// <summary>The same action tried again on the restarted game (the action itself when not given).</summary>
    public Action<ActionRun>? Replay { get; init; }
    /// <summary>What says the action was taken, read from the running game.</summary>
    public required Func<ActionRun, string> Marks { get; init; }
    /// <summary>What the action pays beyond the player's balances, the reward box and the purchases (booster ends, board parts).</summary>
    public Func<ActionRun, string>? Pays { get; init; }
    /// <summary>Whether it talks to our service (support codes, coupons).</summary>
    public bool UsesService { get; init; }
    /// <summary>Runs after every start of the action's game (a stand-in service pointed at, say).</summary>
    public Action<ActionRun>? OnStart { get; init; }
    /// <summary>
    /// What the game pays by itself of what an action left owed, when the player next looks (the roulette's spin
    /// paid as its screen opens, a handed-in item counted as the season's screen opens): run after a restart,
    /// before anything is read.
    /// </summary>
    public Action<ActionRun>? Settle { get; init; }
    /// <summary>The action takes effect at the next start (a restored backup): the running game never shows it.</summary>
    public bool AtRestart { get; init; }
    /// <summary>A part the game must hold once the action is on the disk (what a restore keeps, say).</summary>
    public string? AfterHas { get; init; }

    public override string ToString() => Name;
}

/// <summary>A run of the game for the catalog: the event fixture on a preferences file, and our service when asked for.</summary>
public sealed class ActionRun : IDisposable
{
    public EventFixture Fx { get; }
    /// <summary>Our service and the web store's stand-in, for the actions that talk to them.</summary>
    public CatalogService Services { get; }

    private ActionRun(GameAction a, EventFixture fx, CatalogService services)
    {
        Fx = fx;
        Services = services;
        if (a.UsesService && qbCorvaneMng.inst is { } client)
        {
            // The client speaks to our service as the desktop's --server option makes it.
            client.ServerUrl = services.Service.Address;
            client.AppID = services.Service.AppId;
        }
        a.OnStart?.Invoke(this);
    }

    /// <summary>The first run of the action's game, kept in the file.</summary>
    public static ActionRun First(GameAction a, string prefsPath, CatalogService services) =>
        new(a, new EventFixture(a.Level, root =>
        {
            a.Content?.Invoke(root);
            a.Stored?.Invoke();
        }, bOnline: true, prefsPath: prefsPath), services);

    /// <summary>The game started again on a file, with the purchases the store still held unfinished then.</summary>
    public static ActionRun Reopen(GameAction a, string prefsPath, string? storeFile, CatalogService services) =>
        new(a, EventFixture.Reopen(prefsPath, root =>
        {
            if (storeFile != null) File.WriteAllText(PurchaseStore.FilePath, storeFile);
            a.Content?.Invoke(root);
        }), services);

    public HeadlessHost Host => Fx.Host;
    public Main Root => Fx.Root;
    public uiMerge Merge => Fx.Merge;
    public static Player P => Player.inst!;
    public T Screen<T>(ScreenId id) where T : zBehaviour => Fx.Screen<T>(id);
    public bool Shown(ScreenId id) => Fx.Shown(id);

    /// <summary>A player's tap on a control.</summary>
    public void Tap(GameObject target)
    {
        Fx.Press(target);
        Host.StepSeconds(0.2);
    }

    /// <summary>Taps the control when it is shown (a replay finds most of them gone); whether it did.</summary>
    public bool TapIfShown(GameObject? target)
    {
        if (target == null || !target.activeInHierarchy) return false;
        Tap(target);
        return true;
    }

    /// <summary>Reads a story that plays (a season's opening dialogue) through with its skip buttons, as a player skips it.</summary>
    public void ReadStory()
    {
        var d = Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue);
        for (int i = 0; i < 60 && d != null && d.isVisible(); i++)
        {
            if (d.FastSkipButton is { activeInHierarchy: true } fast) Tap(fast);
            else if (d.SkipButton is { interactable: true } skip) Tap(skip.gameObject);
            Host.StepSeconds(0.5);
        }
    }

    /// <summary>Hides every popup over the board (those the start opens by itself), as a player closes them.</summary>
    public void HidePopups()
    {
        foreach (var (id, ui) in Root.UIList)
            if (id != ScreenId.Merge && id != ScreenId.Lobby && ui != null && ui.isVisible()) ui.hide();
        Host.StepFrames(2);
    }

    /// <summary>The town, reached by the board's button, with nothing over it.</summary>
    public uiLobby Lobby()
    {
        var lobby = (uiLobby)Root.LobbyUI!;
        if (!lobby.isVisible()) Game.Tests.Lobby.LobbyFixture.GoToTown(Fx.Board);
        Assert.True(lobby.isVisible());
        return lobby;
    }

    /// <summary>A rewarded advert watched to its end and closed.</summary>
    public void WatchAdvert()
    {
        Assert.Equal(AdvertKind.Rewarded, AdvertNetwork.Showing);
        Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        Tap(Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        Host.StepSeconds(3);
    }

    /// <summary>The store window's answer for the purchase it shows: paid.</summary>
    public void PayInStore()
    {
        Assert.NotNull(PurchaseStore.Request);
        PurchaseStore.Confirm();
        Host.StepSeconds(3);
    }

    /// <summary>What the player holds: balances, the reward box, the purchases owed and counted.</summary>
    public static string Wallet()
    {
        var p = P;
        var db = Player.DB2;
        // The reward box in any order (a purchase delivered again after a restart may queue the same items otherwise).
        string queue = string.Join(",", p.xQInven.Select(e => e.xID?.AsString + "*" + e.xNum?.AsInt).Order(StringComparer.Ordinal));
        string owed = string.Join(",", p.xInAppBuy.Where(kv => p.xInAppBuy.GetInt(kv.Key) > 0).Select(kv => kv.Key + "*" + p.xInAppBuy.GetInt(kv.Key)).Order(StringComparer.Ordinal));
        return string.Create(CultureInfo.InvariantCulture,
            $"gold {p.Gold}, diamonds {p.Diamond}, stars {p.Star}, box [{queue}], owed [{owed}], bought {db.GetInt("InApp_buy", 0)}/{Main.PurchaseLedger.Count}");
    }

    public void Dispose() => Fx.Dispose();
}

using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>
/// The game on its default data past the opening, gone from the board to the lobby through the board's own
/// button (after setting aside the popups the board opened on entry). Buttons are pressed through the host's
/// pointer like a player's.
/// </summary>
public sealed class LobbyFixture : IDisposable
{
    public BoardFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public uiLobby Lobby => Game.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
    public Player Player => Player.inst!;

    public LobbyFixture(Action<RootFixture>? beforeStart = null)
    {
        Game = new BoardFixture(r => beforeStart?.Invoke(r));
        GoToTown(Game);
    }

    /// <summary>From the open board to the town through its door, with the popups either opens by itself set aside.</summary>
    public static void GoToTown(BoardFixture game)
    {
        var root = game.Root.Root;
        // Popups the board opens on entry (event starts and the like) are set aside: the way to the town is the door.
        foreach (var (id, ui) in root.UIList)
            if (id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
        Press(game.Host, game.Host.Require("LobbyButton"));
        game.Host.RunUntil(() => root.GetUI<uiLobby>(ScreenId.Lobby)!.isVisible(), 5);
        game.Host.StepSeconds(1.5);
        // So are the parade notices and ladders the town announces by itself (a completed floor's parade and the like),
        // and the offers it opens by itself (a level package, a timed package).
        foreach (var id in Announced)
            if (root.GetUI(id) is { } ui && ui.isVisible()) ui.hide();
        foreach (var id in Offers)
            if (root.GetUI(id) is { } ui && ui.isVisible()) ui.hide();
    }

    /// <summary>The screens the town opens by itself for its parades.</summary>
    public static readonly ScreenId[] Announced = [ScreenId.EventNotice, ScreenId.Parade, ScreenId.ParadeShop, ScreenId.ParadeSeason];

    /// <summary>The offers the town opens by itself once it stands idle.</summary>
    public static readonly ScreenId[] Offers =
        [ScreenId.PackageShop, ScreenId.PackageVip, ScreenId.PackageOnePlusOne, ScreenId.PackageAnniversary01, ScreenId.PackageAnniversary02, ScreenId.PackageFesta];

    /// <summary>
    /// A side button the player wants: its menu's column scrolled so that it shows (a crowded column scrolls, as a
    /// player's drag would); any other object is left as it is.
    /// </summary>
    public static void ScrollToButton(GameObject target)
    {
        for (var t = target.transform; t.parent != null; t = t.parent)
            if (t.parent.gameObject.GetComponent<LobbySideMenu>() is { } menu) { menu.ScrollTo(t); return; }
    }

    /// <summary>A press and release on an object, held long enough for the game to see a tap.</summary>
    public void Press(GameObject target) => Press(Host, target);

    public static void Press(HeadlessHost host, GameObject target)
    {
        ScrollToButton(target);
        var p = HeadlessHost.ScreenPointOf(target);
        host.Press(p.X, p.Y);
        host.StepFrames(3);
        host.Release();
        host.StepSeconds(0.2);
    }

    /// <summary>A drag on the floors from one screen point to another, a frame per step, like a finger.</summary>
    public void DragScreen(Vector2 from, Vector2 to, int steps = 12)
    {
        Host.Press(from.X, from.Y);
        Host.StepFrame();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.Move(p.X, p.Y);
            Host.StepFrame();
        }
        Host.Release();
        Host.StepFrame();
    }

    public RectTransform Stack => (RectTransform)Lobby.GetShopGroup()!;

    public btnMake Deco(string id) => Lobby.GetShopNo(id[..id.IndexOf('_')])!.gameObject
        .GetComponentsInChildren<btnMake>(true).First(b => b.gameObject.name == id);

    public IEnumerable<string> Offered => Lobby.m_listMake.Select(b => b.gameObject.name).OrderBy(s => s, StringComparer.Ordinal);

    /// <summary>Buys a decoration through its bubble and waits for the install to finish.</summary>
    public void Buy(btnMake deco)
    {
        Press(deco.BuyButton!);
        Host.StepSeconds(3.5);
    }

    public void Dispose() => Game.Dispose();
}

using System.Text.RegularExpressions;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Content;
using Xunit.Abstractions;

namespace Game.Tests.Screens;

/// <summary>
/// Every screen the main scene registers has a way in from the game's own code, and every button of the built
/// scene (board, lobby and their popups) does something when pressed. Both tests print what they found, so a run
/// with detailed output is also the map of how each screen is reached.
/// </summary>
[Collection("Global")]
public class ReachTests(ITestOutputHelper output)
{
    /// <summary>
    /// Screens no button or game moment opens, with the reason. Anything registered and not listed here must be
    /// opened somewhere outside the test tools.
    /// </summary>
    private static readonly Dictionary<string, string> WithoutWayIn = new(StringComparer.Ordinal)
    {
        ["Like"] = "no code path of the game opens the like dialog; the test tools' screen list does",
        ["Share2"] = "the earliest invite screen opens only by its id; the test tools' screen list does",
    };

    /// <summary>
    /// Screens opened under an id the code composes or through a builder's button, so a search for the id misses
    /// them: the file and the text there that opens them (checked to be still there).
    /// </summary>
    private static readonly Dictionary<string, (string File, string Text, string How)> ComposedOpeners = new(StringComparer.Ordinal)
    {
        ["PackageAnniversary01"] = ("game/Main.PackageOffers.cs", "\"pack_1anniv01\" => ScreenId.PackageAnniversary01", "the lobby's first anniversary button"),
        ["PackageAnniversary02"] = ("game/Main.PackageOffers.cs", "\"pack_1anniv02\" => ScreenId.PackageAnniversary02", "the lobby's second anniversary button"),
        ["PackageFesta"] = ("shop/MainScene.LobbyOffers.cs", "(festa, \"pack_festa\", ScreenId.PackageFesta)", "the lobby's festival package button (its shop-package entry)"),
        ["PackageStep"] = ("shop/MainScene.LobbyOffers.cs", "(step, \"pack_step1\", ScreenId.PackageStep)", "the lobby's step package button (its shop-package entry)"),
        ["EventBrandDetail"] = ("shop/MainScene.LobbyOffers.cs", "UI = ScreenId.EventBrandDetail.Name", "the lobby's brand button (its brand entry)"),
        ["PreRegCoupon"] = ("shop/MainScene.ShopCodes.cs", "CouponScreen.PreReg,", "its card in the diamond shop"),
        ["BrelanCoupon"] = ("shop/MainScene.ShopCodes.cs", "CouponScreen.Brelan,", "its card in the diamond shop"),
        ["OneStoreCoupon"] = ("shop/MainScene.ShopCodes.cs", "CouponScreen.OneStore,", "its card in the diamond shop"),
        ["ATTAlert"] = ("game/Main.cs", "ATTAlert.Check(OnInitAd)", "at the root's start, before the adverts"),
        ["ServiceAlert"] = ("game/Main.Service.cs", "ServiceAlertUI?.Open(", "when the service reports a stop or an update"),
        ["Tutorial"] = ("game/Main.Screens.cs", "TutorialUI?.Open()", "at each tutorial step of a story"),
        ["CompleteFloor"] = ("lobby/uiLobby.Floor.cs", "CompleteFloorUI?.Open()", "when a lobby floor is complete"),
        ["SupriseCapsuleM"] = ("board/uiMerge.Bonus.cs", "SupriseCapsuleUI.Open()", "when the board pays a capsule machine"),
        ["CheckIn30Event"] = ("events/btnCheckIn30Pass.cs", "GetUI<ui_CheckIn30_Event>(ScreenId.FromTable(entry.UI))", "the lobby's thirty-day check-in button (id from its entry)"),
        ["SeasonPass_season1"] = ("events/btnSeasonPass.cs", "ScreenId.SeasonPass(PassCode)", "the lobby's season-pass button"),
        ["DanceParty"] = ("lobby/MainScene.Dance.cs", "\"PartyButton\"", "the dance missions popup's party button"),
    };

    /// <summary>Buttons without a listener in a normal run, with the reason they are not dead, by path ending.</summary>
    /// <summary>Every collect event's and every bank's screens, opened by the id their kind gives.</summary>
    static ReachTests()
    {
        foreach (var kind in CollectEventKind.All)
        {
            string n = "collect event " + kind.Number;
            ComposedOpeners[kind.StartScreen.Name] = ("events/CollectEventCycle.cs", "OpenUI(kind.StartScreen", "at " + n + "'s start, on the board");
            ComposedOpeners[kind.EndScreen.Name] = ("events/CollectEventCycle.cs", "OpenUI(kind.EndScreen", "at " + n + "'s end, or from its pass screen");
            ComposedOpeners[kind.PassScreen.Name] = ("events/mgQuestCollectEvent.cs", "OpenUI(Kind.PassScreen", "the board's card of " + n);
        }
        foreach (var bank in BankKind.All)
            ComposedOpeners[bank.ScreenID.Name] = ("events/BankStripCard.cs", "OpenUI(ScreenID", "the board's " + bank.Title + " card, and at once when the bank fills");
    }

    private static readonly Dictionary<string, string> NotDead = new(StringComparer.Ordinal)
    {
        ["Merge/TestItem"] = "shown, and wired, only in a run with the test tools",
        ["QuestTemplates/SubQuest/Clear"] = "the side-order card template: each copy is bound by mgQuest.Set when the board makes it",
    };

    private sealed record SourceFile(string Path, string[] Lines, bool TestTool, bool Builder);

    private static List<SourceFile> GameSources()
    {
        var list = new List<SourceFile>();
        foreach (var (rel, file) in GameSourceTree.Files())
        {
            list.Add(new SourceFile(rel, File.ReadAllLines(file), rel.StartsWith("debug/", StringComparison.Ordinal),
                System.IO.Path.GetFileName(rel).StartsWith("MainScene", StringComparison.Ordinal)));
        }
        return list;
    }

    private static readonly Regex OpenCall = new(@"OpenUI|RouteOpenUI|GetUI|UIList|Open\w*\(", RegexOptions.Compiled);

    /// <summary>A member's declaration at class level: its name is the last word before the parameters or the arrow.</summary>
    private static readonly Regex MemberLine = new(
        @"^    (?:(?:public|private|protected|internal|static|override|virtual|sealed|async|new|readonly)\s+)+[\w<>\[\]?,. ]*?(\w+)\s*(?:\(|=>|\{|=|;|$)",
        RegexOptions.Compiled);

    /// <summary>What the engine or a button calls on its own: a line there runs without a caller in the game's code.</summary>
    private static readonly HashSet<string> Hooks = new(StringComparer.Ordinal)
    {
        "Awake", "Start", "Update", "LateUpdate", "OnEnable", "OnDisable", "onCreate", "onOpen", "OnPointerClick", "OnBackKeyClicked",
    };

    private static readonly Regex Wiring = new(@"AddListener|onClick:|TapArea\(|OnClick", RegexOptions.Compiled);

    /// <summary>The name of the member the line sits in (null at class level or above).</summary>
    private static string? EnclosingMember(string[] lines, int at)
    {
        for (int i = at; i >= 0; i--)
        {
            var m = MemberLine.Match(lines[i]);
            if (m.Success) return m.Groups[1].Value;
        }
        return null;
    }

    /// <summary>
    /// Whether the opening line runs in play: it wires a button, sits in an engine hook, or sits in a member that some
    /// other line of the game names (one step up the calls; the test tools do not count).
    /// </summary>
    private static string? Live(List<SourceFile> sources, SourceFile file, int at)
    {
        if (Wiring.IsMatch(file.Lines[at])) return "button";
        var member = EnclosingMember(file.Lines, at);
        if (member == null) return null;
        if (Hooks.Contains(member)) return member;
        var use = new Regex(@"\b" + Regex.Escape(member) + @"\b");
        foreach (var f in sources)
        {
            if (f.TestTool) continue;
            for (int i = 0; i < f.Lines.Length; i++)
                if ((f != file || i != at) && use.IsMatch(f.Lines[i]) && !MemberLine.IsMatch(f.Lines[i])
                    && !f.Lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal))
                    return member;
        }
        return null;
    }

    /// <summary>
    /// Where the game opens the screen: lines naming its id in an open or look-up call that run in play (see
    /// <see cref="Live"/>), with the member they sit in; and the test tools' openers apart.
    /// </summary>
    private static (List<string> Game, List<string> Tools) Openers(List<SourceFile> sources, string id)
    {
        var literal = "\"" + id + "\"";
        var constant = new Regex(@"\bScreenId\." + Regex.Escape(id) + @"\b");
        List<string> game = [], tools = [];
        foreach (var f in sources)
        {
            for (int i = 0; i < f.Lines.Length; i++)
            {
                var line = f.Lines[i];
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal) || line.Contains("Register(", StringComparison.Ordinal)) continue;
                if (!(line.Contains(literal, StringComparison.Ordinal) || constant.IsMatch(line)) || !OpenCall.IsMatch(line)) continue;
                if (f.TestTool) { tools.Add($"{f.Path}:{i + 1}"); continue; }
                if (Live(sources, f, i) is { } how) game.Add($"{f.Path}:{i + 1} ({how})");
            }
        }
        return (game, tools);
    }

    /// <summary>The screens the built scene's lobby and board buttons open by id (the side and event buttons).</summary>
    private static Dictionary<string, string> ButtonScreens(HeadlessHost host)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var root in host.Roots.ToList())
            foreach (var b in root.GetComponentsInChildren<LobbyOpenButton>(true))
                if (b.ScreenID.Name.Length > 0) found.TryAdd(b.ScreenID.Name, $"button {PathOf(b.transform)}");
        return found;
    }

    [Fact]
    public void Every_registered_screen_is_opened_by_the_game_or_says_why_not()
    {
        using var fx = new BoardFixture();
        var sources = GameSources();
        var buttons = ButtonScreens(fx.Host);
        var missing = new List<string>();
        foreach (var (key, ui) in fx.Root.Root.UIList.OrderBy(k => k.Key.Name, StringComparer.Ordinal))
        {
            string id = key.Name;
            var (game, tools) = Openers(sources, id);
            if (buttons.TryGetValue(id, out var button)) game.Insert(0, button);
            if (ComposedOpeners.TryGetValue(id, out var composed))
            {
                var file = sources.Single(f => f.Path == composed.File);
                int at = Array.FindIndex(file.Lines, l => l.Contains(composed.Text, StringComparison.Ordinal));
                Assert.True(at >= 0, $"{id}: {composed.File} no longer holds {composed.Text}");
                game.Insert(0, $"{composed.File}:{at + 1} ({composed.How})");
            }
            string how = game.Count > 0 ? string.Join(" ", game.Take(4)) + (game.Count > 4 ? $" (+{game.Count - 4})" : "")
                : WithoutWayIn.TryGetValue(id, out var why) ? "not reached: " + why
                : tools.Count > 0 ? "test tools only: " + string.Join(" ", tools.Take(2)) : "nothing opens it";
            output.WriteLine($"{id} ({ui.GetType().Name}) -> {how}");
            if (game.Count == 0 && !WithoutWayIn.ContainsKey(id)) missing.Add(id);
        }
        Assert.True(missing.Count == 0, "screens nothing in the game opens: " + string.Join(", ", missing));
    }

    private static string PathOf(Transform t)
    {
        var path = t.gameObject.name;
        for (var p = t.parent; p != null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }

    /// <summary>
    /// A button with nothing behind it: no click listener, and no game component on its object that handles it
    /// (a row or cell that binds its own button when it is filled).
    /// </summary>
    private static bool IsDead(Engine.Button b)
    {
        if (b.onClick.listenerCount > 0 || b.GetType() != typeof(Engine.Button)) return false;
        foreach (var c in b.gameObject.GetComponents<Behaviour>())
            if (c != b && (c is IPointerClickHandler || c.GetType().Assembly == typeof(Main).Assembly)) return false;
        return true;
    }

    private static List<Engine.Button> DeadButtons(HeadlessHost host)
    {
        var dead = new List<Engine.Button>();
        foreach (var root in host.Roots.ToList())
            foreach (var b in root.GetComponentsInChildren<Engine.Button>(true))
                if (IsDead(b)) dead.Add(b);
        return dead;
    }

    /// <summary>The registered screen the control sits in, if any.</summary>
    private static ScreenId? OwnerId(Main root, Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            foreach (var (id, ui) in root.UIList)
                if (ui.gameObject == p.gameObject) return id;
        return null;
    }

    /// <summary>
    /// True when a copy of the button's template (its highest inactive holder) gets a listener once it wakes: rows,
    /// cards and guests are wired as they are made.
    /// </summary>
    private static bool WiredInCopies(HeadlessHost host, Engine.Button b)
    {
        Transform? template = null;
        for (var p = b.transform; p != null; p = p.parent)
            if (!p.gameObject.activeSelf) template = p;
        if (template == null) return false;
        var rel = new List<int>();
        for (var p = b.transform; p != template; p = p.parent!) rel.Insert(0, p.GetSiblingIndex());
        var copy = EngineObject.Instantiate(template.gameObject, template.parent);
        copy.SetActive(true);
        host.StepFrame();
        var t = copy.transform;
        foreach (var i in rel) t = t.GetChild(i);
        bool wired = !IsDead(t.gameObject.GetComponent<Engine.Button>()!);
        EngineObject.DestroyImmediate(copy);
        return wired;
    }

    [Fact]
    public void Every_button_of_the_board_and_the_lobby_does_something()
    {
        using var fx = new BoardFixture();
        var root = fx.Root.Root;
        var dead = DeadButtons(fx.Host);
        // Screens wire some of their buttons when they first open: open each owner once and look again.
        foreach (var id in dead.Select(b => OwnerId(root, b.transform)).OfType<ScreenId>().Distinct().ToList())
        {
            if (id == ScreenId.Merge) continue;
            root.OpenUI(id, false);
            fx.Host.StepSeconds(0.5);
            fx.Host.PressBack();
            fx.Host.StepSeconds(0.5);
        }
        var left = new List<string>();
        foreach (var b in dead)
        {
            if (!IsDead(b) || WiredInCopies(fx.Host, b)) continue;
            var path = PathOf(b.transform);
            var known = NotDead.FirstOrDefault(d => path.EndsWith(d.Key, StringComparison.Ordinal));
            output.WriteLine(known.Key != null ? $"{path}: {known.Value}" : $"{path}: DEAD");
            if (known.Key == null) left.Add(path);
        }
        Assert.True(left.Count == 0, "buttons with nothing behind them: " + string.Join(", ", left));
    }
}

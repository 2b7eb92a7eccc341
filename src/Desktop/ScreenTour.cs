using System.Diagnostics;
using Brightvale;
using Engine;

namespace Desktop;

/// <summary>
/// <c>--screen-tour DIR</c> (with the test tools only): once the board is interactive, opens every screen the root
/// registers, one after another, over the scene it belongs to (the town or the board), lets its opening tweens
/// finish, writes the base area to DIR/{id}.png and closes it again as the back key would. The board and the town
/// are shot as they stand. Then the run ends. It is the repeatable way to look at every screen in one language.
/// </summary>
internal sealed class ScreenTour
{
    /// <summary>Seconds a screen is given to open (its tweens, its first glyphs) before it is shot.</summary>
    private const double OpenSeconds = 1.3;
    /// <summary>Seconds a scene change (board to town and back) is given, with its transition.</summary>
    private const double SceneSeconds = 2.5;
    /// <summary>Seconds between two back-key presses while windows are closed.</summary>
    private const double CloseSeconds = 0.35;

    /// <summary>Screens a player meets in the town; every other screen is opened over the board.</summary>
    private static readonly HashSet<ScreenId> TownScreens = new()
    {
        ScreenId.Lobby, ScreenId.Book, ScreenId.CheckIn30Event, ScreenId.CheckInEvent, ScreenId.CompleteFloor,
        ScreenId.DailyCheckIn, ScreenId.DanceParty, ScreenId.DanceTimeEvent, ScreenId.DanceTimeEventEnd,
        ScreenId.EndDanceParty, ScreenId.PlayingDanceParty, ScreenId.DiamondShop, ScreenId.GetAllCat, ScreenId.LevelUp,
        ScreenId.Manager, ScreenId.ManagerEmploy, ScreenId.ManagerUpgrade, ScreenId.Option, ScreenId.Language,
        ScreenId.Help, ScreenId.Inventory, ScreenId.Review, ScreenId.CS, ScreenId.Parade, ScreenId.ParadeSeason,
        ScreenId.ParadeShop, ScreenId.PassCenter, ScreenId.Quit, ScreenId.Ranking, ScreenId.RankingProfile,
        ScreenId.Roulette, ScreenId.RouletteGold, ScreenId.ShopDetail, ScreenId.ShopUpgrade,
        ScreenId.PackageAnniversary01, ScreenId.PackageAnniversary02, ScreenId.PackageFesta, ScreenId.PackageStep,
        ScreenId.PackageCauldron, ScreenId.PackageMusthave, ScreenId.PackageOnePlusOne, ScreenId.PackageVip,
        ScreenId.EventBrandDetail, ScreenId.Share, ScreenId.Share2, ScreenId.Share3, ScreenId.Share4, ScreenId.Like,
        ScreenId.AllCollection, ScreenId.Book2, ScreenId.Collection, ScreenId.ItemDetail,
    };

    /// <summary>
    /// The player level the tour is taken at: high enough that the town's floors, the passes, the check-ins and the
    /// events are open. A younger player is raised to it (as the test tools' level row does) and the run ends, so
    /// the next run starts with the town that level builds.
    /// </summary>
    public const int TourLevel = 20;

    private static readonly HashSet<ScreenId> ToolScreens = new() { ScreenId.TestModeSetting, ScreenId.TestItem, ScreenId.TestMode };

    private readonly string _dir;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private List<ScreenId>? _ids;
    private int _next;
    private ScreenId? _current;
    private double _until;
    private Phase _phase = Phase.Start;
    private int _closeTries;
    private readonly List<string> _written = [];

    private enum Phase { Start, Scene, Clear, Open, Shoot, Close }

    public ScreenTour(string dir) => _dir = Path.GetFullPath(dir);

    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Called after each drawn frame. Returns the file to write the frame to, or null; <paramref name="done"/> turns
    /// true when every screen has been shot.
    /// </summary>
    public string? AfterFrame(out bool done)
    {
        done = false;
        var root = Main.inst;
        if (Now < _until) return null;
        switch (_phase)
        {
            case Phase.Start:
                // A first start goes through the consent, the opening and its story as their skip buttons would.
                if (EngineObject.FindObjectOfType<uiAgreement>() is { TermsToggle: { } terms, PrivacyToggle: { } privacy, m_scenePreLoad.m_asyncOperation: not null } consent
                    && !terms.isOn)
                {
                    terms.isOn = privacy.isOn = true;
                    consent.OnToggleOK();
                }
                if (EngineObject.FindObjectOfType<cOpening>() is { m_bSkip: false } opening) opening.OnClickGoMain();
                if (root?.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue) is { } story && story.isVisible())
                {
                    story.OnClickFastSkip();
                    _until = Now + SceneSeconds;
                    return null;
                }
                if (root?.MergeUI?.IsInteractive() != true)
                {
                    // A first start may keep an opening window over the board: after a while it is closed like the rest.
                    if (Now < 30 || root?.MergeUI?.isVisible() != true) return null;
                }
                if (Player.inst is { } player && player.GetLevel() < TourLevel)
                {
                    uiTestModeSetting.ApplyPlayerLevel(player, TourLevel);
                    Log.Info($"screen tour: the player is raised to level {TourLevel}; run the tour again");
                    done = true;
                    return null;
                }
                // The board's screens first, then the town's, so the scene changes once; the test tools' own panels last,
                // since the settings panel switches test mode on and its button and frame figures would cover the rest.
                _ids = root.UIList.Keys.Where(id => root.GetUI(id) != null)
                    .OrderBy(id => ToolScreens.Contains(id)).ThenBy(id => TownScreens.Contains(id)).ThenBy(id => id.Name, StringComparer.Ordinal).ToList();
                Directory.CreateDirectory(_dir);
                Log.Info($"screen tour: {_ids.Count} screens, into {_dir}");
                NextScreen();
                return null;
            case Phase.Scene:
                if (WantTown != root!.IsLobby())
                {
                    if (WantTown) root.MergeUI?.GoLobby();
                    else (root.LobbyUI as uiLobby)?.GoMerge();
                    _until = Now + SceneSeconds;
                }
                _phase = Phase.Clear;
                _closeTries = 0;
                return null;
            case Phase.Clear:
                if (CloseTop(root!)) return null;
                _phase = Phase.Open;
                return null;
            case Phase.Open:
                if (_current is { } toOpen && toOpen != ScreenId.Merge && toOpen != ScreenId.Lobby)
                {
                    try { Open(root!, toOpen); }
                    catch (Exception e) { Log.Error($"screen tour: {_current} did not open: {e}"); }
                }
                _until = Now + OpenSeconds;
                _phase = Phase.Shoot;
                return null;
            case Phase.Shoot:
                _phase = Phase.Close;
                _closeTries = 0;
                var shooting = _current!.Value;
                string file = Path.Combine(_dir, FileName(shooting.Name));
                var shown = root!.GetUI(shooting);
                Log.Info($"screen tour: {_current} ({shown?.GetType().Name}) {(shown?.isVisible() == true ? "shown" : "not shown")}, windows {qbBackKey.GetCount()} -> {file}");
                _written.Add(shooting.Name);
                return file;
            default:
                if (CloseTop(root!)) return null;
                // A layer that keeps no back-key entry (the tutorial overlay, a veil) is put away directly.
                if (_current is { } shot && shot != ScreenId.Merge && shot != ScreenId.Lobby && root!.GetUI(shot) is { } left && left.isVisible())
                    left.hide();
                if (_next >= _ids!.Count)
                {
                    Log.Info($"screen tour: done, {_written.Count} screens");
                    done = true;
                    return null;
                }
                NextScreen();
                return null;
        }
    }

    private bool WantTown => _current is { } id
        && (TownScreens.Contains(id) || id.Name.StartsWith(ScreenId.SeasonPassPrefix, StringComparison.Ordinal)
            || id.Name.StartsWith(ScreenId.CheckIn30PassPrefix, StringComparison.Ordinal));

    /// <summary>
    /// Opens a screen the way the game does where the bare id would open it empty: through its town button when
    /// one is shown (the button hands over its event or pass), with a sample item, text, floor or package of the
    /// shipped tables for the screens that show one; else by its id.
    /// </summary>
    private static void Open(Main root, ScreenId id)
    {
        if (root.IsLobby() && root.LobbyUI != null)
        {
            foreach (var button in root.LobbyUI.gameObject.GetComponentsInChildren<LobbyOpenButton>(false))
            {
                bool match = button.ScreenID == id || button is btnSeasonPass pass && ScreenId.SeasonPass(pass.PassCode) == id;
                if (!match) continue;
                Log.Info($"screen tour: {id} through its town button {button.gameObject.name}");
                button.OnClick();
                return;
            }
        }
        // Each id is its own name, so the cases read the names of the ids.
        switch (id.Name)
        {
            case nameof(ScreenId.Collection): root.OpenCollection("bread_01", false); return;
            case nameof(ScreenId.ItemDetail): root.OpenRegularCustomerDetail("1"); return;
            case nameof(ScreenId.Event):
                // The contest popup with the table's first contest, as the test tools' contest button opens it.
                foreach (var (contest, _) in GameDataManager.inst?.QuestEventManager ?? (IEnumerable<KeyValuePair<string, CQuestEventList>>)[])
                {
                    root.GetUI<uiEvent>(ScreenId.Event)?.OpenEvent(contest, false);
                    return;
                }
                break;
            case nameof(ScreenId.EventNotice):
                if (Player.inst is { } player) root.OpenEventNotice("merge", player.EventMerge_GetTimer());
                return;
            case nameof(ScreenId.PackageEtc): root.OpenPackageEtc("pack_musthave"); return;
            case nameof(ScreenId.PackageShop): root.GetUI<uiPackageShop>(ScreenId.PackageShop)?.Open("pkg_generator_1"); return;
            case nameof(ScreenId.PackageMusthave): root.OpenPackageMusthave("pack_musthave02"); return;
            case nameof(ScreenId.PackageVip): root.OpenPackageVip("pack_vip01"); return;
            case nameof(ScreenId.PackageOnePlusOne): root.OpenPackageOnePlusOne("pack_opo"); return;
            case nameof(ScreenId.PackageAnniversary01): root.OpenPackageAnniversary("pack_1anniv01"); return;
            case nameof(ScreenId.PackageAnniversary02): root.OpenPackageAnniversary("pack_1anniv02"); return;
            case nameof(ScreenId.PackageCauldron):
                root.GetUI<uiPackageCauldron>(ScreenId.PackageCauldron)?.Open("pack_cauldron01", 0, null, null);
                return;
            case nameof(ScreenId.PackageStep): root.GetUI<uiPackageBiggerPrize>(ScreenId.PackageStep)?.Open("pack_step1", 0, null, null); return;
            case nameof(ScreenId.ShopDetail): root.GetUI<uiShopDetail>(ScreenId.ShopDetail)?.Open("f1"); return;
            case nameof(ScreenId.EventClearReward) or nameof(ScreenId.SelectBox):
                // No opening by id: one opens only for an owed contest reward, the other from a choice box on the board.
                Log.Info($"screen tour: {id} opens only in play");
                return;
            case nameof(ScreenId.BuyConfirm):
                root.BuyConfirm(qbLangMng.inst?.GetText("ITEM_BUY_CONFIRM", "") ?? "", 50, null, BuyPay.Diamond);
                return;
        }
        root.OpenUI(id, false);
    }

    private void NextScreen()
    {
        _current = _ids![_next++];
        _phase = Phase.Scene;
    }

    /// <summary>The file a screen's shot is written to: its id, with the characters a file name cannot hold replaced.</summary>
    public static string FileName(string id) =>
        string.Concat(id.Select(c => char.IsLetterOrDigit(c) || c is '_' or '-' ? c : '_')) + ".png";

    /// <summary>
    /// Closes the topmost window above the scene as the back key would; true while it is still closing one. After a
    /// few presses that close nothing, the window is hidden directly.
    /// </summary>
    private bool CloseTop(Main root)
    {
        var list = qbBackKey.m_listWindow;
        if (list == null) return false;
        var scene = root.IsLobby() ? root.LobbyUI?.gameObject : root.MergeUI?.gameObject;
        int floor = scene == null ? 0 : list.LastIndexOf(scene) + 1;
        if (list.Count <= floor) return false;
        var top = list[^1];
        if (++_closeTries > 4)
        {
            Log.Info($"screen tour: '{top.name}' stays open after the back key; hidden");
            if (top.GetComponent<zBehaviour>() is { } screen) screen.hide();
            else qbBackKey.Pop(top);
            if (top.activeSelf) top.SetActive(false);
            _closeTries = 0;
        }
        else qbBackKey.DeliverTo(top);
        _until = Now + CloseSeconds;
        return true;
    }
}

using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;
using TestSupport;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Plays the main board as a player would, through the pointer only: serves the ready order, merges towards what the
/// orders want, places what the reward box holds, and taps a producer when nothing else helps.
/// </summary>
internal sealed class PlayBot(StartupFixture fx, Action<string> log)
{
    public HeadlessHost Host => fx.Host;
    public void Log(string line) => log(line);
    public Main Root => Main.inst!;
    public uiMerge Board => Root.MergeUI!;
    public int Steps { get; private set; }
    int m_waits, m_stuckPopups;

    /// <summary>
    /// Plays as a player new to the game does: opens a lock area as soon as it offers itself, opens the chests it is
    /// given, places every reward the box holds, merges the spare pairs it sees after each order, taps a producer a few times in a row,
    /// and sells only once the board itself says it is full (a few cells' worth). Off, the bot sells ahead of time and
    /// never lets the board fill.
    /// </summary>
    public bool PlaysLikeAPlayer { get; init; }
    /// <summary>
    /// The times the board said it is full to a producer tap of this bot and stopped it: each starts a tidy, and the
    /// board is not counted again until the tidy is done.
    /// </summary>
    public int BoardFull { get; private set; }
    bool m_clearing;
    /// <summary>An order was just served: the player looks the board over for spare pairs before making more.</summary>
    bool m_served;
    /// <summary>Items whose pair the board would not merge, skipped until the next producer tap changes the board.</summary>
    readonly HashSet<string> m_unmerged = [];
    /// <summary>The free cells a player who found the board full makes before playing on (a row's worth and one more).</summary>
    const int ClearedCells = 8;

    /// <summary>Whether the board shows its "board is full" floating text now.</summary>
    bool SaysFull() => Board.EffectTextGroup != null
        && Board.EffectTextGroup.GetComponentsInChildren<EffectText>(false).Any(t => t.m_sCode == "board_full" && t.IsShown());

    /// <summary>Counts a board-full answer to the move just made, once for each time the board filled.</summary>
    bool NoteFull()
    {
        if (!Board.IsMainBoard() || !SaysFull()) return false;
        BoardFull++;
        m_clearing = true;
        log($"the board is full ({FreeCells()} free on {Board.m_sBoardID}; {BoardText()})");
        return true;
    }

    public IEnumerable<mgQuest> Orders => Board.m_mgQuest.Where(q => q.IsActive());

    public string Shown() => string.Join(",", Root.UIList.Where(kv => kv.Value != null && kv.Value.isVisible()).Select(kv => kv.Key));

    public void Press(GameObject target)
    {
        var p = HeadlessHost.ScreenPointOf(target);
        Host.Press(p.X, p.Y);
        Host.StepFrames(3);
        Host.Release();
        Host.StepSeconds(0.3);
    }

    public Vector2 CellPoint(int n)
    {
        var w = Board.SlotWorld(n);
        return CanvasSpace.ToScreen(new Vector2(w.X, w.Y));
    }

    public void TapCell(int n)
    {
        var p = CellPoint(n);
        Host.Press(p.X, p.Y);
        Host.StepFrame();
        Host.Release();
        Host.StepSeconds(0.25);
    }

    public void DragCell(int from, int to)
    {
        Host.Drag(CellPoint(from), CellPoint(to), 8);
        Host.StepSeconds(0.6);
    }

    // A story the last move started (an order served) stands over the board and takes the presses meant for it.
    void SkipStoryShown()
    {
        if (Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue) is { } story && story.isVisible()) SkipStories();
    }

    /// <summary>Taps through the stories of the main scene with their skip buttons.</summary>
    public void SkipStories()
    {
        var d = Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!;
        for (int i = 0; i < 120 && d.isVisible(); i++)
        {
            Host.StepSeconds(0.5);
            if (!d.isVisible()) break;
            if (d.FastSkipButton != null && d.FastSkipButton.activeInHierarchy) Host.Tap(d.FastSkipButton);
            else if (d.SkipButton != null && d.SkipButton.interactable) Host.Tap(d.SkipButton.gameObject);
        }
        Host.StepSeconds(1);
    }

    static int Level(string id) => int.TryParse(id.AsSpan(id.LastIndexOf('_') + 1), out int n) ? n : 0;
    static string Family(string id) => id[..id.LastIndexOf('_')];

    /// <summary>One move of the player; false when no move is left.</summary>
    public bool Step()
    {
        Steps++;
        var story = Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue);
        if (story != null && story.isVisible()) { log("story"); SkipStories(); return true; }
        if (HandlePopup()) return true;
        if (!Board.isVisible())
        {
            if (Lobby.isVisible()) { GoBoard(); return true; }
            log("neither the board nor the lobby shows: " + Shown());
            return false;
        }
        if (HomeFromEventBoard()) return true;
        foreach (var q in Orders)
            if (q.ClearButton != null && q.ClearButton.activeInHierarchy)
            {
                string served = q.GetQuestID()!;
                log($"serve {served}");
                var at = ShowOnStrip(q.ClearButton);
                Press(q.ClearButton);
                Host.StepSeconds(2.5);
                m_served = true;
                if (q.IsActive() && q.GetQuestID() == served && q.ClearButton.activeInHierarchy)
                    log($"  not served: the press at {at} hit {PathAt(at)}; shown {Shown()}");
                return true;
            }
        if (PlaysLikeAPlayer && OpenAreaOrChest()) return true;
        if (Board.QuestReward != null && Board.QuestReward.gameObject.activeInHierarchy && Board.QuestReward.m_nItemNum > 0
            && (PlaysLikeAPlayer ? FreeCells() > 0 && !m_clearing : FreeCells() > 2))
        {
            int queued = Board.QuestReward.m_nItemNum;
            log("reward box " + Player.inst!.xQInven.GetItem());
            var at = ShowOnStrip(Board.QuestReward.gameObject);
            Press(Board.QuestReward.gameObject);
            Host.StepSeconds(1);
            if (Board.QuestReward.m_nItemNum == queued) log($"  the box kept its {queued}: the press at {at} hit {PathAt(at)}; shown {Shown()}");
            // A box that takes the last cell says nothing: the player meets the full board at the next producer tap.
            if (PlaysLikeAPlayer && FreeCells() == 0) log("the reward box took the last cell");
            return true;
        }
        // Merge towards what an order wants, from the highest level down.
        var wanted = Orders.SelectMany(q => q.m_mgQuestItem.Where(c => c.IsQuest() && c.m_sID != null))
            .GroupBy(c => c.m_sID!).Select(g => (Id: g.Key, Num: g.Sum(c => c.GetQuestNum()))).ToList();
        foreach (var (w, num) in wanted)
        {
            if (Board.GetCountClaimable(w) >= num) continue;
            string fam = Family(w);
            for (int lv = Level(w) - 1; lv >= 1; lv--)
            {
                string id = $"{fam}_{lv:00}";
                var cells = Board.m_listSlot.Where(s => s.m_sID == id && s.IsDragItem() && s.IsMerge()).ToList();
                if (cells.Count >= 2)
                {
                    log($"merge {id} {cells[0].m_nNo}->{cells[1].m_nNo}");
                    DragCell(cells[0].m_nNo, cells[1].m_nNo);
                    if (cells[0].m_sID == id && cells[1].m_sID == id)
                        log($"  not merged: {cells[0].m_nNo} is under {PathAt(CellPoint(cells[0].m_nNo))}, {cells[1].m_nNo} under {PathAt(CellPoint(cells[1].m_nNo))}; close {cells[0].IsClose()}/{cells[1].IsClose()}; tutorial {Main.inst?.m_sTutorial}");
                    return true;
                }
            }
        }
        // Energy, gold and diamonds standing on the board are collected with a tap (a second one once selected).
        var coin = Board.m_listSlot.FirstOrDefault(s => s.m_sID != null && !s.IsClose() && s.IsDragItem()
            && (s.m_sID.StartsWith("energy_", StringComparison.Ordinal) || s.m_sID.StartsWith("gold_", StringComparison.Ordinal) || s.m_sID.StartsWith("diamond_", StringComparison.Ordinal)));
        if (coin != null)
        {
            string id = coin.m_sID!;
            TapCell(coin.m_nNo);
            if (coin.m_sID == id) TapCell(coin.m_nNo);
            log($"collect {id}: {(coin.m_sID == id ? "stayed" : "taken")}");
            if (coin.m_sID != id) return true;
        }
        // Never an item an order wants (held already, it waits there for the order's other items), nor the lower
        // levels a want still short is made from (a want the board already holds keeps no lower levels, or a board
        // full of them would stay full).
        bool Keep(string id) => wanted.Any(w => w.Id == id
            || Board.GetCntBoardItem(w.Id) < w.Num && Family(w.Id) == Family(id) && Level(id) <= Level(w.Id));
        // A crowded board: merge any pair to make room. A player looks the board over after serving an order and
        // merges the spare pairs it sees (every pair but the very items an order asks for); one who found the board
        // full does the same and goes on to sell the least useful items until a row's worth of cells is free.
        if (PlaysLikeAPlayer ? m_served || m_clearing : FreeCells() < 6)
        {
            bool Spare(string id) => PlaysLikeAPlayer ? wanted.All(w => w.Id != id) : !Keep(id);
            var pair = Board.m_listSlot.Where(s => s.m_sID != null && s.IsDragItem() && s.IsMerge() && Makes(s.m_sID) == null && Spare(s.m_sID)
                    && !m_unmerged.Contains(s.m_sID))
                .GroupBy(s => s.m_sID!).FirstOrDefault(g => g.Count() >= 2);
            if (pair != null)
            {
                var two = pair.Take(2).ToArray();
                log($"room {pair.Key} {two[0].m_nNo}->{two[1].m_nNo}");
                DragCell(two[0].m_nNo, two[1].m_nNo);
                // A pair the board refuses (a cover, a tutorial's hold) is left alone until the board changes.
                if (two[0].m_sID == pair.Key && two[1].m_sID == pair.Key) m_unmerged.Add(pair.Key);
                return true;
            }
            m_served = false;
            if (PlaysLikeAPlayer && FreeCells() >= ClearedCells) m_clearing = false;
        }
        // Still crowded (or the reward box waits for room): sell the least useful item, as a player would.
        if (PlaysLikeAPlayer ? m_clearing : FreeCells() < 3)
        {
            var junk = Board.m_listSlot.Where(s => s.m_sID != null && s.IsDragItem() && Makes(s.m_sID) == null
                    && !Keep(s.m_sID) && Board.GetSellPrice(s.m_sID) >= 0 && Board.ItemSellButton != null)
                .OrderByDescending(s => ItemID.Level(s.m_sID!)).FirstOrDefault();
            if (junk != null)
            {
                string id = junk.m_sID!;
                TapCell(junk.m_nNo);
                if (Board.ItemSellButton!.activeInHierarchy)
                {
                    Press(Board.ItemSellButton);
                    log($"sold {id}: {(junk.m_sID == null ? "gone" : "stayed")}");
                    if (junk.m_sID == null) return true;
                }
            }
            // Nothing left that a player would sell: the board stays as tidy as it gets.
            else if (PlaysLikeAPlayer) m_clearing = false;
        }
        // Otherwise make something, from a producer of a family an order wants if there is one.
        // The families still short, and the producers that make them, taken in turn.
        var families = wanted.Where(w => Board.GetCountClaimable(w.Id) < w.Num).Select(w => Family(w.Id)).ToHashSet();
        var makers = Board.m_listSlot.Where(s => s.m_sID != null && s.m_mgItem != null && !s.IsClose() && s.IsDragItem() && Makes(s.m_sID) != null).ToList();
        var useful = makers.Where(s => Makes(s.m_sID)!.Any(i => families.Contains(Family(i)))).ToList();
        var maker = useful.Count > 0 ? useful[Steps % useful.Count] : makers.FirstOrDefault();
        if (maker != null && (FreeCells() > 0 || PlaysLikeAPlayer && !m_clearing))
        {
            int before = Board.m_dicBoardItemCnt.Values.Sum();
            m_unmerged.Clear();
            TapCell(maker.m_nNo);
            if (Board.m_nSelectNo == maker.m_nNo && Board.m_dicBoardItemCnt.Values.Sum() == before) TapCell(maker.m_nNo);
            if (PlaysLikeAPlayer && NoteFull()) return true;
            // A player taps a producer a few times in a row before looking at the board again.
            for (int t = 0; PlaysLikeAPlayer && t < 3 && Board.m_dicBoardItemCnt.Values.Sum() > before + t && Player.inst!.Energy.Energy > 0 && !m_clearing; t++)
            {
                TapCell(maker.m_nNo);
                if (NoteFull()) return true;
            }
            if (Board.m_dicBoardItemCnt.Values.Sum() > before) { m_waits = 0; return true; }
            // The producer is out of charges: wait for it like a player would, a while at a time.
            if (m_waits++ < 6) { Host.StepSeconds(30); return true; }
        }
        log($"  no move: {FreeCells()} free; wanted {string.Join(",", wanted.Select(w => w.Id + "*" + w.Num))}; makers "
            + string.Join(" ", makers.Select(s => $"{s.m_sID}@{s.m_nNo}:{s.m_mgItem!.m_nMakeHP}/{s.m_mgItem.m_nMakeMaxHP}{(s.m_mgItem.m_bMakeLock ? " locked" : "")}{(useful.Contains(s) ? " useful" : "")}"))
            + $"; chose {maker?.m_sID}@{maker?.m_nNo}, selected {Board.m_nSelectNo}, waits {m_waits}");
        return false;
    }

    /// <summary>
    /// A lock area whose open button shows is opened; a contest's item is handed in; a chest is started unlocking,
    /// or, unlocked (a gift chest has no lock), tapped twice to pop what it holds onto the board. True when one of
    /// them took the move.
    /// </summary>
    bool OpenAreaOrChest()
    {
        foreach (var area in Board.m_dicAreaView.Values)
            if (area.UnSealButton is { activeInHierarchy: true } open)
            {
                log($"open the lock area {area.m_sID}");
                Press(open);
                Host.StepSeconds(1);
                return true;
            }
        // A contest's item is handed in with two taps while its card is on the strip.
        foreach (var card in Board.m_mgQuestEvent)
        {
            if (!card.gameObject.activeInHierarchy || card.m_cQuestEvent?.Quest?.xID?.AsString is not { Length: > 0 } wantedId) continue;
            var medal = Board.m_listSlot.FirstOrDefault(s => s.m_sID == wantedId && s.IsDragItem());
            if (medal == null) continue;
            int before = card.m_nQuestNum;
            TapCell(medal.m_nNo);
            if (medal.m_sID == wantedId) TapCell(medal.m_nNo);
            Host.StepSeconds(1);
            log($"hand in {wantedId}: {before} -> {card.m_nQuestNum}");
            if (card.m_nQuestNum > before) return true;
        }
        if (FreeCells() == 0 || m_clearing) return false;
        foreach (var s in Board.m_listSlot)
        {
            if (s.m_sID == null || s.m_mgItem is not { } item || s.IsClose() || !s.IsDragItem() || !item.IsChestBox()) continue;
            if (item.IsLock())
            {
                if (item.IsUnLocking()) continue;
                TapCell(s.m_nNo);
                var lockButton = Host.Find("MergeCanvas/Merge/Info/InfoActionGroup/InfoLockGroup/LockButton");
                lockButton ??= Board.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.gameObject.name == "LockButton")?.gameObject;
                if (lockButton == null || !lockButton.activeInHierarchy) continue;
                Press(lockButton);
                log($"unlock {s.m_sID}: {(item.IsUnLocking() ? "started" : "refused")}");
                return true;
            }
            string id = s.m_sID;
            TapCell(s.m_nNo);
            if (s.m_sID == id) TapCell(s.m_nNo);
            log($"open {id}: now {s.m_sID}");
            return true;
        }
        return false;
    }

    /// <summary>
    /// On the level-up event's board (its start button opens it), back to the main board through the strip's home
    /// button: this player keeps to the main board. True when it went.
    /// </summary>
    bool HomeFromEventBoard()
    {
        if (!Board.IsEventBoard() || Board.LvUpHomeButton is not { activeInHierarchy: true } home) return false;
        log("home from the event board");
        ShowOnStrip(home);
        Press(home);
        Host.RunUntil(() => Board.isVisible() && Board.IsMainBoard(), 5);
        Host.StepSeconds(1);
        // What the main board opens with (a level's story, a popup) is answered before the strip is touched.
        Settle();
        return true;
    }

    /// <summary>Reads the stories and answers the popups that show, in whatever order they come.</summary>
    void Settle()
    {
        for (int i = 0; i < 8; i++)
        {
            if (Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue) is { } story && story.isVisible()) SkipStories();
            else if (!HandlePopup()) break;
        }
    }

    /// <summary>
    /// Swipes the order strip, as a player would, when the control sits off its visible part; the control's point.
    /// </summary>
    public Vector2 ShowOnStrip(GameObject control)
    {
        // A part off the strip's visible part is swiped in from a point inside the visible strip.
        var strip = Board.TopQuestGroup!.GetComponent<RectMask2D>()!.canvasRect;
        var at = HeadlessHost.ScreenPointOf(control);
        for (int i = 0; i < 6 && (at.X > strip.xMax - 30 || at.X < strip.xMin + 30); i++)
        {
            // A slow swipe of at most half the strip, so the strip's glide after the release does not carry it past.
            float mid = strip.center.X, dx = Math.Clamp(at.X - mid, -strip.width / 2, strip.width / 2);
            Host.Drag(new Vector2(mid, at.Y), new Vector2(mid - dx, at.Y), 60);
            Host.StepSeconds(1.5);
            at = HeadlessHost.ScreenPointOf(control);
            log($"  swiped the strip; {control.name} is at {at}");
        }
        return at;
    }

    public uiLobby Lobby => Root.GetUI<uiLobby>(ScreenId.Lobby)!;

    /// <summary>Through the board's Town button into the lobby.</summary>
    public void GoLobby()
    {
        Press(Host.Require("LobbyButton"));
        Host.RunUntil(() => Lobby.isVisible(), 5);
        Host.StepSeconds(1.5);
        log("lobby");
    }

    /// <summary>Through the lobby's merge button back to the board.</summary>
    public void GoBoard()
    {
        if (Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue) is { } story && story.isVisible()) SkipStories();
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var at = HeadlessHost.ScreenPointOf(Lobby.MergeButton!.gameObject);
        Press(Lobby.MergeButton!.gameObject);
        Host.RunUntil(() => Board.isVisible(), 5);
        Host.StepSeconds(1);
        log($"board {Board.isVisible()} (button at {at}, active {Lobby.MergeButton.gameObject.activeInHierarchy}) shown {Shown()}");
        // A story that plays as the board opens (a level's) is read before anything on the board is touched.
        if (Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue) is { } told && told.isVisible()) SkipStories();
    }

    static int Price(btnMake b) => int.TryParse(b.PriceText?.text?.Replace(",", ""), out int n) ? n : int.MaxValue;

    /// <summary>
    /// Spends the gold on the offered decorations, cheapest first, taking the floor-complete and (unless told not to)
    /// level rewards on the way, until the given floor is reached; the number of decorations bought.
    /// </summary>
    public int Decorate(bool claimLevels = true, int untilFloor = int.MaxValue)
    {
        int bought = 0;
        var refused = new HashSet<btnMake>();
        var scrolled = new HashSet<btnMake>();
        for (int guard = 0; guard < 60; guard++)
        {
            var story = Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue);
            if (story != null && story.isVisible()) { SkipStories(); continue; }
            var complete = Root.GetUI<uiCompleteFloor>(ScreenId.CompleteFloor);
            if (complete != null && complete.isVisible())
            {
                log("floor complete");
                FloorRewards++;
                Press(complete.transform.Find("Box/Reward")!.gameObject);
                Host.StepSeconds(4);
                continue;
            }
            if (HandlePopup()) continue;
            var badge = Lobby.Level;
            if (claimLevels && badge?.RewardImage != null && badge.RewardImage.activeInHierarchy)
            {
                ClaimLevels(badge.gameObject);
                continue;
            }
            if (Player.inst!.GetFloor() >= untilFloor) break;
            var offer = Lobby.m_listMake.Where(b => b.IsBuyDeco() && !refused.Contains(b)).OrderBy(Price).FirstOrDefault();
            if (offer == null || Price(offer) > Player.inst!.Gold) break;
            var at = HeadlessHost.ScreenPointOf(offer.BuyButton!);
            if (!Hits(offer.BuyButton!, at))
            {
                // The bubble lies under a side button or off the screen: move the floors, as a player would.
                if (!scrolled.Add(offer)) { refused.Add(offer); continue; }
                float dy = at.Y < 640 ? 260 : -260;
                Host.Drag(new Vector2(360, 640), new Vector2(360, 640 + dy), 12);
                Host.StepSeconds(1);
                continue;
            }
            log($"buy {offer.gameObject.name} for {Price(offer)}");
            int goldBefore = Player.inst!.Gold;
            Press(offer.BuyButton!);
            if (Player.inst!.Gold == goldBefore) { log("buy refused"); CloseAlert(); refused.Add(offer); continue; }
            Host.StepSeconds(3.5);
            bought++;
        }
        return bought;
    }

    static readonly ScreenId[] Screens = [ScreenId.Merge, ScreenId.Lobby, ScreenId.Tutorial, ScreenId.Story, ScreenId.StoryDialogue];
    static readonly string[] Buttons = ["StartButton", "OkButton", "OKButton", "ClaimButton", "RewardButton", "GetButton", "CloseButton", "Close", "BtnClose", "ExitButton"];

    /// <summary>The popups seen, by id, with the button that closed each.</summary>
    public Dictionary<string, string> Popups { get; } = new();

    /// <summary>Answers the popup on top, if any, with its start, OK, claim or close button; true when one was up.</summary>
    public bool HandlePopup()
    {
        if (AdvertNetwork.Showing is { } advert)
        {
            // An advert nothing here asked for (a press that landed on an advert button): skipped at once, so it
            // neither pays nor covers the game.
            log($"advert {advert} over the game: skipped");
            Press(Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
            Host.StepSeconds(0.5);
            return true;
        }
        var energyShop = Root.GetUI<uiEnergyShop>(ScreenId.EnergyShop);
        if (energyShop != null && energyShop.isVisible()) { BuyEnergy(energyShop); return true; }
        var employ = Root.GetUI<uiManagerEmploy>(ScreenId.ManagerEmploy);
        if (employ != null && employ.isVisible()) { Hire(employ); return true; }
        foreach (var (id, ui) in Root.UIList)
        {
            if (ui == null || !ui.isVisible() || Array.IndexOf(Screens, id) >= 0) continue;
            GameObject? pick = null;
            foreach (var name in Buttons)
            {
                pick = ui.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.gameObject.name == name && b.interactable)?.gameObject;
                if (pick != null) break;
            }
            Popups[id.Name] = pick?.name ?? "(hidden)";
            log($"popup {id}: {Popups[id.Name]} at {(pick == null ? "" : HeadlessHost.ScreenPointOf(pick).ToString())} under {pick?.transform.parent?.name}");
            if (pick != null) Press(pick); else ui.hide();
            Host.StepSeconds(1);
            log($"  after: {Shown()}");
            if (ui.isVisible())
            {
                string path = pick == null ? "" : PathAt(HeadlessHost.ScreenPointOf(pick));
                log($"  {id} stays: the press hit {path}; shown {Shown()}");
                if (m_stuckPopups++ > 3) { ui.hide(); m_stuckPopups = 0; }
            }
            return true;
        }
        return false;
    }

    /// <summary>Floor-complete rewards taken with the popup's button, and managers hired, by this bot.</summary>
    public int FloorRewards { get; private set; }
    public int Hires { get; private set; }

    /// <summary>The hire popup answered with its hire button (free on the first floors, else paid in diamonds).</summary>
    void Hire(uiManagerEmploy popup)
    {
        string floor = popup.m_sFloor;
        var button = Descendant(popup.gameObject, "Employ")!;
        log($"hire the manager of {floor} for {popup.DiamondText?.text}; a press hits {PathAt(HeadlessHost.ScreenPointOf(button))}");
        Press(button);
        Host.StepSeconds(1);
        if (Player.inst!.Manager_GetLevel(floor) > 0) Hires++;
        else log($"  not hired; shown {Shown()}");
        if (popup.isVisible()) { CloseAlert(); popup.Close(); }
        Host.StepSeconds(0.5);
    }

    /// <summary>
    /// The managers of the open floors that are not hired yet, each from its floor's hire button in the town (the
    /// floors moved until the button is in reach); the number hired.
    /// </summary>
    public int HireManagers()
    {
        if (!Lobby.isVisible()) GoLobby();
        int hired = 0;
        foreach (var manager in Lobby.m_listShopManager.ToList())
        {
            if (manager.isEmploy() || manager.EmployButton is not { } button || qbInteger.Parse(manager.m_sFloor) > Player.inst!.GetFloor()) continue;
            if (!ScrollTo(button)) { log($"the hire button of {manager.m_sFloor} is out of reach"); continue; }
            Press(button);
            var popup = Root.GetUI<uiManagerEmploy>(ScreenId.ManagerEmploy)!;
            Host.RunUntil(() => popup.isVisible(), 3);
            for (int i = 0; i < 5 && Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!.isVisible(); i++) SkipStories();
            int before = Hires;
            if (popup.isVisible()) Hire(popup);
            hired += Hires - before;
        }
        return hired;
    }

    /// <summary>
    /// Drags the vertical list under the middle of the screen (the town's floors, a ladder) until a press at the
    /// control reaches it; false when it never does.
    /// </summary>
    public bool ScrollTo(GameObject control)
    {
        for (int i = 0; i < 30; i++)
        {
            var at = HeadlessHost.ScreenPointOf(control);
            if (control.activeInHierarchy && Hits(control, at)) return true;
            float dy = at.Y < 640 ? 300 : -300;
            Host.Drag(new Vector2(360, 640), new Vector2(360, 640 + dy), 12);
            Host.StepSeconds(1);
        }
        return false;
    }

    /// <summary>The first object of the given name under the root (itself included), or null.</summary>
    public static GameObject? Descendant(GameObject root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.transform.childCount; i++)
            if (Descendant(root.transform.GetChild(i).gameObject, name) is { } found) return found;
        return null;
    }

    public int Adverts { get; private set; }
    /// <summary>The energy the adverts watched when the energy ran out gave.</summary>
    public int AdvertEnergy { get; private set; }
    public int Purchases { get; private set; }

    /// <summary>
    /// Out of energy, in the energy shop: an advert while the day has some, else diamonds, bought first through the
    /// store window when the balance is short.
    /// </summary>
    void BuyEnergy(uiEnergyShop shop)
    {
        Host.StepSeconds(1.5);
        int energy = Player.inst!.Energy.Energy;
        if (shop.AdBuyEnergyButton != null && shop.AdBuyEnergyButton.gameObject.activeInHierarchy && shop.AdBuyEnergyButton.interactable)
        {
            Press(shop.AdBuyEnergyButton.gameObject);
            if (AdvertNetwork.Showing != null)
            {
                Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
                Press(Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
                Host.StepSeconds(1.5);
                Adverts++;
                AdvertEnergy += Player.inst.Energy.Energy - energy;
            }
            log($"energy by advert: {energy} -> {Player.inst.Energy.Energy}");
        }
        else
        {
            var tile = shop.transform.Find("Box/DiamondTile/BuyButton")!.gameObject;
            int price = shop.m_listDiamond.Count > 0 ? shop.m_listDiamond[Math.Min(shop.DiamondCount, shop.m_listDiamond.Count - 1)].xDiamond.AsInt : 0;
            if (Player.inst.Diamond < price)
            {
                shop.Close();
                Host.StepSeconds(0.5);
                BuyDiamonds();
                return;
            }
            Press(tile);
            Host.StepSeconds(2);
            log($"energy by diamonds: {energy} -> {Player.inst.Energy.Energy}, diamonds {Player.inst.Diamond}");
        }
        if (shop.isVisible()) shop.Close();
        Host.StepSeconds(0.5);
    }

    /// <summary>The smallest diamond pack, bought through the diamond shop and the store window.</summary>
    public int BuyDiamonds()
    {
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var top = (Board.isVisible() ? Board.gameObject : Lobby.gameObject).GetComponentsInChildren<MoneyDiamond>(false)[0].gameObject;
        Press(top.transform.Find("ShopButton")!.gameObject);
        var shop = Root.GetUI<uiDiamondShop>(ScreenId.DiamondShop)!;
        Host.StepSeconds(1);
        int before = Player.inst!.Diamond;
        var buy = shop.transform.Find("Box/View/Content/Card_diamond_1/BuyButton")!.gameObject;
        var hit = EventSystem.Raycast(CanvasSpace.FromScreen(HeadlessHost.ScreenPointOf(buy)));
        log($"diamond shop shown {shop.isVisible()}, card press hits {hit?.name} under {hit?.transform.parent?.name}; shown {Shown()}");
        Press(buy);
        // Offline the store cannot be reached: the game says so, and the player waits for energy instead.
        if (Host.Find("StoreCanvas/StoreSheet/Window/Sheet/BuyButton") is not { } sheetBuy)
        {
            log($"no store window (network or store not available); shown {Shown()}");
            CloseAlert();
            if (shop.isVisible() && CloseButtonOf(shop) is { } shut) Press(shut);
            if (shop.isVisible()) shop.hide();
            Host.StepSeconds(0.5);
            return 0;
        }
        Press(sheetBuy);
        Host.StepSeconds(3);
        Purchases++;
        log($"bought diamonds: {before} -> {Player.inst.Diamond}");
        CloseAlert();
        if (shop.isVisible() && CloseButtonOf(shop) is { } close) Press(close);
        if (shop.isVisible()) shop.hide();
        Host.StepSeconds(0.5);
        return Player.inst.Diamond - before;
    }

    /// <summary>
    /// The first collect event's ladder from its card on the order strip: each free reward of a level reached and
    /// not yet taken claimed with a tap, the screen closed with its own button; the rewards claimed.
    /// </summary>
    public List<string> ClaimCollectPass()
    {
        SkipStoryShown();
        var card = Board.m_mgQuestCollectEvent!;
        var screen = OpenFromStrip<EventPassScreen>(card.gameObject, card.Kind.PassScreen);
        // New levels since the ladder was last seen are announced first; its OK walks the ladder down to them.
        Host.StepSeconds(1.5);
        if (screen.NewLvGroup is { activeInHierarchy: true } news && Descendant(news, "OkButton") is { } ok)
        {
            log($"  new level {screen.NewLvText?.text}");
            Press(ok);
            Host.StepSeconds(3);
        }
        var claimed = new List<string>();
        log($"  ladder shown {screen.isVisible()}, level {screen.GetClearLevel()}, {screen.m_listRow.Count} rows: "
            + string.Join(" ", screen.m_listRow.Select(r => $"{r.FreeSlot?.m_nNo}:{r.FreeSlot?.gameObject.activeInHierarchy}/{r.FreeSlot?.IsClaimed()}")));
        foreach (var row in screen.m_listRow.ToList())
        {
            var slot = row.FreeSlot;
            if (slot == null || !slot.gameObject.activeInHierarchy || slot.IsClaimed() || slot.m_nNo > screen.GetClearLevel()) continue;
            // A row the ladder has scrolled past (the walk down to the new levels) is scrolled back to, as a player does.
            if (!ScrollTo(slot.gameObject)) { log($"  the free reward of level {slot.m_nNo} is out of reach: {PathAt(HeadlessHost.ScreenPointOf(slot.gameObject))}"); continue; }
            Press(slot.gameObject);
            Host.StepSeconds(0.5);
            log($"  level {slot.m_nNo}: {slot.m_item} claimed {slot.IsClaimed()}");
            if (slot.IsClaimed()) claimed.Add(slot.m_item!.ToString());
        }
        Host.StepSeconds(1.5);
        Close(screen);
        return claimed;
    }

    /// <summary>
    /// A star item claimed into the reward box taken as a player takes it: the box pressed until the item stands
    /// on the board (what comes before it lands too), then the item tapped so its stars fly to the star counter.
    /// The stars the tap paid, or -1 when the item never reached the board.
    /// </summary>
    public int TakeStarsFromBox(string id)
    {
        SkipStoryShown();
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        if (!Board.isVisible()) GoBoard();
        var box = Board.QuestReward;
        var before = Board.m_listSlot.Where(s => s.m_sID == id).Select(s => s.m_nNo).ToHashSet();
        mgSlot? Landed() => Board.m_listSlot.FirstOrDefault(s => s.m_sID == id && !before.Contains(s.m_nNo) && !s.IsClose());
        for (int i = 0; i < 20 && Landed() == null && box != null && box.m_nItemNum > 0 && FreeCells() > 0; i++)
        {
            log("reward box " + Player.inst!.xQInven.GetItem());
            ShowOnStrip(box.gameObject);
            Press(box.gameObject);
            Host.StepSeconds(1);
        }
        if (Landed() is not { } cell) { log($"  {id} never reached the board; box {box?.m_nItemNum}, free {FreeCells()}"); return -1; }
        int stars = Player.inst!.Star;
        TapCell(cell.m_nNo);
        if (cell.m_sID == id) TapCell(cell.m_nNo);
        Host.StepSeconds(2);
        log($"  {id} at {cell.m_nNo} tapped: stars {stars} -> {Player.inst!.Star}, shown {Board.GetComponentInChildren<MoneyStar>(true)?.m_nStar}");
        return Player.inst!.Star - stars;
    }

    /// <summary>The piggy bank's screen from its card on the order strip.</summary>
    public uiPigBank OpenPigBank()
    {
        var screen = OpenFromStrip<uiPigBank>(Board.m_mgPigBank!.gameObject, ScreenId.PigBank);
        Host.StepSeconds(0.5);
        return screen;
    }

    /// <summary>The screen a card of the board's order strip opens, the card swiped into view and pressed.</summary>
    T OpenFromStrip<T>(GameObject card, ScreenId screenId) where T : zBehaviour
    {
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        if (!Board.isVisible()) GoBoard();
        // The main board's cards: a level-up event that just started may have opened its own board.
        HomeFromEventBoard();
        var at = ShowOnStrip(card);
        log($"{card.name} at {at}, a press hits {PathAt(at)}");
        Press(card);
        var screen = (T)Root.GetUI(screenId)!;
        Host.RunUntil(() => screen.isVisible(), 3);
        return screen;
    }

    /// <summary>
    /// The piggy bank from its card on the order strip: the screen's buy button, the confirmation's Yes while the
    /// bank is not full, the store window's buy button; the screen closes itself. The diamonds it paid.
    /// </summary>
    public int BuyPigBank()
    {
        var screen = OpenPigBank();
        int before = Player.inst!.Diamond;
        Press(Descendant(screen.gameObject, "BuyButton")!);
        if (Dialogs.mConfirmUI is { } confirm && confirm.isVisible()) Press(confirm.transform.Find("Box/Yes")!.gameObject);
        Press(Host.Require("StoreCanvas/StoreSheet/Window/Sheet/BuyButton"));
        Host.StepSeconds(3.5);
        Purchases++;
        log($"bought the piggy bank: diamonds {before} -> {Player.inst.Diamond}; shown {Shown()}");
        if (screen.isVisible()) Close(screen);
        return Player.inst.Diamond - before;
    }

    /// <summary>The path of what a press at the screen point reaches first.</summary>
    public static string PathAt(Vector2 screenPoint)
    {
        string path = "";
        for (var t = EventSystem.Raycast(CanvasSpace.FromScreen(screenPoint))?.transform; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }

    /// <summary>The close button of a popup (the first active one named so inside it).</summary>
    static GameObject? CloseButtonOf(zBehaviour ui) =>
        ui.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.gameObject.name is "CloseButton" or "Close" && b.interactable)?.gameObject;

    /// <summary>
    /// Today's day of the daily check-in, from the lobby's side button: the day button pressed, the screen closed
    /// with its own button; the items the day put in the reward queue.
    /// </summary>
    public List<string> CheckIn()
    {
        if (!Lobby.isVisible()) GoLobby();
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        return CheckInFromTown();
    }

    /// <summary>
    /// The daily check-in from the town's side button, with nothing else answered on the way (the town shown and
    /// clear); the items the day put in the reward queue.
    /// </summary>
    public List<string> CheckInFromTown()
    {
        var p = Player.inst!;
        var side = Host.Require("ScreenCanvas/Lobby/RightMenu/DailyCheckIn");
        var at = HeadlessHost.ScreenPointOf(side);
        Press(side);
        var screen = Root.GetUI<uiCheckIn>(ScreenId.DailyCheckIn)!;
        Host.RunUntil(() => screen.isVisible(), 3);
        log($"check-in shown {screen.isVisible()} (button at {at}, hit {PathAt(at)}); day {screen.m_nDayCnt}");
        int queued = p.xQInven.Count();
        var day = screen.DayBonus[screen.m_nDayCnt];
        var dayAt = HeadlessHost.ScreenPointOf(day);
        log($"  today's button: interactable {day.GetComponent<Button>()?.interactable}, a press hits {PathAt(dayAt)}");
        Press(day);
        Host.StepSeconds(3);
        var paid = p.xQInven.Skip(queued).Select(e => e.xID?.AsString ?? "").ToList();
        log($"checked in: {string.Join(",", paid)}");
        if (CloseButtonOf(screen) is { } close) Press(close);
        Host.StepSeconds(1);
        return paid;
    }

    /// <summary>The energy shop, from the top bar's energy counter of the screen shown.</summary>
    public uiEnergyShop OpenEnergyShop()
    {
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var top = (Board.isVisible() ? Board.gameObject : Lobby.gameObject).GetComponentsInChildren<MoneyEnergy>(false)[0];
        Press(top.transform.Find("ShopButton")!.gameObject);
        var shop = Root.GetUI<uiEnergyShop>(ScreenId.EnergyShop)!;
        Host.RunUntil(() => shop.isVisible(), 3);
        Host.StepSeconds(1.5);
        return shop;
    }

    /// <summary>
    /// One free-energy advert from the energy shop, watched to its end and closed with the overlay's own button;
    /// the energy it gave (0 when no advert was offered).
    /// </summary>
    public int WatchEnergyAdvert()
    {
        var shop = OpenEnergyShop();
        int energy = Player.inst!.Energy.Energy;
        var ad = shop.AdBuyEnergyButton;
        log($"energy shop shown {shop.isVisible()}; advert button active {ad?.gameObject.activeInHierarchy}, interactable {ad?.interactable}");
        if (ad == null || !ad.gameObject.activeInHierarchy || !ad.interactable) { shop.Close(); return 0; }
        Press(ad.gameObject);
        if (AdvertNetwork.Showing == null) { log("no advert showed"); shop.Close(); return 0; }
        Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        Press(Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        Host.StepSeconds(2);
        Adverts++;
        int gained = Player.inst.Energy.Energy - energy;
        log($"energy by advert: {energy} -> {Player.inst.Energy.Energy}");
        if (shop.isVisible() && CloseButtonOf(shop) is { } close) Press(close);
        Host.StepSeconds(0.5);
        return gained;
    }

    /// <summary>
    /// A tester's jump to a later building level in a run started with the test tools: the board's hidden corner
    /// tapped eleven times, the floating test button, the building slider moved, the panel closed and its restart
    /// question answered yes.
    /// </summary>
    public void SetBuildingLevel(int level)
    {
        var panel = OpenTestPanel();
        panel.FloorSilder!.value = level;
        log($"tester: building level {panel.FloorLvText?.text}");
        Press(panel.transform.Find("Box/CloseButton")!.gameObject);
        Press(Dialogs.mConfirmUI!.transform.Find("Box/Yes")!.gameObject);
        Host.StepSeconds(0.5);
    }

    /// <summary>The test panel of a run started with the test tools: the board's hidden corner tapped eleven times, then the floating test button.</summary>
    public uiTestModeSetting OpenTestPanel()
    {
        if (!Board.isVisible()) GoBoard();
        // A story that plays on the board (a level's, a season's) is read first: the corner is under it.
        SkipStories();
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var corner = Board.transform.Find("TestMode")!.gameObject;
        for (int i = 0; i < 11; i++)
        {
            Host.Tap(corner);
            Host.StepFrame();
        }
        Host.StepSeconds(0.2);
        Press(Host.Require("PopupCanvas/TestModeButton/Button"));
        var panel = Root.GetUI<uiTestModeSetting>(ScreenId.TestModeSetting)!;
        Host.RunUntil(() => panel.isVisible(), 3);
        return panel;
    }

    /// <summary>A tester's 10,000 gold from the test panel's currency row; the panel closed again. The gold it gave.</summary>
    public int TesterGold()
    {
        var panel = OpenTestPanel();
        int gold = Player.inst!.Gold;
        Press(Descendant(panel.gameObject, "Charge1")!);
        log($"tester: gold {gold} -> {Player.inst.Gold}");
        Press(panel.transform.Find("Box/CloseButton")!.gameObject);
        Host.StepSeconds(0.5);
        return Player.inst.Gold - gold;
    }

    /// <summary>
    /// One waiting level reward from the town's level badge: the badge pressed, the popup's claim button pressed
    /// once, the popup closed; the items the level paid by the table.
    /// </summary>
    public List<(string ID, int Count)> ClaimOneLevel()
    {
        if (!Lobby.isVisible()) GoLobby();
        var screen = Root.GetUI<uiLevelUp>(ScreenId.LevelUp)!;
        Press(Lobby.Level!.gameObject);
        Host.RunUntil(() => screen.isVisible(), 3);
        var items = uiLevelUp.getRewardItems(screen.m_nFloorLevelReward);
        log($"level reward {screen.m_nFloorLevelReward + 1}: {string.Join(",", items)}");
        Press(screen.LongTouchDown!.gameObject);
        Host.StepSeconds(3);
        if (screen.isVisible() && CloseButtonOf(screen) is { } close) Press(close);
        Host.StepSeconds(0.5);
        return items;
    }

    static qbEncryptDictionary Season => Player.inst!.xEMerge;

    Vector2 MiniCell(uiMergeMiniView view, int n)
    {
        var w = view.SlotWorld(n);
        return CanvasSpace.ToScreen(new Vector2(w.X, w.Y));
    }

    static List<int> MiniCells(uiMergeMini board, string id)
    {
        var cells = new List<int>();
        // A merge can leave a bonus in a bubble: it neither merges nor hands in, so only free pieces count.
        for (int i = 0; i < board.SlotCount; i++)
            if (board.GetSlot(i) is { Bubble: false, Seal: false, Fixed: false } r && r.ID == id) cells.Add(i);
        return cells;
    }

    /// <summary>
    /// The season from its card on the order strip: the event item pressed onto the mini board, merged up to what
    /// the first mission wants, each piece handed in with two taps, one more seed placed, and the screen closed
    /// with its own button; the missions claimed.
    /// </summary>
    public int PlaySeasonMission()
    {
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var card = Board.m_mgEventMerge!;
        var cardAt = ShowOnStrip(card.gameObject);
        log($"season card at {cardAt}, a press hits {PathAt(cardAt)}");
        Press(card.gameObject);
        var screen = Root.GetUI<uiEventMerge>(ScreenId.EventMerge)!;
        Host.RunUntil(() => screen.isVisible(), 3);
        Host.StepSeconds(0.5);
        for (int i = 0; i < 5 && Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!.isVisible(); i++) SkipStories();
        var season = Player.inst!.EventMerge_GetEvent()!;
        var view = screen.View!;
        var board = view.Board;
        string seed = season.xItem.xID?.AsString ?? "";
        var mission = season.xMissions[0];
        string wantedId = mission.xID?.AsString ?? "";
        int wanted = mission.xNum?.AsInt ?? 1;
        int pieces = wanted << (ItemID.Level(wantedId) - ItemID.Level(seed));
        log($"season {season.ID} shown {screen.isVisible()}: stock {Season.GetInt("__" + seed)}, the first mission wants {wanted} {wantedId}, {pieces} {seed}");
        var button = screen.transform.Find("ItemButton")!.gameObject;
        for (int i = 0; i < pieces; i++) Press(button);
        // Merged up level by level, pair by pair, as a player drags them.
        for (int lv = ItemID.Level(seed); lv < ItemID.Level(wantedId); lv++)
        {
            string id = $"{ItemID.Family(seed)}_{lv:00}";
            for (var cells = MiniCells(board, id); cells.Count >= 2; cells = MiniCells(board, id))
            {
                Host.Drag(MiniCell(view, cells[0]), MiniCell(view, cells[1]), 8);
                Host.StepSeconds(0.6);
                if (MiniCells(board, id).Count == cells.Count) { log($"  the merge of {id} {cells[0]}->{cells[1]} did nothing"); break; }
            }
        }
        int claimed = Season.GetInt("Reward");
        foreach (int n in MiniCells(board, wantedId).Take(wanted))
        {
            for (int t = 0; t < 2; t++)
            {
                var at = MiniCell(view, n);
                Host.Press(at.X, at.Y);
                Host.StepFrame();
                Host.Release();
                Host.StepSeconds(0.25);
            }
            Host.StepSeconds(1.5);
        }
        Host.StepSeconds(2);
        // One more seed stays on the mini board for the next visit.
        Press(button);
        log($"  handed in; missions claimed {claimed} -> {Season.GetInt("Reward")}, board {board.BuildBoardText()}");
        for (int i = 0; i < 5 && Root.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!.isVisible(); i++) SkipStories();
        Press(screen.transform.Find("CloseButton")!.gameObject);
        Host.StepSeconds(1.5);
        return Season.GetInt("Reward");
    }

    /// <summary>
    /// A code typed into a redemption screen's field and sent with its button; true once the service answered
    /// (the screen shows its answer or closed itself). The screen is left open.
    /// </summary>
    public bool SendCode(CodeRedeemScreen screen, string code)
    {
        Host.RunUntil(() => screen.isVisible(), 3);
        Host.StepSeconds(0.5);
        Press(screen.CodeText!.gameObject);
        Host.Type(code);
        Host.StepSeconds(0.3);
        log($"{screen.gameObject.name}: typed {screen.CodeText.text}");
        Press(screen.OKButton!.gameObject);
        // The service answers in real time, however fast the frames run.
        bool answered = Host.PumpUntil(() => screen.ContentText!.text.Length > 0 || !screen.isVisible(), 10);
        Host.StepSeconds(3);
        log($"  answer: {screen.ContentText!.text}");
        return answered;
    }

    /// <summary>A support code from the board's options screen: its support button, the code typed and sent.</summary>
    public uiCS SendSupportCode(string code)
    {
        var cs = OpenSupportCode();
        SendCode(cs, code);
        return cs;
    }

    /// <summary>The support-code screen from the board's options screen and its support button.</summary>
    public uiCS OpenSupportCode()
    {
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        if (!Board.isVisible()) GoBoard();
        Press(Board.transform.Find("OptionButton")!.gameObject);
        var options = Root.GetUI<uiOption>(ScreenId.Option)!;
        Host.RunUntil(() => options.isVisible(), 3);
        Host.StepSeconds(0.5);
        Press(options.CSButton!);
        return Root.GetUI<uiCS>(ScreenId.CS)!;
    }

    /// <summary>A coupon from its card in the diamond shop, opened from the top bar's diamond counter.</summary>
    public uiPreRegCoupon SendCoupon(string code)
    {
        var coupon = OpenCoupon();
        SendCode(coupon, code);
        return coupon;
    }

    /// <summary>The coupon screen from its card in the diamond shop.</summary>
    public uiPreRegCoupon OpenCoupon()
    {
        PressShopCard("PreRegCouponButton");
        return Root.GetUI<uiPreRegCoupon>(ScreenId.PreRegCoupon)!;
    }

    /// <summary>The free-charge screen, from its card in the diamond shop.</summary>
    public OfferWallManager OpenFreeCharge()
    {
        PressShopCard("OfferWallButton");
        var wall = Root.GetUI<OfferWallManager>(ScreenId.OfferWall)!;
        Host.RunUntil(() => wall.isVisible(), 3);
        Host.StepSeconds(0.5);
        return wall;
    }

    /// <summary>Opens the diamond shop from the top bar's diamond counter and presses the open button of one of its cards.</summary>
    void PressShopCard(string name)
    {
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var top = (Board.isVisible() ? Board.gameObject : Lobby.gameObject).GetComponentsInChildren<MoneyDiamond>(false)[0].gameObject;
        Press(top.transform.Find("ShopButton")!.gameObject);
        var shop = Root.GetUI<uiDiamondShop>(ScreenId.DiamondShop)!;
        Host.RunUntil(() => shop.isVisible(), 3);
        Host.StepSeconds(1);
        var card = shop.transform.Find("Box/View/Content/" + name + "/OpenButton")!.gameObject;
        if (!card.activeInHierarchy)
        {
            // Not offered (a coupon already used hides its card): a press there would land on the card below it.
            if (CloseButtonOf(shop) is { } shut) Press(shut);
            throw new InvalidOperationException("the diamond shop does not offer " + name);
        }
        // The card is low in the shop's list: the wheel scrolls it into the view.
        var view = shop.transform.Find("Box/View")!.gameObject;
        var middle = HeadlessHost.ScreenPointOf(view);
        for (int i = 0; i < 40 && !Hits(card, HeadlessHost.ScreenPointOf(card)); i++)
        {
            Host.Wheel(middle.X, middle.Y, HeadlessHost.ScreenPointOf(card).Y > middle.Y ? -2 : 2);
            Host.StepSeconds(0.3);
        }
        log($"{name} active {card.activeInHierarchy}; a press at {HeadlessHost.ScreenPointOf(card)} hits {PathAt(HeadlessHost.ScreenPointOf(card))}");
        Press(card);
    }

    /// <summary>
    /// The check-in pass's page of the pass centre, from the town's trophy button; null when the button is not
    /// offered or the centre does not open.
    /// </summary>
    public uiPass? OpenCheckInPass()
    {
        if (!Lobby.isVisible()) GoLobby();
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var button = Lobby.transform.Find("LeftMenu/PassCenter")?.gameObject;
        if (button == null || !button.activeInHierarchy) return null;
        Press(button);
        var centre = Root.GetUI<uiPassCenter>(ScreenId.PassCenter)!;
        Host.RunUntil(() => centre.isVisible(), 3);
        Host.StepSeconds(1);
        if (!centre.isVisible()) return null;
        if (centre.TopMenuList?.Find("checkin") is { } tab) Press(tab.gameObject);
        Host.StepSeconds(0.5);
        return centre.CheckInPass is { } page && page.gameObject.activeInHierarchy ? page : null;
    }

    /// <summary>The rows of a pass page whose free reward takes a claim now, by number (the list walked into view row by row).</summary>
    public List<int> ClaimableRows(uiPass page)
    {
        var rows = new List<int>();
        var list = page.RecycleScrollView!;
        for (int n = 0; n < list.dataList.Count && n < 60; n++)
        {
            if (FreeButtonOf(page, n + 1) is { } free && free.activeInHierarchy && free.GetComponent<Button>() is { interactable: true }) rows.Add(n + 1);
        }
        return rows;
    }

    /// <summary>Claims a row's free reward with a press on its button; false when the row is not in reach.</summary>
    public bool ClaimRow(uiPass page, int no)
    {
        if (FreeButtonOf(page, no) is not { } free) return false;
        Press(free);
        Host.StepSeconds(3);
        return true;
    }

    // The free reward's button of a row, the list snapped so the row is in view.
    GameObject? FreeButtonOf(uiPass page, int no)
    {
        var list = page.RecycleScrollView!;
        list.Snap(no - 1, 0);
        Host.StepFrames(2);
        foreach (var cell in list.cellList)
            if (cell is LevelPassItem { gameObject.activeSelf: true } row && row.m_cPassItem?.No == no) return row.EnableFree;
        return null;
    }

    /// <summary>The thirty-day check-in pass, from its town button; null when the button is not offered.</summary>
    public ui_CheckIn30_Event? OpenCheckIn30()
    {
        if (!Lobby.isVisible()) GoLobby();
        for (int i = 0; i < 5 && HandlePopup(); i++) { }
        var popup = Root.GetUI<ui_CheckIn30_Event>(ScreenId.CheckIn30Event)!;
        if (!popup.isVisible())
        {
            var button = Lobby.transform.Find("RightMenu/CheckIn30Pass_checkin30")?.gameObject;
            if (button == null || !button.activeInHierarchy) return null;
            Press(button);
            Host.RunUntil(() => popup.isVisible(), 3);
            Host.StepSeconds(1);
        }
        return popup.isVisible() && popup.m_uiPage != null ? popup : null;
    }

    /// <summary>Closes a popup with its own close button.</summary>
    public void Close(zBehaviour ui)
    {
        if (ui.isVisible() && CloseButtonOf(ui) is { } close) Press(close);
        Host.StepSeconds(0.5);
    }

    /// <summary>Whether a press at the point reaches the control (or something inside it) first.</summary>
    static bool Hits(GameObject control, Vector2 screenPoint)
    {
        for (var t = EventSystem.Raycast(CanvasSpace.FromScreen(screenPoint))?.transform; t != null; t = t.parent)
            if (t.gameObject == control) return true;
        return false;
    }

    /// <summary>Presses the OK of the shared alert when it is up.</summary>
    public void CloseAlert()
    {
        var ok = Host.Find("AlertCanvas/Alert");
        if (ok == null) return;
        var button = ok.GetComponentsInChildren<Button>(false).FirstOrDefault();
        if (button != null) Press(button.gameObject);
        Host.StepSeconds(0.5);
    }

    /// <summary>Opens the level reward screen from the badge and claims every waiting level, one press each.</summary>
    public void ClaimLevels(GameObject badge)
    {
        var screen = Root.GetUI<uiLevelUp>(ScreenId.LevelUp)!;
        Press(badge);
        Host.RunUntil(() => screen.isVisible(), 3);
        for (int i = 0; i < 40 && screen.isVisible() && screen.m_nFloorLevelReward < Player.inst!.GetLevel(); i++)
        {
            log($"level reward {screen.m_nFloorLevelReward + 1}");
            Press(screen.LongTouchDown!.gameObject);
            Host.StepSeconds(1.2);
        }
        Host.StepSeconds(3);
        if (screen.isVisible()) screen.OnClose();
    }

    /// <summary>
    /// Plays the board until the goal holds, going to the town now and then (and whenever the board has no move) to
    /// spend the gold on decorations; false when the step budget ran out first.
    /// </summary>
    public bool PlayUntil(Func<bool> goal, int maxSteps)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (goal()) return true;
            bool moved = Step();
            if (!moved || i % 150 == 149)
            {
                if (!Board.isVisible() || !Board.IsMainBoard()) continue;
                GoLobby();
                int bought = Decorate();
                GoBoard();
                if (!moved && bought == 0) return goal();
            }
        }
        return goal();
    }

    /// <summary>What a producer makes (null for anything that makes nothing).</summary>
    static IReadOnlyList<string>? Makes(string? id)
    {
        var items = GameDataManager.inst?.MakeLevelManager?.GetMakeLevel(id)?.Items;
        return items is { Count: > 0 } ? items : null;
    }

    /// <summary>A producer on the board would make an item now, but for energy (it has charges and is not locked).</summary>
    public bool ProducerReady() => Board.m_listSlot.Any(s => s.m_sID != null && s.m_mgItem is { m_bMakeLock: false, m_nMakeHP: > 0 } && !s.IsClose()
        && s.IsDragItem() && Makes(s.m_sID) != null);

    public int FreeCells() => Board.m_listSlot.Count(s => s.IsVoid() && !s.IsClose() && !s.IsNoExtend());

    public string BoardText() => string.Join(" ", Board.m_listSlot.Where(s => s.m_sID != null).Select(s => s.m_nNo + ":" + s.m_sID));
    public string OrderText() => string.Join(" ", Orders.Select(q => q.GetQuestID() + "=" + string.Join("+", q.m_mgQuestItem.Where(c => c.IsQuest()).Select(c => c.m_sID + "*" + c.GetQuestNum()))));
}

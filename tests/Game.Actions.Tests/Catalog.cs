/*
 * Holds the game's spending and granting actions as rows of one static list, with helpers that
 * drive the real screens to reach and play them. A run writes a row's Stored and Content values
 * while the fixture starts, then Prepare brings the game to the action, Act plays it, and Marks
 * and Pays read the result as text. Unless a row gives a Replay, Act is also what is tried after a
 * restart, so the helpers look for a missing button, a closed screen or a changed count and return
 * quietly instead of failing. The row lambdas are built once but look up the player and database
 * when they run, so they follow the game that is running. One static field, the picked order's id,
 * carries over from the first run to the restarted one.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brightvale;
using Engine;
using Game.Tests.Backend;
using Game.Tests.Board;
using Game.Tests.Events;
using Game.Tests.Startup;
using TestSupport;

namespace Game.Tests.Actions;

/// <summary>The actions of the game that spend or grant, each with the way to it and the marks it leaves.</summary>
public static class Catalog
{
    /// <summary>
    /// Looked up at each use and not kept, because the rows outlive a game: after a restart the
    /// same lambda has to read the new player.
    /// </summary>
    private static Player P => Player.inst!;
    /// <summary>
    /// The player's database, looked up at each use like P. Stored steps write through
    /// RootFixture.MainStore instead, since they run while the fixture is still being built.
    /// </summary>
    private static qbEncryptDB Main_ => Player.DB2;
    private static string Yes(bool b) => b ? "yes" : "no";
    /// <summary>
    /// The invariant culture keeps the marks' text the same whatever the machine's regional
    /// settings are.
    /// </summary>
    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The codes and coupons our service holds for the catalog (the operator's admin commands).</summary>
    public static readonly string[][] ServiceCommands =
    [
        ["add-code", "ACT-CODE-01", "--items", """[["diamond",40],["bread_03",1]]"""],
        ["add-coupon", "ACT-CPN-01", "--category", "prereg", "--items", """[["gold",77]]"""],
    ];

    /// <summary>
    /// Single throws both when no row has the name and when two have it, so a row's Name is its key
    /// and must stay unique.
    /// </summary>
    public static GameAction Get(string name) => All.Single(a => a.Name == name);

    // ---- passes and check-ins -----------------------------------------------------------------------

    private static uiPassCenter PassCentre(ActionRun r, string tab)
    {
        // The pass centre is opened by a button of the town's left menu, so the town comes first
        // and then whatever popup may lie over that button is hidden.
        var lobby = r.Lobby();
        r.HidePopups();
        var centre = r.Screen<uiPassCenter>(ScreenId.PassCenter);
        if (!centre.isVisible()) r.Tap(lobby.transform.Find("LeftMenu/PassCenter")!.gameObject);
        r.Host.StepSeconds(1);
        Assert.True(centre.isVisible());
        // The tab is tapped even when the centre was already open, because another page may be the
        // one showing.
        r.Tap(centre.TopMenuList!.Find(tab)!.gameObject);
        return centre;
    }

    private static void ClaimPassRow(ActionRun r, string tab, Func<uiPassCenter, uiPass> page, int nNo, bool bPaid)
    {
        // Claims one side of a pass row in one of three ways: the free button, the paid button of
        // a bought pass, or the paid button followed by an advert. The page delegate is given the
        // open centre and picks the page belonging to the tab.
        var centre = PassCentre(r, tab);
        var row = PassPages.Row(page(centre), nNo);
        // When the pass record has no advert flag the comparison with true fails, and the paid
        // side is claimed by a plain tap below.
        if (bPaid && page(centre).m_cPass?.xIsAd.AsBool == true)
        {
            // On a replay the reward is already taken and its button gone. Leaving here matters,
            // because WatchAdvert asserts that an advert is showing.
            if (!row.EnableAd!.activeInHierarchy) return;
            Assert.True(r.Host.RunUntil(() => Brightvale.Main.IsRewardAdLoaded(), 5));
            // The page's loading state is cleared by hand once an advert is loaded, so that the
            // tap that follows finds the button ready.
            page(centre).setRewardLoading(false);
            r.Tap(row.EnableAd);
            r.WatchAdvert();
            return;
        }
        // Reached for the free side and for a pass whose paid side needs no advert. The three
        // seconds for the reward to settle are spent just when a button was really tapped.
        if (r.TapIfShown(bPaid ? row.EnableAd : row.EnableFree)) r.Host.StepSeconds(3);
    }

    private static ui_CheckIn30_Event CheckIn30(ActionRun r)
    {
        // Opens the thirty-day pass from the town's right menu, or takes the popup as it is when
        // already open.
        var lobby = r.Lobby();
        var popup = r.Screen<ui_CheckIn30_Event>(ScreenId.CheckIn30Event);
        if (!popup.isVisible()) r.Tap(lobby.transform.Find("RightMenu/CheckIn30Pass_checkin30")!.gameObject);
        Assert.True(popup.isVisible());
        // ReachCheckIn30Day writes the stored record behind the page's back, so the page is
        // refreshed before its day cells are used.
        popup.m_uiPage!.Refresh();
        return popup;
    }

    private static void ReachCheckIn30Day(int nDay)
    {
        // Puts the pass on a given day without playing the days before it. The count and today's
        // date are written together so that the record describes a check-in of today; with nDay 6
        // the row then taps list index 5 and reads mark 6.
        var rec = Main_.GetNewDictionary("SPass_checkin30");
        rec.Update("ChkIn_Cnt", nDay);
        rec.Update("ChkIn_Date", qbDateTime.Today());
        rec.Save();
    }

    // ---- the level-up event's board ---------------------------------------------------------------

    private const string LevelUpId = "lvup_bakery";

    private static void OtherEventsDone()
    {
        // Puts the two collect events into stored states that keep them out of the way of the
        // event under test. It has to run as a Stored step, before the game reads these values.
        var store = RootFixture.MainStore;
        store.SetInt("CEvt_cevt_bakery_play", CCollectEventList.PLAY_MARK);
        store.SetLong("CEvt2_edate", 4_000_000_000L);
        store.SetInt("CEvt2_state", (int)EventState.Wait);
    }

    private static void OpenLevelUpBoard(ActionRun r)
    {
        // Serves both the first run and the restarted one: an event still in Ready is begun
        // through its start popup, while one already begun is entered directly.
        r.HidePopups();
        if (LevelUpEvent.State == (int)EventState.Ready)
        {
            r.Root.OpenUI(ScreenId.LevelUpEventStart, true);
            r.Fx.Press(r.Screen<uiLevelUpEventStart>(ScreenId.LevelUpEventStart).gameObject, "StartButton");
        }
        else
        {
            // The main board and the event board share this one merge screen, so the board that is
            // open is closed before the event's is opened.
            r.Merge.Close();
            r.Merge.Open(BoardType.Event, LevelUpId);
        }
        r.Host.StepSeconds(1.5);
        // The message carries the event's state and the visible screens, since a board that fails
        // to open is usually explained by one of them.
        Assert.True(r.Merge.IsEventBoard(), "the level-up event's board did not open; the event's state " + LevelUpEvent.State + ", shown " + string.Join(",", r.Root.UIList.Where(kv => kv.Value?.isVisible() == true).Select(kv => kv.Key)));
    }

    private static void ServeShown(ActionRun r, string id)
    {
        // Looks the order up by id among the active ones. An order already served is no longer
        // there, so a replay ends at the next line without touching the board.
        var card = Orders.Active(r.Fx.Board).FirstOrDefault(q => q.GetQuestID() == id);
        if (card?.ClearButton == null) return;
        // The card gets time to settle before its button's state is read; read too early, an order
        // that can be served could look as if it could not.
        r.Host.StepSeconds(1.5);
        // Two further quiet exits: the order's button is not active, or the card cannot be swiped
        // to where a press would reach it.
        if (!card.ClearButton.activeSelf || !Orders.SwipeIntoView(r.Host, r.Merge, card.ClearButton)) return;
        Orders.Press(r.Fx.Board, card.ClearButton.transform);
        r.Host.StepSeconds(4);
    }

    // ---- the quest event (the default tables' contest "trophy") -------------------------------------

    private const string Contest = "trophy";

    private static void ContestDelivered()
    {
        // Stores the contest as delivered, with a count of 10 under "QEvt_trophy_num", so the
        // popup has stages to pay without any orders being played.
        RootFixture.MainStore.SetInt("QEvt_" + Contest, mgQuestEvent.StateDelivered);
        RootFixture.MainStore.SetInt("QEvt_" + Contest + "_num", 10);
    }

    private static List<QuestEventItem> ContestRows(ActionRun r)
    {
        // Gives the contest popup's rows, opening it through the contest's own reward click when
        // it is closed.
        var popup = r.Screen<uiEvent>(ScreenId.Event);
        if (!popup.isVisible())
        {
            r.HidePopups();
            // A contest that is no longer on the board gives null here; nothing opens and the
            // method ends with an empty list.
            r.Merge.GetQuestEvent(Contest)?.OnClickReward();
            r.Host.StepFrames(2);
        }
        // The popup's list can hold inactive rows, which are left out. ToList makes a copy, so a
        // caller may claim rows while looping over it. An empty list is an acceptable answer on a
        // replay, while the first row's Prepare insists on a filled one.
        return popup.isVisible() ? popup.m_listRow.Where(row => row.gameObject.activeSelf).ToList() : [];
    }

    /// <summary>
    /// A property and not a constant, because the stage id comes from the event record, which has
    /// to be read while a game is running.
    /// </summary>
    private static string FirstStage => QuestEvent.Record(Contest)!.EventList[0].ID!;

    // ---- parades ------------------------------------------------------------------------------------

    private static void TodaysParade(RootFixture root)
    {
        // The parade is tied to a weekday, so its table row is moved to today (0 for Sunday to 6
        // for Saturday) and the tests work on whichever day they run. As a Content step this is
        // repeated at each start, and the limit of 3 matches the Level of the parade rows.
        int today = (int)qbDateTime.Now().DayOfWeek;
        PackedTables.Use(root, ("parade", "parade_sunrise", "week", JsonValue.Create(today)), ("parade", "parade_sunrise", "IAPlimitLv", JsonValue.Create(3)));
    }

    private static uiParade ParadeLadder(ActionRun r)
    {
        // Goes to the town, then opens the ladder through the root if it is closed. A caller that
        // changes the stored step must close the ladder first, or it gets back the screen as it
        // was drawn before.
        r.Lobby();
        var ladder = r.Screen<uiParade>(ScreenId.Parade);
        if (!ladder.isVisible())
        {
            r.HidePopups();
            r.Root.OpenUI(ScreenId.Parade, false);
            r.Host.StepSeconds(0.5);
        }
        Assert.True(ladder.isVisible());
        return ladder;
    }

    /// <summary>
    /// A parade row shows the button that fits its step: free, advert or purchase. First throws
    /// when none of the three is active, so a row that cannot be claimed fails the test here.
    /// </summary>
    private static GameObject ParadeButton(prefabParadeItem row) =>
        new[] { row.FreeButton!, row.ADButton!, row.BuyButton! }.First(b => b.activeSelf);

    // ---- banks ----------------------------------------------------------------------------------------

    private static void BanksToday(RootFixture root, bool bPig)
    {
        // One bank is set to today's weekday and the other three days on, so that just the wanted
        // one is open. On a Saturday (6) the other gets (6 + 3) % 7 = 2, Tuesday; a shift of three
        // within seven days can never land on today.
        int today = (int)qbDateTime.Now().DayOfWeek;
        PackedTables.Use(root, ("pigbank", "bank1", "week", JsonValue.Create(bPig ? today : (today + 3) % 7)), ("pigbank", "bank1", "limitLv", JsonValue.Create(3)),
            ("copybank", "copy1", "week", JsonValue.Create(bPig ? (today + 3) % 7 : today)), ("copybank", "copy1", "limitLv", JsonValue.Create(3)));
    }

    private static BankScreenBase BankScreen(ActionRun r, bool bPig, int nSaved)
    {
        // The collect events the first entries announce are started out of the way.
        for (int i = 0; i < 3; i++)
        {
            // Both announcements are looked for in each of the three rounds, because entering the
            // board again at the end of a round may bring up the next one.
            foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start })
                if (r.Shown(id)) r.Fx.Press(r.Screen<uiEventStart>(id).gameObject, "StartButton");
            r.Host.StepSeconds(1);
            r.Fx.ReenterBoard();
        }
        r.HidePopups();
        var bank = bPig ? P.xPigBank : P.xCopyBank;
        // The savings are written straight into the bank's record, and this must come before Open
        // so that the screen is drawn with the amount to be sold.
        bank.Update(bPig ? "Diamond" : "Copy", nSaved);
        bank.Save();
        var screen = r.Screen<BankScreenBase>(bPig ? ScreenId.PigBank : ScreenId.CopyBank);
        screen.Open();
        Assert.True(screen.isVisible());
        return screen;
    }

    private static void BuyBank(ActionRun r, bool bPig)
    {
        // Relies on Prepare having left the bank's screen open. In a restarted game where it is
        // not open there is nothing to buy, and the method returns.
        var screen = r.Screen<BankScreenBase>(bPig ? ScreenId.PigBank : ScreenId.CopyBank);
        if (!screen.isVisible()) return;
        screen.OnClickBuy();
        // PayInStore asserts that a purchase was requested, so a visible bank whose buy click asks
        // the store for nothing fails here.
        r.PayInStore();
    }

    // ---- dance time -----------------------------------------------------------------------------------

    private static void DanceTimeRuns()
    {
        // Clears the collect events and marks the level-up event as played too, which leaves dance
        // time as the event that the second collect start screen announces; the row's Prepare
        // asserts exactly that.
        OtherEventsDone();
        RootFixture.MainStore.SetInt(LevelUpEvent.PlayMark + LevelUpId, 1);
    }

    private static int DrawnForCustomers()
    {
        // Dance time's reward shows up in the items drawn for the regulars, which the wallet text
        // does not cover. Floors count from 1 up to and including the current one, so two floors
        // holding 3 and 1 items give 4, and floor 0 gives 0.
        int n = 0;
        for (int floor = 1; floor <= P.GetFloor(); floor++) n += P.GetRCItems(floor).Count;
        return n;
    }

    // ---- codes and coupons ----------------------------------------------------------------------------

    private static void SendCode<T>(ActionRun r, ScreenId screenId, string code) where T : CodeRedeemScreen
    {
        // Serves the support screen and the coupon screen alike, as both derive from
        // CodeRedeemScreen. The code must be one of those in ServiceCommands, or the service has
        // nothing to grant.
        r.HidePopups();
        r.Root.OpenUI(screenId, false);
        r.Host.StepSeconds(0.3);
        var screen = r.Screen<T>(screenId);
        Assert.True(screen.isVisible());
        screen.CodeText!.text = code;
        // Setting the text from code does not count as typing, so the change handler is called by
        // hand before the code is sent.
        screen.OnChangeCode();
        // Capturing begins just before sending, so a failure message lists what was logged for
        // this request.
        using var log = Log.Capture();
        screen.OnClickSendCode();
        // Answered: the screen closes with its alert, or shows the granted items.
        bool Answered() => !screen.isVisible() || screen.ItemList!.Cast<Transform>().Any(t => t.gameObject.activeSelf);
        // The answer comes from a service outside the game's own stepping, hence a bounded pump
        // and not a fixed number of steps. Getting an answer is all that is checked here; whether
        // the code was granted or refused is left to the marks, so a replay may be refused without
        // failing.
        Assert.True(r.Host.PumpUntil(Answered, 10), "no answer to " + code + ":\n" + string.Join("\n", log.Lines.Select(l => l.Message)));
        r.Host.StepSeconds(3);
        // When items were granted the screen is still open, so it is closed through its own
        // handler; when an alert was the answer the screen has closed already.
        if (screen.isVisible()) screen.OnClose();
        r.HidePopups();
    }

    private static string CouponMarks(string category, string code)
    {
        // Counts the stored entries for this category and code that hold 934, whatever follows the
        // code in the key. The underscore after the code keeps a longer code with the same
        // beginning from matching. One such entry with a pre-registration mark of 1 reads "1 used
        // 1".
        var d = Main_.GetNewDictionary("CPN_");
        return N(d.Count(kv => kv.Key.StartsWith(category + "_" + code + "_", StringComparison.Ordinal) && d.GetInt(kv.Key) == 934))
            + " used " + N(Main_.GetInt(CouponScreen.PreReg.Mark, 0));
    }


    // ---- the main board's orders ----------------------------------------------------------------------

    // The order a row serves, picked in the first run (the same id is tried again after a restart).
    private static string s_order = "";

    private static void OrderReady(ActionRun r)
    {
        r.HidePopups();
        var card = Orders.Active(r.Fx.Board).First();
        // The id is kept in a static field because the replay runs without Prepare and must try
        // this same order, not whichever is first by then. Two runs of this row at the same time
        // would overwrite each other's id.
        s_order = card.GetQuestID()!;
        // Supplies what the order asks for, so that ServeShown finds its clear button active.
        Orders.GiveWanted(r.Fx.Board, card);
    }

    // ---- the season's event board -------------------------------------------------------------------

    private static qbEncryptDictionary Season => P.xEMerge;

    private static uiEventMerge SeasonScreen(ActionRun r)
    {
        // Returns the season's screen, entering it through its card on the board if needed. The
        // returned screen may still be hidden, so a caller that depends on it being open has to
        // look.
        var screen = r.Screen<uiEventMerge>(ScreenId.EventMerge);
        if (screen.isVisible()) return screen;
        r.HidePopups();
        // Without a shown season card there is no way in, and the closed screen is returned as it
        // is.
        if (r.Merge.m_mgEventMerge is not { IsShown: true } card) return screen;
        r.Fx.Press(card.gameObject);
        r.Host.StepSeconds(0.3);
        // The season's opening dialogue plays at its first entry; the notice of its start follows.
        r.ReadStory();
        if (r.Shown(ScreenId.EventNotice)) r.Screen<uiEventNotice>(ScreenId.EventNotice).OnClose();
        return screen;
    }

    private static void TapSeasonCell(ActionRun r, uiMergeMiniView view, int n)
    {
        // The mini board's cells are hit by position: the slot's world point is turned into screen
        // coordinates for the pointer.
        var w = view.SlotWorld(n);
        var p = CanvasSpace.ToScreen(new System.Numerics.Vector2(w.X, w.Y));
        r.Host.Press(p.X, p.Y);
        // A frame passes between press and release so that the game sees the pointer down before
        // it goes up; within one frame the tap could be missed.
        r.Host.StepFrame();
        r.Host.Release();
        r.Host.StepSeconds(0.2);
    }

    // ---- check-ins ------------------------------------------------------------------------------------

    private static uiCheckIn DailyCheckIn(ActionRun r)
    {
        // Opens the seven-day check-in from the town's right menu, so the town has to be showing
        // first.
        var lobby = r.Lobby();
        var screen = r.Screen<uiCheckIn>(ScreenId.DailyCheckIn);
        if (!screen.isVisible()) r.Tap(lobby.transform.Find("RightMenu/DailyCheckIn")!.gameObject);
        Assert.True(screen.isVisible());
        return screen;
    }

    private static uiCheckIn2 WeeklyCheckIn(ActionRun r)
    {
        // Hides popups first, which also closes a check-in screen left open, and so the tap below
        // opens it afresh.
        r.HidePopups();
        r.Tap(r.Host.Require("CheckIn2Button"));
        var screen = r.Screen<uiCheckIn2>(ScreenId.CheckIn2);
        Assert.True(screen.isVisible());
        return screen;
    }

    // ---- the collect event's ladder -----------------------------------------------------------------

    private static EventPassScreen CollectLadder(ActionRun r)
    {
        // Returns the collect event's ladder ready for use, with its new-level panel dismissed.
        var screen = r.Screen<EventPassScreen>(ScreenId.CollectEventPass);
        if (!screen.isVisible())
        {
            r.HidePopups();
            // The event's card must exist on the board, which the row's Prepare ensures by
            // starting the event.
            r.Fx.Press(r.Merge.m_mgQuestCollectEvent!.gameObject);
            r.Host.StepSeconds(1.5);
        }
        // A ladder that has gained levels can open with a new-level panel. It is confirmed and
        // given three seconds before the slots are touched; without the panel or its button this
        // step is skipped.
        if (screen.NewLvGroup is { activeInHierarchy: true } news && EventFixture.Find(news.transform, "OkButton") is { } ok)
        {
            r.Fx.Press(ok);
            r.Host.StepSeconds(3);
        }
        return screen;
    }

    // ---- the town -------------------------------------------------------------------------------------

    private static btnMake Decoration(ActionRun r, string id) => r.Lobby().GetShopNo(id[..id.IndexOf('_')])!.gameObject
        .GetComponentsInChildren<btnMake>(true).First(b => b.gameObject.name == id);

    /// <summary>
    /// The part of the id before the first underscore names the shop and the whole id names the
    /// button object: "f1_table@5" is looked up in shop "f1". An id without an underscore would
    /// throw while being cut.
    /// </summary>
    private static void BuyDecoration(ActionRun r, string id)
    {
        // A decoration already bought no longer shows its buy button, so a second try costs
        // nothing and skips the wait.
        if (!r.TapIfShown(Decoration(r, id).BuyButton)) return;
        r.Host.StepSeconds(3.5);
    }

    // ---- shops ------------------------------------------------------------------------------------------

    /// <summary>The web store's app id the stand-in answers for.</summary>
    public const string WebStoreApp = "bvapp";

    private static void PointAtWebStore(ActionRun r)
    {
        var client = qbTidewellMng.inst!;
        client.AppID = WebStoreApp;
        client.m_sServerURL = client.ServerURL = r.Services.WebStoreServer.Url(FakeTidewellService.Path);
        var store = r.Services.WebStore;
        // The listed purchase and the Consume answer below must name the same items, 10 diamonds
        // and 100 gold. Both values are escaped because the answers are written as name=value
        // pairs joined by an ampersand, which the data itself could otherwise break.
        store.Answers["PurchasedList"] = "result=PurchasedList&skus=" + Uri.EscapeDataString(store.Record("11", "ord-1", "pack_a", "1200", "diamond:10,gold:100", "1", "Pack A") + "||");
        store.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(store.Scramble("diamond:10,gold:100"));
    }

    private static void RedeemWebStore(ActionRun r)
    {
        qbTidewellPurchasedState? state = null;
        // The player id given here, XID1, is the one the row stores under "XID" for the first
        // start. The callback fills state, which is what the next line waits for.
        qbTidewellMng.inst!.Init("u1", 7, "XID1", st => state = st);
        Assert.True(r.Host.PumpUntil(() => state != null, 5));
        r.HidePopups();
        r.Root.OpenUI(ScreenId.TidewellPurchasedList, false);
        var screen = r.Screen<uiTidewellPurchasedList>(ScreenId.TidewellPurchasedList);
        // With nothing left to receive the list does not open, and the replay ends here.
        if (!screen.isVisible()) return;
        int finished = r.Services.WebStore.Actions.Count(x => x == "Finish");
        screen.OnClickTidewellItem();
        // The result is not asserted. If no further Finish arrives the wait simply runs out, and
        // the marks tell whether the purchase was received.
        r.Host.PumpUntil(() => r.Services.WebStore.Actions.Count(x => x == "Finish") > finished, 5);
        r.Host.StepSeconds(2.5);
    }

    private static uiRoulette Roulette(ActionRun r)
    {
        // Opens the daily roulette if it is closed. Settle uses this too, since opening the screen
        // is what pays a spin still owed.
        var screen = r.Screen<uiRoulette>(ScreenId.Roulette);
        if (!screen.isVisible())
        {
            r.HidePopups();
            r.Root.OpenUI(ScreenId.Roulette, false);
            r.Host.StepSeconds(0.5);
        }
        return screen;
    }

    /// <summary>
    /// Adds up the counters LSale_0 to LSale_5, counting a missing one as 0, so a purchase shows up
    /// whichever offer it was made on.
    /// </summary>
    private static int LimitedSales() => Enumerable.Range(0, 6).Sum(i => Main_.GetInt("LSale_" + i, 0));

    private static uiDiamondShop LimitedSaleShop(ActionRun r)
    {
        // The limited sale has its own way in through the root but is shown on the diamond shop's
        // screen, which is why that screen is returned.
        r.HidePopups();
        r.Root.OpenLimitedSaleShop();
        r.Host.StepSeconds(0.3);
        return r.Screen<uiDiamondShop>(ScreenId.DiamondShop);
    }


    // ---- the cloud backup ---------------------------------------------------------------------------

    /// <summary>A backup of a further game in the cloud folder: its "Main" record at level 12 with 900 gold.</summary>
    private static void BackupInCloud()
    {
        // A database under a name of its own, so that filling it does not touch the running game's
        // "Main" record.
        var db = new qbEncryptDB("Backup");
        db.SetString("UID", "backup-player");
        db.SetInt("ShopLv_exp", 72);
        db.SetInt("M_Gold", 900);
        db.SetInt("Tut_Start", 3);
        string data = qbBase64.Encode(db.GetData());
        // The level and balances beside the data repeat the record as a summary. The row expects
        // 50 diamonds after the restore and not the summary's 40, because the record itself stores
        // no diamonds.
        CloudSaveFolder.Save("AutoSave", "{\"lv\":12,\"diamond\":40,\"gold\":900,\"ver\":1,\"utime\":1767600000,\"data\":\"" + data + "\"}");
    }

    /// <summary>
    /// Prepare waits on this and Act checks it again. It needs the alert to be visible with an OK
    /// button that can be pressed, so an alert object that merely exists does not count.
    /// </summary>
    private static bool RestoreOffered => Dialogs.mAlertUI is { } alert && alert.isVisible() && alert.mOKButton is { gameObject.activeInHierarchy: true };

    /// <summary>
    /// Hides what is open, shows the energy shop with the given id and lets it settle before
    /// handing it over.
    /// </summary>
    private static uiEnergyShop EnergyShop(ActionRun r, ScreenId id)
    {
        r.HidePopups();
        r.Root.OpenUI(id, false);
        r.Host.StepSeconds(1.5);
        return r.Screen<uiEnergyShop>(id);
    }

    // ---- the catalog ----------------------------------------------------------------------------------

    public static readonly IReadOnlyList<GameAction> All =
    [
        new()
        {
            Name = "pass row, free reward",
            Level = 3,
            Act = r => ClaimPassRow(r, "checkin", c => c.CheckInPass!, 1, false),
            Marks = _ => Yes(P.PassReward_IsSet("checkin", 1)),
        },
        new()
        {
            Name = "pass row, paid reward after its advert",
            Level = 3,
            Act = r => ClaimPassRow(r, "checkin", c => c.CheckInPass!, 1, true),
            Marks = _ => Yes(P.PassReward_IsSet("checkin_ad", 1)),
        },
        new()
        {
            Name = "pass row, paid reward of a bought pass",
            Level = 3,
            Prepare = _ => P.InApp_onceBuy("bv_level_pass"),
            Act = r => ClaimPassRow(r, "level", c => c.LevelPass!, 1, true),
            Marks = _ => Yes(P.PassReward_IsSet("level_ad", 1)),
        },
        new()
        {
            Name = "pass row, stars",
            Level = 6,
            Stored = BoardFixture.HoldLevelUpEvent,
            Prepare = r => { r.Lobby(); Main_.SetInt("ChkInPass_Cnt", 6); },
            Act = r => ClaimPassRow(r, "checkin", c => c.CheckInPass!, 6, false),
            Marks = _ => Yes(P.PassReward_IsSet("checkin", 6)),
        },
        new()
        {
            Name = "thirty-day pass, a day",
            Level = 6,
            Stored = BoardFixture.HoldLevelUpEvent,
            Prepare = r => { r.Lobby(); ReachCheckIn30Day(6); },
            Act = r =>
            {
                var popup = CheckIn30(r);
                // The list counts from 0 and the marks from 1, so index 5 is day 6, the day
                // Prepare set. Both the free and the paid mark of that day are read.
                if (r.TapIfShown(popup.m_uiPage!.m_listDay[5].gameObject)) r.Host.StepSeconds(3);
            },
            Marks = _ => Yes(P.PassReward_IsSet("checkin30", 6)) + "/" + Yes(P.PassReward_IsSet("checkin30_ad", 6)),
        },
        new()
        {
            Name = "thirty-day pass, a day's advert reward",
            Level = 6,
            Content = root => PackedTables.Use(root, ("pass", "checkin30", "ad", JsonValue.Create(true)), ("checkin30_pass", "1", "rewardAD", JsonValue.Create(50))),
            Stored = BoardFixture.HoldLevelUpEvent,
            Prepare = r =>
            {
                var popup = CheckIn30(r);
                // The day's free reward is claimed first, because the advert's button is looked
                // for on a day already claimed. The assertion keeps a failed claim from passing
                // later as a missing button.
                r.Tap(popup.m_uiPage!.m_listDay[0].gameObject);
                r.Host.StepSeconds(2);
                Assert.True(P.PassReward_IsSet("checkin30", 1));
            },
            Act = r =>
            {
                var day = CheckIn30(r).m_uiPage!.m_listDay[0];
                // The button is gone once the advert's reward is taken, and the replay stops
                // before waiting for another advert.
                if (!day.AdButton!.activeInHierarchy) return;
                Assert.True(r.Host.RunUntil(() => Brightvale.Main.IsRewardAdLoaded(), 5));
                r.Tap(day.AdButton);
                r.WatchAdvert();
            },
            Marks = _ => Yes(P.PassReward_IsSet("checkin30_ad", 1)),
        },
        new()
        {
            Name = "level-up event board, an order served",
            Level = 4,
            Content = root => PackedTables.Use(root, ("dancetime", "dancetime", "lv", 99)),
            Stored = OtherEventsDone,
            Prepare = r =>
            {
                OpenLevelUpBoard(r);
                r.Host.StepSeconds(1.5);
            },
            Act = r =>
            {
                // Prepare does not run for the replay, so a restarted game that is on the main
                // board is taken to the event board here.
                if (!r.Merge.IsEventBoard()) OpenLevelUpBoard(r);
                ServeShown(r, "1-1-1");
            },
            Marks = _ => Main_.GetString(LevelUpId + "_Quest_clear", ",") + " step " + N(Main_.GetInt(LevelUpId + "_Quest_step", 1)),
            Pays = _ => "event experience " + Main_.GetDouble("BEvt_exp", 0).ToString(CultureInfo.InvariantCulture),
        },
        new()
        {
            Name = "quest-event popup, a stage",
            Level = 5,
            Stored = ContestDelivered,
            Prepare = r => Assert.NotEmpty(ContestRows(r)),
            Act = r =>
            {
                var rows = ContestRows(r);
                // The top row is claimed and the mark reads the event's first stage, so the popup
                // must list the stages in the record's order.
                if (rows.Count > 0 && r.TapIfShown(rows[0].RewardGetButton)) r.Host.StepSeconds(3);
            },
            Marks = _ => N(Main_.GetInt(QuestEvent.StageKey(Contest, FirstStage), 0)),
        },
        new()
        {
            Name = "quest-event popup, the final reward",
            Level = 5,
            Stored = ContestDelivered,
            Prepare = r =>
            {
                // The final reward comes after the stages, so the listed ones are claimed in turn;
                // the assertion then makes sure the final screen really opened.
                foreach (var row in ContestRows(r)) row.OnClickReward();
                Assert.True(r.Shown(ScreenId.EventClearReward));
            },
            Act = r =>
            {
                var final = r.Screen<uiEventClearReward>(ScreenId.EventClearReward);
                // After a restart the final screen is not open by itself at this point, so the
                // board is entered again to let the game bring it up if the reward is still due.
                if (!final.isVisible()) { r.Fx.ReenterBoard(); r.Host.StepSeconds(1); }
                // The wait is built from the screen's own close delay plus 1.5 seconds, so it
                // still outlasts the closing if that delay is changed.
                if (r.TapIfShown(final.RewardButton)) r.Host.StepSeconds(uiEventClearReward.CloseDelay + 1.5);
            },
            Marks = _ => N(Main_.GetInt(QuestEvent.FinalKey(Contest), 0)),
        },
        new()
        {
            Name = "parade, a free step",
            Level = 3,
            Content = TodaysParade,
            Prepare = r => ParadeLadder(r),
            Act = r => r.TapIfShown(ParadeButton(ParadeLadder(r).m_listRow[0])),
            Marks = _ => "step " + N(P.xParade.GetInt("Step")),
        },
        new()
        {
            Name = "parade, a bought step",
            Settle = DeliverOwed,
            Level = 3,
            Content = TodaysParade,
            Prepare = r =>
            {
                // The ladder is closed before the stored step changes and opened again after it,
                // since a ladder left open would keep showing the old step.
                ParadeLadder(r).Close();
                P.xParade.Update("Step", 2);
                P.xParade.Save();
                ParadeLadder(r);
            },
            Act = r =>
            {
                var ladder = ParadeLadder(r);
                // Two steps stored means the third is next, found at list index 2. Once it is
                // bought GetStep no longer gives 3, so the replay asks the store for nothing.
                if (ladder.GetStep() != 3) return;
                r.Tap(ParadeButton(ladder.m_listRow[2]));
                r.PayInStore();
            },
            Marks = _ => "step " + N(P.xParade.GetInt("Step")),
        },
        new()
        {
            Name = "purchase recovery, a seven-day booster",
            Level = 6,
            Prepare = _ =>
            {
                // The booster already has two days left (2 * 86400 = 172800 seconds), so the end
                // time in Pays shows what delivery does to a booster that is still running.
                P.boosterEndTime.AsLong = qbDateTime.GetUnixTimestamp() + 2 * 86400;
                P.InAppBuy_Push("booster_7d");
            },
            Act = Recover,
            Marks = _ => "owed " + N(P.InAppBuy_Cnt("booster_7d")),
            Pays = _ => "booster ends " + N(P.boosterEndTime.AsLong),
        },
        new()
        {
            Name = "purchase recovery, a piggy bank",
            Level = 6,
            Prepare = _ =>
            {
                // The bank is made open at step 0 with 100 diamonds and an hour (3600 seconds) on
                // its timer, so the owed purchase has savings to deliver. The record is saved
                // before the purchase is pushed as owed.
                var d = P.xPigBank;
                d.Update("Step", 0);
                d.Update("Diamond", 100);
                d.Update("Timer", qbDateTime.GetUnixTimeStamp(0) + 3600);
                d.Save();
                P.InAppBuy_Push("bv_pigbank_1");
            },
            Act = Recover,
            Marks = _ => "owed " + N(P.InAppBuy_Cnt("bv_pigbank_1")) + ", bank step " + N(P.xPigBank.GetInt("Step")),
        },
        new()
        {
            Name = "dance time, a mission's reward",
            Level = 3,
            Stored = DanceTimeRuns,
            Prepare = r =>
            {
                // This flag makes the game announce its event. The start screen is shared with the
                // second collect event, so m_nDanceTime is asserted to be sure dance time is the
                // one being started.
                P.CheckMergeFlag("make", "guest", 1);
                var start = r.Screen<uiCollectEvent2Start>(ScreenId.CollectEvent2Start);
                Assert.True(start.isVisible() && start.m_nDanceTime);
                r.Fx.Press(start.gameObject, "StartButton");
                // Twenty items are added directly, without playing for them, to bring the first
                // mission to its reward.
                for (int i = 0; i < 20; i++) r.Merge.m_mgDanceTimeEvent!.AddDanceTimeEventItem();
            },
            Act = r =>
            {
                var popup = r.Screen<ui_DanceTimeEvent>(ScreenId.DanceTimeEvent);
                if (!popup.isVisible())
                {
                    // With neither the popup nor an active card on the board there is no mission
                    // to claim, and the action ends without effect.
                    if (r.Merge.m_mgDanceTimeEvent is not { gameObject.activeInHierarchy: true } card) return;
                    r.Fx.Press(card.gameObject);
                }
                // List index 0 is the same mission that the mark reads through IsRewarded(0), so
                // the two must be changed together.
                if (popup.isVisible() && r.TapIfShown(popup.m_listDanceLvItem[0].RewardGetButton)) r.Host.StepSeconds(1);
            },
            Marks = _ => Yes(DanceTime.IsRewarded(0)),
            Pays = _ => "drawn for the regulars " + N(DrawnForCustomers()),
        },
        new()
        {
            Name = "piggy bank, bought",
            Settle = DeliverOwed,
            Level = 3,
            Content = root => BanksToday(root, true),
            Prepare = r => BankScreen(r, true, 250),
            Act = r => BuyBank(r, true),
            Marks = _ => "step " + N(P.xPigBank.GetInt("Step")) + ", saved " + N(P.xPigBank.GetInt("Diamond")),
        },
        new()
        {
            Name = "copy bank, bought",
            Settle = DeliverOwed,
            Level = 3,
            Content = root => BanksToday(root, false),
            Prepare = r => BankScreen(r, false, 100),
            Act = r => BuyBank(r, false),
            Marks = _ => "step " + N(P.xCopyBank.GetInt("Step")) + ", saved " + N(P.xCopyBank.GetInt("Copy")),
        },
        new()
        {
            Name = "support code, redeemed at our service",
            Level = 6,
            UsesService = true,
            Act = r => SendCode<uiCS>(r, ScreenId.CS, "ACT-CODE-01"),
            Marks = _ => N(Main_.GetNewDictionary("CS_").GetInt("ACT-CODE-01")),
        },
        new()
        {
            Name = "coupon, redeemed at our service",
            Level = 6,
            UsesService = true,
            Act = r => SendCode<uiPreRegCoupon>(r, ScreenId.PreRegCoupon, "ACT-CPN-01"),
            Marks = _ => CouponMarks("prereg", "ACT-CPN-01"),
        },
        new()
        {
            Name = "main board, an order served",
            Level = 6,
            Prepare = OrderReady,
            Act = r => ServeShown(r, s_order),
            Marks = _ => Main_.GetString("Quest_clear", ",") + " served " + N(Main_.GetInt("Quest_ClearCnt", 0)),
        },
        new()
        {
            Name = "event board, a mission's item handed in",
            Level = 12,
            Stored = BoardFixture.HoldTimedEvents,
            Prepare = r =>
            {
                r.HidePopups();
                // Entering the board again lets the stored event state take hold, and can open
                // popups of its own, which is why they are hidden a second time.
                r.Fx.ReenterBoard();
                r.HidePopups();
                var view = SeasonScreen(r).View!;
                // The first mission's item is on the board; its second one counts the mission done.
                Season.Update("Pos", 1);
                // The item is placed in the board's data directly, so the view has to be redrawn
                // and the mission items refreshed before a tap can hand it in.
                view.Board.SetItem(0, "bloom_03");
                view.RefreshAll();
                SeasonScreen(r).refreshQuestItem();
            },
            Act = r =>
            {
                var view = SeasonScreen(r).View!;
                // Slot 0 without the item means it has been handed in, so the replay leaves the
                // board alone. An empty slot gives null and ends here too.
                if (view.Board.GetSlot(0)?.ID != "bloom_03") return;
                // Handing in takes two separate taps on the same cell, and the seconds after them
                // let the mission be counted.
                TapSeasonCell(r, view, 0);
                TapSeasonCell(r, view, 0);
                r.Host.StepSeconds(2);
            },
            Settle = r => { SeasonScreen(r); r.Host.StepSeconds(2); },
            Marks = _ => "missions " + N(Season.GetInt("Reward")) + ", counted " + N(Season.GetInt("Pos")) + "+" + N(Season.GetInt("Clear")),
            Pays = _ => "board " + Main_.GetString("EMergeBoard", ""),
        },
        new()
        {
            Name = "seven-day check-in, today's day",
            Level = 3,
            Act = r =>
            {
                var screen = DailyCheckIn(r);
                // The day count is used as an index, so a count of 0 picks the first day's cell.
                var day = screen.DayBonus[screen.m_nDayCnt];
                // A day already taken stays visible but cannot be pressed, so the test is on
                // interactable and not on whether the cell is shown.
                if (day.GetComponent<Button>()!.interactable) { r.Tap(day); r.Host.StepSeconds(2); }
            },
            Marks = _ => N(Main_.GetInt("ChkIn_Cnt", 0)) + " " + Main_.GetString("ChkIn_Date", ""),
        },
        new()
        {
            Name = "weekly check-in, today's day",
            Level = 3,
            Stored = () => RootFixture.MainStore.SetString("ChkIn2_Reward", ""),
            Act = r =>
            {
                var screen = WeeklyCheckIn(r);
                // Claims the first cell of the list. After the claim its button is no longer
                // shown, and the replay passes over it.
                if (r.TapIfShown(screen.m_listDay6[0].GetButton)) r.Host.StepSeconds(2);
            },
            Marks = _ => N(Main_.GetInt("ChkIn2_Day", 0)) + " " + Main_.GetString("ChkIn2_Reward", ""),
        },
        new()
        {
            Name = "collect event ladder, a free reward",
            Level = 1,
            Prepare = r =>
            {
                // The event is started through its popup, and the state is checked before the
                // count is set, since a ladder reward needs a running event.
                r.Fx.Press(r.Screen<uiEventStart>(ScreenId.CollectEventStart).gameObject, "StartButton");
                Assert.Equal((int)EventState.Play, CollectEventKind.First.CurrentState);
                // Setting the count to 25 stands for collecting the items, enough to open the
                // first reward of the ladder.
                CollectEventKind.First.Num.AsInt = 25;
            },
            Act = r =>
            {
                var slot = CollectLadder(r).m_listRow[0].FreeSlot!;
                // The slot is still there after a claim, so it is asked whether it is claimed.
                // List index 0 is the reward that the mark reads as number 1.
                if (!slot.IsClaimed()) { r.Fx.Press(slot.gameObject); r.Host.StepSeconds(1); }
            },
            Marks = _ => Yes(CollectEventKind.First.Free.IsSet(1)),
        },
        new()
        {
            Name = "town, a decoration bought with gold",
            Level = 0,
            Prepare = r => { r.Lobby(); P.AddGold(1000, true); },
            Act = r => BuyDecoration(r, "f1_table@5"),
            Marks = _ => P.xShopLvDeco.AsString + " exp " + N(P.GetExp()),
        },
        new()
        {
            Name = "town, a finished floor's reward",
            Level = 0,
            Prepare = r =>
            {
                r.Lobby();
                // The gold is granted first so that the three purchases below can be paid. The
                // table, sign and chair together finish floor 1, and the last of them brings up
                // the completion screen asserted at the end.
                P.AddGold(1000, true);
                BuyDecoration(r, "f1_table@5");
                BuyDecoration(r, "f1_sign@5");
                BuyDecoration(r, "f1_chair@5");
                Assert.True(r.Shown(ScreenId.CompleteFloor));
            },
            Act = r =>
            {
                var complete = r.Screen<uiCompleteFloor>(ScreenId.CompleteFloor);
                // The reward is taken from the completion screen alone, so a restarted game that
                // does not show it has nothing to claim here.
                if (!complete.isVisible()) return;
                r.Tap(complete.transform.Find("Box/Reward")!.gameObject);
                r.Host.StepSeconds(4);
            },
            Marks = _ => "floor " + N(P.GetFloor()) + " step " + N(P.GetFloorStep()),
        },
        new()
        {
            Name = "town, a floor's timed gold",
            Level = 0,
            Prepare = r =>
            {
                r.Lobby();
                P.AddDiamond(1000, true);
                // Timed gold needs the floor's manager, and hiring costs diamonds, which is why
                // 1000 are granted first. The assertion stops the run if the hiring did not go
                // through.
                Assert.True(uiManagerEmploy.Hire("f1"));
                r.Host.StepSeconds(1);
            },
            Act = r =>
            {
                var gold = r.Lobby().GetShopNo("f1")!.gameObject.GetComponentInChildren<ShopGoldReward>(true)!;
                // The gold object is found even while inactive, so IsRewardable decides. After the
                // gold is taken it waits for its timer, and the replay does nothing.
                if (gold.IsRewardable()) { r.Tap(gold.gameObject); r.Host.StepSeconds(3); }
            },
            Marks = _ => "taken " + Yes(Main_.GetLong("Shop_f1GoldSTime", 0) > 0),
        },
        new()
        {
            Name = "town, a level's reward",
            Level = 0,
            Prepare = r =>
            {
                r.Lobby();
                // One level reached: its reward waits on the badge.
                P.xShopLvExp.AsInt = 17;
                // Experience written directly does not raise the level by itself; this call works
                // it out. The assertion below fixes the outcome: 17 experience makes exactly level
                // 1, so one reward is waiting.
                P.ExpUpdate();
                r.Host.StepSeconds(3);
                Assert.Equal(1, P.GetLevel());
            },
            Act = r =>
            {
                var lobby = r.Lobby();
                var screen = r.Screen<uiLevelUp>(ScreenId.LevelUp);
                if (!screen.isVisible()) r.Tap(lobby.Level!.gameObject);
                // The claim is called on the screen directly and tells whether it paid, so a
                // second try that pays nothing skips the wait.
                if (screen.isVisible() && screen.OnClickRewardItems()) r.Host.StepSeconds(3);
            },
            Marks = _ => "claimed " + N(Main_.GetInt("ShopLv_reward", 0)),
        },
        new()
        {
            Name = "web store, a purchase received",
            Level = 6,
            OnStart = PointAtWebStore,
            Stored = () => RootFixture.MainStore.SetString("XID", "XID1"),
            Act = RedeemWebStore,
            Marks = _ => "received " + N(P.xTidewave.GetInt("Cnt")),
        },
        new()
        {
            Name = "daily roulette, the free spin",
            Level = 6,
            Prepare = r => Assert.True(Roulette(r).SpinButton!.activeSelf),
            Act = r =>
            {
                var wheel = Roulette(r);
                if (!r.TapIfShown(wheel.SpinButton)) return;
                // The spin ends when m_bRoll goes false; the three seconds after it are for paying
                // the prize. A spin cut off by a restart is left to Settle.
                Assert.True(r.Host.RunUntil(() => !wheel.m_bRoll, 10));
                r.Host.StepSeconds(3);
            },
            Settle = r => { Roulette(r); r.Host.StepSeconds(3); },
            Marks = _ => "spins " + N(Main_.GetInt("Roul_Cnt", 0)) + ", owed " + Yes(Main_.GetString("Roul_Spin", "") != ""),
        },
        new()
        {
            Name = "diamond shop, a pack bought in the store",
            Settle = DeliverOwed,
            Level = 6,
            Act = r =>
            {
                r.HidePopups();
                r.Root.OpenUI(ScreenId.DiamondShop, false);
                r.Host.StepSeconds(0.5);
                var card = r.Screen<uiDiamondShop>(ScreenId.DiamondShop).transform.Find("Box/View/Content/Card_diamond_1")!.gameObject;
                // The card's object name ends in the same product id, diamond_1, that the mark
                // counts. Replay is empty for this row because a second tap would be a new
                // purchase and not a repeat of the first.
                r.Tap(card.transform.Find("BuyButton")!.gameObject);
                r.PayInStore();
            },
            Replay = _ => { },
            Marks = _ => "bought " + N(P.CShop_checkNum("diamond_1")),
        },
        new()
        {
            Name = "energy shop, energy for diamonds",
            Level = 6,
            Stored = () => RootFixture.MainStore.SetInt("Free1Energy", 1),
            Act = r =>
            {
                r.HidePopups();
                r.Root.OpenUI(ScreenId.EnergyShop, false);
                r.Host.StepSeconds(1.5);
                // The energy gained shows up in Pays, as the row has no mark of its own. Buying
                // again would be a fresh purchase, so its Replay does nothing.
                r.Tap(r.Screen<uiEnergyShop>(ScreenId.EnergyShop).transform.Find("Box/DiamondTile/BuyButton")!.gameObject);
                r.Host.StepSeconds(2);
            },
            Replay = _ => { },
            Marks = _ => "",
            Pays = _ => "energy " + N(P.xEnergy.AsInt),
        },
        new()
        {
            Name = "limited sale, an offer bought with diamonds",
            Level = 6,
            Prepare = _ =>
            {
                Main_.SetString("LSale", "bread_03,2,40;");
                Main_.SetString("LSaleE", ",0,0;");
                // Both offer strings were written straight to the database, so both managers have
                // to load again; otherwise the shop would show the offers read at the start.
                GameDataManager.inst!.ShopLimitedSaleManager!.Load();
                GameDataManager.inst.EnergyLimitedSaleManager!.Load();
            },
            Act = r =>
            {
                var cell = LimitedSaleShop(r).ShopLimitedItemList[0].gameObject;
                // A bought offer may still show its button, so the purchase count is checked
                // before tapping. The button lookup can give null, which TapIfShown takes as not
                // shown.
                if (LimitedSales() > 0 || !r.TapIfShown(cell.transform.Find("BuyButton")?.gameObject)) return;
                r.Host.StepSeconds(2);
            },
            Marks = _ => "bought " + N(LimitedSales()),
        },
        new()
        {
            Name = "package popup, a pack bought in the store",
            Settle = DeliverOwed,
            Level = 6,
            Prepare = r =>
            {
                // Makes the weekend offer a running one with 5000 seconds left and saves it, so
                // that the popup has an offer to open for.
                P.xWeekendPack.Update("State", Player.OfferRun);
                P.xWeekendPack.Update("Timer", qbDateTime.GetUnixTimestamp(0) + 5000);
                P.xWeekendPack.Save();
            },
            Act = r =>
            {
                r.HidePopups();
                var popup = r.Screen<uiPackage>(ScreenId.PackageEtc);
                // Open reports whether there is an offer to show; without one there is no card to
                // press. The group in the path below carries the same name as the pack opened
                // here.
                if (!popup.Open("weekly_pack_pop01", 0, null, null)) return;
                var card = popup.transform.Find("Box/Groups/Group_weekly_pack_pop01/Card")!.gameObject;
                r.Tap(card.transform.Find("BuyButton")!.gameObject);
                r.PayInStore();
            },
            Replay = _ => { },
            // The purchase's own mark is its ledger entry; the offer moving on is the card's follow-up, which a
            // recovered purchase does not run.
            Marks = _ => "",
        },
        new()
        {
            Name = "energy shop, energy for an advert",
            Level = 6,
            Act = r =>
            {
                var shop = EnergyShop(r, ScreenId.EnergyShop);
                Assert.True(r.Host.RunUntil(() => Brightvale.Main.IsRewardAdLoaded(), 5));
                // The shop was opened before the advert was known to be loaded, so its advert
                // button is brought up to date before it is looked for.
                shop.updateAdEnergy();
                // Stops both when the button is not shown and when the tap started no advert,
                // since WatchAdvert would fail its assertion in either case.
                if (!r.TapIfShown(shop.AdBuyEnergyButton?.gameObject) || AdvertNetwork.Showing == null) return;
                r.WatchAdvert();
            },
            Marks = r => "adverts today " + N(r.Screen<uiEnergyShop>(ScreenId.EnergyShop).AdCount),
            Pays = _ => "energy " + N(P.xEnergy.AsInt),
        },
        new()
        {
            Name = "event energy shop, event energy for diamonds",
            Level = 6,
            Act = r =>
            {
                var shop = r.Screen<uiEventEnergyShop>(ScreenId.EventEnergyShop);
                r.HidePopups();
                r.Root.OpenUI(ScreenId.EventEnergyShop, false);
                r.Host.StepSeconds(1.5);
                // The result of the tap is not looked at: if the button were hidden the run would
                // go on, and Pays would show the event energy unchanged.
                r.TapIfShown(shop.BuyEnergyButton?.gameObject);
                r.Host.StepSeconds(2);
            },
            Replay = _ => { },
            Marks = _ => "",
            Pays = _ => "event energy " + N(P.xEventEnergy.AsInt),
        },
        new()
        {
            Name = "diamond shop, a seven-day booster bought in the store",
            Level = 6,
            Settle = DeliverOwed,
            Act = r =>
            {
                r.HidePopups();
                r.Root.OpenUI(ScreenId.DiamondShop, false);
                r.Host.StepSeconds(0.5);
                var card = r.Screen<uiDiamondShop>(ScreenId.DiamondShop).transform.Find("Box/View/Content/Card_booster_7d")!.gameObject;
                // What this purchase gives is time, which the wallet does not show, so Pays reads
                // the booster's end. As with the other store packs, Replay is empty because a
                // second tap would buy again.
                r.Tap(card.transform.Find("BuyButton")!.gameObject);
                r.PayInStore();
            },
            Replay = _ => { },
            Marks = _ => "",
            Pays = _ => "booster ends " + N(P.boosterEndTime.AsLong),
        },
        new()
        {
            Name = "gold roulette, the free spin",
            Level = 16,
            Act = r =>
            {
                // The screen is closed and opened anew each time. This wheel keeps its count and
                // its owed spin in Prefs under keys of its own, not in the player's database, and
                // the marks read them there.
                r.HidePopups();
                r.Root.OpenUI(ScreenId.RouletteGold, false);
                r.Host.StepSeconds(0.5);
                var wheel = r.Screen<uiRouletteItem>(ScreenId.RouletteGold);
                if (!r.TapIfShown(wheel.SpinButton)) return;
                Assert.True(r.Host.RunUntil(() => !wheel.m_bRoll, 10));
                r.Host.StepSeconds(3);
            },
            Settle = r => { r.HidePopups(); r.Root.OpenUI(ScreenId.RouletteGold, false); r.Host.StepSeconds(3); },
            Marks = _ => "spins " + N(Prefs.GetInt(uiRouletteItem.KeyCnt, 0)) + ", owed " + Yes(Prefs.GetString(uiRouletteItem.KeySpin, "") != ""),
        },
        new()
        {
            Name = "storage, a slot bought with diamonds",
            Level = 6,
            Prepare = r =>
            {
                r.HidePopups();
                // Gives enough diamonds before the action starts, so the cost of the slot shows as
                // a change in the balance.
                P.AddDiamond(500, true);
            },
            Act = r =>
            {
                var storage = r.Merge.MergeInventoryUI!;
                // The storage belongs to the merge screen, so it is opened from there when not
                // already showing; hiding popups first clears what may lie over it.
                if (!storage.gameObject.activeInHierarchy) { r.HidePopups(); storage.Open(); r.Host.StepSeconds(0.5); }
                if (r.TapIfShown(storage.AddSlotButton)) r.Host.StepSeconds(1);
            },
            Replay = _ => { },
            Marks = _ => "slots " + N(P.xInvenMax.AsInt),
        },
        new()
        {
            Name = "cloud restore, accepted with a purchase owed",
            Level = 6,
            Stored = BackupInCloud,
            AtRestart = true,
            // The backup's game, still owing what was paid here.
            AfterHas = "level 12; gold 900, diamonds 50, stars 0, box [], owed [pack_paid*1], bought 1/1",
            Prepare = r =>
            {
                // The offer appears some time after the start, so it is waited for. The purchase
                // is made owed only after that, so that it is newer than the backup and the
                // restore has something to carry over.
                Assert.True(r.Host.RunUntil(() => RestoreOffered, 5), "the backup is offered");
                // Paid on this device, its delivery interrupted: owed, in the ledger and counted.
                P.InAppBuy_Push("pack_paid");
                // The owed item, this ledger entry and the counter below are what the wallet
                // prints as "owed [pack_paid*1], bought 1/1", the ending AfterHas expects to
                // survive the restore.
                Brightvale.Main.PurchaseLedger.Update("TX-9", 1);
                Main_.SetInt("InApp_buy", 1);
            },
            Act = r =>
            {
                // After the restart the offer may be gone, and then there is nothing to accept.
                if (!RestoreOffered) return;
                r.Host.Tap(Dialogs.mAlertUI!.mOKButton!.gameObject);
                // Two frames are enough for the tap to be handled; the restored game is not
                // expected before the next start, as AtRestart says.
                r.Host.StepFrames(2);
            },
            Marks = _ => "level " + N(P.GetLevel()),
        },
    ];

    /// <summary>
    /// After a restart, what the store had been paid for and the game had not yet delivered: the store hands it
    /// over again at the start, and the recovery dialog the board opens delivers it, as the player presses it.
    /// </summary>
    private static void DeliverOwed(ActionRun r)
    {
        // Gives the store time to hand over its unfinished purchases before the owed list is read;
        // read at once, it could still look empty.
        r.Host.StepSeconds(1);
        var dialog = r.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        // Runs while some product has a count above 0, because a delivered one may stay in the
        // list with 0. The limit of five rounds ends the loop if a purchase cannot be delivered.
        for (int i = 0; i < 5 && P.xInAppBuy.Any(kv => P.xInAppBuy.GetInt(kv.Key) > 0); i++)
        {
            if (!dialog.isVisible())
            {
                // The dialog may have been opened by the board already. If not, recovery is
                // switched on first and then opened, the same order as in Recover.
                r.Root.SetRepairInApp(true);
                r.Root.OpenRepairInApp("");
            }
            // A dialog that will not open even when asked has nothing it can deliver, so the loop
            // stops and the reads that follow show what is still owed.
            if (!dialog.isVisible()) break;
            r.Tap(dialog.transform.Find("Box/GetButton")!.gameObject);
            r.Host.StepSeconds(3);
        }
    }

    /// <summary>The purchase-recovery dialog opened as the root opens it, and its delivery pressed.</summary>
    private static void Recover(ActionRun r)
    {
        // Makes a single pass, unlike DeliverOwed, because here the delivery is itself the action
        // under test. With nothing owed the dialog stays closed, and a replay ends without
        // pressing.
        r.HidePopups();
        r.Root.SetRepairInApp(true);
        r.Root.OpenRepairInApp("");
        var dialog = r.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        if (!dialog.isVisible()) return;
        r.Tap(dialog.transform.Find("Box/GetButton")!.gameObject);
        r.Host.StepSeconds(4);
    }
}

using System.Globalization;
using System.Text.Json.Nodes;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Events;
using Game.Tests.Startup;
using TestSupport;

namespace Game.Tests.Actions;

/// <summary>The actions of the game that spend or grant, each with the way to it and the marks it leaves.</summary>
public static class Catalog
{
    private static Player P => Player.inst!;
    private static qbEncryptDB Main_ => Player.DB2;
    private static string Yes(bool b) => b ? "yes" : "no";
    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The codes and coupons our service holds for the catalog (the operator's admin commands).</summary>
    public static readonly string[][] ServiceCommands =
    [
        ["add-code", "ACT-CODE-01", "--items", """[["diamond",40],["bread_03",1]]"""],
        ["add-coupon", "ACT-CPN-01", "--category", "prereg", "--items", """[["gold",77]]"""],
    ];

    public static GameAction Get(string name) => All.Single(a => a.Name == name);

    // ---- passes and check-ins -----------------------------------------------------------------------

    private static uiPassCenter PassCentre(ActionRun r, string tab)
    {
        var lobby = r.Lobby();
        r.HidePopups();
        var centre = r.Screen<uiPassCenter>("PassCenter");
        if (!centre.isVisible()) r.Tap(lobby.transform.Find("LeftMenu/PassCenter")!.gameObject);
        r.Host.StepSeconds(1);
        Assert.True(centre.isVisible());
        r.Tap(centre.TopMenuList!.Find(tab)!.gameObject);
        return centre;
    }

    private static void ClaimPassRow(ActionRun r, string tab, Func<uiPassCenter, uiPass> page, int nNo, bool bPaid)
    {
        var centre = PassCentre(r, tab);
        var row = PassPages.Row(page(centre), nNo);
        if (bPaid && page(centre).m_cPass?.xIsAd.AsBool == true)
        {
            if (!row.EnableAd!.activeInHierarchy) return;
            Assert.True(r.Host.RunUntil(() => Brightvale.Main.IsRewardAdLoaded(), 5));
            page(centre).setRewardLoading(false);
            r.Tap(row.EnableAd);
            r.WatchAdvert();
            return;
        }
        if (r.TapIfShown(bPaid ? row.EnableAd : row.EnableFree)) r.Host.StepSeconds(3);
    }

    private static ui_CheckIn30_Event CheckIn30(ActionRun r)
    {
        var lobby = r.Lobby();
        var popup = r.Screen<ui_CheckIn30_Event>("CheckIn30Event");
        if (!popup.isVisible()) r.Tap(lobby.transform.Find("RightMenu/CheckIn30Pass_checkin30")!.gameObject);
        Assert.True(popup.isVisible());
        popup.m_uiPage!.Refresh();
        return popup;
    }

    private static void ReachCheckIn30Day(int nDay)
    {
        var rec = Main_.GetNewDictionary("SPass_checkin30");
        rec.Update("ChkIn_Cnt", nDay);
        rec.Update("ChkIn_Date", qbDateTime.Today());
        rec.Save();
    }

    // ---- the level-up event's board ---------------------------------------------------------------

    private const string LevelUpId = "lvup_bakery";

    private static void OtherEventsDone()
    {
        var store = RootFixture.MainStore;
        store.SetInt("CEvt_cevt_bakery_play", CCollectEventList.PLAY_MARK);
        store.SetLong("CEvt2_edate", 4_000_000_000L);
        store.SetInt("CEvt2_state", (int)EventState.Wait);
    }

    private static void OpenLevelUpBoard(ActionRun r)
    {
        r.HidePopups();
        if (LevelUpEvent.State == (int)EventState.Ready)
        {
            r.Root.OpenUI("LevelUpEventStart", true);
            r.Fx.Press(r.Screen<uiLevelUpEventStart>("LevelUpEventStart").gameObject, "StartButton");
        }
        else r.Merge.Open(BoardType.Event, LevelUpId);
        r.Host.StepSeconds(1.5);
        Assert.True(r.Merge.IsEventBoard());
    }

    private static void ServeShown(ActionRun r, string id)
    {
        var card = Orders.Active(r.Fx.Board).FirstOrDefault(q => q.GetQuestID() == id);
        if (card?.ClearButton == null) return;
        r.Host.StepSeconds(1.5);
        if (!card.ClearButton.activeSelf || !Orders.SwipeIntoView(r.Host, r.Merge, card.ClearButton)) return;
        Orders.Press(r.Fx.Board, card.ClearButton.transform);
        r.Host.StepSeconds(4);
    }

    // ---- the quest event (the default tables' contest "trophy") -------------------------------------

    private const string Contest = "trophy";

    private static void ContestDelivered()
    {
        RootFixture.MainStore.SetInt("QEvt_" + Contest, mgQuestEvent.StateDelivered);
        RootFixture.MainStore.SetInt("QEvt_" + Contest + "_num", 10);
    }

    private static List<QuestEventItem> ContestRows(ActionRun r)
    {
        var popup = r.Screen<uiEvent>("Event");
        if (!popup.isVisible())
        {
            r.HidePopups();
            r.Merge.GetQuestEvent(Contest)?.OnClickReward();
            r.Host.StepFrames(2);
        }
        return popup.isVisible() ? popup.m_listRow.Where(row => row.gameObject.activeSelf).ToList() : [];
    }

    private static string FirstStage => QuestEvent.Record(Contest)!.EventList[0].ID!;

    // ---- parades ------------------------------------------------------------------------------------

    private static void TodaysParade(RootFixture root)
    {
        int today = (int)qbDateTime.Now().DayOfWeek;
        PackedTables.Use(root, ("parade", "parade_sunrise", "week", JsonValue.Create(today)), ("parade", "parade_sunrise", "IAPlimitLv", JsonValue.Create(3)));
    }

    private static uiParade ParadeLadder(ActionRun r)
    {
        r.Lobby();
        var ladder = r.Screen<uiParade>("Parade");
        if (!ladder.isVisible())
        {
            r.HidePopups();
            r.Root.OpenUI("Parade", false);
            r.Host.StepSeconds(0.5);
        }
        Assert.True(ladder.isVisible());
        return ladder;
    }

    private static GameObject ParadeButton(prefabParadeItem row) =>
        new[] { row.FreeButton!, row.ADButton!, row.BuyButton! }.First(b => b.activeSelf);

    // ---- banks ----------------------------------------------------------------------------------------

    private static void BanksToday(RootFixture root, bool bPig)
    {
        int today = (int)qbDateTime.Now().DayOfWeek;
        PackedTables.Use(root, ("pigbank", "bank1", "week", JsonValue.Create(bPig ? today : (today + 3) % 7)), ("pigbank", "bank1", "limitLv", JsonValue.Create(3)),
            ("copybank", "copy1", "week", JsonValue.Create(bPig ? (today + 3) % 7 : today)), ("copybank", "copy1", "limitLv", JsonValue.Create(3)));
    }

    private static BankScreenBase BankScreen(ActionRun r, bool bPig, int nSaved)
    {
        // The collect events the first entries announce are started out of the way.
        for (int i = 0; i < 3; i++)
        {
            foreach (var id in new[] { "CollectEventStart", "CollectEvent2Start" })
                if (r.Shown(id)) r.Fx.Press(r.Screen<uiEventStart>(id).gameObject, "StartButton");
            r.Host.StepSeconds(1);
            r.Fx.ReenterBoard();
        }
        r.HidePopups();
        var bank = bPig ? P.xPigBank : P.xCopyBank;
        bank.Update(bPig ? "Diamond" : "Copy", nSaved);
        bank.Save();
        var screen = r.Screen<BankScreenBase>(bPig ? "PigBank" : "CopyBank");
        screen.Open();
        Assert.True(screen.isVisible());
        return screen;
    }

    private static void BuyBank(ActionRun r, bool bPig)
    {
        var screen = r.Screen<BankScreenBase>(bPig ? "PigBank" : "CopyBank");
        if (!screen.isVisible()) return;
        screen.OnClickBuy();
        r.PayInStore();
    }

    // ---- dance time -----------------------------------------------------------------------------------

    private static void DanceTimeRuns()
    {
        OtherEventsDone();
        RootFixture.MainStore.SetInt(LevelUpEvent.PlayMark + LevelUpId, 1);
    }

    private static int DrawnForCustomers()
    {
        int n = 0;
        for (int floor = 1; floor <= P.GetFloor(); floor++) n += P.GetRCItems(floor).Count;
        return n;
    }

    // ---- codes and coupons ----------------------------------------------------------------------------

    private static void SendCode<T>(ActionRun r, string screenId, string code) where T : CodeRedeemScreen
    {
        r.HidePopups();
        r.Root.OpenUI(screenId, false);
        r.Host.StepSeconds(0.3);
        var screen = r.Screen<T>(screenId);
        Assert.True(screen.isVisible());
        screen.CodeText!.text = code;
        screen.OnChangeCode();
        using var log = Log.Capture();
        screen.OnClickSendCode();
        // Answered: the screen closes with its alert, or shows the granted items.
        bool Answered() => !screen.isVisible() || screen.ItemList!.Cast<Transform>().Any(t => t.gameObject.activeSelf);
        Assert.True(r.Host.PumpUntil(Answered, 10), "no answer to " + code + ":\n" + string.Join("\n", log.Lines.Select(l => l.Message)));
        r.Host.StepSeconds(3);
        if (screen.isVisible()) screen.OnClose();
        r.HidePopups();
    }

    private static string CouponMarks(string category, string code)
    {
        var d = Main_.GetNewDictionary("CPN_");
        return N(d.Count(kv => kv.Key.StartsWith(category + "_" + code + "_", StringComparison.Ordinal) && d.GetInt(kv.Key) == 934))
            + " used " + N(Main_.GetInt(CouponScreen.PreReg.Mark, 0));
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
                r.Tap(popup.m_uiPage!.m_listDay[0].gameObject);
                r.Host.StepSeconds(2);
                Assert.True(P.PassReward_IsSet("checkin30", 1));
            },
            Act = r =>
            {
                var day = CheckIn30(r).m_uiPage!.m_listDay[0];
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
                foreach (var row in ContestRows(r)) row.OnClickReward();
                Assert.True(r.Shown("EventClearReward"));
            },
            Act = r =>
            {
                var final = r.Screen<uiEventClearReward>("EventClearReward");
                if (!final.isVisible()) { r.Fx.ReenterBoard(); r.Host.StepSeconds(1); }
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
            Level = 3,
            Content = TodaysParade,
            Prepare = r =>
            {
                ParadeLadder(r).Close();
                P.xParade.Update("Step", 2);
                P.xParade.Save();
                ParadeLadder(r);
            },
            Act = r =>
            {
                var ladder = ParadeLadder(r);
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
                P.CheckMergeFlag("make", "guest", 1);
                var start = r.Screen<uiCollectEvent2Start>("CollectEvent2Start");
                Assert.True(start.isVisible() && start.m_nDanceTime);
                r.Fx.Press(start.gameObject, "StartButton");
                for (int i = 0; i < 20; i++) r.Merge.m_mgDanceTimeEvent!.AddDanceTimeEventItem();
            },
            Act = r =>
            {
                var popup = r.Screen<ui_DanceTimeEvent>("DanceTimeEvent");
                if (!popup.isVisible())
                {
                    if (r.Merge.m_mgDanceTimeEvent is not { gameObject.activeInHierarchy: true } card) return;
                    r.Fx.Press(card.gameObject);
                }
                if (popup.isVisible() && r.TapIfShown(popup.m_listDanceLvItem[0].RewardGetButton)) r.Host.StepSeconds(1);
            },
            Marks = _ => Yes(DanceTime.IsRewarded(0)),
            Pays = _ => "drawn for the regulars " + N(DrawnForCustomers()),
        },
        new()
        {
            Name = "piggy bank, bought",
            Level = 3,
            Content = root => BanksToday(root, true),
            Prepare = r => BankScreen(r, true, 250),
            Act = r => BuyBank(r, true),
            Marks = _ => "step " + N(P.xPigBank.GetInt("Step")) + ", saved " + N(P.xPigBank.GetInt("Diamond")),
        },
        new()
        {
            Name = "copy bank, bought",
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
            Act = r => SendCode<uiCS>(r, "CS", "ACT-CODE-01"),
            Marks = _ => N(Main_.GetNewDictionary("CS_").GetInt("ACT-CODE-01")),
        },
        new()
        {
            Name = "coupon, redeemed at our service",
            Level = 6,
            UsesService = true,
            Act = r => SendCode<uiPreRegCoupon>(r, "PreRegCoupon", "ACT-CPN-01"),
            Marks = _ => CouponMarks("prereg", "ACT-CPN-01"),
        },
    ];

    /// <summary>The purchase-recovery dialog opened as the root opens it, and its delivery pressed.</summary>
    private static void Recover(ActionRun r)
    {
        r.HidePopups();
        r.Root.SetRepairInApp(true);
        r.Root.OpenRepairInApp("");
        var dialog = r.Screen<uiBuyConfirm2>("BuyConfirm2");
        if (!dialog.isVisible()) return;
        r.Tap(dialog.transform.Find("Box/GetButton")!.gameObject);
        r.Host.StepSeconds(4);
    }
}

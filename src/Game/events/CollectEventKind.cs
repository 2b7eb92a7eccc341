using Engine;

namespace Brightvale;

/// <summary>One level's rewards on a collect-event ladder: the free reward and the pass buyers' rewards.</summary>
public sealed class CollectPassRow
{
    public qbItem? Free;
    public qbItem[] Cash = Array.Empty<qbItem>();
}

/// <summary>
/// One collect event, and everything that tells it apart from the others: its stored values (the "CEvt_" or
/// "CEvt2_" keys), its tables, its screens, its card and tokens, its log names and its test trigger. The cycle, the
/// card, the pass screen, the slots, the board's tokens and the test panel work on any of them through this, and go
/// through <see cref="All"/> where they handle every collect event.
/// </summary>
public abstract class CollectEventKind
{
    public static readonly CollectEventKind First = new FirstCollectEvent();
    public static readonly CollectEventKind Second = new SecondCollectEvent();

    /// <summary>
    /// Every collect event, in one order: the board runs their cycles, cashes their tokens and lines their cards up
    /// in it, and the scene registers their screens in it. A kind's place is its <see cref="Index"/>.
    /// </summary>
    public static readonly IReadOnlyList<CollectEventKind> All = [First, Second];

    /// <summary>1 or 2: the number in the design's names of the event's values and screens.</summary>
    public int Number { get; }
    /// <summary>The event's place in <see cref="All"/> (its token's bit on an item, its token column in the board's record).</summary>
    public int Index => Number - 1;
    /// <summary>The prefix of the event's stored keys ("CEvt_", "CEvt2_"), as the logs name them.</summary>
    public abstract string KeyPrefix { get; }
    public ScreenId StartScreen { get; }
    public ScreenId EndScreen { get; }
    public ScreenId PassScreen { get; }
    /// <summary>The language prefix of the event's title ("CEVENT_" or "CEVT2_").</summary>
    public string TitlePrefix { get; }
    /// <summary>The id a pass screen uses when the stored one is too short to be real.</summary>
    public string FallbackID { get; }
    /// <summary>The collection-book name under which the event's badge is marked.</summary>
    public string BadgeName { get; }
    public string JoinLog { get; }
    public string CompleteLog { get; }
    /// <summary>The economy logs of the event's ladder: a level bought ("cevt_lvup") and the ladder done ("cevt_ok").</summary>
    public string LevelUpLog { get; }
    public string DoneLog { get; }
    /// <summary>Seconds a pass purchase adds to the end date.</summary>
    public int PassExtension { get; }
    /// <summary>The config names of the point multipliers: merge with one token, with two, an order delivery.</summary>
    public string Merge1Key { get; }
    public string Merge2Key { get; }
    public string QuestKey { get; }
    /// <summary>The draw table of the lucky multiplier ("collect_event_bonus").</summary>
    public string BonusDraw { get; }
    /// <summary>The name of the token's view on an item ("CEvtToken").</summary>
    public string TokenName { get; }
    /// <summary>The test panel's button that ends the running event.</summary>
    public string TestEndLabel { get; }
    /// <summary>The name of the event's card on the board's strip.</summary>
    public abstract string CardName { get; }

    /// <summary>
    /// The event's token and card picture is its character figure, a flapping skeleton (else the event's item
    /// picture); its tokens fly as figures too.
    /// </summary>
    public virtual bool HasFigure => false;
    /// <summary>The card's level-up waits for the level badge's bump to end (else it comes at once).</summary>
    public virtual bool LevelUpAfterBump => false;
    /// <summary>Energy producers pay the event's points while it runs (and fever-time tokens in a fever-time event).</summary>
    public virtual bool PaysForEnergy => false;

    /// <param name="sKey">"cevt" or "cevt2": the config names are it + "Merge1", "Merge2", "Quest", the ladder logs
    /// it + "_lvup" and "_ok".</param>
    /// <param name="sLog">"c_event" or "c_event2": the analytics events are it + "_join_" and "_complete_".</param>
    protected CollectEventKind(int nNumber, (ScreenId Start, ScreenId End, ScreenId Pass) screens, string sTitlePrefix, string sFallback,
        string sBadge, string sKey, string sLog, int nPassExtension, string sBonusDraw, string sTokenName, string sTestEndLabel)
    {
        Number = nNumber;
        (StartScreen, EndScreen, PassScreen) = screens;
        TitlePrefix = sTitlePrefix;
        FallbackID = sFallback;
        BadgeName = sBadge;
        JoinLog = sLog + "_join_";
        CompleteLog = sLog + "_complete_";
        LevelUpLog = sKey + "_lvup";
        DoneLog = sKey + "_ok";
        PassExtension = nPassExtension;
        Merge1Key = sKey + "Merge1";
        Merge2Key = sKey + "Merge2";
        QuestKey = sKey + "Quest";
        BonusDraw = sBonusDraw;
        TokenName = sTokenName;
        TestEndLabel = sTestEndLabel;
    }

    /// <summary>The event's card, start, end and pass screens and the pass screen's rows and slots, as the scene builds them.</summary>
    public abstract mgQuestCollectEvent NewCard();
    public abstract uiEventStart NewStartScreen();
    public abstract uiCollectEventEnd NewEndScreen();
    public abstract EventPassScreen NewPassScreen();
    public abstract prefabEventPass NewPassRow();
    public abstract prefabCollectEventPassSlot NewPassSlot();

    protected static Player P => Player.inst!;
    protected static GameDataManager? D => GameDataManager.inst;

    public abstract qbEncrypt ID { get; }
    public abstract qbEncrypt State { get; }
    public abstract qbEncrypt Num { get; }
    public abstract qbEncrypt PrevNum { get; }
    public abstract qbEncrypt SDate { get; }
    public abstract qbEncrypt EDate { get; }
    public abstract qbEncryptBitCheck Free { get; }
    public abstract qbEncryptBitCheck Cash1 { get; }
    public abstract qbEncryptBitCheck Cash2 { get; }
    public abstract qbEncryptBitCheck Cash3 { get; }

    public abstract CCollectEventLvList? LvList { get; }

    /// <summary>Whether the event with this id is in the tables.</summary>
    public abstract bool Exists(string? sID);
    /// <summary>1-based table position of the event, 0 when unknown.</summary>
    public abstract int No(string? sID);
    public abstract qbItem[] Rewards(string? sID);
    public abstract string InApp(string? sID);
    /// <summary>The rows of the event's ladder (for the second kind this also rewrites the level list).</summary>
    public abstract List<CollectPassRow>? PassRows(string? sID);
    public abstract int WhereLv(string? sID);
    public abstract float WhereRate(string? sID);
    public abstract int MaxCollectNum(string? sID);
    /// <summary>The event's length in days; for an id not in the tables, the longest event of the table.</summary>
    public abstract int Days(string? sID);
    public abstract CCollectEventItemLvList? ItemLvList { get; }
    /// <summary>A second-kind fever-time event: no tokens on the board.</summary>
    public virtual bool IsEnergy(string? sID) => false;

    /// <summary>
    /// The next event due for the player (set-up in None): its id and length in days, with whatever the event marks
    /// of an event it offers; false when none is due.
    /// </summary>
    public abstract bool NextEvent(Player player, long lNow, out string sID, out int nDays);
    /// <summary>What a new event stores beside its values, before its pass product is read.</summary>
    public virtual void OnSetUp(Player player) { }
    /// <summary>Offers the new event's pass product again (bought once an event).</summary>
    public virtual void RenewPass(Player player, string sProduct) => player.InApp_reBuy(sProduct);

    public string CurrentID => ID.AsString;
    public int CurrentState => State.AsInt;
    public bool IsBuyPass() => Player.inst != null && InApp(CurrentID) is { Length: > 0 } p && P.InApp_isBuy(p);

    /// <summary>The longest the current event can run: its days and one pass extension.</summary>
    public long MaxLength => Math.Max(1, Days(CurrentID)) * 86_400L + PassExtension;

    /// <summary>
    /// Holds the stored dates to the clock line: dates begun after the latest time the game has seen (set up with
    /// a clock that ran fast) start at that time and end as long after it as they did after their start, so a
    /// wrong date never blocks the next event for longer than one event. A clock put back leaves them as they are:
    /// the event ends when it would have.
    /// </summary>
    public void KeepDates()
    {
        long start = SDate.AsLong, end = EDate.AsLong;
        if (start == 0) { WaitRule.ReadEnd(EDate, MaxLength, KeyPrefix + "edate"); return; }
        long kept = WaitRule.ReadStart(SDate, KeyPrefix + "sdate");
        if (kept != start) EDate.AsLong = kept + Math.Clamp(end - start, 0, MaxLength);
        else WaitRule.ReadEnd(EDate, MaxLength, KeyPrefix + "edate");
    }

    /// <summary>Seconds left of the event: clamp(end − now, 0, its longest length).</summary>
    public long Remain() => WaitRule.Remain(EDate.AsLong, MaxLength);

    /// <summary>Clears the four claim sets of a new event.</summary>
    public void ClearClaims()
    {
        foreach (var set in new[] { Free, Cash1, Cash2, Cash3 })
        {
            set.Clear(64);
            set.m_bChanged = false;
        }
    }

    /// <summary>The claim set of a slot column: 0 free, 1 and 2 paid, 3 the completion rewards.</summary>
    public qbEncryptBitCheck Column(int n) => n switch { 0 => Free, 1 => Cash1, 2 => Cash2, _ => Cash3 };

    /// <summary>
    /// Everything claimed: every free reward, and for a buyer every paid reward of every row and every
    /// completion reward.
    /// </summary>
    public bool IsAllClaimed(List<CollectPassRow> rows, bool bBuyPass, int nRewards)
    {
        for (int n = 1; n <= rows.Count; n++)
        {
            var row = rows[n - 1];
            if (!Free.IsSet(n)) return false;
            if (!bBuyPass) continue;
            if (row.Cash.Length >= 1 && !Cash1.IsSet(n)) return false;
            if (row.Cash.Length >= 2 && !Cash2.IsSet(n)) return false;
        }
        if (!bBuyPass) return true;
        for (int n = 1; n <= nRewards; n++)
            if (!Cash3.IsSet(n)) return false;
        return true;
    }

    /// <summary>
    /// A reward waits on the card: an unclaimed reward of a reached level (paid ones only for a buyer), or for a
    /// buyer who has seen the top, an unclaimed completion reward.
    /// </summary>
    public bool HasReward(int nLv, List<CollectPassRow>? rows, int nRewards)
    {
        bool buy = IsBuyPass();
        for (int n = 1; n <= nLv; n++)
        {
            if (!Free.IsSet(n)) return true;
            if (!buy || rows == null || n - 1 >= rows.Count) continue;
            var row = rows[n - 1];
            if (row.Cash.Length >= 1 && !Cash1.IsSet(n)) return true;
            if (row.Cash.Length >= 2 && !Cash2.IsSet(n)) return true;
        }
        if (!buy) return false;
        if (LvList == null || PrevNum.AsInt < LvList.GetTotalNum()) return false;
        for (int n = 1; n <= nRewards; n++)
            if (!Cash3.IsSet(n)) return true;
        return false;
    }
}

/// <summary>Collect event 1: offered once per event id, from the current or the old table generation.</summary>
public sealed class FirstCollectEvent : CollectEventKind
{
    public FirstCollectEvent() : base(1, (ScreenId.CollectEventStart, ScreenId.CollectEventEnd, ScreenId.CollectEventPass),
        sTitlePrefix: "CEVENT_", sFallback: "crane", sBadge: "cbadge", sKey: "cevt", sLog: "c_event", nPassExtension: 86_400,
        sBonusDraw: "collect_event_bonus", sTokenName: "CEvtToken", sTestEndLabel: "수집 종료") { }

    public override bool HasFigure => true;
    public override string CardName => "CollectEventCard";
    public override string KeyPrefix => "CEvt_";
    public override mgQuestCollectEvent NewCard() => new();
    public override uiEventStart NewStartScreen() => new();
    public override uiCollectEventEnd NewEndScreen() => new();
    public override EventPassScreen NewPassScreen() => new uiEventPass();
    public override prefabEventPass NewPassRow() => new();
    public override prefabCollectEventPassSlot NewPassSlot() => new();

    /// <summary>Offered once per event id: a played event is marked ("CEvt_" + id + "_play").</summary>
    public override bool NextEvent(Player player, long lNow, out string sID, out int nDays)
    {
        (sID, nDays) = ("", 0);
        if (D?.CollectEventList?.CheckNewEvent(player.GetLevel(), Player.DB2) is not { } ev) return false;
        (sID, nDays) = (ev.xEventID.AsString, ev.xDay.AsInt);
        Player.DB2.SetInt("CEvt_" + sID + "_play", CCollectEventList.PLAY_MARK);
        return true;
    }

    /// <summary>
    /// The table generation is stored before the event is first looked up: the lookup keeps the rewards and the
    /// pass product it reads, and a new event always comes from the current tables.
    /// </summary>
    public override void OnSetUp(Player player) => player.xCEvtNewTable.AsInt = 3;

    public override qbEncrypt ID => P.xCEvtID;
    public override qbEncrypt State => P.xCEvtState;
    public override qbEncrypt Num => P.xCEvtNum;
    public override qbEncrypt PrevNum => P.xCEvtPrevNum;
    public override qbEncrypt SDate => P.xCEvtSDate;
    public override qbEncrypt EDate => P.xCEvtEDate;
    public override qbEncryptBitCheck Free => P.xCEvtFree;
    public override qbEncryptBitCheck Cash1 => P.xCEvtCash1;
    public override qbEncryptBitCheck Cash2 => P.xCEvtCash2;
    public override qbEncryptBitCheck Cash3 => P.xCEvtCash3;
    public override CCollectEventLvList? LvList => D?.CollectEventLvList;
    public override CCollectEventItemLvList? ItemLvList => D?.CollectEventItemLvList;

    private static CCollectEvent? Get(string? sID) => D?.CollectEventList?.GetEvent(sID, P.CEvt_isNewTable());

    public override bool Exists(string? sID) => Get(sID) != null;
    public override int No(string? sID) => Get(sID)?.No ?? 0;
    public override qbItem[] Rewards(string? sID) => Get(sID)?.xItems ?? Array.Empty<qbItem>();
    public override string InApp(string? sID) => Get(sID)?.xInApp?.AsString ?? "";
    public override int WhereLv(string? sID) => Get(sID)?.xWhereLv.AsInt ?? 0;
    public override float WhereRate(string? sID) => Get(sID)?.xWhereRate.AsFloat ?? 0f;
    public override int MaxCollectNum(string? sID) => Get(sID)?.m_nMaxCollectNum ?? 0;
    public override int Days(string? sID) =>
        Get(sID)?.xDay.AsInt ?? (D?.CollectEventList?.Values.Select(e => e.xDay.AsInt).DefaultIfEmpty(7).Max() ?? 7);

    public override List<CollectPassRow>? PassRows(string? sID)
    {
        var list = D?.CollectEventPassList?.GetPassList(sID, P.CEvt_isNewTable());
        if (list == null) return null;
        var rows = new List<CollectPassRow>(list.Count);
        foreach (var r in list)
            rows.Add(new CollectPassRow { Free = string.IsNullOrEmpty(r.m__itemFree.ToString()) ? null : r.m__itemFree, Cash = r.m__itemCash });
        return rows;
    }
}

/// <summary>Collect event 2: weekly events inside their dates, on their two weekdays, sharing pass ladders.</summary>
public sealed class SecondCollectEvent : CollectEventKind
{
    public SecondCollectEvent() : base(2, (ScreenId.CollectEvent2Start, ScreenId.CollectEvent2End, ScreenId.CollectEvent2Pass),
        sTitlePrefix: "CEVT2_", sFallback: CCollectEvent2.ENERGY_EVENT, sBadge: "zodiac", sKey: "cevt2", sLog: "c_event2", nPassExtension: 3_600,
        sBonusDraw: "collect_event2_bonus", sTokenName: "CEvt2Token", sTestEndLabel: "별자리 종료") { }

    public override bool LevelUpAfterBump => true;
    public override bool PaysForEnergy => true;
    public override string CardName => "CollectEvent2Card";
    public override string KeyPrefix => "CEvt2_";
    public override mgQuestCollectEvent NewCard() => new mgQuestCollectEvent2();
    public override uiEventStart NewStartScreen() => new uiCollectEvent2Start();
    public override uiCollectEventEnd NewEndScreen() => new uiCollectEvent2End();
    public override EventPassScreen NewPassScreen() => new uiCollectEvent2Pass();
    public override prefabEventPass NewPassRow() => new prefabCEvt2Pass();
    public override prefabCollectEventPassSlot NewPassSlot() => new prefabCollectEvent2PassSlot();

    /// <summary>The previous event's end (pushed back by a pass purchase) gates the next one.</summary>
    public override bool NextEvent(Player player, long lNow, out string sID, out int nDays)
    {
        (sID, nDays) = ("", 0);
        if (lNow < EDate.AsLong || D?.CollectEvent2List?.CheckNewEvent(player.GetLevel()) is not { } ev) return false;
        (sID, nDays) = (ev.xEventID.AsString, ev.xDay.AsInt);
        return true;
    }

    /// <summary>The pass is sold anew each event, its buy count forgotten.</summary>
    public override void RenewPass(Player player, string sProduct)
    {
        player.CShop_Reset(sProduct);
        base.RenewPass(player, sProduct);
    }

    public override qbEncrypt ID => P.xCEvt2ID;
    public override qbEncrypt State => P.xCEvt2State;
    public override qbEncrypt Num => P.xCEvt2Num;
    public override qbEncrypt PrevNum => P.xCEvt2PrevNum;
    public override qbEncrypt SDate => P.xCEvt2SDate;
    public override qbEncrypt EDate => P.xCEvt2EDate;
    public override qbEncryptBitCheck Free => P.xCEvt2Free;
    public override qbEncryptBitCheck Cash1 => P.xCEvt2Cash1;
    public override qbEncryptBitCheck Cash2 => P.xCEvt2Cash2;
    public override qbEncryptBitCheck Cash3 => P.xCEvt2Cash3;
    public override CCollectEventLvList? LvList => D?.CollectEvent2LvList;
    public override CCollectEventItemLvList? ItemLvList => D?.CollectEvent2ItemLvList;

    public static CCollectEvent2? Get(string? sID) => D?.CollectEvent2List?.GetEvent(sID);

    public override bool Exists(string? sID) => Get(sID) != null;
    public override int No(string? sID) => Get(sID)?.No ?? 0;
    public override qbItem[] Rewards(string? sID) => Get(sID)?.xItems ?? Array.Empty<qbItem>();
    public override string InApp(string? sID) => Get(sID)?.xInApp.AsString ?? "";
    public override int WhereLv(string? sID) => Get(sID)?.xWhereLv.AsInt ?? 0;
    public override float WhereRate(string? sID) => Get(sID)?.xWhereRate.AsFloat ?? 0f;
    public override int MaxCollectNum(string? sID) => Get(sID)?.m_nMaxCollectNum ?? 0;
    public override bool IsEnergy(string? sID) => Get(sID)?.IsEnergy ?? false;
    public override int Days(string? sID) =>
        Get(sID)?.xDay.AsInt ?? (D?.CollectEvent2List?.Values.Select(e => e.xDay.AsInt).DefaultIfEmpty(7).Max() ?? 7);

    public override List<CollectPassRow>? PassRows(string? sID)
    {
        var ev = Get(sID);
        var list = ev == null ? null : D?.CollectEvent2PassList?.GetPassList(ev.xRewardPass.AsString);
        if (list == null) return null;
        var rows = new List<CollectPassRow>(list.Count);
        foreach (var r in list)
            rows.Add(new CollectPassRow { Free = string.IsNullOrEmpty(r.xItemFree.ToString()) ? null : r.xItemFree, Cash = r.xItemCash });
        return rows;
    }
}

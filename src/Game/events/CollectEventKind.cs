using Engine;

namespace Brightvale;

/// <summary>One level's rewards on a collect-event ladder: the free reward and the pass buyers' rewards.</summary>
public sealed class CollectPassRow
{
    public qbItem? Free;
    public qbItem[] Cash = Array.Empty<qbItem>();
}

/// <summary>
/// What tells the two collect events apart: their stored values (the "CEvt_" or "CEvt2_" keys), their tables,
/// their screens and log names. The cycle, the card, the pass screen and the slots work on either through this.
/// </summary>
public abstract class CollectEventKind
{
    public static readonly CollectEventKind First = new FirstCollectEvent();
    public static readonly CollectEventKind Second = new SecondCollectEvent();

    /// <summary>1 or 2.</summary>
    public int Number { get; }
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
    /// <summary>Seconds a pass purchase adds to the end date.</summary>
    public int PassExtension { get; }
    /// <summary>The config names of the point multipliers: merge with one token, with two, an order delivery.</summary>
    public string Merge1Key { get; }
    public string Merge2Key { get; }
    public string QuestKey { get; }

    /// <param name="screens">The event's start, end and pass screens.</param>
    /// <param name="sKey">"cevt" or "cevt2": the config names are it + "Merge1", "Merge2", "Quest".</param>
    /// <param name="sLog">"c_event" or "c_event2": the analytics events are it + "_join_" and "_complete_".</param>
    protected CollectEventKind(int nNumber, (ScreenId Start, ScreenId End, ScreenId Pass) screens, string sTitlePrefix, string sFallback, string sBadge, string sKey,
        string sLog, int nPassExtension)
    {
        Number = nNumber;
        (StartScreen, EndScreen, PassScreen) = screens;
        TitlePrefix = sTitlePrefix;
        FallbackID = sFallback;
        BadgeName = sBadge;
        JoinLog = sLog + "_join_";
        CompleteLog = sLog + "_complete_";
        PassExtension = nPassExtension;
        Merge1Key = sKey + "Merge1";
        Merge2Key = sKey + "Merge2";
        QuestKey = sKey + "Quest";
    }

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
        if (start == 0) { WaitRule.ReadEnd(EDate, MaxLength, (Number == 1 ? "CEvt" : "CEvt2") + "_edate"); return; }
        long kept = WaitRule.ReadStart(SDate, (Number == 1 ? "CEvt" : "CEvt2") + "_sdate");
        if (kept != start) EDate.AsLong = kept + Math.Clamp(end - start, 0, MaxLength);
        else WaitRule.ReadEnd(EDate, MaxLength, (Number == 1 ? "CEvt" : "CEvt2") + "_edate");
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
    public FirstCollectEvent() : base(1, (ScreenId.CollectEventStart, ScreenId.CollectEventEnd, ScreenId.CollectEventPass), "CEVENT_", "crane", "cbadge", "cevt", "c_event", 86_400) { }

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
    public SecondCollectEvent() : base(2, (ScreenId.CollectEvent2Start, ScreenId.CollectEvent2End, ScreenId.CollectEvent2Pass), "CEVT2_", CCollectEvent2.ENERGY_EVENT, "zodiac", "cevt2", "c_event2", 3_600) { }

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

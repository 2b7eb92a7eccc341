using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// What the timed events need of the board: the per-entry event checks, the collect-event tokens on items (placed
/// when an event starts, turned into flying points on a merge), dance-time notes on merges, and the level-up
/// event's unsealing. The cards themselves live in the events folder; their builder sets the references here.
/// </summary>
public partial class uiMerge
{
    /// <summary>One card per collect event, in the events' order (set by the scene's builder).</summary>
    public readonly List<mgQuestCollectEvent> m_listCollectCard = new();
    public mgQuestCollectEvent? m_mgQuestCollectEvent => GetCollectCard(CollectEventKind.First);
    public mgQuestCollectEvent2? m_mgQuestCollectEvent2 => GetCollectCard(CollectEventKind.Second) as mgQuestCollectEvent2;
    public mgDanceTimeEvent? m_mgDanceTimeEvent;
    public mgQuestLvUpEvent? m_mgQuestLvUpEvent;
    public mgEventLevel? m_mgEventLevel;
    /// <summary>The group the event cards line up in.</summary>
    public RectTransform? EventCardGroup;
    /// <summary>The level-up event's ways in (main board) and out (its board), and its level widget.</summary>
    public GameObject? LvUpEventButton, LvUpHomeButton, EventLevelWidget;
    /// <summary>Where flying tokens and notes are drawn (above the items).</summary>
    public Transform? EventFlyGroup;

    /// <summary>The event each collect event's record was kept for (null: no record), by <see cref="CollectEventKind.Index"/>.</summary>
    private readonly string?[] m_arrCEvtRecord = new string?[CollectEventKind.All.Count];

    private readonly Stack<GameObject> m_poolFly = new();
    private readonly Stack<GameObject> m_poolFlyFigure = new();
    private const float CardHeightHalf = 53;

    /// <summary>The board's event checks early in every entry: every collect event's cycle, the level-up event, their cards.</summary>
    public void CheckEventsOnEntry()
    {
        if (Player.inst == null) return;
        if (IsMainBoard())
            foreach (var kind in CollectEventKind.All) CollectEventCycle.Check(kind, this);
        int lv = Player.inst.xLvUpEvtState.AsInt;
        ShowStripPart(LvUpEventButton, IsMainBoard() && lv >= (int)EventState.Ready && lv <= (int)EventState.Play);
        ShowStripPart(LvUpHomeButton, IsEventBoard());
        ShowStripPart(EventLevelWidget, IsEventBoard());
        LevelUpEvent.CheckBoard(this);
        foreach (var card in m_listCollectCard) card.CheckEvent();
        m_mgQuestLvUpEvent?.CheckEvent();
        AlignEventCards();
    }

    /// <summary>The dance-time card, later in the entry (its end screen waits while a popup covers the board).</summary>
    public void CheckDanceTimeOnEntry()
    {
        if (IsMainBoard()) m_mgDanceTimeEvent?.CheckEvent();
        else m_mgDanceTimeEvent?.gameObject.SetActive(false);
    }

    /// <summary>The event-merge card, near the end of the entry.</summary>
    public void CheckEventMergeOnEntry() => m_mgEventMerge?.CheckQuest();

    /// <summary>Shows or hides a part of the strip at its full size (the strip starts its cards at scale 0).</summary>
    private static void ShowStripPart(GameObject? go, bool bShow)
    {
        if (go == null) return;
        go.SetActive(bShow);
        if (bShow) go.transform.localScale = Vector3.One;
    }

    public void CheckCollectEventStart() => CollectEventCycle.Check(CollectEventKind.First, this);
    public void CheckCollectEvent2Start() => CollectEventCycle.Check(CollectEventKind.Second, this);

    /// <summary>Keeps the record of the stored event (none when the id is not in the tables).</summary>
    public void KeepCollectEvent(CollectEventKind kind)
    {
        string id = kind.CurrentID;
        m_arrCEvtRecord[kind.Index] = kind.Exists(id) ? id : null;
    }

    private string? Record(CollectEventKind kind) => m_arrCEvtRecord[kind.Index];

    /// <summary>The event runs on this board: the main board holds its record and it is in Play.</summary>
    public bool IsCEvt(CollectEventKind kind) =>
        IsMainBoard() && Record(kind) != null && Player.inst != null && kind.CurrentState == (int)EventState.Play;

    public bool IsCEvt() => IsCEvt(CollectEventKind.First);
    public bool IsCEvt2() => IsCEvt(CollectEventKind.Second);

    public mgQuestCollectEvent? GetCollectCard(CollectEventKind kind) => m_listCollectCard.Find(c => c.Kind == kind);

    /// <summary>The event's card counts down to its end again (a pass bought lengthened it).</summary>
    public void RefreshTimerCollectEvent(CollectEventKind kind) => GetCollectCard(kind)?.RefreshTimer();
    public void RefreshTimerCollectEvent() => RefreshTimerCollectEvent(CollectEventKind.First);
    public void RefreshTimerCollectEvent2() => RefreshTimerCollectEvent(CollectEventKind.Second);

    /// <summary>Lays the shown event cards out: with the orders on their strip, else one after another from the left.</summary>
    public void AlignEventCards()
    {
        if (QuestList != null && EventCardGroup == null)
        {
            AutoAlignQuest(false);
            return;
        }
        if (EventCardGroup == null) return;
        float x = 0;
        for (int i = 0; i < EventCardGroup.childCount; i++)
        {
            var child = EventCardGroup.GetChild(i);
            if (!child.gameObject.activeSelf || child.gameObject.rectTransform == null) continue;
            var r = child.gameObject.rectTransform;
            r.anchoredPosition = new Vector2(x + r.rect.width / 2, CardHeightHalf);
            x += r.rect.width;
        }
    }

    // ---- tokens ------------------------------------------------------------------------------------

    public static bool HasToken(mgItem item, CollectEventKind kind) => item.HasCEvtToken(kind);

    public void SetToken(mgItem item, CollectEventKind kind, bool bOn)
    {
        item.SetCEvtToken(kind, bOn);
        item.RefreshCEvtTokens();
    }

    /// <summary>Takes every token of the event off the board.</summary>
    public void AllRemoveCEvtItems(CollectEventKind kind)
    {
        bool changed = false;
        foreach (var s in m_listSlot)
            if (s.m_mgItem is { } item && HasToken(item, kind)) { SetToken(item, kind, false); changed = true; }
        if (changed) OnChangeBoardSlot(false);
    }

    /// <summary>Offers a token to every filled cell, last to first, that is neither sealed nor fixed.</summary>
    public void CreateBonusCEvtItems(CollectEventKind kind)
    {
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (s.m_mgItem == null || s.m_sID == null || s.IsSeal() || s.IsFixed()) continue;
            if (IsCEvtItem(kind, s)) SetToken(s.m_mgItem, kind, true);
        }
        OnChangeBoardSlot(false);
    }

    /// <summary>
    /// The token chance of a cell: none without the event's record, below its item level, once the shown
    /// points reach its cap, for a family outside the book or in a fever-time event; else the item level's rate
    /// for the family's tier times the event's factor, in percent.
    /// </summary>
    public bool IsCEvtItem(CollectEventKind kind, mgSlot slot)
    {
        string? id = Record(kind);
        if (id == null || slot.m_sID == null || kind.IsEnergy(id)) return false;
        int level = slot.GetLevel();
        if (level < kind.WhereLv(id)) return false;
        if (kind.PrevNum.AsInt >= kind.MaxCollectNum(id)) return false;
        var book = GetBook(slot.GetName());
        if (book == null) return false;
        float rate = kind.ItemLvList?.GetItemWRate(book.xTier.AsString, level) ?? 0f;
        return G.CheckProbability(rate * kind.WhereRate(id) / 100f);
    }

    /// <summary>Shows each item's tokens as its flags say (after a load).</summary>
    public void RefreshCEvtViews()
    {
        foreach (var s in m_listSlot) s.m_mgItem?.RefreshCEvtTokens();
    }

    /// <summary>The tokens the two items of a merge carry (one bit per event), read before the merge changes them.</summary>
    public (int Dragged, int Target) TakeMergeTokens(mgSlot dragged, mgSlot target) =>
        (dragged.m_mgItem?.m_nCEvtTokens ?? 0, target.m_mgItem?.m_nCEvtTokens ?? 0);

    /// <summary>
    /// After a merge: tokens of either item turn into points that fly to the card, the result may get a new
    /// token, and dance time may drop notes. The merged items' level sets the points.
    /// </summary>
    public void OnMergeTokens(mgSlot result, (int Dragged, int Target) t)
    {
        var item = result.m_mgItem;
        if (item == null || result.m_sID == null) return;
        int level = Math.Max(1, result.GetLevel() - 1);
        foreach (var kind in CollectEventKind.All)
        {
            int bit = 1 << kind.Index;
            MergeCollect(kind, result, item, (t.Dragged & bit) != 0, (t.Target & bit) != 0, level);
        }
        m_mgDanceTimeEvent?.OnMerge(this, result, level);
        EventMerge_OnMerge(result);
    }

    private void MergeCollect(CollectEventKind kind, mgSlot result, mgItem item, bool a, bool b, int level)
    {
        if (HasToken(item, kind)) SetToken(item, kind, false);
        if (!IsCEvt(kind)) return;
        if (a || b)
            AddCollect(kind, SlotWorld(result.m_nNo), result.GetName(), level, a && b ? TokenBonus(kind, TokenPay.Merge2) : TokenBonus(kind, TokenPay.Single));
        if (item.IsNormalItem() && IsCEvtItem(kind, result)) SetToken(item, kind, true);
    }

    /// <summary>
    /// The points of one collection: the multiplier (times a lucky draw from 1 to 5) times the tokens of the
    /// item level for the family's tier; none for a multiplier of 0 or less or an unknown family.
    /// </summary>
    public int CollectPoints(CollectEventKind kind, string? sFamily, int nLevel, float fMultiplier, out int nLucky)
    {
        nLucky = 1;
        if (fMultiplier <= 0) return 0;
        var book = GetBook(sFamily);
        if (book == null) return 0;
        int tokens = kind.ItemLvList?.GetItemLv(book.xTier.AsString, nLevel) ?? 0;
        if (tokens <= 0) return 0;
        var draw = Main.GetRand(kind.BonusDraw, 0);
        if (draw != null && int.TryParse(draw.sItem, out int b) && b >= 1 && b <= 5) nLucky = b;
        return (int)(fMultiplier * nLucky * tokens);
    }

    /// <summary>
    /// Each point becomes a token that bursts out around the item and flies to the card; every token that
    /// arrives adds exactly one point there.
    /// </summary>
    public void FlyTokens(CollectEventKind kind, Vector3 vFrom, int n)
    {
        var card = GetCollectCard(kind);
        if (card == null || n <= 0) return;
        string id = kind.CurrentID;
        for (int i = 0; i < n; i++)
        {
            if (kind.HasFigure) FlyFigure(id, vFrom, card.transform, 0.45f, i * 0.0025f, card.AddCollectItemNum);
            else FlyIcon(id, vFrom, card.transform, 0.45f, i * 0.0025f, card.AddCollectItemNum);
        }
    }

    /// <summary>One pooled icon: a burst around the start, then a flight to the target, then the arrival call.</summary>
    public void FlyIcon(string sSprite, Vector3 vFrom, Transform target, float fScale, float fDelay, Action onArrive)
    {
        var go = m_poolFly.Count > 0 ? m_poolFly.Pop() : new GameObject("FlyIcon", ui: true) { Place.Centre(80, 80), new Image { preserveAspect = true } };
        go.GetComponent<Image>()!.sprite = GetSprite(sSprite);
        Launch(go, m_poolFly, vFrom, target, fScale, fDelay, onArrive, null);
    }

    /// <summary>One pooled character token of the first event: it flaps at a random pace in the burst, faster on its way.</summary>
    public void FlyFigure(string sEvent, Vector3 vFrom, Transform target, float fScale, float fDelay, Action onArrive)
    {
        var go = m_poolFlyFigure.Count > 0 ? m_poolFlyFigure.Pop()
            : new GameObject("FlyToken", ui: true) { Place.Centre(80, 80), new SkeletonGraphic { raycastTarget = false }, new prefabCEvtItem() };
        var token = go.GetComponent<prefabCEvtItem>()!;
        token.m_spineItem ??= go.GetComponent<SkeletonGraphic>();
        Main.inst?.CEvtChangeSpine(token.m_spineItem, sEvent);
        Launch(go, m_poolFlyFigure, vFrom, target, fScale, fDelay, onArrive, token);
        token.SetFly(G.Rand(0.5f, 0.9f));
    }

    private void Launch(GameObject go, Stack<GameObject> pool, Vector3 vFrom, Transform target, float fScale, float fDelay, Action onArrive, prefabCEvtItem? token)
    {
        if (go.transform.parent != (EventFlyGroup ?? transform)) go.transform.SetParent(EventFlyGroup ?? transform, false);
        go.SetActive(true);
        var t = go.transform;
        Tweens.Kill(t);
        t.position = vFrom;
        t.localScale = new Vector3(fScale);
        float angle = G.Rand(0f, MathF.Tau), radius = G.Rand(30f, 80f);
        var burst = vFrom + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
        t.TweenMove(burst, G.Rand(0.2f, 0.35f)).SetEase(Ease.OutCubic).SetDelay(fDelay).OnComplete(() =>
        {
            token?.SetFly(1.2f);
            t.TweenMove(target.position, 0.55f).SetEase(Ease.InCubic).OnComplete(() =>
            {
                go.SetActive(false);
                pool.Push(go);
                onArrive();
            });
        });
    }

    // ---- the level-up event board ------------------------------------------------------------------

    /// <summary>The level-up event runs on this board: an event board while the event is in Play.</summary>
    public bool IsLevelUpEvent() =>
        IsEventBoard() && Player.inst is { } p && p.xLvUpEvtState.AsInt == (int)EventState.Play
        && string.Equals(m_sBoardEventID, p.xLvUpEvtID.AsString, StringComparison.Ordinal);

    /// <summary>Cells to unseal at an event level: filled, sealed, seal level above 1 and at most the level; last to first.</summary>
    public List<mgSlot> GetBoardEventItemList(int nLevel)
    {
        var list = new List<mgSlot>();
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
            if (m_listSlot[i].m_mgItem is { m_bSeal: true } item && m_listSlot[i].m_sID != null && item.m_nSealLv > 1 && item.m_nSealLv <= nLevel)
                list.Add(m_listSlot[i]);
        return list;
    }
}

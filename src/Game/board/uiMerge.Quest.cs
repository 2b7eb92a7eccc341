using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The order bookkeeping behind the strip's cards: which order of the board's quest table stands on which card,
/// when a step or a level is done, the side orders waiting for their card, the completion count and how many
/// units of each id the shown orders still want.
/// </summary>
public partial class uiMerge
{
    // scene parts of the strip (set by the layout)
    public GameObject? TopQuestGroup;
    public RectTransform? QuestList;
    public mgQuestReward? QuestReward;
    /// <summary>Template of the side-order cards (a hidden card made into copies on demand).</summary>
    public mgQuest? m_prefabSubQuest;
    public qbFlyEffectSO QuestRewardFlyEffect = new()
    {
        DurationStart = 0.6f, DurationEnd = 0.75f, DelayStart = 0.05f, DelayEnd = 0.12f,
        ScaleStart = 0.7f, ScaleEnd = 0.7f,
    };

    public mgQuest[] m_mgQuest = [];
    public int m_nMaxQuest;
    public readonly List<mgQuest> m_listSortQuest = new();
    public int m_nQuestMakeNo;
    public bool LockAutoAlignQuest;
    public int m_nQuestOKCnt;
    public readonly Dictionary<string, int> m_dicQuestItemCnt = new(StringComparer.Ordinal);
    public IReadOnlyList<CQuest>? m_listQuest;
    public int m_nOldQuestLevel = -1, m_nOldQuestStep = -1;
    public readonly List<string> m_listSubQuest = new();
    public bool m_bSubQuestChanged;
    /// <summary>Side cards made in this run (they number their bonus holders from 101).</summary>
    private int m_nSubQuestMade;
    /// <summary>Guests drawn for orders without one, kept for the rest of the run.</summary>
    private readonly Dictionary<CQuest, string> m_dicGuest = new();
    private MoneyGold? m_cMoneyGold;
    private MoneyDiamond? m_cMoneyDiamond;

    private static readonly Comparison<mgQuest> s_questOrder = CompareQuest;

    // ---- progression values (their keys carry the event id on an event board) -------------------------

    /// <summary>This board's order progression in the player's store.</summary>
    public OrderBook OrderBook => new(Player.DB2, m_sBoardEventStrID, (lv, step) => GetQuestManager()?.IsCheckQuest(lv, step) ?? false);

    public int x_nQuestLevel { get => OrderBook.Level; set => OrderBook.Level = value; }
    public int x_nQuestStep { get => OrderBook.Step; set => OrderBook.Step = value; }
    public string x_sQuestClear { get => OrderBook.Cleared; set => OrderBook.Cleared = value; }

    /// <summary>The side-order list of this board in the plain preferences (<see cref="OrderBook.SideKey"/>).</summary>
    public string SubQuestKey => OrderBook.SideKey;

    /// <summary>The board as far as an order's pay goes: main, the running level-up event's, or another event board.</summary>
    public OrderBoard OrderBoardKind => IsMainBoard() ? OrderBoard.Main : IsLevelUpEvent() ? OrderBoard.LevelUpEvent : OrderBoard.Event;

    public CQuestManager? GetQuestManager() =>
        GameDataManager.inst?.GetQuestManager(IsEventBoard() ? m_sBoardEventID ?? "" : "main");

    public int GetQuestLevel() => x_nQuestLevel;

    // ---- creation and opening ----------------------------------------------------------------------

    /// <summary>Finds the cards under the strip and binds them (at creation).</summary>
    public void CreateQuests()
    {
        m_nQuestOKCnt = Player.inst?.Quest_GetClearCnt() ?? Player.DB2.GetInt("Quest_ClearCnt", 0);
        if (QuestList == null) return;
        for (int i = 0; i < QuestList.childCount; i++)
            QuestList.GetChild(i).GetComponent<QuestSmoothMove>()?.Init();
        FindQuests();
        m_listSortQuest.Clear();
        for (int i = m_mgQuest.Length - 1; i >= 0; i--)
        {
            // Every card's bonus holder has a number (and so a store key) of its own.
            if (m_mgQuest[i].QuestBonus1 != null) m_mgQuest[i].QuestBonus1!.No = i + 1;
            m_mgQuest[i].Set(this);
            m_listSortQuest.Add(m_mgQuest[i]);
        }
        if (m_prefabSubQuest != null) m_prefabSubQuest.gameObject.SetActive(false);
    }

    private void FindQuests()
    {
        if (QuestList == null) return;
        var list = new List<mgQuest>();
        for (int i = 0; i < QuestList.childCount; i++)
            if (QuestList.GetChild(i).GetComponent<mgQuest>() is { } q) list.Add(q);
        m_mgQuest = list.ToArray();
        m_nMaxQuest = m_mgQuest.Length;
    }

    /// <summary>The board changed: every card is emptied and the order list is fetched again.</summary>
    public void InitAllQuest()
    {
        for (int i = 0; i < m_mgQuest.Length; i++) m_mgQuest[i].InitQuest();
        m_nOldQuestLevel = m_nOldQuestStep = -1;
        m_listQuest = null;
    }

    /// <summary>The orders' part of each opening: side list, reward box, one new order per card, checks.</summary>
    public void OpenQuests()
    {
        checkQuestStep();
        LoadSubQuest();
        QuestReward?.Load();
        m_mgDailyQuest?.Bind(this);
        OpenContests();
        for (int i = 0; i < m_nMaxQuest; i++) NewQuest();
        CheckAllQuest();
        checkAllBoardQuest();
    }

    /// <summary>The orders' part of the per-opening set-up: cards, side orders, the reward box, trophy cards.</summary>
    private void OnOnceOpenOrders() => OpenQuests();

    /// <summary>The orders' entry step: a waiting side order shows, the reward box redraws and the strip is aligned.</summary>
    private void OnEntryOrders(bool bFirstEntry)
    {
        // A producer that came while its order waited is offered at the next entry.
        foreach (var card in m_mgQuest)
            if (card.IsActive() && OfferWaitingProducer(card)) break;
        QuestReward?.RefreshItem(-1);
        CheckSubQuest();
        CheckDailyQuest();
        AutoAlignQuest(false);
    }

    /// <summary>
    /// An order asks for items of a family whose producer is not on the board, while such a producer waits in the
    /// reward queue: it goes to the top of the queue, so the reward box shows it and places it at the next press,
    /// and the box says so. True when a producer was offered.
    /// </summary>
    public bool OfferWaitingProducer(mgQuest card)
    {
        var box = QuestReward;
        if (!IsMainBoard() || box == null || !box.IsShown() || Player.inst?.xQInven is not { Count: > 0 } queue) return false;
        foreach (var cell in card.m_mgQuestItem)
        {
            if (!cell.IsQuest() || cell.m_sID == null || GetBook(ItemID.Family(cell.m_sID))?.MakeGetList is not { Count: > 0 } makers) continue;
            if (m_listSlot.Any(s => s.m_sID != null && makers.Contains(ItemID.Family(s.m_sID)))) continue;
            int at = queue.FindLastIndex(e => e.xID?.AsString is { } id && ItemID.IsValid(id) && makers.Contains(ItemID.Family(id)));
            if (at < 0) continue;
            string producer = queue[at].xID!.AsString;
            if (at != queue.Count - 1)
            {
                var entry = queue[at];
                queue.Remove(at);
                queue.Push(entry, true);
            }
            box.RefreshItem(-1);
            Tweens.Kill(box.transform);
            box.transform.TweenScale(1.15f, 0.3f).SetEase(Ease.OutBack, 3.5f).SetLoops(4, LoopType.Yoyo);
            EffectText("#producer_waiting::" + Main.GetItemName(producer), box.transform.position + new Vector3(0, -120f, 0));
            return true;
        }
        return false;
    }

    // ---- the walk over the table -------------------------------------------------------------------

    /// <summary>
    /// A stored level and step the table has no orders for (a damaged store, or a table without that level) would
    /// leave every card empty for good, as only a served order moves the step: the progression goes back to step 1
    /// of the highest level at or below it that has orders, with a log line.
    /// </summary>
    public void checkQuestStep()
    {
        if (GetQuestManager() is not { } quests) return;
        var book = OrderBook;
        int lv = book.Level, step = book.Step;
        var stepOrders = quests.GetQuestList(lv, step)?.Select(q => q.ID ?? "").Where(id => id.Length > 0) ?? [];
        if (book.RepairCleared(stepOrders) is { } damaged)
        {
            Log.Warning($"orders: the served list of level {lv} step {step} does not read; kept aside, the step counts as served and the orders go on at level {book.Level} step {book.Step}: {Shorten(damaged)}");
            Main.SendLog("@QUEST", Shorten(damaged));
            lv = book.Level;
            step = book.Step;
        }
        if (book.Repair() is int l)
            Log.Warning("orders: no orders for level " + lv + " step " + step + "; going on at level " + l + " step 1");
    }

    public bool IsClearQuest(string? sID) => OrderBook.IsCleared(sID);

    // A damaged text in a log line: its start, with its length when it is longer.
    private static string Shorten(string sText) => sText.Length <= 200 ? sText : sText[..200] + $"... ({sText.Length} characters)";

    public void checkQuestList()
    {
        int lv = x_nQuestLevel, step = x_nQuestStep;
        if (lv == m_nOldQuestLevel && step == m_nOldQuestStep) return;
        m_nOldQuestLevel = lv;
        m_nOldQuestStep = step;
        m_listQuest = GetQuestManager()?.GetQuestList(lv, step);
    }

    /// <summary>A free card of the kind asked; null (with exists set) when the order already stands on one.</summary>
    public mgQuest? GetInActiveQuest(string? sID, bool bSub, out bool bExists)
    {
        bExists = false;
        mgQuest? free = null;
        for (int i = m_mgQuest.Length - 1; i >= 0; i--)
        {
            var q = m_mgQuest[i];
            if (q.IsSubQuest != bSub) continue;
            if (q.m_cQuest != null && q.m_cQuest.ID == sID)
            {
                bExists = true;
                return null;
            }
            if (free == null && !q.IsActive()) free = q;
        }
        return free;
    }

    /// <summary>Puts the next waiting order of the step on a free main card; side orders go to the side list.</summary>
    public void NewQuest()
    {
        checkQuestList();
        var list = m_listQuest;
        if (list == null) return;
        bool handed = false, allDone = true;
        for (int i = 0; i < list.Count; i++)
        {
            var quest = list[i];
            if (IsClearQuest(quest.ID)) continue;
            allDone = false;
            var card = GetInActiveQuest(quest.ID, false, out _);
            if (card == null) continue;
            if (!quest.IsSub)
            {
                card.SetQuest(quest);
                // An order that comes while the board is open offers its producer at once; those of an opening
                // at the entry, once the screen is in.
                if (m_refMergeStart == 0) OfferWaitingProducer(card);
                break;
            }
            OrderBook.MarkCleared(quest.ID!);
            AddSubQuest(quest.ID!);
            handed = true;
        }
        if (allDone && (Player.inst?.GetLevel() ?? 0) >= 60)
        {
            string clear = x_sQuestClear;
            int commas = 0;
            foreach (char c in clear) if (c == ',') commas++;
            if (commas - 1 >= list.Count)
            {
                x_sQuestClear = ",";
                Main.SendLog("$QMax", string.Format(CultureInfo.InvariantCulture, "Lv: {0}, QNum: {1}, ClearNum:{2}",
                    Player.inst?.GetLevel() ?? 0, list.Count, commas - 1));
            }
        }
        if (handed)
        {
            SaveSubQuest();
            ClearQuest("sub");
            CheckSubQuest();
        }
    }

    /// <summary>No main card holds an order still open (a served one still on its card is booked already).</summary>
    public bool IsAllClearQuest()
    {
        for (int i = 0; i < m_mgQuest.Length; i++)
            if (!m_mgQuest[i].IsSubQuest && m_mgQuest[i].IsActive() && !m_mgQuest[i].m_bBooked) return false;
        return true;
    }

    /// <summary>Books a completed main order and fills the cards; the step (or the level) advances once no main card is open.</summary>
    public void ClearQuest(string sID)
    {
        bool newStep = OrderBook.BookServed(sID, IsAllClearQuest());
        m_nQuestOKCnt = OrderBook.ServedCount;
        ShowAfterServed(false, newStep);
    }

    /// <summary>
    /// Serves the order of a card at the claim, while the card still shows it: the order book books it (a side
    /// order leaves its list, a main order joins the clear list or moves the step on, the served counts rise) and
    /// answers what it pays, which the card flies. The caller saves both in one save. NewStep: every card fills
    /// anew once the card has gone.
    /// </summary>
    public OrderPay ServeOrder(mgQuest card, out bool bNewStep)
    {
        card.m_bBooked = true;
        var book = OrderBook;
        (var pay, bNewStep) = book.Serve(card.m_cQuest!, OrderBoardKind, card.IsSubQuest, IsAllClearQuest(), m_listSubQuest);
        if (card.IsSubQuest) m_bSubQuestChanged = false;
        m_nQuestOKCnt = book.ServedCount;
        return pay;
    }

    /// <summary>A served card has gone: the next orders take the free cards (all of them when the step moved on).</summary>
    public void ShowAfterServed(bool bSub, bool bAllCards)
    {
        if (bSub) CheckSubQuest();
        else if (bAllCards) for (int i = 0; i < m_nMaxQuest; i++) NewQuest();
        else NewQuest();
        AutoAlignQuest(false);
    }

    public void ClearQuestOk()
    {
        var book = OrderBook;
        book.ServedCount += 1;
        m_nQuestOKCnt = book.ServedCount;
        AutoAlignQuest(false);
    }

    // ---- side orders ---------------------------------------------------------------------------------

    public void LoadSubQuest()
    {
        OrderBook.LoadSides(m_listSubQuest);
        m_bSubQuestChanged = false;
    }

    public void SaveSubQuest()
    {
        if (!m_bSubQuestChanged) return;
        OrderBook.SaveSides(m_listSubQuest);
        m_bSubQuestChanged = false;
    }

    public void AddSubQuest(string sID)
    {
        if (!sID.Contains('-')) return;
        m_listSubQuest.Add(sID);
        m_bSubQuestChanged = true;
    }

    /// <summary>A side order was paid: it leaves the list, counts as done, and the next one may show.</summary>
    public void RemoveSubQuest(string? sID)
    {
        int i = sID == null ? -1 : m_listSubQuest.LastIndexOf(sID);
        if (i >= 0)
        {
            m_listSubQuest.RemoveAt(i);
            m_bSubQuestChanged = true;
        }
        SaveSubQuest();
        ClearQuestOk();
        CheckSubQuest();
    }

    /// <summary>Shows at most one side order, the first of the list whose player level is reached.</summary>
    public void CheckSubQuest()
    {
        if (m_listSubQuest.Count == 0) return;
        var table = GetQuestManager();
        int shown = 0;
        for (int i = 0; i < m_listSubQuest.Count; i++)
        {
            string id = m_listSubQuest[i];
            if (id.Length < 2) continue;
            var card = GetInActiveQuest(id, true, out bool exists);
            if (card == null)
            {
                if (exists) shown++;
                continue;
            }
            var quest = table?.GetQuest(id);
            if (quest == null || m_nPlayerLevel < quest.SubLv) continue;
            if (++shown > 1) return;
            card.SetQuest(quest);
            card.CheckQuest();
            AutoAlignQuest(false);
        }
        if (shown != 0 || m_prefabSubQuest == null || QuestList == null) return;
        var first = table?.GetQuest(m_listSubQuest[0]);
        if (first == null || m_nPlayerLevel < first.SubLv) return;
        var go = Instantiate(m_prefabSubQuest.gameObject, QuestList);
        var made = go.GetComponent<mgQuest>()!;
        made.IsSubQuest = true;
        if (made.QuestBonus1 != null) made.QuestBonus1.No = 100 + ++m_nSubQuestMade;
        go.GetComponent<QuestSmoothMove>()?.Init();
        made.Set(this);
        made.SetQuest(first);
        made.CheckQuest();
        m_listSortQuest.Add(made);
        FindQuests();
        AutoAlignQuest(false);
    }

    // ---- wanted counts -------------------------------------------------------------------------------

    public void AddCntQuestItem(string sID)
    {
        int n = m_dicQuestItemCnt.TryGetValue(sID, out int c) ? c + 1 : 1;
        m_dicQuestItemCnt[sID] = n;
        if (n == 1) checkAllBoardQuest();
    }

    /// <summary>One wanted unit of the id flew in (or its cell was emptied); unknown ids only log.</summary>
    public void SubCntQuestItem(string sID)
    {
        if (!m_dicQuestItemCnt.TryGetValue(sID, out int c))
        {
            Log.Info("SubCntBoardItem::: " + sID);
            return;
        }
        c--;
        if (c <= 0) m_dicQuestItemCnt.Remove(sID);
        else m_dicQuestItemCnt[sID] = c;
        if (c > 0) CheckAllQuest();
        else checkAllBoardQuest();
    }

    public bool IsExistQuestItem(string? sID) => sID != null && m_dicQuestItemCnt.TryGetValue(sID, out int n) && n > 0;

    public bool IsQuestItem(string? sID)
    {
        for (int i = 0; i < m_mgQuest.Length; i++)
            if (m_mgQuest[i].IsActive() && m_mgQuest[i].IsQuestItem(sID)) return true;
        return false;
    }

    public int GetQuestActiveNum()
    {
        int n = 0;
        for (int i = 0; i < m_mgQuest.Length; i++) if (m_mgQuest[i].IsActive()) n++;
        return n;
    }

    public void CheckAllQuest()
    {
        for (int i = 0; i < m_mgQuest.Length; i++) m_mgQuest[i].CheckQuest();
    }

    public void checkAllBoardQuest()
    {
        for (int i = m_listSlot.Count - 1; i >= 0; i--) m_listSlot[i].CheckQuest();
    }

    /// <summary>The highest-numbered cell holding the id that may be handed in (not bubbled, fixed or sealed).</summary>
    public mgSlot? GetBoardItem(string sID)
    {
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (s.m_sID == null || s.IsBubble() || s.IsFixed() || s.IsSeal()) continue;
            if (string.Equals(s.m_sID, sID, StringComparison.Ordinal)) return s;
        }
        return null;
    }

    public int GetCountBoardItem(string sID) => GetCntBoardItem(sID);

    // ---- payments and guests -------------------------------------------------------------------------

    /// <summary>
    /// An order's number reward on this board, as the order book rules it (<see cref="OrderBook.NumberPay"/>): gold into
    /// the gold counter on the main board, experience into the level-up event's level widget on its board.
    /// </summary>
    public void AddQuestExp(Vector3 vPos, int nAmount) => PayOrderNumber(OrderBook.NumberPay(OrderBoardKind, nAmount), vPos);

    /// <summary>
    /// Credits an order's number and flies it from where the card shows it: gold and diamonds into their counters,
    /// event experience into the level widget. A number nothing takes (an event board whose event is over) only logs.
    /// </summary>
    public void PayOrderNumber(OrderPay pay, Vector3 vFrom)
    {
        switch (pay.Currency)
        {
            case OrderCurrency.Gold when pay.Paid > 0:
                m_cMoneyGold ??= GetComponentInChildren<MoneyGold>(true);
                if (m_cMoneyGold != null) m_cMoneyGold.Add(vFrom, pay.Paid, null, 1, 0f, 0.3f);
                else Player.inst?.AddGold(pay.Paid, true);
                break;
            case OrderCurrency.EventExp when pay.Shown > 0:
                if (pay.Paid > 0 && m_mgEventLevel != null) m_mgEventLevel.Add(vFrom, new qbInt(pay.Paid));
                else Log.Info("event board order experience " + pay.Shown + " not paid (no level-up event runs here)");
                break;
            case OrderCurrency.Diamond:
                AddQuestDiamond(vFrom, pay.Paid);
                break;
        }
    }

    public void AddQuestDiamond(Vector3 vPos, int nAmount)
    {
        if (nAmount <= 0) return;
        m_cMoneyDiamond ??= GetComponentInChildren<MoneyDiamond>(true);
        if (m_cMoneyDiamond != null) m_cMoneyDiamond.Add(vPos, nAmount);
        else Player.inst?.AddDiamond(nAmount, true);
    }

    /// <summary>The guest of an order: its own, else one drawn by the order id (the same id always draws the same).</summary>
    public string GetGuest(CQuest quest)
    {
        if (quest.Guest != null) return quest.Guest;
        if (m_dicGuest.TryGetValue(quest, out var drawn)) return drawn;
        var rand = new qbWell512(OrderHash(quest.ID));
        string skin = qbCorvaneMng.inst?.GetProbability("order_guest", GetQuestLevel(), rand)?.sItem is { Length: > 0 } s ? s : "guest_01";
        m_dicGuest[quest] = skin;
        return skin;
    }

    /// <summary>A stable hash of an order id (FNV-1a, then mixed so that near ids seed far apart), the seed of its guest draw.</summary>
    public static uint OrderHash(string? sID)
    {
        uint h = 2166136261;
        foreach (char c in sID ?? "") h = (h ^ c) * 16777619;
        h ^= h >> 16;
        h *= 0x85ebca6b;
        h ^= h >> 13;
        h *= 0xc2b2ae35;
        h ^= h >> 16;
        return h;
    }

    public int GetQuestMakeNo() => m_nQuestMakeNo++;

    private readonly List<Transform> m_listStrip = new();

    /// <summary>
    /// Scrolls the strip so that one of its cards shows whole where it glides to (a card the game points at, such as
    /// the decoration card under its guiding hand); the player's scroll is otherwise left alone.
    /// </summary>
    public void ShowOnStrip(Transform card)
    {
        if (QuestList == null || card.parent != QuestList || TopQuestGroup?.transform is not RectTransform view) return;
        float x = card.GetComponent<QuestSmoothMove>()?.m_vec3Target.X ?? card.localPosition.X;
        float half = card is RectTransform rt ? rt.rect.width / 2 : 0;
        float width = view.rect.width, at = QuestList.anchoredPosition.X;
        // The content's left edge stands at the view's left edge plus its anchored x.
        float left = x - half + at, right = x + half + at;
        float shift = left < 0 ? -left : right > width ? width - right : 0;
        if (shift == 0) return;
        float min = Math.Min(0, width - QuestList.sizeDelta.X);
        QuestList.anchoredPosition = new Vector2(Math.Clamp(at + shift, min, 0), QuestList.anchoredPosition.Y);
        TopQuestGroup.GetComponent<ScrollRect>()?.StopMovement();
    }

    /// <summary>
    /// Puts the strip's children in their reading order: the reward box, on an event board its way home and its level
    /// (the board's own frame), the shown order cards (the sorted list read from its end: side orders, the ready ones
    /// newest first, then the others by make order), every other card in the order it stands in, then the banks in
    /// their order (<see cref="BankKind.All"/>: the piggy bank, the copy bank).
    /// </summary>
    private void RestackStrip()
    {
        if (QuestList == null) return;
        var order = m_listStrip;
        order.Clear();
        Transform? reward = QuestReward != null && QuestReward.transform.parent == QuestList ? QuestReward.transform : null;
        if (reward != null) order.Add(reward);
        if (LvUpHomeButton != null && LvUpHomeButton.transform.parent == QuestList) order.Add(LvUpHomeButton.transform);
        if (EventLevelWidget != null && EventLevelWidget.transform.parent == QuestList) order.Add(EventLevelWidget.transform);
        for (int i = m_listSortQuest.Count - 1; i >= 0; i--)
            if (m_listSortQuest[i].IsActive() && m_listSortQuest[i].transform.parent == QuestList) order.Add(m_listSortQuest[i].transform);
        int orders = order.Count;
        for (int i = 0; i < QuestList.childCount; i++)
        {
            var child = QuestList.GetChild(i);
            if (child == reward || IsBankCard(child) || order.IndexOf(child, 0, orders) >= 0) continue;
            order.Add(child);
        }
        foreach (var bank in m_listBank)
            if (bank.transform.parent == QuestList) order.Add(bank.transform);
        for (int i = 0; i < order.Count; i++)
            if (order[i].GetSiblingIndex() != i) order[i].SetSiblingIndex(i);
        order.Clear();
    }

    // ---- the strip -----------------------------------------------------------------------------------

    private static int CompareQuest(mgQuest a, mgQuest b)
    {
        if (a.IsSubQuest != b.IsSubQuest) return a.IsSubQuest ? 1 : -1;
        int c = a.QuestOKNo.CompareTo(b.QuestOKNo);
        return c != 0 ? c : b.QuestMakeNo.CompareTo(a.QuestMakeNo);
    }

    /// <summary>
    /// Sorts the order cards, restacks the strip and glides every shown card to its place. The orders stand first,
    /// right after the reward box that their rewards go to, so they are in view however many other cards run; the
    /// other cards (the daily and decoration cards, contests, events, trophies) follow in their own order, and the
    /// banks come last.
    /// </summary>
    public void AutoAlignQuest(bool bAlign)
    {
        if (!isVisible() || QuestList == null || (TopQuestGroup != null && !TopQuestGroup.activeInHierarchy)) return;
        if (LockAutoAlignQuest && !bAlign) return;
        m_listSortQuest.Sort(s_questOrder);
        RestackStrip();
        float left = 20, total = 30;
        for (int i = 0; i < QuestList.childCount; i++)
        {
            var child = QuestList.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            float w = child is RectTransform rt ? rt.rect.width : 0;
            child.GetComponent<QuestSmoothMove>()?.SetMove(new Vector3(left + w / 2, BoardOrderStrip.MidY, 0), false);
            left += w;
            total += w;
        }
        QuestList.sizeDelta = new Vector2(total + 50, QuestList.sizeDelta.Y);
    }
}

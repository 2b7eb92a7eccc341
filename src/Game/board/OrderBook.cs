using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The order rules of one board, kept in the player's "Main" store: what an order pays (<see cref="Pays"/>), the
/// level and step of the order table the strip walks, the list of the step's orders already served (",id,id,"),
/// the side orders waiting for their card, and the served counts. A served order is booked here at the claim
/// (<see cref="Serve"/>), in the same save as its payment; the cards only show and fly the result. The keys carry
/// the event id on an event board ("ev1_Quest_lv", "ev1_mgSubQuest"); the served count is one for the whole game.
/// </summary>
public sealed class OrderBook
{
    private readonly qbEncryptDB m_db;
    private readonly string m_sPrefix;
    private readonly Func<int, int, bool> m_hasStep;

    /// <param name="db">The store ("Main").</param>
    /// <param name="sPrefix">"" on the main board, the event id + "_" on an event board.</param>
    /// <param name="hasStep">Whether the board's order table has orders for a level and step.</param>
    public OrderBook(qbEncryptDB db, string sPrefix, Func<int, int, bool> hasStep)
    {
        m_db = db;
        m_sPrefix = sPrefix;
        m_hasStep = hasStep;
    }

    public int Level { get => m_db.GetInt(m_sPrefix + "Quest_lv", 1); set => m_db.SetInt(m_sPrefix + "Quest_lv", value); }
    public int Step { get => m_db.GetInt(m_sPrefix + "Quest_step", 1); set => m_db.SetInt(m_sPrefix + "Quest_step", value); }
    public string Cleared { get => m_db.GetString(m_sPrefix + "Quest_clear", ","); set => m_db.SetString(m_sPrefix + "Quest_clear", value); }

    /// <summary>Orders served in the whole game ("Quest_ClearCnt").</summary>
    public int ServedCount { get => m_db.GetInt("Quest_ClearCnt", 0); set => m_db.SetInt("Quest_ClearCnt", value); }

    /// <summary>
    /// The side-order list of this board, in the plain preferences: "mgSubQuest" on the main board, the event id +
    /// "_mgSubQuest" on an event board, so order ids of different tables never meet.
    /// </summary>
    public string SideKey => m_sPrefix + "mgSubQuest";

    // ---- what an order pays -------------------------------------------------------------------------

    /// <summary>
    /// What an order pays on a board, the one rule the card shows and the claim pays. A side order: its first
    /// reward's count in diamonds, and its second reward (an id of three characters or more) into the reward box. A
    /// main order: its gold column as gold on the main board or as event experience on an event board
    /// (<see cref="NumberPay"/>), its first reward into the reward box, and the open bank fed by the levels of its
    /// first two wanted items (0 for a missing one).
    /// </summary>
    public static OrderPay Pays(CQuest order, OrderBoard board, bool bSide)
    {
        var rewards = order.xRewardItems;
        if (bSide)
        {
            if (rewards.Count == 0) return OrderPay.Nothing;
            int diamonds = Math.Max(0, rewards[0].xNum?.AsInt ?? 0);
            var box = rewards.Count > 1 && rewards[1].ToString().Length >= 3 ? rewards[1] : null;
            return new(OrderCurrency.Diamond, diamonds, diamonds, box, false, 0, 0);
        }
        var items = order.xOrderItems;
        return NumberPay(board, order.xRewardGold.AsInt) with
        {
            BoxItem = rewards.Count > 0 ? rewards[0] : null,
            FeedsBank = true,
            BankLv1 = items.Count > 0 ? ItemID.Level(items[0].xID?.AsString) : 0,
            BankLv2 = items.Count > 1 ? ItemID.Level(items[1].xID?.AsString) : 0,
        };
    }

    /// <summary>
    /// A main order's number on a board: gold on the main board, experience on an event board (credited only while
    /// its level-up event runs); nothing for a number of 0 or less.
    /// </summary>
    public static OrderPay NumberPay(OrderBoard board, int nAmount)
    {
        if (nAmount <= 0) return OrderPay.Nothing;
        var currency = board == OrderBoard.Main ? OrderCurrency.Gold : OrderCurrency.EventExp;
        return new(currency, nAmount, board == OrderBoard.Event ? 0 : nAmount, null, false, 0, 0);
    }

    // ---- booking --------------------------------------------------------------------------------------

    /// <summary>
    /// Serves an order at its claim: books it and answers what it pays (<see cref="Pays"/>), for the caller to pay
    /// in the same save. A side order leaves <paramref name="sides"/> (its last entry of the id) and the stored side
    /// list; a main order is booked as <see cref="BookServed"/> does, <paramref name="bLastOpen"/> telling whether it
    /// was the step's last open one. Either way one more order is counted. NewStep: the step (or the level) moved on,
    /// so every card fills anew once the served one has gone.
    /// </summary>
    public (OrderPay Pay, bool NewStep) Serve(CQuest order, OrderBoard board, bool bSide, bool bLastOpen, List<string> sides)
    {
        var pay = Pays(order, board, bSide);
        string id = order.ID ?? "";
        if (!bSide) return (pay, BookServed(id, bLastOpen));
        int i = sides.LastIndexOf(id);
        if (i >= 0)
        {
            sides.RemoveAt(i);
            SaveSides(sides);
        }
        ServedCount += 1;
        return (pay, false);
    }

    /// <summary>
    /// Books a served main order (or the hand-over of the step's side orders, "sub") and counts it: the step moves
    /// on after its last open order (<see cref="BookMain"/>). An order id ("1-2-3") served again right after itself
    /// counts in "Quest_cnt" (logged); another one becomes "Quest_id" with the count 0. True when the step moved on.
    /// </summary>
    public bool BookServed(string sID, bool bLastOpen)
    {
        bool newStep = BookMain(sID, bLastOpen);
        ServedCount += 1;
        if (!sID.Contains('-')) return newStep;
        if (m_db.GetString("Quest_id", "") == sID)
        {
            int again = m_db.AddInt("Quest_cnt", 1);
            Main.SendLog("Quest", string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", again, sID));
        }
        else
        {
            m_db.SetInt("Quest_cnt", 0);
            m_db.SetString("Quest_id", sID);
        }
        return newStep;
    }

    /// <summary>The stored side list into <paramref name="sides"/>: its ids in order, entries of two characters or fewer left out.</summary>
    public void LoadSides(List<string> sides)
    {
        sides.Clear();
        foreach (var id in Prefs.GetString(SideKey, "").Split(','))
            if (id.Length > 2) sides.Add(id);
    }

    public void SaveSides(List<string> sides) => Prefs.SetString(SideKey, string.Join(",", sides));

    public bool IsCleared(string? sID) => sID != null && Cleared.Contains("," + sID + ",", StringComparison.Ordinal);

    /// <summary>The longest served list that reads: far more than any step's orders and side orders can write.</summary>
    public const int MaxClearedLength = 64 * 1024;

    /// <summary>
    /// Whether a served list reads as the game writes it: "," and then order ids (letters, digits, "-" and "_"),
    /// each followed by ",".
    /// </summary>
    public static bool IsClearedText(string? sText)
    {
        if (string.IsNullOrEmpty(sText) || sText.Length > MaxClearedLength || sText[0] != ',' || sText[^1] != ',') return false;
        for (int i = 1; i < sText.Length; i++)
        {
            char c = sText[i];
            if (c == ',' ? sText[i - 1] == ',' : !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        }
        return true;
    }

    /// <summary>
    /// A served list that does not read (a damaged store, or a bug that wrote a bad value) cannot tell which of
    /// the step's orders were served. Its text is kept aside under the key + "_unread" (its first
    /// <see cref="MaxClearedLength"/> characters), and the step reads as
    /// served whole: the progression goes on at the next step (or level) with an empty list, as after the step's
    /// last order, but nothing is paid or counted. So no served order is offered again and the served count stays
    /// as it is; what the step had not served yet is left behind. On the table's last step, which has no step to
    /// go on to, every order of the step (<paramref name="stepOrders"/>) is listed as served. The damaged text, or
    /// null when the list reads.
    /// </summary>
    public string? RepairCleared(IEnumerable<string> stepOrders)
    {
        string key = m_sPrefix + "Quest_clear";
        if (!m_db.HasKey(key)) return null;
        string text = m_db.GetString(key, ",");
        if (IsClearedText(text)) return null;
        // A text longer than any list can be is kept aside only as far as a list could reach, so it does not
        // weigh on every later save.
        m_db.SetString(key + uiMerge.BadRecordSuffix, text.Length <= MaxClearedLength ? text : text[..MaxClearedLength]);
        if (!MoveOn()) Cleared = "," + string.Concat(stepOrders.Select(id => id + ","));
        return text;
    }

    // The step is done: the next step, else the next level's first, with an empty list; false (nothing changed)
    // when the table has neither.
    private bool MoveOn()
    {
        int lv = Level, step = Step;
        if (m_hasStep(lv, step + 1)) Step = step + 1;
        else if (m_hasStep(lv + 1, 1))
        {
            Level = lv + 1;
            Step = 1;
        }
        else return false;
        Cleared = ",";
        return true;
    }

    /// <summary>Marks an order of the step as handed on (a side order moved to its list) without serving it.</summary>
    public void MarkCleared(string sID) => Cleared += sID + ",";

    /// <summary>
    /// Books a served main order. When it was the step's last open order (<paramref name="bLastOpen"/>) the
    /// step moves on (or the level, when the step was the level's last), with an empty clear list, and true is
    /// returned: every card fills anew. With no later step or level the progression stays where it is. Otherwise
    /// the order joins the clear list.
    /// </summary>
    public bool BookMain(string sID, bool bLastOpen)
    {
        if (bLastOpen)
        {
            MoveOn();
            return true;
        }
        Cleared += sID + ",";
        return false;
    }

    /// <summary>
    /// A stored level and step the table has no orders for (a damaged store, or a table without that level) would
    /// leave every card empty for good: the progression goes back to step 1 of the highest level at or below it
    /// that has orders. The level it went on at, or null when the stored step is fine (or no level has orders).
    /// </summary>
    public int? Repair()
    {
        int lv = Level, step = Step;
        if (m_hasStep(lv, step)) return null;
        for (int l = Math.Max(1, Math.Min(lv, 10000)); l >= 1; l--)
        {
            if (!m_hasStep(l, 1)) continue;
            Level = l;
            Step = 1;
            Cleared = ",";
            return l;
        }
        return null;
    }
}

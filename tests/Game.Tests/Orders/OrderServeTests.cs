using Brightvale;
using Engine;
using Game.Tests.Data2;

namespace Game.Tests.Orders;

/// <summary>
/// What an order pays and how it is booked, decided by the order book alone: a small quest table and a bare store,
/// no board built.
/// </summary>
[Collection("Global")]
public sealed class OrderServeTests : IDisposable
{
    private const string Tables = """
        {
          "quest": [
            {"id":"1-1-1","guest":"rand","orderItem":[["bread_03",1,0,0],["coffee_02",2,0,0]],"gold":40,"reward":[["energy_01",2,0,0]],"isSub":false,"subLv":0},
            {"id":"1-1-2","guest":"rand","orderItem":[["bread_05",1,0,0]],"gold":0,"reward":[],"isSub":false,"subLv":0},
            {"id":"1-1-3","guest":"rand","orderItem":[["bread_01",1,0,0]],"gold":25,"reward":[],"isSub":false,"subLv":0},
            {"id":"1-1-4","guest":"rand","orderItem":[["cake_02",1,0,0]],"gold":0,"reward":[["diamond",5,0,0],["chest_01",1,0,0]],"isSub":true,"subLv":0},
            {"id":"1-1-5","guest":"rand","orderItem":[["cake_02",1,0,0]],"gold":0,"reward":[["diamond",3,0,0],["ab",1,0,0]],"isSub":true,"subLv":0},
            {"id":"1-1-6","guest":"rand","orderItem":[["cake_02",1,0,0]],"gold":0,"reward":[],"isSub":true,"subLv":0},
            {"id":"1-2-1","guest":"rand","orderItem":[["bread_01",1,0,0]],"gold":10,"reward":[],"isSub":false,"subLv":0}
          ]
        }
        """;

    private readonly TableDocFixture _fx = new(Tables);
    private readonly CQuestManager _quests;

    public OrderServeTests()
    {
        qbEncryptDBMng.Reset();
        _quests = new CQuestManager(_fx.Client, "main");
    }

    public void Dispose()
    {
        qbEncryptDBMng.Reset();
        _fx.Dispose();
    }

    private OrderBook Book(string sPrefix = "") =>
        new(qbEncryptDBMng.GetDB("Main"), sPrefix, (lv, step) => _quests.IsCheckQuest(lv, step));

    public static TheoryData<string, OrderBoard, bool, string> Pays => new()
    {
        // order, board, on a side card; currency shown/paid, box item x units, bank levels ("-": no bank)
        { "1-1-1", OrderBoard.Main, false, "Gold 40/40, energy_01 x2, bank 3+2" },
        { "1-1-1", OrderBoard.LevelUpEvent, false, "EventExp 40/40, energy_01 x2, bank 3+2" },
        // An event board whose level-up event is over shows the experience; nothing takes it.
        { "1-1-1", OrderBoard.Event, false, "EventExp 40/0, energy_01 x2, bank 3+2" },
        { "1-1-2", OrderBoard.Main, false, "None 0/0, -, bank 5+0" },
        { "1-1-2", OrderBoard.LevelUpEvent, false, "None 0/0, -, bank 5+0" },
        // A side order pays its first reward in diamonds on every board and its second into the box; no bank.
        { "1-1-4", OrderBoard.Main, true, "Diamond 5/5, chest_01 x1, -" },
        { "1-1-4", OrderBoard.LevelUpEvent, true, "Diamond 5/5, chest_01 x1, -" },
        // A second reward whose id is too short to be an item goes nowhere, so the card does not show it either.
        { "1-1-5", OrderBoard.Main, true, "Diamond 3/3, -, -" },
        { "1-1-6", OrderBoard.Main, true, "None 0/0, -, -" },
    };

    [Theory]
    [MemberData(nameof(Pays))]
    public void An_order_pays_by_its_row_and_its_board_what_its_card_shows(string id, OrderBoard board, bool side, string expected)
    {
        var pay = OrderBook.Pays(_quests.GetQuest(id)!, board, side);
        string box = pay.BoxItem == null ? "-" : pay.BoxItem + " x" + pay.BoxUnits;
        string bank = pay.FeedsBank ? "bank " + pay.BankLv1 + "+" + pay.BankLv2 : "-";
        Assert.Equal(expected, $"{pay.Currency} {pay.Shown}/{pay.Paid}, {box}, {bank}");
        // The board's order experience, paid on its own, follows the same rule as the whole order.
        if (side) return;
        var number = OrderBook.NumberPay(board, pay.Shown);
        Assert.Equal((pay.Currency, pay.Paid), (number.Currency, number.Paid));
    }

    [Fact]
    public void Serving_books_the_order_counts_it_and_answers_its_pay()
    {
        var book = Book();
        var sides = new List<string>();

        // A main order that is not the step's last: it joins the clear list, and the id starts a repeat count.
        var (pay, newStep) = book.Serve(_quests.GetQuest("1-1-1")!, OrderBoard.Main, false, false, sides);
        Assert.Equal((OrderCurrency.Gold, 40, false), (pay.Currency, pay.Paid, newStep));
        Assert.Equal((",1-1-1,", 1, "1-1-1", 0), (book.Cleared, book.ServedCount, Store.GetString("Quest_id", ""), Store.GetInt("Quest_cnt", -1)));

        // The step's last open order moves the step on; the same id again counts in a row.
        (_, newStep) = book.Serve(_quests.GetQuest("1-1-1")!, OrderBoard.Main, false, true, sides);
        Assert.True(newStep);
        Assert.Equal(("1-2", ",", 2, 1), (book.Level + "-" + book.Step, book.Cleared, book.ServedCount, Store.GetInt("Quest_cnt", -1)));

        // The hand-over of side orders is booked as "sub": counted, no repeat count.
        Assert.False(book.BookServed("sub", false));
        Assert.Equal((",sub,", 3, "1-1-1"), (book.Cleared, book.ServedCount, Store.GetString("Quest_id", "")));

        // A side order leaves its list (the last entry of its id) and the stored list; the progression stays.
        Prefs.SetString(book.SideKey, "1-1-4,1-1-5,1-1-4");
        book.LoadSides(sides);
        (pay, newStep) = book.Serve(_quests.GetQuest("1-1-4")!, OrderBoard.Main, true, true, sides);
        Assert.Equal((OrderCurrency.Diamond, 5, false), (pay.Currency, pay.Paid, newStep));
        Assert.Equal(("1-1-4,1-1-5", "1-1-4,1-1-5", ",sub,", 4), (string.Join(",", sides), Prefs.GetString("mgSubQuest", ""), book.Cleared, book.ServedCount));

        // A side order no longer listed is still counted once.
        book.Serve(_quests.GetQuest("1-1-6")!, OrderBoard.Main, true, false, sides);
        Assert.Equal(("1-1-4,1-1-5", 5), (string.Join(",", sides), book.ServedCount));
    }

    [Fact]
    public void An_event_board_books_under_its_own_keys_and_shares_the_served_count()
    {
        var main = Book();
        var ev = Book("lvup_bakery_");
        var sides = new List<string>();
        ev.Serve(_quests.GetQuest("1-1-3")!, OrderBoard.LevelUpEvent, false, false, sides);
        Prefs.SetString(ev.SideKey, "1-1-6");
        ev.LoadSides(sides);
        ev.Serve(_quests.GetQuest("1-1-6")!, OrderBoard.LevelUpEvent, true, false, sides);
        Assert.Equal((",1-1-3,", ",", 2, 2), (ev.Cleared, main.Cleared, ev.ServedCount, main.ServedCount));
        Assert.Equal(("lvup_bakery_mgSubQuest", "", "1-1-3"), (ev.SideKey, Prefs.GetString(ev.SideKey, "?"), Store.GetString("Quest_id", "")));
    }

    private static qbEncryptDB Store => qbEncryptDBMng.GetDB("Main");
}

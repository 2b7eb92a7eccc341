using System.Globalization;
using System.Text.Json.Nodes;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Startup;

namespace Game.Tests.Events;

/// <summary>The piggy bank: its card on the order strip, filling from cleared orders, and its purchase screen.</summary>
[Collection("Global")]
public class BankTests
{
    private const string Product = "bv_pigbank_1";
    private static qbEncryptDictionary Bank => EventFixture.P.xPigBank;

    /// <summary>The game at level 3 with the first piggy bank (from level 3 here) opening on today's weekday.</summary>
    /// <summary>The collect events announced at the first entries are started, and the board entered again.</summary>
    private static EventFixture Game()
    {
        var fx = new EventFixture(3, root =>
        {
            int today = (int)qbDateTime.Now().DayOfWeek;
            PackedTables.Use(root, ("pigbank", "bank1", "week", JsonValue.Create(today)), ("pigbank", "bank1", "limitLv", JsonValue.Create(3)),
                ("copybank", "copy1", "week", JsonValue.Create((today + 3) % 7)), ("copybank", "copy1", "limitLv", JsonValue.Create(3)));
        }, bOnline: true);
        for (int i = 0; i < 3; i++)
        {
            foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start })
                if (fx.Shown(id)) fx.Press(fx.Screen<uiEventStart>(id).gameObject, "StartButton");
            fx.Host.StepSeconds(1);
            fx.ReenterBoard();
        }
        return fx;
    }

    private static mgPigBank Card(EventFixture fx) => fx.Merge.m_mgPigBank!;

    private static void SetBank(params (string Key, long Value)[] values)
    {
        foreach (var (k, v) in values) Bank.Update(k, v);
        Bank.Save();
    }

    [Fact]
    public void The_bank_opens_on_its_weekday_for_five_days_and_its_screen_opens_once()
    {
        using var fx = Game();
        var card = Card(fx);
        Assert.True(card.IsActive());
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal(1, Bank.GetInt("PStep"));
        Assert.True(fx.Shown(ScreenId.PigBank));
        long eTimer = Bank.GetLong("ETimer");
        Assert.InRange(eTimer - qbDateTime.GetUnixTimeStamp(0), BankStripCard.WindowSeconds - 600, BankStripCard.WindowSeconds);
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        fx.ReenterBoard();
        Assert.False(fx.Shown(ScreenId.PigBank));
        // The copy bank opens on another weekday only, and a cleared order never pays into both.
        Assert.False(fx.Merge.m_mgCopyBank!.IsActive());
    }

    [Theory]
    // saved before, the levels of the order's two wanted items, saved after, whether the bank is full
    [InlineData(0, 3, 4, 36, false)]        // 2^2 × 3 + 2^3 × 3
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(10, 1, 0, 13, false)]
    [InlineData(170, 3, 4, 180, true)]      // crossing the second mark stores exactly the mark
    [InlineData(180, 5, 5, 180, true)]      // a full bank stores nothing more
    public void A_cleared_order_saves_diamonds_by_its_item_levels_up_to_the_second_mark(int nBefore, int nLv1, int nLv2, int nAfter, bool bFull)
    {
        using var fx = Game();
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        SetBank(("Diamond", nBefore));
        long timer = Bank.GetLong("Timer");
        fx.Advance(TimeSpan.FromHours(1));
        Card(fx).AddSaving(nLv1, nLv2);
        Assert.Equal(nAfter, Bank.GetInt("Diamond"));
        Assert.Equal(bFull, Card(fx).isFull());
        // Filling up restarts the buy time and opens the screen once.
        bool crossed = nBefore < 180 && bFull;
        Assert.Equal(crossed ? 2 : 0, Bank.GetInt("PopUp"));
        Assert.Equal(crossed, fx.Shown(ScreenId.PigBank));
        Assert.Equal(crossed, Bank.GetLong("Timer") > timer);
    }

    [Fact]
    public void Serving_an_order_on_the_board_pays_into_the_open_piggy_bank_and_not_the_copy_bank()
    {
        using var fx = Game();
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        var board = fx.Board;
        var card = Orders.Active(board).First(q => !q.IsSubQuest);
        var wanted = card.m_cQuest!.xOrderItems;
        int Saving(int i) => i < wanted.Count && ItemID.Level(wanted[i].xID?.AsString) is int lv and >= 1 ? Math.Max(1, (int)Math.Ceiling(Math.Pow(2, lv - 1) * 3)) : 0;
        Orders.GiveWanted(board, card);
        Assert.True(Card(fx).IsActive());
        fx.Host.StepSeconds(1.5);
        // With the event and bank cards first, the order sits past the strip's visible end: its own button is used.
        card.OnClickClearQuest();
        Assert.True(fx.Host.RunUntil(() => card.m_cQuest == null, 10));
        Assert.Equal(Saving(0) + Saving(1), Bank.GetInt("Diamond"));
        Assert.Equal(0, EventFixture.P.xCopyBank.GetInt("Copy"));
    }

    [Fact]
    public void Every_bank_has_its_card_screen_and_table_in_one_order_and_an_order_pays_the_first_open_one()
    {
        using var fx = Game();
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        var board = fx.Merge;
        var data = GameDataManager.inst!;
        // One card per bank, standing on the strip in the banks' order; a screen under each bank's id; the tables
        // in the same order.
        Assert.Equal(BankKind.All, board.m_listBank.Select(c => c.Kind));
        var places = board.m_listBank.Select(c => c.transform.GetSiblingIndex()).ToList();
        Assert.Equal(places.Order(), places);
        Assert.Equal(BankKind.All, BankKind.All.Select(k => fx.Screen<BankScreenBase>(k.ScreenID).Kind));
        Assert.Equal(BankKind.All.Select(k => k.Table(data)), data.BankTables);

        // Both banks open: a served order pays into the first one only; with it shut, into the next.
        long now = qbDateTime.GetUnixTimeStamp(0);
        uiTestModeSetting.RestartBankState(BankKind.Copy.Name, "1", now);
        fx.ReenterBoard();
        Assert.True(Card(fx).IsActive() && board.m_mgCopyBank!.IsActive());
        foreach (var (kind, first) in new[] { (BankKind.Pig, true), (BankKind.Copy, false) })
        {
            foreach (var ui in new[] { ScreenId.PigBank, ScreenId.CopyBank }) fx.Screen<BankScreenBase>(ui).Close();
            var d = kind.Dict(EventFixture.P);
            int saved = d.GetInt(kind.SavedKey), other = BankKind.Copy.Dict(EventFixture.P).GetInt("Copy");
            var card = Orders.Active(fx.Board).First(q => !q.IsSubQuest);
            Orders.GiveWanted(fx.Board, card);
            fx.Host.StepSeconds(1.5);
            // The saving is stored at the claim, with the order's pay; the icons only show it.
            card.OnClickClearQuest();
            Assert.True(d.GetInt(kind.SavedKey) > saved, kind + " took nothing");
            fx.Host.StepSeconds(3);
            if (first) Assert.Equal(other, BankKind.Copy.Dict(EventFixture.P).GetInt("Copy"));
            // The piggy bank shut for its pause: the copy bank is the first open one now.
            Bank.Update("NTimer", now + 3600);
            Bank.Save();
            fx.ReenterBoard();
            Assert.False(Card(fx).IsActive());
        }
    }

    [Fact]
    public void The_window_end_clears_every_key_so_the_chain_starts_again()
    {
        using var fx = Game();
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        SetBank(("Step", 2), ("Diamond", 50), ("ETimer", qbDateTime.GetUnixTimeStamp(0) + 60));
        fx.Advance(TimeSpan.FromMinutes(2));
        fx.ReenterBoard();
        Assert.Equal(0, Bank.GetInt("Diamond"));
        // Cleared, then opened again at row 1 (today is still its weekday).
        Assert.Equal(0, Bank.GetInt("Step"));
        Assert.True(Card(fx).IsActive());
    }

    [Theory]
    // the chain's rows as the tables have them: id, weekday, second mark (copy points are reward units × the rate),
    // what a full bank pays beside its bonus energy
    [InlineData("pigbank", "bank1:1:180:diamond=180,gold_03=1", "bank2:3:320:diamond=320,gold_04=1",
        "bank3:5:520:diamond=520,gold_05=1", "bank4:0:800:diamond=800,gold_05=1")]
    [InlineData("copybank", "copy1:2:100:copy_02=10", "copy2:4:160:copy_02=16", "copy3:6:240:copy_02=24")]
    public void A_bought_bank_opens_the_next_row_on_its_weekday_and_the_chain_runs_through_every_row(string sTable, params string[] rows)
    {
        bool pig = sTable == "pigbank";
        var edits = rows.SelectMany(r => new[] { "limitLv", "IAPlimitLv" }.Select(c => (sTable, r.Split(':')[0], c, (System.Text.Json.Nodes.JsonNode?)JsonValue.Create(3)))).ToArray();
        using var fx = new EventFixture(3, root => PackedTables.Use(root, edits), bOnline: true);
        var d = pig ? EventFixture.P.xPigBank : EventFixture.P.xCopyBank;
        BankStripCard card = pig ? fx.Merge.m_mgPigBank! : fx.Merge.m_mgCopyBank!;
        var screen = fx.Screen<BankScreenBase>(pig ? ScreenId.PigBank : ScreenId.CopyBank);
        int Has(string id) => id == "diamond" ? EventFixture.P.Diamond : EventFixture.P.xQInven.Count(i => i.xID?.AsString == id);
        void OpenOn(int nStep)
        {
            for (int day = 0; day < 15 && !(card.IsActive() && d.GetInt("Step") == nStep); day++)
            {
                fx.Advance(TimeSpan.FromDays(1));
                foreach (var (id, ui) in fx.Root.UIList)
                    if (id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
                fx.ReenterBoard();
            }
            Assert.True(card.IsActive() && d.GetInt("Step") == nStep, "the bank after " + nStep + " purchases never opened");
        }

        for (int n = 0; n < rows.Length; n++)
        {
            var parts = rows[n].Split(':');
            OpenOn(n);
            Assert.Equal(parts[0], card.m_cRow!.ID);
            Assert.Equal(int.Parse(parts[1]), (int)qbDateTime.Now().DayOfWeek);
            d.Update(pig ? "Diamond" : "Copy", int.Parse(parts[2]));
            d.Save();
            screen.Close();
            screen.Open();
            var pays = parts[3].Split(',').Select(G.ParseItem).Append(new ItemNum("energy_03", 1)).ToArray();
            var before = pays.Select(x => Has(x.sName)).ToArray();
            screen.OnClickBuy();
            Assert.Equal(card.m_cRow.xInApp.AsString, PurchaseStore.Request?.Id);
            PurchaseStore.Confirm();
            fx.Host.StepSeconds(3);
            Assert.Equal(n + 1, d.GetInt("Step"));
            Assert.Equal(pays.Select((x, k) => before[k] + x.nNum), pays.Select(x => Has(x.sName)));
            Assert.False(card.IsActive());
        }
        // Past the last row the chain starts again at row 1, on its weekday.
        OpenOn(0);
        Assert.Equal(rows[0].Split(':')[0], card.m_cRow!.ID);
    }

    [Fact]
    public void Buying_a_full_bank_pays_the_mark_once_and_moves_the_chain_on_and_another_products_answer_pays_nothing()
    {
        using var fx = Game();
        var screen = fx.Screen<uiPigBank>(ScreenId.PigBank);
        screen.Close();
        SetBank(("Diamond", 250));
        screen.Open();
        Assert.Equal("180", screen.AmountText!.text);
        int diamonds = EventFixture.P.Diamond;
        screen.OnClickBuy();
        Assert.Equal(Product, PurchaseStore.Request?.Id);
        EventStore.Announce("OK", "bv_pigbank_2");
        Assert.Equal(250, Bank.GetInt("Diamond"));
        Assert.Equal(0, Bank.GetInt("Step"));

        PurchaseStore.Confirm();
        fx.Host.StepSeconds(3);
        Assert.Equal(diamonds + 180, EventFixture.P.Diamond);
        Assert.Equal(0, Bank.GetInt("Diamond"));
        Assert.Equal(1, Bank.GetInt("Step"));
        Assert.True(Bank.GetLong("NTimer") > qbDateTime.GetUnixTimeStamp(0));
        Assert.Equal(0, EventFixture.P.InAppBuy_Cnt(Product));
        Assert.False(screen.isVisible());
        // The next bank waits for its pause.
        Assert.False(Card(fx).IsActive());
        EventStore.Announce("OK", Product);
        Assert.Equal(diamonds + 180, EventFixture.P.Diamond);
    }

    [Fact]
    public void The_first_marks_number_stands_clear_of_its_line_and_the_line_of_the_timer()
    {
        using var fx = Game();
        var screen = fx.Screen<uiPigBank>(ScreenId.PigBank);
        Assert.True(screen.isVisible());
        var line = screen.Step1Pos!.GetWorldRect();
        var number = screen.Step1Text!.rectTransform!.GetWorldRect();
        var timer = screen.Timer!.gameObject.rectTransform!.GetWorldRect();
        Assert.False(string.IsNullOrEmpty(screen.Step1Text.text));
        Assert.False(line.Overlaps(number), "the mark's line runs through its number");
        Assert.False(line.Overlaps(timer), "the mark's line runs into the timer");
    }

    [Fact]
    public void Below_the_first_mark_the_screen_sends_the_player_back_to_play()
    {
        using var fx = Game();
        var screen = fx.Screen<uiPigBank>(ScreenId.PigBank);
        Assert.Equal("Play", screen.BuyText!.text);
        screen.OnClickBuy();
        Assert.False(screen.isVisible());
        Assert.Null(PurchaseStore.Request);
    }

    /// <summary>The icons of a delivery still in the air (their copies under the bank's fly holder).</summary>
    private static int IconsInFlight(EventFixture fx) =>
        Card(fx).m_cItemFlyEffect!.ItemPrefabGroup!.Cast<Transform>().Count(t => t.gameObject.activeSelf);

    [Fact]
    public void A_cleared_orders_icons_burst_into_the_card_and_step_its_amount_up_as_they_arrive()
    {
        using var fx = Game();
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        var card = Card(fx);
        int place = card.transform.GetSiblingIndex();
        var from = fx.Merge.transform.position;
        card.AddSaving(from, 3, 4);
        // Stored at once; the card shows it only as the seven icons (1 × (3 + 4)) come in.
        Assert.Equal(36, Bank.GetInt("Diamond"));
        Assert.Equal(0f, card.m_fShown);
        Assert.Equal(7, IconsInFlight(fx));
        // The card leaves the strip to take them, and goes back to its place after.
        Assert.Same(card.TempParent, card.transform.parent);
        Assert.True(fx.Host.RunUntil(() => IconsInFlight(fx) == 0, 5));
        Assert.Equal(36f, card.m_fShown, 3);
        Assert.True(fx.Host.RunUntil(() => card.transform.parent == card.QuestParent, 3));
        Assert.Equal(place, card.transform.GetSiblingIndex());
        Assert.Equal(0, card.m_nBounced);
    }

    [Fact]
    public void Icons_bounce_off_a_full_bank_and_it_stores_nothing_more()
    {
        using var fx = Game();
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        SetBank(("Diamond", 180));
        fx.ReenterBoard();
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        var card = Card(fx);
        card.AddSaving(fx.Merge.transform.position, 2, 2);
        Assert.Equal(180, Bank.GetInt("Diamond"));
        Assert.True(fx.Host.RunUntil(() => card.m_nBounced == 4, 5));
        // The bounced icons fall off the screen and go; the card is back at its size.
        Assert.True(fx.Host.RunUntil(() => IconsInFlight(fx) == 0, 5));
        fx.Host.StepSeconds(0.5);
        Assert.Equal(1f, card.transform.localScale.X, 3);
        Assert.Equal(180f, card.m_fShown, 3);
        Assert.Equal(180, Bank.GetInt("Diamond"));
    }

    [Fact]
    public void The_piggy_card_names_the_bank_and_shows_what_it_holds_of_its_second_mark()
    {
        using var fx = Game();
        fx.Board.WithEnglish();
        qbLangMng.inst!.SetLanguage("English", true);
        fx.Host.StepFrames(2);
        fx.Screen<uiPigBank>(ScreenId.PigBank).Close();
        var card = Card(fx);
        card.AddSaving(3, 4);
        var row = (CPigBank)card.m_cRow!;
        Assert.True(card.MaxText!.gameObject.activeInHierarchy);
        Assert.Equal("36/" + row.xStep2.AsInt.ToString(CultureInfo.InvariantCulture), card.MaxText.text);
        Assert.True(card.Caption!.activeInHierarchy);
        Assert.Equal("Piggy Bank", card.Caption.GetComponent<Text>()!.text);
    }
}

/*
 * Tests the uiBuyConfirm2 dialog, which hands over purchases still counted in the player's
 * InAppBuy. Most tests push a product id, call SetRepairInApp(true) and then OpenRepairInApp, tap
 * GetButton, and check both the grant and the pending count. EventRecoveryTests gets its pending
 * purchase from a first run that ends after payment, and reads the outcome in a second run. All
 * classes join the "Global" collection, so they do not run in parallel over the static game state.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The purchase-recovery dialog: one pending purchase at a time, each granted once, with its follow-up.</summary>
[Collection("Global")]
public sealed class RecoveryTests
{
    [Fact]
    public void Two_pending_products_are_granted_one_press_each_in_the_list_order()
    {
        using var fx = new ShopFixture();
        fx.Player.InAppBuy_Push("bv_diamond_2");
        // The larger pack goes in first and the smaller one twice, so the gains show both the
        // order and that a count of two needs two presses.
        fx.Player.InAppBuy_Push("bv_diamond_1");
        fx.Player.InAppBuy_Push("bv_diamond_1");
        int before = fx.Player.Diamond;
        var dialog = fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        var grants = new List<int>();
        for (int press = 0; press < 3; press++)
        {
            Assert.True(dialog.isVisible());
            int was = fx.Player.Diamond;
            fx.Tap(fx.Find(dialog.gameObject, "Box/GetButton"));
            // Gives the grant time to finish and the dialog time to offer the next purchase; the
            // loop expects it visible again before the next press.
            fx.Host.StepSeconds(2.5);
            grants.Add(fx.Player.Diamond - was);
        }
        Assert.Equal([110, 40, 40], grants);
        Assert.False(dialog.isVisible());
        Assert.Empty(fx.Player.xInAppBuy);
        // 110 + 40 + 40 = 190, so nothing was granted between or after the presses.
        Assert.Equal(before + 190, fx.Player.Diamond);
    }

    [Fact]
    public void A_purchase_arriving_while_the_diamond_shop_is_open_shows_its_dialog_above_the_shop()
    {
        // A coupon redeemed from its card in the shop hands a store product to the game this way.
        using var fx = new ShopFixture();
        // The shop must already be open when the purchase arrives, since this case is about the
        // dialog being usable over it.
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        fx.Host.StepSeconds(1);
        fx.Player.InAppBuy_Push("bv_diamond_1");
        int before = fx.Player.Diamond;
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        var dialog = fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        fx.Tap(fx.Find(dialog.gameObject, "Box/GetButton"));
        fx.Host.StepSeconds(2.5);
        Assert.Equal(before + 40, fx.Player.Diamond);
        Assert.False(dialog.isVisible());
    }

    [Fact]
    public void A_recovered_booster_runs_a_week_longer_than_the_running_one()
    {
        using var fx = new ShopFixture();
        // The running booster has two days left, which tells an extension from the old end apart
        // from a fresh week counted from now.
        long end = qbDateTime.GetUnixTimestamp() + 2 * 86400;
        fx.Player.boosterEndTime.AsLong = end;
        fx.Player.InAppBuy_Push("booster_7d");
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        var dialog = fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        fx.Tap(fx.Find(dialog.gameObject, "Box/GetButton"));
        // 604800 seconds is 7 × 86400, so the booster now ends nine days from the start of the
        // test.
        Assert.Equal(end + 604800, fx.Player.boosterEndTime.AsLong);
        Assert.Equal(0, fx.Player.InAppBuy_Cnt("booster_7d"));
    }

    [Fact]
    public void A_pending_product_without_a_recovery_row_is_logged_and_keeps_recovery_allowed()
    {
        using var fx = new ShopFixture();
        using var log = Log.Capture();
        fx.Player.InAppBuy_Push("bv_season_pass");
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        Assert.False(fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible());
        // Nothing was delivered, so the flag stays raised and the count stays at 1; the purchase
        // remains owed. After a completed delivery the flag is down, as the pass test below
        // checks.
        Assert.True(fx.Root.Root.m_bRepairInApp);
        Assert.Equal(1, fx.Player.InAppBuy_Cnt("bv_season_pass"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("bv_season_pass", StringComparison.Ordinal));
    }
}

/// <summary>A collect-event pass left pending is delivered by the recovery dialog as its pass screen would.</summary>
[Collection("Global")]
public sealed class PassRecoveryTests
{
    public static TheoryData<int, string, string, bool> Passes => new()
    {
        // kind, event, product, event still running
        { 1, "cevt_bakery", "bv_cevt_pass_1", true },
        { 2, "cevt2_market", "bv_cevt2_pass", true },
        { 1, "cevt_bakery", "bv_cevt_pass_1", false },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_pending_pass_is_unlocked_once_and_lengthens_its_running_event(int kindNo, string eventId, string product, bool running)
    {
        using var fx = new ShopFixture();
        var kind = kindNo == 1 ? CollectEventKind.First : CollectEventKind.Second;
        // The event's id and end date are set before the dialog opens, because its cell is
        // expected to show the event's id and picture, not the product's.
        kind.ID.AsString = eventId;
        long end = qbDateTime.GetUnixTimestamp() + (running ? 3600 : -3600);
        kind.EDate.AsLong = end;
        int diamonds = fx.Player.Diamond;
        fx.Player.InAppBuy_Push(product);
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        var dialog = fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        Assert.True(dialog.isVisible());
        var cell = dialog.ItemList!.GetChild(0).gameObject.GetComponent<prefabRepairItem>()!;
        Assert.Equal(eventId, cell.GetItemID());
        Assert.Equal(eventId, cell.ItemImage!.sprite?.Name);

        fx.Tap(fx.Find(dialog.gameObject, "Box/GetButton"));
        fx.Host.StepSeconds(2.5);
        Assert.False(dialog.isVisible());
        Assert.True(fx.Player.InApp_isBuy(product));
        Assert.True(kind.IsBuyPass());
        Assert.Equal(0, fx.Player.InAppBuy_Cnt(product));
        // A running event ends PassExtension later than its old end, while one that ended an hour
        // ago keeps its date.
        Assert.Equal(running ? end + kind.PassExtension : end, kind.EDate.AsLong);
        // A pass pays out no diamonds at recovery; its only effects here are the unlock and the
        // longer event.
        Assert.Equal(diamonds, fx.Player.Diamond);
        Assert.False(fx.Root.Root.m_bRepairInApp);
    }
}

/// <summary>A parade step or bank bought just before the game died moves its ladder or bank on once, at the next start.</summary>
[Collection("Global")]
public sealed class EventRecoveryTests
{
    public static TheoryData<string, string> Purchases => new()
    {
        // what was bought, its product
        { "daily parade", "bv_parade_step3" },
        { "floor parade", "bv_fparade_step2" },
        { "piggy bank", "bv_pigbank_1" },
        { "copy bank", "bv_copybank_1" },
    };

    /// <summary>
    /// Maps a test row's label to the player's dictionary for it. The last arm takes any other
    /// label, so a new kind needs its own arm here and in Prepare.
    /// </summary>
    private static qbEncryptDictionary State(Player p, string kind) => kind switch
    {
        "daily parade" => p.xParade,
        "floor parade" => p.xShopParade,
        "piggy bank" => p.xPigBank,
        _ => p.xCopyBank,
    };

    /// <summary>
    /// Puts the ladder or bank at the step just before the bought one, with a timer an hour ahead.
    /// The daily parade stands at Step 2 for bv_parade_step3, and the banks at Step 0 for their
    /// first product.
    /// </summary>
    private static void Prepare(Player p, string kind)
    {
        var d = State(p, kind);
        long later = qbDateTime.GetUnixTimeStamp(0) + 3600;
        switch (kind)
        {
            case "daily parade": d.Update("ID", "parade_sunrise"); d.Update("Step", 2); d.Update("Timer", later); break;
            case "floor parade": d.Update("ID", "floor_parade"); d.Update("Step", 1); d.Update("Timer", later); break;
            case "piggy bank": d.Update("Step", 0); d.Update("Diamond", 100); d.Update("Timer", later); break;
            default: d.Update("Step", 0); d.Update("Copy", 40); d.Update("Timer", later); break;
        }
        // Saved so that the state outlives this run; the second run has to read it back.
        d.Save();
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_paid_before_the_game_died_moves_its_ladder_or_bank_on_once(string kind, string product)
    {
        int step = 0;
        // The callback works on the first run's player, which is why the step is copied to a
        // local: the later checks run against the player of the next start.
        using var next = ShopFixture.NextAfterPaidAndKilled(product, fx =>
        {
            Prepare(fx.Player, kind);
            step = State(fx.Player, kind).GetInt("Step");
        });
        var dialog = next.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        Assert.True(next.Host.RunUntil(() => dialog.isVisible(), 5));
        // Opening the dialog alone must not advance anything; the step moves only after the button
        // is tapped.
        Assert.Equal(step, State(next.Player, kind).GetInt("Step"));
        next.Tap(next.Find(dialog.gameObject, "Box/GetButton"));
        next.Host.StepSeconds(3);
        Assert.False(dialog.isVisible());
        Assert.Equal(0, next.Player.InAppBuy_Cnt(product));
        // For the daily parade this is 2 before the tap and 3 after it.
        Assert.Equal(step + 1, State(next.Player, kind).GetInt("Step"));
        // A later visit of the dialog finds nothing more to do.
        next.Root.Root.SetRepairInApp(true);
        // The flag is raised again by hand, so it is the empty pending count that keeps the dialog
        // closed and the step from moving twice.
        next.Root.Root.OpenRepairInApp("");
        Assert.False(dialog.isVisible());
        Assert.Equal(step + 1, State(next.Player, kind).GetInt("Step"));
    }
}

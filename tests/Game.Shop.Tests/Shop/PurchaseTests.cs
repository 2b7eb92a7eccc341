using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>Purchases end to end: the store's answers, the root's records, the screens' deliveries and recovery after a restart.</summary>
[Collection("Global")]
public sealed class PurchaseTests
{
    private const string Pack = "bv_diamond_1";

    private static List<string> Record(qbIAPBase iap)
    {
        var events = new List<string>();
        iap.OnIAPMainPurchase += (r, id, restored) => events.Add($"main {r} {id} {(restored ? "restored" : "new")}");
        iap.OnIAPPurchase += (r, id) => events.Add($"purchase {r} {id}");
        iap.OnIAPPurchaseEvent += (id, cur, price) => events.Add($"event {id} {cur} {price}");
        return events;
    }

    [Theory]
    [InlineData("confirm", "main OK bv_diamond_1 new|purchase OK bv_diamond_1|event bv_diamond_1 USD 1.99", 1)]
    [InlineData("cancel", "purchase Failed bv_diamond_1", 0)]
    [InlineData("decline", "purchase Failed bv_diamond_1", 0)]
    public void A_purchase_answers_in_the_store_order(string answer, string expected, int bought)
    {
        using var fx = new ShopFixture();
        var iap = qbIAPBase.inst!;
        var events = Record(iap);
        iap.Purchase(Pack);
        Assert.NotNull(PurchaseStore.Request);
        switch (answer)
        {
            case "confirm": PurchaseStore.Confirm(); break;
            case "cancel": PurchaseStore.Cancel(); break;
            default: PurchaseStore.Decline(); break;
        }
        fx.Host.StepSeconds(0.2);
        Assert.Equal(expected, string.Join("|", events));
        Assert.Equal(bought, Player.DB2.GetInt("InApp_buy", 0));
        Assert.Equal(bought, fx.Player.InAppBuy_Cnt(Pack));
        Assert.Empty(PurchaseStore.Unfinished);
    }

    /// <summary>
    /// Every product the store can be asked about shows its own picture (what it grants, not the store's
    /// icon or the missing-art checker), its name in the player's language and a price.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void The_store_window_shows_every_products_picture_and_name(string language)
    {
        using var fx = new ShopFixture(languages: true);
        qbLangMng.inst!.SetLanguage(language);
        try
        {
            var iap = qbIAPBase.inst!;
            var sheet = fx.Host.Require("StoreCanvas/StoreSheet").GetComponent<StoreSheet>()!;
            var products = iap.m_dicItem!.Keys.Order(StringComparer.Ordinal).ToList();
            Assert.True(products.Count > 50, $"only {products.Count} products in the catalogue");
            var faults = new List<string>();
            foreach (var id in products)
            {
                iap.Purchase(id);
                fx.Host.StepSeconds(0.1);
                if (PurchaseStore.Request == null) { faults.Add(id + ": no store window"); continue; }
                var sprite = sheet.ProductImage!.sprite;
                if (sprite == null || ArtLibrary.Default.IsPlaceholder(sprite) || sprite == ArtLibrary.Default.GetSprite(StoreSheet.FallbackIcon))
                    faults.Add(id + ": no picture of its own");
                string name = sheet.ProductText!.text;
                if (name.Length == 0 || name == id || (language == "Korean" && !name.Any(c => c is >= '\uAC00' and <= '\uD7A3')))
                    faults.Add(id + ": named \"" + name + "\"");
                if (string.IsNullOrWhiteSpace(sheet.PriceText!.text)) faults.Add(id + ": no price");
                fx.Tap(fx.StoreButton("CancelButton"));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { qbLangMng.inst!.SetLanguage("English"); }
    }

    [Fact]
    public void A_refused_purchase_says_Failed_once_and_touches_nothing()
    {
        using var fx = new ShopFixture();
        var iap = qbIAPBase.inst!;
        var events = Record(iap);
        iap.Purchase("no_such_product");
        iap.Purchase(Pack);
        iap.Purchase(Pack); // a second one while the first waits
        Assert.Equal("purchase Failed no_such_product|purchase Failed bv_diamond_1", string.Join("|", events));
        PurchaseStore.Cancel();
        fx.Host.StepSeconds(0.2);
        // Still pending from before: the store must not sell it again; the recovery dialog opens instead.
        fx.Player.InAppBuy_Push(Pack);
        events.Clear();
        iap.Purchase(Pack);
        Assert.Equal("purchase Failed bv_diamond_1", string.Join("|", events));
        Assert.True(fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible());
    }

    [Fact]
    public void The_diamond_shop_sells_a_pack_through_the_store_window()
    {
        using var fx = new ShopFixture();
        var topDiamond = fx.Host.Require("ScreenCanvas/Merge").GetComponentsInChildren<MoneyDiamond>(true)[0].gameObject;
        fx.Tap(fx.Find(topDiamond, "ShopButton"));
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        Assert.True(shop.isVisible());
        var card = fx.Find(shop.gameObject, "Box/View/Content/Card_diamond_1");
        Assert.Equal("$1.99", card.GetComponent<DiamondShop>()!.BuyText!.text);
        int before = fx.Player.Diamond;

        // Cancelled in the store window: nothing changes and the card's wait ends.
        fx.Tap(fx.Find(card, "BuyButton"));
        Assert.True(fx.StoreButton("CancelButton").activeInHierarchy);
        fx.Tap(fx.StoreButton("CancelButton"));
        Assert.Equal(before, fx.Player.Diamond);
        Assert.False(fx.Find(card, "Loading").activeSelf);

        fx.Tap(fx.Find(card, "BuyButton"));
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(3);
        Assert.Equal(before + 40, fx.Player.Diamond);
        Assert.Equal(0, fx.Player.InAppBuy_Cnt(Pack));
        Assert.Empty(PurchaseStore.Unfinished);
        Assert.False(fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible());
        // A pack without a buy limit stays on sale.
        Assert.False(fx.Find(card, "SoldOut").activeSelf);
        Assert.Equal(1, fx.Player.CShop_checkNum("diamond_1"));
    }

    [Fact]
    public void The_back_key_over_the_store_window_cancels_it_and_leaves_the_shop_open_also_after_the_veil_timed_out()
    {
        using var fx = new ShopFixture();
        var topDiamond = fx.Host.Require("ScreenCanvas/Merge").GetComponentsInChildren<MoneyDiamond>(true)[0].gameObject;
        fx.Tap(fx.Find(topDiamond, "ShopButton"));
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        var card = fx.Find(shop.gameObject, "Box/View/Content/Card_diamond_1");
        int before = fx.Player.Diamond;

        fx.Tap(fx.Find(card, "BuyButton"));
        fx.Host.StepSeconds(11);               // the loading veil has closed itself
        Assert.True(fx.StoreButton("BuyButton").activeInHierarchy);
        fx.Host.PressBack();
        fx.Host.StepFrame();
        Assert.True(shop.isVisible());
        Assert.Null(PurchaseStore.Request);     // the store window was cancelled and has closed

        // Bought the second time: the shop is still there to deliver it at once.
        fx.Tap(fx.Find(card, "BuyButton"));
        fx.Host.StepSeconds(11);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(3);
        Assert.Equal(before + 40, fx.Player.Diamond);
        Assert.True(shop.isVisible());
    }

    [Fact]
    public void A_purchase_paid_just_before_the_game_dies_is_delivered_at_the_next_start()
    {
        int before = 0;
        using var next = ShopFixture.NextAfterPaidAndKilled(Pack, fx => before = fx.Player.Diamond);
        var dialog = next.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        Assert.True(next.Host.RunUntil(() => dialog.isVisible(), 5));
        Assert.Empty(PurchaseStore.Unfinished);
        next.Tap(next.Find(dialog.gameObject, "Box/GetButton"));
        next.Host.StepSeconds(3);
        Assert.Equal(before + 40, next.Player.Diamond);
        Assert.Equal(0, next.Player.InAppBuy_Cnt(Pack));
        Assert.False(dialog.isVisible());
    }

    [Fact]
    public void A_second_answer_for_the_same_transaction_grants_nothing_and_one_handed_over_unasked_counts_once()
    {
        using var fx = new ShopFixture();
        var iap = (qbIAPCommon)qbIAPBase.inst!;
        var events = Record(iap);
        // A transaction the game did not ask for in this run (paid before a crash, handed over again by the
        // store): new to the ledger, so it is the player's payment and counts once, with the payer mark.
        var tx = new StoreTransaction("T-1", "O-1", Pack, 1.99m, "USD");
        Assert.Equal(StoreProcessResult.Complete, iap.ProcessPurchase(tx));
        Assert.Equal(StoreProcessResult.Complete, iap.ProcessPurchase(tx));
        Assert.Equal("main OK bv_diamond_1 restored", string.Join("|", events));
        Assert.Equal(1, fx.Player.InAppBuy_Cnt(Pack));
        Assert.Equal((1, 2, 1), (Player.DB2.GetInt("InApp_buy", 0), Player.DB2.GetInt("InApp_sum", 0), Player.DB2.GetInt("paying_user", 0)));
        // The count, the sum and the ledger reach the stored game in one save.
        var stored = Game.Tests.Board.BoardFixture.Persisted("Main");
        Assert.Equal(1, stored.GetInt("InApp_buy", 0));
        Assert.Contains("T-1", stored.GetNewDictionary("InAppTx").Keys);
    }

    [Fact]
    public void A_crash_at_the_first_write_after_a_payment_keeps_the_count_with_the_ledger()
    {
        using var fx = new ShopFixture();
        var iap = (qbIAPCommon)qbIAPBase.inst!;
        string target = Path.GetFullPath(fx.PrefsPath);
        int writes = 0;
        // The process dies once the first write after the payment has reached the disk.
        AtomicFile.StopBefore = (path, step) => path == target && step == AtomicFile.WriteStep.TargetFirstHalf && writes++ >= 1;
        try { iap.ProcessPurchase(new StoreTransaction("T-7", "O-7", Pack, 1.99m, "USD")); }
        finally { AtomicFile.StopBefore = null; }
        var live = Prefs.Store;
        Prefs.Store = PreferencesStore.Open(fx.PrefsPath);
        try
        {
            var stored = Game.Tests.Board.BoardFixture.Persisted("Main");
            Assert.True(stored.GetNewDictionary("InAppTx").ContainsKey("T-7"));
            Assert.Equal((1, 1), (stored.GetInt("InApp_buy", 0), stored.GetNewDictionary("InAppBuy").GetInt(Pack)));
        }
        finally { Prefs.Store = live; }
    }

    /// <summary>A run on the preferences (fresh when null) that buys the pack and dies once the store took the payment.</summary>
    private static (string Prefs, string Store) PaidAndKilled(string? prefs = null)
    {
        using var fx = new ShopFixture(prefs);
        fx.Player.Save(false);
        qbIAPBase.inst!.Purchase(Pack);
        PurchaseStore.Confirm();
        // The disk as the kill leaves it: the store holds the payment, the game has not heard of it.
        string killed = fx.PrefsPath + ".killed";
        File.Copy(fx.PrefsPath, killed, true);
        return (killed, fx.StoreFileText()!);
    }

    private static readonly System.Text.RegularExpressions.Regex SealField = new(",\"Seal\":(\"[^\"]*\"|null)");

    public static TheoryData<string> ForgedStoreFiles => new() { "unsealed", "a seal that does not match", "another installation's", "its product changed" };

    [Theory]
    [MemberData(nameof(ForgedStoreFiles))]
    public void A_paid_transaction_this_installation_did_not_seal_is_refused_with_a_log_line(string how)
    {
        var (prefs, store) = PaidAndKilled();
        string tx = TransactionOf(store);
        // Each forgery names a payment this game never heard of.
        string file = how switch
        {
            "unsealed" => SealField.Replace(store, "").Replace(tx, "FORGED-1"),
            "a seal that does not match" => SealField.Replace(store, ",\"Seal\":\"" + Convert.ToBase64String(new byte[32]) + "\"").Replace(tx, "FORGED-1"),
            "another installation's" => PaidAndKilled().Store,
            _ => store.Replace(Pack, "bv_diamond_6").Replace(tx, "FORGED-1"),
        };
        string forged = TransactionOf(file);
        using var log = Log.Capture();
        using var next = new ShopFixture(prefs, file);
        next.Host.StepSeconds(1);

        Assert.True(log.Contains("is not sealed for this installation"), how);
        Assert.Equal((0, 0, 0, 0), (Main.PurchaseLedger.Count, Player.DB2.GetInt("InApp_buy", 0), next.Player.InAppBuy_Cnt(Pack), next.Player.InAppBuy_Cnt("bv_diamond_6")));
        Assert.False(next.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible());
        Assert.DoesNotContain(PurchaseStore.Unfinished, t => t.TransactionId == forged);
        Assert.Contains(forged, File.ReadAllText(PurchaseStore.RefusedPath));   // kept aside, not thrown away
    }

    private static string TransactionOf(string storeFile) =>
        System.Text.Json.JsonDocument.Parse(storeFile).RootElement[0].GetProperty("TransactionId").GetString()!;

    [Fact]
    public void A_payment_left_in_a_file_of_an_earlier_version_is_delivered_once_and_sealed_from_then_on()
    {
        var (prefs, store) = PaidAndKilled();
        // What a build before the seal left: an unsealed record, and preferences that never kept a sealed file.
        string legacy = SealField.Replace(store, "");
        var old = PreferencesStore.Open(prefs);
        old.DeleteKey(PurchaseStore.SealedPref);
        old.Save();
        string sealedAgain;
        using (var next = new ShopFixture(prefs, legacy))
        {
            Assert.True(next.Host.RunUntil(() => next.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible(), 5));
            Assert.Equal((1, 1, 1), (Main.PurchaseLedger.Count, Player.DB2.GetInt("InApp_buy", 0), next.Player.InAppBuy_Cnt(Pack)));
            sealedAgain = next.StoreFileText() ?? "[]";
            next.Player.Save(false);
        }
        Assert.DoesNotContain("\"Seal\":null", sealedAgain);
        // Once this installation keeps sealed files, the same unsealed record is refused.
        using var log = Log.Capture();
        using var third = new ShopFixture(prefs, legacy);
        Assert.True(log.Contains("is not sealed for this installation"));
        Assert.Single(Main.PurchaseLedger);
    }

    [Fact]
    public void A_purchase_whose_save_does_not_reach_the_disk_stays_unfinished_with_the_store()
    {
        using var fx = new ShopFixture();
        var iap = (qbIAPCommon)qbIAPBase.inst!;
        // The preferences file can no longer be replaced: every flush fails.
        File.Delete(fx.PrefsPath);
        Directory.CreateDirectory(fx.PrefsPath);
        try
        {
            Assert.Equal(StoreProcessResult.Pending, iap.ProcessPurchase(new StoreTransaction("T-8", "O-8", Pack, 1.99m, "USD")));
            Assert.Equal(1, fx.Player.InAppBuy_Cnt(Pack));      // owed in this run, and offered again by the store next time
        }
        finally { Directory.Delete(fx.PrefsPath, true); }
    }

    [Fact]
    public void A_purchase_paid_while_a_restored_backup_waits_for_the_restart_is_owed_in_the_restored_game()
    {
        var record = new qbEncryptDB("Backup");
        record.SetString("UID", "backup-player");
        record.SetInt("ShopLv_exp", 72);
        record.SetInt("M_Gold", 900);
        record.SetInt("Tut_Start", 3);
        string backup = "{\"lv\":12,\"diamond\":40,\"gold\":900,\"ver\":1,\"utime\":1767600000,\"data\":\"" + qbBase64.Encode(record.GetData()) + "\"}";
        string prefs, store, tx;
        using (var fx = new ShopFixture(beforeStart: () => CloudSaveFolder.Save("AutoSave", backup)))
        {
            var alert = Dialogs.mAlertUI!;
            Assert.True(fx.Host.RunUntil(() => alert.isVisible(), 5));
            fx.Tap(alert.mOKButton!.gameObject);                 // the restore accepted: the restart notice is up
            Assert.True(alert.isVisible() && fx.Player.m_bRestorePending);
            qbIAPBase.inst!.Purchase(Pack);
            tx = PurchaseStore.Confirm()!.TransactionId;
            fx.Host.StepSeconds(2);
            // This run can save nothing more: the store keeps the payment for the next start.
            Assert.Contains(PurchaseStore.Unfinished, t => t.TransactionId == tx);
            prefs = fx.PrefsPath;
            store = fx.StoreFileText()!;
        }
        using var next = new ShopFixture(prefs, store);
        Assert.Equal(900, next.Player.Gold);                     // the restored game...
        Assert.True(Main.PurchaseLedger.ContainsKey(tx));        // ...holds the payment, counted once and owed
        Assert.Equal((1, 1), (Player.DB2.GetInt("InApp_buy", 0), next.Player.InAppBuy_Cnt(Pack)));
        Assert.True(next.Host.RunUntil(() => next.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible(), 5));
        Assert.Empty(PurchaseStore.Unfinished);
    }

    [Fact]
    public void A_bought_product_the_root_cannot_record_stays_unfinished_with_the_store()
    {
        using var fx = new ShopFixture();
        var iap = (qbIAPCommon)qbIAPBase.inst!;
        // A product of the store that the game's product table does not know: the root logs it and records nothing.
        var tx = new StoreTransaction("T-2", "O-2", "unknown_pack", 0.99m, "USD");
        Assert.Equal(StoreProcessResult.Pending, iap.ProcessPurchase(tx));
        Assert.False(Main.IsPurchaseRecorded("T-2"));
    }

    [Fact]
    public void A_purchase_on_a_store_whose_folder_refuses_every_write_stays_unfinished_with_the_store()
    {
        using var fx = new ShopFixture();
        var iap = (qbIAPCommon)qbIAPBase.inst!;
        var live = Prefs.Store;
        string blocked = Path.Combine(Path.GetTempPath(), "bv-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "");
        try
        {
            // The disk refuses every write (the preferences' folder is a file): the purchase is recorded in memory
            // only, so the store must keep it and hand it over again at the next start.
            Prefs.Store = PreferencesStore.Open(Path.Combine(blocked, "prefs.json"));
            var tx = new StoreTransaction("T-8", "O-8", Pack, 1.99m, "USD");
            Assert.Equal(StoreProcessResult.Pending, iap.ProcessPurchase(tx));
            Assert.True(Main.PurchaseLedger.ContainsKey("T-8"), "held in memory");
            Assert.False(Main.IsPurchaseRecorded("T-8"), "not in the stored game");
        }
        finally
        {
            Prefs.Store = live;
            File.Delete(blocked);
        }
    }
}

/// <summary>The 1+1 diamond offer in the diamond shop.</summary>
[Collection("Global")]
public sealed class OnePlusOneShopTests
{
    [Theory]
    [InlineData(1, true)]   // below the offer's level: the normal pack
    [InlineData(10, false)] // the offer starts when the shop opens: the first buy of a pack is doubled, the next is not
    public void The_first_buy_of_each_pack_is_doubled_while_the_offer_runs(int level, bool normalOnly)
    {
        using var fx = new ShopFixture();
        fx.Player.xShopLvExp.AsInt = 5 * level + 12;
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        var card = fx.Find(shop.gameObject, "Box/View/Content/Card_diamond_2");
        var twin = fx.Find(card, "OnePlusOne");
        Assert.Equal(!normalOnly, fx.Find(shop.gameObject, "Box/OnePlusOneX2").activeSelf);
        Assert.Equal(!normalOnly, twin.activeSelf);
        if (!normalOnly) Assert.Equal(["110", "220"], twin.GetComponentsInChildren<Text>().Select(t => t.text));

        var gains = new List<int>();
        var asked = new List<string>();
        for (int buy = 0; buy < 2; buy++)
        {
            int before = fx.Player.Diamond;
            fx.Tap(fx.Find(card, "BuyButton"));
            asked.Add(PurchaseStore.Request!.Id);
            fx.Tap(fx.StoreButton("BuyButton"));
            fx.Host.StepSeconds(3);
            gains.Add(fx.Player.Diamond - before);
        }
        Assert.Equal(normalOnly ? [110, 110] : [220, 110], gains);
        Assert.Equal(normalOnly ? ["bv_diamond_2", "bv_diamond_2"] : ["bv_diamond_1p1_2", "bv_diamond_2"], asked);
        Assert.False(twin.activeSelf);
        Assert.Empty(fx.Player.xInAppBuy);
        Assert.Equal(normalOnly ? 0 : 1, fx.Player.xOnePlusOne.GetInt("BuyNum"));
        // Another pack is still offered doubled.
        Assert.Equal(!normalOnly, fx.Find(shop.gameObject, "Box/View/Content/Card_diamond_1/OnePlusOne").activeSelf);
    }

    [Fact]
    public void A_doubled_packs_tag_reads_x2_and_its_own_bonus_comes_back_after_the_doubled_buy()
    {
        using var fx = new ShopFixture();
        fx.Player.xShopLvExp.AsInt = 5 * 10 + 12;
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        var card = fx.Find(shop.gameObject, "Box/View/Content/Card_diamond_4");
        var tag = card.GetComponent<DiamondShop>()!.BonusText!;
        Assert.True(fx.Find(card, "OnePlusOne").activeSelf);
        Assert.True(tag.gameObject.activeInHierarchy);
        Assert.Equal(DiamondShop.DoubledTag, tag.text);

        fx.Tap(fx.Find(card, "BuyButton"));
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(3);
        Assert.False(fx.Find(card, "OnePlusOne").activeSelf);
        Assert.Equal(card.GetComponent<DiamondShop>()!.Shop!.Bonus, tag.text);
        Assert.StartsWith("+", tag.text);
    }

    [Fact]
    public void A_doubled_pack_left_pending_is_recovered_doubled()
    {
        using var fx = new ShopFixture();
        int before = fx.Player.Diamond;
        fx.Player.InAppBuy_Push("bv_diamond_1p1_1");
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        var dialog = fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        fx.Tap(fx.Find(dialog.gameObject, "Box/GetButton"));
        fx.Host.StepSeconds(2.5);
        Assert.Equal(before + 80, fx.Player.Diamond);
        Assert.Empty(fx.Player.xInAppBuy);
    }
}

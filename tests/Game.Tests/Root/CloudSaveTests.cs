/*
 * Plays the cloud backup through whole runs of the game inside one test process. A test seals a
 * player record with Record, wraps it in the cloud file's JSON with Backup, and hands it to Run,
 * which writes the file, starts the game and returns the fixture. Calling Run again stands for the
 * restart: the preferences object is carried over while the stores in memory are dropped. The
 * first fixture has to be disposed before that second call, because the preferences, stores,
 * player and cloud folder are reached through static members. Results are read from the alert, the
 * sealed "Main" string in the preferences, the reloaded player and the folder's log of operations.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Root;

/// <summary>
/// The cloud backup through the running game: the restore offer on a device's first sign-in (counted across
/// runs), backups that must never be offered, the restore surviving save points until the restart, and the
/// automatic upload with its retry. The cloud is the desktop's folder; the sign-in answers on the next frame.
/// </summary>
[Collection("Global")]
public sealed class CloudSaveTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with empty
    /// preferences and shares them only between its own calls to Run.
    /// </summary>
    private readonly PreferencesStore _prefs = PreferencesStore.InMemory();

    /// <summary>A sealed "Main" record of a player with these figures.</summary>
    private static string Record(int exp, int gold)
    {
        var db = new qbEncryptDB("Backup");
        db.SetString("UID", "backup-player");
        // The level follows from the experience; the figures used here fit (exp - 12) / 5, so 72
        // is level 12, 22 is level 2, 17 is level 1 and 12 is level 0.
        db.SetInt("ShopLv_exp", exp);
        db.SetInt("M_Gold", gold);
        db.SetInt("Tut_Start", 3);
        return db.GetData();
    }

    /// <summary>
    /// The level stands outside the sealed data and can disagree with it. The data goes in
    /// unescaped, so it must hold no quotes or backslashes; Base64 text meets that.
    /// </summary>
    private static string Backup(int lv, string data) =>
        "{\"lv\":" + lv + ",\"diamond\":40,\"gold\":900,\"ver\":1,\"utime\":1767600000,\"data\":\"" + data + "\"}";

    /// <summary>One run of the game over the shared preferences, with the cloud holding the file given (when given).</summary>
    private RootFixture Run(string? cloudFile = null, int exp = 12, Action? before = null)
    {
        var fx = new RootFixture(texts: new() { ["CLOUD_LOAD_CONFIRM"] = "Load the saved game?" });
        Prefs.Store = _prefs;
        // The stores sit in a static dictionary that outlives a run. Without clearing it and
        // resetting the player's store, a second run would read values from memory and prove
        // nothing about what reached the preferences.
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
        // Only a device with no "Main" record is seeded. On a later run of the same test the saved
        // record wins and exp has no effect.
        if (!_prefs.HasKey(RootFixture.MainStore.PrefKey))
        {
            RootFixture.MainStore.SetInt("Tut_Start", 3);
            RootFixture.MainStore.SetInt("ShopLv_exp", exp);
        }
        if (cloudFile != null) CloudSaveFolder.Save("AutoSave", cloudFile);
        // Runs after the seeding and just before the start, so a preference set here is in place
        // when the game first looks at it.
        before?.Invoke();
        fx.StartAndOpen();
        return fx;
    }

    /// <summary>
    /// The offer shares its alert box with other messages, such as the notice after a restore, so
    /// visibility alone would not tell them apart; the opening text does.
    /// </summary>
    private static bool Offered => Dialogs.mAlertUI!.isVisible() && Dialogs.mAlertUI.ContentText!.text.StartsWith("Load the saved game?");

    [Fact]
    public void A_higher_backup_is_offered_on_three_runs_when_declined_then_never_again()
    {
        string file = Backup(12, qbBase64.Encode(Record(72, 900)));
        var offers = new List<bool>();
        // Three runs use up the offers and two more show that the silence lasts. Only run 0 writes
        // the file, and each fixture is disposed at the end of its pass, before the next run
        // starts.
        for (int run = 0; run < 5; run++)
        {
            using var fx = Run(run == 0 ? file : null);
            offers.Add(Offered);
            if (Offered)
            {
                Assert.Contains("Lv.12", Dialogs.mAlertUI!.ContentText!.text);
                fx.Host.PressBack();                        // "no": nothing more
                fx.Host.StepFrames(2);
            }
            // An ordinary save follows the answer in each run, so the count of offers has to
            // survive saving as well.
            Player.inst!.Save(false);
        }
        Assert.Equal(new[] { true, true, true, false, false }, offers);
        // -1 marks the question as settled. The upload tests below write the same value beforehand
        // to start from that state.
        Assert.Equal(-1, _prefs.GetInt(Player.PrefAutoSave, 0));
    }

    /// <summary>
    /// The rows with level 12 claim more than the device's level 2, so they are refused for their
    /// data. The last row holds a readable record and is refused for its level, 0 against 2.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "empty file", "" },
        { "not JSON", "<html>" },
        { "no fields", "{}" },
        { "no data", "{\"lv\":12}" },
        { "empty data", Backup(12, "") },
        { "data not Base64", Backup(12, "%%%not-base64%%%") },
        { "data not a store", Backup(12, qbBase64.Encode("just some text")) },
        { "a store with nothing in it", Backup(12, qbBase64.Encode(new qbEncryptDB("Empty").GetData())) },
        { "a lower level", Backup(0, qbBase64.Encode(Record(12, 5))) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_backup_that_cannot_be_restored_is_never_offered_and_settles_the_question(string what, string file)
    {
        using var fx = Run(file, exp: 22);
        // Taken after the start, so whatever the start itself wrote is already included and only a
        // restore could make the later comparison fail.
        string before = _prefs.GetString(RootFixture.MainStore.PrefKey, "");

        Assert.False(Offered, what);
        Assert.Equal(-1, _prefs.GetInt(Player.PrefAutoSave, 0));
        Assert.Equal(2, Player.inst!.GetLevel());
        Player.inst.OnCloudRestoreOK(uiAlert.OkAnswer);      // even a stray answer restores nothing
        Assert.Equal(before, _prefs.GetString(RootFixture.MainStore.PrefKey, ""));
        Assert.Equal(0, AppRestart.RequestCount);
    }

    [Fact]
    public void An_accepted_restore_survives_every_save_point_until_the_restart_loads_it()
    {
        string record = Record(72, 900);
        using (var fx = Run(Backup(12, qbBase64.Encode(record))))
        {
            Assert.True(Offered);
            fx.Host.Tap(Dialogs.mAlertUI!.mOKButton!.gameObject);
            fx.Host.StepFrames(2);
            Assert.True(Dialogs.mAlertUI.isVisible());          // "restart to load" waits for its OK
            // The restored record is in the preferences as soon as the offer is accepted, before
            // any restart. This string is the reference that each save below must leave untouched.
            string restored = _prefs.GetString(RootFixture.MainStore.PrefKey, "");

            // Changing the gold makes the player in memory differ from the restored record, so a
            // save that got through would alter the stored string.
            Player.inst!.AddGold(1000, false);                  // play goes on before the restart...
            fx.Host.SetPaused(true);                             // ...and the app goes away
            fx.Host.SetPaused(false);
            Player.inst.Save(true);
            Player.DB2.Save(true);                               // a writer of the store itself
            fx.Host.Quit();

            Assert.Equal(restored, _prefs.GetString(RootFixture.MainStore.PrefKey, ""));
            Assert.Equal(-1, _prefs.GetInt(Player.PrefAutoSave, 0));
        }
        using (Run())
        {
            Assert.Equal(900, Player.inst!.Gold);
            Assert.Equal("backup-player", Player.inst.GetID());
            Assert.False(Offered);
        }
    }

    [Fact]
    public void A_restore_keeps_a_purchase_paid_here_and_not_yet_delivered_with_the_ledger_and_counts()
    {
        // The payment below arrives while the offer is already open. The restore must therefore
        // take this device's purchases as they stand when OK is tapped, not as they were at the
        // start.
        using (var fx = Run(Backup(12, qbBase64.Encode(Record(72, 900)))))
        {
            Assert.True(Offered);
            // Paid on this device, its delivery interrupted: owed, in the ledger and counted.
            Player.inst!.InAppBuy_Push("pack_paid");
            Main.PurchaseLedger.Update("TX-9", 1);
            Player.DB2.SetInt("InApp_buy", 1);
            Player.inst.Save(false);
            fx.Host.Tap(Dialogs.mAlertUI!.mOKButton!.gameObject);
            fx.Host.StepFrames(2);
            fx.Host.Quit();
        }
        using (Run())
        {
            Assert.Equal(900, Player.inst!.Gold);                // the backup's game...
            Assert.Equal(1, Player.inst.InAppBuy_Cnt("pack_paid")); // ...still owes what was paid here
            Assert.True(Main.PurchaseLedger.ContainsKey("TX-9"));
            Assert.Equal(1, Player.DB2.GetInt("InApp_buy", 0));
        }
    }

    /// <summary>Purchases on one side of a restore: ledger entries (transaction, or transaction=product), what is owed, the count.</summary>
    public sealed record Purchases(string Ledger, int Owed, int Count)
    {
        /// <summary>
        /// An entry such as "TX-A=pack_paid" is stored under TX-A with its product, while a bare
        /// "TX-A" is stored with "1" and so names no product. With Owed at 0 no pack entry is
        /// written.
        /// </summary>
        public void WriteTo(qbEncryptDB db)
        {
            var ledger = db.GetNewDictionary("InAppTx");
            foreach (var entry in Ledger.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = entry.Split('=');
                ledger.Update(parts[0], parts.Length > 1 ? parts[1] : "1");
            }
            if (Owed > 0) db.GetNewDictionary("InAppBuy").Update("pack_paid", Owed);
            db.SetInt("InApp_buy", Count);
            // Both dictionaries are saved before returning because the callers use the store at
            // once: one seals it with GetData, the other saves the player.
            db.GetNewDictionary("InAppBuy").Save();
            ledger.Save();
        }
    }

    /// <summary>
    /// The rows fit one rule: start from the backup's figures and add only payments its ledger
    /// lacks. In the last row the backup holds TX-A, already delivered, and the device owes two
    /// packs for TX-A and TX-B. Only TX-B is new, so one pack is owed and the count is 1 + 1 = 2.
    /// </summary>
    public static TheoryData<string, Purchases, Purchases, int, int> PurchasesOnBothSides => new()
    {
        // what, the backup's, this device's -> owed after the restore, purchase count
        { "the backup owes a pack and this device paid for another", new("TX-A=pack_paid", 1, 1), new("TX-B=pack_paid", 1, 1), 2, 2 },
        { "a payment both ledgers hold counts and owes once", new("TX-A=pack_paid", 1, 1), new("TX-A=pack_paid", 1, 1), 1, 1 },
        { "the backup counted more and this device paid once more", new("TX-A=pack_paid TX-C=pack_paid", 0, 2), new("TX-B=pack_paid", 1, 1), 1, 3 },
        { "a payment delivered here adds its count, not a pack", new("", 0, 0), new("TX-B=pack_paid", 0, 1), 0, 1 },
        { "a ledger entry of an earlier version names no product", new("TX-A", 1, 1), new("TX-B", 1, 1), 2, 2 },
        { "of two payments here the backup holds one", new("TX-A=pack_paid", 0, 1), new("TX-A=pack_paid TX-B=pack_paid", 2, 2), 1, 2 },
    };

    [Theory]
    [MemberData(nameof(PurchasesOnBothSides))]
    public void A_restore_merges_the_purchases_of_both_sides_by_transaction(string what, Purchases backup, Purchases here, int owed, int count)
    {
        // Built by hand rather than with Record, because the purchases must be in the store before
        // it is sealed.
        var record = new qbEncryptDB("Backup");
        record.SetString("UID", "backup-player");
        record.SetInt("ShopLv_exp", 72);
        record.SetInt("M_Gold", 900);
        record.SetInt("Tut_Start", 3);
        backup.WriteTo(record);
        using (var fx = Run(Backup(12, qbBase64.Encode(record.GetData()))))
        {
            Assert.True(Offered, what);
            here.WriteTo(Player.DB2);
            Player.inst!.Save(false);
            fx.Host.Tap(Dialogs.mAlertUI!.mOKButton!.gameObject);
            fx.Host.StepFrames(2);
            fx.Host.Quit();
        }
        using (Run())
        {
            Assert.Equal(900, Player.inst!.Gold);
            var ledger = Main.PurchaseLedger;
            // The set drops the product names and folds a transaction held by both sides into one,
            // so its size is the exact number of ledger entries expected: TX-A on both sides plus
            // TX-B here gives 2.
            var both = (backup.Ledger + " " + here.Ledger).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split('=')[0]).ToHashSet();
            Assert.Equal((owed, count, both.Count), (Player.inst.InAppBuy_Cnt("pack_paid"), Player.DB2.GetInt("InApp_buy", 0), ledger.Count));
            Assert.All(both, tx => Assert.True(ledger.ContainsKey(tx), what + ": " + tx));
        }
    }

    [Fact]
    public void A_restore_takes_the_backups_other_stores_too_and_an_upload_carries_them()
    {
        var item = new qbEncryptDB("Backup");
        item.SetInt("Money", 3);
        // Backup has no "stores" field, so the file is written out here. The key "Item" decides
        // which store is restored, although the sealed store was created under the name "Backup".
        string file = "{\"lv\":12,\"diamond\":40,\"gold\":900,\"ver\":1,\"utime\":1767600000,\"data\":\"" + qbBase64.Encode(Record(72, 900))
            + "\",\"stores\":{\"Item\":\"" + qbBase64.Encode(item.GetData()) + "\"}}";
        using (var fx = Run(file))
        {
            Assert.True(Offered);
            // 9 here against 3 in the backup tells the two games apart: reading 3 after the
            // restart shows that the store was replaced and that the save after the restore did
            // not write the 9 back.
            qbEncryptDBMng.GetDB("Item").SetInt("Money", 9);   // this device's own, older game
            Player.inst!.Save(false);
            fx.Host.Tap(Dialogs.mAlertUI!.mOKButton!.gameObject);
            fx.Host.StepFrames(2);
            Player.inst.Save(false);                            // frozen until the restart, like "Main"
            fx.Host.Quit();
        }
        using (Run())
        {
            Assert.Equal(900, Player.inst!.Gold);
            Assert.Equal(3, qbEncryptDBMng.GetDB("Item").GetInt("Money", 0));
            // The next upload carries the other stores, so a later restore takes them as well.
            var upload = JsonNode.Parse(Player.inst.GetSaveData());
            // "EventItem" was not in the restored file, so finding it shows that the upload is
            // more than an echo of that backup.
            Assert.True(upload!["stores"].HasKey("Item") && upload["stores"].HasKey("EventItem"));
        }
    }

    [Theory]
    [InlineData("OK")]
    [InlineData("back key")]
    [InlineData("tap beside")]
    [InlineData("close button")]
    [InlineData("another alert, then OK")]
    public void The_restored_notice_ends_in_the_restart_however_it_is_closed(string how)
    {
        using var fx = Run(Backup(12, qbBase64.Encode(Record(72, 900))));
        var alert = Dialogs.mAlertUI!;
        // Clears the count before the offer is accepted, so the single request expected at the end
        // can only come from this restore.
        AppRestart.Reset();
        fx.Host.Tap(alert.mOKButton!.gameObject);
        fx.Host.StepFrames(2);
        Assert.True(alert.isVisible());
        switch (how)
        {
            case "OK": fx.Host.Tap(alert.mOKButton.gameObject); break;
            case "back key": fx.Host.PressBack(); break;
            case "tap beside":
                var middle = HeadlessHost.ScreenPointOf(fx.Host.Require("AlertCanvas/Alert"));
                // Keeps the horizontal centre and takes a fifth of the vertical one: a centre at Y
                // 400 gives a tap at 80.
                fx.Host.Tap(middle.X, middle.Y * 0.2f);      // on the dim, well clear of the box
                break;
            case "close button": fx.Host.Tap(fx.Host.Require("AlertCanvas/Alert/Box/Close")); break;
            // Catches the "another alert" row by elimination, so a new row needs its own case or
            // it will silently run this one.
            default:
                // Something else asks for an alert while the notice is up: the notice keeps its place.
                Main.Alert("#NETWORK_ERROR", null);
                fx.Host.StepFrames(1);
                Assert.Equal(0, AppRestart.RequestCount);
                fx.Host.Tap(alert.mOKButton.gameObject);
                break;
        }
        fx.Host.StepFrames(2);

        Assert.False(alert.isVisible());
        Assert.Equal(1, AppRestart.RequestCount);
    }

    [Theory]
    // level experience, backup under consideration, cloud denied by the service block → uploads
    [InlineData(22, false, false, 1)]
    [InlineData(17, false, false, 0)]        // level 1 never uploads by itself
    [InlineData(22, true, false, 0)]
    [InlineData(22, false, true, 0)]
    public void The_automatic_upload_runs_only_when_allowed(int exp, bool underConsideration, bool denied, int uploads)
    {
        using var fx = Run(exp: exp, before: () => _prefs.SetInt(Player.PrefAutoSave, -1));
        // Even an empty object counts as a backup under consideration, which is enough to hold the
        // upload back.
        if (underConsideration) Player.inst!.m_jsonAutoSave = new JsonObject();
        if (denied) fx.Root.m_bSvrDenyCloud = true;
        // Resets the folder after the start, so only operations caused by the save below are
        // counted.
        CloudSaveFolder.Reset();

        Player.inst!.AddGold(3, false);
        Player.inst.Save(true);

        Assert.Equal(uploads, CloudSaveFolder.Operations.Count(o => o == "save AutoSave"));
    }

    [Fact]
    public void A_failed_upload_stays_owed_and_is_sent_again_at_the_next_save()
    {
        using var fx = Run(exp: 22, before: () => _prefs.SetInt(Player.PrefAutoSave, -1));
        var busy = new List<bool>();
        Player.inst!.OnCloudAutoSave += busy.Add;
        CloudSaveFolder.Reset();
        // A plain file at the folder's path makes the upload fail. Reset has to come first, since
        // WriteAllText throws when a directory stands at that path.
        File.WriteAllText(CloudSaveFolder.FolderPath, "in the way");   // the cloud folder cannot be written

        Player.inst.AddGold(3, false);
        // Save still returns true: a failed upload does not make the save itself a failure, and
        // only the dirty flag tells that something is owed.
        Assert.True(Player.inst.Save(true));
        Assert.True(Player.IsCloudDirty);
        Assert.False(CloudSaveFolder.Exists("AutoSave"));

        File.Delete(CloudSaveFolder.FolderPath);
        Player.inst.Save(true);                              // nothing changed since, but the upload is owed

        Assert.False(Player.IsCloudDirty);
        Assert.True(CloudSaveFolder.Exists("AutoSave"));
        // Each attempt reports true at its start and false at its end, the failed one included, so
        // a busy sign does not stay on after an error.
        Assert.Equal(new[] { true, false, true, false }, busy);
        Player.inst.Save(true);
        // The two are the failed attempt and its repeat. The third save adds none, as nothing has
        // changed and nothing is owed.
        Assert.Equal(2, CloudSaveFolder.Operations.Count(o => o == "save AutoSave"));
    }
}

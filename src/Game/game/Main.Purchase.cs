using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The root's purchase glue: what the purchase client reports becomes player state. A bought product is queued
/// as pending (a main product is marked bought instead) and its transaction is kept in the player's ledger
/// ("InAppTx") in the same save, so a second report of the same transaction grants nothing; the store confirms
/// the transaction only once that save is done. The counters, logs and the first-payer event follow for
/// purchases made in this run; restored ones change no counter.
/// </summary>
public partial class Main
{
    private static readonly CultureInfo PurchaseInv = CultureInfo.InvariantCulture;

    /// <summary>The player's ledger of transactions recorded in the player state.</summary>
    public static qbEncryptDictionary PurchaseLedger => Player.DB2.GetNewDictionary("InAppTx");

    /// <summary>Wires the purchase client: the purchase report, its logs, the consume check and the ledger, then starts it.</summary>
    public void StartPurchaseClient()
    {
        var iap = qbIAPBase.inst;
        if (iap == null) return;
        iap.OnIAPMainPurchase += OnIAPMainPurchase;
        iap.OnIAPSendLog += SendLog;
        iap.OnStartPurchase += OnStartPurchaseSheet;
        iap.OnIAPPurchaseEvent += OnIAPPurchaseEvent;
        iap.SetCheckConsume(OnIAPCheckConsume);
        iap.SetRecordCheck(IsPurchaseRecorded);
        iap.Init();
    }

    private void StopPurchaseClient()
    {
        var iap = qbIAPBase.inst;
        if (iap == null) return;
        iap.OnIAPMainPurchase -= OnIAPMainPurchase;
        iap.OnIAPSendLog -= SendLog;
        iap.SetCheckConsume(null);
        iap.SetRecordCheck(null);
    }

    /// <summary>The player leaves for the store's window: no return advert follows.</summary>
    private void OnStartPurchaseSheet() => m_bClickBackground = true;

    private static void OnIAPPurchaseEvent(string sProductID, string sCur, string sPrice) =>
        AttributionService.SendEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_content_id"] = sProductID, ["af_currency"] = sCur, ["af_revenue"] = sPrice,
        });

    /// <summary>
    /// Whether the stored game holds the transaction: the ledger in the player's "Main" store as the last flush
    /// wrote it to the preferences, not only in memory. Only then may the store forget the payment: a run that
    /// cannot save (a restored backup waiting for the restart, a flush that failed) leaves it unfinished, and the
    /// store hands it over again at the next start.
    /// </summary>
    public static bool IsPurchaseRecorded(string sTransactionID)
    {
        if (Player.inst == null || string.IsNullOrEmpty(sTransactionID) || !PurchaseLedger.ContainsKey(sTransactionID)) return false;
        // Inside an action's save scope the flush is still to come: held in memory is all that can be asked now,
        // and the purchase client asks again once the scope has ended.
        if (SaveScope.IsOpen) return true;
        string key = Player.DB2.PrefKey;
        if (!Prefs.Store.IsSaved(key)) return false;
        // The store's entry as the preferences hold it, which the last flush wrote.
        return new qbEncryptDB(Player.DB2.m_sDB).GetNewDictionary("InAppTx").ContainsKey(sTransactionID);
    }

    /// <summary>The value of a ledger entry of an earlier version, which names no product.</summary>
    public const string LedgerMarkWithoutProduct = "1";

    /// <summary>Whether a ledger entry's value names the product its payment bought.</summary>
    public static bool IsLedgerProduct(string? sValue) => !string.IsNullOrEmpty(sValue) && sValue != LedgerMarkWithoutProduct;

    /// <summary>The purchase client's report of a bought product.</summary>
    public void OnIAPMainPurchase(string sResult, string sProductID, bool bRestore)
    {
        if (!qbIAPBase.IsValidation(sResult, sProductID)) return;
        var record = GameDataManager.inst?.InAppItemManager?.GetInApp(sProductID);
        var player = m_stPlayer ?? Player.inst;
        if (record == null)
        {
            SendLog("InApp_x", sProductID);
            return;
        }
        if (player == null)
        {
            SendLog("InAppPlayer_x", sProductID);
            return;
        }
        string tx = qbIAPBase.inst?.CurrentReceipt?.TransactionID ?? "";
        if (tx.Length > 0 && PurchaseLedger.ContainsKey(tx))
        {
            // Held by the player state already, only not yet on the disk: nothing is granted or counted again.
            player.Save(false);
            return;
        }
        // A transaction new to the player state is counted, however it reached the game (in this run, or handed
        // over again by the store in a later run after a crash); one the ledger already holds never is.
        bool counted = tx.Length > 0 || !bRestore;
        if (sProductID == "pack_getall" && (IsClearTutorialMask(TutorialMask.AllGet_Cat_Buy) || player.InAppBuy_IsRepair(sProductID)))
        {
            // Owned (or owed) already: nothing more is granted, but the payment is kept and counted like any.
            KeepTransaction(tx, sProductID);
            if (counted) CountPurchase(record);
            player.Save(false);
            return;
        }
        KeepTransaction(tx, sProductID);
        // Counted before the product is queued: the queue saves at once, and every save holds the ledger entry
        // and the count together.
        if (counted)
        {
            if (record.EventLog.Length > 0) EventLog(record.EventLog);
            StageLog(record.StageLog, 1);
            CountPurchase(record);
        }
        bool repair = false;
        if (sProductID.StartsWith("g_point", StringComparison.Ordinal) || !record.xIsMain.AsBool)
        {
            player.InAppBuy_Push(sProductID);
            repair = true;
        }
        else player.InApp_onceBuy(sProductID);
        // The ledger entry, the product owed (or granted) and the counts are saved together.
        player.Save(counted);
        if (repair)
        {
            SetRepairInApp(true);
            if (sProductID.StartsWith("g_point", StringComparison.Ordinal)) OpenRepairInApp("main");
        }
        if (!counted) return;
        qbCorvaneMng.inst?.GameLog("inapp", player.GetID(), player.GetLevel(), new Dictionary<string, string>
        {
            ["price"] = record.xPrice.AsString,
            ["productID"] = sProductID,
            ["shopVisit"] = Player.DB2.GetInt("Shop_visit", 0).ToString(PurchaseInv),
        }, null);
    }

    // The purchase count, the sum of the prices and the payer mark (saved by the caller with the ledger).
    private void CountPurchase(CInAppItem record)
    {
        int count = Player.DB2.AddInt("InApp_buy", Num1);
        // The sum is kept in whole price units: a price of 0.99 counts 1, not 0.
        int sum = Player.DB2.AddInt("InApp_sum", (int)Math.Round(record.xPrice.AsDouble, MidpointRounding.AwayFromZero));
        Log.Info($"root: member update iap={count.ToString(PurchaseInv)} iapSum={sum.ToString(PurchaseInv)}");
        if (Player.DB2.GetInt("paying_user", 0) <= 0)
        {
            EventLog("af_paying_user");
            Player.DB2.SetInt("paying_user", 1);
        }
    }

    // The ledger names the product each payment bought, so a restore can merge what is owed payment by payment.
    private static void KeepTransaction(string sTransactionID, string sProductID)
    {
        if (sTransactionID.Length > 0) PurchaseLedger.Update(sTransactionID, sProductID);
    }

    /// <summary>The store may consume the product now, unless one of it still waits for delivery.</summary>
    public bool OnIAPCheckConsume(string sItem, bool bRepair)
    {
        var player = m_stPlayer ?? Player.inst;
        int pending = player?.InAppBuy_Cnt(sItem) ?? 0;
        if (pending <= 0) return true;
        if (bRepair)
        {
            SetRepairInApp(true);
            OpenRepairInApp("");
        }
        SendLog("컨슘x", sItem + ":" + pending.ToString(PurchaseInv));
        return false;
    }

    public void SetRepairInApp(bool bFlag) => m_bRepairInApp = bFlag;

    /// <summary>Opens the purchase-recovery dialog while recovery may open, with the location for its log.</summary>
    public void OpenRepairInApp(string sLocation)
    {
        if (!m_bRepairInApp) return;
        var dialog = GetUI<uiBuyConfirm2>(ScreenId.BuyConfirm2);
        if (dialog == null) return;
        dialog.Open();
        dialog.SetLocation(sLocation);
    }

    /// <summary>The store's price text of a product, or the text "SHOP_BUY" when the store has none.</summary>
    public static string IAPGetPrice(string? sIAP) =>
        qbIAPBase.inst?.GetLocalizedPrice(sIAP, true) ?? qbLangMng.inst?.GetText("SHOP_BUY", "Buy") ?? "Buy";
}

public partial class Main
{
    /// <summary>Opens the general package popup for a package id (its cards name the id).</summary>
    public void OpenPackageEtc(string sID, Action<string>? actResult = null) =>
        GetUI<uiPackageEtc>(ScreenId.PackageEtc)?.Open(sID, 0, actResult, null);
}

public partial class Main
{
    /// <summary>Asks the player to confirm a purchase in game currency; the action runs only when confirmed with enough of it.</summary>
    public void BuyConfirm(string sMsg, int nPrice, Action? onCallBack, BuyPay pay) =>
        GetUI<uiBuyConfirm>(ScreenId.BuyConfirm)?.Open(sMsg, onCallBack, nPrice, pay);
}

public partial class Main
{
    public int m_nRefCheckTidewellPurchasedListA, m_nRefCheckTidewellPurchasedListB;

    /// <summary>
    /// The external-purchase list: counted per caller (the board's entry, or the client's start-up result); once
    /// the start-up result has arrived and purchases wait to be collected, their screen opens.
    /// </summary>
    public void CheckTidewellPurchasedList(bool bMerge)
    {
        if (bMerge) m_nRefCheckTidewellPurchasedListA++;
        else m_nRefCheckTidewellPurchasedListB++;
        if (m_nRefCheckTidewellPurchasedListB > 0 && (qbTidewellMng.inst?.IsPurchasedList() ?? false))
            OpenUI(ScreenId.TidewellPurchasedList, true);
    }
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The cloud backup of the "Main" store: the backup record, the automatic upload after progress, the restore
/// offer on a device's first sign-in (a limited number of times) and the restore, which takes effect at a restart.
/// A backup whose data does not open as a store is never offered; once a restore is written nothing can write
/// the old state over it; an upload that failed stays marked until an upload succeeds, and is tried again.
/// </summary>
public partial class Player
{
    /// <summary>The backup's file name in the cloud.</summary>
    public string m_sAutoSave = "AutoSave";

    /// <summary>Plain preference: −1 once the restore question is settled for this device, else the offers left.</summary>
    public const string PrefAutoSave = "AutoSave";
    /// <summary>Plain preference: the downloaded backup record without its data.</summary>
    public const string PrefAutoSaveInfo = "AutoSaveInfo";
    /// <summary>Plain preference: the downloaded sealed record of the "Main" store.</summary>
    public const string PrefAutoSaveData = "AutoSaveData";
    /// <summary>Plain preference: 1 while the last upload did not succeed.</summary>
    public const string PrefCloudDirty = "AutoSaveDirty";

    /// <summary>True once a restored record is written: until the restart no save writes the old state.</summary>
    public bool m_bRestorePending { get; private set; }
    /// <summary>True while an upload waits for its answer.</summary>
    public bool m_bCloudUploading { get; private set; }

    /// <summary>True while an upload is owed to the cloud (the last one failed or never answered).</summary>
    public static bool IsCloudDirty => Prefs.GetInt(PrefCloudDirty, 0) == 1;

    // ---- the backup record ---------------------------------------------------------------------------

    /// <summary>The stores a backup carries beside "Main", restored together with it.</summary>
    public static readonly string[] BackupStores = ["Item", "EventItem"];

    /// <summary>
    /// The backup record: level, balances, version, time, the "Main" store's sealed record and, under "stores",
    /// the sealed records of the other stores of the game (older backups have none; they restore "Main" alone).
    /// </summary>
    public string GetSaveData()
    {
        var stores = new JsonObject();
        foreach (var name in BackupStores) stores[name] = qbBase64.Encode(qbEncryptDBMng.GetDB(name).GetData());
        var json = new JsonObject
        {
            ["lv"] = GetLevel(),
            ["diamond"] = Diamond,
            ["gold"] = Gold,
            ["ver"] = 1,
            ["utime"] = qbDateTime.GetUnixTimeStamp(0),
            ["data"] = qbBase64.Encode(DB2.GetData()),
            ["stores"] = stores,
        };
        return json.ToJson(false);
    }

    /// <summary>Whether a downloaded sealed record is one the game can load: not empty and it opens as a store holding values.</summary>
    public static bool IsRestorableRecord(string? sData)
    {
        if (string.IsNullOrEmpty(sData)) return false;
        if (!qbEncryptDB.TryDecrypt(sData, out string plain) || plain.Length == 0) return false;
        var probe = new qbEncryptDB("__restore_probe");
        return probe.Decode(sData) && probe.m_dicData.Count > 0;
    }

    // ---- sign-in and the restore offer --------------------------------------------------------------

    /// <summary>The player's start step for the cloud: the restore check once the account is signed in.</summary>
    private void StartCloud()
    {
        var cloud = qbCloud.inst;
        if (cloud == null) return;
        if (cloud.IsLogin()) OnLoginResultOk();
        else cloud.OnLoginResult += OnLoginResult;
    }

    // The cloud client outlives a run: its events must not call into an ended player object.
    private void StopCloud()
    {
        if (qbCloud.inst is not { } cloud) return;
        cloud.OnLoginResult -= OnLoginResult;
        cloud.OnLoadResult -= OnCloudLoadOk;
        cloud.OnSaveResult -= OnResultSaveOK;
    }

    public void OnLoginResult(string sResult)
    {
        if (qbCloud.inst is { } cloud) cloud.OnLoginResult -= OnLoginResult;
        if (sResult == qbCloud.OK) OnLoginResultOk();
    }

    /// <summary>The restore check: settled devices stop; a kept download is offered; else the backup is fetched.</summary>
    public void OnLoginResultOk()
    {
        if (Prefs.GetInt(PrefAutoSave, 0) == -1)
        {
            RetryCloudUpload();
            return;
        }
        if (Prefs.HasKey(PrefAutoSaveInfo))
        {
            CheckCloudRestore();
            return;
        }
        var cloud = qbCloud.inst;
        if (cloud == null) return;
        cloud.OnLoadResult += OnCloudLoadOk;
        cloud.Load(m_sAutoSave);
    }

    /// <summary>The downloaded backup: kept and offered when its data opens as a store; otherwise the question is settled.</summary>
    public void OnCloudLoadOk(string sResult, string sFileName)
    {
        if (sFileName != m_sAutoSave) return;
        if (qbCloud.inst is { } cloud) cloud.OnLoadResult -= OnCloudLoadOk;
        var json = string.IsNullOrEmpty(sResult) || sResult == qbCloud.FAIL ? null : JsonNode.Parse(sResult);
        string data = json is { IsObject: true } && json.Count > 0 && json.HasKey("data") ? qbBase64.Decode(json["data"].Value) : "";
        if (json == null || !json.HasKey("data"))
        {
            SettleRestore();
            return;
        }
        if (!IsRestorableRecord(data))
        {
            Log.Warning("player: the cloud backup's data does not open as a store; it is not offered");
            SettleRestore();
            return;
        }
        using (SaveScope.Begin("cloud backup kept for the restore offer"))
        {
            Prefs.SetString(PrefAutoSaveData, data);
            json.Remove("data");
            Prefs.SetString(PrefAutoSaveInfo, json.ToJson(false));
        }
        CheckCloudRestore();
    }

    private void SettleRestore()
    {
        m_jsonAutoSave = null;
        using (SaveScope.Begin("restore offer settled")) Prefs.SetInt(PrefAutoSave, -1);
        RetryCloudUpload();
    }

    /// <summary>The restore offer (a backup of at least the local level, while offers are left); true when it opened.</summary>
    public bool CheckCloudRestore()
    {
        m_jsonAutoSave = JsonNode.Parse(Prefs.GetString(PrefAutoSaveInfo, ""));
        int left = Prefs.HasKey(PrefAutoSave) ? Prefs.GetInt(PrefAutoSave, 0) : DefaultRestoreOffers();
        bool usable = m_jsonAutoSave is { IsObject: true } && IsRestorableRecord(Prefs.GetString(PrefAutoSaveData, ""));
        if (!usable || m_jsonAutoSave!["lv"].AsInt < GetLevel() || left < 1)
        {
            SettleRestore();
            return false;
        }
        using (SaveScope.Begin("restore offer counted")) Prefs.SetInt(PrefAutoSave, left - 1);
        var info = m_jsonAutoSave!;
        string when = qbDateTime.FromUnixTime(info["utime"].AsLong).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        string text = string.Format(CultureInfo.InvariantCulture, "{0}\n\nLv.{1}, {2}: {3}\n{4}: {5}",
            LangText("CLOUD_LOAD_CONFIRM"), info["lv"].AsInt, LangText("SHOP_DIAMOND"), info["diamond"].AsInt,
            LangText("CLOUD_SAVE_DATE"), when);
        m_nRestoreOffers++;
        Dialogs.AlertConfirm(text, OnCloudRestoreOK);
        return true;
    }

    /// <summary>Restore offers opened in this run.</summary>
    public int m_nRestoreOffers { get; private set; }

    private static int DefaultRestoreOffers() =>
        Main.Cv(qbCorvaneMng.inst?.IsIOS() == true ? ConfigKeys.CloudIosRepair : ConfigKeys.CloudAndroidRepair);

    private static string LangText(string sKey) => qbLangMng.inst?.GetText(sKey, sKey) ?? sKey;

    /// <summary>The restore: the backup is written over the "Main" store at once, then the game restarts.</summary>
    public void OnCloudRestoreOK(string sResult)
    {
        if (sResult != uiAlert.OkAnswer || m_jsonAutoSave == null) return;
        string data = Prefs.GetString(PrefAutoSaveData, "");
        if (!IsRestorableRecord(data))
        {
            Log.Warning("player: the kept backup no longer opens as a store; nothing is restored");
            SettleRestore();
            return;
        }
        MemSvr_UpdateState("R");
        Prefs.SetInt(PrefAutoSave, -1);
        RestoreBackup(data, m_jsonAutoSave["stores"]);
    }

    /// <summary>
    /// Puts a backup in place of the stores and ends the run in a restart (the automatic restore and the options
    /// screen's load). The restored record takes the "Main" store's place and the stores write nothing more in
    /// this run: no save point (nor any other writer of a store) can put the old state back before the restart.
    /// What this device was paid for and has not delivered yet, and its purchase ledger, go into the restored
    /// record. The notice that follows restarts however it is closed. False (nothing changed) when the record
    /// does not open as a store.
    /// </summary>
    public bool RestoreBackup(string sData, JsonNode? stores)
    {
        if (!IsRestorableRecord(sData))
        {
            Log.Warning("player: the backup does not open as a store; nothing is restored");
            return false;
        }
        using (SaveScope.Begin("backup restored"))
        {
            DB2.RestoreData(WithLocalPurchases(sData));
            // The other stores of the backup are restored with it, so the restored game is one game, not two mixed.
            if (stores is { IsObject: true })
            {
                foreach (var name in BackupStores)
                    if (stores.HasKey(name)) qbEncryptDBMng.GetDB(name).RestoreData(qbBase64.Decode(stores[name].Value));
            }
            else Log.Info("player: the backup carries the \"Main\" store only; the other stores stay as they are");
            m_bRestorePending = true;
        }
        Dialogs.AlertThen("#CLOUD_LOAD_OK_RESTART", Main.Restart);
        return true;
    }

    public void OnConfirmRestart(string sResult) => Main.Restart();

    /// <summary>
    /// The backup's record with this device's purchases carried in, merged by transaction: the payments of this
    /// device's ledger ("InAppTx") that the backup's ledger does not hold are added to it, with what they still owe
    /// ("InAppBuy": per product at most what those payments bought, and no more than is owed here) and their share
    /// of the purchase count and sum; the payer mark is kept. A payment both ledgers hold is the backup's already
    /// and adds nothing, so a restore neither drops a payment nor counts or delivers one twice.
    /// </summary>
    public string WithLocalPurchases(string sData)
    {
        var restored = new qbEncryptDB("Main");
        restored.ChangeData(sData);
        var ledger = restored.GetNewDictionary("InAppTx");
        var local = Main.PurchaseLedger;
        var added = new List<string>();
        foreach (var (tx, _) in local)
            if (!ledger.ContainsKey(tx)) added.Add(tx);
        if (added.Count == 0) return sData;
        added.Sort(StringComparer.Ordinal);
        // Payments of each product the backup never saw; an entry of an earlier version names no product.
        var bought = new Dictionary<string, int>(StringComparer.Ordinal);
        int unnamed = 0;
        foreach (var tx in added)
        {
            string product = local.GetString(tx, "");
            if (Main.IsLedgerProduct(product)) bought[product] = bought.GetValueOrDefault(product) + 1;
            else unnamed++;
            ledger.Update(tx, local.GetString(tx, "1"));
        }
        var pending = restored.GetNewDictionary("InAppBuy");
        var owed = xInAppBuy.Keys.ToList();
        owed.Sort(StringComparer.Ordinal);
        int step = Math.Max(1, Num1);
        foreach (var id in owed)
        {
            int here = xInAppBuy.GetInt(id);
            int carried = Math.Min(here, step * bought.GetValueOrDefault(id));
            // Payments that name no product stand for whatever is still owed here, one payment's worth each.
            while (carried < here && unnamed > 0)
            {
                carried = Math.Min(here, carried + step);
                unnamed--;
            }
            if (carried > 0) pending.Update(id, pending.GetInt(id) + carried);
        }
        // The count and the sum grow by the share of this device's payments that the backup did not hold.
        foreach (var key in new[] { "InApp_buy", "InApp_sum" })
        {
            long share = (long)DB2.GetInt(key, 0) * added.Count / Math.Max(1, local.Count);
            restored.SetInt(key, (int)Math.Min(int.MaxValue, restored.GetInt(key, 0) + share));
        }
        if (restored.GetInt("paying_user", 0) < DB2.GetInt("paying_user", 0)) restored.SetInt("paying_user", DB2.GetInt("paying_user", 0));
        pending.Save();
        ledger.Save();
        return restored.GetData();
    }

    // ---- uploads -------------------------------------------------------------------------------------

    public bool IsLogin() => qbCloud.inst?.IsLogin() ?? false;

    public string GetLoginID()
    {
        string id = qbCloud.inst?.ID ?? "";
        return id.Length > 0 ? id : GetID();
    }

    /// <summary>Starts the automatic upload when the cloud is usable, no backup is under consideration and the level is above 1.</summary>
    public bool CloudAutoSave()
    {
        if (PlayerRoutes.CloudAutoSave is { } route) return route();
        var cloud = qbCloud.inst;
        if (cloud == null || !cloud.IsCloud() || m_jsonAutoSave != null || GetLevel() <= 1 || m_bRestorePending) return false;
        if (Main.inst is { } root && !root.IsServiceCloud()) return false;
        if (m_bCloudUploading) return true;
        // Owed until an OK arrives: a failed or unanswered upload is tried again at the next save point.
        Prefs.SetInt(PrefCloudDirty, 1);
        m_bCloudUploading = true;
        CloudAutoSaveBusy(true);
        cloud.OnSaveResult += OnResultSaveOK;
        cloud.Save(m_sAutoSave, GetSaveData());
        return true;
    }

    /// <summary>The upload's answer: the owed mark clears only on "OK".</summary>
    public void OnResultSaveOK(string sResult, string sFileName)
    {
        if (sFileName != m_sAutoSave) return;
        if (qbCloud.inst is { } cloud) cloud.OnSaveResult -= OnResultSaveOK;
        m_bCloudUploading = false;
        if (sResult == qbCloud.OK) Prefs.DeleteKey(PrefCloudDirty);
        else Log.Warning("player: the cloud upload failed (" + sResult + "); it is tried again at the next save");
        CloudAutoSaveBusy(false);
    }

    /// <summary>Uploads again when the last upload did not succeed.</summary>
    public bool RetryCloudUpload() => IsCloudDirty && !m_bCloudUploading && CloudAutoSave();

    /// <summary>Uploads the backup record under that file name (the options screen's manual save), when signed in.</summary>
    public void SaveCloud(string sFileName)
    {
        var cloud = qbCloud.inst;
        if (cloud == null || !cloud.IsLogin()) return;
        cloud.Save(sFileName, GetSaveData());
    }

    // ---- the back-end's data log ---------------------------------------------------------------------

    /// <summary>Sends the whole "Main" store to the back-end's data log.</summary>
    public void SaveCorvane()
    {
        string title = string.Format(CultureInfo.InvariantCulture, "보석:{0}, 골드:{1}", Diamond, Gold);
        SendData("Data", "", "", title, DB2.GetData(), null);
    }

    public void SendData(string sCode, string sID, string sName, string sTitle, string sLog, Action<string?>? retData) =>
        qbCorvaneMng.inst?.SendData(sCode, sID, "", GetLevel(), sName, sTitle, sLog, retData);
}

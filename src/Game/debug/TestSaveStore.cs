using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The test panel's save slots on our service's data records. The slot list is a record of code "SaveList" under
/// the player "{login id}_list"; a slot's copy of the "Main" store is a record of code "Data" under the player
/// "{login id}_{slot id}", so loading and deleting a slot reach exactly that slot's records. Every request goes
/// through the back-end client, which carries this installation's secret. Answers are the service's JSON objects,
/// read here into plain results; a missing or unreadable answer reads as a failure.
/// </summary>
public static class TestSaveStore
{
    public const string ListCode = "SaveList";
    public const string DataCode = "Data";

    /// <summary>The service's player id of the slot list of a login.</summary>
    public static string ListUid(string sLoginID) => sLoginID + "_list";

    /// <summary>The service's player id of one slot of a login.</summary>
    public static string SlotUid(string sLoginID, string sSlotID) => sLoginID + "_" + sSlotID;

    /// <summary>The title the records carry: the balances when saved.</summary>
    public static string Title(int nDiamond, int nGold) =>
        string.Format(CultureInfo.InvariantCulture, "보석:{0}, 골드:{1}", nDiamond, nGold);

    /// <summary>Uploads the slot list; onDone gets whether it was stored and the service's time of it.</summary>
    public static void UploadList(qbCorvaneMng c, string sLoginID, int nLevel, string sTitle, string sSealedList, Action<bool, long>? onDone) =>
        c.SendData(ListCode, ListUid(sLoginID), "", nLevel, "", sTitle, sSealedList,
            onDone == null ? null : answer => onDone(IsOk(answer, out var o), o?["utime"].AsLong ?? 0));

    /// <summary>Uploads the plain save of the player's own id; onDone as for the list.</summary>
    public static void UploadPlain(qbCorvaneMng c, string sUid, int nLevel, string sTitle, string sSealedMain, Action<bool, long> onDone) =>
        c.SendData(DataCode, sUid, "", nLevel, "", sTitle, sSealedMain, answer => onDone(IsOk(answer, out var o), o?["utime"].AsLong ?? 0));

    /// <summary>Uploads one slot's copy of the main store (its answer is not needed).</summary>
    public static void UploadSlot(qbCorvaneMng c, string sLoginID, string sSlotID, int nLevel, string sName, string sTitle, string sSealedMain) =>
        c.SendData(DataCode, SlotUid(sLoginID, sSlotID), "", nLevel, sName, sTitle, sSealedMain, null);

    /// <summary>
    /// Asks for the slot list saved since uTime: onDone gets whether the service answered, the sealed list (empty
    /// when none newer is kept) and its time.
    /// </summary>
    public static void RequestList(qbCorvaneMng c, string sLoginID, long uTime, Action<bool, string, long> onDone) =>
        c.SaveDataList(ListUid(sLoginID), uTime, answer =>
        {
            bool ok = IsOk(answer, out var o);
            onDone(ok, ok ? o!["data"].AsString : "", ok ? o!["utime"].AsLong : 0);
        });

    /// <summary>Loads the newest copy of a slot: onDone gets its sealed record, or null when there is none.</summary>
    public static void LoadSlot(qbCorvaneMng c, string sLoginID, string sSlotID, Action<string?> onDone) =>
        LoadRecord(c, SlotUid(sLoginID, sSlotID), onDone);

    /// <summary>Loads the newest record of a player id (the plain save): its data, or null.</summary>
    public static void LoadRecord(qbCorvaneMng c, string sUid, Action<string?> onDone) =>
        c.LoadData(sUid, answer => onDone(IsOk(answer, out var o) && o!["data"].AsString.Length > 0 ? o["data"].AsString : null));

    /// <summary>Loads a record by its index (a save prepared by customer service): its data, or null.</summary>
    public static void LoadIndexed(qbCorvaneMng c, string sIdx, Action<string?> onDone) =>
        c.LoadCSData(sIdx, answer => onDone(IsOk(answer, out var o) && o!["data"].AsString.Length > 0 ? o["data"].AsString : null));

    /// <summary>Deletes every record of a slot (sent only while the client allows deleting).</summary>
    public static void DeleteSlot(qbCorvaneMng c, string sLoginID, string sSlotID) =>
        c.DeleteData(SlotUid(sLoginID, sSlotID), null);

    /// <summary>Whether an answer is the service's JSON object with "result" "ok".</summary>
    private static bool IsOk(string? sAnswer, out JsonNode? o)
    {
        o = null;
        if (string.IsNullOrEmpty(sAnswer) || !JsonNode.TryParse(sAnswer, out var node, out _) || node is not JsonObject) return false;
        o = node;
        return string.Equals(node["result"].AsString, "ok", StringComparison.OrdinalIgnoreCase);
    }
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The form the player's stores keep their times in, and the clock line every stored time is held to
/// (framework/ClockLine.cs). Since "Clock_Form" 1 every stored time stamp is an instant (Unix seconds); stores
/// written before it kept local wall-clock seconds, which are moved to instants once, at the first start that
/// reads them, by the zone offset the device has then: every wait and every end then reads exactly as it did the
/// run before, so a returning player neither loses nor gains a second. Day marks (date texts) are local days in
/// both forms and stay as they are. The catalogue below lists every stored stamp of the earlier form; times the
/// game already kept in Unix time (the surprise capsule, the ranking's next time, the partner shop's
/// credentials, the order bonus) are not in it.
/// </summary>
public partial class Player
{
    public const string ClockFormKey = "Clock_Form";
    /// <summary>Stored times are instants (Unix seconds).</summary>
    public const int ClockFormInstants = 1;

    /// <summary>Plain keys of the "Main" store that held a local wall-clock stamp.</summary>
    internal static readonly string[] LocalStampKeys =
    [
        "M_EnergyTimer", "M_EventEnergyTimer", "CEvt_sdate", "CEvt_edate", "CEvt2_sdate", "CEvt2_edate",
        "LvUpEvt_sdate", "LvUpEvt_edate", "Booster", "PShop_sdate", "PShop_edate", "CauldronPopUpTIme",
        "WelcomeRewardTime", "LimitedSale_edate", "MUTimer",
    ];

    /// <summary>Dictionaries of the "Main" store (by name, or by name prefix when it ends in "*") and their stamp fields.</summary>
    internal static readonly (string Name, string[] Fields)[] LocalStampFields =
    [
        ("Parade", ["Timer"]), ("ShopParade", ["Timer"]), ("EMerge", ["Timer", "ETimer", "NTimer", "TestTimer"]),
        ("PigBank", ["Timer", "ETimer", "NTimer"]), ("CopyBank", ["Timer", "ETimer", "NTimer"]),
        ("DanceTime", ["Timer"]), ("ShopAD", ["Timer"]), ("FlyD", ["Timer"]), ("Invite", ["PopUpTimer"]),
        ("WeekendPack", ["Timer", "ETimer"]), ("OnePlusOne", ["Timer", "ETimer"]), ("OnePlusOnePkg", ["Timer", "ETimer"]),
        ("BlackFriday", ["Timer", "ETimer"]), ("MusthavePkg", ["Timer", "ETimer"]), ("VipPkg", ["Timer", "ETimer"]),
        ("CauldronPkg", ["Timer", "ETimer"]), ("Anniversary1Pkg", ["Timer", "ETimer"]), ("Anniversary2Pkg", ["Timer", "ETimer"]),
        ("Pkg_*", ["Timer", "ETimer"]), ("SPass_*", ["Timer", "ETimer"]),
    ];

    /// <summary>Whether a plain key of the "Main" store held a local wall-clock stamp (the floors' collection times by their pattern).</summary>
    internal static bool IsLocalStampKey(string sKey) =>
        Array.IndexOf(LocalStampKeys, sKey) >= 0
        || (sKey.StartsWith("Shop_", StringComparison.Ordinal) && (sKey.EndsWith("ERSTime", StringComparison.Ordinal) || sKey.EndsWith("GoldSTime", StringComparison.Ordinal)));

    /// <summary>Whether a plain key holds a board's record, whose item clocks carry their start stamps.</summary>
    internal static bool IsBoardKey(string sKey) =>
        (sKey.StartsWith("Board", StringComparison.Ordinal) && !sKey.EndsWith(uiMerge.BadRecordSuffix, StringComparison.Ordinal))
        || sKey == uiMergeMini.StoreKey;

    /// <summary>
    /// Moves the stored times of a store of the earlier form to instants, once (the store then carries the form
    /// mark, written by the next save with everything else). A new store only gets the mark. Returns how many
    /// stamps moved.
    /// </summary>
    internal static int MoveStampsToInstants(qbEncryptDB db, long nZoneSeconds)
    {
        if (db.GetInt(ClockFormKey, 0) >= ClockFormInstants) return 0;
        int moved = 0;
        if (db.m_dicData.Count > 0)
        {
            foreach (var key in db.m_dicData.Keys.ToList())
            {
                if (IsLocalStampKey(key)) moved += ShiftPlain(db, key, nZoneSeconds);
                else if (IsBoardKey(key)) moved += ShiftBoard(db, key, nZoneSeconds);
                else if (FieldsOf(key) is { } fields) moved += ShiftFields(db.GetNewDictionary(key), fields, nZoneSeconds);
                else if (key == "CShop") moved += ShiftShopDates(db.GetNewDictionary(key), nZoneSeconds);
            }
            Log.Info("clock: " + moved + " stored time(s) of the store \"" + db.m_sDB + "\" moved from local wall-clock seconds to instants (zone offset "
                + nZoneSeconds.ToString(CultureInfo.InvariantCulture) + " s)");
        }
        db.SetInt(ClockFormKey, ClockFormInstants);
        return moved;
    }

    /// <summary>The same for a store of the code and coupon clients, whose retry times are a dictionary's "dtimer" fields.</summary>
    internal static int MoveRetryStampsToInstants(qbEncryptDB db, string sDictionary, long nZoneSeconds)
    {
        if (db.GetInt(ClockFormKey, 0) >= ClockFormInstants) return 0;
        int moved = 0;
        if (db.HasKey(sDictionary))
        {
            var d = db.GetNewDictionary(sDictionary);
            foreach (var field in d.Keys.ToList())
                if (field == "dtimer" || field.EndsWith("_dtimer", StringComparison.Ordinal)) moved += ShiftField(d, field, nZoneSeconds);
            if (moved > 0) d.Save();
        }
        db.SetInt(ClockFormKey, ClockFormInstants);
        return moved;
    }

    private static string[]? FieldsOf(string sKey)
    {
        foreach (var (name, fields) in LocalStampFields)
        {
            bool match = name.EndsWith('*') ? sKey.StartsWith(name[..^1], StringComparison.Ordinal) : sKey == name;
            if (match) return fields;
        }
        return null;
    }

    private static int ShiftPlain(qbEncryptDB db, string sKey, long nZone)
    {
        var v = db.GetEncrypt(sKey);
        if (v == null) return 0;
        string text = v.AsString;
        if (!IsStamp(text, out long stamp)) return 0;
        if (v.m_enumType == qbEncryptType.String) db.SetString(sKey, (stamp - nZone).ToString(CultureInfo.InvariantCulture));
        else db.SetLong(sKey, stamp - nZone);
        return 1;
    }

    private static int ShiftFields(qbEncryptDictionary d, string[] fields, long nZone)
    {
        int moved = 0;
        foreach (var f in fields) moved += ShiftField(d, f, nZone);
        if (moved > 0) d.Save();
        return moved;
    }

    private static int ShiftField(qbEncryptDictionary d, string sField, long nZone)
    {
        if (!d.ContainsKey(sField) || !IsStamp(d.GetString(sField, ""), out long stamp)) return 0;
        d.Update(sField, stamp - nZone);
        return 1;
    }

    // The shop's buy records keep, beside counts, a "_date" per product: a stamp for the boosters' ends, a date
    // text for the daily limits. Only the stamps move.
    private static int ShiftShopDates(qbEncryptDictionary d, long nZone)
    {
        int moved = 0;
        foreach (var field in d.Keys.ToList())
            if (field.EndsWith("_date", StringComparison.Ordinal)) moved += ShiftField(d, field, nZone);
        if (moved > 0) d.Save();
        return moved;
    }

    private static int ShiftBoard(qbEncryptDB db, string sKey, long nZone)
    {
        string text = db.GetString(sKey, "");
        if (string.IsNullOrWhiteSpace(text)) return 0;
        // A record that does not read whole stays as it is, for the board to keep its text when it loads it (its
        // clocks then read at most their length off).
        var cells = uiMerge.ParseBoardText(text, out bool clean);
        if (cells == null || !clean)
        {
            Log.Warning("clock: the board record \"" + sKey + "\" does not read whole; its clocks keep their stored form");
            return 0;
        }
        int moved = 0;
        foreach (var cell in cells.Children)
        {
            if (cell is not JsonArray a || a.Count < 8 || a[7] is not JsonArray timer || timer.Count < 2) continue;
            if (!(timer[0].IsBool ? timer[0].AsBool : timer[0].IsNumber && timer[0].AsInt != 0)) continue;
            long start = timer[1].AsLong;
            if (start <= 0) continue;
            timer[1] = start - nZone;
            moved++;
        }
        if (moved > 0) db.SetString(sKey, cells.ToString());
        return moved;
    }

    // Stamps are after 1973; smaller numbers beside them are counts or years, not times.
    private const long MinStamp = 100_000_000;

    // A stamp of the earlier form: a whole number of seconds after 1973 (0 stays "no time set"); date texts are not stamps.
    private static bool IsStamp(string? text, out long stamp)
    {
        stamp = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 19) return false;
        foreach (char c in text) if (c < '0' || c > '9') return false;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out stamp) && stamp > MinStamp;
    }

    /// <summary>
    /// At the player's creation, before any value is bound: the "Main" store's times in the form of instants, and
    /// the clock line read from it. Every save writes the line again (<see cref="ClockLine.Write"/>).
    /// </summary>
    private void BindClock(qbEncryptDB db)
    {
        long zone = qbDateTime.ZoneSeconds;
        MoveStampsToInstants(db, zone);
        foreach (var (store, dictionary) in new[] { ("CSDB", "CS_"), ("CPNDB", "CPN_") })
            MoveRetryStampsToInstants(qbEncryptDBMng.GetDB(store), dictionary, zone);
        ClockLine.Begin(db, qbDateTime.GetUnixTimestamp());
        SaveHooks.Register(this, static p => ClockLine.Write(DB2, qbDateTime.GetUnixTimestamp()));
    }
}

using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The economy logs: every spend of diamonds on the board, every bank, pass, roulette and repair, and every
/// reward from outside the game raises its lifetime counters in the "Main" store and sends one game-log record
/// when the remote gate lists its category. The counters rise in every case; only the record is gated.
/// </summary>
public partial class Player
{
    public bool m_bGameLog;
    /// <summary>The listed categories, each followed by a comma (only lines holding "*" count).</summary>
    public string m_sGameLogList = "";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private void ReadGameLogGates()
    {
        string platform = Main.Platform;
        m_bGameLog = Main.Cv(ConfigKeys.GamelogUse(platform));
        var sb = new StringBuilder();
        foreach (var line in Main.Cv(ConfigKeys.GamelogList(platform)).Split('\n'))
            if (line.Contains('*')) sb.Append(line.Trim()).Append(',');
        m_sGameLogList = sb.ToString();
    }

    /// <summary>Whether records of that category go out.</summary>
    public bool IsGameLogCategory(string sCategory) =>
        m_bGameLog && m_sGameLogList.Contains("*" + sCategory + ",", StringComparison.Ordinal);

    /// <summary>Raised for every record the gate lets through (its category and fields), just before it is sent.</summary>
    public static event Action<string, IReadOnlyDictionary<string, string>>? GameLogged;

    /// <summary>Sends one record with the common fields after the operation's own, when the gate lets the category through.</summary>
    public void GameLog(string sCategory, Dictionary<string, string>? dicMain, Dictionary<string, string>? dicEtc)
    {
        if (!IsGameLogCategory(sCategory)) return;
        var fields = dicMain ?? new Dictionary<string, string>(StringComparer.Ordinal);
        fields["iapNum"] = Dec(xInAppBuyNum.AsInt);
        fields["iapSum"] = Dec(xInAppSum.AsInt);
        fields["playCnt"] = DB2.HasKey("Play_cnt") ? DB2.GetString("Play_cnt", "") : "";
        fields["pdiamond"] = Dec(Diamond);
        fields["cdate"] = xCDate.AsString;
        fields["energy"] = Dec(Energy.Energy);
        fields["quest"] = xQuestID.AsString;
        if (IsRealRanking()) fields["rank"] = GetWorldRank();
        GameLogged?.Invoke(sCategory, fields);
        qbCorvaneMng.inst?.GameLog(sCategory, GetID(), GetLevel(), fields, dicEtc);
    }

    /// <summary>The short status text put before the root's log lines.</summary>
    public string GetLogInfo() =>
        "[" + Dec(Diamond) + "/" + Dec(Gold) + ":" + Dec(Energy.Energy) + "," + Dec(xInAppBuyNum.AsInt) + "," + Dec(xInAppSum.AsInt) + "]";

    // ---- counters and shared fields ------------------------------------------------------------------

    private static string Dec(long n) => n.ToString(Inv);
    private int Count(string sKey) => DB2.AddInt(sKey, Num1);
    private int Sum(string sKey, int n) => DB2.AddInt(sKey, n);
    private string PlayTime(qbEncrypt xStart) => Dec(qbDateTime.GetUnixTimeStamp(0) - xStart.AsLong);

    private Dictionary<string, string> Fields(params (string Key, string Value)[] own)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in own) d[k] = v ?? "";
        return d;
    }

    private Dictionary<string, string> WithShop(Dictionary<string, string> d)
    {
        d["shopVisit"] = DB2.GetString("Shop_visit", "");
        d["shopRefresh"] = DB2.GetString("Shop_refresh", "");
        return d;
    }

    // A spend with a count and a sum: own fields, "buyNum", "buySum", then the shop fields.
    private void SpendLog(string sCategory, string sCountKey, string sSumKey, int nAmount, params (string, string)[] own)
    {
        int num = Count(sCountKey);
        int sum = Sum(sSumKey, nAmount);
        var d = Fields(own);
        d["buyNum"] = Dec(num);
        d["buySum"] = Dec(sum);
        GameLog(sCategory, WithShop(d), null);
    }

    // A count without a sum: own fields, "buyNum", then the shop fields.
    private void CountLog(string sCategory, string sCountKey, params (string, string)[] own)
    {
        int num = Count(sCountKey);
        var d = Fields(own);
        d["buyNum"] = Dec(num);
        GameLog(sCategory, WithShop(d), null);
    }

    // ---- the operations ------------------------------------------------------------------------------

    public void LimitedSale_log(string sLocation, string sItem, int nPrice) =>
        SpendLog("limitedsale", "LSale_buy", "LSale_sum", nPrice, ("location", sLocation), ("price", Dec(nPrice)), ("item", sItem));

    public void LimitedSaleE_log(string sLocation, string sItem, int nPrice) =>
        SpendLog("limitedsaleE", "LSaleE_buy", "LSaleE_sum", nPrice, ("location", sLocation), ("price", Dec(nPrice)), ("item", sItem));

    public void BubblePang_log(string sItem, int nPrice) =>
        SpendLog("bubble", "Bubble_buy", "Bubble_sum", nPrice, ("price", Dec(nPrice)), ("item", sItem));

    public void ChestOpen_log(string sItem, int nPrice) =>
        SpendLog("chestbox", "Chest_buy", "Chest_sum", nPrice, ("price", Dec(nPrice)), ("item", sItem));

    public void BoostItem_log(string sBoost, string sItem) => CountLog("boostitem", "Boost_buy", ("boost", sBoost), ("item", sItem));

    public void CEvtLevelUp_log(string sPassID, string sPass, string sUpLv, string sDiamond) =>
        PassLevelLog("cevt_lvup", xCEvtSDate, sPassID, sPass, sUpLv, sDiamond);

    public void CEvt2LevelUp_log(string sPassID, string sPass, string sUpLv, string sDiamond) =>
        PassLevelLog("cevt2_lvup", xCEvt2SDate, sPassID, sPass, sUpLv, sDiamond);

    /// <summary>A level of an event's ladder bought (its log and counter named <paramref name="sCategory"/>), timed from the event's start.</summary>
    public void PassLevelLog(string sCategory, qbEncrypt xStart, string sPassID, string sPass, string sUpLv, string sDiamond)
    {
        int num = Count(sCategory);
        var d = Fields(("passid", sPassID), ("pass", sPass), ("uplv", sUpLv), ("diamond", sDiamond), ("ptime", PlayTime(xStart)));
        d["cevt_lvup"] = Dec(num);
        GameLog(sCategory, WithShop(d), null);
    }

    public void CEvtComplette_log(string sPassID, string sPass) => PassDoneLog("cevt_ok", xCEvtSDate, sPassID, sPass);

    public void CEvt2Complette_log(string sPassID, string sPass) => PassDoneLog("cevt2_ok", xCEvt2SDate, sPassID, sPass);

    /// <summary>An event's ladder claimed whole (its log and counter named <paramref name="sCategory"/>), timed from the event's start.</summary>
    public void PassDoneLog(string sCategory, qbEncrypt xStart, string sPassID, string sPass)
    {
        int num = Count(sCategory);
        var d = Fields(("passid", sPassID), ("pass", sPass), ("ptime", PlayTime(xStart)));
        d["cevt_ok"] = Dec(num);
        GameLog(sCategory, WithShop(d), null);
    }

    public void InventorySlotAdd_log(string sSlotNo, int nDiamond) =>
        SpendLog("inventory", "Inven_add", "Inven_sum", nDiamond, ("slot", sSlotNo), ("diamond", Dec(nDiamond)), ("ptime", PlayTime(xCEvtSDate)));

    public void MakeHP_log(string sMakeItem, int nDiamond) =>
        SpendLog("make_hp", "MakeHP_add", "MakeHP_sum", nDiamond, ("item", sMakeItem), ("diamond", Dec(nDiamond)), ("ptime", PlayTime(xCEvtSDate)));

    public void Manager_log(string sManager, int nDiamond) =>
        SpendLog("manager", "Manager_add", "Manager_sum", nDiamond, ("manager", sManager), ("diamond", Dec(nDiamond)), ("ptime", PlayTime(xCEvtSDate)));

    public void Energy_log(string sNo, int nDiamond, int nEnergy) =>
        SpendLog("energy", "Energy_add", "Energy_sum", nDiamond, ("sno", sNo), ("diamond", Dec(nDiamond)), ("energy", Dec(nEnergy)), ("ptime", PlayTime(xCEvtSDate)));

    public void Roulette_log(string sNo, int nDiamond, string sReward, int nNum) =>
        SpendLog("roulette", "Roul_add", "Roul_sum", nDiamond, ("sno", sNo), ("diamond", Dec(nDiamond)),
            ("reward", sReward + ":" + Dec(nNum)), ("ptime", PlayTime(xCEvtSDate)));

    public void Joker_log(string sBoost, string sItem) =>
        CountLog("joker", "Joker_add", ("boost", sBoost), ("item", sItem), ("ptime", PlayTime(xCEvtSDate)));

    public void GoldenKey_log(string sBoost, string sItem) =>
        CountLog("goldenkey", "GKey_add", ("boost", sBoost), ("item", sItem), ("ptime", PlayTime(xCEvtSDate)));

    public void CheckIn2_log(string sDay, string sItem) =>
        CountLog("checkin", "ChkIn2_add", ("day", sDay), ("item", sItem), ("ptime", PlayTime(xCEvtSDate)));

    public void Award_log(string sAward, string sItem) => CountLog("award", "Award_add", ("award", sAward), ("reward", sItem));

    public void AwardRepair_log(string sAward, int nRepairLevel) =>
        CountLog("award_repair", "AwardRepair_add", ("award", sAward), ("rlv", Dec(nRepairLevel)));

    public void QDaily_log(string sDaily, string sItem) => CountLog("dailychallenge", "QDaily_add", ("daily", sDaily), ("reward", sItem));

    public void RepairItem_log(string sItem, string sRepair) => CountLog("repair", "Repair_add", ("item", sItem), ("reward", sRepair));

    public void RepairIAP_log(string sItem, string sRepair, string sLocation) =>
        CountLog("inapp_repair", "RepairIAP_add", ("item", sItem), ("reward", sRepair), ("location", sLocation));

    public void PigBank_log(string sItem, int nDiamond, int nNoGet, string sRepair, string sLocation) =>
        Bank_log(BankKind.Pig, sItem, nDiamond, nNoGet, sRepair, sLocation);

    public void CopyBank_log(string sItem, int nDiamond, int nNoGet, string sRepair, string sLocation) =>
        Bank_log(BankKind.Copy, sItem, nDiamond, nNoGet, sRepair, sLocation);

    /// <summary>A bought bank: its row, the amount paid and the amount short of full (the field keeps its name "diamond" for every bank).</summary>
    public void Bank_log(BankKind kind, string sItem, int nDiamond, int nNoGet, string sRepair, string sLocation) =>
        CountLog(kind.EconomyLog, kind.Name + "_add", ("item", sItem), ("diamond", Dec(nDiamond)), ("noget", Dec(nNoGet)), ("reward", sRepair), ("location", sLocation));

    public void RepairCS_log(string sItems, string sCSCode) =>
        CountLog("cs_items", "RepairCS_add", ("cscode", "C" + sCSCode), ("reward", sItems));

    public void EventMerge_log(string sEvent, string sReward) => CountLog("eventmerge", "EventMerge_add", ("event", sEvent), ("reward", sReward));

    public void ShareReward_log(string sItems, bool isInviteRecv)
    {
        int num = Count("ShareReward_add");
        var d = WithShop(Fields(("reward", sItems), ("buyNum", Dec(num))));
        d["rewardType"] = isInviteRecv ? "Recv" : "Send";
        GameLog("share_reward", d, null);
    }

    public void OfferWallReward_log(string sItems) =>
        SpendLog("offerwall_reward", "OfferWallReward_add", "OfferWallReward_total", OfferWallAmount(sItems), ("reward", sItems));

    public void DT_OfferWallReward_log(string sItems) =>
        SpendLog("dtofferwall_reward", "DT_OfferWallReward_add", "DT_OfferWallReward_total", OfferWallAmount(sItems), ("reward", sItems));

    /// <summary>An offer-wall reward text "item:amount": the amount, read leniently; 0 for any other form.</summary>
    public static int OfferWallAmount(string? sItems)
    {
        var parts = (sItems ?? "").Split(':');
        return parts.Length == 2 ? qbInteger.Parse(parts[1]) : 0;
    }

    public void Shopin_Reward_Log(string orderID, int rewardAmount, int paymentAmount, int commissionAmount)
    {
        // The web shop's own records: the paid list and the 64-bit totals its refunds lower again.
        ShopInAuthManager.RecordPaid(orderID, rewardAmount, paymentAmount, commissionAmount);
        long rewardTotal = ShopInAuthManager.Total(ShopInAuthManager.KEY_REWARD_TOTAL);
        long paymentTotal = ShopInAuthManager.Total(ShopInAuthManager.KEY_PAYMENT_TOTAL);
        long commissionTotal = ShopInAuthManager.Total(ShopInAuthManager.KEY_COMMISSION_TOTAL);
        Log.Info($"Shopin_log : orderID = {orderID} / rewardAmount = {rewardAmount} / rewardTotal = {rewardTotal}");
        GameLog("shopin", Fields(("orderID", orderID), ("rewardAmount", Dec(rewardAmount)), ("paymentAmount", Dec(paymentAmount)),
            ("commissionAmount", Dec(commissionAmount)), ("rewardTotal", Dec(rewardTotal)), ("paymentTotal", Dec(paymentTotal)),
            ("commissionTotal", Dec(commissionTotal))), null);
    }

    public void WelcomeReward_log()
    {
        int num = DB2.GetNewDictionary("WelcomeReward_Log").Add("Cnt", Num1);
        var d = Fields(("buyNum", Dec(num)), ("day", DB2.GetString("WelcomeRewardDay", "")));
        GameLog("welcome_reward", WithShop(d), null);
    }
}

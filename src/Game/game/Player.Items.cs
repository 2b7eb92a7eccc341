using System.Globalization;
using System.Numerics;

namespace Brightvale;

/// <summary>
/// Item flags (levels found, made and rewarded per item family), regular customers, pass rewards, check-ins,
/// buy limits per shop period, advert diamonds, item help and manager levels. All of them live in "Main".
/// </summary>
public partial class Player
{
    // ---- item flags --------------------------------------------------------------------------------

    private qbEncryptBitCheckMng? MergeFlags(string sType) => sType switch
    {
        "find" => m_cMergeFindCheck,
        "reward" => m_cMergeRewardCheck,
        "make" => m_cMergeMakeCheck,
        _ => null,
    };

    /// <summary>The word holding levels 0 to 31 of the family in that kind; 0 for an unknown kind.</summary>
    public uint GetMergeFlag(string sType, string sName) => MergeFlags(sType) is { } f ? unchecked((uint)f.Val(sName, 0)) : 0u;

    public bool IsMergeFlag(string sType, string sName, int nLv) => nLv >= 0 && MergeFlags(sType) is { } f && f.IsSet(sName, nLv);

    /// <summary>Sets the level's flag; true only when it was newly set and the level is above 0.</summary>
    public bool CheckMergeFlag(string sType, string sName, int nLv)
    {
        if (nLv < 0 || MergeFlags(sType) is not { } f || f.IsSet(sName, nLv)) return false;
        f.Set(sName, nLv);
        return nLv > 0;
    }

    public bool CheckMergeFlag(string sType, string sID) =>
        SplitItemID(sID, out string family, out int lv) && CheckMergeFlag(sType, family, lv);

    public bool CheckMergeFindFlag(string sName, int nLv) => CheckMergeFlag("find", sName, nLv);
    public bool CheckMergeFindFlag(string sID) => CheckMergeFlag("find", sID);
    public bool CheckMergeRewardFlag(string sName, int nLv) => CheckMergeFlag("reward", sName, nLv);
    public bool CheckMergeRewardFlag(string sID) => CheckMergeFlag("reward", sID);
    public bool CheckMergeMakeFlag(string sName, int nLv) => CheckMergeFlag("make", sName, nLv);
    public bool CheckMergeMakeFlag(string sID) => CheckMergeFlag("make", sID);

    /// <summary>Forgets the find, make and reward flags of the id's family below level 24.</summary>
    public void Book_ClearFlag(string sID)
    {
        if (!SplitItemID(sID, out string family, out _)) return;
        m_cMergeFindCheck.Clear(family, 24);
        m_cMergeMakeCheck.Clear(family, 24);
        m_cMergeRewardCheck.Clear(family, 24);
    }

    /// <summary>False for none; else true unless the id's level was made and its reward not taken yet.</summary>
    public bool IsNewMergeItemRewarded(string? sID)
    {
        if (sID is null) return false;
        if (!SplitItemID(sID, out string family, out int lv)) return true;
        return !(IsMergeFlag("make", family, lv) && !IsMergeFlag("reward", family, lv));
    }

    /// <summary>Splits "family_level": the family and the level read leniently; false without a "_" part.</summary>
    public static bool SplitItemID(string? sID, out string sFamily, out int nLv)
    {
        sFamily = "";
        nLv = 0;
        if (string.IsNullOrEmpty(sID)) return false;
        var parts = sID.Split('_');
        if (parts.Length < 2) return false;
        sFamily = parts[0];
        nLv = qbInteger.Parse(parts[1]);
        return true;
    }

    // ---- regular customers -------------------------------------------------------------------------

    public const string RegularCustomer = "guest";

    public bool IsFindRegularCustomer(int n) => IsMergeFlag("find", RegularCustomer, n) || IsMergeFlag("reward", RegularCustomer, n);
    public bool IsActiveRC(int n) => IsMergeFlag("make", RegularCustomer, n);
    public bool IsRewardRC(int n) => IsMergeFlag("make", RegularCustomer, n) && !IsMergeFlag("reward", RegularCustomer, n);

    public qbEncryptItemList GetRCItems(int n) => DB2.GetNewItemList(string.Format(CultureInfo.InvariantCulture, "rci_{0}", n));

    public void AddRCItem(int n, qbEncryptItem xItem) => GetRCItems(n).Push(xItem);

    // ---- the collection book -----------------------------------------------------------------------

    /// <summary>Found item levels (1 to each family's top level) over the book's families, of one tab or all.</summary>
    public int GetBookFindItemNum(string sTab)
    {
        var book = (m_cGameDataManager ?? GameDataManager.inst)?.BookManager;
        if (book is null) return 0;
        int sum = 0;
        foreach (var (id, rec) in book)
        {
            if (!rec.IsBook || (!string.IsNullOrEmpty(sTab) && rec.Category != sTab)) continue;
            uint word = GetMergeFlag("find", id);
            int max = Math.Min(rec.xMaxLv.AsInt, 31);
            if (max < 1) continue;
            uint mask = (max >= 31 ? uint.MaxValue : (1u << (max + 1)) - 1) & ~1u;
            sum += BitOperations.PopCount(word & mask);
        }
        return sum;
    }

    // ---- item help ---------------------------------------------------------------------------------

    public bool HelpItem_isRead(string sName) => xHItem.AsString.Contains("," + sName + ",", StringComparison.Ordinal);

    public void HelpItem_setRead(string sName)
    {
        if (HelpItem_isRead(sName)) return;
        string list = xHItem.AsString;
        if (!list.EndsWith(',')) list += ",";
        xHItem.AsString = list + sName + ",";
    }

    // ---- pass rewards ------------------------------------------------------------------------------

    public bool PassReward_IsSet(string sName, int nNo) => nNo >= 0 && m_cPassReward.IsSet(sName, nNo);
    public void PassReward_Set(string sName, int nNo) { if (nNo >= 0) m_cPassReward.Set(sName, nNo); }
    public void PassReward_Clear(string sName, int nMaxNo) => m_cPassReward.Clear(sName, nMaxNo);

    // ---- check-ins ---------------------------------------------------------------------------------

    public string? m_sCheckInDate;

    /// <summary>
    /// The check-in pass's day count; the first call of a day counts that day (by 1; the lifetime count by num1).
    /// It keeps its own keys ("ChkInPass_Cnt", "ChkInPass_Date"), apart from the seven-day screen's "ChkIn_Cnt" and
    /// "ChkIn_Date", so counting the pass's day never claims the screen's day unpaid. A player who has only the
    /// shared keys of earlier versions starts the pass from them once.
    /// </summary>
    public int GetCheckInCnt()
    {
        if (!DB2.HasKey("ChkInPass_Date") && DB2.HasKey("ChkIn_Date"))
        {
            DB2.SetInt("ChkInPass_Cnt", xChkInCnt.AsInt);
            DB2.SetString("ChkInPass_Date", DB2.GetString("ChkIn_Date", ""));
        }
        m_sCheckInDate ??= WaitRule.ReadDay(DB2, "ChkInPass_Date");
        if (WaitRule.IsNewDay(m_sCheckInDate))
        {
            m_sCheckInDate = qbDateTime.Today();
            DB2.AddInt("ChkInPass_Cnt", 1);
            DB2.SetString("ChkInPass_Date", m_sCheckInDate);
            DB2.AddInt("ChkIn_TotalCnt", Num1);
        }
        return DB2.GetInt("ChkInPass_Cnt", 0);
    }

    /// <summary>The season pass's check-in count; counts today on its first call of the day, or when forced.</summary>
    public int GetCheckInSeasonPassCnt(string sSeason, bool bForceUp)
    {
        var pass = DB2.GetNewDictionary("SPass_" + sSeason);
        if (!WaitRule.IsDayTaken(pass, "ChkIn_Date") || bForceUp)
        {
            pass.Add("ChkIn_Cnt", Num1);
            pass.Update("ChkIn_Date", qbDateTime.Today());
        }
        return pass.GetInt("ChkIn_Cnt");
    }

    /// <summary>Starts the check-in pass's count again (the seven-day screen keeps its own).</summary>
    public void ReSetCheckIn() => DB2.SetInt("ChkInPass_Cnt", 0);

    // ---- buy limits --------------------------------------------------------------------------------

    /// <summary>Buys left of a shop item in its current period (a new period starts its count again).</summary>
    public int CShop_checkNum(CShopItem? cShop)
    {
        if (cShop is null) return 0;
        string id = cShop.xShopID.AsString;
        string type = cShop.BuyType ?? "";
        string stamp;
        switch (type)
        {
            case "daily": stamp = qbDateTime.GetDate(); break;
            case "weekly": stamp = qbDateTime.WeekOfYear(); break;
            case "monthly": stamp = qbDateTime.Month(); break;
            case "yearly": stamp = qbDateTime.Year(); break;
            case "limited":
            case "season": stamp = ""; break;
            case "d30":
            case "d7": return Booster_IsEndTimer() ? 1 : 0;
            default:
                if (type.StartsWith("rweekly_", StringComparison.Ordinal)) { stamp = qbDateTime.WeekOfYear(); break; }
                return 1;
        }
        string key = id + "_date";
        // A period begins only after the one recorded: a clock put back (a date, week, month or year before the
        // recorded one) leaves the count of the later period standing, so no buy limit opens twice.
        string recorded = xCShop.GetString(key, "");
        if (recorded != stamp && !WaitRule.IsEarlierPeriod(stamp, recorded))
        {
            xCShop.Update(key, stamp);
            xCShop.Update(id, "0");
        }
        return cShop.xBuyNum.AsInt - xCShop.GetInt(id);
    }

    public int CShop_checkNum(string sShopID) => CShop_checkNum(FindShopItem(sShopID));

    public bool CShop_isBuyItem(string sShopID) => CShop_checkNum(sShopID) > 0;

    /// <summary>Records one buy of the item in its period; returns the buys left (1 for an item without a period limit).</summary>
    public int CShop_buy(CShopItem? cShop)
    {
        if (cShop is null) return 0;
        CShop_checkNum(cShop);
        string id = cShop.xShopID.AsString;
        int n = Num1;
        xCShop.Add(id, n);
        xCShop.Add(id + "_t", n);
        // A 7- or 30-day booster answers its limit minus the buys (its check follows the booster's timer instead);
        // the others answer the buys left as the period rules count them, and a row without a limit stays on sale.
        if (cShop.BuyType is "d7" or "d30") return cShop.xBuyNum.AsInt - xCShop.GetInt(id);
        return CShop_checkNum(cShop);
    }

    public void CShop_Reset(string sShopID)
    {
        xCShop.RemoveItem(sShopID + "_date");
        xCShop.RemoveItem(sShopID);
    }

    private CShopItem? FindShopItem(string sShopID) => (m_cGameDataManager ?? GameDataManager.inst)?.ShopItemManager?.GetShop(sShopID);

    /// <summary>The longest a booster runs: the 30-day product (a booster is not sold while one runs).</summary>
    public const long BoosterLongest = 2_592_000;

    /// <summary>
    /// Whether the energy booster's end time has been reached, read through the clock rule: an end begun after
    /// the latest time the game has seen (bought with a clock that ran fast) runs at most the longest booster from
    /// that time.
    /// </summary>
    public bool Booster_IsEndTimer() => Booster_Remain() <= 0;

    /// <summary>Seconds the booster still runs: clamp(end − now, 0, the longest booster).</summary>
    public long Booster_Remain() => WaitRule.RemainOf(boosterEndTime, BoosterLongest, "Booster");

    // ---- advert diamonds ---------------------------------------------------------------------------

    /// <summary>Whether another advert diamond may be taken today from this offer (sType "ShopAd" or "FlyBox").</summary>
    public bool IsAdDiamond(qbEncryptDictionary xAD, string sType)
    {
        if (!Main.Cv(ConfigKeys.AdOfferForBuyers(sType)))
        {
            int cls = xAD.GetInt("Class");
            if (cls == 2) return false;
            if (cls == 0)
            {
                if (IsIAPUser(0))
                {
                    xAD.Update("Class", 2);
                    return false;
                }
                xAD.Update("Class", 1);
            }
        }
        if (!WaitRule.IsDayTaken(xAD, "Date"))
        {
            xAD.Update("Date", qbDateTime.Today());
            xAD.Update("Cnt", 0);
        }
        return xAD.GetInt("Cnt") < Main.Cv(ConfigKeys.AdOfferMaxNum(sType));
    }

    // ---- managers and orders -----------------------------------------------------------------------

    public void Manager_SetLevel(string sFloor, int nLv) => DB2.SetInt("ShopMng_" + sFloor, nLv);
    public int Manager_GetLevel(string sFloor) => DB2.GetInt("ShopMng_" + sFloor, 0);
    public int Quest_GetClearCnt() => DB2.GetInt("Quest_ClearCnt", 0);
}

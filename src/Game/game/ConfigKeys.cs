namespace Brightvale;

/// <summary>
/// A key of the remote configuration: its name, its one default, and whether it lives in the "uconfig" section.
/// With <see cref="Fallback"/>, an absent value reads as that other key's value (and its default only when both are
/// absent).
/// </summary>
public sealed record ConfigKey<T>(string Name, T Default, bool InUConfig)
{
    public ConfigKey<T>? Fallback { get; init; }
}

/// <summary>
/// Every key of the remote configuration that the game reads, each with the one default that applies while the
/// value is absent (offline, not downloaded yet, or not configured). Read through <see cref="Main.Cv(ConfigKey{int})"/>
/// and its overloads; a key is named as it is in the configuration, so it is found by its name there.
/// </summary>
public static class ConfigKeys
{
    public static readonly ConfigKey<int> adFullRestart = new("adFullRestart", 3, false);
    public static readonly ConfigKey<int> adFullStart = new("adFullStart", 15, false);
    public static readonly ConfigKey<int> androidCSCode = new("androidCSCode", 0, false);
    public static readonly ConfigKey<bool> androidInvite = new("androidInvite", false, false);
    public static readonly ConfigKey<int> androidReviewStar = new("androidReviewStar", 4, false);
    public static readonly ConfigKey<int> autoMakeActiveLv = new("autoMakeActiveLv", 1, true);
    public static readonly ConfigKey<float> autoMakeDelay = new("autoMakeDelay", 0f, true);
    public static readonly ConfigKey<float> autoMakeTime = new("autoMakeTime", 0f, true);
    public static readonly ConfigKey<string> BlackFriday_Date = new("BlackFriday_Date", "", true);
    public static readonly ConfigKey<int> BlackFriday_Day = new("BlackFriday_Day", 0, true);
    public static readonly ConfigKey<int> BlackFriday_LimitLv = new("BlackFriday_LimitLv", 0, true);
    public static readonly ConfigKey<bool> bldg_cache = new("bldg_cache", false, false);
    public static readonly ConfigKey<string> bldg_code = new("bldg_code", "", false);
    public static readonly ConfigKey<bool> bldgR_Log = new("bldgR_Log", false, false);
    public static readonly ConfigKey<bool> bldgR_Repair = new("bldgR_Repair", false, false);
    public static readonly ConfigKey<int> BoosterEnergyLimit = new("BoosterEnergyLimit", 0, true);
    public static readonly ConfigKey<int> BoosterEnergyTime = new("BoosterEnergyTime", 0, true);
    public static readonly ConfigKey<bool> bubbleErase = new("bubbleErase", false, false);
    public static readonly ConfigKey<int> bubbleEraseDiamond = new("bubbleEraseDiamond", 0, false);
    public static readonly ConfigKey<int> bubbleEraseItemLv = new("bubbleEraseItemLv", 0, false);
    public static readonly ConfigKey<int> bubbleEraseLv = new("bubbleEraseLv", 0, false);
    public static readonly ConfigKey<int> bubbleFree = new("bubbleFree", 0, true);
    public static readonly ConfigKey<int> buildGuideGold = new("buildGuideGold", 2600, true);
    public static readonly ConfigKey<int> buildGuideLevel = new("buildGuideLevel", 5, true);
    public static readonly ConfigKey<int> CloudAndroidRepair = new("CloudAndroidRepair", 3, true);
    public static readonly ConfigKey<int> CloudIosRepair = new("CloudIosRepair", 3, true);
    public static readonly ConfigKey<string> CSServiceCode = new("CSServiceCode", "", true);
    public static readonly ConfigKey<int> dailyQuestDown = new("dailyQuestDown", 30, true);
    public static readonly ConfigKey<int> dayQuestLevel = new("dayQuestLevel", 1, true);
    public static readonly ConfigKey<int> dayQuestPercent = new("dayQuestPercent", 30, true);
    public static readonly ConfigKey<int> EnergyLimit = new("EnergyLimit", 0, true);
    public static readonly ConfigKey<bool> energyPackage = new("energyPackage", false, false);
    public static readonly ConfigKey<int> energyPackageLv = new("energyPackageLv", 0, false);
    public static readonly ConfigKey<int> EnergyTime = new("EnergyTime", 0, true);
    public static readonly ConfigKey<int> FlyBox_Diamond = new("FlyBox_Diamond", 15, false);
    public static readonly ConfigKey<int> FlyBox_Dir = new("FlyBox_Dir", 0, false);
    public static readonly ConfigKey<string> FlyBox_EventLog = new("FlyBox_EventLog", "", false);
    public static readonly ConfigKey<int> FlyBox_LimitLv = new("FlyBox_LimitLv", 16, false);
    public static readonly ConfigKey<int> FlyBox_Time = new("FlyBox_Time", 5, false);
    public static readonly ConfigKey<string> HomePage = new("HomePage", "https://brightvale.example", false);
    public static readonly ConfigKey<int> InvenExtendDiamond = new("InvenExtendDiamond", 3, true);
    public static readonly ConfigKey<int> InvenMakeLv = new("InvenMakeLv", 0, true);
    public static readonly ConfigKey<int> InvenMaxNum = new("InvenMaxNum", 100, true);
    public static readonly ConfigKey<int> InvenStartDiamond = new("InvenStartDiamond", 10, true);
    public static readonly ConfigKey<int> InvenStartNum = new("InvenStartNum", 0, true);
    public static readonly ConfigKey<string> InviteLink = new("InviteLink", "https://brightvale.example/invite?c=", true);
    public static readonly ConfigKey<int> invitePopupDay = new("invitePopupDay", 0, false);
    public static readonly ConfigKey<int> iOSCSCode = new("iOSCSCode", 0, false);
    public static readonly ConfigKey<bool> iOSInvite = new("iOSInvite", false, false);
    public static readonly ConfigKey<int> iOSReviewStar = new("iOSReviewStar", 1, false);
    public static readonly ConfigKey<string> lgiftCode = new("lgiftCode", "", true);
    public static readonly ConfigKey<int> lgiftDiamond = new("lgiftDiamond", 0, true);
    public static readonly ConfigKey<int> limitedsale_diamond = new("limitedsale_diamond", 0, true);
    public static readonly ConfigKey<int> limitedsale_diamond_confirm = new("limitedsale_diamond_confirm", 100, true);
    public static readonly ConfigKey<float> limitedsale_energyRate = new("limitedsale_energyRate", 5f, true);
    public static readonly ConfigKey<string> lobbyMusic = new("lobbyMusic", "lobby", false);
    public static readonly ConfigKey<string> lobbyTheme = new("lobbyTheme", "", false);
    public static readonly ConfigKey<string> lobbyWeather = new("lobbyWeather", "", false);
    public static readonly ConfigKey<bool> localpush = new("localpush", true, false);
    public static readonly ConfigKey<string> localpush_days = new("localpush_days", "", false);
    public static readonly ConfigKey<int> lvUpEvtLv = new("lvUpEvtLv", 4, true);
    public static readonly ConfigKey<int> makeFree = new("makeFree", 0, true);
    public static readonly ConfigKey<int> managerFree = new("managerFree", 0, true);
    public static readonly ConfigKey<int> maxLvReward = new("maxLvReward", 10, true);
    public static readonly ConfigKey<int> memberServerHour = new("memberServerHour", 1, false);
    public static readonly ConfigKey<string> MusthavePkg_Date = new("MusthavePkg_Date", "", true);
    public static readonly ConfigKey<int> MusthavePkg_Day = new("MusthavePkg_Day", 0, true);
    public static readonly ConfigKey<int> MusthavePkg_LimitLv = new("MusthavePkg_LimitLv", 0, true);
    public static readonly ConfigKey<int> num1 = new("num1", 1, true);
    public static readonly ConfigKey<bool> opo = new("opo", false, false);
    public static readonly ConfigKey<string> opoCode = new("opoCode", "", false);
    public static readonly ConfigKey<string> opoDate = new("opoDate", "", false);
    public static readonly ConfigKey<int> opoHour = new("opoHour", 0, false);
    public static readonly ConfigKey<int> opoLv = new("opoLv", 0, false);
    public static readonly ConfigKey<bool> opoPkg = new("opoPkg", false, false);
    public static readonly ConfigKey<string> opoPkgCode = new("opoPkgCode", "", false);
    public static readonly ConfigKey<string> opoPkgDate = new("opoPkgDate", "", false);
    public static readonly ConfigKey<int> opoPkgHour = new("opoPkgHour", 0, false);
    public static readonly ConfigKey<int> opoPkgLv = new("opoPkgLv", 0, false);
    public static readonly ConfigKey<int> opoPkgResetDay = new("opoPkgResetDay", 15, false);
    public static readonly ConfigKey<int> opoResetDay = new("opoResetDay", 30, false);
    public static readonly ConfigKey<int> PowerModeLv = new("PowerModeLv", 14, true);
    public static readonly ConfigKey<bool> rank_android = new("rank_android", false, false);
    public static readonly ConfigKey<string> rank_blockchrs = new("rank_blockchrs", "", false);
    public static readonly ConfigKey<string> rank_group = new("rank_group", "", false);
    public static readonly ConfigKey<bool> rank_iOS = new("rank_iOS", false, false);
    public static readonly ConfigKey<int> rank_local_lv = new("rank_local_lv", 0, false);
    public static readonly ConfigKey<int> rank_local_max = new("rank_local_max", 0, false);
    public static readonly ConfigKey<int> rank_lv = new("rank_lv", 0, false);
    public static readonly ConfigKey<int> rank_max = new("rank_max", 0, false);
    public static readonly ConfigKey<int> rank_nickchg_diamond = new("rank_nickchg_diamond", 300, false);
    public static readonly ConfigKey<float> rank_offgold = new("rank_offgold", 0f, false);
    public static readonly ConfigKey<string> rank_server = new("rank_server", "", false);
    public static readonly ConfigKey<bool> sgift = new("sgift", false, false);
    public static readonly ConfigKey<bool> sgiftAD = new("sgiftAD", false, false);
    public static readonly ConfigKey<string> sgiftCode = new("sgiftCode", "", false);
    public static readonly ConfigKey<int> sgiftDiamond = new("sgiftDiamond", 0, false);
    public static readonly ConfigKey<int> sgiftEnergy = new("sgiftEnergy", 0, false);
    public static readonly ConfigKey<int> sgiftLv = new("sgiftLv", 2, false);
    public static readonly ConfigKey<int> Share2Lv = new("Share2Lv", 5, true);
    public static readonly ConfigKey<string> ShareLink = new("ShareLink", "https://brightvale.example/play", true);
    public static readonly ConfigKey<int> ShareReward = new("ShareReward", 0, true);
    public static readonly ConfigKey<int> ShopAd_Diamond = new("ShopAd_Diamond", 0, false);
    public static readonly ConfigKey<string> ShopAd_EventLog = new("ShopAd_EventLog", "", false);
    public static readonly ConfigKey<int> ShopAd_LimitLv = new("ShopAd_LimitLv", 16, false);
    public static readonly ConfigKey<int> ShopAd_MaxNum = new("ShopAd_MaxNum", 0, false);
    public static readonly ConfigKey<int> ShopAd_Time = new("ShopAd_Time", 0, false);
    public static readonly ConfigKey<bool> shopin = new("shopin", true, false);
    public static readonly ConfigKey<string> shopin_url = new("shopin_url", "", false);
    public static readonly ConfigKey<string> sortDiamond = new("sortDiamond", "", true);
    public static readonly ConfigKey<int> sortFree = new("sortFree", 30, true);
    public static readonly ConfigKey<int> sortLv = new("sortLv", 20, true);
    public static readonly ConfigKey<int> sortMerge = new("sortMerge", 10, true);
    public static readonly ConfigKey<bool> stagelog = new("stagelog", true, false);
    public static readonly ConfigKey<string> stagelog_url = new("stagelog_url", "", false);
    public static readonly ConfigKey<string> stagelog_ver = new("stagelog_ver", "20230303.1", false);
    public static readonly ConfigKey<int> VipPkg_Amount = new("VipPkg_Amount", 0, true);
    public static readonly ConfigKey<string> VipPkg_Date = new("VipPkg_Date", "", true);
    public static readonly ConfigKey<int> VipPkg_Day = new("VipPkg_Day", 0, true);
    public static readonly ConfigKey<int> VipPkg_LimitLv = new("VipPkg_LimitLv", 0, true);
    public static readonly ConfigKey<int> VipPkg_ResetDay = new("VipPkg_ResetDay", 0, true);
    public static readonly ConfigKey<int> wrewardDay = new("wrewardDay", 0, false);
    public static readonly ConfigKey<int> wrewardLv = new("wrewardLv", 0, false);

    // ---- keys with a fallback ---------------------------------------------------------------------------

    /// <summary>Orders a daily order asks for before it counts as played, and waits between them: the counters' unit step while unset.</summary>
    public static readonly ConfigKey<int> dailyQuestPlayCnt = new("dailyQuestPlayCnt", 1, true) { Fallback = num1 };
    public static readonly ConfigKey<int> dailyQuestDelayCnt = new("dailyQuestDelayCnt", 1, true) { Fallback = num1 };

    /// <summary>Minutes of a limited-sale period: the section's value, else the top level's, else an hour.</summary>
    public static readonly ConfigKey<int> limitedsale_time = new("limitedsale_time", 60, true) { Fallback = new("limitedsale_time", 60, false) };

    // ---- keys made of parts -------------------------------------------------------------------------

    /// <summary>The address of the store page, the review page and the "more games" page for an OS letter ("A", "I").</summary>
    public static ConfigKey<string> AppUpdate(string sOS) => new("AppUpdate_" + sOS, "", true);
    public static ConfigKey<string> Review(string sOS) => new("Review_" + sOS, "", true);
    public static ConfigKey<string> MoreGame(string sOS) => new("MoreGame_" + sOS, "", true);

    /// <summary>The level from which the code entry of the customer service shows ("iOSCSCode", "androidCSCode").</summary>
    public static ConfigKey<int> CSCodeLevel(string sPlatform) => new(sPlatform + "CSCode", 0, true);

    /// <summary>Whether the game log is on for a platform word ("Ios", "Android"), and the lines it logs.</summary>
    public static ConfigKey<bool> GamelogUse(string sPlatform) => new(sPlatform + "GamelogUse", false, false);
    public static ConfigKey<string> GamelogList(string sPlatform) => new(sPlatform + "GamelogList", "", false);

    /// <summary>The world date and world time switches of a platform word ("HDateIosDate", "HTimeAndroidDate").</summary>
    public static ConfigKey<string> HDate(string sPlatform) => new("HDate" + sPlatform + "Date", "", false);
    public static ConfigKey<string> HTime(string sPlatform) => new("HTime" + sPlatform + "Date", "", false);

    /// <summary>An advert-diamond offer ("ShopAd", "FlyBox"): whether buyers may take it too, and its takes a day.</summary>
    public static ConfigKey<bool> AdOfferForBuyers(string sType) => new(sType + "_IAPUser", false, false);
    public static ConfigKey<int> AdOfferMaxNum(string sType) => new(sType + "_MaxNum", 5, false);

    /// <summary>How far a booster of a family and level reaches ("copy3Lv"): its own level while unset.</summary>
    public static ConfigKey<int> BoostReach(string sFamily, int nLevel) =>
        new(sFamily + nLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Lv", nLevel, true);

    /// <summary>A start balance of a new game ("StartGold", "StartDiamond", "StartStar").</summary>
    public static ConfigKey<int> StartValue(string sName) => new(sName, 0, true);

    /// <summary>The points of a collect event's token, named by its kind: merged alone, merged with another, served in an order.</summary>
    public static ConfigKey<float> CollectMerge1(string sName) => new(sName, 1f, true);
    public static ConfigKey<float> CollectMerge2(string sName) => new(sName, 2f, true);
    public static ConfigKey<float> CollectQuest(string sName) => new(sName, 3f, true);

    /// <summary>The promotion code category a code screen reads (its kind names the key).</summary>
    public static ConfigKey<string> CodeCategory(string sName) => new(sName, "", true);

    /// <summary>A seasonal object's switch, named by the object ("eventXMas").</summary>
    public static ConfigKey<bool> SeasonSwitch(string sName) => new(sName, false, false);
}

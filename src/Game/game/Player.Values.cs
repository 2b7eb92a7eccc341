/*
 * Gives the player its persistent state as properties whose value objects come from a key-value
 * store, so that the rest of the class reads and changes saved data through them. Until BindValues
 * runs, the scalar properties hold unattached placeholders, and the bit checks, lists and
 * dictionaries are null. BindValues swaps in the store's objects, lets RepairFloorStep correct the
 * floor values midway, and takes the start balances through BindStart, which calls
 * MarkForFirstSave for a fresh balance. Methods such as InAppBuy_Push, Inven_IsFindItem and
 * RepairDeco rely on that binding having been done. A reference taken from a property before
 * binding stays on the discarded placeholder.
 */
namespace Brightvale;

/// <summary>
/// The stored values of the player: every key of the "Main" store that the player object binds at creation, in
/// the order it binds them. A value absent from the store holds its default and is written once it changes;
/// the start balances are the exception: they are written at the first save, so a later change of the remote
/// start values never changes a balance the player already has.
/// </summary>
public partial class Player
{
    // currencies and energies
    public qbEncrypt xDiamond { get; private set; } = new qbInt(0);
    /// <summary>
    /// AddItem sends the name "Gold" to AddGold instead of the "Item" store, so a line such as
    /// "Gold=50" in an item text ends up in this balance and GetItem("Gold") does not report it.
    /// </summary>
    public qbEncrypt xGold { get; private set; } = new qbInt(0);
    public qbEncrypt xStar { get; private set; } = new qbInt(0);
    /// <summary>The player's account id at the external-purchase service.</summary>
    public qbEncrypt XID { get; private set; } = new qbString("");
    public qbEncrypt xEnergy { get; private set; } = new qbInt(0);
    /// <summary>
    /// Kept as text, unlike the time stamps bound as Long. Placeholder and bound default are both
    /// "0", so code that parses it finds a number before and after binding.
    /// </summary>
    public qbEncrypt xEnergyTimer { get; private set; } = new qbString("0");
    public qbEncrypt xEventEnergy { get; private set; } = new qbInt(0);
    public qbEncrypt xEventEnergyTimer { get; private set; } = new qbString("0");

    // collect event
    public qbEncrypt xCEvtID { get; private set; } = new qbString("");
    public qbEncrypt xCEvtState { get; private set; } = new qbInt(0);
    public qbEncrypt xCEvtNum { get; private set; } = new qbInt(0);
    public qbEncrypt xCEvtPrevNum { get; private set; } = new qbInt(0);
    public qbEncrypt xCEvtNewTable { get; private set; } = new qbInt(0);
    public qbEncrypt xCEvtSDate { get; private set; } = new qbLong(0);
    public qbEncrypt xCEvtEDate { get; private set; } = new qbLong(0);
    /// <summary>
    /// The bit checks have no placeholder, because their constructor needs the store and a key.
    /// Using one before BindValues has run throws a NullReferenceException.
    /// </summary>
    public qbEncryptBitCheck xCEvtFree { get; private set; } = null!;
    public qbEncryptBitCheck xCEvtCash1 { get; private set; } = null!;
    public qbEncryptBitCheck xCEvtCash2 { get; private set; } = null!;
    public qbEncryptBitCheck xCEvtCash3 { get; private set; } = null!;

    // second collect event
    public qbEncrypt xCEvt2ID { get; private set; } = new qbString("");
    public qbEncrypt xCEvt2State { get; private set; } = new qbInt(0);
    public qbEncrypt xCEvt2Num { get; private set; } = new qbInt(0);
    public qbEncrypt xCEvt2PrevNum { get; private set; } = new qbInt(0);
    public qbEncrypt xCEvt2SDate { get; private set; } = new qbLong(0);
    public qbEncrypt xCEvt2EDate { get; private set; } = new qbLong(0);
    public qbEncryptBitCheck xCEvt2Free { get; private set; } = null!;
    public qbEncryptBitCheck xCEvt2Cash1 { get; private set; } = null!;
    public qbEncryptBitCheck xCEvt2Cash2 { get; private set; } = null!;
    public qbEncryptBitCheck xCEvt2Cash3 { get; private set; } = null!;

    // level-up event
    public qbEncrypt xLvUpEvtID { get; private set; } = new qbString("");
    public qbEncrypt xLvUpEvtState { get; private set; } = new qbInt(0);
    public qbEncrypt xLvUpEvtNum { get; private set; } = new qbInt(0);
    public qbEncrypt xLvUpEvtPrevNum { get; private set; } = new qbInt(0);
    public qbEncrypt xLvUpEvtSDate { get; private set; } = new qbLong(0);
    public qbEncrypt xLvUpEvtEDate { get; private set; } = new qbLong(0);
    public qbEncrypt xLvUpEvtPass { get; private set; } = new qbBool(false);
    public qbEncryptBitCheck xLvUpEvtFree { get; private set; } = null!;
    public qbEncryptBitCheck xLvUpEvtCash1 { get; private set; } = null!;
    public qbEncryptBitCheck xLvUpEvtCash2 { get; private set; } = null!;
    public qbEncryptBitCheck xLvUpEvtCash3 { get; private set; } = null!;

    // lobby floor and experience
    public qbEncrypt xShopLvFloor { get; private set; } = new qbInt(1);
    /// <summary>
    /// The defaults of step 5 and experience 12 agree with ExpectedDecoStep: 12 / 3 + 1 = 5. The
    /// empty decoration text would count as 0 and give step 1, but RepairDeco returns early below
    /// floor 2, so a new player is not reported as a mismatch.
    /// </summary>
    public qbEncrypt xShopLvStep { get; private set; } = new qbInt(5);
    public qbEncrypt xShopLvExp { get; private set; } = new qbInt(12);
    public qbEncrypt xShopLvReward { get; private set; } = new qbInt(0);
    /// <summary>
    /// Bought decorations as entries of the form name@step, each closed by a comma. RepairDeco
    /// compares the comma count with CountDecoSteps: "a@1,b@1,c@2," has 3 commas and counts 2 + 1 =
    /// 3, so experience should be 3 and the step 3 / 3 + 1 = 2. An entry without its closing comma
    /// makes the two counts differ, and a repair then clears the whole text.
    /// </summary>
    public qbEncrypt xShopLvDeco { get; private set; } = new qbString("");
    /// <summary>
    /// Number of mismatches RepairDeco has logged, also sent as the running number of the log line.
    /// It rises only while the bldgR_Log switch is on, and rises again on each check as long as the
    /// mismatch is left unrepaired.
    /// </summary>
    public qbEncrypt xShopLvError { get; private set; } = new qbInt(0);

    // lifetime counters and the booster
    public qbEncrypt xGoldUse { get; private set; } = new qbInt(0);
    public qbEncrypt xGoldGet { get; private set; } = new qbInt(0);
    public qbEncrypt xDiamondUse { get; private set; } = new qbInt(0);
    public qbEncrypt xDiamondGet { get; private set; } = new qbInt(0);
    public qbEncrypt xEnergyUse { get; private set; } = new qbInt(0);
    public qbEncrypt xEnergyGet { get; private set; } = new qbInt(0);
    /// <summary>The end of the energy booster, a game-clock time stamp ("Booster").</summary>
    public qbEncrypt boosterEndTime { get; private set; } = new qbLong(0);

    // containers
    public qbEncryptItemList xQInven { get; private set; } = null!;
    /// <summary>
    /// Inven_IsFindItem answers from a cache built from this list. Code that adds or removes
    /// entries must call Inven_SetChanged, or lookups keep giving the old answer. The flag starts
    /// out true, so the first lookup after binding builds the cache.
    /// </summary>
    public qbEncryptItemList xInven { get; private set; } = null!;
    public qbEncryptDictionary xMaxLvReward { get; private set; } = null!;
    public qbEncryptDictionary xTutStory { get; private set; } = null!;
    public qbEncryptDictionary xCShop { get; private set; } = null!;
    public qbEncryptDictionary xQDaily { get; private set; } = null!;
    public qbEncryptDictionary xTidewave { get; private set; } = null!;
    public qbEncryptDictionary xWeekendPack { get; private set; } = null!;
    public qbEncryptDictionary xOnePlusOne { get; private set; } = null!;
    public qbEncryptDictionary xOnePlusOnePkg { get; private set; } = null!;
    public qbEncryptDictionary xBlackFriday { get; private set; } = null!;
    public qbEncryptDictionary xMusthavePkg { get; private set; } = null!;
    public qbEncryptDictionary xVipPkg { get; private set; } = null!;
    public qbEncryptDictionary xCauldronPkg { get; private set; } = null!;
    /// <summary>
    /// Units paid for but not yet granted, by product id. InAppBuy_Pop turns a count of 2 into 1
    /// but removes the entry when the count would reach 0, so a finished product leaves no entry.
    /// InAppBuy_Push saves at once, while InAppBuy_Pop makes no save call itself.
    /// </summary>
    public qbEncryptDictionary xInAppBuy { get; private set; } = null!;
    public qbEncryptDictionary xShopAD { get; private set; } = null!;
    public qbEncryptDictionary xPigBank { get; private set; } = null!;
    public qbEncryptDictionary xCopyBank { get; private set; } = null!;
    public qbEncryptDictionary xParade { get; private set; } = null!;
    public qbEncryptDictionary xShopParade { get; private set; } = null!;
    public qbEncryptDictionary xEMerge { get; private set; } = null!;
    public qbEncryptDictionary xAnniversary1Pkg { get; private set; } = null!;
    public qbEncryptDictionary xAnniversary2Pkg { get; private set; } = null!;
    /// <summary>The friend-invite state, shared with the member service.</summary>
    public qbEncryptDictionary xInvite { get; private set; } = null!;
    public qbEncryptDictionary xSupriseCapsule { get; private set; } = null!;
    public qbEncryptDictionary xDance { get; private set; } = null!;
    public qbEncryptJSONObject xDanceBonus { get; private set; } = null!;
    public qbEncryptDictionary xDanceTime { get; private set; } = null!;
    public qbEncrypt xEMergeBoard { get; private set; } = new qbString("");
    public qbEncrypt xEMergeID { get; private set; } = new qbString("");

    // storage, options, shop and counters
    public qbEncrypt xInvenNum { get; private set; } = new qbInt(0);
    /// <summary>
    /// The 0 is only the placeholder; BindValues supplies the remote InvenStartNum as the default,
    /// so code that runs earlier would see no capacity.
    /// </summary>
    public qbEncrypt xInvenMax { get; private set; } = new qbInt(0);
    public qbEncrypt xInvenExtend { get; private set; } = new qbInt(0);
    public qbEncrypt xInvenSort { get; private set; } = new qbString("");
    public qbEncrypt xInvenSize { get; private set; } = new qbInt(4);
    public qbEncrypt xChkInCnt { get; private set; } = new qbInt(0);
    public qbEncrypt xPShopID { get; private set; } = new qbString("");
    public qbEncrypt xPShopState { get; private set; } = new qbInt(0);
    public qbEncrypt xPShopSDate { get; private set; } = new qbLong(0);
    public qbEncrypt xPShopEDate { get; private set; } = new qbLong(0);
    public qbEncrypt xPShopLv { get; private set; } = new qbInt(0);
    public qbEncrypt xPShopBuyNum { get; private set; } = new qbInt(0);
    public qbEncrypt xAdView { get; private set; } = new qbInt(0);
    public qbEncrypt xAdReward { get; private set; } = new qbInt(0);
    public qbEncrypt xOptVibration { get; private set; } = new qbInt(1);
    public qbEncrypt xOptPush { get; private set; } = new qbInt(1);
    public qbEncrypt xShareReward { get; private set; } = new qbInt(0);
    public qbEncrypt xPowerMode { get; private set; } = new qbInt(0);
    public qbEncrypt xCauldronPopUpTime { get; private set; } = new qbLong(0);
    public qbEncrypt xSortFree { get; private set; } = new qbInt(0);
    public qbEncrypt xSortDia { get; private set; } = new qbInt(0);
    /// <summary>
    /// The 30 holds only until binding, when the stored value or the remote sortFree setting takes
    /// its place.
    /// </summary>
    public qbEncrypt xSortNum { get; private set; } = new qbInt(30);
    public qbEncrypt xQuestID { get; private set; } = new qbString("");
    public qbEncrypt xQuestCnt { get; private set; } = new qbInt(0);
    /// <summary>Store purchases made ("InApp_buy").</summary>
    public qbEncrypt xInAppBuyNum { get; private set; } = new qbInt(0);
    /// <summary>Sum of the store purchase amounts ("InApp_sum").</summary>
    public qbEncrypt xInAppSum { get; private set; } = new qbInt(0);
    public qbEncrypt xGoldRevenue { get; private set; } = new qbLong(0);
    public qbEncrypt xGoldRevenueOffline { get; private set; } = new qbLong(0);
    public qbEncrypt xRankNextTime { get; private set; } = new qbLong(0);
    public qbEncrypt xWelcomeRewardTime { get; private set; } = new qbLong(0);

    // identity (bound after the table: see creation)
    /// <summary>The player's user id.</summary>
    public qbEncrypt xUID { get; private set; } = new qbString("");
    /// <summary>The first-run date, "yyyy-MM-dd".</summary>
    public qbEncrypt xCDate { get; private set; } = new qbString("");
    /// <summary>Items whose help was read: ",", then each name followed by ",".</summary>
    public qbEncrypt xHItem { get; private set; } = new qbString(",");
    /// <summary>The end of the current limited-sale period, a game-clock time stamp.</summary>
    public qbEncrypt xLimitedSaleEDate { get; private set; } = new qbLong(0);

    /// <summary>
    /// Replaces each placeholder with the object the store makes for its key, so it must run before
    /// other code uses or keeps these properties. The key strings identify data that is already
    /// saved: renaming one makes the old value unreachable and the player falls back to the
    /// default. The remote settings read through Main.Cv must be available by now, since they
    /// supply several defaults. The identity values (xUID, xCDate, xHItem, xLimitedSaleEDate) still
    /// hold their placeholders when this returns.
    /// </summary>
    private void BindValues(qbEncryptDB db)
    {
        // Time stamps and the revenue values are bound by naming their type instead of passing a
        // default, because a literal 0 is an int in C# and is what the int values pass. Their
        // placeholders are qbLong(0) to match.
        const qbEncryptType Long = qbEncryptType.Long;

        xDiamond = BindStart(db, "M_Diamond", "StartDiamond");
        xGold = BindStart(db, "M_Gold", "StartGold");
        xStar = BindStart(db, "M_Star", "StartStar");
        XID = db.GetNewEncrypt("xid", "");
        xEnergy = BindStart(db, "M_Energy", "StartEnergy");
        xEnergyTimer = db.GetNewEncrypt("M_EnergyTimer", "0");
        // Takes the same remote start value as xEnergy but has its own key, so the two balances
        // start equal and then move independently. Changing StartEnergy affects both for a new
        // player.
        xEventEnergy = BindStart(db, "M_EventEnergy", "StartEnergy");
        xEventEnergyTimer = db.GetNewEncrypt("M_EventEnergyTimer", "0");

        xCEvtID = db.GetNewEncrypt("CEvt_id", "");
        xCEvtState = db.GetNewEncrypt("CEvt_state", 0);
        xCEvtNum = db.GetNewEncrypt("CEvt_num", 0);
        xCEvtPrevNum = db.GetNewEncrypt("CEvt_prevNum", 0);
        xCEvtNewTable = db.GetNewEncrypt("CEvt_ntbl", 0);
        xCEvtSDate = db.GetNewEncrypt("CEvt_sdate", Long);
        xCEvtEDate = db.GetNewEncrypt("CEvt_edate", Long);
        xCEvtFree = new qbEncryptBitCheck(db, "CEvt_free");
        xCEvtCash1 = new qbEncryptBitCheck(db, "CEvt_cash1");
        xCEvtCash2 = new qbEncryptBitCheck(db, "CEvt_cash2");
        xCEvtCash3 = new qbEncryptBitCheck(db, "CEvt_cash3");

        xCEvt2ID = db.GetNewEncrypt("CEvt2_id", "");
        xCEvt2State = db.GetNewEncrypt("CEvt2_state", 0);
        xCEvt2Num = db.GetNewEncrypt("CEvt2_num", 0);
        xCEvt2PrevNum = db.GetNewEncrypt("CEvt2_prevNum", 0);
        xCEvt2SDate = db.GetNewEncrypt("CEvt2_sdate", Long);
        xCEvt2EDate = db.GetNewEncrypt("CEvt2_edate", Long);
        xCEvt2Free = new qbEncryptBitCheck(db, "CEvt2_free");
        xCEvt2Cash1 = new qbEncryptBitCheck(db, "CEvt2_cash1");
        xCEvt2Cash2 = new qbEncryptBitCheck(db, "CEvt2_cash2");
        xCEvt2Cash3 = new qbEncryptBitCheck(db, "CEvt2_cash3");

        xLvUpEvtID = db.GetNewEncrypt("LvUpEvt_id", "");
        xLvUpEvtState = db.GetNewEncrypt("LvUpEvt_state", 0);
        xLvUpEvtNum = db.GetNewEncrypt("LvUpEvt_num", 0);
        xLvUpEvtPrevNum = db.GetNewEncrypt("LvUpEvt_prevNum", 0);
        xLvUpEvtSDate = db.GetNewEncrypt("LvUpEvt_sdate", Long);
        xLvUpEvtEDate = db.GetNewEncrypt("LvUpEvt_edate", Long);
        // Bound by type like the time stamps, so no default is written here; the placeholder is
        // false.
        xLvUpEvtPass = db.GetNewEncrypt("LvUpEvt_pass", qbEncryptType.Bool);
        xLvUpEvtFree = new qbEncryptBitCheck(db, "LvUpEvt_free");
        xLvUpEvtCash1 = new qbEncryptBitCheck(db, "LvUpEvt_cash1");
        xLvUpEvtCash2 = new qbEncryptBitCheck(db, "LvUpEvt_cash2");
        xLvUpEvtCash3 = new qbEncryptBitCheck(db, "LvUpEvt_cash3");

        // The literals of this group repeat those of the property placeholders. Change both
        // together, and keep step and experience consistent with ExpectedDecoStep.
        xShopLvFloor = db.GetNewEncrypt("ShopLv_floor", 1);
        xShopLvStep = db.GetNewEncrypt("ShopLv_step", 5);
        xShopLvExp = db.GetNewEncrypt("ShopLv_exp", 12);
        xShopLvReward = db.GetNewEncrypt("ShopLv_reward", 0);
        xShopLvDeco = db.GetNewEncrypt("ShopLv_deco", "");
        xShopLvError = db.GetNewEncrypt("ShopLv_error", 0);

        // Must come after floor, step and experience are bound. Run earlier, it would test the
        // placeholder floor 1, find it not above 24 and do nothing, or correct an object that is
        // about to be replaced. With floor 30, experience 0 and step 4 the step becomes 1; floor
        // 24 is left as it is.
        RepairFloorStep();

        xGoldUse = db.GetNewEncrypt("Gold_use", 0);
        xGoldGet = db.GetNewEncrypt("Gold_get", 0);
        xDiamondUse = db.GetNewEncrypt("Diamond_use", 0);
        xDiamondGet = db.GetNewEncrypt("Diamond_get", 0);
        xEnergyUse = db.GetNewEncrypt("Energy_use", 0);
        xEnergyGet = db.GetNewEncrypt("Energy_get", 0);
        boosterEndTime = db.GetNewEncrypt("Booster", Long);
        // Comes from a separate store named "AutoSave", not from the db argument, so marking or
        // saving db does not cover it by that alone.
        xAutoSave = qbEncryptDBMng.GetDB("AutoSave").GetNewDictionary("AutoSave");

        // From here on the containers stop being null. They are filled in place by their users,
        // and the private setters keep code outside Player from swapping the objects.
        xQInven = db.GetNewItemList("QInven");
        xInven = db.GetNewItemList("Inven");
        xMaxLvReward = db.GetNewDictionary("MaxLvReward");
        xTutStory = db.GetNewDictionary("Tut_Story");
        xCShop = db.GetNewDictionary("CShop");
        xQDaily = db.GetNewDictionary("QDaily");
        xTidewave = db.GetNewDictionary("Tidewave");
        xWeekendPack = db.GetNewDictionary("WeekendPack");
        xOnePlusOne = db.GetNewDictionary("OnePlusOne");
        xOnePlusOnePkg = db.GetNewDictionary("OnePlusOnePkg");
        xBlackFriday = db.GetNewDictionary("BlackFriday");
        xMusthavePkg = db.GetNewDictionary("MusthavePkg");
        xVipPkg = db.GetNewDictionary("VipPkg");
        xCauldronPkg = db.GetNewDictionary("CauldronPkg");
        xInAppBuy = db.GetNewDictionary("InAppBuy");
        xShopAD = db.GetNewDictionary("ShopAD");
        xPigBank = db.GetNewDictionary("PigBank");
        xCopyBank = db.GetNewDictionary("CopyBank");
        xParade = db.GetNewDictionary("Parade");
        xShopParade = db.GetNewDictionary("ShopParade");
        xEMerge = db.GetNewDictionary("EMerge");
        xAnniversary1Pkg = db.GetNewDictionary("Anniversary1Pkg");
        xAnniversary2Pkg = db.GetNewDictionary("Anniversary2Pkg");
        xInvite = db.GetNewDictionary("Invite");
        // The key is spelled as the property is and must stay so, because saved data is found by
        // it.
        xSupriseCapsule = db.GetNewDictionary("SupriseCapsule");
        xDance = db.GetNewDictionary("Dance");
        xDanceBonus = db.GetNewJSONObject("Dance_Bonus");
        xDanceTime = db.GetNewDictionary("DanceTime");
        xEMergeBoard = db.GetNewEncrypt("EMergeBoard", "");
        xEMergeID = db.GetNewEncrypt("EMergeID", "");

        xInvenNum = db.GetNewEncrypt("Inven_num", 0);
        // The default follows the remote setting. Unlike a BindStart balance it is not marked for
        // the first save, so while the key is absent a changed InvenStartNum gives the player a
        // different capacity at the next binding.
        xInvenMax = db.GetNewEncrypt("Inven_max", Main.Cv(ConfigKeys.InvenStartNum));
        xInvenExtend = db.GetNewEncrypt("Inven_extend", 0);
        xInvenSort = db.GetNewEncrypt("Inven_sort", "");
        xInvenSize = db.GetNewEncrypt("Inven_size", 4);
        xChkInCnt = db.GetNewEncrypt("ChkIn_Cnt", 0);
        xPShopID = db.GetNewEncrypt("PShop_id", "");
        xPShopState = db.GetNewEncrypt("PShop_state", 0);
        xPShopSDate = db.GetNewEncrypt("PShop_sdate", Long);
        xPShopEDate = db.GetNewEncrypt("PShop_edate", Long);
        xPShopLv = db.GetNewEncrypt("PShop_lv", 0);
        xPShopBuyNum = db.GetNewEncrypt("PShop_buyNum", 0);
        xAdView = db.GetNewEncrypt("AdView", 0);
        xAdReward = db.GetNewEncrypt("AdReward", 0);
        xOptVibration = db.GetNewEncrypt("OptVibration", 1);
        xOptPush = db.GetNewEncrypt("OptPush", 1);
        xShareReward = db.GetNewEncrypt("ShareReward", 0);
        xPowerMode = db.GetNewEncrypt("PowerMode", 0);
        // The key ends in "TIme" with a capital I, unlike the property name. Keep it exactly,
        // since stored values are looked up by this string.
        xCauldronPopUpTime = db.GetNewEncrypt("CauldronPopUpTIme", Long);
        xSortFree = db.GetNewEncrypt("Sort_free", 0);
        xSortDia = db.GetNewEncrypt("Sort_dia", 0);
        // Follows the remote sortFree setting in the same way as the storage capacity: the setting
        // applies until a value is stored under the key.
        xSortNum = db.GetNewEncrypt("Sort_num", Main.Cv(ConfigKeys.sortFree));
        xQuestID = db.GetNewEncrypt("Quest_id", "");
        xQuestCnt = db.GetNewEncrypt("Quest_cnt", 0);
        // IsIAPUser treats any count above 0 as a paying player, except in test mode. The
        // per-product marks are separate keys that also begin with "InApp_".
        xInAppBuyNum = db.GetNewEncrypt("InApp_buy", 0);
        // GetIAPAmount reads the key "InApp_sum" by name through DB2 and not through this
        // property, so the string must stay the same in both places.
        xInAppSum = db.GetNewEncrypt("InApp_sum", 0);
        xGoldRevenue = db.GetNewEncrypt("GoldRevenue", Long);
        xGoldRevenueOffline = db.GetNewEncrypt("GoldRevenueOffline", Long);
        xRankNextTime = db.GetNewEncrypt("RankNextTime", Long);
        xWelcomeRewardTime = db.GetNewEncrypt("WelcomeRewardTime", Long);
    }

    // A start balance: the remote start value while the key is absent, written at the first save from then on.
    private static qbEncrypt BindStart(qbEncryptDB db, string sKey, string sStartName)
    {
        // Asked before the value object is made, so the answer describes the store as it was,
        // whatever GetNewEncrypt may register. The test is for the key and not the amount: a
        // stored balance of 0 counts as stored and is not topped up to the start value.
        bool stored = db.HasKey(sKey);
        var v = db.GetNewEncrypt(sKey, Main.Cv(ConfigKeys.StartValue(sStartName)));
        // With the key absent and a remote start of 100, the balance is 100 and is marked. Once
        // saved, a later remote start of 50 changes nothing, because the key now exists. If the
        // game ends before any save, the key is still absent and the next binding takes 50.
        if (!stored) MarkForFirstSave(db, v);
        return v;
    }

    /// <summary>
    /// Makes an untouched default count as a change, since a value is otherwise written only after
    /// it changes. Nothing is written here; that waits for the next save.
    /// </summary>
    private static void MarkForFirstSave(qbEncryptDB db, qbEncrypt v)
    {
        // Both marks are set, one on the value and one on the store that holds it, so that the
        // save sees a store with changes and, in it, this value as one of them.
        v.SetChanged(true);
        db.SetChanged();
    }
}

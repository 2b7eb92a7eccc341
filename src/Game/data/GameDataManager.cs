/*
 * Builds the data tables and answers the price lookups that combine several of them. Init works
 * down a fixed order, because some managers take earlier ones as constructor arguments. Tables
 * that go through Build become an empty manager when reading fails, while an exception from the
 * others ends Init. Quest sets and pass step lists are built on demand and kept in two
 * dictionaries; Init itself asks only for the "main" set. GetPrice joins the item record, its book
 * family and the level table, then stores the result in the record, so it should run after Init.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// The one owner of the game's data tables. <see cref="Init"/> builds every table manager once, in a fixed
/// order, from the back-end client's data-table document; from then on every part of the game reads records
/// through the properties and the lookups here. A table missing from the document gives an empty manager.
/// Values handed out (prices, counts, item bundles) are shared and frozen: callers only read them.
/// </summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    /// <summary>
    /// One frozen zero for the whole process. ZeroPrice hands it out while no instance exists, and
    /// xZeroPrice starts with it until Init stores a zero of its own.
    /// </summary>
    private static readonly qbEncrypt s_xZero = new qbInt(0).Freeze();

    /// <summary>The one live instance, or null.</summary>
    public static GameDataManager? inst => Instance;

    /// <summary>A shared frozen 0, the price of items that have none (also before <see cref="Init"/>).</summary>
    public static qbEncrypt ZeroPrice => inst?.xZeroPrice ?? s_xZero;

    /// <summary>
    /// Null until Init gets a client. It is kept afterwards because quest sets and pass step lists
    /// are still built from it on demand.
    /// </summary>
    public qbCorvaneMng? m_stCorvaneMng { get; private set; }
    /// <summary>
    /// Holds the "main" set too: Init fills QuestManager through GetQuestManager, so both ways of
    /// reaching that set give the same object.
    /// </summary>
    private readonly Dictionary<string, CQuestManager> m_dicQuestManager = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CPassListManager> m_dicPassManager = new(StringComparer.Ordinal);
    public qbEncrypt xZeroPrice { get; private set; } = s_xZero;

    /// <summary>
    /// Set as the last step of Init, so it is still false while the managers are being built, and
    /// after an Init that had no client or ended in an exception.
    /// </summary>
    public bool IsInit { get; private set; }

    public CBookManager? BookManager { get; private set; }
    public CBookItemManager? BookItemManager { get; private set; }
    public CBookItemCustomManager? BookItemCustomManager { get; private set; }
    public CBookItemRewardManager? BookItemRewardManager { get; private set; }
    public CChestItemManager? ChestItemManager { get; private set; }
    public CStoryManager? StoryManager { get; private set; }
    public CStoryDialogueManager? StoryDialogueManager { get; private set; }
    public CItemLevelManager? ItemLevelManager { get; private set; }
    public CBoosterItemManager? BoosterItemManager { get; private set; }
    /// <summary>
    /// One class serves both dialogue tables; this property and the next differ in the table name
    /// that Init passes.
    /// </summary>
    public CDialogueManager? DialogueManagerManager { get; private set; }
    public CDialogueManager? DialogueGuestManager { get; private set; }
    public CManagerLevelManager? ManagerLevelManager { get; private set; }
    public CPassManager? PassManager { get; private set; }
    public CQuestManager? QuestManager { get; private set; }
    public CShopManager? ShopManager { get; private set; }
    public CShopUpgradeManager? ShopUpgradeManager { get; private set; }
    public CEffectTextManager? EffectTextManager { get; private set; }
    public CMakeLevelManager? MakeLevelManager { get; private set; }
    public CQuestEventManager? QuestEventManager { get; private set; }
    public CEnergyChargeManager? EnergyChargeManager { get; private set; }
    public CBoardEventList? BoardEventList { get; private set; }
    public CCollectEventLvList? CollectEventLvList { get; private set; }
    public CCollectEventList? CollectEventList { get; private set; }
    public CCollectEventPassList? CollectEventPassList { get; private set; }
    public CCollectEventItemLvList? CollectEventItemLvList { get; private set; }
    public CCollectEvent2LvList? CollectEvent2LvList { get; private set; }
    public CCollectEvent2List? CollectEvent2List { get; private set; }
    public CCollectEvent2PassList? CollectEvent2PassList { get; private set; }
    public CCollectEvent2ItemLvList? CollectEvent2ItemLvList { get; private set; }
    public CDanceTimeManager? DanceTimeManager { get; private set; }
    public CDanceTimeLvManager? DanceTimeLvManager { get; private set; }
    public CPackageShopList? PackageShopList { get; private set; }
    public CInAppItemManager? InAppItemManager { get; private set; }
    public CShopItemManager? ShopItemManager { get; private set; }
    public CLocalPushManager? LocalPushManager { get; private set; }
    public CCheckIn2Manager? CheckIn2Manager { get; private set; }
    public CDailyQuestManager? DailyQuestManager { get; private set; }
    public CRepairItemList? RepairItemList { get; private set; }
    public CPigBankManager? PigBankManager { get; private set; }
    public CCopyBankManager? CopyBankManager { get; private set; }
    public CParadeManager? ParadeManager { get; private set; }
    public CEventMergeManager? EventMergeManager { get; private set; }
    public CRepairInAppList? RepairInAppList { get; private set; }
    public CDancePartyManager? DancePartyManager { get; private set; }
    public CRankItemManager? RankItemManager { get; private set; }
    public CEnergyEventManager? EnergyEventManager { get; private set; }
    public CSNSRewardManager? SNSRewardManager { get; private set; }
    public CQuestRandItemBoxManager? QuestRandItemBoxManager { get; private set; }
    public CShopLimitedSaleManager? ShopLimitedSaleManager { get; private set; }
    public CShopLimitedSaleManager? EnergyLimitedSaleManager { get; private set; }

    /// <summary>
    /// Builds every manager once, after the client has loaded its documents and the player object has opened
    /// its stores. A later call does nothing.
    /// </summary>
    public void Init() => Init(qbCorvaneMng.inst);

    public void Init(qbCorvaneMng? client)
    {
        if (IsInit)
        {
            Log.Warning("GameDataManager.Init: the tables are already built");
            return;
        }
        // Returns with IsInit still false, so Init can be called again once a client exists. Until
        // then the manager properties stay null.
        if (client == null)
        {
            Log.Error("GameDataManager.Init: no back-end client; the data tables stay unbuilt");
            return;
        }
        // Only a warning, since the build can go on: the level delegate below gives 0 without a
        // player, and CheckDateOrMore compares with today's date instead of a first-run date.
        if (Player.inst == null) Log.Warning("GameDataManager.Init: no player object yet; a new player's first-run date is assumed");
        // The property must be set before the first build, because GetQuestManager, called further
        // down, reads it and not the local c.
        var c = m_stCorvaneMng = client;

        // Build takes two factories: the first reads the table, and the second runs only when the
        // first throws, to supply the empty manager. The name in front is used for the log line
        // alone, so it has to be kept in step with the table by hand.
        BookManager = Build("book", () => new CBookManager(c), () => new CBookManager(c, ""));
        BookItemManager = Build("bookitem", () => new CBookItemManager(c), () => new CBookItemManager(c, ""));
        BookItemCustomManager = Build("bookitem_custom", () => new CBookItemCustomManager(c), () => new CBookItemCustomManager(c, ""));
        BookItemRewardManager = Build("bookitem_reward", () => new CBookItemRewardManager(c), () => new CBookItemRewardManager(c, ""));
        ChestItemManager = Build("chest", () => new CChestItemManager(c), () => new CChestItemManager(c, ""));
        StoryManager = Build("story", () => new CStoryManager(c), () => new CStoryManager(c, ""));
        StoryDialogueManager = Build("story_dialogue", () => new CStoryDialogueManager(c), () => new CStoryDialogueManager(c, ""));
        ItemLevelManager = Build("item_level", () => new CItemLevelManager(c), () => new CItemLevelManager(c, ""));
        // ItemLevelManager is built after BookManager, so it is linked by assignment here and
        // cannot be a constructor argument. Code that needs the levels through BookManager must
        // run after this line.
        BookManager.cItemlevelManager = ItemLevelManager;
        BoosterItemManager = Build("booster_item", () => new CBoosterItemManager(c), () => new CBoosterItemManager(c, ""));
        DialogueManagerManager = Build("dialogue_manager", () => new CDialogueManager(c, "dialogue_manager"), () => new CDialogueManager(c, ""));
        DialogueGuestManager = Build("dialogue_guest", () => new CDialogueManager(c, "dialogue_guest"), () => new CDialogueManager(c, ""));
        ManagerLevelManager = Build("manager_level", () => new CManagerLevelManager(c), () => new CManagerLevelManager(c, ""));
        PassManager = Build("pass", () => new CPassManager(c), () => new CPassManager(c, ""));
        // Both lookups work before Init as well, using the live client. Clearing drops sets made
        // that way, so the sets used from now on come from the client given to Init.
        m_dicPassManager.Clear();
        m_dicQuestManager.Clear();
        // Must follow the clearing above, or the "main" set would be dropped from the dictionary
        // and a later lookup would build a second one.
        QuestManager = GetQuestManager("main");
        ShopManager = Build("shop_reward", () => new CShopManager(c), () => new CShopManager(c, ""));
        ShopUpgradeManager = Build("shop_upgrade", () => new CShopUpgradeManager(c), () => new CShopUpgradeManager(c, ""));
        EffectTextManager = Build("effect_text", () => new CEffectTextManager(c), () => new CEffectTextManager(c, ""));
        MakeLevelManager = Build("make_lv", () => new CMakeLevelManager(c), () => new CMakeLevelManager(c, ""));
        QuestEventManager = Build("quest_special", () => new CQuestEventManager(c), () => new CQuestEventManager(c, ""));
        EnergyChargeManager = Build("energy_charge", () => new CEnergyChargeManager(c), () => new CEnergyChargeManager(c, ""));
        // A delegate and not a number, so its holders can read the player's level when they need
        // it, even if the player object appears or levels up after Init.
        Func<int> playerLevel = () => Player.inst?.GetLevel() ?? 0;
        // The managers created with a plain new, from here on, are outside Build's protection: an
        // exception in one of these constructors leaves Init, and the managers after it are not
        // built.
        BoardEventList = new CBoardEventList(c);
        CollectEventLvList = new CCollectEventLvList(c);
        // Takes the level list built one line above; the same order holds for CollectEvent2LvList,
        // which both CollectEvent2List and CollectEvent2PassList receive.
        CollectEventList = new CCollectEventList(c, CollectEventLvList, Player.DB2);
        CollectEventPassList = new CCollectEventPassList(c);
        CollectEventItemLvList = new CCollectEventItemLvList(c);
        CollectEvent2LvList = new CCollectEvent2LvList(c);
        CollectEvent2List = new CCollectEvent2List(c, CollectEvent2LvList);
        CollectEvent2PassList = new CCollectEvent2PassList(c, CollectEvent2LvList);
        CollectEvent2ItemLvList = new CCollectEvent2ItemLvList(c);
        DanceTimeManager = new CDanceTimeManager(c);
        DanceTimeLvManager = new CDanceTimeLvManager(c);
        PackageShopList = new CPackageShopList(c, playerLevel);
        InAppItemManager = Build("inapp", () => new CInAppItemManager(c), () => new CInAppItemManager(c, ""));
        ShopItemManager = Build("shop_inapp", () => new CShopItemManager(c), () => new CShopItemManager(c, ""));
        LocalPushManager = new CLocalPushManager(c);
        // The date is looked at only when the flag is set. Without a player the answer depends on
        // today's date, which is why the player object should exist before Init.
        CheckIn2Manager = new CCheckIn2Manager(c, CCheckIn2Manager.m_bBrightvale && CheckDateOrMore(CCheckIn2Manager.NEW_WEEK_DATE));
        DailyQuestManager = new CDailyQuestManager(c, playerLevel);
        RepairItemList = new CRepairItemList(c);
        PigBankManager = new CPigBankManager(c);
        CopyBankManager = new CCopyBankManager(c);
        ParadeManager = new CParadeManager(c);
        EventMergeManager = new CEventMergeManager(c);
        // Receives this whole object while Init is still running. On a first Init the managers
        // assigned below are still null during this constructor, so anything it reads has to be
        // built above.
        RepairInAppList = new CRepairInAppList(this);
        DancePartyManager = new CDancePartyManager(c);
        RankItemManager = new CRankItemManager(c);
        EnergyEventManager = new CEnergyEventManager(c);
        SNSRewardManager = new CSNSRewardManager(c);
        QuestRandItemBoxManager = new CQuestRandItemBoxManager(QuestManager, BookManager);
        // Replaces the process-wide zero by one owned by this instance. Both are 0 but they are
        // different objects, so compare prices by value and not by reference.
        xZeroPrice = new qbInt(0).Freeze();
        // The two limited sales share a class and differ in table, text and number. The fallback
        // repeats the text and number, so an empty manager has the same settings as a filled one.
        ShopLimitedSaleManager = Build("shop_limitedsale",
            () => new CShopLimitedSaleManager(c, QuestManager, BookManager, "shop_limitedsale", "LSale", 6),
            () => new CShopLimitedSaleManager(c, QuestManager, BookManager, "", "LSale", 6));
        EnergyLimitedSaleManager = Build("energy_limitedsale",
            () => new CShopLimitedSaleManager(c, QuestManager, BookManager, "energy_limitedsale", "LSaleE", 3),
            () => new CShopLimitedSaleManager(c, QuestManager, BookManager, "", "LSaleE", 3));
        // Last on purpose: a build that stops half-way leaves this false, and the next Init call
        // runs the whole sequence again.
        IsInit = true;
    }

    // A table that cannot be read (a malformed document) gives the empty manager and a log line.
    private static T Build<T>(string sTable, Func<T> make, Func<T> empty)
    {
        // Running out of memory is passed on, and any other exception is logged. The empty factory
        // runs outside the try, so an exception thrown by it reaches the caller.
        try { return make(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("data table " + sTable + " could not be read (" + e.GetType().Name + ": " + e.Message + "); it is left empty");
            return empty();
        }
    }

    /// <summary>The order set of that name ("main" or an event id), built on first use.</summary>
    public CQuestManager GetQuestManager(string sName)
    {
        // A dictionary key cannot be null, so null is treated as the empty name and shares that
        // name's entry.
        sName ??= "";
        if (m_dicQuestManager.TryGetValue(sName, out var set)) return set;
        // Before Init the property is null and the live client is used. With neither, this throws,
        // but a set that is already cached is returned above without needing a client.
        var c = m_stCorvaneMng ?? qbCorvaneMng.inst ?? throw new InvalidOperationException("no back-end client");
        // The table name chosen here only labels the log line; CQuestManager is given the set name
        // and the client.
        set = Build(sName == "main" ? "quest" : "mgevent_quest", () => new CQuestManager(c, sName), () => new CQuestManager(c, "\u0001"));
        // A fallback set is stored under the requested name too, so a table that failed to read is
        // neither read nor logged again on the next call.
        m_dicQuestManager[sName] = set;
        return set;
    }

    /// <summary>The steps of a pass code, from the table of that name, built on first use.</summary>
    public CPassListManager GetPassListManager(string sPassCode)
    {
        sPassCode ??= "";
        if (m_dicPassManager.TryGetValue(sPassCode, out var steps)) return steps;
        var c = m_stCorvaneMng ?? qbCorvaneMng.inst ?? throw new InvalidOperationException("no back-end client");
        // The pass code is itself the table name. As with quest sets, an empty fallback is cached
        // and the read is not repeated.
        steps = Build(sPassCode, () => new CPassListManager(c, sPassCode), () => new CPassListManager(c, ""));
        m_dicPassManager[sPassCode] = steps;
        return steps;
    }

    /// <summary>
    /// The diamond price of an item: its own "diamond" cell, else the price of its family's tier at its level,
    /// else 0. The value is cached in the item's record and shared: read only.
    /// </summary>
    public qbEncrypt GetPrice(string? sID)
    {
        var record = BookItemManager?.GetBookItem(sID);
        // An unknown item has no record to cache in, so it gets the shared zero on each call.
        if (record == null) return xZeroPrice;
        if (record.xPrice != null) return record.xPrice;
        // The item's own price wins over the tier price, so the book and level tables are not
        // consulted for it.
        if (record.xDiamond != null)
        {
            record.xPrice = record.xDiamond;
            return record.xPrice;
        }
        qbEncrypt p = xZeroPrice;
        // The id is split as family, then level: "cake_3" looks up the book "cake" and level 3.
        // Parts after the second are ignored, and an id without an underscore keeps the price 0.
        var parts = sID!.Split('_');
        if (parts.Length >= 2 && BookManager?.GetBook(parts[0]) is { } book)
        {
            var level = ItemLevelManager?.GetLevel(qbInteger.Parse(parts[1]));
            if (level != null)
            {
                // The family's tier picks the column and the item's level picks the row: tier
                // "2nd" at level 3 gives x2ndPrice of the level 3 record. An unlisted tier keeps
                // the 0 in p.
                p = book.xTier.AsString switch
                {
                    "make" => level.xMakePrice,
                    "1st" => level.x1stPrice,
                    "2nd" => level.x2ndPrice,
                    "3rd" => level.x3rdPrice,
                    _ => p,
                };
            }
        }
        // The fallback 0 is cached as well. A price asked for before BookManager and
        // ItemLevelManager exist would therefore stay 0 for that record.
        record.xPrice = p;
        return p;
    }

    /// <summary>The bubble price of an item at a level: its own "bubble" cell, else the level's, else a new 0.</summary>
    public qbEncrypt GetBubblePrice(string? sID, int nLv)
    {
        if (BookItemManager?.GetBookItem(sID)?.xBubble is { } own) return own;
        // Uses the level passed by the caller, not the one in the id, and takes x1stPrice whatever
        // the family's tier. Unlike GetPrice, nothing is cached.
        if (ItemLevelManager?.GetLevel(nLv) is { } level) return level.x1stPrice;
        return new qbInt(0);
    }

    /// <summary>Whether the player's first-run date is on or after the date (a new player's when there is no player yet).</summary>
    public static bool CheckDateOrMore(string sDate) =>
        Player.inst?.CheckDateOrMore(sDate) ?? string.CompareOrdinal(sDate, qbDateTime.Today()) <= 0;
}

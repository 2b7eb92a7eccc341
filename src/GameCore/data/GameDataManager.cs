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
    private static readonly qbEncrypt s_xZero = new qbInt(0).Freeze();

    /// <summary>The one live instance, or null.</summary>
    public static GameDataManager? inst => Instance;

    /// <summary>A shared frozen 0, the price of items that have none (also before <see cref="Init"/>).</summary>
    public static qbEncrypt ZeroPrice => inst?.xZeroPrice ?? s_xZero;

    public qbCorvaneMng? m_stCorvaneMng { get; private set; }
    private readonly Dictionary<string, CQuestManager> m_dicQuestManager = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CPassListManager> m_dicPassManager = new(StringComparer.Ordinal);
    public qbEncrypt xZeroPrice { get; private set; } = s_xZero;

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
    /// <summary>Every bank's table, in the banks' order (the piggy bank's first).</summary>
    public IReadOnlyList<IBankTable> BankTables { get; private set; } = [];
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

    /// <summary>The player facts the tables were built with (level, first-run date, "Main" store); null before Init.</summary>
    public TablePlayerFacts? m_cPlayerFacts { get; private set; }

    /// <summary>Raised once a data manager has built every table (its Init has completed).</summary>
    public static event Action<GameDataManager>? OnTablesReady;

    /// <summary>
    /// Builds every manager once, after the client has loaded its documents and the player object has opened
    /// its stores; the player's level, first-run date and "Main" store come in through <paramref name="facts"/>.
    /// A later call does nothing.
    /// </summary>
    public void Init(TablePlayerFacts facts) => Init(qbCorvaneMng.inst, facts);

    /// <summary>The same over a given client; without facts the tables see a new player (logged).</summary>
    public void Init(qbCorvaneMng? client, TablePlayerFacts? facts = null)
    {
        if (IsInit)
        {
            Log.Warning("GameDataManager.Init: the tables are already built");
            return;
        }
        if (client == null)
        {
            Log.Error("GameDataManager.Init: no back-end client; the data tables stay unbuilt");
            return;
        }
        if (facts == null)
        {
            Log.Warning("GameDataManager.Init: no player facts; a new player's level and first-run date are assumed");
            facts = TablePlayerFacts.NewPlayer(qbEncryptDBMng.GetDB("Main"));
        }
        var p = m_cPlayerFacts = facts;
        m_stCorvaneMng = client;

        // Every manager is built the same guarded way: one that cannot read its table is left empty, logged.
        BookManager = Build(client, "book", c => new CBookManager(c));
        BookItemManager = Build(client, "bookitem", c => new CBookItemManager(c));
        BookItemCustomManager = Build(client, "bookitem_custom", c => new CBookItemCustomManager(c));
        BookItemRewardManager = Build(client, "bookitem_reward", c => new CBookItemRewardManager(c));
        ChestItemManager = Build(client, "chest", c => new CChestItemManager(c));
        StoryManager = Build(client, "story", c => new CStoryManager(c));
        StoryDialogueManager = Build(client, "story_dialogue", c => new CStoryDialogueManager(c));
        ItemLevelManager = Build(client, "item_level", c => new CItemLevelManager(c));
        BookManager.cItemlevelManager = ItemLevelManager;
        BoosterItemManager = Build(client, "booster_item", c => new CBoosterItemManager(c));
        DialogueManagerManager = Build(client, "dialogue_manager", c => new CDialogueManager(c, "dialogue_manager"));
        DialogueGuestManager = Build(client, "dialogue_guest", c => new CDialogueManager(c, "dialogue_guest"));
        ManagerLevelManager = Build(client, "manager_level", c => new CManagerLevelManager(c));
        PassManager = Build(client, "pass", c => new CPassManager(c));
        m_dicPassManager.Clear();
        m_dicQuestManager.Clear();
        QuestManager = GetQuestManager("main");
        ShopManager = Build(client, "shop_reward", c => new CShopManager(c));
        ShopUpgradeManager = Build(client, "shop_upgrade", c => new CShopUpgradeManager(c, p));
        EffectTextManager = Build(client, "effect_text", c => new CEffectTextManager(c));
        MakeLevelManager = Build(client, "make_lv", c => new CMakeLevelManager(c, p));
        QuestEventManager = Build(client, "quest_special", c => new CQuestEventManager(c, p));
        EnergyChargeManager = Build(client, "energy_charge", c => new CEnergyChargeManager(c));
        Func<int> playerLevel = p.GetLevel;
        BoardEventList = Build(client, "levelup_event", c => new CBoardEventList(c));
        CollectEventLvList = Build(client, "collect_event_lv", c => new CCollectEventLvList(c));
        CollectEventList = Build(client, "collect_event", c => new CCollectEventList(c, CollectEventLvList, p.MainStore));
        CollectEventPassList = Build(client, "collect_event_pass", c => new CCollectEventPassList(c));
        CollectEventItemLvList = Build(client, "collect_event_itemlv", c => new CCollectEventItemLvList(c));
        CollectEvent2LvList = Build(client, "collect_event2_lv", c => new CCollectEvent2LvList(c));
        CollectEvent2List = Build(client, "collect_event2", c => new CCollectEvent2List(c, CollectEvent2LvList));
        CollectEvent2PassList = Build(client, "collect_event2_pass", c => new CCollectEvent2PassList(c, CollectEvent2LvList));
        CollectEvent2ItemLvList = Build(client, "collect_event2_itemlv", c => new CCollectEvent2ItemLvList(c));
        DanceTimeManager = Build(client, "dancetime", c => new CDanceTimeManager(c));
        DanceTimeLvManager = Build(client, "dancetime_lv", c => new CDanceTimeLvManager(c));
        PackageShopList = Build(client, "inapp_package", c => new CPackageShopList(c, playerLevel));
        InAppItemManager = Build(client, "inapp", c => new CInAppItemManager(c));
        ShopItemManager = Build(client, "shop_inapp", c => new CShopItemManager(c));
        LocalPushManager = Build(client, "localpush", c => new CLocalPushManager(c));
        bool newWeek = CCheckIn2Manager.m_bBrightvale && p.CheckDateOrMore(CCheckIn2Manager.NEW_WEEK_DATE);
        CheckIn2Manager = Build(client, "checkin", c => new CCheckIn2Manager(c, newWeek));
        DailyQuestManager = Build(client, "qdaily", c => new CDailyQuestManager(c, playerLevel));
        RepairItemList = Build(client, "repair", c => new CRepairItemList(c));
        PigBankManager = Build(client, "pigbank", c => new CPigBankManager(c));
        CopyBankManager = Build(client, "copybank", c => new CCopyBankManager(c));
        BankTables = new IBankTable?[] { PigBankManager, CopyBankManager }.OfType<IBankTable>().ToArray();
        ParadeManager = Build(client, "parade", c => new CParadeManager(c));
        EventMergeManager = Build(client, "emerge_schedule", c => new CEventMergeManager(c));
        RepairInAppList = Build(client, "the purchase grants", _ => new CRepairInAppList(this));
        DancePartyManager = Build(client, "dance_party", c => new CDancePartyManager(c));
        RankItemManager = Build(client, "rank_item", c => new CRankItemManager(c));
        EnergyEventManager = Build(client, "energy_event", c => new CEnergyEventManager(c));
        SNSRewardManager = Build(client, "sns_reward", c => new CSNSRewardManager(c));
        QuestRandItemBoxManager = Build(client, "the random box", _ => new CQuestRandItemBoxManager(QuestManager, BookManager, p.MainStore));
        xZeroPrice = new qbInt(0).Freeze();
        ShopLimitedSaleManager = Build(client, "shop_limitedsale",
            c => new CShopLimitedSaleManager(c, p, QuestManager, BookManager, "shop_limitedsale", "LSale", 6));
        EnergyLimitedSaleManager = Build(client, "energy_limitedsale",
            c => new CShopLimitedSaleManager(c, p, QuestManager, BookManager, "energy_limitedsale", "LSaleE", 3));
        IsInit = true;
        OnTablesReady?.Invoke(this);
    }

    /// <summary>
    /// Builds one manager from the client. A manager that cannot read its table (a malformed document) is
    /// built again over an empty document, so it comes out empty, with a log line.
    /// </summary>
    private static T Build<T>(qbCorvaneMng client, string sTable, Func<qbCorvaneMng, T> make)
    {
        try { return make(client); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("data table " + sTable + " could not be read (" + e.GetType().Name + ": " + e.Message + "); it is left empty");
            return make(EmptyClient());
        }
    }

    private static qbCorvaneMng EmptyClient() => new() { m_jsonObject = new JsonObject(), m_cProbabilityCenter = new qbProbabilityCenter() };

    /// <summary>The order set of that name ("main" or an event id), built on first use.</summary>
    public CQuestManager GetQuestManager(string sName)
    {
        sName ??= "";
        if (m_dicQuestManager.TryGetValue(sName, out var set)) return set;
        var c = m_stCorvaneMng ?? qbCorvaneMng.inst ?? throw new InvalidOperationException("no back-end client");
        set = Build(c, sName == "main" ? "quest" : "mgevent_quest", client => new CQuestManager(client, sName));
        m_dicQuestManager[sName] = set;
        return set;
    }

    /// <summary>The steps of a pass code, from the table of that name, built on first use.</summary>
    public CPassListManager GetPassListManager(string sPassCode)
    {
        sPassCode ??= "";
        if (m_dicPassManager.TryGetValue(sPassCode, out var steps)) return steps;
        var c = m_stCorvaneMng ?? qbCorvaneMng.inst ?? throw new InvalidOperationException("no back-end client");
        steps = Build(c, sPassCode, client => new CPassListManager(client, sPassCode));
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
        if (record == null) return xZeroPrice;
        if (record.xPrice != null) return record.xPrice;
        if (record.xDiamond != null)
        {
            record.xPrice = record.xDiamond;
            return record.xPrice;
        }
        qbEncrypt p = xZeroPrice;
        var parts = sID!.Split('_');
        if (parts.Length >= 2 && BookManager?.GetBook(parts[0]) is { } book)
        {
            var level = ItemLevelManager?.GetLevel(qbInteger.Parse(parts[1]));
            if (level != null)
            {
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
        record.xPrice = p;
        return p;
    }

    /// <summary>The bubble price of an item at a level: its own "bubble" cell, else the level's, else a new 0.</summary>
    public qbEncrypt GetBubblePrice(string? sID, int nLv)
    {
        if (BookItemManager?.GetBookItem(sID)?.xBubble is { } own) return own;
        if (ItemLevelManager?.GetLevel(nLv) is { } level) return level.x1stPrice;
        return new qbInt(0);
    }
}

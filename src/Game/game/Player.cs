using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The player object: the one owner of the player's persistent state, reached everywhere as <see cref="inst"/>.
/// At creation it opens the four stores ("Main" as <see cref="DB2"/>, "Item", "EventItem", "AutoSave"), binds
/// every stored value to its key in a fixed order, repairs a few known bad states and reads the remote gates its
/// logging needs. Values change in memory and reach the preferences at the save points (<see cref="Save"/>).
/// The operations on the values live in the other parts of this class, one file per concern.
/// </summary>
public partial class Player : Singleton<Player>
{
    private static qbEncryptDB? s_db2;

    /// <summary>The one live player object, or null.</summary>
    public static Player? inst => Instance;

    /// <summary>The player's "Main" store (opened on first use when the player object is not made yet).</summary>
    public static qbEncryptDB DB2
    {
        get => s_db2 ??= qbEncryptDBMng.GetDB("Main");
        private set => s_db2 = value;
    }

    /// <summary>The account date from which the collection book counts as made with the account.</summary>
    public const string BookMakeDate = "2024-08-10";

    /// <summary>The plain preference that keeps the liked stage numbers.</summary>
    public const string NormalLikeKey = "NormalLike";

    // ---- stores ------------------------------------------------------------------------------------

    /// <summary>The "Item" store: one Int per item name, the count held outside the board.</summary>
    public qbEncryptDB m_dbItem { get; private set; } = null!;
    /// <summary>The "EventItem" store, kept open for the event items.</summary>
    public qbEncryptDB m_dbEventItem { get; private set; } = null!;
    /// <summary>The "AutoSave" store's dictionary "AutoSave".</summary>
    public qbEncryptDictionary xAutoSave { get; private set; } = null!;

    // ---- flag families -----------------------------------------------------------------------------

    public qbEncryptBitCheckMng m_cPassReward { get; private set; } = null!;
    public qbEncryptBitCheckMng m_cMergeFindCheck { get; private set; } = null!;
    public qbEncryptBitCheckMng m_cMergeRewardCheck { get; private set; } = null!;
    public qbEncryptBitCheckMng m_cMergeMakeCheck { get; private set; } = null!;

    // ---- memory-only members -----------------------------------------------------------------------

    /// <summary>The main energy and the event energy (set on the scene object, or made at creation).</summary>
    public ItemEnergy Energy = null!;
    public ItemEnergy EventEnergy = null!;
    public GameDataManager? m_cGameDataManager;
    /// <summary>Experience per level.</summary>
    public const float m_fExpToLevel = 5.0f;
    public int m_nLevel;
    public int m_nEnergy;
    public int m_nEventEnergy;
    public bool m_bCreate;
    public bool m_bLobbyVisit;
    public bool m_bBookMake;
    public string m_sNormalLike = "";
    public Dictionary<string, int> m_dicDanceRewards = new(StringComparer.Ordinal);
    public Dictionary<int, bool> m_dicDanceRCRewards = new();
    /// <summary>True once the welcome-back check has run in this run (its time is then stored at each save).</summary>
    public bool m_bCheckWelcomeReward;
    public JsonNode? m_jsonAutoSave;

    /// <summary>Balances the scene may set; nothing reads them (start balances come from the remote configuration).</summary>
    public int StartGold, StartMoney, StartDiamond, StartEnergy;

    // ---- events ------------------------------------------------------------------------------------

    public event Action? OnChangeGold;
    public event Action? OnChangeDiamond;
    public event Action? OnChangeStar;
    public event Action? OnChangeItem;
    public event Action? OnCheckItem;
    public event Action? OnExpUpdate;
    public event Action? OnLevelReward;
    public event Action<int>? OnLevelUp;
    /// <summary>Raised when the limited-sale offers change.</summary>
    public event Action? OnChangeLimitedSale;
    public event Action? OnChangeRewardItem;
    /// <summary>The design's notices of the two collect events' points and claims (<see cref="CollectNumNotices"/>).</summary>
    public event Action? OnChangeCEvtNum { add => CollectNumNotices.Listen(CollectEventKind.First, value, true); remove => CollectNumNotices.Listen(CollectEventKind.First, value, false); }
    public event Action? OnChangeCEvt2Num { add => CollectNumNotices.Listen(CollectEventKind.Second, value, true); remove => CollectNumNotices.Listen(CollectEventKind.Second, value, false); }
    /// <summary>A collect event's points or claims changed on its pass screen: its card listens.</summary>
    public readonly KindNotices<CollectEventKind> CollectNumNotices = new();
    public event Action<string, qbEncrypt>? OnDailyQuest;
    public event Action? OnDailyQuestReward;
    public event Action<bool>? OnCloudAutoSave;
    /// <summary>The design's notices of the two banks (<see cref="BankNotices"/>).</summary>
    public event Action? OnChangePigBank { add => BankNotices.Listen(BankKind.Pig, value, true); remove => BankNotices.Listen(BankKind.Pig, value, false); }
    public event Action? OnChangeCopyBank { add => BankNotices.Listen(BankKind.Copy, value, true); remove => BankNotices.Listen(BankKind.Copy, value, false); }
    /// <summary>A bank moved on, or its screen delivered a purchase: its card listens and checks again.</summary>
    public readonly KindNotices<BankKind> BankNotices = new();
    public event Action<bool, string>? OnChangeAvata;
    public event Action<int, string>? OnChangeNickName;
    public event Action? OnChangeRanking;
    public event Action? OnChangeHammer;
    public event Action<int>? OnChangeMoney;

    // Raisers for the screens that own these notices.
    public void CheckItem() => OnCheckItem?.Invoke();
    public void ExpUpdate() => OnExpUpdate?.Invoke();
    public void LevelReward() => OnLevelReward?.Invoke();
    public void LevelUp(int nLevel) => OnLevelUp?.Invoke(nLevel);
    public void ChangeLimitedSale() => OnChangeLimitedSale?.Invoke();
    public void ChangeRewardItem() => OnChangeRewardItem?.Invoke();
    public void ChangeCEvtNum() => CollectNumNotices.Raise(CollectEventKind.First);
    public void ChangeCEvt2Num() => CollectNumNotices.Raise(CollectEventKind.Second);
    public void DailyQuestReward() => OnDailyQuestReward?.Invoke();
    public void CloudAutoSaveBusy(bool bBusy) => OnCloudAutoSave?.Invoke(bBusy);
    public void ChangePigBank() => BankNotices.Raise(BankKind.Pig);
    public void ChangeCopyBank() => BankNotices.Raise(BankKind.Copy);
    public void ChangeAvata(bool b, string s) => OnChangeAvata?.Invoke(b, s);
    public void ChangeNickName(int n, string s) => OnChangeNickName?.Invoke(n, s);
    public void ChangeRanking() => OnChangeRanking?.Invoke();
    public void ChangeHammer() => OnChangeHammer?.Invoke();
    public void ChangeMoney(int n) => OnChangeMoney?.Invoke(n);

    // ---- creation ----------------------------------------------------------------------------------

    protected override void OnSingletonAwake()
    {
        m_cGameDataManager = GameDataManager.inst;
        DB2 = qbEncryptDBMng.GetDB("Main");
        qbDateTime.Init();
        m_dbItem = qbEncryptDBMng.GetDB("Item");
        m_dbEventItem = qbEncryptDBMng.GetDB("EventItem");

        var db = DB2;
        m_cPassReward = new qbEncryptBitCheckMng(db, "");
        m_cMergeFindCheck = new qbEncryptBitCheckMng(db, "mg");
        m_cMergeRewardCheck = new qbEncryptBitCheckMng(db, "mgR");
        m_cMergeMakeCheck = new qbEncryptBitCheckMng(db, "mgM");

        // Stored times in the form of instants and the clock line read, before any value is bound or read.
        BindClock(db);
        BindValues(db);

        qbVibration.SetEnable(xOptVibration.AsInt == 1);

        bool stored = db.HasKey("UID");
        xUID = db.GetNewEncrypt("UID", GetUniq());
        xUID.SetChanged(true);
        if (!stored) db.SetChanged();
        if (xUID.AsString.Length <= 2)
        {
            PlayerRoutes.RouteSendLog("$UID", xUID.AsString);
            xUID.AsString = GetUniq();
        }
        stored = db.HasKey("CDate");
        xCDate = db.GetNewEncrypt("CDate", qbDateTime.Today());
        xCDate.SetChanged(true);
        if (!stored) db.SetChanged();
        xHItem = db.GetNewEncrypt("HItem", ",");

        ChooseClockSources();

        xLimitedSaleEDate = db.GetNewEncrypt("LimitedSale_edate", qbEncryptType.Long);
        BindEnergies();

        m_sNormalLike = Prefs.GetString(NormalLikeKey, "");
        m_dicDanceRewards = new Dictionary<string, int>(StringComparer.Ordinal);
        m_dicDanceRCRewards = new Dictionary<int, bool>();
        OnChangeItem = null;

        ReadGameLogGates();

        m_bLobbyVisit = false;
        m_bCreate = true;

        RepairDeco();

        m_bBookMake = CheckDateOrMore(BookMakeDate);
        m_jsonAutoSave = null;
        m_dicInvenItem = new Dictionary<string, bool>(StringComparer.Ordinal);
        m_bInvenChanged = true;
    }

    protected override void Start()
    {
        m_cGameDataManager = GameDataManager.inst;
        OnRefreshLimitedSaleTimer(false);
        StartMember();
        StartCloud();
    }

    protected override void OnSingletonDestroy()
    {
        StopCloud();
        StopWaitingForTables();
        s_db2 = null;
    }

    /// <summary>Forgets the opened "Main" store (a new run opens it again).</summary>
    internal static void ResetDB2() => s_db2 = null;

    // The game clock follows the world date and time only where the remote configuration switches them on.
    private void ChooseClockSources()
    {
        string platform = Main.Platform;
        string worldDate = Main.Cv(ConfigKeys.HDate(platform));
        qbDateTime.SetWorldDate(worldDate.Length > 0 && CheckDateOrMore(worldDate));
        qbDateTime.SetWorldTime(Main.Cv(ConfigKeys.HTime(platform)).Length > 0);
    }

    // Both energies live on this object; a scene that did not place them gets them made here.
    private void BindEnergies()
    {
        foreach (var e in gameObject.GetComponents<ItemEnergy>())
        {
            if (e.EnergyType == EnumEneryType.Main) Energy ??= e;
            else if (e.EnergyType == EnumEneryType.Event) EventEnergy ??= e;
        }
        Energy ??= gameObject.AddComponent<ItemEnergy>(e => e.EnergyType = EnumEneryType.Main);
        EventEnergy ??= gameObject.AddComponent<ItemEnergy>(e => e.EnergyType = EnumEneryType.Event);
        Energy.Set();
        EventEnergy.Set();
    }

    // ---- saving ------------------------------------------------------------------------------------

    /// <summary>
    /// Writes the whole game (every part's save hook, then every store) to the preferences and flushes them
    /// once. With bCloud, and when the "Main" store had changes to write, starts a cloud auto-save and returns whether it started; otherwise false.
    /// Inside a player's action (<see cref="SaveScope"/>) the save joins the action's one flush at its end, and a
    /// cloud auto-save asked for waits for that flush (the backup never holds half an action); it answers false.
    /// </summary>
    public bool Save(bool bCloud)
    {
        if (m_bRestorePending)
        {
            Log.Info("player: a restored backup waits for the restart; nothing is saved over it");
            return false;
        }
        bool changed = HasUnsavedChanges(DB2);
        if (m_bCheckWelcomeReward) xWelcomeRewardTime.AsLong = qbDateTime.GetUnixTimestamp();
        // The save hooks write every part (boards, order book, claims) and then every store before the flush.
#pragma warning disable RS0030 // the player's save is the game's one save: it joins an open action's scope, else it flushes at once
        if (!Prefs.Save()) Log.Error("player: the save did not reach the disk; it is kept for the next save point");
#pragma warning restore RS0030
        if (!bCloud || !(changed || IsCloudDirty)) return false;
        if (!SaveScope.IsOpen) return CloudAutoSave();
        SaveScope.WhenFlushed(() => CloudAutoSave());
        return false;
    }

    private static bool HasUnsavedChanges(qbEncryptDB db)
    {
        if (db.IsChanged()) return true;
        foreach (var c in db.m_dicDictionary.Values) if (c.m_bChanged) return true;
        foreach (var c in db.m_dicItemList.Values) if (c.m_bChanged) return true;
        foreach (var c in db.m_dicJSONObjectList.Values) if (c.m_bChanged) return true;
        return false;
    }

    // ---- identity, dates and small reads -----------------------------------------------------------

    public string GetID() => xUID.AsString;
    public bool IsCreate() => m_bCreate;

    /// <summary>
    /// A new user id: the date "yyMMdd", "-", then the seconds since midnight as five upper-case hex digits and a
    /// random number as four. Both fields have a fixed width, so no two (time, number) pairs give one id.
    /// </summary>
    public static string GetUniq() => GetUniq(qbDateTime.Now(), Random.Shared.Next(0, 65535));

    internal static string GetUniq(DateTime now, int nRandom)
    {
        string date = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture)[2..];
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1:X5}{2:X4}", date, (int)now.TimeOfDay.TotalSeconds, nRandom & 0xFFFF);
    }

    /// <summary>Whether the first-run date is on or after sDate ("yyyy-MM-dd" texts compared as texts).</summary>
    public bool CheckDateOrMore(string sDate) => string.CompareOrdinal(sDate ?? "", xCDate.AsString) <= 0;

    /// <summary>The facts the data tables read of this player (level, first-run date, "Main" store), for GameDataManager.Init.</summary>
    public TablePlayerFacts TableFacts => new(() => GetLevel(), CheckDateOrMore, DB2);

    public void SetLobbyVisit(bool bVisit) => m_bLobbyVisit = bVisit;
    public bool IsLobbyVisit() => m_bLobbyVisit;
    public bool IsBookMake() => m_bBookMake;

    /// <summary>A text of any store, addressed as store name, ":" and key.</summary>
    public string getValue(string name, string sDefault) => qbEncryptDBMng.GetString(name, sDefault);
    public int getValue(string name, int nDefault) => qbEncryptDBMng.GetInt(name, nDefault);

    /// <summary>The plain preference "defaultTheme" (0 when absent).</summary>
    public int GetDefaultStage() => Prefs.GetInt("defaultTheme", 0);

    /// <summary>The unit step of the player's counters.</summary>
    public static int Num1 => Main.Num1;

    /// <summary>Whether the current collect event comes from the new collect-event table.</summary>
    public bool CEvt_isNewTable() => xCEvtNewTable.AsInt == 3;

    // ---- liked stages ------------------------------------------------------------------------------

    public void SetLike(int nStage, bool bLike)
    {
        string token = nStage.ToString(CultureInfo.InvariantCulture) + ",";
        m_sNormalLike = RemoveToken(m_sNormalLike, token);
        if (bLike) m_sNormalLike += token;
        Prefs.SetString(NormalLikeKey, m_sNormalLike);
    }

    public bool IsLike(int nStage) => ContainsToken(m_sNormalLike, nStage.ToString(CultureInfo.InvariantCulture) + ",");

    public void AllClearLike()
    {
        m_sNormalLike = "";
        Prefs.SetString(NormalLikeKey, m_sNormalLike);
    }

    // A "n," entry of a comma list, matched as a whole entry ("1," must not match inside "11,").
    private static bool ContainsToken(string list, string token) =>
        list.StartsWith(token, StringComparison.Ordinal) || list.Contains("," + token, StringComparison.Ordinal);

    private static string RemoveToken(string list, string token)
    {
        var sb = new StringBuilder();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (part + "," != token) sb.Append(part).Append(',');
        return sb.ToString();
    }

    // ---- memory-only accessors ---------------------------------------------------------------------

    public int Energy2 { get => m_nEnergy; set => m_nEnergy = value; }
    public int EventEnergy2 { get => m_nEventEnergy; set => m_nEventEnergy = value; }
    public int Level { get => m_nLevel; set => m_nLevel = value; }
    public Dictionary<string, int> GetDanceRewards() => m_dicDanceRewards;
    public Dictionary<int, bool> GetDanceRCRewards() => m_dicDanceRCRewards;
    public void SetDanceRCReward(int nRC) => m_dicDanceRCRewards[nRC] = true;

    // Operations kept for their callers; they have nothing to do in this game.
    public void RefreshRegularCustomerRewardFlag() { }
    public void AllOpenCharcater() { }
    public void BuySkinItem(string sSkinName, bool bNoti, int nMission) { }
    public void PlayCeremony(string sSkinName, object? skeleton, bool bLoop) { }
    public void QDaily_refresh() { }
    public void ShopParade_CheckState() { }
    public bool IsBuySkinItem(string sSkinName) => false;
    public string GetLoginName() => "";
}

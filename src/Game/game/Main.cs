using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The root object of the main scene, reached everywhere as <see cref="inst"/>: one instance for the whole run
/// (a later copy destroys itself). At creation it prepares the display, finds the board and lobby screens,
/// starts the one shared one-second timer and sets the edition flags. Its first start step wires the services in
/// a fixed order (the data tables are built before the player object's own start step runs); 0.15 s later the
/// second start step finishes the wiring and <see cref="StartGame"/> plays the opening stories or opens the board.
/// The screen registry, stories and tutorials, logs and the shared sprite and character services live in the
/// other parts of this class.
/// </summary>
public partial class Main : zBehaviour, IPointerDownHandler
{
    /// <summary>The one live root, or null.</summary>
    public static Main? inst { get; private set; }

    // ---- settings placed on the scene object ---------------------------------------------------------

    /// <summary>Edition name, "Brightvale" or "Candelune".</summary>
    public string AppName = "";
    /// <summary>Design resolution handed to the layout globals.</summary>
    public Vector2 BaseResolution = new(720, 1280);
    public uiServiceAlert? ServiceAlertUI;
    public Transform? TutorialGroup;
    public uiTutorial? TutorialUI;
    /// <summary>The test-mode button (absent in this build).</summary>
    public GameObject? TestModeObject;
    /// <summary>Canvases whose children are all hidden at the first start step.</summary>
    public List<Transform> CanvasList = new();
    /// <summary>Item atlas of each event board, by event id.</summary>
    public Dictionary<string, qbSpriteAtlas?> MergeEventList = new(StringComparer.Ordinal);
    /// <summary>The screen registry: screen id to screen.</summary>
    public Dictionary<ScreenId, zBehaviour> UIList = new();
    /// <summary>Character skeletons of the collect events, by skin name.</summary>
    public Dictionary<string, SkeletonData> CollectEventSpineList = new(StringComparer.Ordinal);
    public uiATTAlert? ATTAlert;
    public SkeletonData? m_skelGuestManAsset, m_skelGuestGirlAsset, m_skelManagerManAsset, m_skelManagerGirlAsset;
    /// <summary>Country-flag sprites (may be absent).</summary>
    public qbSpriteAtlasMng? m_atlasFlag;
    public qbVibrationManagerSO? VibrationMng;

    // ---- run-time state --------------------------------------------------------------------------------

    /// <summary>Item sprites: the atlas manager on the root's own object.</summary>
    public qbSpriteAtlasMng? m_atlasItem;
    public Material? MaterialAddtive;
    public string? m_sTutorial;
    public int m_refInterstitialAd;
    public bool m_bMode;
    public bool m_bClickBackground;
    public DateTime m_dtBackgroundTime = WallClock.Now;
    public DateTime m_dtBackgroundAdTime = WallClock.Now.AddMinutes(-1);
    public CStoryManager? m_cStoryManager;
    public uiStory? m_uiStory;
    public Player? m_stPlayer;
    public Vector3 m_vec3TutorialTarget;
    public qbEncryptBitCheck? x_bitTutorialMask;
    public qbEncryptBitCheck? x_bitPopUpMask;
    public qbSpriteAtlas? ItemEventAtlas;
    public string m_sHelpItems = "";
    public bool m_bRepairInApp = true;
    public bool m_bChkService;
    public bool m_bBrightvale, m_bCandelune;
    /// <summary>Stage-log settings read at the first start step, for the stage-log client.</summary>
    public bool m_bStageLogEnable;
    public string m_sStageLogUrl = "", m_sStageLogVersion = "";

    private DelayedCall? m_delayStart;

    /// <summary>The board screen, found at creation under "Merge".</summary>
    public uiMerge? MergeUI { get; set; }
    /// <summary>The lobby screen, found at creation under "Lobby".</summary>
    public zBehaviour? LobbyUI { get; set; }

    /// <summary>True on a copy that removed itself because a root already lives.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>Accounts made before this date were made with an old client and are asked to reinstall.</summary>
    public const string ReInstallBeforeDate = "2024-12-15";
    /// <summary>An account date before the game existed can only come from a wrong device clock.</summary>
    public const string FirstReleaseDate = "2023-01-01";

    public bool IsBrightvail() => m_bBrightvale;
    public bool IsCandelune() => m_bCandelune;

    public override void onCreate() { }
    public override void onOpen() { }
    public void OnPointerDown(PointerEventData eventData) { }

    // ---- creation ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (inst != null && inst != this && !inst.IsDestroyed)
        {
            IsDuplicate = true;
            Log.Info("root: a second root was created; it removes itself");
            DestroyImmediate(gameObject);
            return;
        }
        inst = this;
        DontDestroyOnLoad(gameObject);
        PlayerRoutes.OpenUI = OpenUI;
        PlayerRoutes.Alert = Dialogs.PlayerAlert;
        PlayerRoutes.OpenDiamondShop = OpenDiamondShop;
        PlayerRoutes.OpenGoldShop = OpenGoldShop;
        PlayerRoutes.StageLog = code => StageLog(code, 1);
        PlayerRoutes.SendLog = SendLog;

        Tweens.SetCapacity(3000, 500);
        G.init(BaseResolution.X, BaseResolution.Y, 100);
        MaterialAddtive = Material.Additive;
        var cam = Camera.main;
        if (cam != null)
        {
            cam.orthographicSize = G.RH * 0.5f / 100f;
            cam.transform.position = new Vector3(G._CX, G._CY, 0);
        }
        TutorialUI?.Close();
        MergeUI = GetUI<uiMerge>(ScreenId.Merge);
        LobbyUI = GetUI(ScreenId.Lobby);
        StartRoutine(OneSecondTimer());

        m_atlasItem = GetComponent<qbSpriteAtlasMng>();
        m_atlasItem?.SetEmptySprite("icon_no");
        m_atlasFlag?.SetEmptySprite("xx");

        m_bBrightvale = AppName == GameBoot.EditionBrightvale;
        m_bCandelune = AppName == GameBoot.EditionCandelune;
    }

    /// <summary>Raises <see cref="OnTimer"/> at once, then after every real second, also at time scale 0.</summary>
    private IEnumerator OneSecondTimer()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            RaiseTimer(qbDateTime.GetTime());
            yield return wait;
        }
    }

    protected override void OnDestroy()
    {
        if (IsDuplicate || inst != this) return;
        GameSnd.OnPlay -= OnSoundPlayed;
        Application.wantsToQuit -= WantsToQuit;
        if (qbPushMessagingMng.inst is { } push)
        {
            push.OnMessageReceived -= OnMessageReceived;
            push.OnChangeToken -= OnChangeToken;
        }
        m_delayStart?.Cancel();
        StopPurchaseClient();
        PlayerRoutes.OpenUI = null;
        PlayerRoutes.Alert = null;
        PlayerRoutes.OpenDiamondShop = null;
        PlayerRoutes.OpenGoldShop = null;
        PlayerRoutes.StageLog = null;
        PlayerRoutes.SendLog = null;
        inst = null;
    }

    // ---- the first start step ------------------------------------------------------------------------

    protected override void Start()
    {
        if (IsDuplicate) return;
        Log.Timing("root: first start step");
        Application.wantsToQuit += WantsToQuit;
        GameSnd.OnPlay += OnSoundPlayed;

        var corvane = qbCorvaneMng.inst;
        corvane?.LoadArray();
        corvane?.LoadProbability();

        ExceptionLog("Start");

        m_bStageLogEnable = Cv(ConfigKeys.stagelog);
        m_sStageLogUrl = Cv(ConfigKeys.stagelog_url) is { Length: > 0 } url ? url : StageLogDefaultUrl;
        // Without an address of its own the log goes to our back-end, which serves "stagelog".
        if (string.IsNullOrWhiteSpace(m_sStageLogUrl) && corvane?.ServerUrl is { Length: > 0 } backend) m_sStageLogUrl = backend;
        m_sStageLogVersion = IsTestModeObjectActive() ? "20230303.0" : Cv(ConfigKeys.stagelog_ver);
        qbStageLogMng.Configure(m_bStageLogEnable, m_sStageLogUrl, m_sStageLogVersion);

        m_refInterstitialAd = 2;
        m_stPlayer = Player.inst;
        StartPurchaseClient();
        StartWebStoreClient();

        BuildDataTables();
        Log.Timing("root: data tables built");

        GameSnd.Load("click");
        GameSnd.Load("gold");
        GameSnd.Volume = 1f;

        if (Prefs.GetInt("Agreement", 0) == 1)
        {
            EventLog("first_agreement");
            Prefs.SetInt("Agreement", 2);
        }

        x_bitTutorialMask = new qbEncryptBitCheck(Player.DB2, "Tut_Mask");
        x_bitPopUpMask = new qbEncryptBitCheck(Player.DB2, "PopUp_Mask");

        for (int i = CanvasList.Count - 1; i >= 0; i--) HideChildren(CanvasList[i]);

        m_cStoryManager = GameDataManager.inst?.StoryManager;
        m_uiStory = GetUI<uiStory>(ScreenId.Story);

        CheckReInstall();

        m_delayStart = Delay.Call(this, 0.15f, OnStart);
    }

    /// <summary>The stage-log service's base address when the configuration names none (none in this build).</summary>
    public static string StageLogDefaultUrl = "";

    /// <summary>Builds every data table with the player's facts; the player's own start step then finds them ready.</summary>
    private void BuildDataTables()
    {
        var data = GameDataManager.inst ?? new GameObject("GameDataManager").AddComponent<GameDataManager>();
        if (data.IsInit) return;
        if (m_stPlayer != null) data.Init(m_stPlayer.TableFacts);
        else data.Init(qbCorvaneMng.inst);
    }

    private static void HideChildren(Transform? canvas)
    {
        if (canvas == null) return;
        for (int i = canvas.childCount - 1; i >= 0; i--) canvas.GetChild(i).gameObject.SetActive(false);
    }

    private void OnSoundPlayed(string sName) => VibrationMng?.Vibrate(sName, true);

    /// <summary>
    /// The notice to reinstall, for Brightvale accounts above level 5 made before the cut-off date. It is counted
    /// and logged, and it never locks the game: the player can close it and play on. An account date before the
    /// game existed, or after today, comes from a wrong device clock and shows no notice (logged).
    /// </summary>
    private void CheckReInstall()
    {
        var player = m_stPlayer;
        if (!m_bBrightvale || player == null || player.GetLevel() <= 5 || player.CheckDateOrMore(ReInstallBeforeDate)) return;
        string created = player.xCDate.AsString;
        string today = qbDateTime.Today();
        if (string.CompareOrdinal(created, FirstReleaseDate) < 0 || string.CompareOrdinal(created, today) > 0)
        {
            Log.Warning($"root: account date {created} is not credible (device clock?); no reinstall notice");
            return;
        }
        int count = Prefs.GetInt("ReInstall", 0) + 1;
        using (SaveScope.Begin("reinstall counted")) Prefs.SetInt("ReInstall", count);
        SendLog("@데이타", count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ServiceAlertUI?.Open(ServiceState.ReInstall, 0);
    }

    // ---- the second start step -----------------------------------------------------------------------

    /// <summary>Finishes the wiring (frame rate, messaging, member data, adverts) and opens the game.</summary>
    public void OnStart()
    {
        m_delayStart = null;
        Log.Timing("root: second start step");
        Application.targetFrameRate = 120;
        if (TestModeObject != null && TestModeObject.activeSelf) TestModeObject.SetActive(false);

        if (qbPushMessagingMng.inst is { } push)
        {
            push.OnMessageReceived += OnMessageReceived;
            push.Init();
        }

        int playCount = Player.DB2.AddInt("Play_cnt", Num1);
        var fields = StartUpdateFields(playCount);
        Log.Info("root: member start update " + string.Join(",", fields.Keys));
        m_stPlayer?.MemSvr_Update(fields, answer => qbMemberMng.inst?.Invite_Check(answer));
        setUpdateMemberTimer();
        if (qbPushMessagingMng.inst is { } push2) push2.OnChangeToken += OnChangeToken;

        if (ATTAlert != null) ATTAlert.Check(OnInitAd);
        else OnInitAd();

        StartGame();
    }

    /// <summary>The fields of the start update to the member service, in their order.</summary>
    public Dictionary<string, string> StartUpdateFields(int playCount)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var p = m_stPlayer ?? Player.inst;
        var corvane = qbCorvaneMng.inst;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["state"] = "S",
            ["geo"] = corvane?.m_sGEO ?? "",
            ["lang"] = qbLangMng.inst?.m_sLanguage ?? "",
            ["os"] = corvane?.GetOS() ?? "",
            ["ver"] = qbCorvaneMng.AppVersion,
        };
        if (p != null)
        {
            fields["i3"] = p.xInvenMax.AsInt.ToString(inv);
            fields["i7"] = p.xSortDia.AsInt.ToString(inv);
        }
        fields["ad"] = Prefs.GetInt("RewardAdCnt", 0).ToString(inv);
        fields["udate"] = qbDateTime.Today();
        fields["playCnt"] = playCount.ToString(inv);
        if (p != null && p.GetLevel() <= 2 && Prefs.HasKey("Invite"))
        {
            int code = qbBaseRnd62.ToInt(Prefs.GetString("Invite", ""));
            fields["iv"] = code.ToString(inv);
            p.xInvite.Update("invite", code);
        }
        string? token = qbPushMessagingMng.inst?.GetToken();
        if (!string.IsNullOrEmpty(token)) fields["fbToken"] = token;
        if (p != null && Player.DB2.GetInt("InApp_buy", 0) > 0)
        {
            fields["iap"] = Player.DB2.GetInt("InApp_buy", 0).ToString(inv);
            fields["iapSum"] = Player.DB2.GetString("InApp_sum", "0");
        }
        return fields;
    }


    // ---- opening the game ----------------------------------------------------------------------------

    /// <summary>
    /// Plays the next opening story ("start" + (n + 1) while "Tut_Start" n is 0, 1 or 2), counting each one that
    /// cannot start; any other value opens the board. Each closed story counts and comes back here.
    /// </summary>
    public void StartGame()
    {
        var db = Player.DB2;
        // A step below 1 in the configuration would never end the opening: count at least one.
        int step = Math.Max(1, Num1);
        while (true)
        {
            uint n = unchecked((uint)db.GetInt("Tut_Start", 0));
            if (n > 2)
            {
                OpenUI(ScreenId.Merge, false);
                break;
            }
            if (StartStory("start" + (n + 1), onCloseStartStory)) break;
            db.AddInt("Tut_Start", step);
        }
        qbCorvaneMng.inst?.OnConfigRecvOK(OnConfigRecvOK);
    }

    /// <summary>
    /// An opening story closed: count it and go on. After "SKIP" (the counter is then negative) the opening is over
    /// and is not counted back into range, so no later opening story plays over the board.
    /// </summary>
    public void onCloseStartStory(string? sStory)
    {
        var db = Player.DB2;
        if (db.GetInt("Tut_Start", 0) >= 0) db.AddInt("Tut_Start", Math.Max(1, Num1));
        // Each story seen is kept at once, so a later run never replays it.
        m_stPlayer?.Save(false);
        StartGame();
    }

    public void OnChangeLanguage(string lang) => qbLangMng.inst?.SetLanguage(lang, false);
    public void Pause() { }
    public void OnClickEmpty() { }
    public void onClickAddSprite(string name) { }
    public void onHide2(GameObject obj) { }
    public void onAction(string name) { }
    public void onClickWindow(string name) => onAction(name);
    public void OnClickWindow() => Log.Info("OnClickWindow");
    public void goStage(int nStage) => Log.Info("goStage: " + nStage);

    // ---- per frame -----------------------------------------------------------------------------------

    protected override void Update() => qbBackKey.Update();

    private bool IsTestModeObjectActive() => TestModeObject != null && TestModeObject.activeSelf;

    /// <summary>Forgets the root of an ended run (tests, a new process-like run).</summary>
    internal static void ResetForTests() => inst = null;
}

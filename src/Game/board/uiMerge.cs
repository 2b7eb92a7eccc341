using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board screen: the 63 cells, the pooled item views, the per-id board counts, the selection, the floating
/// texts and the board's save record. The layout is built by <see cref="uiMergeView"/>; this controller only
/// holds references and reacts. The back key on it asks whether to quit.
/// </summary>
public partial class uiMerge : zBehaviour, IBackKeyReceiver
{
    public const int SlotCount = 63;
    public const int Columns = 7, Rows = 9;
    /// <summary>Cell pitch and the grid's offset inside the board rectangle, in layout units.</summary>
    public const float Pitch = 98, GridLeft = 16, GridTop = 1;

    public uiQuit? QuitUI;
    /// <summary>How many times the screen was opened by its id.</summary>
    public int m_nOpenCount;

    // identity
    public BoardType m_enumBoardType = BoardType.None;
    public bool m_bBoardTypeChange;
    public string? m_sBoardEventID;
    public string m_sBoardEventStrID = "";
    public string m_sBoardID = "BoardMain";

    // scene parts (set by the layout)
    public RectTransform? BoardRectTF;
    public Transform? ContentItems;
    public Transform? ItemGroup;
    public mgItem? ItemTemplate;
    public RectTransform? SelectFrame;
    public Text? InfoText;
    public GameObject? TestItemButton;
    public Transform? LockAreaGroup;

    // cells and state
    public readonly List<mgSlot> m_listSlot = new(SlotCount);
    public readonly Dictionary<string, int> m_dicBoardItemCnt = new(StringComparer.Ordinal);
    private readonly Stack<mgItem> m_poolItem = new(SlotCount);
    public int m_nDragNo = -1;
    public int m_nSelectNo = -1;
    public bool m_bChanged;
    public int m_nBoard7Extend;
    public ItemEnergy? Energy;

    // tutorials
    public TutorialType m_enumTutorialType;
    public int m_nTutorialMerge, m_nTutorialMake;
    public qbItem[] TutorialMakeItems = Array.Empty<qbItem>();

    /// <summary>Taps left before the hidden test-mode opener fires (only with test tools switched on).</summary>
    public int m_nTestMode = 10;

    private bool m_bSubscribed;
    private BoardPlan? m_cLayout;

    public override void onCreate()
    {
        var db = Player.DB2;
        m_enumTutorialType = (TutorialType)Math.Clamp(db.GetInt("Tut_Type", 0), 0, 2);
        m_nTutorialMerge = db.GetInt("Tut_Merge", 0);
        m_nTutorialMake = db.GetInt("Tut_Make", 0);
        if (qbCorvaneMng.inst is { } c)
        {
            var make = c.GetObjectArray("make_start")["tutorialMake"]["items"];
            TutorialMakeItems = c.JSONToItemArray(make, true);
        }
        m_cLayout = BoardPlan.Load(qbCorvaneMng.inst);
        if (LockAreaGroup != null) uiMergeView.AreaViews(this, LockAreaGroup, m_cLayout);
        if (ContentItems != null)
        {
            m_listSlot.Clear();
            for (int i = 0; i < ContentItems.childCount && i < SlotCount; i++)
            {
                var slot = ContentItems.GetChild(i).gameObject.GetComponent<mgSlot>()!;
                slot.Set(i, this);
                m_listSlot.Add(slot);
                slot.SetBackColor();
            }
        }
        if (ItemTemplate != null)
        {
            ItemTemplate.gameObject.SetActive(false);
            for (int i = 0; i < SlotCount; i++) m_poolItem.Push(NewItemView());
        }
        if (SelectFrame != null) SelectFrame.gameObject.SetActive(false);
        if (TestItemButton != null) TestItemButton.SetActive(false);
        RegisterBoardScreens();
        CreateQuests();
        WatchLanguage();
        SaveHooks.Register(this, static b => b.WriteBoardRecord());
    }

    public override void onOpen()
    {
        m_nOpenCount++;
        Open(BoardType.Main, null);
    }

    // ---- opening and closing -----------------------------------------------------------------------

    /// <summary>Opens the screen for a board; a shown screen ignores it (close it first to switch boards).</summary>
    public void Open(BoardType type, string? sEventID)
    {
        if (isVisible()) return;
        m_bBoardTypeChange = type != m_enumBoardType || !string.Equals(sEventID, m_sBoardEventID, StringComparison.Ordinal);
        // Cells still unsaved go under the key of the board they belong to, before the key moves on.
        if (m_bBoardTypeChange) WriteBoardRecord();
        m_enumBoardType = type;
        m_sBoardEventID = sEventID;
        m_sBoardEventStrID = sEventID != null ? sEventID + "_" : "";
        m_sBoardID = type == BoardType.Event ? "Board" + sEventID : "BoardMain";
        show();
        Main.ExceptionLog("uiMerge::Open");
        m_refLevelUpEvent = 2;
        m_refMergeStart = 2;
        Delay.Call(this, 0.02f, OnOpen2);
        Main.ScreenTransitionIn(OnScreenTransitionIn);
    }

    /// <summary>Set by each opening; the entry step runs at the second of its two calls (transition end, second step).</summary>
    public int m_refMergeStart;
    /// <summary>The tutorial check of the first entry has run in this run.</summary>
    public bool m_bCheckTutorial;

    /// <summary>
    /// The entry step, called when the transition ends and at the end of the second opening step: whichever comes
    /// second runs the entry sequence, so it always sees a fully refreshed screen.
    /// </summary>
    public void OnScreenTransitionIn()
    {
        if (--m_refMergeStart != 0) return;
        EntrySequence();
    }

    /// <summary>
    /// The second opening step: subscriptions, the board-type switch, the lock-area buttons, the per-opening
    /// set-up, the welcome reward, the full-cauldron list, the board repair, then the entry step.
    /// </summary>
    public void OnOpen2()
    {
        m_nPlayerLevel = Player.inst?.GetCacheLevel() ?? 0;
        if (!m_bSubscribed)
        {
            Main.OnBackGroundMode += OnBackGroundMode;
            Main.OnForeGroundMode += OnForeGroundMode;
            Main.OnTimer += OnTimerTick;
            m_bSubscribed = true;
        }
        if (m_bBoardTypeChange) checkChangeBoardType();
        checkSealArea();
        onOnceOpen();
        checkWelcomeReward();
        RefreshBackground();
        RefreshMakePopList();
        checkTutorialDonut();
        // The repair reads the current main order, so it runs once the cards are filled (in the set-up above).
        checkRepairItem();
        if (InfoText != null) InfoText.text = qbLangMng.inst?.GetText("MG_NOSELECT", "") is { Length: > 0 } t ? t : InfoText.text;
        OnScreenTransitionIn();
    }

    private void checkChangeBoardType()
    {
        m_bBoardTypeChange = false;
        // The lock areas belong to the main board only.
        if (LockAreaGroup != null) LockAreaGroup.gameObject.SetActive(IsMainBoard());
        InitAllQuest();
        ClearBoard();
        var player = Player.inst;
        Energy = IsEventBoard() ? player?.EventEnergy : player?.Energy;
        LoadBoardItem();
        if (IsMainBoard()) UnSealArea("Lv0", false);
        CheckBoardExtend();
        checkCloseSlot();
    }

    /// <summary>Closes the screen, saving the board when it changed; a hidden screen does nothing.</summary>
    public void Close()
    {
        if (!isVisible()) return;
        SaveBoardItem();
        if (m_bSubscribed)
        {
            Main.OnBackGroundMode -= OnBackGroundMode;
            Main.OnForeGroundMode -= OnForeGroundMode;
            Main.OnTimer -= OnTimerTick;
            m_bSubscribed = false;
        }
        UnSelectItem();
        closeTips();
        closeAssists();
        closeEntryButtons();
        Player.inst?.Save(false);
        hide();
        Main.ExceptionLog("uiMerge::Close");
    }

    public void OnBackGroundMode() => SaveBoardItem();

    /// <summary>The root's events are static: a destroyed screen leaves them.</summary>
    protected override void OnDestroy()
    {
        SaveHooks.Unregister(this);
        UnwatchLanguage();
        if (!m_bSubscribed) return;
        Main.OnBackGroundMode -= OnBackGroundMode;
        Main.OnForeGroundMode -= OnForeGroundMode;
        Main.OnTimer -= OnTimerTick;
        m_bSubscribed = false;
    }

    // The window losing focus to minimising, the app pausing and the window closing all keep the board.
    protected override void OnApplicationPause(bool paused) { if (paused) SaveBoardItem(); }
    protected override void OnApplicationFocus(bool focused) { if (!focused) SaveBoardItem(); }
    protected override void OnApplicationQuit() => SaveBoardItem();

    /// <summary>
    /// The back key leads to the lobby from every board, the event boards too (their home button is the way back to
    /// the main board); without a lobby it asks whether to quit.
    /// </summary>
    public void OnBackKeyClicked() => OnClickLobby();

    /// <summary>
    /// The hidden test-mode opener: counts taps only while the test tools are switched on (the command-line
    /// flag), and on the eleventh shows the test item button. In a normal run it does nothing.
    /// </summary>
    public void OnClickTestMode()
    {
        if (!Main.IsTestMode()) return;
        if (m_nTestMode-- != 0) return;
        Main.inst?.ShowTestMode(true);
        GameSnd.Play("item_mount");
        if (TestItemButton != null) TestItemButton.SetActive(true);
    }

    // ---- board identity ----------------------------------------------------------------------------

    public bool IsMainBoard() => m_enumBoardType != BoardType.Event;
    public bool IsEventBoard() => m_enumBoardType == BoardType.Event;
    /// <summary>The ninth row is open: bought on the main board; an event board always has its whole layout.</summary>
    public bool IsBoardExtend() => m_nBoard7Extend == 7 || IsEventBoard();

    /// <summary>More than one window on the back-key stack: a popup is open above the board.</summary>
    public bool IsOpenActiveUI() => qbBackKey.GetCount() > 1;

    /// <summary>
    /// Reads the stored extension and lays the ninth row out: while it is closed its items move to free open cells
    /// (else into the reward queue); once the extension product is bought the row's area opens and 7 is stored.
    /// </summary>
    public void CheckBoardExtend()
    {
        m_nBoard7Extend = Player.DB2.GetInt("Board_7expand", 0);
        // A bought row opens before anything is moved off it, so its items keep their places.
        if (!IsBoardExtend() && Player.inst?.InApp_isBuy("board_7extend") == true)
        {
            Player.DB2.SetInt("Board_7expand", 7);
            m_nBoard7Extend = 7;
            UnSealArea("expand", true);
        }
        if (!IsBoardExtend())
            for (int i = SlotCount - 1; i >= 0 && i < m_listSlot.Count; i--)
                if (m_listSlot[i].IsNoExtend() && !m_listSlot[i].IsVoid()) checkRepairCloseSlot(m_listSlot[i]);
        for (int i = 56; i < m_listSlot.Count; i++) m_listSlot[i].SetBackColor();
    }

    // ---- data look-ups -----------------------------------------------------------------------------

    public CBook? GetBook(string? sFamily) => GameDataManager.inst?.BookManager?.GetBook(sFamily);
    public int GetMaxLevel(string? sFamily) => GameDataManager.inst?.BookManager?.GetMaxLevel(sFamily) ?? 0;

    /// <summary>The producer record of an id, or of the level written as text when the id has no row.</summary>
    public CMakeLevel? GetMakeLevel(int nLevel, string sID) => MakeRow(nLevel, sID);

    /// <summary>The producer record of an id, or of the level written as text (both boards read producers this way).</summary>
    public static CMakeLevel? MakeRow(int nLevel, string sID)
    {
        var m = GameDataManager.inst?.MakeLevelManager;
        return m?.GetMakeLevel(sID) ?? m?.GetMakeLevel(nLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public Sprite? GetSprite(string sID) => Main.inst?.GetSprite(sID) ?? ArtLibrary.Default.GetSprite(sID);

    /// <summary>The producer id already had its one-time bonus charge ("MakeHP_bonus").</summary>
    public bool IsMakeHPUniqBonus(string sID) => MakeBonusGiven(sID);

    public void AddMakeHPUniqBonus(string sID) => GiveMakeBonus(sID);

    /// <summary>The one-time bonus list both boards share: the ids enclosed in commas under "MakeHP_bonus".</summary>
    public static bool MakeBonusGiven(string sID) => Player.DB2.GetString("MakeHP_bonus", ",").Contains("," + sID + ",", StringComparison.Ordinal);

    public static void GiveMakeBonus(string sID)
    {
        if (MakeBonusGiven(sID)) return;
        Player.DB2.SetString("MakeHP_bonus", Player.DB2.GetString("MakeHP_bonus", ",") + sID + ",");
    }

    /// <summary>The make tutorial's item for the current make step, or null.</summary>
    public qbItem? GetTutorialMakeItem() =>
        IsMainBoard() && m_nTutorialMake >= 0 && m_nTutorialMake < TutorialMakeItems.Length ? TutorialMakeItems[m_nTutorialMake] : null;

    /// <summary>Counts a merge or a make step and starts its tutorial story when there is one.</summary>
    public void CheckTutorial(TutorialType type)
    {
        string code;
        switch (type)
        {
            case TutorialType.Merge: m_enumTutorialType = type; m_nTutorialMerge++; code = "merge" + m_nTutorialMerge; break;
            case TutorialType.Make: m_enumTutorialType = type; m_nTutorialMake++; code = "make" + m_nTutorialMake; break;
            default:
                code = m_enumTutorialType switch
                {
                    TutorialType.Make => "make" + m_nTutorialMake,
                    TutorialType.Merge => "merge" + m_nTutorialMerge,
                    _ => "",
                };
                if (code.Length == 0) return;
                break;
        }
        var root = Main.inst;
        if (root == null) return;
        root.HideTutorial();
        if (!root.StartOptionalStory(code + "-x", null)) root.StartOptionalStory(code, null);
    }

    // ---- counts ------------------------------------------------------------------------------------

    public void AddCntBoardItem(string sID)
    {
        m_dicBoardItemCnt[sID] = m_dicBoardItemCnt.TryGetValue(sID, out int n) ? n + 1 : 1;
        onBoardItemsChanged();
        if (IsExistQuestItem(sID)) CheckAllQuest();
    }

    /// <summary>One fewer of the id on the board; an unknown id changes nothing and a count never goes below 0.</summary>
    public void SubCntBoardItem(string sID)
    {
        if (!m_dicBoardItemCnt.TryGetValue(sID, out int n)) return;
        if (n <= 1) m_dicBoardItemCnt.Remove(sID);
        else m_dicBoardItemCnt[sID] = n - 1;
        onBoardItemsChanged();
        if (IsExistQuestItem(sID)) CheckAllQuest();
    }

    /// <summary>The units of the id an order can take now (see <see cref="mgSlot.IsClaimable"/>).</summary>
    public int GetCountClaimable(string sID)
    {
        int n = 0;
        for (int i = 0; i < m_listSlot.Count; i++)
            if (m_listSlot[i].IsClaimable() && string.Equals(m_listSlot[i].m_sID, sID, StringComparison.Ordinal)) n++;
        return n;
    }

    public int GetCntBoardItem(string sID) => m_dicBoardItemCnt.TryGetValue(sID, out int n) ? n : 0;

    // ---- cells and geometry ------------------------------------------------------------------------

    public mgSlot? GetSlot(int nNo) => nNo >= 0 && nNo < m_listSlot.Count ? m_listSlot[nNo] : null;

    /// <summary>The centre of cell n in board units (x right, y down from the board rectangle's top-left).</summary>
    public static Vector2 SlotPoint(int nNo) =>
        new(GridLeft + (nNo % Columns) * Pitch + Pitch / 2, GridTop + (nNo / Columns) * Pitch + Pitch / 2);

    /// <summary>
    /// The cell under a point in board units, or -1. Points left of or above the grid, and points at or past its
    /// right or bottom edge (column 7, row 9), are off the grid.
    /// </summary>
    public static int HitTest(Vector2 p)
    {
        float x = p.X - GridLeft, y = p.Y - GridTop;
        if (x < 0 || y < 0) return -1;
        int col = (int)(x / Pitch), row = (int)(y / Pitch);
        if (col >= Columns || row >= Rows) return -1;
        return row * Columns + col;
    }

    public Vector3 BoardToWorld(Vector2 p)
    {
        if (BoardRectTF == null) return new Vector3(p.X, -p.Y, 0);
        var r = BoardRectTF.GetWorldRect();
        return new Vector3(r.xMin + p.X, r.yMax - p.Y, 0);
    }

    public Vector2 CanvasToBoard(Vector2 c)
    {
        if (BoardRectTF == null) return new Vector2(c.X, -c.Y);
        var r = BoardRectTF.GetWorldRect();
        return new Vector2(c.X - r.xMin, r.yMax - c.Y);
    }

    public Vector3 SlotWorld(int nNo) => BoardToWorld(SlotPoint(nNo));

    /// <summary>
    /// The empty open cell nearest to a point (board units): scanned from 62 down with a strictly-nearer test, so
    /// ties go to the higher number. Closed cells and the closed ninth row never qualify; with self the cell of
    /// the dragged item counts as empty.
    /// </summary>
    public mgSlot? GetVoidSlot(Vector2 p, bool bSelf)
    {
        int n = BoardCellSearch.Nearest(m_listSlot.Count, p, SlotPoint,
            i => { var s = m_listSlot[i]; return s.IsVoid(bSelf) && !s.IsClose() && !s.IsNoExtend(); });
        return n < 0 ? null : m_listSlot[n];
    }

    // ---- item views --------------------------------------------------------------------------------

    private mgItem NewItemView()
    {
        var go = Instantiate(ItemTemplate!.gameObject, ItemGroup);
        go.SetActive(false);
        return go.GetComponent<mgItem>()!;
    }

    /// <summary>A view from the pool (a new one when all 63 are in use), shown under the item group.</summary>
    public mgItem GetItemView()
    {
        mgItem? view = null;
        while (m_poolItem.Count > 0 && (view == null || view.gameObject.activeSelf)) view = m_poolItem.Pop();
        if (view == null || view.gameObject.activeSelf) view = NewItemView();
        view.gameObject.SetActive(true);
        view.transform.SetAsLastSibling();
        return view;
    }

    /// <summary>A view deactivated by <see cref="mgItem.Remove"/> comes back here.</summary>
    public void ReturnItemView(mgItem view)
    {
        if (!m_poolItem.Contains(view)) m_poolItem.Push(view);
    }

    // ---- selection and drag ------------------------------------------------------------------------

    public void SelectItem(mgSlot slot)
    {
        m_nSelectNo = slot.m_nNo;
        if (SelectFrame != null)
        {
            SelectFrame.gameObject.SetActive(true);
            SelectFrame.position = SlotWorld(slot.m_nNo);
            AnimateSelectFrame(slot);
        }
    }

    /// <summary>Hides the selection frame and clears the info panel.</summary>
    public void UnSelectItem() => SetInfoItem(null, false);

    public void BeginDrag(mgSlot slot)
    {
        m_nDragNo = slot.m_nNo;
        SetInfoItem(slot, true);
        BeginBoostDrag(slot);
        HideHelpMakeHand(9);
    }
    public void EndDrag(mgSlot slot)
    {
        m_nDragNo = -1;
        EndBoostDrag(slot);
        UnJoinHitEffect();
        HideHelpMakeHand(0);
        CheckAutoHint(slot.m_mgItem);
    }

    /// <summary>Marks the board as differing from its record; with save it is written at once.</summary>
    public void OnChangeBoardSlot(bool bSave)
    {
        m_bChanged = true;
        if (bSave) SaveBoardItem();
    }

    /// <summary>The board shakes (no free cell).</summary>
    public void ShakeBoard()
    {
        GameSnd.Play("pingpong", 0.7f);
        if (BoardRectTF == null) return;
        Tweens.Kill(BoardRectTF, true);
        BoardRectTF.TweenShakePosition(0.3f, 6f, 20);
    }

    /// <summary>Unseals the four neighbours of a cell (left, right, below, above).</summary>
    public void UnSealEWSN(int n)
    {
        int x = n % Columns, y = n / Columns;
        if (x > 0) unSealCell(x - 1, y);
        if (x < Columns - 1) unSealCell(x + 1, y);
        unSealCell(x, y + 1);
        unSealCell(x, y - 1);
    }

    /// <summary>Unseals one cell without force (a seal of level 2 or more stays); rows off the board are skipped.</summary>
    private void unSealCell(int x, int y)
    {
        int no = x + Columns * y;
        if (no < 0 || no >= m_listSlot.Count || y < 0 || y >= Rows) return;
        m_listSlot[no].UnSeal(false);
    }

    // ---- clocks ------------------------------------------------------------------------------------

    /// <summary>The root's once-a-second tick: producers recharge.</summary>
    private void OnTimerTick(DateTime now)
    {
        if (isVisible()) TickClocks(qbDateTime.Now());
    }

    /// <summary>One step of every running item clock.</summary>
    public void TickClocks(DateTime now)
    {
        for (int i = 0; i < m_listSlot.Count; i++)
            if (m_listSlot[i].m_mgItem is { m_bTimerRun: true } item)
            {
                item.TickMake(now);
                item.TickChest(now);
                item.TickBubble(now);
                item.RefreshClock(now);
            }
    }
}

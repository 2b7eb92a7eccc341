using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The reward ladder of one pass: a recycled list with one row per step, each row a free reward and a paid (or
/// advert) reward. The four permanent passes of the pass centre ("checkin", "level", "merge", "mission") and the
/// page inside each season-pass popup use it. The page level (rows unlocked) comes from the pass's progress
/// divided by its step; free rewards are marked under the pass code, paid ones under the code + "_ad", and a
/// mark is stored before its reward is handed to the reward panel.
/// </summary>
public class uiPass : zBehaviour
{
    public static readonly string[] CentreCodes = { "checkin", "level", "merge", "mission" };

    public string PassCode = "";
    /// <summary>Language key of the row label, formatted with the row's stage (one character or less: the stage alone).</summary>
    public string LvTextLang = "";
    public int MaxMission = 120;
    public Transform? ContentList;
    public GameObject? HelpText;
    public GameObject? BuyButton;
    /// <summary>The paid column's heading: hidden on a pass whose rows have nothing on their paid side.</summary>
    public GameObject? PaidTitle;
    public Text? BuyText;
    public btnInventory? InventoryInfo;
    public bool IsChangeChildLanguage;
    public Text? SaleTagText;
    public GameObject? Loading;
    public qbRecycleScrollView? RecycleScrollView;
    public Vector2 CellSize = new(600, 132);
    /// <summary>The reward panel of the screen the page sits on (the lobby's or the board's when none).</summary>
    public MoneyPanel? Money;

    [NonSerialized] public int m_nStepMission = -1;
    [NonSerialized] public bool m_bStartPurchase;
    [NonSerialized] public LevelPassItem? m_adPassItem;
    [NonSerialized] public bool m_bGetFreeMoney;
    [NonSerialized] public bool m_bOnInitItems;
    [NonSerialized] public CPassListManager? m_cPassListManager;
    [NonSerialized] public int m_nMaxPassNum;
    [NonSerialized] public int x_nLevelStep;
    [NonSerialized] public bool m_bBuyPass;
    [NonSerialized] public CPass? m_cPass;
    [NonSerialized] public string xPassInApp = "";
    [NonSerialized] public readonly List<CPassItem> m_listPassItem = new();
    [NonSerialized] public bool m_bPassCenter;
    private string? m_sSaleFormat;

    public override void onCreate() { }
    public override void onOpen() { }

    public static bool IsCentreCode(string? sCode) => Array.IndexOf(CentreCodes, sCode) >= 0;

    // ---- level -------------------------------------------------------------------------------------------

    /// <summary>The pass's progress: check-in days, player level, merges, cleared orders, or the season pass's own days.</summary>
    public static int GetProgress(string sCode)
    {
        var p = Player.inst;
        if (p == null) return 0;
        return sCode switch
        {
            "checkin" => p.GetCheckInCnt(),
            "level" => p.GetLevel(),
            "merge" => Player.DB2.GetInt("Tut_Merge", 0),
            "mission" => p.Quest_GetClearCnt(),
            _ => p.GetCheckInSeasonPassCnt(sCode, false),
        };
    }

    /// <summary>Rows unlocked: progress ÷ step, truncated, never above the number of rows (0 without a positive step).</summary>
    public static int LevelOf(int nProgress, int nStep, int nRows)
    {
        if (nStep <= 0) return 0;
        int level = (int)((float)nProgress / nStep);
        return Math.Clamp(level, 0, Math.Max(0, nRows));
    }

    public int getLevel() => LevelOf(GetProgress(PassCode), x_nLevelStep, m_nMaxPassNum);

    // ---- loading -----------------------------------------------------------------------------------------

    /// <summary>Builds the rows once per run from the pass's step table.</summary>
    public void onInitItems()
    {
        if (m_bOnInitItems) return;
        var p = Player.inst;
        var data = GameDataManager.inst;
        if (p == null || data == null) return;
        m_bOnInitItems = true;
        m_bPassCenter = IsCentreCode(PassCode);
        m_cPassListManager = data.GetPassListManager(PassCode + "_pass");
        m_cPass = data.PassManager?.GetPass(PassCode);
        if (m_cPass == null) Log.Warning("pass page: no pass row \"" + PassCode + "\"; the page stays empty");
        xPassInApp = m_cPass?.xInApp.AsString ?? "";
        m_bBuyPass = xPassInApp.Length > 0 && p.InApp_isBuy(xPassInApp);
        x_nLevelStep = m_cPass?.xStep.AsInt ?? 0;
        m_nMaxPassNum = m_cPassListManager.Count;
        int level = getLevel();
        bool isAd = m_cPass?.xIsAd.AsBool ?? false, isPass = m_cPass?.xIsPass.AsBool ?? false;
        m_listPassItem.Clear();
        RecycleScrollView?.Clear();
        int i = 0;
        foreach (var row in m_cPassListManager.Values)
        {
            bool free = true, paid = true;
            if (level >= row.No)
            {
                free = !p.PassReward_IsSet(PassCode, row.No);
                paid = !p.PassReward_IsSet(PassCode + "_ad", row.No);
            }
            var item = new CPassItem
            {
                Index = i++, No = row.No, Stage = row.No * x_nLevelStep, IsAd = isAd, IsPass = isPass, IsBuyPass = m_bBuyPass,
                IsLock = level < row.No, IsFreeGet = free, IsAdGet = paid, PassItem = row,
            };
            m_listPassItem.Add(item);
            RecycleScrollView?.Add(new qbRecycleCellData(CellSize, item));
        }
        RecycleScrollView?.Refresh();
        m_nStepMission = 0;
        if (SaleTagText != null)
        {
            m_sSaleFormat ??= SaleTagText.text;
            SaleTagText.text = uiMerge.FormatText(m_sSaleFormat, (m_cPass?.Bonus ?? "").Replace("%", "", StringComparison.Ordinal));
        }
    }

    protected override void OnEnable()
    {
        if (qbLangMng.inst == null || Player.inst == null) return;
        onInitItems();
        if (!m_bOnInitItems) return;
        InventoryInfo?.gameObject.SetActive(true);
        OnOpen();
    }

    protected override void OnDisable()
    {
        // Only when the screen holding the page closes (the page itself stays switched on).
        if (!m_bOnInitItems || !gameObject.activeSelf) return;
        Main.ExceptionLog("uiLevelPass::Close");
        setRewardLoading(false);
        if (!m_bBuyPass) EventStore.OnIAPPurchase -= OnIAPPurchase;
        if (m_bStartPurchase) { m_bStartPurchase = false; Main.StopLoading(); setLoading(false); }
    }

    /// <summary>The help runs up to the price button, or over its place when no pass is for sale.</summary>
    private void FitHelp()
    {
        if (HelpText?.rectTransform is not { } help || BuyButton?.rectTransform is not { } buy) return;
        float right = BuyButton.activeSelf ? buy.anchoredPosition.X - 12 : buy.anchoredPosition.X + buy.sizeDelta.X;
        help.sizeDelta = new Vector2(right - help.anchoredPosition.X, help.sizeDelta.Y);
    }

    public void OnOpen()
    {
        Main.ExceptionLog("uiLevelPass::Open");
        PaidTitle?.SetActive(HasPaidSide());
        checkLevelPass();
        if (BuyButton != null) BuyButton.SetActive(SellsPass && !m_bBuyPass);
        FitHelp();
        setRewardLoading(!Main.IsRewardAdLoaded());
        m_bGetFreeMoney = false;
        CheckNewPoint(0.75f, true);
        if (!m_bBuyPass)
        {
            EventStore.OnIAPPurchase -= OnIAPPurchase;
            EventStore.OnIAPPurchase += OnIAPPurchase;
            if (BuyText != null)
                BuyText.text = qbIAPBase.inst?.GetLocalizedPrice(xPassInApp, true) is { Length: > 0 } price
                    ? price : xPassInApp.Length > 0 ? EventStore.GetLocalizedPrice(xPassInApp) : EventScreens.Text("PASS_BUY", "Buy the pass");
            setLoading(false);
        }
    }

    /// <summary>Whether some row has a paid reward (a row without one shows its free reward alone).</summary>
    private bool HasPaidSide()
    {
        foreach (var item in m_listPassItem)
            if (item.PassItem is { } row && (row.RewardItemAD is { Length: > 0 } || row.RewardAD > 0)) return true;
        return false;
    }

    /// <summary>The pass's paid rewards are sold through one store product.</summary>
    private bool SellsPass => (m_cPass?.xIsPass.AsBool ?? false) && xPassInApp.Length > 0;

    /// <summary>Unlocks the rows up to the page level and redraws the list.</summary>
    public void checkLevelPass()
    {
        int level = getLevel();
        for (int i = Math.Max(0, m_nStepMission); i < level && i < m_listPassItem.Count; i++)
        {
            m_listPassItem[i].IsLock = false;
            m_listPassItem[i].IsBuyPass = m_bBuyPass;
        }
        m_nStepMission = Math.Max(m_nStepMission, level);
        TakeMarks();
        RecycleScrollView?.UpdateVisible();
    }

    /// <summary>
    /// The unlocked rows' claims as the player's marks have them: another page on the same rows (the check-in
    /// pass's day page) may have taken a reward since the rows were built.
    /// </summary>
    private void TakeMarks()
    {
        if (Player.inst is not { } p) return;
        for (int i = 0; i < m_nStepMission && i < m_listPassItem.Count; i++)
        {
            var item = m_listPassItem[i];
            if (item.IsFreeGet && p.PassReward_IsSet(PassCode, item.No)) item.IsFreeGet = false;
            if (item.IsAdGet && p.PassReward_IsSet(PassCode + "_ad", item.No)) item.IsAdGet = false;
        }
    }

    public void Refresh() => checkLevelPass();

    public CPassItem? GetPassItem(int nIdx) => (uint)nIdx < (uint)m_listPassItem.Count ? m_listPassItem[nIdx] : null;
    public bool isBuyLevelPass() => m_bBuyPass;

    public int getRewardableNum()
    {
        int n = 0;
        foreach (var item in m_listPassItem) if (item.IsRewardable()) n++;
        return n;
    }

    /// <summary>
    /// Scrolls to the first row with a reward waiting (one row above it stays in view), unless a rewardable row is in
    /// view already; with none waiting, to the first row not fully taken. On opening the first waiting row itself
    /// must be in view: the list opens at it.
    /// </summary>
    public void CheckNewPoint(float fDuration) => CheckNewPoint(fDuration, false);

    private void CheckNewPoint(float fDuration, bool bOpening)
    {
        var list = RecycleScrollView;
        if (list == null) return;
        // The page is switched on before its list, and a list first shown lays its rows out at the frame's end:
        // the scroll waits for both.
        if (!ListReady(list))
        {
            StartRoutine(CheckNewPointAfterLayout(fDuration, bOpening));
            return;
        }
        int first = m_listPassItem.FindIndex(item => item.IsRewardable());
        if (first >= 0 && (bOpening ? list.IsItemInView(first) : AnyRewardableInView(list))) return;
        int target = first >= 0 ? first
            : m_listPassItem.FindIndex(item => item.IsFreeGet || (item.IsAdGet && (m_bBuyPass || PassCode == "checkin")));
        if (target < 0) return;
        if (target - 1 >= 0) list.Snap(target - 1, fDuration);
        else list.SetAnchoredPosition(Vector2.Zero);
    }

    private static bool ListReady(qbRecycleScrollView list) => !list.IsRefreshPending && list.gameObject.activeInHierarchy;

    private System.Collections.IEnumerator CheckNewPointAfterLayout(float fDuration, bool bOpening)
    {
        for (int frame = 0; frame < 10 && RecycleScrollView is { } list && !ListReady(list); frame++) yield return null;
        if (RecycleScrollView is { } shown && ListReady(shown)) CheckNewPoint(fDuration, bOpening);
    }

    private bool AnyRewardableInView(qbRecycleScrollView list)
    {
        for (int i = 0; i < m_listPassItem.Count; i++)
            if (m_listPassItem[i].IsRewardable() && list.IsItemInView(i)) return true;
        return false;
    }

    // ---- claims ------------------------------------------------------------------------------------------

    /// <summary>A row's paid button: the bought pass pays at once, an advert pass shows a rewarded advert.</summary>
    public void StartAdPassItem(LevelPassItem row)
    {
        if (m_cPass == null || row.m_cPassItem == null) return;
        if (m_cPass.xIsPass.AsBool)
        {
            if (m_bBuyPass) row.AdDiamondOk();
            else Main.Alert("#PASS_BUY_ALERT", null);
            return;
        }
        if (!m_cPass.xIsAd.AsBool || m_adPassItem != null || !Main.IsRewardAdLoaded()) return;
        m_adPassItem = row;
        setRewardLoading(true);
        var item = row.m_cPassItem;
        bool shown = Main.inst?.ShowRewardedAdvert(() => OnRewardAdOk(row, item), OnRewardAdClose) ?? false;
        if (!shown) { m_adPassItem = null; setRewardLoading(false); }
    }

    private void OnRewardAdOk(LevelPassItem row, CPassItem item)
    {
        if (m_adPassItem != row) return;
        m_adPassItem = null;
        setRewardLoading(false);
        // The cell may have been recycled onto another row meanwhile: pay the row the advert was for.
        if (row.m_cPassItem == item) row.AdDiamondOk();
        else if (item.IsAdGet && item.PassItem != null)
        {
            item.IsAdGet = false;
            AddDiamond(item.No, item.PassItem, transform.position, 0, false);
        }
        Main.EventLog("LevelPass_Ad");
        Main.StageLog("lb62", 1);
    }

    private void OnRewardAdClose()
    {
        m_adPassItem = null;
        setRewardLoading(false);
        Main.StopLoading();
    }

    /// <summary>Marks one reward taken and pays it; a check-in ladder whose reached rows are all taken starts again.</summary>
    public void AddDiamond(int nNo, CPassList cPass, Vector3 vec3Pos, int nDiamond, bool bFree)
    {
        var p = Player.inst;
        if (p == null) return;
        if (p.PassReward_IsSet(bFree ? PassCode : PassCode + "_ad", nNo))
        {
            // Taken already (on another page of the same rows): the mark holds, nothing is paid twice.
            Log.Info("pass page: reward " + EventScreens.Num(nNo) + " of " + PassCode + " was taken already; nothing paid");
            CheckNewPoint(0.75f);
            return;
        }
        var (item, count) = bFree
            ? cPass.RewardItem is { Length: > 0 } named ? (named, cPass.RewardItemNum) : (cPass.Item ?? "", cPass.Reward)
            : cPass.RewardItemAD is { Length: > 0 } namedAd ? (namedAd, cPass.RewardItemADNum) : (cPass.Item ?? "", cPass.RewardAD);
        var money = Money ?? PassScreens.Money();
        if (money == null)
        {
            // Nothing to pay it through: the reward stays open rather than marked and lost.
            Log.Warning("pass page: no reward panel for " + item + "; reward " + EventScreens.Num(nNo) + " of " + PassCode + " stays open");
            return;
        }
        // The mark, the reward and a wrap-around of the ladder are one save.
        using (SaveScope.Begin("pass reward"))
        {
            if (bFree)
            {
                Main.EventLog("LevelPass_Free");
                Main.StageLog("lb61", 1);
                m_bGetFreeMoney = true;
                p.PassReward_Set(PassCode, nNo);
            }
            else
            {
                if (m_bBuyPass)
                {
                    Main.EventLog("LevelPass_PassFree");
                    Main.StageLog("lb63", 1);
                }
                p.PassReward_Set(PassCode + "_ad", nNo);
            }
            if (item.Length > 0) money.Add(item, count, vec3Pos);
            if (m_bPassCenter) PassScreens.Centre()?.CheckNew(PassCode);
            CheckNewPoint(0.75f);
            if (PassCode == "checkin") CheckWrapAround();
        }
    }

    /// <summary>
    /// The check-in ladder at its last row starts again once every reached row has both rewards taken: the
    /// check-in pass's day count and both marks go back to nothing, and the number of rounds grows.
    /// </summary>
    public void CheckWrapAround()
    {
        var p = Player.inst;
        int rows = m_cPass?.xNum.AsInt ?? 0;
        if (p == null || m_nStepMission < rows) return;
        if (!IsLadderTaken(p, PassCode, getLevel())) return;
        p.ReSetCheckIn();
        p.PassReward_Clear(PassCode, rows);
        p.PassReward_Clear(PassCode + "_ad", rows);
        qbEncryptDBMng.GetDB("ChkInPass").AddInt("Clear", Main.Num1);
    }

    /// <summary>Whether both rewards of every reached row (1 .. the page level) are taken.</summary>
    public static bool IsLadderTaken(Player p, string sCode, int nLevel)
    {
        for (int i = 1; i <= nLevel; i++)
            if (!p.PassReward_IsSet(sCode, i) || !p.PassReward_IsSet(sCode + "_ad", i)) return false;
        return nLevel > 0;
    }

    // ---- purchase ----------------------------------------------------------------------------------------

    public void OnClickBuyPass()
    {
        GameSnd.Play("click");
        if (!SellsPass || m_bBuyPass || m_bStartPurchase || !EventStore.CheckIAP()) return;
        m_bStartPurchase = true;
        setLoading(true);
        EventStore.Buy(xPassInApp);
    }

    /// <summary>A store result: only for a purchase this page started, and only for its own product.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (!m_bStartPurchase) return;
        m_bStartPurchase = false;
        if (!string.Equals(sProductID, xPassInApp, StringComparison.Ordinal))
        {
            Log.Info("pass page: a store result for \"" + sProductID + "\" is not this pass's; ignored");
            Main.StopLoading();
            setLoading(false);
            return;
        }
        Main.StopLoading();
        setLoading(false);
        if (sResult != "OK") return;
        EventStore.OnIAPPurchase -= OnIAPPurchase;
        var p = Player.inst;
        if (p != null)
        {
            p.InApp_onceBuy(xPassInApp);
            if (p.InAppBuy_IsRepair(xPassInApp)) p.InAppBuy_Pop(xPassInApp);
            Player.DB2.SetInt("InApp_pass_" + PassCode, 1);
            p.Save(false);
        }
        m_bBuyPass = true;
        Main.EventLog("Shop_LevelPass");
        Main.StageLog("lb60", 1);
        BuyButton?.SetActive(false);
        FitHelp();
        foreach (var item in m_listPassItem) item.IsBuyPass = true;
        RecycleScrollView?.UpdateVisible();
        if (m_bPassCenter) PassScreens.Centre()?.CheckNew(PassCode);
        else PassScreens.SeasonPassButton(PassCode)?.OnBuyPass();
        Main.Alert(":BUYOK_ALERT", null);
    }

    public void setLoading(bool bShow) => Loading?.SetActive(bShow);

    /// <summary>Advert spinners on the reached rows of an advert pass while no advert is ready (or one is showing).</summary>
    public void setRewardLoading(bool bFlag)
    {
        if (!(m_cPass?.xIsAd.AsBool ?? false)) return;
        for (int i = 0; i < m_nStepMission && i < m_listPassItem.Count; i++) m_listPassItem[i].IsLoading = bFlag;
        RecycleScrollView?.UpdateVisible();
    }

    public void OnChangeLanguage() => RecycleScrollView?.UpdateVisible();

    public bool OnCallBackItem(int nCode)
    {
        if (nCode == 1) InventoryInfo?.AddEffect();
        return true;
    }

    public void hideInventoryButton() => InventoryInfo?.gameObject.SetActive(false);

    public void OnClose() => GameSnd.Play("click");
}

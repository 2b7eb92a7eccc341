using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A collect-event ladder screen: one row per level (free and paid rewards), the completion rewards after the
/// last row, the progress within the displayed level, a curtain over the rows not yet reached, and a button
/// that buys the next level for diamonds. Each opening animates the points earned since the last view (the
/// shown points are stored, so it never replays after a restart): the gauge fills, a new-level popup opens and
/// its button walks the curtain down to the new level. The screens of the two collect events and of the
/// level-up event differ in the points below.
/// </summary>
public abstract class EventPassScreen : zBehaviour, IBackKeyReceiver
{
    public const float GaugeWidth = 200f;

    public Transform? BannerGroup;
    public RectTransform? CompleteReward;
    public RectTransform? CompletePass;
    public RectTransform? PassGroup;
    public GameObject? PassPrefab;
    public Transform? CompletePassGroup;
    public GameObject? CompletePassPrefab;
    public RectTransform? CutainRectTransform;
    public RectTransform? PassTitleRectTransform;
    public RectTransform? EventPassRectTransform;
    public Text? Lv1UpDiamondText;
    public RectTransform? GaugeRectTrasnfrom;
    public Text? GaugeText;
    public Text? LvText;
    public Text? TitleText;
    public GameObject? NewLvGroup;
    public Text? NewLvText;
    public Button? Lv1UpButton;
    public GameObject? BuyButton;
    public Text? BuyText;
    public qbHourTimer? Timer;
    /// <summary>The developer's add-points button: there only in test mode.</summary>
    public GameObject? AddNumButton;

    public string m_sID = "-1";
    public float m_fPassHeight;
    public float m_fContentHeight;
    public CCollectEventLvList? m_cLvList;
    public CCollectEventLv? m_cLv;
    public CCollectEventLv? m_cPrevLv;
    public List<CollectPassRow>? m_listPass;
    public int m_nTotalNum;
    public bool m_bChanged;
    private float m_fScrollTarget;
    private bool m_bScrolledInOpen;
    public bool m_bNumChanged;
    public int m_nResetNum;
    public bool m_bStartPurchase;
    public readonly List<prefabEventPass> m_listRow = new();
    public readonly List<prefabCollectEventPassSlot> m_listComplete = new();

    public abstract CollectEventKind Kind { get; }
    /// <summary>The pass can be bought on this screen (the level-up ladder counts it as bought).</summary>
    protected virtual bool SellsPass => true;
    public virtual string RowFillSound => "event_levelup2";
    protected virtual string NewLevelSound => "event_levelup";
    protected virtual string Breadcrumb => "uiEventPass::Open";
    /// <summary>A tap on a completion reward below the top opens its collection page.</summary>
    public virtual bool OpensCollection => true;

    public virtual Color OddColor(prefabEventPass row) => row.OddColor;
    public virtual Color EvenColor(prefabEventPass row) => row.EvenColor;

    protected qbEncrypt xNum => Kind.Num;
    protected qbEncrypt x_nPrevNum => Kind.PrevNum;

    public override void onCreate() => m_cLvList = Kind.LvList;
    public override void onOpen() => Open();

    public virtual void Open()
    {
        if (isVisible()) return;
        m_bNumChanged = false;
        m_bScrolledInOpen = false;
        Main.ExceptionLog(Breadcrumb);
        show();
        m_cLvList ??= Kind.LvList;
        AddNumButton?.SetActive(Main.IsTestMode());
        if (!checkChangeEvent()) return;
        Main.ShowBanner();
        checkEvent();
        checkLevelUp();
        updateGauge();
        if (SellsPass)
        {
            EventStore.OnIAPPurchase -= OnIAPPurchase;
            EventStore.OnIAPPurchase += OnIAPPurchase;
            Timer?.SetTimer(Kind.EDate.AsLong, Kind.MaxLength);
            BuyButton?.SetActive(!IsBuyPass());
            if (BuyText != null) BuyText.text = EventStore.GetLocalizedPrice(Kind.InApp(m_sID));
            Lv1UpButton?.gameObject.SetActive(!IsTopLevel());
            DeliverPending();
        }
        if (NewLvGroup is not { activeSelf: true }) ShowFirstWaiting();
    }

    /// <summary>The first reached row with a reward the player can take now, or -1.</summary>
    public int FirstWaitingRow()
    {
        if (!TakesClaims) return -1;
        int reached = Math.Min(GetClearLevel(), m_listRow.Count);
        for (int i = 0; i < reached; i++)
            if (m_listRow[i] is { } row && (Waiting(row.FreeSlot) || Waiting(row.CashSlot1) || Waiting(row.CashSlot2))) return i;
        return -1;
    }

    private bool Waiting(prefabCollectEventPassSlot? slot) =>
        slot is { gameObject.activeSelf: true } s && !s.IsClaimed() && !s.IsLocked() && (!s.m_bCashPass || IsBuyPass());

    /// <summary>The screen opens with the first waiting reward in view (one row above it shown too).</summary>
    private void ShowFirstWaiting()
    {
        int i = FirstWaitingRow();
        if (i < 0 || PassGroup == null || m_listRow[i].gameObject.rectTransform is not { } rt) return;
        float at = m_bScrolledInOpen ? m_fScrollTarget : PassGroup.anchoredPosition.Y;
        float top = -rt.anchoredPosition.Y, bottom = top + rt.rect.height;
        if (top >= at - 1 && bottom <= at + m_fContentHeight + 1) return;
        ScrollTo(top - m_fPassHeight, 0.5f);
    }

    /// <summary>A pass bought but not yet delivered (confirmed while the screen was closed) is delivered now, once.</summary>
    private void DeliverPending()
    {
        var p = Player.inst;
        string product = Kind.InApp(m_sID);
        if (p == null || product.Length == 0 || IsBuyPass() || !p.InAppBuy_IsRepair(product)) return;
        Main.SendLog("패스컨슘", product + ":" + EventScreens.Num(p.InAppBuy_Cnt(product)));
        OnCallBuyOk();
    }

    protected virtual bool RebuildsOnReset => true;

    /// <summary>Builds the ladder for the stored event; false when the event is unknown (the screen closes).</summary>
    public bool checkChangeEvent()
    {
        if (m_sID == Kind.CurrentID && m_listPass != null && (!RebuildsOnReset || xNum.AsInt >= m_nResetNum)) return true;
        if (Kind.CurrentID.Length <= 2) Kind.ID.AsString = Kind.FallbackID;
        m_sID = Kind.CurrentID;
        EventScreens.ShowNamed(BannerGroup, m_sID);
        foreach (var row in m_listRow) if (row != null) DestroyImmediate(row.gameObject);
        m_listRow.Clear();
        m_listPass = Kind.Exists(m_sID) ? Kind.PassRows(m_sID) : null;
        if (m_listPass == null || m_cLvList == null || PassGroup == null || PassPrefab == null)
        {
            Log.Warning("pass screen: the event \"" + m_sID + "\" is not in the tables; the screen closes");
            m_sID = "-1";
            Close();
            return false;
        }
        m_cPrevLv = m_cLvList.GetNumToLv(x_nPrevNum.AsInt);
        int reached = m_cPrevLv.m_nLv;
        m_nTotalNum = m_cLvList.GetTotalNum();
        for (int i = 0; i < m_listPass.Count; i++)
        {
            var go = Instantiate(PassPrefab, PassGroup);
            go.name = "lv" + EventScreens.Num(i + 1);
            go.SetActive(true);
            var row = go.GetComponent<prefabEventPass>()!;
            row.Set(this, m_listPass[i], i, i < reached);
            m_listRow.Add(row);
        }
        var rewards = Kind.Rewards(m_sID);
        for (int i = 0; i < m_listComplete.Count; i++) m_listComplete[i].gameObject.SetActive(false);
        for (int i = 0; i < rewards.Length && CompletePassGroup != null && CompletePassPrefab != null; i++)
        {
            if (i >= m_listComplete.Count)
            {
                var go = Instantiate(CompletePassPrefab, CompletePassGroup);
                var r = go.GetComponent<RectTransform>();
                if (r != null) r.anchoredPosition = new Vector2(20 + i * 120, r.anchoredPosition.Y);
                m_listComplete.Add(go.GetComponent<prefabCollectEventPassSlot>()!);
            }
            m_listComplete[i].Set(this, Kind.Cash3, i, rewards[i], SellsPass && !IsBuyPass(), true, true);
        }
        CompletePass?.SetAsLastSibling();
        CompleteReward?.SetAsLastSibling();
        CutainRectTransform?.SetAsLastSibling();
        LayoutLadder();
        m_fPassHeight = m_listRow.Count > 0 ? m_listRow[0].m_nHeight : 100;
        m_fContentHeight = EventPassRectTransform?.rect.height ?? 800;
        m_bChanged = true;
        if (LvText != null) LvText.text = EventScreens.Num(ShownLevel(reached));
        if (TitleText != null) TitleText.text = Title();
        return true;
    }

    protected virtual int ShownLevel(int n) => n;
    protected virtual string Title() => EventScreens.Text(Kind.TitlePrefix + m_sID, m_sID);

    /// <summary>Stacks the title, the rows, the completion row and the completion block from the top.</summary>
    private void LayoutLadder()
    {
        if (PassGroup == null) return;
        float y = 0, w = PassGroup.rect.width;
        for (int i = 0; i < PassGroup.childCount; i++)
        {
            var c = PassGroup.GetChild(i).gameObject.rectTransform;
            if (c == null || c == CutainRectTransform || !c.gameObject.activeSelf) continue;
            float h = c.rect.height;
            Place.Box(0, y, w, y + h).ApplyTo(c);
            y += h;
        }
        PassGroup.sizeDelta = new Vector2(PassGroup.sizeDelta.X, y);
        PassGroup.anchoredPosition = new Vector2(PassGroup.anchoredPosition.X, 0);
    }

    private float TitleHeight => PassTitleRectTransform?.rect.height ?? 0;
    private float ContentHeight => PassGroup?.sizeDelta.Y ?? 0;

    public void checkEvent()
    {
        if (m_cLvList == null) return;
        m_cLv = m_cLvList.GetNumToLv(xNum.AsInt);
        m_cPrevLv = m_cLvList.GetNumToLv(x_nPrevNum.AsInt);
        if (Lv1UpDiamondText != null) Lv1UpDiamondText.text = m_cPrevLv.xLv1Up.AsString;
    }

    /// <summary>The displayed level's progress: step s and cumulative c give min(s, shown + s − c) of s.</summary>
    protected virtual int GaugeValue(CCollectEventLv lv, int nShown) =>
        Math.Min(lv.xNum.AsInt, nShown + lv.xNum.AsInt - lv.xLvNum.AsInt);

    public void updateGauge()
    {
        if (m_cPrevLv == null) return;
        int s = Math.Max(1, m_cPrevLv.xNum.AsInt);
        int v = GaugeValue(m_cPrevLv, x_nPrevNum.AsInt);
        if (GaugeText != null) GaugeText.text = EventScreens.Num(v) + "/" + EventScreens.Num(s);
        SetGaugeWidth(Math.Min(GaugeWidth, (float)v / s * GaugeWidth));
    }

    private void SetGaugeWidth(float w)
    {
        if (GaugeRectTrasnfrom == null) return;
        GaugeRectTrasnfrom.sizeDelta = new Vector2(Math.Max(0, w), GaugeRectTrasnfrom.sizeDelta.Y);
    }

    public int DisplayedLevel => m_cPrevLv?.m_nLv ?? 0;
    public bool IsTopLevel() => m_cLvList != null && DisplayedLevel >= m_cLvList.GetMaxLevel();
    protected virtual bool CurtainShown => !(IsTopLevel() && IsBuyPass());

    /// <summary>Animates the points earned since the last view; opens the new-level popup when a level was passed.</summary>
    public void checkLevelUp()
    {
        NewLvGroup?.SetActive(false);
        if (m_cLvList == null || m_cPrevLv == null) return;
        int points = xNum.AsInt;
        if (x_nPrevNum.AsInt >= points)
        {
            checkChangeNum();
            return;
        }
        var newLv = m_cLvList.GetNumToLv(points);
        if (SellsPass)
        {
            checkCutainPos();
            CutainRectTransform?.gameObject.SetActive(CurtainShown);
        }
        updateGauge();
        int s = Math.Max(1, m_cPrevLv.xNum.AsInt), c = m_cPrevLv.xLvNum.AsInt;
        float w0 = GaugeRectTrasnfrom?.sizeDelta.X ?? 0;
        float w1 = Math.Min(GaugeWidth, (float)(s + points - c) / s * GaugeWidth);
        if (GaugeRectTrasnfrom != null)
        {
            Tweens.Kill(GaugeRectTrasnfrom);
            Tweens.Value(w0, w1, 0.3f, w =>
            {
                SetGaugeWidth(w);
                if (GaugeText != null) GaugeText.text = EventScreens.Num((int)MathF.Ceiling(w / GaugeWidth * s)) + "/" + EventScreens.Num(s);
            }).SetEase(Ease.Linear).SetTarget(GaugeRectTrasnfrom);
        }
        x_nPrevNum.AsInt = points;
        if (m_cPrevLv.m_nLv < newLv.m_nLv)
        {
            if (NewLvText != null) NewLvText.text = EventScreens.Num(ShownLevel(newLv.m_nLv));
            NewLvGroup?.SetActive(true);
            GameSnd.Play(NewLevelSound);
        }
        else checkChangeNum();
    }

    public void checkCutainPos() => SetCurtainTop(m_fPassHeight * DisplayedLevel + TitleHeight);

    private void SetCurtainTop(float b)
    {
        if (CutainRectTransform == null || PassGroup == null) return;
        Place.Box(0, b, PassGroup.rect.width, Math.Max(b, ContentHeight)).ApplyTo(CutainRectTransform);
        CutainRectTransform.gameObject.SetActive(true);
    }

    private float CurtainTop => CutainRectTransform == null ? 0 : -CutainRectTransform.anchoredPosition.Y;

    /// <summary>Places the curtain at the displayed level and scrolls it into view.</summary>
    public virtual void checkChangeNum()
    {
        if (!m_bChanged) return;
        float b;
        if (SellsPass && IsTopLevel())
        {
            b = m_fPassHeight * (m_cLvList?.GetMaxLevel() ?? 0) + TitleHeight;
            SetCurtainTop(b);
            CutainRectTransform?.gameObject.SetActive(!IsBuyPass());
            ScrollTo(b - m_fContentHeight + (CompleteReward?.rect.height ?? 0) + (CompletePass?.rect.height ?? 0), 0.5f);
            return;
        }
        x_nPrevNum.AsInt = xNum.AsInt;
        b = m_fPassHeight * DisplayedLevel + TitleHeight;
        SetCurtainTop(b);
        ScrollTo(b - m_fContentHeight * 0.5f, 0.5f);
        m_bChanged = false;
    }

    private void ScrollTo(float y, float fTime)
    {
        if (PassGroup == null) return;
        float max = Math.Max(0, ContentHeight - m_fContentHeight);
        float target = Math.Clamp(y, 0, max);
        m_fScrollTarget = target;
        m_bScrolledInOpen = true;
        Tweens.Kill(PassGroup);
        PassGroup.TweenAnchorPosY(target, fTime).SetEase(Ease.OutCubic);
    }

    /// <summary>The new-level popup's button: the curtain walks down to the new level and the passed rows fill.</summary>
    public void OnClickLevelUpComplete()
    {
        if (m_cLvList == null) return;
        int p = DisplayedLevel;
        x_nPrevNum.AsInt = xNum.AsInt;
        m_cLv = m_cPrevLv = m_cLvList.GetNumToLv(xNum.AsInt);
        int n = m_cPrevLv.m_nLv;
        NewLvGroup?.SetActive(false);
        bool toEnd = n >= m_listRow.Count;
        float target = toEnd ? (CompletePass != null ? -CompletePass.anchoredPosition.Y : ContentHeight) : -m_listRow[n].gameObject.rectTransform!.anchoredPosition.Y;
        float d = (n - p + 1) * 0.15f + 0.25f;
        float from = CurtainTop;
        if (CutainRectTransform != null) Tweens.Kill(CutainRectTransform);
        Tweens.Value(from, target, d, v => SetCurtainTop(v + 8)).SetEase(Ease.OutCubic).SetTarget(CutainRectTransform)
            .OnComplete(() => EndWalk(p, n, toEnd));
        ScrollTo(target - m_fContentHeight * 0.5f, 0.5f);
    }

    private void EndWalk(int p, int n, bool toEnd)
    {
        if (SellsPass)
        {
            Lv1UpButton?.gameObject.SetActive(!toEnd && !IsTopLevel());
            CutainRectTransform?.gameObject.SetActive(CurtainShown);
        }
        if (Lv1UpButton != null) Lv1UpButton.interactable = true;
        if (Lv1UpDiamondText != null && m_cPrevLv != null) Lv1UpDiamondText.text = m_cPrevLv.xLv1Up.AsString;
        if (LvText != null) LvText.text = EventScreens.Num(ShownLevel(n));
        updateGauge();
        for (int k = p + 1; k <= n && k - 1 < m_listRow.Count; k++) m_listRow[k - 1].SetActive((k - p - 1) * 0.2f - 0.1f);
    }

    /// <summary>Buys the climb to the next level for diamonds.</summary>
    public void OnClickLevelUp()
    {
        if (m_cLvList == null || m_cPrevLv == null || m_cLv == null) return;
        if (SellsPass && IsTopLevel() && !IsBuyPass())
        {
            Main.Alert("#PASS_BUY_ALERT", null);
            return;
        }
        int price = m_cPrevLv.xLv1Up.AsInt;
        var p = Player.inst;
        // The diamonds and the points of the level bought are one save.
        using var save = SaveScope.Begin("ladder level bought");
        if (p == null || price < 0 || !p.UseDiamond(price)) return;
        if (Lv1UpButton != null) Lv1UpButton.interactable = false;
        if (SellsPass)
        {
            Main.BuyItemLog("eventpass", price);
            string lv = EventScreens.Num(ShownLevel(m_cPrevLv.m_nLv)), diamonds = EventScreens.Num(price);
            p.PassLevelLog(Kind.LevelUpLog, Kind.SDate, m_sID, PassLogKind(), lv, diamonds);
            xNum.AsInt += m_cLv.xNum.AsInt;
        }
        else xNum.AsInt = m_cLv.xLvNum.AsInt;
        m_bNumChanged = true;
        checkLevelUp();
    }

    public void OnClickBuyPass()
    {
        GameSnd.Play("click");
        if (!SellsPass) { UnlockAll(); return; }
        if (!EventStore.CheckIAP()) return;
        m_bStartPurchase = true;
        EventStore.Buy(Kind.InApp(m_sID));
    }

    /// <summary>A store result: only for a purchase this screen started, and only for this event's product.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (!isVisible() || !m_bStartPurchase) return;
        if (!string.Equals(sProductID, Kind.InApp(m_sID), StringComparison.Ordinal))
        {
            Log.Info("pass screen: a store result for \"" + sProductID + "\" is not this pass's; ignored");
            return;
        }
        Main.StopLoading();
        m_bStartPurchase = false;
        if (sResult == "OK") OnCallBuyOk();
    }

    /// <summary>Delivers a bought pass: paid rewards unlock and the event runs longer.</summary>
    public void OnCallBuyOk()
    {
        var p = Player.inst;
        string product = Kind.InApp(m_sID);
        if (p != null && product.Length > 0)
        {
            if (p.InAppBuy_IsRepair(product)) p.InAppBuy_Pop(product);
            p.InApp_onceBuy(product);
        }
        UnlockAll();
        BuyButton?.SetActive(false);
        Kind.EDate.AsLong += Kind.PassExtension;
        p?.Save(false);
        Timer?.SetTimer(Kind.EDate.AsLong, Kind.MaxLength);
        Main.inst?.MergeUI?.RefreshTimerCollectEvent(Kind);
        GameSnd.Play("chest_unlock");
    }

    private void UnlockAll()
    {
        foreach (var row in m_listRow) row.UnLock();
        foreach (var slot in m_listComplete) slot.UnLock();
        CutainRectTransform?.gameObject.SetActive(SellsPass ? CurtainShown : !IsTopLevel());
    }

    public virtual void OnRewardComplete(qbItem xItem, Vector3 vec3Pos)
    {
        EventScreens.Money()?.Add(xItem, vec3Pos);
        m_bNumChanged = true;
    }

    public virtual bool IsBuyPass() => Kind.IsBuyPass();
    /// <summary>Whether a row shows its paid slots locked: without the pass, on a screen that sells it.</summary>
    public virtual bool LocksPaidSlots => !IsBuyPass();
    /// <summary>Whether a slot's tap may claim at all (the ladder's event is still running).</summary>
    public virtual bool TakesClaims => true;
    public bool IsMaxLevel() => m_nTotalNum > 0 && x_nPrevNum.AsInt >= m_nTotalNum;
    public bool IsPremiumComplete() => IsTopLevel() && IsBuyPass();
    public int GetClearLevel() => DisplayedLevel;

    /// <summary>The developer's button: a few points at once (test mode only).</summary>
    public void OnClickAddNum()
    {
        if (!Main.IsTestMode()) return;
        xNum.AsInt += G.Rand(5, 25);
        m_bNumChanged = true;
        checkLevelUp();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public virtual void Close()
    {
        if (!isVisible()) return;
        m_nResetNum = xNum.AsInt;
        hide();
        Main.inst?.HideBanner(false);
        EventStore.OnIAPPurchase -= OnIAPPurchase;
        if (m_bStartPurchase) { m_bStartPurchase = false; Main.StopLoading(); }
        if (m_bNumChanged) Player.inst?.CollectNumNotices.Raise(Kind);
        Player.inst?.Save(false);
        if (!SellsPass) return;
        if (!IsTopLevel())
        {
            if (Lv1UpButton != null) Lv1UpButton.interactable = true;
            return;
        }
        if (m_listPass == null || !Kind.IsAllClaimed(m_listPass, IsBuyPass(), Kind.Rewards(m_sID).Length)) return;
        Player.inst?.PassDoneLog(Kind.DoneLog, Kind.SDate, m_sID, PassLogKind());
        Player.inst?.CheckMergeFlag("make", Kind.BadgeName, Kind.No(m_sID));
        Main.inst?.OpenUI(Kind.EndScreen, true);
    }

    /// <summary>How the economy logs name the player's ladder: "pass" when bought, else "free".</summary>
    private string PassLogKind() => IsBuyPass() ? "pass" : "free";
}

/// <summary>The pass screen of collect event 1 ("CollectEventPass").</summary>
public class uiEventPass : EventPassScreen
{
    public override CollectEventKind Kind => CollectEventKind.First;
}

/// <summary>The pass screen of collect event 2 ("CollectEvent2Pass"): row colours from the event's row.</summary>
public class uiCollectEvent2Pass : EventPassScreen
{
    public string m_sEventType = "constellation";
    public override CollectEventKind Kind => CollectEventKind.Second;

    /// <summary>The skins' gauge frames and bottom decorations, one child per skin (named after it).</summary>
    public Transform? GaugeBarGroup, BottomGroup;

    public override void Open()
    {
        m_sEventType = EventScreens.SkinOf(Kind.CurrentID);
        base.Open();
        if (!isVisible()) return;
        EventScreens.ShowNamed(GaugeBarGroup, m_sEventType);
        EventScreens.ShowNamed(BottomGroup, m_sEventType);
    }

    public Color GetOddColor() => Vec(SecondCollectEvent.Get(m_sID)?.OddColor, Color.FromBytes(255, 248, 225));
    public Color GetEvenColor() => Vec(SecondCollectEvent.Get(m_sID)?.EvenColor, Color.FromBytes(255, 236, 179));
    public override Color OddColor(prefabEventPass row) => GetOddColor();
    public override Color EvenColor(prefabEventPass row) => GetEvenColor();

    private static Color Vec(Vector4? v, Color def) => v is { } c && c.W > 0 ? new Color(c.X, c.Y, c.Z, c.W) : def;
}

/// <summary>
/// The level-up event's ladder over collect event 1's values: no pass to sell and no slot drawn locked, but a
/// paid slot pays only to a buyer of collect event 1's own pass, and nothing is claimed once that event is no
/// longer being played; a bought level jumps to the start of the next level, and the level text counts from 1.
/// </summary>
public class uiLevelUpEventPass : EventPassScreen
{
    public override CollectEventKind Kind => CollectEventKind.First;
    protected override bool SellsPass => false;
    public override string RowFillSound => "create";
    protected override string NewLevelSound => "SOUND_get_generator";
    protected override string Breadcrumb => "uiShare::Open";
    protected override bool RebuildsOnReset => false;
    public override bool OpensCollection => false;
    public override bool LocksPaidSlots => false;
    public override bool TakesClaims => Kind.CurrentState == (int)EventState.Play;
    protected override int ShownLevel(int n) => n + 1;
    protected override int GaugeValue(CCollectEventLv lv, int nShown) => nShown + lv.xNum.AsInt - lv.xLvNum.AsInt;
    public override void OnRewardComplete(qbItem xItem, Vector3 vec3Pos) => EventScreens.Money()?.Add(xItem, vec3Pos);
    protected override string Title() => EventScreens.Text("CEVENT_" + LevelUpEvent.ID, LevelUpEvent.ID);

    public override void Open()
    {
        base.Open();
        if (isVisible()) Timer?.SetTimer(Player.inst?.xLvUpEvtEDate.AsLong ?? 0, LevelUpEvent.Length);
    }

    public override void checkChangeNum()
    {
        if (!m_bChanged) return;
        x_nPrevNum.AsInt = xNum.AsInt;
        checkCutainPos();
        m_bChanged = false;
    }
}

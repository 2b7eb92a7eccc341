using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The pooled view of the item on a cell. It carries the item's whole state: id, family and level, the marks
/// (fixed, seal, bubble, chest lock), the chest queue, the producer charge and the item clock. The state is plain
/// fields, so every rule runs headless; the view only mirrors it (icon, charge bar, marks).
/// </summary>
public partial class mgItem : Behaviour
{
    public const int UnsetHP = -9999;

    public string ID = "";
    public string Name = "";
    public int Level;
    public uiMerge? m_uiMerge;
    public mgSlot? m_mgSlot;
    public CBook? m_cBook;

    // marks (the view shows each one)
    public bool m_bFixed;
    public bool m_bSeal;
    public int m_nSealLv;
    public bool m_bBubble;
    public bool m_bChestLock;
    public Queue<string>? m_listChestItem;
    public bool m_bIsUnLockChestDiamond;
    public bool m_bOpen;
    /// <summary>The collect-event tokens the item carries, one bit per event (<see cref="CollectEventKind.Index"/>).</summary>
    public int m_nCEvtTokens;
    public bool m_bCEvt { get => HasCEvtToken(CollectEventKind.First); set => SetCEvtToken(CollectEventKind.First, value); }
    public bool m_bCEvt2 { get => HasCEvtToken(CollectEventKind.Second); set => SetCEvtToken(CollectEventKind.Second, value); }
    public bool m_bAdLock;

    // producer
    public int m_nMakeHP = UnsetHP;
    public int m_nMakeMinHP, m_nMakeMaxHP, m_nMakeCTime, m_nMakeUseHP, m_nMakeUseRatio;
    public bool m_bMakeLock, m_bMakeRefill, m_bMakeInit, m_bMake;

    // clock
    public bool m_bTimer;
    public float m_fTimer;
    public DateTime m_dtStart = DateTime.MinValue;
    public TimerType m_enumTimerType;
    /// <summary>The clock is running (the stand-in for the clock routine).</summary>
    public bool m_bTimerRun;

    // view parts
    public Image? IconImage;
    public GameObject? MakeGauge;
    public RectTransform? MakeGaugeBar;
    public GameObject? MakeLockImage;
    public GameObject? FixedImage;
    public GameObject? SealImage;
    public GameObject? BubbleImage;
    public GameObject? MaxLvImage;
    /// <summary>The mark of an item a shown order asks for.</summary>
    public GameObject? WantedImage;
    private float m_fGaugeWidth = 70;
    private Tweener? m_twLoop;

    // ---- set-up ------------------------------------------------------------------------------------

    /// <summary>Binds the view to its cell and gives it the id, every mark cleared.</summary>
    public void Set(mgSlot slot, string sID, uiMerge board, bool bCount)
    {
        m_mgSlot = slot;
        m_uiMerge = board;
        m_bFixed = m_bSeal = m_bBubble = m_bChestLock = m_bAdLock = false;
        m_nCEvtTokens = 0;
        m_nSealLv = 0;
        m_bEffectOpenBox = false;
        m_listChestItem = null;
        m_bIsUnLockChestDiamond = false;
        StopTimer();
        m_bTimer = false;
        m_fTimer = 0;
        m_dtStart = DateTime.MinValue;
        m_enumTimerType = TimerType.None;
        SetItem(sID, true);
        SetMake(IsActiveMake());
        RefreshMarks();
    }

    /// <summary>Takes the id (family, level, record); with make reset the producer state starts unset.</summary>
    public void SetItem(string sID, bool bMakeReset)
    {
        ID = sID;
        Name = ItemID.Family(sID);
        Level = ItemID.Level(sID);
        m_cBook = m_uiMerge?.GetBook(Name);
        if (bMakeReset) SetMakeReset();
        m_bOpen = ItemID.IsOpen(sID);
        if (IconImage != null)
        {
            IconImage.sprite = m_uiMerge?.GetSprite(sID);
            IconImage.color = Color.White;
        }
        if (MaxLvImage != null) MaxLvImage.SetActive(IsMaxLevel());
        if (WantedImage != null) WantedImage.SetActive(m_uiMerge?.IsExistQuestItem(sID) == true);
    }

    public void SetMakeReset()
    {
        m_nMakeHP = UnsetHP;
        m_nMakeMinHP = m_nMakeMaxHP = m_nMakeCTime = m_nMakeUseHP = m_nMakeUseRatio = 0;
        m_bMakeLock = m_bMakeRefill = m_bMakeInit = false;
    }

    // ---- kinds -------------------------------------------------------------------------------------

    public int GetMaxLevel() => m_uiMerge?.GetMaxLevel(Name) ?? 0;
    public bool IsMaxLevel() => Level >= GetMaxLevel() && GetMaxLevel() > 0;
    public bool IsNormalItem() => m_cBook?.IsNormalItem ?? false;
    /// <summary>A contest item (the family's "isEvent"): a second tap delivers it to its contest card.</summary>
    public bool IsQuestEvent() => m_cBook != null && m_cBook.xIsEvent.AsInt > 0;
    public bool IsChestBox() => m_cBook != null && m_cBook.xOpenLv.AsInt == 1;
    public bool IsRandItemBox() => m_cBook != null && m_cBook.xOpenLv.AsInt == 2;
    public bool IsMakeCauldron() => m_nMakeCTime is -1 or -2;

    /// <summary>An item of a producer chain at or above the level it produces from (level -1: its own).</summary>
    public bool IsActiveMake(int nLevel = -1)
    {
        int make = m_cBook?.xMakeLv.AsInt ?? 0;
        return make > 0 && (nLevel < 0 ? Level : nLevel) >= make;
    }

    /// <summary>Plain 0, gold 2, diamond 3, energy 4, star 5, producer 6, chest 7, cauldron 8, random box 9.</summary>
    public int GetItemType() => GetItemType(Name, m_cBook, m_nMakeCTime, IsActiveMake());

    public static int GetItemType(string sFamily, CBook? book, int nMakeCTime, bool bActiveMake) => sFamily switch
    {
        "gold" => 2,
        "diamond" => 3,
        "energy" => 4,
        "star" => 5,
        _ when book != null && book.xOpenLv.AsInt == 2 => 9,
        _ when book != null && book.xOpenLv.AsInt == 1 => 7,
        _ when nMakeCTime is -1 or -2 => 8,
        _ when bActiveMake => 6,
        _ => 0,
    };

    public bool IsEnergyMake() => m_cBook != null && m_cBook.xIsEnergy.AsInt > 0;
    public bool IsMakeRefill() => m_bMakeRefill;
    public bool IsMakeAllConsume() => !m_bMakeRefill && m_nMakeHP <= 0;
    public int GetMakeHP() => IsActiveMake() ? m_nMakeHP : 0;
    public int GetMakeExtendHP() => !IsActiveMake() ? 0 : IsMakeCauldron() ? Math.Max(0, m_nMakeHP) : Math.Max(0, m_nMakeHP - m_nMakeMaxHP);

    // ---- producer ----------------------------------------------------------------------------------

    /// <summary>Shows or hides the producer parts and loads the producer record once.</summary>
    public void SetMake(bool bActive)
    {
        m_bMake = bActive;
        if (bActive && !m_bMakeInit && m_uiMerge?.GetMakeLevel(Level, ID) is { } rec)
        {
            m_nMakeMinHP = rec.xMinHP.AsInt;
            m_nMakeMaxHP = rec.xMaxHP.AsInt;
            m_nMakeCTime = rec.xCTime.AsInt;
            m_nMakeUseHP = rec.xUseHP.AsInt;
            m_nMakeUseRatio = rec.xUseRatio.AsInt;
            m_bMakeRefill = m_nMakeMinHP > 0;
            if (m_nMakeHP == UnsetHP) m_nMakeHP = IsMakeCauldron() ? 0 : m_nMakeMaxHP;
            int bonus = rec.xBonusHP.AsInt;
            if (bonus > 0 && m_uiMerge.IsMakeHPUniqBonus(ID) == false)
            {
                m_nMakeHP += bonus;
                m_uiMerge.AddMakeHPUniqBonus(ID);
            }
            m_bMakeInit = true;
        }
        if (MakeGauge != null) MakeGauge.SetActive(bActive && m_bMakeInit && m_nMakeCTime >= 0 && m_bMakeRefill);
        ShowCauldronGauge(bActive && m_bMakeInit && IsMakeCauldron());
        if (bActive && m_bMakeInit) UpdateMakeGauge(0);
        else if (MakeLockImage != null) MakeLockImage.SetActive(false);
        RefreshMakePowerMode();
    }

    /// <summary>Sets the charge; with update an active producer refreshes its gauge.</summary>
    public void SetMakeHP(int nHP, bool bUpdate)
    {
        m_nMakeHP = nHP;
        if (bUpdate && IsActiveMake())
        {
            SetMake(true);
            UpdateMakeGauge(0);
        }
    }

    /// <summary>Adds charge to a recharging producer or a cauldron; other producers ignore it.</summary>
    public void SetMakeAddHP(int n)
    {
        if (!m_bMakeRefill && !IsMakeCauldron()) return;
        UpdateMakeGauge(n);
    }

    /// <summary>Charge += n with its consequences: lock at 0 with the refill clock, unlock at the minimum, per-charge timer.</summary>
    public bool UpdateMakeGauge(int n)
    {
        if (m_nMakeHP == UnsetHP) m_nMakeHP = 0;
        m_nMakeHP += n;
        if (IsMakeCauldron())
        {
            UpdateCauldronGauge();
            return true;
        }
        if (m_nMakeHP < 0) m_nMakeHP = 0;
        if (m_bMakeLock && m_nMakeHP >= m_nMakeMinHP)
        {
            StopTimer();
            m_bMakeLock = false;
        }
        else if (m_nMakeHP == 0 && !m_bMakeLock && m_bMakeRefill)
        {
            StopTimer();
            if (m_nMakeMaxHP * m_nMakeCTime != 0)
                StartTimer(m_nMakeMaxHP * (float)m_nMakeCTime, qbDateTime.Now(), TimerType.Clock);
            m_bMakeLock = true;
            m_uiMerge?.OnChangeBoardSlot(true);
        }
        if (!m_bTimerRun && m_bMakeRefill && m_nMakeCTime > 0 && m_nMakeHP > 0 && m_nMakeHP < m_nMakeMaxHP)
            StartTimer(m_nMakeCTime, qbDateTime.Now(), TimerType.None);
        RefreshGauge();
        return true;
    }

    /// <summary>
    /// Charges earned by the clock: whole charge times since the clock started. A charge counts only once its
    /// whole time has passed (rounded down), and the time already spent on the next charge is kept by moving the
    /// clock's start forward by the charges granted.
    /// </summary>
    public static int RechargeCount(double dElapsedSeconds, int nCTime) =>
        nCTime <= 0 || dElapsedSeconds <= 0 ? 0 : (int)Math.Floor(dElapsedSeconds / nCTime);

    /// <summary>The once-a-second clock step of a recharging producer.</summary>
    public void TickMake(DateTime dtNow)
    {
        if (!m_bTimerRun || !IsActiveMake() || !m_bMakeRefill || m_nMakeCTime <= 0) return;
        int earned = RechargeCount((dtNow - m_dtStart).TotalSeconds, m_nMakeCTime);
        int room = Math.Max(0, m_nMakeMaxHP - m_nMakeHP);
        int n = Math.Min(room, earned);
        if (m_bMakeLock)
        {
            // Locked: nothing comes back until the minimum charge has been earned in one go.
            if (n < m_nMakeMinHP || n <= 0) return;
        }
        else if (n <= 0)
        {
            if (room == 0) StopTimer();
            return;
        }
        var start = m_dtStart.AddSeconds((double)n * m_nMakeCTime);
        StopTimer();
        UpdateMakeGauge(n);
        // Keep the part of the next charge already spent.
        if (m_bTimerRun && m_enumTimerType == TimerType.None && m_nMakeHP < m_nMakeMaxHP) m_dtStart = start;
        m_uiMerge?.OnChangeBoardSlot(true);
        if (m_mgSlot != null) m_uiMerge?.RefreshInfoItem(m_mgSlot, true);
    }

    // ---- clock -------------------------------------------------------------------------------------

    public void StartTimer(float fSeconds, DateTime dtStart, TimerType type)
    {
        m_bTimer = true;
        m_fTimer = fSeconds;
        m_dtStart = dtStart;
        m_enumTimerType = type;
        m_bTimerRun = true;
        RefreshClock(qbDateTime.Now());
    }

    public void StopTimer()
    {
        m_bTimerRun = false;
        m_bTimer = false;
        m_enumTimerType = TimerType.None;
        RefreshClock(default);
    }

    // ---- marks -------------------------------------------------------------------------------------

    public void SetFixed(bool b) { m_bFixed = b; RefreshMarks(); RecheckOrders(); }
    public void SetSeal(bool b, int nLv) { m_bSeal = b; m_nSealLv = b ? nLv : 0; RefreshMarks(); RefreshSeal(); RecheckOrders(); }
    public void SetBubble(bool b) { m_bBubble = b; RefreshMarks(); RefreshBubble(); RecheckOrders(); }

    // A unit freed from (or put under) a seal, bubble or fixing changes what the orders can take.
    private void RecheckOrders()
    {
        if (m_uiMerge != null && ID.Length > 0 && m_uiMerge.IsExistQuestItem(ID)) m_uiMerge.CheckAllQuest();
    }
    public void PushChestItem(string sID) => (m_listChestItem ??= new Queue<string>()).Enqueue(sID);

    private void RefreshMarks()
    {
        if (FixedImage != null) FixedImage.SetActive(m_bFixed);
        if (SealImage != null) SealImage.SetActive(m_bSeal);
        if (BubbleImage != null) BubbleImage.SetActive(m_bBubble);
        if (LockImage != null) LockImage.SetActive(m_bChestLock);
        if (IconImage != null) IconImage.color = m_bSeal || m_bFixed ? new Color(0.55f, 0.55f, 0.55f, 1f) : Color.White;
        RefreshCEvtTokens();
    }

    private void RefreshGauge()
    {
        if (MakeLockImage != null) MakeLockImage.SetActive(m_bMake && m_bMakeLock);
        if (MakeGaugeBar == null || m_nMakeMaxHP <= 0) return;
        float fill = Math.Clamp((float)m_nMakeHP / m_nMakeMaxHP, 0f, 1f);
        var size = MakeGaugeBar.sizeDelta;
        if (size.X != fill * m_fGaugeWidth) MakeGaugeBar.sizeDelta = new Vector2(fill * m_fGaugeWidth, size.Y);
    }

    // ---- save record -------------------------------------------------------------------------------

    /// <summary>The item's save record on cell nNo.</summary>
    public BoardSlotRecord GetData(int nNo)
    {
        var r = new BoardSlotRecord
        {
            No = nNo,
            ID = ID,
            Fixed = m_bFixed,
            Seal = m_bSeal,
            SealLv = m_nSealLv,
            Bubble = m_bBubble,
            Chest = IsChestBox() || IsRandItemBox(),
            ChestLock = m_bChestLock,
            ChestDiamond = m_bIsUnLockChestDiamond,
            Make = IsActiveMake(),
            MakeLock = m_bMakeLock,
            MakeHP = m_nMakeHP,
            Timer = m_bTimer,
            TimerStart = qbDateTime.ToUnixTime(m_dtStart == DateTime.MinValue ? qbDateTime.Now() : m_dtStart),
            TimerMinutes = m_bTimerRun ? m_fTimer / 60f : 0,
            TimerType = m_enumTimerType,
            Tokens = m_nCEvtTokens,
        };
        if (m_listChestItem != null) r.ChestQueue.AddRange(m_listChestItem);
        return r;
    }

    // ---- view --------------------------------------------------------------------------------------

    /// <summary>Back to the pool: every animation and clock stopped, the view hidden.</summary>
    public void Remove()
    {
        StopTimer();
        StopLoop();
        StopCauldronBar();
        StopBubbleFloat();
        m_bEffectOpenBox = false;
        m_bBoost = false;
        ShowLevel(false);
        if (IconImage != null)
        {
            Tweens.Kill(IconImage.transform);
            IconImage.transform.localRotation = Quaternion.Identity;
        }
        Tweens.Kill(transform);
        m_bAutoHint = false;
        m_mgSlot = null;
        gameObject.SetActive(false);
        m_uiMerge?.ReturnItemView(this);
    }

    /// <summary>Bursts the item and returns it to the pool.</summary>
    public void Explode()
    {
        GameSnd.Play("Explosion", 0.5f);
        Remove();
    }

    /// <summary>An endless pulse of the icon (producers), or none.</summary>
    public void SetSquashLoop(bool bOn, float fSpeed, float fScale)
    {
        StopLoop();
        if (!bOn || IconImage == null) return;
        m_twLoop = IconImage.transform.TweenScale(fScale, fSpeed).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopLoop()
    {
        m_twLoop?.Kill();
        m_twLoop = null;
        if (IconImage != null) IconImage.transform.localScale = Vector3.One;
    }

    public void SetTopMost() => transform.SetAsLastSibling();
}

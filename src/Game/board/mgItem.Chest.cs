using Engine;

namespace Brightvale;

/// <summary>Chests: the lock, its unlock clock and the queue of items a tap pops out one by one.</summary>
public partial class mgItem
{
    public GameObject? LockImage;

    public bool IsLock() => m_bChestLock;
    /// <summary>Locked with the unlock clock running.</summary>
    public bool IsUnLocking() => m_bChestLock && m_bTimerRun;
    public bool IsUnlockedChestBox() => IsChestBox() && !m_bChestLock;

    /// <summary>Shows or hides the chest lock; unlocking stops the clock.</summary>
    public void SetLock(bool bLock)
    {
        m_bChestLock = bLock;
        if (LockImage != null) LockImage.SetActive(bLock);
        if (!bLock) StopTimer();
    }

    /// <summary>A lock clock of the given minutes that waits for the player (not running); 0 minutes sets none.</summary>
    public void SetTimer(DateTime dtStart, float fMinutes, bool bRun)
    {
        if (fMinutes == 0) return;
        m_bTimer = true;
        m_dtStart = dtStart;
        m_fTimer = fMinutes * 60f;
        m_bTimerRun = bRun;
    }

    /// <summary>
    /// Seconds left on the clock, within [0, its length]: a start ahead of now (the clock was put back) holds the
    /// clock at its length, and the start stays as it is, so the clock runs on as before once the clock is right.
    /// </summary>
    public int GetRemainTime(DateTime dtNow) => (int)Math.Ceiling(WaitRule.Remain(m_dtStart, m_fTimer, dtNow) - 1e-9);

    /// <summary>Fetches the chest's contents from the board; false when it has none.</summary>
    public bool SetBoxPopItem()
    {
        m_listChestItem = m_uiMerge?.GetPopItem(ItemID.Closed(ID), m_bIsUnLockChestDiamond);
        return m_listChestItem is { Count: > 0 };
    }

    /// <summary>
    /// Pops one entry: an order-item placeholder ("sitem_" and a level) becomes an order item of that level, or
    /// one of the small boosters when there is none. True when entries remain.
    /// </summary>
    public bool GetPopItem(out string? sID)
    {
        sID = null;
        if (m_listChestItem == null || m_listChestItem.Count == 0) return false;
        sID = m_listChestItem.Dequeue();
        if (IsSelectBox())
        {
            m_listChestItem = SelectBoxChoices(ItemID.Level(sID));
            return true;
        }
        if (sID.StartsWith("sitem_", StringComparison.Ordinal))
        {
            int lv = ItemID.Level(sID);
            sID = GameDataManager.inst?.QuestRandItemBoxManager?.GetRandItem(lv);
            if (!ItemID.IsValid(sID)) sID = s_arrSmallBoosters[qbRandom.Rand(3)];
        }
        return m_listChestItem.Count > 0;
    }

    public bool IsSelectBox() => Name.StartsWith("selectbox", StringComparison.Ordinal);

    /// <summary>
    /// Three choices for a select box entry of the level: items the next orders want, in weighted random order.
    /// With no order to draw on, the three small boosters stand in, so an opened box always offers something.
    /// </summary>
    public static Queue<string> SelectBoxChoices(int nLevel)
    {
        var choices = new Queue<string>(3);
        var drawn = GameDataManager.inst?.QuestRandItemBoxManager?.GetRandItemNum(nLevel, 3);
        if (drawn != null)
            foreach (var e in drawn)
                if (ItemID.IsValid(e?.AsString)) choices.Enqueue(e!.AsString);
        if (choices.Count == 0)
            foreach (var id in s_arrSmallBoosters) choices.Enqueue(id);
        return choices;
    }

    private static readonly string[] s_arrSmallBoosters = ["copy_01", "split_01", "time_01"];

    /// <summary>The unlock clock's step: a locked chest whose clock ran out unlocks (not while its advert runs).</summary>
    public void TickChest(DateTime dtNow)
    {
        if (!IsUnLocking() || m_bAdLock || GetRemainTime(dtNow) > 0) return;
        m_mgSlot?.SetLock(false);
        GameSnd.Play("chest_unlock");
        m_uiMerge?.OnChangeBoardSlot(true);
    }
}

/// <summary>The bubble's clock.</summary>
public partial class mgItem
{
    /// <summary>A bubble whose time is over expires (not while an advert for it runs).</summary>
    public void TickBubble(DateTime dtNow)
    {
        if (!m_bBubble || !m_bTimerRun || m_bAdLock || GetRemainTime(dtNow) > 0) return;
        m_mgSlot?.BubblePang(false);
    }
}

/// <summary>The random box's opening shake.</summary>
public partial class mgItem
{
    /// <summary>The opening shake is running: taps on the box wait for it.</summary>
    public bool m_bEffectOpenBox;

    public bool IsEffectingOpenBox() => m_bEffectOpenBox;

    /// <summary>
    /// The box swells and settles five times while it shakes about its vertical axis; done runs at the end
    /// (not when the view went back to the pool meanwhile).
    /// </summary>
    public void EffectOpenBox(Action done)
    {
        if (m_bEffectOpenBox) return;
        m_bEffectOpenBox = true;
        GameSnd.Play("rb_shake");
        var icon = IconImage != null ? IconImage.transform : transform;
        Tweens.Kill(icon);
        icon.localScale = new System.Numerics.Vector3(1.2f);
        icon.TweenShakeRotation(0.5f, 35, 30, 90).SetDelay(0.1f);
        icon.TweenScale(1f, 0.2f).SetEase(Ease.InOutSine).SetLoops(5, LoopType.Yoyo).OnComplete(() =>
        {
            if (!m_bEffectOpenBox) return;
            m_bEffectOpenBox = false;
            icon.localScale = System.Numerics.Vector3.One;
            icon.localRotation = System.Numerics.Quaternion.Identity;
            if (m_mgSlot != null) done();
        });
    }
}

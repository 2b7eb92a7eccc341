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

    /// <summary>Seconds left on the clock (negative once over).</summary>
    public int GetRemainTime(DateTime dtNow) => (int)(m_fTimer - Math.Floor((dtNow - m_dtStart).TotalSeconds));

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
        if (sID.StartsWith("sitem_", StringComparison.Ordinal))
        {
            int lv = ItemID.Level(sID);
            sID = GameDataManager.inst?.QuestRandItemBoxManager?.GetRandItem(lv);
            if (!ItemID.IsValid(sID)) sID = new[] { "copy_01", "split_01", "time_01" }[qbRandom.Rand(3)];
        }
        return m_listChestItem.Count > 0;
    }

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
        if (!m_bBubble || !m_bTimerRun || m_bAdLock || GetRemainTime(dtNow) >= 0) return;
        m_mgSlot?.BubblePang(false);
    }
}

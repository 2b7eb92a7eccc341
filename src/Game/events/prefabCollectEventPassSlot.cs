using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One reward of a pass ladder (free, paid or a completion reward): its icon and count, the lock over a paid
/// reward while the pass is not bought, and the check mark of a claim. A claim is stored in the event's claim
/// set at the tap, before the reward is handed to the screen to pay.
/// </summary>
public class prefabCollectEventPassSlot : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? LockImage;
    public GameObject? CheckGroup;
    public Transform? CheckImage;
    public qbItem? m_item;
    public bool m_bCashPass;
    public EventPassScreen? m_uiEventPass;
    public qbEncryptBitCheck? m_bitCheck;
    public int m_nNo;
    public bool m_bCompleteItem;

    public void Set(EventPassScreen owner, qbEncryptBitCheck bitCheck, int nNo, qbItem item, bool bLock, bool bCashPass, bool bCompleteItem)
    {
        m_uiEventPass = owner;
        m_bitCheck = bitCheck;
        m_item = item;
        m_nNo = nNo + 1;
        m_bCashPass = bCashPass;
        m_bCompleteItem = bCompleteItem;
        EventScreens.Bind(gameObject, OnClickReward);
        gameObject.SetActive(true);
        if (ItemImage != null) ItemImage.sprite = Main.inst?.MergeUI?.GetSprite(item.ToString()) ?? ArtLibrary.Default.GetSprite(item.ToString());
        LockImage?.SetActive(bLock);
        CheckGroup?.SetActive(bitCheck.IsSet(m_nNo));
        int count = item.xNum?.AsInt ?? 1;
        if (NumText != null)
        {
            NumText.gameObject.SetActive(count > 1);
            NumText.text = "x" + EventScreens.Num(count);
        }
    }

    public bool IsLocked() => LockImage != null && LockImage.activeSelf;
    public bool IsClaimed() => m_bitCheck != null && m_bitCheck.IsSet(m_nNo);

    public void OnClickReward()
    {
        var owner = m_uiEventPass;
        if (owner == null || m_bitCheck == null || m_item == null) return;
        if (m_bCompleteItem && !owner.IsMaxLevel())
        {
            if (owner.OpensCollection) Main.inst?.OpenCheckCollection(m_item.ToString(), true);
            return;
        }
        if (!m_bCompleteItem && owner.GetClearLevel() < m_nNo) return;
        if (!owner.TakesClaims) return;
        GameSnd.Play("click");
        if (IsLocked() || (m_bCashPass && !owner.IsBuyPass()))
        {
            Main.Alert("#PASS_BUY_ALERT", null);
            return;
        }
        if (m_bitCheck.IsSet(m_nNo)) return;
        // The claim mark and the reward are made and saved together at the tap: a crash anywhere after it
        // neither pays twice nor loses the reward; the check mark's pop only shows it.
        m_bitCheck.Set(m_nNo);
        m_bitCheck.Save();
        owner.OnRewardComplete(m_item, transform.position);
        Player.inst?.Save(false);
        GameSnd.Play("check");
        CheckGroup?.SetActive(true);
        if (CheckImage == null) return;
        Tweens.Kill(CheckImage);
        CheckImage.localScale = new Vector3(3f);
        CheckImage.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void UnLock() => LockImage?.SetActive(false);
}

/// <summary>A reward of the collect-event 2 ladder.</summary>
public class prefabCollectEvent2PassSlot : prefabCollectEventPassSlot { }

/// <summary>A reward of the level-up event ladder: never locked.</summary>
public class prefabLevelUpEventPassSlot : prefabCollectEventPassSlot { }

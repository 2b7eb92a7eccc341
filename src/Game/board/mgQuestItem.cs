using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One wanted-item cell of an order card: the item's picture, its tick when the board holds enough, the
/// have/need number, the storage hint and the sale and new tags. Shown exactly while it holds a wanted item.
/// </summary>
public class mgQuestItem : Behaviour
{
    public Image? ItemImage;
    public GameObject? CheckImage;
    public Text? NumText;
    public GameObject? SaleTag;
    public GameObject? NewTag;
    public GameObject? InvenImage;
    public GameObject? MaxLvImage;

    public mgQuest? m_mgQuest;
    public uiMerge? m_uiMerge;
    public string? m_sID;
    public int m_nLevel;
    public int m_nCheckCnt;
    public qbItem? m_cQuestItem;
    public Player? m_stPlayer;
    private bool m_bSubscribed;

    public void Set(Player? player, uiMerge board, mgQuest card)
    {
        m_stPlayer = player;
        m_uiMerge = board;
        m_mgQuest = card;
    }

    public bool IsQuest() => gameObject.activeSelf && m_sID != null;

    /// <summary>Units this cell asks for (at least 1).</summary>
    public int GetQuestNum() => Math.Max(1, m_cQuestItem?.xNum?.AsInt ?? 1);

    /// <summary>Fills the cell with a wanted item and registers one wanted count per unit.</summary>
    public void SetQuest(qbItem item, int nCheckCnt)
    {
        m_cQuestItem = item;
        m_nCheckCnt = nCheckCnt;
        m_sID = item.ToString();
        (m_stPlayer ?? Player.inst)?.CheckMergeFlag("find", m_sID);
        m_nLevel = ItemID.Level(m_sID);
        gameObject.SetActive(true);
        if (ItemImage != null && m_uiMerge != null) ItemImage.sprite = m_uiMerge.GetSprite(m_sID);
        if (MaxLvImage != null && m_uiMerge != null)
        {
            int max = m_uiMerge.GetMaxLevel(ItemID.Family(m_sID));
            MaxLvImage.SetActive(max > 0 && m_nLevel >= max);
        }
        if (CheckImage != null)
        {
            CheckImage.SetActive(false);
            CheckImage.transform.localScale = Vector3.Zero;
        }
        m_bTick = false;
        RefreshSaleTag();
        int n = GetQuestNum();
        for (int i = 0; i < n; i++) m_uiMerge?.AddCntQuestItem(m_sID);
    }

    /// <summary>
    /// Whether the board holds enough takeable units of the id. <paramref name="nNeedTotal"/> is what the whole card asks of
    /// this id (a card may ask for it in two cells), so a tick never shows with fewer units than the delivery takes.
    /// </summary>
    public bool CheckQuest(int nNeedTotal)
    {
        if (!IsQuest() || m_uiMerge == null || m_sID == null) return false;
        // Only units the delivery can take count: a sealed, bubbled, fixed or locked-away unit would leave the
        // card ready with nothing it could claim.
        int have = m_uiMerge.GetCountClaimable(m_sID);
        int own = GetQuestNum();
        int need = Math.Max(own, nNeedTotal);
        if (NumText != null)
        {
            bool show = own > 1;
            NumText.gameObject.SetActive(show);
            if (show) NumText.text = Math.Min(have, own) + "/" + own;
        }
        if (InvenImage != null)
        {
            bool inven = have < need && (m_stPlayer ?? Player.inst)?.Inven_IsFindItem(m_sID) == true;
            if (inven && !InvenImage.activeSelf && m_uiMerge.MergeInventoryUI is { } inv && inv.IsOpen()) inv.Fill();
            InvenImage.SetActive(inven);
        }
        bool ready = have >= need;
        if (m_bTick == ready) return ready;
        m_bTick = ready;
        if (CheckImage == null) return ready;
        var t = CheckImage.transform;
        Tweens.Kill(t);
        if (ready)
        {
            CheckImage.SetActive(true);
            t.localScale = Vector3.Zero;
            t.TweenScale(0.6f, 0.5f).SetEase(Ease.OutBack);
        }
        else
        {
            var check = CheckImage;
            t.TweenScale(0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => { if (!m_bTick) check.SetActive(false); });
        }
        return ready;
    }

    /// <summary>The tick's state (its picture may still be shrinking away).</summary>
    private bool m_bTick;

    public bool IsTicked() => m_bTick;

    /// <summary>The cell lets go of the wanted counts it registered and hides.</summary>
    public void InitQuest(bool bRelease)
    {
        if (bRelease && m_sID != null && m_uiMerge != null && IsQuest())
        {
            int n = GetQuestNum();
            for (int i = 0; i < n; i++) m_uiMerge.SubCntQuestItem(m_sID);
        }
        SetInActive();
    }

    public void SetInActive()
    {
        m_sID = null;
        m_cQuestItem = null;
        m_bTick = false;
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var p = m_stPlayer ?? Player.inst;
        if (p != null && !m_bSubscribed)
        {
            p.OnChangeLimitedSale += RefreshSaleTag;
            p.OnChangeRewardItem += RefreshSaleTag;
            m_bSubscribed = true;
        }
        RefreshSaleTag();
    }

    protected override void OnDisable()
    {
        var p = m_stPlayer ?? Player.inst;
        if (p != null && m_bSubscribed)
        {
            p.OnChangeLimitedSale -= RefreshSaleTag;
            p.OnChangeRewardItem -= RefreshSaleTag;
        }
        m_bSubscribed = false;
    }

    /// <summary>The new tag while the item's collection reward waits; else the sale tag while it is on sale.</summary>
    public void RefreshSaleTag()
    {
        if (m_sID == null) return;
        var p = m_stPlayer ?? Player.inst;
        bool isNew = NewTag != null && p != null && !p.IsNewMergeItemRewarded(m_sID);
        if (NewTag != null) NewTag.SetActive(isNew);
        if (isNew) return;
        if (SaleTag != null) SaleTag.SetActive(GameDataManager.inst?.ShopLimitedSaleManager?.IsLimitedSale(m_sID) == true);
    }
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>Seals: a sealed item shows as a wrapped parcel (its level above 1 written on it) until the board frees it.</summary>
public partial class mgItem
{
    public Text? SealLvText;

    /// <summary>The sealed item's icon hides under the parcel; the parcel's level shows from 2.</summary>
    private void RefreshSeal()
    {
        if (IconImage != null) IconImage.gameObject.SetActive(!m_bSeal);
        if (SealLvText == null) return;
        SealLvText.gameObject.SetActive(m_bSeal && m_nSealLv > 1);
        if (m_bSeal && m_nSealLv > 1) SealLvText.text = m_nSealLv.ToString(CultureInfo.InvariantCulture);
    }

    public int GetSealLv() => m_nSealLv;

    /// <summary>Scale of the icon inside a bubble.</summary>
    public const float BubbleIconScale = 0.77f;

    /// <summary>How high a bubble floats over its cell, and how far it bobs, in layout units.</summary>
    public const float BubbleRise = 33, BubbleBob = 8;

    /// <summary>An item in a bubble sits smaller inside it, and the bubble floats over its cell bobbing up and down.</summary>
    private void RefreshBubble()
    {
        if (IconImage != null && !m_bCauldronPulse)
            IconImage.transform.localScale = new System.Numerics.Vector3(m_bBubble ? BubbleIconScale : 1f);
        StopBubbleFloat();
        if (!m_bBubble) return;
        m_bBubbleFloat = true;
        Float(IconImage?.transform);
        Float(BubbleImage?.transform);

        static void Float(Transform? t)
        {
            if (t == null) return;
            t.localPosition = new System.Numerics.Vector3(0, BubbleRise, 0);
            t.TweenLocalMoveY(BubbleRise + BubbleBob, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private bool m_bBubbleFloat;

    /// <summary>The bubble and the icon come back to the cell's centre.</summary>
    private void StopBubbleFloat()
    {
        if (!m_bBubbleFloat) return;
        m_bBubbleFloat = false;
        Land(IconImage?.transform);
        Land(BubbleImage?.transform);

        static void Land(Transform? t)
        {
            if (t == null) return;
            Tweens.Kill(t);
            t.localPosition = System.Numerics.Vector3.Zero;
        }
    }
}

/// <summary>The cell's side of seals and fixed items.</summary>
public partial class mgSlot
{
    /// <summary>Breaks the seal of this cell's item when its level is below 2, or any seal when forced.</summary>
    public void UnSeal(bool bForce)
    {
        if (m_mgItem == null || m_uiMerge == null || !IsSeal()) return;
        if (!bForce && m_mgItem.m_nSealLv >= 2) return;
        m_mgItem.SetSeal(false, 0);
        m_uiMerge.Effect("Explosion", m_uiMerge.SlotWorld(m_nNo), "UnSeal");
        m_uiMerge.OnChangeBoardSlot(false);
    }

    /// <summary>Frees a fixed item: it can be dragged and merged again.</summary>
    public void UnFixed()
    {
        if (m_mgItem == null || m_uiMerge == null || !IsFixed()) return;
        m_uiMerge.Effect("UnFixed", m_uiMerge.SlotWorld(m_nNo));
        m_mgItem.SetFixed(false);
        m_uiMerge.OnChangeBoardSlot(false);
    }
}

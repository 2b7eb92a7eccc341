using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Cauldrons: producers filled by feeding them plain items. A closed cauldron (charge time -1) opens when its
/// charge reaches full ("_open", charge time -2) and then pops items by chance, each pop moving the charge by the
/// record's step; below full it closes again.
/// </summary>
public partial class mgItem
{
    /// <summary>Width of the cauldron bar at full charge, in layout units.</summary>
    public const float CauldronBarWidth = 90;

    public GameObject? MakeCauldronGauge;
    public RectTransform? MakeCauldronGaugeBar;
    public Text? MakeCauldronText;
    private Tweener? m_twCauldronBar;
    /// <summary>The cauldron is applying its own pops: the refresh that follows does not pop again.</summary>
    private bool m_bCauldronPopping;

    public bool IsMakeCauldronOpen() => m_nMakeCTime == -2;
    /// <summary>A cauldron whose id carries "_open" (full, popping).</summary>
    public bool IsMakePopItem() => IsMakeCauldron() && m_bOpen;

    /// <summary>
    /// The cauldron takes the dragged item: below level 6 (below 7 for a cauldron of level 6), a normal item for
    /// the board and worth at least 1 gold. Full is set when the cauldron is full or open.
    /// </summary>
    public bool IsMakeCauldronClose(mgItem? item, out bool bFull)
    {
        bFull = false;
        if (item == null || m_uiMerge == null || !IsMakeCauldron()) return false;
        if (item.Level >= (Level >= 6 ? 7 : 6)) return false;
        if (!m_uiMerge.IsCauldronFood(item.m_mgSlot)) return false;
        if ((GameDataManager.inst?.BookManager?.GetNameSellprice(item.Name, item.Level) ?? 0) < 1) return false;
        bFull = m_nMakeHP >= m_nMakeMaxHP || IsMakeCauldronOpen();
        return true;
    }

    /// <summary>The charge a fed item adds: 2 to the power of its level minus one.</summary>
    public static int CauldronGain(int nLevel) => nLevel < 1 ? 1 : 1 << Math.Min(nLevel - 1, 30);

    /// <summary>The cauldron's gauge after a charge change: bar, text, pulse at full, then the open/close step.</summary>
    private void UpdateCauldronGauge()
    {
        if (m_nMakeHP < 0) m_nMakeHP = 0;
        float width = m_nMakeMaxHP <= 0 ? 0 : Math.Clamp((float)m_nMakeHP / m_nMakeMaxHP * CauldronBarWidth, 0, CauldronBarWidth);
        if (MakeCauldronText != null)
            MakeCauldronText.text = string.Format(CultureInfo.InvariantCulture, "{0}<color=#00ff00>/{1}</color>", m_nMakeHP, m_nMakeMaxHP);
        bool full = m_nMakeMaxHP > 0 && m_nMakeHP >= m_nMakeMaxHP;
        if (full != m_bCauldronPulse)
        {
            m_bCauldronPulse = full;
            SetSquashLoop(full, 0.18f, 1.12f);
        }
        var bar = MakeCauldronGaugeBar;
        m_twCauldronBar?.Kill();
        m_twCauldronBar = null;
        if (bar == null || !gameObject.activeInHierarchy || Math.Abs(bar.sizeDelta.X - width) <= 3)
        {
            if (bar != null) bar.sizeDelta = new Vector2(width, bar.sizeDelta.Y);
            RefreshCauldron();
            return;
        }
        m_twCauldronBar = bar.TweenWidth(width, 1f).OnComplete(m_actCauldronBarDone ??= OnCauldronBarDone);
    }

    private bool m_bCauldronPulse;
    private Action? m_actCauldronBarDone;

    private void OnCauldronBarDone()
    {
        m_twCauldronBar = null;
        if (m_mgSlot != null && IsMakeCauldron()) RefreshCauldron();
    }

    /// <summary>A closed cauldron at full opens; an open one below full closes; an open one at full pops.</summary>
    public void RefreshCauldron()
    {
        var slot = m_mgSlot;
        var board = m_uiMerge;
        if (slot == null || board == null || !IsMakeCauldron() || m_nMakeMaxHP <= 0) return;
        bool full = m_nMakeHP >= m_nMakeMaxHP;
        if (!m_bOpen && full)
        {
            board.AddMakePopItem(this);
            SwitchCauldron(ID + ItemID.OpenMark);
            return;
        }
        if (m_bOpen && !full)
        {
            board.RemoveMakePopItem(this);
            SwitchCauldron(ItemID.Closed(ID));
            return;
        }
        if (m_bOpen && full && !m_bCauldronPopping && !board.m_bBoardLoading) MakePopCauldron();
    }

    /// <summary>The cauldron takes its open or closed id (counts follow) and reloads its record, keeping its charge.</summary>
    private void SwitchCauldron(string sID)
    {
        m_mgSlot!.ChangeItem(sID);
        m_bMakeInit = false;
        SetMake(true);
    }

    /// <summary>
    /// The pops of an open cauldron: with the record's chance, up to five pops while the charge stays at full,
    /// each moving the charge by the record's step times the pop's step. 1 when the cauldron may be asked again,
    /// 0 when nothing could pop.
    /// </summary>
    public int MakePopCauldron()
    {
        if (!IsMakeCauldronOpen() || m_mgSlot == null) return 1;
        if (qbRandom.Rand(100) >= m_nMakeUseRatio) return 1;
        int charge = m_nMakeHP, total = 0;
        for (int i = 0; i < 5 && charge >= m_nMakeMaxHP; i++)
        {
            int step = m_mgSlot.MakePopCauldron();
            if (step == 0) break;
            charge += m_nMakeUseHP * step;
            total += step;
            if (charge < m_nMakeMaxHP) break;
        }
        if (total == 0) return 0;
        SetSquash(1.15f, 0.7f);
        m_bCauldronPopping = true;
        try { UpdateMakeGauge(m_nMakeUseHP * total); }
        finally { m_bCauldronPopping = false; }
        return 1;
    }

    /// <summary>One squash of the icon: set to the factor, then back to 1 over the time.</summary>
    public void SetSquash(float fScale, float fTime)
    {
        if (IconImage == null || m_bCauldronPulse) return;
        var t = IconImage.transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(fScale);
        t.TweenScale(1f, fTime).SetEase(Ease.InOutBack, 5.5f);
    }

    /// <summary>Shows the cauldron gauge for a cauldron, hides it for anything else.</summary>
    private void ShowCauldronGauge(bool bShow)
    {
        if (MakeCauldronGauge != null) MakeCauldronGauge.SetActive(bShow);
        if (!bShow && m_bCauldronPulse)
        {
            m_bCauldronPulse = false;
            StopLoop();
        }
    }

    private void StopCauldronBar()
    {
        m_twCauldronBar?.Kill();
        m_twCauldronBar = null;
        m_bCauldronPulse = false;
        if (MakeCauldronGaugeBar != null) MakeCauldronGaugeBar.sizeDelta = new Vector2(0, MakeCauldronGaugeBar.sizeDelta.Y);
    }
}

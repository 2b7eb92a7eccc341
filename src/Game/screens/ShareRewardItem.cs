using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A pickable reward cell of an invite screen: the item's picture and count, a detail mark for items with a help
/// page, a check mark (its visibility is the ticked state) and a cover while the pick limit is reached.
/// </summary>
public sealed class ShareRewardItem : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? DetailInfo, CheckImage, DisableImage;
    public string m_sID = "";
    public uiShare3? m_uiShare3;
    public uiShare4? m_uiShare4;
    public qbItem? m_cItem;
    public bool m_bDetailInfo;
    private bool m_bBound;

    public void Set(uiShare3 parent, qbItem cItem)
    {
        m_uiShare3 = parent;
        Bind(cItem);
    }

    public void Set(uiShare4 parent, qbItem cItem)
    {
        m_uiShare4 = parent;
        Bind(cItem);
    }

    private void Bind(qbItem cItem)
    {
        m_cItem = cItem;
        m_sID = cItem.xID?.AsString ?? "";
        BindTaps();
        if (ItemImage != null) ItemImage.sprite = Main.inst?.GetSprite(m_sID);
        int num = cItem.xNum?.AsInt ?? 0;
        if (NumText != null)
        {
            NumText.gameObject.SetActive(num > 1);
            if (num > 1) NumText.text = num.ToString("N0", CultureInfo.InvariantCulture);
        }
        m_bDetailInfo = Main.inst?.IsSpecialItemHelp(m_sID) == true;
        DetailInfo?.SetActive(m_bDetailInfo);
        CheckImage?.SetActive(false);
        SetDisabled(false);
    }

    /// <summary>Connects the cell's and the detail mark's taps (a cell copied from the template carries none).</summary>
    public void BindTaps()
    {
        if (m_bBound) return;
        m_bBound = true;
        GetComponent<Button>()?.onClick.AddListener(OnClickCheck);
        DetailInfo?.GetComponent<Button>()?.onClick.AddListener(OnClickOpenCollection);
    }

    public void SetCheck(bool bCheck) => CheckImage?.SetActive(bCheck);

    public void SetDisabled(bool bDisabled)
    {
        DisableImage?.SetActive(bDisabled);
        DetailInfo?.SetActive(m_bDetailInfo && !bDisabled);
    }

    public qbItem? GetItem() => m_cItem;

    public Vector3 GetItemPosition() => (ItemImage != null ? ItemImage.transform : transform).position;

    public bool IsChecked() => CheckImage != null && CheckImage.activeSelf;

    /// <summary>The cell's tap: ticks or unticks it while the pick limit allows; at the limit it only says no.</summary>
    public void OnClickCheck()
    {
        Func<bool>? allChecked = m_uiShare3 != null ? m_uiShare3.IsAllChecked : m_uiShare4 != null ? m_uiShare4.IsAllChecked : null;
        Action? refresh = m_uiShare3 != null ? m_uiShare3.RefreshCheckNum : m_uiShare4 != null ? m_uiShare4.RefreshCheckNum : null;
        if (allChecked == null || refresh == null) return;
        if (IsChecked() || !allChecked())
        {
            GameSnd.Play("click");
            SetCheck(!IsChecked());
            refresh();
        }
        else GameSnd.Play("pingpong");
    }

    public void OnClickOpenCollection()
    {
        GameSnd.Play("click");
        Main.inst?.OpenCollection(m_sID, true);
    }

    /// <summary>
    /// Counts the ticked cells, covers the unticked ones while the count reaches the limit, and writes
    /// "picked (n/limit)" into the label; returns the count.
    /// </summary>
    public static int RefreshCheckNum(IReadOnlyList<ShareRewardItem> cells, int nMax, Text? label)
    {
        int n = cells.Count(c => c.IsChecked());
        foreach (var cell in cells)
            if (!cell.IsChecked()) cell.SetDisabled(n >= nMax);
            else cell.SetDisabled(false);
        if (label != null)
            label.text = string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})", qbLangMng.GetKeyText("#SHARE2_GET"), n, nMax);
        return n;
    }
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>A cell of the invite gauge: the item paid when the gauge reaches it, with its count (a count of 1 too).</summary>
public sealed class prefabShare2Reward : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public qbItem? m_cItem;

    public void Set(qbItem cItem)
    {
        m_cItem = cItem;
        if (ItemImage != null) ItemImage.sprite = Main.inst?.GetSprite(cItem.xID?.AsString);
        if (NumText != null) NumText.text = GetDiamond().ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Pays the cell's item through the panel from its picture; returns the count paid.</summary>
    public int Reward(MoneyPanel? cMoney)
    {
        if (m_cItem == null) return 0;
        var from = (ItemImage != null ? ItemImage.transform : transform).position;
        if (cMoney != null) cMoney.Add(m_cItem, from);
        else Log.Warning("invite gauge: no reward panel; " + m_cItem.xID?.AsString + " not paid");
        return GetDiamond();
    }

    public int GetDiamond() => m_cItem?.xNum?.AsInt ?? 0;
}

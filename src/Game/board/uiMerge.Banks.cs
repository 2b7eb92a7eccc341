using System.Numerics;

namespace Brightvale;

/// <summary>The board's two bank cards: checked on every entry, fed by cleared orders (the piggy bank first).</summary>
public partial class uiMerge
{
    public mgPigBank? m_mgPigBank;
    public mgCopyBank? m_mgCopyBank;

    /// <summary>Shows the bank cards that are open (main board only).</summary>
    public void CheckBanks()
    {
        if (!IsMainBoard())
        {
            m_mgPigBank?.gameObject.SetActive(false);
            m_mgCopyBank?.gameObject.SetActive(false);
            return;
        }
        m_mgPigBank?.Check();
        m_mgCopyBank?.Check();
    }

    /// <summary>
    /// A cleared order pays into the piggy bank when it is open, otherwise into the copy bank; its icons burst
    /// from where the order stood.
    /// </summary>
    public void PayOrderToBank(CQuest quest, Vector3 vFrom)
    {
        int lv1 = quest.xOrderItems.Count > 0 ? ItemID.Level(quest.xOrderItems[0].xID?.AsString) : 0;
        int lv2 = quest.xOrderItems.Count > 1 ? ItemID.Level(quest.xOrderItems[1].xID?.AsString) : 0;
        if (m_mgPigBank != null && m_mgPigBank.IsActive()) m_mgPigBank.AddSaving(vFrom, lv1, lv2);
        else if (m_mgCopyBank != null && m_mgCopyBank.IsActive()) m_mgCopyBank.AddSaving(vFrom, lv1, lv2);
    }
}

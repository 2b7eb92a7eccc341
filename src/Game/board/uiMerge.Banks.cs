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
    /// A cleared order pays into the piggy bank when it is open, otherwise into the copy bank, by the levels of its
    /// first two wanted items (<see cref="OrderPay"/>); its icons burst from where the order stood.
    /// </summary>
    public void PayOrderToBank(int nLv1, int nLv2, Vector3 vFrom)
    {
        if (m_mgPigBank != null && m_mgPigBank.IsActive()) m_mgPigBank.AddSaving(vFrom, nLv1, nLv2);
        else if (m_mgCopyBank != null && m_mgCopyBank.IsActive()) m_mgCopyBank.AddSaving(vFrom, nLv1, nLv2);
    }
}

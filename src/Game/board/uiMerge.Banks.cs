using System.Numerics;

namespace Brightvale;

/// <summary>The board's bank cards: checked on every entry, fed by cleared orders (the first open bank of <see cref="BankKind.All"/>).</summary>
public partial class uiMerge
{
    /// <summary>One card per bank, in the banks' order (set by the scene's builder).</summary>
    public readonly List<BankStripCard> m_listBank = new();

    public BankStripCard? GetBank(BankKind kind) => m_listBank.Find(c => c.Kind == kind);

    private bool IsBankCard(Engine.Transform t)
    {
        foreach (var bank in m_listBank) if (bank.transform == t) return true;
        return false;
    }
    public mgPigBank? m_mgPigBank => GetBank(BankKind.Pig) as mgPigBank;
    public mgCopyBank? m_mgCopyBank => GetBank(BankKind.Copy) as mgCopyBank;

    /// <summary>Shows the bank cards that are open (main board only).</summary>
    public void CheckBanks()
    {
        foreach (var bank in m_listBank)
        {
            if (IsMainBoard()) bank.Check();
            else bank.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// A cleared order pays into the first open bank (the piggy bank before the copy bank), by the levels of its first
    /// two wanted items (<see cref="OrderPay"/>); its icons burst from where the order stood.
    /// </summary>
    public void PayOrderToBank(int nLv1, int nLv2, Vector3 vFrom)
    {
        if (m_listBank.Find(b => b.IsActive()) is { } open) open.AddSaving(vFrom, nLv1, nLv2);
    }
}

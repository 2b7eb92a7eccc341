using System.Text.RegularExpressions;

namespace Brightvale;

/// <summary>
/// A step package: its cards are bought one after the other ("Pkg_" + id counts the steps bought in "BuyBPSP");
/// a later step is locked, a bought one marked. The popup stays open on the next step and ends after the last.
/// </summary>
public sealed partial class uiPackageBiggerPrize : uiPackage
{
    private qbEncryptDictionary? m_dicPkg;
    private Action<string>? m_actResult;

    [GeneratedRegex(@"\d+$")]
    private static partial Regex TrailingDigits();

    public int StepsBought => m_dicPkg?.GetInt("BuyBPSP") ?? 0;

    public override bool Open(string sID, long lTimer, Action<string>? actResult, Action<List<PackageEtcShop>>? actBeforeInit)
    {
        m_actResult = actResult;
        m_dicPkg = Player.DB2.GetNewDictionary("Pkg_" + sID);
        if (m_dicPkg.GetInt("State") > 2)
        {
            actResult?.Invoke("SoldOut");
            return false;
        }
        string baseId = TrailingDigits().Replace(sID, "");
        return base.Open(sID, lTimer, actResult, cards =>
        {
            int s = StepsBought;
            for (int i = 0; i < cards.Count; i++)
            {
                cards[i].ShopID = baseId + (i + 1);
                cards[i].IsBuyLock = i > s;
                cards[i].IsBuyOK = i < s;
            }
        });
    }

    /// <summary>After each delivery: one more step bought; the last one ends the package.</summary>
    public override bool CanClose()
    {
        if (m_dicPkg == null) return true;
        int s = m_dicPkg.Add("BuyBPSP", Main.Num1);
        for (int i = 0; i < m_listShop.Count; i++) m_listShop[i].SetStepMarks(i > s, i < s);
        if (s < m_listShop.Count) return false;
        m_actResult?.Invoke("SoldOut");
        return true;
    }
}

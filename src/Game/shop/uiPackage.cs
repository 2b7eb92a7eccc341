using Engine;

namespace Brightvale;

/// <summary>
/// A package popup: the group of cards for the opened id (children of <see cref="GroupList"/> whose names hold
/// it), each sold for real money. The popup closes after a delivery, or at once when every card is sold out
/// (the opener hears "SoldOut").
/// </summary>
public class uiPackage : zBehaviour, IBackKeyReceiver
{
    public Transform? GroupList;
    public MoneyPanel? Money;
    public string m_sID = "";
    public List<PackageEtcShop> m_listShop = new();
    public int m_nRefShopNum;
    public PackageEtcShop? m_cShop;
    private PurchaseWait? m_wait;

    private PurchaseWait Wait => m_wait ??= new PurchaseWait(this, OnIAPPurchase);

    public override void onCreate() => Money ??= GetComponentInChildren<MoneyPanel>(true);

    public override void onOpen() => Open("", 0, null, null);

    public virtual bool Open(string sID, long lTimer, Action<string>? actResult, Action<List<PackageEtcShop>>? actBeforeInit)
    {
        if (isVisible()) return false;
        m_sID = sID ?? "";
        show();
        Transform? group = transform;
        if (GroupList != null)
        {
            group = null;
            for (int i = 0; i < GroupList.childCount; i++)
            {
                var child = GroupList.GetChild(i);
                bool match = m_sID.Length > 0 && child.gameObject.name.Contains(m_sID, StringComparison.Ordinal);
                child.gameObject.SetActive(match);
                if (match) group ??= child;
            }
        }
        m_listShop.Clear();
        if (group != null)
            foreach (var card in group.GetComponentsInChildren<PackageEtcShop>(false)) m_listShop.Add(card);
        if (m_listShop.Count == 0)
        {
            Close();
            return true;
        }
        actBeforeInit?.Invoke(m_listShop);
        m_nRefShopNum = m_listShop.Count;
        for (int i = m_listShop.Count - 1; i >= 0; i--) m_listShop[i].SetShop(this, lTimer, actResult);
        if (!isVisible()) return true;
        Wait.Listen();
        return true;
    }

    /// <summary>One more card found sold out while opening; true when it was the last one.</summary>
    public bool IsRefDecreaseSoldOut() => --m_nRefShopNum == 0;

    public virtual bool CanClose() => true;

    public virtual void BuyItem(PackageEtcShop card)
    {
        GameSnd.Play("click");
        m_cShop = card;
        if (!Wait.Start(card.Shop?.xInApp.AsString ?? "")) card.SetLoading(false);
    }

    /// <summary>The store's answer for the package this popup asked for.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (sResult == qbIAPBase.ResultOK) m_cShop?.BuyItemOk(sProductID);
        else m_cShop?.SetLoading(false);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Wait.Stop();
        hide();
        // The season's package is over once every season card of the popup is sold out.
        if (m_listShop.Count > 0 && m_listShop[0].IsSeason() && m_listShop.TrueForAll(c => c.IsSoldOut()))
            Player.inst?.xEMerge.Update("Package2", 9);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public virtual void OnBackKeyClicked() => OnClose();
}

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
    public bool m_bStartPurchase;
    public string m_sPurchaseProduct = "";
    private Action<string, string>? m_onPurchase;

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
        m_onPurchase ??= OnIAPPurchase;
        if (qbIAPBase.inst is { } iap)
        {
            iap.OnIAPPurchase -= m_onPurchase;
            iap.OnIAPPurchase += m_onPurchase;
        }
        return true;
    }

    /// <summary>One more card found sold out while opening; true when it was the last one.</summary>
    public bool IsRefDecreaseSoldOut() => --m_nRefShopNum == 0;

    public virtual bool CanClose() => true;

    public virtual void BuyItem(PackageEtcShop card)
    {
        GameSnd.Play("click");
        if (Main.inst == null || !Main.inst.CheckIAP() || card.Shop == null)
        {
            card.SetLoading(false);
            return;
        }
        Main.StartLoading(0.85f, 10f);
        m_cShop = card;
        m_bStartPurchase = true;
        m_sPurchaseProduct = card.Shop.xInApp.AsString;
        qbIAPBase.inst?.Purchase(m_sPurchaseProduct);
    }

    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (!isVisible() || !m_bStartPurchase || sProductID != m_sPurchaseProduct) return;
        Main.StopLoading();
        m_bStartPurchase = false;
        m_sPurchaseProduct = "";
        if (sResult == qbIAPBase.ResultOK) m_cShop?.BuyItemOk(sProductID);
        else m_cShop?.SetLoading(false);
    }

    public void Close()
    {
        if (!isVisible()) return;
        if (m_onPurchase != null && qbIAPBase.inst is { } iap) iap.OnIAPPurchase -= m_onPurchase;
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public virtual void OnBackKeyClicked() => OnClose();
}

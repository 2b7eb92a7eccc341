using Engine;

namespace Brightvale;

/// <summary>
/// What the offer popups that sell one real-money product share: the wait for that product's store answer, and
/// the close button and back key that close the popup with a click.
/// </summary>
public abstract class PurchasePopup : zBehaviour, IBackKeyReceiver
{
    private PurchaseWait? m_wait;

    /// <summary>The store purchase this popup waits for (answers for other products are not taken for it).</summary>
    public PurchaseWait Wait => m_wait ??= new PurchaseWait(this, OnIAPPurchase);

    /// <summary>The store's answer for the product this popup asked for.</summary>
    public abstract void OnIAPPurchase(string sResult, string sProductID);

    public abstract void Close();

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public virtual void OnBackKeyClicked() => OnClose();
}

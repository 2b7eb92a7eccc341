using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The desktop store's confirmation window: it shows the product the store asks about, with its picture, name
/// and price, above everything else, and answers the store with the player's choice (buy or cancel). While it is
/// shown it sits on top of the back-key stack, and the back key cancels, as a phone's store sheet does.
/// </summary>
public sealed class StoreSheet : Behaviour, IBackKeyReceiver
{
    public GameObject? Window;
    public Text? ProductText, PriceText;
    public Image? ProductImage;

    /// <summary>The store's own icon, shown for a product the art gives no picture.</summary>
    public const string FallbackIcon = "icon_store";

    /// <summary>The picture of a product: the art's "iap_" + product name (what it grants), else the store's icon.</summary>
    public static string IconOf(string item) => ArtLibrary.Default.Contains("iap_" + item) ? "iap_" + item : FallbackIcon;
    private Action<StoreProduct>? m_onShown;
    private Action? m_onClosed;

    protected override void Awake()
    {
        m_onShown = OnRequest;
        m_onClosed = CloseWindow;
        PurchaseStore.RequestShown += m_onShown;
        PurchaseStore.RequestClosed += m_onClosed;
        Window?.SetActive(PurchaseStore.Request != null);
    }

    protected override void OnDestroy()
    {
        if (m_onShown != null) PurchaseStore.RequestShown -= m_onShown;
        if (m_onClosed != null) PurchaseStore.RequestClosed -= m_onClosed;
    }

    private void OnRequest(StoreProduct product)
    {
        string item = qbIAPBase.inst?.GetItemFromProduct(product.Id) ?? product.Id;
        if (ProductText != null) ProductText.text = qbLangMng.inst?.GetText("IAP_" + item, item) ?? item;
        if (ProductImage != null) ProductImage.sprite = ArtLibrary.Default.GetSprite(IconOf(item));
        if (PriceText != null)
            PriceText.text = qbIAPBase.inst?.GetLocalizedPrice(item, true)
                ?? product.Price.ToString(CultureInfo.InvariantCulture) + " " + product.Currency;
        if (Window is { activeSelf: false } w)
        {
            w.SetActive(true);
            qbBackKey.Push(gameObject);
        }
        GameSnd.Play("alert");
    }

    private void CloseWindow()
    {
        if (Window is not { activeSelf: true } w) return;
        w.SetActive(false);
        qbBackKey.Remove(gameObject);
    }

    public void OnBackKeyClicked()
    {
        if (Window is { activeSelf: true }) OnClickCancel();
    }

    public void OnClickBuy()
    {
        GameSnd.Play("click");
        PurchaseStore.Confirm();
    }

    public void OnClickCancel()
    {
        GameSnd.Play("click");
        PurchaseStore.Cancel();
    }
}

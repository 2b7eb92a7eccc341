/*
 * Fills one shop cell from a qbItem in Set, which also keeps that item so that a later click can
 * open the help page for the same id.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One item of the level-up package shop: its picture, its count above one, and its help page when it has one.</summary>
public class prefabPackageShopItem : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? DetailInfo;
    public Button? DetailButton;
    [NonSerialized] public qbItem? m_item;

    public void Set(qbItem item)
    {
        m_item = item;
        string id = item.xID?.AsString ?? "";
        if (ItemImage != null)
        {
            ItemImage.sprite = Main.inst?.GetSprite(id);
            ItemImage.SetNativeSize();
        }
        // A missing count reads as 0, so the label is hidden for 0 and 1 and appears from 2 up.
        int n = item.xNum?.AsInt ?? 0;
        if (NumText != null)
        {
            NumText.gameObject.SetActive(n > 1);
            NumText.text = n.ToString(CultureInfo.InvariantCulture);
        }
        bool help = Main.inst?.IsSpecialItemHelp(id) == true;
        DetailInfo?.SetActive(help);
        if (DetailButton != null) DetailButton.interactable = help;
    }

    public qbItem? GetItem() => m_item;

    public void OnClickOpenCollection()
    {
        // Before Set has run, or when the id is null or empty, a click does nothing.
        if (m_item?.xID?.AsString is { Length: > 0 } id) Main.inst?.OpenCollection(id, true);
    }
}

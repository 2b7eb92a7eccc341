/*
 * Fills a cell from an item record without storing the item's id: a later tap recovers it from the
 * name of the sprite that Set assigned, so the picture decides which collection opens.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>An item cell inside a product card: the item's picture and its count (shown above 1).</summary>
public sealed class ShopSpecialSlotItem : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? InfinityImage, DetailInfo;

    public void Set(qbItem cItem, bool bNativeSize)
    {
        gameObject.SetActive(true);
        string id = cItem.xID?.AsString ?? "";
        // A missing count reads as 0 and hides the number just as 1 does; 1200 shows as "1,200"
        // whatever the system language.
        int n = cItem.xNum?.AsInt ?? 0;
        if (ItemImage != null) ItemImage.sprite = Main.inst?.GetSprite(id);
        DetailInfo?.SetActive(Main.IsBookItem(id));
        if (NumText != null)
        {
            NumText.gameObject.SetActive(n > 1);
            NumText.text = n.ToString("n0", CultureInfo.InvariantCulture);
        }
        InfinityImage?.SetActive(false);
    }

    public void SetSlotColor(Color colSlot)
    {
        if (GetComponent<Image>() is { } image) image.color = colSlot;
    }

    public Vector3 GetItemPosition() => ItemImage != null ? ItemImage.transform.position : transform.position;

    public void OnClickOpenCollection()
    {
        string id = Main.StripClone(ItemImage?.sprite?.Name ?? "");
        // With no picture the id is empty, so the tap ends here, before the click sound.
        if (!id.Contains('_')) return;
        GameSnd.Play("click");
        Main.inst?.OpenCollection(id, true);
    }
}

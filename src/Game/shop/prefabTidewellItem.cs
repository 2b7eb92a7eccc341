/*
 * Fills one cell from a purchased SKU and one of its items, then gives its owner the shown id, a
 * position and a check mark to switch.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One item cell of the web-store redemption screen: the item's picture and the count the purchase grants.</summary>
public sealed class prefabTidewellItem : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? CheckImage;
    public string m_sID = "";

    public void Set(qbTidewellSKU sku, qbTidewellItem item)
    {
        string id = item.Item;
        // The picture and GetItemID both use the mapped id, so energy2 is reported as energy1.
        m_sID = id == "energy2" ? "energy1" : id;
        if (ItemImage != null) ItemImage.sprite = Main.inst?.GetSprite(m_sID);
        if (NumText != null)
        {
            NumText.gameObject.SetActive(true);
            // The item's count is per unit bought: Num 5 with Quantity 3 shows 15.
            NumText.text = (item.Num * sku.Quantity).ToString(CultureInfo.InvariantCulture);
        }
        CheckImage?.SetActive(false);
    }

    public string GetItemID() => m_sID;

    public Vector3 GetPosition() => ItemImage != null ? ItemImage.transform.position : transform.position;

    public void SetCheck(bool bCheck) => CheckImage?.SetActive(bCheck);
}

/*
 * Fills one cell with an item's picture and count, and gives its owner the shown id, a screen
 * position and a check mark to switch.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>One item cell of the purchase-recovery dialog (the code and coupon result lists use it too).</summary>
public sealed class prefabRepairItem : Behaviour
{
    public Image? ItemImage;
    public Text? NumText;
    public GameObject? CheckImage;
    public string m_sID = "";

    public void Set(qbItem item)
    {
        string id = item.xID?.AsString ?? "";
        // The mapped id is stored, so the picture and GetItemID agree: an energy2 item is shown
        // and reported as energy1.
        m_sID = id == "energy2" ? "energy1" : id;
        if (ItemImage != null) ItemImage.sprite = Main.inst?.GetSprite(m_sID);
        if (NumText != null)
        {
            NumText.gameObject.SetActive(true);
            NumText.text = (item.xNum?.AsInt ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        CheckImage?.SetActive(false);
    }

    /// <summary>
    /// Returns an empty string until Set has run.
    /// </summary>
    public string GetItemID() => m_sID;

    public Vector3 GetPosition() => ItemImage != null ? ItemImage.transform.position : transform.position;

    public void SetCheck(bool bFlag) => CheckImage?.SetActive(bFlag);
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One cell of a result screen's reward list: the item's icon and, for more than one unit, its number.</summary>
public class slotCompleteItem : Behaviour
{
    public Image? ItemImage;
    public GameObject? NumGroup;
    public Text? NumText;
    public string? m_sID;
    public int m_nNum;

    /// <summary>Shows the cell with the item (a missing id keeps the previous icon).</summary>
    public void SetItem(string? id, int number)
    {
        gameObject.SetActive(true);
        if (!string.IsNullOrEmpty(id) && ItemImage != null) ItemImage.sprite = UiRoutes.ItemSprite(id);
        m_sID = id;
        m_nNum = number;
        // A single unit shows the icon alone; the badge is for more than one.
        NumGroup?.SetActive(number > 1);
        if (number > 1 && NumText != null) NumText.text = number.ToString(CultureInfo.InvariantCulture);
    }

    public void Hide() => gameObject.SetActive(false);
    public bool IsActive() => gameObject.activeSelf;
    public string? GetItemID() => m_sID;
    public int GetItemNum() => m_nNum;
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One row of the dance end screen: the item, its count per customer, the customers, the total.</summary>
public class Prefab_DanceRewardItem : Behaviour
{
    public Image? ItemImage;
    public Text? ItemNumText;
    public Text? NumText;
    public Text? TotalText;

    /// <summary>Shows "id/count" given to nNum customers.</summary>
    public void Set(string sItem, int nNum)
    {
        gameObject.SetActive(true);
        var parts = sItem.Split('/');
        string id = parts[0];
        string count = parts.Length > 1 ? parts[1] : "1";
        if (ItemImage != null) ItemImage.sprite = UiRoutes.ItemSprite(id.StartsWith("energy", StringComparison.Ordinal) ? "energy_01" : id);
        if (ItemNumText != null) ItemNumText.text = "×" + count;
        if (NumText != null) NumText.text = nNum.ToString(CultureInfo.InvariantCulture);
        if (TotalText != null) TotalText.text = ((long)qbInteger.Parse(count) * nNum).ToString(CultureInfo.InvariantCulture);
    }
}

using Engine;

namespace Brightvale;

/// <summary>A row of the kit screen's long list: an icon and a caption, both read from its item's payload.</summary>
public class KitRow : qbRecycleCell
{
    /// <summary>What one row shows; the caption is made once, when the list is filled.</summary>
    public sealed record Row(string Caption, bool Gold);

    public Text? Caption;
    public Image? Icon;
    public Sprite? GoldIcon;
    public Sprite? DiamondIcon;

    public override void OnUpdate()
    {
        if (cellData?.data is not Row row) return;
        if (Caption != null) Caption.text = row.Caption;
        if (Icon != null) Icon.sprite = row.Gold ? GoldIcon : DiamondIcon;
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// Base of the cells of a recycling list: a cell is placed on an item, shows it in <see cref="OnUpdate"/>, and
/// goes back to the pool when the item scrolls away. A cell that positions itself along x or y during its
/// update sets <see cref="CustomX"/> or <see cref="CustomY"/>; the list then keeps that coordinate once.
/// </summary>
public class qbRecycleCell : Behaviour
{
    public event Action<qbRecycleCell>? onSelected;
    [NonSerialized] private RectTransform? rectTransform;
    [NonSerialized] public bool CustomX;
    [NonSerialized] public bool CustomY;
    [NonSerialized] public qbRecycleCellData? cellData;

    /// <summary>The item shown; setting it redraws the cell.</summary>
    public qbRecycleCellData? CellData
    {
        get => cellData;
        set
        {
            cellData = value;
            OnUpdate();
        }
    }

    /// <summary>Draws the cell from <see cref="cellData"/>.</summary>
    public virtual void OnUpdate() { }

    public void InvokeSelected() => onSelected?.Invoke(this);

    public RectTransform RectTransform() => rectTransform ??= gameObject.rectTransform ?? (RectTransform)gameObject.AddComponent<RectTransform>();
}

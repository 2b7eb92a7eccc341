using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A scroll list that holds any number of items while making cells only for the items in view. It sits on an
/// object with the engine's <see cref="ScrollRect"/>; the screen adds items (<see cref="qbRecycleCellData"/>,
/// each with its cell size) and refreshes. The content is anchored and pivoted at its top-left, as are the cells
/// of <see cref="cellPrefab"/>; the first item starts at padding.x and padding.y follows the last one. Whenever
/// the content moves, items that came into view (within <see cref="extendVisibleRange"/> of it) get a cell from
/// the pool and the others give theirs back; cells are never destroyed, and cells that stay in view are not
/// touched. Four layouts derive from it: vertical and horizontal lists, vertical and horizontal grids.
/// </summary>
public abstract class qbRecycleScrollView : Behaviour
{
    public int cellPoolSize;
    /// <summary>Gap between neighbouring cells along x and along y.</summary>
    public Vector2 spacing;
    /// <summary>x: space before the first item; y: space after the last one, along the scroll axis.</summary>
    public Vector2 padding;
    public float extendVisibleRange;
    public qbRecycleCell? cellPrefab;
    public ScrollRect? scrollRect;
    public SnapEasing snapEasing = SnapEasing.InOutQuart;
    [NonSerialized] public List<qbRecycleCellData> dataList = new();
    [NonSerialized] public List<qbRecycleCell?> cellList = new();
    [NonSerialized] public Queue<qbRecycleCell> cellPool = new();
    [NonSerialized] protected WaitForEndOfFrame waitEndOfFrame = WaitForEndOfFrame.Instance;
    [NonSerialized] protected Routine? snappingProcesser;
    public event Action? onRectTransformUpdate;
    public event Action<qbRecycleCell>? onCellSelected;
    [NonSerialized] public Action? onRefresh;
    [NonSerialized] public bool IsInitialized;

    // Laid out at each refresh, one entry per item: start and size along the scroll axis, and the cell's place.
    [NonSerialized] protected readonly List<float> m_listStart = new();
    [NonSerialized] protected readonly List<float> m_listSize = new();
    [NonSerialized] protected readonly List<Vector2> m_listPos = new();
    [NonSerialized] protected float m_fContentExtent;
    [NonSerialized] private Action<Vector2>? m_actValueChanged;
    [NonSerialized] private Action<qbRecycleCell>? m_actCellSelected;
    [NonSerialized] private bool m_bRefreshPending;
    [NonSerialized] private int m_nCreated;

    /// <summary>Whether the content scrolls along y (vertical layouts) or along x.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>The range beyond the viewport's ends within which items count as visible.</summary>
    protected virtual float VisibleRange => extendVisibleRange;

    /// <summary>How many cells this list has made in all (pre-made pool included).</summary>
    public int CreatedCellCount => m_nCreated;

    public RectTransform? Content => scrollRect?.content;

    protected override void OnRectTransformDimensionsChange()
    {
        if (scrollRect != null) onRectTransformUpdate?.Invoke();
    }

    public virtual void Initialize()
    {
        if (IsInitialized) return;
        scrollRect ??= GetComponent<ScrollRect>();
        m_actValueChanged ??= OnValueChanged;
        m_actCellSelected ??= c => onCellSelected?.Invoke(c);
        scrollRect?.onValueChanged.AddListener(m_actValueChanged);
        for (int i = 0; i < cellPoolSize; i++)
        {
            var cell = CreateCell();
            if (cell == null) break;
            cell.gameObject.SetActive(false);
            cellPool.Enqueue(cell);
        }
        IsInitialized = true;
    }

    private qbRecycleCell? CreateCell()
    {
        var content = Content;
        if (cellPrefab == null || content == null) return null;
        m_nCreated++;
        return Instantiate(cellPrefab, content);
    }

    /// <summary>Appends an item (its index is the count before it); it shows only after the next <see cref="Refresh"/>.</summary>
    public virtual void Add(qbRecycleCellData item)
    {
        Initialize();
        item.index = dataList.Count;
        dataList.Add(item);
        cellList.Add(null);
    }

    /// <summary>Removes the item at <paramref name="index"/> and refreshes; other items keep their index values.</summary>
    public virtual void Remove(int index)
    {
        Initialize();
        if (dataList.Count == 0) return;
        if ((uint)index >= (uint)dataList.Count)
        {
            Log.Warning($"recycling list '{name}': no item {index} to remove ({dataList.Count} items)");
            return;
        }
        RecycleCell(index);
        dataList.RemoveAt(index);
        cellList.RemoveAt(index);
        Refresh();
    }

    /// <summary>Stops the scroll, puts the content at the start and removes every item.</summary>
    public virtual void Clear()
    {
        Initialize();
        // A running snap would carry the emptied list on to its old target.
        StopSnapping();
        scrollRect?.StopMovement();
        if (Content != null) Content.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < cellList.Count; i++) RecycleCell(i);
        dataList.Clear();
        cellList.Clear();
        Refresh();
    }

    /// <summary>Lays the items out and places the cells; waits for the end of the frame while the viewport has no size yet.</summary>
    public virtual void Refresh()
    {
        Initialize();
        StopSnapping();
        if (scrollRect == null) return;
        if (ViewExtent() <= 0 && gameObject.activeInHierarchy)
        {
            if (!m_bRefreshPending)
            {
                m_bRefreshPending = true;
                StartRoutine(RefreshAtEndOfFrame());
            }
            return;
        }
        DoRefresh();
    }

    private IEnumerator RefreshAtEndOfFrame()
    {
        yield return waitEndOfFrame;
        m_bRefreshPending = false;
        DoRefresh();
    }

    /// <summary>Lays out the items, sizes the content, returns every cell and places them again.</summary>
    protected void DoRefresh()
    {
        Layout();
        for (int i = 0; i < cellList.Count; i++) RecycleCell(i);
        var content = Content;
        if (content != null)
            content.SetSizeWithCurrentAnchors(IsVertical ? RectTransform.Axis.Vertical : RectTransform.Axis.Horizontal, m_fContentExtent);
        if (scrollRect != null) OnValueChanged(scrollRect.normalizedPosition);
        onRefresh?.Invoke();
    }

    /// <summary>Fills the start, size and place of every item and the content extent.</summary>
    protected abstract void Layout();

    /// <summary>The viewport's extent along the scroll axis.</summary>
    protected float ViewExtent()
    {
        if (scrollRect == null) return 0;
        var r = scrollRect.viewRect.rect;
        return IsVertical ? r.height : r.width;
    }

    /// <summary>How far the content has scrolled from its start along the axis.</summary>
    protected float Offset()
    {
        var content = Content;
        if (content == null) return 0;
        return IsVertical ? content.anchoredPosition.Y : -content.anchoredPosition.X;
    }

    /// <summary>The visibility pass: run whenever the content moves.</summary>
    public virtual void OnValueChanged(Vector2 normalizedPosition)
    {
        int count = Math.Min(dataList.Count, m_listStart.Count);
        if (count == 0) return;
        float view = ViewExtent(), offset = Offset(), r = VisibleRange;
        float lo = offset - r, hi = offset + view + r;
        for (int i = 0; i < count; i++)
            if (!IsVisible(i, lo, hi)) RecycleCell(i);
        bool placed = false;
        for (int i = 0; i < count; i++)
            if (IsVisible(i, lo, hi)) placed |= SetupCell(i);
        // Later items draw over earlier ones; the order changes only when a cell was placed.
        if (placed)
            for (int i = 0; i < count; i++)
                if (cellList[i] is { } cell && IsVisible(i, lo, hi)) cell.transform.SetAsLastSibling();
        UpdateEdges(offset, view);
    }

    private bool IsVisible(int i, float lo, float hi)
    {
        float s = m_listStart[i];
        return s <= hi && s + m_listSize[i] >= lo;
    }

    /// <summary>Sets the layout's edge flags (content longer than the viewport; otherwise all true).</summary>
    protected abstract void UpdateEdges(float offset, float view);

    /// <summary>Gives item <paramref name="i"/> a cell at its place; false when it already had one.</summary>
    protected bool SetupCell(int i)
    {
        if (cellList[i] != null) return false;
        var cell = cellPool.Count > 0 ? cellPool.Dequeue() : CreateCell();
        if (cell == null) return false;
        cell.gameObject.SetActive(true);
        cell.CellData = dataList[i];
        var rt = cell.RectTransform();
        var pos = m_listPos[i];
        var current = rt.anchoredPosition;
        if (cell.CustomX) { cell.CustomX = false; pos.X = current.X; }
        if (cell.CustomY) { cell.CustomY = false; pos.Y = current.Y; }
        rt.anchoredPosition = pos;
        cellList[i] = cell;
        cell.onSelected += m_actCellSelected;
        return true;
    }

    /// <summary>Takes item <paramref name="i"/>'s cell back into the pool.</summary>
    protected void RecycleCell(int i)
    {
        var cell = cellList[i];
        if (cell == null) return;
        cellList[i] = null;
        cellPool.Enqueue(cell);
        cell.gameObject.SetActive(false);
        cell.onSelected -= m_actCellSelected;
    }

    /// <summary>The items are laid out at the end of the frame (the viewport had no size yet when they were refreshed).</summary>
    public bool IsRefreshPending => m_bRefreshPending;

    /// <summary>Item <paramref name="index"/> lies whole inside the viewport at the content's place now.</summary>
    public bool IsItemInView(int index)
    {
        if ((uint)index >= (uint)Math.Min(dataList.Count, m_listStart.Count)) return false;
        float offset = Offset(), view = ViewExtent(), s = m_listStart[index];
        return view > 0 && s >= offset - 1 && s + m_listSize[index] <= offset + view + 1;
    }

    /// <summary>Glides the content so that item <paramref name="index"/> starts the viewport.</summary>
    public virtual void Snap(int index, float duration)
    {
        if (!IsInitialized || (uint)index >= (uint)dataList.Count || index >= m_listStart.Count) return;
        float view = ViewExtent();
        if (m_fContentExtent <= view) return;
        float target = Math.Min(m_listStart[index], m_fContentExtent - view);
        var content = Content!;
        if (IsVertical)
        {
            if (content.anchoredPosition.Y == target) return;
            DoSnapping(new Vector2(0, target), duration);
        }
        else DoSnapping(new Vector2(-target, 0), duration);
    }

    public void SnapLast(float duration) => Snap(dataList.Count - 1, duration);

    public void StopSnapping()
    {
        StopRoutine(snappingProcesser);
        snappingProcesser = null;
    }

    protected void DoSnapping(Vector2 target, float duration)
    {
        if (!gameObject.activeInHierarchy) return;
        StopSnapping();
        scrollRect?.StopMovement();
        snappingProcesser = StartRoutine(Snapping(target, duration));
        if (snappingProcesser.IsDone) snappingProcesser = null;
    }

    private IEnumerator Snapping(Vector2 target, float duration)
    {
        var content = Content!;
        var start = content.anchoredPosition;
        float t = 0;
        while (true)
        {
            t += duration <= 0 ? 1 : Time.deltaTime / duration;
            float eased = Math.Clamp(Evaluate(snapEasing, Math.Min(t, 1)), 0, 1);
            content.anchoredPosition = start + (target - start) * eased;
            if (t >= 1) break;
            var n = scrollRect!.normalizedPosition;
            if (n.Y < 0 || n.X > 1) break;
            yield return null;
        }
        if (duration <= 0 && scrollRect != null) OnValueChanged(scrollRect.normalizedPosition);
        snappingProcesser = null;
    }

    /// <summary>The snap curve at <paramref name="t"/> (0 … 1); None stays at 0.</summary>
    public static float Evaluate(SnapEasing easing, float t) => easing switch
    {
        SnapEasing.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 + 4 * (t - 1) * (t - 1) * (t - 1),
        SnapEasing.InOutQuad => t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t,
        SnapEasing.InOutQuart => t < 0.5f ? 8 * t * t * t * t : 1 - 8 * MathF.Pow(t - 1, 4),
        SnapEasing.InOutCirc => t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1) / 2,
        _ => 0,
    };

    /// <summary>Puts the content at <paramref name="position"/> and runs the visibility pass.</summary>
    public void SetAnchoredPosition(Vector2 position)
    {
        if (Content == null || scrollRect == null) return;
        Content.anchoredPosition = position;
        OnValueChanged(scrollRect.normalizedPosition);
    }

    /// <summary>Redraws every placed, shown cell (contents changed, places unchanged).</summary>
    public void UpdateVisible()
    {
        for (int i = cellList.Count - 1; i >= 0; i--)
            if (cellList[i] is { } cell && cell.gameObject.activeSelf) cell.OnUpdate();
    }

    /// <summary>Clears the layout lists for <paramref name="count"/> items.</summary>
    protected void BeginLayout(int count)
    {
        m_listStart.Clear(); m_listSize.Clear(); m_listPos.Clear();
        if (m_listStart.Capacity < count) { m_listStart.Capacity = count; m_listSize.Capacity = count; m_listPos.Capacity = count; }
    }

    /// <summary>
    /// Lays out a grid: lines of <paramref name="perLine"/> items across the scroll axis (rows of a vertical grid,
    /// columns of a horizontal one), each line as deep as its first item.
    /// </summary>
    protected void LayoutGrid(int perLine)
    {
        BeginLayout(dataList.Count);
        perLine = Math.Max(1, perLine);
        bool v = IsVertical;
        float gap = v ? spacing.Y : spacing.X, across = v ? spacing.X : spacing.Y;
        float lineStart = padding.X, lineDepth = 0;
        for (int i = 0; i < dataList.Count; i++)
        {
            int c = i % perLine;
            var size = dataList[i].cellSize;
            if (c == 0)
            {
                if (i > 0) lineStart += lineDepth + gap;
                lineDepth = v ? size.Y : size.X;
            }
            m_listStart.Add(lineStart);
            m_listSize.Add(v ? size.Y : size.X);
            m_listPos.Add(v ? new Vector2((size.X + across) * c, -lineStart) : new Vector2(lineStart, -(size.Y + across) * c));
        }
        m_fContentExtent = (dataList.Count > 0 ? lineStart + lineDepth + gap : padding.X) + padding.Y;
    }

    /// <summary>The edge flags of a layout scrolling along x: whether its first and last items reach the view's ends.</summary>
    protected (bool AtLeft, bool AtRight) HorizontalEdges(float offset, float view)
    {
        if (m_fContentExtent <= view || dataList.Count == 0) return (true, true);
        float x = -offset;
        return (dataList[0].cellSize.X >= -x, dataList[^1].cellSize.X >= m_fContentExtent - view + x);
    }

    /// <summary>Lays out a one-line list along the scroll axis.</summary>
    protected void LayoutLine()
    {
        BeginLayout(dataList.Count);
        float gap = IsVertical ? spacing.Y : spacing.X;
        float s = padding.X;
        foreach (var item in dataList)
        {
            float size = IsVertical ? item.cellSize.Y : item.cellSize.X;
            m_listStart.Add(s);
            m_listSize.Add(size);
            m_listPos.Add(IsVertical ? new Vector2(0, -s) : new Vector2(s, 0));
            s += size + gap;
        }
        m_fContentExtent = s + padding.Y;
    }
}

/*
 * Stores layout sizes set by hand and queues a new layout through LayoutRebuilder when one of them
 * changes or the component is switched on or off.
 */
namespace Engine;

/// <summary>Overrides the sizes a child reports to layout groups (values below 0 leave them to other components).</summary>
public class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignore;
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    private int _priority = 1;

    /// <summary>
    /// Like the setters below, marks the layout only on a real change, so assigning the same value
    /// every frame costs no rebuild.
    /// </summary>
    public bool ignoreLayout { get => _ignore; set { if (_ignore != value) { _ignore = value; Dirty(); } } }
    public float minWidth { get => _minW; set { if (_minW != value) { _minW = value; Dirty(); } } }
    public float minHeight { get => _minH; set { if (_minH != value) { _minH = value; Dirty(); } } }
    public float preferredWidth { get => _prefW; set { if (_prefW != value) { _prefW = value; Dirty(); } } }
    public float preferredHeight { get => _prefH; set { if (_prefH != value) { _prefH = value; Dirty(); } } }
    public float flexibleWidth { get => _flexW; set { if (_flexW != value) { _flexW = value; Dirty(); } } }
    public float flexibleHeight { get => _flexH; set { if (_flexH != value) { _flexH = value; Dirty(); } } }
    public int layoutPriority { get => _priority; set { if (_priority != value) { _priority = value; Dirty(); } } }

    /// <summary>
    /// Nothing to compute: the sizes are plain stored values.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();

    /// <summary>
    /// Does nothing until a game object is attached. The rebuilder then climbs to the topmost group
    /// in the chain above, or queues nothing if no group or fitter is concerned.
    /// </summary>
    private void Dirty() { if (_gameObject != null) LayoutRebuilder.MarkLayoutForRebuild(gameObject.EnsureRectTransform()); }
}

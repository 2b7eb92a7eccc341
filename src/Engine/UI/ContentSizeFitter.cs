/*
 * Each change of fit mode, and enabling the component, marks its own rect for a layout rebuild,
 * and the SetLayout methods then write the measured size into that rect. One axis can be fitted
 * while the other keeps its size.
 */
namespace Engine;

/// <summary>Sizes its own rect to the minimum or preferred size of the layout elements on its object (a text, a layout group).</summary>
public class ContentSizeFitter : Behaviour, ILayoutController
{
    static ContentSizeFitter() => CanvasRenderer.EnsureRegistered();

    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    private FitMode _horizontalFit, _verticalFit;

    public FitMode horizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; SetDirty(); } } }
    public FitMode verticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; SetDirty(); } } }

    protected override void OnEnable() => SetDirty();
    /// <summary>
    /// The rect keeps its last fitted size; the parent is marked instead, so a layout there can
    /// place its children again.
    /// </summary>
    protected override void OnDisable() { if (transform.parent is RectTransform p) LayoutRebuilder.MarkLayoutForRebuild(p); }

    private void SetDirty() { if (_gameObject != null && isActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(gameObject.EnsureRectTransform()); }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // Returning early leaves this axis at whatever size was set elsewhere.
        if (mode == FitMode.Unconstrained) return;
        var rt = gameObject.EnsureRectTransform();
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}

namespace Engine;

/// <summary>Sizes its own rect to the minimum or preferred size of the layout elements on its object (a text, a layout group).</summary>
public class ContentSizeFitter : Behaviour, ILayoutController
{
    static ContentSizeFitter() => CanvasRenderer.EnsureRegistered();

    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = gameObject.EnsureRectTransform();
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}

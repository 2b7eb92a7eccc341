/*
 * Fits this object's width to the nearest vertical layout above it, on enable and on each
 * dimension change, looking the references up once and reusing them while they exist.
 */
using Engine;

namespace Brightvale;

/// <summary>A child of a vertical layout that keeps the layout's inner width (its height stays).</summary>
public class ForceUpdateChildWidth : Behaviour
{
    public RectTransform? _rectTransform;
    public RectTransform? _parentRectTransform;
    public VerticalLayoutGroup? verticalLayoutGroup;

    protected override void OnEnable() => UpdateWidth();

    protected override void OnRectTransformDimensionsChange() => UpdateWidth();

    private void UpdateWidth()
    {
        if (_rectTransform == null || _parentRectTransform == null || verticalLayoutGroup == null)
        {
            // The search starts at the parent, so a layout on this object itself is not taken.
            verticalLayoutGroup = transform.parent?.GetComponentInParent<VerticalLayoutGroup>(true);
            if (verticalLayoutGroup == null) return;
            _parentRectTransform = verticalLayoutGroup.gameObject.rectTransform;
            _rectTransform = gameObject.rectTransform;
            if (_parentRectTransform == null || _rectTransform == null) return;
        }
        var pad = verticalLayoutGroup.padding;
        // A 700-wide layout with padding 20 and 30 gives 650.
        float width = _parentRectTransform.rect.width - pad.left - pad.right;
        // Setting the size can raise another dimension change; equality ends the repetition.
        if (_rectTransform.rect.width != width)
            _rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Shows its children only where the graphic on its object is drawn (a stencil of the graphic's shape).
/// The graphic itself is drawn only with <see cref="showMaskGraphic"/>. Pointer hits outside its rect do not
/// reach the children. In the draw list: PushMask (its EffectParam.X is 1 for an <see cref="inverted"/> mask),
/// the graphic's quads, BeginMasked, the children, PopMask.
/// </summary>
public class Mask : Behaviour, IRaycastFilter
{
    public bool showMaskGraphic { get; set; } = true;

    /// <summary>
    /// Shows the children only <i>outside</i> the graphic's shape (a cut-out: a dim veil with a hole over a
    /// highlighted control). Hits inside the rect then do not reach the children.
    /// </summary>
    public bool inverted { get; set; }

    public RectTransform rectTransform => gameObject.EnsureRectTransform();

    /// <summary>The graphic whose shape masks (on the same object).</summary>
    public Graphic? graphic => GetComponent<Graphic>();

    /// <summary>Masking needs an enabled graphic on the same object.</summary>
    public bool MaskEnabled() => isActiveAndEnabled && graphic is { isActiveAndEnabled: true };

    public bool IsRaycastLocationValid(Vector2 canvasPoint) => !MaskEnabled() || rectTransform.ContainsCanvasPoint(canvasPoint) != inverted;
}

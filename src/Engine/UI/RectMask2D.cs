using System.Numerics;

namespace Engine;

/// <summary>
/// Clips its children to its rect (a scissor rectangle; its own graphic is not clipped). Children wholly
/// outside are not drawn, and pointer hits outside the rect do not reach them.
/// </summary>
public class RectMask2D : Behaviour, IRaycastFilter
{
    /// <summary>Extra inset of the clip from each edge (left, bottom, right, top), in pixels.</summary>
    public Vector4 padding { get; set; }

    public RectTransform rectTransform => gameObject.EnsureRectTransform();

    /// <summary>The clip rectangle in canvas space (y up).</summary>
    public Rect canvasRect
    {
        get
        {
            var r = rectTransform.GetWorldRect();
            var p = padding;
            return Rect.MinMaxRect(r.xMin + p.X, r.yMin + p.Y, r.xMax - p.Z, r.yMax - p.W);
        }
    }

    public bool IsRaycastLocationValid(Vector2 canvasPoint) => canvasRect.Contains(canvasPoint);
}

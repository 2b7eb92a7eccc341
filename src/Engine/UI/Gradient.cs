using System.Numerics;

namespace Engine;

/// <summary>
/// Colours the graphic's vertices by position inside its rect: two colours (top to bottom, or left to right)
/// or four corner colours. The gradient colour multiplies the vertex colour.
/// </summary>
public class Gradient : BaseMeshEffect
{
    public enum Mode { Vertical = 0, Horizontal = 1, Corners = 2 }

    private Mode _mode;
    private Color _top = Color.White, _bottom = Color.Black, _topRight = Color.White, _bottomRight = Color.Black;

    public Mode mode { get => _mode; set { if (_mode != value) { _mode = value; Changed(); } } }
    /// <summary>Top colour (left colour in horizontal mode; top-left corner in corner mode).</summary>
    public Color topColor { get => _top; set { if (_top != value) { _top = value; Changed(); } } }
    /// <summary>Bottom colour (right colour in horizontal mode; bottom-left corner in corner mode).</summary>
    public Color bottomColor { get => _bottom; set { if (_bottom != value) { _bottom = value; Changed(); } } }
    public Color topRightColor { get => _topRight; set { if (_topRight != value) { _topRight = value; Changed(); } } }
    public Color bottomRightColor { get => _bottomRight; set { if (_bottomRight != value) { _bottomRight = value; Changed(); } } }

    /// <summary>Sets a two-colour gradient.</summary>
    public void SetColors(Color a, Color b) { _top = a; _bottom = b; Changed(); }

    public override void ModifyMesh(UIMesh mesh, Graphic graphic)
    {
        var r = graphic.rectTransform.rect;
        for (int i = 0; i < mesh.Count; i++)
        {
            ref var q = ref mesh[i];
            q.C0 *= At(q.P0, r); q.C1 *= At(q.P1, r); q.C2 *= At(q.P2, r); q.C3 *= At(q.P3, r);
        }
    }

    private Color At(Vector2 p, Rect r)
    {
        float u = r.width > 0 ? Math.Clamp((p.X - r.xMin) / r.width, 0, 1) : 0;
        float v = r.height > 0 ? Math.Clamp((p.Y - r.yMin) / r.height, 0, 1) : 0;   // 1 at the top
        return _mode switch
        {
            Mode.Horizontal => Color.LerpUnclamped(_top, _bottom, u),
            Mode.Corners => Color.LerpUnclamped(Color.LerpUnclamped(_bottom, _bottomRight, u), Color.LerpUnclamped(_top, _topRight, u), v),
            _ => Color.LerpUnclamped(_bottom, _top, v),
        };
    }
}

using System.Numerics;

namespace Engine;

/// <summary>Draws a copy of the graphic's quads behind it, offset and in the effect colour.</summary>
public class Shadow : BaseMeshEffect
{
    private Color _effectColor = new(0, 0, 0, 0.5f);
    private Vector2 _effectDistance = new(1, -1);
    private bool _useGraphicAlpha = true;

    public Color effectColor { get => _effectColor; set { if (_effectColor != value) { _effectColor = value; Changed(); } } }
    public Vector2 effectDistance { get => _effectDistance; set { if (_effectDistance != value) { _effectDistance = value; Changed(); } } }
    public bool useGraphicAlpha { get => _useGraphicAlpha; set { if (_useGraphicAlpha != value) { _useGraphicAlpha = value; Changed(); } } }

    public override void ModifyMesh(UIMesh mesh, Graphic graphic)
    {
        int n = mesh.Count;
        AddCopies(mesh, n, _effectDistance);
        MoveCopiesBehind(mesh, n, 1);
    }

    /// <summary>Appends a tinted, offset copy of the first <paramref name="n"/> quads.</summary>
    protected void AddCopies(UIMesh mesh, int n, Vector2 offset)
    {
        mesh.Reserve(n);
        for (int i = 0; i < n; i++)
        {
            var src = mesh[i];
            ref var q = ref mesh.Add();
            q = src;
            q.P0 += offset; q.P1 += offset; q.P2 += offset; q.P3 += offset;
            q.C0 = Tint(src.C0); q.C1 = Tint(src.C1); q.C2 = Tint(src.C2); q.C3 = Tint(src.C3);
        }
    }

    private Color Tint(Color c)
    {
        var e = _effectColor;
        if (_useGraphicAlpha) e.a *= c.a;
        return e;
    }

    /// <summary>Reorders so that the <paramref name="copies"/> sets of copies (appended after the n originals) draw first.</summary>
    protected static void MoveCopiesBehind(UIMesh mesh, int n, int copies)
    {
        var quads = mesh.Quads;
        // Rotate the original block to the end: reverse all, then reverse both parts.
        quads.Reverse();
        quads[..(n * copies)].Reverse();
        quads[(n * copies)..].Reverse();
    }
}

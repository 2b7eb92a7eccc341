using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Fills a simple polygon (points in the object's local pixels, either winding) with triangles found by ear
/// clipping, drawn in the graphic's colour. A polygon that cannot be clipped (it crosses itself or is degenerate)
/// keeps the triangles found so far, and a log line says so.
/// </summary>
public class PolyDrawer : Graphic
{
    public List<Vector2> RawPoints = new();
    public UIMaterial? Mat;
    public List<(int a, int b, int c)> m_TriPointList = new();
    public int Pointcount;
    public List<PolyPoint> PolyPointList = new();

    private readonly List<Vector2> m_points = new();
    private readonly List<int> m_ears = new();

    protected override void OnEnable()
    {
        if (Mat != null) material = Mat;
        base.OnEnable();
    }

    /// <summary>Triangulates the polygon and rebuilds the fill; the caller's point list is emptied.</summary>
    public void draw(List<Vector2> points)
    {
        m_points.Clear();
        m_points.AddRange(points);
        points.Clear();
        Triangulate();
        SetVerticesDirty();
    }

    /// <summary>Empties the fill.</summary>
    public void Clear()
    {
        m_points.Clear();
        m_TriPointList.Clear();
        SetVerticesDirty();
    }

    private Vector2 P(int number) => m_points[number - 1];

    private void Triangulate()
    {
        m_TriPointList.Clear();
        PolyPointList.Clear();
        m_ears.Clear();
        int n = m_points.Count;
        Pointcount = n;
        if (n < 3) return;
        // Signed area: the reflex test below is written for one winding; the other winding flips its sign.
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = m_points[i]; var b = m_points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area > 0 ? -1f : 1f;
        PolyPointList.Add(new PolyPoint());
        for (int i = 1; i <= n; i++)
            PolyPointList.Add(new PolyPoint { PrevP = i == 1 ? n : i - 1, NextP = i == n ? 1 : i + 1 });
        for (int i = 1; i <= n; i++) PolyPointList[i].isReflex = IsReflex(i, sign);
        for (int i = 1; i <= n; i++) UpdateEar(i);

        while (Pointcount > 3)
        {
            if (m_ears.Count == 0)
            {
                Log.Warning($"polygon '{name}': no ear left with {Pointcount} points (does it cross itself?)");
                return;
            }
            int e = m_ears[0];
            var pe = PolyPointList[e];
            m_TriPointList.Add((pe.PrevP, e, pe.NextP));
            m_ears.RemoveAt(0);
            pe.isEar = false;
            PolyPointList[pe.PrevP].NextP = pe.NextP;
            PolyPointList[pe.NextP].PrevP = pe.PrevP;
            Pointcount--;
            foreach (int q in (ReadOnlySpan<int>)[pe.PrevP, pe.NextP])
            {
                PolyPointList[q].isReflex = IsReflex(q, sign);
                UpdateEar(q);
            }
        }
        int first = m_ears.Count > 0 ? m_ears[0] : FirstRemaining();
        var pf = PolyPointList[first];
        m_TriPointList.Add((pf.PrevP, first, pf.NextP));
    }

    private int FirstRemaining()
    {
        for (int i = 1; i < PolyPointList.Count; i++)
        {
            var p = PolyPointList[i];
            if (PolyPointList[p.NextP].PrevP == i && PolyPointList[p.PrevP].NextP == i) return i;
        }
        return 1;
    }

    private bool IsReflex(int i, float sign)
    {
        var pp = PolyPointList[i];
        var p = P(i);
        var a = P(pp.PrevP) - p; var b = P(pp.NextP) - p;
        return sign * (a.X * b.Y - a.Y * b.X) < 0;
    }

    private void UpdateEar(int i)
    {
        var pp = PolyPointList[i];
        bool ear = !pp.isReflex && IsClean(i);
        if (ear == pp.isEar) return;
        pp.isEar = ear;
        if (ear) m_ears.Add(i);
        else m_ears.Remove(i);
    }

    // No reflex point of the remaining ring lies strictly inside the triangle (prev, i, next).
    private bool IsClean(int i)
    {
        var pp = PolyPointList[i];
        Vector2 a = P(pp.PrevP), b = P(i), c = P(pp.NextP);
        for (int k = pp.NextP; k != pp.PrevP; k = PolyPointList[k].NextP)
        {
            if (k == pp.NextP || !PolyPointList[k].isReflex) continue;
            if (Inside(P(k), a, b, c)) return false;
        }
        return true;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var v0 = c - a; var v1 = b - a; var v2 = p - a;
        float d00 = Vector2.Dot(v0, v0), d01 = Vector2.Dot(v0, v1), d02 = Vector2.Dot(v0, v2);
        float d11 = Vector2.Dot(v1, v1), d12 = Vector2.Dot(v1, v2);
        float den = d00 * d11 - d01 * d01;
        if (den == 0) return false;
        float u = (d11 * d02 - d01 * d12) / den, v = (d00 * d12 - d01 * d02) / den;
        return u > 0 && v > 0 && u + v < 1;
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var col = color;
        foreach (var (a, b, c) in m_TriPointList)
            mesh.AddTriangle(P(a), P(b), P(c), Vector2.Zero, Vector2.Zero, Vector2.Zero, col, null);
    }
}

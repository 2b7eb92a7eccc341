/*
 * Turns an ArtRecipe into an RgbaImage on the CPU, one layer at a time. Render owns a float buffer
 * that Paint fills layer by layer in list order, so later layers cover earlier ones, and converts
 * it to bytes once at the end. For each layer Paint builds a ShapeField, asks it for the distance
 * at each pixel centre near the shape, turns distances into coverage and blends shadow, outline,
 * fill and highlight through Over. ShapeField does its geometry in a frame centred on the layer
 * with the rotation undone, in pixels with y pointing down.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Paints recipes into pixels with signed distances: every shape knows how far a point lies from its edge
/// (negative inside), which gives smooth edges, outlines, soft shadows and highlights from one function.
/// </summary>
public static class ArtRasterizer
{
    public static RgbaImage Render(ArtRecipe recipe)
    {
        int w = recipe.Width, h = recipe.Height;
        // Premultiplied float colour while compositing; straight bytes at the end.
        var acc = new float[w * h * 4];
        foreach (var layer in recipe.Layers) Paint(acc, w, h, layer);
        var img = new RgbaImage(w, h);
        var px = img.Pixels;
        for (int i = 0; i < w * h; i++)
        {
            // Colours were stored multiplied by alpha, so they are divided by it here. Nearly
            // empty pixels are skipped, which also keeps the division away from zero.
            float a = acc[i * 4 + 3];
            if (a <= 0.0005f) continue;
            float inv = 1f / a;
            px[i * 4] = RgbaImage.ToByte(acc[i * 4] * inv);
            px[i * 4 + 1] = RgbaImage.ToByte(acc[i * 4 + 1] * inv);
            px[i * 4 + 2] = RgbaImage.ToByte(acc[i * 4 + 2] * inv);
            px[i * 4 + 3] = RgbaImage.ToByte(a);
        }
        return img;
    }

    private static void Paint(float[] acc, int w, int h, ArtLayer layer)
    {
        // ShapeField and the aspect below divide by the box size, so an empty or negative box has
        // to leave here.
        if (layer.Width <= 0 || layer.Height <= 0 || layer.Opacity <= 0) return;
        var shape = ShapeField.For(layer);
        bool shadow = layer.ShadowColor.a > 0;
        float blur = Math.Max(0.5f, layer.ShadowBlur);
        var so = layer.ShadowOffset;
        // Half the diagonal of a box is at most 0.707 of its longer side, so 0.75 covers any
        // rotation: a 100 x 100 layer reaches 75 + 2 pixels against a corner at 70.7. The shadow
        // fades out at a distance of blur, so blur * 2 plus the offset leaves room to spare.
        float reach = Math.Max(layer.Width, layer.Height) * 0.75f + (shadow ? blur * 2 + so.Length() : 0) + 2;
        var c = layer.Center;
        int x0 = Math.Max(0, (int)(c.X - reach)), x1 = Math.Min(w, (int)(c.X + reach) + 1);
        int y0 = Math.Max(0, (int)(c.Y - reach)), y1 = Math.Min(h, (int)(c.Y + reach) + 1);
        float ow = Math.Max(0, layer.OutlineWidth);
        float op = layer.Opacity;
        float aspect = layer.Width / layer.Height;
        bool opaqueFill = layer.Fill.Stops.All(c => c.a >= 0.999f);

        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                int i = (y * w + x) * 4;
                if (shadow)
                {
                    // Looking up the point moved back by the offset shifts the shadow forward by
                    // it, in image axes whatever the layer's rotation. The shadow is also painted
                    // beneath the shape and shows through a see-through fill.
                    float ds = shape.Distance(p - so);
                    float cov = SmoothCover(ds, blur);
                    if (cov > 0) Over(acc, i, layer.ShadowColor, cov * op);
                }
                float d = shape.Distance(p);
                // The edge is smoothed over one pixel: distance -0.5 gives full cover, 0 gives
                // half and 0.5 gives none.
                float outer = Math.Clamp(0.5f - d, 0f, 1f);
                if (outer <= 0) continue;
                // The outline grows inwards from the edge, so the shape keeps its size. With a
                // width of 3 the fill is at half cover where d is -3.
                float inner = ow > 0 ? Math.Clamp(0.5f - (d + ow), 0f, 1f) : outer;
                // Under an opaque fill the outline may cover the whole shape (no seam at the inner edge);
                // under a see-through fill it must stay a band.
                if (ow > 0) Over(acc, i, layer.OutlineColor, (opaqueFill ? outer : outer - inner) * op);
                if (inner <= 0) continue;
                var local = shape.ToBox(p);
                var fill = layer.Fill.Sample(local.X, local.Y, aspect);
                Over(acc, i, fill, inner * op);
                if (layer.Highlight > 0)
                {
                    // A soft ellipse over the upper part, kept inside the fill.
                    float hx = (local.X - 0.5f) / 0.36f, hy = (local.Y - 0.27f) / 0.2f;
                    // g is 1 at the ellipse's centre and 0 on its rim. The factor 2.2 makes a flat
                    // core wherever g is above about 0.45, and a highlight of 1 adds white at 60 %
                    // at most.
                    float g = 1f - (hx * hx + hy * hy);
                    if (g > 0)
                    {
                        float k = Math.Clamp(g * 2.2f, 0f, 1f) * layer.Highlight * 0.6f;
                        Over(acc, i, Color.White, inner * op * k);
                    }
                }
            }
        }
    }

    /// <summary>Coverage of a soft edge blurred over a width.</summary>
    private static float SmoothCover(float d, float width)
    {
        // Runs from 1 at d = -width through 0.5 on the edge to 0 at d = width, eased at both ends.
        // At d = width / 2, t is 0.25 and the cover about 0.16.
        float t = Math.Clamp(0.5f - d / (2 * width), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static void Over(float[] acc, int i, Color c, float coverage)
    {
        // Source-over blending: c comes with straight alpha and is multiplied here, while acc is
        // already premultiplied. Half-covering white over opaque black gives 0.5 in each colour
        // and alpha 0.5 + 1 * 0.5 = 1.
        float a = c.a * coverage;
        if (a <= 0) return;
        float k = 1 - a;
        acc[i] = c.r * a + acc[i] * k;
        acc[i + 1] = c.g * a + acc[i + 1] * k;
        acc[i + 2] = c.b * a + acc[i + 2] * k;
        acc[i + 3] = a + acc[i + 3] * k;
    }

    /// <summary>The signed distance of one layer's shape, with the layer's box and rotation applied.</summary>
    private readonly struct ShapeField
    {
        private readonly ArtShape _shape;
        private readonly Vector2 _center, _half;
        private readonly float _cos, _sin, _radius, _thickness;
        /// <summary>
        /// Vertices in pixels relative to the centre, filled only for stars, polygons, hearts and
        /// drops. They are built once per layer because Distance walks them for each pixel.
        /// </summary>
        private readonly Vector2[]? _poly;

        private ShapeField(ArtLayer l)
        {
            _shape = l.Shape;
            _center = l.Center;
            _half = new Vector2(l.Width * 0.5f, l.Height * 0.5f);
            float rad = l.Rotation * MathF.PI / 180f;
            _cos = MathF.Cos(rad);
            _sin = MathF.Sin(rad);
            // A corner radius beyond half the shorter side would not fit in the box, so it stops
            // there, where the shape equals a capsule.
            _radius = Math.Clamp(l.Radius, 0, Math.Min(_half.X, _half.Y));
            _thickness = Math.Max(0.5f, l.Thickness);
            // The star's inner ratio is kept at 0.1 or more because StarPoints takes 0 to mean a
            // regular polygon. A polygon whose path has fewer than three points falls back to a
            // regular one.
            _poly = l.Shape switch
            {
                ArtShape.Star => StarPoints(Math.Clamp(l.Points, 3, 24), Math.Clamp(l.InnerRatio, 0.1f, 0.95f), _half),
                ArtShape.Polygon when l.Path is { Length: >= 3 } => PathPoints(l.Path, _half),
                ArtShape.Polygon => StarPoints(Math.Clamp(l.Points, 3, 24), 0, _half),
                ArtShape.Heart => Fit(HeartCurve(), _half),
                ArtShape.Drop => Fit(DropCurve(), _half),
                _ => null,
            };
        }

        public static ShapeField For(ArtLayer l) => new(l);

        /// <summary>The point in the box's own frame: 0..1 across and down (rotation undone).</summary>
        public Vector2 ToBox(Vector2 p)
        {
            var q = Local(p);
            return new Vector2(q.X / (2 * _half.X) + 0.5f, q.Y / (2 * _half.Y) + 0.5f);
        }

        private Vector2 Local(Vector2 p)
        {
            var d = p - _center;
            // Rotates by the negative angle, so a positive layer rotation turns the shape
            // clockwise on screen. Lengths are unchanged, so distances measured in this frame are
            // still pixels.
            return new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        }

        public float Distance(Vector2 p)
        {
            var q = Local(p);
            switch (_shape)
            {
                case ArtShape.Circle: return q.Length() - Math.Min(_half.X, _half.Y);
                case ArtShape.Ellipse: return Ellipse(q, _half);
                case ArtShape.Ring:
                {
                    float r = Math.Min(_half.X, _half.Y);
                    // The band lies inside the circle of radius r: with r = 20 and a thickness of
                    // 8 its middle is at 16 and it spans 12 to 20.
                    return MathF.Abs(q.Length() - (r - _thickness * 0.5f)) - _thickness * 0.5f;
                }
                case ArtShape.Capsule: return RoundBox(q, _half, Math.Min(_half.X, _half.Y));
                case ArtShape.RoundRect: return RoundBox(q, _half, _radius);
                default: return Polygon(q, _poly!);
            }
        }

        private static float RoundBox(Vector2 p, Vector2 half, float r)
        {
            // Symmetry folds the point into one quadrant, then the distance to a box shrunk by r
            // is reduced by r, which rounds the corners. For half (10, 10) and r = 4, the point
            // (10, 0) gives q = (4, -6) and a distance of 4 - 4 = 0.
            var q = Vector2.Abs(p) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
        }

        private static float Ellipse(Vector2 p, Vector2 r)
        {
            // The general formula is an estimate, exact on the axes and close near the edge: for
            // radii (20, 10) the point (22, 0) gives 1.1 * 0.1 / 0.055 = 2. Near-circles use the
            // exact distance, and the centre, where k1 is 0, is answered separately.
            if (MathF.Abs(r.X - r.Y) < 0.01f) return p.Length() - r.X;
            float k0 = (p / r).Length();
            float k1 = (p / (r * r)).Length();
            if (k1 < 1e-6f) return -Math.Min(r.X, r.Y);
            return k0 * (k0 - 1f) / k1;
        }

        private static float Polygon(Vector2 p, Vector2[] v)
        {
            // Keeps the smallest squared distance to an edge and takes one root at the end. The
            // sign flips at each edge crossed by a horizontal ray from p, so a path that crosses
            // itself fills by the even-odd rule. Starting j at the last vertex closes the outline.
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var wv = p - v[i];
                var b = wv - e * Math.Clamp(Vector2.Dot(wv, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * wv.Y > e.Y * wv.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        /// <summary>A star (or, with inner ratio 0, a regular polygon) pointing up, filling the box.</summary>
        private static Vector2[] StarPoints(int n, float inner, Vector2 half)
        {
            // A star alternates outer and inner vertices, so 5 points make 10 vertices; a polygon
            // has one per point. The first sits at -90 degrees, which is up because y points down.
            bool star = inner > 0;
            int count = star ? n * 2 : n;
            var pts = new Vector2[count];
            for (int i = 0; i < count; i++)
            {
                float a = -MathF.PI / 2 + i * MathF.PI * 2 / count;
                float r = star && (i & 1) == 1 ? inner : 1f;
                pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            return Fit(pts, half);
        }

        private static Vector2[] PathPoints(Vector2[] path, Vector2 half)
        {
            var pts = new Vector2[path.Length];
            // Maps box fractions to offsets from the centre, so (0, 0) becomes -half. Unlike the
            // other outlines a path isn't passed to Fit, so it keeps its own margins and position.
            for (int i = 0; i < pts.Length; i++) pts[i] = (path[i] - new Vector2(0.5f)) * half * 2;
            return pts;
        }

        private static Vector2[] HeartCurve()
        {
            var pts = new Vector2[72];
            for (int i = 0; i < pts.Length; i++)
            {
                float t = i * MathF.PI * 2 / pts.Length;
                float s = MathF.Sin(t);
                // The y formula is negated because the curve is defined with y up. Its scale
                // doesn't matter, since Fit resizes it.
                pts[i] = new Vector2(16 * s * s * s,
                    -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t)));
            }
            return pts;
        }

        private static Vector2[] DropCurve()
        {
            var pts = new Vector2[64];
            for (int i = 0; i < pts.Length; i++)
            {
                float t = i * MathF.PI * 2 / pts.Length;
                float s = MathF.Sin(t * 0.5f);
                // The squared sine narrows the width towards t = 0, which puts the tip at the top
                // and the round end at the bottom.
                pts[i] = new Vector2(MathF.Sin(t) * s * s, -MathF.Cos(t));
            }
            return pts;
        }

        /// <summary>Scales and centres points so their bounds fill the half-size box.</summary>
        private static Vector2[] Fit(Vector2[] pts, Vector2 half)
        {
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            // The floor on the size prevents a division by zero when the points lie on one line.
            // The array passed in is overwritten and returned.
            var size = Vector2.Max(max - min, new Vector2(1e-4f));
            var mid = (min + max) * 0.5f;
            for (int i = 0; i < pts.Length; i++) pts[i] = (pts[i] - mid) / size * half * 2;
            return pts;
        }
    }
}

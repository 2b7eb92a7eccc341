using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the quads of images: plain, nine-sliced, tiled and filled (horizontal, vertical and radial).
/// Rectangles are in local rect space (y up); UV rectangles give the texture's top-left (min) and bottom-right (max).
/// </summary>
public static class ImageGeometry
{
    /// <summary>The largest rectangle of the aspect that fits centred inside min..max.</summary>
    public static (Vector2 min, Vector2 max) FitAspect(Vector2 min, Vector2 max, float aspect, Vector2 pivot)
    {
        var size = max - min;
        if (aspect <= 0 || size.X <= 0 || size.Y <= 0) return (min, max);
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        var origin = min + (size - fitted) * pivot;
        return (origin, origin + fitted);
    }

    /// <summary>
    /// Nine quads: corners keep the sprite's border size in pixels (shrunk together when the rect is too small),
    /// edges stretch along one axis, the centre in both (left out unless <paramref name="fillCenter"/>).
    /// Border is (left, bottom, right, top) in sprite pixels.
    /// </summary>
    public static void Sliced(UIMesh mesh, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector2 spriteSize,
        Vector4 border, Color color, Texture? texture, bool fillCenter = true, float borderScale = 1f)
    {
        var size = max - min;
        float l = border.X * borderScale, b = border.Y * borderScale, r = border.Z * borderScale, t = border.W * borderScale;
        if (l + r > size.X && l + r > 0) { float k = size.X / (l + r); l *= k; r *= k; }
        if (b + t > size.Y && b + t > 0) { float k = size.Y / (b + t); b *= k; t *= k; }
        Span<float> xs = stackalloc float[4] { min.X, min.X + l, max.X - r, max.X };
        Span<float> ys = stackalloc float[4] { max.Y, max.Y - t, min.Y + b, min.Y };   // top to bottom
        float sw = Math.Max(1, spriteSize.X), sh = Math.Max(1, spriteSize.Y);
        var uvSize = uvMax - uvMin;
        Span<float> us = stackalloc float[4] { uvMin.X, uvMin.X + uvSize.X * border.X / sw, uvMax.X - uvSize.X * border.Z / sw, uvMax.X };
        Span<float> vs = stackalloc float[4] { uvMin.Y, uvMin.Y + uvSize.Y * border.W / sh, uvMax.Y - uvSize.Y * border.Y / sh, uvMax.Y };
        mesh.Reserve(9);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                mesh.AddRect(new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), color, texture);
            }
    }

    /// <summary>Repeats the sprite at its native size from the top-left corner; the last row and column are cut to fit.</summary>
    public static void Tiled(UIMesh mesh, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector2 tileSize,
        Color color, Texture? texture, int maxTiles = 4096)
    {
        var size = max - min;
        if (tileSize.X <= 0.5f || tileSize.Y <= 0.5f) { mesh.AddRect(min, max, uvMin, uvMax, color, texture); return; }
        int nx = (int)MathF.Ceiling(size.X / tileSize.X), ny = (int)MathF.Ceiling(size.Y / tileSize.Y);
        if ((long)nx * ny > maxTiles)
        {
            // Too many pieces: stretch instead of drawing thousands of quads.
            mesh.AddRect(min, max, uvMin, uvMax, color, texture);
            return;
        }
        mesh.Reserve(nx * ny);
        var uvSize = uvMax - uvMin;
        for (int j = 0; j < ny; j++)
        {
            float top = max.Y - j * tileSize.Y, bottom = Math.Max(min.Y, top - tileSize.Y);
            float fv = (top - bottom) / tileSize.Y;
            for (int i = 0; i < nx; i++)
            {
                float left = min.X + i * tileSize.X, right = Math.Min(max.X, left + tileSize.X);
                float fu = (right - left) / tileSize.X;
                mesh.AddRect(new Vector2(left, bottom), new Vector2(right, top), uvMin, uvMin + new Vector2(uvSize.X * fu, uvSize.Y * fv), color, texture);
            }
        }
    }

    /// <summary>The part of the rectangle a fill of <paramref name="amount"/> (0..1) shows.</summary>
    public static void Filled(UIMesh mesh, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, FillMethod method,
        int origin, float amount, bool clockwise, Color color, Texture? texture)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        var size = max - min;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = size.X * amount;
                var du = (uvMax.X - uvMin.X) * amount;
                if (origin == (int)OriginHorizontal.Right)
                    mesh.AddRect(new Vector2(max.X - w, min.Y), max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, color, texture);
                else
                    mesh.AddRect(min, new Vector2(min.X + w, max.Y), uvMin, new Vector2(uvMin.X + du, uvMax.Y), color, texture);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = size.Y * amount;
                var dv = (uvMax.Y - uvMin.Y) * amount;
                if (origin == (int)OriginVertical.Top)
                    mesh.AddRect(new Vector2(min.X, max.Y - h), max, uvMin, new Vector2(uvMax.X, uvMin.Y + dv), color, texture);
                else
                    mesh.AddRect(min, new Vector2(max.X, min.Y + h), new Vector2(uvMin.X, uvMax.Y - dv), uvMax, color, texture);
                return;
            }
        }

        // Radial: a sweep of angle around a centre, worked out on the unit square (so half a fill is half the
        // picture whatever its aspect), cut into triangles at the square's corners and stretched to the rect.
        int k = origin & 3;
        Vector2 centre;
        float start, sweep;
        switch (method)
        {
            case FillMethod.Radial90:
                centre = k switch { 0 => Vector2.Zero, 1 => Vector2.UnitY, 2 => Vector2.One, _ => Vector2.UnitX };
                start = clockwise ? 90 - 90 * k : -90 * k;
                sweep = clockwise ? -90 : 90;
                break;
            case FillMethod.Radial180:
                centre = k switch { 0 => new Vector2(0.5f, 0), 1 => new Vector2(0, 0.5f), 2 => new Vector2(0.5f, 1), _ => new Vector2(1, 0.5f) };
                start = clockwise ? 180 - 90 * k : -90 * k;
                sweep = clockwise ? -180 : 180;
                break;
            default:
                centre = new Vector2(0.5f, 0.5f);
                start = -90 + 90 * k;
                sweep = clockwise ? -360 : 360;
                break;
        }
        float total = Math.Abs(sweep) * amount, dir = Math.Sign(sweep);
        Span<float> cuts = stackalloc float[6];
        int n = 0;
        cuts[n++] = 0;
        Span<Vector2> corners = stackalloc Vector2[4] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX };
        for (int c = 0; c < 4; c++)
        {
            var d = corners[c] - centre;
            if (d.LengthSquared() < 1e-6f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float along = ((dir * (ang - start)) % 360 + 360) % 360;
            if (along > 1e-3f && along < total - 1e-3f) cuts[n++] = along;
        }
        cuts[n++] = total;
        cuts[..n].Sort();
        mesh.Reserve(n - 1);
        var uvSize = uvMax - uvMin;
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Edge(centre, start + dir * cuts[i]);
            var b = Edge(centre, start + dir * cuts[i + 1]);
            mesh.AddTriangle(min + centre * size, min + a * size, min + b * size,
                ToUV(centre, uvMin, uvSize), ToUV(a, uvMin, uvSize), ToUV(b, uvMin, uvSize), color, texture);
        }
    }

    private static Vector2 ToUV(Vector2 unit, Vector2 uvMin, Vector2 uvSize) =>
        new(uvMin.X + uvSize.X * unit.X, uvMin.Y + uvSize.Y * (1 - unit.Y));

    /// <summary>Where a ray from the centre at the angle (degrees, counter-clockwise from +x) leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 c, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0;
        float tx = d.X > 0 ? (1 - c.X) / d.X : d.X < 0 ? -c.X / d.X : float.PositiveInfinity;
        float ty = d.Y > 0 ? (1 - c.Y) / d.Y : d.Y < 0 ? -c.Y / d.Y : float.PositiveInfinity;
        float t = Math.Min(tx, ty);
        if (float.IsInfinity(t)) t = 0;
        return Vector2.Clamp(c + d * t, Vector2.Zero, Vector2.One);
    }
}

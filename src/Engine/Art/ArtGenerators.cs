using System.Numerics;

namespace Engine;

/// <summary>Turns chain and figure descriptions into layered recipes.</summary>
public static class ArtGenerators
{
    /// <summary>
    /// What every level of a chain starts from: the chain's level count, the level (clamped to it) as a fraction of
    /// the way up (0 at the first, 1 at the last), the sprite's side, an empty recipe and the level's palette colour.
    /// </summary>
    private static (int Levels, float Way, int Size, ArtRecipe Recipe, Color Base) LevelStart(ArtChainStyle chain, ref int level, string name)
    {
        int n = Math.Max(1, chain.Levels);
        level = Math.Clamp(level, 1, n);
        float f = n == 1 ? 1 : (level - 1) / (float)(n - 1);
        int size = Math.Clamp(chain.Size, 16, 1024);
        return (n, f, size, new ArtRecipe(name, size, size), SamplePalette(chain.Palette, f));
    }

    /// <summary>The recipe of one level (1-based) of a chain.</summary>
    public static ArtRecipe ChainLevel(ArtChainStyle chain, int level, string name)
    {
        if (chain.Pictures.Count > 0) return PictureLevel(chain, level, name);
        var (n, f, size, r, baseColor) = LevelStart(chain, ref level, name);
        var outline = chain.Outline ?? Shade(baseColor, 0.45f);
        // The base shape fills most of the sprite from the first level (80 %) and grows to 95 % at the last, so
        // items read at board size; the spare room sits mostly below it, where the drop shadow falls.
        float s = size * (0.8f + 0.15f * f);
        // Ellipses and capsules lie wider than tall, so that they never pass for circles.
        float h = chain.Shape switch { ArtShape.Ellipse => s * 0.8f, ArtShape.Capsule => s * 0.64f, _ => s };
        float margin = size - s;
        float x = margin * 0.5f, y = (size - h) * 0.5f - margin * 0.2f;
        float ow = Math.Max(2, size / 40f);
        float blur = size * 0.025f;
        float drop = Math.Clamp(margin * 0.7f - blur * 0.5f, 1f, size * 0.035f);

        r.Layers.Add(new ArtLayer
        {
            Shape = chain.Shape, X = x, Y = y, Width = s, Height = h, Radius = s * 0.22f, Points = chain.Points,
            InnerRatio = 0.5f, Thickness = s * 0.28f,
            Fill = level == 1
                ? ArtFill.Linear(90, Tint(baseColor, 0.2f), Shade(baseColor, 0.82f))
                : ArtFill.Radial(new Vector2(0.4f, 0.3f), 1.7f, Tint(baseColor, 0.35f), baseColor, Shade(baseColor, 0.7f)),
            OutlineWidth = ow, OutlineColor = outline,
            ShadowColor = new Color(0, 0, 0, 0.28f), ShadowOffset = new Vector2(0, drop), ShadowBlur = blur,
            Highlight = level >= 2 ? Math.Min(1f, 0.45f + 0.1f * level) : 0f,
        });
        if (level >= 5)
        {
            // A bright rim just inside the outline.
            r.Layers.Add(new ArtLayer
            {
                Shape = chain.Shape == ArtShape.Circle || chain.Shape == ArtShape.Ring ? ArtShape.Ring : chain.Shape,
                X = x + ow, Y = y + ow, Width = s - 2 * ow, Height = h - 2 * ow, Radius = s * 0.2f, Points = chain.Points,
                Thickness = Math.Max(2, size * 0.035f),
                Fill = ArtFill.Solid(Color.Clear), OutlineWidth = Math.Max(2, size * 0.03f),
                OutlineColor = new Color(1f, 0.93f, 0.6f, 0.9f),
            });
        }
        {
            // The chain's own mark, from the first level on: a flat deep-toned emblem at first, then the accent
            // colour, a gradient from the third level and a gloss from the sixth, larger as the level rises.
            float d = Math.Min(s * (0.36f + 0.12f * f), h * 0.72f);
            var markFill = level switch
            {
                1 => ArtFill.Solid(Shade(baseColor, 0.62f)),
                2 => ArtFill.Solid(chain.Accent),
                _ => ArtFill.Linear(90, chain.Accent, Color.Lerp(chain.Accent, baseColor, 0.35f)),
            };
            r.Layers.Add(new ArtLayer
            {
                Shape = chain.Inner, X = (size - d) * 0.5f, Y = y + (h - d) * 0.55f, Width = d, Height = d, Radius = d * 0.25f,
                Points = chain.Inner == ArtShape.Polygon ? 6 : 5, InnerRatio = 0.48f, Thickness = d * 0.25f,
                Fill = markFill,
                OutlineWidth = level == 1 ? 0f : Math.Max(1.5f, ow * 0.6f), OutlineColor = Shade(baseColor, 0.55f),
                Highlight = level >= 6 ? 0.6f : 0f,
            });
        }
        if (level >= 7)
        {
            int count = Math.Min(4, level - 5);
            Vector2[] spots = [new(0.16f, 0.18f), new(0.84f, 0.72f), new(0.2f, 0.8f), new(0.8f, 0.2f)];
            for (int i = 0; i < count; i++)
            {
                float k = size * (i == 0 ? 0.2f : 0.14f);
                r.Layers.Add(new ArtLayer
                {
                    Shape = ArtShape.Star, Points = 4, InnerRatio = 0.28f,
                    X = spots[i].X * size - k * 0.5f, Y = spots[i].Y * size - k * 0.5f, Width = k, Height = k,
                    Fill = ArtFill.Radial(new Vector2(0.5f, 0.5f), 1f, Color.White, new Color(1f, 0.95f, 0.55f, 1f)),
                });
            }
        }
        if (level >= 9)
        {
            StarBadge(r, size, size * 0.3f);
        }
        return r;
    }

    /// <summary>
    /// A level of a pictured chain: the level's pictures over a glow in the chain's colour. Each level shows its own
    /// object, and grows from the one before: the picture fills more of the sprite (72 % at the first level, 94 % at
    /// the last), the glow behind it brightens from the second level, rays turn behind it from two thirds of the
    /// way, sparkles gather at the top levels, and the last level wears a gold star.
    /// </summary>
    private static ArtRecipe PictureLevel(ArtChainStyle chain, int level, string name)
    {
        var (n, f, size, r, baseColor) = LevelStart(chain, ref level, name);
        float mid = size * 0.5f;
        if (level >= 2)
        {
            float g = size * (0.74f + 0.24f * f);
            r.Layers.Add(new ArtLayer
            {
                Shape = ArtShape.Circle, X = mid - g * 0.5f, Y = mid - g * 0.5f, Width = g, Height = g,
                Fill = ArtFill.Radial(new Vector2(0.5f, 0.5f), 1f, Tint(baseColor, 0.55f).WithAlpha(0.55f + 0.35f * f),
                    baseColor.WithAlpha(0.3f + 0.3f * f), baseColor.WithAlpha(0f)),
            });
        }
        if (n >= 4 && f >= 0.6f)
        {
            float g = size * 0.98f;
            r.Layers.Add(new ArtLayer
            {
                Shape = ArtShape.Star, Points = 12, InnerRatio = 0.55f, X = mid - g * 0.5f, Y = mid - g * 0.5f, Width = g, Height = g,
                Rotation = 15f * level,
                Fill = ArtFill.Radial(new Vector2(0.5f, 0.5f), 1f, new Color(1f, 0.97f, 0.75f, 0.15f + 0.55f * f), new Color(1f, 0.85f, 0.4f, 0f)),
            });
        }
        float pic = size * (0.72f + 0.22f * f);
        var parts = chain.Pictures[Math.Min(level, chain.Pictures.Count) - 1];
        foreach (var part in parts)
        {
            float d = pic * (part.Scale > 0 ? part.Scale : 1f);
            // Centred on the sprite's middle: a part's place is read relative to the level's picture size, so
            // small and large levels keep their composition.
            float cx = mid + (part.X - 0.5f) * pic, cy = mid + (part.Y - 0.5f) * pic - size * 0.02f;
            r.Layers.Add(new ArtLayer
            {
                Shape = ArtShape.Picture, Text = part.Text, X = cx - d * 0.5f, Y = cy - d * 0.5f, Width = d, Height = d,
                Rotation = part.Rotation, Hue = part.Hue, Saturation = part.Saturation,
                ShadowColor = new Color(0, 0, 0, 0.3f), ShadowOffset = new Vector2(0, size * 0.025f), ShadowBlur = size * 0.025f,
            });
        }
        int sparkles = n >= 4 && f >= 0.6f ? Math.Min(4, 1 + (int)((f - 0.6f) * 8f)) : 0;
        Vector2[] spots = [new(0.13f, 0.16f), new(0.86f, 0.78f), new(0.14f, 0.82f), new(0.87f, 0.2f)];
        for (int i = 0; i < sparkles; i++)
        {
            float k = size * (i == 0 ? 0.2f : 0.15f);
            r.Layers.Add(new ArtLayer
            {
                Shape = ArtShape.Star, Points = 4, InnerRatio = 0.28f,
                X = spots[i].X * size - k * 0.5f, Y = spots[i].Y * size - k * 0.5f, Width = k, Height = k,
                Fill = ArtFill.Radial(new Vector2(0.5f, 0.5f), 1f, Color.White, new Color(1f, 0.92f, 0.5f, 1f)),
                ShadowColor = new Color(0.6f, 0.4f, 0f, 0.35f), ShadowOffset = new Vector2(0, 1), ShadowBlur = 1.5f,
            });
        }
        if (level == n && n >= 4)
        {
            StarBadge(r, size, size * 0.26f);
        }
        return r;
    }

    /// <summary>The gold star badge in the top-right corner of a chain's last level, <paramref name="b"/> across.</summary>
    private static void StarBadge(ArtRecipe r, float size, float b)
    {
        float bx = size - b - size * 0.02f, by = size * 0.02f;
        r.Layers.Add(new ArtLayer
        {
            Shape = ArtShape.Circle, X = bx, Y = by, Width = b, Height = b,
            Fill = ArtFill.Linear(90, Color.FromBytes(255, 224, 102), Color.FromBytes(240, 150, 30)),
            OutlineWidth = Math.Max(2, size / 48f), OutlineColor = Color.FromBytes(150, 80, 10),
            ShadowColor = new Color(0, 0, 0, 0.3f), ShadowOffset = new Vector2(0, 2), ShadowBlur = 2,
        });
        r.Layers.Add(new ArtLayer
        {
            Shape = ArtShape.Star, X = bx + b * 0.22f, Y = by + b * 0.2f, Width = b * 0.56f, Height = b * 0.56f,
            Fill = ArtFill.Solid(Color.White),
        });
    }

    /// <summary>The recipe of a standing figure (pivot at the feet).</summary>
    public static ArtRecipe Figure(ArtFigureStyle f)
    {
        int w = Math.Clamp(f.Width, 32, 1024), h = Math.Clamp(f.Height, 48, 1024);
        var r = new ArtRecipe(f.Name, w, h) { Pivot = new Vector2(0.5f, 0f) };
        var dark = new Color(0.16f, 0.12f, 0.14f, 1f);
        float head = w * 0.54f;
        float hx = (w - head) * 0.5f, hy = h * (f.HairStyle == "bun" ? 0.09f : 0.06f);
        // Ground shadow, body, then head and face.
        r.Layers.Add(new ArtLayer { Shape = ArtShape.Ellipse, X = w * 0.2f, Y = h * 0.92f, Width = w * 0.6f, Height = h * 0.07f, Fill = ArtFill.Solid(new Color(0, 0, 0, 0.22f)) });
        if (f.Face != null)
        {
            // The person's picture stands on the body: the body a little lower and narrower, the face above it.
            Body(r, f, w * 0.56f, h * 0.44f, h * 0.95f - h * 0.44f);
            float face = w * 0.8f;
            r.Layers.Add(new ArtLayer
            {
                Shape = ArtShape.Picture, Text = f.Face, X = (w - face) * 0.5f, Y = h * 0.02f, Width = face, Height = h * 0.46f,
                ShadowColor = new Color(0, 0, 0, 0.25f), ShadowOffset = new Vector2(0, 3), ShadowBlur = 3,
            });
            return r;
        }
        if (f.HairStyle == "long")
            r.Layers.Add(new ArtLayer { Shape = ArtShape.RoundRect, X = hx - w * 0.03f, Y = hy + head * 0.2f, Width = head + w * 0.06f, Height = head * 1.05f, Radius = head * 0.3f, Fill = ArtFill.Solid(f.Hair), OutlineWidth = 2, OutlineColor = Shade(f.Hair, 0.6f) });
        float by = hy + head * 0.85f;
        Body(r, f, w * 0.6f, by, h * 0.95f - by);
        if (f.HairStyle != "none")
            r.Layers.Add(new ArtLayer { Shape = ArtShape.Circle, X = hx - 3, Y = hy - 5, Width = head + 6, Height = head + 6, Fill = ArtFill.Solid(f.Hair), OutlineWidth = 2, OutlineColor = Shade(f.Hair, 0.6f) });
        if (f.HairStyle == "bun")
            r.Layers.Add(new ArtLayer { Shape = ArtShape.Circle, X = w * 0.5f - head * 0.2f, Y = hy - head * 0.16f, Width = head * 0.4f, Height = head * 0.4f, Fill = ArtFill.Solid(f.Hair), OutlineWidth = 2, OutlineColor = Shade(f.Hair, 0.6f) });
        r.Layers.Add(new ArtLayer
        {
            Shape = ArtShape.Circle, X = hx, Y = hy + (f.HairStyle == "none" ? 0 : 3), Width = head, Height = head,
            Fill = ArtFill.Radial(new Vector2(0.45f, 0.4f), 1.8f, Tint(f.Skin, 0.1f), Shade(f.Skin, 0.9f)),
            OutlineWidth = 2, OutlineColor = Shade(f.Skin, 0.6f),
        });
        if (f.HairStyle != "none")
            r.Layers.Add(new ArtLayer { Shape = ArtShape.Ellipse, X = hx + head * 0.1f, Y = hy - 2, Width = head * 0.8f, Height = head * 0.34f, Fill = ArtFill.Solid(f.Hair) });
        float eye = head * 0.1f, ey = hy + head * 0.52f;
        r.Layers.Add(new ArtLayer { Shape = ArtShape.Ellipse, X = w * 0.5f - head * 0.2f - eye * 0.5f, Y = ey, Width = eye, Height = eye * 1.3f, Fill = ArtFill.Solid(dark) });
        r.Layers.Add(new ArtLayer { Shape = ArtShape.Ellipse, X = w * 0.5f + head * 0.2f - eye * 0.5f, Y = ey, Width = eye, Height = eye * 1.3f, Fill = ArtFill.Solid(dark) });
        r.Layers.Add(new ArtLayer { Shape = ArtShape.Circle, X = w * 0.5f - head * 0.36f, Y = ey + eye * 1.4f, Width = eye * 1.5f, Height = eye * 1.5f, Fill = ArtFill.Solid(new Color(1f, 0.45f, 0.5f, 0.45f)) });
        r.Layers.Add(new ArtLayer { Shape = ArtShape.Circle, X = w * 0.5f + head * 0.36f - eye * 1.5f, Y = ey + eye * 1.4f, Width = eye * 1.5f, Height = eye * 1.5f, Fill = ArtFill.Solid(new Color(1f, 0.45f, 0.5f, 0.45f)) });
        r.Layers.Add(new ArtLayer { Shape = ArtShape.Ellipse, X = w * 0.5f - head * 0.1f, Y = ey + eye * 2.1f, Width = head * 0.2f, Height = head * 0.09f, Fill = ArtFill.Solid(Color.FromBytes(190, 70, 80)) });
        return r;
    }

    /// <summary>A figure's body (a rounded block in its colour) and, when it has one, the accent panel down its front.</summary>
    private static void Body(ArtRecipe r, ArtFigureStyle f, float width, float top, float height)
    {
        float w = r.Width;
        r.Layers.Add(new ArtLayer
        {
            Shape = ArtShape.RoundRect, X = (w - width) * 0.5f, Y = top, Width = width, Height = height, Radius = width * 0.32f,
            Fill = ArtFill.Linear(90, Tint(f.Body, 0.15f), Shade(f.Body, 0.8f)), OutlineWidth = 2.5f, OutlineColor = Shade(f.Body, 0.5f),
            Highlight = 0.3f,
        });
        if (f.Accent.a > 0)
            r.Layers.Add(new ArtLayer { Shape = ArtShape.RoundRect, X = w * 0.36f, Y = top + height * 0.22f, Width = w * 0.28f, Height = height * 0.62f, Radius = w * 0.06f, Fill = ArtFill.Solid(f.Accent), OutlineWidth = 1.5f, OutlineColor = Shade(f.Accent, 0.6f) });
    }

    /// <summary>The visible stand-in for a sprite with no recipe: a magenta and black checker with a cross.</summary>
    public static RgbaImage Placeholder(int size = 64)
    {
        var img = new RgbaImage(size, size);
        int cell = Math.Max(2, size / 8);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool odd = ((x / cell) + (y / cell)) % 2 == 1;
            bool cross = Math.Abs(x - y) <= 1 || Math.Abs(x - (size - 1 - y)) <= 1;
            bool frame = x < 2 || y < 2 || x >= size - 2 || y >= size - 2;
            img.SetPixel(x, y, cross || frame ? Color.White : odd ? Color.Black : new Color(1, 0, 1, 1));
        }
        return img;
    }

    public static Color SamplePalette(Color[] palette, float t)
    {
        if (palette.Length == 0) return Color.Gray;
        if (palette.Length == 1) return palette[0];
        t = Math.Clamp(t, 0, 1) * (palette.Length - 1);
        int i = Math.Min((int)t, palette.Length - 2);
        return Color.LerpUnclamped(palette[i], palette[i + 1], t - i);
    }

    /// <summary>Darker: multiplies the channels by k.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>Lighter: moves the channels towards white by k.</summary>
    public static Color Tint(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);
}

using System.Numerics;
using Engine;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Pack;

/// <summary>
/// Paints art recipes with Skia: each layer's shape as an anti-aliased path in its own box frame (rotation
/// applied), filled with a solid colour or a gradient, a soft blurred drop shadow under it, an outline band
/// just inside its edge and a glossy highlight over its upper part, kept inside the fill.
/// </summary>
public static class ArtPainter
{
    /// <summary>The recipe's pixels as straight (not premultiplied) RGBA8, row 0 at the top.</summary>
    public static RgbaImage Paint(ArtRecipe recipe)
    {
        var info = new SKImageInfo(recipe.Width, recipe.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no drawing surface for {recipe.Name}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        foreach (var layer in recipe.Layers) PaintLayer(canvas, layer);
        canvas.Flush();

        var straight = new SKImageInfo(recipe.Width, recipe.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(straight);
        if (!surface.ReadPixels(straight, bitmap.GetPixels(), straight.RowBytes, 0, 0))
            throw new InvalidOperationException($"the pixels of {recipe.Name} could not be read back");
        var img = new RgbaImage(recipe.Width, recipe.Height, bitmap.Bytes);
        return img;
    }

    private static void PaintLayer(SKCanvas canvas, ArtLayer layer)
    {
        if (layer.Width <= 0 || layer.Height <= 0 || layer.Opacity <= 0) return;
        if (layer.Shape == ArtShape.Picture) { PaintPicture(canvas, layer); return; }
        float w = layer.Width, h = layer.Height;
        using var shape = ShapePath(layer);

        int saved = canvas.Save();
        // The layer's box frame: origin at its top-left, rotated about its centre.
        canvas.Translate(layer.Center.X, layer.Center.Y);
        canvas.RotateDegrees(layer.Rotation);
        canvas.Translate(-w * 0.5f, -h * 0.5f);
        if (layer.Opacity < 1f)
        {
            using var group = new SKPaint { Color = SKColors.White.WithAlpha(ToByte(layer.Opacity)) };
            canvas.SaveLayer(group);
        }

        if (layer.ShadowColor.a > 0)
        {
            // The shadow is offset in the sprite's frame, not the rotated box's.
            var offset = Unrotate(layer.ShadowOffset, layer.Rotation);
            using var paint = new SKPaint
            {
                IsAntialias = true, Color = ToSk(layer.ShadowColor),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.5f, layer.ShadowBlur) * 0.6f),
            };
            canvas.Save();
            canvas.Translate(offset.X, offset.Y);
            canvas.DrawPath(shape, paint);
            canvas.Restore();
        }

        float ow = Math.Max(0, layer.OutlineWidth);
        using var inner = ow > 0 ? Inset(shape, ow) : new SKPath(shape);
        if (ow > 0 && layer.OutlineColor.a > 0)
        {
            // Under an opaque fill the outline colour may lie under the whole shape (no seam where the fill
            // begins); under a see-through fill it stays a band.
            bool opaqueFill = layer.Fill.Stops.All(c => c.a >= 0.999f);
            using var band = opaqueFill ? new SKPath(shape) : shape.Op(inner, SKPathOp.Difference) ?? new SKPath(shape);
            using var paint = new SKPaint { IsAntialias = true, Color = ToSk(layer.OutlineColor) };
            canvas.DrawPath(band, paint);
        }

        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = FillShader(layer.Fill, w, h);
            if (paint.Shader == null) paint.Color = ToSk(layer.Fill.Stops.Length > 0 ? layer.Fill.Stops[0] : Color.White);
            canvas.DrawPath(inner, paint);
            paint.Shader?.Dispose();
        }

        if (layer.Highlight > 0)
        {
            // A soft white ellipse over the upper part, kept inside the fill.
            canvas.Save();
            canvas.ClipPath(inner, SKClipOperation.Intersect, antialias: true);
            float a = Math.Clamp(layer.Highlight, 0, 1) * 0.6f;
            var white = new SKColor(255, 255, 255);
            using var gloss = SKShader.CreateRadialGradient(new SKPoint(0, 0), 1f,
                [white.WithAlpha(ToByte(a)), white.WithAlpha(ToByte(a)), white.WithAlpha(ToByte(a * 0.61f)), white.WithAlpha(ToByte(a * 0.3f)), white.WithAlpha(0)],
                [0f, 0.74f, 0.85f, 0.93f, 1f], SKShaderTileMode.Clamp,
                SKMatrix.CreateScaleTranslation(w * 0.36f, h * 0.2f, w * 0.5f, h * 0.27f));
            using var paint = new SKPaint { IsAntialias = true, Shader = gloss };
            canvas.DrawOval(new SKRect(w * 0.14f, h * 0.07f, w * 0.86f, h * 0.47f), paint);
            canvas.Restore();
        }

        canvas.RestoreToCount(saved);
    }

    /// <summary>
    /// Where the colour emoji font is looked for: Debian's fonts-noto-color-emoji first (the build installs it), then
    /// whatever the system's font matching offers for an emoji character.
    /// </summary>
    public static readonly string[] EmojiFontFiles =
    [
        "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf",
        "/usr/share/fonts/noto/NotoColorEmoji.ttf",
        "/usr/share/fonts/google-noto-emoji/NotoColorEmoji.ttf",
    ];

    private static readonly Lazy<SKTypeface?> Emoji = new(() =>
    {
        foreach (var file in EmojiFontFiles)
            if (File.Exists(file) && SKTypeface.FromFile(file) is { } face) return face;
        var matched = SKFontManager.Default.MatchCharacter(0x1F353);
        return matched != null && matched.FamilyName.Contains("Emoji", StringComparison.OrdinalIgnoreCase) ? matched : null;
    });

    /// <summary>The colour emoji font, or a clear error naming the package that brings it.</summary>
    public static SKTypeface EmojiFace() => Emoji.Value ?? throw new ContentError("art",
        "no colour emoji font found (looked for " + string.Join(", ", EmojiFontFiles) + "): install Debian's fonts-noto-color-emoji");

    private static readonly Lazy<SKShaper> Shaper = new(() => new SKShaper(EmojiFace()));
    private static readonly Lock ShaperLock = new();

    /// <summary>Checks that the font draws every picture of the recipe; the message names the recipe.</summary>
    public static void CheckPictures(ArtRecipe recipe)
    {
        foreach (var layer in recipe.Layers)
        {
            if (layer.Shape != ArtShape.Picture) continue;
            using var font = new SKFont(EmojiFace(), 109f);
            if (string.IsNullOrEmpty(layer.Text) || Shape(font, layer.Text) is not { } shaped || shaped.Bounds.IsEmpty)
                throw new ContentError("art", $"{recipe.Name}: the emoji font has no picture for \"{layer.Text}\"");
        }
    }

    /// <summary>
    /// Checks that the emoji font draws every flag of the book as a flag of its own: the fallback "xx" as one
    /// picture (the font's flag of an unknown region), every other code as one picture that is not that one. A code
    /// the font does not know would otherwise be packed as a copy of the fallback, or as two letters.
    /// </summary>
    public static void CheckFlags(ArtRecipeBook book)
    {
        if (book.FlagCodes.Count == 0) return;
        using var font = new SKFont(EmojiFace(), 109f);
        ushort? Glyph(string code) => Shape(font, ArtRecipeBook.FlagEmoji(code)) is { Glyphs.Length: 1 } shaped ? shaped.Glyphs[0] : null;
        var unknown = Glyph(ArtRecipeBook.EmptyFlag) ?? throw new ContentError("art",
            $"the emoji font draws no single picture for the fallback flag \"{ArtRecipeBook.EmptyFlag}\"");
        var missing = book.FlagCodes.Where(c => c != ArtRecipeBook.EmptyFlag && (Glyph(c) ?? unknown) == unknown).ToList();
        if (missing.Count > 0)
            throw new ContentError("art", "the emoji font has no flag for " + string.Join(", ", missing) +
                ": take them out of the flag codes (a code without a flag shows the fallback)");
    }

    /// <summary>
    /// A picture's glyphs as the font composes them (HarfBuzz shaping: a person with a skin tone or a trade, joined
    /// by zero-width joiners, is one picture), with their places and drawn bounds; null when a character is missing.
    /// </summary>
    private static (ushort[] Glyphs, SKPoint[] Points, SKRect Bounds)? Shape(SKFont font, string text)
    {
        SKShaper.Result result;
        lock (ShaperLock) result = Shaper.Value.Shape(text, font);
        var glyphs = result.Codepoints.Select(c => (ushort)c).ToArray();
        if (glyphs.Length == 0 || glyphs.Any(g => g == 0)) return null;
        var widths = new float[glyphs.Length];
        var bounds = new SKRect[glyphs.Length];
        font.GetGlyphWidths(glyphs, widths, bounds);
        var all = SKRect.Empty;
        for (int i = 0; i < glyphs.Length; i++)
        {
            if (bounds[i].IsEmpty) continue;
            var b = bounds[i];
            b.Offset(result.Points[i]);
            all = all.IsEmpty ? b : SKRect.Union(all, b);
        }
        return (glyphs, result.Points, all);
    }

    /// <summary>
    /// A picture layer: its emoji fitted into the box (the drawn bounds, not the advance, so every picture fills its
    /// box alike), centred, rotated about the box centre, over a soft drop shadow of its own silhouette.
    /// </summary>
    private static void PaintPicture(SKCanvas canvas, ArtLayer layer)
    {
        using var font = new SKFont(EmojiFace(), 109f) { Subpixel = true };
        if (string.IsNullOrEmpty(layer.Text) || Shape(font, layer.Text) is not { } shaped || shaped.Bounds.IsEmpty) return;
        var bounds = shaped.Bounds;
        using var builder = new SKTextBlobBuilder();
        var run = builder.AllocatePositionedRun(font, shaped.Glyphs.Length);
        shaped.Glyphs.CopyTo(run.Glyphs);
        shaped.Points.CopyTo(run.Positions);
        using var blob = builder.Build();
        if (blob == null) return;
        float k = Math.Min(layer.Width / bounds.Width, layer.Height / bounds.Height);
        int saved = canvas.Save();
        canvas.Translate(layer.Center.X, layer.Center.Y);
        canvas.RotateDegrees(layer.Rotation);
        canvas.Scale(k);
        float ox = -bounds.MidX, oy = -bounds.MidY;
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(ToByte(layer.Opacity)) };
        if (layer.Hue != 0 || layer.Saturation != 1) paint.ColorFilter = SKColorFilter.CreateColorMatrix(ColourTurn(layer.Hue, layer.Saturation));
        if (layer.ShadowColor.a > 0)
        {
            var offset = Unrotate(layer.ShadowOffset, layer.Rotation) / k;
            float blur = Math.Max(0.5f, layer.ShadowBlur) * 0.6f / k;
            using var shadow = new SKPaint
            {
                IsAntialias = true,
                ColorFilter = SKColorFilter.CreateBlendMode(ToSk(layer.ShadowColor), SKBlendMode.SrcIn),
                ImageFilter = SKImageFilter.CreateBlur(blur, blur),
            };
            canvas.SaveLayer(shadow);
            canvas.DrawText(blob, ox + offset.X, oy + offset.Y, paint);
            canvas.Restore();
        }
        canvas.DrawText(blob, ox, oy, paint);
        canvas.RestoreToCount(saved);
    }

    /// <summary>A colour matrix turning hues by degrees about the grey axis and scaling saturation (luma kept).</summary>
    private static float[] ColourTurn(float degrees, float saturation)
    {
        const float lr = 0.213f, lg = 0.715f, lb = 0.072f;
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a) * saturation, s = MathF.Sin(a) * saturation;
        return
        [
            lr + c * (1 - lr) + s * -lr, lg + c * -lg + s * -lg, lb + c * -lb + s * (1 - lb), 0, 0,
            lr + c * -lr + s * 0.143f, lg + c * (1 - lg) + s * 0.140f, lb + c * -lb + s * -0.283f, 0, 0,
            lr + c * -lr + s * -(1 - lr), lg + c * -lg + s * lg, lb + c * (1 - lb) + s * lb, 0, 0,
            0, 0, 0, 1, 0,
        ];
    }

    /// <summary>The shape shrunk by a distance: the shape less the band of that width inside its edge.</summary>
    private static SKPath Inset(SKPath shape, float width)
    {
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width * 2, StrokeJoin = SKStrokeJoin.Round };
        using var band = stroke.GetFillPath(shape);
        return band == null ? new SKPath(shape) : shape.Op(band, SKPathOp.Difference) ?? new SKPath(shape);
    }

    private static SKShader? FillShader(ArtFill fill, float w, float h)
    {
        if (fill.Kind == ArtFillKind.Solid || fill.Stops.Length < 2) return null;
        var colors = fill.Stops.Select(ToSk).ToArray();
        if (fill.Kind == ArtFillKind.Linear)
        {
            // Along the angle's direction, so that the box's extreme corners take the first and last colours.
            float rad = fill.Angle * MathF.PI / 180f;
            float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
            float span = MathF.Abs(dx) + MathF.Abs(dy);
            // Laid out across the unit box and stretched over the layer's box.
            var d = new Vector2(dx, dy) * (span * 0.5f);
            return SKShader.CreateLinearGradient(new SKPoint(0.5f - d.X, 0.5f - d.Y), new SKPoint(0.5f + d.X, 0.5f + d.Y),
                colors, null, SKShaderTileMode.Clamp, SKMatrix.CreateScale(w, h));
        }
        // Radius 1 reaches the middle of the nearer pair of edges.
        var c = new SKPoint(fill.Center.X * w, fill.Center.Y * h);
        float r = Math.Max(0.01f, fill.Radius * 0.5f) * Math.Min(w, h);
        return SKShader.CreateRadialGradient(c, r, colors, null, SKShaderTileMode.Clamp);
    }

    /// <summary>The layer's outline in its box frame (0..width across, 0..height down).</summary>
    private static SKPath ShapePath(ArtLayer l)
    {
        float w = l.Width, h = l.Height;
        var half = new Vector2(w * 0.5f, h * 0.5f);
        using var path = new SKPathBuilder();
        switch (l.Shape)
        {
            case ArtShape.RoundRect:
            {
                float r = Math.Clamp(l.Radius, 0, Math.Min(half.X, half.Y));
                path.AddRoundRect(new SKRect(0, 0, w, h), r, r);
                break;
            }
            case ArtShape.Capsule:
            {
                float r = Math.Min(half.X, half.Y);
                path.AddRoundRect(new SKRect(0, 0, w, h), r, r);
                break;
            }
            case ArtShape.Circle:
                path.AddCircle(half.X, half.Y, Math.Min(half.X, half.Y));
                break;
            case ArtShape.Ellipse:
                path.AddOval(new SKRect(0, 0, w, h));
                break;
            case ArtShape.Ring:
            {
                float r = Math.Min(half.X, half.Y);
                float t = Math.Clamp(l.Thickness, 0.5f, r);
                path.FillType = SKPathFillType.EvenOdd;
                path.AddCircle(half.X, half.Y, r);
                if (r - t > 0) path.AddCircle(half.X, half.Y, r - t);
                break;
            }
            default:
                AddPolygon(path, l.Shape switch
                {
                    ArtShape.Star => StarPoints(Math.Clamp(l.Points, 3, 24), Math.Clamp(l.InnerRatio, 0.1f, 0.95f), half),
                    ArtShape.Polygon when l.Path is { Length: >= 3 } => PathPoints(l.Path, half),
                    ArtShape.Polygon => StarPoints(Math.Clamp(l.Points, 3, 24), 0, half),
                    ArtShape.Heart => Fit(HeartCurve(), half),
                    _ => Fit(DropCurve(), half),
                }, half);
                break;
        }
        return path.Detach();
    }

    private static void AddPolygon(SKPathBuilder path, Vector2[] pts, Vector2 half)
    {
        path.MoveTo(pts[0].X + half.X, pts[0].Y + half.Y);
        for (int i = 1; i < pts.Length; i++) path.LineTo(pts[i].X + half.X, pts[i].Y + half.Y);
        path.Close();
    }

    /// <summary>A star (or, with inner ratio 0, a regular polygon) pointing up, filling the box.</summary>
    private static Vector2[] StarPoints(int n, float inner, Vector2 half)
    {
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
        for (int i = 0; i < pts.Length; i++) pts[i] = (path[i] - new Vector2(0.5f)) * half * 2;
        return pts;
    }

    private static Vector2[] HeartCurve()
    {
        var pts = new Vector2[240];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * MathF.PI * 2 / pts.Length;
            float s = MathF.Sin(t);
            pts[i] = new Vector2(16 * s * s * s,
                -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t)));
        }
        return pts;
    }

    private static Vector2[] DropCurve()
    {
        var pts = new Vector2[200];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * MathF.PI * 2 / pts.Length;
            float s = MathF.Sin(t * 0.5f);
            pts[i] = new Vector2(MathF.Sin(t) * s * s, -MathF.Cos(t));
        }
        return pts;
    }

    /// <summary>Scales and centres points so their bounds fill the half-size box.</summary>
    private static Vector2[] Fit(Vector2[] pts, Vector2 half)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var size = Vector2.Max(max - min, new Vector2(1e-4f));
        var mid = (min + max) * 0.5f;
        for (int i = 0; i < pts.Length; i++) pts[i] = (pts[i] - mid) / size * half * 2;
        return pts;
    }

    private static Vector2 Unrotate(Vector2 v, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    private static SKColor ToSk(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

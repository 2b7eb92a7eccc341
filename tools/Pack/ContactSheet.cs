using Engine;
using SkiaSharp;

namespace Pack;

/// <summary>
/// Writes the item contact sheet: one row per item chain, its levels left to right, each picture on a board-cell
/// tile with its English name under it, and the chain's book name at the row's start; the figures (guests,
/// managers, story characters) follow, twelve a row. It is for looking at the
/// art, not for the game: it lands beside the package's art, outside what the build copies into the game.
/// </summary>
public static class ContactSheet
{
    /// <summary>Where the pack writes it, under the package folder.</summary>
    public const string DefaultFile = "sheets/items.png";
    private const int Cell = 116, Picture = 92, Label = 150, RowHeight = 142, Margin = 12, FiguresPerRow = 12, FigureRowHeight = 186;
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Paints the sheet of the book's chains with names from the English texts; returns the rows.</summary>
    public static int Write(ArtRecipeBook recipes, IReadOnlyDictionary<string, string> english, string path)
    {
        var chains = recipes.Chains.ToList();
        var figures = recipes.FigureNames.ToList();
        int columns = Math.Max(FiguresPerRow, chains.Count == 0 ? 1 : chains.Max(c => c.Levels));
        int figureRows = (figures.Count + FiguresPerRow - 1) / FiguresPerRow;
        int width = Margin * 2 + Label + columns * Cell, height = Margin * 2 + Math.Max(1, chains.Count) * RowHeight + figureRows * FigureRowHeight;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for the contact sheet");
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xfd, 0xf6, 0xe9));
        using var regular = File.Exists(FontFile) ? SKTypeface.FromFile(FontFile) : SKTypeface.Default;
        using var bold = File.Exists(BoldFile) ? SKTypeface.FromFile(BoldFile) : SKTypeface.Default;
        using var nameFont = new SKFont(regular, 12f);
        using var labelFont = new SKFont(bold, 15f);
        using var idFont = new SKFont(regular, 11f);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x4a, 0x33, 0x22) };
        using var grey = new SKPaint { IsAntialias = true, Color = new SKColor(0x8a, 0x73, 0x62) };
        using var tile = new SKPaint { IsAntialias = true, Color = new SKColor(0xf3, 0xe3, 0xc6) };
        using var edge = new SKPaint { IsAntialias = true, Color = new SKColor(0xd9, 0xc0, 0x96), Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        using var smooth = new SKPaint { IsAntialias = true };

        // Painted in parallel, laid out in order.
        var cells = chains.SelectMany(c => Enumerable.Range(1, c.Levels).Select(l => ArtRecipeBook.ChainSpriteName(c.Name, l))).Concat(figures).ToArray();
        var images = new RgbaImage?[cells.Length];
        Parallel.For(0, cells.Length, i => images[i] = recipes.FindRecipe(cells[i]) is { } r ? ArtPainter.Paint(r) : null);

        int k = 0;
        for (int row = 0; row < chains.Count; row++)
        {
            var chain = chains[row];
            float top = Margin + row * RowHeight;
            string title = english.TryGetValue("BOOK_" + chain.Name, out var b) ? b : chain.Name;
            DrawLines(canvas, title, Margin, top + 40, Label - 14, labelFont, ink, centred: false);
            canvas.DrawText(chain.Name, Margin, top + 88, SKTextAlign.Left, idFont, grey);
            for (int level = 1; level <= chain.Levels; level++, k++)
            {
                float left = Margin + Label + (level - 1) * Cell, mid = left + Cell / 2f;
                var box = new SKRect(mid - Picture / 2f - 4, top + 4, mid + Picture / 2f + 4, top + Picture + 12);
                canvas.DrawRoundRect(box, 14, 14, tile);
                canvas.DrawRoundRect(box, 14, 14, edge);
                if (images[k] is { } img)
                {
                    using var bitmap = ToBitmap(img);
                    canvas.DrawBitmap(bitmap, new SKRect(mid - Picture / 2f, top + 8, mid + Picture / 2f, top + 8 + Picture), smooth);
                }
                string name = english.TryGetValue(cells[k], out var n) ? n : "(" + cells[k] + ")";
                DrawLines(canvas, level + ". " + name, mid, top + Picture + 30, Cell - 6, nameFont, ink, centred: true);
            }
        }
        for (int i = 0; i < figures.Count; i++, k++)
        {
            float top = Margin + chains.Count * RowHeight + i / FiguresPerRow * FigureRowHeight;
            float mid = Margin + Label + i % FiguresPerRow * Cell + Cell / 2f;
            if (i % FiguresPerRow == 0) DrawLines(canvas, i == 0 ? "Figures" : "", Margin, top + 40, Label - 14, labelFont, ink, centred: false);
            if (images[k] is { } img)
            {
                using var bitmap = ToBitmap(img);
                float h = 144f, w = h * img.Width / img.Height;
                canvas.DrawBitmap(bitmap, new SKRect(mid - w / 2f, top + 4, mid + w / 2f, top + 4 + h), smooth);
            }
            string name = english.TryGetValue(figures[i], out var n) ? n + " (" + figures[i] + ")" : figures[i];
            DrawLines(canvas, name, mid, top + 162, Cell - 6, idFont, ink, centred: true);
        }
        WritePng(surface, path, "the contact sheet");
        return chains.Count;
    }

    /// <summary>Writes what is drawn on a sheet's surface to a PNG file, making its folder.</summary>
    public static void WritePng(SKSurface surface, string path, string what)
    {
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90) ?? throw new InvalidOperationException(what + " could not be encoded");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Text broken at spaces into at most two lines of the given width.</summary>
    private static void DrawLines(SKCanvas canvas, string text, float x, float y, float width, SKFont font, SKPaint paint, bool centred)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' '))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.MeasureText(next) > width) { lines.Add(line); line = word; }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        for (int i = 0; i < Math.Min(2, lines.Count); i++)
            canvas.DrawText(lines[i], x, y + i * (font.Size + 3), centred ? SKTextAlign.Center : SKTextAlign.Left, font, paint);
    }

    private static SKBitmap ToBitmap(RgbaImage img)
    {
        var bitmap = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(img.Pixels, 0, bitmap.GetPixels(), img.Pixels.Length);
        return bitmap;
    }

    /// <summary>The "key=value" lines of a language text file (later lines win; blank and "#" lines skipped).</summary>
    public static Dictionary<string, string> ReadTexts(string file)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(file)) return texts;
        foreach (var raw in File.ReadLines(file))
        {
            int eq = raw.IndexOf('=');
            if (eq <= 0 || raw.StartsWith('#')) continue;
            texts[raw[..eq].Trim()] = raw[(eq + 1)..].Trim();
        }
        return texts;
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using SkiaSharp;

namespace Pack;

/// <summary>
/// Paints every art recipe under content/art and packs the pictures into atlas pages:
/// "art/atlas_N.png" and their index "art/atlas.json" in the package (the format <see cref="ArtLibrary"/> reads:
/// pixels per unit, the pages with their sizes, and per sprite name its page, region, pivot and nine-slice border).
/// An alias gets the region of the sprite it stands for. Files whose bytes would not change are left alone.
/// </summary>
public static class ArtPacker
{
    /// <summary>
    /// The largest page side. Pages are small so that a screen loads little beyond the pictures it shows (a page is
    /// decoded whole on its first draw); a picture larger than that has a page of its own.
    /// </summary>
    public const int PageSize = 256;
    /// <summary>Pixels around each picture, its edge repeated, so filtering never samples a neighbour.</summary>
    public const int Pad = 2;

    public sealed record Placed(string Name, int Page, int X, int Y, int Width, int Height, ArtRecipe Recipe);

    /// <summary>Paints and writes the atlas of the recipes in contentDir/art; returns the number of sprites.</summary>
    public static int Write(string contentDir, string packageDir)
    {
        var book = ArtRecipeBook.LoadFolder(Path.Combine(contentDir, "art"));
        return Write(book, Path.Combine(packageDir, "art"), ReadPageSizes(Path.Combine(contentDir, "art", PagesFile)));
    }

    /// <summary>
    /// The page layout of content/art: "pageSizes" maps a recipe file's name (without ".json") to the largest side of
    /// its pages; files not named keep <see cref="PageSize"/>. Larger pages put more of a screen's pictures on one
    /// texture (fewer switches while drawing) at the cost of decoding more at once.
    /// </summary>
    public const string PagesFile = "pages.json";

    public static Dictionary<string, int> ReadPageSizes(string file)
    {
        var sizes = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(file)) return sizes;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.TryGetProperty("pageSizes", out var map) && map.ValueKind == JsonValueKind.Object)
                foreach (var p in map.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) && n is >= 64 and <= 4096) sizes[p.Name] = n;
                    else Log.Warning($"art: {file}: page size of \"{p.Name}\" is not a number from 64 to 4096; {PageSize} kept");
        }
        catch (JsonException e) { throw new ContentError(file, "not readable JSON: " + e.Message); }
        return sizes;
    }

    public static int Write(ArtRecipeBook book, string artDir, IReadOnlyDictionary<string, int>? pageSizes = null)
    {
        Directory.CreateDirectory(artDir);
        var drawn = new List<(string Name, ArtRecipe Recipe)>();
        var aliases = new List<(string Name, string Target)>();
        foreach (var name in book.Names.Distinct(StringComparer.Ordinal))
        {
            string target = book.Resolve(name);
            if (target != name) { aliases.Add((name, target)); continue; }
            var recipe = book.FindRecipe(name);
            if (recipe != null) drawn.Add((name, recipe));
        }
        // A missing font or picture is a content error with its recipe's name, not a fault deep in a worker.
        foreach (var (_, recipe) in drawn) ArtPainter.CheckPictures(recipe);
        ArtPainter.CheckFlags(book);
        var images = new RgbaImage[drawn.Count];
        Parallel.For(0, drawn.Count, i => images[i] = Bleed(ArtPainter.Paint(drawn[i].Recipe)));

        // Each recipe file's sprites go on pages of their own, so a screen loads only the pages it shows.
        var placed = new List<Placed>();
        var pages = new List<(int Width, int Height)>();
        // A set drawn together within a file (a shop's floor and props) has pages of its own, of its file's size.
        foreach (var group in Enumerable.Range(0, drawn.Count).GroupBy(i => book.PageGroupOf(drawn[i].Name)).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var members = group.ToList();
            int side = pageSizes != null && pageSizes.TryGetValue(ArtRecipeBook.FileOfPageGroup(group.Key), out int n) ? n : PageSize;
            var (groupPlaced, groupPages) = Layout(members.Select(i => drawn[i]).ToList(), members.Select(i => images[i]).ToArray(), side);
            placed.AddRange(groupPlaced.Select(p => p with { Page = p.Page + pages.Count }));
            pages.AddRange(groupPages);
        }
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < drawn.Count; i++) index[drawn[i].Name] = i;
        var pageFiles = new List<(string File, int Width, int Height)>();
        for (int p = 0; p < pages.Count; p++)
        {
            var (w, h) = pages[p];
            var pixels = new byte[w * h * 4];
            foreach (var s in placed.Where(s => s.Page == p)) Blit(images[index[s.Name]], pixels, w, s.X, s.Y);
            string file = "atlas_" + p.ToString(CultureInfo.InvariantCulture) + ".png";
            WriteIfChanged(Path.Combine(artDir, file), EncodePng(pixels, w, h));
            pageFiles.Add((file, w, h));
        }
        // Pages left from an earlier, larger atlas would be copied into the game for nothing.
        foreach (var old in Directory.GetFiles(artDir, "atlas_*.png"))
            if (!pageFiles.Any(f => f.File == Path.GetFileName(old))) File.Delete(old);

        var byName = placed.ToDictionary(s => s.Name, StringComparer.Ordinal);
        foreach (var (name, target) in aliases)
            if (byName.TryGetValue(target, out var t)) placed.Add(t with { Name = name });
            else Log.Warning($"art: alias \"{name}\" stands for \"{target}\", which has no recipe");
        WriteIfChanged(Path.Combine(artDir, ArtLibrary.IndexFile), Encoding.UTF8.GetBytes(IndexJson(pageFiles, placed)));
        return placed.Count;
    }

    /// <summary>
    /// Shelf packing, tallest first, into pages of at most <paramref name="pageSize"/> square, each cut to what it
    /// holds; pictures wider or taller than that get a page of their own.
    /// </summary>
    public static (List<Placed> Placed, List<(int Width, int Height)> Pages) Layout(List<(string Name, ArtRecipe Recipe)> drawn, RgbaImage[] images, int pageSize = PageSize)
    {
        var placed = new List<Placed>();
        var pages = new List<(int, int)>();
        var order = Enumerable.Range(0, drawn.Count).OrderByDescending(i => images[i].Height).ThenBy(i => i).ToArray();
        int x = Pad, y = Pad, shelf = 0, cur = -1;
        foreach (int i in order)
        {
            var img = images[i];
            if (img.Width + 2 * Pad > pageSize || img.Height + 2 * Pad > pageSize)
            {
                pages.Add((img.Width + 2 * Pad, img.Height + 2 * Pad));
                placed.Add(new Placed(drawn[i].Name, pages.Count - 1, Pad, Pad, img.Width, img.Height, drawn[i].Recipe));
                continue;
            }
            if (cur >= 0 && x + img.Width + Pad > pageSize) { x = Pad; y += shelf + 2 * Pad; shelf = 0; }
            if (cur < 0 || y + img.Height + Pad > pageSize)
            {
                pages.Add((0, 0));
                cur = pages.Count - 1;
                x = Pad; y = Pad; shelf = 0;
            }
            placed.Add(new Placed(drawn[i].Name, cur, x, y, img.Width, img.Height, drawn[i].Recipe));
            x += img.Width + 2 * Pad;
            shelf = Math.Max(shelf, img.Height);
            pages[cur] = (Math.Max(pages[cur].Item1, x - Pad), Math.Max(pages[cur].Item2, y + img.Height + Pad));
        }
        return (placed, pages);
    }

    /// <summary>Copies a picture into a page with its edge pixels repeated into the padding.</summary>
    private static void Blit(RgbaImage img, byte[] page, int pageWidth, int ox, int oy)
    {
        int pageHeight = page.Length / 4 / pageWidth;
        for (int yy = -Pad; yy < img.Height + Pad; yy++)
        {
            int py = oy + yy;
            if (py < 0 || py >= pageHeight) continue;
            int sy = Math.Clamp(yy, 0, img.Height - 1);
            for (int xx = -Pad; xx < img.Width + Pad; xx++)
            {
                int px = ox + xx;
                if (px < 0 || px >= pageWidth) continue;
                int sx = Math.Clamp(xx, 0, img.Width - 1);
                Buffer.BlockCopy(img.Pixels, (sy * img.Width + sx) * 4, page, (py * pageWidth + px) * 4, 4);
            }
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0), so bilinear
    /// filtering at the edge of a shape blends towards its own colour, not towards black.
    /// </summary>
    public static RgbaImage Bleed(RgbaImage img, int passes = 3)
    {
        int w = img.Width, h = img.Height;
        var px = img.Pixels;
        var known = new bool[w * h];
        for (int i = 0; i < known.Length; i++) known[i] = px[i * 4 + 3] > 0;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (known[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    int j = ny * w + nx;
                    if (!known[j]) continue;
                    r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                }
                if (n == 0) continue;
                px[i * 4] = (byte)(r / n); px[i * 4 + 1] = (byte)(g / n); px[i * 4 + 2] = (byte)(b / n);
                next.Add(i);
            }
            if (next.Count == 0) break;
            foreach (int i in next) known[i] = true;
        }
        return img;
    }

    /// <summary>
    /// PNG with the "sub" and "up" row filters only: they undo in one cheap pass each, so a page decodes fast at
    /// start-up, and flat art still shrinks well with them.
    /// </summary>
    private static byte[] EncodePng(byte[] rgba, int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub | SKPngEncoderFilterFlags.Up, 6))
                ?? throw new InvalidOperationException("an atlas page could not be encoded");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    private static string IndexJson(List<(string File, int Width, int Height)> pages, List<Placed> sprites)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteNumber("pixelsPerUnit", ArtLibrary.PixelsPerUnit);
            json.WriteStartArray("pages");
            foreach (var (file, w, h) in pages)
            {
                json.WriteStartObject();
                json.WriteString("file", file);
                json.WriteNumber("width", w);
                json.WriteNumber("height", h);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartObject("sprites");
            foreach (var s in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
            {
                json.WriteStartObject(s.Name);
                json.WriteNumber("page", s.Page);
                Numbers(json, "rect", s.X, s.Y, s.Width, s.Height);
                Numbers(json, "pivot", s.Recipe.Pivot.X, s.Recipe.Pivot.Y);
                if (s.Recipe.Border != default)
                    Numbers(json, "border", s.Recipe.Border.X, s.Recipe.Border.Y, s.Recipe.Border.Z, s.Recipe.Border.W);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void Numbers(Utf8JsonWriter json, string name, params float[] values)
    {
        json.WriteStartArray(name);
        foreach (var v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    /// <summary>Writes the bytes through a temporary file unless the file already holds them.</summary>
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}

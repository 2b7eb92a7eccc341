/*
 * Reads the place and room tables, gathers the floors that have recipes, paints every needed
 * picture once, then composes them floor by floor onto one surface and saves it through
 * ContactSheet.WritePng. Places and moves are in floor units, 720 by 540 to a floor, and are
 * scaled only when drawn. Pictures are looked up by name, "floor_f1" for a floor and
 * "deco_f1_sign" for a decoration on it, so a name without a recipe simply leaves a gap.
 */
using System.Text.Json;
using Engine;
using SkiaSharp;

namespace Pack;

/// <summary>
/// Writes the floor sheet: every shop floor of the town furnished with all fifteen decorations at their places of
/// the "lobby_deco" table, arranged by the floor's room of "lobby_room" (beside it) where it has one, at half size, four a row, with the shop's English name on its sign (where the game writes
/// it) and under the floor. Like the contact sheet it is for looking at the art and lands outside the game's files.
/// </summary>
public static class FloorSheet
{
    public const string DefaultFile = "sheets/floors.png";
    /// <summary>
    /// Applies to floors and decoration boxes only; margins, caption strip and font sizes are
    /// already in sheet pixels.
    /// </summary>
    private const float Scale = 0.5f;
    private const int Columns = 4, Margin = 12, Caption = 26;

    /// <summary>
    /// Returns the number of floors drawn. With none it returns 0 before a surface is made, so no
    /// file is written and an earlier one stays as it was.
    /// </summary>
    public static int Write(ArtRecipeBook recipes, string decoTable, IReadOnlyDictionary<string, string> english, string path)
    {
        var places = ReadPlaces(decoTable);
        var rooms = ReadRooms(Path.Combine(Path.GetDirectoryName(decoTable) ?? ".", "lobby_room.json"));
        var floors = new List<string>();
        // Floors must be numbered without gaps from 1: if "floor_f3" has no recipe, the count ends
        // at f2 even when f4 exists.
        for (int n = 1; recipes.HasRecipe("floor_f" + n); n++) floors.Add("f" + n);
        if (floors.Count == 0) return 0;
        int fw = (int)(720 * Scale), fh = (int)(540 * Scale);
        // Rounds up so a part-filled last row gets its space: 5 floors give (5 + 3) / 4 = 2 rows.
        int rows = (floors.Count + Columns - 1) / Columns;
        var info = new SKImageInfo(Margin + Columns * (fw + Margin), Margin + rows * (fh + Caption + Margin), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for the floor sheet");
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xfd, 0xf6, 0xe9));
        using var bold = SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? SKTypeface.Default;
        using var captionFont = new SKFont(bold, 15f);
        using var signFont = new SKFont(bold, 10f);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x4a, 0x33, 0x22) };
        using var smooth = new SKPaint { IsAntialias = true };

        // Table ids that differ only in their step give the same place name, so Distinct keeps a
        // picture from being painted twice.
        var names = floors.SelectMany(f => new[] { "floor_" + f }.Concat(places.Select(p => "deco_" + f + "_" + p.Name))).Distinct().ToArray();
        var images = new Dictionary<string, RgbaImage>(StringComparer.Ordinal);
        var painted = new RgbaImage?[names.Length];
        // Each pass writes only its own array slot; the dictionary is filled afterwards on one
        // thread, because it does not support concurrent writes.
        Parallel.For(0, names.Length, i => painted[i] = recipes.FindRecipe(names[i]) is { } r ? ArtPainter.Paint(r) : null);
        for (int i = 0; i < names.Length; i++) if (painted[i] is { } img) images[names[i]] = img;

        for (int i = 0; i < floors.Count; i++)
        {
            string f = floors[i];
            float left = Margin + i % Columns * (fw + Margin), top = Margin + i / Columns * (fh + Caption + Margin);
            Draw(canvas, images, "floor_" + f, new SKRect(left, top, left + fw, top + fh), smooth);
            // Table order is paint order: the floor lies underneath and later places cover earlier
            // ones where they overlap.
            foreach (var p in RoomPlaces(places, rooms, f))
            {
                var box = new SKRect(left + p.X * Scale, top + p.Y * Scale, left + (p.X + p.W) * Scale, top + (p.Y + p.H) * Scale);
                Draw(canvas, images, "deco_" + f + "_" + p.Name, box, smooth);
                if (p.Name == "sign" && english.TryGetValue("SHOP_" + f, out var sign))
                {
                    var face = ShopArt.SignFace;
                    // The sign face is taken as fractions of a 220 by 62 frame and stretched to
                    // the box, so the text follows the sign when its place changes size.
                    float cx = box.Left + (face.X0 + face.X1) / 2 / 220f * box.Width, cy = box.Top + (face.Y0 + face.Y1) / 2 / 62f * box.Height;
                    float width = (face.X1 - face.X0) / 220f * box.Width - 4;
                    // Shrinks long names but never enlarges short ones: a text 80 wide at size 10
                    // with 60 to spare gets 7.5. The Max keeps an empty name from dividing by
                    // zero.
                    float size = Math.Min(10f, 10f * width / Math.Max(1, signFont.MeasureText(sign)));
                    using var fitted = new SKFont(bold, size);
                    // DrawText takes the baseline, so the text is lowered by about a third of its
                    // size to look centred on cy.
                    canvas.DrawText(sign, cx, cy + size * 0.36f, SKTextAlign.Center, fitted, ink);
                }
            }
            string title = english.TryGetValue("SHOP_" + f, out var t) ? f + "  " + t : f;
            canvas.DrawText(title, left + 4, top + fh + 18, SKTextAlign.Left, captionFont, ink);
        }
        ContactSheet.WritePng(surface, path, "the floor sheet");
        return floors.Count;
    }

    private static void Draw(SKCanvas canvas, Dictionary<string, RgbaImage> images, string name, SKRect box, SKPaint paint)
    {
        if (!images.TryGetValue(name, out var img)) return;
        // Pixels are handed over as four-byte RGBA with straight alpha; the array must not be
        // longer than Width * Height * 4, since its whole length is copied.
        using var bitmap = new SKBitmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(img.Pixels, 0, bitmap.GetPixels(), img.Pixels.Length);
        canvas.DrawBitmap(bitmap, box, paint);
    }

    private sealed record Place(string Name, float X, float Y, float W, float H);

    private sealed record Room(bool Mirror, Dictionary<string, (float X, float Y)> Moves);

    /// <summary>The places of a floor in its room: turned round left for right when mirrored, single places moved.</summary>
    private static IEnumerable<Place> RoomPlaces(List<Place> places, Dictionary<string, Room> rooms, string floor)
    {
        if (!rooms.TryGetValue(floor, out var room)) return places;
        return places.Select(p =>
        {
            // Only the position is mirrored, not the picture: x 100 with width 80 becomes 720 -
            // 100 - 80 = 540.
            var q = room.Mirror ? p with { X = 720 - p.X - p.W } : p;
            // A move replaces the mirrored position outright, so its coordinates are written as
            // finally seen in the mirrored room.
            return room.Moves.TryGetValue(p.Name, out var at) ? q with { X = at.X, Y = at.Y } : q;
        });
    }

    /// <summary>The rooms of "lobby_room" by floor id (none when the table is missing).</summary>
    private static Dictionary<string, Room> ReadRooms(string file)
    {
        var rooms = new Dictionary<string, Room>(StringComparer.Ordinal);
        if (!File.Exists(file)) return rooms;
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true });
        foreach (var row in doc.RootElement.GetProperty("rows").EnumerateArray())
        {
            var moves = new Dictionary<string, (float, float)>(StringComparer.Ordinal);
            // Each move is a list of name, x and y; a repeated name or room id keeps the last
            // entry.
            if (row.TryGetProperty("moves", out var m))
                foreach (var move in m.EnumerateArray()) moves[move[0].GetString() ?? ""] = (move[1].GetSingle(), move[2].GetSingle());
            rooms[row.GetProperty("id").GetString() ?? ""] = new Room(row.TryGetProperty("mirror", out var mirror) && mirror.GetBoolean(), moves);
        }
        return rooms;
    }

    /// <summary>The decoration places of the plain "lobby_deco" table ("name@step" and a box), in table order.</summary>
    private static List<Place> ReadPlaces(string file)
    {
        var list = new List<Place>();
        if (!File.Exists(file)) return list;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var row in doc.RootElement.GetProperty("rows").EnumerateArray())
        {
            string id = row.GetProperty("id").GetString() ?? "";
            int at = id.IndexOf('@');
            // Skips ids with no "@" or nothing before it; "sign@2" yields the place "sign".
            if (at <= 0) continue;
            list.Add(new Place(id[..at], row.GetProperty("x").GetSingle(), row.GetProperty("y").GetSingle(), row.GetProperty("w").GetSingle(), row.GetProperty("h").GetSingle()));
        }
        return list;
    }
}

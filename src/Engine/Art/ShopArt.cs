/*
 * Turns one shop's style into layered drawing recipes: the floor picture first, then one recipe
 * per prop. Build makes a Pen for each picture, hands it to Room or to the painter that the
 * Painters table holds for the prop's kind, and yields the recipe the pen has filled. Painters
 * work through the pen alone: they read its box size, style and goods, and call Part, Flat, Poly
 * or Pic, each of which appends one layer. Layers lie back to front in the order they are added,
 * so the order of calls decides what covers what. Nothing carries over between pictures, since
 * each has its own pen and recipe.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a shop floor of the town from its <see cref="ArtShopStyle"/>: the room (walls and floor in the shop's
/// colours and patterns) and every decoration place's prop, each a kind of furniture or fitting drawn in layered
/// shapes (the art's usual 3-pixel outline a shade darker than the fill, a soft drop shadow, top-lit gradients) with the
/// shop's goods as colour-emoji pictures on it. A kind draws into whatever box its place has.
/// </summary>
public static class ShopArt
{
    /// <summary>The sprite name of a shop's floor picture and of the prop at one of its places.</summary>
    public static string FloorSprite(string shop) => "floor_" + shop;
    /// <summary>
    /// Build names its recipes with these two methods, so a change of prefix here renames the
    /// pictures that come out.
    /// </summary>
    public static string PropSprite(string shop, string place) => "deco_" + shop + "_" + place;

    /// <summary>The prop kinds the generator draws.</summary>
    public static IReadOnlyCollection<string> Kinds => Painters.Keys;

    /// <summary>
    /// The recipes of one shop: its floor picture (<paramref name="floorSize"/>) and one per prop whose place has a size
    /// in <paramref name="places"/>; a prop of an unknown kind or place is left out with a warning.
    /// </summary>
    public static IEnumerable<ArtRecipe> Build(ArtShopStyle shop, (int W, int H) floorSize, IReadOnlyDictionary<string, (int W, int H)> places)
    {
        // The method is an iterator: nothing is drawn or logged until the result is enumerated,
        // and a second enumeration draws and warns again. The floor's pen gets an empty goods list
        // because the room has no goods of its own; the "motif" wall looks up the sign's goods
        // through the style instead.
        var floor = new Pen(FloorSprite(shop.Name), floorSize.W, floorSize.H, shop, []);
        Room(floor);
        yield return floor.R;
        foreach (var (place, prop) in shop.Props)
        {
            // The place is checked before the kind, so a prop with both wrong gives only the
            // warning about its place. Either way the loop goes on, and one bad prop doesn't cost
            // the shop its other pictures.
            if (!places.TryGetValue(place, out var size)) { Log.Warning($"art: shop {shop.Name}: no place \"{place}\""); continue; }
            if (!Painters.TryGetValue(prop.Kind, out var paint)) { Log.Warning($"art: shop {shop.Name}: {place} is of an unknown kind \"{prop.Kind}\""); continue; }
            // The pen takes its size from the place and not from the prop, which is why painters
            // mostly work in fractions of W and H.
            var pen = new Pen(PropSprite(shop.Name, place), size.W, size.H, shop, prop.Goods);
            paint(pen);
            yield return pen.R;
        }
    }

    // ---- the room ----------------------------------------------------------------------------------------

    private const float WallEnd = 396, Pillar = 20;

    /// <summary>
    /// Paints from back to front: wall, wall pattern, cornice, floor, floor pattern, then skirting
    /// and pillars. Patterns may run past their area because the later layers cover the overrun, so
    /// moving the floor or the pillars earlier would let stray tiles and bricks show. Heights on
    /// the wall are fixed pixels measured against WallEnd; only the floor's height follows the box.
    /// </summary>
    private static void Room(Pen p)
    {
        var s = p.S;
        float w = p.W, h = p.H;
        // The wall reaches 14 pixels below WallEnd, down to 410, so no gap can show at the joint;
        // the floor and the skirting cover that strip.
        p.Flat(0, 0, w, WallEnd + 14, ArtFill.Linear(90, s.WallTop, s.WallBottom));
        var line = Shade(s.WallBottom, 0.82f);
        switch (s.WallPattern)
        {
            case "tiles":
                // Rows 0 to 14 are drawn, as 14 * 28 = 392 is still above 396. Upright joints are
                // 56 apart and shift by 28 in odd rows, half a tile, which gives the staggered
                // bond. The last row's joints reach 420, behind the floor.
                for (int row = 0; row * 28 < WallEnd; row++)
                {
                    p.Flat(0, row * 28, w, 2, line, opacity: 0.55f);
                    for (float x = row % 2 == 0 ? 0 : 28; x < w; x += 56) p.Flat(x, row * 28, 2, 28, line, opacity: 0.55f);
                }
                break;
            case "bricks":
                // Each brick is 56 by 22 in a cell of 60 by 26, leaving 4-pixel joints. Even rows
                // start at -30 so that they are offset by half a brick without a gap at the left
                // edge. The cast truncates toward zero, so x = -30 and x = 30 both give index 0,
                // and the first two bricks of an even row share a tint.
                for (int row = 0; row * 26 < WallEnd; row++)
                    for (float x = row % 2 == 0 ? -30 : 0; x < w; x += 60)
                        p.Flat(x + 2, row * 26 + 2, 56, 22, (row + (int)(x / 60)) % 3 == 0 ? Shade(s.WallTop, 0.94f) : Tint(s.WallBottom, 0.06f),
                            radius: 4, line: Shade(s.WallBottom, 0.7f), lineWidth: 2);
                break;
            case "dots":
                // Dot centres sit 50 apart, at x = 30, 80, 130 in even rows and 55, 105, 155 in
                // odd ones. The 7 taken off x is half the dot's 14 pixels, which makes x the
                // centre.
                for (int row = 0; row * 50 < WallEnd; row++)
                    for (float x = row % 2 == 0 ? 30 : 55; x < w; x += 50)
                        p.Flat(x - 7, row * 50 + 18, 14, 14, s.Accent2, opacity: 0.45f, shape: ArtShape.Circle);
                break;
            case "panels":
                for (float x = 40; x < w; x += 40) p.Flat(x, 0, 3, 250, line, opacity: 0.45f);
                p.Flat(0, 240, w, 14, Shade(s.Wood, 1.05f), line: Shade(s.Wood, 0.55f), lineWidth: 2);
                p.Flat(0, 254, w, WallEnd - 254, ArtFill.Linear(90, Shade(s.WallBottom, 0.88f), Shade(s.WallBottom, 0.78f)));
                // Frames are 112 wide at steps of 132, so 20 pixels lie between them. The test
                // asks for only 100 free pixels, so the last frame may run a little past the
                // room's edge, where the right pillar covers its end.
                for (float x = 34; x + 100 < w; x += 132)
                    p.Flat(x, 272, 112, 104, Color.Clear, radius: 6, line: Shade(s.WallBottom, 0.62f), lineWidth: 3);
                break;
            case "lattice":
                // Strips turn about their own centre, so at 40 degrees a 620-pixel strip reaches
                // about 199 pixels to either side of it. Starting and ending 400 pixels outside
                // the room keeps the lattice going right up to both side walls.
                for (float x = -400; x < w + 400; x += 64)
                {
                    p.Flat(x, -20, 3, 620, line, opacity: 0.5f, rotation: 40);
                    p.Flat(x, -20, 3, 620, line, opacity: 0.5f, rotation: -40);
                }
                break;
            case "motif":
                // The motif is borrowed from the prop at the place named "sign", whatever its
                // kind. With no such prop, or one without goods, mark stays null and the loop
                // below draws plain dots on the same grid.
                string? mark = p.S.Props.TryGetValue("sign", out var sign) && sign.Goods.Length > 0 ? sign.Goods[0] : null;
                // Stopping 20 pixels early gives rows 0 to 4. The last row's centre is at 4 * 78 +
                // 40 = 352, so its 34-pixel pictures end at 369, clear of the skirting that starts
                // at 388.
                for (int row = 0; row * 78 < WallEnd - 20; row++)
                    for (float x = row % 2 == 0 ? 50 : 95; x < w; x += 90)
                        if (mark != null) p.Pic(mark, x, row * 78 + 40, 34, opacity: 0.2f, shadow: false);
                        else p.Flat(x - 8, row * 78 + 32, 16, 16, s.Accent2, opacity: 0.4f, shape: ArtShape.Circle);
                break;
            // An unknown pattern name also lands here, without a warning.
            default: // stripes
                for (float x = 20; x < w; x += 80) p.Flat(x, 0, 36, WallEnd, Color.White, opacity: 0.18f);
                break;
        }
        // Cornice along the ceiling.
        p.Flat(0, 0, w, 10, Shade(s.WallBottom, 0.62f));
        p.Flat(0, 10, w, 5, s.Accent, opacity: 0.8f);

        // The floor.
        float top = WallEnd, fh = h - WallEnd;
        // This opaque layer starts exactly at WallEnd and hides whatever the wall pattern drew
        // below it. The patterns that follow count their rows from top, so they move with WallEnd.
        p.Flat(0, top, w, fh, ArtFill.Linear(90, s.FloorTop, s.FloorBottom));
        var seam = Shade(s.FloorBottom, 0.7f);
        switch (s.FloorPattern)
        {
            case "checker":
                // Only the cells where row + col is even get a darker square; the others leave the
                // floor's gradient showing, so the lighter squares still fade from top to bottom.
                for (int row = 0; row * 36 < fh; row++)
                    for (int col = 0; col * 48 < w; col++)
                        if ((row + col) % 2 == 0) p.Flat(col * 48, top + row * 36, 48, 36, Shade(s.FloorBottom, 0.8f), opacity: 0.85f);
                break;
            case "stone":
                // Slabs are 84 by 30 in cells of 90 by 36, which leaves a 6-pixel joint. The row *
                // 3 term shifts the darker slab, one index in four, from row to row, so the dark
                // ones don't line up in columns.
                for (int row = 0; row * 36 < fh; row++)
                    for (float x = row % 2 == 0 ? -40 : 0; x < w; x += 90)
                        p.Flat(x + 3, top + row * 36 + 3, 84, 30, (row * 3 + (int)(x / 90)) % 4 == 0 ? Shade(s.FloorTop, 0.92f) : Tint(s.FloorTop, 0.08f),
                            radius: 8, line: seam, lineWidth: 2);
                break;
            case "parquet":
                for (int row = 0; row * 36 < fh; row++)
                    for (int col = 0; col * 60 < w; col++)
                    {
                        // Each block is 60 by 36 and split in three by two seams: upright at 20
                        // and 40 where row + col is even, level at 12 and 24 where it is odd.
                        // Neighbouring blocks therefore run crosswise.
                        float x = col * 60, y = top + row * 36;
                        p.Flat(x, y, 60, 36, Color.Clear, line: seam, lineWidth: 2);
                        if ((row + col) % 2 == 0) for (int k = 1; k < 3; k++) p.Flat(x + k * 20, y, 2, 36, seam, opacity: 0.6f);
                        else for (int k = 1; k < 3; k++) p.Flat(x, y + k * 12, 60, 2, seam, opacity: 0.6f);
                    }
                break;
            case "carpet":
                p.Flat(30, top + 24, w - 60, fh - 34, Color.Clear, radius: 10, line: s.Accent2, lineWidth: 4);
                // The two rows of dots are 40 pixels apart and the second starts 20 further right,
                // so its dots fall midway between those of the first.
                for (float x = 60; x < w - 40; x += 40) p.Flat(x, top + 60, 8, 8, s.Accent2, opacity: 0.5f, shape: ArtShape.Circle);
                for (float x = 80; x < w - 40; x += 40) p.Flat(x, top + 100, 8, 8, s.Accent2, opacity: 0.5f, shape: ArtShape.Circle);
                break;
            default: // planks
                // Row 0 is skipped because a seam there would lie under the skirting. Each board
                // end is an 18-pixel upright that stops at its own seam, filling the space below
                // the 2-pixel seam above; odd and even rows start at 150 and 70 so that the ends
                // don't line up.
                for (int row = 1; row * 20 < fh; row++)
                {
                    p.Flat(0, top + row * 20, w, 2, seam, opacity: 0.5f);
                    for (float x = row % 2 == 0 ? 70 : 150; x < w; x += 190) p.Flat(x, top + row * 20 - 18, 2, 18, seam, opacity: 0.5f);
                }
                break;
        }
        // Skirting, and the pillars that frame the room.
        p.Flat(0, WallEnd - 8, w, 14, Shade(s.FloorBottom, 0.72f));
        // The pillars come last and span the full height, so they trim the pattern, the cornice
        // and the skirting at both sides. The two gradients run in opposite directions, which puts
        // the darker edge on the outside of each.
        p.Flat(0, 0, Pillar, h, ArtFill.Linear(0, Shade(s.WallBottom, 0.7f), Shade(s.WallBottom, 0.82f)));
        p.Flat(w - Pillar, 0, Pillar, h, ArtFill.Linear(0, Shade(s.WallBottom, 0.82f), Shade(s.WallBottom, 0.7f)));
    }

    // ---- the props ---------------------------------------------------------------------------------------

    private static readonly Color Leaf = new(0.40f, 0.69f, 0.30f), Glass = new(0.82f, 0.93f, 0.98f), Glow = new(1f, 0.88f, 0.45f),
        Ink = new(0.24f, 0.2f, 0.2f), Brick = new(0.72f, 0.33f, 0.24f), Board = new(0.2f, 0.27f, 0.24f);

    /// <summary>
    /// The lookup is case-sensitive and its keys are what Kinds reports, so a new prop kind needs a
    /// painter and an entry here and nothing more. Some painters serve several kinds through a
    /// lambda that fixes an option. The keys "tiles" and "motif" name props here and have nothing
    /// to do with the wall patterns of the same names in Room.
    /// </summary>
    private static readonly Dictionary<string, Action<Pen>> Painters = new(StringComparer.Ordinal)
    {
        // Awnings and garlands along the top.
        ["scallop"] = Scallop, ["valance"] = Valance, ["bunting"] = Bunting, ["garland"] = Garland, ["tiles"] = RoofTiles,
        ["lights"] = Lights, ["swags"] = Swags,
        // Lamps.
        ["pendant"] = Pendant, ["hang"] = Hang, ["sconce"] = Sconce, ["balloons"] = Balloons, ["globe"] = Globe,
        // Windows and wall pictures.
        ["window"] = p => Window(p, arched: false), ["arch"] = p => Window(p, arched: true),
        ["picture"] = Picture, ["chalkboard"] = Chalkboard, ["clock"] = Clock, ["mirror"] = Mirror,
        // Shelving.
        ["shelves"] = Shelves, ["rack"] = Rack, ["cabinet"] = Cabinet, ["bolts"] = Bolts, ["jars"] = Jars,
        // Counters.
        ["panel"] = PanelCounter, ["case"] = CaseCounter, ["stall"] = Stall, ["bench"] = Bench,
        // Small things on the counter.
        ["till"] = Till, ["espresso"] = Espresso, ["scale"] = Scale, ["thing"] = Thing,
        // Rugs.
        ["runner"] = Runner, ["checks"] = Checks, ["oval"] = OvalRug, ["motif"] = MotifRug,
        // Standing pieces.
        ["plant"] = Plant, ["bucket"] = Bucket, ["sack"] = Sack, ["form"] = DressForm, ["figure"] = Figure,
        ["pedestal"] = Pedestal, ["candelabra"] = Candelabra, ["topiary"] = Topiary,
        // Tables.
        ["table"] = p => Table(p, cloth: false), ["clothtable"] = p => Table(p, cloth: true), ["oven"] = Oven, ["cart"] = Cart,
        ["sewing"] = Sewing, ["lowtable"] = LowTable,
        // Seats.
        ["chair"] = Chair, ["stool"] = Stool, ["bistro"] = Bistro, ["armchair"] = Armchair, ["cushion"] = Cushion,
        // Signs (the game writes the shop's name on the light face, right of the medallion).
        ["board"] = p => Sign(p, "board"), ["banner"] = p => Sign(p, "banner"), ["plaque"] = p => Sign(p, "plaque"),
    };

    /// <summary>
    /// Eight stripes fill three quarters of the height, and an ellipse in the same colour hangs
    /// half over the lower edge of each. With a height of 64 the band ends at 48 and the 32-pixel
    /// ellipses run from 32 to 64. Stripes are one pixel wider than their step so that no hairline
    /// shows between them.
    /// </summary>
    private static void Scallop(Pen p)
    {
        var s = p.S;
        int n = 8;
        float sw = p.W / n, band = p.H * 0.75f;
        for (int i = 0; i < n; i++) p.Flat(i * sw, 0, sw + 1, band, i % 2 == 0 ? s.Accent : s.Accent2);
        for (int i = 0; i < n; i++) p.Part(i * sw, band - 16, sw, 32, i % 2 == 0 ? s.Accent : s.Accent2, shape: ArtShape.Ellipse);
        p.Flat(0, 0, p.W, 8, Shade(s.Accent, 0.7f));
    }

    /// <summary>
    /// The fringe is drawn first and starts 6 pixels above the bar's lower edge, so the bar hides
    /// the top of each strip. Five goods stand at the middles of five equal parts; with fewer goods
    /// G starts over, and with none the bar stays plain.
    /// </summary>
    private static void Valance(Pen p)
    {
        var s = p.S;
        float bar = p.H * 0.55f;
        for (float x = 6; x < p.W - 6; x += 16) p.Part(x, bar - 6, 10, p.H - bar, s.Accent2, radius: 4);
        p.Part(0, 0, p.W, bar, s.Accent, radius: 6, shadow: true);
        p.Flat(0, bar - 10, p.W, 4, s.Accent2, opacity: 0.9f);
        for (int i = 0; i < 5 && p.Goods.Length > 0; i++) p.Pic(p.G(i), p.W * (i + 0.5f) / 5, bar * 0.45f, bar * 0.7f);
    }

    private static void Bunting(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, 14, s.Wood, radius: 4, shadow: true);
        var colours = new[] { s.Accent, s.Accent2, s.Metal };
        int n = 16;
        float fw = p.W / n;
        for (int i = 0; i < n; i++)
        {
            // The flags hang in two swags of eight. The sag runs from about 1.6 pixels at a swag's
            // ends to about 7.8 in its middle, so the lowest tip, at H - 10 + sag, still stays
            // inside the box.
            float sag = 8 * MathF.Sin(MathF.PI * ((i % 8) + 0.5f) / 8);
            p.Poly([new(0, 0), new(1, 0), new(0.5f, 1)], i * fw + 2, 12 + sag, fw - 4, p.H - 22, colours[i % 3]);
        }
        p.Flat(0, 12, p.W, 2, Shade(s.Wood, 0.6f));
    }

    private static void Garland(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, 12, s.Wood, radius: 4, shadow: true);
        int n = 40;
        for (int i = 0; i < n; i++)
        {
            float t = i / (n - 1f), x = t * p.W;
            // The absolute sine makes two arcs along the width: y is 14 at both ends and in the
            // middle, and 40 at one quarter and three quarters. Dividing by n - 1 puts the first
            // and last leaf exactly on the box's edges.
            float y = 14 + 26 * MathF.Abs(MathF.Sin(MathF.PI * t * 2));
            p.Part(x - 12, y - 8, 24, 16, i % 2 == 0 ? Leaf : Shade(Leaf, 0.82f), shape: ArtShape.Ellipse, rotation: i % 2 == 0 ? 25 : -25);
        }
        for (int i = 0; i < 9 && p.Goods.Length > 0; i++)
        {
            // The goods must use the same curve as the leaves, or they would float off the
            // garland. The half step keeps the outer ones away from the ends.
            float t = (i + 0.5f) / 9, y = 14 + 26 * MathF.Abs(MathF.Sin(MathF.PI * t * 2));
            p.Pic(p.G(i), t * p.W, y, 30);
        }
    }

    /// <summary>
    /// The second row starts half a tile to the left and 22 pixels down; as tiles are 34 high, it
    /// overlaps the first by 12, like laid roofing. The beam comes after the tiles and covers their
    /// lower ends where the box is low, and the two end blocks sit on top of the beam.
    /// </summary>
    private static void RoofTiles(Pen p)
    {
        var s = p.S;
        float beam = p.H - 18;
        for (int row = 0; row < 2; row++)
            for (float x = row == 0 ? 0 : -20; x < p.W; x += 40)
                p.Part(x, row * 22, 42, 34, row == 0 ? Tint(s.Accent, 0.1f) : s.Accent, radius: 12);
        p.Part(-4, beam, p.W + 8, 14, s.Wood, radius: 3, shadow: true);
        p.Part(0, beam - 8, 18, 22, s.Wood, radius: 4);
        p.Part(p.W - 18, beam - 8, 18, 22, s.Wood, radius: 4);
    }

    private static void Lights(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, 10, s.Wood, radius: 3, shadow: true);
        int n = 14;
        for (int i = 0; i < n; i++)
        {
            // The lamps follow the same double arc as the garland, 20 pixels deep. The cord starts
            // at 8 and is y - 4 long, so it ends at y + 4, exactly where the bulb begins. Any
            // goods replace the glowing bulbs entirely.
            float t = (i + 0.5f) / n, x = t * p.W, y = 10 + 20 * MathF.Abs(MathF.Sin(MathF.PI * t * 2));
            p.Flat(x - 1, 8, 2, y - 4, Shade(s.Wood, 0.5f));
            if (p.Goods.Length > 0) p.Pic(p.G(i), x, y + 16, 30);
            else
            {
                p.Flat(x - 14, y - 2, 28, 28, Glow, opacity: 0.35f, shape: ArtShape.Circle);
                p.Part(x - 8, y + 4, 16, 18, i % 2 == 0 ? Glow : s.Accent, shape: ArtShape.Ellipse, highlight: 0.8f);
            }
        }
    }

    /// <summary>
    /// Each swag is an ellipse of which only the lower part is in the box: it starts at -0.55 H and
    /// is 1.35 H tall, so it ends at 0.8 H. The rail goes over the cut edge. The drops cover the
    /// joints between swags, which takes n + 1 of them, the outer two lying half outside the box.
    /// </summary>
    private static void Swags(Pen p)
    {
        var s = p.S;
        int n = 5;
        float sw = p.W / n;
        for (int i = 0; i < n; i++)
        {
            p.Part(i * sw, -p.H * 0.55f, sw, p.H * 1.35f, s.Accent, shape: ArtShape.Ellipse, shadow: true);
            p.Flat(i * sw + sw * 0.2f, p.H * 0.55f, sw * 0.6f, 4, s.Accent2, opacity: 0.7f);
        }
        p.Part(0, 0, p.W, 10, s.Metal, radius: 5, highlight: 0.6f);
        for (int i = 0; i <= n; i++) p.Part(i * sw - 7, 4, 14, p.H - 10, s.Accent2, shape: ArtShape.Drop);
    }

    /// <summary>
    /// The shade is drawn after the glow and the bulb, so the bulb only peeks out: the shade ends
    /// at 0.70 H and the bulb starts at 0.66 H. Its polygon is narrow at the top and full width at
    /// the bottom.
    /// </summary>
    private static void Pendant(Pen p)
    {
        var s = p.S;
        float cx = p.W / 2;
        p.Flat(cx - 1.5f, 0, 3, p.H * 0.5f, Shade(s.Metal, 0.45f));
        p.Flat(cx - 26, p.H * 0.62f, 52, 52, Glow, opacity: 0.35f, shape: ArtShape.Circle);
        p.Part(cx - 9, p.H * 0.66f, 18, 18, Glow, shape: ArtShape.Circle, highlight: 1);
        p.Poly([new(0.35f, 0), new(0.65f, 0), new(1, 1), new(0, 1)], cx - 26, p.H * 0.48f, 52, p.H * 0.22f, s.Metal, shadow: true, highlight: 0.5f);
    }

    /// <summary>
    /// The cord ends at H - size while the picture starts 4 pixels higher, so the two overlap and
    /// never show a gap. In a box of 60 by 120 the size is 54, the cord runs to 66 and the picture
    /// from 62 to 116. Without goods, G supplies a star.
    /// </summary>
    private static void Hang(Pen p)
    {
        float cx = p.W / 2, size = Math.Min(p.W, p.H * 0.45f);
        p.Flat(cx - 1.5f, 0, 3, p.H - size, Shade(p.S.Metal, 0.45f));
        p.Pic(p.G(0), cx, p.H - size / 2 - 4, size);
    }

    /// <summary>
    /// Without goods a candle is drawn, chosen here because G's own fallback would be a star.
    /// </summary>
    private static void Sconce(Pen p)
    {
        var s = p.S;
        float cx = p.W / 2;
        p.Part(cx - 10, p.H * 0.5f, 20, 40, s.Metal, radius: 8, shadow: true);
        p.Part(cx - 24, p.H * 0.62f, 48, 8, s.Metal, radius: 4);
        p.Flat(cx - 28, p.H * 0.14f, 56, 56, Glow, opacity: 0.3f, shape: ArtShape.Circle);
        p.Pic(p.Goods.Length > 0 ? p.G(0) : "🕯️", cx, p.H * 0.42f, 40);
    }

    /// <summary>
    /// The positions are fractions of the box, and every string runs from 14 pixels below its
    /// balloon's position down to one shared knot at half the width and 0.92 H. Strings are drawn
    /// in a loop of their own first, so that no string crosses in front of a balloon.
    /// </summary>
    private static void Balloons(Pen p)
    {
        var s = p.S;
        var colours = new[] { s.Accent, s.Metal, s.Accent2 };
        var at = new[] { (0.3f, 0.2f), (0.7f, 0.16f), (0.5f, 0.36f) };
        for (int i = 0; i < 3; i++) p.Poly([new(0.5f, 1), new(at[i].Item1, 0)], 0, at[i].Item2 * p.H + 14, p.W, p.H * (0.92f - at[i].Item2) - 14, Ink, line: false, strokeOnly: true);
        for (int i = 0; i < 3; i++)
            p.Part(at[i].Item1 * p.W - 17, at[i].Item2 * p.H - 16, 34, 40, colours[i], shape: ArtShape.Ellipse, highlight: 0.9f, shadow: true);
    }

    /// <summary>
    /// The picture's centre, 0.5 H + 22, is the centre of the 44-pixel globe. It goes without a
    /// drop shadow so that it looks printed on the glass.
    /// </summary>
    private static void Globe(Pen p)
    {
        var s = p.S;
        float cx = p.W / 2;
        p.Flat(cx - 1.5f, 0, 3, p.H * 0.45f, Shade(s.Metal, 0.45f));
        p.Flat(cx - 30, p.H * 0.5f - 4, 60, 60, Glow, opacity: 0.3f, shape: ArtShape.Circle);
        p.Part(cx - 22, p.H * 0.5f, 44, 44, Tint(Glow, 0.5f), shape: ArtShape.Circle, highlight: 1, shadow: true);
        p.Part(cx - 10, p.H * 0.45f, 20, 10, s.Metal, radius: 3);
        if (p.Goods.Length > 0) p.Pic(p.G(0), cx, p.H * 0.5f + 22, 24, shadow: false);
    }

    private static void Window(Pen p, bool arched)
    {
        var s = p.S;
        float w = p.W, h = p.H, sill = 14;
        // The outline depends on the pixel size, so frame and glass each get their own path.
        // Sharing one would squash the inner arch, since the glass has other proportions than the
        // frame.
        var frame = arched ? ArchPath(w, h - sill) : null;
        if (frame != null) p.Poly(frame, 0, 0, w, h - sill, s.Wood, shadow: true);
        else p.Part(0, 0, w, h - sill, s.Wood, radius: 6, shadow: true);
        // The glass is inset by 10 at the sides and top, and 18 off its height leaves 8 pixels of
        // frame below it. Glass, glare, curtains, middle bar and goods then go on in that order,
        // so the goods stand in front of the curtains.
        float gx = 10, gy = 10, gw = w - 20, gh = h - sill - 18;
        if (arched) p.Poly(ArchPath(gw, gh), gx, gy, gw, gh, Glass, fill: ArtFill.Linear(90, Glass, Shade(Glass, 0.82f)), line: false);
        else p.Flat(gx, gy, gw, gh, ArtFill.Linear(90, Glass, Shade(Glass, 0.82f)), radius: 3);
        p.Flat(gx + gw * 0.2f, gy - 10, 14, gh + 20, Color.White, opacity: 0.3f, rotation: 25);
        // Curtains tied back in the shop's colour.
        p.Poly([new(0, 0), new(1, 0), new(0.15f, 1), new(0, 1)], gx, gy, gw * 0.26f, gh * 0.8f, s.Accent);
        p.Poly([new(0, 0), new(1, 0), new(1, 1), new(0.85f, 1)], gx + gw * 0.74f, gy, gw * 0.26f, gh * 0.8f, s.Accent);
        p.Flat(gx + gw / 2 - 3, gy, 6, gh, Shade(s.Wood, 0.9f));
        // The goods stand in the window, on the sill.
        int n = Math.Min(3, Math.Max(1, p.Goods.Length));
        // The extra 0.3 leaves air between the goods. With glass 100 wide and three goods each is
        // at most 100 / 3.3, about 30 pixels, centred at 16.7, 50 and 83.3; low windows are
        // limited by 0.45 of the glass height instead.
        float size = Math.Min(gw / (n + 0.3f), gh * 0.45f);
        for (int i = 0; i < n && p.Goods.Length > 0; i++) p.Pic(p.G(i), gx + gw * (i + 0.5f) / n, gy + gh - size / 2 - 2, size);
        p.Part(-4, h - sill - 4, w + 8, sill + 4, Tint(s.Wood, 0.12f), radius: 4, shadow: true);
    }

    /// <summary>
    /// Returns corners from 0 to 1 for Poly: bottom left, 17 points over the arch from left to
    /// right, then bottom right. The vertical radius is scaled by w / h so that the arch is round
    /// in pixels: 100 by 200 gives ry = 0.25, which is 50 pixels, the same as half the width. In a
    /// box wider than high it is capped at 0.5 and the arch turns flatter.
    /// </summary>
    private static Vector2[] ArchPath(float w, float h)
    {
        var pts = new List<Vector2> { new(0, 1) };
        float r = 0.5f, ry = Math.Min(0.5f, w * 0.5f / h);
        for (int i = 0; i <= 16; i++)
        {
            float a = MathF.PI * (1 - i / 16f);
            pts.Add(new Vector2(0.5f + r * MathF.Cos(a), ry - ry * MathF.Sin(a)));
        }
        pts.Add(new Vector2(1, 1));
        return pts.ToArray();
    }

    /// <summary>
    /// The 34 pixels taken off the size are twice the 14-pixel border plus 3 of air on each side,
    /// so both sides of the place must be longer than that. G's star stands in when the prop has no
    /// goods.
    /// </summary>
    private static void Picture(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, p.H, s.Metal, radius: 4, shadow: true, highlight: 0.4f);
        p.Flat(8, 8, p.W - 16, p.H - 16, s.Accent2);
        p.Flat(14, 14, p.W - 28, p.H - 28, ArtFill.Linear(90, Tint(s.Accent, 0.55f), Tint(s.Accent, 0.25f)));
        p.Pic(p.G(0), p.W / 2, p.H / 2, Math.Min(p.W, p.H) - 34);
    }

    private static void Chalkboard(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, p.H, s.Wood, radius: 4, shadow: true);
        p.Flat(7, 7, p.W - 14, p.H - 14, ArtFill.Linear(90, Tint(Board, 0.1f), Board));
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W * 0.3f, p.H * 0.36f, p.H * 0.34f, shadow: false);
        if (p.Goods.Length > 1) p.Pic(p.G(1), p.W * 0.72f, p.H * 0.36f, p.H * 0.3f, shadow: false);
        // Two chalk strokes stand for writing, the second shorter: 0.62 W wide at 0.62 H, then
        // 0.44 W at 0.76 H.
        for (int i = 0; i < 2; i++) p.Flat(16, p.H * (0.62f + i * 0.14f), p.W * (0.62f - i * 0.18f), 3, Color.White, opacity: 0.75f, radius: 1);
    }

    private static void Clock(Pen p)
    {
        var s = p.S;
        // The dial is the largest circle that fits, centred in the box, so a place that isn't
        // square leaves empty margins and doesn't stretch the clock.
        float d = Math.Min(p.W, p.H), x = (p.W - d) / 2, y = (p.H - d) / 2;
        p.Part(x, y, d, d, s.Metal, shape: ArtShape.Circle, shadow: true, highlight: 0.5f);
        p.Flat(x + 8, y + 8, d - 16, d - 16, Tint(s.Accent2, 0.3f), shape: ArtShape.Circle);
        for (int i = 0; i < 12; i++)
        {
            // Sine for x and minus cosine for y put mark 0 at the top and count clockwise: i = 3
            // lands at the right, i = 6 at the bottom. The 2 taken off centres each 4-pixel dot.
            float a = i * MathF.PI / 6, r = d / 2 - 14;
            p.Flat(p.W / 2 + r * MathF.Sin(a) - 2, p.H / 2 - r * MathF.Cos(a) - 2, 4, 4, Ink, shape: ArtShape.Circle);
        }
        p.Flat(p.W / 2 - 2, p.H / 2 - d * 0.3f, 4, d * 0.3f, Ink, radius: 2);
        p.Flat(p.W / 2 - 2, p.H / 2 - 2, 4, d * 0.22f, Ink, radius: 2, rotation: -120);
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W / 2, p.H / 2 + d * 0.2f, d * 0.2f, shadow: false);
    }

    /// <summary>
    /// The glare goes over the glass but under the ornament, which sits on the upper rim.
    /// </summary>
    private static void Mirror(Pen p)
    {
        var s = p.S;
        p.Part(4, 0, p.W - 8, p.H, s.Metal, shape: ArtShape.Ellipse, shadow: true, highlight: 0.5f);
        p.Flat(14, 10, p.W - 28, p.H - 20, ArtFill.Linear(60, Tint(Glass, 0.4f), Shade(Glass, 0.85f)), shape: ArtShape.Ellipse);
        p.Flat(p.W * 0.34f, 12, 10, p.H - 30, Color.White, opacity: 0.45f, rotation: 20, radius: 5);
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W / 2, 12, 24);
    }

    private static void Shelves(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, p.H, s.Wood, radius: 6, shadow: true);
        p.Flat(9, 9, p.W - 18, p.H - 18, Shade(s.Wood, 0.66f), radius: 3);
        int rows = 3;
        // The size is limited by the shelf height and by a third of the width, so pictures stay
        // within their own compartment in tall and in wide units alike.
        float rh = (p.H - 18) / rows, size = Math.Min(rh - 14, (p.W - 24) / 3f + 4);
        for (int r = 0; r < rows; r++)
        {
            // This is the lower edge of the compartment. Goods end 6 pixels above it and the board
            // starts 8 above it, so the board, drawn after them, covers their last 2 pixels and
            // they seem to stand on it. Nine slots are filled through G(r * 3 + i): with four
            // goods the rows show 0 1 2, 3 0 1 and 2 3 0.
            float floorY = 9 + (r + 1) * rh;
            for (int i = 0; i < 3 && p.Goods.Length > 0; i++)
                p.Pic(p.G(r * 3 + i), 12 + (p.W - 24) * (i + 0.5f) / 3, floorY - size / 2 - 6, size);
            p.Part(5, floorY - 8, p.W - 10, 10, Tint(s.Wood, 0.15f), radius: 2);
        }
        p.Part(-4, -4, p.W + 8, 14, Tint(s.Wood, 0.1f), radius: 4);
    }

    private static void Rack(Pen p)
    {
        var s = p.S;
        p.Part(6, 6, 8, p.H - 10, s.Metal, radius: 4);
        p.Part(p.W - 14, 6, 8, p.H - 10, s.Metal, radius: 4);
        for (int r = 0; r < 2; r++)
        {
            // The second rail lies 0.47 H below the first, and goods are 0.36 H tall and hang 16
            // pixels under their rail, so the two rows stay apart as long as 0.11 H is more than
            // those 16 pixels.
            float rail = 8 + r * p.H * 0.47f, size = p.H * 0.36f;
            p.Part(2, rail, p.W - 4, 8, s.Metal, radius: 4, highlight: 0.6f);
            for (int i = 0; i < 3 && p.Goods.Length > 0; i++)
            {
                float cx = 14 + (p.W - 28) * (i + 0.5f) / 3;
                // With strokeOnly just the first and last corners count, so this is a single
                // slanted line from the rail down to the left, and the middle corner has no
                // effect.
                p.Poly([new(0.5f, 0), new(1, 1), new(0, 1)], cx - 12, rail + 6, 24, 12, Shade(s.Metal, 0.7f), line: false, strokeOnly: true);
                p.Pic(p.G(r * 3 + i), cx, rail + 16 + size / 2, size);
            }
        }
        p.Part(0, p.H - 12, p.W, 12, s.Wood, radius: 4, shadow: true);
    }

    /// <summary>
    /// Works like the open shelves, but the depth order matters more: dark back, goods with their
    /// glass shelves, then the pane and its glare over all of it. The 52 pixels kept out of the
    /// shelf height make room for the top moulding and for the drawer at the bottom.
    /// </summary>
    private static void Cabinet(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, p.H, s.Wood, radius: 8, shadow: true);
        p.Part(-4, -4, p.W + 8, 16, s.Metal, radius: 6, highlight: 0.6f);
        p.Flat(10, 16, p.W - 20, p.H - 52, ArtFill.Linear(90, Shade(s.Accent, 0.55f), Shade(s.Accent, 0.35f)), radius: 4);
        int rows = 3;
        float rh = (p.H - 52) / rows, size = Math.Min(rh - 12, (p.W - 30) / 3f);
        for (int r = 0; r < rows; r++)
        {
            float floorY = 16 + (r + 1) * rh;
            for (int i = 0; i < 3 && p.Goods.Length > 0; i++) p.Pic(p.G(r * 3 + i), 14 + (p.W - 28) * (i + 0.5f) / 3, floorY - size / 2 - 5, size);
            p.Flat(10, floorY - 4, p.W - 20, 4, Tint(Glass, 0.3f), opacity: 0.85f);
        }
        p.Flat(10, 16, p.W - 20, p.H - 52, Glass, opacity: 0.16f, radius: 4);
        p.Flat(p.W * 0.3f, 10, 12, p.H - 50, Color.White, opacity: 0.28f, rotation: 18);
        p.Part(12, p.H - 30, p.W - 24, 20, Tint(s.Wood, 0.12f), radius: 4);
        p.Part(p.W / 2 - 8, p.H - 24, 16, 8, s.Metal, radius: 3);
    }

    private static void Bolts(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, p.H, s.Wood, radius: 6, shadow: true);
        // Six colours are dealt out over nine compartments in reading order, so the third row
        // repeats the colours of the first.
        var colours = new[] { s.Accent, s.Accent2, s.Metal, Shade(s.Accent, 0.7f), Tint(s.Accent, 0.45f), Leaf };
        int rows = 3, cols = 3;
        float cw = (p.W - 16) / cols, rh = (p.H - 16) / rows;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // The roll is as large as the smaller side of its compartment allows, less 8
                // pixels, and stays round. Roll and core are both centred 2 pixels below the
                // compartment's middle, so a change to one offset must be made to the other.
                float x = 8 + c * cw, y = 8 + r * rh, d = Math.Min(cw, rh) - 8;
                p.Flat(x + 1, y + 1, cw - 2, rh - 2, Shade(s.Wood, 0.62f), radius: 3);
                var col = colours[(r * cols + c) % colours.Length];
                p.Part(x + (cw - d) / 2, y + (rh - d) / 2 + 2, d, d, col, shape: ArtShape.Circle, highlight: 0.4f);
                p.Flat(x + cw / 2 - d * 0.14f, y + rh / 2 + 2 - d * 0.14f, d * 0.28f, d * 0.28f, Shade(col, 0.55f), shape: ArtShape.Circle);
            }
            p.Part(4, 8 + (r + 1) * rh - 5, p.W - 8, 8, Tint(s.Wood, 0.15f), radius: 2);
        }
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W - 24, 18, 34);
    }

    private static void Jars(Pen p)
    {
        var s = p.S;
        p.Part(0, 0, p.W, p.H, s.Wood, radius: 6, shadow: true);
        p.Flat(9, 9, p.W - 18, p.H - 18, Shade(s.Wood, 0.66f), radius: 3);
        var colours = new[] { s.Accent, s.Metal, s.Accent2, Shade(s.Accent, 0.7f) };
        int rows = 3;
        // Three jars with 3-pixel gaps fill the width between margins of 12: 12 + 3 * jw + 6 = W -
        // 12. A jar is 20 pixels lower than its compartment: 8 go to the board it stands on and 12
        // stay free above the lid.
        float rh = (p.H - 18) / rows, jw = (p.W - 30) / 3f, jh = rh - 20;
        for (int r = 0; r < rows; r++)
        {
            float floorY = 9 + (r + 1) * rh;
            for (int i = 0; i < 3; i++)
            {
                float x = 12 + i * (jw + 3), y = floorY - 8 - jh;
                // Adding the row shifts the colours by one per shelf, so equal jars run in
                // diagonals and don't stack in columns.
                var col = colours[(r + i) % colours.Length];
                p.Part(x, y + 6, jw, jh - 6, col, radius: 6, highlight: 0.5f);
                p.Part(x + 2, y, jw - 4, 9, Shade(col, 0.75f), radius: 3);
                p.Flat(x + 4, y + jh * 0.42f, jw - 8, jh * 0.4f, Tint(s.Accent2, 0.6f), radius: 3);
                if (p.Goods.Length > 0) p.Pic(p.G(r * 3 + i), x + jw / 2, y + jh * 0.62f, Math.Min(jw - 10, jh * 0.36f), shadow: false);
            }
            p.Part(5, floorY - 8, p.W - 10, 10, Tint(s.Wood, 0.15f), radius: 2);
        }
        p.Part(-4, -4, p.W + 8, 14, Tint(s.Wood, 0.1f), radius: 4);
    }

    /// <summary>
    /// The counters call this last. The slab is 26 pixels high and their fronts start above that
    /// line, so it hides their upper edge.
    /// </summary>
    private static void CounterTop(Pen p, Color top)
    {
        p.Part(0, 0, p.W, 26, top, radius: 8, highlight: 0.35f);
    }

    /// <summary>
    /// The front is divided into thirds between 16-pixel margins, and each panel gives up 10 pixels
    /// as a gap. With two goods the third panel shows the first one again.
    /// </summary>
    private static void PanelCounter(Pen p)
    {
        var s = p.S;
        p.Part(0, 18, p.W, p.H - 18, s.Wood, radius: 8, shadow: true);
        for (int i = 0; i < 3; i++)
        {
            float x = 16 + i * (p.W - 32) / 3f, pw = (p.W - 32) / 3f - 10;
            p.Part(x, 40, pw, p.H - 58, Tint(s.Accent, 0.1f), radius: 8);
            if (p.Goods.Length > 0) p.Pic(p.G(i), x + pw / 2, 40 + (p.H - 58) / 2, Math.Min(pw, p.H - 58) * 0.7f);
        }
        CounterTop(p, s.Accent2);
    }

    /// <summary>
    /// The display is built in depth: lit back, goods, the strip they stand on, a faint pane,
    /// glare, and last a clear shape that only adds the metal outline. The glare stripes stand at
    /// fixed steps of 90 pixels and don't spread with the width.
    /// </summary>
    private static void CaseCounter(Pen p)
    {
        var s = p.S;
        p.Part(0, 18, p.W, p.H - 18, s.Wood, radius: 8, shadow: true);
        float gy = 30, gh = p.H * 0.5f;
        p.Flat(10, gy, p.W - 20, gh, ArtFill.Linear(90, Tint(s.Accent, 0.7f), Tint(s.Accent, 0.45f)), radius: 4);
        int n = 5;
        float size = Math.Min((p.W - 30) / n, gh - 10);
        for (int i = 0; i < n && p.Goods.Length > 0; i++) p.Pic(p.G(i), 15 + (p.W - 30) * (i + 0.5f) / n, gy + gh - size / 2 - 6, size);
        p.Flat(10, gy + gh - 6, p.W - 20, 6, s.Accent2, opacity: 0.9f);
        p.Flat(10, gy, p.W - 20, gh, Glass, opacity: 0.18f, radius: 4);
        for (int i = 0; i < 3; i++) p.Flat(40 + i * 90, gy - 6, 12, gh + 12, Color.White, opacity: 0.3f, rotation: 22);
        p.Flat(10, gy, p.W - 20, gh, Color.Clear, radius: 4, line: Shade(s.Metal, 0.7f), lineWidth: 3);
        // The lower panel takes what is left: it starts 8 pixels under the glass and ends 12 above
        // the bottom. Its height is 0.5 H - 50, so a case needs more than 100 pixels of height to
        // have one.
        p.Part(16, gy + gh + 8, p.W - 32, p.H - gy - gh - 20, Tint(s.Wood, 0.1f), radius: 6);
        CounterTop(p, s.Metal);
    }

    private static void Stall(Pen p)
    {
        var s = p.S;
        // An odd number of stripes gives both ends the accent colour. The stripes overlap by a
        // pixel to avoid seams, and the plinth drawn after the scallops covers their lowest 4
        // pixels.
        int n = 9;
        float sw = (p.W - 8) / n;
        for (int i = 0; i < n; i++) p.Flat(4 + i * sw, 22, sw + 1, p.H - 40, i % 2 == 0 ? s.Accent : s.Accent2);
        for (int i = 0; i < n; i++) p.Part(4 + i * sw, p.H - 30, sw, 22, i % 2 == 0 ? s.Accent : s.Accent2, shape: ArtShape.Ellipse);
        p.Part(0, p.H - 12, p.W, 12, s.Wood, radius: 4, shadow: true);
        for (int i = 0; i < 4 && p.Goods.Length > 0; i++) p.Pic(p.G(i), p.W * (i + 0.5f) / 4, 56, 40);
        CounterTop(p, s.Wood);
    }

    private static void Bench(Pen p)
    {
        var s = p.S;
        p.Part(10, 20, 18, p.H - 22, Shade(s.Wood, 0.85f), radius: 4, shadow: true);
        p.Part(p.W - 28, 20, 18, p.H - 22, Shade(s.Wood, 0.85f), radius: 4, shadow: true);
        p.Part(22, p.H - 34, p.W - 44, 12, Shade(s.Wood, 0.9f), radius: 3);
        // Dividing by 3 and not by 4 puts the first and last goods right on the margins, at 50 and
        // W - 50. They are 40 high and centred at H - 54, so they end at H - 34, the top of the
        // lower shelf.
        for (int i = 0; i < 4 && p.Goods.Length > 0; i++) p.Pic(p.G(i), 50 + (p.W - 100) * i / 3f, p.H - 54, 40);
        p.Part(20, 26, p.W - 40, 26, s.Accent, radius: 6);
        for (float x = 34; x < p.W - 40; x += 24) p.Flat(x, 30, 2, 8, s.Accent2);
        CounterTop(p, s.Wood);
    }

    /// <summary>
    /// Takes no goods: body, display and the two rows of four keys come from the shop's colours
    /// alone. The key rows are a fixed 10 pixels apart, whereas the columns spread with the width.
    /// </summary>
    private static void Till(Pen p)
    {
        var s = p.S;
        p.Part(4, p.H * 0.45f, p.W - 8, p.H * 0.55f, s.Metal, radius: 6, shadow: true, highlight: 0.4f);
        p.Poly([new(0.1f, 1), new(0.25f, 0), new(0.75f, 0), new(0.9f, 1)], p.W * 0.15f, 4, p.W * 0.7f, p.H * 0.42f, s.Accent);
        p.Flat(p.W * 0.32f, 9, p.W * 0.36f, p.H * 0.14f, Tint(Glass, 0.3f), radius: 2);
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 4; c++)
                p.Flat(p.W * 0.2f + c * p.W * 0.16f, p.H * 0.55f + r * 10, 7, 6, Tint(s.Accent2, 0.4f), radius: 2);
        p.Flat(12, p.H - 12, p.W - 24, 3, Shade(s.Metal, 0.55f));
    }

    /// <summary>
    /// The cup is a fixed picture, so goods listed for this kind are not shown. The dark handle is
    /// drawn after the group head it sticks out from, and the needle after its dial.
    /// </summary>
    private static void Espresso(Pen p)
    {
        var s = p.S;
        p.Part(6, 8, p.W - 12, p.H - 14, s.Metal, radius: 6, shadow: true, highlight: 0.6f);
        p.Part(2, 2, p.W - 4, 10, Shade(s.Metal, 0.8f), radius: 3);
        p.Part(p.W * 0.62f, 16, 18, 18, Tint(s.Accent2, 0.5f), shape: ArtShape.Circle);
        p.Flat(p.W * 0.62f + 8, 19, 2, 8, Ink, rotation: 35);
        p.Part(p.W * 0.2f, p.H * 0.42f, p.W * 0.34f, 9, Shade(s.Metal, 0.6f), radius: 3);
        p.Part(p.W * 0.05f, p.H * 0.42f + 2, p.W * 0.2f, 6, Ink, radius: 3);
        p.Pic("☕", p.W * 0.37f, p.H - 17, 20);
        p.Flat(10, p.H - 8, p.W - 20, 3, Shade(s.Metal, 0.55f));
    }

    /// <summary>
    /// The goods are drawn after the pan and end at 0.37 H, a little below its upper edge at 0.32
    /// H, so they appear to lie in it.
    /// </summary>
    private static void Scale(Pen p)
    {
        var s = p.S;
        p.Part(p.W * 0.2f, p.H - 14, p.W * 0.6f, 12, s.Metal, radius: 4, shadow: true);
        p.Part(p.W / 2 - 4, p.H * 0.38f, 8, p.H * 0.52f, s.Metal, radius: 3);
        p.Part(p.W * 0.08f, p.H * 0.32f, p.W * 0.84f, 12, Tint(s.Metal, 0.2f), shape: ArtShape.Ellipse, highlight: 0.6f);
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W / 2, p.H * 0.2f, p.H * 0.34f);
    }

    private static void Thing(Pen p)
    {
        var s = p.S;
        p.Part(p.W * 0.08f, p.H - 14, p.W * 0.84f, 12, s.Accent2, shape: ArtShape.Ellipse, shadow: true);
        // One or two goods are shown and further ones are ignored. A single one is centred at
        // nearly full size; two are smaller and stand at 0.3 and 0.7 of the width. The length test
        // in the loop leaves the plate empty when there are none, although n is then 1.
        int n = Math.Min(2, Math.Max(1, p.Goods.Length));
        for (int i = 0; i < n && p.Goods.Length > 0; i++)
        {
            float size = n == 1 ? Math.Min(p.W, p.H) - 12 : Math.Min(p.W * 0.55f, p.H - 14);
            p.Pic(p.G(i), n == 1 ? p.W / 2 : p.W * (0.3f + 0.4f * i), p.H - 10 - size / 2, size);
        }
    }

    /// <summary>
    /// The common ground layer of the four rugs, with the only drop shadow among their layers. It
    /// must come first, since it covers the whole box.
    /// </summary>
    private static void RugBase(Pen p, Color c, ArtShape shape = ArtShape.RoundRect)
    {
        p.Part(0, 0, p.W, p.H, c, radius: 10, shape: shape, shadow: true);
    }

    private static void Runner(Pen p)
    {
        var s = p.S;
        RugBase(p, s.Accent);
        p.Flat(10, 8, p.W - 20, p.H - 16, Color.Clear, radius: 6, line: s.Accent2, lineWidth: 3);
        // Stripes at 17, 26 and 35 pixels are absolute, so they suit a low, wide rug. The dashes
        // below them are 6 long at steps of 12 and run through the middle of the height.
        for (int i = 0; i < 3; i++) p.Flat(30, 17 + i * 9, p.W - 60, 3, s.Accent2, opacity: 0.7f);
        for (float x = 4; x < p.W; x += 12) { p.Flat(x - 6, p.H / 2 - 2, 6, 4, s.Accent2); }
    }

    private static void Checks(Pen p)
    {
        var s = p.S;
        RugBase(p, s.Accent2);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c * 28 < p.W - 16; c++)
                if ((r + c) % 2 == 0) p.Flat(8 + c * 28, 6 + r * 15, 28, 15, s.Accent, opacity: 0.9f);
        p.Flat(0, 0, p.W, p.H, Color.Clear, radius: 10, line: Shade(s.Accent, 0.6f), lineWidth: 3);
    }

    /// <summary>
    /// The inner oval is inset by 50 at each side and 14 above and below, so the rug has to be more
    /// than 100 wide and 28 high for it to appear.
    /// </summary>
    private static void OvalRug(Pen p)
    {
        var s = p.S;
        RugBase(p, s.Accent, ArtShape.Ellipse);
        p.Flat(18, 6, p.W - 36, p.H - 12, Color.Clear, shape: ArtShape.Ellipse, line: s.Accent2, lineWidth: 3);
        p.Flat(50, 14, p.W - 100, p.H - 28, Tint(s.Accent, 0.3f), shape: ArtShape.Ellipse, line: s.Accent2, lineWidth: 2);
    }

    private static void MotifRug(Pen p)
    {
        var s = p.S;
        RugBase(p, s.Accent);
        p.Flat(8, 6, p.W - 16, p.H - 12, Tint(s.Accent, 0.25f), radius: 6, line: s.Accent2, lineWidth: 3);
        int n = 7;
        // Seven pictures run from 30 to W - 30 with both ends included; a rug 240 wide has them 30
        // pixels apart. Fewer goods repeat in turn.
        for (int i = 0; i < n && p.Goods.Length > 0; i++) p.Pic(p.G(i), 30 + (p.W - 60) * i / (n - 1f), p.H / 2, p.H * 0.55f, shadow: false);
    }

    /// <summary>
    /// Standing pieces call this before anything else, so that the prop covers the middle of the
    /// shadow and only its rim shows on the floor. It fills the lowest 14 pixels of the box,
    /// centred, and callers pick a width to match their base.
    /// </summary>
    private static void FloorShadow(Pen p, float width) =>
        p.Flat(p.W / 2 - width / 2, p.H - 14, width, 14, new Color(0, 0, 0, 0.22f), shape: ArtShape.Ellipse);

    /// <summary>
    /// The pot comes after the foliage and the blossoms and hides where they end. Three blossoms
    /// are shown as soon as there is one picture, the middle one higher; a single picture is used
    /// three times.
    /// </summary>
    private static void Plant(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.8f);
        p.Part(p.W * 0.1f, p.H * 0.05f, p.W * 0.45f, p.H * 0.45f, Leaf, shape: ArtShape.Ellipse);
        p.Part(p.W * 0.45f, 0, p.W * 0.45f, p.H * 0.5f, Shade(Leaf, 0.88f), shape: ArtShape.Ellipse);
        p.Part(p.W * 0.25f, p.H * 0.2f, p.W * 0.5f, p.H * 0.45f, Tint(Leaf, 0.1f), shape: ArtShape.Ellipse);
        if (p.Goods.Length > 0) for (int i = 0; i < 3; i++) p.Pic(p.G(i), p.W * (0.25f + 0.25f * i), p.H * (i == 1 ? 0.14f : 0.3f), p.W * 0.3f);
        p.Poly([new(0, 0), new(1, 0), new(0.82f, 1), new(0.18f, 1)], p.W * 0.15f, p.H * 0.55f, p.W * 0.7f, p.H * 0.42f, s.Accent, shadow: true);
        p.Flat(p.W * 0.15f, p.H * 0.55f, p.W * 0.7f, 8, Shade(s.Accent, 0.75f));
    }

    private static void Bucket(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.8f);
        // Between one and three goods are shown. A lone one must be handled apart, because n - 1
        // is then zero and a divisor; two stand at 0.3 and 0.7 of the width, three at 0.3, 0.5 and
        // 0.7. The pail is drawn afterwards and covers their lower parts.
        int n = Math.Max(1, Math.Min(3, p.Goods.Length));
        for (int i = 0; i < n && p.Goods.Length > 0; i++)
            p.Pic(p.G(i), p.W * (n == 1 ? 0.5f : 0.3f + 0.4f * i / (n - 1f)), p.H * (i == 1 ? 0.24f : 0.34f), p.W * 0.56f);
        // The fill runs across from dark to light to dark and makes the flat polygon look like a
        // round metal pail.
        p.Poly([new(0, 0), new(1, 0), new(0.85f, 1), new(0.15f, 1)], p.W * 0.12f, p.H * 0.52f, p.W * 0.76f, p.H * 0.45f, s.Metal,
            fill: ArtFill.Linear(0, Shade(s.Metal, 0.8f), Tint(s.Metal, 0.35f), Shade(s.Metal, 0.75f)), shadow: true);
        p.Flat(p.W * 0.12f, p.H * 0.52f, p.W * 0.76f, 7, Shade(s.Metal, 0.7f), radius: 3);
        p.Flat(p.W * 0.2f, p.H * 0.72f, p.W * 0.6f, 3, Shade(s.Metal, 0.65f));
    }

    private static void Sack(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.9f);
        var burlap = new Color(0.84f, 0.72f, 0.52f);
        // The corners go clockwise from the mouth: pinched neck at 0.14, bulging sides, rounded
        // foot. The cord is placed in fractions of the box and not of this polygon, so both must
        // be adjusted together if the neck moves.
        p.Poly([new(0.3f, 0), new(0.7f, 0), new(0.62f, 0.14f), new(0.95f, 0.45f), new(1, 0.92f), new(0.9f, 1), new(0.1f, 1), new(0, 0.92f), new(0.05f, 0.45f), new(0.38f, 0.14f)],
            p.W * 0.04f, p.H * 0.2f, p.W * 0.92f, p.H * 0.76f, burlap, shadow: true);
        p.Flat(p.W * 0.34f, p.H * 0.3f, p.W * 0.32f, 5, Shade(burlap, 0.6f), radius: 2);
        p.Part(p.W * 0.22f, p.H * 0.52f, p.W * 0.56f, p.H * 0.3f, s.Accent2, radius: 6);
        // The first picture is the print on the label and therefore flat; the second lies at the
        // mouth, in front of the cloth, and does cast a shadow.
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W / 2, p.H * 0.67f, p.H * 0.24f, shadow: false);
        if (p.Goods.Length > 1) p.Pic(p.G(1), p.W / 2, p.H * 0.16f, p.H * 0.26f);
    }

    /// <summary>
    /// Stand, foot and neck knob go in before the body, which covers the upper end of the pole. The
    /// body's outline narrows at 0.55 of its height for the waist.
    /// </summary>
    private static void DressForm(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.7f);
        float cx = p.W / 2;
        p.Part(cx - 3, p.H * 0.6f, 6, p.H * 0.32f, s.Metal, radius: 3);
        p.Poly([new(0.5f, 0), new(1, 1), new(0, 1)], cx - p.W * 0.3f, p.H * 0.86f, p.W * 0.6f, p.H * 0.1f, s.Metal, line: false);
        p.Part(cx - 6, 0, 12, 12, s.Wood, shape: ArtShape.Circle);
        p.Poly([new(0.2f, 0), new(0.8f, 0), new(1, 0.18f), new(0.78f, 0.55f), new(0.95f, 1), new(0.05f, 1), new(0.22f, 0.55f), new(0, 0.18f)],
            cx - p.W * 0.34f, 10, p.W * 0.68f, p.H * 0.56f, s.Accent, shadow: true, highlight: 0.3f);
        p.Flat(cx - p.W * 0.3f, p.H * 0.3f, p.W * 0.6f, 6, s.Accent2, rotation: -12);
        // Each tick sits 1.5 pixels higher than the one before, to follow the tape, which is
        // turned by -12 degrees and so rises to the right.
        for (int i = 0; i < 5; i++) p.Flat(cx - p.W * 0.26f + i * p.W * 0.12f, p.H * 0.3f - 4 + i * -1.5f, 2, 6, Ink, rotation: -12);
        if (p.Goods.Length > 0) p.Pic(p.G(0), cx + p.W * 0.14f, p.H * 0.16f, p.W * 0.28f);
    }

    /// <summary>
    /// The first picture is the prop itself, with G's star if there are no goods. A second one,
    /// about a third of the size, is drawn later and stands in front at the right.
    /// </summary>
    private static void Figure(Pen p)
    {
        FloorShadow(p, p.W * 0.8f);
        float size = Math.Min(p.W, p.H) - 6;
        p.Pic(p.G(0), p.W / 2, p.H - size / 2 - 6, size);
        if (p.Goods.Length > 1) p.Pic(p.G(1), p.W * 0.78f, p.H - 22, Math.Min(p.W, p.H) * 0.34f);
    }

    /// <summary>
    /// The column's fill goes dark, light, dark across its width to make it look round. The goods
    /// are drawn after the glass cover and so keep their full colours, unlike those in the counter
    /// case.
    /// </summary>
    private static void Pedestal(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.8f);
        float cx = p.W / 2;
        p.Part(cx - p.W * 0.38f, p.H - 22, p.W * 0.76f, 14, s.Accent2, radius: 3);
        p.Part(cx - p.W * 0.24f, p.H * 0.45f, p.W * 0.48f, p.H * 0.45f, s.Accent2, shadow: true, fill: ArtFill.Linear(0, Shade(s.Accent2, 0.8f), Tint(s.Accent2, 0.4f), Shade(s.Accent2, 0.8f)));
        p.Part(cx - p.W * 0.36f, p.H * 0.4f, p.W * 0.72f, 12, s.Metal, radius: 3, highlight: 0.5f);
        p.Flat(cx - p.W * 0.3f, p.H * 0.06f, p.W * 0.6f, p.H * 0.36f, Glass, opacity: 0.35f, shape: ArtShape.Capsule, line: Tint(Glass, 0.4f), lineWidth: 2);
        if (p.Goods.Length > 0) p.Pic(p.G(0), cx, p.H * 0.28f, p.W * 0.44f);
    }

    private static void Candelabra(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.6f);
        float cx = p.W / 2;
        p.Part(cx - 4, p.H * 0.3f, 8, p.H * 0.62f, s.Metal, radius: 4);
        p.Part(cx - p.W * 0.25f, p.H - 18, p.W * 0.5f, 10, s.Metal, radius: 4);
        p.Part(cx - p.W * 0.4f, p.H * 0.3f, p.W * 0.8f, 8, s.Metal, radius: 4, highlight: 0.5f);
        // A candle stands in when there are no goods, and one picture serves all three arms. The
        // middle flame is higher, at 0.12 H against 0.17 H for the outer two.
        string flame = p.Goods.Length > 0 ? p.G(0) : "🕯️";
        for (int i = 0; i < 3; i++)
        {
            float x = cx + (i - 1) * p.W * 0.36f, y = p.H * (i == 1 ? 0.12f : 0.17f);
            p.Flat(x - 16, y - 18, 32, 32, Glow, opacity: 0.3f, shape: ArtShape.Circle);
            p.Pic(flame, x, y, p.W * 0.32f);
        }
    }

    /// <summary>
    /// The ball's size comes from the width alone, so it stays round and the trunk and pot take the
    /// height that remains. The place should therefore be clearly taller than wide.
    /// </summary>
    private static void Topiary(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.7f);
        float cx = p.W / 2;
        p.Part(cx - 3, p.H * 0.4f, 6, p.H * 0.3f, s.Wood, radius: 3);
        p.Part(cx - p.W * 0.36f, 0, p.W * 0.72f, p.W * 0.72f, Leaf, shape: ArtShape.Circle, highlight: 0.3f);
        // Steps of 1.7 radians put the four pictures at about 0, 97, 195 and 292 degrees, spread
        // unevenly enough to look grown. They circle the ball's centre, which is at 0.36 W in both
        // directions from its edges.
        for (int i = 0; i < 4 && p.Goods.Length > 0; i++)
            p.Pic(p.G(i), cx + p.W * 0.2f * MathF.Cos(i * 1.7f), p.W * 0.36f + p.W * 0.18f * MathF.Sin(i * 1.7f), p.W * 0.24f, shadow: false);
        p.Part(cx - p.W * 0.3f, p.H * 0.68f, p.W * 0.6f, p.H * 0.28f, s.Accent, radius: 6, shadow: true);
        p.Flat(cx - p.W * 0.3f, p.H * 0.74f, p.W * 0.6f, 5, s.Accent2, opacity: 0.8f);
    }

    /// <summary>
    /// Both table kinds share the leg, foot and oval top. With a cloth, the drape goes in before
    /// the top and carries the drop shadow; without one, the top casts it itself.
    /// </summary>
    private static void Table(Pen p, bool cloth)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.6f);
        float cx = p.W / 2, top = p.H * 0.3f;
        p.Part(cx - 8, top + 10, 16, p.H - top - 22, Shade(s.Wood, 0.8f), radius: 4);
        p.Part(cx - p.W * 0.28f, p.H - 16, p.W * 0.56f, 10, Shade(s.Wood, 0.8f), radius: 5);
        if (cloth)
            p.Poly([new(0.05f, 0), new(0.95f, 0), new(1, 1), new(0.75f, 0.9f), new(0.5f, 1), new(0.25f, 0.9f), new(0, 1)], 0, top + 8, p.W, p.H * 0.36f, s.Accent, shadow: true);
        p.Part(0, top - 6, p.W, 24, cloth ? Tint(s.Accent, 0.2f) : s.Wood, shape: ArtShape.Ellipse, shadow: !cloth);
        // No lower limit is needed: with no goods the loop does not run. One stands in the middle,
        // two at 0.32 and 0.68 of the width, and all end 4 pixels below top, on the oval.
        int n = Math.Min(2, p.Goods.Length);
        for (int i = 0; i < n; i++)
        {
            float size = p.H * 0.32f;
            p.Pic(p.G(i), n == 1 ? cx : p.W * (0.32f + 0.36f * i), top + 4 - size / 2, size);
        }
    }

    /// <summary>
    /// The colours are fixed brick, ink and fire tones, so an oven looks the same in every shop;
    /// just the goods differ. The chimney is drawn first so that the dome covers its foot.
    /// </summary>
    private static void Oven(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.9f);
        p.Part(p.W * 0.66f, 0, p.W * 0.16f, p.H * 0.3f, Shade(Brick, 0.85f), radius: 3);
        // The path is computed from the same width and height that Poly gets below. Different
        // numbers would make the arch oval.
        var dome = ArchPath(p.W * 0.9f, p.H * 0.86f);
        p.Poly(dome, p.W * 0.05f, p.H * 0.1f, p.W * 0.9f, p.H * 0.86f, Brick, shadow: true);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 5; c++)
                p.Flat(p.W * 0.1f + c * p.W * 0.17f + (r % 2) * 8, p.H * (0.4f + r * 0.13f), p.W * 0.14f, 3, Shade(Brick, 0.7f), opacity: 0.7f);
        float mw = p.W * 0.42f, mh = p.H * 0.34f;
        // The glow spreads from a point low in the mouth, at 0.85 of its height, going from yellow
        // through orange to near black. The flame picture, the ledge and the goods follow, in that
        // order, in front of it.
        p.Poly(ArchPath(mw, mh), p.W / 2 - mw / 2, p.H * 0.5f, mw, mh, Ink,
            fill: ArtFill.Radial(new Vector2(0.5f, 0.85f), 1.4f, Glow, new Color(0.95f, 0.45f, 0.15f), new Color(0.25f, 0.12f, 0.08f)));
        p.Pic("🔥", p.W / 2, p.H * 0.74f, p.H * 0.18f, shadow: false);
        p.Part(p.W * 0.12f, p.H * 0.84f, p.W * 0.76f, 10, Shade(Brick, 0.8f), radius: 3);
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W * 0.22f, p.H * 0.78f, p.H * 0.22f);
        if (p.Goods.Length > 1) p.Pic(p.G(1), p.W * 0.78f, p.H * 0.78f, p.H * 0.22f);
    }

    private static void Cart(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.85f);
        // The goods come before the box, whose side starts at 0.36 H and hides their lower parts
        // so that they seem to lie inside. Odd ones sit 0.08 H higher, for an uneven heap.
        for (int i = 0; i < 5 && p.Goods.Length > 0; i++)
            p.Pic(p.G(i), p.W * (0.2f + 0.15f * i), p.H * (i % 2 == 0 ? 0.3f : 0.22f), p.H * 0.34f);
        p.Part(p.W * 0.06f, p.H * 0.36f, p.W * 0.8f, p.H * 0.34f, s.Wood, radius: 5, shadow: true);
        for (int i = 0; i < 3; i++) p.Flat(p.W * 0.1f, p.H * (0.45f + i * 0.08f), p.W * 0.72f, 3, Shade(s.Wood, 0.7f), opacity: 0.7f);
        p.Part(p.W * 0.84f, p.H * 0.2f, 8, p.H * 0.34f, Shade(s.Wood, 0.85f), radius: 4, rotation: 20);
        foreach (float x in new[] { 0.24f, 0.68f })
        {
            // Wheels are measured by the height in both directions, which keeps them round in a
            // long cart. The ring starts at 0.64 H and is 0.28 H tall, so its centre is at 0.78 H,
            // where the hub goes.
            p.Part(p.W * x - p.H * 0.14f, p.H * 0.64f, p.H * 0.28f, p.H * 0.28f, s.Accent, shape: ArtShape.Ring, thickness: 6);
            p.Flat(p.W * x - 4, p.H * 0.78f - 4, 8, 8, s.Accent, shape: ArtShape.Circle);
        }
    }

    private static void Sewing(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.8f);
        p.Part(p.W * 0.1f, p.H * 0.5f, 10, p.H * 0.44f, Shade(s.Metal, 0.7f), radius: 3);
        p.Part(p.W * 0.9f - 10, p.H * 0.5f, 10, p.H * 0.44f, Shade(s.Metal, 0.7f), radius: 3);
        p.Part(p.W * 0.2f, p.H * 0.8f, p.W * 0.6f, 8, Shade(s.Metal, 0.7f), radius: 3);
        p.Part(0, p.H * 0.44f, p.W, 14, s.Wood, radius: 4, shadow: true);
        p.Flat(p.W * 0.12f, p.H * 0.4f, p.W * 0.6f, 8, s.Accent, radius: 2);
        // The machine: a bent arm over its bed.
        p.Poly([new(0, 1), new(0, 0.2f), new(0.15f, 0), new(1, 0), new(1, 0.55f), new(0.85f, 0.55f), new(0.85f, 0.3f), new(0.25f, 0.3f), new(0.25f, 1)],
            p.W * 0.2f, p.H * 0.08f, p.W * 0.6f, p.H * 0.34f, s.Accent2, shadow: true, highlight: 0.4f);
        p.Part(p.W * 0.68f, p.H * 0.3f, 8, p.H * 0.1f, Shade(s.Metal, 0.7f), radius: 2);
        p.Part(p.W * 0.26f, p.H * 0.15f, 14, 14, s.Accent, shape: ArtShape.Circle);
        // The thread picture replaces G's star when there are no goods, since a spool belongs to
        // the machine.
        p.Pic(p.Goods.Length > 0 ? p.G(0) : "🧵", p.W * 0.52f, p.H * 0.04f + 8, p.H * 0.16f);
    }

    private static void LowTable(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.95f);
        p.Part(p.W * 0.02f, p.H * 0.74f, p.W * 0.28f, p.H * 0.2f, s.Accent2, shape: ArtShape.Ellipse);
        p.Part(p.W * 0.7f, p.H * 0.74f, p.W * 0.28f, p.H * 0.2f, s.Accent2, shape: ArtShape.Ellipse);
        p.Part(p.W * 0.2f, p.H * 0.56f, 10, p.H * 0.3f, Shade(s.Wood, 0.75f), radius: 3);
        p.Part(p.W * 0.8f - 10, p.H * 0.56f, 10, p.H * 0.3f, Shade(s.Wood, 0.75f), radius: 3);
        p.Part(p.W * 0.12f, p.H * 0.48f, p.W * 0.76f, 14, s.Wood, radius: 4, shadow: true, highlight: 0.4f);
        p.Flat(p.W * 0.14f, p.H * 0.48f + 10, p.W * 0.72f, 3, s.Accent, opacity: 0.8f);
        int n = Math.Min(3, p.Goods.Length);
        // At most three goods stand around 0.34 H, and the first is larger than the others: 0.3 H
        // against 0.22 H.
        for (int i = 0; i < n; i++) p.Pic(p.G(i), p.W * (0.3f + 0.2f * i), p.H * 0.48f - p.H * 0.14f, p.H * (i == 0 ? 0.3f : 0.22f));
    }

    /// <summary>
    /// The seat is added last and covers both the lower end of the back and the tops of the legs,
    /// so the joints don't show. Goods are not used.
    /// </summary>
    private static void Chair(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.8f);
        p.Part(p.W * 0.18f, 0, p.W * 0.64f, p.H * 0.5f, s.Wood, radius: 8, shadow: true);
        for (int i = 0; i < 3; i++) p.Flat(p.W * (0.3f + 0.14f * i), p.H * 0.1f, 5, p.H * 0.34f, Shade(s.Wood, 0.7f));
        p.Part(p.W * 0.18f, p.H * 0.58f, 10, p.H * 0.38f, Shade(s.Wood, 0.85f), radius: 3);
        p.Part(p.W * 0.82f - 10, p.H * 0.58f, 10, p.H * 0.38f, Shade(s.Wood, 0.85f), radius: 3);
        p.Part(p.W * 0.1f, p.H * 0.48f, p.W * 0.8f, p.H * 0.14f, s.Accent, radius: 6, highlight: 0.4f);
    }

    private static void Stool(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.7f);
        // The legs turn by 6 degrees in opposite directions, and as a positive angle is clockwise,
        // their feet move apart. The seat follows them and hides the upper ends.
        p.Part(p.W * 0.2f, p.H * 0.36f, 8, p.H * 0.6f, s.Metal, radius: 3, rotation: 6);
        p.Part(p.W * 0.8f - 8, p.H * 0.36f, 8, p.H * 0.6f, s.Metal, radius: 3, rotation: -6);
        p.Part(p.W * 0.22f, p.H * 0.7f, p.W * 0.56f, 6, s.Metal, radius: 3);
        p.Part(p.W * 0.08f, p.H * 0.26f, p.W * 0.84f, p.H * 0.18f, s.Accent, shape: ArtShape.Ellipse, shadow: true, highlight: 0.6f);
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W / 2, p.H * 0.14f, p.H * 0.24f);
    }

    private static void Bistro(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.8f);
        // Rings take their line width from thickness and get no outline, so the outer one has 6
        // pixels and the inner one 3. The legs splay like those of the stool, by 8 degrees.
        p.Part(p.W * 0.16f, 0, p.W * 0.68f, p.H * 0.5f, s.Metal, shape: ArtShape.Ring, thickness: 6, shadow: true);
        p.Part(p.W * 0.3f, p.H * 0.12f, p.W * 0.4f, p.H * 0.28f, s.Metal, shape: ArtShape.Ring, thickness: 3);
        p.Part(p.W * 0.2f, p.H * 0.55f, 6, p.H * 0.42f, s.Metal, radius: 3, rotation: 8);
        p.Part(p.W * 0.8f - 6, p.H * 0.55f, 6, p.H * 0.42f, s.Metal, radius: 3, rotation: -8);
        p.Part(p.W * 0.08f, p.H * 0.48f, p.W * 0.84f, p.H * 0.14f, s.Accent, shape: ArtShape.Ellipse, highlight: 0.5f);
    }

    /// <summary>
    /// The order builds the depth: back with its three buttons, seat cushion, then the arms, which
    /// overlap the seat's ends. The legs start where the arms end, at 0.78 H.
    /// </summary>
    private static void Armchair(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.9f);
        p.Part(p.W * 0.14f, 0, p.W * 0.72f, p.H * 0.6f, s.Accent, radius: 22, shadow: true, highlight: 0.3f);
        for (int i = 0; i < 3; i++) p.Flat(p.W / 2 - 3, p.H * (0.12f + 0.14f * i), 6, 6, Shade(s.Accent, 0.6f), shape: ArtShape.Circle);
        p.Part(p.W * 0.1f, p.H * 0.5f, p.W * 0.8f, p.H * 0.22f, Tint(s.Accent, 0.15f), radius: 10);
        p.Part(0, p.H * 0.34f, p.W * 0.22f, p.H * 0.44f, s.Accent, radius: 10);
        p.Part(p.W * 0.78f, p.H * 0.34f, p.W * 0.22f, p.H * 0.44f, s.Accent, radius: 10);
        p.Part(p.W * 0.14f, p.H * 0.78f, 8, p.H * 0.18f, s.Metal, radius: 3);
        p.Part(p.W * 0.86f - 8, p.H * 0.78f, 8, p.H * 0.18f, s.Metal, radius: 3);
    }

    private static void Cushion(Pen p)
    {
        var s = p.S;
        FloorShadow(p, p.W * 0.95f);
        p.Part(p.W * 0.02f, p.H * 0.62f, p.W * 0.96f, p.H * 0.3f, s.Accent, radius: 14, shadow: true, highlight: 0.4f);
        p.Part(p.W * 0.1f, p.H * 0.5f, p.W * 0.8f, p.H * 0.22f, Tint(s.Accent, 0.3f), radius: 12);
        p.Flat(p.W / 2 - 4, p.H * 0.58f, 8, 8, s.Accent2, shape: ArtShape.Circle);
        // The picture ends at 0.46 H, just above the upper cushion's edge at 0.5 H.
        if (p.Goods.Length > 0) p.Pic(p.G(0), p.W / 2, p.H * 0.28f, p.H * 0.36f);
    }

    /// <summary>The light face where the game writes the shop's name, in the sign's box: left, top, right, bottom.</summary>
    public static readonly (float X0, float Y0, float X1, float Y1) SignFace = (54, 9, 212, 53);

    /// <summary>
    /// Draws the frame by style, then the light face and the medallion, which all three styles
    /// share. Any style other than "banner" and "plaque" gets the wooden board.
    /// </summary>
    private static void Sign(Pen p, string style)
    {
        var s = p.S;
        float w = p.W, h = p.H;
        // SignFace is given for a sign of 220 by 62 and scaled to the real box. The vector holds
        // left, top, right and bottom in X, Y, Z and W; a sign of 440 by 124 gives 108, 18, 424
        // and 106.
        var face = new Vector4(SignFace.X0 / 220f * w, SignFace.Y0 / 62f * h, SignFace.X1 / 220f * w, SignFace.Y1 / 62f * h);
        switch (style)
        {
            case "banner":
                p.Poly([new(0, 0.1f), new(1, 0.1f), new(0.94f, 0.5f), new(1, 0.9f), new(0, 0.9f), new(0.06f, 0.5f)], 0, 0, w, h, Shade(s.Accent, 0.8f), shadow: true);
                p.Part(w * 0.05f, 3, w * 0.9f, h - 6, s.Accent, radius: 6);
                break;
            case "plaque":
                p.Part(0, 0, w, h, s.Metal, radius: h / 2, shadow: true, highlight: 0.6f);
                break;
            default:
                p.Part(0, 0, w, h, s.Wood, radius: 14, shadow: true);
                for (int i = 0; i < 2; i++) p.Flat(10, h * (0.3f + 0.4f * i), w - 20, 2, Shade(s.Wood, 0.75f), opacity: 0.6f);
                break;
        }
        // The light panel starts 4 pixels left of the writing area so that it reaches under the
        // medallion. In a sign of 220 by 62 it starts at 50 and the medallion, drawn next, ends at
        // 58, so no frame shows between them.
        p.Flat(face.X - 4, face.Y, face.Z - face.X + 2, face.W - face.Y, ArtFill.Linear(90, Tint(s.Accent2, 0.5f), s.Accent2), radius: 8,
            line: Shade(s.Accent, 0.85f), lineWidth: 2);
        float d = h - 8;
        p.Part(4, 4, d, d, s.Accent, shape: ArtShape.Circle, highlight: 0.5f);
        if (p.Goods.Length > 0) p.Pic(p.G(0), 4 + d / 2, 4 + d / 2, d * 0.66f, shadow: false);
    }

    // ---- drawing helpers ---------------------------------------------------------------------------------

    private static Color Shade(Color c, float k) => ArtGenerators.Shade(c, k);
    /// <summary>
    /// Used with small amounts for lighter tones, while Shade takes a factor that is lower for
    /// darker ones. An outline at 0.5 and a gradient from Tint 0.14 to Shade 0.86 are the usual
    /// pairings.
    /// </summary>
    private static Color Tint(Color c, float k) => ArtGenerators.Tint(c, k);

    private static readonly Color DropShadow = new(0, 0, 0, 0.25f);

    /// <summary>
    /// Holds what one painter needs for one picture. The drawing methods append to R in the order
    /// of the calls, and Build hands out R once the painter returns, so a pen is used for a single
    /// picture.
    /// </summary>
    private sealed class Pen(string name, int w, int h, ArtShopStyle style, string[] goods)
    {
        public readonly ArtRecipe R = new(name, w, h);
        public readonly ArtShopStyle S = style;
        /// <summary>
        /// May be empty. Painters test the length first where a missing picture should leave the
        /// spot bare, and call G directly where something must be shown.
        /// </summary>
        public readonly string[] Goods = goods;
        /// <summary>
        /// Given as float although the recipe is made from whole pixels, so that divisions such as
        /// W / 8 in the painters keep their fractions.
        /// </summary>
        public float W => R.Width;
        public float H => R.Height;

        /// <summary>The i-th of the goods, round again past the last.</summary>
        public string G(int i) => Goods.Length == 0 ? "⭐" : Goods[i % Goods.Length];

        /// <summary>A part of the furniture: top-lit gradient, the art's outline a shade darker, a drop shadow.</summary>
        public ArtLayer Part(float x, float y, float w, float h, Color c, float radius = 0, bool shadow = false, ArtShape shape = ArtShape.RoundRect,
            float highlight = 0, float rotation = 0, float thickness = 8, ArtFill? fill = null)
        {
            var l = new ArtLayer
            {
                Shape = shape, X = x, Y = y, Width = w, Height = h, Radius = radius, Rotation = rotation, Thickness = thickness,
                Fill = fill ?? (shape == ArtShape.Ring ? ArtFill.Solid(Color.Clear) : ArtFill.Linear(90, Tint(c, 0.14f), Shade(c, 0.86f))),
                OutlineWidth = 3, OutlineColor = Shade(c, 0.5f), Highlight = highlight,
            };
            // A ring always ends up with the gradient and no outline, even if a fill was passed
            // in; its width comes from Thickness.
            if (shape == ArtShape.Ring) { l.Fill = ArtFill.Linear(90, Tint(c, 0.14f), Shade(c, 0.86f)); l.OutlineWidth = 0; }
            if (shadow) { l.ShadowColor = DropShadow; l.ShadowOffset = new Vector2(0, 3); l.ShadowBlur = 2; }
            R.Layers.Add(l);
            return l;
        }

        /// <summary>A flat shape without outline (patterns, glass, glows), or a frame line when the fill is clear.</summary>
        public ArtLayer Flat(float x, float y, float w, float h, Color c, float radius = 0, float opacity = 1, ArtShape shape = ArtShape.RoundRect,
            float rotation = 0, Color? line = null, float lineWidth = 3) =>
            Flat(x, y, w, h, ArtFill.Solid(c), radius, opacity, shape, rotation, line, lineWidth);

        /// <summary>
        /// The overload for a plain colour ends up here too. Nothing is outlined unless a line
        /// colour is given, and lineWidth has no effect without one.
        /// </summary>
        public ArtLayer Flat(float x, float y, float w, float h, ArtFill fill, float radius = 0, float opacity = 1, ArtShape shape = ArtShape.RoundRect,
            float rotation = 0, Color? line = null, float lineWidth = 3)
        {
            var l = new ArtLayer
            {
                Shape = shape, X = x, Y = y, Width = w, Height = h, Radius = radius, Opacity = opacity, Rotation = rotation, Fill = fill,
            };
            if (line is { } c) { l.OutlineWidth = lineWidth; l.OutlineColor = c; }
            R.Layers.Add(l);
            return l;
        }

        /// <summary>A free outline: corners 0..1 across and down the box.</summary>
        public ArtLayer Poly(Vector2[] corners, float x, float y, float w, float h, Color c, bool shadow = false, bool line = true,
            float highlight = 0, ArtFill? fill = null, bool strokeOnly = false)
        {
            // This branch uses the first and last corners, the box and the colour; shadow, line,
            // highlight and fill are ignored. The result is a flat, 2-pixel-wide box turned about
            // its centre.
            if (strokeOnly)
            {
                // A thin line from the first corner to the second (strings, hanger hooks).
                var a = new Vector2(x + corners[0].X * w, y + corners[0].Y * h);
                var b = new Vector2(x + corners[^1].X * w, y + corners[^1].Y * h);
                float len = Vector2.Distance(a, b);
                var mid = (a + b) / 2;
                // The box stands upright before turning, so zero must mean straight up, hence the
                // swapped arguments and the minus, as y grows downward. From (50, 100) to (80, 60)
                // the length is 50, the centre (65, 80) and the angle atan2(30, 40), about 37
                // degrees clockwise.
                float angle = MathF.Atan2(b.X - a.X, -(b.Y - a.Y)) * 180 / MathF.PI;
                return Flat(mid.X - 1, mid.Y - len / 2, 2, len, c, rotation: angle);
            }
            var l = new ArtLayer
            {
                Shape = ArtShape.Polygon, Path = corners, X = x, Y = y, Width = w, Height = h, Highlight = highlight,
                Fill = fill ?? ArtFill.Linear(90, Tint(c, 0.14f), Shade(c, 0.86f)),
            };
            // Line is on by default here, unlike in Flat, and takes the same width and tone as the
            // outline of Part, so that polygons and plain shapes match in one piece of furniture.
            if (line) { l.OutlineWidth = 3; l.OutlineColor = Shade(c, 0.5f); }
            if (shadow) { l.ShadowColor = DropShadow; l.ShadowOffset = new Vector2(0, 3); l.ShadowBlur = 2; }
            R.Layers.Add(l);
            return l;
        }

        /// <summary>One of the goods: a colour-emoji picture centred at (cx, cy), fitted into a square of the size.</summary>
        public ArtLayer Pic(string emoji, float cx, float cy, float size, float opacity = 1, float rotation = 0, bool shadow = true)
        {
            // Callers give the centre while layers store the top left corner, so half the size is
            // taken off both ways.
            var l = new ArtLayer
            {
                Shape = ArtShape.Picture, Text = emoji, X = cx - size / 2, Y = cy - size / 2, Width = size, Height = size,
                Opacity = opacity, Rotation = rotation,
            };
            if (shadow) { l.ShadowColor = DropShadow; l.ShadowOffset = new Vector2(0, 2); l.ShadowBlur = 2; }
            R.Layers.Add(l);
            return l;
        }
    }
}

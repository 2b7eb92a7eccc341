/*
 * Checks the pack tool from recipe text to packed pages. JSON goes into an ArtRecipeBook,
 * ArtPainter turns a named recipe into an RgbaImage, ArtPacker.Write lays the images out on page
 * files in a folder, and ArtLibrary.LoadFolder reads that folder back as sprites. Some tests stop
 * at the painted image and probe its pixels. Others go through the folder and compare regions,
 * pages and file times. Each test works in its own temporary folder and swaps the process-wide
 * graphics backend for a headless one, which Dispose undoes.
 */
using System.Numerics;
using Engine;
using Pack;

namespace Server.Tests;

/// <summary>The pack tool's painter and atlas: recipes in, pages and their index out, read back by the game's library.</summary>
[Collection("Global")]
public class ArtPackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder name.
    /// Nothing creates the folder here; the test or the code it calls does that when it first
    /// writes.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-artpack-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the backend that was in
    /// place before the swap.
    /// </summary>
    private readonly IGraphicsBackend _previous = GraphicsDevice.Backend;

    /// <summary>
    /// The backend is static state seen by the whole process, which is why the class sits in the
    /// "Global" collection: xUnit does not run the tests of one collection in parallel. Loaded
    /// pages become textures of this backend, and the atlas test reads their pixels from it.
    /// </summary>
    public ArtPackTests() => GraphicsDevice.Backend = new HeadlessGraphicsBackend();

    public void Dispose()
    {
        GraphicsDevice.Backend = _previous;
        // Tests that only paint never create the folder, and Directory.Delete throws when the
        // folder is missing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Yields 14 names: three sprites, berry_01 to berry_10 from the chain, and the alias
    /// berry_best. Many tests probe exact pixels of these pictures, so a changed size, inset,
    /// colour or level count here moves their expected values.
    /// </summary>
    private const string Recipes = """
    {
      "sprites": {
        "dot": { "size": 40, "layers": [ { "shape": "circle", "inset": 4, "fill": "#ff0000", "outline": { "width": 4, "color": "#0000ff" } } ] },
        "panel": { "size": [96, 64], "border": [30, 20, 30, 24], "pivot": [0.5, 0], "layers": [ { "shape": "roundrect", "radius": 16, "fill": { "linear": ["#ffffff", "#000000"], "angle": 90 } } ] },
        "wide": { "size": [2047, 8], "layers": [ { "shape": "rect", "fill": "#00ff00" } ] }
      },
      "chains": { "berry": { "levels": 10, "size": 64, "shape": "circle", "palette": ["#ff0000", "#8000ff"] } },
      "aliases": { "berry_best": "berry_10" }
    }
    """;

    /// <summary>
    /// Builds a new book on each call, so a test can add further recipes to its own copy without
    /// changing what another call sees. The second argument names the source, and it becomes the
    /// group "test" that page layouts and GroupOf refer to.
    /// </summary>
    private static ArtRecipeBook Book()
    {
        var book = new ArtRecipeBook();
        book.AddRecipes(Recipes, "test");
        return book;
    }

    private static RgbaImage Paint(string name) => ArtPainter.Paint(Book().FindRecipe(name)!);

    [Fact]
    public void A_recipe_paints_its_fill_outline_and_clear_corners()
    {
        // The size of 40 with an inset of 4 gives a circle of radius 16 around (20, 20). Its left
        // edge is at x = 4 and the 4 px outline reaches to x = 8, so x = 6 lies in the middle of
        // the outline. The centre of pixel (8, 8) is 11.5 px off on both axes, about 16.3 px from
        // the middle, so the edge only partly covers it.
        var img = Paint("dot");
        Assert.Equal((40, 40), (img.Width, img.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), img.GetPixel(20, 20));   // fill in the middle
        var edge = img.GetPixel(6, 20);                                          // 2 px inside the left edge: outline
        Assert.True(edge.b > 0.9f && edge.r < 0.1f && edge.a > 0.9f, edge.ToString());
        Assert.Equal(0f, img.GetPixel(1, 1).a);                                 // outside the circle
        var rim = img.GetPixel(8, 8);                                            // on the edge at 45°: anti-aliased
        Assert.InRange(rim.a, 0.05f, 0.95f);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_first_colour_at_the_top_to_the_last_at_the_bottom()
    {
        var img = Paint("panel");
        // Samples one column of the 64 px high panel, in the third row from the top, the middle
        // and the third row from the bottom. Red alone is enough because the gradient runs from
        // white to black, and about 0.96, 0.5 and 0.04 are expected.
        float top = img.GetPixel(48, 2).r, mid = img.GetPixel(48, 32).r, bottom = img.GetPixel(48, 61).r;
        Assert.True(top > 0.9f && bottom < 0.1f && mid > 0.35f && mid < 0.65f, $"{top} {mid} {bottom}");
    }

    [Fact]
    public void Chain_sprites_grow_richer_with_the_level()
    {
        // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4 visits
        // only the alpha values.
        int Coverage(RgbaImage i) { int n = 0; for (int k = 3; k < i.Pixels.Length; k += 4) if (i.Pixels[k] > 128) n++; return n; }
        // Counts distinct colours after cutting each channel to its top four bits, so tiny
        // differences do not inflate the result. For example, (255, 128, 0) becomes 15, 8 and 0
        // and is stored as 15 + 8 * 16 = 143. Only fully opaque pixels count, which keeps
        // anti-aliased edges out.
        int Colours(RgbaImage i) { var s = new HashSet<int>(); for (int k = 0; k < i.Pixels.Length; k += 4) if (i.Pixels[k + 3] == 255) s.Add(i.Pixels[k] >> 4 | (i.Pixels[k + 1] >> 4) << 4 | (i.Pixels[k + 2] >> 4) << 8); return s.Count; }
        var l1 = Paint("berry_01"); var l5 = Paint("berry_05"); var l10 = Paint("berry_10");
        Assert.True(Coverage(l1) < Coverage(l5) && Coverage(l5) < Coverage(l10), "higher levels are bigger");
        Assert.True(Colours(l10) > Colours(l1) * 2, $"higher levels have more detail ({Colours(l1)} vs {Colours(l10)})");
        // The badge of the top levels sits in the top-right corner.
        var badge = l10.GetPixel(54, 10);
        Assert.True(badge.a > 0.9f && badge.r > 0.9f && badge.g > 0.5f, badge.ToString());
    }

    /// <summary>
    /// Gives the smallest box around pixels of more than half alpha. Right and Bottom are
    /// inclusive, so a width is Right - Left + 1; soft glows and faint edge pixels do not widen the
    /// box.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) OpaqueBounds(RgbaImage img)
    {
        // The box starts inside out so that the first opaque pixel sets all four sides. A blank
        // image keeps these values, and a 64 px one then has a width of -1 - 64 + 1 = -64, which
        // fails the range checks of the callers.
        int l = img.Width, t = img.Height, r = -1, b = -1;
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
            if (img.GetPixel(x, y).a > 0.5f) { l = Math.Min(l, x); t = Math.Min(t, y); r = Math.Max(r, x); b = Math.Max(b, y); }
        return (l, t, r, b);
    }

    /// <summary>
    /// On the 64 px berry sprites these shares mean 49 to 53 px across for level 1 and 59 to 62 px
    /// for level 10. The upper limits matter too, as they keep a margin around the picture.
    /// </summary>
    [Theory]
    [InlineData(1, 0.76f, 0.84f)]
    [InlineData(10, 0.92f, 0.98f)]
    public void Chain_sprites_fill_most_of_the_sprite_from_the_first_level(int level, float least, float most)
    {
        var img = Paint($"berry_{level:00}");
        var (l, t, r, b) = OpaqueBounds(img);
        float across = (r - l + 1) / (float)img.Width, down = (b - t + 1) / (float)img.Height;
        Assert.InRange(across, least, most);
        Assert.InRange(down, least, most);
    }

    [Fact]
    public void The_first_level_already_carries_the_chains_mark_in_its_middle()
    {
        var img = Paint("berry_01");
        // Same row, so the top-to-bottom gradient of the base cannot tell the two apart: only a mark can.
        Color middle = img.GetPixel(32, 33), aside = img.GetPixel(14, 33);
        // Adds up the differences of the three channels, so a mark passes whether it differs in
        // hue or in brightness. The threshold of 0.15 is about 38 steps of a 0 to 255 channel,
        // spread over the three.
        float diff = MathF.Abs(middle.r - aside.r) + MathF.Abs(middle.g - aside.g) + MathF.Abs(middle.b - aside.b);
        Assert.True(diff > 0.15f, $"{middle} vs {aside}");
    }

    [Theory]
    [InlineData(ArtShape.Circle, false)]
    [InlineData(ArtShape.Ellipse, true)]
    [InlineData(ArtShape.Capsule, true)]
    public void Ellipse_and_capsule_chains_lie_wider_than_tall_so_they_never_pass_for_circles(ArtShape shape, bool wider)
    {
        var chain = new ArtChainStyle("pebble") { Size = 64, Shape = shape, Palette = [Color.FromBytes(90, 160, 90)] };
        foreach (int level in new[] { 1, 5 })   // below the sparkles and badge, which reach past the shape
        {
            var (l, t, r, b) = OpaqueBounds(ArtPainter.Paint(ArtGenerators.ChainLevel(chain, level, "pebble")));
            int across = r - l + 1, down = b - t + 1;
            // The wide shapes must be at least 15% wider than tall: at 52 px across, a height of
            // 45 passes and 46 does not. A circle may differ by 2 px, which leaves room for
            // rounding at its anti-aliased edge.
            Assert.True(wider ? across >= down * 1.15f : Math.Abs(across - down) <= 2, $"{shape} level {level}: {across} x {down}");
        }
    }

    [Fact]
    public void The_packed_atlas_reads_back_with_the_painted_pixels_regions_pivots_borders_and_aliases()
    {
        var book = Book();
        // The returned count includes aliases, since it is compared with every name of the book.
        int count = ArtPacker.Write(book, _dir);
        Assert.Equal(book.Names.Count(), count);
        var lib = ArtLibrary.LoadFolder(_dir);
        // Both sides are sorted by ordinal value, so only the set of names matters and not the
        // order in which either side lists them.
        Assert.Equal(book.Names.Order(StringComparer.Ordinal), lib.Names.Order(StringComparer.Ordinal));

        var panel = lib.GetSprite("panel");
        Assert.Equal(new Vector2(96, 64), panel.Size);
        Assert.Equal(new Vector4(30, 20, 30, 24), panel.Border);
        Assert.Equal(new Vector2(0.5f, 0), panel.Pivot);
        // The recipe gives no scale, so this pins the value a sprite gets without one.
        Assert.Equal(100f, panel.PixelsPerUnit);

        foreach (var name in new[] { "dot", "berry_03", "panel" })
        {
            var s = lib.GetSprite(name);
            var painted = Paint(name);
            // These are the bytes of the whole page, not of the sprite, so each lookup below has
            // to add the sprite's position.
            var page = GraphicsDevice.Backend.ReadPixels(s.Texture)!;
            // Visible pixels match the painting exactly; the padding around repeats the edge.
            for (int y = 0; y < painted.Height; y++)
            for (int x = 0; x < painted.Width; x++)
            {
                var want = painted.GetPixel(x, y);
                // The colour behind a fully transparent pixel cannot be seen and need not survive
                // packing; ArtPacker.Bleed, tested further down, rewrites exactly such colours.
                if (want.a == 0) continue;
                // Rows are stored one after another from the top, four bytes to a pixel. For a
                // sprite at (2, 2) on a page 100 px wide, its pixel (1, 0) starts at ((2 + 0) *
                // 100 + 2 + 1) * 4 = 812.
                int i = (((int)s.Y + y) * s.Texture.Width + (int)s.X + x) * 4;
                Assert.Equal(want, Color.FromBytes(page[i], page[i + 1], page[i + 2], page[i + 3]));
            }
        }
        var best = lib.GetSprite("berry_best");
        var ten = lib.GetSprite("berry_10");
        // An alias has to point at the same rectangle of the same page as its target, so it costs
        // no extra space.
        Assert.Same(ten.Texture, best.Texture);
        Assert.Equal((ten.X, ten.Y, ten.Width, ten.Height), (best.X, best.Y, best.Width, best.Height));
    }

    [Fact]
    public void Pictures_never_overlap_and_stay_inside_their_pages()
    {
        ArtPacker.Write(Book(), _dir);
        var lib = ArtLibrary.LoadFolder(_dir);
        // The alias shares the rectangle of berry_10 and would be reported as an overlap, so it is
        // left out.
        var sprites = lib.Names.Where(n => n != "berry_best").Select(lib.GetSprite).ToList();
        foreach (var s in sprites)
        {
            Assert.True(s.X >= ArtPacker.Pad && s.Y >= ArtPacker.Pad, s.Name);
            Assert.True(s.X + s.Width + ArtPacker.Pad <= s.Texture.Width && s.Y + s.Height + ArtPacker.Pad <= s.Texture.Height, s.Name);
            foreach (var o in sprites)
            {
                // Positions can only collide on the same page, and the sprites of one page share
                // one texture object, so comparing references is enough.
                if (ReferenceEquals(o, s) || !ReferenceEquals(o.Texture, s.Texture)) continue;
                // Both neighbours carry their own padding, so the gap must be twice Pad on at
                // least one of the four sides. With a Pad of 2, a picture at x = 2 that is 40 px
                // wide lets the next one in its row start at 46 or later.
                bool apart = s.X + s.Width + 2 * ArtPacker.Pad <= o.X || o.X + o.Width + 2 * ArtPacker.Pad <= s.X ||
                             s.Y + s.Height + 2 * ArtPacker.Pad <= o.Y || o.Y + o.Height + 2 * ArtPacker.Pad <= s.Y;
                Assert.True(apart, $"{s.Name} and {o.Name} overlap");
            }
        }
        // A picture too wide for a shared page gets one of its own.
        var wide = lib.GetSprite("wide");
        // Only the texture is compared, so this holds whatever size the page has.
        Assert.DoesNotContain(sprites, s => s.Name != "wide" && ReferenceEquals(s.Texture, wide.Texture));
    }

    [Fact]
    public void Each_recipe_file_keeps_its_sprites_on_pages_of_their_own()
    {
        var book = Book();
        // The source name loses its extension to become the group, so "start.json" gives "start".
        // An alias reports the group of its target.
        book.AddRecipes("""{ "sprites": { "splash": { "size": 32, "layers": [ { "shape": "circle", "fill": "#ffcc00" } ] } }, "aliases": { "splash_too": "splash" } }""", "start.json");
        Assert.Equal("start", book.GroupOf("splash_too"));
        Assert.Equal("test", book.GroupOf("berry_04"));
        ArtPacker.Write(book, _dir);
        var lib = ArtLibrary.LoadFolder(_dir);
        var splash = lib.GetSprite("splash");
        Assert.Same(splash.Texture, lib.GetSprite("splash_too").Texture);
        foreach (var name in new[] { "dot", "panel", "berry_01", "berry_10" })
            Assert.NotSame(splash.Texture, lib.GetSprite(name).Texture);
        // A page is cut to what it holds.
        Assert.Equal((32 + 2 * ArtPacker.Pad, 32 + 2 * ArtPacker.Pad), (splash.Texture.Width, splash.Texture.Height));
    }

    [Fact]
    public void Each_shop_draws_its_floor_and_props_from_pages_of_its_own_at_its_files_page_size()
    {
        var book = Book();
        // The places give each floor and prop its size, and each shop picks what stands there. The
        // sprite names are built from both, such as floor_s1 and deco_s1_lampL. Both shops choose
        // the same props, so separate pages cannot come from different content.
        book.AddRecipes("""
            { "shopPlaces": { "floor": [96, 64], "lampL": [20, 30], "chair": [24, 28] },
              "shops": { "s1": { "props": { "lampL": ["pendant"], "chair": ["stool"] } },
                         "s2": { "props": { "lampL": ["pendant"], "chair": ["stool"] } } } }
            """, "shops.json");
        Assert.Equal("shops/s1", book.PageGroupOf("deco_s1_lampL"));
        Assert.Equal("test", book.PageGroupOf("berry_04"));
        // Page sizes are keyed by the recipe file's group, "shops", and not by the finer page
        // group "shops/s1" that keeps the shops apart.
        ArtPacker.Write(book, _dir, new Dictionary<string, int> { ["shops"] = 512 });
        var lib = ArtLibrary.LoadFolder(_dir);
        foreach (var shop in new[] { "s1", "s2" })
        {
            var floor = lib.GetSprite("floor_" + shop).Texture;
            Assert.All(new[] { "lampL", "chair" }, p => Assert.Same(floor, lib.GetSprite($"deco_{shop}_{p}").Texture));
        }
        Assert.NotSame(lib.GetSprite("floor_s1").Texture, lib.GetSprite("floor_s2").Texture);
        Assert.NotSame(lib.GetSprite("floor_s1").Texture, lib.GetSprite("dot").Texture);
    }

    [Fact]
    public void Packing_again_leaves_unchanged_files_alone_and_removes_pages_no_longer_used()
    {
        ArtPacker.Write(Book(), _dir);
        // Plays the part of a page left behind by an earlier pack that needed more of them.
        File.WriteAllBytes(Path.Combine(_dir, "atlas_9.png"), [1, 2, 3]);
        var stamp = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A rewritten file would take the current time, so finding this old stamp after the second
        // pack proves that the file was not touched, even with equal content.
        foreach (var f in Directory.GetFiles(_dir)) File.SetLastWriteTimeUtc(f, stamp);
        ArtPacker.Write(Book(), _dir);
        Assert.False(File.Exists(Path.Combine(_dir, "atlas_9.png")));
        Assert.All(Directory.GetFiles(_dir), f => Assert.Equal(stamp, File.GetLastWriteTimeUtc(f)));
    }

    [Fact]
    public void Transparent_pixels_take_their_neighbours_colour_so_filtering_shows_no_dark_fringe()
    {
        // Only the first pixel is painted. The last one is three steps away, so filling just the
        // direct neighbours would not pass. Alpha has to stay 0: the colour is there only for
        // texture filtering, which blends the colours of neighbouring pixels even where they are
        // transparent.
        var img = new RgbaImage(4, 1);
        img.SetPixel(0, 0, Color.FromBytes(200, 100, 50, 255));
        ArtPacker.Bleed(img);
        Assert.Equal(Color.FromBytes(200, 100, 50, 0), img.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(200, 100, 50, 0), img.GetPixel(3, 0));
        Assert.Equal(Color.FromBytes(200, 100, 50, 255), img.GetPixel(0, 0));
    }

    [Fact]
    public void Every_shipped_recipe_paints_something()
    {
        var book = ArtRecipeBook.LoadFolder(Path.Combine(RunningServer.ContentDir, "art"));
        // A name that resolves to itself is a recipe of its own; aliases would only paint their
        // target again.
        var names = book.Names.Where(n => book.Resolve(n) == n).ToList();
        Assert.NotEmpty(names);
        // Assert.All goes through the whole list before it fails, so one run names each blank
        // recipe.
        Assert.All(names, n =>
        {
            var img = ArtPainter.Paint(book.FindRecipe(n)!);
            bool any = false;
            for (int k = 3; k < img.Pixels.Length && !any; k += 4) any = img.Pixels[k] > 0;
            Assert.True(any, n + " is blank");
        });
    }

    /// <summary>
    /// Covers the ways to write a level: a bare emoji, an object with options, or a list of parts
    /// drawn together. Inside such a list, a nested list is one part given as emoji, x, y and
    /// scale, so ["🍪", 0.8, 0.8, 0.4] is a small cookie towards one corner.
    /// </summary>
    private const string PictureRecipes = """
    {
      "chains": {
        "snack": { "size": 96, "palette": ["#ffcc80", "#ff7043"], "pictures": [
          "🍞",
          ["🥐", ["🍪", 0.8, 0.8, 0.4]],
          { "emoji": "🍩", "hue": 120, "saturation": 0.5 },
          [["🎂", 0.5, 0.6, 0.8], { "emoji": "🍒", "at": [0.5, 0.2], "scale": 0.4 }],
          "🍰", "🧁" ] },
        "short": { "levels": 3, "pictures": ["🍞", "🥐"] },
        "broken": { "pictures": ["🍞", 5] }
      }
    }
    """;

    private static ArtRecipeBook PictureBook()
    {
        var book = new ArtRecipeBook();
        book.AddRecipes(PictureRecipes, "pictures");
        return book;
    }

    /// <summary>
    /// Counts pixels whose alpha byte is strictly above the given limit. A low limit such as 8 also
    /// counts faint glows and rays, which the default of 128 would miss.
    /// </summary>
    private static int Coverage(RgbaImage i, int least = 128)
    {
        int n = 0;
        for (int k = 3; k < i.Pixels.Length; k += 4) if (i.Pixels[k] > least) n++;
        return n;
    }

    [Fact]
    public void Picture_chains_read_every_level_form_and_skip_entries_whose_levels_do_not_add_up()
    {
        var book = PictureBook();
        var snack = book.Chains.Single(c => c.Name == "snack");
        Assert.Equal(6, snack.Levels);   // the levels follow the pictures when not given
        // The parts are compared by value, and whatever the recipe leaves out must equal the
        // default of the matching ArtPicturePart parameter.
        Assert.Equal(new ArtPicturePart("🍞"), snack.Pictures[0].Single());
        Assert.Equal([new ArtPicturePart("🥐"), new ArtPicturePart("🍪", 0.8f, 0.8f, 0.4f)], snack.Pictures[1]);
        Assert.Equal(new ArtPicturePart("🍩", Hue: 120, Saturation: 0.5f), snack.Pictures[2].Single());
        Assert.Equal(new ArtPicturePart("🍒", 0.5f, 0.2f, 0.4f), snack.Pictures[3][1]);
        // Three levels with two pictures, or a number for a picture: logged and left out, the rest still read.
        Assert.DoesNotContain(book.Chains, c => c.Name is "short" or "broken");
        // FindRecipe answers null for a level past the end of the chain, and does not throw.
        Assert.NotNull(book.FindRecipe("snack_06"));
        Assert.Null(book.FindRecipe("snack_07"));
    }

    [Fact]
    public void Picture_levels_draw_their_object_and_grow_from_the_one_before()
    {
        var book = PictureBook();
        var levels = Enumerable.Range(1, 6).Select(l => ArtPainter.Paint(book.FindRecipe($"snack_{l:00}")!)).ToArray();
        // The emoji itself is drawn, in its own colours: the bread's crust is a warm brown, not a flat shape.
        var (l1, t1, r1, b1) = OpaqueBounds(levels[0]);
        // On the 96 px sprite this allows 60 to 76 px, which leaves later levels room to grow.
        Assert.InRange((r1 - l1 + 1) / 96f, 0.62f, 0.8f);
        // Four rows below the top of the drawn bread, in its middle column, so the probe follows
        // the picture if the font draws it slightly higher or lower.
        var crust = levels[0].GetPixel((l1 + r1) / 2, t1 + 4);
        Assert.True(crust.a > 0.9f && crust.r > crust.b + 0.2f, crust.ToString());
        // Every level covers more of the sprite than the one before it (picture, glow, rays, sparkles).
        for (int l = 1; l < levels.Length; l++)
            Assert.True(Coverage(levels[l], 8) > Coverage(levels[l - 1], 8), $"level {l + 1} is not larger than level {l}");
        // The last level wears the gold badge in its top-right corner.
        var badge = levels[5].GetPixel(96 - 14, 14);
        Assert.True(badge.a > 0.9f && badge.r > 0.9f && badge.g > 0.5f, badge.ToString());
    }

    [Fact]
    public void A_colour_turn_changes_a_pictures_hue_and_a_missing_picture_is_a_content_error()
    {
        // Both recipes are alike except for the hue turn of -100 on the second, so a difference in
        // mean colour can only come from that.
        var plain = new ArtRecipe("plain", 64, 64) { Layers = { new ArtLayer { Shape = ArtShape.Picture, Text = "💎", Width = 64, Height = 64 } } };
        var green = new ArtRecipe("green", 64, 64) { Layers = { new ArtLayer { Shape = ArtShape.Picture, Text = "💎", Width = 64, Height = 64, Hue = -100 } } };
        Color Mean(RgbaImage img)
        {
            float r = 0, g = 0, b = 0; int n = 0;
            for (int y = 0; y < 64; y++) for (int x = 0; x < 64; x++) { var c = img.GetPixel(x, y); if (c.a > 0.9f) { r += c.r; g += c.g; b += c.b; n++; } }
            // With no opaque pixel the count is 0 and the division gives NaN. Comparisons with NaN
            // are false, so a blank picture fails the check below and cannot slip through.
            return new Color(r / n, g / n, b / n, 1);
        }
        Color a = Mean(ArtPainter.Paint(plain)), t = Mean(ArtPainter.Paint(green));
        Assert.True(a.b > a.g && t.g > t.b, $"{a} turned into {t}");

        // U+E000 is a private-use code point to which Unicode assigns no character, so it serves
        // as a picture that the font cannot draw. The error must name the recipe, so that its
        // author can find it.
        var missing = new ArtRecipe("odd", 32, 32) { Layers = { new ArtLayer { Shape = ArtShape.Picture, Text = "\uE000", Width = 32, Height = 32 } } };
        var e = Assert.Throws<ContentError>(() => ArtPainter.CheckPictures(missing));
        Assert.Contains("odd", e.Message);
        // The same check must let a drawable recipe through, and here that means not throwing.
        ArtPainter.CheckPictures(plain);
    }

    [Fact]
    public void Flags_draw_each_codes_own_flag_beside_the_xx_flag_and_a_code_the_font_has_no_flag_for_is_a_content_error()
    {
        var book = new ArtRecipeBook();
        book.AddRecipes("""{ "flags": { "size": [48, 38], "codes": ["kr", "jp", "K1", "kor", "jp"] } }""", "flags");
        // Of the five codes, "K1" and "kor" are dropped, the second "jp" is merged with the first,
        // "xx" is added and the result is sorted.
        Assert.Equal(["jp", "kr", "xx"], book.FlagCodes);            // malformed codes skipped, "xx" always there
        ArtPainter.CheckFlags(book);

        // The shipped flags fill their sprites, each with its own picture.
        var shipped = ArtRecipeBook.LoadFolder(Path.Combine(RunningServer.ContentDir, "art"));
        Assert.Contains("kr", shipped.FlagCodes);
        RgbaImage Flag(string code) => ArtPainter.Paint(shipped.FindRecipe(ArtRecipeBook.FlagSpriteName(code))!);
        var jp = Flag("jp");
        Assert.Equal((48, 38), (jp.Width, jp.Height));
        var (l, t, r, b) = OpaqueBounds(jp);
        Assert.True(r - l + 1 >= 40 && b - t + 1 >= 26, $"the flag fills its sprite: {l},{t} to {r},{b}");
        var disc = jp.GetPixel(24, 19);                               // the red disc in the middle of a white field
        // Measured from the flag's own left edge, so a transparent margin of any width does not
        // move the probe off the white field.
        var field = jp.GetPixel(l + 4, 19);
        Assert.True(disc.r > 0.6f && disc.g < 0.35f && field.r > 0.8f && field.g > 0.8f && field.b > 0.8f, $"{disc} on {field}");
        Assert.NotEqual(Flag("xx").Pixels, jp.Pixels);
        Assert.NotEqual(Flag("kr").Pixels, jp.Pixels);

        // A later source adds to the codes already in the book. "qq" has a valid form, so reading
        // accepts it and only CheckFlags finds that no flag exists. The message must name the
        // failing code and not the good ones.
        book.AddRecipes("""{ "flags": { "codes": ["kr", "qq"] } }""", "more");
        var e = Assert.Throws<ContentError>(() => ArtPainter.CheckFlags(book));
        Assert.Contains("qq", e.Message);
        Assert.DoesNotContain("kr", e.Message);
    }

    [Fact]
    public void The_contact_sheet_shows_every_chain_in_a_row_level_by_level()
    {
        var book = PictureBook();
        book.AddRecipes(Recipes, "test");
        string file = Path.Combine(_dir, "sheet", "items.png");
        // The "sheet" folder does not exist yet, so Write has to create it. Only one sprite is
        // given a label, so missing labels must not stop the sheet. The result is the number of
        // chains, here snack and berry.
        int rows = ContactSheet.Write(book, new Dictionary<string, string> { ["snack_01"] = "Bread" }, file);
        Assert.Equal(2, rows);
        using var sheet = SkiaSharp.SKBitmap.Decode(file);
        // Ten columns (the berry chain's levels) after the name column, two rows.
        Assert.True(sheet.Width > 10 * 100 && sheet.Height is > 2 * 120 and < 3 * 150, $"{sheet.Width} x {sheet.Height}");
        // The bread of the first row's first cell is drawn there.
        bool warm = false;
        // Searches an area of the first cell and stops at the first strong red with little blue,
        // so the exact place of the bread does not matter.
        for (int y = 20; y < 100 && !warm; y++)
        for (int x = 170; x < 260 && !warm; x++) { var c = sheet.GetPixel(x, y); warm = c.Red > 150 && c.Blue < 80; }
        Assert.True(warm, "the first picture is missing from the sheet");
    }

    [Fact]
    public void A_figure_with_a_face_wears_one_composed_person_in_its_skin_tone()
    {
        // A person with a skin tone and a trade is several characters joined into one picture by the font.
        float Brightness(string face)
        {
            var img = ArtPainter.Paint(ArtGenerators.Figure(new ArtFigureStyle("guest") { Face = face }));
            float sum = 0; int n = 0;
            // Only the top 44% of the figure is averaged, so the clothes below do not affect the
            // skin tone.
            for (int y = 0; y < img.Height * 0.44f; y++)
            for (int x = 0; x < img.Width; x++) { var c = img.GetPixel(x, y); if (c.a > 0.9f) { sum += (c.r + c.g + c.b) / 3f; n++; } }
            // Requires opaque pixels on a tenth of the whole image, which also rules out a
            // division by zero in the next line.
            Assert.True(n > img.Width * img.Height * 0.1f, face + " left the head empty");
            return sum / n;
        }
        // The two strings differ only in their second code point, the skin-tone modifier; U+200D
        // joins the parts into one picture. If the font drew them without the tone, both would be
        // equally bright and the check would fail.
        float light = Brightness("\U0001F469\U0001F3FB\u200D\U0001F373"), dark = Brightness("\U0001F469\U0001F3FF\u200D\U0001F373");
        Assert.True(light > dark + 0.12f, $"light {light} vs dark {dark}");
    }

    /// <summary>
    /// A 64 px berry plus padding leaves no room for a second one beside or below it on a 128 px
    /// page, hence ten pages, while 1024 px holds all ten. A side that is not a number counts as
    /// not given, so it falls back to ArtPacker.PageSize just like an empty layout.
    /// </summary>
    [Theory]
    [InlineData("{ \"pageSizes\": { \"test\": 1024 } }", 1024, 1)]
    [InlineData("{ \"pageSizes\": { \"test\": 128 } }", 128, 10)]
    [InlineData("{ \"pageSizes\": { \"test\": \"big\" } }", ArtPacker.PageSize, 2)]
    [InlineData("{ }", ArtPacker.PageSize, 2)]
    public void A_recipe_files_pages_take_the_side_the_page_layout_names(string layout, int side, int berryPages)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, ArtPacker.PagesFile);
        File.WriteAllText(file, layout);
        // The pack goes into a subfolder, so the layout file does not lie among the files that
        // Write manages.
        string art = Path.Combine(_dir, "art");
        ArtPacker.Write(Book(), art, ArtPacker.ReadPageSizes(file));
        var lib = ArtLibrary.LoadFolder(art);
        var berries = Enumerable.Range(1, 10).Select(l => lib.GetSprite($"berry_{l:00}").Texture).Distinct().ToList();
        Assert.Equal(berryPages, berries.Count);
        // The side is only an upper limit, because a page is cut down to what it holds.
        Assert.All(berries, t => Assert.True(t.Width <= side && t.Height <= side, $"{t.Width} x {t.Height} on pages of {side}"));
    }
}

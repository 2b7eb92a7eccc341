/*
 * Checks the art pipeline at both ends. The first class feeds JSON recipes to ArtRecipeBook and
 * ArtRecipeReader and looks at names, sizes and log lines. The second writes an index and a PNG
 * page into a temporary folder, loads it with ArtLibrary and follows a sprite from its index entry
 * to the pixels of its page. Bad input is expected to cost only the entry concerned, or to end in
 * placeholders, and to leave a log line. Log.Capture therefore has to be open before the call that
 * is expected to log.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Graphics;

/// <summary>The recipe book the pack tool paints from.</summary>
[Collection("Global")]
public class ArtRecipeBookTests
{
    /// <summary>
    /// A small book with one of each case: a single number as size, a width and height pair, a
    /// layer whose shape is refused, a chain that yields ten names, and an alias that points to
    /// another alias.
    /// </summary>
    private const string Recipes = """
    {
      "sprites": {
        "dot": { "size": 40, "layers": [ { "shape": "circle", "inset": 4, "fill": "#ff0000" } ] },
        "panel": { "size": [96, 64], "border": [30, 20, 30, 24], "pivot": [0.5, 0], "layers": [ { "shape": "roundrect", "radius": 16, "fill": "#ffffff" } ] },
        "broken": { "size": 20, "layers": [ { "shape": "hexagram" } ] }
      },
      "chains": { "berry": { "levels": 10, "size": 64, "shape": "circle", "palette": ["#ff0000", "#8000ff"] } },
      "aliases": { "berry_best": "berry_10", "best_of_best": "berry_best" }
    }
    """;

    /// <summary>
    /// Builds a fresh book on each call, so the complaint about "broken" is logged each time.
    /// </summary>
    private static ArtRecipeBook Book()
    {
        var book = new ArtRecipeBook();
        book.AddRecipes(Recipes, "test");
        return book;
    }

    /// <summary>
    /// The chain has levels 1 to 10. A level may be written without its leading zero, as in
    /// berry_7, while 0, 11 and a suffix that is no number are unknown. An alias counts as known
    /// when its target is.
    /// </summary>
    [Theory]
    [InlineData("berry_01", true)]
    [InlineData("berry_10", true)]
    [InlineData("berry_7", true)]
    [InlineData("berry_11", false)]
    [InlineData("berry_00", false)]
    [InlineData("berry_x", false)]
    [InlineData("berry_best", true)]
    [InlineData("best_of_best", true)]
    public void Chain_levels_answer_within_the_chain(string name, bool known) => Assert.Equal(known, Book().HasRecipe(name));

    [Fact]
    public void Aliases_resolve_to_the_name_they_stand_for_and_recipes_keep_size_border_and_pivot()
    {
        var book = Book();
        // Two hops are followed, best_of_best to berry_best to berry_10, while a name that is no
        // alias comes back unchanged.
        Assert.Equal("berry_10", book.Resolve("best_of_best"));
        Assert.Equal("dot", book.Resolve("dot"));
        var panel = book.FindRecipe("panel")!;
        Assert.Equal((96, 64), (panel.Width, panel.Height));
        Assert.Equal(new Vector4(30, 20, 30, 24), panel.Border);
        Assert.Equal(new Vector2(0.5f, 0), panel.Pivot);
        // Names lists the generated chain levels and the aliases too, not just the entries under
        // "sprites".
        Assert.Contains("berry_10", book.Names);
        Assert.Contains("berry_best", book.Names);
    }

    [Fact]
    public void A_malformed_entry_is_logged_and_skipped_while_the_rest_loads()
    {
        // Has to open before Book(), because the bad entry is reported while the recipes are being
        // added.
        using var log = Log.Capture();
        var book = Book();
        Assert.False(book.HasRecipe("broken"));
        Assert.True(book.HasRecipe("dot"));
        Assert.True(log.Contains("'broken' skipped"));
        using var log2 = Log.Capture();
        // Text that does not parse at all throws nothing; the log line carries the source name
        // given as second argument.
        new ArtRecipeBook().AddRecipes("{ not json", "bad.json");
        Assert.True(log2.Contains("bad.json"));
    }

    [Fact]
    public void A_shop_draws_its_room_and_each_prop_at_its_place_size_and_leaves_out_an_unknown_kind_or_place()
    {
        // In f1 the shelf and the sign are valid, the rug has no entry in shopPlaces, and the
        // chair has a place but a kind that does not exist. In f2 the shelf is a bare string where
        // f1 gives an array.
        const string shops = """
        {
          "shopPlaces": { "floor": [720, 540], "shelf": [140, 200], "sign": [220, 62], "chair": [80, 108] },
          "shops": {
            "f1": { "wall": ["#ffe3b0", "#e3c79a"], "wallPattern": "bricks", "accent": "#e57373",
                    "props": { "shelf": ["shelves", "🍞", "🥐"], "sign": ["board", "🍞"], "rug": ["runner"], "chair": ["spaceship"] } },
            "f2": { "props": { "shelf": "shelves" } }
          }
        }
        """;
        using var log = Log.Capture();
        var result = ArtRecipeReader.Read(shops, "shops.json");
        // Sprite names are built from the shop and the place, as in floor_f1 and deco_f1_shelf,
        // and the sizes come from shopPlaces.
        Assert.Equal((720, 540), (result.Sprites["floor_f1"].Width, result.Sprites["floor_f1"].Height));
        Assert.Equal((140, 200), (result.Sprites["deco_f1_shelf"].Width, result.Sprites["deco_f1_shelf"].Height));
        // The first item of a prop is its kind; the pictures after it end up as the text of
        // Picture layers.
        Assert.Contains(result.Sprites["deco_f1_shelf"].Layers, l => l.Shape == ArtShape.Picture && l.Text == "🥐");
        Assert.Equal("shops.json", result.Sources["deco_f1_sign"]);
        // The props that cannot be drawn get no sprite at all, and the rest of the shop is still
        // there.
        Assert.False(result.Sprites.ContainsKey("deco_f1_rug"));
        Assert.False(result.Sprites.ContainsKey("deco_f1_chair"));
        Assert.True(log.Contains("no place \"rug\""));
        Assert.True(log.Contains("unknown kind \"spaceship\""));
        // A malformed shop is skipped whole, with its name.
        Assert.False(result.Shops.ContainsKey("f2"));
        Assert.True(log.Contains("'f2' skipped"));
    }

    [Fact]
    public void Every_shipped_recipe_loads_without_complaint()
    {
        // Climbs from the test binaries until a folder holds content/art. GetDirectoryName gives
        // null above the root, which ends the loop and fails the assertion below.
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !Directory.Exists(Path.Combine(dir, "content", "art"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        using var log = Log.Capture();
        var book = ArtRecipeBook.LoadFolder(Path.Combine(dir!, "content", "art"));
        var names = book.Names.ToList();
        // Bad entries are skipped with a log line rather than an exception, so an empty log is
        // what shows that nothing was dropped.
        Assert.Empty(log.Lines);
        foreach (var required in new[] { "panel", "button", "gauge_frame", "gauge_fill", "icon_gold", "icon_diamond", "icon_energy", "icon_star", "particle_dot", "guest_man", "icon_no" })
            Assert.Contains(required, names);
        Assert.True(names.Count(n => n.StartsWith("fruit_", StringComparison.Ordinal)) >= 8);
        // The name is passed as the message, so a failure tells which recipe is at fault.
        Assert.All(names, n => Assert.True(book.HasRecipe(n), n));
        // A zero border would mean that the whole picture is stretched, corners included, when the
        // element is resized.
        foreach (var n in new[] { "panel", "button", "gauge_frame", "gauge_fill" })
            Assert.True(book.FindRecipe(n)!.Border != Vector4.Zero, n + " should be nine-sliced");
    }
}

/// <summary>The run-time library: sprites served from painted atlas pages in an art folder.</summary>
[Collection("Global")]
public class ArtLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder and cannot see
    /// another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-art-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the back-end that
    /// was active before the test replaced it.
    /// </summary>
    private readonly IGraphicsBackend _previous = GraphicsDevice.Backend;

    public ArtLibraryTests()
    {
        Directory.CreateDirectory(_dir);
        GraphicsDevice.Backend = new HeadlessGraphicsBackend();
    }

    /// <summary>
    /// Puts the shared back-end back first, so a folder that cannot be deleted does not leave later
    /// tests with the wrong one.
    /// </summary>
    public void Dispose()
    {
        GraphicsDevice.Backend = _previous;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Rects are x, y, width and height in pixels of the 64 x 32 page. "outside" reaches x 40 + 32
    /// = 72 and y 20 + 32 = 52, past both edges, and "no_page" names page 3 when there is only page
    /// 0.
    /// </summary>
    private const string Index = """
    {
      "pixelsPerUnit": 100,
      "pages": [ { "file": "atlas_0.png", "width": 64, "height": 32 } ],
      "sprites": {
        "red": { "page": 0, "rect": [0, 0, 32, 32], "pivot": [0.5, 0] },
        "panel": { "page": 0, "rect": [32, 0, 32, 16], "pivot": [0.5, 0.5], "border": [4, 3, 5, 6] },
        "panel_alias": { "page": 0, "rect": [32, 0, 32, 16], "pivot": [0.5, 0.5], "border": [4, 3, 5, 6] },
        "outside": { "page": 0, "rect": [40, 20, 32, 32] },
        "no_page": { "page": 3, "rect": [0, 0, 8, 8] }
      }
    }
    """;

    /// <summary>A 64 × 32 page: red on the left half, blue on the right.</summary>
    private void WriteFixture(string index = Index, byte[]? page = null)
    {
        // Tests that need a damaged or wrongly sized page pass their own bytes; the others get the
        // two-colour one.
        if (page == null)
        {
            var px = new byte[64 * 32 * 4];
            for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                // Four bytes a pixel, row by row from the top. Green stays 0 and alpha is 255
                // throughout.
                int i = (y * 64 + x) * 4;
                px[i] = (byte)(x < 32 ? 255 : 0); px[i + 2] = (byte)(x < 32 ? 0 : 255); px[i + 3] = 255;
            }
            page = Png.Encode(px, 64, 32);
        }
        File.WriteAllText(Path.Combine(_dir, ArtLibrary.IndexFile), index);
        File.WriteAllBytes(Path.Combine(_dir, "atlas_0.png"), page);
    }

    [Fact]
    public void Sprites_carry_their_page_region_pivot_border_and_pixels_per_unit()
    {
        WriteFixture();
        var lib = ArtLibrary.LoadFolder(_dir);
        var red = lib.GetSprite("red");
        var panel = lib.GetSprite("panel");
        Assert.Same(red.Texture, panel.Texture);
        Assert.Equal((64, 32), (red.Texture.Width, red.Texture.Height));
        Assert.Equal((0f, 0f, 32f, 32f), (red.X, red.Y, red.Width, red.Height));
        Assert.Equal(new Vector2(0.5f, 0), red.Pivot);
        Assert.Equal((32f, 0f, 32f, 16f), (panel.X, panel.Y, panel.Width, panel.Height));
        Assert.Equal(new Vector4(4, 3, 5, 6), panel.Border);
        Assert.Equal(100f, panel.PixelsPerUnit);
        // The panel starts at pixel 32 of 64, so its left edge is at u 0.5.
        Assert.Equal(new Vector2(0.5f, 0), panel.UV.Min);
        // The region holds its own picture.
        var px = GraphicsDevice.Backend.ReadPixels(panel.Texture)!;
        // Pixel (40, 8) lies inside the panel's region, x 32 to 63 and y 0 to 15, and so must be
        // blue.
        int at = (8 * 64 + 40) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, px[at..(at + 4)]);
        // Asking again gives the same object, not an equal copy.
        Assert.Same(red, lib.GetSprite("red"));
        Assert.False(lib.IsPlaceholder(red));
        Assert.True(lib.Contains("panel_alias"));
    }

    [Fact]
    public void A_page_is_loaded_once_and_only_when_one_of_its_sprites_is_first_drawn()
    {
        WriteFixture();
        var counting = new CountingBackend();
        // Installed before the library loads anything, so that the counter misses no load.
        GraphicsDevice.Backend = counting;
        var lib = ArtLibrary.LoadFolder(_dir);
        Assert.True(lib.Contains("red"));
        // Made sprites (a screen built but not shown) hold the page's size, not its pixels.
        var red = lib.GetSprite("red");
        var panel = lib.GetSprite("panel");
        Assert.Same(red.Texture, panel.Texture);
        Assert.Equal((64, 32), (red.Texture.Width, red.Texture.Height));
        // The size was known without decoding the page, since both textures report 64 x 32 while
        // no load has been made.
        Assert.Equal(0, counting.Loads);
        Assert.True(red.Texture.IsLoadPending);

        var list = new DrawList();
        // A quad without a texture is in the list so that the loading pass has to step over it.
        list.AddQuad(null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, Color.White);
        list.AddQuad(red.Texture, Vector2.Zero, Vector2.One, red.UV.Min, red.UV.Max, Color.White);
        list.AddQuad(panel.Texture, Vector2.Zero, Vector2.One, panel.UV.Min, panel.UV.Max, Color.White);
        // The first pass loads the page once for both quads that share it. The second pass and the
        // preload find it ready, so the count stays at 1.
        list.LoadPendingTextures();
        list.LoadPendingTextures();
        lib.Preload(["red", "panel_alias"]);
        Assert.Equal(1, counting.Loads);
        Assert.False(red.Texture.IsLoadPending);
        Assert.NotNull(red.Texture.BackendHandle);

        // After a change of back-end the page is made again, on the new back-end, when next drawn or read.
        lib.ClearCache();
        var again = lib.GetSprite("red");
        // Getting the sprite again leaves the new page pending; it is the read on the next line
        // that brings the second load.
        Assert.Equal(1, counting.Loads);
        Assert.NotNull(GraphicsDevice.Backend.ReadPixels(again.Texture));
        Assert.Equal(2, counting.Loads);
    }

    [Fact]
    public void A_page_that_fails_to_decode_when_first_drawn_shows_the_placeholder_checker_and_logs()
    {
        WriteFixture();
        // The file on disk is a valid PNG, so the sprite is handed out as usual and the failure
        // comes only when its pixels are needed.
        GraphicsDevice.Backend = new CountingBackend { FailLoads = true };
        var lib = ArtLibrary.LoadFolder(_dir);
        var red = lib.GetSprite("red");
        using var log = Log.Capture();
        var px = GraphicsDevice.Backend.ReadPixels(red.Texture);
        Assert.True(log.Contains("atlas_0.png could not be decoded"));
        var checker = ArtGenerators.Placeholder();
        // The checker's pixels stand in for the page under the texture the sprite already holds,
        // so existing sprites need no replacing.
        Assert.Equal(checker.Pixels, px);
    }

    [Fact]
    public void An_unknown_name_gives_the_placeholder_and_logs_once()
    {
        WriteFixture();
        var lib = ArtLibrary.LoadFolder(_dir);
        using var log = Log.Capture();
        var a = lib.GetSprite("no_such_thing");
        var b = lib.GetSprite("no_such_thing");
        Assert.True(lib.IsPlaceholder(a));
        // The placeholder is remembered under the name asked for, which is why the second request
        // logs nothing.
        Assert.Same(a, b);
        Assert.Equal("no_such_thing", a.Name);
        Assert.Single(log.Lines, l => l.Message.Contains("\"no_such_thing\""));
        // TryGetSprite is the quiet way to ask: null for an unknown name, with no log line and no
        // placeholder.
        Assert.Null(lib.TryGetSprite("other_missing"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("other_missing"));

        var img = ArtGenerators.Placeholder();
        var colours = new HashSet<Color>();
        // Collects the distinct colours of the whole picture, so the check does not depend on the
        // size of the squares.
        for (int y = 0; y < img.Height; y++) for (int x = 0; x < img.Width; x++) colours.Add(img.GetPixel(x, y));
        Assert.Contains(new Color(1, 0, 1, 1), colours);
        Assert.Contains(Color.Black, colours);
    }

    [Fact]
    public void Entries_outside_their_page_or_on_a_missing_page_are_skipped_with_a_log_line()
    {
        WriteFixture();
        // Opened before the folder is loaded, because entries are checked against their page at
        // that point and not when a sprite is asked for.
        using var log = Log.Capture();
        var lib = ArtLibrary.LoadFolder(_dir);
        Assert.False(lib.Contains("outside"));
        Assert.False(lib.Contains("no_page"));
        Assert.True(lib.Contains("red"));
        Assert.True(log.Contains("\"outside\" skipped"));
        Assert.True(log.Contains("\"no_page\" skipped"));
    }

    /// <summary>
    /// Each row is a label for failure messages and the index text. Null means that no index file
    /// is written. In the last row the sprite itself is fine, but its page path climbs out of the
    /// folder.
    /// </summary>
    public static TheoryData<string, string?> BrokenFolders => new()
    {
        { "no index", null },
        { "not JSON", "{ pages: " },
        { "no pages", """{ "sprites": {} }""" },
        { "a page outside the folder", """{ "pages": [ { "file": "../atlas_0.png", "width": 64, "height": 32 } ], "sprites": { "red": { "page": 0, "rect": [0, 0, 32, 32] } } }""" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_missing_or_malformed_index_is_logged_and_every_sprite_shows_the_placeholder(string why, string? index)
    {
        if (index != null) WriteFixture(index);
        using var log = Log.Capture();
        var lib = ArtLibrary.LoadFolder(_dir);
        Assert.True(log.Contains("atlas index"), why);
        // The index is refused as a whole, so even a well-formed "red" is not listed.
        Assert.Empty(lib.Names);
        Assert.True(lib.IsPlaceholder(lib.GetSprite("red")), why);
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("wrong size")]
    public void A_page_that_cannot_be_used_gives_placeholders_and_a_log_line_not_a_crash(string why)
    {
        // One page is a valid 16 x 16 PNG where the index promises 64 x 32, the other is too short
        // to be a PNG at all.
        byte[] page = why == "wrong size" ? Png.Encode(new byte[16 * 16 * 4], 16, 16) : [1, 2, 3, 4, 5];
        WriteFixture(page: page);
        var lib = ArtLibrary.LoadFolder(_dir);
        using var log = Log.Capture();
        var red = lib.GetSprite("red");
        // Unlike a page that fails only in decoding, these are found out as soon as a sprite is
        // made, so the sprite is a placeholder from the start.
        Assert.True(lib.IsPlaceholder(red), why);
        Assert.True(lib.IsPlaceholder(lib.GetSprite("panel")), why);
        // The two cases fail at different checks, so either message will do.
        Assert.True(log.Contains("atlas_0.png") || log.Contains("PNG could not be read"), why);
        // The name is in the index, yet there is no usable picture behind it, so the quiet lookup
        // gives null.
        Assert.Null(lib.TryGetSprite("red"));
    }

    [Fact]
    public void The_library_as_an_atlas_answers_every_name_it_holds()
    {
        WriteFixture();
        var atlas = ArtLibrary.LoadFolder(_dir).BuildAtlas();
        Assert.NotNull(atlas.GetSprite("red"));
        Assert.Equal(new Vector4(4, 3, 5, 6), atlas.GetSprite("panel_alias")!.Border);
        // The atlas answers null for an unknown name, where the library's own GetSprite would give
        // a placeholder.
        Assert.Null(atlas.GetSprite("no_such_thing"));
    }

    /// <summary>
    /// Passes each call on to a headless back-end and interferes only with the loading of encoded
    /// pictures, to count it or make it fail.
    /// </summary>
    private sealed class CountingBackend : IGraphicsBackend
    {
        private readonly HeadlessGraphicsBackend _inner = new();
        public int Loads { get; private set; }
        /// <summary>Every picture file fails to decode.</summary>
        public bool FailLoads { get; init; }
        public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(name, width, height, rgba);
        /// <summary>
        /// Counts before the outcome is known, so failed loads are included. Null is how a back-end
        /// reports a picture it cannot decode.
        /// </summary>
        public Texture? LoadTexture(string name, byte[] encoded) { Loads++; return FailLoads ? null : _inner.LoadTexture(name, encoded); }
        public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba) => _inner.UpdateTexture(texture, rgba);
        public Texture CreateRenderTarget(string name, int width, int height) => _inner.CreateRenderTarget(name, width, height);
        public void RenderToTexture(Texture target, DrawList list, Color clear) => _inner.RenderToTexture(target, list, clear);
        public byte[]? ReadPixels(Texture texture) => _inner.ReadPixels(texture);
        public void DestroyTexture(Texture texture) => _inner.DestroyTexture(texture);
    }
}

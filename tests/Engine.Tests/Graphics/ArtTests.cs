using System.Numerics;
using Engine;

namespace Engine.Tests.Graphics;

[Collection("Global")]
public class ArtTests
{
    private const string Recipes = """
    {
      "sprites": {
        "dot": { "size": 40, "layers": [ { "shape": "circle", "inset": 4, "fill": "#ff0000", "outline": { "width": 4, "color": "#0000ff" } } ] },
        "panel": { "size": [96, 64], "border": [30, 20, 30, 24], "layers": [ { "shape": "roundrect", "radius": 16, "fill": { "linear": ["#ffffff", "#000000"], "angle": 90 } } ] },
        "broken": { "size": 20, "layers": [ { "shape": "hexagram" } ] }
      },
      "chains": { "berry": { "levels": 10, "size": 64, "shape": "circle", "palette": ["#ff0000", "#8000ff"] } },
      "aliases": { "berry_best": "berry_10" }
    }
    """;

    private static ArtLibrary Library()
    {
        var lib = new ArtLibrary();
        lib.AddRecipes(Recipes, "test");
        return lib;
    }

    [Fact]
    public void A_recipe_paints_its_fill_outline_and_clear_corners()
    {
        var img = Library().Render("dot")!;
        Assert.Equal((40, 40), (img.Width, img.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), img.GetPixel(20, 20));   // fill in the middle
        var edge = img.GetPixel(6, 20);                                          // 2 px inside the left edge: outline
        Assert.True(edge.b > 0.9f && edge.r < 0.1f && edge.a > 0.9f, edge.ToString());
        Assert.Equal(0f, img.GetPixel(1, 1).a);                                 // outside the circle
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_first_colour_at_the_top_to_the_last_at_the_bottom()
    {
        var img = Library().Render("panel")!;
        float top = img.GetPixel(48, 2).r, mid = img.GetPixel(48, 32).r, bottom = img.GetPixel(48, 61).r;
        Assert.True(top > 0.9f && bottom < 0.1f && mid > 0.35f && mid < 0.65f, $"{top} {mid} {bottom}");
    }

    [Fact]
    public void Sprites_carry_their_size_and_nine_slice_border()
    {
        var s = Library().GetSprite("panel");
        Assert.Equal(new Vector2(96, 64), s.Size);
        Assert.Equal(new Vector4(30, 20, 30, 24), s.Border);
    }

    [Fact]
    public void Sprites_are_made_once_and_cached_also_when_preloaded()
    {
        var lib = Library();
        Assert.Same(lib.GetSprite("dot"), lib.GetSprite("dot"));
        lib.Preload(["berry_03", "berry_04", "panel", "no_such"]);
        var s = lib.GetSprite("berry_03");
        Assert.Same(s, lib.GetSprite("berry_03"));
        Assert.Equal(new Vector4(30, 20, 30, 24), lib.GetSprite("panel").Border);
        Assert.False(lib.IsPlaceholder(s));
        // Preloaded sprites share an atlas page; their regions hold their own pictures.
        var page = lib.GetSprite("berry_04").Texture;
        Assert.Same(s.Texture, page);
        var px = GraphicsDevice.Backend.ReadPixels(page)!;
        var own = lib.Render("berry_03")!;
        int cx = (int)s.X + 32, cy = (int)s.Y + 32;
        Assert.Equal(own.GetPixel(32, 32), Color.FromBytes(px[(cy * page.Width + cx) * 4], px[(cy * page.Width + cx) * 4 + 1], px[(cy * page.Width + cx) * 4 + 2], px[(cy * page.Width + cx) * 4 + 3]));
    }

    [Fact]
    public void The_library_as_an_atlas_answers_every_recipe_name()
    {
        var atlas = Library().BuildAtlas();
        Assert.NotNull(atlas.GetSprite("berry_10"));
        Assert.NotNull(atlas.GetSprite("berry_best"));
        Assert.Equal(new Vector2(96, 64), atlas.GetSprite("panel")!.Size);
        Assert.Null(atlas.GetSprite("no_such_thing"));
    }

    [Fact]
    public void An_unknown_name_gives_the_placeholder_and_logs_once()
    {
        var lib = Library();
        using var log = Log.Capture();
        var a = lib.GetSprite("no_such_thing");
        var b = lib.GetSprite("no_such_thing");
        Assert.True(lib.IsPlaceholder(a));
        Assert.Same(a, b);
        Assert.Equal("no_such_thing", a.Name);
        Assert.Single(log.Lines, l => l.Message.Contains("\"no_such_thing\""));
        Assert.Null(lib.TryGetSprite("other_missing"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("other_missing"));

        var img = ArtGenerators.Placeholder();
        var colours = new HashSet<Color>();
        for (int y = 0; y < img.Height; y++) for (int x = 0; x < img.Width; x++) colours.Add(img.GetPixel(x, y));
        Assert.Contains(new Color(1, 0, 1, 1), colours);
        Assert.Contains(Color.Black, colours);
    }

    [Fact]
    public void A_malformed_entry_is_logged_and_skipped_while_the_rest_loads()
    {
        using var log = Log.Capture();
        var lib = Library();
        Assert.False(lib.HasRecipe("broken"));
        Assert.True(lib.HasRecipe("dot"));
        Assert.True(log.Contains("'broken' skipped"));
        using var log2 = Log.Capture();
        new ArtLibrary().AddRecipes("{ not json", "bad.json");
        Assert.True(log2.Contains("bad.json"));
    }

    [Theory]
    [InlineData("berry_01", true)]
    [InlineData("berry_10", true)]
    [InlineData("berry_7", true)]
    [InlineData("berry_11", false)]
    [InlineData("berry_00", false)]
    [InlineData("berry_x", false)]
    [InlineData("berry_best", true)]
    public void Chain_levels_answer_within_the_chain(string name, bool known) => Assert.Equal(known, Library().HasRecipe(name));

    [Fact]
    public void Chain_sprites_grow_richer_with_the_level()
    {
        var lib = Library();
        int Coverage(RgbaImage i) { int n = 0; for (int k = 3; k < i.Pixels.Length; k += 4) if (i.Pixels[k] > 128) n++; return n; }
        int Colours(RgbaImage i) { var s = new HashSet<int>(); for (int k = 0; k < i.Pixels.Length; k += 4) if (i.Pixels[k + 3] == 255) s.Add(i.Pixels[k] >> 4 | (i.Pixels[k + 1] >> 4) << 4 | (i.Pixels[k + 2] >> 4) << 8); return s.Count; }
        var l1 = lib.Render("berry_01")!; var l5 = lib.Render("berry_05")!; var l10 = lib.Render("berry_10")!;
        Assert.True(Coverage(l1) < Coverage(l5) && Coverage(l5) < Coverage(l10), "higher levels are bigger");
        Assert.True(Colours(l10) > Colours(l1) * 2, $"higher levels have more detail ({Colours(l1)} vs {Colours(l10)})");
        // The badge of the top levels sits in the top-right corner.
        var badge = l10.GetPixel(54, 10);
        Assert.True(badge.a > 0.9f && badge.r > 0.9f && badge.g > 0.5f, badge.ToString());
    }

    [Fact]
    public void Every_shipped_recipe_loads_without_complaint_and_draws_something()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !Directory.Exists(Path.Combine(dir, "content", "art"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        using var log = Log.Capture();
        var lib = ArtLibrary.LoadFolder(Path.Combine(dir!, "content", "art"));
        var names = lib.Names.ToList();
        Assert.Empty(log.Lines);
        foreach (var required in new[] { "panel", "button", "gauge_frame", "gauge_fill", "icon_gold", "icon_diamond", "icon_energy", "icon_star", "particle_dot", "guest_man" })
            Assert.Contains(required, names);
        Assert.True(names.Count(n => n.StartsWith("fruit_", StringComparison.Ordinal)) >= 8);
        foreach (var n in names)
        {
            var img = lib.Render(n)!;
            bool any = false;
            for (int k = 3; k < img.Pixels.Length && !any; k += 4) any = img.Pixels[k] > 0;
            Assert.True(any, n + " is blank");
        }
        foreach (var n in new[] { "panel", "button", "gauge_frame", "gauge_fill" })
            Assert.True(lib.GetSprite(n).HasBorder, n + " should be nine-sliced");
    }
}

/*
 * Checks how sprites are found by name, through qbSpriteAtlasMng, through qbSpriteAtlas and
 * through the root's flag lookup. The first two tests put CloningAtlas behind the lookup and read
 * its query count, which shows whether an answer came from the cache or from the atlas. The other
 * tests use the packaged art. RootFlagSpriteTests builds a ScreensFixture per test, since flags
 * are asked of the root, and its "Global" collection keeps it from running alongside other tests
 * of that collection.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

public class SpriteAtlasTests
{
    private static readonly Texture Sheet = new("sheet", 64, 64);

    /// <summary>An atlas that answers as a platform atlas does: a new sprite object per query, named with "(Clone)".</summary>
    private sealed class CloningAtlas(string name, params string[] names) : IAtlas
    {
        /// <summary>
        /// Rises on every query, misses included, so a lookup answered from a cache leaves it
        /// unchanged.
        /// </summary>
        public int Queries;
        public string Name => name;

        public Sprite? GetSprite(string sName)
        {
            Queries++;
            return names.Contains(sName) ? new Sprite(sName + "(Clone)", Sheet, 0, 0, 8, 8) : null;
        }
    }

    [Fact]
    public void The_first_atlas_that_holds_a_name_wins_and_each_hit_is_cached_without_Clone()
    {
        var first = new CloningAtlas("a", "apple", "shared");
        var second = new CloningAtlas("b", "shared", "pear", "icon_no");
        var mng = new qbSpriteAtlasMng();
        mng.AddAtlas([first, second]);

        var shared = mng.GetSprite("shared")!;
        Assert.Equal("shared", shared.Name);
        Assert.Same(shared, mng.GetSprite("shared"));
        // One query serves both lookups above: the first filled the cache and the second read from
        // it.
        Assert.Equal(1, first.Queries);
        Assert.Equal(0, second.Queries);

        // A later atlas never hides a cached hit.
        var late = new CloningAtlas("c", "shared");
        mng.AddAtlas(late);
        Assert.Same(shared, mng.GetSprite("shared"));
        Assert.Equal(0, late.Queries);

        Assert.Equal("pear", mng.GetSprite("pear")!.Name);
        // "pear" is asked of first before second, so first goes from 1 to 2 although it does not
        // hold the name.
        Assert.Equal(2, first.Queries);
    }

    [Fact]
    public void A_miss_gives_the_fallback_or_null_and_is_asked_again_each_time()
    {
        var atlas = new CloningAtlas("a", "icon_no", "apple");
        var list = new qbSpriteAtlas(atlas);

        // Before a fallback is set a miss is null either way.
        Assert.Null(list.GetSprite("plum"));
        list.SetEmptySprite("icon_no");
        var fallback = list.m_sprEmpty!;
        Assert.Equal("icon_no", fallback.Name);
        // A fallback name no atlas holds keeps the fallback.
        list.SetEmptySprite("nothing");
        Assert.Same(fallback, list.m_sprEmpty);

        // Read only now, because the setup above has already queried the atlas; the checks below
        // count from here.
        int before = atlas.Queries;
        Assert.Same(fallback, list.GetSprite("plum"));
        Assert.Null(list.GetSprite("plum", true));
        // The same missing name cost one query per call, so the miss was not remembered.
        Assert.Equal(before + 2, atlas.Queries);

        Assert.Same(fallback, list.GetSprite(""));
        Assert.Null(list.GetSprite(null, true));
        // An empty or null name is answered without asking the atlas, so the count still stands at
        // before + 2.
        Assert.Equal(before + 2, atlas.Queries);
        Assert.True(list.IsSprite("apple"));
        Assert.False(list.IsSprite("plum"));
    }

    [Fact]
    public void The_roots_item_sprites_come_from_the_packaged_art_with_icon_no_as_fallback()
    {
        var mng = new qbSpriteAtlasMng();
        mng.AddAtlas(IAtlas.From(ArtLibrary.Default));
        mng.SetEmptySprite("icon_no");

        Assert.Equal("bread_01", mng.GetSprite("bread_01")!.Name);
        Assert.Equal("icon_no", mng.GetSprite("no_such_item")!.Name);
        Assert.Null(mng.GetSprite("no_such_item", true));
    }
}

/// <summary>The root's flag sprites, which every ranking row shows.</summary>
[Collection("Global")]
public sealed class RootFlagSpriteTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_root_gives_each_countrys_flag_and_the_xx_flag_for_any_other_code()
    {
        var root = _fx.Root;
        Assert.NotNull(root.m_atlasFlag);
        Assert.Equal("flag_kr", root.GetFlagSprite("kr")!.Name);
        var empty = root.GetFlagSprite("xx")!;
        Assert.Equal("flag_xx", empty.Name);
        Assert.False(ArtLibrary.Default.IsPlaceholder(empty));
        foreach (var code in new[] { "zz", "", null, "eu", "k" }) Assert.Same(empty, root.GetFlagSprite(code));
        Assert.Null(root.GetFlagSprite("zz", true));

        // Every region the system's cultures name, as the ranking client reads the player's country, has a flag.
        var codes = System.Globalization.CultureInfo.GetCultures(System.Globalization.CultureTypes.SpecificCultures)
            .Select(c => { try { return new System.Globalization.RegionInfo(c.Name).TwoLetterISORegionName.ToLowerInvariant(); } catch (ArgumentException) { return ""; } })
            .Where(c => c.Length == 2).Distinct().ToList();
        // Without this the next check would pass on an empty list.
        Assert.NotEmpty(codes);
        // Passing true turns the fallback off, so a missing flag shows up as null instead of as
        // the xx flag.
        Assert.All(codes, c => Assert.Equal("flag_" + c, root.GetFlagSprite(c, true)?.Name));
    }
}

/*
 * Checks how qbImageURL downloads and keeps pictures, against a loopback HTTP server: the
 * conditional request, the copy on disk, the sprite held in memory and the release of textures. A
 * test registers an answer, makes an object with NewImage and calls Fetch, which pumps frames
 * until the callback comes. It then inspects the sprite, the requests the server recorded and the
 * cache file. Replacing the answer between two fetches plays a picture that stays the same,
 * changes or breaks. The sprite cache is static, so it is cleared around each test.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These depend on that, as they change
/// static state such as qbImageURL.m_dicCache and Network.Offline and compare a global texture
/// count.
/// </summary>
[Collection("Global")]
public class ImageCacheTests : LoopbackBackendTest
{
    /// <summary>
    /// Two by three pixels at four bytes each, 24 bytes in all; the unequal sides make swapped
    /// width and height show up in the size check.
    /// </summary>
    private static readonly byte[] Picture = Png.Encode(new byte[2 * 3 * 4], 2, 3);
    private const string Modified = "Tue, 06 Jan 2026 10:00:00 GMT";

    /// <summary>
    /// xUnit builds a new instance for each test, so this drops whatever an earlier test left in
    /// the static cache.
    /// </summary>
    public ImageCacheTests() => qbImageURL.ClearCache();

    protected override void BeforeDispose() => qbImageURL.ClearCache();

    /// <summary>
    /// One shade fills all 24 bytes, so two different shades give pictures with different content
    /// under the same address.
    /// </summary>
    private static byte[] Solid(byte shade) => Png.Encode(Enumerable.Repeat(shade, 2 * 3 * 4).ToArray(), 2, 3);

    /// <summary>
    /// The "r" format writes an HTTP date: Date(2) gives "Fri, 02 Jan 2026 10:00:00 GMT", and a
    /// higher day makes a later Last-Modified.
    /// </summary>
    private static string Date(int day) => new DateTime(2026, 1, day, 10, 0, 0, DateTimeKind.Utc).ToString("r");

    private static qbImageURL NewImage(bool active = true)
    {
        var go = new GameObject("Picture");
        go.AddComponent<Image>();
        var c = go.AddComponent<qbImageURL>();
        go.SetActive(active);
        return c;
    }

    /// <summary>
    /// Done stays false if the wait ends without a callback, which separates silence from an answer
    /// with a null sprite. The callback also checks that the caller's "tag" object is handed back.
    /// </summary>
    private (bool Done, Sprite? Sprite) Fetch(qbImageURL c, string url)
    {
        (bool, Sprite?) result = (false, null);
        c.Get(url, (o, s) => { Assert.Equal("tag", o); result = (true, s); }, "tag");
        _fx.PumpUntil(() => result.Item1);
        return result;
    }

    [Fact]
    public void A_first_fetch_asks_from_1601_stores_the_file_with_the_server_date_and_shows_the_picture()
    {
        _server.Answer("/pic.png", LoopbackResponse.Bytes(Picture, "image/png").WithHeader("Last-Modified", Modified));
        var c = NewImage();
        var url = _server.Url("pic.png");

        var (done, sprite) = Fetch(c, url);

        Assert.True(done);
        Assert.NotNull(sprite);
        Assert.Equal((2f, 3f), (sprite!.Width, sprite.Height));
        Assert.Same(sprite, c.GetComponent<Image>()!.sprite);
        Assert.Equal("Mon, 01 Jan 1601 00:00:00 GMT", _server.Requests.Single().Header("If-Modified-Since"));
        var file = qbImageURL.getCacheFile(url);
        // The file is polled for because it may be finished after the callback. Its write time
        // must match too: that is where the server's date is kept, and a later run sends it back.
        Assert.True(_fx.PumpUntil(() => File.Exists(file) && File.GetLastWriteTimeUtc(file) == new DateTime(2026, 1, 6, 10, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(Picture, File.ReadAllBytes(file));
    }

    [Fact]
    public void An_unchanged_picture_shows_the_disk_copy_in_a_later_run_and_offline()
    {
        _server.Answer("/pic.png", LoopbackResponse.Bytes(Picture, "image/png").WithHeader("Last-Modified", Modified));
        var url = _server.Url("pic.png");
        Fetch(NewImage(), url);
        var file = qbImageURL.getCacheFile(url);
        Assert.True(_fx.PumpUntil(() => File.Exists(file) && File.GetLastWriteTimeUtc(file) == new DateTime(2026, 1, 6, 10, 0, 0, DateTimeKind.Utc)));

        // Dropping the dictionary imitates a new run: memory is empty but the file remains. A 304
        // has no body, so the sprite has to come from the disk copy.
        qbImageURL.m_dicCache = null;
        _server.Answer("/pic.png", LoopbackResponse.Empty(304));
        var (_, again) = Fetch(NewImage(), url);
        Assert.NotNull(again);
        Assert.Equal(Modified, _server.Requests.Last().Header("If-Modified-Since"));

        // Dropped once more, or the offline fetch could be met from the sprite the previous fetch
        // put in memory.
        qbImageURL.m_dicCache = null;
        Network.Offline = true;
        var (_, offline) = Fetch(NewImage(), url);
        Assert.NotNull(offline);
    }

    [Fact]
    public void An_inactive_object_sends_nothing_and_calls_nobody()
    {
        var c = NewImage(active: false);
        bool called = false;
        c.Get(_server.Url("pic.png"), (_, _) => called = true, null);
        // With no callback expected there is nothing to wait for, so a few frames give a wrong
        // request or call the chance to happen.
        _fx.Frames(5);
        Assert.False(called);
        Assert.Equal(0, _server.RequestCount);
    }

    [Theory]
    [InlineData("../../escape.png")]
    [InlineData("http://x/a/b?c=/../../d")]
    public void Every_address_maps_to_one_file_inside_the_cache_folder(string url)
    {
        // GetFullPath resolves any ".." left in the name, so a file that climbed out of the folder
        // would show a different parent. The separator is trimmed because GetDirectoryName returns
        // the parent without one.
        var folder = Path.GetFullPath(qbImageURL.getStoragePath(""));
        var file = Path.GetFullPath(qbImageURL.getCacheFile(url));
        Assert.Equal(folder.TrimEnd(Path.DirectorySeparatorChar), Path.GetDirectoryName(file));
        Assert.Equal(file, Path.GetFullPath(qbImageURL.getCacheFile(url)));
    }

    [Fact]
    public void A_missing_picture_gives_null_and_caches_nothing()
    {
        var (done, sprite) = Fetch(NewImage(), _server.Url("missing.png"));
        Assert.True(done);
        Assert.Null(sprite);
        Assert.Empty(qbImageURL.m_dicCache!);
    }
    [Fact]
    public void A_damaged_picture_is_not_kept_and_the_next_fetch_downloads_it_whole_again()
    {
        _server.Answer("/bad.png", LoopbackResponse.Bytes("not a picture"u8.ToArray(), "image/png").WithHeader("Last-Modified", Modified));
        var url = _server.Url("bad.png");
        Assert.Equal((true, (Sprite?)null), Fetch(NewImage(), url));
        // The frames leave time for a late write, so the check does not pass merely by looking too
        // early.
        _fx.Frames(5);
        Assert.False(File.Exists(qbImageURL.getCacheFile(url)));

        // Mended on the server: asked for whole (from 1601, not from the damaged copy's date) and shown.
        _server.Answer("/bad.png", LoopbackResponse.Bytes(Picture, "image/png").WithHeader("Last-Modified", Modified));
        var (_, mended) = Fetch(NewImage(), url);
        Assert.NotNull(mended);
        Assert.Equal("Mon, 01 Jan 1601 00:00:00 GMT", _server.Requests.Last().Header("If-Modified-Since"));
    }

    [Fact]
    public void An_unchanged_picture_reuses_the_sprite_of_the_run()
    {
        _server.Answer("/pic.png", LoopbackResponse.Bytes(Picture, "image/png").WithHeader("Last-Modified", Modified));
        var url = _server.Url("pic.png");
        var (_, first) = Fetch(NewImage(), url);
        // The 304 stays registered for both later fetches, so neither gets picture bytes and both
        // must find the first sprite.
        _server.Answer("/pic.png", LoopbackResponse.Empty(304));
        var (_, second) = Fetch(NewImage(), url);
        var (_, third) = Fetch(NewImage(), url);
        Assert.Same(first, second);
        Assert.Same(first, third);
    }

    [Fact]
    public void A_picture_past_the_size_bound_is_not_taken()
    {
        // One byte past the limit, the smallest body that has to be refused.
        _server.Answer("/huge.png", LoopbackResponse.Bytes(new byte[qbImageURL.MAX_BYTES + 1], "image/png"));
        var url = _server.Url("huge.png");
        Assert.Equal((true, (Sprite?)null), Fetch(NewImage(), url));
        _fx.Frames(5);
        Assert.False(File.Exists(qbImageURL.getCacheFile(url)));
    }

    [Fact]
    public void Repeated_gets_reuse_one_texture_and_a_changed_picture_releases_the_old_one_on_every_image_showing_it()
    {
        var url = _server.Url("pic.png");
        var a = NewImage();
        var b = NewImage();
        _server.Answer("/pic.png", LoopbackResponse.Bytes(Solid(1), "image/png").WithHeader("Last-Modified", Date(1)));
        var (_, first) = Fetch(a, url);
        Fetch(b, url);
        // Taken once both images show the picture, so it counts one texture for the two of them.
        // Later checks compare with this number and not with a fixed one, as other textures may be
        // alive.
        int live = GraphicsDevice.LiveTextureCount;

        // Unchanged, whether the server answers 304 or sends the same bytes again: the sprite of the run.
        for (int i = 0; i < 5; i++)
        {
            // Rounds 0, 2 and 4 answer 304; rounds 1 and 3 send the same bytes with the same date.
            _server.Answer("/pic.png", i % 2 == 0 ? LoopbackResponse.Empty(304)
                : LoopbackResponse.Bytes(Solid(1), "image/png").WithHeader("Last-Modified", Date(1)));
            Assert.Same(first, Fetch(a, url).Sprite);
        }
        Assert.Equal(live, GraphicsDevice.LiveTextureCount);

        // Changed five times: each new picture replaces the old one on both images, and the old texture goes.
        var previous = first!;
        for (int i = 0; i < 5; i++)
        {
            // Content and date both move on each round: shade 10 dated 2 January first, shade 14
            // dated 6 January last.
            _server.Answer("/pic.png", LoopbackResponse.Bytes(Solid((byte)(10 + i)), "image/png").WithHeader("Last-Modified", Date(2 + i)));
            var (_, changed) = Fetch(a, url);
            Assert.NotSame(previous, changed);
            Assert.True(previous.Texture.IsDestroyed);
            Assert.Same(changed, a.GetComponent<Image>()!.sprite);
            // Image b did not fetch in this loop, yet it must follow, because the texture it was
            // showing has just been destroyed.
            Assert.Same(changed, b.GetComponent<Image>()!.sprite);
            previous = changed!;
        }
        Assert.Equal(live, GraphicsDevice.LiveTextureCount);

        qbImageURL.ClearCache();
        Assert.True(previous.Texture.IsDestroyed);
        // One less than the baseline: the single shared texture was the cache's to release.
        Assert.Equal(live - 1, GraphicsDevice.LiveTextureCount);
    }

    /// <summary>A PNG signature and header chunk declaring a size, with nothing after it.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // A PNG signature takes 8 bytes, and the header chunk 25: length 4, type 4, data 13,
        // checksum 4. The data starts at offset 16 with width and then height, both big-endian;
        // the checksum bytes stay zero.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>A JPEG start and frame header declaring a size, with nothing after it.</summary>
    private static byte[] JpegHeader(int width, int height) =>
    [
        0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03,
        0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01, 0xFF, 0xD9,
    ];

    /// <summary>
    /// The 5000 x 16 case has just 80,000 pixels, far fewer than 4096 x 4096, so it shows that the
    /// limit holds for each side and not for the area.
    /// </summary>
    [Theory]
    [InlineData("png", 100_000, 100_000)]
    [InlineData("png", 5000, 16)]
    [InlineData("jpeg", 60_000, 60_000)]
    public void A_small_file_declaring_a_huge_picture_is_not_decoded_and_the_copy_kept_before_stays(string format, int width, int height)
    {
        using var log = Log.Capture();
        var url = _server.Url("pic.png");
        var c = NewImage();
        _server.Answer("/pic.png", LoopbackResponse.Bytes(Picture, "image/png").WithHeader("Last-Modified", Modified));
        var (_, kept) = Fetch(c, url);
        var file = qbImageURL.getCacheFile(url);
        Assert.True(_fx.PumpUntil(() => File.Exists(file) && File.GetLastWriteTimeUtc(file) == new DateTime(2026, 1, 6, 10, 0, 0, DateTimeKind.Utc)));
        int live = GraphicsDevice.LiveTextureCount;

        var huge = format == "png" ? PngHeader(width, height) : JpegHeader(width, height);
        // Dated 20 January, later than the kept copy's 6 January, so the server offers it as a
        // real change and the refusal rests on the declared size.
        _server.Answer("/pic.png", LoopbackResponse.Bytes(huge, "image/" + format).WithHeader("Last-Modified", Date(20)));
        var (done, sprite) = Fetch(c, url);

        Assert.True(done);
        Assert.Same(kept, sprite);
        Assert.Same(kept, c.GetComponent<Image>()!.sprite);
        Assert.False(kept!.Texture.IsDestroyed);
        Assert.Equal(live, GraphicsDevice.LiveTextureCount);
        Assert.True(log.Contains($"declares {width} x {height} pixels, past the 4096 x 4096 limit"), string.Join("\n", log.Lines.Select(l => l.Message)));
        // Frames pass before the file is read, so a late overwrite by the refused picture would be
        // caught.
        _fx.Frames(5);
        Assert.Equal(Picture, File.ReadAllBytes(file));
    }
}

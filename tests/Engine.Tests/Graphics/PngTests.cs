/*
 * Checks the PNG code: encoding and decoding, reading the size from the header alone, and how
 * back-ends count and refuse textures. Most input comes from Png.Encode, sometimes with header
 * bytes patched afterwards, while the palette image is put together chunk by chunk. Unreadable
 * input is expected to give null, with a log line from Decode and LoadTexture, rather than an
 * exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Engine.Tests.Graphics;

[Collection("Global")]
public class PngTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 65)]
    public void Encode_then_decode_gives_the_same_pixels(int w, int h)
    {
        // The seed comes from the size, so a failing case repeats with the same pixels.
        var rng = new Random(w * 31 + h);
        var px = new byte[w * h * 4];
        rng.NextBytes(px);
        var img = Png.Decode(Png.Encode(px, w, h));
        Assert.NotNull(img);
        Assert.Equal((w, h), (img!.Width, img.Height));
        // Random alpha values are included, so colour bytes must survive even where a pixel is
        // almost or fully transparent.
        Assert.Equal(px, img.Pixels);
    }

    [Fact]
    public void Decodes_a_palette_image_with_transparency()
    {
        // 2 x 2, 8-bit palette: red, green (half transparent); rows "0 1" and "1 0".
        using var raw = new MemoryStream();
        // Each row begins with a filter byte of 0, followed by two palette indices. The stream has
        // to be closed before raw is read, because that writes out the last compressed bytes; true
        // keeps raw open.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, true)) z.Write([0, 0, 1, 0, 1, 0]);
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Width 2, height 2, 8 bits, colour type 3 for a palette.
        Chunk(file, "IHDR", [0, 0, 0, 2, 0, 0, 0, 2, 8, 3, 0, 0, 0]);
        Chunk(file, "PLTE", [255, 0, 0, 0, 255, 0]);
        // One alpha value for each palette entry, in the same order.
        Chunk(file, "tRNS", [255, 128]);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        var img = Png.Decode(file.ToArray())!;
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), img.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), img.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), img.GetPixel(0, 1));
    }

    /// <summary>
    /// The second case begins with the same eight signature bytes as the image above but breaks off
    /// before any size is given.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82 })]
    public void Bad_bytes_give_null_and_a_log_line(byte[] bytes)
    {
        using var log = Log.Capture();
        Assert.Null(Png.Decode(bytes));
        Assert.True(log.Contains("PNG could not be read"));
    }

    [Theory]
    [InlineData("whole file", 300, 7, true)]
    [InlineData("first 24 bytes", 300, 7, true)]
    [InlineData("first 20 bytes", 300, 7, false)]
    [InlineData("not a PNG", 300, 7, false)]
    [InlineData("zero width", 0, 7, false)]
    public void The_size_reads_from_the_first_bytes_of_a_PNG_only(string why, int w, int h, bool readable)
    {
        var file = Png.Encode(new byte[Math.Max(1, w) * h * 4], Math.Max(1, w), h);
        // The width sits at offset 16, after the 8 signature bytes and the chunk's length and type
        // of 4 bytes each. It is patched in because the picture is encoded at least one pixel
        // wide.
        if (w == 0) BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(16), 0);
        // Width and height end at byte 24, so 24 bytes are enough, while 20 stop after the width.
        // The "not a PNG" case keeps the length at 24 and spoils only the start.
        byte[] head = why switch
        {
            "first 24 bytes" => file[..24],
            "first 20 bytes" => file[..20],
            "not a PNG" => [.. new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, .. file[4..24]],
            _ => file,
        };
        Assert.Equal(readable ? (w, h) : null, Png.ReadHeaderSize(head));
    }

    /// <summary>
    /// Writes a chunk as length, type, data and checksum. The length is big-endian and covers the
    /// data alone.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write([0, 0, 0, 0]); // the reader does not check CRCs
    }

    [Fact]
    public void A_released_texture_leaves_the_live_count_once_and_a_picture_past_the_side_limit_is_not_loaded()
    {
        // The count is shared by the whole process, so the test compares against its starting
        // value.
        int live = GraphicsDevice.LiveTextureCount;
        var texture = GraphicsDevice.Backend.LoadTexture("pic", Png.Encode(new byte[4 * 4 * 4], 4, 4))!;
        Assert.Equal(live + 1, GraphicsDevice.LiveTextureCount);
        GraphicsDevice.DestroyTexture(texture);
        // Releasing a texture twice, or releasing null, must do nothing; otherwise the count would
        // fall below where it began.
        GraphicsDevice.DestroyTexture(texture);
        GraphicsDevice.DestroyTexture(null);
        Assert.True(texture.IsDestroyed);
        Assert.Equal(live, GraphicsDevice.LiveTextureCount);

        // Only the header is read: a PNG declaring 9000 x 2 is refused before anything decodes.
        var head = Png.Encode(new byte[4 * 4 * 4], 4, 4);
        // Declares a width of 8193, one past the limit, and leaves the rest of the small file as
        // it was.
        BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), GraphicsDevice.MaxTextureSide + 1);
        using var log = Log.Capture();
        Assert.Null(GraphicsDevice.Backend.LoadTexture("wide", head));
        Assert.True(log.Contains("past the 8192 x 8192 limit"));
        Assert.Equal(live, GraphicsDevice.LiveTextureCount);
    }
}

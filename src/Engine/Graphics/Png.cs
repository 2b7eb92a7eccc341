using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>PNG files: RGBA8 pixels (row 0 at the top) in and out, through the stb image reader and writer.</summary>
public static class Png
{
    /// <summary>Encodes RGBA8 pixels (row 0 at the top) as a PNG file.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a PNG needs a positive size");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size needs", nameof(rgba));
        var pixels = rgba[..(width * height * 4)].ToArray();
        using var file = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    /// <summary>Decodes a picture file to RGBA8; null (with a log line) when the bytes are not a picture this reader handles.</summary>
    public static RgbaImage? Decode(byte[] bytes)
    {
        try
        {
            var img = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img?.Data == null || img.Width <= 0 || img.Height <= 0 || img.Data.Length != img.Width * img.Height * 4)
                throw new InvalidDataException("no pixels");
            return new RgbaImage(img.Width, img.Height, img.Data);
        }
        // The reader reports bad data with plain exceptions; none of them may reach the game.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("PNG could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Bytes at the start of a PNG file that hold its size: the signature and the header chunk's start.</summary>
    public const int HeaderLength = 24;

    /// <summary>Whether the bytes start as a PNG file does.</summary>
    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The size a PNG file's first <see cref="HeaderLength"/> bytes declare (the rest of the file is not needed);
    /// null when they are not the start of a PNG file or declare no size.
    /// </summary>
    public static (int Width, int Height)? ReadHeaderSize(ReadOnlySpan<byte> head)
    {
        if (head.Length < HeaderLength || !head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8)) return null;
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>The size a picture file declares, read from its header; null (with a log line) when it is not one.</summary>
    public static (int Width, int Height)? ReadSize(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is { Width: > 0, Height: > 0 } i) return (i.Width, i.Height);
        }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning("PNG could not be read: " + e.Message); return null; }
        Log.Warning("PNG could not be read: not a picture file");
        return null;
    }
}

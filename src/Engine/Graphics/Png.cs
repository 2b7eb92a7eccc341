using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// PNG files in pure C#: writes 8-bit RGBA; reads 8-bit greyscale, grey + alpha, RGB, RGBA and palette
/// images (1, 2, 4 or 8 bits for palettes and greyscale), not interlaced.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes RGBA8 pixels (row 0 at the top) as a PNG file.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a PNG needs a positive size");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size needs", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(file, "IHDR", ihdr);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            var row = new byte[stride + 1];
            var prev = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                var cur = rgba.Slice(y * stride, stride);
                // The "up" filter shrinks flat art a lot and costs little.
                row[0] = 2;
                for (int i = 0; i < stride; i++) row[i + 1] = (byte)(cur[i] - prev[i]);
                z.Write(row);
                cur.CopyTo(prev);
            }
        }
        WriteChunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>Decodes a PNG file; null (with a log line) when the bytes are not a PNG this reader handles.</summary>
    public static RgbaImage? Decode(ReadOnlySpan<byte> bytes)
    {
        try { return DecodeOrThrow(bytes); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException or IOException)
        {
            Log.Warning("PNG could not be read: " + e.Message);
            return null;
        }
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static RgbaImage DecodeOrThrow(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, depth = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (pos + 12 <= file.Length && !ended)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            if (len < 0 || pos + 12 + (long)len > file.Length) throw new InvalidDataException("truncated chunk");
            var type = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, len);
            switch ((char)type[0], (char)type[1], (char)type[2], (char)type[3])
            {
                case ('I', 'H', 'D', 'R'):
                    if (len < 13) throw new InvalidDataException("short header");
                    w = BinaryPrimitives.ReadInt32BigEndian(data);
                    h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNG files are not supported");
                    break;
                case ('P', 'L', 'T', 'E'): palette = data.ToArray(); break;
                case ('t', 'R', 'N', 'S'): paletteAlpha = data.ToArray(); break;
                case ('I', 'D', 'A', 'T'): idat.Write(data); break;
                case ('I', 'E', 'N', 'D'): ended = true; break;
            }
            pos += 12 + len;
        }
        if (w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024) throw new InvalidDataException($"bad size {w} x {h}");
        int channels = colorType switch
        {
            0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4,
            _ => throw new InvalidDataException("unknown colour type " + colorType),
        };
        bool okDepth = colorType switch { 0 or 3 => depth is 1 or 2 or 4 or 8, _ => depth == 8 };
        if (!okDepth) throw new InvalidDataException($"bit depth {depth} is not supported for colour type {colorType}");
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette image without a palette");

        int bitsPerPixel = channels * depth;
        int stride = (w * bitsPerPixel + 7) / 8;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[(long)(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data ends early");
                read += n;
            }
        }

        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int rowStart = y * (stride + 1);
            int f = raw[rowStart];
            Array.Copy(raw, rowStart + 1, cur, 0, stride);
            Unfilter(f, cur, prev, bpp);
            ExpandRow(cur, rgba.AsSpan(y * w * 4, w * 4), w, colorType, depth, palette, paletteAlpha);
            (prev, cur) = (cur, prev);
        }
        return new RgbaImage(w, h, rgba);
    }

    private static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; return;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; return;
            case 3:
                for (int i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) / 2);
                return;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default: throw new InvalidDataException("unknown row filter " + filter);
        }
    }

    private static void ExpandRow(byte[] row, Span<byte> dst, int w, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        for (int x = 0; x < w; x++)
        {
            int o = x * 4;
            switch (colorType)
            {
                case 6: dst[o] = row[o]; dst[o + 1] = row[o + 1]; dst[o + 2] = row[o + 2]; dst[o + 3] = row[o + 3]; break;
                case 2: dst[o] = row[x * 3]; dst[o + 1] = row[x * 3 + 1]; dst[o + 2] = row[x * 3 + 2]; dst[o + 3] = 255; break;
                case 4: dst[o] = dst[o + 1] = dst[o + 2] = row[x * 2]; dst[o + 3] = row[x * 2 + 1]; break;
                case 0:
                {
                    int v = Sample(row, x, depth);
                    byte g = (byte)(v * 255 / ((1 << depth) - 1));
                    dst[o] = dst[o + 1] = dst[o + 2] = g; dst[o + 3] = 255;
                    break;
                }
                default:
                {
                    int idx = Sample(row, x, depth);
                    if (idx * 3 + 2 >= palette!.Length) throw new InvalidDataException("palette index out of range");
                    dst[o] = palette[idx * 3]; dst[o + 1] = palette[idx * 3 + 1]; dst[o + 2] = palette[idx * 3 + 2];
                    dst[o + 3] = trns != null && idx < trns.Length ? trns[idx] : (byte)255;
                    break;
                }
            }
        }
    }

    private static int Sample(byte[] row, int x, int depth)
    {
        if (depth == 8) return row[x];
        int perByte = 8 / depth;
        int b = row[x / perByte];
        int shift = 8 - depth * (x % perByte + 1);
        return (b >> shift) & ((1 << depth) - 1);
    }
}

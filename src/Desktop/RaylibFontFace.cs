using System.Buffers.Binary;
using System.Text;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// A font face over a chain of font files (the first that covers a character draws it). Only the
/// characters of the texts in use are loaded: <see cref="RequestGlyphs"/> notes new ones, and
/// <see cref="Rebuild"/> (run by the back-end once a frame) loads them into a new atlas page and raises
/// GlyphsChanged. Pages are never replaced, so glyphs already handed out keep drawing.
/// </summary>
public sealed unsafe class RaylibFontFace : FontFace
{
    private sealed class FaceFile
    {
        public required string Path;
        public required FontFileData Data;
        public required CodepointRanges Charset;
        public float AscentRatio = 0.8f, DescentRatio = 0.2f;
        public readonly List<Engine.Texture> Pages = new();
    }

    private readonly List<FaceFile> _files = new();
    private readonly HashSet<int> _wanted = new();
    private readonly List<int> _pending = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _missing = new();
    private bool _dirty;

    internal RaylibFontFace(string name, IEnumerable<string> files, float baseSize) : base(name, baseSize)
    {
        foreach (var path in files.Distinct(StringComparer.Ordinal))
        {
            try
            {
                var data = FileData(path);
                var f = new FaceFile { Path = path, Data = data, Charset = FontConfig.Charset(path) };
                ReadVerticalMetrics(data, f);
                _files.Add(f);
            }
            catch (IOException e) { Log.Warning($"fonts: could not read {path}: {e.Message}"); }
            catch (UnauthorizedAccessException e) { Log.Warning($"fonts: could not read {path}: {e.Message}"); }
        }
        // Printable ASCII and Latin-1 are always there, so most texts draw on their first frame.
        for (int c = 0x20; c < 0x7F; c++) if (_wanted.Add(c)) _pending.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) if (_wanted.Add(c)) _pending.Add(c);
        _dirty = true;
        Rebuild();
    }

    // Faces share their chain's files (the default face and every family behind it list the same CJK fonts,
    // several megabytes each): each file is mapped once per run.
    private static readonly Dictionary<string, FontFileData> s_fileData = new(StringComparer.Ordinal);

    private static FontFileData FileData(string path)
    {
        if (!s_fileData.TryGetValue(path, out var data)) s_fileData[path] = data = FontFileData.Open(path);
        return data;
    }

    public IReadOnlyList<string> Files => _files.Select(f => f.Path).ToList();
    public override float Ascent => BaseSize * (_files.Count > 0 ? _files[0].AscentRatio : 0.8f);
    public override float Descent => BaseSize * (_files.Count > 0 ? _files[0].DescentRatio : 0.2f);
    /// <summary>Characters loaded so far.</summary>
    public int GlyphCount => _glyphs.Count;
    /// <summary>Atlas pages made so far (one more each time new characters are loaded).</summary>
    public int PageCount => _files.Sum(f => f.Pages.Count);

    public override bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        if (codepoint == '\n') { glyph = new Glyph { Codepoint = '\n' }; return true; }
        // Not loaded (yet) or in no file: stand in with a question mark of the same advance class.
        if (_glyphs.TryGetValue('?', out glyph))
        {
            glyph.Codepoint = codepoint;
            if (IsWide(codepoint)) glyph.Advance = BaseSize;
            return true;
        }
        return false;
    }

    public override void RequestGlyphs(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 0x20 || _glyphs.ContainsKey(cp)) continue;
            if (_wanted.Add(cp)) { _pending.Add(cp); _dirty = true; }
        }
    }

    /// <summary>Loads the glyphs asked for since the last call; true when new ones came in.</summary>
    public bool Rebuild()
    {
        if (!_dirty || _files.Count == 0) return false;
        _dirty = false;
        int newlyMissing = 0;
        var perFile = new List<int>[_files.Count];
        for (int i = 0; i < perFile.Length; i++) perFile[i] = new List<int>();
        foreach (int cp in _pending)
        {
            int owner = -1;
            for (int i = 0; i < _files.Count && owner < 0; i++)
                if (_files[i].Charset.Contains(cp)) owner = i;
            // Without fontconfig's charset the first file is asked for everything.
            if (owner < 0 && _files[0].Charset.IsEmpty) owner = 0;
            if (owner >= 0) perFile[owner].Add(cp);
            else if (_missing.Add(cp)) newlyMissing++;
        }
        if (newlyMissing > 0)
        {
            int first = _missing.Last();
            Log.Warning($"fonts: {newlyMissing} character(s) have no installed font, e.g. U+{first:X4} '{char.ConvertFromUtf32(first)}' (install fonts-nanum or fonts-noto-cjk)");
        }
        _pending.Clear();
        // New characters go to a new atlas page; pages already drawn from stay valid.
        for (int i = 0; i < _files.Count; i++)
            if (perFile[i].Count > 0) LoadFile(_files[i], perFile[i]);
        RaiseGlyphsChanged();
        return true;
    }

    private void LoadFile(FaceFile f, List<int> codepoints)
    {
        codepoints.Sort();
        int size = (int)BaseSize;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(f.Data.Pointer, f.Data.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null) { Log.Warning($"fonts: no glyphs could be loaded from {f.Path}"); return; }
        try
        {
            var (pixels, aw, ah, places) = Pack(glyphs, cps.Length);
            var page = GraphicsDevice.Backend.CreateTexture($"font:{System.IO.Path.GetFileName(f.Path)}:{size}:{f.Pages.Count}", aw, ah, pixels);
            f.Pages.Add(page);
            float ascentPx = f.AscentRatio * size;
            for (int i = 0; i < cps.Length; i++)
            {
                var gi = glyphs[i];
                var (x, y, w, h) = places[i];
                _glyphs[gi.Value] = new Glyph
                {
                    Codepoint = gi.Value,
                    Advance = gi.AdvanceX > 0 ? gi.AdvanceX : w,
                    OffsetX = gi.OffsetX,
                    OffsetY = gi.OffsetY - ascentPx,
                    Width = w,
                    Height = h,
                    Texture = w > 0 && h > 0 ? page : null,
                    UVMin = new System.Numerics.Vector2(x / (float)aw, y / (float)ah),
                    UVMax = new System.Numerics.Vector2((x + w) / (float)aw, (y + h) / (float)ah),
                };
            }
        }
        finally { Raylib.UnloadFontData(glyphs, cps.Length); }
    }

    /// <summary>
    /// Packs the glyph pictures (8-bit coverage) into one white RGBA atlas, in shelves of falling height,
    /// with a pixel of clear space around each.
    /// </summary>
    private static (byte[] Pixels, int Width, int Height, (int X, int Y, int W, int H)[] Places) Pack(GlyphInfo* glyphs, int count)
    {
        const int pad = 1;
        var order = new int[count];
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            var im = glyphs[i].Image;
            if (im.Data == null || im.Format != PixelFormat.UncompressedGrayscale) continue;
            area += (long)(im.Width + 2 * pad) * (im.Height + 2 * pad);
        }
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));
        int width = 256;
        while (width < 4096 && (long)width * width < area * 1.3) width *= 2;
        var places = new (int, int, int, int)[count];
        int x = pad, y = pad, shelf = 0;
        foreach (int i in order)
        {
            var im = glyphs[i].Image;
            if (im.Data == null || im.Width <= 0 || im.Height <= 0 || im.Format != PixelFormat.UncompressedGrayscale) continue;
            if (x + im.Width + pad > width) { x = pad; y += shelf + pad; shelf = 0; }
            places[i] = (x, y, im.Width, im.Height);
            x += im.Width + pad;
            shelf = Math.Max(shelf, im.Height);
        }
        int height = Math.Max(1, y + shelf + pad);
        var rgba = new byte[width * height * 4];
        for (int k = 0; k < rgba.Length; k += 4) { rgba[k] = rgba[k + 1] = rgba[k + 2] = 255; }
        for (int i = 0; i < count; i++)
        {
            var (px, py, w, h) = places[i];
            if (w == 0) continue;
            byte* src = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                rgba[((py + row) * width + px + col) * 4 + 3] = src[row * w + col];
        }
        return (rgba, width, height, places);
    }

    /// <summary>
    /// Reads ascent and descent from the font's "hhea" table, as the rasteriser scales by them (pixel
    /// height = ascent − descent). Keeps the defaults when the file is not a plain TrueType/OpenType font.
    /// </summary>
    private static void ReadVerticalMetrics(FontFileData data, FaceFile f)
    {
        try
        {
            var s = data.Span;
            int font = 0;
            if (s.Length > 16 && Encoding.ASCII.GetString(s[..4]) == "ttcf") font = (int)BinaryPrimitives.ReadUInt32BigEndian(s[12..]);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(s[(font + 4)..]);
            for (int i = 0; i < tables; i++)
            {
                int rec = font + 12 + i * 16;
                if (Encoding.ASCII.GetString(s.Slice(rec, 4)) != "hhea") continue;
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]);
                float asc = BinaryPrimitives.ReadInt16BigEndian(s[(off + 4)..]);
                float desc = BinaryPrimitives.ReadInt16BigEndian(s[(off + 6)..]);
                if (asc - desc > 0) { f.AscentRatio = asc / (asc - desc); f.DescentRatio = -desc / (asc - desc); }
                return;
            }
        }
        catch (ArgumentOutOfRangeException) { }
    }
}

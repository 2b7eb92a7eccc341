using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Every sprite the game names, served from the atlas pages the pack tool painted into the package's art
/// folder ("atlas.json" and its "atlas_N.png" pages). The first time one of a page's sprites is asked for, the
/// page's header is checked and the page becomes a deferred texture; its pixels are decoded only when one of its
/// sprites is first drawn (or its pixels are read), so screens built but never shown cost no picture memory.
/// A name the atlas does not hold, or a page that cannot be read or has the wrong size, gets a visible
/// placeholder (magenta and black checker with a cross) and one log line; so does a page whose pixels turn out
/// undecodable when it is first drawn.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>The index file in the art folder.</summary>
    public const string IndexFile = "atlas.json";
    public const float PixelsPerUnit = 100f;

    private static ArtLibrary? s_default;

    private readonly string _folder;
    private readonly List<PageEntry> _pages = new();
    private readonly Dictionary<string, SpriteEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private float _pixelsPerUnit = PixelsPerUnit;
    private Texture? _placeholderTexture;

    private ArtLibrary(string folder) { _folder = folder; }

    /// <summary>The library of the package's art folder, loaded on first use.</summary>
    public static ArtLibrary Default
    {
        get => s_default ??= LoadFolder(Path.Combine(AppContext.BaseDirectory, "package", "art"));
        set => s_default = value;
    }

    /// <summary>
    /// Reads the atlas index of a folder (the pages wait until a sprite on them is wanted). A missing or
    /// unreadable index is logged and leaves a library in which every sprite shows the placeholder.
    /// </summary>
    public static ArtLibrary LoadFolder(string folder)
    {
        var lib = new ArtLibrary(folder);
        string path = Path.Combine(folder, IndexFile);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("art: atlas index " + path + " could not be read (" + e.Message + "); every sprite will show the placeholder");
            return lib;
        }
        try { lib.ReadIndex(json); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning("art: atlas index " + path + " is malformed (" + e.Message + "); every sprite will show the placeholder");
            lib._pages.Clear();
            lib._entries.Clear();
        }
        return lib;
    }

    private void ReadIndex(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.TryGetProperty("pixelsPerUnit", out var ppu) && ppu.GetSingle() > 0) _pixelsPerUnit = ppu.GetSingle();
        foreach (var p in root.GetProperty("pages").EnumerateArray())
        {
            string file = p.GetProperty("file").GetString() ?? throw new FormatException("a page without a file");
            // Pages sit beside the index: a name that climbs out of the folder is refused.
            if (file.Length == 0 || Path.GetFileName(file) != file) throw new FormatException($"page file \"{file}\" is not a plain file name");
            _pages.Add(new PageEntry(file, p.GetProperty("width").GetInt32(), p.GetProperty("height").GetInt32()));
        }
        foreach (var s in root.GetProperty("sprites").EnumerateObject())
        {
            try { _entries[s.Name] = ReadSprite(s.Value); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException or IndexOutOfRangeException)
            {
                Log.Warning($"art: atlas entry \"{s.Name}\" skipped: {e.Message}");
            }
        }
    }

    private SpriteEntry ReadSprite(JsonElement e)
    {
        int page = e.GetProperty("page").GetInt32();
        if (page < 0 || page >= _pages.Count) throw new FormatException($"page {page} is not in the atlas");
        var r = Floats(e.GetProperty("rect"), 4);
        var pg = _pages[page];
        if (r[0] < 0 || r[1] < 0 || r[2] <= 0 || r[3] <= 0 || r[0] + r[2] > pg.Width || r[1] + r[3] > pg.Height)
            throw new FormatException("the region lies outside its page");
        var pivot = e.TryGetProperty("pivot", out var pv) ? Floats(pv, 2) : [0.5f, 0.5f];
        var border = e.TryGetProperty("border", out var b) ? Floats(b, 4) : [0f, 0f, 0f, 0f];
        return new SpriteEntry(page, r[0], r[1], r[2], r[3], new Vector2(pivot[0], pivot[1]), new Vector4(border[0], border[1], border[2], border[3]));
    }

    private static float[] Floats(JsonElement e, int n)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n) throw new FormatException($"expected {n} numbers");
        var v = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray()) v[i++] = x.GetSingle();
        return v;
    }

    /// <summary>Every sprite name the atlas holds.</summary>
    public IEnumerable<string> Names => _entries.Keys;

    /// <summary>True when the atlas holds a sprite of that name.</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The sprite of that name; never null (the placeholder when the atlas has none).</summary>
    public Sprite GetSprite(string name)
    {
        if (_cache.TryGetValue(name, out var s)) return s;
        Texture? page = _entries.TryGetValue(name, out var e) ? PageTexture(e.Page) : null;
        if (page == null)
        {
            if (_missing.Add(name)) Log.Warning($"art: no picture for sprite \"{name}\"; showing the placeholder");
            s = Sprite.Create(name, PlaceholderTexture(), pixelsPerUnit: _pixelsPerUnit);
        }
        else s = new Sprite(name, page, e.X, e.Y, e.Width, e.Height, e.Pivot, e.Border, _pixelsPerUnit);
        _cache[name] = s;
        return s;
    }

    /// <summary>The sprite when the atlas holds it, else null (and no log line).</summary>
    public Sprite? TryGetSprite(string name) => Contains(name) && GetSprite(name) is var s && !IsPlaceholder(s) ? s : null;

    /// <summary>Loads the pages the named sprites sit on now, so the first frames that show them do not stall.</summary>
    public void Preload(IEnumerable<string> names)
    {
        foreach (var n in names)
            if (_entries.TryGetValue(n, out var e)) PageTexture(e.Page)?.EnsureLoaded();
    }

    /// <summary>An atlas holding every sprite of the library, for name lookups through atlases.</summary>
    public SpriteAtlas BuildAtlas(string atlasName = "art")
    {
        var atlas = new SpriteAtlas(atlasName);
        foreach (var n in _entries.Keys)
            if (TryGetSprite(n) is { } s) atlas.Add(s);
        return atlas;
    }

    public bool IsPlaceholder(Sprite sprite) => _placeholderTexture != null && ReferenceEquals(sprite.Texture, _placeholderTexture);

    /// <summary>Forgets every made sprite and page texture (after the graphics back-end changed); the index stays.</summary>
    public void ClearCache()
    {
        _cache.Clear();
        foreach (var p in _pages) { p.Texture = null; p.Failed = false; }
        _placeholderTexture = null;
    }

    /// <summary>
    /// The page's texture: deferred, its pixels loaded on its first draw. Null (the page failed) when its file
    /// cannot be read or its header gives another size than the index.
    /// </summary>
    private Texture? PageTexture(int index)
    {
        var page = _pages[index];
        if (page.Texture is { IsDestroyed: false }) return page.Texture;
        if (page.Failed) return null;
        string path = Path.Combine(_folder, page.File);
        if (ReadHeader(path) is not var (w, h))
        {
            page.Failed = true;
            return null;
        }
        if (w != page.Width || h != page.Height)
        {
            Log.Warning($"art: atlas page {path} is {w} x {h}, the index says {page.Width} x {page.Height}; its sprites show the placeholder");
            page.Failed = true;
            return null;
        }
        return page.Texture = Texture.Deferred("art:" + page.File, page.Width, page.Height, t => LoadPage(t, path));
    }

    /// <summary>The size in a page file's header (the file's first bytes only); null, logged, when it has none.</summary>
    private static (int Width, int Height)? ReadHeader(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[Png.HeaderLength];
            int n = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (Png.ReadHeaderSize(head[..n]) is { } size) return size;
            Log.Warning("art: atlas page " + path + " is not a PNG picture; its sprites show the placeholder");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("art: atlas page " + path + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Decodes a page into its deferred texture; a page that fails now shows the placeholder's checker.</summary>
    private static void LoadPage(Texture page, string path)
    {
        var backend = GraphicsDevice.Backend;
        Texture? tex = null;
        try { tex = backend.LoadTexture(page.Name, File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("art: atlas page " + path + " could not be read: " + e.Message);
        }
        if (tex != null && (tex.Width != page.Width || tex.Height != page.Height))
        {
            Log.Warning($"art: atlas page {path} decoded as {tex.Width} x {tex.Height}, not {page.Width} x {page.Height}; its sprites show the placeholder");
            backend.DestroyTexture(tex);
            tex = null;
        }
        if (tex == null)
        {
            Log.Warning("art: atlas page " + path + " could not be decoded; its sprites show the placeholder");
            var img = ArtGenerators.Placeholder();
            tex = backend.CreateTexture(page.Name, img.Width, img.Height, img.Pixels);
        }
        // The page keeps the loaded picture's handle; the texture object made to carry it is dropped.
        page.BackendHandle = tex.BackendHandle;
        Log.Timing($"art: page {Path.GetFileName(path)} loaded ({page.Width} x {page.Height})");
    }

    private Texture PlaceholderTexture()
    {
        if (_placeholderTexture is { IsDestroyed: false }) return _placeholderTexture;
        var img = ArtGenerators.Placeholder();
        return _placeholderTexture = GraphicsDevice.CreateTexture("art:placeholder", img.Width, img.Height, img.Pixels);
    }

    private sealed class PageEntry(string file, int width, int height)
    {
        public string File { get; } = file;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public Texture? Texture { get; set; }
        public bool Failed { get; set; }
    }

    private readonly record struct SpriteEntry(int Page, float X, float Y, float Width, float Height, Vector2 Pivot, Vector4 Border);
}

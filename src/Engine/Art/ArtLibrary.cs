using System.Globalization;

namespace Engine;

/// <summary>
/// Every sprite the game names, drawn from the recipes in the package's art folder on first request and
/// cached. Item chains answer "<chain>_<level>" (e.g. "fruit_03"). A name with no recipe gets a visible
/// placeholder (magenta and black checker with a cross) and one log line.
/// </summary>
public sealed class ArtLibrary
{
    private static ArtLibrary? s_default;

    private readonly ArtRecipeReader.Result _recipes = new();
    private readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private Texture? _placeholderTexture;

    /// <summary>The library of the package's art folder, loaded on first use.</summary>
    public static ArtLibrary Default
    {
        get => s_default ??= LoadFolder(Path.Combine(AppContext.BaseDirectory, "package", "art"));
        set => s_default = value;
    }

    /// <summary>A library of every *.json recipe file in the folder (in name order; later entries win).</summary>
    public static ArtLibrary LoadFolder(string folder)
    {
        var lib = new ArtLibrary();
        if (!Directory.Exists(folder))
        {
            Log.Warning("art: recipe folder " + folder + " not found; every sprite will show the placeholder");
            return lib;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try { lib.AddRecipes(File.ReadAllText(file), Path.GetFileName(file)); }
            catch (IOException e) { Log.Warning("art: could not read " + file + ": " + e.Message); }
        }
        return lib;
    }

    public void AddRecipes(string json, string source = "recipes") => ArtRecipeReader.Read(json, source, _recipes);

    public void Add(ArtRecipe recipe) { _recipes.Sprites[recipe.Name] = recipe; _cache.Remove(recipe.Name); }
    public void Add(ArtChainStyle chain) => _recipes.Chains[chain.Name] = chain;
    public void Add(ArtFigureStyle figure) => _recipes.Figures[figure.Name] = figure;

    /// <summary>Sprite names drawn from recipes (chains listed level by level).</summary>
    public IEnumerable<string> Names
    {
        get
        {
            foreach (var n in _recipes.Sprites.Keys) yield return n;
            foreach (var n in _recipes.Figures.Keys) yield return n;
            foreach (var c in _recipes.Chains.Values)
                for (int l = 1; l <= c.Levels; l++) yield return ChainSpriteName(c.Name, l);
            foreach (var n in _recipes.Aliases.Keys) yield return n;
        }
    }

    public static string ChainSpriteName(string chain, int level) => chain + "_" + level.ToString("00", CultureInfo.InvariantCulture);

    public bool HasRecipe(string name) => FindRecipe(name) != null;

    /// <summary>The recipe behind a name (aliases followed, chain levels built), or null.</summary>
    public ArtRecipe? FindRecipe(string name)
    {
        for (int hops = 0; hops < 8 && _recipes.Aliases.TryGetValue(name, out var target); hops++) name = target;
        if (_recipes.Sprites.TryGetValue(name, out var r)) return r;
        if (_recipes.Figures.TryGetValue(name, out var f)) return ArtGenerators.Figure(f);
        int cut = name.LastIndexOf('_');
        if (cut > 0 && _recipes.Chains.TryGetValue(name[..cut], out var chain) &&
            int.TryParse(name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level) &&
            level >= 1 && level <= chain.Levels)
            return ArtGenerators.ChainLevel(chain, level, name);
        return null;
    }

    /// <summary>The pixels of a named sprite, or null when it has no recipe.</summary>
    public RgbaImage? Render(string name)
    {
        var r = FindRecipe(name);
        return r == null ? null : ArtRasterizer.Render(r);
    }

    /// <summary>The sprite of that name; never null (the placeholder when there is no recipe).</summary>
    public Sprite GetSprite(string name)
    {
        if (_cache.TryGetValue(name, out var s)) return s;
        var recipe = FindRecipe(name);
        if (recipe == null)
        {
            if (_missing.Add(name)) Log.Warning($"art: no recipe for sprite \"{name}\"; showing the placeholder");
            s = Sprite.Create(name, PlaceholderTexture());
        }
        else
        {
            var img = ArtRasterizer.Render(recipe);
            var tex = GraphicsDevice.CreateTexture("art:" + name, img.Width, img.Height, img.Pixels);
            s = Sprite.Create(name, tex, recipe.Pivot, recipe.Border);
        }
        _cache[name] = s;
        return s;
    }

    /// <summary>
    /// Draws the named sprites now (the pictures on all cores, the textures on this thread), so the first
    /// frames that show them do not stall. Names already made or without a recipe are left to <see cref="GetSprite"/>.
    /// </summary>
    public void Preload(IEnumerable<string> names)
    {
        var todo = new List<(string Name, ArtRecipe Recipe)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
        {
            if (!seen.Add(n) || _cache.ContainsKey(n)) continue;
            var r = FindRecipe(n);
            if (r != null) todo.Add((n, r));
        }
        var images = new RgbaImage[todo.Count];
        Parallel.For(0, todo.Count, i => images[i] = ArtRasterizer.Render(todo[i].Recipe));
        // Pack into shared pages, so quads of different sprites batch together.
        var order = Enumerable.Range(0, todo.Count).OrderByDescending(i => images[i].Height).ThenBy(i => i).ToArray();
        var pending = new List<(int Index, int X, int Y)>();
        int x = Pad, y = Pad, shelf = 0, pages = 0;
        foreach (int i in order)
        {
            var img = images[i];
            if (img.Width + 2 * Pad > PageSize || img.Height + 2 * Pad > PageSize)
            {
                var (name, r) = todo[i];
                var tex = GraphicsDevice.CreateTexture("art:" + name, img.Width, img.Height, img.Pixels);
                _cache[name] = Sprite.Create(name, tex, r.Pivot, r.Border);
                continue;
            }
            if (x + img.Width + Pad > PageSize) { x = Pad; y += shelf + 2 * Pad; shelf = 0; }
            if (y + img.Height + Pad > PageSize)
            {
                FlushPage(pending, images, todo, pages++);
                x = Pad; y = Pad; shelf = 0;
            }
            pending.Add((i, x, y));
            x += img.Width + 2 * Pad;
            shelf = Math.Max(shelf, img.Height);
        }
        FlushPage(pending, images, todo, pages);
    }

    private const int PageSize = 2048, Pad = 2;

    /// <summary>Makes one atlas page of the placed pictures (edges repeated into the padding against filtering seams).</summary>
    private void FlushPage(List<(int Index, int X, int Y)> placed, RgbaImage[] images, List<(string Name, ArtRecipe Recipe)> todo, int page)
    {
        if (placed.Count == 0) return;
        int height = 0;
        foreach (var (i, _, py) in placed) height = Math.Max(height, py + images[i].Height + Pad);
        var px = new byte[PageSize * height * 4];
        foreach (var (i, ox, oy) in placed)
        {
            var img = images[i];
            for (int yy = -Pad; yy < img.Height + Pad; yy++)
            {
                int sy = Math.Clamp(yy, 0, img.Height - 1);
                for (int xx = -Pad; xx < img.Width + Pad; xx++)
                {
                    int sx = Math.Clamp(xx, 0, img.Width - 1);
                    Buffer.BlockCopy(img.Pixels, (sy * img.Width + sx) * 4, px, ((oy + yy) * PageSize + ox + xx) * 4, 4);
                }
            }
        }
        var tex = GraphicsDevice.CreateTexture($"art:page{page}", PageSize, height, px);
        foreach (var (i, ox, oy) in placed)
        {
            var (name, r) = todo[i];
            _cache[name] = new Sprite(name, tex, ox, oy, images[i].Width, images[i].Height, r.Pivot, r.Border);
        }
        placed.Clear();
    }

    /// <summary>An atlas holding every sprite the recipes make (drawn now), for name lookups through atlases.</summary>
    public SpriteAtlas BuildAtlas(string atlasName = "art")
    {
        var names = Names.ToList();
        Preload(names);
        var atlas = new SpriteAtlas(atlasName);
        foreach (var n in names) atlas.Add(GetSprite(n));
        return atlas;
    }

    /// <summary>The sprite when a recipe exists, else null (and no log line).</summary>
    public Sprite? TryGetSprite(string name) => _cache.TryGetValue(name, out var s) && !IsPlaceholder(s) ? s : HasRecipe(name) ? GetSprite(name) : null;

    public bool IsPlaceholder(Sprite sprite) => _placeholderTexture != null && ReferenceEquals(sprite.Texture, _placeholderTexture);

    /// <summary>Forgets every made sprite (after the graphics back-end changed); recipes stay.</summary>
    public void ClearCache()
    {
        _cache.Clear();
        _placeholderTexture = null;
    }

    private Texture PlaceholderTexture()
    {
        if (_placeholderTexture is { IsDestroyed: false }) return _placeholderTexture;
        var img = ArtGenerators.Placeholder();
        return _placeholderTexture = GraphicsDevice.CreateTexture("art:placeholder", img.Width, img.Height, img.Pixels);
    }
}

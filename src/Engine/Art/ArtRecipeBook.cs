using System.Globalization;

namespace Engine;

/// <summary>
/// The art recipes of a content folder: every sprite name the game may ask for and the recipe that draws it.
/// Item chains answer "&lt;chain&gt;_&lt;NN&gt;" (e.g. "fruit_03"), figures their own names, aliases the name they stand for.
/// The pack tool paints them into the package's atlas pages; the game itself only loads those pages.
/// </summary>
public sealed class ArtRecipeBook
{
    private readonly ArtRecipeReader.Result _recipes = new();

    /// <summary>A book of every *.json recipe file in the folder (in name order; later entries win).</summary>
    public static ArtRecipeBook LoadFolder(string folder)
    {
        var book = new ArtRecipeBook();
        if (!Directory.Exists(folder))
        {
            Log.Warning("art: recipe folder " + folder + " not found");
            return book;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try { book.AddRecipes(File.ReadAllText(file), Path.GetFileName(file)); }
            catch (IOException e) { Log.Warning("art: could not read " + file + ": " + e.Message); }
        }
        return book;
    }

    public void AddRecipes(string json, string source = "recipes") => ArtRecipeReader.Read(json, source, _recipes);

    public void Add(ArtRecipe recipe) => _recipes.Sprites[recipe.Name] = recipe;
    public void Add(ArtChainStyle chain) => _recipes.Chains[chain.Name] = chain;
    public void Add(ArtFigureStyle figure) => _recipes.Figures[figure.Name] = figure;

    /// <summary>Sprite names drawn from recipes (chains listed level by level), then the aliases.</summary>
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

    /// <summary>The item chains, in the order their files and entries were read.</summary>
    public IEnumerable<ArtChainStyle> Chains => _recipes.Chains.Values;

    /// <summary>The names of the standing figures (guests, managers, story characters).</summary>
    public IEnumerable<string> FigureNames => _recipes.Figures.Keys;

    public static string ChainSpriteName(string chain, int level) => chain + "_" + level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Sprite names of the country flags start with this, followed by the lower-case two-letter code.</summary>
    public const string FlagSpritePrefix = "flag_";
    /// <summary>The flag shown for a code that has none of its own (no region, or one the art does not know).</summary>
    public const string EmptyFlag = "xx";

    public static string FlagSpriteName(string code) => FlagSpritePrefix + code;

    /// <summary>The flag emoji of a two-letter code: its letters as regional-indicator symbols ("kr" → 🇰🇷).</summary>
    public static string FlagEmoji(string code) =>
        string.Concat(code.Select(ch => char.ConvertFromUtf32(0x1F1E6 + char.ToLowerInvariant(ch) - 'a')));

    /// <summary>The country codes that have a flag sprite, "xx" among them.</summary>
    public IReadOnlyCollection<string> FlagCodes => _recipes.FlagCodes;

    public bool HasRecipe(string name) => FindRecipe(name) != null;

    /// <summary>The name an alias finally stands for (the name itself when it is none).</summary>
    public string Resolve(string name)
    {
        for (int hops = 0; hops < 8 && _recipes.Aliases.TryGetValue(name, out var target); hops++) name = target;
        return name;
    }

    /// <summary>
    /// The recipe file a sprite comes from, without its extension ("start" for start.json), aliases followed;
    /// the pack tool keeps each file's sprites on pages of their own, so a screen loads only the pages it shows.
    /// Empty for a name without a recipe or one added in code.
    /// </summary>
    public string GroupOf(string name)
    {
        name = Resolve(name);
        if (!_recipes.Sources.TryGetValue(name, out var source))
        {
            int cut = name.LastIndexOf('_');
            if (cut <= 0 || !_recipes.Chains.ContainsKey(name[..cut]) || !_recipes.Sources.TryGetValue(name[..cut], out source)) return "";
        }
        return Path.GetFileNameWithoutExtension(source);
    }

    /// <summary>
    /// The pages a sprite is packed on: its file's (<see cref="GroupOf"/>), or for a sprite of a set drawn together,
    /// the set's within that file ("shops/f2" for the second shop's floor and props), so the town loads and draws
    /// each shop it shows from a page of its own.
    /// </summary>
    public string PageGroupOf(string name)
    {
        string group = GroupOf(name);
        return _recipes.Sets.TryGetValue(Resolve(name), out var set) ? group + "/" + set : group;
    }

    /// <summary>The file part of a page group ("shops" for "shops/f2").</summary>
    public static string FileOfPageGroup(string pageGroup) => pageGroup.IndexOf('/') is int cut and >= 0 ? pageGroup[..cut] : pageGroup;

    /// <summary>The recipe behind a name (aliases followed, chain levels built), or null.</summary>
    public ArtRecipe? FindRecipe(string name)
    {
        name = Resolve(name);
        if (_recipes.Sprites.TryGetValue(name, out var r)) return r;
        if (_recipes.Figures.TryGetValue(name, out var f)) return ArtGenerators.Figure(f);
        int cut = name.LastIndexOf('_');
        if (cut > 0 && _recipes.Chains.TryGetValue(name[..cut], out var chain) &&
            int.TryParse(name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level) &&
            level >= 1 && level <= chain.Levels)
            return ArtGenerators.ChainLevel(chain, level, name);
        return null;
    }
}

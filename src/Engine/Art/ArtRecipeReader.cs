/*
 * Parses one recipe file's JSON and turns its sections into the styles and recipes held by a
 * Result. Read walks the sections in a fixed order and can add to an existing Result, so several
 * files build up one set in which a later entry replaces an earlier one of the same name. Each
 * sprite, chain, figure and shop is read inside Guard, and so is the flags section as a whole: the
 * helpers throw on bad data, and Guard logs the entry and moves on. The small readers at the end
 * (Num, Str, ColorOf, ReadFloats and the like) decide which faults fall back to a default and
 * which reject the entry.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads art recipe files: JSON objects with "sprites" (name → size, border, pivot, layers), "chains"
/// (name → levels, size, shape, inner, points, palette, outline, accent, pictures), "figures" (name → skin, body,
/// hair, hairStyle, accent, face, size), "shops" (name → a shop floor's colours, patterns and props, drawn by
/// <see cref="ShopArt"/> at the sizes of "shopPlaces": place → [width, height], "floor" the room's), "flags" (the
/// country flags, see <see cref="ReadFlags"/>) and "aliases" (name → another name). A malformed entry is logged and
/// skipped.
/// </summary>
public static class ArtRecipeReader
{
    /// <summary>
    /// Lets hand-written files carry comments and trailing commas, which the parser refuses by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Collects what one or more Read calls produce. Names are compared ordinally, so "Star" and
    /// "star" are different entries.
    /// </summary>
    public sealed class Result
    {
        public Dictionary<string, ArtRecipe> Sprites { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, ArtChainStyle> Chains { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, ArtFigureStyle> Figures { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, string> Aliases { get; } = new(StringComparer.Ordinal);
        /// <summary>The shop floors read (their pictures are among the sprites).</summary>
        public Dictionary<string, ArtShopStyle> Shops { get; } = new(StringComparer.Ordinal);
        /// <summary>The file each sprite, chain and figure came from (the source named when reading it).</summary>
        public Dictionary<string, string> Sources { get; } = new(StringComparer.Ordinal);
        /// <summary>Sprites drawn together that share pages apart from the rest of their file: a shop's floor and props.</summary>
        public Dictionary<string, string> Sets { get; } = new(StringComparer.Ordinal);
        /// <summary>The country codes that have a flag (<see cref="ArtRecipeBook.FlagSpriteName"/>), the fallback "xx" included.</summary>
        public SortedSet<string> FlagCodes { get; } = new(StringComparer.Ordinal);
    }

    public static Result Read(string json, string source, Result? into = null)
    {
        // With into given, the entries are added to it and the same object is returned. A file
        // that can't be parsed is logged and leaves it as it was.
        var result = into ?? new Result();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            Log.Warning($"art recipes {source} could not be read: {e.Message}");
            return result;
        }
        // The JSON elements are valid only until the document is disposed, so everything must be
        // turned into the program's own objects inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Log.Warning($"art recipes {source}: the file is not a JSON object"); return result; }
            // The entry is stored only after its reader has returned, so a malformed one leaves an
            // earlier sprite of the same name in place.
            foreach (var (name, e) in Members(root, "sprites"))
                Guard(source, name, () => { result.Sprites[name] = ReadSprite(name, e); result.Sources[name] = source; });
            foreach (var (name, e) in Members(root, "chains"))
                Guard(source, name, () => { result.Chains[name] = ReadChain(name, e); result.Sources[name] = source; });
            foreach (var (name, e) in Members(root, "figures"))
                Guard(source, name, () => { result.Figures[name] = ReadFigure(name, e); result.Sources[name] = source; });
            // Place sizes belong to this call alone, so a file with shops needs its own
            // "shopPlaces". They are read before the shops, which look them up.
            var places = new Dictionary<string, (int W, int H)>(StringComparer.Ordinal);
            // Both sides must be above zero; fractions are then cut to whole pixels.
            foreach (var (name, e) in Members(root, "shopPlaces"))
                Guard(source, name, () => places[name] = ReadFloats(e, 2) is [> 0 and var w, > 0 and var h] ? ((int)w, (int)h) : throw new FormatException("a place is [width, height]"));
            foreach (var (name, e) in Members(root, "shops"))
                Guard(source, name, () =>
                {
                    if (!places.TryGetValue("floor", out var floorSize)) throw new FormatException("the file's \"shopPlaces\" has no \"floor\" size");
                    var shop = ReadShop(name, e);
                    // ToList finishes the whole build before anything is stored, so a shop that
                    // fails leaves no half set of sprites behind. Its recipes are stored as
                    // ordinary sprites, and Sets ties each of them to the shop's name.
                    var recipes = ShopArt.Build(shop, floorSize, places).ToList();
                    result.Shops[name] = shop;
                    foreach (var r in recipes) { result.Sprites[r.Name] = r; result.Sources[r.Name] = source; result.Sets[r.Name] = name; }
                });
            if (root.TryGetProperty("flags", out var flags))
                Guard(source, "flags", () =>
                {
                    // ReadFlags returns a finished list, so if it throws, no flag of this file is
                    // stored.
                    foreach (var (code, recipe) in ReadFlags(flags, source))
                    {
                        result.Sprites[recipe.Name] = recipe;
                        result.Sources[recipe.Name] = source;
                        result.FlagCodes.Add(code);
                    }
                });
            // An alias whose value isn't a string is passed over without a log line. The target
            // isn't checked here; ArtRecipeBook.Resolve follows it on lookup.
            foreach (var (name, e) in Members(root, "aliases"))
                if (e.ValueKind == JsonValueKind.String) result.Aliases[name] = e.GetString()!;
        }
        return result;
    }

    private static IEnumerable<(string, JsonElement)> Members(JsonElement root, string key)
    {
        // A section that is missing or isn't an object counts as empty. The members are produced
        // lazily, so callers must finish the loop while the document is open.
        if (!root.TryGetProperty(key, out var obj) || obj.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in obj.EnumerateObject()) yield return (p.Name, p.Value);
    }

    private static void Guard(string source, string name, Action read)
    {
        // Runs the reader at once and turns the failures of bad data into a log line:
        // FormatException from the helpers here, InvalidOperationException when an element has the
        // wrong JSON kind, KeyNotFoundException from GetProperty. Any other exception goes on to
        // the caller of Read.
        try { read(); }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or KeyNotFoundException or JsonException)
        {
            Log.Warning($"art recipes {source}: entry '{name}' skipped: {ex.Message}");
        }
    }

    private static ArtRecipe ReadSprite(string name, JsonElement e)
    {
        var (w, h) = ReadSize(e, 64, 64);
        // ArtRecipe limits the size to 1..2048, so the layers below are laid out from r.Width and
        // r.Height, not from w and h. With a size of 4000, a box half as wide as the sprite is
        // 1024 pixels.
        var r = new ArtRecipe(name, w, h);
        if (e.TryGetProperty("border", out var b)) r.Border = ReadBorder(b);
        if (e.TryGetProperty("pivot", out var pv)) r.Pivot = ReadVec2(pv);
        // One malformed layer throws out of here and drops the whole sprite.
        if (e.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array)
            foreach (var l in layers.EnumerateArray()) r.Layers.Add(ReadLayer(l, r.Width, r.Height));
        return r;
    }

    private static ArtLayer ReadLayer(JsonElement e, int w, int h)
    {
        // Reads a layer for a sprite of w by h pixels. What is drawn is settled in order, the
        // later step winning: "shape", then "emoji", then "path". An unknown shape word still
        // rejects the entry when one of the others would replace it.
        var l = new ArtLayer { Shape = ReadShape(Str(e, "shape") ?? "roundrect") };
        // "rect" is in pixels and wins over "box", which is in fractions of the sprite: on 64 x
        // 64, box [0.25, 0.25, 0.5, 0.5] becomes (16, 16, 32, 32). With neither, the layer fills
        // the sprite less the inset, so an inset of 5 on 100 x 60 gives (5, 5, 90, 50).
        if (e.TryGetProperty("rect", out var rect)) { var v = ReadFloats(rect, 4); (l.X, l.Y, l.Width, l.Height) = (v[0], v[1], v[2], v[3]); }
        else if (e.TryGetProperty("box", out var box)) { var v = ReadFloats(box, 4); (l.X, l.Y, l.Width, l.Height) = (v[0] * w, v[1] * h, v[2] * w, v[3] * h); }
        else
        {
            float inset = Num(e, "inset", 0);
            (l.X, l.Y, l.Width, l.Height) = (inset, inset, w - 2 * inset, h - 2 * inset);
        }
        l.Radius = Num(e, "radius", 0);
        l.Rotation = Num(e, "rotation", 0);
        // Numbers are taken as written; the rasterizer's ShapeField limits points, inner ratio,
        // radius and thickness when it draws.
        l.Points = (int)Num(e, "points", 5);
        l.InnerRatio = Num(e, "inner", 0.5f);
        l.Thickness = Num(e, "thickness", 8);
        l.Highlight = Num(e, "highlight", 0);
        l.Opacity = Num(e, "opacity", 1);
        if (Str(e, "emoji") is { Length: > 0 } emoji)
        {
            l.Shape = ArtShape.Picture; l.Text = emoji;
            l.Hue = Num(e, "hue", 0); l.Saturation = Num(e, "saturation", 1);
        }
        if (e.TryGetProperty("path", out var path) && path.ValueKind == JsonValueKind.Array)
        {
            // Needs at least three points to be drawn as given; with fewer the rasterizer uses a
            // regular polygon.
            l.Shape = ArtShape.Polygon;
            l.Path = path.EnumerateArray().Select(ReadVec2).ToArray();
        }
        if (e.TryGetProperty("fill", out var fill)) l.Fill = ReadFill(fill);
        // The defaults of width 3 and black apply only when an "outline" object is present;
        // without one the layer keeps its own values. The shadow below works the same way.
        if (e.TryGetProperty("outline", out var o))
        {
            l.OutlineWidth = Num(o, "width", 3);
            l.OutlineColor = ColorOf(o, "color", Color.Black);
        }
        if (e.TryGetProperty("shadow", out var s))
        {
            l.ShadowColor = ColorOf(s, "color", new Color(0, 0, 0, 0.3f));
            l.ShadowBlur = Num(s, "blur", 4);
            if (s.TryGetProperty("offset", out var off)) l.ShadowOffset = ReadVec2(off);
        }
        return l;
    }

    private static ArtFill ReadFill(JsonElement e)
    {
        // A plain string is a solid colour. If both kinds of gradient are given, "linear" is the
        // one used.
        if (e.ValueKind == JsonValueKind.String) return ArtFill.Solid(ParseColor(e.GetString()));
        if (e.TryGetProperty("linear", out var lin))
            return ArtFill.Linear(Num(e, "angle", 90), ReadColors(lin));
        if (e.TryGetProperty("radial", out var rad))
            return ArtFill.Radial(e.TryGetProperty("center", out var c) ? ReadVec2(c) : new Vector2(0.5f, 0.4f), Num(e, "radius", 1), ReadColors(rad));
        throw new FormatException("a fill is a colour or has \"linear\" or \"radial\" stops");
    }

    private static ArtChainStyle ReadChain(string name, JsonElement e)
    {
        // Levels stop at 99, the last number that fits the two digits of
        // ArtRecipeBook.ChainSpriteName.
        var c = new ArtChainStyle(name)
        {
            Levels = Math.Clamp((int)Num(e, "levels", 10), 1, 99),
            Size = (int)Num(e, "size", 128),
            Shape = ReadShape(Str(e, "shape") ?? "circle"),
            Inner = ReadShape(Str(e, "inner") ?? "star"),
            Points = (int)Num(e, "points", 5),
        };
        if (e.TryGetProperty("palette", out var p)) c.Palette = ReadColors(p);
        // Absent keys keep the style's own colours. An "outline" that is present but isn't a
        // string becomes black, while such an "accent" changes nothing.
        if (e.TryGetProperty("outline", out _)) c.Outline = ColorOf(e, "outline", Color.Black);
        if (e.TryGetProperty("accent", out _)) c.Accent = ColorOf(e, "accent", c.Accent);
        if (e.TryGetProperty("pictures", out var pictures))
        {
            if (pictures.ValueKind != JsonValueKind.Array) throw new FormatException("\"pictures\" is a list with one entry per level");
            foreach (var level in pictures.EnumerateArray()) c.Pictures.Add(ReadPictureLevel(level));
            // Without "levels" the number of pictures sets it, so 12 pictures make 12 levels. The
            // two must then agree: 12 pictures with "levels": 10 are rejected, and so is an empty
            // list, because the count is raised to 1.
            if (!e.TryGetProperty("levels", out _)) c.Levels = Math.Clamp(c.Pictures.Count, 1, 99);
            if (c.Pictures.Count != c.Levels)
                throw new FormatException($"{c.Pictures.Count} pictures for {c.Levels} levels");
        }
        return c;
    }

    /// <summary>
    /// One level's pictures: "🍞" (one picture, centred), one part object, or a list of parts. A part is "🍞",
    /// ["🍪", x, y, scale] / ["🍪", x, y, scale, rotation] (centre 0..1 in the level's picture area, size relative to
    /// it), or {"emoji": "💎", "at": [x, y], "scale": s, "rotation": r, "hue": degrees, "saturation": 0..1}.
    /// </summary>
    private static ArtPicturePart[] ReadPictureLevel(JsonElement e)
    {
        // An array is always taken as a list of parts, so a single placed part needs double
        // brackets: [["🍪", 0.5, 0.5, 1]]. With one pair, the numbers would be read as parts and
        // rejected.
        if (e.ValueKind is JsonValueKind.String or JsonValueKind.Object) return [ReadPart(e)];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0) throw new FormatException("a level's pictures are a string or a list of parts");
        return e.EnumerateArray().Select(ReadPart).ToArray();
    }

    private static ArtPicturePart ReadPart(JsonElement p)
    {
        static string Text(JsonElement s) => s.ValueKind == JsonValueKind.String && s.GetString() is { Length: > 0 } t ? t : throw new FormatException("an empty picture");
        switch (p.ValueKind)
        {
            case JsonValueKind.String: return new ArtPicturePart(Text(p));
            case JsonValueKind.Object:
            {
                var at = p.TryGetProperty("at", out var a) ? ReadVec2(a) : new Vector2(0.5f);
                // GetProperty throws when "emoji" is missing, which Guard turns into a skipped
                // entry. Position, scale and the rest are optional.
                return new ArtPicturePart(Text(p.GetProperty("emoji")), at.X, at.Y, Num(p, "scale", 1), Num(p, "rotation", 0),
                    Num(p, "hue", 0), Num(p, "saturation", 1));
            }
            case JsonValueKind.Array when p.GetArrayLength() is >= 4 and <= 5:
            {
                // Reads a missing fifth entry, the rotation, as 0. Hue and saturation can be set
                // only in the object form.
                float N(int i) => i < p.GetArrayLength() ? (float)p[i].GetDouble() : 0f;
                return new ArtPicturePart(Text(p[0]), N(1), N(2), N(3), N(4));
            }
            default: throw new FormatException("a picture part is \"text\", [\"text\", x, y, scale(, rotation)] or an object with \"emoji\"");
        }
    }

    private static ArtFigureStyle ReadFigure(string name, JsonElement e)
    {
        var f = new ArtFigureStyle(name);
        // A new style carries its own defaults, and each one serves as the fallback for its key,
        // so a figure lists only what differs.
        var (w, h) = ReadSize(e, f.Width, f.Height);
        f.Width = w; f.Height = h;
        f.Skin = ColorOf(e, "skin", f.Skin);
        f.Body = ColorOf(e, "body", f.Body);
        f.Hair = ColorOf(e, "hair", f.Hair);
        f.Accent = ColorOf(e, "accent", f.Accent);
        f.HairStyle = Str(e, "hairStyle") ?? f.HairStyle;
        // A missing or empty face becomes null and doesn't fall back to the style's value, unlike
        // the keys above.
        f.Face = Str(e, "face") is { Length: > 0 } face ? face : null;
        return f;
    }

    private static ArtShopStyle ReadShop(string name, JsonElement e)
    {
        var s = new ArtShopStyle(name);
        // Only the first and last colours count, as top and bottom; a single colour gives both.
        // ReadColors never returns an empty array, so the indexing holds.
        if (e.TryGetProperty("wall", out var wall)) { var c = ReadColors(wall); s.WallTop = c[0]; s.WallBottom = c[^1]; }
        if (e.TryGetProperty("floor", out var floor)) { var c = ReadColors(floor); s.FloorTop = c[0]; s.FloorBottom = c[^1]; }
        s.WallPattern = Str(e, "wallPattern") ?? s.WallPattern;
        s.FloorPattern = Str(e, "floorPattern") ?? s.FloorPattern;
        s.Wood = ColorOf(e, "wood", s.Wood);
        s.Accent = ColorOf(e, "accent", s.Accent);
        s.Accent2 = ColorOf(e, "accent2", s.Accent2);
        s.Metal = ColorOf(e, "metal", s.Metal);
        // "props": place → ["kind", goods...]
        foreach (var (place, prop) in Members(e, "props"))
        {
            if (prop.ValueKind != JsonValueKind.Array || prop.GetArrayLength() == 0 || prop[0].ValueKind != JsonValueKind.String)
                throw new FormatException($"prop \"{place}\" is [\"kind\", goods...]");
            // GetString throws on a number and gives null for a JSON null, so both end in a
            // rejected shop: the first through Guard, the second through the check below.
            var items = prop.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
            if (items.Any(string.IsNullOrEmpty)) throw new FormatException($"prop \"{place}\" has an empty entry");
            // The first string is the prop's kind and the rest are its goods, which may be none.
            s.Props[place] = new ArtProp(items[0], items[1..]);
        }
        return s;
    }

    /// <summary>
    /// The country flags: {"size": [w, h], "layer": {a picture layer's box, shadow...}, "codes": ["ad", ...]}. Each
    /// code (two letters a to z) is drawn as the colour-emoji flag its two regional-indicator letters make, under the
    /// sprite name <see cref="ArtRecipeBook.FlagSpriteName"/>; the fallback <see cref="ArtRecipeBook.EmptyFlag"/>
    /// ("xx", no region) is always drawn too, as the emoji font's flag of an unknown region. A malformed code is
    /// logged and skipped.
    /// </summary>
    private static IEnumerable<(string Code, ArtRecipe Recipe)> ReadFlags(JsonElement e, string source)
    {
        // Builds the full list before returning instead of yielding, so a fault in the section
        // shows before the caller stores anything.
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("\"flags\" is an object with \"size\", \"layer\" and \"codes\"");
        var (w, h) = ReadSize(e, 48, 36);
        // Without a "layer" this is an undefined element, and each flag then fills its whole
        // sprite.
        var template = e.TryGetProperty("layer", out var layer) ? layer : default;
        if (!e.TryGetProperty("codes", out var codes) || codes.ValueKind != JsonValueKind.Array) throw new FormatException("\"flags\" has no list of \"codes\"");
        // The fallback comes first and Distinct drops repeats, so a file that lists "xx" itself
        // still gets it once.
        var all = new List<string> { ArtRecipeBook.EmptyFlag };
        foreach (var c in codes.EnumerateArray())
        {
            string code = c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : "";
            // Upper-case codes are refused too: "KR" is logged and skipped, "kr" is accepted.
            if (code.Length == 2 && code.All(ch => ch is >= 'a' and <= 'z')) all.Add(code);
            else Log.Warning($"art recipes {source}: flag code {c.GetRawText()} skipped: a code is two letters a to z");
        }
        var list = new List<(string, ArtRecipe)>();
        foreach (var code in all.Distinct(StringComparer.Ordinal))
        {
            var recipe = new ArtRecipe(ArtRecipeBook.FlagSpriteName(code), w, h);
            // The template is read anew for each flag, because the lines below write the flag's
            // own text into the layer. They also override any shape, emoji or path the template
            // names.
            var l = template.ValueKind == JsonValueKind.Object ? ReadLayer(template, recipe.Width, recipe.Height) : new ArtLayer { Width = w, Height = h };
            l.Shape = ArtShape.Picture;
            l.Text = ArtRecipeBook.FlagEmoji(code);
            recipe.Layers.Add(l);
            list.Add((code, recipe));
        }
        return list;
    }

    /// <summary>
    /// Case doesn't matter. There is no word for ArtShape.Picture: in this reader a layer gets it
    /// from "emoji" or from being a flag.
    /// </summary>
    public static ArtShape ReadShape(string text) => text.ToLowerInvariant() switch
    {
        "roundrect" or "rect" or "roundedrect" => ArtShape.RoundRect,
        "circle" => ArtShape.Circle,
        "ellipse" => ArtShape.Ellipse,
        "star" => ArtShape.Star,
        "heart" => ArtShape.Heart,
        "polygon" => ArtShape.Polygon,
        "ring" => ArtShape.Ring,
        "capsule" => ArtShape.Capsule,
        "drop" => ArtShape.Drop,
        _ => throw new FormatException($"unknown shape \"{text}\""),
    };

    private static (int, int) ReadSize(JsonElement e, int dw, int dh)
    {
        if (!e.TryGetProperty("size", out var s)) return (dw, dh);
        // One number makes a square, a pair gives width and height, and fractions are cut off. No
        // range is checked here.
        if (s.ValueKind == JsonValueKind.Number) { int n = (int)s.GetDouble(); return (n, n); }
        var v = ReadFloats(s, 2);
        return ((int)v[0], (int)v[1]);
    }

    private static Vector4 ReadBorder(JsonElement b)
    {
        // One number sets all four edges; otherwise they come in the order of ArtRecipe.Border:
        // left, bottom, right, top.
        if (b.ValueKind == JsonValueKind.Number) { float n = (float)b.GetDouble(); return new Vector4(n); }
        var v = ReadFloats(b, 4);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static Vector2 ReadVec2(JsonElement e) { var v = ReadFloats(e, 2); return new Vector2(v[0], v[1]); }

    private static float[] ReadFloats(JsonElement e, int n)
    {
        // The count must match exactly, so callers can index the result without checking its
        // length.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n) throw new FormatException($"expected {n} numbers");
        var v = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray()) v[i++] = (float)x.GetDouble();
        return v;
    }

    private static Color[] ReadColors(JsonElement e)
    {
        // A single colour string counts as a list of one, and an empty list is rejected, so the
        // result has at least one colour.
        if (e.ValueKind == JsonValueKind.String) return [ParseColor(e.GetString())];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0) throw new FormatException("expected a list of colours");
        return e.EnumerateArray().Select(x => ParseColor(x.GetString())).ToArray();
    }

    /// <summary>
    /// A missing key or a value that isn't a string gives the fallback, but a string that isn't a
    /// colour throws and rejects the entry.
    /// </summary>
    private static Color ColorOf(JsonElement e, string key, Color fallback) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? ParseColor(v.GetString()) : fallback;

    private static Color ParseColor(string? text) =>
        Color.TryParseHex(text, out var c) ? c : throw new FormatException($"\"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");

    private static string? Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float Num(JsonElement e, string key, float fallback)
    {
        // Only a missing key gives the fallback. Numbers written as text, such as "0.5", are
        // accepted with a decimal point whatever the machine's culture; any other value, null
        // included, throws and rejects the entry.
        if (!e.TryGetProperty(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.Number => (float)v.GetDouble(),
            JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            _ => throw new FormatException($"\"{key}\" is not a number"),
        };
    }
}

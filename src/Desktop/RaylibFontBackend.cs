using Engine;

namespace Desktop;

/// <summary>
/// Font faces from fontconfig: the default face puts a Korean-capable font first where one is installed,
/// then Japanese and Chinese ones, then DejaVu Sans; "bold" does the same with bold styles; any other name is
/// looked up as a family with the default chain behind it. <see cref="Update"/> loads requested glyphs once a frame.
/// </summary>
public sealed class RaylibFontBackend : IFontBackend
{
    public const float DefaultBaseSize = 48f;
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly Dictionary<string, RaylibFontFace> _faces = new(StringComparer.OrdinalIgnoreCase);
    private readonly float _baseSize;
    private FontFace? _fallback;

    public RaylibFontBackend(float baseSize = DefaultBaseSize) { _baseSize = baseSize; }

    public FontFace GetFace(string name)
    {
        string key = string.IsNullOrEmpty(name) || name.Equals("base", StringComparison.OrdinalIgnoreCase) ? "default" : name;
        if (_faces.TryGetValue(key, out var face)) return face;
        var files = key.ToLowerInvariant() switch
        {
            "default" or "korean" or "regular" => Chain(bold: false),
            "bold" => Chain(bold: true),
            _ => Family(key),
        };
        if (files.Count == 0)
        {
            Log.Warning("fonts: no font file found (install fontconfig and fonts-dejavu-core); text is not drawn");
            return _fallback ??= new FixedMetricsFontFace(key, _baseSize);
        }
        face = new RaylibFontFace(key, files, _baseSize);
        _faces[key] = face;
        Log.Info($"fonts: face \"{key}\" uses {string.Join(", ", face.Files.Select(Path.GetFileName))}");
        return face;
    }

    /// <summary>Loads the glyphs the frame's texts asked for (raises GlyphsChanged on the faces that changed).</summary>
    public void Update()
    {
        foreach (var f in _faces.Values) f.Rebuild();
    }

    private static List<string> Chain(bool bold)
    {
        string style = bold ? ":bold" : "";
        var files = new List<string>();
        // Each language's pick counts only when it really covers that script.
        (string Lang, int Probe)[] scripts = [("ko", 0xAC00), ("ja", 0x3042), ("zh-cn", 0x4E00)];
        foreach (var (lang, probe) in scripts)
        {
            var f = FontConfig.Match($"sans-serif{style}:lang={lang}");
            if (f != null && FontConfig.Charset(f).Contains(probe)) files.Add(f);
        }
        var latin = FontConfig.Match("DejaVu Sans" + style) ?? (File.Exists(bold ? DejaVuBold : DejaVu) ? (bold ? DejaVuBold : DejaVu) : null);
        if (latin != null) files.Add(latin);
        return files.Distinct(StringComparer.Ordinal).ToList();
    }

    private static List<string> Family(string family)
    {
        var files = new List<string>();
        // Keep fontconfig's pattern syntax out of the name: it is a family, nothing more.
        string clean = new(family.Where(c => c != ':' && c != '=' && c != ',' && !char.IsControl(c)).ToArray());
        var f = FontConfig.Match(clean);
        if (f != null) files.Add(f);
        files.AddRange(Chain(bold: false));
        return files.Distinct(StringComparer.Ordinal).ToList();
    }
}

namespace Engine;

/// <summary>Finds font faces by name ("default", a family name, or a language's font).</summary>
public interface IFontBackend
{
    /// <summary>The face of that name; the default face when there is none of that name. Never null.</summary>
    FontFace GetFace(string name);
}

/// <summary>The active font back-end: fontconfig fonts in the window, fixed metrics headless.</summary>
public static class Fonts
{
    public static IFontBackend Backend { get; set; } = new HeadlessFontBackend();

    public static FontFace GetFace(string name) => Backend.GetFace(name);
}

public sealed class HeadlessFontBackend : IFontBackend
{
    private readonly FixedMetricsFontFace _face = new();
    public FontFace GetFace(string name) => _face;
}

using Engine;

namespace Brightvale;

/// <summary>
/// One sprite atlas as the atlas managers ask it: a sprite by name, or null. The game's atlases are the
/// engine's named atlases and the art library of the package (<see cref="From(SpriteAtlas)"/>, <see cref="From(ArtLibrary)"/>).
/// </summary>
public interface IAtlas
{
    string Name { get; }

    /// <summary>The sprite of that name, or null when the atlas does not hold it.</summary>
    Sprite? GetSprite(string sName);

    public static IAtlas From(SpriteAtlas atlas) => new EngineAtlas(atlas);
    public static IAtlas From(ArtLibrary library, string name = "art") => new LibraryAtlas(library, name, "");

    /// <summary>The package's sprites whose names start with <paramref name="prefix"/>, asked for by the rest of the name.</summary>
    public static IAtlas From(ArtLibrary library, string name, string prefix) => new LibraryAtlas(library, name, prefix);

    private sealed class EngineAtlas(SpriteAtlas atlas) : IAtlas
    {
        public string Name => atlas.Name;
        public Sprite? GetSprite(string sName) => atlas.GetSprite(sName);
    }

    /// <summary>Every sprite the package's art names, after a prefix (a name without art is not held, and logs nothing).</summary>
    private sealed class LibraryAtlas(ArtLibrary library, string name, string prefix) : IAtlas
    {
        public string Name => name;
        public Sprite? GetSprite(string sName) => library.TryGetSprite(prefix.Length == 0 ? sName : prefix + sName);
    }
}

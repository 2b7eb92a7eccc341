using Engine;

namespace Brightvale;

/// <summary>
/// Sprite lookup by name over a list of atlases, searched in list order: the first atlas that holds a name wins.
/// Every hit is cached under the name asked for (with any "(Clone)" taken out of the sprite's name); misses are
/// not cached and give the fallback sprite, or null when asked. <see cref="qbSpriteAtlasMng"/> is the same lookup
/// as a component of a scene object.
/// </summary>
public class qbSpriteAtlas : List<IAtlas>
{
    public Dictionary<string, Sprite> m_dicItem = new(StringComparer.Ordinal);
    public Sprite? m_sprEmpty;

    public qbSpriteAtlas() { }
    public qbSpriteAtlas(IEnumerable<IAtlas> atlases) => AddAtlas(atlases);
    public qbSpriteAtlas(IAtlas atlas) => AddAtlas(atlas);

    public Sprite? GetSprite(string? sName, bool bNullCheck = false) => Lookup(this, m_dicItem, sName, bNullCheck, m_sprEmpty);

    public void SetEmptySprite(string sName) => m_sprEmpty = GetSprite(sName, true) ?? m_sprEmpty;
    public void SetDebugSprite(string sName) => SetEmptySprite(sName);
    public bool IsSprite(string? sName) => GetSprite(sName, true) != null;

    public void AddAtlas(IEnumerable<IAtlas> atlases) => AddRange(atlases);
    public void AddAtlas(IAtlas atlas) => Add(atlas);

    /// <summary>The lookup both atlas classes share.</summary>
    internal static Sprite? Lookup(List<IAtlas> atlases, Dictionary<string, Sprite> cache, string? sName, bool bNullCheck, Sprite? empty)
    {
        if (!string.IsNullOrEmpty(sName))
        {
            if (cache.TryGetValue(sName, out var cached)) return cached;
            foreach (var atlas in atlases)
            {
                var sprite = atlas?.GetSprite(sName);
                if (sprite == null) continue;
                sprite = WithoutClone(sprite);
                cache[sName] = sprite;
                return sprite;
            }
        }
        return bNullCheck ? null : empty;
    }

    /// <summary>The sprite under its name without "(Clone)" (the same sprite when its name has none).</summary>
    internal static Sprite WithoutClone(Sprite sprite)
    {
        if (!sprite.Name.Contains("(Clone)", StringComparison.Ordinal)) return sprite;
        return new Sprite(Main.StripClone(sprite.Name), sprite.Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height,
            sprite.Pivot, sprite.Border, sprite.PixelsPerUnit);
    }
}

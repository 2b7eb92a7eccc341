using Engine;

namespace Brightvale;

/// <summary>
/// Sprite lookup by name over the atlases set on its scene object, with the rules of <see cref="qbSpriteAtlas"/>:
/// the first atlas in the list that holds a name wins, hits are cached (names without "(Clone)"), misses give the
/// fallback sprite or null. The root's item and flag sprites come through one each.
/// </summary>
public class qbSpriteAtlasMng : Behaviour
{
    public List<IAtlas> m_listAtals = new();
    public Dictionary<string, Sprite> m_dicItem = new(StringComparer.Ordinal);
    public Sprite? m_sprEmpty;

    public Sprite? GetSprite(string? sName, bool bNullCheck = false) =>
        qbSpriteAtlas.Lookup(m_listAtals, m_dicItem, sName, bNullCheck, m_sprEmpty);

    /// <summary>The fallback becomes the sprite of that name; a name no atlas holds keeps the fallback as it was.</summary>
    public void SetEmptySprite(string sName) => m_sprEmpty = GetSprite(sName, true) ?? m_sprEmpty;
    public void SetDebugSprite(string sName) => SetEmptySprite(sName);
    public bool IsSprite(string? sName) => GetSprite(sName, true) != null;

    public void AddAtlas(IEnumerable<IAtlas> atlases) => m_listAtals.AddRange(atlases);
    public void AddAtlas(IAtlas atlas) => m_listAtals.Add(atlas);
}

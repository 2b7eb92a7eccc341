using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Turns sprite names into sprites: registered atlases are searched newest first, then the templates under
/// "Prefabs/". Every answer is remembered, the fallback too, so each name is resolved once.
/// </summary>
public class zDBSpr
{
    public zLnkHash<zObjSprite> m_lnkSpr = null!;
    public zObjSprite gobjEmpty = null!;
    public List<SpriteAtlas> m_listAtlas = null!;

    public zDBSpr(int nHash) { init(nHash); }

    /// <summary>Starts the database afresh with nHash buckets and the fallback entry of <see cref="G.objEmpty"/>.</summary>
    public void init(int nHash)
    {
        m_lnkSpr = new zLnkHash<zObjSprite>(nHash);
        m_listAtlas = new List<SpriteAtlas>();
        gobjEmpty = new zObjSprite(G.objEmpty, G.objEmpty.GetComponent<SpriteRenderer>()?.sprite);
    }

    public void addAtlas(SpriteAtlas atlas)
    {
        if (!m_listAtlas.Contains(atlas)) m_listAtlas.Add(atlas);
    }

    /// <summary>The entry for a name; never null (a name found nowhere maps to the fallback entry).</summary>
    public zObjSprite getObjSprite(string name)
    {
        if (m_lnkSpr.tryFind(name, out var found)) return found;

        for (int i = m_listAtlas.Count - 1; i >= 0; i--)
        {
            var spr = m_listAtlas[i].GetSprite(name);
            if (spr == null) continue;
            var entry = new zObjSprite(G.objEmpty, spr);
            m_lnkSpr.add(name, entry);
            return entry;
        }

        var template = Resources.Load<GameObject>("Prefabs/" + name);
        var result = template != null
            ? new zObjSprite(template, template.GetComponent<SpriteRenderer>()?.sprite)
            : gobjEmpty;
        m_lnkSpr.add(name, result);
        return result;
    }

    public Sprite? getSprite(string name) => getObjSprite(name).spr;

    /// <summary>Gives pobj's child called name the sprite image at its native size.</summary>
    public void setImage(GameObject pobj, string name, string image)
    {
        var child = pobj.transform.Find(name)
            ?? throw new ArgumentException($"{pobj.name} has no child called {name}", nameof(name));
        setImage(child.gameObject, image);
    }

    /// <summary>Gives pobj's own UI image the sprite image at its native size.</summary>
    public void setImage(GameObject pobj, string image)
    {
        var img = pobj.GetComponent<Image>()
            ?? throw new ArgumentException($"{pobj.name} has no image", nameof(pobj));
        img.sprite = getSprite(image);
        img.SetNativeSize();
    }

    /// <summary>A new UI image object called name showing that sprite at native size, not a raycast target, at local (x, y).</summary>
    public GameObject newImage(GameObject? obj, string name, float x, float y)
    {
        var go = new GameObject(name, ui: true);
        var img = go.AddComponent<Image>();
        if (obj != null) go.transform.SetParent(obj.transform, true);
        img.sprite = getSprite(name);
        img.raycastTarget = false;
        img.SetNativeSize();
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>A shown copy of the entry's template with the entry's sprite, called name, at local (x, y) under obj.</summary>
    public GameObject newSprite(GameObject? obj, string name, float x, float y)
    {
        var entry = getObjSprite(name);
        var go = EngineObject.Instantiate(entry.gobj, Vector3.Zero, Quaternion.Identity);
        if (obj != null) go.transform.SetParent(obj.transform, true);
        var sr = go.GetComponent<SpriteRenderer>() ?? go.AddComponent<SpriteRenderer>();
        sr.sprite = entry.spr;
        go.name = name;
        go.transform.localPosition = new Vector3(x, y, 0);
        go.SetActive(true);
        return go;
    }
}

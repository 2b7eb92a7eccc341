using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A named child object under a parent that hands out sprite objects from the shared sprite database and
/// reuses hidden ones, newest first.
/// </summary>
public class zLayer
{
    public GameObject parentObject = null!;
    public GameObject layerObject = null!;
    public Dictionary<string, zObjSprite>? m_arrObjSprite;
    public List<GameObject> m_listObject = null!;
    public int m_nOrderNo;
    public zDBSpr m_lnkDBSpr = null!;

    public zLayer(GameObject pobj, string name) { init(pobj, name); }

    /// <summary>The layer's own object.</summary>
    public GameObject gameObject => layerObject;

    public void init(GameObject pobj, string name)
    {
        if (m_arrObjSprite != null) return;
        m_nOrderNo = 0;
        m_arrObjSprite = new Dictionary<string, zObjSprite>(StringComparer.Ordinal);
        m_listObject = new List<GameObject>();
        parentObject = pobj;
        layerObject = new GameObject(name);
        layerObject.transform.SetParent(pobj.transform, true);
        m_lnkDBSpr = G.dbSpr;
    }

    public void addAtlas(SpriteAtlas atlas) => m_lnkDBSpr.addAtlas(atlas);

    /// <summary>
    /// A shown sprite object called name at local (x, y): the hidden object nearest the end of the list, reset,
    /// or a new one (which restarts the draw order at 0). Each call gives the next draw order.
    /// </summary>
    public GameObject newSprite(string name, float x, float y)
    {
        GameObject? go = null;
        for (int i = m_listObject.Count - 1; i >= 0; i--)
        {
            if (!m_listObject[i].activeSelf) { go = m_listObject[i]; break; }
        }

        SpriteRenderer? sr;
        if (go == null)
        {
            m_nOrderNo = 0;
            go = m_lnkDBSpr.newSprite(layerObject, name, 0, 0);
            m_listObject.Add(go);
            sr = go.GetComponent<SpriteRenderer>();
        }
        else
        {
            sr = go.GetComponent<SpriteRenderer>();
            if (sr != null)
            {
                sr.sprite = getSprite(name);
                sr.color = Color.White;
            }
            go.transform.localRotation = Quaternion.Identity;
            go.transform.localScale = Vector3.One;
        }

        go.name = name;
        go.transform.localPosition = new Vector3(x, y, 0);
        go.SetActive(true);
        if (sr != null) sr.sortingOrder = m_nOrderNo;
        m_nOrderNo++;
        return go;
    }

    public Sprite? getSprite(string name) => m_lnkDBSpr.getSprite(name);

    public void setSprite(GameObject gobj, string name)
    {
        var sr = gobj.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sprite = getSprite(name);
    }

    /// <summary>Sets the layer object's world position to itself.</summary>
    public void repos() => layerObject.transform.position = layerObject.transform.position;

    public int getCount() => m_listObject.Count;
}

using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Copies of one template under one parent, reused instead of made again. A copy is free while its object is
/// inactive and in use while it is active; it goes back to the pool by being hidden. The pool never shrinks.
/// </summary>
public class zPrefabPool
{
    public Transform m_parent = null!;
    public List<GameObject>? m_listPrefab;
    public GameObject m_prefabObj = null!;

    /// <param name="pobj">Parent of the copies.</param>
    /// <param name="name">Resource path of the template, or null to use <paramref name="obj"/>.</param>
    /// <param name="obj">The template when no path is given; null means the parent's first child.</param>
    /// <param name="nCreateNum">Copies made up front.</param>
    /// <param name="bSelf">Whether a template taken from the scene becomes the pool's first copy.</param>
    public zPrefabPool(Transform pobj, string? name, GameObject? obj, int nCreateNum, bool bSelf)
    {
        init(pobj, name, obj, nCreateNum, bSelf);
    }

    public void init(Transform pobj, string? name, GameObject? obj, int nCreateNum, bool bSelf)
    {
        if (m_listPrefab != null) return;
        m_listPrefab = new List<GameObject>();
        m_parent = pobj;

        if (name != null)
        {
            m_prefabObj = Resources.Load<GameObject>(name) ?? G.objEmpty;
        }
        else
        {
            m_prefabObj = obj ?? pobj.GetChild(0).gameObject;
            if (bSelf) m_listPrefab.Add(m_prefabObj);
            m_prefabObj.SetActive(false);
        }

        for (int i = 0; i < nCreateNum; i++)
        {
            var copy = MakeCopy(0, 0);
            copy.SetActive(false);
        }
    }

    /// <summary>
    /// A copy placed at world (x, y, <see cref="G._PFU"/>). With bFind false: the free copy nearest the end.
    /// With bFind true and a name: the active copy nearest the end when it carries that name, otherwise the
    /// free copy nearest the end. A new copy is made when none qualifies. The copy is renamed when a name is
    /// given and shown or hidden by bShow.
    /// </summary>
    public GameObject NewPrefab(float x, float y, string? name, bool bFind, bool bShow)
    {
        var list = m_listPrefab!;
        GameObject? taken = null;
        int lastFree = -1;

        for (int i = list.Count - 1; i >= 0; i--)
        {
            var copy = list[i];
            if (copy.activeSelf)
            {
                if (bFind && name != null)
                {
                    if (copy.name == name) taken = copy;
                    break;
                }
            }
            else if (!bFind)
            {
                taken = copy;
                break;
            }
            else if (lastFree < 0)
            {
                lastFree = i;
            }
        }

        if (taken == null && bFind)
        {
            // The walk may have stopped at the compared active copy before reaching a free one.
            if (lastFree < 0)
                for (int i = list.Count - 1; i >= 0; i--)
                    if (!list[i].activeSelf) { lastFree = i; break; }
            if (lastFree >= 0) taken = list[lastFree];
        }

        taken ??= MakeCopy(x, y);

        if (name != null) taken.name = name;
        taken.SetActive(bShow);
        taken.transform.position = new Vector3(x, y, G._PFU);
        return taken;
    }

    /// <summary>Hides every copy, last first.</summary>
    public void allHide()
    {
        var list = m_listPrefab!;
        for (int i = list.Count - 1; i >= 0; i--) list[i].SetActive(false);
    }

    public int getCount() => m_listPrefab!.Count;

    private GameObject MakeCopy(float x, float y)
    {
        var copy = EngineObject.Instantiate(m_prefabObj, new Vector3(x, y, G._PFU), Quaternion.Identity, m_parent);
        m_listPrefab!.Add(copy);
        return copy;
    }
}

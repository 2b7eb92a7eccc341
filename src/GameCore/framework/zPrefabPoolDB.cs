using Engine;

namespace Brightvale;

/// <summary>One object pool per id under one parent, each made on first use from the template folder + "/" + id.</summary>
public class zPrefabPoolDB
{
    public Transform m_parent = null!;
    public Dictionary<string, zPrefabPool>? m_dicPrefabDB;
    public string m_path = "";

    public zPrefabPoolDB(Transform pobj, string path) { init(pobj, path); }

    public void init(Transform pobj, string path)
    {
        if (m_dicPrefabDB != null) return;
        m_dicPrefabDB = new Dictionary<string, zPrefabPool>(StringComparer.Ordinal);
        m_parent = pobj;
        m_path = path;
    }

    /// <summary>A shown copy from the pool of that id (see <see cref="zPrefabPool.NewPrefab"/> with bFind false).</summary>
    public GameObject newPrefab(string id, float x, float y, string? name)
    {
        if (!m_dicPrefabDB!.TryGetValue(id, out var pool))
        {
            pool = new zPrefabPool(m_parent, m_path + "/" + id, null, 0, false);
            m_dicPrefabDB.Add(id, pool);
        }
        return pool.NewPrefab(x, y, name, false, true);
    }

    public void allHide()
    {
        foreach (var pool in m_dicPrefabDB!.Values) pool.allHide();
    }
}

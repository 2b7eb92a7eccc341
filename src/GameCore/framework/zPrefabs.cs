using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Templates by name from one resource folder (a missing name falls back to the folder's "empty" template;
/// every answer is cached), and hidden copies of them that can be destroyed all at once.
/// </summary>
public class zPrefabs
{
    public Dictionary<string, GameObject?> m_dicPrefabs = null!;
    public string? m_sDir;
    public List<GameObject> m_listPrefabs = null!;
    public Transform? m_tfGroup;

    public zPrefabs(Transform? tfGroup, string dir) { init(tfGroup, dir); }

    public void init(Transform? tfGroup, string dir)
    {
        if (m_sDir != null) return;
        m_sDir = dir;
        m_tfGroup = tfGroup;
        m_dicPrefabs = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        m_listPrefabs = new List<GameObject>();
    }

    /// <summary>The template of that name, or the folder's "empty" template; null when neither exists.</summary>
    public GameObject? getSprite(string name)
    {
        if (m_dicPrefabs.TryGetValue(name, out var cached)) return cached;
        var template = Resources.Load<GameObject>(m_sDir + "/" + name) ?? Resources.Load<GameObject>(m_sDir + "/empty");
        m_dicPrefabs[name] = template;
        return template;
    }

    /// <summary>
    /// A hidden copy of the named template at world (x, y, 0) under pobj (or the default group). Returns null,
    /// with an error line, when neither the template nor the folder's "empty" template exists.
    /// </summary>
    public GameObject? NewPrefab(GameObject? pobj, string name, float x, float y)
    {
        var template = getSprite(name);
        if (template == null)
        {
            Log.Error($"no template \"{m_sDir}/{name}\" and no \"{m_sDir}/empty\"");
            return null;
        }
        var copy = EngineObject.Instantiate(template, new Vector3(x, y, 0), Quaternion.Identity);
        var parent = pobj != null ? pobj.transform : m_tfGroup;
        if (parent != null) copy.transform.SetParent(parent, true);
        copy.SetActive(false);
        m_listPrefabs.Add(copy);
        return copy;
    }

    public GameObject? NewPrefab(string name, float x, float y) => NewPrefab(null, name, x, y);

    /// <summary>Destroys every copy, last first; the cached templates stay.</summary>
    public void AllDestroy()
    {
        for (int i = m_listPrefabs.Count - 1; i >= 0; i--) EngineObject.Destroy(m_listPrefabs[i]);
        m_listPrefabs.Clear();
    }
}

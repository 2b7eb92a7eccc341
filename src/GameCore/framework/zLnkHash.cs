namespace Brightvale;

/// <summary>
/// A name-keyed table split over a fixed number of buckets. A name lives in the bucket chosen by its string
/// hash; the table is only held in memory, so the hash only has to stay the same for the run.
/// </summary>
public class zLnkHash<T>
{
    public int m_nHash;
    public Dictionary<string, T>[]? m_arrDic;

    public zLnkHash(int nHash) { init(nHash); }

    /// <summary>Creates the buckets once; a second call keeps the table as it is.</summary>
    public void init(int nHash)
    {
        if (m_arrDic != null) return;
        m_nHash = Math.Max(1, nHash);
        m_arrDic = new Dictionary<string, T>[m_nHash];
        for (int i = 0; i < m_nHash; i++) m_arrDic[i] = new Dictionary<string, T>(StringComparer.Ordinal);
    }

    /// <summary>The bucket number of a name.</summary>
    public int hashIdx(string name) => (name.GetHashCode() & int.MaxValue) % m_nHash;

    /// <summary>Adds a name that is not yet present (adding a present name throws).</summary>
    public void add(string name, T t) => m_arrDic![hashIdx(name)].Add(name, t);

    /// <summary>The value stored under a present name (an absent name throws).</summary>
    public T find(string name) => m_arrDic![hashIdx(name)][name];

    public bool isName(string name) => m_arrDic![hashIdx(name)].ContainsKey(name);

    /// <summary>The value under the name in one lookup; false when absent.</summary>
    public bool tryFind(string name, out T value) => m_arrDic![hashIdx(name)].TryGetValue(name, out value!);
}

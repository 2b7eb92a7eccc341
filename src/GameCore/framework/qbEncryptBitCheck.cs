using System.Globalization;

namespace Brightvale;

/// <summary>
/// A numbered set of flags spread over Int values of one store: flag n lives at bit n % 32 of the word under
/// the key name + (n / 32). A word that is never set is not written.
/// </summary>
public class qbEncryptBitCheck
{
    public static int nSplitNum = 32;

    public Dictionary<string, qbEncryptBit> m_dicValue = new(StringComparer.Ordinal);
    public qbEncryptDB? m_cDB;
    public bool m_bChanged;
    public string m_sName = "";
    public qbEncryptBit? m_cEncryptBit;
    public int m_nGroup = -1;

    public qbEncryptBitCheck(qbEncryptDB cDB, string sName)
    {
        m_cDB = cDB;
        m_sName = sName ?? "";
    }

    /// <summary>A set over the registry's store of that name, with no name: its words are keyed by the group alone.</summary>
    public qbEncryptBitCheck(string sDB) { m_cDB = qbEncryptDBMng.GetDB(sDB); }

    /// <summary>Takes the registry's store when the set has none.</summary>
    public void Init(string sDB) => m_cDB ??= qbEncryptDBMng.GetDB(sDB);

    public void Set(int n)
    {
        Select(n).Set(n % nSplitNum);
        m_bChanged = true;
    }

    public void UnSet(int n)
    {
        Select(n).UnSet(n % nSplitNum);
        m_bChanged = true;
    }

    public bool IsSet(int n) => Select(n).IsSet(n % nSplitNum);

    /// <summary>The whole word that holds flag n.</summary>
    public int Val(int n) => Select(n).Val();

    /// <summary>Removes every cached word and the words 0 to ceil(nMaxBit / 32) - 1 from the store, cached or not.</summary>
    public void Clear(int nMaxBit)
    {
        var db = Store;
        foreach (var key in m_dicValue.Keys) db.Remove(key);
        for (int k = (nMaxBit + nSplitNum - 1) / nSplitNum - 1; k >= 0; k--) db.Remove(m_sName + k.ToString(CultureInfo.InvariantCulture));
        m_dicValue.Clear();
        m_cEncryptBit = null;
        m_nGroup = -1;
    }

    /// <summary>When a flag changed, writes the store's entry (without flushing the preferences).</summary>
    public void Save()
    {
        if (!m_bChanged) return;
        m_bChanged = false;
        Store.Save(false);
    }

    private qbEncryptDB Store => m_cDB ?? throw new InvalidOperationException("flag set has no store");

    private qbEncryptBit Select(int n)
    {
        int group = n / nSplitNum;
        if (group != m_nGroup || m_cEncryptBit is null)
        {
            m_nGroup = group;
            string key = m_sName + group.ToString(CultureInfo.InvariantCulture);
            if (!m_dicValue.TryGetValue(key, out var word))
            {
                word = new qbEncryptBit(Store.GetNewEncrypt(key, qbEncryptType.Int));
                m_dicValue.Add(key, word);
            }
            m_cEncryptBit = word;
        }
        return m_cEncryptBit;
    }
}

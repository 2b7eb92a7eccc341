namespace Brightvale;

/// <summary>A family of flag sets over one store; the set called name is named group + "/" + name.</summary>
public class qbEncryptBitCheckMng
{
    public Dictionary<string, qbEncryptBitCheck> m_dicValue = new(StringComparer.Ordinal);
    public string m_sGroup = "";
    public qbEncryptDB? m_cDB;

    public qbEncryptBitCheckMng(qbEncryptDB cDB, string sGroup) { Init(cDB, sGroup); }

    /// <summary>Replaces store and group; the sets made so far stay cached.</summary>
    public void Init(qbEncryptDB cDB, string sGroup)
    {
        m_cDB = cDB;
        m_sGroup = sGroup ?? "";
    }

    public bool IsSet(string sName, int n) => Get(sName).IsSet(n);
    public void Set(string sName, int n) => Get(sName).Set(n);
    public void UnSet(string sName, int n) => Get(sName).UnSet(n);
    public int Val(string sName, int n) => Get(sName).Val(n);
    public void Clear(string sName, int nMax) => Get(sName).Clear(nMax);

    /// <summary>Does nothing: the store is saved by its owner.</summary>
    public void Save() { }

    private qbEncryptBitCheck Get(string sName)
    {
        if (!m_dicValue.TryGetValue(sName, out var set))
        {
            set = new qbEncryptBitCheck(m_cDB ?? throw new InvalidOperationException("flag family has no store"), m_sGroup + "/" + sName);
            m_dicValue.Add(sName, set);
        }
        return set;
    }
}

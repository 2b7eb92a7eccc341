using System.Globalization;
using System.Text;

namespace Brightvale;

/// <summary>
/// A text-keyed map of text values kept in one String value of a store as "id=value;" repeated (separators inside
/// ids and values escaped, see <see cref="ContainerText"/>). It parses the text once and writes it back when its
/// store saves. Plain map removals do not mark it changed.
/// </summary>
public class qbEncryptDictionary : OrderedDictionary<string, qbEncryptValue>
{
    /// <summary>The String value of the store that holds the container's text.</summary>
    public qbEncrypt x_sData;
    public bool m_bChanged;

    public qbEncryptDictionary(qbEncrypt xData) : base(StringComparer.Ordinal)
    {
        x_sData = xData;
        Parse(xData.AsString);
    }

    /// <summary>Reads "id=value;" pieces (split at the first "="; pieces without "=" are skipped; a repeated id replaces).</summary>
    public void Parse(string? sData)
    {
        Clear();
        foreach (var (id, value) in ContainerText.Pairs(sData))
            this[id] = new qbEncryptValue { xID = new qbString(id), xValue = new qbString(value) };
        m_bChanged = false;
    }

    /// <summary>Writes the text into the store's value when changed; true when it wrote.</summary>
    public bool Save()
    {
        if (!m_bChanged) return false;
        var sb = new StringBuilder();
        foreach (var (_, entry) in this)
        {
            string id = entry.xID?.AsString ?? "", value = entry.xValue?.AsString ?? "";
            if (!ContainerText.CanCarry(id) || !ContainerText.CanCarry(value))
            {
                Engine.Log.Warning($"dictionary: the entry \"{id}\" holds a broken character and is not saved");
                continue;
            }
            sb.Append(ContainerText.EscapeId(id)).Append('=').Append(ContainerText.EscapeValue(value)).Append(';');
        }
        x_sData.AsString = sb.ToString();
        m_bChanged = false;
        return true;
    }

    /// <summary>Sets the entry's id and value, or adds it; an entry whose id text differs from sID is left alone.</summary>
    public void Update(string sID, string sVal)
    {
        if (!ContainerText.CanCarry(sID) || !ContainerText.CanCarry(sVal))
        {
            Engine.Log.Warning($"dictionary: refused the entry \"{sID}\": it holds a broken character the stored text cannot carry");
            return;
        }
        if (TryGetValue(sID, out var entry))
        {
            if (entry.xID is null || entry.xID.AsString != sID) return;
            entry.xID.AsString = sID;
            if (entry.xValue is null) entry.xValue = new qbString(sVal);
            else entry.xValue.AsString = sVal;
        }
        else
        {
            Add(sID, new qbEncryptValue { xID = new qbString(sID), xValue = new qbString(sVal) });
        }
        m_bChanged = true;
    }

    public void Update(string sID, int n) => Update(sID, n.ToString(CultureInfo.InvariantCulture));
    public void Update(string sID, long l) => Update(sID, l.ToString(CultureInfo.InvariantCulture));
    public void Update(string sID, float f) => Update(sID, f.ToString(CultureInfo.InvariantCulture));
    public void Update(string sID, double d) => Update(sID, d.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds n to the entry's number (0 when absent), stores the sum and returns it.</summary>
    public int Add(string sID, int n)
    {
        int sum = unchecked(n + GetInt(sID));
        Update(sID, sum);
        return sum;
    }

    public string GetValue(string sID, string sDef) => TryGetValue(sID, out var e) && e.xValue is not null ? e.xValue.AsString : sDef;
    public string GetString(string sID, string sDef) => GetValue(sID, sDef);
    public int GetInt(string sID) => unchecked((int)GetLong(sID));
    public long GetLong(string sID) => TryGetValue(sID, out var e) ? LongParse(e.xValue?.AsString) : 0;
    public float GetFloat(string sID, float fDef) => TryGetValue(sID, out var e) && e.xValue is not null ? e.xValue.AsFloat : fDef;
    public double GetDouble(string sID, double dDef) => TryGetValue(sID, out var e) && e.xValue is not null ? e.xValue.AsDouble : dDef;

    /// <summary>The entry's value object, or a new empty text value that is not added.</summary>
    public qbEncrypt GetEncrypt(string sID) => TryGetValue(sID, out var e) && e.xValue is not null ? e.xValue : new qbString("");

    /// <summary>Among entries whose key starts with sHead and whose number is above 0, the one with the greatest id text.</summary>
    public qbEncryptValue? GetItem(string sHead)
    {
        qbEncryptValue? best = null;
        string? bestId = null;
        foreach (var (key, entry) in this)
        {
            if (!key.StartsWith(sHead, StringComparison.Ordinal) || EntryInt(entry) <= 0) continue;
            string id = entry.xID?.AsString ?? key;
            if (bestId is null || string.CompareOrdinal(id, bestId) > 0) { best = entry; bestId = id; }
        }
        return best;
    }

    /// <summary>The sum of the numbers of the entries whose key starts with sHead.</summary>
    public int GetNum(string sHead)
    {
        int sum = 0;
        foreach (var (key, entry) in this)
            if (key.StartsWith(sHead, StringComparison.Ordinal)) sum = unchecked(sum + EntryInt(entry));
        return sum;
    }

    /// <summary>Whether some entry whose key starts with sHead has a number above 0.</summary>
    public bool IsNum(string sHead)
    {
        foreach (var (key, entry) in this)
            if (key.StartsWith(sHead, StringComparison.Ordinal) && EntryInt(entry) > 0) return true;
        return false;
    }

    public void RemoveItem(string sID)
    {
        if (Remove(sID)) m_bChanged = true;
    }

    public bool IsExistItem(string sID) => !string.IsNullOrEmpty(sID) && ContainsKey(sID);

    /// <summary>Removes every entry and marks the container changed; with bSave writes the text at once.</summary>
    public void RemoveAll(bool bSave)
    {
        if (Count == 0) return;
        Clear();
        m_bChanged = true;
        if (bSave) Save();
    }

    public void SetChanged(bool b) => m_bChanged = b;

    /// <summary>A one-line text of the entries for logs: "id = value@" repeated.</summary>
    public string GetLogData()
    {
        var sb = new StringBuilder();
        foreach (var (_, entry) in this)
            sb.Append(entry.xID?.AsString).Append(" = ").Append(entry.xValue?.AsString).Append('@');
        return sb.ToString();
    }

    public void DebugLog() { }

    /// <summary>The lenient digit reader: digits accumulate, the first "-" negates, everything else is skipped.</summary>
    public static long LongParse(string? text) => ContainerText.Read64(text);

    private static int EntryInt(qbEncryptValue entry) => unchecked((int)ContainerText.Read64(entry.xValue?.AsString));
}

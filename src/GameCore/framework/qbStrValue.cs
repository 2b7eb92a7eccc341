using System.Globalization;
using System.Text;

namespace Brightvale;

/// <summary>
/// A small text-to-text map kept as one text of key=value pairs, each ended by a separator character.
/// Parsing takes the pairs from the last to the first, so the first occurrence of a key in the text wins.
/// </summary>
public class qbStrValue
{
    // Keys keep the order in which they first entered the map.
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> _pairs = new();

    public bool m_bChanged;

    public qbStrValue(string? sData, char cSeparator) { Parse(sData, cSeparator); }

    public IReadOnlyList<KeyValuePair<string, string>> m_dicData => _pairs;

    /// <summary>Adds the pairs of a text (without emptying the map first) and clears the changed flag.</summary>
    public void Parse(string? sData, char cSeparator)
    {
        m_bChanged = false;
        if (string.IsNullOrEmpty(sData)) return;
        var parts = sData.Split(cSeparator);
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            int eq = parts[i].IndexOf('=');
            if (eq < 0) continue;
            Put(parts[i][..eq], parts[i][(eq + 1)..]);
        }
    }

    public void SetString(string sKey, string sValue) { Put(sKey, sValue ?? ""); m_bChanged = true; }
    public void SetInt(string sKey, int nValue) => SetString(sKey, nValue.ToString(CultureInfo.InvariantCulture));
    public void SetLong(string sKey, long lValue) => SetString(sKey, lValue.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string sKey, float fValue) => SetString(sKey, fValue.ToString(CultureInfo.InvariantCulture));

    public string GetString(string sKey, string sDef = "") => _index.TryGetValue(sKey, out int i) ? _pairs[i].Value : sDef;

    /// <summary>The value read leniently (digits only, a "-" anywhere negative), low 32 bits; nDef when absent.</summary>
    public int GetInt(string sKey, int nDef = 0) => _index.TryGetValue(sKey, out int i) ? qbInteger.ParseDigitsInt(_pairs[i].Value) : nDef;

    public long GetLong(string sKey, int lDef = 0) => _index.TryGetValue(sKey, out int i) ? qbInteger.ParseDigits(_pairs[i].Value) : lDef;

    /// <summary>The value as an invariant-culture float; fDef when absent or not a number.</summary>
    public float GetFloat(string sKey, float fDef = 0) =>
        _index.TryGetValue(sKey, out int i) && float.TryParse(_pairs[i].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fDef;

    public bool IsChanged() => m_bChanged;

    /// <summary>Every pair as key=value followed by the separator, in map order.</summary>
    public string ToData(char cSeparator)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in _pairs) sb.Append(k).Append('=').Append(v).Append(cSeparator);
        return sb.ToString();
    }

    /// <summary>Empties the map; the changed flag keeps its value.</summary>
    public void Clear() { _pairs.Clear(); _index.Clear(); }

    private void Put(string key, string value)
    {
        if (_index.TryGetValue(key, out int i)) _pairs[i] = new(key, value);
        else { _index[key] = _pairs.Count; _pairs.Add(new(key, value)); }
    }
}

using System.Globalization;
using System.Text;

namespace Brightvale;

/// <summary>The counters of one stage key: counter name to count, in the order the names were first counted.</summary>
public sealed class qbStage
{
    public readonly OrderedDictionary<string, int> m_dicFields = new(StringComparer.Ordinal);

    /// <summary>Adds nCnt to the counter sField (created with nCnt); a null or empty name is ignored.</summary>
    public void Update(string? sField, int nCnt)
    {
        if (string.IsNullOrEmpty(sField)) return;
        m_dicFields[sField] = m_dicFields.TryGetValue(sField, out var old) ? old + nCnt : nCnt;
    }

    public bool IsLog() => m_dicFields.Count > 0;

    /// <summary>Every counter as its name, ":" and the count when above 1, then ";" (a=1, b=3 give "a;b:3;").</summary>
    public string ToData() => Append(new StringBuilder()).ToString();

    internal StringBuilder Append(StringBuilder sb)
    {
        foreach (var (name, count) in m_dicFields)
        {
            sb.Append(name);
            if (count > 1) sb.Append(':').Append(count.ToString(CultureInfo.InvariantCulture));
            sb.Append(';');
        }
        return sb;
    }
}

using System.Text;

namespace Brightvale;

/// <summary>One stage-log batch: stage key to its counters, in the order the keys were first used.</summary>
public sealed class qbStageList
{
    public readonly OrderedDictionary<string, qbStage> m_dicStages = new(StringComparer.Ordinal);

    /// <summary>The most keys a list holds: counts for further keys are dropped (with one log line) until it is sent.</summary>
    public const int MaxKeys = 1000;

    /// <summary>
    /// Adds nCnt to counter sField of the key sKey (the key's counters are made on first use). The marks of the
    /// sent text (";", "=", line breaks, and ":" in a counter name) become "_", so a name never reads as another
    /// key or counter.
    /// </summary>
    public void Update(string sKey, string? sField, int nCnt)
    {
        if (string.IsNullOrEmpty(sField)) return;
        sKey = Clean(sKey ?? "", false);
        sField = Clean(sField, true);
        if (!m_dicStages.ContainsKey(sKey) && m_dicStages.Count >= MaxKeys)
        {
            if (!m_bFullLogged) Engine.Log.Warning($"stage log: more than {MaxKeys} keys wait to be sent; further keys are not counted");
            m_bFullLogged = true;
            return;
        }
        if (!m_dicStages.TryGetValue(sKey, out var stage)) m_dicStages[sKey] = stage = new qbStage();
        stage.Update(sField, nCnt);
    }

    /// <summary>True when at least one key holds counters.</summary>
    public bool IsLog()
    {
        foreach (var (_, stage) in m_dicStages)
            if (stage.IsLog()) return true;
        return false;
    }

    private bool m_bFullLogged;

    private static string Clean(string s, bool bField)
    {
        if (s.AsSpan().IndexOfAny(";=\n\r") < 0 && (!bField || !s.Contains(':'))) return s;
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] is ';' or '=' or '\n' or '\r' || (bField && chars[i] == ':')) chars[i] = '_';
        return new string(chars);
    }

    /// <summary>Adds every counter of another list (a batch that was not accepted comes back this way).</summary>
    public void Merge(qbStageList other)
    {
        foreach (var (key, stage) in other.m_dicStages)
            foreach (var (field, count) in stage.m_dicFields) Update(key, field, count);
    }

    public void Clear()
    {
        m_dicStages.Clear();
        m_bFullLogged = false;
    }

    /// <summary>One line per key: the key, "=", its counters and a line break ("default~12=a;b:3;\n").</summary>
    public string ToData()
    {
        var sb = new StringBuilder();
        foreach (var (key, stage) in m_dicStages)
        {
            if (!stage.IsLog()) continue;
            stage.Append(sb.Append(key).Append('=')).Append('\n');
        }
        return sb.ToString();
    }
}

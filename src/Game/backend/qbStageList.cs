using System.Text;

namespace Brightvale;

/// <summary>One stage-log batch: stage key to its counters, in the order the keys were first used.</summary>
public sealed class qbStageList
{
    public readonly OrderedDictionary<string, qbStage> m_dicStages = new(StringComparer.Ordinal);

    /// <summary>Adds nCnt to counter sField of the key sKey (the key's counters are made on first use).</summary>
    public void Update(string sKey, string? sField, int nCnt)
    {
        if (string.IsNullOrEmpty(sField)) return;
        sKey ??= "";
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

    public void Clear() => m_dicStages.Clear();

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

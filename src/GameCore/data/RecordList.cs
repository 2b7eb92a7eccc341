/*
 * Keeps a table without keys as a private list, which derived classes fill through AddRecord and
 * callers read by position.
 */
using System.Collections;

namespace Brightvale;

/// <summary>Records in table order, read-only for callers.</summary>
public class RecordList<TRecord> : TableBase, IReadOnlyList<TRecord>
{
    private readonly List<TRecord> m_listRecord = new();

    protected void AddRecord(TRecord record) => m_listRecord.Add(record);

    public TRecord this[int index] => m_listRecord[index];
    public int Count => m_listRecord.Count;
    /// <summary>
    /// Adding a record while a caller enumerates makes that enumerator's next step throw.
    /// </summary>
    public IEnumerator<TRecord> GetEnumerator() => m_listRecord.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

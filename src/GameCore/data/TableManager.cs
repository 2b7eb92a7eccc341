using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Brightvale;

/// <summary>
/// A table of records by key, in table order. Read-only for every caller: only the manager that builds it
/// adds records. A lookup of an absent (or null) key gives null.
/// </summary>
public class TableManager<TKey, TRecord> : TableBase, IReadOnlyDictionary<TKey, TRecord>
    where TKey : notnull
    where TRecord : class
{
    private readonly OrderedDictionary<TKey, TRecord> m_dicRecord;

    protected TableManager(IEqualityComparer<TKey>? comparer = null) { m_dicRecord = new(comparer); }

    /// <summary>Adds a record; the first record of a key stays.</summary>
    protected bool AddRecord(TKey key, TRecord record) => m_dicRecord.TryAdd(key, record);

    /// <summary>The record of the key, or null.</summary>
    protected TRecord? Find(TKey? key) => key is not null && m_dicRecord.TryGetValue(key, out var r) ? r : null;

    /// <summary>The record at a 0-based position in table order.</summary>
    public TRecord GetAt(int nIndex) => m_dicRecord.GetAt(nIndex).Value;

    public TRecord this[TKey key] => m_dicRecord[key];
    public IEnumerable<TKey> Keys => m_dicRecord.Keys;
    public IEnumerable<TRecord> Values => m_dicRecord.Values;
    public int Count => m_dicRecord.Count;
    public bool ContainsKey(TKey key) => m_dicRecord.ContainsKey(key);
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TRecord value) => m_dicRecord.TryGetValue(key, out value);
    public IEnumerator<KeyValuePair<TKey, TRecord>> GetEnumerator() => m_dicRecord.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

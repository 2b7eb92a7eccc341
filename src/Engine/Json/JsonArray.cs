/*
 * Holds the elements of a JSON array in a list, storing the given node instances themselves rather
 * than copies. Named and unnamed adds both end in one append, which turns null into a JsonNull and
 * ignores placeholders, as the other writes do. Reads outside the list return a placeholder tied
 * to this array, so assigning into it appends here.
 */
using System.Text.Json;

namespace Engine;

/// <summary>A JSON array.</summary>
public sealed class JsonArray : JsonNode
{
    private readonly List<JsonNode> _items = new();

    public JsonArray() { }

    public override JsonNodeKind Kind => JsonNodeKind.Array;

    public override int Count => _items.Count;

    /// <summary>An element; reading out of range gives a placeholder, setting out of range appends.</summary>
    public override JsonNode this[int index]
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        get => (uint)index < (uint)_items.Count ? _items[index] : new JsonMissing(this, null);
        set
        {
            // Assigning an absent member, as in a[0] = o["x"], leaves the array unchanged.
            if (value is JsonMissing) return;
            value ??= new JsonNull();
            if ((uint)index < (uint)_items.Count) _items[index] = value;
            else _items.Add(value);
        }
    }

    /// <summary>Arrays have no named members: reading gives a placeholder, setting appends.</summary>
    public override JsonNode this[string name]
    {
        get => new JsonMissing(this, null);
        set => Add(value);
    }

    public override void Add(string name, JsonNode value)
    {
        if (value is JsonMissing) return;
        _items.Add(value ?? new JsonNull());
    }

    public override void Add(JsonNode value) => Add("", value);

    public void Insert(int index, JsonNode value)
    {
        if (value is JsonMissing) return;
        // With 3 elements, index 9 inserts at 3 (the end) and -2 at 0.
        _items.Insert(Math.Clamp(index, 0, _items.Count), value ?? new JsonNull());
    }

    public override JsonNode? Remove(int index)
    {
        if ((uint)index >= (uint)_items.Count) return null;
        var v = _items[index];
        _items.RemoveAt(index);
        return v;
    }

    public override JsonNode? Remove(JsonNode node)
    {
        // Matches by identity, so an equal value in another node stays; a node added twice loses
        // its first entry.
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i], node)) { _items.RemoveAt(i); return node; }
        return null;
    }

    /// <summary>
    /// This is the live list: adding or removing during a foreach makes the enumeration throw.
    /// </summary>
    public override IEnumerable<JsonNode> Children => _items;

    public override IEnumerator<KeyValuePair<string, JsonNode>> GetEnumerator()
    {
        foreach (var item in _items) yield return new KeyValuePair<string, JsonNode>("", item);
    }

    public override void Clear() => _items.Clear();

    public override JsonNode Clone()
    {
        var copy = new JsonArray();
        foreach (var item in _items) copy._items.Add(item.Clone());
        return copy;
    }

    public override void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartArray();
        foreach (var item in _items)
            if (item is not JsonMissing) item.WriteTo(writer);
        writer.WriteEndArray();
    }
}

/*
 * Keeps the members in one ordered dictionary that serves lookup by name, by position and in
 * insertion order. A lookup that finds nothing returns a new JsonMissing tied to this object,
 * without storing it. Both indexers and Add turn a null value into a JsonNull and ignore a
 * JsonMissing, while cloning and writing recurse into the children.
 */
using System.Text.Json;

namespace Engine;

/// <summary>A JSON object: members in insertion order, looked up by name in constant time.</summary>
public sealed class JsonObject : JsonNode
{
    private readonly OrderedDictionary<string, JsonNode> _members = new(StringComparer.Ordinal);

    public JsonObject() { }

    public override JsonNodeKind Kind => JsonNodeKind.Object;

    public override int Count => _members.Count;

    public override JsonNode this[string name]
    {
        get => _members.TryGetValue(name, out var v) ? v : new JsonMissing(this, name);
        set => Add(name, value);
    }

    /// <summary>The value of the member at a position.</summary>
    public override JsonNode this[int index]
    {
        // The cast to uint turns a negative index into a huge one (-1 becomes 4294967295), so a
        // single comparison rejects both ends of the range.
        get => (uint)index < (uint)_members.Count ? _members.GetAt(index).Value : new JsonMissing(this, null);
        set
        {
            if ((uint)index < (uint)_members.Count && value is not JsonMissing)
                _members.SetAt(index, value ?? new JsonNull());
        }
    }

    public override bool HasKey(string name) => _members.ContainsKey(name);

    /// <summary>Tries to get a member without making a placeholder.</summary>
    public bool TryGetValue(string name, out JsonNode value) => _members.TryGetValue(name, out value!);

    /// <summary>Adds a member at the end, or replaces an existing one in place. A missing placeholder is not stored.</summary>
    public override void Add(string name, JsonNode value)
    {
        // Copying a member that is absent elsewhere therefore leaves the current value here
        // untouched.
        if (value is JsonMissing) return;
        _members[name ?? ""] = value ?? new JsonNull();
    }

    public override JsonNode? Remove(string name) => _members.Remove(name, out var v) ? v : null;

    public override JsonNode? Remove(int index)
    {
        if ((uint)index >= (uint)_members.Count) return null;
        var v = _members.GetAt(index).Value;
        _members.RemoveAt(index);
        return v;
    }

    public override JsonNode? Remove(JsonNode node)
    {
        // Matches by identity, so an equal but separate node stays. Returning right after RemoveAt
        // keeps the loop off the shifted positions.
        for (int i = 0; i < _members.Count; i++)
            if (ReferenceEquals(_members.GetAt(i).Value, node)) { _members.RemoveAt(i); return node; }
        return null;
    }

    public override IEnumerable<string> Keys => _members.Keys;

    public override IEnumerable<JsonNode> Children => _members.Values;

    public override IEnumerator<KeyValuePair<string, JsonNode>> GetEnumerator() => _members.GetEnumerator();

    public override void Clear() => _members.Clear();

    public override JsonNode Clone()
    {
        var copy = new JsonObject();
        // Cloning each child keeps later edits to the copy's numbers or texts out of this object.
        foreach (var kv in _members) copy._members.Add(kv.Key, kv.Value.Clone());
        return copy;
    }

    public override void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var kv in _members)
        {
            // The check must come before the name is written, since a name without a value is
            // invalid JSON.
            if (kv.Value is JsonMissing) continue;
            writer.WritePropertyName(kv.Key);
            kv.Value.WriteTo(writer);
        }
        writer.WriteEndObject();
    }
}

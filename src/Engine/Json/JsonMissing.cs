using System.Text.Json;

namespace Engine;

/// <summary>
/// What reading an absent member or element gives: reads as 0, false and "", has no members and is never
/// written. Assigning into it creates the member in the container it was read from (and the objects on
/// the way, for a chain such as <c>root["a"]["b"] = 5</c>); a placeholder read from a non-container
/// ignores assignments.
/// </summary>
public sealed class JsonMissing : JsonNode
{
    private readonly JsonNode? _parent;
    private readonly string? _name;
    private JsonNode? _created;

    public JsonMissing() { }

    internal JsonMissing(JsonNode parent, string? name)
    {
        _parent = parent;
        _name = name;
    }

    public override JsonNodeKind Kind => JsonNodeKind.Missing;

    public override JsonNode this[string name]
    {
        get => _created != null ? _created[name] : new JsonMissing(this, name);
        set
        {
            if (value is JsonMissing) return;
            Materialize(() => new JsonObject())?.Add(name, value);
        }
    }

    public override JsonNode this[int index]
    {
        get => _created != null ? _created[index] : new JsonMissing(this, null);
        set
        {
            if (value is JsonMissing) return;
            Materialize(() => new JsonArray())?.Add(value);
        }
    }

    public override void Add(string name, JsonNode value) => this[name] = value;
    public override void Add(JsonNode value) => this[0] = value;

    // Once created, the placeholder forwards to the node it made.
    public override string Value
    {
        get => _created?.Value ?? "";
        set { if (_created != null) _created.Value = value; else Materialize(() => new JsonString(value ?? "")); }
    }

    public override double AsDouble
    {
        get => _created?.AsDouble ?? 0;
        set { if (_created != null) _created.AsDouble = value; else Materialize(() => new JsonNumber(value)); }
    }

    public override long AsLong
    {
        get => _created?.AsLong ?? 0;
        set { if (_created != null) _created.AsLong = value; else Materialize(() => new JsonNumber(value)); }
    }

    public override bool AsBool
    {
        get => _created?.AsBool ?? false;
        set { if (_created != null) _created.AsBool = value; else Materialize(() => new JsonBool(value)); }
    }

    /// <summary>Creates the node this placeholder stands for, once, and puts it into its container.</summary>
    private JsonNode? Materialize(Func<JsonNode> make)
    {
        if (_created != null) return _created;
        if (_parent == null) return null;
        var node = make();
        switch (_parent)
        {
            case JsonObject obj: obj.Add(_name ?? "", node); break;
            case JsonArray arr: arr.Add(node); break;
            case JsonMissing missing:
                if (_name != null) missing[_name] = node;
                else missing[0] = node;
                if (!missing.Holds(node)) return null;
                break;
            default: return null;
        }
        _created = node;
        return node;
    }

    private bool Holds(JsonNode node) => _created != null && _created.Children.Contains(node);

    public override JsonNode Clone() => new JsonMissing();

    public override void WriteTo(Utf8JsonWriter writer) { }
}

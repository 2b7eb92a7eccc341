using System.Text.Json;

namespace Engine;

/// <summary>
/// A JSON boolean. Reads as "true"/"false" and as a bool; read as a number it gives the value taken at its
/// last marking (<see cref="JsonNode.m_dEncrypt"/>) when marked, and 0 when not.
/// </summary>
public sealed class JsonBool : JsonNode
{
    private bool _value;

    public JsonBool(bool value) { _value = value; }

    public override JsonNodeKind Kind => JsonNodeKind.Bool;

    public override string Value
    {
        get => _value ? "true" : "false";
        set { if (bool.TryParse(value, out var b)) _value = b; }
    }

    public override double AsDouble
    {
        get => m_nEncrypt != EncryptSentinel ? m_dEncrypt : 0;
        set => _value = value != 0;
    }

    public override bool AsBool
    {
        get => _value;
        set => _value = value;
    }

    public override void Clear() => _value = false;

    public override JsonNode Clone() => new JsonBool(_value);

    public override void WriteTo(Utf8JsonWriter writer) => writer.WriteBooleanValue(_value);
}

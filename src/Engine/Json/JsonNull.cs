using System.Text.Json;

namespace Engine;

/// <summary>A JSON null: reads as 0, false and "".</summary>
public sealed class JsonNull : JsonNode
{
    public override JsonNodeKind Kind => JsonNodeKind.Null;

    public override JsonNode Clone() => new JsonNull();

    public override void WriteTo(Utf8JsonWriter writer) => writer.WriteNullValue();
}

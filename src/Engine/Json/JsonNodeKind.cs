namespace Engine;

/// <summary>What a <see cref="JsonNode"/> holds.</summary>
public enum JsonNodeKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
    /// <summary>Stands for a member or element that is not there: reads as 0, false and "", never written.</summary>
    Missing,
}

/*
 * Holds one text and converts it on every read; the typed setters format their value and store it
 * through Value, sharing its null handling and notification.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>A JSON text. Reads as a number when the text holds one ("5" → 5, "12.7" → 12 as int).</summary>
public sealed class JsonString : JsonNode
{
    private string _text;

    public JsonString(string text) { _text = text ?? ""; }

    public override JsonNodeKind Kind => JsonNodeKind.String;

    public override string Value
    {
        get => _text;
        set { _text = value ?? ""; NotifyValueSet(); }
    }

    public override double AsDouble
    {
        get => ParseDouble(_text);
        set => Value = FormatDouble(value);
    }

    public override long AsLong
    {
        // Trying an integer first keeps digits a double would lose: "9007199254740993" stays
        // exact, where a double gives 9007199254740992. Text such as "12.7" fails that parse and
        // goes through AsDouble.
        get => long.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : SaturateToLong(AsDouble);
        set => Value = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"true"/"false" in any case, otherwise a number other than 0.</summary>
    public override bool AsBool
    {
        // Compares the double, not the truncated integer, so "0.5" is true.
        get => bool.TryParse(_text, out var b) ? b : AsDouble != 0;
        set => Value = value ? "true" : "false";
    }

    public override void Clear() { _text = ""; NotifyValueSet(); }

    public override JsonNode Clone() => new JsonString(_text);

    public override void WriteTo(Utf8JsonWriter writer) => writer.WriteStringValue(_text);
}

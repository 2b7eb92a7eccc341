using System.Buffers;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// One node of a JSON tree: object (members kept in insertion order), array, text, number, boolean, null,
/// or the placeholder returned for a member or element that is not there.
/// Every node can be read as any type with lenient conversions (a text "5" reads as 5, a number as its
/// text), so callers rarely need to look at <see cref="Kind"/>. Main thread only.
/// </summary>
/// <remarks>
/// Every node carries a salt (<see cref="m_nEncrypt"/>) and two salted companions of its value
/// (<see cref="m_lEncrypt"/>, <see cref="m_dEncrypt"/>) for the obfuscated-value layer built on top of
/// this library. A node is made, parsed or cloned with the salt <see cref="EncryptSentinel"/> ("not marked").
/// Setting or clearing a text or number node calls <see cref="OnValueSet"/> so that layer can re-salt it.
/// A marked boolean node read as a number gives <see cref="m_dEncrypt"/>; an unmarked one reads as 0.
/// </remarks>
public abstract class JsonNode : IEnumerable<KeyValuePair<string, JsonNode>>
{
    /// <summary>The salt of a node that was never marked. The game sets it once at start from its settings.</summary>
    public static int EncryptSentinel { get; set; } = -1975318642;

    /// <summary>
    /// Called after the value of a text or number node was set (by any setter) or cleared. Not called while
    /// parsing or cloning, nor for boolean, null, object or array nodes.
    /// </summary>
    public static Action<JsonNode>? OnValueSet { get; set; }

    /// <summary>The node's salt; equals <see cref="EncryptSentinel"/> while the node is not marked.</summary>
    public int m_nEncrypt;
    /// <summary>Salted companion: a text checksum, or the bits of <see cref="m_dEncrypt"/> mixed with the salt.</summary>
    public long m_lEncrypt;
    /// <summary>Number and boolean nodes: the value at the last marking.</summary>
    public double m_dEncrypt;

    protected JsonNode() { m_nEncrypt = EncryptSentinel; }

    public abstract JsonNodeKind Kind { get; }

    public bool IsObject => Kind == JsonNodeKind.Object;
    public bool IsArray => Kind == JsonNodeKind.Array;
    public bool IsString => Kind == JsonNodeKind.String;
    public bool IsNumber => Kind == JsonNodeKind.Number;
    public bool IsBool => Kind == JsonNodeKind.Bool;
    public bool IsNull => Kind == JsonNodeKind.Null;
    /// <summary>True for the placeholder of an absent member or element.</summary>
    public bool IsMissing => Kind == JsonNodeKind.Missing;
    /// <summary>False only for the missing-member placeholder.</summary>
    public bool Exists => Kind != JsonNodeKind.Missing;

    // ---- readings -------------------------------------------------------------------------------

    /// <summary>The node as text: a text as is, a number in invariant shortest form, "true"/"false"; "" for the rest.</summary>
    public virtual string Value { get => ""; set { } }

    /// <summary>Same as <see cref="Value"/>.</summary>
    public string AsString { get => Value; set => Value = value; }

    public virtual double AsDouble { get => 0; set { } }

    public float AsFloat
    {
        get => (float)AsDouble;
        set => AsDouble = FloatToDouble(value);
    }

    public virtual long AsLong
    {
        get => SaturateToLong(AsDouble);
        set => AsDouble = value;
    }

    public int AsInt
    {
        get => SaturateToInt(AsLong);
        set => AsLong = value;
    }

    public virtual bool AsBool
    {
        get => AsDouble != 0;
        set => AsDouble = value ? 1 : 0;
    }

    /// <summary>This node as an object, or null when it is not one.</summary>
    public JsonObject? AsObject => this as JsonObject;
    /// <summary>This node as an array, or null when it is not one.</summary>
    public JsonArray? AsArray => this as JsonArray;

    // ---- containers -----------------------------------------------------------------------------

    /// <summary>Members of an object, elements of an array, 0 otherwise.</summary>
    public virtual int Count => 0;

    /// <summary>
    /// A member by name. An absent member reads as a placeholder (<see cref="IsMissing"/>); assigning into
    /// that placeholder creates the member (and the objects on the way). Setting on a non-object does nothing.
    /// </summary>
    public virtual JsonNode this[string name]
    {
        get => new JsonMissing(this, name);
        set { }
    }

    /// <summary>An element of an array (or the member at that position of an object); out of range reads as a placeholder.</summary>
    public virtual JsonNode this[int index]
    {
        get => new JsonMissing(this, null);
        set { }
    }

    public virtual bool HasKey(string name) => false;

    /// <summary>Adds or replaces a member (objects) or appends (arrays, where the name is ignored).</summary>
    public virtual void Add(string name, JsonNode value) { }

    /// <summary>Appends an element (arrays; objects take it under an empty name).</summary>
    public virtual void Add(JsonNode value) => Add("", value);

    /// <summary>Removes a member; returns it, or null when there was none.</summary>
    public virtual JsonNode? Remove(string name) => null;

    /// <summary>Removes the element (or member) at a position; returns it, or null when out of range.</summary>
    public virtual JsonNode? Remove(int index) => null;

    /// <summary>Removes this very node from a container; returns it, or null when it was not there.</summary>
    public virtual JsonNode? Remove(JsonNode node) => null;

    /// <summary>Member names in order (objects only).</summary>
    public virtual IEnumerable<string> Keys => Array.Empty<string>();

    /// <summary>Member values or elements in order.</summary>
    public virtual IEnumerable<JsonNode> Children => Array.Empty<JsonNode>();

    /// <summary>Members in order as name/value; array elements come with an empty name.</summary>
    public virtual IEnumerator<KeyValuePair<string, JsonNode>> GetEnumerator()
    {
        yield break;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Empties a container, sets a text to "", a number to 0, a boolean to false.</summary>
    public virtual void Clear() { }

    /// <summary>A deep copy; every copied node starts unmarked.</summary>
    public abstract JsonNode Clone();

    // ---- writing --------------------------------------------------------------------------------

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        Indented = true,
    };

    /// <summary>Writes this node (missing placeholders are left out).</summary>
    public abstract void WriteTo(Utf8JsonWriter writer);

    /// <summary>The compact JSON text (no white space). A missing placeholder gives "".</summary>
    public override string ToString() => ToJson(false);

    public string ToJson(bool indented)
    {
        if (IsMissing) return "";
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, indented ? IndentedOptions : CompactOptions))
            WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // ---- parsing --------------------------------------------------------------------------------

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 1000,
    };

    /// <summary>
    /// Parses JSON text (trailing commas and comments allowed). Invalid text gives null and an error line
    /// in the log; this never throws.
    /// </summary>
    public static JsonNode? Parse(string? text)
    {
        if (TryParse(text, out var node, out var error)) return node;
        Log.Error("JSON: " + error);
        return null;
    }

    /// <summary>Parses JSON text without logging; on failure gives false and a readable error.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out JsonNode? node, [NotNullWhen(false)] out string? error)
    {
        node = null;
        if (text == null) { error = "no text to parse (null)"; return false; }
        var span = text.AsSpan();
        if (span.Length > 0 && span[0] == '\uFEFF') span = span[1..];
        if (span.IsWhiteSpace()) { error = "no JSON value in an empty text"; return false; }

        int max = Encoding.UTF8.GetMaxByteCount(span.Length);
        byte[] rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            int n = Encoding.UTF8.GetBytes(span, rented);
            return TryParseUtf8(rented.AsSpan(0, n), out node, out error);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Parses UTF-8 JSON bytes; see <see cref="TryParse(string?, out JsonNode?, out string?)"/>.</summary>
    public static bool TryParseUtf8(ReadOnlySpan<byte> utf8, [NotNullWhen(true)] out JsonNode? node, [NotNullWhen(false)] out string? error)
    {
        node = null;
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var open = new Stack<JsonNode>();
        string? pendingName = null;
        JsonNode? root = null;
        try
        {
            while (reader.Read())
            {
                JsonNode? value;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = reader.GetString() ?? "";
                        continue;
                    case JsonTokenType.StartObject:
                        value = new JsonObject();
                        break;
                    case JsonTokenType.StartArray:
                        value = new JsonArray();
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.Pop();
                        continue;
                    case JsonTokenType.String:
                        value = new JsonString(reader.GetString() ?? "");
                        break;
                    case JsonTokenType.Number:
                        value = ReadNumber(ref reader);
                        break;
                    case JsonTokenType.True:
                        value = new JsonBool(true);
                        break;
                    case JsonTokenType.False:
                        value = new JsonBool(false);
                        break;
                    case JsonTokenType.Null:
                        value = new JsonNull();
                        break;
                    default:
                        continue;
                }

                if (open.Count == 0) root = value;
                else if (open.Peek() is JsonObject obj) { obj.Add(pendingName ?? "", value); pendingName = null; }
                else ((JsonArray)open.Peek()).Add(value);

                if (value.Kind is JsonNodeKind.Object or JsonNodeKind.Array) open.Push(value);
            }
        }
        catch (JsonException e)
        {
            error = $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}";
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            error = $"invalid JSON near byte {reader.TokenStartIndex}: {e.Message}";
            return false;
        }

        if (root == null || open.Count != 0)
        {
            error = "JSON text ends before its value is complete";
            return false;
        }
        node = root;
        error = null;
        return true;
    }

    private static JsonNumber ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TryGetInt64(out long l)) return new JsonNumber(l);
        if (reader.TryGetDouble(out double d)) return new JsonNumber(d);
        // Out of double range: keep what the text says (an infinity) rather than failing the whole parse.
        var raw = Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
        return new JsonNumber(double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    // ---- conversions ----------------------------------------------------------------------------

    public static implicit operator JsonNode(string? value) => value == null ? new JsonNull() : new JsonString(value);
    public static implicit operator JsonNode(int value) => new JsonNumber(value);
    public static implicit operator JsonNode(long value) => new JsonNumber(value);
    public static implicit operator JsonNode(float value) => new JsonNumber(value);
    public static implicit operator JsonNode(double value) => new JsonNumber(value);
    public static implicit operator JsonNode(bool value) => new JsonBool(value);

    // ---- helpers for the node kinds --------------------------------------------------------------

    /// <summary>Tells the obfuscated-value layer that a text or number node's value changed.</summary>
    protected void NotifyValueSet() => OnValueSet?.Invoke(this);

    internal static string FormatDouble(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    internal static double ParseDouble(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    /// <summary>The double closest to the float's shortest decimal form (0.1f becomes 0.1, not 0.100000001…).</summary>
    internal static double FloatToDouble(float f) =>
        float.IsFinite(f) ? double.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture) : f;

    internal static long SaturateToLong(double d)
    {
        if (double.IsNaN(d)) return 0;
        if (d >= 9.2233720368547758E18) return long.MaxValue;
        if (d <= -9.2233720368547758E18) return long.MinValue;
        return (long)d;
    }

    internal static int SaturateToInt(long l) => l > int.MaxValue ? int.MaxValue : l < int.MinValue ? int.MinValue : (int)l;
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server;

/// <summary>
/// Reads the JSON a request carries. Text that is valid JSON can still hold what no field can be read as: a lone
/// surrogate escape ("\ud800" is no character), a member named twice, nesting past <see cref="MaxDepth"/>. The
/// node library only finds those when a value is first read, deep inside an endpoint, so every value is read here
/// once, before anything looks at it: whatever cannot be read is a 400 naming the body, never a 500.
/// </summary>
public static class JsonBodies
{
    /// <summary>The deepest nesting taken; no request of the game nests past a few levels.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth };

    /// <summary>The JSON object of a request body of at most maxBody bytes; anything else is a 400 (413 past the size).</summary>
    public static async Task<JsonObject> ReadObjectAsync(HttpRequest request, long maxBody, CancellationToken ct)
    {
        Forms.LimitBody(request, maxBody);
        JsonNode? node;
        try { node = await JsonNode.ParseAsync(request.Body, documentOptions: Options, cancellationToken: ct); }
        catch (JsonException) { throw RequestError.Bad("the body is not JSON"); }
        return Checked(node, "the body") as JsonObject ?? throw RequestError.Bad("the body is not a JSON object");
    }

    /// <summary>The JSON of a text field; text that is not JSON, or holds what cannot be read, is a 400 naming the field.</summary>
    public static JsonNode? Parse(string text, string what)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(text, documentOptions: Options); }
        catch (JsonException) { throw RequestError.Bad($"{what} is not JSON"); }
        return Checked(node, what);
    }

    /// <summary>Whether the text is JSON whose every name and text reads (for callers that refuse with their own message).</summary>
    public static bool TryParse(string text, out JsonNode? node)
    {
        try
        {
            node = Parse(text, "the text");
            return true;
        }
        catch (RequestError)
        {
            node = null;
            return false;
        }
    }

    private static JsonNode? Checked(JsonNode? node, string what)
    {
        try { ReadAll(node); }
        catch (InvalidOperationException) { throw RequestError.Bad($"{what} holds a text that is not valid UTF-16 (a lone surrogate)"); }
        catch (ArgumentException) { throw RequestError.Bad($"{what} names a member twice"); }
        return node;
    }

    // Reading each object's members and each text makes the library decode them: that is where it throws.
    private static void ReadAll(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj) ReadAll(value);
                break;
            case JsonArray array:
                foreach (var item in array) ReadAll(item);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }
}

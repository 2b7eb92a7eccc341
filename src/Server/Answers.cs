using System.Text.Json.Nodes;
using Brightvale;
using Pack;

namespace Server;

/// <summary>The forms of the server's answers: scrambled JSON, plain JSON and short texts.</summary>
public static class Answers
{
    private const string TextType = "text/plain; charset=utf-8";
    private const string JsonType = "application/json; charset=utf-8";

    /// <summary>Compact JSON through the game's payload scrambler.</summary>
    public static IResult Scrambled(JsonNode answer) => Results.Text(qbBase64.EncodeCrypt(PackageWriter.Compact(answer)), TextType);

    public static IResult Json(string json, int status = StatusCodes.Status200OK) => Results.Text(json, JsonType, statusCode: status);

    public static IResult Json(JsonNode answer, int status = StatusCodes.Status200OK) => Json(PackageWriter.Compact(answer), status);

    /// <summary>The refusal of a request without the right install secret: 403 with "result": "denied".</summary>
    public static IResult Denied() => Json(new JsonObject { ["result"] = "denied" }, StatusCodes.Status403Forbidden);

    public static IResult Ok() => Results.Text("OK", TextType);

    public static IResult Error(int status, string message) => Results.Text(message, TextType, statusCode: status);
}

using Engine;

namespace Brightvale;

/// <summary>The answer of the ranking-score request, filled from its JSON object by field name; 200 means success.</summary>
public sealed class RankRecv
{
    public int result, wrank, lrank, wrankPrev, lrankPrev, score;
    public string msg = "";

    /// <summary>The record of an answer; a text that is not a JSON object gives null (logged).</summary>
    public static RankRecv? FromJson(string? text)
    {
        var node = string.IsNullOrWhiteSpace(text) ? null : JsonNode.Parse(text);
        if (node == null || !node.IsObject)
        {
            Log.Warning("rank answer: not a JSON object");
            return null;
        }
        return new RankRecv
        {
            result = node["result"].AsInt,
            wrank = node["wrank"].AsInt,
            lrank = node["lrank"].AsInt,
            wrankPrev = node["wrankPrev"].AsInt,
            lrankPrev = node["lrankPrev"].AsInt,
            score = node["score"].AsInt,
            msg = node["msg"].AsString,
        };
    }

    public bool IsSuccess => result == 200;
}

using System.Text.Json.Nodes;
using Brightvale;
using Game.Tests.Backend;

namespace Game.Tests.Data2;

/// <summary>
/// A back-end client loaded with small tables written as row objects: {"table": [{"id": ..., "col": ...}, ...]}.
/// The rows are packed into the column form the client reads.
/// </summary>
public sealed class TableDocFixture : IDisposable
{
    private readonly BackendFixture _fx = new();
    public qbCorvaneMng Client { get; }

    public TableDocFixture(string tables, string draws = "{}")
    {
        _fx.WritePackage("Corvane", "{}");
        _fx.WritePackage("CorvaneUConfig", "{}");
        _fx.WritePackage("CorvaneArray", Pack(tables));
        _fx.WritePackage("CorvaneProbability", draws);
        Engine.Network.Offline = true;
        Client = _fx.Start();
        Client.LoadArray();
    }

    /// <summary>Packs tables of row objects into {"__keys", "__vals", "__encrypts"}; a table may list "__encrypts" as its first row's member.</summary>
    public static string Pack(string tables)
    {
        var doc = new JsonObject();
        foreach (var (name, value) in JsonNode.Parse(tables)!.AsObject())
        {
            var keys = new List<string>();
            var rows = value!.AsArray();
            foreach (var row in rows)
                foreach (var (k, _) in row!.AsObject())
                    if (!keys.Contains(k)) keys.Add(k);
            var vals = new JsonArray();
            foreach (var row in rows)
            {
                var packed = new JsonArray();
                foreach (var k in keys) packed.Add(row![k]?.DeepClone());
                vals.Add(packed);
            }
            doc[name] = new JsonObject
            {
                ["__keys"] = new JsonArray(keys.Select(k => (JsonNode?)JsonValue.Create(k)).ToArray()),
                ["__vals"] = vals,
                ["__encrypts"] = "",
            };
        }
        return doc.ToJsonString();
    }

    public void Dispose() => _fx.Dispose();
}

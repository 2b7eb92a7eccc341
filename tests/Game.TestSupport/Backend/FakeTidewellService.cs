using System.Security.Cryptography;
using System.Text;
using Brightvale;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>
/// A loopback stand-in for the external-purchase service: it checks each request's signature over the
/// unscrambled query text, records the actions in order, and answers with a signed, scrambled query string.
/// It scrambles and signs on its own, from the shared build settings, so the client is checked against an
/// independent peer.
/// </summary>
public sealed class FakeTidewellService
{
    public const string Path = "/tidewell/";

    private readonly byte[] _cycle;
    private readonly string _appId;
    private readonly GameSettings _settings = GameSettings.Current;

    /// <summary>Every request as its checked field list, in arrival order.</summary>
    public List<List<KeyValuePair<string, string>>> Received { get; } = new();

    /// <summary>Requests whose signature did not match their text.</summary>
    public int BadRequests { get; private set; }

    /// <summary>The answer fields of an action (written "name=value" joined by "&amp;", values escaped).</summary>
    public Dictionary<string, string> Answers { get; } = new();

    /// <summary>When set, answers carry this signature instead of the right one.</summary>
    public string? ForgedSignature { get; set; }

    public FakeTidewellService(LoopbackHttpServer server, string appId)
    {
        _appId = appId;
        var key = Encoding.UTF8.GetBytes(_settings.GetString("tidewell", "ekey"));
        _cycle = key[..Array.IndexOf(key, (byte)';')];
        server.Handle(Path, Serve);
    }

    // A copy taken under the lock the answering thread holds while it adds a request.
    public IEnumerable<string> Actions
    {
        get { lock (Received) return Received.Select(f => f.First(p => p.Key == "act").Value).ToList(); }
    }

    public string Scramble(string text)
    {
        var b = Encoding.UTF8.GetBytes(text);
        for (int i = 0; i < b.Length; i++) b[i] ^= _cycle[i % _cycle.Length];
        return Convert.ToBase64String(b);
    }

    public string Unscramble(string b64)
    {
        var b = Convert.FromBase64String(b64);
        for (int i = 0; i < b.Length; i++) b[i] ^= _cycle[i % _cycle.Length];
        return Encoding.UTF8.GetString(b);
    }

    private string Mark(string name) => _settings.GetString("tidewell", name);

    private static string Md5(string s) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(s)));

    /// <summary>A signed answer body for the given plain answer text.</summary>
    public string SignedAnswer(string plain) =>
        "q=" + Scramble(plain) + "&hkey=" + (ForgedSignature ?? Md5(Mark("answerHead") + _appId + Mark("answerSeparator") + plain + Mark("answerTail")));

    private LoopbackResponse Serve(LoopbackRequest r)
    {
        var q = r.FormFields.First(f => f.Key == "q").Value;
        var plain = Unscramble(q);
        var hkey = r.RawQueryValue("hkey");
        if (hkey != Md5(Mark("requestHead") + plain + Mark("requestTail"))) { BadRequests++; return LoopbackResponse.Text("bad", 403); }
        var fields = plain.Split('&').Select(p => { int eq = p.IndexOf('='); return new KeyValuePair<string, string>(p[..eq], p[(eq + 1)..]); }).ToList();
        lock (Received) Received.Add(fields);
        var act = fields.First(p => p.Key == "act").Value;
        return LoopbackResponse.Text(Answers.TryGetValue(act, out var answer) ? SignedAnswer(answer) : "");
    }

    /// <summary>A purchase record as the service lists it: every field scrambled but the signature.</summary>
    public string Record(string idx, string orderNo, string sku, string price, string items, string quantity, string title) =>
        string.Join(",", Scramble(idx), Scramble(orderNo), Scramble(sku), Scramble(price), Scramble(items), Scramble(quantity), Scramble(title), "sig" + idx);
}

/*
 * Scripts a loopback server for the support-code and coupon endpoints and checks what the client
 * reports, stores and sends back. A test queues result words, Cs or Coupon sends one request and
 * pumps frames until its callback has run, and Answer signs and scrambles a reply built from that
 * request's own fields. With the queue empty the server grants, so a test queues just the results
 * that differ. Bound has to come before a request that should reach the server, since the client
 * sends nothing until its stores are set.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>
/// Support codes and coupons against a loopback back-end that answers each request, signed, with a scripted result:
/// the result table with its effects on the stored state, the growing wait, the used marks and the signature check.
/// </summary>
[Collection("Global")]
public class CodeTests : LoopbackBackendTest
{
    /// <summary>
    /// Results for coming "request" actions, taken in order by both endpoints; an empty queue means
    /// a grant.
    /// </summary>
    private readonly Queue<string> _results = new();
    /// <summary>
    /// The answer time a coupon reply carries, which is covered by its signature and becomes part
    /// of the client's used mark.
    /// </summary>
    private string _utime = "500";
    private bool _badKey;

    public CodeTests()
    {
        _server.Handle("/cs2.php", r => Answer(r, coupon: false));
        _server.Handle("/coupon.php", r => Answer(r, coupon: true));
    }

    /// <summary>
    /// Unscrambles a request into its fields. The query must start with "q=" and hold nothing after
    /// that value; splitting at the first "=" keeps later ones inside the value.
    /// </summary>
    private static Dictionary<string, string> Fields(LoopbackRequest r)
    {
        Assert.True(qbBase64.TryDecodeCrypt(r.RawQuery["q=".Length..], out var text));
        return text.Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    private LoopbackResponse Answer(LoopbackRequest r, bool coupon)
    {
        var f = Fields(r);
        // Follow-up reports ("success", "ecode") get a plain OK, so they don't use up a queued
        // result.
        if (f["action"] != "request") return LoopbackResponse.Text("OK");
        var result = _results.Count > 0 ? _results.Dequeue() : "response";
        // The second item has a count of 0 on purpose: the client is expected to grant 1 of it.
        var items = result == "response" ? qbBase64.Encode("[[1001,3],[2002,0]]") : "";
        var pkey = coupon
            ? CodeSignature.Sign(CodeSignature.COUPON_ANSWER, f["gid"], f["uid"], f["code"], f["time"], items, _utime)
            : CodeSignature.Sign(CodeSignature.CS_ANSWER, f["gid"], f["uid"], f["code"], f["time"], items);
        // Changes the key's first character after signing, so the rest of the answer stays well
        // formed and the signature alone is under test.
        if (_badKey) pkey = "0" + pkey[1..];
        var answer = new JsonObject { ["result"] = result, ["items"] = items, ["pkey"] = pkey };
        if (coupon) answer["utime"] = _utime;
        return LoopbackResponse.Text(qbBase64.EncodeCrypt(answer.ToString()));
    }

    /// <summary>
    /// The nullable tuple tells "no callback yet" from a callback that brought null items.
    /// </summary>
    private (qbItem[]? Items, CSResult Result) Cs(qbCorvaneMng c, string code = "CODE-1")
    {
        (qbItem[]?, CSResult)? got = null;
        c.CS_Request(code, (items, result) => got = (items, result), "p1", 5, "info");
        Assert.True(_fx.PumpUntil(() => got != null));
        return got!.Value;
    }

    private (qbItem[]? Items, CouponResult Result) Coupon(qbCorvaneMng c, string code = "CPN-1")
    {
        (qbItem[]?, CouponResult)? got = null;
        c.Coupon_Request("brand", code, (items, result) => got = (items, result), "p1", 5, null);
        Assert.True(_fx.PumpUntil(() => got != null));
        return got!.Value;
    }

    /// <summary>
    /// The log texts of the error reports sent to one endpoint, in order of arrival.
    /// </summary>
    private string[] Reports(string path) =>
        _server.Requests.Where(r => r.Path == path).Select(Fields).Where(f => f["action"] == "ecode").Select(f => f["log"]).ToArray();

    private qbCorvaneMng Bound()
    {
        var c = _fx.Start(_server.BaseUrl);
        // A name of its own for each store keeps used marks and waits of other tests out.
        var db = new qbEncryptDB("Codes-" + Guid.NewGuid().ToString("N"));
        c.CS_Set(db);
        c.Coupon_Set(db);
        return c;
    }

    [Fact]
    public void Refusals_grow_the_wait_a_grant_resets_it_and_a_repeated_grant_gives_nothing()
    {
        var c = Bound();
        long now = c.GetUnixTimeStamp(0);
        // The pairs are seconds of wait and refusals so far: the third refusal sets the timer to
        // now + 50 with a count of 3. A running wait doesn't stop CS_Request itself, or the count
        // would stay at 1.
        foreach (var (expected, wait) in new[] { (10, 1), (20, 2), (50, 3) })
        {
            _results.Enqueue("wrong");
            Assert.Equal((null, CSResult.Empty), Cs(c));
            Assert.Equal(now + expected, c.CS_DelayTimer());
            Assert.Equal(wait, c.x_dicCS!.GetInt("cnt"));
        }

        // "ready" gives no items but keeps the code, to be asked for again; the grant below clears
        // it.
        _results.Enqueue("ready");
        Assert.Equal((null, CSResult.Ready), Cs(c));
        Assert.Equal("CODE-1", c.CS_GetCode());

        var (items, result) = Cs(c);
        Assert.Equal(CSResult.Response, result);
        Assert.Equal([(1001, 3), (2002, 1)], items!.Select(i => (i.xID!.AsInt, i.xNum!.AsInt)));
        Assert.Equal(now, c.CS_DelayTimer());
        Assert.Equal("", c.CS_GetCode());
        // The report goes out on its own request, so it may arrive after the callback and has to
        // be pumped for.
        Assert.True(_fx.PumpUntil(() => _server.Requests.Any(r => r.Path == "/cs2.php" && Fields(r)["action"] == "success")));

        Assert.Equal((null, CSResult.Success), Cs(c));           // the server grants again; the used mark does not
        Assert.True(_fx.PumpUntil(() => Reports("/cs2.php").Contains("used_code")));
        _results.Enqueue("success");
        Assert.Equal((null, CSResult.Success), Cs(c, "CODE-2"));
    }

    [Fact]
    public void A_bad_answer_signature_is_refused_without_touching_the_wait_and_no_answer_is_None()
    {
        var c = Bound();
        _badKey = true;
        Assert.Equal((null, CSResult.Empty), Cs(c));
        Assert.Equal((null, CouponResult.Empty), Coupon(c));
        Assert.Equal(0, c.CS_DelayTimer());
        Assert.Equal(0, c.Coupon_DelayTimer("brand"));
        // An answer with a bad signature must not count as a wrong code, so neither the count nor
        // the timer may be stored.
        Assert.DoesNotContain(c.x_dicCS!.Keys, k => k is "cnt" or "dtimer");
        Assert.True(_fx.PumpUntil(() => Reports("/cs2.php").Contains("pkey_neq") && Reports("/coupon.php").Contains("pkey_neq")));

        _server.Handle("/cs2.php", _ => LoopbackResponse.Empty(500));
        Assert.Equal((null, CSResult.None), Cs(c));
        _server.Handle("/cs2.php", _ => LoopbackResponse.Text("not scrambled at all"));
        Assert.Equal((null, CSResult.None), Cs(c));
        Assert.Equal(0, c.CS_DelayTimer());
    }

    [Fact]
    public void Before_the_state_is_bound_a_request_answers_None_and_sends_nothing()
    {
        var c = _fx.Start(_server.BaseUrl);
        CSResult? cs = null;
        CouponResult? coupon = null;
        c.CS_Request("CODE-1", (_, r) => cs = r, "p1", 1, "");
        c.Coupon_Request("brand", "CPN-1", (_, r) => coupon = r, "p1", 1, null);
        // The callbacks run inside the calls, before any frame; the frames below would let a
        // wrongly queued request show itself.
        Assert.Equal(CSResult.None, cs);
        Assert.Equal(CouponResult.None, coupon);
        _fx.Frames(5);
        Assert.DoesNotContain(_server.Requests, r => r.Path is "/cs2.php" or "/coupon.php");
    }

    /// <summary>
    /// The first coupon is granted at time 500. A repeat at 600 makes a new mark and is granted,
    /// one at 500 meets the existing mark and gives Success, and "5;x=1" is refused although its
    /// signature is valid, leaving no mark with a ";" in its key.
    /// </summary>
    [Theory]
    [InlineData("600", CouponResult.Response)]
    [InlineData("500", CouponResult.Success)]
    [InlineData("5;x=1", CouponResult.Empty)]
    public void A_coupon_mark_holds_the_answer_time_and_an_unusable_time_grants_nothing(string secondTime, CouponResult expected)
    {
        var c = Bound();
        Assert.Equal(CouponResult.Response, Coupon(c).Result);
        Assert.Equal(934, c.x_dicCoupon!.GetInt("brand_CPN-1_500"));
        _utime = secondTime;
        Assert.Equal(expected, Coupon(c).Result);
        Assert.DoesNotContain(c.x_dicCoupon.Keys, k => k.Contains(';'));
    }
}

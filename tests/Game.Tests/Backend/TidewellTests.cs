/*
 * Exercises the qbTidewellMng purchase client against a FakeTidewellService that answers on the
 * loopback server. A test puts answer texts into the fake under their action names, builds the
 * client with Start, calls Init, Consume or CheckID, and pumps frames until the callback has
 * stored a state. What the client sent is then read back from the fake's Received, Actions and
 * BadRequests. Consume works on the list that Init loads, so the redemption tests call ListOf
 * first. Setting ForgedSignature makes the answers that follow carry a wrong signature until it is
 * set back to null.
 */
using System.Text;
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// other classes marked "Global".
/// </summary>
[Collection("Global")]
public class TidewellTests : LoopbackBackendTest
{
    private readonly FakeTidewellService _fake;
    /// <summary>
    /// Stays null in a test that never calls Start, such as the scrambler test, so the clean-up has
    /// to allow for that.
    /// </summary>
    private qbTidewellMng? _mng;

    public TidewellTests()
    {
        _fake = new FakeTidewellService(_server, "bvapp");
    }

    private qbTidewellMng Start()
    {
        // The app id repeats the one the fake was built with in the constructor, and the URL leads
        // to the fake's own path on the loopback server.
        _mng = new GameObject("TidewellMng").AddComponent<qbTidewellMng>(c =>
        {
            c.AppID = "bvapp";
            c.ServerURL = _server.Url(FakeTidewellService.Path);
        });
        _mng.m_sCC = "KR";
        _mng.m_sGEO = "Korea";
        return _mng;
    }

    protected override void BeforeDispose()
    {
        // Covers both a test that built no client and one whose client is already destroyed.
        if (_mng != null && !_mng.IsDestroyed) EngineObject.DestroyImmediate(_mng.gameObject);
    }

    /// <summary>
    /// Each record ends with "||", the last one too. The whole text is escaped because it goes into
    /// the skus field of an answer whose fields are split at "&amp;" and "=". The first record has
    /// price 1200 and quantity 3, which the amounts and grants checked below depend on.
    /// </summary>
    private string TwoPurchases() => Uri.EscapeDataString(
        _fake.Record("11", "ord-1", "pack_a", "1200", "diamond:5,gold:100", "3", "Pack A") + "||"
        + _fake.Record("12", "ord-2", "pack_b", "990", "energy:20", "1", "Pack B") + "||");

    /// <summary>
    /// Runs one list request to its end and returns the state the callback got, or null if none
    /// came before the pump's limit of 3. A second call on the same client asks the service again.
    /// </summary>
    private qbTidewellPurchasedState? ListOf(qbTidewellMng m, string xid = "XID1")
    {
        qbTidewellPurchasedState? state = null;
        m.Init("u1", 7, xid, s => state = s);
        _fx.PumpUntil(() => state != null, 3);
        return state;
    }

    [Fact]
    public void The_waiting_purchases_are_asked_for_with_a_signed_request_and_parsed()
    {
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + TwoPurchases();
        var m = Start();

        Assert.Equal(qbTidewellPurchasedState.PurchasedOK, ListOf(m));

        Assert.Equal(0, _fake.BadRequests);
        var fields = Assert.Single(_fake.Received);
        // The complete list of names is compared, so an added, missing or moved field fails here.
        Assert.Equal(new[] { "act", "uid", "ulv", "xid", "app", "htime", "cc", "geo", "os", "ver" }, fields.Select(f => f.Key));
        Assert.Equal(new[] { "PurchasedList", "u1", "7", "XID1", "bvapp" }, fields.Take(5).Select(f => f.Value));
        Assert.Equal(2, m.GetSKUList().Count);
        var first = m.GetSKU()!;
        Assert.Equal(("11", "ord-1", "pack_a", "Pack A"), (first.Idx, first.OrderNo, first.SKU, first.Title));
        // The amount is price times quantity: 1200 * 3 = 3600.
        Assert.Equal(3600, first.Amount);
        Assert.Equal(new[] { ("diamond", 5), ("gold", 100) }, first.ItemList.Select(i => (i.Item, i.Num)));
        // The item name is readable through Item, while encryptItem must hold something other than
        // the plain text.
        Assert.NotEqual("diamond", first.ItemList[0].encryptItem);
    }

    [Theory]
    [InlineData("result=NoPayment", qbTidewellPurchasedState.NoPayment)]
    [InlineData("result=Logout", qbTidewellPurchasedState.Logout)]
    [InlineData("result=Busy", qbTidewellPurchasedState.ResultError)]
    [InlineData("skus=", qbTidewellPurchasedState.ServerError)]
    public void Each_list_answer_word_has_its_state_and_empties_the_list(string answer, qbTidewellPurchasedState expected)
    {
        // The list is filled first, so that finding it empty afterwards proves the second answer
        // cleared it. The case "skus=" has no result word at all and must read as ServerError.
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + TwoPurchases();
        var m = Start();
        ListOf(m);
        Assert.True(m.IsPurchasedList());
        _fake.Answers["PurchasedList"] = answer;
        Assert.Equal(expected, ListOf(m));
        Assert.False(m.IsPurchasedList());
    }

    [Fact]
    public void An_empty_purchase_list_calls_nobody()
    {
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=";
        var m = Start();
        int calls = 0;
        m.Init("u1", 7, "XID1", _ => calls++);
        // The request must have arrived before the quiet time starts, otherwise zero calls would
        // prove nothing.
        Assert.True(_fx.PumpUntil(() => _fake.Received.Count == 1));
        // The condition is never true, so this just pumps for 0.2 and gives a late callback the
        // chance to be counted.
        _fx.PumpUntil(() => false, 0.2);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_wrongly_signed_answer_is_ignored_with_a_log_line_and_reads_as_a_server_error()
    {
        // The answer is the same one that succeeds in the first test, so the signature alone
        // accounts for the different outcome.
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + TwoPurchases();
        _fake.ForgedSignature = new string('0', 32);
        var m = Start();
        // Capturing has to start before the request, as the log line is written while the answer
        // is handled.
        using var log = Log.Capture();

        Assert.Equal(qbTidewellPurchasedState.ServerError, ListOf(m));
        Assert.False(m.IsPurchasedList());
        Assert.True(log.Contains("wrong signature"));
    }

    [Fact]
    public void A_redemption_without_an_answer_keeps_the_purchase_waiting_and_a_refusal_drops_it()
    {
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + TwoPurchases();
        _fake.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(_fake.Scramble("diamond:5"));
        var m = Start();
        ListOf(m);
        var first = m.GetSKU()!;
        // Set only after the list has loaded, so just the Consume answer is wrongly signed.
        _fake.ForgedSignature = "abc";
        qbTidewellConsumeState? state = null;
        m.Consume(first, null, (s, _) => state = s);
        Assert.True(_fx.PumpUntil(() => state != null, 3));
        Assert.Equal(qbTidewellConsumeState.ServerError, state);
        // An answer that cannot be believed leaves open whether the purchase was used, so the same
        // object stays first and both entries remain.
        Assert.Same(first, m.GetSKU());
        Assert.Equal(2, m.GetSKUList().Count);

        _fake.ForgedSignature = null;
        // This refusal is correctly signed, so it counts as the service's word: the purchase is
        // dropped and the list goes from 2 entries to 1.
        _fake.Answers["Consume"] = "result=AlreadyUsed";
        state = null;
        m.Consume(first, null, (s, _) => state = s);
        Assert.True(_fx.PumpUntil(() => state != null, 3));
        Assert.Equal(qbTidewellConsumeState.ResultError, state);
        Assert.Single(m.GetSKUList());
    }

    [Fact]
    public void A_wrongly_signed_redeem_answer_gives_ServerError()
    {
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + TwoPurchases();
        var m = Start();
        ListOf(m);
        // The items are scrambled and then escaped, so this would be a valid grant if its
        // signature were right.
        _fake.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(_fake.Scramble("diamond:5"));
        _fake.ForgedSignature = "abc";
        qbTidewellConsumeState? state = null;
        m.Consume(m.GetSKU(), null, (s, _) => state = s);
        Assert.True(_fx.PumpUntil(() => state != null));
        Assert.Equal(qbTidewellConsumeState.ServerError, state);
    }

    [Fact]
    public void Redeem_takes_the_first_purchase_off_the_list_once_granted_then_Consume_and_Finish_go_in_order()
    {
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + TwoPurchases();
        _fake.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(_fake.Scramble("diamond:5,gold:100"));
        var m = Start();
        ListOf(m);
        var first = m.GetSKU()!;
        var second = m.GetSKUList()[1];

        // The second purchase is not at the head of the list, so this call must neither send
        // anything nor run its callback.
        m.Consume(second, null, (_, _) => Assert.Fail("only the first purchase may be redeemed"));
        var granted = new List<(string, int)>();
        // The dictionary's entries become extra request fields that go ahead of "act", as the
        // field order below shows.
        m.Consume(first, new Dictionary<string, string> { ["i1"] = "5", ["i2"] = "100", ["i3"] = "0" }, (state, items) =>
        {
            Assert.Equal(qbTidewellConsumeState.ConsumeOK, state);
            // Item counts are per unit bought: with quantity 3, diamond 5 becomes 15 and gold 100
            // becomes 300.
            foreach (var item in items!) granted.Add((item.Item, item.Num * first.Quantity));
            m.Finish(first);
        });
        // Until the service answers, the purchase stays the first waiting one and is not sent twice.
        Assert.Same(first, m.GetSKU());
        m.Consume(first, null, (_, _) => Assert.Fail("a redemption on its way is not sent again"));
        // Three requests are the list, one Consume and the Finish sent from the callback. A
        // request from either refused Consume call would show up in the comparison of Actions.
        Assert.True(_fx.PumpUntil(() => _fake.Received.Count == 3));
        Assert.Same(second, m.GetSKU());

        Assert.Equal(new[] { "PurchasedList", "Consume", "Finish" }, _fake.Actions);
        Assert.Equal(new[] { ("diamond", 15), ("gold", 300) }, granted);
        var consume = _fake.Received[1];
        Assert.Equal(new[] { "i1", "i2", "i3", "act", "uid", "ulv", "idx", "orderno", "sku", "xid", "app" }, consume.Take(11).Select(f => f.Key));
        // The purchase index is sent in its encrypted form, not as the plain "11".
        Assert.Equal(first.EncryptIdx, consume.First(f => f.Key == "idx").Value);
        Assert.Equal(new[] { "act", "idx", "orderno", "sku", "xid", "app" }, _fake.Received[2].Take(6).Select(f => f.Key));
        Assert.Equal(0, _fake.BadRequests);
    }

    [Fact]
    public void Without_an_account_id_nothing_is_sent()
    {
        var m = Start();
        qbTidewellPurchasedState? state = null;
        m.Init("u1", 7, "   ", s => state = s);
        // Checked without pumping a frame, so Init must run the callback before it returns. An id
        // of blanks alone counts as missing.
        Assert.Equal(qbTidewellPurchasedState.IDNotFound, state);
        // A few frames give a wrongly queued request time to reach the server before the count is
        // read.
        _fx.Frames(3);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void A_new_account_id_is_kept_and_a_nickname_cannot_add_fields()
    {
        _fake.Answers["CheckID"] = "result=NewID&xid=" + Uri.EscapeDataString(_fake.Scramble("TW-0042"));
        var m = Start();
        (qbTidewellCheckIDState, string?)? result = null;
        // Pasted unchanged into the request, this nickname would add a second uid field.
        m.CheckID("Ann&uid=evil", (s, x) => result = (s, x));
        Assert.True(_fx.PumpUntil(() => result != null));

        Assert.Equal(qbTidewellCheckIDState.NewID, result!.Value.Item1);
        Assert.Equal("TW-0042", m.GetDisplayID());
        var fields = Assert.Single(_fake.Received);
        Assert.Single(fields, f => f.Key == "uid");
        // The "&" is taken out and the rest kept, so the text stays one value.
        Assert.Equal("Annuid=evil", fields.First(f => f.Key == "nickname").Value);
    }

    [Fact]
    public void The_scrambler_cycles_through_the_key_before_its_end_mark()
    {
        var cycle = qbTidewellMng.ekey.ToArray();
        Assert.Equal(74, cycle.Length);
        // One character more than the 74-byte cycle, so the last byte shows the wrap: index 73
        // uses cycle[73] and index 74 uses cycle[0] again.
        var text = new string('a', 75);
        var bytes = Convert.FromBase64String(qbTidewellMng.crypt64encode(text));
        Assert.Equal((byte)('a' ^ cycle[73]), bytes[73]);
        Assert.Equal((byte)('a' ^ cycle[0]), bytes[74]);
        Assert.Equal(text, qbTidewellMng.crypt64decode(qbTidewellMng.crypt64encode(text)));
        // Text that is not Base64 decodes to an empty string and must not throw.
        Assert.Equal("", qbTidewellMng.crypt64decode("not base64!"));
    }
}

using Brightvale;
using Engine;

namespace Server.Tests;

/// <summary>
/// The web-store client against the real service on loopback: linking an account id, listing the purchases
/// waiting under it, redeeming one once and confirming it granted; and the account id working only for its
/// own player.
/// </summary>
[Collection("Global")]
public sealed class WebStoreTests : ClientAgainstServer
{
    private static readonly WebStorePurchase Gems = new(0, "ORD-1", "gem_pack", 1200, 3, "Gem Chest", "diamond:10,energy2:5");

    /// <summary>The client (one per run: a second copy removes itself).</summary>
    private qbTidewellMng Client(string uid)
    {
        var o = new GameObject("WebStore");
        _objects.Add(o);
        var client = o.AddComponent<qbTidewellMng>();
        client.m_sServerURL = Proxy.BaseUrl + "tidewell/";
        client.SetUserID(uid);
        return client;
    }

    private IWebStoreStore Store => (IWebStoreStore)Server.Server.Context.Store;

    private T Await<T>(Action<Action<T>> send)
    {
        bool done = false;
        T result = default!;
        send(r => { result = r; done = true; });
        Assert.True(Run.PumpUntil(() => done, 10), "no answer");
        return result;
    }

    /// <summary>A player whose account id the service has just linked.</summary>
    private string Linked(qbTidewellMng client)
    {
        var (state, xid) = Await<(qbTidewellCheckIDState, string?)>(done => client.CheckID("Nick", (s, id) => done((s, id))));
        Assert.Equal(qbTidewellCheckIDState.NewID, state);
        Assert.False(string.IsNullOrEmpty(xid));
        return xid!;
    }

    [Fact]
    public async Task A_waiting_purchase_is_listed_redeemed_once_with_its_items_and_confirmed_granted()
    {
        await StartServerAsync();
        var client = Client("player-1");
        var xid = Linked(client);
        Assert.Equal(qbTidewellCheckIDState.CheckOK,
            Await<qbTidewellCheckIDState>(done => client.CheckID("Nick", (s, _) => done(s))));
        long idx = await Store.AddWebStorePurchaseAsync(GameSettings.Current.GetString("tidewell", "appId"), xid, Gems, 1);

        Assert.Equal(qbTidewellPurchasedState.PurchasedOK,
            Await<qbTidewellPurchasedState>(done => client.Init("player-1", 7, xid, done)));
        var sku = Assert.Single(client.GetSKUList());
        Assert.Equal("Gem Chest", sku.Title);
        Assert.Equal(3, sku.Quantity);
        Assert.Equal(3600, sku.Amount);
        Assert.Equal(["diamond:10", "energy2:5"], sku.ItemList.Select(i => i.Item + ":" + i.Num));

        var (state, items) = Await<(qbTidewellConsumeState, List<qbTidewellItem>?)>(done =>
            client.Consume(sku, new Dictionary<string, string> { ["i1"] = "5", ["i2"] = "100", ["i3"] = "20" }, (s, i) => done((s, i))));
        Assert.Equal(qbTidewellConsumeState.ConsumeOK, state);
        Assert.Equal(["diamond:10", "energy2:5"], items!.Select(i => i.Item + ":" + i.Num));
        Assert.Equal("1", Server.Scalar($"SELECT state FROM webstore_purchase WHERE idx = {idx}"));

        // Redeemed but not finished (the answer may never have reached the game): listed again and answered again,
        // the game's own ledger paying it once; once finished, neither listed nor redeemed, even by a copy of the request.
        Assert.Equal(qbTidewellPurchasedState.PurchasedOK, Await<qbTidewellPurchasedState>(done => client.Init("player-1", 7, xid, done)));
        var again = Assert.Single(client.GetSKUList());
        Assert.Equal(sku.Idx, again.Idx);
        var (stateAgain, itemsAgain) = Await<(qbTidewellConsumeState, List<qbTidewellItem>?)>(done => client.Consume(again, null, (s, i) => done((s, i))));
        Assert.Equal(qbTidewellConsumeState.ConsumeOK, stateAgain);
        Assert.Equal(["diamond:10", "energy2:5"], itemsAgain!.Select(i => i.Item + ":" + i.Num));

        client.Finish(sku);
        Assert.True(Run.PumpUntil(() => Server.Scalar($"SELECT state FROM webstore_purchase WHERE idx = {idx}") == "2", 10));
        Assert.Equal(qbTidewellPurchasedState.NoPayment, Await<qbTidewellPurchasedState>(done => client.Init("player-1", 7, xid, done)));
        Assert.Empty(client.GetSKUList());
        client.m_listSKU.Add(sku);
        Assert.Equal(qbTidewellConsumeState.ResultError,
            Await<qbTidewellConsumeState>(done => client.Consume(sku, null, (s, _) => done(s))));
    }

    [Fact]
    public async Task An_account_id_lists_and_redeems_nothing_for_another_player()
    {
        await StartServerAsync();
        var owner = Client("owner");
        var xid = Linked(owner);
        await Store.AddWebStorePurchaseAsync(GameSettings.Current.GetString("tidewell", "appId"), xid, Gems, 1);
        Assert.Equal(qbTidewellPurchasedState.PurchasedOK, Await<qbTidewellPurchasedState>(done => owner.Init("owner", 7, xid, done)));
        var sku = owner.GetSKU()!;

        // the one client, now signed in as another player of the same install
        var thief = owner;
        thief.SetUserID("thief");
        Assert.Equal(qbTidewellPurchasedState.Logout, Await<qbTidewellPurchasedState>(done => thief.Init("thief", 7, xid, done)));
        thief.m_listSKU.Add(sku);
        Assert.Equal(qbTidewellConsumeState.ResultError, Await<qbTidewellConsumeState>(done => thief.Consume(sku, null, (s, _) => done(s))));
        Assert.Equal("0", Server.Scalar("SELECT state FROM webstore_purchase"));

        // a request without the install secret, or with a wrong signature, is refused outright
        var plain = "act=PurchasedList&uid=owner&ulv=7&xid=" + xid + "&app=" + GameSettings.Current.GetString("tidewell", "appId");
        var q = qbTidewellMng.crypt64encode(plain);
        Assert.Equal(403, (await Server.PostFormAsync("tidewell/?hkey=" + qbTidewellMng.RequestSignature(plain), ("q", q))).Status);
        Assert.Equal(403, (await Server.PostFormAsync("tidewell/?hkey=0123", "secret-of-the-owner-0123456789", ("q", q))).Status);
    }
}

/*
 * Checks the path from game start to the redemption screen, with no test calling the client or
 * opening the screen itself. The constructor swaps in settings that point at the loopback server,
 * and Start then builds the whole game on them, so the swap has to come first.
 */
using JsonNode = System.Text.Json.Nodes.JsonNode;
using Brightvale;
using Engine;
using Game.Tests.Backend;
using Game.Tests.Board;
using TestSupport;

namespace Game.Tests.Shop;

/// <summary>
/// At start the root asks the web store for the linked account's waiting purchases, and a listed purchase opens the
/// redemption screen by itself; without a linked account nothing is sent and nothing opens.
/// </summary>
[Collection("Global")]
public sealed class WebStoreStartTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly FakeTidewellService _fake;
    private readonly GameSettings _saved = GameSettings.Current;

    public WebStoreStartTests()
    {
        // The fake reads its key and signature marks from the settings in force now, before the
        // swap below.
        _fake = new FakeTidewellService(_server, "bvapp");
        var settings = JsonNode.Parse(File.ReadAllText(GameSettings.DefaultPath))!;
        settings["tidewell"]!["appId"] = "bvapp";
        settings["tidewell"]!["serverUrl"] = _server.Url(FakeTidewellService.Path);
        GameSettings.Current = GameSettings.FromJson(settings.ToJsonString());
    }

    public void Dispose()
    {
        GameSettings.Current = _saved;
        Network.Offline = true;
        _server.Dispose();
    }

    private static BoardFixture Start(string xid) => new(_ =>
    {
        // This runs before the root starts; an empty xid writes nothing, which leaves the account
        // unlinked.
        Network.Offline = false;
        if (xid.Length > 0) Player.DB2.GetNewEncrypt("xid", "").AsString = xid;
    });

    [Fact]
    public void A_waiting_purchase_of_the_linked_account_opens_the_redemption_screen_at_start()
    {
        // The answer must be in place before Start, which already steps frames in which the
        // request can go out.
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus="
            + Uri.EscapeDataString(_fake.Record("11", "ord-1", "pack_a", "1200", "diamond:10", "1", "Pack A") + "||");
        using var fx = Start("XID1");
        var screen = fx.Root.Root.GetUI<uiTidewellPurchasedList>(ScreenId.TidewellPurchasedList)!;
        Assert.True(WebStoreScreenTests.Pump(fx.Host, () => screen.isVisible()));
        Assert.Equal("Pack A", screen.SKUText!.text);
        Assert.Contains("PurchasedList", _fake.Actions);
    }

    [Fact]
    public void Without_a_linked_account_nothing_is_asked_and_nothing_opens()
    {
        using var fx = Start("");
        // The extra second gives an unwanted request time to reach the fake before the checks.
        fx.Host.StepSeconds(1);
        Assert.Empty(_fake.Received);
        Assert.False(fx.Root.Root.GetUI<uiTidewellPurchasedList>(ScreenId.TidewellPurchasedList)!.isVisible());
    }
}

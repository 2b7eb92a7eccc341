/*
 * Runs the redemption screen through the scene's client over loopback HTTP, against a fake service
 * that checks requests and signs its answers. A test lists purchases, clicks the screen's item,
 * then pumps frames until the fake has recorded the step it waits for. Consume receives a purchase
 * and Finish confirms it. Answers are keyed by action name and must be set before the request that
 * needs them, because an action without an entry gets an empty body.
 */
using Brightvale;
using Engine;
using Game.Tests.Backend;
using TestSupport;

namespace Game.Tests.Shop;

/// <summary>
/// The web-store redemption screen against a loopback stand-in of the web store: each waiting purchase is shown,
/// received, paid (count × quantity), added to the totals and confirmed, then the next one; an answer listing more
/// items than the purchase shows pays them all; a lost answer keeps the purchase to receive again.
/// </summary>
[Collection("Global")]
public sealed class WebStoreScreenTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly FakeTidewellService _fake;
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene, and with it the client's
    /// inst, exists by the time the constructor reads it.
    /// </summary>
    private readonly ShopFixture _fx = new();
    private readonly qbTidewellMng _client;

    public WebStoreScreenTests()
    {
        _fake = new FakeTidewellService(_server, "bvapp");
        // The main scene's own client, pointed at the stand-in.
        _client = qbTidewellMng.inst!;
        // The fake hashes this id into the signature of each answer, so it must equal the id
        // passed to the fake above.
        _client.AppID = "bvapp";
        _client.m_sServerURL = _client.ServerURL = _server.Url(FakeTidewellService.Path);
    }

    public void Dispose()
    {
        if (!_client.IsDestroyed) EngineObject.DestroyImmediate(_client.gameObject);
        _fx.Dispose();
        _server.Dispose();
    }

    private bool Pump(Func<bool> condition) => Pump(_fx.Host, condition);

    /// <summary>Frames until the condition holds, waiting real time for the loopback answers (at most 5 s).</summary>
    internal static bool Pump(HeadlessHost host, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before any frame, so one that already holds steps none; on
        // timeout the result is false and the caller's assertion fails.
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 5) return false;
            host.StepFrame();
            Thread.Sleep(2);
        }
        return true;
    }

    private uiTidewellPurchasedList List(string records)
    {
        // Record fields are Base64, whose plus and equals signs could be misread in a query string
        // unless escaped.
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + Uri.EscapeDataString(records);
        qbTidewellPurchasedState? state = null;
        _client.Init("u1", 7, "XID1", s => state = s);
        // The purchases are known only once the callback has run, so the screen is opened after
        // that.
        Assert.True(Pump(() => state != null));
        _fx.Root.Root.OpenUI(ScreenId.TidewellPurchasedList, false);
        var s = _fx.Screen<uiTidewellPurchasedList>(ScreenId.TidewellPurchasedList);
        Assert.True(s.isVisible());
        return s;
    }

    [Fact]
    public void At_start_a_player_with_a_linked_account_and_a_waiting_purchase_sees_the_screen()
    {
        // A single record needs no closing separator, unlike the lists in the other tests, which
        // end in two bars.
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + Uri.EscapeDataString(_fake.Record("11", "ord-1", "pack_a", "1200", "diamond:10", "1", "Pack A"));
        _fx.Player.XID.AsString = "XID1";
        _fx.Root.Root.StartWebStoreClient();
        var s = _fx.Screen<uiTidewellPurchasedList>(ScreenId.TidewellPurchasedList);
        Assert.True(Pump(s.isVisible));
        Assert.Equal("Pack A", s.SKUText!.text);
        Assert.Contains("PurchasedList", _fake.Actions);
    }

    [Fact]
    public void Each_purchase_is_paid_count_times_quantity_added_to_the_totals_and_confirmed_then_the_screen_closes()
    {
        var s = List(_fake.Record("11", "ord-1", "pack_a", "1200", "diamond:10,gold:100", "3", "Pack A") + "||"
            + _fake.Record("12", "ord-2", "pack_b", "990", "energy2:20", "1", "Pack B") + "||");
        Assert.Equal("Pack A", s.SKUText!.text);
        var cells = s.ItemList!.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.GetComponent<prefabTidewellItem>()!).ToArray();
        // Cells show the amount for the whole purchase: 10 × 3 = 30 and 100 × 3 = 300.
        Assert.Equal(["30", "300"], cells.Select(c => c.NumText!.text));
        int diamonds = _fx.Player.Diamond, gold = _fx.Player.Gold;
        _fake.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(_fake.Scramble("diamond:10,gold:100"));
        s.OnClickTidewellItem();
        Assert.True(Pump(() => _fake.Actions.Contains("Finish")));
        _fx.Host.StepSeconds(2.5);
        Assert.Equal(diamonds + 30, _fx.Player.Diamond);
        Assert.Equal(gold + 300, _fx.Player.Gold);
        // The count grows by the quantity, 3, and the sum by price times quantity, 1200 × 3 =
        // 3600.
        Assert.Equal(3, _fx.Player.xTidewave.GetInt("Cnt"));
        Assert.Equal(3600, _fx.Player.xTidewave.GetInt("Sum"));
        Assert.Equal("Pack B", s.SKUText.text);
        // The record names energy2, but its cell reports energy1, so the id shown is not the id
        // listed.
        Assert.Equal("energy1", s.ItemList!.Cast<Transform>().First(t => t.gameObject.activeSelf).GetComponent<prefabTidewellItem>()!.GetItemID());

        // An answer with more items than the purchase shows: every one is paid, none is lost for want of a cell.
        _fake.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(_fake.Scramble("energy2:20,gold:5,diamond:1"));
        s.OnClickTidewellItem();
        // Actions accumulate over the test, so the first Finish is still there and only a count of
        // two proves the second.
        Assert.True(Pump(() => _fake.Actions.Count(a => a == "Finish") == 2));
        _fx.Host.StepSeconds(2.5);
        Assert.Equal(diamonds + 31, _fx.Player.Diamond);
        Assert.Equal(gold + 305, _fx.Player.Gold);
        Assert.False(s.isVisible());
    }

    [Fact]
    public void A_lost_answer_pays_nothing_and_keeps_the_purchase_to_receive_again()
    {
        var s = List(_fake.Record("11", "ord-1", "pack_a", "1200", "diamond:10", "1", "Pack A") + "||");
        int diamonds = _fx.Player.Diamond;
        // The client does not accept an answer whose signature is wrong, which plays the part of
        // the lost answer here.
        _fake.ForgedSignature = "abc";
        _fake.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(_fake.Scramble("diamond:10"));
        s.OnClickTidewellItem();
        // A rejected answer brings no payment to watch for, so the wait is on the client letting
        // go of the purchase it was receiving.
        Assert.True(Pump(() => _client.m_cConsuming == null));
        _fx.Host.StepSeconds(1);
        Assert.Equal(diamonds, _fx.Player.Diamond);
        Assert.NotNull(_client.GetSKU());
        Dialogs.Reset();
        s.checkRepairTidewell();
        Assert.True(s.isVisible());
        // The Consume answer is still set, so the second click gets the same items under a valid
        // signature.
        _fake.ForgedSignature = null;
        s.OnClickTidewellItem();
        Assert.True(Pump(() => _fake.Actions.Contains("Finish")));
        _fx.Host.StepSeconds(2.5);
        Assert.Equal(diamonds + 10, _fx.Player.Diamond);
        Assert.False(s.isVisible());
    }

    [Fact]
    public void A_purchase_paid_before_and_listed_again_is_finished_again_and_never_paid_twice()
    {
        var packA = _fake.Record("11", "ord-1", "pack_a", "1200", "diamond:10", "1", "Pack A");
        var s = List(packA + "||");
        int diamonds = _fx.Player.Diamond;
        // This answer stays set for the rest of the test, so a second payment would show as
        // diamonds + 20.
        _fake.Answers["Consume"] = "result=ConsumeOK&items=" + Uri.EscapeDataString(_fake.Scramble("diamond:10"));
        s.OnClickTidewellItem();
        Assert.True(Pump(() => _fake.Actions.Contains("Finish")));
        _fx.Host.StepSeconds(2.5);
        Assert.Equal(diamonds + 10, _fx.Player.Diamond);
        Assert.False(s.isVisible());

        // The finish report was lost: the service lists the purchase again, beside a new one. The paid one is
        // finished again unseen, the new one is shown, and a repeated answer for the paid one pays nothing either.
        _fake.Answers["PurchasedList"] = "result=PurchasedList&skus=" + Uri.EscapeDataString(packA + "||"
            + _fake.Record("12", "ord-2", "pack_b", "990", "gold:100", "1", "Pack B") + "||");
        qbTidewellPurchasedState? state = null;
        _client.Init("u1", 7, "XID1", st => state = st);
        Assert.True(Pump(() => state != null));
        _fx.Root.Root.OpenUI(ScreenId.TidewellPurchasedList, false);
        Assert.True(s.isVisible());
        Assert.Equal("Pack B", s.SKUText!.text);
        // No click precedes this second Finish; it goes out unprompted for the order already paid.
        Assert.True(Pump(() => _fake.Actions.Count(a => a == "Finish") == 2));
        Assert.Equal(diamonds + 10, _fx.Player.Diamond);
        Assert.Equal(1, _fx.Player.xTidewave.GetInt("Cnt"));
    }

    [Fact]
    public void The_back_key_leaves_the_screen_open()
    {
        var s = List(_fake.Record("11", "ord-1", "pack_a", "1200", "diamond:10", "1", "Pack A") + "||");
        _fx.Host.PressBack();
        // The frames let the key press be handled before the check.
        _fx.Host.StepFrames(2);
        Assert.True(s.isVisible());
    }
}

using Brightvale;
using Engine;
using Game.Tests.Startup;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// What the kill tool counts as a claim's payment, and what its bot presses on the way: only what the claim itself
/// paid counts (not a point of the recharge clock that comes due meanwhile), and an advert the bot did not ask for
/// (a press that landed on an advert button) is skipped instead of covering the game for the rest of the run; and
/// the bot, making room on a crowded board, keeps what an order already has (it used to merge a held pair away,
/// so an order of two kinds never came together and the kill runs served no orders once the board was full).
/// </summary>
[Collection("Global")]
public class KillToolClaimTests(ITestOutputHelper output)
{
    [Fact]
    public void A_claim_counts_what_it_paid_not_the_recharge_clock_and_the_bot_skips_an_advert_it_did_not_ask_for()
    {
        using var fx = new StartupFixture();
        string dir = fx.Options("English").DataDir!;
        Prefs.Store = PreferencesStore.Open(Path.Combine(dir, KillCheck.PrefsName));
        fx.Boot(fx.Options("English", serverUrl: "http://127.0.0.1:9/", offline: false));
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, _ => { });
        bot.SkipStories();
        var p = Player.inst!;
        var claims = new KillCheck.Claims(_ => { });

        // Energy well below its cap, so the recharge clock gives points while the claims run.
        p.Energy.AddEnergy(-p.Energy.Energy, true);
        int period = p.Energy.GetEnergyTime();
        Assert.True(period > 0);
        claims.Track("clock", () => false, () => fx.Host.StepSeconds(period * 2 + 1));
        claims.Track("energy", () => true, () => { p.Energy.AddEnergy(5, true); fx.Host.StepSeconds(period + 1); });
        claims.Track("diamonds", () => true, () => p.AddDiamond(3, true));
        Assert.True(p.Energy.ClockPoints >= 3);
        Assert.Equal("clock=00;energy=11;diamonds=11", claims.Marks());

        // An advert up that the bot did not ask for is skipped, so it neither pays nor covers the game.
        int diamonds = p.Diamond, energy = p.Energy.Energy;
        if (!AdvertNetwork.IsReady(AdvertKind.Rewarded)) AdvertNetwork.Load(AdvertKind.Rewarded);
        fx.Host.StepFrames(2);
        Assert.True(AdvertNetwork.Show(AdvertKind.Rewarded));
        fx.Host.StepSeconds(0.5);
        Assert.True(bot.HandlePopup());
        Assert.Null(AdvertNetwork.Showing);
        Assert.Equal((diamonds, energy), (p.Diamond, p.Energy.Energy));
    }

    [Fact]
    public void On_a_crowded_board_the_bot_keeps_what_an_order_already_has_while_it_makes_the_rest()
    {
        using var fx = new StartupFixture();
        string dir = fx.Options("English").DataDir!;
        Prefs.Store = PreferencesStore.Open(Path.Combine(dir, KillCheck.PrefsName));
        // A returning player at the orders of level 3, whose first card wants two kinds (one of them twice).
        var db = new qbEncryptDB("Main");
        db.SetInt("Tut_Start", 3);
        db.SetString("Tut_Story", RootFixture.SeenFirstStepsStories);
        db.SetInt("Quest_lv", 3);
        db.Save(false);
        Prefs.SetInt("Opening", 1);
        Prefs.Save();
        qbEncryptDBMng.m_dicDB.Clear();
        fx.Boot(fx.Options("English"));
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, output.WriteLine);
        bot.SkipStories();
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }

        var order = bot.Orders.First(q => q.m_mgQuestItem.Count(c => c.IsQuest()) >= 2 && q.m_mgQuestItem.Any(c => c.IsQuest() && c.GetQuestNum() >= 2));
        string id = order.GetQuestID()!;
        var held = order.m_mgQuestItem.First(c => c.IsQuest() && c.GetQuestNum() >= 2);
        string want = held.m_sID!;
        string[] wanted = order.m_mgQuestItem.Where(c => c.IsQuest()).Select(c => c.m_sID!).ToArray();
        // The kind it wants twice, and one more for another card that may want it; the rest of the board crowded
        // with single items of other families (no pair among them to merge for room).
        // Only the producers stay of the board it starts with.
        foreach (var cell in bot.Board.m_listSlot.Where(c => c.m_sID != null && c.IsDragItem() && GameDataManager.inst!.MakeLevelManager!.GetMakeLevel(c.m_sID) is not { Items.Count: > 0 }))
            cell.SetVoid(true);
        int holds = held.GetQuestNum() + 1;
        for (int i = 0; i < holds; i++) Assert.True(bot.Board.GetVoidSlot(new System.Numerics.Vector2(360, 400), false)!.SetItem(want, true));
        var fillers = new[] { "candle", "toy", "fabric", "tea", "trophy", "geode" }.Where(f => wanted.All(w => !w.StartsWith(f + "_", StringComparison.Ordinal)))
            .SelectMany(f => Enumerable.Range(1, 6).Select(l => f + "_0" + l)).Where(ItemID.IsValid).GetEnumerator();
        while (bot.FreeCells() > 4 && fillers.MoveNext()) Assert.True(bot.Board.GetVoidSlot(new System.Numerics.Vector2(360, 400), false)!.SetItem(fillers.Current, true));
        fx.Host.StepFrame();
        output.WriteLine($"{id} wants {bot.OrderText()}; board {bot.BoardText()}");
        Assert.True(bot.FreeCells() < 6);

        for (int step = 0; step < 30 && bot.Orders.Any(q => q.GetQuestID() == id); step++)
        {
            bot.Step();
            if (bot.Orders.Any(q => q.GetQuestID() == id)) Assert.True(bot.Board.GetCntBoardItem(want) >= held.GetQuestNum(), $"step {step}: the board gave up the order's {want}");
        }
    }
}

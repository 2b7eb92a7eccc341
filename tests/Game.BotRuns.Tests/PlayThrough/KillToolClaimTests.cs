using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.PlayThrough;

/// <summary>
/// What the kill tool counts as a claim's payment, and what its bot presses on the way: only what the claim itself
/// paid counts (not a point of the recharge clock that comes due meanwhile), and an advert the bot did not ask for
/// (a press that landed on an advert button) is skipped instead of covering the game for the rest of the run.
/// </summary>
[Collection("Global")]
public class KillToolClaimTests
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
}

/*
 * Checks rewarded adverts and interstitials from the adapter's callbacks up to the diamonds a
 * player receives. The desktop AdvertNetwork stands in for a live one: tests make its loads fail,
 * finish its adverts or tap its close button, then step the host's clock to let waits and
 * callbacks run. Some tests call the adapter directly, others go through the root or the shop
 * card, so a change in the order of callbacks can show up at several levels.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The advert adapter over the desktop advert network, the root's pacing and the advert-diamond card.</summary>
[Collection("Global")]
public sealed class AdvertTests
{
    /// <summary>
    /// Seven failures give waits of 4, 8, 16, 32, 64, 128 and 128 seconds, 380 in all, so 420
    /// seconds leave room for the eighth load to succeed. That success resets the wait: the next
    /// single failure adds a 4, not another 128. The list is not cleared in between, hence the look
    /// at its last entry.
    /// </summary>
    [Fact]
    public void Failed_rewarded_loads_wait_4_8_16_up_to_128_seconds_and_a_load_starts_again_at_4()
    {
        using var fx = new ShopFixture();
        var ads = (qbAdsMediation)qbAdsBase.inst!;
        ads.RewardRetryWaits.Clear();
        AdvertNetwork.FailLoads = 7;
        ads.loadRewardedAd();
        fx.Host.StepSeconds(420, 0.25);
        Assert.Equal([4f, 8f, 16f, 32f, 64f, 128f, 128f], ads.RewardRetryWaits);
        Assert.True(ads.IsRewardAdLoaded());
        AdvertNetwork.FailLoads = 1;
        ads.loadRewardedAd();
        fx.Host.StepSeconds(5, 0.25);
        Assert.Equal(4f, ads.RewardRetryWaits[^1]);
    }

    /// <summary>
    /// The first string is a script of callbacks and the second what listeners heard. A "wait"
    /// steps one second and closes a group, and groups are joined with a bar: "hidden,wait,reward"
    /// gives Close in the first group and Ok in the second, so "Close|Ok". A reward alone gives
    /// nothing, and a failed display gives Close without Ok.
    /// </summary>
    [Theory]
    [InlineData("reward,hidden", "Close,Ok")]
    [InlineData("hidden,wait,reward", "Close|Ok")]
    [InlineData("reward", "")]
    [InlineData("failed", "Close")]
    public void Ok_needs_both_the_reward_and_the_hidden_callback_and_comes_after_Close(string callbacks, string expected)
    {
        using var fx = new ShopFixture();
        var ads = (qbAdsMediation)qbAdsBase.inst!;
        var heard = new List<string>();
        // Loaded notices are left out, since a load finishing during the steps would otherwise mix
        // with the callbacks under test.
        ads.OnRewardedAd += a => { if (a != qbAdsBase.ActionLoaded) heard.Add(a); };
        ads.m_nRewardAdRefCnt = 2;
        var steps = new List<string>();
        foreach (var c in callbacks.Split(','))
        {
            switch (c)
            {
                case "reward": ads.OnAdvertRewarded(); break;
                case "hidden": ads.OnAdvertHidden(AdvertKind.Rewarded); break;
                case "failed": ads.OnAdvertDisplayFailed(AdvertKind.Rewarded); break;
                default:
                    fx.Host.StepSeconds(1);
                    steps.Add(string.Join(",", heard));
                    heard.Clear();
                    break;
            }
        }
        fx.Host.StepSeconds(1);
        steps.Add(string.Join(",", heard));
        Assert.Equal(expected, string.Join("|", steps));
    }

    [Fact]
    public void Paced_interstitials_show_on_calls_2_and_5_and_never_below_the_start_threshold()
    {
        using var fx = new ShopFixture();
        var root = fx.Root.Root;
        fx.Host.StepSeconds(1);
        Assert.False(root.ShowInterstitial(true, false)); // "defaultTheme" 0 is below the start
        Prefs.SetInt("defaultTheme", 16);
        root.m_refInterstitialAd = 2;
        var shown = new List<bool>();
        // With the counter set to 2 the second call shows an advert, and after that the third call
        // from there, which is call 5.
        for (int call = 1; call <= 5; call++)
        {
            shown.Add(root.ShowInterstitial(false, false));
            // An advert on show is finished before the next call, so that each call starts with
            // none open.
            if (AdvertNetwork.Showing != null) AdvertNetwork.Finish(true);
            fx.Host.StepSeconds(1);
        }
        Assert.Equal([false, true, false, false, true], shown);
    }

    [Fact]
    public void The_advert_diamond_card_pays_once_per_view_then_waits_and_refuses_taps_while_waiting()
    {
        using var fx = new ShopFixture();
        fx.Player.xShopLvExp.AsInt += 200; // past the card's level
        fx.Root.Root.OpenDiamondShop(true);
        fx.Host.StepSeconds(1.5);
        var card = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop).DiamondAd!;
        Assert.True(card.gameObject.activeSelf);
        int before = fx.Player.Diamond;
        fx.Tap(fx.Find(card.gameObject, "AdButton"));
        Assert.Equal(AdvertKind.Rewarded, AdvertNetwork.Showing);
        // The advert runs its full length before it is closed, which is what earns the reward; the
        // early-close test skips this step and is paid nothing.
        fx.Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        fx.Tap(fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        fx.Host.StepSeconds(3);
        Assert.Equal(before + 5, fx.Player.Diamond);
        Assert.Equal(1, fx.Player.xShopAD.GetInt("Cnt"));
        Assert.True(card.IsWaiting());

        // During the wait a tap shows no advert, even with one ready.
        Assert.True(fx.Host.RunUntil(() => qbAdsBase.inst!.IsRewardAdLoaded(), 5));
        // Calling the handler directly shows that the refusal lies in the handler itself and not
        // only in a button that takes no taps.
        card.OnClickADDiamond();
        Assert.Null(AdvertNetwork.Showing);
        Assert.Equal(before + 5, fx.Player.Diamond);
    }

    [Fact]
    public void An_advert_closed_early_pays_nothing()
    {
        using var fx = new ShopFixture();
        int rewards = 0, closes = 0;
        Assert.True(fx.Host.RunUntil(() => Main.IsRewardAdLoaded(), 5));
        Assert.True(fx.Root.Root.ShowRewardedAdvert(() => rewards++, () => closes++));
        // The close button is tapped with no time stepped since the advert opened, so the close
        // callback runs once and the reward callback not at all.
        fx.Tap(fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        fx.Host.StepSeconds(2);
        Assert.Equal((0, 1), (rewards, closes));
    }
}

/*
 * Drives the purchase-recovery dialog through the real screens: a test pushes pending product ids
 * onto the player, allows recovery with SetRepairInApp(true), then calls OpenRepairInApp, which
 * shows the dialog if a product can be recovered. Pressing the dialog's button grants the product
 * and takes it off the pending list, so the tests compare the player's balance and pending counts
 * before and after.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The purchase-recovery dialog: one pending purchase at a time, each granted once, with its follow-up.</summary>
[Collection("Global")]
public sealed class RecoveryTests
{
    [Fact]
    public void Two_pending_products_are_granted_one_press_each_in_the_list_order()
    {
        using var fx = new ShopFixture();
        fx.Player.InAppBuy_Push("bv_diamond_2");
        fx.Player.InAppBuy_Push("bv_diamond_1");
        fx.Player.InAppBuy_Push("bv_diamond_1");
        int before = fx.Player.Diamond;
        var dialog = fx.Screen<uiBuyConfirm2>("BuyConfirm2");
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        var grants = new List<int>();
        // The 2.5 seconds after each press give the dialog time to come back for the next pending
        // product, which the top of the next turn relies on. The grants of 110, 40 and 40 add up
        // to the 190 checked below.
        for (int press = 0; press < 3; press++)
        {
            Assert.True(dialog.isVisible());
            int was = fx.Player.Diamond;
            fx.Tap(fx.Find(dialog.gameObject, "Box/GetButton"));
            fx.Host.StepSeconds(2.5);
            grants.Add(fx.Player.Diamond - was);
        }
        Assert.Equal([110, 40, 40], grants);
        Assert.False(dialog.isVisible());
        Assert.Empty(fx.Player.xInAppBuy);
        Assert.Equal(before + 190, fx.Player.Diamond);
    }

    [Fact]
    public void A_recovered_booster_runs_a_week_longer_than_the_running_one()
    {
        using var fx = new ShopFixture();
        // Two days are left, and the 604800 seconds of a week are added to that end, not to the
        // present time, so the booster runs nine days from now.
        long end = qbDateTime.GetUnixTimestamp() + 2 * 86400;
        fx.Player.boosterEndTime.AsLong = end;
        fx.Player.InAppBuy_Push("booster_7d");
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        var dialog = fx.Screen<uiBuyConfirm2>("BuyConfirm2");
        fx.Tap(fx.Find(dialog.gameObject, "Box/GetButton"));
        Assert.Equal(end + 604800, fx.Player.boosterEndTime.AsLong);
        Assert.Equal(0, fx.Player.InAppBuy_Cnt("booster_7d"));
    }

    [Fact]
    public void A_pending_product_without_a_recovery_row_is_logged_and_keeps_recovery_allowed()
    {
        using var fx = new ShopFixture();
        using var log = Log.Capture();
        fx.Player.InAppBuy_Push("bv_season_pass");
        fx.Root.Root.SetRepairInApp(true);
        fx.Root.Root.OpenRepairInApp("");
        Assert.False(fx.Screen<uiBuyConfirm2>("BuyConfirm2").isVisible());
        // With nothing granted, the product stays pending and the flag stays set, so a later
        // attempt remains possible.
        Assert.True(fx.Root.Root.m_bRepairInApp);
        Assert.Equal(1, fx.Player.InAppBuy_Cnt("bv_season_pass"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("bv_season_pass", StringComparison.Ordinal));
    }
}

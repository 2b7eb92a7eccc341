/*
 * Follows the capsule machine from opening to payout: it opens on entering the board, a spin puts
 * a capsule on each active order, and serving an order turns its capsule into a prize in the
 * player's queue. Other popups hold the machine back, so the tests hide them and then repeat the
 * entry check themselves. Time is stepped in one go to reach the end state, or in small steps to
 * watch the animation.
 */
using Brightvale;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The surprise capsule machine over the board and the capsules it drops on the orders.</summary>
[Collection("Global")]
public class SurpriseCapsuleTests
{
    /// <summary>
    /// A paid capsule must yield at least one of these ids. A prize added to the capsules' table
    /// belongs here too, or the test can fail when it is drawn.
    /// </summary>
    private static readonly string[] CapsulePrizes =
    [
        "gold_02", "energy_02", "diamond_01", "giftchest_01", "selectbox_01", "gold_03", "energy_03", "diamond_02",
        "chest_02", "selectbox_02", "randombox_02", "chest_03", "giftchest_02", "selectbox_03", "randombox_03",
    ];

    [Fact]
    public void The_machine_opens_on_entry_and_a_spin_puts_a_capsule_on_every_order_which_pays_a_prize()
    {
        using var fx = new BoardFixture(() =>
        {
            Orders.SetLevel(5);
        });
        var b = fx.Board;
        var machine = b.SupriseCapsuleUI!;
        // Other level-5 events announce themselves first; the machine waits until no popup is open.
        Assert.False(machine.isVisible());
        // The windows are copied to a list first, because hiding one may change the open list
        // during the loop.
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window != b.gameObject) window.GetComponent<zBehaviour>()!.hide();
        b.CheckSupriseCapsuleOnEntry();
        Assert.True(machine.isVisible());

        fx.Press(machine.SpinButton);
        Assert.False(machine.SpinButton!.activeSelf);
        // Closing is tried in mid-spin and must have no effect, so the spin always reaches the
        // orders.
        machine.OnClose();
        Assert.True(machine.isVisible());
        // The spin, the capsule shown a moment, and the capsules' flight onto the orders.
        fx.Host.StepSeconds(4.5);

        Assert.False(machine.isVisible());
        Assert.Equal((int)EventState.Play, Player.inst!.xSupriseCapsule.GetInt("State"));
        var active = Orders.Active(fx).ToList();
        Assert.NotEmpty(active);
        foreach (var card in active)
        {
            var capsule = Assert.Single(card.QuestBonus1!.m_listCapsuleItem);
            Assert.Equal(QuestBonus1ItemType.Capsule, capsule.ItemType);
            Assert.StartsWith("scapsule1_0", capsule.xItem);
            // The capsule's time is the event's end, so it doesn't outlast the event.
            Assert.Equal(Player.inst.SupriseCapsule_EndTimer(), capsule.xTimer);
            Assert.True(card.QuestBonus1.gameObject.activeSelf);
            Assert.Contains("scapsule1_0", RootFixture.MainStore.GetString(card.QuestBonus1.StoreKey, ""));
        }
        Assert.False(b.isAllClearSupriseCapsule());

        var served = active[0];
        var before = Player.inst.xQInven.Select(e => e.xID!.AsString).ToList();
        Orders.GiveWanted(fx, served);
        Orders.Serve(fx, served);
        var gained = Player.inst.xQInven.Select(e => e.xID!.AsString).ToList();
        // Removing the earlier ids one by one leaves just the new ones, even with repeats: [a, a,
        // b] less [a, a] gives [b].
        foreach (var id in before) gained.Remove(id);
        Assert.Contains(gained, id => CapsulePrizes.Contains(id));
        Assert.Empty(served.QuestBonus1!.m_listCapsuleItem);
    }

    [Fact]
    public void A_spin_churns_the_capsules_and_shows_the_one_that_comes_out_before_the_machine_closes()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(5));
        var b = fx.Board;
        var machine = b.SupriseCapsuleUI!;
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window != b.gameObject) window.GetComponent<zBehaviour>()!.hide();
        b.CheckSupriseCapsuleOnEntry();
        Assert.True(machine.isVisible());

        fx.Press(machine.SpinButton);
        var turns = new HashSet<float>();
        double shownFor = 0;
        // Samples every 0.05 s, at most about 80 times, and stops early once the machine closes.
        for (double t = 0; t < 4 && machine.isVisible(); t += 0.05)
        {
            fx.Host.StepSeconds(0.05);
            turns.Add(MathF.Round(machine.Churn!.localRotation.Z, 2));
            // Only samples at full size count, so the capsule must stand fully grown for about ten
            // of them to reach 0.5 s.
            if (machine.CapsulePosition!.gameObject.activeInHierarchy && machine.CapsulePosition.localScale.X >= 1f) shownFor += 0.05;
        }
        Assert.False(machine.isVisible());
        Assert.True(turns.Count > 10, "the capsules go round in the globe");
        Assert.True(shownFor >= 0.5, $"the capsule showed {shownFor:0.00} s");
    }

    [Fact]
    public void Below_the_events_level_no_machine_opens()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(1));
        Assert.False(fx.Board.SupriseCapsuleUI!.isVisible());
    }
}

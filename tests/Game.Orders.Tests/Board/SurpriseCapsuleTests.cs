using Brightvale;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>The surprise capsule machine over the board and the capsules it drops on the orders.</summary>
[Collection("Global")]
public class SurpriseCapsuleTests
{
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
        foreach (var window in qbBackKey.m_listWindow!.ToList())
            if (window != b.gameObject) window.GetComponent<zBehaviour>()!.hide();
        b.CheckSupriseCapsuleOnEntry();
        Assert.True(machine.isVisible());

        fx.Press(machine.SpinButton);
        Assert.False(machine.SpinButton!.activeSelf);
        machine.OnClose();
        Assert.True(machine.isVisible());
        fx.Host.StepSeconds(3);

        Assert.False(machine.isVisible());
        Assert.Equal((int)EventState.Play, Player.inst!.xSupriseCapsule.GetInt("State"));
        var active = Orders.Active(fx).ToList();
        Assert.NotEmpty(active);
        foreach (var card in active)
        {
            var capsule = Assert.Single(card.QuestBonus1!.m_listCapsuleItem);
            Assert.Equal(QuestBonus1ItemType.Capsule, capsule.ItemType);
            Assert.StartsWith("scapsule1_0", capsule.xItem);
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
        foreach (var id in before) gained.Remove(id);
        Assert.Contains(gained, id => CapsulePrizes.Contains(id));
        Assert.Empty(served.QuestBonus1!.m_listCapsuleItem);
    }

    [Fact]
    public void Below_the_events_level_no_machine_opens()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(1));
        Assert.False(fx.Board.SupriseCapsuleUI!.isVisible());
    }
}

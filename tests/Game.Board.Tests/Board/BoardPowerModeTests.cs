using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>Power mode: the introduction from its level on, the switch in the info panel and what it costs.</summary>
[Collection("Global")]
public class BoardPowerModeTests
{
    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(20, true)]
    public void The_board_entry_opens_the_introduction_once_from_the_power_mode_level(int level, bool opens)
    {
        using var log = Log.Capture();
        // The level-up event's start screen would come first in the entry (the introduction then waits a turn).
        using var fx = new BoardFixture(() =>
        {
            Orders.SetLevel(level);
            BoardFixture.HoldLevelUpEvent();
        });
        Assert.Equal(level, Player.inst!.GetCacheLevel());
        var intro = fx.Board.PowerModeOnUI!;
        Assert.Equal(opens, intro.isVisible());
        // Showing the introduction is a normal step: it logs no error.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        if (!opens) return;
        fx.Press(intro.transform.Find("Panel/OkButton")!.gameObject);
        Assert.False(intro.isVisible());
        Assert.True(Main.inst!.IsClearTutorialMask(TutorialMask.PowerMode2X));
        // Seen once, a later entry does not open it again.
        fx.Board.CheckPowerMode();
        Assert.False(intro.isVisible());
    }

    [Fact]
    public void The_switch_of_a_selected_energy_producer_doubles_its_cost_until_it_is_switched_off()
    {
        using var fx = new BoardFixture();
        Main.inst!.SetClearTutorialMask(TutorialMask.PowerMode2X);
        fx.Lay((24, "basket_01"));
        var basket = fx.Cell(24).m_mgItem!;
        fx.Tap(24);
        var button = fx.Board.PowerModeButton!;
        Assert.True(button.activeInHierarchy);
        // A plain item offers no switch.
        fx.Lay((24, "basket_01"), (30, "bread_02"));
        fx.Tap(30);
        Assert.False(button.activeInHierarchy);
        fx.Tap(24);
        fx.Press(button);
        Assert.True(fx.Board.IsPowerMode());
        Assert.Equal(2, RootFixture.MainStore.GetInt("PowerMode", 0));
        Assert.True(Main.inst.IsClearTutorialMask(TutorialMask.PowerMode2X_Clear));
        basket = fx.Cell(24).m_mgItem!;
        var bar = basket.MakeGaugeBar!.gameObject.GetComponent<Image>()!;
        var normal = fx.Cell(30).m_mgItem!.MakeGaugeBar!.gameObject.GetComponent<Image>()!.color;
        Assert.NotEqual(normal, bar.color);
        var energy = Player.inst!.Energy;
        int e = energy.Energy, hp = basket.m_nMakeHP;
        fx.Tap(24);
        Assert.Equal((e - 2, hp - 2), (energy.Energy, basket.m_nMakeHP));
        fx.Press(button);
        Assert.False(fx.Board.IsPowerMode());
        Assert.Equal(1, RootFixture.MainStore.GetInt("PowerMode", 0));
        // Switched off, the charge bar gets its own colour back.
        Assert.Equal(normal, bar.color);
        e = energy.Energy;
        hp = basket.m_nMakeHP;
        fx.Tap(24);
        Assert.Equal((e - 1, hp - 1), (energy.Energy, basket.m_nMakeHP));
    }
}

using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The item clocks on the board: which one shows for a timer, and how far it has filled.</summary>
[Collection("Global")]
public class BoardClockTests
{
    [Theory]
    // timer type, seconds spent of 600, clock shown, advert clock shown, fill
    [InlineData(TimerType.Clock, 0, true, false, 0f)]
    [InlineData(TimerType.Clock, 300, true, false, 0.5f)]
    [InlineData(TimerType.Clock, 900, true, false, 1f)]
    [InlineData(TimerType.AD, 300, false, true, 0f)]
    [InlineData(TimerType.None, 300, false, false, 0f)]
    public void A_running_timer_shows_the_clock_of_its_type(TimerType type, int spent, bool clock, bool ad, float fill)
    {
        using var fx = new BoardFixture();
        fx.Lay((10, "coffee_03"));
        var item = fx.Cell(10).m_mgItem!;
        var start = qbDateTime.Now();
        item.StartTimer(600, start, type);
        fx.Board.TickClocks(start.AddSeconds(spent));
        Assert.Equal(clock, item.TimerImage!.activeSelf);
        Assert.Equal(ad, item.ADTimerImage!.activeSelf);
        if (clock) Assert.Equal(fill, item.TimerFill360Image!.fillAmount, 2);
        item.StopTimer();
        Assert.False(item.TimerImage.activeSelf);
        Assert.False(item.ADTimerImage.activeSelf);
    }
}

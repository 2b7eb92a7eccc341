using Brightvale;

namespace Game.Tests.Board;

/// <summary>The board's popup queue: one action a call, a failing one logged and passed over.</summary>
[Collection("Global")]
public sealed class BoardAutoPopupTests
{
    [Fact]
    public void Each_check_runs_the_next_queued_popup_and_a_failing_one_does_not_stop_the_queue()
    {
        using var fx = new BoardFixture();
        var b = fx.Board;
        var ran = new List<int>();
        b.m_listAutoPopup.Enqueue(() => ran.Add(1));
        b.m_listAutoPopup.Enqueue(() => throw new NullReferenceException("gone"));
        b.m_listAutoPopup.Enqueue(() => ran.Add(3));
        b.CheckAutoPopup();
        Assert.Equal([1], ran);
        b.CheckAutoPopup();                       // logged, not thrown
        b.CheckAutoPopup();
        b.CheckAutoPopup();                       // empty: nothing
        Assert.Equal([1, 3], ran);
        Assert.Empty(b.m_listAutoPopup);
    }
}

/*
 * Checks when a pointing hand appears and when a tap on a highlight area ends the tutorial.
 * BuildHand sets the hand up under an inactive holder and activates it last; Appearances then
 * steps the host and notes each change from hidden to shown. Player level and the call that hides
 * the tutorial are static delegates on UiRoutes, set by the tests and cleared in Dispose.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>
/// The UiRoutes delegates are shared by the whole process, so these tests must not overlap with
/// others that set them.
/// </summary>
[Collection("Global")]
public sealed class TutorialHandTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        UiRoutes.Reset();
        _host.Dispose();
    }

    private static AutoDelayShowHand BuildHand(int level, Action<AutoDelayShowHand> configure)
    {
        UiRoutes.PlayerLevel = () => level;
        AutoDelayShowHand hand;
        using (BuildScope.Begin())
        {
            var root = new GameObject("Canvas", ui: true) { new Canvas() };
            var holder = new GameObject("HandHolder", ui: true) { Place.Centre(100, 100) };
            var graphic = new SkeletonGraphic { skeletonDataAsset = AutoDelayShowHand.HandSkeleton };
            holder.Add(new GameObject("Hand", ui: true) { Place.Centre(100, 100), graphic });
            root.Add(holder);
            holder.SetActive(false);
            hand = new AutoDelayShowHand { HandSpine = graphic, HasPlayer = () => true };
            // The settings are made before the hand joins its holder and before activation, so
            // they are in place when its delay begins.
            configure(hand);
            holder.Add(hand);
        }
        hand.gameObject.SetActive(true);
        return hand;
    }

    /// <summary>The times (stepping in 50 ms) at which the hand appears, over <paramref name="seconds"/>.</summary>
    private List<double> Appearances(AutoDelayShowHand hand, double seconds)
    {
        var at = new List<double>();
        // Starting from the present state keeps a hand that is already up from being counted as a
        // new appearance.
        bool was = hand.IsShown;
        // Adding 0.05 repeatedly drifts a little; the small margin keeps the last step from being
        // lost, and rounding lets the times be compared exactly.
        for (double t = 0.05; t <= seconds + 1e-9; t += 0.05)
        {
            _host.StepFrame(0.05);
            if (hand.IsShown && !was) at.Add(Math.Round(t, 2));
            was = hand.IsShown;
        }
        return at;
    }

    [Fact]
    public void With_the_defaults_the_hand_pops_in_after_five_seconds_points_and_stays_until_hidden()
    {
        var hand = BuildHand(3, _ => { });
        Assert.Equal([5.0], Appearances(hand, 12));
        Assert.True(hand.IsShown);
        Assert.Equal(AutoDelayShowHand.HandAnimation, hand.HandSpine!.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal(hand.m_vec3Scale, hand.transform.localScale);

        hand.HideHand();
        Assert.False(hand.IsShown);
        Assert.Empty(Appearances(hand, 12));
    }

    [Theory]
    [InlineData(1, new[] { 2.0 })]                        // one show that pops out after ShowTime
    [InlineData(3, new[] { 2.0, 5.25, 8.5 })]           // each show after a fresh delay (1 s shown + 0.25 s pop-out)
    public void A_counted_hand_shows_that_many_times_each_after_a_fresh_delay(int loops, double[] expected)
    {
        // One round takes 2 s delay, 1 s shown and 0.25 s pop-out, so shows come 3.25 s apart:
        // 2.0, 5.25, 8.5. Twenty seconds leave room for a fourth, which must not come.
        var hand = BuildHand(3, h => { h.DelayTime = 2; h.LoopCnt = loops; h.ShowTime = 1; h.StartScaleTime = 0.5f; });
        Assert.Equal(expected, Appearances(hand, 20));
        Assert.NotNull(hand.m_corHand);                   // ran its course: no new start until hidden and shown again
    }

    [Theory]
    [InlineData(4, 5, 0, false)]
    [InlineData(5, 5, 0, true)]
    [InlineData(11, 0, 10, false)]
    [InlineData(10, 0, 10, true)]
    public void The_hand_shows_only_between_its_level_bounds(int level, int start, int end, bool shows)
    {
        // Both bounds are inclusive, as levels 5 and 10 show. An end of 0 sets no upper limit:
        // level 5 passes with bounds 5 and 0.
        var hand = BuildHand(level, h => { h.StartLevel = start; h.EndLevel = end; h.DelayTime = 1; });
        Assert.Equal(shows, Appearances(hand, 3).Count == 1);
    }

    [Fact]
    public void A_hide_and_show_of_the_object_starts_the_hand_over()
    {
        var hand = BuildHand(3, h => h.DelayTime = 2);
        // Half of the 2 s delay is used up before the hide. The hand then comes 2.0 s after the
        // new show and not after the remaining 1.0 s.
        Appearances(hand, 1);
        hand.gameObject.SetActive(false);
        Assert.Null(hand.m_corHand);
        hand.gameObject.SetActive(true);
        Assert.Equal([2.0], Appearances(hand, 4));
    }

    [Theory]
    [InlineData(3, 2.0, false)]
    [InlineData(3, 3.5, true)]
    [InlineData(0, 60, false)]
    public void The_highlight_ends_the_tutorial_only_after_its_time_out(int timeOut, double after, bool ends)
    {
        int hidden = 0;
        UiRoutes.HideTutorial = () => hidden++;
        highlightArea area;
        using (BuildScope.Begin())
            area = new GameObject("Highlight", ui: true).AddComponent<highlightArea>(a => a.TimeOut = timeOut);
        // With a time-out of 3 a tap at 2.0 s does nothing and one at 3.5 s ends the tutorial. A
        // time-out of 0 does not mean at once: even after 60 s the tap has no effect.
        _host.StepSeconds(after);
        area.OnClickTouchUp();
        Assert.Equal(ends ? 1 : 0, hidden);

        // Every show closes the gate again.
        area.gameObject.SetActive(false);
        area.gameObject.SetActive(true);
        area.OnClickTouchUp();
        Assert.Equal(ends ? 1 : 0, hidden);
    }
}

/*
 * Drives qbEaseTarget by hand, one Update per frame, and checks where the moved transform stands
 * and when its callback runs. Move records the start position and returns an item whose chained
 * setters add a delay, a single axis or a jump arc. Each update reads the goal afresh, so a moving
 * goal is followed. Ended items stay in the list and are used again by a later Move.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests;

[Collection("Global")]
public sealed class qbEaseTargetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the host exists before the transforms below are created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly qbEaseTarget moves = new();
    private readonly Transform mover = new GameObject("mover").transform;
    private readonly Transform goal = new GameObject("goal").transform;
    private readonly List<string> done = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At the default step of 0.1, ten frames make up a move of one second.
    /// </summary>
    private void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) moves.Update(dt);
    }

    [Fact]
    public void Moving_target_is_followed_and_reached_when_time_is_up()
    {
        goal.position = new Vector3(10, 0, 0);
        moves.Move(qbEase.Linear, mover, goal, 1f, 0f, t => done.Add(t.name));
        Frames(5);
        Assert.Equal(5f, mover.position.X, 3);
        goal.position = new Vector3(20, 4, 0);                  // runs away
        Frames(1);
        // At 0.6 of the time the position is 0.6 of the way from the start to where the goal is
        // now: 0.6 × 20 = 12 and 0.6 × 4 = 2.4. It does not build on the last position, so the
        // mover jumps when the goal does.
        Assert.Equal(new Vector3(12, 2.4f, 0), mover.position);
        Frames(4);
        Assert.Equal(["mover"], done);
        Assert.Equal(new Vector3(20, 4, 0), mover.position);
        Frames(3);
        Assert.Single(done);                                    // the callback runs once
    }

    [Fact]
    public void Ends_early_within_three_hundredths_of_the_target()
    {
        goal.position = new Vector3(1, 0, 0);
        moves.Move(qbEase.OutExpo, mover, goal, 10f, 0f, t => done.Add("arrived"));
        // The distance left is 2^(-10t): after 4.9 s of 10 it is 2^-4.9, about 0.034, still above
        // 0.03. At 5.5 s it is about 0.022.
        Frames(49);
        Assert.Empty(done);
        Frames(6);                                              // OutExpo is within 0.03 after ~5 s of 10
        Assert.Equal(["arrived"], done);
        Assert.True(moves.m_listItem[0].IsComplete);
    }

    [Fact]
    public void Delay_keeps_still_then_starts_from_the_recorded_start()
    {
        mover.position = new Vector3(1, 1, 0);
        goal.position = new Vector3(3, 1, 0);
        moves.Move(qbEase.Linear, mover, goal, 1f, 0f, null).SetDelay(0.5f);
        mover.position = new Vector3(-5, 1, 0);                 // moved by someone else while waiting
        // Steps of 0.125 are exact in binary, so four of them make exactly the delay of 0.5 and
        // the next four exactly half of the move. Starting from -5 instead of the recorded 1 would
        // give -1, not 2.
        Frames(4, 0.125f);
        Assert.Equal(new Vector3(-5, 1, 0), mover.position);
        Frames(4, 0.125f);
        Assert.Equal(new Vector3(2, 1, 0), mover.position);     // halfway from the start recorded at Move
    }

    [Fact]
    public void Stop_without_callback_never_calls_it()
    {
        goal.position = new Vector3(10, 0, 0);
        var item = moves.Move(qbEase.Linear, mover, goal, 1f, 0f, t => done.Add("called"));
        Frames(2);
        item.Stop(false);
        Frames(20);
        Assert.Empty(done);
        Assert.Equal(2f, mover.position.X, 3);

        var other = moves.Move(qbEase.Linear, mover, goal, 1f, 0f, t => done.Add("stopped"));
        Assert.Same(item, other);                               // the ended item is reused
        other.Stop(true);
        // The item has already ended, so a second stop must not run the callback again.
        other.Stop(true);
        Assert.Equal(["stopped"], done);
    }

    /// <summary>
    /// Halfway, X goes from 0 to 5 while Y keeps 7, or Y goes from 7 to 4 while X keeps 0. Z stays
    /// at 3 in both cases although the goal is at 9.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 7f)]
    [InlineData(false, 0f, 4f)]
    public void One_axis_moves(bool moveX, float x, float y)
    {
        mover.position = new Vector3(0, 7, 3);
        goal.position = new Vector3(10, 1, 9);
        moves.Move(qbEase.Linear, mover, goal, 1f, 0f, null).EnableMoveX(moveX);
        Frames(5);
        Assert.Equal(new Vector3(x, y, 3), mover.position);
    }

    [Fact]
    public void Jump_arc_lifts_y_by_the_power_length()
    {
        goal.position = new Vector3(4, 0, 0);
        moves.Move(qbEase.Linear, mover, goal, 1f, 0f, null).SetJump(qbEase.Linear, new Vector2(3, 4), 99f);
        Frames(5);
        Assert.Equal(new Vector3(2, 5, 0), mover.position);     // |(3, 4)| × sin(π / 2)
        Frames(5);
        Assert.Equal(4f, mover.position.X, 4);
        // The arc ends at sin(π), which is not exactly 0 in floating point, hence the tolerance.
        Assert.Equal(0f, mover.position.Y, 3);
    }

    [Fact]
    public void Weight_makes_the_start_faster_and_negative_weight_changes_nothing()
    {
        goal.position = new Vector3(1, 0, 0);
        moves.Move(qbEase.Linear, mover, goal, 1f, 1f, null);
        Frames(1, 0.25f);
        Assert.Equal(0.5f, mover.position.X, 4);                // 0.25 + 1 × (√0.25 − 0.25)
        var other = new GameObject("other").transform;
        // Used as it stands, a weight of -3 would give 0.25 - 3 × 0.25 = -0.5; it has to act like
        // 0.
        moves.Move(qbEase.Linear, other, goal, 1f, -3f, null);
        Frames(1, 0.25f);
        Assert.Equal(0.25f, other.position.X, 4);
    }

    [Fact]
    public void A_callback_may_start_the_next_move_on_the_same_item()
    {
        goal.position = new Vector3(1, 0, 0);
        var back = new GameObject("back").transform;
        // The item must already count as ended when its callback runs. Otherwise the inner Move
        // would add a second item, or the ending step would cut off the move just started.
        moves.Move(qbEase.Linear, mover, goal, 0.2f, 0f, t =>
            moves.Move(qbEase.Linear, t, back, 0.2f, 0f, _ => done.Add("home")));
        Frames(2);
        Assert.Single(moves.m_listItem);
        Frames(2);
        Assert.Equal(["home"], done);
        Assert.Equal(Vector3.Zero, mover.position);
    }
}

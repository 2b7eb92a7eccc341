/*
 * Checks how vibration patterns are built, looked up by name and gated by a switch. A pattern
 * turns its steps into parallel arrays of timings, amplitudes and sharpness values, the manager
 * picks a pattern by name, and what is played lands in the static list Vibrator.Calls, which the
 * tests read back. Nothing reaches that list before qbVibration.SetEnable(true), so tests that
 * expect a call switch it on first.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Services;

[Collection("Global")]
public class VibrationTests : IDisposable
{
    private readonly DeviceFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The name becomes the asset name, which the manager can match on. A step sharpness of 0
    /// counts as not set and lets the fallbacks apply.
    /// </summary>
    private static qbVibrationPatternSO Pattern(string name, int repeat, params (int d, int a, int s)[] steps) => new()
    {
        name = name,
        Repeat = repeat,
        StepList = steps.Select(s => new qbVibrationStep { Duration = s.d, Amplitude = s.a, Sharpnesses = s.s }).ToList(),
    };

    [Theory]
    [InlineData(3, 6)]
    [InlineData(1, 2)]
    [InlineData(-1, 2)]
    [InlineData(0, 2)]
    public void A_pattern_lays_its_steps_end_to_end_Repeat_times(int repeat, int segments)
    {
        // Duration rate 0.5 turns 100 and 50 into 50 and 25; volume 1.5 turns 80 and 120 into 120
        // and 180. Two steps repeated three times give 6 entries, while a Repeat of 0 or -1 still
        // gives one pass, so 2.
        var p = Pattern("tap", repeat, (100, 80, 10), (50, 120, 20));

        p.UpdateStepList(fVolume: 1.5f, fDurationRate: 0.5f, fSharpnessesRate: 1);

        Assert.Equal(segments, p.m_arrPattern!.Length);
        Assert.Equal(Enumerable.Repeat(new long[] { 50, 25 }, segments / 2).SelectMany(x => x), p.m_arrPattern);
        Assert.Equal(Enumerable.Repeat(new[] { 120, 180 }, segments / 2).SelectMany(x => x), p.m_arrAmplitude!);
        Assert.Equal(Enumerable.Repeat(new[] { 10, 20 }, segments / 2).SelectMany(x => x), p.m_arrSharpnesses!);
    }

    [Theory]
    [InlineData(0, 0.5f, 1f, 127)]   // the pattern's own default
    [InlineData(0, 0f, 1f, 255)]     // else the rate
    [InlineData(0, 0f, 0.7f, 178)]
    [InlineData(40, 0.5f, 1f, 40)]   // a step's own value wins
    public void A_step_without_sharpness_falls_back_on_the_pattern_then_the_rate(int step, float patternDefault, float rate, int expected)
    {
        var p = Pattern("x", 1, (100, 100, step));
        p.iOSSharpnesses = patternDefault;

        p.UpdateStepList(1, 1, rate);

        // Fractions are scaled to 255 and cut, not rounded: a default of 0.5 gives 127.5, stored
        // as 127.
        Assert.Equal(expected, p.m_arrSharpnesses![0]);
    }

    [Fact]
    public void Patterns_are_found_by_name_first_entry_winning_with_the_asset_name_for_unnamed_entries()
    {
        qbVibration.SetEnable(true);
        var first = Pattern("a", 1, (10, 100, 0));
        var second = Pattern("b", 1, (20, 100, 0));
        var byAsset = Pattern("merge - strong", 1, (30, 100, 0));
        // " coin " is matched without its spaces and wins over the later exact "coin". The "???"
        // entry goes by its asset name, where "merge" alone finds "merge - strong".
        var mng = new qbVibrationManagerSO
        {
            AndroidAmplitudeRate = 2,
            PatternList =
            {
                new qbVibrationObject { Name = " coin ", Pattern = first },
                new qbVibrationObject { Name = "coin", Pattern = second },
                new qbVibrationObject { Name = "???", Pattern = byAsset },
                new qbVibrationObject { Name = "off", Pattern = second, IsOn = false },
                new qbVibrationObject { Name = "empty" },
            },
        };

        Assert.Same(first, mng.Vibrate("coin", true)!.Pattern);
        Assert.Same(byAsset, mng.Vibrate("merge", true)!.Pattern);
        Assert.Null(mng.Vibrate("off", true));
        Assert.Null(mng.Vibrate("empty", true));
        Assert.Null(mng.Vibrate("nothing", true));

        // Five requests leave two calls, as the three null results vibrate nothing. The amplitude
        // is the step's 100 times the rate of 2.
        Assert.Collection(Vibrator.Calls,
            c => { Assert.Equal(VibrationKind.Waveform, c.Kind); Assert.Equal(new long[] { 10 }, c.Timings); Assert.Equal(new[] { 200 }, c.Amplitudes); Assert.Equal(-1, c.Repeat); },
            c => Assert.Equal(new long[] { 30 }, c.Timings));
    }

    [Fact]
    public void The_arrays_are_rebuilt_only_for_another_volume()
    {
        qbVibration.SetEnable(true);
        var p = Pattern("x", 1, (100, 100, 0));

        p.Vibrate(1, 1, 1);
        var built = p.m_arrPattern;
        p.Vibrate(1, 2, 1);            // another duration rate alone keeps the arrays
        Assert.Same(built, p.m_arrPattern);
        // The new volume forces a rebuild, and only then does the duration rate of 2 take effect:
        // the second call still lasted 100, the third lasts 200 at half amplitude.
        p.Vibrate(0.5f, 2, 1);
        Assert.NotSame(built, p.m_arrPattern);

        Assert.Equal(new long[] { 100 }, Vibrator.Calls[1].Timings);
        Assert.Equal(new long[] { 200 }, Vibrator.Calls[2].Timings);
        Assert.Equal(new[] { 50 }, Vibrator.Calls[2].Amplitudes);
    }

    [Fact]
    public void Nothing_vibrates_before_set_up_or_while_switched_off()
    {
        var p = Pattern("x", 1, (100, 100, 0));
        qbVibration.Vibrate(100);
        p.Vibrate(1, 1, 1);
        Assert.Empty(Vibrator.Calls);

        qbVibration.SetEnable(false);
        qbVibration.Vibrate(100);
        qbVibration.Vibrate();
        qbVibration.Cancel();
        p.Vibrate(1, 1, 1);
        Assert.Empty(Vibrator.Calls);

        qbVibration.SetEnable(true);
        qbVibration.Vibrate(100);
        // A single call also shows that the earlier requests were dropped, not queued until the
        // switch came on.
        Assert.Equal(100, Assert.Single(Vibrator.Calls).Milliseconds);
    }

    [Fact]
    public void Below_system_level_26_only_plain_vibration_works()
    {
        // Both waveform overloads are dropped at this level, with or without sharpness values.
        DeviceInfo.apiLevel = 25;
        qbVibration.SetEnable(true);

        qbVibration.Vibrate(new long[] { 10, 20 }, new[] { 100, 100 }, -1);
        qbVibration.Vibrate(new long[] { 10, 20 }, new[] { 100, 100 }, new[] { 0, 0 }, -1);
        qbVibration.Vibrate(80);

        Assert.Equal(VibrationKind.Duration, Assert.Single(Vibrator.Calls).Kind);
    }
}

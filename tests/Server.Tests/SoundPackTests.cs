using Pack;

namespace Server.Tests;

/// <summary>The pack's sounds: every file written and measured, the music loops long and seamless, faults refused.</summary>
public class SoundPackTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Every_sound_is_written_and_measured_and_each_place_has_a_loop_of_a_minute_that_joins_cleanly()
    {
        var measures = SoundWriter.Write(_dir);
        Assert.Equal(SoundWriter.Names.Count, measures.Count);
        Assert.All(SoundWriter.Names, n => Assert.True(File.Exists(Path.Combine(_dir, "Resources", "Sounds", n + ".wav")), n));
        // The report lists every sound with its peak and loudness.
        var report = File.ReadAllLines(Path.Combine(_dir, "sheets", "sounds.txt"));
        Assert.Equal(measures.Count + 1, report.Length);
        Assert.All(measures, m => Assert.InRange(m.PeakDb, -12f, -1f));
        // Four places, four different loops, each a minute or more.
        Assert.Equal(["Music", "lobby", "dance_free", "dance_party"], SoundWriter.MusicNames);
        var music = measures.Where(m => SoundWriter.MusicNames.Contains(m.Name)).ToList();
        Assert.Equal(4, music.Count);
        Assert.All(music, m =>
        {
            Assert.True(m.Seconds >= 60f, $"{m.Name}: {m.Seconds} s");
            Assert.True(m.SeamJump < 0.02f, $"{m.Name} jumps by {m.SeamJump} where it loops");
        });
        Assert.Equal(4, music.Select(m => m.Seconds).Distinct().Count());
    }

    [Theory]
    [InlineData("clip", false, "clips")]
    [InlineData("hush", false, "silent")]
    [InlineData("brief", true, "shorter than")]
    [InlineData("step", true, "jumps")]
    public void A_sound_that_clips_is_silent_or_a_loop_that_is_short_or_jumps_is_refused(string name, bool loop, string expected)
    {
        // The samples are made here, not in the case table: a table row of a million samples is no test name.
        float[] samples = name switch
        {
            "clip" => Tone(1f, 0.2f),
            "hush" => Tone(0.001f, 0.2f),
            "brief" => Tone(0.5f, 2f),
            _ => Ramp(61f),
        };
        var e = Assert.Throws<ContentError>(() => SoundWriter.Check(name, samples, loop));
        Assert.Contains(name, e.Message);
        Assert.Contains(expected, e.Message);
    }

    private static float[] Tone(float level, float seconds) =>
        Enumerable.Range(0, (int)(seconds * SoundWriter.SampleRate)).Select(i => level * MathF.Sin(i * 0.05f)).ToArray();

    /// <summary>Rises steadily and so ends far from where it starts.</summary>
    private static float[] Ramp(float seconds)
    {
        int n = (int)(seconds * SoundWriter.SampleRate);
        return Enumerable.Range(0, n).Select(i => 0.5f * i / n - 0.25f).ToArray();
    }
}

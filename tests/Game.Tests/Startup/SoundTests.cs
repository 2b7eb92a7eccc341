/*
 * Checks effects and music through a recording sound back end, whose Calls list holds plain lines
 * such as "effect click 0.5" or "music Music loop". GameSnd decides whether a sound may play,
 * qbSoundMng supplies the clip, and the back end notes what was started. Files arrive some frames
 * after they are asked for, so tests step the host before they look. The last test leaves the game
 * aside and measures the packaged wave files themselves.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Startup;

[Collection("Global")]
public class SoundTests : IDisposable
{
    private readonly StartupFixture _fx = new();
    private readonly List<string> _onPlay = new();

    /// <summary>
    /// The manager must exist before GameSnd loads anything. With "click" preloaded, tests that use
    /// it see their effect at once, whereas other sounds first have to load.
    /// </summary>
    public SoundTests()
    {
        qbSoundMng.Create();
        GameSnd.OnPlay += _onPlay.Add;
        GameSnd.Load("click");
        _fx.Host.StepFrames(2);        // the preload arrives
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The query runs anew at each use, so it reflects the calls made up to that moment.
    /// </summary>
    private IEnumerable<string> Effects => _fx.Sound.Calls.Where(c => c.StartsWith("effect", StringComparison.Ordinal));

    [Fact]
    public void A_replay_inside_the_gap_is_refused_and_raises_nothing_and_a_later_one_plays()
    {
        // The second play comes 0.01 seconds after the first and is refused; the third comes 0.05
        // seconds after it and passes. The gap therefore lies between those two, and the refused
        // play raises no event either.
        GameSnd.Play("click");
        _fx.Host.StepSeconds(0.01);
        GameSnd.Play("click");
        _fx.Host.StepSeconds(0.04);
        GameSnd.Play("click", 0.5f);

        Assert.Equal(new[] { "effect click 1", "effect click 0.5" }, Effects);
        Assert.Equal(new[] { "click", "click" }, _onPlay);
    }

    [Fact]
    public void With_effects_off_nothing_plays_but_listeners_still_hear_the_name()
    {
        GameSnd.SetSound(false);
        GameSnd.Play("click");
        GameSnd.Play("click");

        Assert.Empty(Effects);
        // Two plays without any time between them are both reported, so the replay gap doesn't
        // hold back listeners while effects are off.
        Assert.Equal(new[] { "click", "click" }, _onPlay);
        Assert.Equal(0, Prefs.GetInt("_Sound", 1));
    }

    [Fact]
    public void A_sound_that_is_not_loaded_yet_plays_once_its_file_arrives_and_a_missing_one_is_logged()
    {
        using var log = Log.Capture();
        // "gold" was not preloaded, so the request is kept and served when the file arrives two
        // frames later, without a second Play.
        GameSnd.Play("gold");
        Assert.Empty(Effects);
        _fx.Host.StepFrames(2);
        Assert.Equal(new[] { "effect gold 1" }, Effects);

        GameSnd.Play("no_such_sound");
        _fx.Host.StepFrames(2);
        Assert.True(log.Contains("no_such_sound.wav could not be loaded"));
        Assert.Single(Effects);
    }

    [Fact]
    public void A_missing_sound_is_logged_once_however_often_it_is_played()
    {
        using var log = Log.Capture();
        for (int i = 0; i < 3; i++)
        {
            GameSnd.Play("no_such_sound");
            // Waits longer than the replay gap, so each turn is a real attempt to play and not a
            // refused repeat.
            _fx.Host.StepSeconds(0.2);
        }
        Assert.Single(log.Lines, l => l.Message.Contains("no_such_sound.wav could not be loaded", StringComparison.Ordinal));
        Assert.Empty(Effects);
    }

    [Fact]
    public void Without_package_files_a_sound_comes_from_the_built_in_resources_at_once()
    {
        qbSoundMng.inst!.IsStreamingAssets = false;
        Resources.Register("Sounds/coin", new AudioClip("coin_builtin", ""));
        try
        {
            // No frames are stepped here: a built-in resource plays within the call. The clip's
            // own name in the record shows where it came from.
            GameSnd.Play("coin");
            Assert.Equal(new[] { "effect coin_builtin 1" }, Effects);
        }
        finally { Resources.Unregister("Sounds/coin"); }
    }

    [Theory]
    [InlineData("lobby.mp3", "lobby")]
    [InlineData("dance_party.mp3", "dance_party")]
    public void Music_asked_for_as_mp3_plays_the_packaged_wav_of_the_same_name_without_a_warning(string asked, string clip)
    {
        using var log = Log.Capture();
        GameSnd.PlayMusic(asked);
        _fx.Host.StepFrames(2);
        Assert.Equal(clip, _fx.Sound.CurrentMusic?.Name);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Music_off_from_the_start_remembers_the_name_and_starts_it_looped_when_turned_on()
    {
        GameSnd.SetMusic(false);
        GameSnd.PlayMusic("Music", false);
        _fx.Host.StepFrames(2);
        // The name is remembered while music is off, but the back end must not hear of it.
        Assert.DoesNotContain(_fx.Sound.Calls, c => c.StartsWith("music", StringComparison.Ordinal));

        GameSnd.SetMusic(true);
        GameSnd.ResumeMusic();
        _fx.Host.StepFrames(2);

        Assert.Equal("Music", _fx.Sound.CurrentMusic?.Name);
        // The music loops although PlayMusic was given false.
        Assert.True(_fx.Sound.MusicLoop);
        Assert.True(GameSnd.isMusicPlaying());
    }

    [Fact]
    public void Music_switched_off_and_on_again_resumes_the_paused_track_and_only_remembers_a_new_name()
    {
        GameSnd.PlayMusic("Music");
        _fx.Host.StepFrames(2);
        GameSnd.SetMusic(false);
        GameSnd.PauseMusic();
        GameSnd.PlayMusic("lobby");
        GameSnd.PlayMusic("lobby");          // the current name again: nothing
        GameSnd.SetMusic(true);
        GameSnd.ResumeMusic();
        _fx.Host.StepFrames(2);

        // The paused track is the one that resumes. Asking for "lobby" while music is off changes
        // the remembered name and nothing in the back end, so the record holds three calls.
        Assert.Equal(new[] { "music Music loop", "pause", "resume" }, _fx.Sound.Calls.Where(c => !c.StartsWith("effect", StringComparison.Ordinal)));
        Assert.Equal("lobby", GameSnd.m_musicFile);
        GameSnd.StopMusic();
        GameSnd.StopMusic();                  // no current music: nothing
        Assert.Equal("stop", _fx.Sound.Calls[^1]);
        Assert.Single(_fx.Sound.Calls, "stop");
    }

    [Theory]
    [InlineData("click", 0.03, 0.3)]
    [InlineData("gold", 0.2, 1.0)]
    [InlineData("coin_get", 0.2, 1.0)]
    [InlineData("merge", 0.05, 0.5)]
    [InlineData("Explosion", 0.2, 1.0)]
    [InlineData("event_levelup", 0.5, 2.0)]
    [InlineData("cheer", 0.5, 2.0)]
    [InlineData("m_combo12", 0.1, 1.0)]
    [InlineData("Music", 60, 120)]
    [InlineData("lobby", 60, 120)]
    [InlineData("dance_free", 60, 120)]
    [InlineData("dance_party", 60, 120)]
    public void The_packaged_sounds_are_short_soft_and_never_clip(string name, double minSeconds, double maxSeconds)
    {
        string path = qbSoundMng.ResourcePath("Sounds", name);
        var bytes = File.ReadAllBytes(path);
        // Reads fixed offsets of the plain 44-byte wave header: sample rate at 24, bits at 34,
        // data length at 40, samples from 44. A file with an extra chunk before its data would not
        // fit this.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int rate = BitConverter.ToInt32(bytes, 24);
        short bits = BitConverter.ToInt16(bytes, 34);
        int dataLength = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(16, bits);
        var samples = new short[dataLength / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, dataLength);

        double seconds = samples.Length / (double)rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        // The cast to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 32767 * 0.2, 32767 * 0.9);          // audible, with head-room
        // A soft attack: the first millisecond stays quiet.
        int attack = samples.Take(rate / 1000).Max(s => Math.Abs((int)s));
        Assert.True(attack < peak * 0.3, $"attack {attack} of peak {peak}");
        // Tells music from effects by the table's lower limit: music rows have 60 seconds, effects
        // at most 0.5. Music is checked for a smooth join, effects for a last hundredth of a
        // second below 5% of the peak.
        if (minSeconds >= 4)
        {
            // A seamless loop: the end runs into the start without a jump.
            Assert.True(Math.Abs(samples[^1] - samples[0]) < peak * 0.1);
        }
        else
        {
            // The effects have died away by their end.
            Assert.True(samples.TakeLast(rate / 100).Max(s => Math.Abs((int)s)) < peak * 0.05);
        }
    }
}

namespace Engine;

/// <summary>What the engine needs of a sound device: one-shot effects and one streamed music track.</summary>
public interface IAudioBackend
{
    /// <summary>A clip for the file; loading may be deferred to the first play. Never null.</summary>
    AudioClip LoadClip(string path, string? name = null);

    /// <summary>Plays an effect once at a volume in 0..1.</summary>
    void PlayEffect(AudioClip clip, float volume = 1f);

    /// <summary>Starts the clip as the music track (replacing the current one) from its beginning.</summary>
    void PlayMusic(AudioClip clip, bool loop = true);
    void PauseMusic();
    void ResumeMusic();
    void StopMusic();

    AudioClip? CurrentMusic { get; }
    bool IsMusicPlaying { get; }
    bool MusicLoop { get; set; }
    /// <summary>Music volume in 0..1.</summary>
    float MusicVolume { get; set; }

    /// <summary>Feeds the music stream; the host calls it once a frame.</summary>
    void Update(float deltaSeconds);

    void UnloadClip(AudioClip clip);
}

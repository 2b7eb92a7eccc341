namespace Engine;

/// <summary>
/// Plays nothing, records every call ("effect click 0.5", "music lobby loop", "pause", "resume", "stop") so
/// tests can check what the game asked for. Music counts as playing from PlayMusic until StopMusic or,
/// without looping, until the clip's length has passed.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<string> _calls = new();
    private bool _paused;
    private float _musicTime;

    public IReadOnlyList<string> Calls => _calls;
    public void ClearCalls() => _calls.Clear();

    public AudioClip LoadClip(string path, string? name = null) =>
        new(name ?? System.IO.Path.GetFileNameWithoutExtension(path), path);

    public void PlayEffect(AudioClip clip, float volume = 1f) =>
        _calls.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"effect {clip.Name} {volume:0.##}"));

    public void PlayMusic(AudioClip clip, bool loop = true)
    {
        CurrentMusic = clip;
        MusicLoop = loop;
        _paused = false;
        _musicTime = 0;
        _calls.Add("music " + clip.Name + (loop ? " loop" : " once"));
    }

    public void PauseMusic() { if (CurrentMusic != null) { _paused = true; _calls.Add("pause"); } }
    public void ResumeMusic() { if (CurrentMusic != null) { _paused = false; _calls.Add("resume"); } }
    public void StopMusic() { if (CurrentMusic != null) _calls.Add("stop"); CurrentMusic = null; _paused = false; }

    public AudioClip? CurrentMusic { get; private set; }
    public bool IsMusicPlaying => CurrentMusic != null && !_paused;
    public bool MusicLoop { get; set; }
    public float MusicVolume { get; set; } = 1f;

    public void Update(float deltaSeconds)
    {
        if (!IsMusicPlaying) return;
        _musicTime += deltaSeconds;
        if (!MusicLoop && CurrentMusic!.Length > 0 && _musicTime >= CurrentMusic.Length) CurrentMusic = null;
    }

    public void UnloadClip(AudioClip clip) => clip.BackendHandle = null;
}

/*
 * Loads each clip's native audio on first play and keeps it in a Handle on the clip's
 * BackendHandle, while _loaded lists the clips holding one so that Dispose can free them. Music
 * calls go through Stream, which yields the current clip's stream only if one was loaded. When it
 * yields none, CurrentMusic and the pause, loop and volume fields still change, so callers see
 * consistent state. Update has to run regularly while music plays, because raylib refills a
 * stream's buffers only there.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Sound through raylib: effects as loaded sounds, music as one stream fed every frame. Without an audio
/// device (a virtual display has none) it stays silent, keeps the music state so the game sees the same
/// answers, and says so once in the log. Missing or unreadable files are logged once per clip.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// A clip can be played both as an effect and as music, so each role has its own flag and loads
    /// separately. Being a class matters: Music is a struct, and setting Looping must change the
    /// stored one.
    /// </summary>
    private sealed class Handle
    {
        public Sound Sound;
        public bool HasSound;
        public Music Music;
        public bool HasMusic;
    }

    private readonly bool _device;
    private readonly List<AudioClip> _loaded = new();
    private bool _musicPaused;
    private float _musicVolume = 1f;
    private bool _loop = true;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        _device = Raylib.IsAudioDeviceReady();
        if (!_device) Log.Warning("audio: no audio device; sounds and music stay silent");
    }

    public bool HasDevice => _device;

    /// <summary>
    /// Only checks that the file exists; decoding waits for the first play. A missing file still
    /// gives a clip, marked so that the play methods skip it.
    /// </summary>
    public AudioClip LoadClip(string path, string? name = null)
    {
        var clip = new AudioClip(name ?? Path.GetFileNameWithoutExtension(path), path);
        if (!File.Exists(path)) { clip.IsLoadable = false; Log.Warning($"audio: {path} not found"); }
        return clip;
    }

    public void PlayEffect(AudioClip clip, float volume = 1f)
    {
        if (!_device || !clip.IsLoadable) return;
        var h = HandleOf(clip);
        if (!h.HasSound)
        {
            var s = Raylib.LoadSound(clip.Path);
            // Clearing IsLoadable stops later plays at the guard above, so the warning is not
            // repeated. It bars the clip from both roles, effect and music.
            if (!Raylib.IsSoundValid(s)) { clip.IsLoadable = false; Log.Warning($"audio: {clip.Path} could not be loaded"); return; }
            h.Sound = s;
            h.HasSound = true;
            // Frames over sample rate gives seconds: 88200 frames at 44100 Hz make 2. Max keeps a
            // rate of 0 from dividing by zero.
            clip.Length = s.FrameCount / (float)Math.Max(1u, s.Stream.SampleRate);
        }
        Raylib.SetSoundVolume(h.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(h.Sound);
    }

    public void PlayMusic(AudioClip clip, bool loop = true)
    {
        // Must run before CurrentMusic changes, since it finds the old stream through it. The old
        // stream stays loaded for a later play.
        StopMusic();
        CurrentMusic = clip;
        _loop = loop;
        _musicPaused = false;
        if (!_device || !clip.IsLoadable) return;
        var h = HandleOf(clip);
        if (!h.HasMusic)
        {
            var m = Raylib.LoadMusicStream(clip.Path);
            if (!Raylib.IsMusicValid(m)) { clip.IsLoadable = false; Log.Warning($"audio: {clip.Path} could not be streamed"); return; }
            h.Music = m;
            h.HasMusic = true;
            clip.Length = Raylib.GetMusicTimeLength(m);
        }
        h.Music.Looping = loop;
        Raylib.SetMusicVolume(h.Music, _musicVolume);
        Raylib.PlayMusicStream(h.Music);
    }

    public void PauseMusic()
    {
        if (CurrentMusic == null) return;
        _musicPaused = true;
        if (Stream(out var m)) Raylib.PauseMusicStream(m);
    }

    public void ResumeMusic()
    {
        if (CurrentMusic == null) return;
        _musicPaused = false;
        if (Stream(out var m)) Raylib.ResumeMusicStream(m);
    }

    public void StopMusic()
    {
        if (CurrentMusic == null) return;
        if (Stream(out var m)) Raylib.StopMusicStream(m);
        CurrentMusic = null;
        _musicPaused = false;
    }

    public AudioClip? CurrentMusic { get; private set; }

    /// <summary>
    /// With no device or an unloadable clip, unpaused music counts as playing until stopped or
    /// replaced, even when it does not loop.
    /// </summary>
    public bool IsMusicPlaying => CurrentMusic != null && !_musicPaused && (!_device || !CurrentMusic.IsLoadable || (Stream(out var m) && Raylib.IsMusicStreamPlaying(m)));

    public bool MusicLoop
    {
        get => _loop;
        set
        {
            _loop = value;
            // Writes through the handle, because Stream hands out a copy and a change to that
            // would be lost.
            if (CurrentMusic?.BackendHandle is Handle { HasMusic: true } h) h.Music.Looping = value;
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            if (Stream(out var m)) Raylib.SetMusicVolume(m, _musicVolume);
        }
    }

    public void Update(float deltaSeconds)
    {
        if (Stream(out var m) && !_musicPaused) Raylib.UpdateMusicStream(m);
    }

    public void UnloadClip(AudioClip clip)
    {
        if (clip.BackendHandle is not Handle h) return;
        // Stops first, while the handle still leads to the stream.
        if (ReferenceEquals(clip, CurrentMusic)) StopMusic();
        if (h.HasSound) Raylib.UnloadSound(h.Sound);
        if (h.HasMusic) Raylib.UnloadMusicStream(h.Music);
        clip.BackendHandle = null;
        _loaded.Remove(clip);
    }

    private bool Stream(out Music music)
    {
        if (CurrentMusic?.BackendHandle is Handle { HasMusic: true } h) { music = h.Music; return true; }
        music = default;
        return false;
    }

    private Handle HandleOf(AudioClip clip)
    {
        if (clip.BackendHandle is Handle h) return h;
        h = new Handle();
        clip.BackendHandle = h;
        _loaded.Add(clip);
        return h;
    }

    public void Dispose()
    {
        // Iterates over a copy because UnloadClip removes from _loaded.
        foreach (var c in _loaded.ToArray()) UnloadClip(c);
        if (_device) Raylib.CloseAudioDevice();
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// Sound effects and music by name for every screen. Keeps the player's two switches ("_Music", "_Sound" in
/// the preferences), remembers the current music while music is off, and raises <see cref="OnPlay"/> after
/// each effect (also with effects off) so vibration can follow the sounds.
/// </summary>
public static class GameSnd
{
    public static zSoundMng m_sndManager = new();
    public static int m_nMusic = 1;
    public static int m_nSound = 1;
    public static string? m_musicFile;
    public static bool m_bMusicPlaying;

    /// <summary>Raised with the sound name after each effect that was not refused by the replay guard.</summary>
    public static event Action<string>? OnPlay;

    /// <summary>Makes the back-end and reads the switches; called once by the sound manager at its creation.</summary>
    public static void Init(string dir, float fTimeDelay)
    {
        m_sndManager = new zSoundEngine();
        m_sndManager.init(dir, fTimeDelay);
        m_nMusic = Prefs.GetInt("_Music", 1);
        m_nSound = Prefs.GetInt("_Sound", 1);
        m_musicFile = null;
        m_bMusicPlaying = false;
    }

    /// <summary>Plays an effect; <paramref name="fTimeDelay"/> −1 uses the default replay gap.</summary>
    public static void Play(string name, float fVolume = 1f, float fTimeDelay = -1f)
    {
        if (IsSound() && m_sndManager.play(name, fVolume, fTimeDelay) == -1) return;
        var handlers = OnPlay;
        if (handlers == null) return;
        try { handlers(name); }
        catch (Exception e) { Log.Error($"sound: a listener of '{name}' failed: {e}"); }
    }

    public static void PlayMusic(string name, bool bLoop = true)
    {
        if (name == m_musicFile) return;
        m_musicFile = name;
        if (!IsMusic()) return;
        m_sndManager.playMusic(name, bLoop);
        m_bMusicPlaying = true;
    }

    public static void StopMusic()
    {
        if (m_musicFile == null) return;
        m_musicFile = null;
        m_sndManager.stopMusic();
        m_bMusicPlaying = false;
    }

    public static void PauseMusic()
    {
        if (m_musicFile == null) return;
        m_sndManager.pauseMusic();
    }

    public static void ResumeMusic()
    {
        if (m_musicFile == null) return;
        if (m_bMusicPlaying)
        {
            m_sndManager.resumeMusic();
            return;
        }
        string name = m_musicFile;
        m_musicFile = null;
        PlayMusic(name, true);
    }

    public static bool isMusicPlaying() => m_sndManager.isMusicPlaying();

    public static bool IsMusic() => m_nMusic > 0;
    public static bool IsSound() => m_nSound > 0;

    public static void SetMusic(bool bFlag)
    {
        m_nMusic = bFlag ? 1 : 0;
        Prefs.SetInt("_Music", m_nMusic);
    }

    public static void SetSound(bool bFlag)
    {
        m_nSound = bFlag ? 1 : 0;
        Prefs.SetInt("_Sound", m_nSound);
    }

    /// <summary>Preloads a sound (the game preloads "click" and "gold").</summary>
    public static zSndSrc? Load(string name) => m_sndManager.load(name);

    public static void OnEnterBackgroundMusic() { if (IsMusic()) m_sndManager.onEnterBackgroundMusic(); }
    public static void OnEnterForegroundMusic() { if (IsMusic()) m_sndManager.onEnterForegroundMusic(); }

    public static float Volume { get => m_sndManager.volume; set => m_sndManager.volume = value; }

    public static void Reset() { }

    /// <summary>Forgets the back-end, the switches and the listeners (tests and a fresh run).</summary>
    internal static void ResetForTests()
    {
        m_sndManager = new zSoundMng();
        m_nMusic = m_nSound = 1;
        m_musicFile = null;
        m_bMusicPlaying = false;
        OnPlay = null;
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// The sound back-end over the engine's own audio: effects played once on the effects player, music on the
/// music player. Clips come from the package's sound folder through <see cref="qbSoundMng.LoadSound"/>
/// (or, without package files, from the built-in resources at once).
/// </summary>
public sealed class zSoundEngine : zSoundMng
{
    /// <summary>The effects player and the music player (the same engine device, two roles).</summary>
    public GameObject? m_audio;
    public GameObject? m_music;
    public bool m_bMute;
    public qbSoundMng? m_cSoundManager;
    private float m_fVolume = 1f;

    private static IAudioBackend Device => Audio.Backend;

    public override void init(string dir, float fTimeDelay)
    {
        base.init(dir, fTimeDelay);
        m_bMute = false;
        m_cSoundManager = qbSoundMng.inst;
        if (m_cSoundManager != null)
        {
            m_audio = new GameObject("__GameSnd__");
            m_audio.transform.SetParent(m_cSoundManager.transform, false);
            m_music = new GameObject("__GameSnd__music");
            m_music.transform.SetParent(m_cSoundManager.transform, false);
        }
    }

    public override int play(string name, float fVolume, float fTimeDelay)
    {
        var src = load(name, loaded => PlayLoaded(loaded, fVolume, fTimeDelay));
        if (src == null) return 0;
        return PlayLoaded(src, fVolume, fTimeDelay);
    }

    private int PlayLoaded(zSndSrc src, float fVolume, float fTimeDelay)
    {
        if (!PassGuard(src, fTimeDelay)) return -1;
        if (src.a != null) Device.PlayEffect(src.a, Math.Clamp(fVolume * m_fVolume, 0f, 1f));
        return src.id;
    }

    public override zSndSrc? load(string name) => load(name, null);

    /// <summary>The cached entry, or none while the clip loads; <paramref name="onLoaded"/> then runs with the new entry.</summary>
    public zSndSrc? load(string name, Action<zSndSrc>? onLoaded)
    {
        if (m_arrAudoClip.TryGetValue(name, out var cached)) return cached;
        var mng = qbSoundMng.inst;
        if (mng == null || !mng.IsStreamingAssets)
        {
            // Built-in resources are registered under "<dir>/<name>", without an extension.
            var clip = mng == null
                ? Device.LoadClip(qbSoundMng.ResourcePath(m_strDir, name), name)
                : Resources.Load<AudioClip>(m_strDir + "/" + name);
            var entry = new zSndSrc { a = clip, rtime = 0 };
            m_arrAudoClip[name] = entry;
            return entry;
        }
        mng.LoadSound(m_strDir + "/" + name, clip =>
        {
            var entry = new zSndSrc { a = clip, rtime = 0 };
            m_arrAudoClip[name] = entry;
            onLoaded?.Invoke(entry);
        },
        // A clip that cannot be read is kept as a silent entry, so it is neither read nor logged again.
        () => m_arrAudoClip.TryAdd(name, new zSndSrc { a = null, rtime = 0 }));
        return null;
    }

    public override float volume { get => m_fVolume; set => m_fVolume = Math.Clamp(value, 0f, 1f); }

    public override int playMusic(string name, bool bLoop)
    {
        if (name == m_musicFile) return -1;
        m_musicFile = name;
        Device.StopMusic();
        var src = load(name, loaded =>
        {
            // Only the music still asked for starts once its clip is there.
            if (m_musicFile == name) StartMusic(loaded);
        });
        if (src == null) return -1;
        StartMusic(src);
        return src.id;
    }

    private static void StartMusic(zSndSrc src)
    {
        if (src.a == null) return;
        Device.MusicVolume = 1f;
        // The opening and lobby tracks are written as seamless loops, so they always loop.
        Device.PlayMusic(src.a, true);
    }

    public override void stopMusic()
    {
        Device.StopMusic();
        m_musicFile = null;
    }

    public override void pauseMusic() => Device.PauseMusic();
    public override void resumeMusic() => Device.ResumeMusic();
    public override bool isMusicPlaying() => Device.IsMusicPlaying;
    public override void onEnterBackgroundMusic() => pauseMusic();
    public override void onEnterForegroundMusic() => resumeMusic();
}

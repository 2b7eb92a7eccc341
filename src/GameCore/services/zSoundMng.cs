namespace Brightvale;

/// <summary>
/// The base of the sound back-ends behind <see cref="GameSnd"/>: the sound folder, the cache of names and the
/// default replay gap. Every operation of the base does nothing and answers 0, none or false.
/// </summary>
public class zSoundMng
{
    public string m_strDir = "";
    public string? m_musicFile;
    public Dictionary<string, zSndSrc> m_arrAudoClip = new(StringComparer.Ordinal);
    /// <summary>Default gap in seconds before the same name may play again.</summary>
    public float m_fTimeDelay;

    public virtual void init(string dir, float fTimeDelay)
    {
        m_strDir = dir ?? "";
        m_fTimeDelay = fTimeDelay;
        m_arrAudoClip = new Dictionary<string, zSndSrc>(StringComparer.Ordinal);
    }

    /// <summary>Plays an effect; −1 when the replay guard refused it.</summary>
    public virtual int play(string name, float fVolume, float fTimeDelay) => 0;

    public virtual zSndSrc? load(string name) => null;

    public virtual float volume { get => 0; set { } }

    public virtual int playMusic(string name, bool bLoop) => 0;
    public virtual void stopMusic() { }
    public virtual void resumeMusic() { }
    public virtual void pauseMusic() { }
    public virtual bool isMusicPlaying() => false;
    public virtual void onEnterBackgroundMusic() { }
    public virtual void onEnterForegroundMusic() { }

    public virtual void Reset() => m_arrAudoClip.Clear();

    /// <summary>A sound name without an extension means a WAV file.</summary>
    public static string WithExtension(string name) => name.Contains('.') ? name : name + ".wav";

    /// <summary>
    /// The replay guard: false while the name's guard time has not passed; otherwise moves the guard to now plus
    /// the gap (the caller's, or the default one for −1).
    /// </summary>
    protected bool PassGuard(zSndSrc src, float fTimeDelay)
    {
        float now = Engine.Time.realtimeSinceStartup;
        if (src.rtime > 0 && now <= src.rtime) return false;
        src.rtime = now + (fTimeDelay < 0 ? m_fTimeDelay : fTimeDelay);
        return true;
    }
}

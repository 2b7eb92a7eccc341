using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// The sound manager that lives for the whole run: it sets up <see cref="GameSnd"/> once at its creation and
/// loads clip files from the package's Resources folder.
/// </summary>
public sealed class qbSoundMng : Singleton<qbSoundMng>
{
    public static qbSoundMng? inst => Instance;

    /// <summary>True: clips are read from the package's files; false: from the built-in resources.</summary>
    public bool IsStreamingAssets = true;
    public string SoundDir = "Sounds";
    /// <summary>Default gap in seconds before the same sound may play again.</summary>
    public float TimeDelay = 0.03f;
    public bool m_bNativeAndroid;
    public bool m_bNativeIOS;

    public bool IsNativeAndroid() => m_bNativeAndroid;
    public bool IsNativeIOS() => m_bNativeIOS;

    protected override void OnSingletonAwake() => GameSnd.Init(SoundDir, TimeDelay);

    /// <summary>Makes the sound manager on its own object (a later copy gives way to the live one).</summary>
    public static qbSoundMng Create(Action<qbSoundMng>? configure = null)
    {
        if (inst != null) return inst;
        new GameObject("SoundMng").AddComponent<qbSoundMng>(c => configure?.Invoke(c));
        return inst!;
    }

    /// <summary>The package file of a sound: Resources/&lt;dir&gt;/&lt;name&gt;, ".wav" added to a name without extension.</summary>
    public static string ResourcePath(string dir, string name) =>
        PackageFile(Path.Combine(AppPaths.PackagePath, "Resources", dir, zSoundMng.WithExtension(name)));

    /// <summary>
    /// A sound file of the package: the named file, or, when a name with another extension (the music's
    /// "&lt;name&gt;.mp3") is not there, the WAV of the same name the package writes in its place.
    /// </summary>
    public static string PackageFile(string path)
    {
        if (File.Exists(path) || Path.GetExtension(path).Equals(".wav", StringComparison.OrdinalIgnoreCase)) return path;
        string wav = Path.ChangeExtension(path, ".wav");
        return File.Exists(wav) ? wav : path;
    }

    /// <summary>
    /// Reads a clip of the package; <paramref name="onLoadingCompleted"/> gets it on a later frame. A file that is
    /// missing or unreadable is logged with its path and calls <paramref name="onFailed"/> instead.
    /// </summary>
    public void LoadSound(string sSndName, Action<AudioClip> onLoadingCompleted, Action? onFailed = null) =>
        StartRoutine(LoadRoutine(sSndName, onLoadingCompleted, onFailed));

    private IEnumerator LoadRoutine(string sSndName, Action<AudioClip> onLoadingCompleted, Action? onFailed)
    {
        string path = PackageFile(Path.Combine(AppPaths.PackagePath, "Resources", zSoundMng.WithExtension(sSndName)));
        yield return null;
        if (!File.Exists(path))
        {
            Log.Warning($"sound: {path} could not be loaded: file not found");
            onFailed?.Invoke();
            yield break;
        }
        AudioClip clip;
        try { clip = Audio.Backend.LoadClip(path, Path.GetFileNameWithoutExtension(path)); }
        catch (Exception e)
        {
            Log.Warning($"sound: {path} could not be loaded: {e.Message}");
            onFailed?.Invoke();
            yield break;
        }
        onLoadingCompleted(clip);
    }
}

namespace Engine;

/// <summary>
/// A behaviour with one live instance. The first to wake becomes <see cref="Instance"/> and its root object is kept
/// across scene loads. A later copy (for example the same object built again by the next scene) is destroyed at
/// once from its Awake: on the copy only the base Awake runs (it detects the copy), then OnDestroy of every
/// component of the copy's object that had woken (the copy's own <see cref="OnSingletonDestroy"/> does not run);
/// no OnEnable, Start or Update ever runs on it. Subclasses put their set-up in <see cref="OnSingletonAwake"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The live instance, or null.</summary>
    public static T? Instance { get; private set; }

    /// <summary>True on a copy that is being thrown away.</summary>
    public bool IsDuplicate { get; private set; }

    protected sealed override void Awake()
    {
        if (Instance != null && Instance != this && !Instance._destroyed)
        {
            IsDuplicate = true;
            DestroyImmediate(gameObject);
            return;
        }
        Instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnSingletonAwake();
    }

    protected sealed override void OnDestroy()
    {
        if (IsDuplicate || Instance != this) return;
        OnSingletonDestroy();
        Instance = null;
    }

    /// <summary>The instance's creation step (runs only on the kept instance).</summary>
    protected virtual void OnSingletonAwake() { }

    /// <summary>The instance's destroy step (not run on a thrown-away copy).</summary>
    protected virtual void OnSingletonDestroy() { }
}

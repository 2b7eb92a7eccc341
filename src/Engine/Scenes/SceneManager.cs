namespace Engine;

/// <summary>
/// Named scenes. A scene is a builder that creates its objects (inside a <see cref="BuildScope"/>, so they wake
/// in tree order once all exist). Loading replaces every root object except those kept with
/// <see cref="EngineObject.DontDestroyOnLoad"/>; it happens at the end of a frame, after deferred destroys.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly List<SceneLoadOperation> Pending = new();

    /// <summary>The name of the scene built last ("" before any).</summary>
    public static string activeSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was built (its objects have had Awake/OnEnable; Start comes next frame).</summary>
    public static event Action<string>? sceneLoaded;

    public static void Register(string name, Action build) => Builders[name] = build ?? throw new ArgumentNullException(nameof(build));

    public static bool CanLoad(string name) => Builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        op.allowSceneActivation = true;
        op._immediate = true;
    }

    /// <summary>Starts loading a scene; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!CanLoad(name))
        {
            Log.Error($"scene '{name}' is not registered");
            op.failed = true;
            op.Complete();
            return op;
        }
        Pending.Add(op);
        return op;
    }

    /// <summary>The safe point at the end of a frame: advances pending loads and activates the first released one.</summary>
    /// <summary>Moves the pending load on; true when a scene was built.</summary>
    internal static bool Process()
    {
        if (Pending.Count == 0) return false;
        var op = Pending[0];
        if (op.progress < 0.9f && !op._immediate) { op.progress = 0.9f; return false; }
        op.progress = Math.Max(op.progress, 0.9f);
        if (!op.allowSceneActivation) return false;
        Pending.RemoveAt(0);
        Activate(op);
        return true;
    }

    private static void Activate(SceneLoadOperation op)
    {
        var roots = Runtime.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            if (!roots[i]._keepOnLoad) EngineObject.DestroyImmediate(roots[i]);
        }
        activeSceneName = op.sceneName;
        Log.Timing($"scene '{op.sceneName}': building");
        using (BuildScope.Begin())
        {
            try { Builders[op.sceneName](); }
            catch (Exception e) { Log.Error($"building scene '{op.sceneName}' failed: {e}"); }
            Log.Timing($"scene '{op.sceneName}': objects made, waking");
        }
        op.progress = 1;
        Log.Timing($"scene '{op.sceneName}': built");
        try { sceneLoaded?.Invoke(op.sceneName); }
        catch (Exception e) { Log.Error($"scene-loaded handler failed: {e}"); }
        op.Complete();
    }

    internal static void Reset()
    {
        Pending.Clear();
        activeSceneName = "";
    }

    /// <summary>Forgets every registered scene (tests).</summary>
    public static void ClearRegistry() => Builders.Clear();
}

namespace Engine;

/// <summary>
/// A scene loading in the background. <see cref="progress"/> climbs to 0.9 and holds there while
/// <see cref="allowSceneActivation"/> is false; once released, the old scene is replaced at the end of a frame
/// and progress becomes 1 with <see cref="isDone"/>. Routines can yield it.
/// </summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    internal SceneLoadOperation(string sceneName) { this.sceneName = sceneName; }

    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>True when the scene name was unknown (then <see cref="isDone"/> is set at once and nothing loads).</summary>
    public bool failed { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>Raised when the scene became active (or the load failed).</summary>
    public event Action<SceneLoadOperation>? completed;

    public override bool KeepWaiting => !isDone;

    internal bool _immediate;

    internal void Complete()
    {
        isDone = true;
        try { completed?.Invoke(this); }
        catch (Exception e) { Log.Error($"scene load callback for '{sceneName}' failed: {e}"); }
    }
}

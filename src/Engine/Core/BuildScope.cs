namespace Engine;

/// <summary>
/// While a build scope is open, objects that become active do not yet get Awake/OnEnable; when the outermost
/// scope closes they get them in tree order, so a builder can create a whole tree, wire fields between its
/// components and only then let them wake. Scopes nest.
/// <code>using (BuildScope.Begin()) { var panel = new GameObject("Panel", ui: true) { ... }; }</code>
/// </summary>
public readonly struct BuildScope : IDisposable
{
    private readonly bool _open;

    private BuildScope(bool open) { _open = open; }

    public static BuildScope Begin()
    {
        Runtime.BuildDepth++;
        return new BuildScope(true);
    }

    /// <summary>True while any build scope is open.</summary>
    public static bool IsBuilding => Runtime.BuildDepth > 0;

    public void Dispose()
    {
        if (!_open) return;
        if (--Runtime.BuildDepth == 0) Lifecycle.FlushWakes();
    }
}

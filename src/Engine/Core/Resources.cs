namespace Engine;

/// <summary>
/// Assets by path ("Prefabs/empty", "Prefabs/merge/mgItem"): templates (scene objects kept outside any scene,
/// copied with <see cref="EngineObject.Instantiate(GameObject)"/>), texts or any other object. Templates can be
/// registered built, or as a factory that runs on first load. Paths ignore case and surrounding slashes.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.OrdinalIgnoreCase);

    private static string Key(string path) => path.Trim().Trim('/');

    /// <summary>Registers an asset; a scene object is taken out of the scene and kept as a template.</summary>
    public static void Register(string path, object asset)
    {
        if (asset is GameObject go) MakeTemplate(go);
        Assets[Key(path)] = asset;
        Factories.Remove(Key(path));
    }

    /// <summary>Registers a template built on first load; objects the factory creates stay outside the scene.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        Factories[Key(path)] = () =>
        {
            using (BeginTemplate()) return build();
        };
        Assets.Remove(Key(path));
    }

    /// <summary>Registers any asset built on first load (texts, tables, sprites...).</summary>
    public static void RegisterFactory<T>(string path, Func<T> build) where T : class
    {
        Factories[Key(path)] = build;
        Assets.Remove(Key(path));
    }

    public static bool Contains(string path) => Assets.ContainsKey(Key(path)) || Factories.ContainsKey(Key(path));

    /// <summary>The template at <paramref name="path"/>, or null.</summary>
    public static GameObject? Load(string path) => Load<GameObject>(path);

    /// <summary>The asset at <paramref name="path"/> when it is a <typeparamref name="T"/>; a template's component of that type; or null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = Key(path);
        if (!Assets.TryGetValue(key, out var asset))
        {
            if (!Factories.TryGetValue(key, out var f)) return null;
            try { asset = f(); }
            catch (Exception e) { Log.Error($"building asset '{key}' failed: {e}"); return null; }
            if (asset is GameObject go) MakeTemplate(go);
            Assets[key] = asset;
            Factories.Remove(key);
        }
        if (asset is T t) return t;
        if (asset is GameObject tmpl) return tmpl.GetComponent<T>();
        return null;
    }

    public static void Unregister(string path)
    {
        Assets.Remove(Key(path));
        Factories.Remove(Key(path));
    }

    /// <summary>Forgets every asset (tests).</summary>
    public static void Clear()
    {
        Assets.Clear();
        Factories.Clear();
    }

    /// <summary>Takes a root object out of the scene so it serves as a template (no life cycle runs on it).</summary>
    public static GameObject MakeTemplate(GameObject go)
    {
        if (go.transform.parent != null) go.transform.SetParent(null, true);
        if (!go._offScene)
        {
            Runtime.Roots.Remove(go);
            go._offScene = true;
            Lifecycle.RefreshActive(go);
        }
        return go;
    }

    /// <summary>While open, new objects are created outside the scene (as templates).</summary>
    public static TemplateScope BeginTemplate()
    {
        Runtime.TemplateDepth++;
        return new TemplateScope(true);
    }

    public readonly struct TemplateScope : IDisposable
    {
        private readonly bool _open;
        internal TemplateScope(bool open) { _open = open; }
        public void Dispose() { if (_open) Runtime.TemplateDepth--; }
    }
}

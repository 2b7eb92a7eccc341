using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything that lives in the object tree: scene objects and their components.
/// Holds the name and the destroyed flag, and the static operations that create and remove objects.
/// A destroyed object stays a valid C# reference; use <see cref="EngineObjectExtensions.Alive"/> to test
/// "not null and not destroyed".
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    internal bool _destroyed;
    internal bool _destroyPending;
    internal readonly int _id = Interlocked.Increment(ref _nextId);

    /// <summary>The object's name (a component's name is its scene object's name).</summary>
    public abstract string name { get; set; }

    /// <summary>True once the object was destroyed (at once or at the end of the frame it was queued in).</summary>
    public bool IsDestroyed => _destroyed;

    public int GetInstanceID() => _id;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>
    /// Queues the object (a scene object with its subtree, or a single component) for destruction at the end
    /// of the current frame. It keeps working until then. Destroying a transform is refused.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj._destroyed || obj._destroyPending) return;
        if (obj is Transform) { Log.Error($"a transform cannot be destroyed on its own: {obj.name}"); return; }
        obj._destroyPending = true;
        Runtime.PendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (obj == null || obj._destroyed) return;
        if (seconds <= 0) { Destroy(obj); return; }
        Delay.Call(obj, seconds, () => Destroy(obj));
    }

    /// <summary>Destroys the object now: disable and destroy notices run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: Lifecycle.DestroyObject(go); break;
            case Transform: Log.Error($"a transform cannot be destroyed on its own: {obj.name}"); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
        }
    }

    /// <summary>Keeps a scene object (its whole root tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go.transform.root.gameObject._keepOnLoad = true;
    }

    /// <summary>Deep copy of a template as a new root object of the active scene.</summary>
    public static GameObject Instantiate(GameObject template) => Cloner.Instantiate(template, null, false, null, null);

    /// <summary>Deep copy of a template under <paramref name="parent"/> (local placement as in the template, or world placement kept).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays = false) =>
        Cloner.Instantiate(template, parent, worldPositionStays, null, null);

    /// <summary>Deep copy placed at a world position and rotation, optionally under a parent.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(template, parent, false, position, rotation);

    /// <summary>Copies the component's whole scene object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Cloner.Instantiate(template.gameObject, parent, worldPositionStays, null, null);
        return (T)Cloner.LastMap![template];
    }

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        Cloner.Instantiate(template.gameObject, parent, false, position, rotation);
        return (T)Cloner.LastMap![template];
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the scene (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Runtime.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in the scene, in tree order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Runtime.Roots) root.GetComponentsInChildren(includeInactive, list);
        return list;
    }
}

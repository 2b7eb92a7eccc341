/*
 * Holds the lists and counters that the engine's types share and change directly, finds objects by
 * name, and returns the engine to its starting state. Transform and Resources keep Roots in step
 * as objects are parented, detached, reordered or turned into templates, so its order is the
 * sibling order of roots.
 */
namespace Engine;

/// <summary>Process-wide state of the object tree and the frame (single main thread).</summary>
internal static class Runtime
{
    /// <summary>Root objects in tree order (scene objects and those kept across loads).</summary>
    public static readonly List<GameObject> Roots = new();
    public static readonly List<EngineObject> PendingDestroy = new();
    public static readonly List<Behaviour> PendingStart = new();
    public static readonly List<GameObject> PendingWake = new();
    public static readonly BehaviourList Updates = new(0);
    public static readonly BehaviourList LateUpdates = new(1);
    public static readonly BehaviourList FixedUpdates = new(2);
    /// <summary>Every behaviour between OnEnable and OnDisable (receives application notices).</summary>
    public static readonly BehaviourList Enabled = new(3);
    public static int BuildDepth;
    /// <summary>
    /// A depth rather than a flag, so scopes can nest: a template factory that loads another goes
    /// 0, 1, 2, 1, 0. While it is above 0, Transform.SetParent keeps an object that loses its
    /// parent out of Roots.
    /// </summary>
    public static int TemplateDepth;

    public static GameObject? Find(string nameOrPath, bool includeInactive)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            // A slash ties the first name to a root: "a/b/c" looks for "b/c" below root "a", and
            // "/a" matches only roots, whereas plain "a" matches at any depth.
            var path = nameOrPath.TrimStart('/');
            int slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var root in Roots)
            {
                if (root.name != rootName || (!includeInactive && !root._activeInHierarchy) || root._offScene) continue;
                var found = slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
                // Transform.Find also returns inactive objects, hence the check here; on a miss
                // the next root of the same name is tried.
                if (found != null && (includeInactive || found.gameObject._activeInHierarchy)) return found.gameObject;
            }
            return null;
        }
        foreach (var root in Roots)
        {
            if (root._offScene) continue;
            var f = FindByName(root, nameOrPath, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name, bool includeInactive)
    {
        // Nothing below an inactive object is active in the hierarchy, so the whole subtree can be
        // skipped.
        if (!includeInactive && !go._activeInHierarchy) return null;
        if (go.name == name) return go;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = FindByName(t.GetChild(i).gameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Destroys every object and clears the frame state (hosts call this when they start).</summary>
    public static void Reset()
    {
        BuildDepth = 0;
        TemplateDepth = 0;
        SaveScope.Reset();
        PendingWake.Clear();
        for (int i = Roots.Count - 1; i >= 0; i--)
        {
            // OnDestroy code may remove further roots, leaving the index past the end of the
            // shortened list.
            if (i >= Roots.Count) continue;
            var r = Roots[i];
            if (!r._offScene) EngineObject.DestroyImmediate(r);
        }
        // Emptied after the loop, so entries queued during destruction are dropped too.
        PendingDestroy.Clear();
        PendingStart.Clear();
        Updates.Clear(); LateUpdates.Clear(); FixedUpdates.Clear(); Enabled.Clear();
        RoutineScheduler.Reset();
        Delay.Reset();
        Tweens.Reset();
        Time.Reset();
        Input.Reset();
        EventSystem.Reset();
        SceneManager.Reset();
        Application.Reset();
        QualitySettings.Reset();
        Screen.Reset();
        Canvas.ResetRegistry();
        Camera.ResetRegistry();
        Collider2D.ResetRegistry();
    }
}

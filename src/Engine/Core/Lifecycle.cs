/*
 * Turns changes of the active, enabled and destroyed state into behaviour callbacks and keeps the
 * Runtime lists in step with them. RefreshActive walks a subtree and wakes or sleeps each object
 * whose state flips; while a build scope is open, wakes wait in PendingWake until FlushWakes.
 * Enable queues a new behaviour for RunStarts, and only started behaviours enter the per-frame
 * lists. Destruction disables first, so OnDisable comes before OnDestroy. Callbacks run in the
 * middle of these methods and may change the same state, so flags are set before a call and read
 * again after it.
 */
namespace Engine;

/// <summary>The life-cycle machinery behind activation, enabling, starting and destruction (see <see cref="Behaviour"/>).</summary>
internal static class Lifecycle
{
    /// <summary>
    /// A stack of spare lists, because a callback that destroys another object while a batch is
    /// being walked needs a list of its own.
    /// </summary>
    private static readonly Stack<List<GameObject>> ListPool = new();

    private static List<GameObject> RentList() => ListPool.Count > 0 ? ListPool.Pop() : new List<GameObject>();
    private static void ReturnList(List<GameObject> l) { l.Clear(); ListPool.Push(l); }

    /// <summary>Recomputes active-in-hierarchy for an object and its subtree and runs the resulting steps.</summary>
    public static void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        bool should = go._activeSelf && !go._destroyed && !go._dying &&
                      (parent != null ? parent.gameObject._activeInHierarchy : !go._offScene);
        // A child's result depends on its own flags and this one, so when this one is unchanged
        // the walk can stop without visiting the subtree.
        if (should == go._activeInHierarchy) return;
        go._activeInHierarchy = should;
        if (should)
        {
            if (Runtime.BuildDepth > 0)
            {
                if (!go._pendingWake) { go._pendingWake = true; Runtime.PendingWake.Add(go); }
            }
            else Wake(go);
        }
        else Sleep(go);
        var t = go.transform;
        // Children come after this object's callbacks, so parents wake first and each child reads
        // the parent flag as those callbacks left it.
        for (int i = 0; i < t.childCount; i++) RefreshActive(t.GetChild(i).gameObject);
    }

    /// <summary>A behaviour was added to an active object.</summary>
    public static void WakeAdded(GameObject go, Behaviour b)
    {
        if (Runtime.BuildDepth > 0)
        {
            if (!go._pendingWake) { go._pendingWake = true; Runtime.PendingWake.Add(go); }
            return;
        }
        WakeOne(b);
    }

    private static void Wake(GameObject go)
    {
        go._pendingWake = false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested on each pass because the Awake or OnEnable of an earlier component may have
            // deactivated or destroyed the object.
            if (!go._activeInHierarchy || go._destroyed) return;
            if (comps[i] is Behaviour b && !b._destroyed) WakeOne(b);
        }
    }

    private static void WakeOne(Behaviour b)
    {
        if (!b._awoken)
        {
            // Set before the call, so Awake runs once even if it toggles the object and leads back
            // here.
            b._awoken = true;
            b.CallAwake();
            if (b._destroyed || b._gameObject == null || !b._gameObject._activeInHierarchy) return;
        }
        if (b._enabled && !b._enabledState) Enable(b);
    }

    private static void Sleep(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Disable(b);
    }

    public static void Enable(Behaviour b)
    {
        if (b._enabledState || b._destroyed) return;
        b._enabledState = true;
        Runtime.Enabled.Add(b);
        b.EngineEnable();
        b.CallOnEnable();
        // OnEnable may have disabled or destroyed the behaviour; going on would queue it although
        // Disable has already run.
        if (!b._enabledState || b._destroyed) return;
        if (b._started) AddToFrameLists(b);
        else if (!b._startQueued) { b._startQueued = true; Runtime.PendingStart.Add(b); }
    }

    public static void Disable(Behaviour b)
    {
        if (!b._enabledState) return;
        // Cleared before the callbacks so a nested Disable returns at once. A waiting PendingStart
        // entry stays, and RunStarts drops it if the behaviour is still disabled then.
        b._enabledState = false;
        Runtime.Updates.Remove(b);
        Runtime.LateUpdates.Remove(b);
        Runtime.FixedUpdates.Remove(b);
        Runtime.Enabled.Remove(b);
        RoutineScheduler.StopAll(b);
        b.CallOnDisable();
        b.EngineDisable();
    }

    private static void AddToFrameLists(Behaviour b)
    {
        if (b._kinds.Update) Runtime.Updates.Add(b);
        if (b._kinds.LateUpdate) Runtime.LateUpdates.Add(b);
        if (b._kinds.FixedUpdate) Runtime.FixedUpdates.Add(b);
    }

    /// <summary>Runs Awake/OnEnable for everything that became active inside the build scopes just closed.</summary>
    public static void FlushWakes()
    {
        if (Runtime.PendingWake.Count == 0) return;
        // Works on a copy, since callbacks may queue further objects in PendingWake during the
        // loop.
        var batch = RentList();
        batch.AddRange(Runtime.PendingWake);
        Runtime.PendingWake.Clear();
        foreach (var go in batch)
        {
            if (!go._pendingWake) continue;
            // Climbs to the highest waiting ancestor so parents wake before children whatever the
            // queue order. With child C queued before parent P, C's turn wakes P and then C, and
            // P's own entry is skipped because its flag is now clear.
            var top = go;
            for (var p = go.transform.parent; p != null; p = p.parent)
                if (p.gameObject._pendingWake) top = p.gameObject;
            WakeTree(top);
        }
        ReturnList(batch);
    }

    private static void WakeTree(GameObject go)
    {
        if (go._pendingWake)
        {
            go._pendingWake = false;
            if (go._activeInHierarchy && !go._destroyed) Wake(go);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) WakeTree(t.GetChild(i).gameObject);
    }

    /// <summary>The start phase: Start for every behaviour enabled since the last one (including those enabled during it).</summary>
    public static void RunStarts()
    {
        var list = Runtime.PendingStart;
        // Count is read on each pass, so behaviours enabled by a Start call are started in this
        // same run.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Cleared even when the entry is skipped below, so a later Enable can queue the
            // behaviour again.
            b._startQueued = false;
            if (b._destroyed || b._started || !b.isActiveAndEnabled) continue;
            b._started = true;
            b.CallStart();
            if (b._enabledState && !b._destroyed) AddToFrameLists(b);
        }
        list.Clear();
    }

    public static void DestroyObject(GameObject go)
    {
        if (go._destroyed || go._dying) return;
        var all = RentList();
        Collect(go, all);
        // Marks the whole subtree before any callback: RefreshActive then cannot reactivate these
        // objects, and a nested destroy of one of them returns early.
        foreach (var o in all) o._dying = true;
        foreach (var o in all) Sleep(o);
        foreach (var o in all) { o._activeInHierarchy = false; o._pendingWake = false; }
        // A separate pass, so every OnDisable in the subtree has run before the first OnDestroy.
        // Behaviours that never had Awake get no OnDestroy.
        foreach (var o in all)
            foreach (var c in o._components)
                if (c is Behaviour b && b._awoken && !b._destroyed) b.CallOnDestroy();
        foreach (var o in all)
        {
            o._destroyed = true;
            foreach (var c in o._components)
            {
                c._destroyed = true;
                // Stops routines that OnDisable or OnDestroy may have started after Disable
                // stopped the earlier ones.
                if (c is Behaviour b) RoutineScheduler.StopAll(b);
            }
        }
        go.transform.DetachDestroyed();
        ReturnList(all);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).gameObject, into);
    }

    public static void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        if (c is Behaviour b)
        {
            Disable(b);
            if (b._awoken) b.CallOnDestroy();
            RoutineScheduler.StopAll(b);
        }
        c._destroyed = true;
        c._gameObject?._components.Remove(c);
    }

    /// <summary>End of frame: destroys everything queued by <see cref="EngineObject.Destroy(EngineObject?)"/>.</summary>
    public static void RunPendingDestroys()
    {
        var list = Runtime.PendingDestroy;
        // Objects queued by these callbacks are appended and destroyed in the same run; one
        // already destroyed with its parent is ignored by DestroyImmediate.
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            o._destroyPending = false;
            EngineObject.DestroyImmediate(o);
        }
        list.Clear();
    }
}

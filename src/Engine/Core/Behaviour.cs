using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with an enabled flag and life-cycle steps. The steps run in this fixed order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in hierarchy (at once if it already is,
/// or when the surrounding <see cref="BuildScope"/> closes). Runs even when the behaviour is disabled.</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes enabled while its object is active; right after Awake.</item>
/// <item><see cref="Start"/>: once, in the start phase of the next frame (before its first Update), and only
/// while enabled (a behaviour disabled before its start gets it when enabled again). A loaded scene's objects take
/// it at the end of the frame that builds the scene, so the scene is never drawn before its starts.</item>
/// <item><see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/>: every frame while enabled, after Start.</item>
/// <item><see cref="OnDisable"/>: when disabled, when the object (or an ancestor) is deactivated, and before destruction.
/// Every routine of the behaviour is stopped at this point.</item>
/// <item><see cref="OnDestroy"/>: once, when destroyed (only if Awake ran).</item>
/// </list>
/// Activation of a subtree runs Awake and OnEnable per component, per object, depth-first in tree order
/// (a parent's components before its children's). Deactivation and destruction run OnDisable in the same order,
/// and destruction then runs OnDestroy in that order. Application notices (<see cref="OnApplicationPause"/>,
/// <see cref="OnApplicationFocus"/>, <see cref="OnApplicationQuit"/>) go to every active, enabled behaviour, as do
/// the tree notices (<see cref="OnTransformChildrenChanged"/>, <see cref="OnTransformParentChanged"/>,
/// <see cref="OnRectTransformDimensionsChange"/>), which run at the moment of the change.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _enabledState;   // OnEnable ran and OnDisable has not yet
    internal bool _started;
    internal bool _startQueued;
    internal readonly int[] _slots = { -1, -1, -1, -1 };
    internal List<Routine>? _routines;
    internal readonly BehaviourKinds _kinds;

    protected Behaviour() { _kinds = BehaviourKinds.Of(GetType()); }

    /// <summary>Whether the behaviour takes part in updates. Changing it runs OnEnable/OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || _destroyed || !_awoken) return;
            if (value) { if (_gameObject._activeInHierarchy) Lifecycle.Enable(this); }
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object active in hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _enabledState && _gameObject != null && _gameObject._activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>This object's children were added, removed or reordered.</summary>
    protected virtual void OnTransformChildrenChanged() { }
    /// <summary>This object moved to another parent.</summary>
    protected virtual void OnTransformParentChanged() { }
    /// <summary>This object's rect changed size (its own size, anchors, or a stretching parent's size).</summary>
    protected virtual void OnRectTransformDimensionsChange() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Engine-side registration hooks (run before OnEnable and after OnDisable; subclasses keep OnEnable free).</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    internal void CallAwake() { try { Awake(); } catch (Exception e) { Report(e, nameof(Awake)); } }
    internal void CallOnEnable() { try { OnEnable(); } catch (Exception e) { Report(e, nameof(OnEnable)); } }
    internal void CallStart() { try { Start(); } catch (Exception e) { Report(e, nameof(Start)); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Report(e, nameof(FixedUpdate)); } }
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Report(e, nameof(Update)); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Report(e, nameof(LateUpdate)); } }
    internal void CallOnDisable() { try { OnDisable(); } catch (Exception e) { Report(e, nameof(OnDisable)); } }
    internal void CallOnDestroy() { try { OnDestroy(); } catch (Exception e) { Report(e, nameof(OnDestroy)); } }
    internal void CallChildrenChanged() { try { OnTransformChildrenChanged(); } catch (Exception e) { Report(e, nameof(OnTransformChildrenChanged)); } }
    internal void CallParentChanged() { try { OnTransformParentChanged(); } catch (Exception e) { Report(e, nameof(OnTransformParentChanged)); } }
    internal void CallDimensionsChanged() { try { OnRectTransformDimensionsChange(); } catch (Exception e) { Report(e, nameof(OnRectTransformDimensionsChange)); } }
    internal void CallPause(bool p) { try { OnApplicationPause(p); } catch (Exception e) { Report(e, nameof(OnApplicationPause)); } }
    internal void CallFocus(bool f) { try { OnApplicationFocus(f); } catch (Exception e) { Report(e, nameof(OnApplicationFocus)); } }
    internal void CallQuit() { try { OnApplicationQuit(); } catch (Exception e) { Report(e, nameof(OnApplicationQuit)); } }

    internal void Report(Exception e, string step) => Log.Error($"{GetType().Name}.{step} on '{name}' failed: {e}");

    // ---- routines ----

    /// <summary>
    /// Starts a routine on this behaviour. Its first step runs before this returns. Refused (logged, returns a
    /// finished handle) when the object is inactive or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    /// <summary>Stops a routine started on this behaviour (no-op for null or finished handles).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    // ---- delayed calls by method name ----

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Delay.Call(this, seconds, ResolveMethod(methodName), false, methodName);

    /// <summary>Calls the named method after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        Delay.Repeat(this, seconds, repeatRate, ResolveMethod(methodName), false, methodName);

    /// <summary>Cancels every pending named call of this behaviour.</summary>
    public void CancelInvoke() => Delay.CancelNamed(this, null);

    /// <summary>Cancels the pending calls of one method.</summary>
    public void CancelInvoke(string methodName) => Delay.CancelNamed(this, methodName);

    public bool IsInvoking(string methodName) => Delay.IsPendingNamed(this, methodName);
    public bool IsInvoking() => Delay.IsPendingNamed(this, null);

    private Action ResolveMethod(string methodName)
    {
        var mi = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (mi == null)
        {
            Log.Warning($"{GetType().Name} has no method '{methodName}' to invoke");
            return static () => { };
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), this, mi);
    }
}

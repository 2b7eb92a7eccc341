namespace Engine;

/// <summary>A pending delayed call (see <see cref="Delay"/>). Cancel it to make sure it never runs.</summary>
public sealed class DelayedCall
{
    internal EngineObject? _owner;
    internal bool _hasOwner;
    internal Action? _action;
    internal double _due;
    internal float _interval;   // > 0: repeats
    internal bool _realTime;
    internal int _createdFrame;
    internal string? _name;
    internal bool _done;

    /// <summary>Not yet run (or, when repeating, still scheduled) and not cancelled.</summary>
    public bool IsPending => !_done;

    public void Cancel()
    {
        _done = true;
        _action = null;
        _owner = null;
    }
}

/*
 * Passes a value to its listeners by looping over an array copy of the list, re-copied only on the
 * first Invoke after a change.
 */
namespace Engine;

/// <summary>A list of listeners taking one argument (a toggle's new state, a slider's value, an input field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { if (listener != null) { _listeners.Add(listener); _dirty = true; } }
    /// <summary>
    /// Drops one matching entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        // A nested Invoke may replace the field; the local keeps this loop on its own array.
        var list = _snapshot;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { Log.Error($"UI event listener failed: {e}"); }
        }
    }
}

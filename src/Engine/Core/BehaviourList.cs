namespace Engine;

/// <summary>
/// A list of behaviours for one per-frame step. Removal leaves a hole (O(1), safe while iterating);
/// holes are squeezed out after each pass, so steady frames allocate nothing.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public BehaviourList(int slot) { _slot = slot; }

    public int Count => _count;

    public void Add(Behaviour b)
    {
        if (b._slots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        b._slots[_slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b._slots[_slot];
        if (i < 0) return;
        _items[i] = null;
        b._slots[_slot] = -1;
        _holes++;
    }

    public Behaviour? this[int i] => _items[i];

    /// <summary>Squeezes out removed entries (call when no pass is running).</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            b._slots[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } b) b._slots[_slot] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

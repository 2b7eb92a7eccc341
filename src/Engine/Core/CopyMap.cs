namespace Engine;

/// <summary>Template object → copy, for the objects and components of one instantiated tree.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject template, EngineObject copy) => _map[template] = copy;

    public EngineObject this[EngineObject template] => _map[template];

    /// <summary>The copy of <paramref name="obj"/> when it belongs to the template tree, else <paramref name="obj"/> itself.</summary>
    public T? Remap<T>(T? obj) where T : class => obj is EngineObject eo && _map.TryGetValue(eo, out var c) ? (T)(object)c : obj;

    public bool Contains(EngineObject template) => _map.ContainsKey(template);

    internal IEnumerable<KeyValuePair<EngineObject, EngineObject>> Pairs() => _map;
}

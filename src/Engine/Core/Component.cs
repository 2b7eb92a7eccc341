namespace Engine;

/// <summary>
/// A part of a scene object. Components can be made with <c>new</c> and attached with
/// <see cref="GameObject.AddComponent{T}(T)"/>, or added by type.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;

    /// <summary>The object this component is on (throws for a component not yet attached).</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public override string name { get => _gameObject?.name ?? GetType().Name; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Called once right after the component was attached to its object (before any life-cycle step).</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Called on a copy made by <see cref="EngineObject.Instantiate(GameObject)"/> after every field was copied and
    /// references into the template tree were remapped. Override to deep-copy containers the copier leaves
    /// shared (dictionaries, event lists); <paramref name="map"/> translates template objects to their copies.
    /// </summary>
    protected internal virtual void OnCopied(Component template, CopyMap map) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
}

using System.Collections;

namespace Engine;

/// <summary>
/// A scene object: a name, a tag and a layer, its own active flag, a transform (a rect transform for UI)
/// placing it under a parent among ordered children, and the components it carries.
/// <para>
/// A new object is a root of the active scene. Objects can be declared top-down with collection initialisers:
/// <c>new GameObject("Panel", ui: true) { new Image { ... }, new GameObject("Title", ui: true) { ... } }</c>
/// adds components and children in the order written. Wrap such a declaration in <see cref="BuildScope.Begin"/>
/// to run the creation and enable steps once the whole tree is built (scene builders and
/// <see cref="EngineObject.Instantiate(GameObject)"/> do this for you). Enumerating an object yields its children;
/// equality is identity.
/// </para>
/// </summary>
public sealed class GameObject : EngineObject, IEnumerable<GameObject>, IEquatable<GameObject>
{
    /// <summary>Identity, so test frameworks compare objects by reference and not as collections of children.</summary>
    public bool Equals(GameObject? other) => ReferenceEquals(this, other);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => _id;

    private string _name;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _keepOnLoad;
    /// <summary>True for objects outside any scene (templates kept in <see cref="Resources"/>, copies being built).</summary>
    internal bool _offScene;
    internal bool _pendingWake;
    internal bool _dying;
    internal readonly List<Component> _components = new(4);
    private Transform _transform;

    public GameObject() : this("GameObject") { }

    /// <summary>Creates a root object in the active scene; <paramref name="ui"/> gives it a rect transform.</summary>
    public GameObject(string name, bool ui = false)
    {
        _name = name;
        _transform = ui ? new RectTransform() : new Transform();
        _transform._gameObject = this;
        _components.Add(_transform);
        _offScene = Runtime.TemplateDepth > 0;
        if (!_offScene) Runtime.Roots.Add(this);
        Lifecycle.RefreshActive(this);
    }

    /// <summary>Creates a root object and adds the given component types in order (a RectTransform among them makes it a UI object).</summary>
    public GameObject(string name, params Type[] components) : this(name, components.Contains(typeof(RectTransform)))
    {
        foreach (var t in components)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform => _transform;
    public RectTransform? rectTransform => _transform as RectTransform;
    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and part of a scene (templates never are).</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>
    /// Sets the own active flag. Objects that become active in hierarchy get Awake (first time) and OnEnable on
    /// their behaviours, depth-first in tree order; objects that become inactive get OnDisable and lose their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        Lifecycle.RefreshActive(this);
    }

    // ---- children (declarative building) ----

    /// <summary>Collection-initialiser entry: adds a component instance.</summary>
    public void Add(Component component) => AddComponent(component);

    /// <summary>Collection-initialiser entry: places a child under this object (local placement kept).</summary>
    public void Add(GameObject child) => child.transform.SetParent(_transform, false);

    public IEnumerator<GameObject> GetEnumerator()
    {
        for (int i = 0; i < _transform.childCount; i++) yield return _transform.GetChild(i).gameObject;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform)) return (T)(Component)EnsureRectTransform();
        return AddComponent(new T());
    }

    /// <summary>Adds a component and lets <paramref name="configure"/> set it up before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        using (BuildScope.Begin())
        {
            var c = AddComponent<T>();
            configure(c);
            return c;
        }
    }

    public Component AddComponent(Type type)
    {
        if (type == typeof(RectTransform)) return EnsureRectTransform();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"not a component type that can be added: {type}");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance made with <c>new</c> (not yet on any object).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (_destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {_name}");
        if (component._gameObject != null) throw new InvalidOperationException("the component already belongs to an object");
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component._gameObject = this;
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b && _activeInHierarchy) Lifecycle.WakeAdded(this, b);
        return component;
    }

    /// <summary>Replaces a plain transform by a rect transform keeping placement, parent and children.</summary>
    internal RectTransform EnsureRectTransform()
    {
        if (_transform is RectTransform rt) return rt;
        var old = _transform;
        rt = new RectTransform { _gameObject = this };
        rt.TakeOver(old);
        _components[0] = rt;
        _transform = rt;
        old._destroyed = true;
        return rt;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>The component of type T on this object, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below, depth-first in tree order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var tr = _transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var found = tr.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Appends every component of type T on this subtree (tree order) to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var tr = _transform;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>First component of type T on this object or its ancestors (active objects only unless asked).</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t != null; t = t.parent)
            if (includeInactive || t.gameObject._activeInHierarchy) t.gameObject.GetComponents(list);
        return list.ToArray();
    }

    // ---- messages ----

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> (no parameter, or one matching <paramref name="arg"/>)
    /// on every enabled behaviour of this object that has it. Returns whether any did; with
    /// <paramref name="requireReceiver"/> a missing receiver is logged.
    /// </summary>
    public bool SendMessage(string methodName, object? arg = null, bool requireReceiver = false)
    {
        bool any = false;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            var t = b.GetType();
            var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            var withArg = arg != null ? t.GetMethod(methodName, flags, new[] { arg.GetType() }) : null;
            var mi = withArg ?? t.GetMethod(methodName, flags, Type.EmptyTypes);
            if (mi == null) continue;
            any = true;
            try { mi.Invoke(b, mi.GetParameters().Length == 1 ? new[] { arg } : null); }
            catch (System.Reflection.TargetInvocationException e) { b.Report(e.InnerException ?? e, methodName); }
        }
        if (!any && requireReceiver) Log.Warning($"'{_name}' has no receiver for {methodName}");
        return any;
    }

    // ---- finding ----

    /// <summary>
    /// An active object by name (searched depth-first through the scene's roots in order) or by path from a
    /// root ("Canvas/Panel/Button"; a leading '/' is allowed). Null when none.
    /// </summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Find(nameOrPath, includeInactive: false);

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in Runtime.Roots)
        {
            var found = FindTagged(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object with the tag, in tree order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in Runtime.Roots) CollectTagged(root, tag, list);
        return list.ToArray();
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go._activeInHierarchy) return null;
        if (go.CompareTag(tag)) return go;
        for (int i = 0; i < go._transform.childCount; i++)
        {
            var f = FindTagged(go._transform.GetChild(i).gameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> list)
    {
        if (!go._activeInHierarchy) return;
        if (go.CompareTag(tag)) list.Add(go);
        for (int i = 0; i < go._transform.childCount; i++) CollectTagged(go._transform.GetChild(i).gameObject, tag, list);
    }

    /// <summary>The path of names from the root, e.g. "Canvas/Panel/Button".</summary>
    public string GetPath()
    {
        var names = new List<string>();
        for (var t = _transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}

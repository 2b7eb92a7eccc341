using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the ordered
/// children. Rotations are quaternions; 2D code mostly uses the z angle (<see cref="localAngle"/>, degrees,
/// counter-clockwise). World objects use world units (100 base pixels) with y up; UI objects live in canvas
/// space (base pixels, y up from the bottom-left corner of the 720 × 1280 area, see <see cref="RectTransform"/>).
/// Enumerating a transform yields its children.
/// </summary>
public class Transform : Component, IEnumerable<Transform>, IEquatable<Transform>
{
    /// <summary>Identity, so test frameworks compare transforms by reference and not as collections of children.</summary>
    public bool Equals(Transform? other) => ReferenceEquals(this, other);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => _id;

    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    internal Vector3 _localPosition;
    internal Quaternion _localRotation = Quaternion.Identity;
    internal Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    internal bool _worldDirty = true;
    private bool _inverseDirty = true;

    // ---- hierarchy ----

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IEnumerator<Transform> GetEnumerator()
    {
        for (int i = 0; i < _children.Count; i++) yield return _children[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: a root of the active scene) as its last child.
    /// With <paramref name="worldPositionStays"/> the world placement is kept (local values recomputed),
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent || _destroyed) return;
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
        {
            Log.Error($"cannot parent '{name}' under its own descendant '{newParent.name}'");
            return;
        }
        if (newParent != null && newParent._destroyed) { Log.Error($"cannot parent '{name}' under a destroyed object"); return; }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        var go = gameObject;
        var oldParent = _parent;
        if (_parent != null) _parent._children.Remove(this);
        else if (!go._offScene) Runtime.Roots.Remove(go);

        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else { go._offScene = Runtime.TemplateDepth > 0; if (!go._offScene) Runtime.Roots.Add(go); }

        Invalidate(true);
        if (worldPositionStays) ApplyWorld(worldPos, worldRot, worldScale);
        Lifecycle.RefreshActive(go);
        oldParent?.ChildrenChanged();
        newParent?.ChildrenChanged();
        Broadcast(go, static b => b.CallParentChanged());
    }

    /// <summary>Bumped whenever the list of children changes (added, removed, reordered): layouts compare it.</summary>
    public int childrenVersion { get; private set; }

    internal void ChildrenChanged()
    {
        childrenVersion++;
        Broadcast(gameObject, static b => b.CallChildrenChanged());
    }

    private static void Broadcast(GameObject go, Action<Behaviour> call)
    {
        if (!go._activeInHierarchy) return;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { isActiveAndEnabled: true } b) call(b);
    }

    /// <summary>Sets local values so the world placement is the given one (scale per axis, so mirroring survives).</summary>
    private void ApplyWorld(Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        if (_parent == null)
        {
            _localRotation = worldRot;
            _localScale = worldScale;
            localPosition = worldPos;
            return;
        }
        var ps = _parent.lossyScale;
        static float Div(float a, float b, float keep) => MathF.Abs(b) < 1e-12f ? keep : a / b;
        _localScale = new Vector3(Div(worldScale.X, ps.X, _localScale.X), Div(worldScale.Y, ps.Y, _localScale.Y), Div(worldScale.Z, ps.Z, _localScale.Z));
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRot);
        localPosition = _parent.InverseTransformPoint(worldPos);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : Runtime.Roots.IndexOf(gameObject);

    /// <summary>Moves the object to <paramref name="index"/> among its siblings (clamped). Later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_destroyed) return;
        if (_parent != null) { Move(_parent._children, this, index); _parent.ChildrenChanged(); }
        else if (!gameObject._offScene) Move(Runtime.Roots, gameObject, index);
    }

    private static void Move<T>(List<T> list, T item, int index) where T : class
    {
        int cur = list.IndexOf(item);
        if (cur < 0) return;
        list.RemoveAt(cur);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name or by a path of names ("a/b/c"), inactive ones included; null when none.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (t != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>A direct child by name, or null.</summary>
    public Transform? FindChild(string childName)
    {
        foreach (var c in _children) if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>Unparents every child (they become roots, world placement kept).</summary>
    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    internal void DetachDestroyed()
    {
        if (_parent != null) { var p = _parent; p._children.Remove(this); _parent = null; if (!p._destroyed) p.ChildrenChanged(); }
        else Runtime.Roots.Remove(gameObject);
    }

    /// <summary>Takes place of another transform on the same object (used when an object becomes a UI object).</summary>
    internal virtual void TakeOver(Transform old)
    {
        _parent = old._parent;
        if (_parent != null) _parent._children[_parent._children.IndexOf(old)] = this;
        _children.AddRange(old._children);
        foreach (var c in _children) c._parent = this;
        old._children.Clear();
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        Invalidate(true);
    }

    // ---- local placement ----

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(false); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; Invalidate(false); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(false); }
    }

    /// <summary>Local rotation as Euler angles in degrees (z applied first, then x, then y), each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => ToEuler(_localRotation);
        set => localRotation = FromEuler(value);
    }

    /// <summary>The local z rotation in degrees (counter-clockwise), in [0, 360).</summary>
    public float localAngle
    {
        get => localEulerAngles.Z;
        set => localRotation = AboutZ(value);
    }

    // ---- world placement ----

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent != null ? _parent.InverseTransformPoint(value) : value;
    }

    public Quaternion rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = _parent; p != null; p = p._parent) q = p._localRotation * q;
            return q;
        }
        set => localRotation = _parent != null ? Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value) : value;
    }

    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    /// <summary>The world z rotation in degrees, in [0, 360).</summary>
    public float angle
    {
        get => eulerAngles.Z;
        set => rotation = AboutZ(value);
    }

    /// <summary>The product of the local scales up the chain (exact without rotation, approximate with it).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(localPosition);
                _world = _parent != null ? local * _parent.localToWorldMatrix : local;
                _worldDirty = false;
                _inverseDirty = true;
            }
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var w = localToWorldMatrix;
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(w, out _worldInverse))
                {
                    // A zero scale collapses the object; map everything to its origin rather than to NaN.
                    _worldInverse = Matrix4x4.CreateTranslation(-w.Translation) * new Matrix4x4 { M44 = 1 };
                }
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z = 0) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 InverseTransformPoint(float x, float y, float z = 0) => InverseTransformPoint(new Vector3(x, y, z));
    /// <summary>A direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>A vector (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>Moves by <paramref name="delta"/> in world space (or local axes when <paramref name="local"/>).</summary>
    public void Translate(Vector3 delta, bool local = false)
    {
        if (local) position += TransformDirection(delta);
        else position += delta;
    }

    /// <summary>Rotates about the local z axis by <paramref name="degrees"/>.</summary>
    public void RotateZ(float degrees) =>
        localRotation = Quaternion.Normalize(_localRotation * AboutZ(degrees));

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot) { _localRotation = rot; localPosition = pos; }

    /// <summary>Marks the cached world matrices of this subtree stale (and, with <paramref name="rect"/>, the rects too).</summary>
    internal void Invalidate(bool rect)
    {
        bool needRect = rect && this is RectTransform { _rectDirty: false };
        if (!needRect && _worldDirty) return;
        if (needRect) ((RectTransform)this)._rectDirty = true;
        _worldDirty = true;
        _inverseDirty = true;
        var ch = _children;
        for (int i = 0; i < ch.Count; i++) ch[i].Invalidate(rect);
    }

    // ---- Euler helpers ----

    /// <summary>A rotation of <paramref name="degrees"/> about the z axis (counter-clockwise).</summary>
    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        float sx = -2f * (q.Y * q.Z - q.W * q.X);
        sx = Math.Clamp(sx, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(x * d), Wrap(y * d), Wrap(z * d));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0;
        return deg;
    }
}

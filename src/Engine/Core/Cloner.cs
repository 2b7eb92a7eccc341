/*
 * Builds a copy of an object tree in passes, because a reference can be redirected only once every
 * copy exists. CopyTree creates the objects and components and records each template and copy pair
 * in a CopyMap; CopyFields then fills component fields through CopyValue, which looks references
 * up in that map; the OnCopied hooks come last. A BuildScope surrounds all this, so Awake and
 * OnEnable wait until the copy is filled, parented and placed. Field lists are cached per type
 * under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of object trees. Field rules for components (every field declared below the engine's
/// Component/Behaviour base is considered):
/// references to objects or components inside the template tree point to the copies, those outside stay;
/// arrays and <see cref="List{T}"/> get a new container whose elements follow the same rules;
/// instances of the game's own <c>[Serializable]</c> classes are copied member by member;
/// delegates and <c>[NonSerialized]</c> fields are not copied (the copy keeps its own initial value);
/// everything else (numbers, text, structs, other classes) is copied as it stands.
/// Components can finish the job in <see cref="Component.OnCopied"/>.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Assembly CoreLib = typeof(object).Assembly;

    /// <summary>The template → copy map of the latest <see cref="Instantiate"/> (for the component overloads).</summary>
    [ThreadStatic] internal static CopyMap? LastMap;

    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template._destroyed) throw new ArgumentException($"cannot copy destroyed object '{template.name}'");
        var map = new CopyMap();
        GameObject copy;
        using (BuildScope.Begin())
        {
            // Raised only while the copy is built and filled; the finally lowers it even when
            // copying throws, and before the copy joins a parent or the roots.
            Runtime.TemplateDepth++;
            try
            {
                copy = CopyTree(template, map);
                copy.name = template.name + "(Clone)";
                // Transforms are skipped because CopyPlacement has already carried their values
                // over.
                foreach (var (src, dst) in map.Pairs())
                    if (src is Component sc && dst is Component dc && src is not Transform) CopyFields(sc, dc, map);
                // A second loop, so that a hook finds every copied component filled, not just its
                // own; a throwing hook is logged and the others still run.
                foreach (var (src, dst) in map.Pairs())
                    if (src is Component sc && dst is Component dc && src is not Transform)
                    {
                        try { dc.OnCopied(sc, map); }
                        catch (Exception e) { Log.Error($"{dc.GetType().Name}.OnCopied on '{copy.name}' failed: {e}"); }
                    }
            }
            finally { Runtime.TemplateDepth--; }

            if (parent != null) copy.transform.SetParent(parent, worldPositionStays);
            else
            {
                copy._offScene = false;
                Runtime.Roots.Add(copy);
                Lifecycle.RefreshActive(copy);
            }
            // Applied after parenting, so a given world position or rotation wins over whatever
            // SetParent left.
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
        }
        // Stored after the scope closes, since an Awake run by that closing may call Instantiate
        // itself and would otherwise leave its own map here.
        LastMap = map;
        return copy;
    }

    private static GameObject CopyTree(GameObject src, CopyMap map)
    {
        var dst = new GameObject(src.name, src.transform is RectTransform)
        {
            tag = src.tag,
            layer = src.layer,
        };
        dst._activeSelf = src._activeSelf;
        CopyPlacement(src.transform, dst.transform);
        map.Add(src, dst);
        map.Add(src.transform, dst.transform);
        var comps = src._components;
        // Starts at 1 because the constructor already made the transform, which is mapped above.
        for (int i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            Component nc;
            try { nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!; }
            catch (MissingMethodException)
            {
                Log.Error($"{c.GetType().Name} has no parameterless constructor; not copied with '{src.name}'");
                continue;
            }
            // Sets the field before attaching, not the property, so a disabled component is
            // already disabled when its life cycle begins.
            if (c is Behaviour b) ((Behaviour)nc)._enabled = b._enabled;
            dst.AddComponent(nc);
            map.Add(c, nc);
        }
        var t = src.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = CopyTree(t.GetChild(i).gameObject, map);
            child.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    private static void CopyPlacement(Transform s, Transform d)
    {
        if (s is RectTransform rs && d is RectTransform rd)
        {
            rd.anchorMin = rs.anchorMin;
            rd.anchorMax = rs.anchorMax;
            rd.pivot = rs.pivot;
            rd.sizeDelta = rs.sizeDelta;
            rd.anchoredPosition3D = rs.anchoredPosition3D;
        }
        else d.localPosition = s.localPosition;
        d.localRotation = s.localRotation;
        d.localScale = s.localScale;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Walks up level by level because GetFields on a derived type omits the private fields
            // of its bases. Backing fields of events are delegates, so subscribers do not carry
            // over.
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }

    private static void CopyFields(object src, object dst, CopyMap map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
    }

    private static object? CopyValue(object? value, CopyMap map, int depth)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.Remap(eo);
            // Reached for delegates inside arrays, lists or object-typed fields, as FieldsOf drops
            // delegate-typed ones; a list of two actions becomes a list of two nulls.
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Ends cycles between serializable objects: one that refers to itself is copied at depths
        // 0 to 16, and the 17th copy then points at the original.
        if (depth > 16) return value;
        if (value is Array arr)
        {
            var copy = (Array)arr.Clone();
            if (!type.GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var list = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) list.Add(CopyValue(item, map, depth + 1));
            return list;
        }
        // Core library types are left out even if they carry the attribute; without a public
        // parameterless constructor the instance is shared, not copied.
        if (type.Assembly != CoreLib && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in FieldsOf(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            return copy;
        }
        return value;
    }
}

/*
 * Works out by reflection, once per concrete type, which of three per-frame methods a behaviour
 * overrides, and shares the cached answer with each instance through the Behaviour constructor.
 */
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame steps a behaviour type overrides, so the loop only calls those.</summary>
internal sealed class BehaviourKinds
{
    private static readonly Dictionary<Type, BehaviourKinds> Cache = new();

    public bool Update, LateUpdate, FixedUpdate;

    public static BehaviourKinds Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var k)) return k;
            k = new BehaviourKinds
            {
                Update = Overrides(t, "Update"),
                LateUpdate = Overrides(t, "LateUpdate"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
            };
            Cache[t] = k;
            return k;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Only a true override counts: a method hidden with "new" has its own base definition and
        // fails the first test, one inherited unchanged fails the second.
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
    }
}

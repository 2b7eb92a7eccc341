using Engine;

namespace Brightvale;

/// <summary>
/// One save writes the whole game. Every part that keeps state of its own between saves (a board's cells, the
/// order book, a claim in progress) registers a hook here; before any flush of the preferences
/// (<see cref="Prefs.Save"/>, which every save of the player goes through) each hook writes its part into its
/// store, and then every store writes its record. So no store is ever flushed beside a part with unsaved changes,
/// whichever place asked for the save. A hook only writes into the stores; it never saves by itself.
/// Owners are held weakly: a part that is gone stops writing. Main thread only.
/// </summary>
public static class SaveHooks
{
    private static readonly List<(WeakReference<object> Owner, Action<object> Write)> s_hooks = new();

    static SaveHooks() => Prefs.Saving += WriteAll;

    /// <summary>Registers the owner's hook (replacing an earlier one of the same owner).</summary>
    public static void Register<T>(T owner, Action<T> write) where T : class
    {
        Unregister(owner);
        s_hooks.Add((new WeakReference<object>(owner), o => write((T)o)));
    }

    public static void Unregister(object owner) =>
        s_hooks.RemoveAll(h => !h.Owner.TryGetTarget(out var o) || ReferenceEquals(o, owner));

    /// <summary>Parts registered now (gone owners not counted).</summary>
    public static int Count => s_hooks.Count(h => h.Owner.TryGetTarget(out _));

    /// <summary>
    /// Every part writes its unsaved state into its store, then every store its record into the preferences
    /// (nothing is flushed here).
    /// </summary>
    public static void WriteAll()
    {
        for (int i = 0; i < s_hooks.Count; i++)
        {
            var (owner, write) = s_hooks[i];
            if (owner.TryGetTarget(out var o)) write(o);
        }
        s_hooks.RemoveAll(h => !h.Owner.TryGetTarget(out _));
#pragma warning disable RS0030 // the hooks' own step before every flush: every store writes its record (nothing is flushed)
        qbEncryptDBMng.Save(null, false);
#pragma warning restore RS0030
    }

    /// <summary>Makes sure the hooks run before every flush (the first store opened calls it).</summary>
    internal static void Install() { }
}

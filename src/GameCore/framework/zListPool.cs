namespace Brightvale;

/// <summary>One shared pool of lists per element type; a released list comes back empty.</summary>
public static class zListPool<T>
{
    private static readonly zObjectPool<List<T>> s_ListPool = new(null, l => l.Clear());

    public static List<T> Get() => s_ListPool.Get();

    public static void Release(List<T> toRelease) => s_ListPool.Release(toRelease);
}

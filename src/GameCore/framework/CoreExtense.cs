namespace Brightvale;

/// <summary>List helpers shared by the whole game.</summary>
public static class CoreExtense
{
    /// <summary>Fisher–Yates shuffle from the end, drawing from the engine's shared generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = G.Rand(n, -1);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }
}

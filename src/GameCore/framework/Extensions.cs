namespace Brightvale;

public static class Extensions
{
    /// <summary>1 for true, 0 for false (for sorting by a flag).</summary>
    public static int ToInt(this bool value) => value ? 1 : 0;
}

namespace Engine;

/// <summary>
/// Named sorting layers, drawn in the order they were declared ("Default" first). Renderers sort by layer,
/// then by their sorting order. An undeclared name is added after the others (and logged once).
/// </summary>
public static class SortingLayer
{
    private static readonly List<string> Names = new() { "Default" };

    public static IReadOnlyList<string> layers => Names;

    internal static int Version { get; private set; }

    /// <summary>Declares the layers in drawing order ("Default" goes first unless listed).</summary>
    public static void Define(params string[] names)
    {
        Names.Clear();
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n) && !Names.Contains(n)) Names.Add(n);
        if (!Names.Contains("Default")) Names.Insert(0, "Default");
        Version++;
    }

    /// <summary>The drawing rank of a layer name.</summary>
    public static int GetLayerValueFromName(string name)
    {
        int i = Names.IndexOf(name);
        if (i >= 0) return i;
        Log.Warning($"sorting layer \"{name}\" was not declared; it draws above the others");
        Names.Add(name);
        Version++;
        return Names.Count - 1;
    }
}

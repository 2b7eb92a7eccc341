using System.Globalization;

namespace Brightvale;

/// <summary>The shared key = value resource reader.</summary>
public static class LnkG
{
    public static readonly LnkCfg lnkCfg = new();

    /// <summary>A resource-name prefix put before every loaded file name.</summary>
    public static string path = "";

    public static void load(string file) => lnkCfg.loadFromRes(path + file);

    public static string val(string name) => lnkCfg.get(name);

    /// <summary>The value as an integer; 0 with a log line when it is missing or not a number.</summary>
    public static int ival(string name)
    {
        if (int.TryParse(val(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Engine.Log.Warning($"setting {name} is not a whole number; 0 used");
        return 0;
    }

    /// <summary>The value as an invariant float; 0 with a log line when it is missing or not a number.</summary>
    public static float fval(string name)
    {
        if (float.TryParse(val(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        Engine.Log.Warning($"setting {name} is not a number; 0 used");
        return 0;
    }

    public static void clear() => lnkCfg.clear();
}

using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's authored floor plan, read from the data tables at creation: the shop floors ("shop_reward" ids
/// "f1", "f2", …, in floor order) and the decoration places every floor has ("lobby_deco": the name, "@" and the
/// step, and its box on the floor in pixels from the floor's top-left corner). Decoration n of floor f is the
/// object "f" + f + "_" + name + "@" + step with the picture "deco_f" + f + "_" + name.
/// </summary>
public sealed class LobbyPlan
{
    public const float FloorWidth = 720, FloorHeight = 540, GroundHeight = 330, RoofHeight = 150, SkyHeight = 320;

    public sealed record Deco(string Name, int Step, float X, float Y, float W, float H);

    public readonly List<string> Floors = new();
    public readonly List<Deco> Decos = new();

    public static LobbyPlan Load(qbCorvaneMng? client)
    {
        var layout = new LobbyPlan();
        if (client == null) return layout;
        var numbers = new List<int>();
        foreach (var (key, _) in client.GetObjectArray("shop_reward"))
        {
            int n = qbInteger.Parse(key);
            if (key.StartsWith('f') && n > 0 && !numbers.Contains(n)) numbers.Add(n);
        }
        numbers.Sort();
        foreach (int n in numbers) layout.Floors.Add("f" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var row in client.GetArray("lobby_deco").Children)
        {
            string id = row["id"].Value;
            int at = id.IndexOf('@');
            if (at <= 0 || qbInteger.Parse(id[(at + 1)..]) <= 0)
            {
                if (id.Length > 0) Log.Warning($"lobby layout: decoration \"{id}\" has no step; skipped");
                continue;
            }
            layout.Decos.Add(new Deco(id[..at], qbInteger.Parse(id[(at + 1)..]),
                row["x"].AsFloat, row["y"].AsFloat, row["w"].AsFloat, row["h"].AsFloat));
        }
        return layout;
    }

    public static string DecoID(string sFloor, Deco d) => sFloor + "_" + d.Name + "@" + d.Step.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string DecoSprite(string sFloor, Deco d) => "deco_" + sFloor + "_" + d.Name;
}

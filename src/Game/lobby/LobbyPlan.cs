using Engine;

namespace Brightvale;

/// <summary>
/// The lobby's authored floor plan, read from the data tables at creation: the shop floors ("shop_reward" ids
/// "f1", "f2", …, in floor order), the decoration places every floor has ("lobby_deco": the name, "@" and the
/// step, and its box on the floor in pixels from the floor's top-left corner) and the rooms that arrange them
/// their own way ("lobby_room", by floor id: "mirror" turns the room round left for right, manager and timed
/// energy included; "moves" puts single places elsewhere, [name, x, y]; "manager" and "energy" put those).
/// Decoration n of floor f is the object "f" + f + "_" + name + "@" + step with the picture "deco_f" + f + "_" + name.
/// </summary>
public sealed class LobbyPlan
{
    public const float FloorWidth = 720, FloorHeight = 540, GroundHeight = 330, RoofHeight = 150, SkyHeight = 320;

    public sealed record Deco(string Name, int Step, float X, float Y, float W, float H);

    /// <summary>A floor's own arrangement of the places (see the class).</summary>
    public sealed record Room(bool Mirror, IReadOnlyDictionary<string, (float X, float Y)> Moves, (float X, float Y)? Manager, (float X, float Y)? Energy);

    /// <summary>The manager's and the timed energy's boxes in the usual room (left, top, width, height).</summary>
    public const float ManagerX = 420, ManagerY = 190, ManagerW = 140, ManagerH = 210, EnergyX = 140, EnergyY = 120, EnergySize = 90;

    public readonly List<string> Floors = new();
    public readonly List<Deco> Decos = new();
    public readonly Dictionary<string, Room> Rooms = new(StringComparer.Ordinal);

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
        foreach (var row in client.GetArray("lobby_room").Children)
        {
            string floor = row["id"].Value;
            if (floor.Length == 0) continue;
            var moves = new Dictionary<string, (float, float)>(StringComparer.Ordinal);
            foreach (var m in row["moves"].Children)
                if (m[0].Value is { Length: > 0 } place) moves[place] = (m[1].AsFloat, m[2].AsFloat);
            layout.Rooms[floor] = new Room(row["mirror"].AsBool, moves, Point(row["manager"]), Point(row["energy"]));
        }
        return layout;

        static (float, float)? Point(JsonNode n) => n.Count >= 2 ? (n[0].AsFloat, n[1].AsFloat) : null;
    }

    /// <summary>The floor's decorations at their places in its room.</summary>
    public IEnumerable<Deco> DecosOf(string sFloor)
    {
        if (!Rooms.TryGetValue(sFloor, out var room)) { foreach (var d in Decos) yield return d; yield break; }
        foreach (var d in Decos)
        {
            float x = room.Mirror ? FloorWidth - d.X - d.W : d.X, y = d.Y;
            if (room.Moves.TryGetValue(d.Name, out var at)) (x, y) = at;
            yield return d with { X = x, Y = y };
        }
    }

    /// <summary>The top-left corner of the floor's manager in its room.</summary>
    public (float X, float Y) ManagerAt(string sFloor) => Place(sFloor, r => r.Manager, ManagerX, ManagerY, ManagerW);

    /// <summary>The top-left corner of the floor's timed energy in its room.</summary>
    public (float X, float Y) EnergyAt(string sFloor) => Place(sFloor, r => r.Energy, EnergyX, EnergyY, EnergySize);

    private (float X, float Y) Place(string sFloor, Func<Room, (float, float)?> own, float x, float y, float w)
    {
        if (!Rooms.TryGetValue(sFloor, out var room)) return (x, y);
        return own(room) ?? (room.Mirror ? (FloorWidth - x - w, y) : (x, y));
    }

    public static string DecoID(string sFloor, Deco d) => sFloor + "_" + d.Name + "@" + d.Step.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string DecoSprite(string sFloor, Deco d) => "deco_" + sFloor + "_" + d.Name;
}

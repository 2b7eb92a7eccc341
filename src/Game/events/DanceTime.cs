using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>The dance-time record ("DanceTime" in the "Main" store): state, day of the last reset, id, end, floor, notes, claims.</summary>
public static class DanceTime
{
    public static qbEncryptDictionary? Record => Player.inst?.xDanceTime;

    public static int State
    {
        get => Record?.GetInt("State") ?? 0;
        set => Record?.Update("State", value);
    }

    public static int Num => Record?.GetInt("Num") ?? 0;
    public static long Timer => Record?.GetLong("Timer") ?? 0;
    public static bool IsRewarded(int nLv) => (Record?.GetInt("reward" + nLv.ToString(CultureInfo.InvariantCulture)) ?? 0) > 0;
    public static string Today() => qbDateTime.Now().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// How a claimed mission becomes a dance party: the lobby sets it (mission number, done action) once its dance
    /// party is built. Without it the mission pays one draw of the dance rewards at once.
    /// </summary>
    public static Action<int, Action>? OpenDanceParty;

    /// <summary>Pays one draw of the dance rewards for a mission (the stand-in for the lobby's dance).</summary>
    public static void PayMission(int nLv, System.Numerics.Vector3 pos)
    {
        var draw = Main.GetRand("dance_reward", nLv + 1);
        string id = draw?.sItem?.Trim() ?? "";
        if (!ItemID.IsValid(id)) id = "gold_02";
        EventScreens.Money()?.Add(id, Math.Max(1, draw?.nNum ?? 1), pos);
    }
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The shop-floor parade's state ("ShopParade" of the "Main" store: "floorP" the floor of the current or last
/// parade, "ID", "Step", "Timer", "Clear", "PopUp"): each completed lobby floor whose shop row names a parade offers
/// it once, lowest floor first; the player's current floor is never offered.
/// </summary>
public static class ShopParade
{
    public const string NoticeID = "parade_shop";

    public static qbEncryptDictionary? Dict => Player.inst?.xShopParade;

    /// <summary>The floor code of a floor number ("f3").</summary>
    public static string FloorCode(int nFloor) => "f" + nFloor.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the parade in the dictionary still runs: before its deadline and not cleared.</summary>
    public static bool IsRunning(qbEncryptDictionary d) =>
        qbDateTime.GetUnixTimeStamp(0) < d.GetLong("Timer") && d.GetInt("Clear") != 1;

    /// <summary>The running parade, or the next completed floor's (taken up now), or null.</summary>
    public static CParade? Pick()
    {
        var d = Dict;
        var p = Player.inst;
        var data = GameDataManager.inst;
        var table = data?.ParadeManager;
        if (d == null || p == null || table == null) return null;
        if (table.GetParade(d.GetString("ID", "")) is { } running) WaitRule.ReadEnd(d, "Timer", Parade.Length(running));
        if (IsRunning(d)) return table.GetParade(d.GetString("ID", ""));
        // Over by its time, but only by a jump forward of the clock not yet confirmed: the next floor's parade waits.
        long now = qbDateTime.GetUnixTimeStamp(0);
        if (d.GetInt("Clear") != 1 && d.GetLong("Timer") is > 0 and var end && now >= end && !ClockLine.IsSettledPast(end, now)) return null;
        int floor = p.GetFloor();
        for (int n = d.GetInt("floorP") + 1; n < floor; n++)
        {
            string? id = data!.ShopManager?.GetParade(FloorCode(n));
            if (id == null || id.Length <= 2 || table.GetParade(id) is not { } parade) continue;
            Take(d, n, parade, qbDateTime.GetUnixTimeStamp(0) + Parade.Length(parade));
            return parade;
        }
        return null;
    }

    /// <summary>Starts a floor's parade from its first step; the other keys stay.</summary>
    public static void Take(qbEncryptDictionary d, int nFloor, CParade parade, long lTimer)
    {
        d.Update("floorP", nFloor);
        d.Update("ID", parade.ID);
        d.Update("PopUp", 1);
        d.Update("Timer", lTimer);
        d.RemoveItem("Clear");
        d.RemoveItem("Step");
        d.Save();
    }

    /// <summary>Shows the floor's picture in a thumbnail; the picture takes no taps.</summary>
    public static void ShowFloor(Prefab_ShopThumbnail? thumbnail, int nFloor)
    {
        if (thumbnail == null) return;
        thumbnail.LoadShop(FloorCode(nFloor));
        foreach (var g in thumbnail.gameObject.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
    }
}

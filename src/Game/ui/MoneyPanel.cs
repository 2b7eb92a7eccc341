using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The single entry point of a granted reward on a screen: by its id it goes to the event-energy counter, the
/// inventory (any id with "_", board items included), the diamond, gold, energy or star counter — tested in that
/// order, so "goldenergy" is gold — or is ignored ("getall", "booster7", "booster30"); anything else is logged
/// as "NoItem". A record with the attribute "S" goes to the event-merge store instead. The screen wires every
/// destination its rewards can reach.
/// </summary>
public sealed class MoneyPanel : Behaviour
{
    public MoneyEventEnergy? EventEnergy;
    public MoneyEnergy? Energy;
    public MoneyGold? Gold;
    public MoneyDiamond? Diamond;
    public btnInventory? Inventory;
    /// <summary>The star counter: the pass and check-in tables pay plain "star".</summary>
    public MoneyStar? Star;

    private Func<int, bool>? m_onItem;

    /// <summary>Where a reward id goes, by the rule above; null for an id with no destination.</summary>
    public static RewardDestination? DestinationOf(string? sItem)
    {
        sItem ??= "";
        if (sItem.Contains("event_energy", StringComparison.Ordinal)) return RewardDestination.EventEnergy;
        if (sItem.Contains('_', StringComparison.Ordinal)) return RewardDestination.Inventory;
        if (sItem.Contains("diamond", StringComparison.Ordinal)) return RewardDestination.Diamond;
        if (sItem.Contains("gold", StringComparison.Ordinal)) return RewardDestination.Gold;
        if (sItem.Contains("energy", StringComparison.Ordinal)) return RewardDestination.Energy;
        if (sItem.Contains("star", StringComparison.Ordinal)) return RewardDestination.Star;
        if (sItem.Contains("getall", StringComparison.Ordinal) || sItem.Contains("booster7", StringComparison.Ordinal)
            || sItem.Contains("booster30", StringComparison.Ordinal))
            return RewardDestination.Elsewhere;
        return null;
    }

    /// <summary>Grants <paramref name="nNum"/> of <paramref name="sItem"/>, flying from <paramref name="vec3Pos"/>.</summary>
    public void Add(string sItem, int nNum, Vector3 vec3Pos)
    {
        sItem ??= "";
        switch (DestinationOf(sItem))
        {
            case RewardDestination.EventEnergy:
                if (nNum >= 1) Wired(EventEnergy, sItem)?.Add(vec3Pos, nNum, null, 1, 0f);
                break;
            case RewardDestination.Inventory:
                m_onItem ??= OnCallBackItem;
                Wired(Inventory, sItem)?.AddItem(vec3Pos, ItemText(sItem, nNum), m_onItem, 1, 0.1f);
                break;
            case RewardDestination.Diamond:
                if (nNum >= 1) Wired(Diamond, sItem)?.Add(vec3Pos, nNum, null, 1, 0f);
                break;
            case RewardDestination.Gold:
                if (nNum >= 1) Wired(Gold, sItem)?.Add(vec3Pos, nNum, null, 1, 0f, 1f);
                break;
            case RewardDestination.Energy:
                if (nNum >= 1) Wired(Energy, sItem)?.Add(vec3Pos, nNum, null, 1, 0f);
                break;
            case RewardDestination.Star:
                if (nNum >= 1) Wired(Star, sItem)?.Add(vec3Pos, nNum, null, 1, 0f);
                break;
            case RewardDestination.Elsewhere:
                // Granted elsewhere: the panel has nothing to show for these.
                break;
            default:
                qbCorvaneMng.inst?.SendLog("NoItem", ItemText(sItem, nNum), "", 0);
                Log.Warning("reward panel: NoItem " + ItemText(sItem, nNum) + " (no destination for this id)");
                break;
        }
    }

    /// <summary>Grants an item record; one with the attribute "S" adds its count to the event-merge store under "__" + id, with no animation.</summary>
    public void Add(qbItem xItem, Vector3 vec3Pos)
    {
        string id = xItem.xID?.AsString ?? "";
        int num = xItem.xNum?.AsInt ?? 0;
        if (xItem.EqualAttr("S"))
        {
            if (Player.inst?.xEMerge is { } store) store.Add("__" + id, num);
            else Log.Warning("reward panel: no event-merge store for __" + id);
            return;
        }
        Add(id, num, vec3Pos);
    }

    /// <summary>The inventory's report: at the end of a grant (code 1) the button pops. Never refuses.</summary>
    public bool OnCallBackItem(int nCode)
    {
        if (nCode == 1) Inventory?.AddEffect();
        return true;
    }

    private static string ItemText(string sItem, int nNum) => sItem + "=" + nNum.ToString(CultureInfo.InvariantCulture);

    // A destination the screen did not wire is its own fault: said once per grant, nothing granted.
    private T? Wired<T>(T? destination, string sItem) where T : Component
    {
        if (destination != null) return destination;
        Log.Error($"reward panel on '{name}': no {typeof(T).Name} wired for \"{sItem}\"");
        return null;
    }
}

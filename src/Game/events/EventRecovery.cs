using Engine;

namespace Brightvale;

/// <summary>
/// What a parade step or bank purchase does after its items were granted, for a purchase the recovery dialog
/// delivers (paid in a run that ended before the store's answer reached its screen): the bank moves to its next
/// step, or the ladder whose next step the product is takes that step, exactly once.
/// </summary>
public static class EventRecovery
{
    /// <summary>The ladder screens, in the order they are asked whether the product is their next step.</summary>
    public static readonly ScreenId[] Ladders = [ScreenId.Parade, ScreenId.ParadeShop, ScreenId.ParadeSeason];

    /// <summary>Runs the product's follow-up; answers whether the product is a bank's or a parade step's.</summary>
    public static bool Deliver(Player player, string sProductID)
    {
        var data = GameDataManager.inst;
        foreach (var bank in BankKind.All)
        {
            if (bank.RowOfProduct(sProductID) == null) continue;
            player.Bank_NextStep(bank, sProductID, true);
            return true;
        }
        if (!IsParadeStep(data?.ParadeManager, sProductID)) return false;
        for (int i = 0; i < Ladders.Length; i++)
            if (Main.inst?.GetUI<uiParade>(Ladders[i]) is { } ladder && ladder.TakeRecoveredStep(sProductID)) return true;
        Log.Info("purchase recovery: " + sProductID + " is no running parade's next step; only its items were granted");
        return true;
    }

    private static bool IsParadeStep(CParadeManager? parades, string sProductID)
    {
        if (parades == null || sProductID.Length == 0) return false;
        foreach (var steps in parades.Values)
            foreach (var step in steps)
                if (string.Equals(step.xInApp.AsString, sProductID, StringComparison.Ordinal)) return true;
        return false;
    }
}

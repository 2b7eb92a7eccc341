using Engine;

namespace Brightvale;

/// <summary>
/// Delivers a collect-event pass from the purchase-recovery dialog as its pass screen would: the pass counts as
/// bought, and when it is the running event's pass the event runs longer by the pass's extension.
/// </summary>
public static class PassRecovery
{
    public static bool IsPass(string sProductID) => GameDataManager.inst?.RepairInAppList?.IsPass(sProductID) == true;

    public static void Deliver(Player player, string sProductID)
    {
        // A pass already counted as bought (delivered elsewhere) does not lengthen the event a second time.
        bool bought = player.InApp_isBuy(sProductID);
        player.InApp_onceBuy(sProductID);
        if (bought) Log.Info("purchase recovery: the pass " + sProductID + " was already bought; the event keeps its end");
        foreach (var kind in CollectEventKind.All)
        {
            if (!string.Equals(kind.InApp(kind.CurrentID), sProductID, StringComparison.Ordinal)) continue;
            if (bought || qbDateTime.IsEndTime(kind.EDate.AsLong)) continue;
            kind.EDate.AsLong += kind.PassExtension;
            Main.inst?.MergeUI?.RefreshTimerCollectEvent(kind);
        }
        player.Save(false);
    }
}
